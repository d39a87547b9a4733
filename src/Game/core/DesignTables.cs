namespace Game;

/// <summary>The twelve design tables of the game, as the game manager holds them.</summary>
public sealed class DesignTables
{
    public QuestDataLibrary DailyTasks = new();
    public QuestDataLibrary Achievements = new();
    public FurnitureDataLibrary Cafes = new();
    public FurnitureDataLibrary Chickens = new();
    public FurnitureDataLibrary Gopchangs = new();
    public FurnitureDataLibrary Healths = new();
    public FurnitureDataLibrary Theaters = new();
    public CatdogDataLibrary Catdogs = new();
    public AnimalDataLibrary Animals = new();
    public CustomerDataLibrary Customers = new();
    public RoamerDataLibrary Roamers = new();
    public ShopDataLibrary Shops = new();

    /// <summary>The furniture table of a store (any index outside 0..3 takes the cinema's, as the store screens do).</summary>
    public FurnitureDataLibrary Furniture(int storeIndex) => storeIndex switch
    {
        0 => Cafes,
        1 => Chickens,
        2 => Gopchangs,
        3 => Healths,
        _ => Theaters,
    };
}
