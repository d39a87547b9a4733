using Game.Tests.core;

namespace Game.Tests.shop;

/// <summary>The second ad service's donation and park-ticket ads: each pays its own reward when watched to the end.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SecondAdServiceTests : ShopSceneTestBase
{
    public static TheoryData<string> Ads => new() { "donate", "tickets" };

    [Theory]
    [MemberData(nameof(Ads))]
    public void A_watched_ad_pays_its_reward_and_nothing_else(string ad)
    {
        AdServices.Reset();
        GameSettings.Override(GameSettings.AdUnitIdKey, "test-unit");
        var service = (DesktopRewardedAds)AdServices.Rewarded;
        service.NextOutcome = AdStandInOutcome.WatchToEnd;
        try
        {
            OpenShop(r =>
            {
                // Starting values differ from the expected results, so an untouched field can be
                // told from a paid one.
                r.protectionCenter.countOfAds = 3;
                r.rizaNyaLand.ticket = 2;
                r.rizaNyaLand.checkWatchAdsticket = false;
            });
            Rt.Frame();
            Action show = ad == "donate" ? GoogleAdsManager.ShowDonateAds : GoogleAdsManager.ShowNyangNyaAds;
            show();
            Rt.Frame();
            show(); // the donation refreshes again; the tickets are once a day
            Rt.Frame();

            var land = Record.rizaNyaLand;
            // Two donation ads take the count from 3 to 1. The first ticket ad lifts 2 tickets to
            // 7 and sets the daily flag, so the second adds nothing.
            Assert.Equal(ad == "donate" ? 1 : 3, Record.protectionCenter.countOfAds);
            Assert.Equal(ad == "donate" ? 2 : 7, land.ticket);
            Assert.Equal(ad != "donate", land.checkWatchAdsticket);
        }
        finally
        {
            // The ad services are static, so they are reset even when an assertion throws.
            AdServices.Reset();
        }
    }
}
