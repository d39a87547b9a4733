namespace Game;

/// <summary>
/// The formula library of the store economy: what a tap pays, what each store earns per second, what a
/// furniture piece is shown to earn, what remodeling multiplies and costs, and how owned and placed
/// catdogs and the animals of the protection centre raise those amounts. It keeps no state: every call
/// reads the player record, the board and the design tables as they are at that moment.
/// </summary>
/// <remarks>
/// All money arithmetic is 32-bit float in the written order (see the helpers in FloatMath), truncated
/// toward zero and saturated at the integer limits. A record whose per-table arrays are shorter or longer
/// than the tables (an older or damaged save) is read up to the shorter of the two; nothing throws.
/// </remarks>
public static partial class StorePCExtension
{
    private const int StoreCount = 5;

    /// <summary>Badge multiples by badge level: none, bronze, silver, gold, platinum, diamond.</summary>
    private static readonly float[] s_badgeMultiple = { 1f, 1.2f, 1.4f, 1.6f, 1.8f, 2.0f };

    private static readonly float[] s_remodelingFeverDuration = { 0f, 1f, 2f, 4f, 6f, 8f };

    private static readonly int[] s_remodelingConditionFurnitureLv = { 10, 25, 50, 75, 100, 100 };

    /// <summary>Main cat level needed for the step from remodeling level n to n + 1, one row per store.</summary>
    private static readonly int[][] s_remodelingConditionTobiruLv =
    {
        new[] { 100, 200, 300, 400, 500 },
        new[] { 200, 300, 400, 500, 600 },
        new[] { 300, 400, 500, 600, 700 },
        new[] { 400, 500, 600, 700, 800 },
        new[] { 500, 600, 700, 800, 900 },
    };

    /// <summary>
    /// Price of the step from remodeling level n to n + 1, one row per store. The cinema's fourth step is
    /// 29,600,000 as the designers entered it (not twice the step before).
    /// </summary>
    private static readonly long[][] s_remodelingCost =
    {
        new[] { 200_000L, 400_000L, 800_000L, 1_600_000L, 3_200_000L },
        new[] { 600_000L, 1_200_000L, 2_400_000L, 4_800_000L, 9_600_000L },
        new[] { 1_800_000L, 3_600_000L, 7_200_000L, 14_400_000L, 28_800_000L },
        new[] { 5_400_000L, 10_800_000L, 21_600_000L, 43_200_000L, 86_400_000L },
        new[] { 16_200_000L, 32_400_000L, 64_800_000L, 29_600_000L, 259_200_000L },
    };

    private static CommonVariable Record => Blackboard.commonVariable;

    // ---- Taps ----------------------------------------------------------------------------------------

    /// <summary>
    /// The money of one tap without the fever factor: ((batch + a) + retention) + (k x 0.01) x a, times the
    /// buff coefficient while a buff runs, where a is <c>curAddMoney</c> and k the level bonus percent.
    /// </summary>
    public static int GetTotalTouchProfit()
    {
        var record = Record;
        float a = ToFloat(record.curAddMoney);
        float k = LevelUpTouchPercent(record.tobiruLv);
        float b = Add(Add(Add(Blackboard.addMoneyFigure_batch, a), Blackboard.addMoneyFigure_retention), Mul(Mul(k, 0.01f), a));
        float c = Blackboard.AllProfitCoefficient_buff;
        if (c > 0f)
        {
            b = Mul(b, c);
        }
        return Trunc32(b);
    }

    /// <summary>The money of one tap with the fever factor: trunc(F x total tap profit).</summary>
    public static int GetDirectTouchProfit() => Trunc32(Mul(FeverFactor(), ToFloat(GetTotalTouchProfit())));

    /// <summary>
    /// The fever factor of taps and store income: 1 + feverMag x (stores in fever), plus the catdogs'
    /// fever multiple once while any store is in fever.
    /// </summary>
    public static float FeverFactor()
    {
        int fevers = Blackboard.feverMapCount;
        float f = Add(1f, Mul(Blackboard.feverMag, ToFloat(fevers)));
        if (fevers != 0)
        {
            f = Add(f, Blackboard.feverTimeMultiple_retention);
        }
        return f;
    }

