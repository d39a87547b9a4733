/*
 * Checks how owned and placed catdogs and rescued animals turn into the profit, fever and stamina
 * figures on Blackboard, and how InGameExtension counts and finds them. A test fills the table
 * rows and the player's record first, then calls ApplyAllEffects, which rebuilds the figures from
 * both, and finally reads Blackboard or a total. Changes made to the record after that call do not
 * show in the figures until it runs again. The record may be shorter or longer than the tables, or
 * lack arrays, and must still give plain numbers.
 */
namespace Game.Tests.economy;

[Collection(Game.Tests.core.GlobalStateCollection.Name)]
public class BonusPassTests : EconomyTestBase
{
    /// <summary>
    /// Eleven catdogs and a handful of animals with round figures, base tap money 50, the cafe earning 420.
    /// </summary>
    private void BuildFixture()
    {
        // Base for bonuses that are a share of the tap: the 10 of catdog 10 gives 10% of 50, which
        // is 5.
        Record.curAddMoney = 50;

        // Writes the balance row only; whether a catdog is owned, placed or levelled is set in the
        // record by Own.
        void Catdog(int i, float retention, float batch = 0f, float upgrade = 0f)
        {
            CatdogRow(i).DefaultFigure_Retention = retention;
            CatdogRow(i).UpgradeFigure_Retention = upgrade;
            CatdogRow(i).DefaultFigure_Batch = batch;
        }
        Catdog(0, 5f, batch: 10f); Own(0, store: 0);      // tap share of the cafe's income
        Catdog(1, 3f); Own(1);
        Catdog(2, 10f); Own(2);
        Catdog(3, 3f, batch: 20f);                         // placed but not owned: counts as placed only
        // Written straight into the record, because Own would also make the catdog owned.
        Record.catdog[3].batchLocation = 2;
        Catdog(4, 2f); Own(4);
        Catdog(5, 5f); Own(5);
        // The retention figure grows with the level: 4 + 1 x (3 - 1) = 6, the value expected in
        // feverTimeGrowth_retention.
        Catdog(6, 4f, batch: 10f, upgrade: 1f); Own(6, level: 3, store: 4);
        Catdog(7, 0.5f); Own(7);
        Catdog(8, 20f); Own(8);
        Catdog(9, 15f); Own(9);
        Catdog(10, 10f, batch: 10f); Own(10, store: 3);

        // Writes the animal's row; Rescue sets its place, badge and level in the record. A badge
        // raises the figure: at 10, badge 1 counts as 12, badge 2 as 14 and badge 3 as 16.
        void Animal(int i, float figure, float upgrade = 0f)
        {
            AnimalRow(i).DefaultFigure_Retention = figure;
            AnimalRow(i).UpgradeFigure_Retention = upgrade;
        }
        Animal(1, 10f); Rescue(1, badge: 2);
        // Kept in Temp and not in the centre, so pass 3 has to leave its 50 out.
        Animal(2, 50f); Rescue(2, place: AnimalPlaceType.Temp);
        Animal(21, 5f); Rescue(21);
        Animal(24, 10f); Rescue(24, badge: 1);
        Animal(29, 10f); Rescue(29);
        Animal(33, 10f); Rescue(33, badge: 3);
        // 5 + 5 x (2 - 1) = 10 at level 2.
        Animal(37, 5f, upgrade: 5f); Rescue(37, level: 2);
        Animal(40, 100f); Rescue(40);
        Animal(41, 10f); Rescue(41);
    }

