using Engine;

namespace Game;

/// <summary>
/// Base of the first ad service's rewarded videos, one subclass per reward. When it starts it listens to the
/// service and starts it with <see cref="gameId"/>; <see cref="ShowRewardedVideo"/> shows the placement when it
/// is ready. The service tells every listener when any video ends, so a component pays its reward only for the
/// video it showed itself, once, and only when that video was watched to the end.
/// </summary>
public abstract class AdsMgr : Component, IVideoAdListener
{
    /// <summary>The service's game id (a setting).</summary>
    public string gameId;

    /// <summary>The service runs in test mode.</summary>
    public bool testMode = true;

    /// <summary>The rewarded placement.</summary>
    public string mySurfacingId = "rewardedVideo";

    private bool _awaitingFinish;
    private IVideoAdService? _service;

    protected AdsMgr()
    {
        gameId = GameSettings.AdsGameId ?? "";
        testMode = GameSettings.AdsTestMode;
        mySurfacingId = GameSettings.AdsPlacementId;
    }

    /// <summary>The service this component listens to (the installed one when it started).</summary>
    protected IVideoAdService Service => _service ??= AdServices.Video;

    /// <summary>Whether this component has shown a video whose end it has not heard yet.</summary>
    public bool IsAwaitingFinish => _awaitingFinish;

    protected override void OnStart()
    {
        Service.AddListener(this);
        if (string.IsNullOrEmpty(gameId))
        {
            Log.Warning("The ad service's game id is not set (setting \"" + GameSettings.AdsGameIdKey + "\"): rewarded videos stay off.");
            return;
        }
        Service.Initialize(gameId, testMode);
    }

    protected override void OnDestroy() => _service?.RemoveListener(this);

    /// <summary>
    /// Shows the rewarded placement when the service has it ready; otherwise nothing happens. Returns whether
    /// an ad was put on screen.
    /// </summary>
    public bool ShowRewardedVideo()
    {
        if (!Service.IsReady(mySurfacingId))
        {
            return false;
        }
        _awaitingFinish = true;
        Service.Show(mySurfacingId);
        return true;
    }

    public virtual void OnAdReady(string placementId)
    {
    }

    public virtual void OnAdError(string message)
    {
    }

    public virtual void OnAdStarted(string placementId)
    {
    }

    /// <summary>Pays <see cref="GetReward"/> for this component's own video when it was watched to the end.</summary>
    public virtual void OnAdFinished(string placementId, AdShowResult result)
    {
        if (!_awaitingFinish || placementId != mySurfacingId)
        {
            return;
        }
        _awaitingFinish = false;
        if (result == AdShowResult.Finished)
        {
            GetReward();
        }
    }

    /// <summary>Grants this component's reward.</summary>
    public abstract void GetReward();
}

/// <summary>
/// The first ad service's offline-income reward: pays <see cref="rewardAmount"/>, which the offline-income popup
/// writes as three times its amount at every recomputation.
/// </summary>
public sealed class AdsMgr_Absence : AdsMgr
{
    /// <summary>The amount to pay.</summary>
    public long rewardAmount;

    /// <summary>money += rewardAmount, the account emptied, the achievement raised by half, the log line.</summary>
    public override void GetReward() => AbsenceIncome.PayAd(rewardAmount);
}
