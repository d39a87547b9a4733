/*
 * Checks that a folder of design table files loads back as the same tables, that a bad folder
 * leaves the installed tables alone, and that the real tables pass. Two tests build full-size
 * tables in memory, write them as JSON into a temporary folder and call GameMgr.LoadTables on it;
 * the third reads GamePaths.TablesPath and is skipped while a file is missing there. LoadTables
 * replaces the static GameMgr.Tables, and Blackboard.Reset has to follow it, since the record's
 * arrays take their lengths from the installed tables.
 */
using Newtonsoft.Json;

namespace Game.Tests.core;

/// <summary>A fact that is skipped while the design tables under data/tables are not there.</summary>
public sealed class DataTablesFactAttribute : FactAttribute
{
    public DataTablesFactAttribute()
    {
        var folder = GamePaths.TablesPath;
        // The files are checked one by one, so a folder that holds only some of the tables also
        // skips the test, and the message lists just the absent names.
        var missing = DesignDataLoader.FileNames.Where(f => !File.Exists(Path.Combine(folder, f))).ToList();
        if (missing.Count > 0)
        {
            Skip = $"The design tables are not there yet ({string.Join(", ", missing)} missing in {folder}).";
        }
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class DesignDataFilesTests : CoreTestBase
{
    /// <summary>
    /// Starts from the small test tables and refills the four kinds whose row count the loader
    /// checks: exactly 7 daily tasks, the fixed number of achievements, at least 11 catdogs and at
    /// least 42 animals. The other tables keep their small rows.
    /// </summary>
    private static DesignTables FullSize()
    {
        var t = TestTables.Small();
        t.DailyTasks.DB.Clear();
        t.Achievements.DB.Clear();
        t.Catdogs.DB.Clear();
        t.Animals.DB.Clear();
        for (var i = 0; i < DesignDataLoader.DailyTaskCount; i++)
        {
            t.DailyTasks.DB.Add(new QuestData { SortingOrder = i, Name = $"일일 {i}", Goal = 10, GoalUnit = 1, GoalMaxLv = 1, RewardType = RewardType.Dia, Reward = 5 });
        }
        for (var i = 0; i < DesignDataLoader.AchievementCount; i++)
        {
            t.Achievements.DB.Add(new QuestData
            {
                SortingOrder = i, Name = $"업적 {i}", Goal = 100, GoalUnit = 2, GoalMaxLv = 25,
                // Every level of a listed achievement has its goal and reward.
                goalAndReward = Enumerable.Range(1, 25).Select(l => new GoalAndReward { Goal = l, Reward = 2 * l }).ToArray(),
            });
        }
        for (var i = 0; i < DesignDataLoader.MinCatdogCount; i++)
        {
            t.Catdogs.DB.Add(new CatdogData { SortingOrder = i, Name = $"냥멍 {i}", Type_Batch_2 = DisplayType_Detail.All, DefaultFigure_Batch = 0.5f });
        }
        for (var i = 0; i < DesignDataLoader.MinAnimalCount; i++)
        {
            // Animals go in backwards: with 42 rows, i = 0 gets SortingOrder 41 and i = 41 gets 0.
            // Position and key then differ, so a lookup by position would return the wrong animal.
            t.Animals.DB.Add(new AnimalData { SortingOrder = DesignDataLoader.MinAnimalCount - 1 - i, Name = $"동물 {i}", storeNum = i % 6, UpgradeFigure_Retention = 0.1f });
        }
        return t;
    }

    private static void Write(string folder, DesignTables t)
    {
        // Each list is wrapped in an object with a DB property because that is the shape the
        // loader expects; a bare array is refused.
        void Save<T>(string file, List<T> rows) => File.WriteAllText(Path.Combine(folder, file), JsonConvert.SerializeObject(new { DB = rows }, Formatting.Indented));
        Save("DailyTasks.json", t.DailyTasks.DB);
        Save("Achievements.json", t.Achievements.DB);
        Save("Cafes.json", t.Cafes.DB);
        Save("Chickens.json", t.Chickens.DB);
        Save("Gopchangs.json", t.Gopchangs.DB);
        Save("Healths.json", t.Healths.DB);
        Save("Theaters.json", t.Theaters.DB);
        Save("Catdogs.json", t.Catdogs.DB);
        Save("Animals.json", t.Animals.DB);
        Save("Customers.json", t.Customers.DB);
        Save("Roamers.json", t.Roamers.DB);
        Save("Shops.json", t.Shops.DB);
    }

    [Fact]
    public void Tables_written_in_the_file_form_load_back_whole_and_size_the_record()
    {
        var folder = Directory.CreateTempSubdirectory("tables-").FullName;
        try
        {
            var tables = FullSize();
            Write(folder, tables);

            GameMgr.LoadTables(folder);
            Blackboard.Reset();

            Assert.Equal(JsonConvert.SerializeObject(tables), JsonConvert.SerializeObject(GameMgr.Tables));
            Assert.Equal("동물 41", GameMgr.Animals.Get(0)!.Name); // rows keep their file order; Get finds by sorting order
            Assert.Equal(42, Blackboard.commonVariable.animal.Length);
            Assert.Equal(11, Blackboard.commonVariable.catdog.Length);
            Assert.Equal(new[] { 200, 500, 700 }, Blackboard.commonVariable.store.gopchangFurnitureProfit);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_failed_load_keeps_the_tables_installed_before()
    {
        var before = GameMgr.Tables;
        var folder = Directory.CreateTempSubdirectory("tables-").FullName;
        try
        {
            var tables = FullSize();
            // The top price becomes 99 x 99 x 6 x 100,000 x 50 = 294,030,000,000, far above
            // int.MaxValue, so the loader rejects this row. The row number in the error is its
            // zero-based place in DB.
            tables.Chickens.DB[1].Profit = 100_000;
            Write(folder, tables);

            var e = Assert.Throws<DesignDataException>(() => GameMgr.LoadTables(folder));

            Assert.Equal(("Chickens.json", 1, "Profit"), (e.File, e.Row, e.Field));
            // The very same instance must still be there, so a load may install its tables only
            // after the bad row has had its chance to stop it.
            Assert.Same(before, GameMgr.Tables);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [DataTablesFact]
    public void The_real_design_tables_load_and_validate()
    {
        GameMgr.LoadTables(GamePaths.TablesPath);
        Blackboard.Reset();

        Assert.Equal(DesignDataLoader.DailyTaskCount, GameMgr.DailyTasks.CountQuest);
        Assert.Equal(DesignDataLoader.AchievementCount, GameMgr.Achievements.CountQuest);
        Assert.True(GameMgr.Catdogs.CountCatDog >= DesignDataLoader.MinCatdogCount);
        Assert.True(GameMgr.Animals.CountAnimal >= DesignDataLoader.MinAnimalCount);
        for (var s = 0; s < 5; s++)
        {
            Assert.True(GameMgr.Tables.Furniture(s).CountFurniture > 0, $"store {s} has no furniture");
        }
        Assert.True(GameMgr.Shops.CountShopData > 0);
        // A trip through JSON shows that arrays sized from the real tables keep their full length
        // when the record is saved and loaded.
        var record = CommonVariable.FromJson(Blackboard.commonVariable.ToJson());
        Assert.Equal(GameMgr.Animals.CountAnimal, record.animal.Length);
        Assert.Equal(GameMgr.Roamers.CountRoamer, record.roamerNewCheck.Length);
    }
}
