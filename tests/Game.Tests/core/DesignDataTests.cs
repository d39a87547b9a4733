/*
 * Pins the arithmetic of the design rows and the checks a table must pass before it is accepted.
 * The formula tests build rows in code and compare goals, prices, figures and lookups with numbers
 * worked out by hand; one of them installs tables in the static GameMgr, so that class sits in the
 * global state collection. The loader tests hand JSON text to DesignDataLoader and read the File,
 * zero-based Row, Field and message of the DesignDataException. Much of their JSON comes from one
 * good row that Row alters and Table wraps into a DB list.
 */
using Newtonsoft.Json.Linq;

namespace Game.Tests.core;

[Collection(GlobalStateCollection.Name)]
public sealed class DesignDataFormulaTests : CoreTestBase
{
    /// <summary>
    /// The goal is Goal x GoalUnit^(lv - 1), so level 1 gives the plain goal and 7 x 3^3 = 189 is
    /// level 4. A unit of 0 still gives 5 at level 1, as 0^0 counts as 1. The level 25 case fixes
    /// the rounding of the power before it is multiplied: an exact integer power would fail here.
    /// </summary>
    [Theory]
    [InlineData(100, 2, 1, 100L)]
    [InlineData(100, 2, 3, 400L)]
    [InlineData(100, 2, 25, 1_677_722_000L)] // 2^24 = 16,777,216 kept to 7 digits: 16,777,220
    [InlineData(7, 3, 1, 7L)]
    [InlineData(7, 3, 4, 189L)]
    [InlineData(5, 0, 1, 5L)]
    [InlineData(1_000_000, 10, 10, 1_000_000_000_000_000L)]
    public void GetGoal_grows_by_the_unit_per_level(long goal, int unit, int lv, long expected)
    {
        var row = new QuestData { Goal = goal, GoalUnit = unit };

        Assert.Equal(expected, row.GetGoal(lv));
    }

    /// <summary>
    /// The money reward drops the fraction, so 1999 / 10 gives 199. The diamond reward comes from
    /// the level: 10 x 5 = 50.
    /// </summary>
    [Fact]
    public void The_quest_rewards_are_a_tenth_of_the_goal_and_ten_diamonds_a_level()
    {
        var row = new QuestData { Goal = 1999, GoalUnit = 5 };

        Assert.Equal(199, row.GetReward_Money(1));
        Assert.Equal(50, row.GetReward_Dia(5));
    }

    /// <summary>
    /// The price is StoreVar + furnitureLv squared x (remodelingLv + 1) x Profit x 50. The last
    /// case is the pair of levels, 99 and 5, that the loader uses for its 32-bit check.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 910)]    // 10 + 9 x 1 x 2 x 50
    [InlineData(3, 1, 1810)]   // 10 + 9 x 2 x 2 x 50
    [InlineData(1, 5, 610)]    // 10 + 1 x 6 x 2 x 50
    [InlineData(99, 5, 5_880_610)]
    public void NeedMoneyByLevel_follows_the_price_formula(int furnitureLv, int remodelingLv, int expected)
    {
        var row = new FurnitureData { Profit = 2, StoreVar = 10 };

        Assert.Equal(expected, row.NeedMoneyByLevel(furnitureLv, remodelingLv));
    }

    /// <summary>
    /// A figure is its default plus one upgrade for each level above the first, so level 3 gives
    /// 1.5 + 2 x 0.5 = 2.5. The two costs fit 10 + 5 x (level - 1), which is 55 at level 10. These
    /// fractions are exact in binary, so the floats can be compared for equality.
    /// </summary>
    [Fact]
    public void The_figures_grow_by_their_upgrade_per_level()
    {
        var catdog = new CatdogData { DefaultFigure_Batch = 1.5f, UpgradeFigure_Batch = 0.5f, DefaultFigure_Retention = 2f, UpgradeFigure_Retention = 0.25f };
        var animal = new AnimalData { DefaultFigure_Retention = 3f, UpgradeFigure_Retention = 1f };

        Assert.Equal(1.5f, catdog.CalBatchFigure(1));
        Assert.Equal(2.5f, catdog.CalBatchFigure(3));
        Assert.Equal(2.5f, catdog.CalRetentionFigure(3));
        Assert.Equal(12f, animal.CalRetentionFigure(10));
        Assert.Equal(10, catdog.CalLvUpCost(1));
        Assert.Equal(55, catdog.CalLvUpCost(10));
    }

