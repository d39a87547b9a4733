using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// Base of every guide mission's chapter script: a dialogue between the guide girl and the main cat told row by
/// row from a tutorial script (<see cref="TutorialScript"/>), with the hand pointer, the tip page and the end of the
/// chapter. A chapter subclass names its script and mission and overrides <see cref="RowStep"/> for the rows whose
/// step does something; the director of its scene (<see cref="DialogueMgr_Tutorial"/>) wakes it.
/// </summary>
/// <remarks>
/// Calling order: the creation step (<see cref="OnCreate"/>: shared listeners, the delayed scroll freeze, then
/// <see cref="AllocateListener"/>(true)), the start step (<see cref="StartChapter"/>: the base start, then the usual
/// start that loads the script, disables the director's buttons, shows the first row and fades in), then one
/// <see cref="ClickMsgBtn"/> per tap on next, which runs the step of the row tapped past and shows the next row.
/// </remarks>
public class DialogueItem : Component
{
    public const string OnUICol = "OnUI";
    public const string OnSkipCol = "OnSkip";
    public const string NameCol = "Name";
    public const string DialogueCol = "Dialogue";
    public const string ExpressionCol = "Expression";
    public const string SkipDialogueCol = "SKIP_DIALOGUE";

    /// <summary>The director of the chapter's scene.</summary>
    public DialogueMgr_Tutorial? dialogueMgr;

    /// <summary>The loaded script, one map of column to cell per row.</summary>
    public List<Dictionary<string, object>> csvList = new();

    /// <summary>The chapter's tip page.</summary>
    public Transform? tip_tr;

    /// <summary>The tip page's back panel, which carries a button.</summary>
    public SceneObject? tipBack;

    /// <summary>The button on <see cref="tipBack"/> (taken when the script is created).</summary>
    public Button? tipBack_btn;

    /// <summary>The targets of the hand pointer, by index.</summary>
    public RectTransform?[] handGoal = Array.Empty<RectTransform?>();

    /// <summary>The running hand pointer animation.</summary>
    public Sequence? hand_sequence;

    /// <summary>Loop count of the hand animation.</summary>
    public int sequenceCount = 999999;

    /// <summary>The row shown (0-based).</summary>
    public int dialogueNum;

    /// <summary>Raised after a row step has run, lowered after the advance; an advance arriving while it is raised runs no step.</summary>
    public bool isPass;

    /// <summary>Reopens the dialogue panel (<see cref="ActiveDialoguePopup"/>); set at the start step.</summary>
    public Action? activeDialoguePopup_action;

    /// <summary>Seconds after the creation step at which the scene's scroll view is frozen.</summary>
    public const float ScrollFreezeDelay = 0.5f;

    /// <summary>The mission this script belongs to (1..15; 16 for the closing chapter).</summary>
    public virtual int Mission => 0;

    /// <summary>The script resource ("Dialogue_1_Tutorial" ..).</summary>
    public virtual string Resource => Mission is >= 1 and <= CommonVariable.ChapterCount ? TutorialScript.ResourceOf(Mission) : "";

    /// <summary>The row the chapter starts on (a continuation in another scene starts later).</summary>
    public virtual int FirstRow => 0;

    /// <summary>Whether the script could not be read: the chapter does not run (the message is in the log).</summary>
    public bool ScriptRefused { get; private set; }

    private bool _created;

    protected static CommonVariable Record => Blackboard.commonVariable;

    protected SceneObj? Scene => GameMgr.Instance?.curSceneObj;

