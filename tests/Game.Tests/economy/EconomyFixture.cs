namespace Game.Tests.economy;

/// <summary>
/// A small economy: three furniture pieces per store, eleven catdogs and forty-two animals whose figures
/// default to 0 (each test sets the rows it needs), a fresh board and a fresh record.
/// </summary>
public abstract class EconomyTestBase : IDisposable
{
    public const int CatdogRows = 11;
    public const int AnimalRows = 42;

    protected readonly DesignTables Tables;

    protected EconomyTestBase()
    {
        Tables = new DesignTables
        {
            Cafes = Furniture(StoreType.Cafe, 100, 20, 300),
            Chickens = Furniture(StoreType.Chicken, 10, 10, 10),
            Gopchangs = Furniture(StoreType.Gopchang, 1, 1, 1),
            Healths = Furniture(StoreType.Health, 7, 7, 7),
            Theaters = Furniture(StoreType.Theater, 1000, 0, 0),
        };
        for (int i = 0; i < CatdogRows; i++)
        {
            Tables.Catdogs.DB.Add(new CatdogData
            {
                SortingOrder = i,
                Name = $"catdog {i}",
                Type_Retention_2 = DisplayType_Detail.None,
                Type_Batch_2 = DisplayType_Detail.None,
            });
        }
        for (int i = 0; i < AnimalRows; i++)
        {
            Tables.Animals.DB.Add(new AnimalData { SortingOrder = i, Name = $"animal {i}", Type_Retention_2 = DisplayType_Detail.None });
        }
        Install();
    }

    /// <summary>Installs <see cref="Tables"/> and builds a fresh board and record from them.</summary>
    protected void Install()
    {
        GameMgr.InstallTables(Tables);
        Blackboard.Reset();
        _ = Blackboard.commonVariable;
    }

    protected static CommonVariable Record => Blackboard.commonVariable;

    protected static FurnitureDataLibrary Furniture(StoreType store, params int[] profits)
    {
        var lib = new FurnitureDataLibrary();
        for (int i = 0; i < profits.Length; i++)
        {
            lib.DB.Add(new FurnitureData { SortingOrder = i, Type = store, Name = $"{store} {i}", Profit = profits[i] });
        }
        return lib;
    }

    protected CatdogData CatdogRow(int i) => Tables.Catdogs.Get(i)!;

    protected AnimalData AnimalRow(int i) => Tables.Animals.Get(i)!;

    /// <summary>An owned catdog at <paramref name="level"/>, placed at <paramref name="store"/> (-1 for none).</summary>
    protected static void Own(int catdog, int level = 1, int store = -1)
    {
        Record.catdog[catdog].isRetention = true;
        Record.catdog[catdog].level = level;
        Record.catdog[catdog].batchLocation = store;
    }

    /// <summary>An owned animal living in the centre (or the shelter).</summary>
    protected static void Rescue(int animal, int level = 1, int badge = 0, AnimalPlaceType place = AnimalPlaceType.Pc)
    {
        var a = Record.animal[animal];
        a.isRetention = true;
        a.level = level;
        a.badgeLv = badge;
        a.type = place;
    }

    public virtual void Dispose()
    {
        GameMgr.UnloadTables();
        Blackboard.Reset();
        GC.SuppressFinalize(this);
    }
}
