using System.Collections;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The guide mission list's controller, on the row container beside <see cref="TutorialData"/>: the progress
/// slider and text, the shared start confirmation, the row sprites and the fifteen tip pages. Each time the list
/// opens it shows the number of claimed missions.
/// </summary>
public sealed class TutorialItemMgr : Component
{
    /// <summary>The list's popup and the director's scripts (kept for the scene; the list's code does not read them).</summary>
    public SceneObject? mainPopup;
    public SceneObject? eachScript;

    public Slider? progress_slider;
    public Text? progress_tx;

    /// <summary>The start confirmation's confirm button, shared by every row.</summary>
    public Button? progressYes_btn;

    public string? arrowOnImg_sprite;
    public string? arrowOffImg_sprite;

    /// <summary>Row backgrounds: [0] folded, [1] unfolded; the "on" pair for the current mission.</summary>
    public string?[] missionOnField_sprite = new string?[2];
    public string?[] missionOffField_sprite = new string?[2];

    /// <summary>The current row's button in <c>Ready</c>, <c>Ing</c>, <c>Complete</c>.</summary>
    public string?[] missionOnBtn_sprite = new string?[3];

    /// <summary>Another row's button in <c>Ready</c>, <c>Complete</c>.</summary>
    public string?[] missionOffBtn_sprite = new string?[2];

    /// <summary>The start confirmation and its dimmed back.</summary>
    public Transform? progressPopup;
    public SceneObject? progressBack;

    /// <summary>The list's back (close) button, disabled while a claim's slider runs.</summary>
    public Button? mainBack;

    /// <summary>Parent of the fifteen tip pages; page i belongs to mission i + 1.</summary>
    public Transform? tipPopup_tr;

    public Transform?[] tipPopup_obj = Array.Empty<Transform?>();

    /// <summary>A full share of the slider per claimed mission.</summary>
    public const float SliderStep = 0.067f;

    protected override void OnCreate()
    {
        if (tipPopup_tr == null) return;
        tipPopup_obj = new Transform?[tipPopup_tr.ChildCount];
        for (int i = 0; i < tipPopup_obj.Length; i++) tipPopup_obj[i] = tipPopup_tr.GetChild(i);
    }

    protected override void OnEnable()
    {
        var record = Blackboard.commonVariable;
        record.progressCount = record.tutorialLv < CommonVariable.ChapterCount + 1 ? Math.Max(0, record.tutorialLv - 1) : CommonVariable.ChapterCount;
        if (progress_slider != null) progress_slider.Value = record.progressCount * SliderStep;
        WriteProgress();
    }

    /// <summary>The progress text: claimed missions of fifteen.</summary>
    public void WriteProgress()
    {
        if (progress_tx != null) progress_tx.Value = Blackboard.commonVariable.progressCount.ToString(CultureInfo.InvariantCulture) + " / 15";
    }
}

/// <summary>
/// Base of the guide list's rows. Each mission has a folded row directly followed by its unfolded (detail) row;
/// one of the pair is shown at a time, and the fold button swaps them.
/// </summary>
public class TutorialItem : Component
{
    public TutorialItemMgr? tutorialItemMgr;
    public TutorialData? tutorialData;

    /// <summary>The mission index 0..14.</summary>
    public int sortingOrder;

    public Button? onOff_Btn;
    public Text? title_tx;
    public Image? arrow_img;
    public Image? field_img;

    /// <summary>Shown on claimed missions.</summary>
    public SceneObject? stamp;

    /// <summary>Sibling index of the row's partner.</summary>
    public int itemIdx;

    protected const string OnTitleColor = "<color=#7B3B00>";
    protected const string OffTitleColor = "<color=#B0A296>";

    protected static CommonVariable Record => Blackboard.commonVariable;

    protected override void OnStart() => StartRow();

    /// <summary>The start step: the list's parts from the parent, the fold button bound, the visuals.</summary>
    protected virtual void StartRow()
    {
        var parent = Transform.Parent?.Owner;
        tutorialItemMgr ??= parent?.GetComponent<TutorialItemMgr>();
        tutorialData ??= parent?.GetComponent<TutorialData>();
        onOff_Btn?.OnClick.AddListener(() => ClickOnOffBtn(itemIdx));
        CheckTutorialLv();
    }

