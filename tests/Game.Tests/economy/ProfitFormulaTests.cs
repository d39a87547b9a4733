/*
 * Checks the income arithmetic of StorePCExtension against worked numbers. Each economy test first
 * writes its inputs into Record, Blackboard or a table row, then calls a formula that reads them,
 * so state must be in place before the call. Taps, furniture tiers, store sums, animal bonuses and
 * remodeling tables are covered in turn, and the later store tests build on the same base incomes:
 * 420 for the cafe, 30 for the chicken store and 1000 for the theater. FloatTruncationTests checks
 * the float-to-integer conversions separately, with the same saturation that the tap and store
 * cases show at their limits.
 */
namespace Game.Tests.economy;

/// <summary>
/// xUnit runs the tests of one collection one after another. These tests need that, because Record
/// and Blackboard are shared and RemodelingTests, in the same collection, writes to them too.
/// </summary>
[Collection(Game.Tests.core.GlobalStateCollection.Name)]
public class ProfitFormulaTests : EconomyTestBase
{
    // ---- taps ----------------------------------------------------------------------------------------

    public static TheoryData<string, int, int, int, int, int, float, int, int> TapCases => new()
    {
        // case, curAddMoney, tobiruLv, ad buff slot 1 (s), parade (s), stores in fever, fever multiple, total, direct
        { "new player", 1, 1, 0, 0, 0, 0f, 1, 1 },
        { "level 250 adds 20 % of the base", 100, 250, 0, 0, 0, 0f, 120, 120 },
        { "level beyond the table keeps its top row", 10, 5000, 0, 0, 0, 0f, 19, 19 },
        { "income buff doubles", 1, 1, 10, 0, 0, 0f, 2, 2 },
        { "parade x 1.5 truncates", 3, 1, 0, 10, 0, 0f, 4, 4 },
        { "income buff and parade add up to 3.5", 3, 1, 10, 10, 0, 0f, 10, 10 },
        { "one store in fever", 10, 1, 0, 0, 1, 0f, 10, 15 },
        { "two stores in fever with multiple 0.5", 10, 1, 0, 0, 2, 0.5f, 10, 25 },
        { "no fever ignores the multiple", 10, 1, 0, 0, 0, 0.5f, 10, 10 },
        { "float arithmetic: 2^24 + 1 is not a float", 16777217, 1, 0, 0, 0, 0f, 16777216, 16777216 },
        { "beyond the int range saturates", int.MaxValue, 1, 10, 0, 0, 0f, int.MaxValue, int.MaxValue },
        { "fever of a saturated tap saturates", int.MaxValue / 2, 1, 0, 0, 2, 0f, 1073741824, int.MaxValue },
    };

    /// <summary>
    /// The total leaves fever out and the direct value includes it. Each store in fever adds half
    /// of the tap and the retention multiple adds on top, but only while a store is in fever: 10 x
    /// (1 + 2 x 0.5 + 0.5) = 25. In the last case 1073741823 rounds to 2^30 as a float, and two
    /// fevers double it to 2^31, one past the int range.
    /// </summary>
    [Theory]
    [MemberData(nameof(TapCases))]
    public void Tap_income_with_and_without_fever(string name, int curAddMoney, int tobiruLv, int adBuffSeconds, int paradeSeconds,
        int fevers, float feverMultiple, int total, int direct)
    {
        Record.curAddMoney = curAddMoney;
        Record.tobiruLv = tobiruLv;
        // Only slot 1 of the ad buffs is the income buff. Any time left switches it on, and the
        // number of seconds does not scale the income.
        Record.shop.remainTimeAdBuff[1] = TimeSpan.FromSeconds(adBuffSeconds);
        Record.shop.remainTimeParadeBuff = TimeSpan.FromSeconds(paradeSeconds);
        Blackboard.feverMapCount = fevers;
        Blackboard.feverTimeMultiple_retention = feverMultiple;

        // Passing the case name as the message identifies the failing row, since the numbers alone
        // would not.
        Assert.True(total == StorePCExtension.GetTotalTouchProfit(), name);
        Assert.True(direct == StorePCExtension.GetDirectTouchProfit(), name);
    }

