/*
 * Drives the store-opening popup of the main street by clicks and checks who may open a store,
 * what it costs and what is recorded. Each test writes the save state through Record, calls
 * StartMain, then uses ShowPopup and PressOpen on the store whose index is in
 * Blackboard.currentMapNum. Some steps call Popup.Click directly, which goes past the button and
 * so tests the popup's own refusal. Record and Blackboard are global, which is why the class sits
 * in the shared test collection.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

[Collection(GlobalStateCollection.Name)]
public class MainStoreOpeningTests : MainStreetFixture
{
    private static StoreOpenPopup Popup => Main.storeOpenPopup!;

    /// <summary>
    /// Looked up again on every use, so it is valid only after StartMain; before that Main throws.
    /// </summary>
    private static Button OpenButton => Popup.btn!;

    /// <summary>Presses the cover button of the store on screen and lets the popup grow.</summary>
    private void ShowPopup()
    {
        // The cover is active only on a closed store, so Find throws here if the current store is
        // already open.
        Rt.Click(Find($"Street/Strip/{MainSceneBuilder.StorePrefix}{Blackboard.currentMapNum}/ClosedCover/{MainSceneBuilder.OpenPopupButtonName}"));
        Rt.Step(0.4f);
        Assert.True(Popup.Owner.ActiveSelf);
    }

    private void PressOpen()
    {
        // Also used while the button is off, where the click must have no effect.
        Rt.Click(OpenButton.Owner);
        Rt.Frame();
    }

    [Fact]
    public void The_stores_open_in_order_at_their_level_and_price_and_never_twice()
    {
        // Exactly the price of store 1, so the free cafe must leave it whole and the second
        // opening must end at 0.
        Record.money = 60_000;
        StartMain();
        Assert.True(Find("Street/Strip/Store_0/ClosedCover").ActiveSelf);

        // The cafe: level 1, free, no previous store.
        ShowPopup();
        Assert.Equal("토비루커피", Rt.DrawnTextOf(Popup.txs[0]!.Owner));
        Assert.Equal("토비루 레벨 1", Rt.DrawnTextOf(Popup.txs[1]!.Owner));
        Assert.False(Popup.txs[2]!.Owner.ActiveSelf);
        Assert.True(OpenButton.Interactable);
        PressOpen();
        Assert.True(Record.store.isStoreOpen[0]);
        Assert.Equal(60_000, Record.money);
        // The free first store does not count towards this achievement; store 1 below raises it to
        // 1.
        Assert.Equal(0, Record.quest.openStore_challenge_3);
        Assert.Null(OnCanvas("Street/Strip/Store_0/ClosedCover"));
        Assert.NotNull(OnCanvas("Street/Strip/Store_0/GaugeArea/GaugeHolder/Gauge"));
        Assert.Equal("<color=#D3AF90>0원</color>", Popup.txs[3]!.Value);

        // Opened stores stay paid for: the button is off and a click does nothing.
        Assert.False(OpenButton.Interactable);
        Popup.Click();
        Assert.Equal(60_000, Record.money);
        Rt.Click(Find($"{MainSceneBuilder.StoreOpenPopupName}/{MainSceneBuilder.StoreOpenCloseName}"));
        Rt.Step(0.4f);

        // The chicken place: shown with the arrow, refused below level 100, opened at 100 for 60,000.
        Rt.Click(Find(MainSceneBuilder.RightArrowName));
        Rt.Step(0.6f);
        Assert.Equal(1, Blackboard.currentMapNum);
        // One level short, with the coins and the previous store in order, so the level alone
        // causes the refusal.
        Record.tobiruLv = 99;
        ShowPopup();
        Assert.Equal("냠냠꼬꼬", Rt.DrawnTextOf(Popup.txs[0]!.Owner));
        Assert.Equal("토비루커피 오픈", Rt.DrawnTextOf(Popup.txs[2]!.Owner));
        Assert.Equal("cross_unmet", Popup.conditionCheck_img[0]!.Sprite);
        Assert.Equal("check_met", Popup.conditionCheck_img[1]!.Sprite);
        Assert.False(OpenButton.Interactable);
        PressOpen();
        Popup.Click();
        Assert.False(Record.store.isStoreOpen[1]);
        Assert.Equal(60_000, Record.money);

        Record.tobiruLv = 100;
        // The popup stays open while the level changes; one frame is enough for it to check its
        // conditions again.
        Rt.Frame();
        Assert.True(OpenButton.Interactable);
        Assert.Equal("<color=#7B3B00>6만원</color>", Popup.txs[3]!.Value);
        PressOpen();
        Assert.True(Record.store.isStoreOpen[1]);
        Assert.Equal(0, Record.money);
        Assert.Equal(1, Record.quest.openStore_challenge_3);
        // Accepts the trigger still being set or the building already growing, so the check does
        // not hang on when the animator takes the trigger.
        Assert.True(Hub.storeOpenAnims[1]!.IsTriggerSet("StoreOpen") || Find("Street/Strip/Store_1/Building").Transform.LocalScale.X > 1f);
        Assert.Contains("[가게-냠냠꼬꼬 오픈]", File.ReadAllText(LogExtention.logPath));

        // With the coins back, only the opened state can stop a second purchase.
        Record.money = 60_000;
        Popup.Click();
        Assert.Equal(60_000, Record.money);
        Assert.Equal(1, Record.quest.openStore_challenge_3);
    }

    /// <summary>
    /// Each refused row misses one condition by the smallest step, such as 959,999 coins or level
    /// 199, except the closed previous store, which has plenty of the rest.
    /// </summary>
    public static TheoryData<int, int, long, bool, bool> Conditions => new()
    {
        // store, main cat level, coins, previous store open, button on
        { 2, 200, 960_000, true, true },
        { 2, 200, 959_999, true, false },
        { 2, 199, 960_000, true, false },
        { 2, 999, 99_000_000, false, false },
        { 3, 300, 4_800_000, true, true },
        { 4, 400, 15_000_000, true, true },
        { 4, 400, 14_999_999, true, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void The_button_is_on_only_when_level_coins_and_the_previous_store_all_hold(int store, int level, long coins, bool previousOpen, bool on)
    {
        Open(0);
        // Opens the stores between the cafe and the previous one. For store 4 that is 1 and 2; for
        // store 2 the loop does not run.
        for (int s = 1; s < store - 1; s++)
        {
            Open(s);
        }
        Record.store.isStoreOpen[store - 1] = previousOpen;
        Record.tobiruLv = level;
        Record.money = coins;
        Blackboard.currentMapNum = store;
        StartMain();

        ShowPopup();
        Assert.Equal(on, OpenButton.Interactable);
        PressOpen();
        // In the refused rows this tries the handler without the button; in the others it would
        // show a second payment.
        Popup.Click();

        Assert.Equal(on, Record.store.isStoreOpen[store]);
        Assert.Equal(on ? coins - Popup.cost[store] : coins, Record.money);
    }

    [Fact]
    public void The_achievement_counter_stops_at_its_top_goal()
    {
        Open(0);
        // 4 is the top goal that the fixture's table gives achievement 3, so the next opening must
        // not make it 5.
        Record.quest.openStore_challenge_3 = 4;
        Record.tobiruLv = 100;
        Record.money = 60_000;
        Blackboard.currentMapNum = 1;
        StartMain();
        ShowPopup();
        PressOpen();
        Assert.True(Record.store.isStoreOpen[1]);
        Assert.Equal(4, Record.quest.openStore_challenge_3);
    }

    [Fact]
    public void In_the_last_tutorial_mission_only_the_first_two_buildings_show_open()
    {
        Open(0, 1, 2, 3, 4);
        Record.isTutorialMode = true;
        Record.tutorialLv = 15;
        StartMain();
        Rt.Step(0.6f);

        for (int s = 0; s < 5; s++)
        {
            // An active cover means the building looks closed: 0 and 1 are uncovered, 2 to 4
            // covered, although the save has them all open.
            var cover = Main.storeOpenPopup!.storeOpenCheck[s]!.obj[0]!;
            Assert.Equal(s >= 2, cover.ActiveSelf);
        }
        Assert.All(Record.store.isStoreOpen, Assert.True);
    }
}
