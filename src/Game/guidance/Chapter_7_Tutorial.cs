using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Routines;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 7's chapter on the main street: two rows, then the hand points at the protection centre's button. In the
/// centre the dialogue goes on (<see cref="Chapter_7_Pc_Tutorial"/>). Ended here, it gives nothing beyond the mission.
/// </summary>
public sealed class Chapter_7_Tutorial : DialogueItem
{
    public const int CentreRow = 2;
    public const int TipRow = 36;
    public const int EndRow = 37;

    public Button? pc_btn;

    public override int Mission => 7;

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case CentreRow:
                DeactiveDialoguePopup();
                TopLeftToBottomRight_Hand(Goal(0), null);
                if (pc_btn != null) pc_btn.Interactable = true;
                break;
            case TipRow:
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_7_Tutorial>();
        c.pc_btn = site.FindButton("Pc_btn");
        c.handGoal = new[] { c.pc_btn?.RectTransform };
        return c;
    }
}

/// <summary>
/// Mission 7's chapter in the protection centre, from row 3: the rooms, capacity and play; the view scrolls by itself
/// to a staged cat with a balloon; the hand points at the play button, at petting and at the cat, whose affection
/// bar fills. Its end gives one free ticket of the first box.
/// </summary>
public sealed class Chapter_7_Pc_Tutorial : DialogueItem
{
    public const int FirstCentreRow = 3;
    public const int ScrollRow = 29;
    public const int BalloonRow = 30;
    public const int PlayRow = 34;
    public const int TipRow = 36;
    public const int EndRow = 37;

    /// <summary>How far the view scrolls by itself (scrollbar value), by how much per step and how often.</summary>
    public const float ScrollEnd = 0.75f;
    public const float ScrollStep = 0.005f;
    public const float StepSeconds = 0.01f;

    /// <summary>Where the staged affection bar stops: the first fill above this.</summary>
    public const float FillEnd = 0.5f;
    public const float FillStep = 0.01f;

    /// <summary>The staged bar's start (a cat met a few times already).</summary>
    public const float FillStart = 0.2f;

    /// <summary>Parent of the hand while it points at the staged cat.</summary>
    public RectTransform? catParent;

    public Button? interation_btn;
    public Button? care_btn;

    /// <summary>The staged cat to tap.</summary>
    public Button? cat_btn;

    /// <summary>Blocks touches while the view scrolls by itself.</summary>
    public SceneObject? touchPrevent;

    public Scrollbar? scrollbar;
    public SceneObject? balloon;
    public SceneObject? affectionBar;
    public Image? fill_img;
    public Text? fill_tx;

    /// <summary>The interaction menu's background.</summary>
    public SceneObject? interactionBg;

    public override int Mission => 7;

