using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The main scene's red rising toast: a one-line text that appears in red at its origin, rises to y = 500 in
/// 1.5 s (OutCubic) and fades out over its last 0.5 s. The same text again is dropped while its suppression time
/// (<see cref="errorTerm"/>) runs; a different text is shown at once and replaces the one on screen.
/// </summary>
public sealed class ErrorMessageMgr : Component
{
    /// <summary>Seconds the toast takes to rise.</summary>
    public const float RiseSeconds = 1.5f;

    /// <summary>The local y the toast rises to.</summary>
    public const float RiseY = 500f;

    /// <summary>When the fade starts, and how long it takes.</summary>
    public const float FadeAt = 1.0f;
    public const float FadeSeconds = 0.5f;

    /// <summary>The toast animation, built once and replayed for every message.</summary>
    public Sequence? messageSeq;

    /// <summary>The text on the same object.</summary>
    public Text? messageTx;

    /// <summary>The colour of the toast's text at the start of each replay: clear until the first message, then red.</summary>
    public Color errorColor = Color.Clear;

    /// <summary>Until when (scaled seconds since launch) a repeat of the last text is dropped.</summary>
    public float nextErrorTime;

    /// <summary>The last text shown.</summary>
    public string? preStr;

    /// <summary>The suppression time in seconds (scene data).</summary>
    public float errorTerm;

    private bool _initialised;

    protected override void OnStart() => Initialise();

    /// <summary>The toast's replayable animation is kept after each run; it goes with the toast.</summary>
    protected override void OnDestroy()
    {
        messageSeq?.Kill();
        messageSeq = null;
    }

    private void Initialise()
    {
        if (_initialised) return;
        _initialised = true;
        messageTx = GetComponent<Text>();
        errorColor = Color.Clear;
        preStr = null;
        nextErrorTime = Time.TotalTime;
        BuildSequence();
    }

    /// <summary>
    /// Builds the toast animation and plays it once (the text is clear until the first message, so nothing
    /// shows). Built again when it was killed from outside (a kill of every tween), so the toast keeps working.
    /// </summary>
    private void BuildSequence()
    {
        if (messageSeq is { IsActive: true }) return;
        var rect = RectTransform;
        var text = messageTx;
        var seq = Tween.Sequence().WithAutoKill(false).WithTarget(this);
        seq.InsertCallback(0f, () =>
        {
            if (text != null) text.Color = errorColor;
            if (rect != null) rect.AnchoredPosition = Vector2.Zero;
        });
        seq.Insert(0f, Transform.LocalMoveYTo(RiseY, RiseSeconds).WithEase(Ease.OutCubic));
        if (text != null)
        {
            // From the replay's own alpha to clear, whatever the colour of the message.
            seq.Insert(FadeAt, Tween.Value(1f, 0f, FadeSeconds, k => text.Color = text.Color.WithAlpha(errorColor.A * k)).WithTarget(text));
        }
        messageSeq = seq;
    }

    /// <summary>Shows <paramref name="messageStr"/> as a toast unless it repeats the last text within the suppression time.</summary>
    public void Activate(string? messageStr)
    {
        Initialise(); // a message may come before the component's first frame
        BuildSequence();
        float now = Time.TotalTime;
        if (nextErrorTime > now && string.Equals(messageStr, preStr, StringComparison.Ordinal)) return;

        errorColor = Color.Red;
        if (messageTx != null) messageTx.Value = messageStr ?? "";
        preStr = messageStr;
        nextErrorTime = now + errorTerm;
        messageSeq?.Restart();
    }
}