    // ---- creation and start ------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        isPass = false;
        dialogueNum = 0;
        dialogueMgr ??= GetComponentInParent<DialogueMgr_Tutorial>(includeInactive: true);
        dialogueMgr?.msg_btn?.OnClick.AddListener(ClickMsgBtn);
        dialogueMgr?.skipYes_btn?.OnClick.AddListener(ClickSkipBtn);
        if (tipBack != null)
        {
            tipBack_btn = tipBack.GetComponent<Button>();
            tipBack_btn?.OnClick.AddListener(ClickTipBackBtn);
        }
        Invoke(nameof(FalseScrollRect), ScrollFreezeDelay);
        _created = true;
        AllocateListener(true);
    }

    /// <summary>Freezes the director's scroll view, when it has one, while the chapter runs.</summary>
    public void FalseScrollRect()
    {
        if (dialogueMgr?.scrollRect is { IsDestroyed: false } scroll) scroll.Enabled = false;
    }

    protected override void OnStart() => StartChapter();

    /// <summary>The start step: the base start, then the usual one. A chapter that starts otherwise overrides this.</summary>
    protected virtual void StartChapter()
    {
        BaseStart();
        UsualStart();
    }

    /// <summary>
    /// The base start step: the street back to store 0 (main scene), the dialogue panel's opener set, tutorial mode
    /// on (with the street's one-time clean-up) and the tutorial music.
    /// </summary>
    protected void BaseStart()
    {
        if (dialogueMgr?.mainDragDisplay is { IsDestroyed: false } street && Blackboard.currentMapNum != 0) street.TryMove(0);
        activeDialoguePopup_action = ActiveDialoguePopup;
        Record.isTutorialMode = true;
        Blackboard.isTutorialModeStart = true;
        GameMgr.Instance?.bg_audio?.PlayTutorialSoundBg();
    }

    /// <summary>
    /// The usual start step: the script read, the director's buttons disabled, the first row shown in the panel, and
    /// the scene faded in from black, after which the panel opens. A script that cannot be read ends the attempt
    /// (<see cref="RefuseScript"/>).
    /// </summary>
    protected void UsualStart()
    {
        if (!LoadScript()) return;
        dialogueMgr?.EnableBtn(false);
        dialogueNum = FirstRow;
        AllocateDialogue();
        FadeIn(activeDialoguePopup_action);
    }

    /// <summary>Reads <see cref="Resource"/> into <see cref="csvList"/>; false (and the chapter called off) when it is refused.</summary>
    protected bool LoadScript()
    {
        try
        {
            csvList = TutorialScript.Read(Resource, FirstRow);
            return true;
        }
        catch (CSVReaderException e)
        {
            RefuseScript(e.Message);
            return false;
        }
    }

    /// <summary>
    /// A chapter whose script is missing or broken cannot be told: it says why in the log and steps aside, so the
    /// scene plays on (tutorial mode off, the director's buttons on). The mission keeps its state; nothing is lost.
    /// </summary>
    protected void RefuseScript(string why)
    {
        ScriptRefused = true;
        Log.Error($"The chapter of mission {Mission} does not run: {why}");
        Record.isTutorialMode = false;
        dialogueMgr?.EnableBtn(true);
        if (dialogueMgr?.scrollRect is { IsDestroyed: false } scroll) scroll.Enabled = true;
        CancelInvoke(nameof(FalseScrollRect));
    }

    // ---- rows --------------------------------------------------------------------------------------------

    /// <summary>A cell of row <paramref name="row"/> as text ("" when the row or the cell is missing).</summary>
    public string Cell(int row, string column) =>
        row >= 0 && row < csvList.Count ? TutorialScript.Text(csvList[row], column) : "";

    /// <summary>The last row of the script.</summary>
    public int LastRow => csvList.Count - 1;

    /// <summary>Shows row <see cref="dialogueNum"/>: the screen parts, the skip button, the name, the portrait and the typed line.</summary>
    public void AllocateDialogue()
    {
        var mgr = dialogueMgr;
        if (mgr == null || dialogueNum < 0 || dialogueNum >= csvList.Count) return;
        int r = dialogueNum;
        bool onUI = Cell(r, OnUICol) == "ON";
        foreach (var obj in mgr.onOffObj)
        {
            if (obj != null && !obj.IsDestroyed) obj.SetActive(onUI);
        }
        mgr.skip_btn?.Owner.SetActive(Cell(r, OnSkipCol) == "ON");
        if (mgr.speaker_tx != null) mgr.speaker_tx.Value = Cell(r, NameCol);
        DialogueSpriteMgr.Instance?.AllocateSprite(Cell(r, ExpressionCol), mgr.speaker_img);
        UtilityExtension.ShowDialogue(mgr.speakerImg_rect, mgr.content_tx, Cell(r, DialogueCol));
    }

    /// <summary>
    /// The next button: ignored while the input gate is closed; otherwise the step of the row tapped past runs
    /// (unless <see cref="isPass"/> is raised) and the next row is shown; on the last row only its step (the end) runs.
    /// </summary>
    public virtual void ClickMsgBtn()
    {
        if (!Blackboard.isReady || ScriptRefused || csvList.Count == 0) return;
        if (!isPass) RowStep(dialogueNum);
        isPass = true;
        Advance();
        isPass = false;
    }

    /// <summary>The step of row <paramref name="row"/>, run when the player taps past it. The base has none.</summary>
    protected virtual void RowStep(int row)
    {
    }

    /// <summary>The base advance: the next row shown, unless the row shown is the last.</summary>
    protected void Advance()
    {
        if (dialogueNum >= LastRow) return;
        dialogueNum++;
        AllocateDialogue();
    }

    /// <summary>
    /// The skip confirmation: from the row shown (included) the first row marked "YES" in "SKIP_DIALOGUE" is shown;
    /// no step runs for the rows passed over nor for the row left. Without a later mark the skip stops at the last
    /// row (a shipped script always has one: <see cref="TutorialScript.Read"/> refuses one that has not).
    /// </summary>
    public virtual void ClickSkipBtn()
    {
        if (!Blackboard.isReady || ScriptRefused || csvList.Count == 0) return;
        int r = Math.Clamp(dialogueNum, 0, LastRow);
        while (r < LastRow && Cell(r, SkipDialogueCol) != "YES") r++;
        dialogueNum = r;
        AllocateDialogue();
    }

    /// <summary>The tip page's back panel: the dialogue panel reopens (on the next row) and the guide mission list opens.</summary>
    public virtual void ClickTipBackBtn()
    {
        activeDialoguePopup_action?.Invoke();
        dialogueMgr?.activeMainPopup_action?.Invoke();
    }

    /// <summary>Adds (true) or removes (false) the chapter's own button listeners; on false also the three shared ones.</summary>
    public virtual void AllocateListener(bool isAllocate)
    {
        if (isAllocate) return;
        RemoveSharedListeners();
    }

    /// <summary>Takes the next, skip and tip-back listeners off their buttons.</summary>
    protected void RemoveSharedListeners()
    {
        dialogueMgr?.msg_btn?.OnClick.RemoveListener(ClickMsgBtn);
        dialogueMgr?.skipYes_btn?.OnClick.RemoveListener(ClickSkipBtn);
        tipBack_btn?.OnClick.RemoveListener(ClickTipBackBtn);
    }

    // ---- the panel, the tip page and the fade ----------------------------------------------------------------

    /// <summary>Opens the scene's dialogue panel with its grow (nothing while the gate is closed or it is open).</summary>
    public void ActiveDialoguePopup()
    {
        var scene = Scene;
        UtilityExtension.ManagePopup(scene?.dialogue_tr, scene?.dialogueBack, true);
    }

    /// <summary>Hides the scene's dialogue panel and its back at once.</summary>
    public void DeactiveDialoguePopup()
    {
        var scene = Scene;
        scene?.dialogue_tr?.Owner.SetActive(false);
        scene?.dialogueBack?.SetActive(false);
    }

    /// <summary>The tip page: the panel hidden, the page opened with its grow.</summary>
    protected void ShowTipPage()
    {
        DeactiveDialoguePopup();
        UtilityExtension.ManagePopup(tip_tr, tipBack, true);
    }

    /// <summary>The scene fades in from black (the fade image shown first), then <paramref name="action"/> runs.</summary>
    protected void FadeIn(Action? action)
    {
        var fade = Scene?.fade_img;
        if (fade == null || fade.IsDestroyed)
        {
            action?.Invoke();
            return;
        }
        fade.Owner.SetActive(true);
        UtilityExtension.FadeIn(fade, action);
    }

    // ---- the hand ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Starts the hand pointer: the previous animation killed, the hand shown; a sequence that, when it begins,
    /// puts the hand under <paramref name="parent"/> (the director's default parent when null) at local scale
    /// <paramref name="scale"/> and local position <paramref name="start"/>, pauses 0.3 s, then slides to the target
    /// in 1 s (OutSine), back and forth <see cref="sequenceCount"/> times.
    /// </summary>
    /// <remarks>
    /// The target is taken in the hand's new parent's frame (where it stands on screen), so the hand finds a target
    /// under any parent; <paramref name="start"/> is relative to the target's position there.
    /// </remarks>
    public void MoveHand(Vector3 start, Vector3 scale, RectTransform? goal_rect, Transform? parent)
    {
        var hand = dialogueMgr?.hand_rect;
        if (hand == null || hand.Owner.IsDestroyed || goal_rect == null || goal_rect.Owner.IsDestroyed) return;
        hand_sequence?.Kill();
        hand.Owner.SetActive(true);
        var to = parent ?? dialogueMgr!.handRectParent ?? hand.Parent;
        var seq = Tween.Sequence().WithTarget(hand);
        Vector3 from = Vector3.Zero, goal = Vector3.Zero;
        seq.OnStart(() =>
        {
            if (to != null && hand.Parent != to) hand.SetParent(to, worldPositionStays: false);
            goal = GoalIn(hand.Parent, goal_rect);
            from = goal + start;
            hand.LocalScale = scale;
            hand.LocalPosition = from;
            hand.SetAsLastSibling();
        });
        seq.AppendInterval(HandPause);
        // The slide's ends are known only once the hand sits in its parent, so it runs on a value from 0 to 1. They
        // follow the target while it moves (a popup that is still growing, a panel that slides), so the hand ends on it.
        seq.Append(Tween.Value(0f, 1f, HandSeconds, t =>
            {
                if (!goal_rect.Owner.IsDestroyed)
                {
                    goal = GoalIn(hand.Parent, goal_rect);
                    from = goal + start;
                }
                hand.LocalPosition = Vector3.Lerp(from, goal, t);
            })
            .WithEase(Ease.OutSine)
            .WithLoops(sequenceCount, LoopType.Yoyo));
        hand_sequence = seq;
    }

    /// <summary>Seconds the hand rests before its first slide, and seconds of one slide.</summary>
    public const float HandPause = 0.3f;
    public const float HandSeconds = 1f;

    /// <summary>
    /// Where the middle of <paramref name="goal_rect"/> lies in <paramref name="parent"/>'s frame: the hand points at
    /// the middle of a button whatever corner its pivot sits at.
    /// </summary>
    public static Vector3 GoalIn(Transform? parent, RectTransform goal_rect)
    {
        var centre = GoalPoint(goal_rect);
        if (parent == null) return centre;
        var local = parent.InverseTransformPoint(centre);
        return new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>The world point the hand's fingertip goes to on <paramref name="goal_rect"/>: its middle.</summary>
    public static Vector3 GoalPoint(RectTransform goal_rect)
    {
        var c = goal_rect.WorldRect.Center;
        return new Vector3(c.X, c.Y, goal_rect.Position.Z);
    }

    /// <summary>The hand starts 200 right and 400 below the target, pointing up-left.</summary>
    public void BottomRightToTopLeft_Hand(RectTransform? goal_rect, Transform? parent) => MoveHand(new Vector3(200, -400, 0), new Vector3(1, 1, 1), goal_rect, parent);

    /// <summary>The hand starts 200 right and 400 above the target (the same start as top-right), mirrored left to right.</summary>
    public void BottomLeftToTopRight_Hand(RectTransform? goal_rect, Transform? parent) => MoveHand(new Vector3(200, 400, 0), new Vector3(-1, 1, 1), goal_rect, parent);

    /// <summary>The hand starts 200 right and 400 above the target, mirrored top to bottom.</summary>
    public void TopRightToBottomLeft_Hand(RectTransform? goal_rect, Transform? parent) => MoveHand(new Vector3(200, 400, 0), new Vector3(1, -1, 1), goal_rect, parent);

    /// <summary>The hand starts 200 left and 400 above the target, mirrored both ways.</summary>
    public void TopLeftToBottomRight_Hand(RectTransform? goal_rect, Transform? parent) => MoveHand(new Vector3(-200, 400, 0), new Vector3(-1, -1, 1), goal_rect, parent);

    /// <summary>The hand starts 400 right of the target.</summary>
    public void RightToLeft_Hand(RectTransform? goal_rect, Transform? parent) => MoveHand(new Vector3(400, 0, 0), new Vector3(1, 1, 1), goal_rect, parent);

    /// <summary>Goal <paramref name="k"/> of <see cref="handGoal"/> (null when there is none).</summary>
    protected RectTransform? Goal(int k) => k >= 0 && k < handGoal.Length ? handGoal[k] : null;

    /// <summary>Hides the hand and stops its animation.</summary>
    protected void HideHand()
    {
        hand_sequence?.Kill();
        hand_sequence = null;
        dialogueMgr?.hand_rect?.Owner.SetActive(false);
    }

    // ---- the end -----------------------------------------------------------------------------------------------

    /// <summary>
    /// Ends the chapter: the scroll view on again, the panel hidden, the tip-back listener removed, the director's
    /// buttons on, the hand stopped, tutorial mode off with the end flag raised, then a fade to black after which the
    /// main scene loads (the street back to store 0 first). A chapter then applies its own changes
    /// (<see cref="ChapterEnded"/>), removes its listeners and marks its mission's chapter as played.
    /// </summary>
    public virtual void EndChapter()
    {
        var mgr = dialogueMgr;
        if (mgr?.scrollRect is { IsDestroyed: false } scroll) scroll.Enabled = true;
        Scene?.dialogue_tr?.Owner.SetActive(false);
        if (tipBack != null) tipBack_btn?.OnClick.RemoveListener(ClickTipBackBtn);
        mgr?.EnableBtn(true);
        hand_sequence?.Kill();
        Record.isTutorialMode = false;
        Blackboard.isTutorialModeEnd = true;
        FadeOutToMain();
        if (mgr?.mainDragDisplay is { IsDestroyed: false } street && Blackboard.currentMapNum != 0) street.TryMove(0);

        ChapterEnded();
        AllocateListener(false);
        MarkEnded();
    }

    /// <summary>The chapter's own record changes at its end (none in the base).</summary>
    protected virtual void ChapterEnded()
    {
    }

    /// <summary>Marks the mission's chapter as played to its end (the closing chapter overrides this).</summary>
    protected virtual void MarkEnded()
    {
        int i = Mission - 1;
        var ended = Record.endChapter;
        if (ended != null && i >= 0 && i < ended.Length) ended[i] = true;
    }

    private bool _leaving;

    /// <summary>The fade to black, then the main scene. When the fade cannot start (the gate closed) the scene loads at once.</summary>
    private void FadeOutToMain()
    {
        if (_leaving) return;
        _leaving = true;
        var fade = Scene?.fade_img;
        if (fade == null || fade.IsDestroyed || !Blackboard.isReady)
        {
            MoveScene();
            return;
        }
        fade.Owner.SetActive(true);
        UtilityExtension.FadeOut(fade, MoveScene);
    }

    /// <summary>Loads the main scene, whatever scene the chapter ended in.</summary>
    public static void MoveScene() => Runtime.CurrentOrNull?.Scenes.LoadScene(GameScenes.Main);

    protected override void OnDestroy()
    {
        if (!_created) return;
        CancelInvoke(nameof(FalseScrollRect));
    }

    /// <summary>A cell value as text, numbers in the invariant form.</summary>
    internal static string AsText(object? value) => value switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
