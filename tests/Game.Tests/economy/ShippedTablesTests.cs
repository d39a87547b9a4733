/*
 * Fills the global record as if the player had bought everything, runs the store effect pass over
 * the real design tables, and judges the results by sign, finiteness and order. No exact table
 * value is pinned here. The data sits in the static Blackboard, so the tables are loaded and the
 * state reset before anything is filled in.
 */
using Game.Tests.core;

namespace Game.Tests.economy;

[Collection(GlobalStateCollection.Name)]
public class ShippedTablesTests : CoreTestBase
{
    /// <summary>
    /// Everything owned, placed and levelled over the design tables as shipped: the passes and formulas
    /// run without a fault and give finite, positive incomes.
    /// </summary>
    [DataTablesFact]
    public void A_player_who_owns_everything_earns_finite_money_over_the_shipped_tables()
    {
        GameMgr.LoadTables();
        Blackboard.Reset();
        var r = Blackboard.commonVariable;
        r.curAddMoney = 1000;
        r.tobiruLv = 999;
        for (int i = 0; i < r.catdog.Length; i++)
        {
            r.catdog[i].isRetention = true;
            r.catdog[i].level = 30;
            // Animals 0 to 4 each take the store of the same number, and from index 5 on they are
            // owned but unplaced, marked by -1.
            r.catdog[i].batchLocation = i < 5 ? i : -1;
        }
        foreach (var animal in r.animal)
        {
            animal.isRetention = true;
            animal.level = 30;
            animal.badgeLv = 5;
        }
        r.rizaNyaLand.isRetentionRoyal[0] = true;
        Array.Fill(r.store.isStoreOpen, true);
        Array.Fill(r.store.remodelingLv, 5);
        Blackboard.feverMapCount = 5;

        // Called once the record is complete, so that the derived figures cover all that was set
        // above.
        StorePCExtension.ApplyAllEffects();

        float[] figures =
        {
            Blackboard.addMoneyFigure_batch, Blackboard.addMoneyFigure_retention, Blackboard.allProfit_catdog,
            Blackboard.feverGaugeGrowth_retention, Blackboard.feverTimeMultiple_retention, Blackboard.staminaIncrease_retention,
            Blackboard.allProfit_animal, Blackboard.absenceMoneyProfit_animal, Blackboard.ballonHeartAmount_animal,
        };
        // IsFinite rejects NaN and infinity, while zero is accepted; the offending value becomes
        // the failure message.
        Assert.All(figures, f => Assert.True(float.IsFinite(f) && f >= 0f, f.ToString()));
        Assert.True(StorePCExtension.GetTotalTouchProfit() > 1000);
        Assert.True(StorePCExtension.GetDirectTouchProfit() >= StorePCExtension.GetTotalTouchProfit());
        Assert.True(StorePCExtension.GetAllStoreTotalProfit() > StorePCExtension.GetAllStoreNetProfit());
        for (int s = 0; s < 5; s++)
        {
            Assert.True(StorePCExtension.GetAllCadogAnimalBuff((StoreType)s) >= 0f);
            Assert.True(StorePCExtension.PrintSingleFurnitureProfit((StoreType)s, 0) > 0);
        }
    }
}