    /// <summary>Whether this row is the current mission's.</summary>
    public bool IsSameTutorialLv() => Record.tutorialLv == sortingOrder + 1;

    /// <summary>The shared row visuals: the stamp, the title's colour and the arrow.</summary>
    public virtual void CheckTutorialLv()
    {
        bool current = IsSameTutorialLv();
        stamp?.SetActive(Record.progressCount >= sortingOrder + 1);
        string title = tutorialData != null && sortingOrder >= 0 && sortingOrder < tutorialData.titles.Length ? tutorialData.titles[sortingOrder] : "";
        if (title_tx != null) title_tx.Value = (current ? OnTitleColor : OffTitleColor) + title + "</color>";
        if (arrow_img != null && tutorialItemMgr != null)
            arrow_img.Sprite = current ? tutorialItemMgr.arrowOnImg_sprite : tutorialItemMgr.arrowOffImg_sprite;
    }

    /// <summary>Shows the sibling at <paramref name="itemIdx"/> (the partner row) and hides this one.</summary>
    public virtual void ClickOnOffBtn(int itemIdx)
    {
        var parent = Transform.Parent;
        if (parent == null || itemIdx < 0 || itemIdx >= parent.ChildCount) return;
        parent.GetChild(itemIdx).Owner.SetActive(true);
        Owner.SetActive(false);
    }
}

/// <summary>The folded row of a mission: its title and arrow; the current mission's unfolds itself at once.</summary>
public class TutorialItem_Fold : TutorialItem
{
    protected override void StartRow()
    {
        base.StartRow();
        itemIdx = Transform.GetSiblingIndex() + 1;
        if (IsSameTutorialLv()) ClickOnOffBtn(itemIdx);
    }

    protected override void OnUpdate() => CheckTutorialLv();

    public override void CheckTutorialLv()
    {
        base.CheckTutorialLv();
        if (field_img != null && tutorialItemMgr != null)
            field_img.Sprite = IsSameTutorialLv() ? tutorialItemMgr.missionOnField_sprite[0] : tutorialItemMgr.missionOffField_sprite[0];
    }

    public override void ClickOnOffBtn(int itemIdx) => base.ClickOnOffBtn(itemIdx);
}

/// <summary>
/// The unfolded row of a mission: explanation, progress text with its check marks, reward, the start or claim
/// button and the tip page button. Every frame it shows the mission's progress and turns a played mission whose
/// goal is met <c>Complete</c>; its button starts the current mission (after a confirmation) or claims it.
/// </summary>
public class TutorialItem_Detail : TutorialItem
{
    public Text? explanation_tx;
    public Text? condition_tx;
    public Image? reward_img;
    public RectTransform? rewardImg_rect;
    public Text? reward_tx;
    public Image? progressBtn_img;
    public Button? progress_btn;

    /// <summary>The progress button's label (its pictures carry no words of their own here).</summary>
    public Text? progressBtn_tx;

    /// <summary>Check marks of the goal: [0] the goal, [1] mission 3's 100 taps.</summary>
    public Image?[] conditionCheck_img = new Image?[2];

    /// <summary>Opens the mission's tip page.</summary>
    public PopupBtn? tip_popupBtn;

    /// <summary>This frame's copy of the mission's state.</summary>
    public TutorialProgressState tutorialProgressState;

    /// <summary>Labels of the progress button by what it does.</summary>
    public const string StartLabel = "시작하기";
    public const string IngLabel = "진행 중";
    public const string ClaimLabel = "보상 받기";
    public const string DoneLabel = "완료";

    /// <summary>Steps of the claim's slider and the real seconds between two.</summary>
    public const int SliderSteps = 67;
    public const float SliderStepValue = 0.001f;
    public const float SliderStepSeconds = 0.001f;

    /// <summary>Scaled seconds the list waits after the slider before its back button works again.</summary>
    public const float AfterSliderSeconds = 0.5f;

