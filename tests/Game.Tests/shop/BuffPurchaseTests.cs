/*
 * Covers the timed buffs: buying them with diamonds or vouchers, earning them by ads, and showing
 * the time left in the indicator. Period and ad buffs keep separate timers in the record, both
 * indexed by slot: tiles 053 to 055 belong to period slots 0 to 2, and tiles 051 and 052 to ad
 * slots 1 and 2. A running timer locks its own tile only. The countdown runs once IsPreworkTime
 * holds, so tests that watch it pump until then, and times are checked as ranges because a tick
 * may fall in between.
 */
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.shop;

[Collection(GlobalStateCollection.Name)]
public sealed class BuffPurchaseTests : ShopSceneTestBase
{
    private PeriodBuffPopupMgr Popup => Registry.periodBuffPopupMgr!;

    [Fact]
    public void One_opening_buys_one_buff_and_the_countdown_lowers_it_while_the_tile_waits()
    {
        OpenShop(r => r.dia = 200);
        PumpUntil(() => Mgr.IsPreworkTime); // the buff countdown runs from here on
        OpenTile("054", tab: 0);

        Assert.True(Popup.Owner.ActiveInHierarchy);
        Assert.Equal(1, Popup.i);
        Assert.Equal("5분", Popup.lTimeTx!.Value);
        Assert.Equal("30분", Popup.rTimeTx!.Value);
        Assert.Equal("150", Popup.rPriceTx!.Value);
        Assert.False(Popup.rFreeTx!.Owner.ActiveSelf);

        // The short buff; further taps on either choice while the popup stays open charge nothing.
        Press(Popup.lBtn!);
        // Called directly, past the buttons, to show that the popup itself refuses a second
        // purchase. Had one gone through, the diamonds would be below 200 - 30 = 170.
        Popup.LeftBuy();
        Popup.RightBuy();
        Assert.False(Popup.rBtn!.Interactable);

        Assert.Equal(170, Record.dia);
        Assert.Equal(170, SavedRecord().dia);
        Assert.InRange(Record.shop.remainTimePeriodBuff[1].TotalSeconds, 299, 300);
        Assert.Equal(PeriodBuffPopupMgr.SuccessText, Popup.displayTx!.Value);
        Assert.False(Tile("054").productBtn!.Interactable, "the tile waits for its timer");
        Assert.True(Blackboard.AllProfitCoefficient_buff >= 2f, "slot 1 doubles the tap income");

        Rt.Step(3f);
        var left = Record.shop.remainTimePeriodBuff[1];
        // Three seconds off 300 leave 297; the lower bound allows for up to two more ticks.
        Assert.InRange(left.TotalSeconds, 295, 297);

        var timer = ChildText(Tile("054"), "Timer");
        Assert.True(timer.Owner.ActiveSelf);
        // The tile's timer ticks on its own second: it shows the time left or the second before.
        Assert.Contains(timer.Value, new[] { CalExtension.ConvertTimeToStringMS(left), CalExtension.ConvertTimeToStringMS(left + TimeSpan.FromSeconds(1)) });
    }

    [Fact]
    public void A_voucher_pays_instead_of_diamonds()
    {
        OpenShop(r =>
        {
            r.dia = 0;
            // Two vouchers for the five-minute buff of slot 1, the slot of tile 054. With no
            // diamonds, only a voucher can pay.
            r.shop.period5Buff[1] = 2;
        });
        OpenTile("054", tab: 0);

        Assert.True(Popup.lFreeTx!.Owner.ActiveSelf);
        Assert.False(Popup.lPriceTx!.Owner.ActiveSelf);
        Assert.Equal("무료 x2", Popup.lFreeTx.Value);

        Press(Popup.lBtn!);

        Assert.Equal(1, Record.shop.period5Buff[1]);
        Assert.Equal(0, Record.dia);
        Assert.InRange(Record.shop.remainTimePeriodBuff[1].TotalSeconds, 299, 300); // the countdown may have ticked
    }

    [Fact]
    public void Without_voucher_or_diamonds_the_buff_is_refused()
    {
        // One diamond short of the short buff's price of 30.
        OpenShop(r => r.dia = 29);
        OpenTile("053", tab: 0);

        Press(Popup.lBtn!);

        Assert.Equal(PeriodBuffPopupMgr.NotEnoughDiaText, Popup.displayTx!.Value);
        Assert.Equal(29, Record.dia);
        // A refusal must leave the timer at zero, and so the tile open for another try.
        Assert.Equal(TimeSpan.Zero, Record.shop.remainTimePeriodBuff[0]);
        Assert.True(Tile("053").productBtn!.Interactable);
    }

    [Fact]
    public void During_a_guide_chapter_the_indicator_shows_its_empty_line_and_no_icon_over_it()
    {
        // The indicator does not refresh while a chapter runs, so what it shows then is what was built.
        OpenShop(r => r.isTutorialMode = true);
        Rt.Step(1f);
        var print = Registry.limitItemPrint!;
        Assert.True(print.emptyTx!.Owner.ActiveInHierarchy);
        Assert.All(print.buffImgObjs, icon => Assert.False(icon!.ActiveInHierarchy));
    }