    // ---- furniture and stores ------------------------------------------------------------------------

    [Theory]
    [InlineData(1, 100, 100f)]
    [InlineData(9, 100, 100f)]
    [InlineData(10, 100, 105f)]
    [InlineData(24, 100, 105f)]
    [InlineData(25, 100, 115f)]
    [InlineData(50, 100, 130f)]
    [InlineData(99, 100, 130f)]
    [InlineData(100, 100, 150f)]
    [InlineData(100, 3, 4.5f)]
    public void Furniture_tiers(int level, int profit, float expected)
    {
        // The multiple steps up at levels 10, 25, 50 and 100 (1.05, 1.15, 1.3, 1.5) and is flat in
        // between, so level 99 still earns 130. The result stays a fraction here, as 3 x 1.5 = 4.5
        // shows; truncation comes later, in the store sum.
        Assert.Equal(expected, StorePCExtension.GetSingleFurnitureProfit(level, profit));
    }

    /// <summary>
    /// The net profit is the furniture sum alone. The total multiplies it by the remodeling
    /// multiple, 571 x 6 = 3426 at level 5, and then by fever, 3426 x 1.5 = 5139.
    /// </summary>
    [Fact]
    public void Store_income_sums_tiers_then_applies_remodeling_and_fever()
    {
        Record.store.cafeFurnitureLv = new[] { 1, 10, 100 };
        // 100 + 20 x 1.05 + 300 x 1.5
        Assert.Equal(571, StorePCExtension.GetSingleStoreNetProfit(StoreType.Cafe));
        // With no remodeling, bonus or fever, every factor is 1 and the total equals the net
        // profit.
        Assert.Equal(571, StorePCExtension.GetSingleStoreTotalProfit(StoreType.Cafe));

        Record.store.remodelingLv[0] = 5;
        Assert.Equal(3426, StorePCExtension.GetSingleStoreTotalProfit(StoreType.Cafe));

        Blackboard.feverMapCount = 1;
        Assert.Equal(5139, StorePCExtension.GetSingleStoreTotalProfit(StoreType.Cafe));
    }

    /// <summary>
    /// With no store open both sums are 0. Opening the cafe (0) and the theater (4) adds 420 and
    /// 1000, and remodeling level 1 doubles the theater in the total only.
    /// </summary>
    [Fact]
    public void Closed_stores_add_nothing_to_either_sum()
    {
        Assert.Equal(0, StorePCExtension.GetAllStoreNetProfit());
        Assert.Equal(0, StorePCExtension.GetAllStoreTotalProfit());

        Record.store.isStoreOpen[0] = true;
        Record.store.isStoreOpen[4] = true;
        Record.store.remodelingLv[4] = 1;
        Assert.Equal(420 + 1000, StorePCExtension.GetAllStoreNetProfit());
        Assert.Equal(420 + 2000, StorePCExtension.GetAllStoreTotalProfit());
    }

    /// <summary>
    /// A bonus of 1e30 percent pushes each open store past the long range. Both saturate at
    /// long.MaxValue, and a plain addition of two such values would wrap around to -2, so the sum
    /// has to saturate as well.
    /// </summary>
    [Fact]
    public void Store_income_beyond_the_long_range_saturates_and_the_sum_does_not_wrap()
    {
        Record.store.isStoreOpen[0] = true;
        Record.store.isStoreOpen[4] = true;
        var row = CatdogRow(0);
        row.Type_Retention_2 = DisplayType_Detail.All;
        row.DisplayRetentionEffect = true;
        row.DefaultFigure_Retention = 1e30f;
        Own(0);

        Assert.Equal(long.MaxValue, StorePCExtension.GetSingleStoreTotalProfit(StoreType.Cafe));
        Assert.Equal(long.MaxValue, StorePCExtension.GetAllStoreTotalProfit());
    }

