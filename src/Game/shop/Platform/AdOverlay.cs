using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The desktop stand-ins' rewarded video: a full-screen overlay over every scene with a countdown in real time.
/// When the countdown runs out the ad has been watched to the end; the close button ends it early. Either way
/// the overlay goes and its callback hears once whether it was watched to the end. An overlay that is taken
/// away some other way (the engine shuts down) counts as closed early.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Drawn above the scenes and the manager's loading overlay.</summary>
    public const int SortOrder = ScreenLayers.StoreSortOrder;

    /// <summary>Seconds an ad runs unless a stand-in says otherwise.</summary>
    public const float DefaultSeconds = 5f;

    public const string CloseLabel = "닫기";
    public const string HintText = "광고를 끝까지 보면 보상을 받을 수 있습니다.";

    /// <summary>Seconds left until the end.</summary>
    public float remainSeconds;

    public Text? countdown_tx;
    public Button? close_btn;

    private Action<bool>? _done;
    private bool _reported;
    private int _shownSecond = -1;

    /// <summary>The overlay on screen, or null.</summary>
    public static AdOverlay? Current { get; private set; }

    /// <summary>Whether an ad is on screen now.</summary>
    public static bool IsShowing => Current != null && !Current.IsDestroyed;

    /// <summary>
    /// Puts an ad on screen for <paramref name="seconds"/>; <paramref name="done"/>(true) when watched to the end,
    /// (false) when closed early. Returns null (and calls nothing) while another ad is on screen.
    /// </summary>
    public static AdOverlay? Show(string title, float seconds, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (IsShowing)
        {
            return null;
        }

        var canvas = ScreenLayers.CreateOverlayCanvas("AdCanvas", SortOrder);
        SceneObject.DontDestroyOnLoad(canvas.Owner);
        var root = canvas.Owner.Transform;

        // Takes every touch, so nothing under the ad can be pressed.
        var back = UIFactory.CreateImage(root, "AdBack", new Color(0.05f, 0.05f, 0.08f, 0.96f));
        back.RectTransform!.Stretch();

        var video = UIFactory.CreateImage(root, "AdVideo", new Color(0.25f, 0.3f, 0.45f, 1f), "ad_video");
        video.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(1700, 1500));
        video.RaycastTarget = false;
        var titleTx = UIFactory.CreateText(video.Transform, "Title", title, 110f, TextAnchor.MiddleCenter, Color.White);
        titleTx.Bold = true;
        titleTx.RectTransform!.Stretch(60, 60, 60, 60);

        var label = UIFactory.CreateText(root, "AdLabel", "AD", 70f, TextAnchor.MiddleLeft, new Color(1f, 0.85f, 0.3f, 1f));
        label.Bold = true;
        label.RectTransform!.Place(new Vector2(0, 1), new Vector2(200, -160), new Vector2(300, 140));

        var countdown = UIFactory.CreateText(root, "Countdown_tx", "", 80f, TextAnchor.MiddleCenter, Color.White);
        countdown.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -760), new Vector2(1800, 160));

        var hint = UIFactory.CreateText(root, "Hint", HintText, 56f, TextAnchor.MiddleCenter, new Color(0.8f, 0.8f, 0.85f, 1f));
        hint.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -900), new Vector2(1800, 120));

        var close = UIFactory.CreateButton(root, "AdClose_btn", CloseLabel, new Color(0.9f, 0.9f, 0.9f, 1f), null, 60f);
        close.RectTransform!.Place(new Vector2(1, 1), new Vector2(-220, -160), new Vector2(300, 140));

        var overlay = canvas.Owner.AddComponent<AdOverlay>();
        overlay.remainSeconds = seconds > 0f && float.IsFinite(seconds) ? seconds : DefaultSeconds;
        overlay.countdown_tx = countdown;
        overlay.close_btn = close;
        overlay._done = done;
        close.OnClick.AddListener(overlay.Close);
        overlay.PrintCountdown();
        Current = overlay;
        return overlay;
    }

    protected override void OnUpdate()
    {
        if (_reported)
        {
            return;
        }
        remainSeconds -= Time.UnscaledDeltaTime;
        if (remainSeconds <= 0f)
        {
            End(watched: true);
            return;
        }
        PrintCountdown();
    }

    private void PrintCountdown()
    {
        int second = (int)MathF.Ceiling(Math.Max(0f, remainSeconds));
        if (second == _shownSecond || countdown_tx == null)
        {
            return;
        }
        _shownSecond = second;
        countdown_tx.Value = "보상까지 " + second.ToString(CultureInfo.InvariantCulture) + "초";
    }

    /// <summary>Forgets the overlay on screen without ending it (a test that starts a new engine).</summary>
    internal static void ForgetCurrent() => Current = null;

    /// <summary>Closes the ad before its end (the close button).</summary>
    public void Close() => End(watched: false);

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
        Report(false);
    }

    private void End(bool watched)
    {
        if (_reported)
        {
            return;
        }
        if (Current == this)
        {
            Current = null;
        }
        SceneObject.Destroy(Owner);
        Report(watched);
    }

    private void Report(bool watched)
    {
        if (_reported)
        {
            return;
        }
        _reported = true;
        var done = _done;
        _done = null;
        done?.Invoke(watched);
    }
}
