/*
 * Rebuilds the bonus figures on Blackboard from the record's catdogs and animals, so nothing
 * carries over from the previous run once the three passes have gone through in order. Each pass
 * clears its figures, then walks the saved entries by index. The index decides which effect an
 * entry has, while the table row and the entry's level give its strength. Some effects are stored
 * as plain figures, and others are also turned into coin amounts based on the record's curAddMoney
 * or a store's net profit. The results stay on Blackboard for other code to read, as the furniture
 * price does with upgradeCost_retention.
 */
namespace Game;

/// <summary>
/// The once-per-second bonus pass: three steps that turn the placed catdogs, the owned catdogs and the
/// animals of the centre into the effect figures of the board. They run as one step in the order
/// <see cref="ApplyBatchEffect_Catdog"/>, <see cref="ApplyRetentionEffect_Catdog"/>,
/// <see cref="ApplyRetentionEffect_Animal"/>: pass 1 resets <c>allProfit_catdog</c>, which pass 2 adds
/// to, and pass 2 resets <c>addMoneyFigure_retention</c>, which pass 3 adds to.
/// </summary>
/// <remarks>
/// Each pass walks only the entries that exist both in the record and in the design table, so a record
/// saved with fewer (or more) catdogs or animals than the tables hold is read without a fault.
/// </remarks>
public static partial class StorePCExtension
{
    /// <summary>Runs the three passes in their order, as the income loop does once a second.</summary>
    public static void ApplyAllEffects()
    {
        ApplyBatchEffect_Catdog();
        ApplyRetentionEffect_Catdog();
        // Must follow pass 2. Run alone, it would add the animals' coin amounts again on top of
        // the last addMoneyFigure_retention, because that figure is not cleared here.
        ApplyRetentionEffect_Animal();
    }

    /// <summary>Pass 1: the catdogs placed at store counters (owned or not).</summary>
    public static void ApplyBatchEffect_Catdog()
    {
        // Cleared before the null check, so a record without catdogs ends with zeros, not the
        // figures of the last run. Three of these names end in _retention, yet they are filled
        // from placed catdogs in this pass.
        Blackboard.storeProfit_retention = 0f;
        Blackboard.touchProfitFeatStore_retention = 0f;
        Blackboard.addMoneyFigure_batch = 0f;
        Blackboard.allProfit_catdog = 0f;
        Blackboard.touchProfit_retention = 0f;

        var record = Record;
        var catdogs = record.catdog;
        var table = GameMgr.Catdogs;
        if (catdogs == null)
        {
            return;
        }
        // The shorter of table and save sets the limit: with 11 rows and 8 saved catdogs, indexes
        // 0 to 7 are visited.
        int count = Math.Min(table.CountCatDog, catdogs.Length);
        // Read once before the loop, so the shares add up and do not compound: shares of 0.1 and
        // 0.2 on 1000 give 100 + 200 = 300.
        float money = ToFloat(record.curAddMoney);
        for (int i = 0; i < count; i++)
        {
            var catdog = catdogs[i];
            // Location -1 means not placed. Ownership is not tested here, unlike in pass 2.
            if (catdog == null || catdog.batchLocation == -1)
            {
                continue;
            }
            var row = table.Get(i);
            if (row == null)
            {
                continue;
            }
            float share = CalExtension.floatToDecimal(row.CalBatchFigure(catdog.level));
            switch (i)
            {
                case 0:
                case 1:
                    // Adds a share of the placed store's furniture income to every tap.
                    int store = catdog.batchLocation;
                    // The location becomes a StoreType below, so a value outside the store range
                    // is dropped and adds nothing.
                    if (store >= 0 && store < StoreCount)
                    {
                        // The base is the net profit of the store where the catdog stands, not
                        // curAddMoney, so moving it to another store changes the coin amount while
                        // its share stays the same.
                        float net = ToFloat(GetSingleStoreNetProfit((StoreType)store));
                        Blackboard.addMoneyFigure_batch = Add(Blackboard.addMoneyFigure_batch, Mul(share, net));
                        Blackboard.touchProfitFeatStore_retention = Add(Blackboard.touchProfitFeatStore_retention, share);
                    }
                    break;
                case 3:
                case 4:
                    Blackboard.addMoneyFigure_batch = Add(Blackboard.addMoneyFigure_batch, Mul(share, money));
                    // The share is kept next to its coin amount. Pass 2 adds catdog 10's share to
                    // this same total, so it must not be cleared there.
                    Blackboard.allProfit_catdog = Add(Blackboard.allProfit_catdog, share);
                    break;
                case 6:
                case 7:
                    Blackboard.addMoneyFigure_batch = Add(Blackboard.addMoneyFigure_batch, Mul(share, money));
                    Blackboard.touchProfit_retention = Add(Blackboard.touchProfit_retention, share);
                    break;
                case 2:
                case 5:
                case 8:
                case 9:
                case 10:
                    // These five catdogs add to one common total whichever counter they stand at,
                    // and no coin amount is worked out for them here.
                    Blackboard.storeProfit_retention = Add(Blackboard.storeProfit_retention, share);
                    break;
            }
        }
    }