    /// <summary>
    /// The bonus is 10 percent, so a raised cafe earns 462 and a raised chicken store 33. The Store
    /// type raises only the store where the catdog is placed, while the All type raises both from
    /// any place. A place of -1 means unplaced.
    /// </summary>
    public static TheoryData<string, DisplayType_Detail, int, bool, bool, long, long> PlacementCases => new()
    {
        // case, placement type, placed at, owned, shown, cafe income, chicken income
        { "Store type placed at the chicken place", DisplayType_Detail.Store, 1, true, true, 420, 33 },
        { "All type placed anywhere", DisplayType_Detail.All, 1, true, true, 462, 33 },
        { "unplaced", DisplayType_Detail.All, -1, true, true, 420, 30 },
        { "placed but not owned", DisplayType_Detail.All, 1, false, true, 420, 30 },
        { "effect not shown", DisplayType_Detail.Store, 1, true, false, 420, 30 },
        { "Main type touches no store", DisplayType_Detail.Main, 1, true, true, 420, 30 },
    };

    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void Catdog_placement_bonus(string name, DisplayType_Detail type, int placedAt, bool owned, bool shown, long cafe, long chicken)
    {
        var row = CatdogRow(2);
        row.Type_Batch_2 = type;
        row.DisplayBatchEffect = shown;
        row.DefaultFigure_Batch = 10f;
        Own(2, store: placedAt);
        // Written after Own so that the case's own flag is the one that stands when the income is
        // read.
        Record.catdog[2].isRetention = owned;

        Assert.True(cafe == StorePCExtension.GetSingleStoreTotalProfit(StoreType.Cafe), name);
        Assert.True(chicken == StorePCExtension.GetSingleStoreTotalProfit(StoreType.Chicken), name);
    }

    /// <summary>
    /// An ownership bonus needs no placement, and even the Store type then reaches all three stores
    /// checked. At level 3 it is 10 + 2 x 5 = 20 percent, because the first level adds no upgrade:
    /// 420 becomes 504 and 30 becomes 36.
    /// </summary>
    [Fact]
    public void Catdog_ownership_bonus_applies_to_every_store()
    {
        var row = CatdogRow(3);
        row.Type_Retention_2 = DisplayType_Detail.Store;
        row.DisplayRetentionEffect = true;
        row.DefaultFigure_Retention = 10f;
        row.UpgradeFigure_Retention = 5f;
        Own(3, level: 3);

        Assert.Equal(20f, StorePCExtension.GetAllCatdogBuff(StoreType.Gopchang));
        Assert.Equal(504, StorePCExtension.GetSingleStoreTotalProfit(StoreType.Cafe));
        Assert.Equal(36, StorePCExtension.GetSingleStoreTotalProfit(StoreType.Chicken));
    }

    /// <summary>
    /// Unlike an owned catdog, an animal with the Store type raises a single store: number 5 lifts
    /// the chicken store from 30 to 33 and leaves the cafe at 420.
    /// </summary>
    [Fact]
    public void Centre_animal_raises_only_its_own_store_with_its_badge_multiple()
    {
        var row = AnimalRow(5);
        row.Type_Retention_2 = DisplayType_Detail.Store;
        row.DisplayRetentionEffect = true;
        row.DefaultFigure_Retention = 10f;
        Rescue(5);
        Assert.Equal(33, StorePCExtension.GetSingleStoreTotalProfit(StoreType.Chicken));
        Assert.Equal(420, StorePCExtension.GetSingleStoreTotalProfit(StoreType.Cafe));

        Record.animal[5].badgeLv = 2; // silver: x 1.4 in the income and in the centre panel alike
        // Run again after each direct edit of the record, before the stored effect is read. 10
        // percent x 1.4 = 14 percent, and 30 x 1.14 = 34.2 truncates to 34.
        StorePCExtension.ApplyAllEffects();
        Assert.Equal(14f, StorePCExtension.GetAllAnimalBuff(StoreType.Chicken), 5);
        Assert.Equal(34, StorePCExtension.GetSingleStoreTotalProfit(StoreType.Chicken));
        // GetAllAnimalBuff returns percent (14), whereas the Blackboard array holds the same bonus
        // as a fraction (0.14), indexed by store.
        Assert.Equal(0.14f, Blackboard.eachStoreProfit_animal[1], 6);

        Record.animal[5].type = AnimalPlaceType.Temp; // the shelter counts nowhere
        StorePCExtension.ApplyAllEffects();
        Assert.Equal(30, StorePCExtension.GetSingleStoreTotalProfit(StoreType.Chicken));
        Assert.Equal(0f, Blackboard.eachStoreProfit_animal[1]);
    }

