using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>What the review service hands back for one review flow; passed unchanged to the launch.</summary>
public sealed class ReviewInfo
{
    public ReviewInfo(string flowId) => FlowId = flowId ?? "";

    public string FlowId { get; }
}

/// <summary>
/// The phone platform's in-app review service: ask for a review flow, then launch it with what the request
/// returned. A failed request ends as a faulted task, a cancelled one as a cancelled task; completions may
/// arrive on a worker thread.
/// </summary>
public interface IReviewService
{
    Task<ReviewInfo> RequestReviewFlowAsync();

    /// <summary>Shows the review flow. Call on the main thread.</summary>
    Task LaunchReviewFlowAsync(ReviewInfo info);
}

/// <summary>The review service the game uses: the desktop stand-in unless a host or a test installs another.</summary>
public static class ReviewServices
{
    private static IReviewService? s_review;

    public static IReviewService Review
    {
        get => s_review ??= new DesktopReviewService();
        set => s_review = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Asks the review service for a flow and, when that request completes without an error, launches it on the
    /// main thread. The launch's outcome is not read.
    /// </summary>
    public static void RequestAndLaunch()
    {
        var service = Review;
        Task<ReviewInfo> request;
        try
        {
            request = service.RequestReviewFlowAsync() ?? Task.FromException<ReviewInfo>(new InvalidOperationException("no request"));
        }
        catch (Exception e)
        {
            request = Task.FromException<ReviewInfo>(e);
        }
        request.ThenOnMainThreadAny(t =>
        {
            if (!t.IsCompletedSuccessfully || t.Result == null)
            {
                Log.Warning($"The in-app review request failed: {t.Exception?.GetBaseException().Message ?? "cancelled"}");
                return;
            }
            try
            {
                _ = service.LaunchReviewFlowAsync(t.Result);
            }
            catch (Exception e)
            {
                Log.Warning($"The in-app review could not be launched: {e.Message}");
            }
        });
    }

    /// <summary>Back to the stand-in on the next use (tests).</summary>
    public static void Reset() => s_review = null;
}

/// <summary>
/// The desktop stand-in of the in-app review: a request logs and hands back a flow; a launch logs and shows a
/// small overlay ("평가 화면") over the current scene that its "닫기" button or a few seconds take away.
/// </summary>
public sealed class DesktopReviewService : IReviewService
{
    public const string OverlayName = "ReviewOverlay";
    public const string OverlayText = "앱 평가 화면\n(데스크톱에서는 평가를 보내지 않습니다)";
    public const string CloseText = "닫기";

    /// <summary>Seconds the overlay stays unless closed first.</summary>
    public const float OverlaySeconds = 4f;

    /// <summary>Sort order of the overlay's canvas: over the scene, under the loading overlay.</summary>
    public const int OverlaySortOrder = ScreenLayers.ReviewSortOrder;

    private int _requests;
    private int _launches;

    /// <summary>How the next requests end.</summary>
    public StandInOutcome NextRequest { get; set; } = StandInOutcome.Success;

    /// <summary>Requests complete on a worker thread (the phone's service may do so).</summary>
    public bool CompleteOnWorkerThread { get; set; }

    public int Requests => Volatile.Read(ref _requests);
    public int Launches => Volatile.Read(ref _launches);

    /// <summary>The flow of the last launch, or null.</summary>
    public ReviewInfo? LastLaunched { get; private set; }

    /// <summary>The overlay of the last launch (null before the first or once destroyed).</summary>
    public SceneObject? Overlay { get; private set; }

    public Task<ReviewInfo> RequestReviewFlowAsync()
    {
        int n = Interlocked.Increment(ref _requests);
        Log.Info($"In-app review: flow {n} requested ({NextRequest}).");
        var outcome = NextRequest;
        var done = new TaskCompletionSource<ReviewInfo>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Complete()
        {
            switch (outcome)
            {
                case StandInOutcome.Success: done.SetResult(new ReviewInfo("desktop-review-" + n)); break;
                case StandInOutcome.Cancel: done.SetCanceled(); break;
                default: done.SetException(new InvalidOperationException("The review service is not available.")); break;
            }
        }
        if (CompleteOnWorkerThread)
        {
            Task.Run(Complete);
        }
        else
        {
            Complete();
        }
        return done.Task;
    }

    public Task LaunchReviewFlowAsync(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Interlocked.Increment(ref _launches);
        LastLaunched = info;
        Log.Info($"In-app review: flow {info.FlowId} launched.");
        ShowOverlay();
        return Task.CompletedTask;
    }

    private void ShowOverlay()
    {
        if (Overlay != null && !Overlay.IsDestroyed)
        {
            SceneObject.Destroy(Overlay);
        }
        var canvas = ScreenLayers.CreateOverlayCanvas(OverlayName, OverlaySortOrder);
        var root = canvas.Owner.Transform;
        var panel = UIFactory.CreateImage(root, "Panel", new Color(1f, 1f, 1f, 0.97f));
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1300, 600));
        var text = UIFactory.CreateText(panel.Transform, "Message", OverlayText, 70f);
        text.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(1200, 300));
        var close = UIFactory.CreateButton(panel.Transform, "Close_btn", CloseText, new Color(0.8f, 0.8f, 0.8f, 1f));
        close.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(400, 160));
        var obj = canvas.Owner;
        close.OnClick.AddListener(() => SceneObject.Destroy(obj));
        SceneObject.Destroy(obj, OverlaySeconds);
        Overlay = obj;
    }
}
