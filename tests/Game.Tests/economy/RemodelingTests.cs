/*
 * Drives the remodeling panel of a store scene through clicks and frames, and checks both the
 * record and what the panel shows. A test prepares the record in the OpenStore callback, opens the
 * panel, and then confirms through the two buttons or calls the panel directly. MeetAll supplies a
 * state in which a step is just affordable, and tests spoil or exceed it to isolate one rule.
 * Expected prices and levels come partly from StorePCExtension, whose lookups depend on
 * Blackboard.currentMapNum, so the store has to be selected before they are asked.
 */
using System.Numerics;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

[Collection(GlobalStateCollection.Name)]
public sealed class RemodelingTests : StoreSceneTestBase
{
    /// <summary>
    /// Maps a store number to its index in rizaTown.isbuild. The two do not run in step: stores 3
    /// and 4 use buildings 6 and 7.
    /// </summary>
    private static readonly int[] TownBuilding = { 0, 1, 2, 6, 7 };

    /// <summary>Every condition of the step from <paramref name="level"/> met for <paramref name="store"/>, with exactly the price in hand.</summary>
    private static void MeetAll(CommonVariable r, int store, int level)
    {
        // Must come first: the price and main-cat level lookups below read the store from here,
        // and with another store selected they would return that store's values.
        Blackboard.currentMapNum = store;
        r.store.remodelingLv[store] = level;
        r.money = StorePCExtension.RemodelingCost(level);
        r.tobiruLv = StorePCExtension.RemodelingCondition_TobiruLv(level);
        Array.Fill(r.store.FurnitureLv(store), StorePCExtension.RemodelingCondition_FurnitureLv(level));
        // Set for any level, though only the step from level 2 asks for the building.
        r.rizaTown.isbuild[TownBuilding[store]] = true;
    }

    /// <summary>
    /// Marks 0, 1 and 2 stand for the main-cat level, the furniture levels and the town building.
    /// Sprite 0 means met and sprite 1 unmet; the price has no mark.
    /// </summary>
    private static Image Mark(Remodeling r, int i) => r.conditionCheck_img[i]!;

    /// <summary>
    /// Remodeling takes two presses: the panel button opens the confirmation, and the check button
    /// inside it pays. The assertion between them stops the test if the first press opened nothing.
    /// </summary>
    private void Confirm()
    {
        Press("Remodeling_btn");
        Assert.True(Obj("RemodelingConfirm").ActiveInHierarchy);
        Press("RemodelingCheck_btn");
    }

    [Fact]
    public void The_first_cafe_remodeling_pays_raises_the_level_and_shows_the_next_step()
    {
        OpenStore(0, r =>
        {
            r.money = 200_000;
            r.tobiruLv = 100;
            Array.Fill(r.store.cafeFurnitureLv, 10);
        });
        var panel = OpenRemodelingPanel();
        // The marks and the button state are read after a frame has run, since they follow the
        // record frame by frame.
        Rt.Frame();
        // The third mark shows as met although the setup builds nothing in town, because the step
        // from level 0 has no building condition.
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(Mgr.conditionCheck_sprite[0], Mark(panel, i).Sprite));
        Assert.True(panel.remodeling_btn!.Interactable);
        Assert.Equal(UtilityExtension.OnLabelColor + "20만원</color>", panel.money_tx!.Value);
        Assert.Equal("0레벨", panel.remodelingLv_tx[0]!.Value);
        Assert.Equal("토비루 레벨 100", panel.tobiruLv_tx!.Value);
        Assert.False(panel.curTobiruMaxLv[0]!.ActiveSelf);

        // Emptied so that the sound found later can only come from the confirmation.
        Rt.Host.Played.Clear();
        Confirm();

