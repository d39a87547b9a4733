using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The first visit to the town: the story of the town told by its guide, a look across the town, an arrow on the
/// empty plot 4 and a pointing hand that leads the player to tap plot 4, press the build button and confirm;
/// then the story closes and plot 4's information popup opens. Only plot 4 answers taps meanwhile, and the build
/// popup cannot be put away by its back panels or its cancel button. Building plot 4 ends the first visit for
/// good; leaving before that plays the whole visit again next time.
/// </summary>
public sealed class Nyantown_Ep_0 : DialogueItem_Episode
{
    public const string Script = "RizaTown_Ep_0";

    /// <summary>Rows with a step of their own (the row shown when the message button is pressed).</summary>
    public const int LookAroundRow = 6, GuideLeavesRow = 29, EmptyLandRow = 31, TouchPlotRow = 32, TouchBuildRow = 33, EndRow = 38;

    public const int Plot = 4;

    /// <summary>Seconds of the look across the town, and of the pause before the story goes on.</summary>
    public const float ScrollSeconds = 1f, ScrollPause = 1.8f;

    /// <summary>A skip that leaves the town scrolled less than this also looks across the town.</summary>
    public const float LookedAround = 0.4f;

    public ScrollRect? scrollRect;
    public SceneObject? NPC;
    public SceneObject? outline;
    public SceneObject? arrow;
    public Button? Popup_back1, Popup_back2;
    public Button? building_btn;
    public Button? build_btn;
    public Button? yes_btn;
    public Button? no_btn;

    /// <summary>The hand's targets: [0] plot 4, [1] the build button, [2] the confirm button.</summary>
    public RectTransform?[] handGoal = new RectTransform?[3];

    public Sequence? hand_sequence;

    /// <summary>The town, for its normal start when the first visit cannot be told.</summary>
    public RizaTownMgr? town;

    /// <summary>The plots' buttons, index = plot (all but plot 4 are off during the visit).</summary>
    public Button?[] plotButtons = Array.Empty<Button?>();

    private bool _ending;
    private bool _wired;