    /// <summary>Percent of the tap bonus for a main cat level: the board's table at level / 100, held at its ends.</summary>
    private static float LevelUpTouchPercent(int tobiruLv)
    {
        var table = Blackboard.touchProfitIncrease_levelUps;
        if (table == null || table.Length == 0)
        {
            return 0f;
        }
        return table[Math.Clamp(tobiruLv / 100, 0, table.Length - 1)];
    }

    // ---- Furniture and stores ------------------------------------------------------------------------

    /// <summary>
    /// A furniture piece's income per second: its stored profit plus the furniture-skill tier reached by its
    /// level (x 1.05 from level 10, x 1.15 from 25, x 1.3 from 50, x 1.5 from 100).
    /// </summary>
    public static float GetSingleFurnitureProfit(int furnitureLv, int furnitureProfit)
    {
        float p = ToFloat(furnitureProfit);
        var tiers = Blackboard.furnitureSkillLv;
        if (furnitureLv >= tiers[3])
        {
            return Add(p, Mul(p, 0.5f));
        }
        if (furnitureLv >= tiers[2])
        {
            return Add(p, Mul(p, 0.3f));
        }
        if (furnitureLv >= tiers[1])
        {
            return Add(p, Mul(p, 0.15f));
        }
        if (furnitureLv >= tiers[0])
        {
            return Add(p, Mul(p, 0.05f));
        }
        return p;
    }

    /// <summary>A store's furniture income per second: the float sum of its pieces, truncated.</summary>
    public static long GetSingleStoreNetProfit(StoreType storeType)
    {
        int[]? levels = FurnitureLevels(storeType);
        int[]? profits = FurnitureProfits(storeType);
        if (levels == null || profits == null)
        {
            return 0;
        }
        float sum = 0f;
        int count = Math.Min(levels.Length, profits.Length);
        for (int i = 0; i < count; i++)
        {
            sum = Add(sum, GetSingleFurnitureProfit(levels[i], profits[i]));
        }
        return Trunc64(sum);
    }

    /// <summary>
    /// Percent bonus of the owned catdogs on a store's income: every owned catdog's ownership figure when
    /// its ownership effect applies to stores (type Store or All, shown), plus the placement figure of a
    /// catdog placed at this store (type Store) or placed anywhere (type All).
    /// </summary>
    public static float GetAllCatdogBuff(StoreType storeType)
    {
        var catdogs = Record.catdog;
        var table = GameMgr.Catdogs;
        if (catdogs == null)
        {
            return 0f;
        }
        float retention = 0f;
        float batch = 0f;
        for (int i = 0; i < catdogs.Length; i++)
        {
            var catdog = catdogs[i];
            if (catdog == null || !catdog.isRetention)
            {
                continue;
            }
            var row = table.Get(i);
            if (row == null)
            {
                continue;
            }
            if ((row.Type_Retention_2 == DisplayType_Detail.Store || row.Type_Retention_2 == DisplayType_Detail.All)
                && row.DisplayRetentionEffect)
            {
                retention = Add(retention, row.CalRetentionFigure(catdog.level));
            }
            if (row.DisplayBatchEffect)
            {
                bool placedHere = row.Type_Batch_2 == DisplayType_Detail.Store && catdog.batchLocation == (int)storeType;
                bool placedAnywhere = row.Type_Batch_2 == DisplayType_Detail.All && catdog.batchLocation != -1;
                if (placedHere || placedAnywhere)
                {
                    batch = Add(batch, row.CalBatchFigure(catdog.level));
                }
            }
        }
        return Add(batch, retention);
    }

    /// <summary>
    /// Percent bonus of the centre's animals on a store's income: each owned animal living in the centre,
    /// whose effect applies to stores (type Store or All, shown) and whose index lies in the store's own
    /// group (4s .. 4s + 3) or in the all-store group (20 .. 27), adds its figure times its badge multiple.
    /// </summary>
    public static float GetAllAnimalBuff(StoreType storeType)
    {
        var animals = Record.animal;
        var table = GameMgr.Animals;
        if (animals == null)
        {
            return 0f;
        }
        int first = (int)storeType * 4;
        float sum = 0f;
        for (int i = 0; i < animals.Length; i++)
        {
            bool inGroup = (i >= first && i <= first + 3) || (i >= 20 && i <= 27);
            var animal = animals[i];
            if (!inGroup || animal == null || !animal.isRetention || animal.type != AnimalPlaceType.Pc)
            {
                continue;
            }
            var row = table.Get(i);
            if (row == null || !row.DisplayRetentionEffect
                || (row.Type_Retention_2 != DisplayType_Detail.Store && row.Type_Retention_2 != DisplayType_Detail.All))
            {
                continue;
            }
            sum = Add(sum, Mul(row.CalRetentionFigure(animal.level), BadgeMultiple(animal.badgeLv)));
        }
        return sum;
    }

