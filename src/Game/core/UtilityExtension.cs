using System.Text;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The shared screen animations and widget styling: the popup grow, the black fades, the speaker slide-in with
/// its typed line, and the on/off look of purchase buttons.
///
/// Input gate: every animation here closes <see cref="Blackboard.isReady"/> when its sequence starts (on the
/// tween system's next update, not during the call) and opens it when the sequence ends. A call made while the
/// gate is closed is dropped whole: no animation, no state change, and its callback never runs. A sequence that
/// is killed before its end (its target destroyed, every tween killed) opens the gate it had closed, so the game
/// is never left locked until the next scene load.
/// </summary>
public static class UtilityExtension
{
    /// <summary>Seconds a popup takes to grow or shrink.</summary>
    public const float PopupSeconds = 0.3f;

    /// <summary>Seconds of one fade.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>Seconds the speaker takes to slide in, and the line to type out.</summary>
    public const float DialogueSeconds = 0.3f;

    /// <summary>The scale a popup starts growing from and shrinks to.</summary>
    public static readonly Vector3 PopupMinScale = new(0.01f, 0.01f, 0.01f);

    /// <summary>Colour tag of an enabled button's label (dark brown).</summary>
    public const string OnLabelColor = "<color=#7B3B00>";

    /// <summary>Colour tag of a disabled button's label (pale beige).</summary>
    public const string OffLabelColor = "<color=#D3AF90>";

    private const string CloseColor = "</color>";

    // ---- the gate ------------------------------------------------------------------------------------

    /// <summary>
    /// A sequence that holds the input gate: closed when the sequence starts, opened by <see cref="GateSequence.Release"/>
    /// (the caller does it at the moment its animation is done), and opened anyway when the sequence is killed
    /// while it still holds it. Given the popup it animates, it also holds that popup's press gate
    /// (<see cref="PopupPressGate"/>) from this moment to the same end, so the popup's buttons take no press meanwhile.
    /// </summary>
    internal sealed class GateSequence
    {
        private bool _holding;
        private Scene? _heldIn;
        private readonly Action? _releasePopup;

        public GateSequence(Action? atStart, Transform? popup = null)
        {
            if (popup != null && !popup.Owner.IsDestroyed) _releasePopup = PopupPressGate.Hold(popup);
            Sequence = Tween.Sequence()
                .OnStart(() =>
                {
                    _holding = true;
                    _heldIn = Runtime.CurrentOrNull?.Scenes.ActiveScene;
                    Blackboard.isReady = false;
                    atStart?.Invoke();
                })
                .OnKill(() =>
                {
                    // Cut off by a scene change, the gate is the new scene's (the load has opened it already).
                    if (_holding && _heldIn == Runtime.CurrentOrNull?.Scenes.ActiveScene) Release();
                    _holding = false;
                    _releasePopup?.Invoke();
                });
        }

        public Sequence Sequence { get; }

        /// <summary>Opens the gate if this sequence still holds it.</summary>
        public void Release()
        {
            _releasePopup?.Invoke();
            if (!_holding) return;
            _holding = false;
            Blackboard.isReady = true;
        }
    }

    // ---- popups --------------------------------------------------------------------------------------

    /// <summary>
    /// Opens <paramref name="popup"/> with the 0.3 s grow (OutBack); its dimmed <paramref name="back"/> panel is hidden
    /// while it grows and shown once it is full size. Does nothing when <paramref name="isOn"/> is false, while the
    /// gate is closed, or when the popup is already shown.
    /// </summary>
    public static void ManagePopup(Transform? popup, SceneObject? back, bool isOn)
    {
        if (!isOn || !Blackboard.isReady || popup == null || popup.Owner.IsDestroyed || popup.Owner.ActiveSelf) return;

        GateSequence gate = null!;
        gate = new GateSequence(() =>
        {
            popup.LocalScale = PopupMinScale;
            ScreenLayers.ShowOnTop(popup, back);
            popup.Owner.SetActive(true);
            back?.SetActive(false);
        }, popup);
        gate.Sequence.Append(popup.ScaleTo(1f, PopupSeconds).WithEase(Ease.OutBack).OnComplete(() =>
        {
            back?.SetActive(true);
            gate.Release();
        }));
    }

    // ---- fades ---------------------------------------------------------------------------------------

    /// <summary>The black overlay <paramref name="img"/> goes from opaque to clear in 1 s (InQuint); then the gate opens and <paramref name="action"/> runs.</summary>
    public static void FadeIn(Image? img, Action? action) => Fade(img, action, startAlpha: 1f, endAlpha: 0f, Ease.InQuint);

    /// <summary>The black overlay <paramref name="img"/> goes from clear to opaque in 1 s (OutQuint); then the gate opens and <paramref name="action"/> runs.</summary>
    public static void FadeOut(Image? img, Action? action) => Fade(img, action, startAlpha: 0f, endAlpha: 1f, Ease.OutQuint);

    /// <summary>The screen goes black, then comes back: <see cref="FadeOut"/>, then <see cref="FadeIn"/>, 2 s in all.</summary>
    public static void FadeOutIn(Image? img) => FadeOut(img, () => FadeIn(img, null));

