/*
 * Assembles the guide popup as a tree of UI objects and connects it to the components that run it;
 * no mission state is read here. Build makes the frame, progress bar and reward box first, then
 * adds a Fold and a Detail row per chapter to the scroll content, both topped by the shared
 * Header. The confirmation and the tip pages follow under the same layer, and only then are the
 * manager's references filled in. What a caller needs afterwards comes back in Parts, since the
 * class keeps nothing between calls and each Build makes a new set.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the guide mission list of 마룬의 조언: the popup with its progress slider and count, the final box, one
/// folded and one unfolded row per mission in a scrolling list, the start confirmation and the fifteen tip pages.
/// Any scene can carry it; the main street opens it from its menu.
/// </summary>
public static class GuideListBuilder
{
    public const string ListName = "GuideList";
    public const string Title = "마룬의 조언";
    public const string CloseName = "GuideClose_btn";
    public const string ConfirmName = "GuideConfirm";
    public const string ConfirmYesName = "GuideConfirmYes_btn";
    public const string ConfirmNoName = "GuideConfirmNo_btn";
    public const string ConfirmText = "미션을 시작하시겠습니까?";
    public const string TipPagesName = "GuideTips";
    public const string BoxName = "GuideRewardBox";

    /// <summary>
    /// Height of a folded row and also of the header strip in an unfolded one, so a change here
    /// moves the explanation text in Detail as well.
    /// </summary>
    public const float FoldHeight = 190f;
    public const float DetailHeight = 660f;

    private static readonly Color Brown = new(0.48f, 0.23f, 0f, 1f);
    private static readonly Color Panel = new(1f, 0.97f, 0.9f, 1f);

    /// <summary>What <see cref="Build"/> made.</summary>
    public sealed class Parts
    {
        public required Transform Root { get; init; }
        /// <summary>
        /// The first child of Root, picked by position.
        /// </summary>
        public required SceneObject Back { get; init; }
        public required TutorialItemMgr Items { get; init; }
        public required TutorialData Data { get; init; }
        public required Reward_Tutorial Box { get; init; }
        /// <summary>
        /// Runs parallel to Details: index 0 in both arrays is mission 1, index 14 is mission 15.
        /// </summary>
        public required TutorialItem_Fold[] Folds { get; init; }
        public required TutorialItem_Detail[] Details { get; init; }
        public required Button Close { get; init; }
        public required Transform Confirm { get; init; }
        public required Button ConfirmYes { get; init; }
    }

    /// <summary>Builds the list, its confirmation and its tip pages under <paramref name="layer"/>, all hidden.</summary>
    public static Parts Build(Transform layer)
    {
        var root = AnimalRosterBuilder.Shell(layer, ListName, out var panel, new Vector2(1760, 3000));
        // Relies on the order in which Shell adds its children. The confirmation's progressBack is
        // picked the same way, so a new first child in Shell would change both.
        var back = root.GetChild(0).Owner;

        var title = UIFactory.CreateText(panel, "Title", Title, 92f, TextAnchor.MiddleCenter, Brown);
        title.Bold = true;
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1200, 150));
        var close = UIFactory.CreateButton(panel, CloseName, "X", new Color(0.9f, 0.45f, 0.45f, 1f), fontSize: 72f);
        close.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(150, 150));
        AnimalRosterBuilder.Closer(close, root);

        // Progress: the slider and "n / 15", the final box at the right.
        var slider = UIFactory.CreateSlider(panel, "Progress_slider");
        slider.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(80, -300), new Vector2(880, 90));
        // The slider only displays progress: it takes no input and its handle, if it has one, is
        // hidden.
        slider.Interactable = false;
        slider.HandleRect?.Owner.SetActive(false);
        // The starting text is a literal and does not follow ChapterCount.
        var count = UIFactory.CreateText(panel, "Progress_tx", "0 / 15", 64f, TextAnchor.MiddleLeft, Brown);
        count.Bold = true;
        // Clear of the final box's glow and rays at the right.
        count.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(990, -285), new Vector2(250, 120));
        // The box is not handed to the manager below; callers reach it through Parts.Box.
        var box = BuildBox(panel);

        // Fifteen folded rows need 15 x 190 + 14 x 18 = 3102 units, more than the 2500 of the
        // view, so the list scrolls even with nothing unfolded.
        var scroll = UIFactory.CreateScrollView(panel, "Missions", vertical: true, spacing: 18f);
        scroll.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(1640, 2500));
        scroll.GetComponent<Image>()!.Color = new Color(0.96f, 0.9f, 0.8f, 1f);
        var content = scroll.Content!;
        var data = content.Owner.AddComponent<TutorialData>();
        // The manager sits on the rows' parent. Its references are assigned only near the end of
        // Build, so nothing it does on being added can use them.
        var items = content.Owner.AddComponent<TutorialItemMgr>();

        var folds = new TutorialItem_Fold[CommonVariable.ChapterCount];
        var details = new TutorialItem_Detail[CommonVariable.ChapterCount];
        // Rows are added in the order Fold_0, Detail_0, Fold_1, Detail_1 and so on, which keeps
        // each unfolded row directly after its folded one in the content.
        for (int i = 0; i < CommonVariable.ChapterCount; i++)
        {
            folds[i] = Fold(content, i);
            details[i] = Detail(content, i);
        }

        // The confirmation and the tip pages are siblings of the list, not children, so switching
        // the list root on or off does not carry them along.
        var (confirm, yes) = BuildConfirm(layer);
        var tips = UIFactory.CreateStretched(TipPagesName, layer);
        // Tip pages are numbered by mission from 1, while the rows above count from 0: row i
        // belongs with page i + 1.
        for (int m = 1; m <= CommonVariable.ChapterCount; m++) TutorialTips.Build(tips, m);

        items.mainPopup = root.Owner;
        items.progress_slider = slider;
        items.progress_tx = count;
        items.progressYes_btn = yes;
        items.arrowOnImg_sprite = "arrow_down_on";
        items.arrowOffImg_sprite = "arrow_down_off";
        // Index 0 is the folded panel and index 1 the unfolded one, matching the sprites that Fold
        // and Detail start with.
        items.missionOnField_sprite = new string?[] { "panel_mission_on", "panel_mission_on_open" };
        items.missionOffField_sprite = new string?[] { "panel_mission_off", "panel_mission_off_open" };
        // Three sprites here against two in missionOffBtn_sprite: unlike the panel arrays, these
        // two do not pair up index by index.
        items.missionOnBtn_sprite = new string?[] { "btn_mission_start", "btn_mission_ing", "btn_mission_claim" };
        items.missionOffBtn_sprite = new string?[] { "btn_mission_wait", "btn_mission_done" };
        items.progressPopup = confirm;
        items.progressBack = confirm.GetChild(0).Owner;
        // Despite its name this gets the X button, whereas progressBack gets an object of the
        // confirmation's shell.
        items.mainBack = close;
        items.tipPopup_tr = tips;

        return new Parts
        {
            Root = root, Back = back, Items = items, Data = data, Box = box, Folds = folds, Details = details,
            Close = close, Confirm = confirm, ConfirmYes = yes,
        };
    }

    /// <summary>
    /// Builds the final reward box with its button on the box image itself, so the larger effects
    /// around it add nothing to the area that can be pressed.
    /// </summary>
    private static Reward_Tutorial BuildBox(RectTransform panel)
    {
        var holder = UIFactory.CreateRect(BoxName, panel);
        holder.Place(new Vector2(1f, 1f), new Vector2(-110, -300), new Vector2(220, 220));
        var glow = UIFactory.CreateImage(holder, "Glow", new Color(1f, 0.9f, 0.4f, 0.7f), "glow_circle");
        // Negative insets push the glow 40 units past each side of the holder: 220 + 2 x 40 = 300
        // across.
        glow.RectTransform!.Stretch(-40, -40, -40, -40);
        glow.RaycastTarget = false;
        glow.Owner.SetActive(false);
        var rays = UIFactory.CreateImage(holder, "Rays", new Color(1f, 0.85f, 0.3f, 0.6f), "effect_rays");
        rays.RectTransform!.Stretch(-40, -40, -40, -40);
        rays.RaycastTarget = false;
        rays.Owner.SetActive(false);
        var img = UIFactory.CreateImage(holder, "Box_img", Color.White, "box_colorful_closed");
        img.RectTransform!.Stretch();
        var btn = img.Owner.AddComponent<Button>();
        btn.TargetGraphic = img;
        var box = holder.Owner.AddComponent<Reward_Tutorial>();
        box.box_btn = btn;
        box.box_img = img;
        // Both effects start switched off; this array is how the box component reaches them.
        box.boxEffect_tr = new[] { glow.RectTransform, rays.RectTransform };
        box.closeBox_sprite = "box_colorful_closed";
        box.openBox_sprite = "box_colorful_open";
        return box;
    }

    /// <summary>
    /// Builds the folded row of mission i + 1. It stays active, so the list first appears with its
    /// missions folded.
    /// </summary>
    private static TutorialItem_Fold Fold(Transform content, int i)
    {
        var bg = UIFactory.CreateImage(content, "Fold_" + i, Color.White, "panel_mission_off");
        bg.RectTransform!.SetSize(1600f, FoldHeight);
        // The size is given twice, to the rect and as the preferred height for the scroll
        // content's layout; keep the two equal.
        bg.Owner.AddComponent<LayoutElement>().PreferredHeight = FoldHeight;
        var row = bg.Owner.AddComponent<TutorialItem_Fold>();
        row.sortingOrder = i;
        row.field_img = bg;
        Header(bg.Transform, row, FoldHeight);
        return row;
    }

    /// <summary>
    /// Builds the unfolded row of mission i + 1: header on top, explanation and conditions below
    /// it, reward and buttons along the bottom edge. It is hidden once it is wired.
    /// </summary>
    private static TutorialItem_Detail Detail(Transform content, int i)
    {
        var bg = UIFactory.CreateImage(content, "Detail_" + i, Color.White, "panel_mission_off_open");
        bg.RectTransform!.SetSize(1600f, DetailHeight);
        bg.Owner.AddComponent<LayoutElement>().PreferredHeight = DetailHeight;
        var row = bg.Owner.AddComponent<TutorialItem_Detail>();
        row.sortingOrder = i;
        row.field_img = bg;
        // Passes FoldHeight, not DetailHeight: the folding button covers just the top 190 of the
        // 660 units and leaves the tip and progress buttons free to be pressed.
        Header(bg.Transform, row, FoldHeight);

        var explanation = UIFactory.CreateText(bg.Transform, "Explanation_tx", "", 54f, TextAnchor.UpperLeft, Brown);
        explanation.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(60, -FoldHeight), new Vector2(1480, 130));
        var check0 = UIFactory.CreateImage(bg.Transform, "ConditionCheck_0", Color.White, "cross_unmet");
        check0.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(60, -340), new Vector2(80, 80));
        check0.RaycastTarget = false;
        var check1 = UIFactory.CreateImage(bg.Transform, "ConditionCheck_1", Color.White, "cross_unmet");
        check1.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(60, -425), new Vector2(80, 80));
        check1.RaycastTarget = false;
        // Only index 2, the third mission, shows a second condition mark. The other rows keep
        // theirs inactive, so conditionCheck_img has two entries in each row.
        check1.Owner.SetActive(i == 2);
        var condition = UIFactory.CreateText(bg.Transform, "Condition_tx", "", 52f, TextAnchor.UpperLeft, new Color(0.4f, 0.3f, 0.2f, 1f));
        condition.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(160, -345), new Vector2(1000, 180));
        condition.LineSpacing = 1.3f;

        var reward = UIFactory.CreateImage(bg.Transform, "Reward_img", Color.White, RewardSpriteMgr.DefaultSpriteKey(RewardType.Dia));
        reward.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(60, 40), new Vector2(110, 110));
        reward.RaycastTarget = false;
        var rewardTx = UIFactory.CreateText(bg.Transform, "Reward_tx", "", 58f, TextAnchor.MiddleLeft, Brown);
        rewardTx.Bold = true;
        rewardTx.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(190, 40), new Vector2(300, 110));

        var tip = UIFactory.CreateButton(bg.Transform, "Tip_btn", "팁 보기", new Color(0.75f, 0.88f, 1f, 1f), "btn_tip", 50f);
        tip.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(-520, 40), new Vector2(300, 140));
        // No target is set here, as the tip pages do not exist until the row loop has ended; the
        // row keeps the opener in tip_popupBtn.
        var tipOpener = tip.Owner.AddComponent<PopupBtn>();
        tipOpener.type = ButtonType.POPUP;

        var progress = UIFactory.CreateButton(bg.Transform, "Progress_btn", TutorialItem_Detail.StartLabel, Color.White, "btn_mission_wait", 56f);
        progress.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(440, 160));
        // Expects the label to be the first child of the button; without a Text there, the next
        // line throws.
        var progressTx = progress.Transform.GetChild(0).Owner.GetComponent<Text>()!;
        progressTx.Bold = true;

        row.explanation_tx = explanation;
        row.condition_tx = condition;
        row.conditionCheck_img = new Image?[] { check0, check1 };
        row.reward_img = reward;
        row.reward_tx = rewardTx;
        row.progressBtn_img = progress.GetComponent<Image>();
        row.progress_btn = progress;
        row.progressBtn_tx = progressTx;
        row.tip_popupBtn = tipOpener;
        bg.Owner.SetActive(false);
        return row;
    }

    /// <summary>The row's header: the title, the fold arrow, the claimed stamp and the button over it all that folds or unfolds.</summary>
    private static void Header(Transform row, TutorialItem item, float height)
    {
        // A transparent image that exists to catch presses for the button. Being invisible, it has
        // no use for a press tint, hence Transition.None.
        var fold = UIFactory.CreateImage(row, "OnOff_btn", Color.Clear);
        // Anchored along the row's top edge: the width follows the row and the strip hangs down by
        // the given height.
        fold.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, height), new Vector2(0.5f, 1));
        var btn = fold.Owner.AddComponent<Button>();
        btn.TargetGraphic = fold;
        btn.Transition = Transition.None;
        var titleTx = UIFactory.CreateText(fold.Transform, "Title_tx", "", 62f, TextAnchor.MiddleLeft);
        titleTx.Bold = true;
        titleTx.RectTransform!.Stretch(60, 0, 300, 0);
        var arrow = UIFactory.CreateImage(fold.Transform, "Arrow_img", Color.White, "arrow_down_off");
        arrow.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(100, 100));
        // The arrow and the stamp ignore raycasts, so a press on them reaches the folding button
        // beneath.
        arrow.RaycastTarget = false;
        var stamp = UIFactory.CreateImage(fold.Transform, "Stamp", new Color(0.9f, 0.25f, 0.2f, 0.9f), "stamp_clear");
        stamp.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-190, 0), new Vector2(150, 150));
        stamp.RaycastTarget = false;
        var stampTx = UIFactory.CreateText(stamp.Transform, "Text", "완료", 46f, TextAnchor.MiddleCenter, Color.White);
        stampTx.Bold = true;
        stampTx.RectTransform!.Stretch();
        stamp.Owner.SetActive(false);
        // These members belong to the base TutorialItem, which lets one method serve both kinds of
        // row.
        item.onOff_Btn = btn;
        item.title_tx = titleTx;
        item.arrow_img = arrow;
        item.stamp = stamp.Owner;
    }

    /// <summary>
    /// Builds the start question. Only the yes button is returned, for the manager to use; the no
    /// button is dealt with here through Closer.
    /// </summary>
    private static (Transform Confirm, Button Yes) BuildConfirm(Transform layer)
    {
        var root = AnimalRosterBuilder.Shell(layer, ConfirmName, out var panel, new Vector2(1400, 800));
        var ask = UIFactory.CreateText(panel, "Message", ConfirmText, 80f, TextAnchor.MiddleCenter, Brown);
        ask.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(1300, 260));
        var yes = UIFactory.CreateButton(panel, ConfirmYesName, "시작", new Color(1f, 0.8f, 0.3f, 1f), null, 72f);
        yes.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-300, 170), new Vector2(500, 200));
        var no = UIFactory.CreateButton(panel, ConfirmNoName, "취소", new Color(0.8f, 0.8f, 0.8f, 1f), null, 72f);
        // The button centres are 600 apart and each is 500 wide, which leaves a gap of 100.
        no.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(300, 170), new Vector2(500, 200));
        AnimalRosterBuilder.Closer(no, root);
        return (root, yes);
    }
}