    /// <summary>The catdog and animal bonus percents of a store added (shown with "F1" and "%").</summary>
    public static float GetAllCadogAnimalBuff(StoreType storeType) =>
        Add(GetAllCatdogBuff(storeType), GetAllAnimalBuff(storeType));

    /// <summary>
    /// A store's income per second with every bonus: ((N + (P x 0.01) x N) x R) x F, with N the furniture
    /// income, P the catdog and animal percent, R the remodeling multiple and F the fever factor.
    /// </summary>
    public static long GetSingleStoreTotalProfit(StoreType storeType)
    {
        float n = ToFloat(GetSingleStoreNetProfit(storeType));
        float p = Add(GetAllCatdogBuff(storeType), GetAllAnimalBuff(storeType));
        float r = ToFloat(RemodelingMultiple(RemodelingLevel(storeType)));
        float f = FeverFactor();
        return Trunc64(Mul(Mul(Add(n, Mul(Mul(p, 0.01f), n)), r), f));
    }

    /// <summary>
    /// The income shown on a furniture row: ((p + c) + (p + c) x (P x 0.01)) x R, with p the piece's
    /// income, c its row's independent constant, P the store's bonus percent and R its remodeling
    /// multiple; no fever factor. A piece index beyond the record's arrays shows 0.
    /// </summary>
    public static long PrintSingleFurnitureProfit(StoreType storeType, int furnitureIdx)
    {
        int[]? levels = FurnitureLevels(storeType);
        int[]? profits = FurnitureProfits(storeType);
        if (levels == null || profits == null || furnitureIdx < 0 || furnitureIdx >= levels.Length || furnitureIdx >= profits.Length)
        {
            return 0;
        }
        float p = GetSingleFurnitureProfit(levels[furnitureIdx], profits[furnitureIdx]);
        var row = FurnitureTable(storeType).Get(furnitureIdx);
        float c = ToFloat(row?.InDependentConstant ?? 0);
        float bonus = Add(GetAllCatdogBuff(storeType), GetAllAnimalBuff(storeType));
        float r = ToFloat(RemodelingMultiple(RemodelingLevel(storeType)));
        return Trunc64(Mul(Add(Add(p, c), Mul(Add(p, c), Mul(bonus, 0.01f))), r));
    }

    /// <summary>Furniture income per second of the open stores, summed in 64 bits (held at the long limit).</summary>
    public static long GetAllStoreNetProfit()
    {
        long sum = 0;
        for (int s = 0; s < StoreCount; s++)
        {
            if (IsStoreOpen(s))
            {
                sum = SaturatingAdd(sum, GetSingleStoreNetProfit((StoreType)s));
            }
        }
        return sum;
    }

    /// <summary>Income per second of the open stores with every bonus, summed in 64 bits (held at the long limit).</summary>
    public static long GetAllStoreTotalProfit()
    {
        long sum = 0;
        for (int s = 0; s < StoreCount; s++)
        {
            if (IsStoreOpen(s))
            {
                sum = SaturatingAdd(sum, GetSingleStoreTotalProfit((StoreType)s));
            }
        }
        return sum;
    }

    /// <summary>The sum of a store's furniture levels (the store's level); 0 for no array.</summary>
    public static int GetFurnitureLvSum(int[] furnitureLv)
    {
        if (furnitureLv == null)
        {
            return 0;
        }
        int sum = 0;
        foreach (int lv in furnitureLv)
        {
            sum += lv;
        }
        return sum;
    }