    /// <summary>The mirror of <see cref="FadeOutIn"/>: <see cref="FadeIn"/>, then <see cref="FadeOut"/>.</summary>
    public static void FadeInOut(Image? img) => FadeIn(img, () => FadeOut(img, null));

    private static void Fade(Image? img, Action? action, float startAlpha, float endAlpha, Ease ease)
    {
        if (!Blackboard.isReady || img == null || img.IsDestroyed) return;

        var gate = new GateSequence(() => img.Color = new Color(0f, 0f, 0f, startAlpha));
        gate.Sequence
            .Append(img.FadeTo(endAlpha, FadeSeconds).WithEase(ease))
            .OnComplete(() =>
            {
                gate.Release();
                action?.Invoke();
            });
    }

    // ---- dialogue ------------------------------------------------------------------------------------

    /// <summary>
    /// Shows a dialogue line: the speaker portrait slides in by its own width from the left (OutExpo) while the
    /// line types into <paramref name="content_tx"/>, both in 0.3 s whatever the line's length. Rich-text tags are
    /// applied, never typed out.
    /// </summary>
    public static void ShowDialogue(RectTransform? speakerImg_rect, Text? content_tx, string? content_str)
    {
        if (!Blackboard.isReady || speakerImg_rect == null || content_tx == null) return;
        string line = content_str ?? "";

        var gate = new GateSequence(() =>
        {
            float width = speakerImg_rect.Size.X;
            speakerImg_rect.AnchoredPosition = speakerImg_rect.AnchoredPosition with { X = -width };
            content_tx.Value = "";
        });
        content_tx.SupportRichText = true;
        gate.Sequence
            .Append(speakerImg_rect.AnchoredMoveXTo(speakerImg_rect.Size.X, DialogueSeconds).Relative().WithEase(Ease.OutExpo))
            .Join(content_tx.TypeText(line, DialogueSeconds))
            .OnComplete(gate.Release);
    }

    // ---- buttons -------------------------------------------------------------------------------------

    /// <summary>
    /// The on/off look of a purchase button: the on or off sprite, the label in dark brown ("#7B3B00") or pale
    /// beige ("#D3AF90"), and the button enabled exactly when <paramref name="isOn"/>.
    /// </summary>
    public static void ManageBtn(string? on_sprite, string? off_sprite, Button? btn, Image? img, Text? tx, string? str, bool isOn)
    {
        if (img != null) img.Sprite = isOn ? on_sprite : off_sprite;
        if (tx != null) tx.Value = Label(str, isOn);
        if (btn != null) btn.Interactable = isOn;
    }

    /// <summary>The same for a button with several labels: label i shows <paramref name="str"/>[i].</summary>
    public static void ManageBtn(string? on_sprite, string? off_sprite, Button? btn, Image? img, Text?[]? tx, string?[]? str, bool isOn)
    {
        if (img != null) img.Sprite = isOn ? on_sprite : off_sprite;
        if (tx != null)
        {
            for (int i = 0; i < tx.Length; i++)
            {
                // A label without its string keeps its text rather than stopping the styling half way.
                if (tx[i] == null || str == null || i >= str.Length) continue;
                tx[i]!.Value = Label(str[i], isOn);
            }
        }
        if (btn != null) btn.Interactable = isOn;
    }

    private static string Label(string? str, bool isOn) => (isOn ? OnLabelColor : OffLabelColor) + str + CloseColor;

    // ---- small helpers -------------------------------------------------------------------------------

    /// <summary>
    /// A condition line's mark: the manager's <c>conditionCheck_sprite[0]</c> when <paramref name="isCheck"/>, else
    /// <c>[1]</c>. Without a manager (or its two marks) the image keeps its sprite.
    /// </summary>
    public static void CheckCondition(Image? img, bool isCheck)
    {
        var marks = GameMgr.Instance?.conditionCheck_sprite;
        if (img == null || marks == null || marks.Length < 2) return;
        img.Sprite = isCheck ? marks[0] : marks[1];
    }

    /// <summary>
    /// The touch point in the touch area: the screen point (window pixels, y down) as a fraction of the window
    /// (0..1 from the bottom-left), times <see cref="Blackboard.LIMIT_POS"/>.
    /// </summary>
    public static Vector3 GetTouchPoint(Vector3 mousePosition)
    {
        var host = Runtime.Current.Host;
        float vx = mousePosition.X / Math.Max(1, host.WindowWidth);
        float vy = 1f - mousePosition.Y / Math.Max(1, host.WindowHeight);
        return new Vector3(vx * Blackboard.LIMIT_POS.X, vy * Blackboard.LIMIT_POS.Y, 0f);
    }

    /// <summary>Assigns a text after passing it through the platform's default encoding and back as UTF-8.</summary>
    public static void SetText(Text? tx, string? str)
    {
        if (tx == null) return;
        var bytes = Encoding.Default.GetBytes(str ?? "");
        tx.Value = Encoding.UTF8.GetString(bytes);
    }
}
