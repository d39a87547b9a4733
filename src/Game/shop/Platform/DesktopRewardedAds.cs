namespace Game;

/// <summary>
/// The desktop stand-in of the second rewarded-ad service. Its ads load at once (or fail to, as
/// <see cref="NextLoadSucceeds"/> says); a loaded ad plays the overlay (or ends at once as
/// <see cref="NextOutcome"/> says), raises "reward earned" once when watched to the end, then "closed", and is
/// used up.
/// </summary>
public sealed class DesktopRewardedAds : IRewardedAdService
{
    public bool IsInitialized { get; private set; }

    /// <summary>How the next shows end (tests set it; the game plays the overlay).</summary>
    public AdStandInOutcome NextOutcome { get; set; } = AdStandInOutcome.Overlay;

    /// <summary>Whether the next loads find an ad.</summary>
    public bool NextLoadSucceeds { get; set; } = true;

    /// <summary>Seconds the overlay counts down.</summary>
    public float AdSeconds { get; set; } = AdOverlay.DefaultSeconds;

    /// <summary>The end of a show ("reward earned", "closed") is reported on a worker thread, as a phone's service may do.</summary>
    public bool CompleteOnWorkerThread { get; set; }

    /// <summary>The worker thread of the last end reported that way (tests wait for it).</summary>
    public Thread? LastWorker { get; internal set; }

    /// <summary>The last ad object made (tests read it). Earlier ones are not kept: each holds its reward's holder.</summary>
    public DesktopRewardedAd? LastMade { get; private set; }

    /// <summary>How many ad objects were made.</summary>
    public int MadeCount { get; private set; }

    public void Initialize(Action? onComplete)
    {
        IsInitialized = true;
        onComplete?.Invoke();
    }

    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var ad = new DesktopRewardedAd(this, adUnitId ?? "");
        LastMade = ad;
        MadeCount++;
        return ad;
    }
}

/// <summary>One ad object of <see cref="DesktopRewardedAds"/>.</summary>
public sealed class DesktopRewardedAd : IRewardedAd
{
    private readonly DesktopRewardedAds _service;
    private bool _used;

    internal DesktopRewardedAd(DesktopRewardedAds service, string adUnitId)
    {
        _service = service;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public bool IsLoaded { get; private set; }

    /// <summary>Times this ad was put on screen.</summary>
    public int ShowCount { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? RewardEarned;
    public event Action? Closed;

    public void Load()
    {
        if (_used)
        {
            FailedToLoad?.Invoke("This ad has been shown already; make a new one.");
            return;
        }
        if (!_service.NextLoadSucceeds || string.IsNullOrEmpty(AdUnitId))
        {
            IsLoaded = false;
            FailedToLoad?.Invoke(string.IsNullOrEmpty(AdUnitId) ? "No ad unit id is set." : "No ad to show.");
            return;
        }
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (!IsLoaded || _used || AdOverlay.IsShowing)
        {
            return;
        }
        IsLoaded = false;
        _used = true;
        ShowCount++;
        switch (_service.NextOutcome)
        {
            case AdStandInOutcome.WatchToEnd:
                End(true);
                break;
            case AdStandInOutcome.CloseEarly:
            case AdStandInOutcome.Fail:
                End(false);
                break;
            default:
                if (AdOverlay.Show("광고 영상", _service.AdSeconds, End) == null)
                {
                    End(false);
                }
                break;
        }
    }

    private void End(bool watched)
    {
        if (_service.CompleteOnWorkerThread)
        {
            var worker = new Thread(() => Report(watched)) { IsBackground = true, Name = "rewarded ad" };
            _service.LastWorker = worker;
            worker.Start();
            return;
        }
        Report(watched);
    }

    private void Report(bool watched)
    {
        if (watched)
        {
            RewardEarned?.Invoke();
        }
        Closed?.Invoke();
    }
}
