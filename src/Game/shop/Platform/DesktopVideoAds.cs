namespace Game;

/// <summary>
/// The desktop stand-in of the first rewarded-video service. Once started, every placement is ready while no ad
/// is on screen; a show tells every listener "started", plays the overlay (or ends at once as
/// <see cref="NextOutcome"/> says) and then tells every listener "finished" with the result, once.
/// </summary>
public sealed class DesktopVideoAds : IVideoAdService
{
    private readonly List<IVideoAdListener> _listeners = new();
    private bool _showing;

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>How the next shows end (tests set it; the game plays the overlay).</summary>
    public AdStandInOutcome NextOutcome { get; set; } = AdStandInOutcome.Overlay;

    /// <summary>Whether ads are loaded; false makes every placement not ready (no fill).</summary>
    public bool HasFill { get; set; } = true;

    /// <summary>Seconds the overlay counts down.</summary>
    public float AdSeconds { get; set; } = AdOverlay.DefaultSeconds;

    /// <summary>Shows that reached the screen (or ended at once by the set outcome).</summary>
    public int ShowCount { get; private set; }

    public int ListenerCount => _listeners.Count;

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
    }

    public void AddListener(IVideoAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IVideoAdListener listener) => _listeners.Remove(listener);

    public bool IsReady(string placementId) =>
        IsInitialized && HasFill && !_showing && !AdOverlay.IsShowing && !string.IsNullOrEmpty(placementId);

    public void Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            Notify(l => l.OnAdError($"Placement \"{placementId}\" is not ready."));
            return;
        }
        _showing = true;
        ShowCount++;
        Notify(l => l.OnAdStarted(placementId));
        switch (NextOutcome)
        {
            case AdStandInOutcome.WatchToEnd:
                Finish(placementId, AdShowResult.Finished);
                break;
            case AdStandInOutcome.CloseEarly:
                Finish(placementId, AdShowResult.Skipped);
                break;
            case AdStandInOutcome.Fail:
                Finish(placementId, AdShowResult.Failed);
                break;
            default:
                var overlay = AdOverlay.Show("광고 영상", AdSeconds,
                    watched => Finish(placementId, watched ? AdShowResult.Finished : AdShowResult.Skipped));
                if (overlay == null)
                {
                    Finish(placementId, AdShowResult.Failed);
                }
                break;
        }
    }

    private void Finish(string placementId, AdShowResult result)
    {
        _showing = false;
        Notify(l => l.OnAdFinished(placementId, result));
    }

    private void Notify(Action<IVideoAdListener> call)
    {
        // A listener may unregister (or register another) while it is told.
        foreach (var listener in _listeners.ToArray())
        {
            call(listener);
        }
    }
}