    [Fact]
    public void Passes_turn_the_fixture_into_the_boards_figures()
    {
        BuildFixture();
        StorePCExtension.ApplyAllEffects();

        // Most percentages are stored as fractions, so 15 in a row becomes 0.15, while some
        // figures keep their raw size, such as 5 or 16. The 42 is catdog 0's 10% of the cafe's
        // 420, and the 6 from animal 24 is 12% of the base 50.
        var expected = new (string Name, float Value, float Actual)[]
        {
            // pass 1: placed catdogs
            ("addMoneyFigure_batch", 42f + 10f + 5f, Blackboard.addMoneyFigure_batch),
            ("touchProfitFeatStore_retention", 0.1f, Blackboard.touchProfitFeatStore_retention),
            ("touchProfit_retention", 0.1f, Blackboard.touchProfit_retention),
            ("storeProfit_retention", 0.1f, Blackboard.storeProfit_retention),
            ("allProfit_catdog", 0.2f + 0.1f, Blackboard.allProfit_catdog),
            // pass 2: owned catdogs
            ("touchNPercent_retention", 5f, Blackboard.touchNPercent_retention),
            ("touchNMultple_retention", 3f, Blackboard.touchNMultple_retention),
            ("upgradeCost_retention", 0.1f, Blackboard.upgradeCost_retention),
            ("feverGaugeGrowth_retention", 1f + 2f, Blackboard.feverGaugeGrowth_retention),
            ("specialRoamerRatio_retention", 0.05f, Blackboard.specialRoamerRatio_retention),
            ("feverTimeGrowth_retention", 6f, Blackboard.feverTimeGrowth_retention),
            ("feverTimeMultiple_retention", 0.5f, Blackboard.feverTimeMultiple_retention),
            ("staminaReduction_retention", 0.2f, Blackboard.staminaReduction_retention),
            ("staminaIncrease_retention", 0.15f, Blackboard.staminaIncrease_retention),
            // pass 2 then pass 3: catdog 10 (5), animal 24 (6) and animal 29 (5)
            ("addMoneyFigure_retention", 16f, Blackboard.addMoneyFigure_retention),
            // pass 3: animals in the centre
            ("eachStoreProfit_animal[0]", 0.14f, Blackboard.eachStoreProfit_animal[0]),
            ("allStoreProfit_animal", 0.05f, Blackboard.allStoreProfit_animal),
            ("allProfit_animal", 0.12f, Blackboard.allProfit_animal),
            ("touchProfit_animal", 0.1f, Blackboard.touchProfit_animal),
            ("absenceMoneyProfit_animal", 16f, Blackboard.absenceMoneyProfit_animal),
            ("ballonHeartAmount_animal", 10f, Blackboard.ballonHeartAmount_animal),
            ("rizaCoinProfit_animal", 0f, Blackboard.rizaCoinProfit_animal),
        };
        foreach (var (name, value, actual) in expected)
        {
            // Floats are compared with a small tolerance, and the message names the figure, since
            // one loop covers them all.
            Assert.True(Math.Abs(value - actual) < 1e-5f, $"{name}: expected {value}, got {actual}");
        }
        Assert.Equal(230, Blackboard.MaxStamina);
        // 50 + 57 placed + 16 owned
        Assert.Equal(123, StorePCExtension.GetTotalTouchProfit());
    }

    [Fact]
    public void Royal_cat_counts_only_with_the_royal_effect()
    {
        BuildFixture();
        // Has to be set before the passes run, as they read the record once.
        Record.rizaNyaLand.isRetentionRoyal[0] = true;
        StorePCExtension.ApplyAllEffects();

        // Against the plain fixture the royal effect adds 5 to the 16, which is 10% of the base
        // 50, and 0.1 to the 0.12. The tap total follows: 50 + 57 + 21 = 128.
        Assert.Equal(21f, Blackboard.addMoneyFigure_retention, 4);
        Assert.Equal(0.22f, Blackboard.allProfit_animal, 5);
        Assert.Equal(128, StorePCExtension.GetTotalTouchProfit());
    }

    [Fact]
    public void Passes_rebuild_every_figure_from_scratch()
    {
        BuildFixture();
        StorePCExtension.ApplyAllEffects();
        StorePCExtension.ApplyAllEffects(); // a second run adds nothing on top of the first
        // Adding onto the first run would give 114.
        Assert.Equal(57f, Blackboard.addMoneyFigure_batch, 4);

        Install(); // a fresh record: nothing owned or placed
        StorePCExtension.ApplyAllEffects();
        // The fever gauge growth is a factor that rests at 1, unlike the other figures checked
        // here, which rest at 0.
        Assert.Equal(1f, Blackboard.feverGaugeGrowth_retention);
        Assert.Equal(0f, Blackboard.addMoneyFigure_batch);
        Assert.Equal(0f, Blackboard.addMoneyFigure_retention);
        Assert.Equal(0f, Blackboard.allProfit_catdog);
        Assert.Equal(0f, Blackboard.staminaIncrease_retention);
        Assert.Equal(1, StorePCExtension.GetTotalTouchProfit());
    }

    [Fact]
    public void A_record_shorter_than_the_tables_is_read_without_a_fault()
    {
        BuildFixture();
        // An older save: three catdogs, five animals and shorter furniture arrays than the tables hold.
        Record.catdog = Record.catdog.Take(3).ToArray();
        Record.animal = Record.animal.Take(5).ToArray();
        // Two entries with a sum of 120, of which catdog 0 takes 10%, giving the 12 below.
        Record.store.cafeFurnitureProfit = new[] { 100, 20 };
        Record.store.isStoreOpen[0] = true;

        StorePCExtension.ApplyAllEffects();

        // catdog 0 placed at the cafe, whose income is now 120
        Assert.Equal(12f, Blackboard.addMoneyFigure_batch, 4);
        // Animal 1 is among the five kept, so its 14% stays.
        Assert.Equal(0.14f, Blackboard.eachStoreProfit_animal[0], 5);
        // Catdog 10 and animals 24 and 29, the sources of the 16, were cut off with the arrays.
        Assert.Equal(0f, Blackboard.addMoneyFigure_retention);
        Assert.Equal(50 + 12, StorePCExtension.GetTotalTouchProfit());
        Assert.Equal(120, StorePCExtension.GetAllStoreTotalProfit());
        // Index 2 lies past the shortened array and has to read as 0.
        Assert.Equal(0, StorePCExtension.PrintSingleFurnitureProfit(StoreType.Cafe, 2));
    }