    private bool _claiming;

    protected override void StartRow()
    {
        base.StartRow();
        Allocate();
        itemIdx = Transform.GetSiblingIndex() - 1;
    }

    protected override void OnUpdate()
    {
        CheckTutorialLv();
        UpdateCondition();
    }

    /// <summary>Fills the row once: explanation, reward, the two buttons' listeners and the tip page.</summary>
    public void Allocate()
    {
        int i = sortingOrder;
        var data = tutorialData;
        if (data != null && i >= 0 && i < data.count)
        {
            UtilityExtension.SetText(explanation_tx, data.explanations[i]);
            if (reward_img != null) reward_img.Sprite = RewardSpriteMgr.SetSprite(data.rewardTypes[i]);
            if (reward_tx != null) reward_tx.Value = "X " + data.rewardQuantities[i].ToString(CultureInfo.InvariantCulture);
        }
        rewardImg_rect = reward_img?.RectTransform;
        progress_btn ??= progressBtn_img?.Owner.GetComponent<Button>();
        progress_btn?.OnClick.AddListener(ClickProgressBtn);
        tutorialItemMgr?.progressYes_btn?.OnClick.AddListener(ClickProgressYesBtn);
        var pages = tutorialItemMgr?.tipPopup_obj;
        if (tip_popupBtn != null && pages != null && i >= 0 && i < pages.Length && pages[i] is { } page)
        {
            tip_popupBtn.popup = page;
            tip_popupBtn.back = page.ChildCount > 0 ? page.GetChild(0).Owner : null;
        }
    }

    protected override void OnDestroy()
    {
        tutorialItemMgr?.progressYes_btn?.OnClick.RemoveListener(ClickProgressYesBtn);
    }

    public override void CheckTutorialLv()
    {
        var states = Record.tutorialProgressState;
        tutorialProgressState = states != null && sortingOrder >= 0 && sortingOrder < states.Length ? states[sortingOrder] : TutorialProgressState.Ready;
        base.CheckTutorialLv();
        var mgr = tutorialItemMgr;
        if (mgr == null) return;
        if (IsSameTutorialLv())
        {
            if (field_img != null) field_img.Sprite = mgr.missionOnField_sprite[1];
            int s = (int)tutorialProgressState;
            SetButton(s >= 0 && s < mgr.missionOnBtn_sprite.Length ? mgr.missionOnBtn_sprite[s] : null,
                tutorialProgressState switch
                {
                    TutorialProgressState.Ing => IngLabel,
                    TutorialProgressState.Complete => ClaimLabel,
                    _ => StartLabel,
                });
        }
        else
        {
            if (field_img != null) field_img.Sprite = mgr.missionOffField_sprite[1];
            if (tutorialProgressState == TutorialProgressState.Ready) SetButton(mgr.missionOffBtn_sprite[0], StartLabel);
            else if (tutorialProgressState == TutorialProgressState.Complete) SetButton(mgr.missionOffBtn_sprite[1], DoneLabel);
        }
    }

    private void SetButton(string? sprite, string label)
    {
        if (progressBtn_img != null) progressBtn_img.Sprite = sprite;
        if (progressBtn_tx != null) progressBtn_tx.Value = label;
    }

    /// <summary>
    /// The goal test: the progress text "condition ( shown / goal )" (mission 3 adds its taps line), the check marks,
    /// and <see cref="CheckComplete"/> once the goal is met.
    /// </summary>
    public void UpdateCondition()
    {
        var data = tutorialData;
        int i = sortingOrder;
        if (data == null || i < 0 || i >= data.count) return;
        long shown = TutorialData.Shown(i);
        bool met = shown == data.goals[i];
        if (i == 2)
        {
            long touches = TutorialData.Mission3TouchesShown();
            bool touched = touches >= TutorialData.Mission3Touches;
            UtilityExtension.CheckCondition(conditionCheck_img.Length > 1 ? conditionCheck_img[1] : null, touched);
            UtilityExtension.CheckCondition(conditionCheck_img[0], met);
            ShowCondition(data, i, shown, touches);
            if (met && touched) CheckComplete();
            return;
        }
        ShowCondition(data, i, shown, -1);
        if (met) CheckComplete();
        UtilityExtension.CheckCondition(conditionCheck_img[0], met);
    }

