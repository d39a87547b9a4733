namespace Game;

// The design tables: one library per table, each holding its rows in the order the designers entered them.
// Get is a plain linear search (the tables have tens of rows); it returns the first row with the key,
// or null when no row has it.

public class QuestDataLibrary
{
    public List<QuestData> DB = new();

    public int CountQuest => DB.Count;

    public QuestData? Get(int sortingOrder)
    {
        foreach (var row in DB)
        {
            if (row.SortingOrder == sortingOrder)
            {
                return row;
            }
        }
        return null;
    }
}

public class FurnitureDataLibrary
{
    public List<FurnitureData> DB = new();

    public int CountFurniture => DB.Count;

    public FurnitureData? Get(int sortingOrder)
    {
        foreach (var row in DB)
        {
            if (row.SortingOrder == sortingOrder)
            {
                return row;
            }
        }
        return null;
    }
}

public class AnimalDataLibrary
{
    public List<AnimalData> DB = new();

    public int CountAnimal => DB.Count;

    public AnimalData? Get(int sortingOrder)
    {
        foreach (var row in DB)
        {
            if (row.SortingOrder == sortingOrder)
            {
                return row;
            }
        }
        return null;
    }
}

public class CatdogDataLibrary
{
    public List<CatdogData> DB = new();

    public int CountCatDog => DB.Count;

    public CatdogData? Get(int sortingOrder)
    {
        foreach (var row in DB)
        {
            if (row.SortingOrder == sortingOrder)
            {
                return row;
            }
        }
        return null;
    }
}

public class CustomerDataLibrary
{
    public List<CustomerData> DB = new();

    public int CountCustomer => DB.Count;

    public CustomerData? Get(int sortingOrder)
    {
        foreach (var row in DB)
        {
            if (row.SortingOrder == sortingOrder)
            {
                return row;
            }
        }
        return null;
    }
}

public class RoamerDataLibrary
{
    public List<RoamerData> DB = new();

    public int CountRoamer => DB.Count;

    public RoamerData? Get(int sortingOrder)
    {
        foreach (var row in DB)
        {
            if (row.SortingOrder == sortingOrder)
            {
                return row;
            }
        }
        return null;
    }
}

public class ShopDataLibrary
{
    public List<ShopData> DB = new();

    public int CountShopData => DB.Count;

    /// <summary>The first row whose product code equals <paramref name="code"/> exactly (ordinal, case-sensitive).</summary>
    public ShopData? Get(string code)
    {
        foreach (var row in DB)
        {
            if (string.Equals(row.SortingOrder, code, StringComparison.Ordinal))
            {
                return row;
            }
        }
        return null;
    }
}