        Assert.Equal(0, Record.money);
        Assert.Equal(1, Record.store.remodelingLv[0]);
        Assert.Contains(Rt.Host.Played, p => p.Key == "se_box_2");
        Assert.Equal(2, StorePCExtension.RemodelingMultiple(Record.store.remodelingLv[0]));
        Assert.Null(Engine.SceneObject.Find("RemodelingConfirm"));
        // Index 0 is the current block and index 1 the next one, so after the purchase they read
        // levels 1 and 2.
        Assert.Equal(new[] { "1레벨", "2레벨" }, panel.remodelingLv_tx.Select(t => t!.Value));
        Assert.Equal(new[] { "X 2", "X 3" }, panel.sales_tx.Select(t => t!.Value));
        Assert.Equal(new[] { "1초 증가", "2초 증가" }, panel.feverTime.Select(t => t!.Value));
        Assert.Equal(new[] { "25", "50" }, panel.furnitureMaxLv.Select(t => t!.Value));
        Assert.Equal("토비루 레벨 200", panel.tobiruLv_tx.Value);
        Assert.Equal("해당 가게 레벨 100", panel.storeLv_tx!.Value);
        // The next step costs 400,000 and nothing is left in hand, so the price switches to the
        // off colour.
        Assert.Equal(UtilityExtension.OffLabelColor + "40만원</color>", panel.money_tx.Value);
        // This object was hidden while level 100 met the required 100, and appears now that 200 is
        // required.
        Assert.True(panel.curTobiruMaxLv[0]!.ActiveSelf);
        Assert.False(panel.remodeling_btn.Interactable);
        Assert.Equal("리모델링 1", TextOf("StoreInfo/Remodeling_tx"));