    private static bool FirstVisit => Blackboard.commonVariable.rizaTown?.isFirstRizaTown ?? false;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (FirstVisit && RizaTownMgr.IsBuilt(Plot))
        {
            // Plot 4 stands already (a record from before the visit was told): the first visit is over.
            Log.Info("The town's first visit is marked done: plot 4 is built already.");
            Blackboard.commonVariable.rizaTown.isFirstRizaTown = false;
        }
        if (!FirstVisit)
        {
            // Nothing to tell on a later visit: the town starts as usual, and no episode is running.
            Unwire();
            Blackboard.isEpisodeStart = false;
            Owner.SetActive(false);
            return;
        }
        if (scrollRect != null)
        {
            scrollRect.Horizontal = false;
        }
    }

    protected override void OnStart()
    {
        if (!FirstVisit)
        {
            return;
        }
        Blackboard.commonVariable.isCheckMidnight[0] = false; // plot 4's gift is there as soon as it is built
        var fade = Fade;
        if (fade != null)
        {
            UtilityExtension.FadeIn(fade, null);
        }
        StartEpisode(Plot);
    }

    public override void StartEpisode(int buildingNumber)
    {
        if (!LoadScript(Script))
        {
            // Without its script the visit is not told: the town starts as on a later visit.
            Unwire();
            Blackboard.isEpisodeStart = false;
            if (scrollRect != null) scrollRect.Horizontal = true;
            town?.StartTown();
            Owner.SetActive(false);
            return;
        }
        base.StartEpisode(buildingNumber);
        building_btn?.OnClick.AddListener(ClickBuilding);
        build_btn?.OnClick.AddListener(ClickBuild);
        yes_btn?.OnClick.AddListener(ClickYes);
        _wired = true;
        episodeMgr?.skip_btn?.Owner.SetActive(true);
        NPC?.SetActive(true);
        AllocateDialogue();
        AllocateUI(false);
    }

    /// <summary>Switches the build popup's back panels, its cancel and build buttons, and every plot but plot 4.</summary>
    public void AllocateUI(bool state)
    {
        SetInteractable(Popup_back1, state);
        SetInteractable(Popup_back2, state);
        SetInteractable(no_btn, state);
        SetInteractable(build_btn, state);
        for (int i = 0; i < plotButtons.Length; i++)
        {
            if (i != Plot) SetInteractable(plotButtons[i], state);
        }
    }

    public override void ClickMsgBtn()
    {
        if (!Blackboard.isReady || _ending)
        {
            return;
        }
        switch (dialogueNum)
        {
            case LookAroundRow:
                DeactiveDialoguePopup();
                MoveDisplay();
                break;
            case GuideLeavesRow:
                NPC?.SetActive(false);
                episodeMgr?.skip_btn?.Owner.SetActive(false);
                break;
            case EmptyLandRow:
                DeactiveDialoguePopup();
                ShowEmptyLand();
                break;
            case TouchPlotRow:
                DeactiveDialoguePopup();
                GuideTouchBuilding();
                break;
            case TouchBuildRow:
                DeactiveDialoguePopup();
                GuideTouchBtn();
                break;
            case EndRow:
                EndEpisode();
                break;
        }
        base.ClickMsgBtn();
    }

    public override void ClickSkipBtn()
    {
        if (!Blackboard.isReady || _ending)
        {
            return;
        }
        base.ClickSkipBtn();
        if (scrollRect != null && scrollRect.HorizontalNormalizedPosition < LookedAround)
        {
            MoveDisplay();
        }
    }

    /// <summary>The town scrolls half its width in 1 s; 1.8 s later the story goes on.</summary>
    public void MoveDisplay()
    {
        var scroll = scrollRect;
        if (scroll == null)
        {
            activeDialoguePopup_action?.Invoke();
            return;
        }
        float from = scroll.HorizontalNormalizedPosition;
        float to = Math.Min(1f, from + 0.5f);
        Tween.Sequence().WithTarget(this)
            .Append(Tween.Value(from, to, ScrollSeconds, v => scroll.HorizontalNormalizedPosition = v).WithEase(Ease.Linear))
            .AppendInterval(ScrollPause)
            .AppendCallback(() => activeDialoguePopup_action?.Invoke());
    }

    /// <summary>The outline and the bobbing arrow over the empty plot 4; then the story goes on.</summary>
    public void ShowEmptyLand()
    {
        outline?.SetActive(true);
        arrow?.SetActive(true);
        var seq = Tween.Sequence().WithTarget(this);
        if (arrow != null)
        {
            var t = arrow.Transform;
            seq.Append(t.LocalMoveYTo(t.LocalPosition.Y + 200f, 1f).WithEase(Ease.OutSine).WithLoops(2, LoopType.Yoyo));
        }
        seq.AppendCallback(() => activeDialoguePopup_action?.Invoke());
    }

    /// <summary>The hand on plot 4.</summary>
    public void GuideTouchBuilding()
    {
        arrow?.SetActive(false);
        outline?.SetActive(false);
        var goal = handGoal[0];
        if (goal != null)
        {
            MoveHand(goal.LocalPosition + new Vector3(200f, -100f, 0f), goal, goal.Parent);
        }
    }

    /// <summary>The build button on, and the hand on it.</summary>
    public void GuideTouchBtn()
    {
        // Switched on only when the build can be paid for; otherwise it stays off and shows why.
        var popup = build_btn?.Owner.GetComponentInParent<Popup_Build>(includeInactive: true);
        SetInteractable(build_btn, popup == null || popup.CanBuild);
        var goal = handGoal[1];
        if (goal != null)
        {
            // The start offsets fit this town's popups: the hand comes in from close by and stays on screen.
            MoveHand(goal.LocalPosition + new Vector3(300f, -250f, 0f), goal, goal.Parent);
        }
    }

    /// <summary>
    /// Shows the hand at <paramref name="startVec"/> under <paramref name="parent"/> and moves it to where
    /// <paramref name="goal_rect"/> is now, in 1 s (OutSine), back and forth until it is replaced or stopped.
    /// </summary>
    public void MoveHand(Vector3 startVec, RectTransform goal_rect, Transform? parent)
    {
        hand_sequence?.Kill();
        var hand = episodeMgr?.hand;
        if (hand == null || hand.IsDestroyed)
        {
            return;
        }
        var goal = goal_rect.LocalPosition;
        var t = hand.Transform;
        hand_sequence = Tween.Sequence().WithTarget(t)
            .AppendCallback(() =>
            {
                hand.SetActive(true);
                if (parent != null) t.SetParent(parent, worldPositionStays: true);
                t.SetAsLastSibling();
                t.LocalPosition = startVec;
            })
            .AppendInterval(0.3f)
            .Append(t.LocalMoveTo(goal, 1f).WithEase(Ease.OutSine).WithLoops(int.MaxValue, LoopType.Yoyo));
    }

    /// <summary>Plot 4 tapped: the hand goes and the story goes on over the build popup.</summary>
    public void ClickBuilding()
    {
        hand_sequence?.Kill();
        episodeMgr?.hand?.SetActive(false);
        activeDialoguePopup_action?.Invoke();
    }

    /// <summary>The build button pressed: the hand moves to the confirm button.</summary>
    public void ClickBuild()
    {
        episodeMgr?.hand?.SetActive(false);
        var goal = handGoal[2];
        if (goal != null)
        {
            MoveHand(goal.LocalPosition + new Vector3(200f, -200f, 0f), goal, goal.Parent);
        }
    }

    /// <summary>
    /// The build confirmed: once the build popup has built plot 4 (its own handler of the same button, looked at a
    /// frame later whichever handler runs first), the story goes on and the first visit is over. A confirm that
    /// built nothing ends nothing.
    /// </summary>
    public void ClickYes() => StartRoutine(Confirmed());

    private IEnumerator Confirmed()
    {
        yield return null;
        if (!RizaTownMgr.IsBuilt(Plot) || !FirstVisit)
        {
            yield break;
        }
        ClickBuilding();
        Blackboard.commonVariable.rizaTown.isFirstRizaTown = false;
    }

    public override void EndEpisode()
    {
        _ending = true;
        base.EndEpisode();
        hand_sequence?.Kill();
        episodeMgr?.hand?.SetActive(false);
        StartRoutine(Closing());
    }

    private IEnumerator Closing()
    {
        Blackboard.isReady = false;
        yield return new WaitRealSeconds(RizaTown_Ep_1to7.PopupDelay);
        Blackboard.isReady = true;
        Unwire();
        if (scrollRect != null) scrollRect.Horizontal = true;
        AllocateUI(true);
        SetTownWidgets(true);
        var plot = episodeMgr != null ? episodeMgr.eachBuildings[Plot] : null;
        plot?.GetComponent<EachBuilding>()?.Click();
        _ending = false;
        Owner.SetActive(false);
    }

    /// <summary>Hides the dialogue popup and its back at once.</summary>
    public void DeactiveDialoguePopup() => GameMgr.Instance?.curSceneObj?.HideDialogue();

    /// <summary>Takes this visit's handlers off the shared buttons.</summary>
    private void Unwire()
    {
        episodeMgr?.msg_btn?.OnClick.RemoveListener(ClickMsgBtn);
        episodeMgr?.skip_btn?.OnClick.RemoveListener(ClickSkipBtn);
        if (_wired)
        {
            building_btn?.OnClick.RemoveListener(ClickBuilding);
            build_btn?.OnClick.RemoveListener(ClickBuild);
            yes_btn?.OnClick.RemoveListener(ClickYes);
            _wired = false;
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button != null && !button.IsDestroyed)
        {
            button.Interactable = on;
        }
    }

    private static Image? Fade => GameMgr.Instance?.curSceneObj?.ShownFade();
}
