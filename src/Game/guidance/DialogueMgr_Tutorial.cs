using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The tutorial director of a scene that can run guide chapters ("Main", "Store", "Shop", "ProtectionCenter"). It
/// owns the shared dialogue widgets and, when the scene starts, wakes the chapter script of the current mission:
/// child i of <see cref="eachScripts_tr"/> holds mission i + 1's script in this scene (a placeholder where the
/// scene has none). After a chapter's end it fades the scene in and opens the guide mission list.
/// </summary>
public sealed class DialogueMgr_Tutorial : Component
{
    /// <summary>Parent of the chapter script objects, one child per mission.</summary>
    public Transform? eachScripts_tr;

    /// <summary>The children of <see cref="eachScripts_tr"/> in order (collected when the director is created).</summary>
    public SceneObject?[] script_obj = Array.Empty<SceneObject?>();

    /// <summary>Default parent of the hand pointer.</summary>
    public Transform? handRectParent;

    /// <summary>The button whose popup is the guide mission list (none in a scene without the list).</summary>
    public PopupBtn? tutorialPopupBtn;

    /// <summary>The closing chapter's object, activated once all fifteen missions are claimed.</summary>
    public SceneObject? chapterEnd;

    public Image? speaker_img;
    public RectTransform? speakerImg_rect;
    public Text? speaker_tx;
    public Text? content_tx;

    /// <summary>The dialogue panel's next button.</summary>
    public Button? msg_btn;

    /// <summary>The skip button, shown only on rows that allow skipping.</summary>
    public Button? skip_btn;

    /// <summary>The button that confirms a skip.</summary>
    public Button? skipYes_btn;

    /// <summary>The main street's store carousel (main scene only).</summary>
    public MainDragDisplay? mainDragDisplay;

    /// <summary>The scene's scroll view that a running chapter freezes (none in scenes without one).</summary>
    public ScrollRect? scrollRect;

    /// <summary>The hand pointer image.</summary>
    public RectTransform? hand_rect;

    /// <summary>Screen parts a chapter hides or shows per row and whose buttons it disables for the whole chapter.</summary>
    public SceneObject?[] onOffObj = Array.Empty<SceneObject?>();

    /// <summary>
    /// Buttons inside panels that stay as they are per row (the main menu's entries) but are disabled with the
    /// screen parts, so a chapter's player presses only what it points at.
    /// </summary>
    public Button?[] lockedBtns = Array.Empty<Button?>();

    /// <summary>Opens the guide mission list (<see cref="ClickTutorialPopupBtn"/>); set when the director starts.</summary>
    public Action? activeMainPopup_action;

    /// <summary>The chapter woken when the scene started, if any.</summary>
    public DialogueItem? ActiveChapter { get; private set; }

    protected override void OnCreate()
    {
        if (eachScripts_tr == null)
        {
            script_obj = Array.Empty<SceneObject?>();
            return;
        }
        script_obj = new SceneObject?[eachScripts_tr.ChildCount];
        for (int i = 0; i < script_obj.Length; i++) script_obj[i] = eachScripts_tr.GetChild(i).Owner;
    }

    protected override void OnStart()
    {
        activeMainPopup_action = ClickTutorialPopupBtn;
        if (Blackboard.isTutorialModeEnd)
        {
            var fade = GameMgr.Instance?.curSceneObj?.fade_img;
            if (fade != null && !fade.IsDestroyed)
            {
                fade.Owner.SetActive(true);
                UtilityExtension.FadeIn(fade, activeMainPopup_action);
            }
            else
            {
                activeMainPopup_action();
            }
            Blackboard.isTutorialModeEnd = false;
        }
        ManageScript();
    }

    /// <summary>
    /// Wakes the current mission's chapter: a new player's first chapter starts by itself; at level 16 the closing
    /// chapter; otherwise the script of mission i + 1 when it is under way (<c>Ing</c>), current and not yet played
    /// to its end. Nothing is ever put to sleep here.
    /// </summary>
    public void ManageScript()
    {
        var record = Blackboard.commonVariable;
        var states = record.tutorialProgressState;
        var ended = record.endChapter;
        int lv = record.tutorialLv;
        if (lv == 1 && !Flag(ended, 0) && states != null && states.Length > 0) states[0] = TutorialProgressState.Ing;
        if (lv == CommonVariable.ChapterCount + 1 && chapterEnd != null && !chapterEnd.IsDestroyed)
        {
            chapterEnd.SetActive(true);
            ActiveChapter = chapterEnd.GetComponent<DialogueItem>();
        }
        for (int i = 0; i < script_obj.Length; i++)
        {
            if (states == null || i >= states.Length) break;
            if (states[i] != TutorialProgressState.Ing || lv != i + 1 || Flag(ended, i)) continue;
            var obj = script_obj[i];
            if (obj == null || obj.IsDestroyed) continue;
            obj.SetActive(true);
            ActiveChapter = obj.GetComponent<DialogueItem>();
            if (ActiveChapter == null && obj.GetComponent<PendingChapter>() != null && record.isTutorialMode)
            {
                // The mission's chapter is not in the game yet: play on normally rather than in a chapter that never comes.
                Log.Warning($"Mission {i + 1} has no chapter in this scene yet; the scene plays on without it.");
                record.isTutorialMode = false;
            }
        }
    }

    private static bool Flag(bool[]? flags, int i) => flags != null && i >= 0 && i < flags.Length && flags[i];

    /// <summary>Enables or disables the button of every screen part that carries one (and the locked panel buttons).</summary>
    public void EnableBtn(bool isEnable)
    {
        foreach (var obj in onOffObj)
        {
            if (obj == null || obj.IsDestroyed) continue;
            var btn = obj.GetComponent<Button>();
            if (btn != null) btn.Interactable = isEnable;
        }
        foreach (var btn in lockedBtns)
        {
            if (btn != null && !btn.IsDestroyed) btn.Interactable = isEnable;
        }
    }

    /// <summary>Opens the guide mission list (ignored while the input gate is closed).</summary>
    public void ClickTutorialPopupBtn()
    {
        if (tutorialPopupBtn != null && !tutorialPopupBtn.IsDestroyed) tutorialPopupBtn.Click();
    }
}

/// <summary>
/// Marks a director's slot whose mission has a chapter in this scene that the game does not have yet. Woken, the
/// slot does nothing, and the director lets the scene play on out of tutorial mode.
/// </summary>
public sealed class PendingChapter : Component
{
    public int mission;
}
