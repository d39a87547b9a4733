/*
 * Exercises the donation list of the centre: price checks, payment in coins or by ticket, rewards,
 * logging, and the reset by a watched ad. A test sets coins, flags and tickets on the record,
 * calls OpenList, and then uses Donate for a full tap and confirmation. The three slots share one
 * confirmation popup and its buy button, so what one slot leaves there can affect the next. Ad
 * services and DonationMgr.instance are static and are cleared in Dispose.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.animals;

[Collection(GlobalStateCollection.Name)]
public class DonationTests : CatdogPanelsBase
{
    /// <summary>
    /// Kept so that a test can change the outcome of the next ad after the list is open.
    /// </summary>
    private DesktopVideoAds _video = null!;

    private DonationMgr Mgr => Find(CatdogPlugins.DonationPopupName).GetComponent<DonationMgr>()!;

    private DonationSlot Slot(int i) => Mgr.donateSlot[i]!;

    private ProtectionCenter Pc => Record.protectionCenter;

    private void OpenList()
    {
        AdServices.Reset();
        _video = new DesktopVideoAds { NextOutcome = AdStandInOutcome.WatchToEnd };
        AdServices.Video = _video;
        _video.Initialize("test", testMode: true);
        Load(root => CatdogPlugins.InstallCenter(null, root));
        Tap(Find(CatdogPlugins.DonationBtnName));
        Rt.Frame();
    }

    /// <summary>The slots' indices from the top of the list.</summary>
    private int[] ListOrder()
    {
        var list = Slot(0).Transform.Parent!;
        return Enumerable.Range(0, list.ChildCount).Select(i => list.GetChild(i).Owner.GetComponent<DonationSlot>()!.sortingOrder).ToArray();
    }

    /// <summary>
    /// The popup text is shared, so reading it through slot 0 also gives the text of a donation
    /// started from slot 1 or 2.
    /// </summary>
    private string PopupText => Slot(0).popupTx!.Value;

    /// <summary>
    /// Taps a slot and answers the popup, buying or, with confirm false, closing. The slot must be
    /// tappable, or the popup stays shut and the assertion fails.
    /// </summary>
    private void Donate(int i, bool confirm = true)
    {
        Tap(Slot(i).donateBtn!);
        Assert.True(Find(CatdogPlugins.DonateConfirmName).ActiveSelf);
        Tap(Find(CatdogPlugins.DonateConfirmName + "/" + (confirm ? CatdogPlugins.BuyBtnName : CatdogPlugins.CloseName)));
        Rt.Frame();
    }

    public override void Dispose()
    {
        AdServices.Reset();
        DonationMgr.instance = null;
        base.Dispose();
    }

    [Fact]
    public void Done_donations_drop_to_the_end_and_the_count_reads_done_over_three()
    {
        Pc.isDonationClear[1] = true;
        OpenList();
        // Open slots 0 and 2 keep their order and the finished slot 1 goes last.
        Assert.Equal(new[] { 0, 2, 1 }, ListOrder());
        Assert.Equal("1/3", Mgr.retentionTx!.Value);
        Assert.False(Slot(1).donateBtn!.Interactable);
        Assert.True(Slot(1).completeObj!.ActiveSelf);
    }

    [Fact]
    public void Exactly_the_price_makes_a_slot_tappable_and_the_donation_pays_hearts_and_counts()
    {
        var cost = CatdogPlugins.DefaultDonations()[0].payCost;
        // One coin short at first, then exactly the price, which pins the comparison as "at least
        // the price".
        Record.money = cost - 1;
        OpenList();
        Assert.False(Slot(0).donateBtn!.Interactable);
        Assert.True(Slot(0).disableObj!.ActiveSelf);
        Record.money = cost; // income lifts the coins: the next frame allows the donation
        Rt.Frame();
        Assert.True(Slot(0).donateBtn!.Interactable);
        Assert.False(Slot(0).disableObj!.ActiveSelf);

        long hearts = Record.heart;
        Donate(0);
        Assert.StartsWith(CalExtension.ConvertMoneyToString((long)cost, 2) + "을 기부하시겠어요?\n(10의 선행포인트 획득!)", PopupText);
        Assert.Equal(0, Record.money);
        Assert.Equal(hearts + 10, Record.heart);
        Assert.True(Pc.isDonationClear[0]);
        Assert.Equal(new[] { 1, 2, 0 }, ListOrder());
        Assert.Equal("1/3", Mgr.retentionTx!.Value);
        Assert.False(Slot(0).donateBtn!.Interactable);
        Assert.True(Slot(0).completeObj!.ActiveSelf);
    }

    [Fact]
    public void The_achievement_counter_stops_at_its_top_goal_while_hearts_keep_coming()
    {
        // The highest goal is 2 and the counter starts at 1, so the first donation reaches the top
        // and the other two may not raise it further.
        Tables.Achievements.DB.Add(new QuestData
        {
            SortingOrder = 13, Name = "기부", GoalMaxLv = 2,
            goalAndReward = new[] { new GoalAndReward { Goal = 1 }, new GoalAndReward { Goal = 2 } },
        });
        Record.money = 1_000_000_000;
        Record.quest.giveCount_challenge_13 = 1;
        OpenList();
        long hearts = Record.heart;
        Donate(0);
        Assert.Equal(2, Record.quest.giveCount_challenge_13);
        Donate(1);
        Donate(2);
        Assert.Equal(2, Record.quest.giveCount_challenge_13);
        // The three slots pay 10, 30 and 100 hearts, and the full counter holds none of them back.
        Assert.Equal(hearts + 10 + 30 + 100, Record.heart);
        Assert.Equal("3/3", Mgr.retentionTx!.Value);
    }

    [Fact]
    public void A_free_ticket_pays_slot_0_only_and_a_done_slot_0_cannot_take_it()
    {
        // With no coins at all, only a ticket can make a slot tappable: slot 0 opens and slot 1
        // stays shut.
        Pc.freeDonateTicket = 2;
        Record.money = 0;
        OpenList();
        Assert.True(Slot(0).freeObj!.ActiveSelf);
        Assert.False(Slot(0).moneyObj!.ActiveSelf);
        Assert.True(Slot(0).donateBtn!.Interactable);
        Assert.False(Slot(1).freeObj!.ActiveSelf);
        Assert.False(Slot(1).donateBtn!.Interactable);

        Donate(0);
        Assert.Equal("무료로 기부하시겠어요?\n(10의 선행포인트 획득!)", PopupText);
        // One of the two tickets is spent and the coins are left alone.
        Assert.Equal(1, Pc.freeDonateTicket);
        Assert.Equal(0, Record.money);
        Assert.True(Pc.isDonationClear[0]);

        // Done, with a ticket still held: the slot keeps its done look and stays shut.
        Rt.Frame();
        Assert.False(Slot(0).donateBtn!.Interactable);
        Assert.False(Slot(0).freeObj!.ActiveSelf);
        Assert.True(Slot(0).completeObj!.ActiveSelf);
        // Both methods are called directly, past the disabled button, so each has to refuse a
        // finished slot by itself; otherwise the remaining ticket would go.
        Slot(0).ClickDonateSlot();
        Slot(0).Buy();
        Assert.Equal(1, Pc.freeDonateTicket);
    }

    [Fact]
    public void Closing_a_confirmation_leaves_no_donation_on_the_shared_button()
    {
        Record.money = 1_000_000_000;
        OpenList();
        Donate(1, confirm: false);
        Assert.StartsWith("100만원을 기부하시겠어요?", PopupText);
        Donate(2);
        Assert.Equal(new[] { false, false, true }, Pc.isDonationClear);
        // Exactly one price of 100,000,000 is missing. Had the closed confirmation of slot 1
        // stayed on the button, its 1,000,000 would have been taken as well.
        Assert.Equal(1_000_000_000 - 100_000_000, Record.money);
        Assert.Equal(0, Slot(0).buyBtn!.OnClick.ListenerCount - 1); // only the popup's own closing is left
    }

    [Fact]
    public void Each_donation_writes_one_log_line_with_its_title_in_brackets()
    {
        // A file name of its own keeps the line count exact. The log path is static, so finally
        // puts the former one back.
        string log = Path.Combine(Path.GetTempPath(), "pccatdog-donation-" + Guid.NewGuid().ToString("N") + ".txt");
        string before = LogExtention.logPath;
        LogExtention.logPath = log;
        try
        {
            Record.money = 1_000_000_000;
            OpenList();
            Donate(0);
            Donate(2);
            var lines = File.ReadAllLines(log);
            Assert.Equal(2, lines.Length);
            // Only the end of the line is compared, because what the logger writes before the
            // title is not under test.
            Assert.EndsWith(" [기부-" + Slot(0).donate.title + "]", lines[0]);
            Assert.EndsWith(" [기부-" + Slot(2).donate.title + "]", lines[1]);
        }
        finally
        {
            LogExtention.logPath = before;
            File.Delete(log);
        }
    }

    [Fact]
    public void A_large_price_is_written_in_units()
    {
        OpenList();
        Slot(2).donate.payCost = 123_456_789;
        Slot(2).UpdateDonateSlot();
        // Two units are written and the rest is dropped: 123,456,789 is 1억, 2345만 and 6,789, and
        // the last part does not appear.
        Assert.Equal("1억2345만원", Slot(2).payCostTx!.Value);
    }

    [Fact]
    public void A_watched_ad_resets_the_list_and_uses_one_of_the_ten_daily_resets()
    {
        Pc.isDonationClear = new[] { true, false, true };
        OpenList();
        // Slot 1 is the only open one, so it leads, followed by the finished 0 and 2.
        Assert.Equal(new[] { 1, 0, 2 }, ListOrder());
        Tap(Find(CatdogPlugins.RefreshBtnName));
        var ads = Find(CatdogPlugins.DonationPopupName).GetComponent<DonationAds>()!;
        Assert.Equal("광고를 보시고 기부 목록을 초기화 하시겠어요?\n(남은 광고 횟수 : 10 / 10)", ads.adsContentTx!.Value);
        Assert.True(ads.showAdsBtn!.Interactable);

        Tap(ads.showAdsBtn);
        // The ad ran to its end, so one of ten resets is used, the flags are cleared and the slots
        // return to index order.
        Assert.Equal(9, Pc.countOfAds);
        Assert.Equal(new[] { false, false, false }, Pc.isDonationClear);
        Assert.Equal(new[] { 0, 1, 2 }, ListOrder());
        Assert.Equal("0/3", Mgr.retentionTx!.Value);
        Assert.All(Mgr.donateSlot, s => Assert.False(s!.completeObj!.ActiveSelf));

        // A skipped ad changes nothing.
        Pc.isDonationClear[0] = true;
        _video.NextOutcome = AdStandInOutcome.CloseEarly;
        // The ad is started directly and closed early, so no reward comes: the count stays at 9
        // and the flag just set survives.
        ads.ShowAd();
        Rt.Frame();
        Assert.Equal(9, Pc.countOfAds);
        Assert.True(Pc.isDonationClear[0]);
    }

    [Fact]
    public void With_no_reset_left_the_ad_button_is_off_and_no_late_reward_is_paid()
    {
        Pc.countOfAds = 0;
        Pc.isDonationClear[2] = true;
        OpenList();
        Tap(Find(CatdogPlugins.RefreshBtnName));
        var ads = Find(CatdogPlugins.DonationPopupName).GetComponent<DonationAds>()!;
        Assert.EndsWith("(남은 광고 횟수 : 0 / 10)", ads.adsContentTx!.Value);
        Assert.False(ads.showAdsBtn!.Interactable);
        Assert.True(ads.disable!.ActiveSelf);

        // Delivers a reward although the button is off. The handler has to check the count itself,
        // or it would fall to -1 and the list would be reset.
        ads.adsMgr!.GetReward();
        Assert.Equal(0, Pc.countOfAds);
        Assert.True(Pc.isDonationClear[2]);
    }

    [Fact]
    public void The_tutorial_donation_of_slot_0_ignores_the_price_but_never_drives_coins_below_zero()
    {
        Record.isTutorialMode = true;
        // 100 coins do not cover a price: slot 1 stays shut, and slot 0 opens only by the tutorial
        // rule. Paying then stops at 0.
        Record.money = 100;
        OpenList();
        Assert.True(Slot(0).donateBtn!.Interactable);
        Assert.False(Slot(1).donateBtn!.Interactable);
        Donate(0);
        Assert.True(Pc.isDonationClear[0]);
        Assert.Equal(0, Record.money);
    }

    [Fact]
    public void A_damaged_flag_array_is_given_its_three_flags_back()
    {
        Pc.isDonationClear = new[] { true };
        OpenList();
        // The array is lengthened to three without losing what it held: flag 0 stays set and the
        // added two read as not done, hence 1/3.
        Assert.Equal(3, Pc.isDonationClear.Length);
        Assert.True(Pc.isDonationClear[0]);
        Assert.Equal("1/3", Mgr.retentionTx!.Value);
    }
}