    // The counts the condition line was last written for: it is rebuilt only when one of them moves, not every frame.
    private long _conditionShown = long.MinValue, _conditionTouches = long.MinValue;
    private TutorialData? _conditionData;

    private void ShowCondition(TutorialData data, int i, long shown, long touches)
    {
        if (condition_tx == null) return;
        if (ReferenceEquals(data, _conditionData) && shown == _conditionShown && touches == _conditionTouches) return;
        _conditionData = data;
        _conditionShown = shown;
        _conditionTouches = touches;
        string text = data.conditions[i] + " ( " + shown.ToString(CultureInfo.InvariantCulture) + " / " + data.goals[i].ToString(CultureInfo.InvariantCulture) + " )";
        if (touches >= 0) text += "\n토비루 터치 ( " + touches.ToString(CultureInfo.InvariantCulture) + " / 100 )";
        condition_tx.Value = text;
    }

    /// <summary>A mission whose chapter has been played turns <c>Complete</c> (nothing happens before its chapter's end).</summary>
    public void CheckComplete()
    {
        var record = Record;
        int i = sortingOrder;
        if (record.endChapter == null || i < 0 || i >= record.endChapter.Length || !record.endChapter[i]) return;
        if (record.tutorialProgressState[i] != TutorialProgressState.Complete) record.tutorialProgressState[i] = TutorialProgressState.Complete;
    }

    /// <summary>The start or claim button (the current mission's only): a claim when complete, the confirmation when ready.</summary>
    public void ClickProgressBtn()
    {
        if (!IsSameTutorialLv() || _claiming || !Blackboard.isReady) return;
        switch (tutorialProgressState)
        {
            case TutorialProgressState.Complete:
                Claim();
                break;
            case TutorialProgressState.Ready:
                if (tutorialItemMgr != null) UtilityExtension.ManagePopup(tutorialItemMgr.progressPopup, tutorialItemMgr.progressBack, true);
                break;
        }
    }

    private void Claim()
    {
        var record = Record;
        var data = tutorialData;
        int i = sortingOrder;
        if (data == null || i < 0 || i >= data.count) return;
        _claiming = true;
        LogExtention.Log("[마룬의 조언-" + record.tutorialLv.ToString(CultureInfo.InvariantCulture) + "완료]");
        record.tutorialLv += 1;
        if (rewardImg_rect != null) RewardSpriteMgr.PlayRewardAnim(rewardImg_rect, data.rewardTypes[i], data.rewardQuantities[i]);
        else RewardSpriteMgr.PlusReward(data.rewardTypes[i], data.rewardQuantities[i]);
        record.progressCount += 1;
        tutorialItemMgr?.WriteProgress();
        StartRoutine(SliderRoutine());
    }

    /// <summary>
    /// The claim's slider: the gate closed and the list's back button off while the slider grows by one mission's
    /// share in 67 small steps; then the gate opens, and half a second later the back button works again (and after
    /// the last mission the main scene loads). The record is saved then, with the reward landed.
    /// </summary>
    public IEnumerator SliderRoutine()
    {
        var mgr = tutorialItemMgr;
        Blackboard.isReady = false;
        if (mgr?.mainBack != null) mgr.mainBack.Interactable = false;
        for (int k = 0; k < SliderSteps; k++)
        {
            if (mgr?.progress_slider != null) mgr.progress_slider.Value += SliderStepValue;
            yield return new WaitRealSeconds(SliderStepSeconds);
        }
        Blackboard.isReady = true;
        yield return new WaitSeconds(AfterSliderSeconds);
        if (mgr?.mainBack != null) mgr.mainBack.Interactable = true;
        _claiming = false;
        GameDataExtension.SaveLocalData();
        if (Record.tutorialLv == CommonVariable.ChapterCount + 1) Runtime.CurrentOrNull?.Scenes.LoadScene(GameScenes.Main);
    }