    public override int FirstRow => FirstCentreRow;

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            interation_btn?.OnClick.AddListener(ClickInteractionBtn);
            care_btn?.OnClick.AddListener(ClickCareBtn);
            return;
        }
        RemoveSharedListeners();
        interation_btn?.OnClick.RemoveListener(ClickInteractionBtn);
        care_btn?.OnClick.RemoveListener(ClickCareBtn);
        cat_btn?.OnClick.RemoveListener(ClickCatBtn);
    }

    /// <summary>The usual start on row 3, then every screen part hidden whatever row 3 asks.</summary>
    protected override void StartChapter()
    {
        base.StartChapter();
        if (dialogueMgr == null) return;
        foreach (var obj in dialogueMgr.onOffObj)
        {
            if (obj != null && !obj.IsDestroyed) obj.SetActive(false);
        }
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case ScrollRow:
                StartRoutine(ScrollDemo());
                break;
            case BalloonRow:
                balloon?.SetActive(false);
                break;
            case PlayRow:
                DeactiveDialoguePopup();
                if (interation_btn != null) interation_btn.Interactable = true;
                TopRightToBottomLeft_Hand(Goal(0), null);
                break;
            case TipRow:
                interactionBg?.SetActive(false);
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    protected override void ChapterEnded() => Chapter_6_Tutorial.GiveShabbyBoxTicket();

    /// <summary>The view scrolls by itself to the staged cat, which shows its balloon; then the panel reopens (row 30).</summary>
    public IEnumerator ScrollDemo()
    {
        var scroll = dialogueMgr?.scrollRect;
        if (scroll != null) scroll.Enabled = true;
        touchPrevent?.SetActive(true);
        DeactiveDialoguePopup();
        cat_btn?.Owner.SetActive(true);
        while (scrollbar != null && !scrollbar.IsDestroyed && scrollbar.Value <= ScrollEnd)
        {
            scrollbar.Value += ScrollStep;
            yield return new WaitRealSeconds(StepSeconds);
        }
        if (scroll != null) scroll.Enabled = false;
        touchPrevent?.SetActive(false);
        yield return new WaitRealSeconds(0.5f);
        balloon?.SetActive(true);
        yield return new WaitRealSeconds(1f);
        activeDialoguePopup_action?.Invoke();
    }

    /// <summary>The play button's own action opens the menu: the hand moves to petting, the staged bar shows.</summary>
    public void ClickInteractionBtn()
    {
        if (interation_btn != null) interation_btn.Interactable = false;
        TopRightToBottomLeft_Hand(Goal(1), null);
        affectionBar?.SetActive(true);
    }

    /// <summary>Petting chosen: the hand points at the staged cat.</summary>
    public void ClickCareBtn()
    {
        if (cat_btn != null)
        {
            cat_btn.OnClick.RemoveListener(ClickCatBtn);
            cat_btn.OnClick.AddListener(ClickCatBtn);
        }
        TopLeftToBottomRight_Hand(Goal(2), catParent);
    }

    /// <summary>The cat petted: the hand goes and its affection rises.</summary>
    public void ClickCatBtn()
    {
        HideHand();
        StartRoutine(IncreaseFillValue());
    }

    /// <summary>The staged bar fills to just past half ("10 / 20"); a second later the panel reopens (row 35).</summary>
    public IEnumerator IncreaseFillValue()
    {
        while (fill_img != null && !fill_img.IsDestroyed && fill_img.FillAmount <= FillEnd)
        {
            fill_img.FillAmount += FillStep;
            if (fill_tx != null) fill_tx.Value = FillText(fill_img.FillAmount);
            yield return new WaitRealSeconds(StepSeconds);
        }
        yield return new WaitRealSeconds(1f);
        activeDialoguePopup_action?.Invoke();
    }

    /// <summary>The staged bar's count: the fill in twentieths, to the nearest (halves to even), over 20.</summary>
    public static string FillText(float fill) =>
        ((int)Math.Round(fill * 20f, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " / 20";

    // ---- building ----------------------------------------------------------------------------------------

    public const string StagedCatName = "TutorialCat";
    public const string TouchPreventName = "TutorialTouchPrevent";
    public const string RoomScrollbarName = "RoomScrollbar";

    /// <summary>
    /// The staged cat's place in the rooms: in view when the rooms are scrolled to <see cref="ScrollEnd"/>, on the
    /// wall between two rooms (the middle of a room holds its expansion offer while it is locked).
    /// </summary>
    public static float StagedCatX(float contentWidth, float viewWidth)
    {
        float middle = ScrollEnd * (contentWidth - viewWidth) + viewWidth / 2f;
        float wall = MathF.Round(middle / ProtectionCenterSceneBuilder.RoomWidth) * ProtectionCenterSceneBuilder.RoomWidth;
        return Math.Abs(wall - middle) < viewWidth / 2f - 300f ? wall : middle;
    }

    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_7_Pc_Tutorial>();
        var registry = site.Registry as ProtectionCenterSceneObj;
        var scroll = CentreScroll(site);
        c.interation_btn = site.FindButton("Interact_btn");
        c.care_btn = site.FindButton("Pet_btn");
        c.interactionBg = site.Find("InteractionPanel")?.Owner;
        c.scrollbar = scroll?.HorizontalScrollbar;

        var rooms = registry?.roomContainer;
        if (rooms != null && scroll != null)
        {
            float viewWidth = scroll.Viewport?.Size.X ?? 1920f;
            var spot = UIFactory.CreateRect(StagedCatName, rooms);
            // Low in the room, under the locked rooms' offers: the cat, its balloon by its head, its bar above.
            spot.Set(Vector2.Zero, Vector2.Zero, new Vector2(StagedCatX(rooms.Size.X, viewWidth), 100), new Vector2(520, 580), new Vector2(0.5f, 0f));
            spot.SetAsLastSibling();
            var catImg = UIFactory.CreateImage(spot, "Cat_btn", Color.White, "animal_cat_tutorial");
            catImg.RectTransform!.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(375, 285));
            var catBtn = catImg.Owner.AddComponent<Button>();
            catBtn.TargetGraphic = catImg;
            catImg.Owner.SetActive(false);
            c.cat_btn = catBtn;

            var bubble = UIFactory.CreateImage(spot, "Balloon", Color.White, "bubble_play");
            bubble.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(120, 290), new Vector2(200, 180));
            bubble.RaycastTarget = false;
            var heart = UIFactory.CreateImage(bubble.Transform, "Heart", Color.White, "heart_play");
            heart.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 110));
            heart.RaycastTarget = false;
            bubble.Owner.SetActive(false);
            c.balloon = bubble.Owner;

            var bar = UIFactory.CreateImage(spot, "AffectionBar", new Color(0.3f, 0.25f, 0.2f, 0.8f), "bar_affection_back");
            bar.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 500), new Vector2(460, 70));
            bar.RaycastTarget = false;
            var fill = UIFactory.CreateImage(bar.Transform, "Fill", new Color(1f, 0.45f, 0.55f, 1f), "bar_affection_fill");
            fill.RectTransform!.Stretch();
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = FillStart;
            fill.RaycastTarget = false;
            var count = UIFactory.CreateText(bar.Transform, "Count", FillText(FillStart), 44f, TextAnchor.MiddleCenter, Color.White);
            count.RectTransform!.Stretch();
            count.RaycastTarget = false;
            bar.Owner.SetActive(false);
            c.affectionBar = bar.Owner;
            c.fill_img = fill;
            c.fill_tx = count;
            c.catParent = spot;
        }

        var blocker = UIFactory.CreateImage(site.OverLayer, TouchPreventName, Color.Clear);
        blocker.RectTransform!.Stretch();
        blocker.Owner.SetActive(false);
        c.touchPrevent = blocker.Owner;

        c.handGoal = new[] { c.interation_btn?.RectTransform, c.care_btn?.RectTransform, c.cat_btn?.RectTransform };
        return c;
    }

    /// <summary>
    /// The centre's room view: the scroll view every centre chapter freezes, given a slim scrollbar along its bottom
    /// when it has none (the scroll demonstration moves the view by its scrollbar).
    /// </summary>
    public static ScrollRect? CentreScroll(ChapterSite site)
    {
        var scroll = site.Find("RoomView")?.Owner.GetComponent<ScrollRect>();
        if (scroll == null) return null;
        site.Director.scrollRect ??= scroll;
        if (scroll.HorizontalScrollbar == null)
        {
            var track = UIFactory.CreateImage(scroll.Transform, RoomScrollbarName, new Color(0f, 0f, 0f, 0.15f));
            track.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 20), new Vector2(-240, 16), new Vector2(0.5f, 0));
            var handle = UIFactory.CreateImage(track.Transform, "Handle", new Color(1f, 1f, 1f, 0.7f));
            handle.RectTransform!.Stretch();
            handle.RaycastTarget = false;
            var bar = track.Owner.AddComponent<Scrollbar>();
            bar.Direction = ScrollbarDirection.LeftToRight;
            bar.HandleRect = handle.RectTransform;
            float view = scroll.Viewport?.Size.X ?? 1920f;
            float content = scroll.Content?.Size.X ?? view;
            bar.Size = content > 0 ? Math.Clamp(view / content, 0.05f, 1f) : 1f;
            scroll.HorizontalScrollbar = bar;
        }
        return scroll;
    }
}
