/*
 * Opens a store scene with a prepared record, presses the level-up buttons of its furniture rows
 * and checks price, income, level caps, texts and refusals. Each test passes OpenStore a callback
 * that edits the record, then finds the row through the registry and clicks its button by object
 * name. Changes made to the record or board after opening need a frame before the row shows them.
 * Refusals are often tested twice, by a click and by calling the handler directly, because a
 * disabled or covered button alone would hide a handler that still buys.
 */
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

/// <summary>
/// Works on the static record and board, so it shares the collection whose tests xUnit does not run
/// in parallel.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FurnitureUpgradeTests : StoreSceneTestBase
{
    /// <summary>Puts piece <paramref name="piece"/> of <paramref name="store"/> at <paramref name="level"/> (its profit to match), the others at 1.</summary>
    private static void SetPiece(CommonVariable r, int store, int piece, int level)
    {
        // Both arrays are changed in place and run in parallel by piece. The stored profit is the
        // per-level profit times the level, without tier, catdog or remodeling bonuses: piece 1 of
        // store 1 at level 9 holds 21 x 9 = 189. Levels and profits must be written together, or
        // the income would not match the level.
        var levels = r.store.FurnitureLv(store);
        var profits = r.store.FurnitureProfit(store);
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = i == piece ? level : 1;
            profits[i] = Profits[store][i] * levels[i];
        }
    }

    private static SortFurniture_1 Row(int piece) => Registry.furnitureRows[piece]!;

    // store, piece, level, remodeling level, catdog cost cut, price, price text, store income before and after
    public static TheoryData<int, int, int, int, float, long, string, long, long> LevelUps => new()
    {
        { 0, 0, 1, 0, 0f, 600, "600원", 100, 110 },
        // Level 10 reaches the first tier (x1.05) at remodeling multiple 2.
        { 1, 1, 9, 1, 0f, 170_200, "17만200원", 544, 606 },
        { 0, 3, 1, 0, 0.2f, 1_680, "1680원", 100, 140 },
        { 4, 2, 30, 2, 0.15f, 3_901_585, "390만1585원", 3_765, 3_882 },
    };

    /// <summary>
    /// The prices agree with (100 + profit per level x level x level x remodeling multiple x 50) x
    /// (1 - cost cut). In the last row that is (100 + 34 x 30 x 30 x 3 x 50) x 0.85 = 3,901,585,
    /// remodeling level 2 giving multiple 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelUps))]
    public void A_level_up_costs_the_shown_price_and_raises_the_stores_income(
        int store, int piece, int level, int remodeling, float costCut, long price, string priceText, long before, long after)
    {
        OpenStore(store, r =>
        {
            SetPiece(r, store, piece, level);
            r.store.remodelingLv[store] = remodeling;
            // Money equals the price exactly, so the purchase shows both that an exact amount is
            // enough and that the shown price is what gets charged.
            r.money = price;
        });
        // The cut is set after the scene has opened, so a frame must pass before the row's price
        // and button are read.
        Blackboard.upgradeCost_retention = costCut;
        Rt.Frame();
        var row = Row(piece);
        Assert.Equal(price, row.needmoney);
        Assert.Equal(priceText, row.need_tx!.Value);
        Assert.True(row.lvUp_btn!.Interactable);
        Assert.Equal(before, StorePCExtension.GetSingleStoreTotalProfit((StoreType)store));

        Rt.Click(Obj($"Furniture_{piece}/LvUp_btn"));

        Assert.Equal(0, Record.money);
        Assert.Equal(level + 1, Record.store.FurnitureLv(store)[piece]);
        Assert.Equal(Profits[store][piece] * (level + 1), Record.store.FurnitureProfit(store)[piece]);
        // A piece's income is truncated after its tier bonus and before the remodeling multiple.
        // In the second row level 10 gives 21 x 10 x 1.05 = 220.5, cut to 220; with 83 from the
        // other pieces that is 303, and doubled it is 606, not 607.
        Assert.Equal(after, StorePCExtension.GetSingleStoreTotalProfit((StoreType)store));
        Assert.Equal("Lv. " + (level + 1), row.furnitureLv_tx!.Value);
    }

    [Fact]
    public void Short_of_money_the_button_is_off_and_nothing_is_bought_even_when_the_handler_runs()
    {
        // One short of the 600 that the first level-up of piece 0 costs.
        OpenStore(0, r => r.money = 599);
        var row = Row(0);
        Assert.False(row.lvUp_btn!.Interactable);
        Assert.Equal("furniture_lvup_btn_off", row.lvUpBtn_img!.Sprite);
        Assert.Contains(UtilityExtension.OffLabelColor, row.lvUpBtn_tx[1]!.Value);

        Rt.Click(Obj("Furniture_0/LvUp_btn"));
        // Calls the handler past the disabled button, so the money check inside it is tested by
        // itself.
        row.ClickLvUpBtn();

        Assert.Equal(599, Record.money);
        Assert.Equal(1, Record.store.cafeFurnitureLv[0]);
    }

    // remodeling level, furniture cap, cover text at the cap
    [Theory]
    [InlineData(0, 10, "리모델링필요")]
    [InlineData(1, 25, "리모델링필요")]
    [InlineData(2, 50, "리모델링필요")]
    [InlineData(3, 75, "리모델링필요")]
    [InlineData(4, 100, "최대레벨")]
    [InlineData(5, 100, "최대레벨")]
    public void The_remodeling_level_caps_the_furniture_and_nothing_passes_the_cap(int remodeling, int cap, string cover)
    {
        const long Plenty = 10_000_000_000;
        OpenStore(2, r =>
        {
            // Starts one level below the cap, so a single purchase must succeed and the next must
            // be refused.
            SetPiece(r, 2, 1, cap - 1);
            r.store.remodelingLv[2] = remodeling;
            r.money = Plenty;
        });
        var row = Row(1);
        Assert.False(row.lvUpBtn_de!.ActiveSelf);

        Rt.Click(Obj("Furniture_1/LvUp_btn"));
        Assert.Equal(cap, Record.store.gopchangFurnitureLv[1]);
        long afterOne = Record.money;
        Assert.True(afterOne < Plenty);

        // The cover is brought up to date by the row's frame, so it is read only after one has
        // run.
        Rt.Frame();
        Assert.True(row.lvUpBtn_de.ActiveSelf);
        Assert.Equal(cover, row.lvUpBtnDe_tx!.Value);

        // The cover takes the touch; and the handler itself refuses too.
        Rt.Click(Obj("Furniture_1/LvUp_btn"));
        // With money left over, only the cap can be the reason that this call buys nothing.
        row.ClickLvUpBtn();
        Assert.Equal(cap, Record.store.gopchangFurnitureLv[1]);
        Assert.Equal(afterOne, Record.money);
    }

    [Fact]
    public void A_piece_at_level_100_shows_the_maximum_whatever_the_remodeling_level()
    {
        OpenStore(0, r =>
        {
            // The remodeling level stays at its fresh value, whose cap is 10. The piece is far
            // above that, yet the text must give the maximum and not ask for remodeling.
            SetPiece(r, 0, 2, 100);
            r.money = 10_000_000_000;
        });
        Assert.True(Row(2).lvUpBtn_de!.ActiveSelf);
        Assert.Equal("최대레벨", Row(2).lvUpBtnDe_tx!.Value);
        Row(2).ClickLvUpBtn();
        Assert.Equal(100, Record.store.cafeFurnitureLv[2]);
    }

    [Fact]
    public void A_piece_missing_from_a_damaged_record_is_covered_and_cannot_be_bought()
    {
        OpenStore(0, r =>
        {
            // Two levels for a store with four pieces: row 3 has no entry to read. The 10,000
            // would cover its price of 2,100, so the refusal comes from the missing entry. The
            // array must also keep its length, so the handler may not add the entry.
            r.store.cafeFurnitureLv = new[] { 1, 1 };
            r.money = 10_000;
        });
        Assert.True(Row(3).lvUpBtn_de!.ActiveSelf);
        Assert.False(Row(3).lvUp_btn!.Interactable);
        Row(3).ClickLvUpBtn();
        Assert.Equal(10_000, Record.money);
        Assert.Equal(new[] { 1, 1 }, Record.store.cafeFurnitureLv);
    }

    [Fact]
    public void A_piece_held_at_level_10_can_be_raised_again_after_the_first_remodeling()
    {
        OpenStore(0, r =>
        {
            SetPiece(r, 0, 0, 10);
            r.money = 1_000_000;
        });
        Assert.Equal("리모델링필요", Row(0).lvUpBtnDe_tx!.Value);
        Assert.True(Row(0).lvUpBtn_de!.ActiveSelf);

        // Edits the live record while the scene is open; the next frame must take the cover away
        // without the store being opened again.
        Record.store.remodelingLv[0] = 1;
        Rt.Frame();
        Assert.False(Row(0).lvUpBtn_de!.ActiveSelf);
        Rt.Click(Obj("Furniture_0/LvUp_btn"));
        Assert.Equal(11, Record.store.cafeFurnitureLv[0]);
        // 100 + 10 x 10 x 2 x 10 x 50
        Assert.Equal(1_000_000 - 100_100, Record.money);
    }

    [Theory]
    [InlineData(9, 0)]
    [InlineData(24, 1)]
    [InlineData(49, 2)]
    [InlineData(99, 3)]
    public void Reaching_a_tier_level_lights_its_light(int from, int light)
    {
        OpenStore(3, r =>
        {
            SetPiece(r, 3, 2, from);
            // Remodeling level 5 allows up to level 100, so the cap cannot stop any of the four
            // purchases.
            r.store.remodelingLv[3] = 5;
            r.money = 10_000_000_000;
        });
        var row = Row(2);
        // A local function, so the sprites are read again at each call and the checks after the
        // purchase see the new state.
        string[] Lights() => row.skillActive_img.Select(i => i!.Sprite!).ToArray();
        Assert.Equal(row.furnitureSkillOff_sprite, Lights()[light]);
        // The lights before this one are already on: from level 49, lights 0 and 1 are lit, and
        // the step to 50 adds light 2 for a total of three.
        Assert.Equal(light, Lights().Count(s => s == row.furnitureSkillOn_sprite));

        Rt.Click(Obj("Furniture_2/LvUp_btn"));
        Rt.Frame();

        Assert.Equal(row.furnitureSkillOn_sprite, Lights()[light]);
        Assert.Equal(light + 1, Lights().Count(s => s == row.furnitureSkillOn_sprite));
    }

    [Fact]
    public void A_press_with_two_fingers_down_buys_nothing()
    {
        OpenStore(0, r => r.money = 10_000);
        // The finger count comes from a replaceable static delegate, so two fingers can be
        // reported while the simulated click stays an ordinary one. The same click with a count of
        // 1 then buys, which shows that the count alone was the obstacle.
        SortFurniture_1.TouchCount = () => 2;
        Rt.Click(Obj("Furniture_0/LvUp_btn"));
        Assert.Equal(10_000, Record.money);
        Assert.Equal(1, Record.store.cafeFurnitureLv[0]);

        SortFurniture_1.TouchCount = () => 1;
        Rt.Click(Obj("Furniture_0/LvUp_btn"));
        Assert.Equal(2, Record.store.cafeFurnitureLv[0]);
    }

    [Fact]
    public void A_press_while_the_input_gate_is_closed_buys_nothing()
    {
        OpenStore(0, r => r.money = 10_000);
        // Money and level both allow the purchase, so the closed gate is the only thing in its
        // way; the same click works once it is open.
        Blackboard.isReady = false;
        Rt.Click(Obj("Furniture_0/LvUp_btn"));
        Assert.Equal(10_000, Record.money);

        Blackboard.isReady = true;
        Rt.Click(Obj("Furniture_0/LvUp_btn"));
        Assert.Equal(10_000 - 600, Record.money);
    }

    [Fact]
    public void The_gain_shown_includes_the_stores_bonus_and_remodeling_multiple()
    {
        // The bonus is written into the installed table row before the store opens. It counts for
        // store 0 because the callback makes the catdog owned and places it there.
        var catdog = GameMgr.Catdogs.Get(0)!;
        catdog.DefaultFigure_Batch = 50f;
        catdog.Type_Batch_2 = DisplayType_Detail.Store;
        catdog.DisplayBatchEffect = true;
        OpenStore(0, r =>
        {
            r.store.remodelingLv[0] = 1;
            r.catdog[0].isRetention = true;
            r.catdog[0].batchLocation = 0;
            r.money = 1_000_000;
        });

        // Profit 10, +50 %, x2.
        Assert.Equal(30, Row(0).addmoney);
        Assert.Equal("30원/s", Row(0).add_tx!.Value);
        Assert.Equal(UtilityExtension.OnLabelColor + "30원/s</color>", Row(0).lvUpBtn_tx[0]!.Value);
        // The piece's present income: 10 x 1.5 x 2.
        Assert.Equal("30원/s", Row(0).profit_tx!.Value);
        Assert.Equal("가구 0-0", Row(0).name_tx!.Value);
        Assert.Equal("furniture_0_0", Row(0).icon_img!.Sprite);
    }

    [Fact]
    public void The_information_rows_show_the_level_income_and_the_tier_bonuses()
    {
        OpenStore(1, r => SetPiece(r, 1, 3, 25));
        Press("FurnitureInfo_btn");
        // Information rows are separate objects from the purchase rows, so the panel is opened
        // first and the row is checked as active through all its parents.
        var row = Registry.furnitureInfoRows[3]!;
        Assert.True(row.Owner.ActiveInHierarchy);

        Assert.Equal("Lv. 25", row.furnitureLv_tx!.Value);
        // 41 x 25 x 1.15, truncated.
        Assert.Equal("1178원/s", row.profit_tx!.Value);
        Assert.Equal(new[] { "Lv. 10", "Lv. 25", "Lv. 50", "Lv. 100" }, row.skillLv_tx.Select(t => t!.Value));
        // All four tier texts are shown whatever the level. At level 25 the first two are reached,
        // and their 5 % and 10 % add up to the 1.15 used in the income above.
        Assert.Equal(new[] { "기본매출 +5%", "기본매출 +10%", "기본매출 +15%", "기본매출 +20%" }, row.explanation_tx.Select(t => t!.Value));
        Assert.Equal("가구 1-3", row.name_tx!.Value);
    }
}