    [Fact]
    public void A_record_longer_than_the_tables_ignores_the_entries_without_a_row()
    {
        BuildFixture();
        // The record still owns catdogs and animals whose rows are now gone; the passes must skip
        // them.
        Tables.Catdogs.DB.RemoveAll(r => r.SortingOrder > 2);
        Tables.Animals.DB.RemoveAll(r => r.SortingOrder > 2);
        var catdogRow = CatdogRow(0);
        // With the type All, catdog 0 has to count for the Health store although it is placed at
        // the cafe; its batch figure is the 10 expected at the end.
        catdogRow.Type_Batch_2 = DisplayType_Detail.All;
        catdogRow.DisplayBatchEffect = true;

        StorePCExtension.ApplyAllEffects();

        Assert.Equal(42f, Blackboard.addMoneyFigure_batch, 4);
        // Catdog 4's row, which added 2 to this factor, is gone, so only the resting value is
        // left.
        Assert.Equal(1f, Blackboard.feverGaugeGrowth_retention);
        Assert.Equal(0f, Blackboard.absenceMoneyProfit_animal);
        Assert.Equal(10f, StorePCExtension.GetAllCatdogBuff(StoreType.Health));
    }

    [Fact]
    public void Missing_arrays_of_a_damaged_record_count_as_nothing()
    {
        BuildFixture();
        Record.catdog = null!;
        Record.animal = null!;
        Record.store.theaterFurnitureLv = null!;
        // Opened while its record is damaged, so that the total runs with the missing furniture
        // levels in place.
        Record.store.isStoreOpen[4] = true;

        StorePCExtension.ApplyAllEffects();

        Assert.Equal(0f, Blackboard.addMoneyFigure_batch);
        // The cafe's 420 does not appear because store 0 is not opened here; the shorter record
        // above opens it to get its 120.
        Assert.Equal(0, StorePCExtension.GetAllStoreTotalProfit());
        // Just the base tap money, with nothing placed or owned to add to it.
        Assert.Equal(50, StorePCExtension.GetTotalTouchProfit());
    }
}

[Collection(Game.Tests.core.GlobalStateCollection.Name)]
public class InGameExtensionTests : EconomyTestBase
{
    [Fact]
    public void An_empty_catdog_array_gives_nothing()
    {
        Record.catdog = Array.Empty<Catdog>();
        Record.animal = Array.Empty<Animal>();
        // A stale count, so the zero below proves that CalCatdogBatchCount overwrites the value
        // instead of adding to it or returning early.
        Record.quest.catdogBatchCount_challenge_12 = 4;

        Assert.Equal(0, InGameExtension.CalCatdogRetentionCount());
        Assert.Equal(0, InGameExtension.CalAnimalRetentionCount());
        Assert.False(InGameExtension.IsBatchInCoffee());
        // -1 stands for no catdog found, as 0 is a valid index.
        Assert.Equal(-1, InGameExtension.GetBatchCatdogIdx());
        InGameExtension.CalCatdogBatchCount();
        Assert.Equal(0, Record.quest.catdogBatchCount_challenge_12);
    }

    [Fact]
    public void Counts_and_placement_queries()
    {
        Own(1);
        Own(4, store: 2);
        Own(7, store: 2);
        Record.catdog[9].batchLocation = 4; // placed, not owned: placement queries count it
        Rescue(0);
        Rescue(30, place: AnimalPlaceType.Temp);

        Assert.Equal(3, InGameExtension.CalCatdogRetentionCount());
        // Animal 30 in Temp is included: this count takes rescued animals wherever they are, while
        // pass 3 wants them in the centre.
        Assert.Equal(2, InGameExtension.CalAnimalRetentionCount());
        InGameExtension.CalCatdogBatchCount();
        // Catdogs 4, 7 and 9. Number 1 is owned but not placed, and 9 is placed but not owned.
        Assert.Equal(3, Record.quest.catdogBatchCount_challenge_12);

        // The lookup depends on the store on show. Catdogs 4 and 7 are both at store 2, and the
        // lower index is returned.
        Blackboard.currentMapNum = 2;
        Assert.Equal(4, InGameExtension.GetBatchCatdogIdx());
        Blackboard.currentMapNum = 4;
        Assert.Equal(9, InGameExtension.GetBatchCatdogIdx());
        Blackboard.currentMapNum = 0;
        Assert.Equal(-1, InGameExtension.GetBatchCatdogIdx());
        Assert.False(InGameExtension.IsBatchInCoffee());
    }

    [Fact]
    public void A_catdog_at_the_cafe_counts_whatever_store_is_shown()
    {
        // Placed without being owned, which is enough for the cafe query. That query ignores
        // currentMapNum, while GetBatchCatdogIdx looks at store 3 and finds nobody.
        Record.catdog[5].batchLocation = 0;
        Blackboard.currentMapNum = 3;
        Assert.True(InGameExtension.IsBatchInCoffee());
        Assert.Equal(-1, InGameExtension.GetBatchCatdogIdx());
    }
}