    [Fact]
    public void Get_returns_the_first_row_of_a_key_or_null()
    {
        var first = new CatdogData { SortingOrder = 1, Name = "first" };
        // Two rows share key 1, so the lookup has to stop at the first. Shop keys are texts
        // compared exactly: "1" does not find "001", and "0A1" does not find "0a1".
        var library = new CatdogDataLibrary { DB = { new CatdogData { SortingOrder = 0 }, first, new CatdogData { SortingOrder = 1, Name = "second" } } };
        var shops = new ShopDataLibrary { DB = { new ShopData { SortingOrder = "001" }, new ShopData { SortingOrder = "0a1" } } };

        Assert.Same(first, library.Get(1));
        Assert.Null(library.Get(7));
        Assert.Equal(3, library.CountCatDog);
        Assert.Same(shops.DB[0], shops.Get("001"));
        Assert.Null(shops.Get("1"));
        Assert.Null(shops.Get("0A1"));
    }

    [Fact]
    public void The_game_manager_offers_the_installed_tables()
    {
        var tables = TestTables.Small();
        GameMgr.InstallTables(tables);

        Assert.Same(tables.Cafes, GameMgr.Cafes);
        Assert.Same(tables.Theaters, GameMgr.Theaters);
        Assert.Same(tables.Shops, GameMgr.Shops);
        Assert.Equal(3, GameMgr.Catdogs.CountCatDog);
        // Index 3 picks the health store, and an index past the five stores falls back to the
        // theaters instead of throwing.
        Assert.Same(tables.Healths, tables.Furniture(3));
        Assert.Same(tables.Theaters, tables.Furniture(9));
    }
}

public sealed class DesignDataLoaderTests
{
    /// <summary>
    /// One valid row as the template for the broken cases. It has store type 0, the café, and key
    /// 0, so it makes a complete table on its own.
    /// </summary>
    private const string Furniture =
        "{\"SortingOrder\":0,\"Type\":0,\"Img\":\"cafe_0\",\"Name\":\"의자\",\"Profit\":2,\"StoreVar\":10,\"InDependentConstant\":0}";

    private static string Table(params string[] rows) => "{\"DB\":[" + string.Join(",", rows) + "]}";

    /// <summary>
    /// Returns a copy of the template with one field changed. The value is parsed as JSON, so 3
    /// becomes a number and a text needs its own quotes inside the string. Null removes the field;
    /// a name the template lacks is added, which is how the unknown field case is made.
    /// </summary>
    private static string Row(string template, string field, string? value)
    {
        var row = JObject.Parse(template);
        if (value == null)
        {
            row.Remove(field);
        }
        else
        {
            row[field] = JToken.Parse(value);
        }
        return row.ToString(Newtonsoft.Json.Formatting.None);
    }

    [Fact]
    public void A_good_furniture_table_loads_with_its_rows_in_order()
    {
        var library = DesignDataLoader.ParseFurniture(Table(Furniture, Row(Furniture, "SortingOrder", "1")), "Cafes.json", StoreType.Cafe);

        Assert.Equal(2, library.CountFurniture);
        var row = library.Get(0)!;
        Assert.Equal(("의자", "cafe_0", 2, 10), (row.Name, row.Img, row.Profit, row.StoreVar));
    }