    [Fact]
    public void The_indicator_shows_ad_and_period_time_together_and_the_ad_timer_runs_out_first()
    {
        OpenShop(r =>
        {
            r.shop.remainTimeAdBuff[2] = TimeSpan.FromSeconds(2);
            r.shop.remainTimePeriodBuff[2] = TimeSpan.FromSeconds(600);
        });
        var print = Registry.limitItemPrint!;
        // Printed by hand so that the text and the sum read below belong to the same moment.
        print.PrintTime();
        Assert.True(print.buffImgObjs[2]!.ActiveSelf);
        Assert.False(print.buffImgObjs[0]!.ActiveSelf);
        var sum = Record.shop.remainTimeAdBuff[2] + Record.shop.remainTimePeriodBuff[2];
        // The indicator adds both timers of the slot: 2 + 600 = 602 seconds, or 601 after one
        // tick.
        Assert.InRange(sum.TotalSeconds, 601, 602);
        Assert.Equal(CalExtension.ConvertTimeToStringMS(sum), print.buffTimeTxs[2]!.Value);

        PumpUntil(() => Mgr.IsPreworkTime);
        Rt.Step(4f);
        // Four seconds outlast the two-second ad timer, which stops at exactly zero and does not
        // go negative.
        Assert.Equal(TimeSpan.Zero, Record.shop.remainTimeAdBuff[2]);
        Assert.InRange(Record.shop.remainTimePeriodBuff[2].TotalSeconds, 596, 599);
        // The countdown tells its listeners before it lowers the timers: the indicator is at most a second behind.
        var now = Record.shop.remainTimePeriodBuff[2];
        Assert.Contains(print.buffTimeTxs[2]!.Value, new[]
        {
            CalExtension.ConvertTimeToStringMS(now), CalExtension.ConvertTimeToStringMS(now + TimeSpan.FromSeconds(1)),
        });

        // The ad tile is free again once its own timer is out, though the period timer of its slot runs.
        Assert.True(Tile("052").productBtn!.Interactable);
        Assert.False(Tile("055").productBtn!.Interactable);
    }

    [Fact]
    public void A_buff_ad_watched_to_the_end_sets_the_slot_of_the_opened_tile_to_its_full_time_each_time()
    {
        // Reset before the service is fetched, so the outcome set below goes to the instance that
        // the shop's ad button then uses.
        AdServices.Reset();
        GameSettings.Override(GameSettings.AdUnitIdKey, "test-unit");
        var service = (DesktopRewardedAds)AdServices.Rewarded;
        // The ad ends as watched by itself, so the test neither waits for the overlay nor clicks
        // it.
        service.NextOutcome = AdStandInOutcome.WatchToEnd;
        try
        {
            OpenShop();
            OpenTile("051", tab: 0);
            Assert.Equal("051", Tile("051").ads!.productCode);
            // Found by its position among the shop popup's children, so reordering them breaks
            // this test.
            var watch = Registry.shopPopup!.GetChild(5).Find("Watch_btn")!.Owner;

            Record.shop.remainTimeAdBuff[1] = TimeSpan.FromSeconds(100);
            Press(watch);
            // The timer is set and not added to: 100 seconds left become 900, not 1000. Slot 0
            // staying at zero shows that the reward went to the opened tile's slot.
            Assert.InRange(Record.shop.remainTimeAdBuff[1].TotalSeconds, 899, 900);
            Assert.Equal(TimeSpan.Zero, Record.shop.remainTimeAdBuff[0]);

            Record.shop.remainTimeAdBuff[1] = TimeSpan.FromSeconds(300);
            // The record was changed behind the tile's back; this refresh makes the tile read its
            // timer and lock.
            Registry.timeMgr!.UpdateTime();
            Assert.False(Tile("051").productBtn!.Interactable, "no second ad while the timer runs");
            // The locked tile cannot be tapped, so the ad is started directly. Its reward again
            // sets 900 seconds and not 300 + 900.
            GoogleAdsManager.ShowBuffAds(Tile("051").ads);
            Rt.Frame();
            Assert.InRange(Record.shop.remainTimeAdBuff[1].TotalSeconds, 899, 900);
        }
        finally
        {
            // Runs even when an assertion fails, so the forced outcome does not reach later tests
            // through the static services.
            AdServices.Reset();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_the_indicator_shows_the_buff_info_outside_the_tutorial_only(bool tutorial)
    {
        OpenShop(r => r.isTutorialMode = tutorial);
        var print = Registry.limitItemPrint!;
        var bar = print.Owner.RectTransform!;
        // The pointer stays down between the two checks, as the info shows only while the
        // indicator is held. During the tutorial it must stay hidden throughout.
        Rt.PressPointer(bar);
        Assert.Equal(!tutorial, print.buffBg!.ActiveSelf);
        Rt.ReleasePointer(bar);
        Assert.False(print.buffBg.ActiveSelf);
    }
}