    /// <summary>Pass 2: the owned catdogs.</summary>
    public static void ApplyRetentionEffect_Catdog()
    {
        Blackboard.touchNPercent_retention = 0f;
        Blackboard.touchNMultple_retention = 0f;
        Blackboard.upgradeCost_retention = 0f;
        Blackboard.specialRoamerRatio_retention = 0f;
        Blackboard.feverTimeGrowth_retention = 0f;
        Blackboard.feverTimeMultiple_retention = 0f;
        Blackboard.staminaReduction_retention = 0f;
        Blackboard.staminaIncrease_retention = 0f;
        Blackboard.addMoneyFigure_retention = 0f;
        // Starts at 1, not 0, because catdogs 3 and 4 add to it: with neither owned it stays 1,
        // and with figures of 0.2 and 0.3 it becomes 1.5.
        Blackboard.feverGaugeGrowth_retention = 1f;

        var record = Record;
        var catdogs = record.catdog;
        var table = GameMgr.Catdogs;
        if (catdogs == null)
        {
            return;
        }
        float money = ToFloat(record.curAddMoney);
        // Catdogs past index 10 have no case below. A saved catdog without a table row is skipped
        // inside the loop.
        for (int i = 0; i < catdogs.Length && i <= 10; i++)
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
            float f = row.CalRetentionFigure(catdog.level);
            switch (i)
            {
                case 0:
                    // A plain assignment is enough where a single index feeds the figure; figures
                    // fed by several indexes have to use Add.
                    Blackboard.touchNPercent_retention = f;
                    break;
                case 1:
                    Blackboard.touchNMultple_retention = f;
                    break;
                case 2:
                    // SortFurniture_1.Cal takes this fraction off the next level's price: 0.1 on a
                    // price of 1000 leaves 900.
                    Blackboard.upgradeCost_retention = CalExtension.floatToDecimal(f);
                    break;
                case 3:
                case 4:
                    Blackboard.feverGaugeGrowth_retention = Add(Blackboard.feverGaugeGrowth_retention, f);
                    break;
                case 5:
                    Blackboard.specialRoamerRatio_retention = CalExtension.floatToDecimal(f);
                    break;
                case 6:
                    Blackboard.feverTimeGrowth_retention = Add(Blackboard.feverTimeGrowth_retention, f);
                    break;
                case 7:
                    Blackboard.feverTimeMultiple_retention = f;
                    break;
                case 8:
                    Blackboard.staminaReduction_retention = CalExtension.floatToDecimal(f);
                    break;
                case 9:
                    Blackboard.staminaIncrease_retention = CalExtension.floatToDecimal(f);
                    break;
                case 10:
                    float share = CalExtension.floatToDecimal(f);
                    Blackboard.addMoneyFigure_retention = Add(Blackboard.addMoneyFigure_retention, Mul(share, money));
                    // Adds to the total that pass 1 began. Repeating this pass without pass 1
                    // would count the share twice.
                    Blackboard.allProfit_catdog = Add(Blackboard.allProfit_catdog, share);
                    break;
            }
        }
    }

    /// <summary>Pass 3: the owned animals that live in the centre (not those in the temporary shelter).</summary>
    public static void ApplyRetentionEffect_Animal()
    {
        var perStore = Blackboard.eachStoreProfit_animal;
        // A missing or short array is replaced, since the loop below writes to one slot per store;
        // an array that is long enough is kept and cleared in place.
        if (perStore == null || perStore.Length < StoreCount)
        {
            perStore = Blackboard.eachStoreProfit_animal = new float[StoreCount];
        }
        Array.Clear(perStore);
        Blackboard.allStoreProfit_animal = 0f;
        Blackboard.touchProfit_animal = 0f;
        Blackboard.allProfit_animal = 0f;
        Blackboard.rizaCoinProfit_animal = 0f;
        Blackboard.ballonHeartAmount_animal = 0f;
        Blackboard.absenceMoneyProfit_animal = 0f;

        var record = Record;
        var animals = record.animal;
        var table = GameMgr.Animals;
        if (animals == null)
        {
            return;
        }
        float money = ToFloat(record.curAddMoney);
        var royal = record.rizaNyaLand?.isRetentionRoyal;
        // A missing or empty royal array counts as not having the effect, so animal 41 then adds
        // nothing.
        bool hasRoyal = royal != null && royal.Length > 0 && royal[0];
        for (int i = 0; i < animals.Length && i <= 41; i++)
        {
            var animal = animals[i];
            if (animal == null || !animal.isRetention || animal.type == AnimalPlaceType.Temp)
            {
                continue;
            }
            var row = table.Get(i);
            if (row == null)
            {
                continue;
            }
            float f = row.CalRetentionFigure(animal.level);
            float m = BadgeMultiple(animal.badgeLv);
            if (i <= 19)
            {
                // Integer division gives each store four animals in a row: 0 to 3 go to store 0,
                // 13 to store 3, and 16 to 19 to store 4.
                perStore[i / 4] = Add(perStore[i / 4], Mul(CalExtension.floatToDecimal(f), m));
            }
            else if (i <= 23)
            {
                Blackboard.allStoreProfit_animal = Add(Blackboard.allStoreProfit_animal, Mul(CalExtension.floatToDecimal(f), m));
            }
            else if (i <= 27 || (i == 41 && hasRoyal))
            {
                // Taken by animals 24 to 27, and by 41 with the royal effect. The badge multiple
                // scales the share before the coins are worked out: a share of 0.02 with a
                // multiple of 1.5 on 1000 gives 0.03 and 30 coins.
                float share = Mul(CalExtension.floatToDecimal(f), m);
                Blackboard.addMoneyFigure_retention = Add(Blackboard.addMoneyFigure_retention, Mul(share, money));
                Blackboard.allProfit_animal = Add(Blackboard.allProfit_animal, share);
            }
            else if (i <= 31)
            {
                float share = Mul(CalExtension.floatToDecimal(f), m);
                // Animals 28 to 31 add coins to the same figure as the group above, but their
                // share goes to the touch total, not to allProfit_animal.
                Blackboard.addMoneyFigure_retention = Add(Blackboard.addMoneyFigure_retention, Mul(share, money));
                Blackboard.touchProfit_animal = Add(Blackboard.touchProfit_animal, share);
            }
            else if (i <= 35)
            {
                // The row's figure is used as it is here and for animals 36 to 39, without
                // floatToDecimal, so these two totals are not on the same scale as the shares
                // above.
                Blackboard.absenceMoneyProfit_animal = Add(Blackboard.absenceMoneyProfit_animal, Mul(f, m));
            }
            else if (i <= 39)
            {
                Blackboard.ballonHeartAmount_animal = Add(Blackboard.ballonHeartAmount_animal, Mul(f, m));
            }
            // 40 has no effect; 41 without the royal effect neither.
        }
    }
}
