using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 11's chapter, about the main cat's first skill: the main cat is shown at level 100 for the length of the
/// chapter, the hand points at the level-up button (the panel opens and a callout shows the level), a tap anywhere
/// closes the callout, then the hand points at the first skill, which the player unlocks if need be and uses for real.
/// </summary>
/// <remarks>
/// The player's own level is held in the saved record while level 100 is shown (<see cref="CommonVariable.HoldTobiruLvForTutorial"/>),
/// so a quit in the middle of the chapter gives it back at the next load; a level-up is never paid meanwhile.
/// </remarks>
public sealed class Chapter_11_Tutorial : DialogueItem
{
    /// <summary>The level shown during the chapter.</summary>
    public const int ShownLevel = Skill_Throw.UnlockLv;

    /// <summary>The main cat's level-up button on the street, which opens the main cat's panel.</summary>
    public Button? tobiru_btn;

    /// <summary>The level callout, shown between the two taps after row 1.</summary>
    public SceneObject? tobiruLv;

    /// <summary>The callout's level text.</summary>
    public Text? tobiruLv_tx;

    /// <summary>A screen-wide touch target while the callout is shown: a tap anywhere closes it.</summary>
    public Button? handRect_btn;

    /// <summary>The first skill's button in the main cat's panel; its parent is shown on row 2.</summary>
    public Button? skil_1_btn;

    /// <summary>The main cat's panel and its close button (kept shut while the hand points inside).</summary>
    public TobiruBtn? tobiruPanelBtn;
    public Button? tobiruClose_btn;

    /// <summary>The player's own level while the chapter runs (the record keeps it too).</summary>
    public int originalTobiruLv;

    public const int TobiruRow = 1;
    public const int SkillRow = 2;
    public const int TipRow = 3;
    public const int EndRow = 4;

    public override int Mission => 11;

    protected override void StartChapter()
    {
        base.StartChapter();
        if (ScriptRefused) return;
        var record = Record;
        originalTobiruLv = record.IsTobiruLvHeld() ? record.tutorialHold.tobiruLv : record.tobiruLv;
        record.HoldTobiruLvForTutorial(ShownLevel);
    }

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            tobiru_btn?.OnClick.AddListener(ClickTobiruBtn);
            handRect_btn?.OnClick.AddListener(ClickHandRectBtn);
            skil_1_btn?.OnClick.AddListener(ClickSkill1Btn);
            return;
        }
        RemoveSharedListeners();
        tobiru_btn?.OnClick.RemoveListener(ClickTobiruBtn);
        handRect_btn?.OnClick.RemoveListener(ClickHandRectBtn);
        skil_1_btn?.OnClick.RemoveListener(ClickSkill1Btn);
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case TobiruRow:
                DeactiveDialoguePopup();
                TopRightToBottomLeft_Hand(Goal(0), null);
                if (tobiru_btn != null) tobiru_btn.Interactable = true;
                break;
            case SkillRow:
                DeactiveDialoguePopup();
                if (tobiruPanelBtn?.popup is { } panel && !panel.Owner.ActiveSelf) tobiruPanelBtn.ScrollUp();
                skil_1_btn?.Transform.Parent?.Owner.SetActive(true);
                TopRightToBottomLeft_Hand(Goal(1), null);
                break;
            case TipRow:
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    /// <summary>The panel opens by the button's own action; the callout shows the level and the next tap anywhere closes it.</summary>
    public void ClickTobiruBtn()
    {
        if (tobiruLv_tx != null) tobiruLv_tx.Value = "토비루 Lv. " + Record.tobiruLv.ToString(CultureInfo.InvariantCulture);
        tobiruLv?.SetActive(true);
        HideHand();
        if (tobiru_btn != null) tobiru_btn.Interactable = false;
        if (tobiruClose_btn != null) tobiruClose_btn.Interactable = false;
        SetTouchTarget(true);
    }

    public void ClickHandRectBtn()
    {
        activeDialoguePopup_action?.Invoke();
        SetTouchTarget(false);
        tobiruLv?.SetActive(false);
    }

    /// <summary>The skill is the button's own action; the dialogue goes on (row 3).</summary>
    public void ClickSkill1Btn()
    {
        HideHand();
        activeDialoguePopup_action?.Invoke();
    }

    private void SetTouchTarget(bool on)
    {
        if (handRect_btn?.Owner.GetComponent<Image>() is { } img) img.RaycastTarget = on;
    }

    /// <summary>The chapter's end gives the player's own level back (and the first skill's state where the level is below it).</summary>
    protected override void ChapterEnded()
    {
        if (!Record.RestoreHeldTobiruLv()) Record.tobiruLv = Math.Max(1, originalTobiruLv);
        if (tobiruClose_btn != null) tobiruClose_btn.Interactable = true;
    }

    // ---- building ----------------------------------------------------------------------------------------

    /// <summary>Wires the chapter to the main cat's level-up button and panel, with its level callout and touch target.</summary>
    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_11_Tutorial>();
        c.tobiru_btn = site.FindButton(MainSceneSkillsBuilder.OpenButtonName);
        c.tobiruPanelBtn = c.tobiru_btn?.Owner.GetComponent<TobiruBtn>();
        var panel = site.Find(MainSceneSkillsBuilder.PanelName);
        c.tobiruClose_btn = panel?.Find(MainSceneSkillsBuilder.CloseButtonName)?.Owner.GetComponent<Button>();
        c.skil_1_btn = panel?.Find(MainSceneSkillsBuilder.SkillRowName(0) + "/ActivateContent/Activation_btn")?.Owner.GetComponent<Button>();

        // Over the panel, under the dialogue: a touch target over the whole screen and the level callout.
        var touch = UIFactory.CreateImage(site.StageLayer, "Chapter11Touch", new Color(0f, 0f, 0f, 0f));
        touch.RectTransform!.Stretch();
        touch.RaycastTarget = false;
        var touchBtn = touch.Owner.AddComponent<Button>();
        touchBtn.TargetGraphic = touch;
        touchBtn.Transition = Transition.None;
        c.handRect_btn = touchBtn;

        var callout = UIFactory.CreateImage(site.StageLayer, "Chapter11Level", new Color(1f, 0.96f, 0.85f, 0.97f), "panel_callout");
        callout.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 700), new Vector2(1300, 560));
        callout.RaycastTarget = false;
        var level = UIFactory.CreateText(callout.Transform, "Level_tx", "토비루 Lv. 100", 120f, TextAnchor.MiddleCenter, new Color(0.48f, 0.23f, 0f, 1f));
        level.Bold = true;
        level.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1200, 180));
        var note = UIFactory.CreateText(callout.Transform, "Note_tx", "100레벨이 되면 도술을 배울 수 있어요!", 64f, TextAnchor.MiddleCenter, new Color(0.75f, 0.3f, 0.15f, 1f));
        note.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1200, 110));
        var hint = UIFactory.CreateText(callout.Transform, "Hint_tx", "화면을 터치하면 계속돼요", 48f, TextAnchor.MiddleCenter, new Color(0.55f, 0.45f, 0.35f, 1f));
        hint.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(1200, 80));
        callout.Owner.SetActive(false);
        c.tobiruLv = callout.Owner;
        c.tobiruLv_tx = level;

        c.handGoal = new[] { c.tobiru_btn?.RectTransform, c.skil_1_btn?.RectTransform };
        return c;
    }
}