        // The interior takes the new level's look, and the furniture cap is now 25.
        var wall = Registry.interiorStrip!.GetChild(0).Find("Wall")!.Owner.GetComponent<Image>()!;
        Assert.Equal(StoreSceneBuilder.WallSprite(0, 1), wall.Sprite);
        Assert.True(Registry.interiorStrip.GetChild(0).Find("Deco_1")!.Owner.GetComponent<Image>()!.Enabled);
        Assert.True(Registry.remodeling!.remodeling_particle!.IsPlaying);
        // The furniture stands at level 10, which was the cap before the step and is now below it.
        Assert.False(Registry.furnitureRows[0]!.isNeedRemodeling());
    }

    public enum Unmet { Money, TobiruLv, StoreLv, TownBuilding }

    // store, level, the one condition left unmet, the mark that shows it (-1: the price only)
    public static TheoryData<int, int, Unmet, int> UnmetCases => new()
    {
        { 0, 0, Unmet.Money, -1 },
        { 1, 0, Unmet.TobiruLv, 0 },
        { 2, 1, Unmet.StoreLv, 1 },
        { 1, 2, Unmet.TownBuilding, 2 },
        { 3, 2, Unmet.TownBuilding, 2 },
        { 4, 2, Unmet.TownBuilding, 2 },
        { 4, 4, Unmet.Money, -1 },
    };

    /// <summary>
    /// Starts from a state that meets everything and takes away the smallest amount, so that only
    /// the named condition can hold the button back.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnmetCases))]
    public void One_unmet_condition_keeps_the_button_off_and_the_confirmation_does_nothing(int store, int level, Unmet unmet, int mark)
    {
        OpenStore(store, r =>
        {
            MeetAll(r, store, level);
            switch (unmet)
            {
                case Unmet.Money: r.money -= 1; break;
                case Unmet.TobiruLv: r.tobiruLv -= 1; break;
                // Lowering a single piece is enough: at level 1 every piece must reach 25, and
                // piece 3 is left at 24.
                case Unmet.StoreLv: r.store.FurnitureLv(store)[3] -= 1; break;
                case Unmet.TownBuilding: r.rizaTown.isbuild[TownBuilding[store]] = false; break;
            }
        });
        long money = Record.money;
        var panel = OpenRemodelingPanel();
        Rt.Frame();

        Assert.False(panel.CheckRemodelingBtnActive());
        Assert.False(panel.remodeling_btn!.Interactable);
        // The off colour marks the whole step as unavailable, not just a lack of money: it also
        // shows in the cases where the full price is in hand.
        Assert.StartsWith(UtilityExtension.OffLabelColor, panel.money_tx!.Value);
        for (int i = 0; i < 3; i++)
        {
            // In the money cases the mark is -1, which no index matches, so all three marks must
            // show as met.
            Assert.Equal(Mgr.conditionCheck_sprite[i == mark ? 1 : 0], Mark(panel, i).Sprite);
        }

        // The confirmation cannot be opened from the disabled button, and run anyway it does nothing.
        Rt.Click(Obj("Remodeling_btn"));
        Rt.Step(0.5f);
        Assert.Null(Engine.SceneObject.Find("RemodelingConfirm"));
        // Calls the handler directly, past the disabled button, to show that it checks the
        // conditions itself before paying.
        panel.ClickRemodelingCheckBtn();
        Assert.Equal(level, Record.store.remodelingLv[store]);
        Assert.Equal(money, Record.money);

        // Meeting the last condition turns the button on.
        MeetAll(Record, store, level);
        // One frame is enough for the open panel to pick up the changed record; it does not have
        // to be reopened.
        Rt.Frame();
        Assert.True(panel.remodeling_btn.Interactable);
    }

    /// <summary>
    /// The building text is visible at level 2 and must disappear once the confirmation has raised
    /// the store to level 3, where the next step no longer asks for a building.
    /// </summary>
    [Theory]
    [InlineData(1, "냥인마을 꼬끼오 양계장 해금")]
    [InlineData(3, "냥인마을 zi대학교 체육관 해금")]
    [InlineData(4, "냥인마을 zi대학교 예술관 해금")]
    [InlineData(0, "냥인마을 잠확깨 커피농장 해금")]
    [InlineData(2, "냥인마을 월화수 목장 해금")]
    public void Only_the_step_from_level_2_shows_the_stores_town_building(int store, string text)
    {
        OpenStore(store, r => MeetAll(r, store, 2));
        var panel = OpenRemodelingPanel();
        Assert.True(panel.nyantown_tx!.Owner.ActiveSelf);
        Assert.Equal(text, panel.nyantown_tx.Value);

        Confirm();
        Assert.Equal(3, Record.store.remodelingLv[store]);
        Assert.False(panel.nyantown_tx.Owner.ActiveSelf);
    }

    // store, level, price of the step from that level, main-cat level needed
    [Theory]
    [InlineData(0, 4, 3_200_000, 500)]
    [InlineData(1, 0, 600_000, 200)]
    [InlineData(2, 3, 14_400_000, 600)]
    [InlineData(3, 1, 10_800_000, 500)]
    [InlineData(4, 3, 29_600_000, 800)]
    [InlineData(4, 4, 259_200_000, 900)]
    public void Each_step_costs_its_price_and_lifts_income_fever_time_and_furniture_cap(int store, int level, long price, int tobiruLv)
    {
        // The price and level are literals that replace the values MeetAll looked up, so a change
        // in the tables shows up here. The 5 extra must be all that remains, which proves that
        // exactly the price was taken.
        OpenStore(store, r =>
        {
            MeetAll(r, store, level);
            r.money = price + 5;
            r.tobiruLv = tobiruLv;
        });
        Record.store.FurnitureLv(store).AsSpan().Fill(StorePCExtension.RemodelingCondition_FurnitureLv(level));
        var profitsBefore = StorePCExtension.GetSingleStoreTotalProfit((StoreType)store);
        var panel = OpenRemodelingPanel();
        Assert.Equal("토비루 레벨 " + tobiruLv, panel.tobiruLv_tx!.Value);
        // The label wraps the price in colour tags, which are removed before comparing with the
        // plain money text.
        Assert.Equal(CalExtension.ConvertMoneyToString(price, 2), panel.money_tx!.Value.Replace(UtilityExtension.OnLabelColor, "").Replace("</color>", ""));

        Confirm();

        Assert.Equal(5, Record.money);
        Assert.Equal(level + 1, Record.store.remodelingLv[store]);
        // The income multiple rises from level + 1 to level + 2.
        long profitsAfter = StorePCExtension.GetSingleStoreTotalProfit((StoreType)store);
        // The furniture levels do not change, so only the multiple differs. Dividing by the old
        // multiple first gives the income at multiple 1; from level 1, for example, that is / 2 x
        // 3.
        Assert.Equal(profitsBefore / (level + 1) * (level + 2), profitsAfter);
        Assert.Equal(StorePCExtension.RemodelingFeverDuration(level + 1) + "초 증가", panel.feverTime[0]!.Value);
        Assert.Equal(StorePCExtension.RemodelingCondition_FurnitureLv(level + 1).ToString(), panel.furnitureMaxLv[0]!.Value);
    }

    [Fact]
    public void At_level_5_only_the_current_block_shows_centred_and_a_confirmation_does_nothing()
    {
        OpenStore(4, r =>
        {
            // Prepared as level 4 and raised afterwards, because level 5 has no further step and
            // its lookups return -1 instead of a price or a level.
            MeetAll(r, 4, 4);
            r.store.remodelingLv[4] = 5;
            // Far more than any step costs, so the refusal below can only come from the level.
            r.money = 10_000_000_000;
            r.tobiruLv = 2000;
            Array.Fill(r.store.theaterFurnitureLv, 100);
        });
        var panel = OpenRemodelingPanel();
        Rt.Frame();

        Assert.False(panel.remodeling_btn!.Owner.ActiveSelf);
        Assert.Equal(Vector2.Zero, panel.curInfo_rect!.AnchoredPosition);
        Assert.All(panel.offUI, o => Assert.False(o!.ActiveSelf));
        Assert.Equal("5레벨", panel.remodelingLv_tx[0]!.Value);
        Assert.Equal("8초 증가", panel.feverTime[0]!.Value);
        Assert.Equal("X 6", panel.sales_tx[0]!.Value);
        Assert.False(panel.CheckRemodelingBtnActive());

        // With no next step, the handler must leave both the level and the money alone even when
        // called directly.
        panel.ClickRemodelingCheckBtn();
        Assert.Equal(5, Record.store.remodelingLv[4]);
        Assert.Equal(10_000_000_000, Record.money);
    }

    [Fact]
    public void Below_level_5_the_blocks_stand_side_by_side()
    {
        // Level 4 is the highest level that still has a next step. Nothing else is prepared, so
        // the test looks at whether the button is visible, not whether it can be pressed.
        OpenStore(0, r => r.store.remodelingLv[0] = 4);
        var panel = OpenRemodelingPanel();
        Assert.Equal(new Vector2(-440, 0), panel.curInfo_rect!.AnchoredPosition);
        Assert.All(panel.offUI, o => Assert.True(o!.ActiveSelf));
        Assert.True(panel.remodeling_btn!.Owner.ActiveSelf);
        Assert.Equal(new[] { "4레벨", "5레벨" }, panel.remodelingLv_tx.Select(t => t!.Value));
        Assert.Equal(new[] { "6초 증가", "8초 증가" }, panel.feverTime.Select(t => t!.Value));
    }

    [Fact]
    public void The_interior_carousels_update_shows_the_new_stores_look()
    {
        OpenStore(0, r =>
        {
            r.store.remodelingLv[2] = 3;
            r.store.isStoreOpen[2] = true;
        });
        var info = Registry.remodelMgr!.info[2]!;
        // Gives store 2 the level 0 look while its record says level 3, so the assertions pass
        // only if the update repaints it.
        info.SettingSprite(0); // as if stale
        Blackboard.currentMapNum = 2;
        // Called after the map number has moved to store 2, as it would be when the carousel
        // arrives at a new store.
        RemodelMgr.instance!.UpdateRemodeling();
        Assert.Equal(StoreSceneBuilder.WallSprite(2, 3), info.images[0]!.Sprite);
        // At level 3 image 5 is switched on while image 6 stays off, so the update has to handle
        // both directions.
        Assert.True(info.images[5]!.Enabled);
        Assert.False(info.images[6]!.Enabled);
    }
}