    /// <summary>
    /// Each case holds the JSON, the expected row and field, and a piece of the message. Row is
    /// null when the fault lies in the document and not in one row. The price limit follows from
    /// 2,940,300 x Profit + StoreVar: 731 gives 2,149,359,300, above 2,147,483,647, while 730 fits
    /// until StoreVar grows too large. The last case is written by hand because a JObject, which
    /// Row builds, cannot hold the same field twice.
    /// </summary>
    public static TheoryData<string, int?, string?, string> BrokenFurniture => new()
    {
        { Table(Furniture, Row(Furniture, "Profit", null)), 1, "Profit", "missing" },
        { Table(Row(Furniture, "Profit", "\"abc\"")), 0, "Profit", "expected a whole number" },
        { Table(Row(Furniture, "Profit", "2.5")), 0, "Profit", "expected a whole number" },
        { Table(Row(Furniture, "StoreVar", "3000000000")), 0, "StoreVar", "within 32 bits" },
        { Table(Row(Furniture, "Name", "7")), 0, "Name", "expected a text" },
        { Table(Row(Furniture, "Type", "9")), 0, "Type", "not a value of StoreType" },
        { Table(Row(Furniture, "Type", "1")), 0, "Type", "belongs to Chicken" },
        { Table(Furniture, Furniture), 1, "SortingOrder", "used again (first by row DB[0])" },
        { Table(Row(Furniture, "SortingOrder", "1")), 0, "SortingOrder", "out of range" },
        { Table(Row(Furniture, "SortingOrder", "-1")), 0, "SortingOrder", "out of range" },
        { Table(Row(Furniture, "Profit", "-4")), 0, "Profit", "negative" },
        { Table(Row(Furniture, "Profit", "731")), 0, "Profit", "beyond the 32-bit limit" },
        { Table(Row(Row(Furniture, "Profit", "730"), "StoreVar", "1100000")), 0, "Profit", "beyond the 32-bit limit" },
        { Table(Furniture, "[1]"), 1, null, "a row must be an object" },
        { Table(Row(Furniture, "Proffit", "3")), 0, "Proffit", "FurnitureData has no such field" },
        { "{\"rows\":[]}", null, "DB", "\"DB\" (the list of rows) is missing" },
        { "{\"DB\":{}}", null, "DB", "must be a list of rows" },
        { "[]", null, null, "must hold an object" },
        { "{\"DB\":[", null, null, "not valid JSON" },
        { "{\"DB\":[{\"SortingOrder\":0,\"SortingOrder\":1}]}", null, null, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenFurniture))]
    public void A_broken_row_stops_the_load_naming_file_row_and_field(string json, int? row, string? field, string problem)
    {
        var e = Assert.Throws<DesignDataException>(() => DesignDataLoader.ParseFurniture(json, "Cafes.json", StoreType.Cafe));

        Assert.Equal("Cafes.json", e.File);
        Assert.Equal(row, e.Row);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("Design data error in Cafes.json", e.Message);
        if (row != null)
        {
            Assert.Contains($"row DB[{row}]", e.Message);
        }
        if (field != null)
        {
            Assert.Contains($"field '{field}'", e.Message);
        }
    }

    /// <summary>
    /// The top price is the one at furniture level 99 and remodeling level 5. StoreVar is part of
    /// the checked sum, so the boundary lies at exactly int.MaxValue and one more is refused.
    /// </summary>
    [Theory]
    [InlineData(730, 0, true)]
    [InlineData(730, 1_064_647, true)]   // 2,146,419,000 + 1,064,647 = int.MaxValue
    [InlineData(730, 1_064_648, false)]
    [InlineData(731, 0, false)]
    public void The_top_furniture_price_must_fit_in_32_bits(int profit, int storeVar, bool fits)
    {
        var row = new FurnitureData { Profit = profit, StoreVar = storeVar };

        var top = DesignDataLoader.TopFurniturePrice(row, out var ok);

        Assert.Equal(fits, ok);
        // The long literal keeps this product in 64 bits, as a profit of 731 would overflow an
        // int. The method returns the true price even when ok is false.
        Assert.Equal(9801L * 6 * profit * 50 + storeVar, top);
        if (fits)
        {
            Assert.Equal(top, row.NeedMoneyByLevel(99, 5));
        }
    }

    [Fact]
    public void A_quest_goal_that_overflows_its_top_level_is_rejected()
    {
        // At level 20 the goal would be 100 x 10^19 = 10^21, beyond the 64-bit maximum of about
        // 9.22 x 10^18. With 15 levels it ends at 10^16 and loads.
        const string quest = "{\"SortingOrder\":0,\"Name\":\"터치\",\"Goal\":100,\"RewardType\":1,\"Reward\":0,\"isSametypeAsMoney\":false,\"GoalUnit\":10,\"GoalMaxLv\":20}";

        var e = Assert.Throws<DesignDataException>(() => DesignDataLoader.ParseQuests(Table(quest), "Achievements.json"));
        Assert.Equal(("Achievements.json", 0, "Goal"), (e.File, e.Row, e.Field));
        Assert.Contains("overflows at level", e.Message);

        var fine = DesignDataLoader.ParseQuests(Table(Row(quest, "GoalMaxLv", "15")), "Achievements.json");
        Assert.Equal(QuestState.Doing, fine.Get(0)!.state);
        Assert.Empty(fine.Get(0)!.goalAndReward);
    }

    [Fact]
    public void A_listed_achievement_shorter_than_its_top_level_fails_at_load_naming_file_and_row()
    {
        // Achievement 3 lists its levels; four levels are named by GoalMaxLv but only three are listed.
        string Listed(int sortingOrder, int listed) =>
            "{\"SortingOrder\":" + sortingOrder + ",\"Name\":\"가게 인수하기\",\"Goal\":1,\"RewardType\":1,\"Reward\":0,\"isSametypeAsMoney\":false,\"GoalUnit\":1,\"GoalMaxLv\":4," +
            "\"goalAndReward\":[" + string.Join(",", Enumerable.Range(1, listed).Select(l => "{\"Goal\":" + l + ",\"Reward\":" + (50 * l) + "}")) + "]}";
        string Growing(int sortingOrder) =>
            "{\"SortingOrder\":" + sortingOrder + ",\"Name\":\"터치\",\"Goal\":100,\"RewardType\":1,\"Reward\":0,\"isSametypeAsMoney\":false,\"GoalUnit\":5,\"GoalMaxLv\":8}";
        // The first three rows carry no list and are accepted, so the error has to come from row
        // 3, whose list ends one level before GoalMaxLv.
        var rows = new[] { Growing(0), Growing(1), Growing(2), Listed(3, 3) };

        var e = Assert.Throws<DesignDataException>(() => DesignDataLoader.ParseQuests(Table(rows), "Achievements.json", achievements: true));
        Assert.Equal(("Achievements.json", 3, "goalAndReward"), (e.File, e.Row, e.Field));
        Assert.Contains("3 levels are listed but GoalMaxLv is 4", e.Message);

        rows[3] = Listed(3, 4);
        Assert.Equal(4, DesignDataLoader.ParseQuests(Table(rows), "Achievements.json", achievements: true).DB.Count);
        // The shipped table lists every level it needs.
        Assert.Equal(DesignDataLoader.AchievementCount, DesignDataLoader.LoadFolder(GamePaths.TablesPath).Achievements.DB.Count);
    }

    [Fact]
    public void Listed_goals_and_the_count_of_daily_tasks_are_checked()
    {
        // The second listed level lacks its Reward, so the reported field is a path with the index
        // in the list: goalAndReward[1].Reward.
        const string quest = "{\"SortingOrder\":0,\"Name\":\"출석\",\"Goal\":1,\"RewardType\":1,\"Reward\":5,\"isSametypeAsMoney\":false,\"GoalUnit\":1,\"GoalMaxLv\":1," +
                             "\"goalAndReward\":[{\"Goal\":1,\"Reward\":10},{\"Goal\":5}]}";

        var e = Assert.Throws<DesignDataException>(() => DesignDataLoader.ParseQuests(Table(quest), "DailyTasks.json"));
        Assert.Equal("goalAndReward[1].Reward", e.Field);
        e = Assert.Throws<DesignDataException>(() =>
            DesignDataLoader.ParseQuests(Table(quest.Replace("{\"Goal\":5}", "{\"Goal\":5,\"Reward\":1,\"Bonus\":2}")), "DailyTasks.json"));
        Assert.Equal("goalAndReward[1].Bonus", e.Field);

        // The expected count is an optional argument, and one-row tables load without it. A wrong
        // count concerns the whole table, so Row is null.
        var counted = Assert.Throws<DesignDataException>(() =>
            DesignDataLoader.ParseQuests(Table(Row(quest, "goalAndReward", "[]")), "DailyTasks.json", DesignDataLoader.DailyTaskCount));
        Assert.Null(counted.Row);
        Assert.Contains("has 1 rows; the game needs exactly 7", counted.Message);
    }

    /// <summary>
    /// Keys run from 0, so 41 rows end at animal 40 and leave out 41; 42 is the smallest accepted
    /// count.
    /// </summary>
    [Theory]
    [InlineData(41, false)]
    [InlineData(42, true)]
    public void The_animal_table_must_reach_the_royal_animals_40_and_41(int rows, bool accepted)
    {
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(new
        {
            DB = Enumerable.Range(0, rows).Select(i => new AnimalData { SortingOrder = i, Name = "동물 " + i, storeNum = 5 }),
        });
        if (accepted)
        {
            Assert.Equal(rows, DesignDataLoader.ParseAnimals(json, "Animals.json").CountAnimal);
            return;
        }
        var e = Assert.Throws<DesignDataException>(() => DesignDataLoader.ParseAnimals(json, "Animals.json"));
        Assert.Equal("Animals.json", e.File);
        Assert.Contains("has 41 rows; the game needs at least 42 (the park's royal dog and royal cat are animals 40 and 41)", e.Message);
    }

    [Fact]
    public void Shop_codes_must_be_unique_three_digit_texts()
    {
        const string product = "{\"SortingOrder\":\"001\",\"img\":\"p\",\"Name\":\"다이아\",\"display\":\"\",\"price\":1000,\"remainSecond\":0,\"shopType\":7," +
                               "\"moneyType\":1,\"isCash\":true,\"period_img\":null,\"remainSec01\":0,\"needDia01\":0,\"remainSec02\":0,\"needDia02\":0," +
                               "\"count\":0,\"catdogPercentage\":0,\"dia\":100}";

        var shops = DesignDataLoader.ParseShops(Table(product, Row(product, "SortingOrder", "\"002\"")), "Shops.json");
        Assert.Equal("다이아", shops.Get("002")!.name);
        // period_img is null in the JSON but reads back as an empty text, so a user of the row
        // does not meet a null here.
        Assert.Equal("", shops.Get("001")!.period_img);

        var twice = Assert.Throws<DesignDataException>(() => DesignDataLoader.ParseShops(Table(product, product), "Shops.json"));
        Assert.Equal((1, "SortingOrder"), (twice.Row, twice.Field));
        var badCode = Assert.Throws<DesignDataException>(() => DesignDataLoader.ParseShops(Table(Row(product, "SortingOrder", "\"1\"")), "Shops.json"));
        Assert.Contains("three-digit", badCode.Message);
    }

    [Fact]
    public void A_folder_with_a_missing_file_names_it()
    {
        var folder = Directory.CreateTempSubdirectory("tables-").FullName;
        try
        {
            // This is the one file in the folder. The count error names it although the other
            // files are absent, so it is read and checked before they are missed. Once it is
            // deleted too, it is again the first to be reported.
            File.WriteAllText(Path.Combine(folder, "DailyTasks.json"), "{\"DB\":[]}");

            var e = Assert.Throws<DesignDataException>(() => DesignDataLoader.LoadFolder(folder));

            Assert.Equal("DailyTasks.json", e.File);
            Assert.Contains("exactly 7", e.Message);

            File.Delete(Path.Combine(folder, "DailyTasks.json"));
            e = Assert.Throws<DesignDataException>(() => DesignDataLoader.LoadFolder(folder));
            Assert.Equal("DailyTasks.json", e.File);
            Assert.Contains("missing", e.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