    /// <summary>The start confirmation's yes: the current mission starts in its scene, whose director wakes its chapter.</summary>
    public void ClickProgressYesBtn()
    {
        var record = Record;
        int i = sortingOrder;
        if (!IsSameTutorialLv() || !Blackboard.isReady || i < 0 || i >= record.tutorialProgressState.Length) return;
        if (record.tutorialProgressState[i] != TutorialProgressState.Ready) return;
        record.tutorialProgressState[i] = TutorialProgressState.Ing;
        record.isTutorialMode = true;
        Blackboard.isTutorialModeStart = true;
        var scenes = Runtime.CurrentOrNull?.Scenes;
        if (scenes == null) return;
        int lv = record.tutorialLv;
        bool inCentre = GameMgr.Instance?.IsProtectionCenter ?? false;
        if (lv is >= 8 and <= 10 && !inCentre) scenes.LoadScene(GameScenes.ProtectionCenter);
        else if (lv is 12 or 13) scenes.LoadScene(GameScenes.Store);
        else scenes.LoadScene(scenes.ActiveScene!.BuildIndex);
    }
}

/// <summary>
/// The final box of the guide list: from level 16 it glows and turns until opened; opening it pays 10 colorful
/// box tickets, once.
/// </summary>
public sealed class Reward_Tutorial : Component
{
    public Button? box_btn;
    public Image? box_img;

    /// <summary>[0] the glow, [1] the rays.</summary>
    public RectTransform?[] boxEffect_tr = new RectTransform?[2];

    public string? closeBox_sprite;
    public string? openBox_sprite;

    public const string GlowTweenId = "effectTween_1";
    public const string RaysTweenId = "effectTween_2";

    /// <summary>Colorful box tickets in the final box.</summary>
    public const long BoxReward = 10;

    protected override void OnCreate() => box_btn?.OnClick.AddListener(ClickBoxBtn);

    protected override void OnEnable()
    {
        var record = Blackboard.commonVariable;
        if (record.isTutorialBoxOpen)
        {
            if (box_img != null) box_img.Sprite = openBox_sprite;
            return;
        }
        if (record.tutorialLv < CommonVariable.ChapterCount + 1) return;
        if (box_img != null) box_img.Sprite = closeBox_sprite;
        if (boxEffect_tr[0] is { } glow)
        {
            glow.Owner.SetActive(true);
            glow.LocalScale = System.Numerics.Vector3.One;
            glow.ScaleTo(1.3f, 1f).WithLoops(-1, LoopType.Yoyo).WithId(GlowTweenId);
        }
        if (boxEffect_tr[1] is { } rays)
        {
            rays.Owner.SetActive(true);
            rays.LocalRotateTo(-360f, 2f, RotationPath.Direct).Relative().WithEase(Ease.Linear).WithLoops(-1, LoopType.Incremental).WithId(RaysTweenId);
        }
    }

    protected override void OnDisable() => KillEffects();

    private static void KillEffects()
    {
        Tween.KillId(GlowTweenId);
        Tween.KillId(RaysTweenId);
    }

    /// <summary>Opens the box: ignored once opened or while it does not glow; pays 10 colorful box tickets with a fly-up.</summary>
    public void ClickBoxBtn()
    {
        var record = Blackboard.commonVariable;
        if (record.isTutorialBoxOpen || boxEffect_tr[0] == null || !boxEffect_tr[0]!.Owner.ActiveSelf) return;
        boxEffect_tr[0]!.Owner.SetActive(false);
        boxEffect_tr[1]?.Owner.SetActive(false);
        if (box_img != null) box_img.Sprite = openBox_sprite;
        KillEffects();
        record.isTutorialBoxOpen = true;
        RewardSpriteMgr.PlayRewardAnim(boxEffect_tr[0]!, RewardType.colorfulBox, BoxReward);
        StartRoutine(SaveAfterFlight());
    }

    private static IEnumerator SaveAfterFlight()
    {
        yield return new WaitRealSeconds(RewardSpriteMgr.FlyUpSeconds + 0.1f);
        GameDataExtension.SaveLocalData();
    }
}