    /// <summary>
    /// Both animals carry a 50 percent bonus for all stores, yet the buff is 50 and not 100, so
    /// only one of them counts. The theater goes from 1000 to 1500.
    /// </summary>
    [Fact]
    public void All_store_animals_raise_every_store_and_the_royal_cat_none()
    {
        foreach (int i in new[] { 20, 41 })
        {
            var row = AnimalRow(i);
            row.Type_Retention_2 = DisplayType_Detail.All;
            row.DisplayRetentionEffect = true;
            row.DefaultFigure_Retention = 50f;
            Rescue(i);
        }
        Record.rizaNyaLand.isRetentionRoyal[0] = true;

        Assert.Equal(50f, StorePCExtension.GetAllAnimalBuff(StoreType.Cafe));
        Assert.Equal(50f, StorePCExtension.GetAllAnimalBuff(StoreType.Theater));
        Assert.Equal(1500, StorePCExtension.GetSingleStoreTotalProfit(StoreType.Theater));
    }

    /// <summary>
    /// The constant is added after the level tier and before the percentage bonus and the
    /// remodeling multiple, so it is raised by both. Two stores in fever leave the shown figure
    /// unchanged.
    /// </summary>
    [Fact]
    public void Shown_furniture_income_adds_the_constant_and_bonus_but_no_fever()
    {
        Tables.Cafes.Get(1)!.InDependentConstant = 4;
        Record.store.cafeFurnitureLv[1] = 10; // 20 x 1.05 = 21, + 4 = 25
        Record.store.remodelingLv[0] = 1;
        var row = CatdogRow(2);
        row.Type_Batch_2 = DisplayType_Detail.All;
        row.DisplayBatchEffect = true;
        row.DefaultFigure_Batch = 20f;
        // Placed at store 3, the catdog still raises the cafe, because its batch type is All.
        Own(2, store: 3);
        Blackboard.feverMapCount = 2;

        // (25 + 25 x 0.2) x 2
        Assert.Equal(60, StorePCExtension.PrintSingleFurnitureProfit(StoreType.Cafe, 1));
        Assert.Equal(0, StorePCExtension.PrintSingleFurnitureProfit(StoreType.Cafe, 3));
        Assert.Equal(20f, StorePCExtension.GetAllCadogAnimalBuff(StoreType.Cafe));
    }

    [Fact]
    public void Furniture_level_sum_and_store_type()
    {
        Assert.Equal(12, StorePCExtension.GetFurnitureLvSum(new[] { 1, 10, 1 }));
        Assert.Equal(0, StorePCExtension.GetFurnitureLvSum(Array.Empty<int>()));
        Blackboard.currentMapNum = 2;
        Assert.Equal(StoreType.Gopchang, StorePCExtension.GetStoreType());
        // A map number past the last store resolves to the theater instead of failing.
        Blackboard.currentMapNum = 7;
        Assert.Equal(StoreType.Theater, StorePCExtension.GetStoreType());
    }

    // ---- remodeling tables ---------------------------------------------------------------------------

    [Theory]
    [InlineData(0, 1, 0f, 10)]
    [InlineData(1, 2, 1f, 25)]
    [InlineData(2, 3, 2f, 50)]
    [InlineData(3, 4, 4f, 75)]
    [InlineData(4, 5, 6f, 100)]
    [InlineData(5, 6, 8f, 100)]
    [InlineData(6, -1, -1f, -1)]
    [InlineData(-1, -1, -1f, -1)]
    public void Remodeling_tables_by_level(int level, int multiple, float feverSeconds, int furnitureLv)
    {
        // For levels 0 to 5 the multiple is level + 1. Outside that range each table answers -1,
        // so a caller has to check the level before using the value. The furniture level stays at
        // 100 for both levels 4 and 5.
        Assert.Equal(multiple, StorePCExtension.RemodelingMultiple(level));
        Assert.Equal(feverSeconds, StorePCExtension.RemodelingFeverDuration(level));
        Assert.Equal(furnitureLv, StorePCExtension.RemodelingCondition_FurnitureLv(level));
    }

