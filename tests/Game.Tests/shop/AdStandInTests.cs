/*
 * Checks the desktop ad services through what their callers see: listener calls, events, readiness
 * and the overlay. The tests build their own service objects, shorten the ad where they wait for
 * its end, and either step the clock past it or click the overlay's close button. The two outcomes
 * must stay apart, since only an ad watched to the end earns a reward.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.shop;

/// <summary>The desktop stand-ins of the two rewarded-ad services and their full-screen overlay.</summary>
[Collection(GlobalStateCollection.Name)]
public class AdStandInTests : UiHelperFixture
{
    private sealed class Recorder : IVideoAdListener
    {
        public readonly List<string> Heard = new();
        public void OnAdReady(string placementId) => Heard.Add("ready " + placementId);
        /// <summary>
        /// Drops the message, so the tests compare the order of the calls and not the error's
        /// wording.
        /// </summary>
        public void OnAdError(string message) => Heard.Add("error");
        public void OnAdStarted(string placementId) => Heard.Add("started " + placementId);
        public void OnAdFinished(string placementId, AdShowResult result) => Heard.Add($"finished {placementId} {result}");
    }

    /// <summary>
    /// The ad services are static, so they are reset before and after each test to keep one test's
    /// state out of the next.
    /// </summary>
    public AdStandInTests() => AdServices.Reset();

    public override void Dispose()
    {
        AdServices.Reset();
        base.Dispose();
    }

    [Fact]
    public void The_overlay_counts_down_in_real_time_and_reports_a_watched_ad_once()
    {
        var video = new DesktopVideoAds { AdSeconds = 3f };
        var a = new Recorder();
        var b = new Recorder();
        video.AddListener(a);
        video.AddListener(b);
        // The service is not ready before Initialize, nor later while its own ad is on screen.
        Assert.False(video.IsReady("rewardedVideo"));
        video.Initialize("4500000", testMode: true);
        Assert.True(video.IsReady("rewardedVideo"));

        video.Show("rewardedVideo");
        Frame();
        Assert.True(AdOverlay.IsShowing);
        Assert.False(video.IsReady("rewardedVideo"));
        Assert.Equal("보상까지 3초", AdOverlay.Current!.countdown_tx!.Value);
        Runtime().Time.TimeScale = 0f; // a paused game: the ad still plays on
        Step(1.5f);
        // With 1.5 of the 3 seconds left the text reads 2, so the countdown rounds up.
        Assert.Equal("보상까지 2초", AdOverlay.Current!.countdown_tx!.Value);
        // Brings the total to 3.5 seconds, past the ad's 3, and the overlay closes without a
        // click.
        Step(2f);

        Assert.False(AdOverlay.IsShowing);
        // Every listener hears the end: the listeners themselves tell whose ad it was.
        Assert.Equal(new[] { "started rewardedVideo", "finished rewardedVideo Finished" }, a.Heard);
        Assert.Equal(a.Heard, b.Heard);
        Assert.True(video.IsReady("rewardedVideo"));
    }

    private Engine.Hosting.Runtime Runtime() => Rt.Runtime;

    [Fact]
    public void Closing_the_overlay_early_reports_a_skip_and_a_second_ad_waits_for_the_first()
    {
        var video = new DesktopVideoAds();
        var a = new Recorder();
        video.AddListener(a);
        video.Initialize("id", true);
        video.Show("rewardedVideo");
        // Shown while the first ad is still up: the listener hears "error" between the first ad's
        // start and its end, no second start follows, and ShowCount stays at 1.
        video.Show("rewardedVideo");
        Frame();
        Rt.Click(AdOverlay.Current!.close_btn!);
        Frame();
        Assert.Equal(new[] { "started rewardedVideo", "error", "finished rewardedVideo Skipped" }, a.Heard);
        Assert.False(AdOverlay.IsShowing);
        Assert.Equal(1, video.ShowCount);
    }

    [Fact]
    public void A_second_service_ad_is_used_up_by_a_show_and_earns_only_when_watched()
    {
        var service = new DesktopRewardedAds { AdSeconds = 1f };
        var ad = service.CreateRewardedAd("unit");
        int earned = 0, closed = 0;
        ad.RewardEarned += () => earned++;
        ad.Closed += () => closed++;
        ad.Load();
        Assert.True(ad.IsLoaded);

        ad.Show();
        Assert.False(ad.IsLoaded);
        Step(1.2f);
        Assert.Equal((1, 1), (earned, closed));
        // The ad was used up by its first Show and is not loaded again, so this call changes
        // neither count.
        ad.Show();
        Step(1.2f);
        Assert.Equal((1, 1), (earned, closed));

        var next = service.CreateRewardedAd("unit");
        next.RewardEarned += () => earned++;
        next.Closed += () => closed++;
        next.Load();
        next.Show();
        Frame();
        // Closing early raises Closed but not RewardEarned: closed goes from 1 to 2 while earned
        // stays at 1.
        Rt.Click(AdOverlay.Current!.close_btn!);
        Assert.Equal((1, 2), (earned, closed));
    }

    [Fact]
    public void No_ad_unit_or_no_fill_loads_nothing()
    {
        var service = new DesktopRewardedAds();
        var failures = new List<string>();
        var noUnit = service.CreateRewardedAd("");
        noUnit.FailedToLoad += failures.Add;
        noUnit.Load();
        // Set only after the first ad's Load, so that failure comes from its unit id alone and
        // this one from the missing fill.
        service.NextLoadSucceeds = false;
        var noFill = service.CreateRewardedAd("unit");
        noFill.FailedToLoad += failures.Add;
        noFill.Load();
        Assert.False(noUnit.IsLoaded);
        Assert.False(noFill.IsLoaded);
        Assert.Equal(2, failures.Count);
    }
}