    /// <summary>The store on screen: <c>currentMapNum</c> 0..3 as itself, any other value the cinema.</summary>
    public static StoreType GetStoreType() => Blackboard.currentMapNum switch
    {
        0 => StoreType.Cafe,
        1 => StoreType.Chicken,
        2 => StoreType.Gopchang,
        3 => StoreType.Health,
        _ => StoreType.Theater,
    };

    // ---- Remodeling tables ---------------------------------------------------------------------------

    /// <summary>Seconds a fever lasts longer at a remodeling level 0..5 (0, 1, 2, 4, 6, 8); -1 outside the table.</summary>
    public static float RemodelingFeverDuration(int remodelingLv) =>
        remodelingLv >= 0 && remodelingLv < s_remodelingFeverDuration.Length ? s_remodelingFeverDuration[remodelingLv] : -1f;

    /// <summary>Furniture level needed at a remodeling level 0..5 (10, 25, 50, 75, 100, 100); -1 outside the table.</summary>
    public static int RemodelingCondition_FurnitureLv(int remodelingLv) =>
        remodelingLv >= 0 && remodelingLv < s_remodelingConditionFurnitureLv.Length ? s_remodelingConditionFurnitureLv[remodelingLv] : -1;

    /// <summary>Main cat level needed to remodel the store on screen from level 0..4; -1 outside the table.</summary>
    public static int RemodelingCondition_TobiruLv(int remodelingLv)
    {
        var row = s_remodelingConditionTobiruLv[RemodelingRow()];
        return remodelingLv >= 0 && remodelingLv < row.Length ? row[remodelingLv] : -1;
    }

    /// <summary>Price of remodeling the store on screen from level 0..4; -1 outside the table.</summary>
    public static long RemodelingCost(int remodelingLv)
    {
        var row = s_remodelingCost[RemodelingRow()];
        return remodelingLv >= 0 && remodelingLv < row.Length ? row[remodelingLv] : -1;
    }

    /// <summary>The badge multiple of a badge level 0..5 (1, 1.2, 1.4, 1.6, 1.8, 2); a level outside takes the nearest end.</summary>
    public static float BadgeMultiple(int badgeLv) => s_badgeMultiple[Math.Clamp(badgeLv, 0, s_badgeMultiple.Length - 1)];

    /// <summary>The table row of the store on screen: 0..3 as itself, any other value row 4.</summary>
    private static int RemodelingRow()
    {
        int map = Blackboard.currentMapNum;
        return map >= 0 && map <= 3 ? map : 4;
    }

    // ---- Record access -------------------------------------------------------------------------------

    private static bool IsStoreOpen(int s)
    {
        var open = Record.store?.isStoreOpen;
        return open != null && s < open.Length && open[s];
    }

    private static int RemodelingLevel(StoreType storeType)
    {
        var levels = Record.store?.remodelingLv;
        int s = (int)storeType;
        return levels != null && s >= 0 && s < levels.Length ? levels[s] : 0;
    }

    private static int[]? FurnitureLevels(StoreType storeType)
    {
        var store = Record.store;
        if (store == null)
        {
            return null;
        }
        return storeType switch
        {
            StoreType.Cafe => store.cafeFurnitureLv,
            StoreType.Chicken => store.chickenFurnitureLv,
            StoreType.Gopchang => store.gopchangFurnitureLv,
            StoreType.Health => store.healthFurnitureLv,
            _ => store.theaterFurnitureLv,
        };
    }

    private static int[]? FurnitureProfits(StoreType storeType)
    {
        var store = Record.store;
        if (store == null)
        {
            return null;
        }
        return storeType switch
        {
            StoreType.Cafe => store.cafeFurnitureProfit,
            StoreType.Chicken => store.chickenFurnitureProfit,
            StoreType.Gopchang => store.gopchangFurnitureProfit,
            StoreType.Health => store.healthFurnitureProfit,
            _ => store.theaterFurnitureProfit,
        };
    }

    private static FurnitureDataLibrary FurnitureTable(StoreType storeType) => storeType switch
    {
        StoreType.Cafe => GameMgr.Cafes,
        StoreType.Chicken => GameMgr.Chickens,
        StoreType.Gopchang => GameMgr.Gopchangs,
        StoreType.Health => GameMgr.Healths,
        _ => GameMgr.Theaters,
    };
}
