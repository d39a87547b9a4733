using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Puts the scene changes, the unlock gates, the park's first-visit conversation and the offline-income popup
/// into a main scene that a builder has made: call <see cref="Build"/> with the scene's canvas root and its
/// registry before the builder returns. Each part can also be built alone through its own Build helper.
/// </summary>
public static class MainSceneGates
{
    /// <summary>What <see cref="Build"/> made, for builders that want to place or wire the parts further.</summary>
    public sealed class Parts
    {
        public required ErrorMessageMgr Toast { get; init; }
        public required MoveEnterBtn Entrance { get; init; }
        public required BtnActivationMgr Buttons { get; init; }
        public FirstNyanland_Main_Dialogue? ParkDialogue { get; init; }
    }

    /// <summary>
    /// Builds the store entrance, the scene buttons with their locked looks and toasts (using the scene's toast,
    /// or a new one when the scene has none), and the park's first-visit conversation inside the registry's
    /// dialogue popup.
    /// </summary>
    public static Parts Build(Transform canvasRoot, MainSceneObj main)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        ArgumentNullException.ThrowIfNull(main);

        var entrance = MoveEnterBtn.Build(canvasRoot);
        entrance.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -500), new Vector2(360, 220));

        var toast = canvasRoot.Owner.GetComponentInChildren<ErrorMessageMgr>(includeInactive: true) ?? BuildToast(canvasRoot);
        var buttons = BtnActivationMgr.Build(canvasRoot, new[] { entrance }, toast);

        FirstNyanland_Main_Dialogue? dialogue = null;
        if (main.dialogue_tr != null)
        {
            dialogue = FirstNyanland_Main_Dialogue.Build(main.dialogue_tr);
        }

        // The toast is drawn over the scene's other widgets.
        toast.Transform.SetAsLastSibling();
        return new Parts { Toast = toast, Entrance = entrance, Buttons = buttons, ParkDialogue = dialogue };
    }

    /// <summary>A red rising toast in the middle of the screen (the main scene's own, when it has none yet).</summary>
    public static ErrorMessageMgr BuildToast(Transform canvasRoot)
    {
        var text = UIFactory.CreateText(canvasRoot, "ErrorMessage", "", 80f, TextAnchor.MiddleCenter, Color.Clear);
        text.Bold = true;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1800, 200));
        var toast = text.Owner.AddComponent<ErrorMessageMgr>();
        toast.errorTerm = 2f;
        return toast;
    }
}
