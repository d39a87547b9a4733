using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Puts the scene changes, the unlock gates, the park's first-visit conversation and the offline-income popup
/// into a main scene: <see cref="Install"/> adds <see cref="Build"/> to the main scene builder's extensions, or
/// a builder calls <see cref="Build"/> itself with the scene's canvas root and registry before it returns.
/// Each part can also be built alone through its own Build helper.
/// </summary>
public static class MainSceneGates
{
    /// <summary>The store entrances on the buildings: "EnterBtn_0".."EnterBtn_4" (one "EnterBtn" without buildings).</summary>
    public const string EntrancePrefix = "EnterBtn_";

    private static readonly Action<MainSceneObj, Transform> s_extension = (main, root) => Build(root, main);

    /// <summary>What <see cref="Build"/> made, for builders that want to place or wire the parts further.</summary>
    public sealed class Parts
    {
        public required ErrorMessageMgr Toast { get; init; }
        public required IReadOnlyList<MoveEnterBtn> Entrances { get; init; }
        public required BtnActivationMgr Buttons { get; init; }
        public FirstNyanland_Main_Dialogue? ParkDialogue { get; init; }
        public required AbsenceBtn Absence { get; init; }
        public required GoogleAdsManager Ads { get; init; }
    }

    /// <summary>The parts of the last main scene built.</summary>
    public static Parts? Last { get; private set; }

    /// <summary>Adds these parts to every build of the main scene (<see cref="MainSceneBuilder.Extensions"/>); once only.</summary>
    public static void Install()
    {
        if (!MainSceneBuilder.Extensions.Contains(s_extension))
        {
            MainSceneBuilder.Extensions.Add(s_extension);
        }
    }

    /// <summary>Whether <see cref="Install"/> has added the parts to the main scene builder.</summary>
    public static bool IsInstalled => MainSceneBuilder.Extensions.Contains(s_extension);

    /// <summary>Takes them out again.</summary>
    public static void Uninstall() => MainSceneBuilder.Extensions.Remove(s_extension);

    /// <summary>
    /// Builds into the main scene under <paramref name="canvasRoot"/>: one pulsing entrance on each store building
    /// ("Store_0".. when the scene has them, else one in the middle of the screen); the park, town, shop and centre
    /// buttons (in the scene's <see cref="MainSceneBuilder.SceneButtonAreaName"/> area when it has one, else along
    /// the bottom) with their locked looks and toasts on the registry's toast (a new one when the scene has none);
    /// the park's first-visit conversation inside the registry's dialogue popup; the offline-income popup over the
    /// whole screen (its ad claim on the first ad service, or on the second with <paramref name="secondAdService"/>);
    /// and the second ad service's manager.
    /// </summary>
    public static Parts Build(Transform canvasRoot, MainSceneObj main, bool secondAdService = false)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        ArgumentNullException.ThrowIfNull(main);

        var entrances = BuildEntrances(canvasRoot);

        var toast = main.errorMassageManager
            ?? canvasRoot.Owner.GetComponentInChildren<ErrorMessageMgr>(includeInactive: true)
            ?? BuildToast(canvasRoot);
        main.errorMassageManager ??= toast;

        var area = canvasRoot.FindDescendant(MainSceneBuilder.SceneButtonAreaName);
        var buttons = BtnActivationMgr.Build(area ?? canvasRoot.Layer(ScreenLayer.Controls), entrances, toast, vertical: area != null);

        FirstNyanland_Main_Dialogue? dialogue = null;
        if (main.dialogue_tr != null)
        {
            DialogueSpriteMgr.Build();
            dialogue = FirstNyanland_Main_Dialogue.Build(main.dialogue_tr);
        }

        var adsObj = new SceneObject("GoogleAdsManager", canvasRoot.Layer(ScreenLayer.World), rect: true);
        var ads = adsObj.AddComponent<GoogleAdsManager>();
        var absence = AbsenceBtn.Build(canvasRoot.Layer(ScreenLayer.Popups), secondAdService);

        Last = new Parts
        {
            Toast = toast, Entrances = entrances, Buttons = buttons, ParkDialogue = dialogue, Absence = absence, Ads = ads,
        };
        return Last;
    }

    private static MoveEnterBtn[] BuildEntrances(Transform canvasRoot)
    {
        var list = new List<MoveEnterBtn>();
        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            var building = canvasRoot.FindDescendant(MainSceneBuilder.StorePrefix + i);
            if (building == null)
            {
                break;
            }
            var enter = MoveEnterBtn.Build(building, EntrancePrefix + i);
            // At the foot of the building, beside its door: under a closed store's opening button, above the gauge.
            enter.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(520, 760), new Vector2(360, 220));
            list.Add(enter);
        }
        if (list.Count == 0)
        {
            var enter = MoveEnterBtn.Build(canvasRoot.Layer(ScreenLayer.World));
            enter.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -500), new Vector2(360, 220));
            list.Add(enter);
        }
        return list.ToArray();
    }

    /// <summary>A red rising toast in the middle of the screen (the main scene's own, when it has none yet).</summary>
    public static ErrorMessageMgr BuildToast(Transform canvasRoot) => ScenePanels.BuildToast(canvasRoot, Vector2.Zero, 2f, 80f);
}
