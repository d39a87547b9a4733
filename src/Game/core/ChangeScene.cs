using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game;

/// <summary>
/// A scene button: loads <see cref="sceneName"/> (or, for a back button, the scene recorded in
/// <see cref="Blackboard.previousSceneName"/>) behind the unlock gates of the shop, the protection centre, the
/// amusement park and the town. A refused move shows nothing here; in the main scene
/// <see cref="BtnActivationMgr"/> gives the refusal toasts of the buttons it manages.
/// </summary>
public sealed class ChangeScene : Component
{
    /// <summary>The target scene's name.</summary>
    public string sceneName = "";

    /// <summary>When not empty, the scene that back buttons elsewhere return to (recorded when this button starts).</summary>
    public string previousSceneName = "";

    /// <summary>A back button: loads <see cref="Blackboard.previousSceneName"/> instead of <see cref="sceneName"/>.</summary>
    public bool specialMove;

    /// <summary>A purchase route: entering the next scene sets off that scene's purchase-move handling.</summary>
    public bool sign;

    /// <summary>The button on the same object.</summary>
    public Button? btn;

    protected override void OnStart()
    {
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(GoScene);
        if (!string.IsNullOrEmpty(previousSceneName))
        {
            Blackboard.previousSceneName = previousSceneName;
        }
    }

    /// <summary>The mission gate of the tutorial's features (see <see cref="UnlockRule.CheckTutorialLv(int)"/>).</summary>
    public static bool CheckTutorialLv(int n) => UnlockRule.CheckTutorialLv(n);

    /// <summary>
    /// The click: nothing during a carousel move or when the target is the current scene; then the gate of the
    /// target; the purchase-route flag only once the gates have let the move through; then the load.
    /// </summary>
    public void GoScene()
    {
        if (Blackboard.isImpossibleMoveScene)
        {
            return;
        }
        var scenes = Runtime.CurrentOrNull?.Scenes;
        if (scenes == null || scenes.ActiveSceneName == sceneName)
        {
            return;
        }
        if (!PassesGate())
        {
            return;
        }

        string? target = specialMove ? Blackboard.previousSceneName : sceneName;
        if (string.IsNullOrEmpty(target) || !scenes.IsRegistered(target))
        {
            // A back button with no recorded way back (or a misspelt target) stays where it is.
            Log.Warning($"Scene button '{Owner.Name}' has no scene to go to (\"{target}\").");
            return;
        }
        if (sign)
        {
            Blackboard.isPurchaseMove = true;
        }
        scenes.LoadScene(target);
    }

    /// <summary>
    /// Whether the gate of <see cref="sceneName"/> lets the move through. The park's first visit opens the
    /// current scene's dialogue popup with the first-visit conversation instead. The conversation does not run
    /// inside a tutorial chapter, so the popup stays shut then; a scene whose dialogue popup does not hold the
    /// conversation lets the player into the park, where the park's own first-visit conversation runs.
    /// </summary>
    private bool PassesGate()
    {
        var record = Blackboard.commonVariable;
        switch (sceneName)
        {
            case GameScenes.Shop:
                return CheckTutorialLv(UnlockRule.ShopMission);
            case GameScenes.ProtectionCenter:
                return CheckTutorialLv(UnlockRule.CenterMission);
            case GameScenes.RizaNyaLand:
                if (record.tobiruLv < UnlockRule.ParkTobiruLv)
                {
                    return false;
                }
                if (!record.isFirstRizaLand)
                {
                    return true;
                }
                if (record.isTutorialMode)
                {
                    return false;
                }
                var cur = GameMgr.Instance?.curSceneObj;
                var dialogue = cur?.dialogue_tr;
                if (dialogue == null || dialogue.Owner.IsDestroyed ||
                    dialogue.Owner.GetComponentInChildren<FirstNyanland_Main_Dialogue>(includeInactive: true) == null)
                {
                    // This scene's dialogue popup does not hold the conversation: the park's own first-visit
                    // conversation still runs when the park opens.
                    return true;
                }
                UtilityExtension.ManagePopup(dialogue, cur!.dialogueBack, true);
                return false;
            case GameScenes.RizaTown:
                return record.tobiruLv >= UnlockRule.TownTobiruLv;
            default:
                return true;
        }
    }

    /// <summary>
    /// Builds a labelled scene button under <paramref name="parent"/> with this component on it (placed by the
    /// caller). The fields can be changed on the returned component before the scene starts.
    /// </summary>
    public static ChangeScene Build(Transform parent, string name, string label, string sceneName,
        bool sign = false, string previousSceneName = "", bool specialMove = false, string? sprite = null)
    {
        var button = UIFactory.CreateButton(parent, name, label, new Color(1f, 0.86f, 0.55f, 1f), sprite, 60f);
        button.RectTransform!.SizeDelta = new Vector2(320, 200);
        var change = button.Owner.AddComponent<ChangeScene>();
        change.sceneName = sceneName;
        change.sign = sign;
        change.previousSceneName = previousSceneName;
        change.specialMove = specialMove;
        change.btn = button;
        return change;
    }
}
