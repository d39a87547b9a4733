namespace Game;

/// <summary>
/// The game manager's design tables. The tables are loaded from data/tables at start-up
/// (<see cref="LoadTables"/>); on first use without an explicit load they are loaded from
/// <see cref="GamePaths.TablesPath"/>. Tests install small in-memory tables with <see cref="InstallTables"/>.
/// </summary>
public partial class GameMgr
{
    private static volatile DesignTables? s_tables;
    private static readonly object s_tablesGate = new();

    /// <summary>
    /// The installed tables, loaded from <see cref="GamePaths.TablesPath"/> on first use (once, even when the
    /// start's background load is still reading them: the caller waits for it).
    /// </summary>
    public static DesignTables Tables
    {
        get
        {
            var tables = s_tables;
            if (tables != null)
            {
                return tables;
            }
            using var _ = Engine.Hosting.StartupProfile.Measure(Engine.Hosting.StartupProfile.DesignTables);
            lock (s_tablesGate)
            {
                return s_tables ??= DesignDataLoader.LoadFolder(GamePaths.TablesPath);
            }
        }
    }

    /// <summary>True once tables have been loaded or installed.</summary>
    public static bool TablesLoaded => s_tables != null;

    public static QuestDataLibrary DailyTasks => Tables.DailyTasks;
    public static QuestDataLibrary Achievements => Tables.Achievements;
    public static FurnitureDataLibrary Cafes => Tables.Cafes;
    public static FurnitureDataLibrary Chickens => Tables.Chickens;
    public static FurnitureDataLibrary Gopchangs => Tables.Gopchangs;
    public static FurnitureDataLibrary Healths => Tables.Healths;
    public static FurnitureDataLibrary Theaters => Tables.Theaters;
    public static CatdogDataLibrary Catdogs => Tables.Catdogs;
    public static AnimalDataLibrary Animals => Tables.Animals;
    public static CustomerDataLibrary Customers => Tables.Customers;
    public static RoamerDataLibrary Roamers => Tables.Roamers;
    public static ShopDataLibrary Shops => Tables.Shops;

    /// <summary>
    /// Loads and checks every table of <paramref name="folder"/> (default <see cref="GamePaths.TablesPath"/>).
    /// A bad row throws a <see cref="DesignDataException"/> naming the file, the row and the field; the tables
    /// installed before stay as they were.
    /// </summary>
    public static void LoadTables(string? folder = null)
    {
        s_tables = DesignDataLoader.LoadFolder(folder ?? GamePaths.TablesPath);
    }

    /// <summary>Installs tables built in memory (tests, tools). Tables left at their defaults are empty.</summary>
    public static void InstallTables(DesignTables tables)
    {
        s_tables = tables ?? throw new ArgumentNullException(nameof(tables));
    }

    /// <summary>Forgets the installed tables; the next use loads them from the data folder again.</summary>
    public static void UnloadTables()
    {
        s_tables = null;
    }
}
