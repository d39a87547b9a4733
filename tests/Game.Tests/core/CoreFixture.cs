namespace Game.Tests.core;

/// <summary>
/// Tests that touch the process-wide state (the board, the installed tables, the device clock, the log path)
/// run one at a time in this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global game state";
}

/// <summary>Small in-memory design tables and a clean board for each test.</summary>
internal static class TestTables
{
    /// <summary>A fixed device clock: 2026-03-04 03:00:00 UTC (12:00:00 in Korea).</summary>
    public static readonly DateTime FixedUtc = new(2026, 3, 4, 3, 0, 0, DateTimeKind.Utc);

    public static FurnitureDataLibrary Furniture(StoreType store, params int[] profits)
    {
        var lib = new FurnitureDataLibrary();
        for (var i = 0; i < profits.Length; i++)
        {
            lib.DB.Add(new FurnitureData { SortingOrder = i, Type = store, Name = $"{store} {i}", Img = $"{store}_{i}", Profit = profits[i], StoreVar = 10 });
        }
        return lib;
    }

    /// <summary>Three rows per table (four passers-by, so the fourth shows the unknown default).</summary>
    public static DesignTables Small(int roamers = 4)
    {
        var t = new DesignTables
        {
            Cafes = Furniture(StoreType.Cafe, 2, 5, 7),
            Chickens = Furniture(StoreType.Chicken, 20, 50, 70),
            Gopchangs = Furniture(StoreType.Gopchang, 200, 500, 700),
            Healths = Furniture(StoreType.Health, 3, 4, 6),
            Theaters = Furniture(StoreType.Theater, 30, 40, 60),
        };
        for (var i = 0; i < 3; i++)
        {
            t.Catdogs.DB.Add(new CatdogData { SortingOrder = i, Name = $"catdog {i}", DefaultFigure_Batch = 1.5f, UpgradeFigure_Batch = 0.5f });
            t.Animals.DB.Add(new AnimalData { SortingOrder = i, Name = $"animal {i}" });
            t.Customers.DB.Add(new CustomerData { SortingOrder = i, CustomerName = $"customer {i}" });
            t.DailyTasks.DB.Add(new QuestData { SortingOrder = i, Name = $"task {i}", Goal = 10, GoalUnit = 1, GoalMaxLv = 1 });
            t.Achievements.DB.Add(new QuestData { SortingOrder = i, Name = $"achievement {i}", Goal = 100, GoalUnit = 2, GoalMaxLv = 25 });
            t.Shops.DB.Add(new ShopData { SortingOrder = $"00{i + 1}", Name = $"product {i}" });
        }
        for (var i = 0; i < roamers; i++)
        {
            t.Roamers.DB.Add(new RoamerData { SortingOrder = i, RoamerName = $"roamer {i}" });
        }
        return t;
    }

    /// <summary>Installs <paramref name="tables"/> (default <see cref="Small"/>), fixes the device clock and resets the board.</summary>
    public static void Install(DesignTables? tables = null)
    {
        GameMgr.InstallTables(tables ?? Small());
        DeviceTime.UtcNowSource = () => FixedUtc;
        DeviceTime.LocalNowSource = () => new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Local);
        Blackboard.Reset();
        LogExtention.ResetPath();
    }

    /// <summary>Undoes <see cref="Install"/>: real clock, tables from the data folder on next use.</summary>
    public static void Uninstall()
    {
        DeviceTime.Reset();
        GameMgr.UnloadTables();
        Blackboard.Reset();
        LogExtention.ResetPath();
    }
}

/// <summary>Base of the test classes: small tables and a fresh board before each test, cleaned after it.</summary>
public abstract class CoreTestBase : IDisposable
{
    protected CoreTestBase()
    {
        TestTables.Install();
    }

    public virtual void Dispose()
    {
        TestTables.Uninstall();
        GC.SuppressFinalize(this);
    }
}
