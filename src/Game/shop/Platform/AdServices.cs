namespace Game;

/// <summary>How a shown video ended for the first ad service.</summary>
public enum AdShowResult
{
    /// <summary>The video could not be shown or broke off.</summary>
    Failed = 0,

    /// <summary>The player closed it before the end.</summary>
    Skipped = 1,

    /// <summary>Watched to the end.</summary>
    Finished = 2,
}

/// <summary>How the desktop stand-ins end the next ads they show.</summary>
public enum AdStandInOutcome
{
    /// <summary>The full-screen overlay with its countdown: the player watches to the end or closes it early.</summary>
    Overlay = 0,

    /// <summary>At once, as if watched to the end.</summary>
    WatchToEnd = 1,

    /// <summary>At once, as if closed before the end.</summary>
    CloseEarly = 2,

    /// <summary>At once, as a failure to show.</summary>
    Fail = 3,
}

/// <summary>
/// What the first ad service tells its listeners. Every registered listener hears every notification, whoever
/// asked for the ad; a listener that pays a reward must check that the ad was its own.
/// </summary>
public interface IVideoAdListener
{
    void OnAdReady(string placementId);

    void OnAdError(string message);

    void OnAdStarted(string placementId);

    void OnAdFinished(string placementId, AdShowResult result);
}

/// <summary>The first rewarded-video service: started once with a game id, shows a placement when it is ready.</summary>
public interface IVideoAdService
{
    bool IsInitialized { get; }

    /// <summary>Starts the service (a second call with the same id does nothing).</summary>
    void Initialize(string gameId, bool testMode);

    void AddListener(IVideoAdListener listener);

    void RemoveListener(IVideoAdListener listener);

    /// <summary>Whether <paramref name="placementId"/> can be shown now (started, loaded, no other ad on screen).</summary>
    bool IsReady(string placementId);

    /// <summary>Shows the placement; the listeners hear "started" and later "finished" (or "error" when it cannot).</summary>
    void Show(string placementId);
}

/// <summary>
/// One rewarded ad of the second service: loaded for an ad unit, shown once. Showing it raises
/// <see cref="RewardEarned"/> when watched to the end (at most once per show) and <see cref="Closed"/> when it
/// goes away; a shown ad is used up and must be loaded again.
/// </summary>
public interface IRewardedAd
{
    string AdUnitId { get; }

    bool IsLoaded { get; }

    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? RewardEarned;

    event Action? Closed;

    void Load();

    void Show();
}

/// <summary>The second rewarded-ad service: started once, makes ad objects for an ad unit.</summary>
public interface IRewardedAdService
{
    bool IsInitialized { get; }

    void Initialize(Action? onComplete);

    IRewardedAd CreateRewardedAd(string adUnitId);
}

/// <summary>
/// The default instances of the two rewarded-ad services: the desktop stand-ins unless a host or a test
/// installs others.
/// </summary>
public static class AdServices
{
    private static IVideoAdService? s_video;
    private static IRewardedAdService? s_rewarded;

    /// <summary>The first service (a <see cref="DesktopVideoAds"/> unless set).</summary>
    public static IVideoAdService Video
    {
        get => s_video ??= new DesktopVideoAds();
        set => s_video = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The second service (a <see cref="DesktopRewardedAds"/> unless set).</summary>
    public static IRewardedAdService Rewarded
    {
        get => s_rewarded ??= new DesktopRewardedAds();
        set => s_rewarded = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to new stand-ins on the next use (tests).</summary>
    public static void Reset()
    {
        s_video = null;
        s_rewarded = null;
        AdOverlay.ForgetCurrent();
    }
}
