/*
 * Enters the park with chosen ticket counts and checks when its two ticket offers show and what
 * they pay. The state is in Record.rizaNyaLand: the ticket count and one flag for each offer, all
 * of which outlive a scene load. The free offer shows until it is taken; the ad offer follows it
 * while the count is exactly 5 and the ad is unused. The daily reset empties the count and brings
 * the offers back.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.town;

/// <summary>The park hub's daily tickets: the free offer, the ad offer on the desktop ad stand-in, the daily reset.</summary>
[Collection(GlobalStateCollection.Name)]
public class ParkTicketTests : ManagerTestBase
{
    /// <summary>
    /// The ad services are static, so they are reset before each test and again in Dispose. The
    /// game id is set before a test first asks for the video ads.
    /// </summary>
    public ParkTicketTests()
    {
        AdServices.Reset();
        GameSettings.Override(GameSettings.AdsGameIdKey, "park-test");
    }

    public override void Dispose()
    {
        base.Dispose();
        AdServices.Reset();
    }

    private static RizaNyaLand Land => Record.rizaNyaLand;

    private static SceneObject FreePopup => SceneObject.FindObjectOfType<RizaMgr>()!.freeTicketPopup!;

    private static SceneObject AdsPopup => SceneObject.FindObjectOfType<RizaMgr>()!.adsTicketPopup!;

    private static FreeTicketUI Free => FreePopup.GetComponent<FreeTicketUI>()!;

    /// <summary>
    /// The cast throws if the ad services supply another kind of video ads than the desktop one.
    /// </summary>
    private static DesktopVideoAds Video => (DesktopVideoAds)AdServices.Video;

    /// <summary>
    /// The set-up action runs after the intro and before the park loads, so the park opens on the
    /// prepared state. The first-visit flag is lowered to keep the park's conversation from
    /// covering the offers.
    /// </summary>
    private void EnterPark(Action? setUp = null)
    {
        Boot();
        Load(GameScenes.Intro);
        Record.isFirstRizaLand = false;
        setUp?.Invoke();
        Load(GameScenes.RizaNyaLand);
        Rt.Frame();
    }

    private void TakeFreeTickets()
    {
        Rt.Click(Free.getBtn!);
        Rt.Frame();
    }

    [Fact]
    public void A_new_day_offers_5_free_tickets_then_the_ad_for_5_more()
    {
        EnterPark(() => Land.ticket = 0);
        Assert.True(FreePopup.ActiveSelf);
        Assert.False(AdsPopup.ActiveSelf);
        Assert.Equal("X 5", Free.ticket_tx!.Value);

        TakeFreeTickets();
        Assert.Equal(5, Land.ticket);
        Assert.True(Land.checkGetFreeticket);
        Assert.False(FreePopup.ActiveSelf);
        Assert.True(AdsPopup.ActiveSelf);

        // The outcome has to be chosen before the click that plays the ad.
        Video.NextOutcome = AdStandInOutcome.WatchToEnd;
        Rt.Click("WatchAds_btn");
        Rt.Frame();
        Assert.Equal(10, Land.ticket);
        Assert.True(Land.checkWatchAdsticket);
        Assert.False(AdsPopup.ActiveSelf);

        // Both offers are used: neither shows on the next entry, and the ad pays no second time.
        Load(GameScenes.RizaNyaLand);
        Rt.Frame();
        Assert.False(FreePopup.ActiveSelf);
        Assert.False(AdsPopup.ActiveSelf);
        // Calls the reward directly, past the hidden popup: the count stays at 10 instead of 15,
        // so the used offer itself refuses.
        AdsPopup.GetComponent<AdsMgr_Ticket>()!.GetReward();
        Assert.Equal(10, Land.ticket);
    }

    [Fact]
    public void A_skipped_ad_gives_nothing_and_the_offer_stays()
    {
        // With no set-up the count starts at 0, so the free tickets bring it to exactly 5, as the
        // ad offer needs.
        EnterPark();
        TakeFreeTickets();
        Video.NextOutcome = AdStandInOutcome.CloseEarly;
        Rt.Click("WatchAds_btn");
        Rt.Frame();
        Assert.Equal(5, Land.ticket);
        Assert.False(Land.checkWatchAdsticket);
        Assert.True(AdsPopup.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 8, false)] // tickets left over: the count passes 5 and the offer does not show
    [InlineData(0, 5, true)]
    public void The_ad_offer_shows_only_at_exactly_5_tickets(long before, long after, bool offered)
    {
        EnterPark(() => Land.ticket = before);
        TakeFreeTickets();
        Assert.Equal(after, Land.ticket);
        Assert.Equal(offered, AdsPopup.ActiveSelf);
    }

    [Fact]
    public void A_ticket_spent_before_the_ad_hides_the_offer_until_the_count_is_5_again()
    {
        EnterPark();
        TakeFreeTickets();
        Assert.True(AdsPopup.ActiveSelf);
        // The count drops to 4, and a single frame hides the popup, so the offer is judged again
        // while the park runs and not only when tickets are taken.
        Land.ticket -= 1; // a game played
        Rt.Frame();
        Assert.False(AdsPopup.ActiveSelf);

        // Back at 5 (say, a ticket from elsewhere): the offer is there again.
        Land.ticket += 1;
        Rt.Frame();
        Assert.True(AdsPopup.ActiveSelf);
    }

    [Fact]
    public void Free_tickets_are_taken_once_a_day_until_the_daily_reset()
    {
        EnterPark();
        // No frame runs between the two calls, so the second press must be refused by the method
        // and not by a closed popup.
        Free.ClickGetBtn();
        Free.ClickGetBtn(); // a second press the same day
        Assert.Equal(5, Land.ticket);

        Load(GameScenes.RizaNyaLand);
        Rt.Frame();
        Assert.False(FreePopup.ActiveSelf);
        Assert.True(AdsPopup.ActiveSelf);

        // Gives the reset something to clear: 7 tickets and a used ad offer. The leftover tickets
        // are dropped, not carried into the new day.
        Land.ticket = 7;
        Land.checkWatchAdsticket = true;
        CalExtension.ResetValues(1);
        Assert.Equal(0, Land.ticket);
        Load(GameScenes.RizaNyaLand);
        Rt.Frame();
        Assert.True(FreePopup.ActiveSelf);
        Assert.False(AdsPopup.ActiveSelf);
        TakeFreeTickets();
        Assert.Equal(5, Land.ticket);
        Assert.True(AdsPopup.ActiveSelf);
    }

    [Fact]
    public void The_top_bar_shows_park_coins_and_tickets()
    {
        EnterPark(() => { Land.nyancoin = 42; Land.ticket = 0; });
        TakeFreeTickets();
        // One more frame lets the top bar pick up the new count.
        Rt.Frame();
        var texts = GameMgr.Instance!.curSceneObj!.commonInfo_tx;
        Assert.Equal("42", texts[0].Value);
        Assert.Equal("5", texts[1].Value);
    }
}