    [Theory]
    [InlineData(0, 0, 100, 200_000L)]
    [InlineData(0, 4, 500, 3_200_000L)]
    [InlineData(1, 2, 400, 2_400_000L)]
    [InlineData(2, 4, 700, 28_800_000L)]
    [InlineData(3, 1, 500, 10_800_000L)]
    [InlineData(4, 3, 800, 29_600_000L)]
    [InlineData(4, 4, 900, 259_200_000L)]
    [InlineData(9, 0, 500, 16_200_000L)]
    [InlineData(-1, 2, 700, 64_800_000L)]
    [InlineData(0, 5, -1, -1L)]
    public void Remodeling_condition_and_cost_by_store_on_screen(int mapNum, int level, int tobiruLv, long cost)
    {
        // Both lookups take the store from Blackboard.currentMapNum, not from an argument. The
        // level needed is 100 x (store + 1 + level), so store 2 at level 4 needs 700. Map numbers
        // 9 and -1 are treated like store 4: 500 at level 0 and 700 at level 2. Level 5 has no
        // next step and gives -1 for both.
        Blackboard.currentMapNum = mapNum;
        Assert.Equal(tobiruLv, StorePCExtension.RemodelingCondition_TobiruLv(level));
        Assert.Equal(cost, StorePCExtension.RemodelingCost(level));
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1.2f)]
    [InlineData(2, 1.4f)]
    [InlineData(3, 1.6f)]
    [InlineData(4, 1.8f)]
    [InlineData(5, 2f)]
    [InlineData(9, 2f)]
    [InlineData(-3, 1f)]
    public void Badge_multiples(int badge, float multiple)
    {
        // The multiple is 1 + 0.2 x badge, with the badge held to 0 to 5: badge 9 gives 2 and
        // badge -3 gives 1.
        Assert.Equal(multiple, StorePCExtension.BadgeMultiple(badge));
    }
}

/// <summary>
/// Both conversions cut toward zero, clamp at the limits of the integer type and turn NaN into 0.
/// No game state is involved, so the class needs neither the collection nor the economy base class.
/// </summary>
public class FloatTruncationTests
{
    /// <summary>
    /// int.MaxValue has no exact float: neighbours just below 2^31 are 128 apart, so 2147483520 is
    /// followed directly by 2147483648, which must clamp.
    /// </summary>
    public static TheoryData<float, int> Int32Cases => new()
    {
        { 1.9f, 1 },
        { -1.9f, -1 },
        { 2147483520f, 2147483520 }, // the largest float below 2^31
        { 2147483648f, int.MaxValue },
        { 3e9f, int.MaxValue },
        { float.PositiveInfinity, int.MaxValue },
        { -2147483648f, int.MinValue },
        { -3e9f, int.MinValue },
        { float.NegativeInfinity, int.MinValue },
        { float.NaN, 0 },
    };

    [Theory]
    [MemberData(nameof(Int32Cases))]
    public void Trunc32_truncates_and_saturates(float value, int expected)
    {
        Assert.Equal(expected, StorePCExtension.Trunc32(value));
    }

    /// <summary>
    /// Just below 2^63 floats are 2^39 apart, so the step from the third case to the fourth skips
    /// every long in between. The lower limit -2^63 is itself a float and converts exactly.
    /// </summary>
    public static TheoryData<float, long> Int64Cases => new()
    {
        { 2.5f, 2L },
        { -2.5f, -2L },
        { 9223371487098961920f, 9223371487098961920L }, // the largest float below 2^63
        { 9223372036854775808f, long.MaxValue },
        { 1e30f, long.MaxValue },
        { -9223372036854775808f, long.MinValue },
        { -1e30f, long.MinValue },
        { float.NaN, 0L },
    };

    [Theory]
    [MemberData(nameof(Int64Cases))]
    public void Trunc64_truncates_and_saturates(float value, long expected)
    {
        Assert.Equal(expected, StorePCExtension.Trunc64(value));
    }
}
