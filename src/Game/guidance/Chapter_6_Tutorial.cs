using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 6's chapter on the main street: the street pans to a stray cat crouching by a can, a short comic tells its
/// story (it appears and vanishes through white), the guide girl explains adoption, boxes and the protection centre,
/// and the hand points at the shop's button. In the shop the dialogue goes on (<see cref="Chapter_6_Shop_Tutorial"/>).
/// Either script's end gives one free ticket of the first box.
/// </summary>
public sealed class Chapter_6_Tutorial : DialogueItem
{
    public const int StreetRow = 3;
    public const int ComicRow = 5;
    public const int ShopRow = 35;
    public const int TipRow = 46;
    public const int EndRow = 47;

    /// <summary>Seconds of each pan of the street, and of the look at the stray cat between them.</summary>
    public const float PanSeconds = 2f;
    public const float LookSeconds = 4.5f;

    /// <summary>Seconds of the comic's appearing and of its vanishing.</summary>
    public const float ComicSeconds = 2f;

    public Button? shop_btn;

    /// <summary>The main cat on the street.</summary>
    public Transform? tobiru;

    /// <summary>The staged road; its parent is the street that the demonstration moves.</summary>
    public RectTransform? questRoad_rect;

    /// <summary>A staged can on the road.</summary>
    public SceneObject? can;

    /// <summary>A staged stray cat beside the can; its animator starts during the demonstration.</summary>
    public SceneObject? cat;

    /// <summary>The comic's picture, inside a container of its own.</summary>
    public Image? webtoon_img;

    /// <summary>What the comic shows besides its picture; it appears and vanishes with the picture.</summary>
    public CanvasGroup? webtoonContent;

    /// <summary>The running street demonstration.</summary>
    public Sequence? display_sequence;

    public override int Mission => 6;

    private readonly StreetPan _pan = new();

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case StreetRow:
                DeactiveDialoguePopup();
                MoveLeftDisplay();
                break;
            case ComicRow:
                DeactiveDialoguePopup();
                webtoon_img?.Transform.Parent?.Owner.SetActive(true);
                FadeOutIn(webtoon_img);
                break;
            case ShopRow:
                DeactiveDialoguePopup();
                TopRightToBottomLeft_Hand(Goal(0), null);
                if (shop_btn != null) shop_btn.Interactable = true;
                break;
            case TipRow:
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    protected override void ChapterEnded() => GiveShabbyBoxTicket();

    /// <summary>One free single-draw ticket of the first box (shared by both scripts of the mission).</summary>
    public static void GiveShabbyBoxTicket() => Record.shop.shabbyBox += 1;

    /// <summary>
    /// The street demonstration: the main cat rides along, the can and the stray cat shown; the street pans by the
    /// road's width in 2 s, the cat stirs, the street waits 4.5 s and pans back. Then the panel reopens and the main
    /// cat goes back where it stood.
    /// </summary>
    public void MoveLeftDisplay()
    {
        display_sequence?.Kill();
        display_sequence = _pan.Play(questRoad_rect, tobiru, PanSeconds, LookSeconds,
            atStart: () =>
            {
                DeactiveDialoguePopup();
                can?.SetActive(true);
                cat?.SetActive(true);
            },
            afterFirstPan: () =>
            {
                if (cat?.GetComponent<Animator>() is { } anim) anim.Enabled = true;
            },
            atEnd: () =>
            {
                activeDialoguePopup_action?.Invoke();
                _pan.BringBack(tobiru);
            });
        if (display_sequence == null) activeDialoguePopup_action?.Invoke();
    }

    /// <summary>The comic appears through white and vanishes again: <see cref="FadeOut"/>, then <see cref="FadeIn"/>.</summary>
    public void FadeOutIn(Image? image) => FadeOut(image, () => FadeIn(image, null));

    /// <summary>
    /// The picture turns from clear white to opaque in 2 s (OutQuad) with the input gate closed; then the gate opens
    /// and <paramref name="action"/> runs. Ignored while the gate is closed.
    /// </summary>
    public void FadeOut(Image? image, Action? action) => FadeComic(image, 0f, 1f, Ease.OutQuad, () => action?.Invoke());

    /// <summary>
    /// The picture turns from opaque white to clear in 2 s (InQuad) with the input gate closed; then the gate opens,
    /// <paramref name="action"/> runs, the comic's container is hidden and the panel reopens. Ignored while the gate is closed.
    /// </summary>
    public void FadeIn(Image? image, Action? action) => FadeComic(image, 1f, 0f, Ease.InQuad, () =>
    {
        action?.Invoke();
        webtoon_img?.Transform.Parent?.Owner.SetActive(false);
        activeDialoguePopup_action?.Invoke();
    });

    private void FadeComic(Image? image, float from, float to, Ease ease, Action done)
    {
        if (!Blackboard.isReady || image == null || image.IsDestroyed) return;
        var gate = new UtilityExtension.GateSequence(() => image.Color = new Color(1f, 1f, 1f, from));
        gate.Sequence
            .Append(image.FadeTo(to, ComicSeconds).WithEase(ease))
            .OnComplete(() =>
            {
                gate.Release();
                done();
            });
    }

    protected override void OnUpdate()
    {
        // The comic's panels and captions appear and vanish with its picture.
        if (webtoonContent != null && webtoon_img != null && webtoon_img.Owner.ActiveInHierarchy) webtoonContent.Alpha = webtoon_img.Color.A;
    }

    // ---- building ----------------------------------------------------------------------------------------

    public const string CanName = "StagedCan";
    public const string StrayCatName = "StagedStrayCat";
    public const string WebtoonName = "Webtoon_6";

    /// <summary>The comic's three cuts: the picture behind each, and its caption.</summary>
    public static readonly (string Backdrop, string Caption)[] ComicPanels =
    {
        ("bg_rainy_alley", "비 오는 골목, 깡통 옆에 작은 고양이가 웅크리고 있었어요."),
        ("bg_busy_street", "지나가는 사람들은 아무도 고양이를 돌아보지 않았어요."),
        ("bg_evening_sky", "고양이는 오늘도 따뜻한 손길을 기다려요."),
    };

    /// <summary>A tin can drawn from plain shapes (a grey body, a darker rim, a red label), standing on its bottom edge.</summary>
    public static RectTransform TinCan(Transform parent, string name, Vector2 at, float scale)
    {
        var can = UIFactory.CreateRect(name, parent);
        can.Place(new Vector2(0.5f, 0f), at, new Vector2(130, 180) * scale);
        can.Pivot = new Vector2(0.5f, 0f);
        var body = UIFactory.CreateImage(can, "Body", new Color(0.72f, 0.74f, 0.78f, 1f));
        body.RectTransform!.Stretch();
        var label = UIFactory.CreateImage(can, "Label", new Color(0.8f, 0.25f, 0.2f, 1f));
        label.RectTransform!.Set(new Vector2(0, 0.3f), new Vector2(1, 0.7f), Vector2.Zero, Vector2.Zero);
        var rim = UIFactory.CreateImage(can, "Rim", new Color(0.5f, 0.52f, 0.56f, 1f));
        rim.RectTransform!.Set(new Vector2(0, 0.9f), new Vector2(1, 1f), Vector2.Zero, Vector2.Zero);
        foreach (var part in new[] { body, label, rim }) part.RaycastTarget = false;
        return can;
    }

    /// <summary>
    /// The can and the stray cat on the staged road left of the street (the road mission 2 pans to, made here when
    /// it is missing), and the comic over the whole screen.
    /// </summary>
    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_6_Tutorial>();
        c.shop_btn = site.FindButton("Shop_btn");
        c.tobiru = site.Find(MainSceneSkillsBuilder.CatName);
        var road = Chapter_2_Tutorial.StagedRoad(site);
        if (road != null)
        {
            var can = TinCan(road, CanName, new Vector2(180, 640), 1f);
            can.Owner.SetActive(false);
            c.can = can.Owner;

            var cat = UIFactory.CreateImage(road, StrayCatName, Color.White, "stray_cat");
            cat.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-80, 640), new Vector2(300, 260));
            cat.RectTransform.Pivot = new Vector2(0.5f, 0f);
            cat.RaycastTarget = false;
            var anim = cat.Owner.AddComponent<Animator>();
            anim.Table = new AnimatorTable()
                .State("Shiver", st => st.Looping().Lasting(0.6f).WithMotion(MotionKind.Shake, 6f))
                .Default("Shiver");
            anim.Enabled = false;
            cat.Owner.SetActive(false);
            c.cat = cat.Owner;
            c.questRoad_rect = road;
        }
        BuildComic(site.OverLayer, c);
        c.handGoal = new[] { c.shop_btn?.RectTransform };
        return c;
    }

    private static void Figure(Transform cut, string name, string sprite, Vector2 at, Vector2 size)
    {
        var img = UIFactory.CreateImage(cut, name, Color.White, sprite);
        img.RectTransform!.Place(new Vector2(0.5f, 0f), at, size);
        img.RectTransform.Pivot = new Vector2(0.5f, 0f);
        img.RaycastTarget = false;
    }

    private static void BuildComic(Transform layer, Chapter_6_Tutorial c)
    {
        var box = UIFactory.CreateStretched(WebtoonName, layer);
        var img = UIFactory.CreateImage(box, "Webtoon_img", new Color(1f, 1f, 1f, 0f), "panel_webtoon");
        img.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(1700, 2500));
        var content = UIFactory.CreateStretched("Content", img.Transform);
        var group = content.Owner.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        for (int i = 0; i < ComicPanels.Length; i++)
        {
            var (backdrop, caption) = ComicPanels[i];
            var frame = UIFactory.CreateImage(content, "Cut_" + i, Color.White, backdrop);
            frame.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -80 - 790 * i), new Vector2(1540, 560));
            frame.RaycastTarget = false;
            Figure(frame.Transform, "StrayCat", "stray_cat", new Vector2(i == 2 ? 0 : -380, 40), new Vector2(330, 280));
            if (i == 0) TinCan(frame.Transform, "Can", new Vector2(-130, 40), 1f);
            if (i == 1)
            {
                Figure(frame.Transform, "Passerby_0", "person_passerby_0", new Vector2(160, 40), new Vector2(300, 420));
                Figure(frame.Transform, "Passerby_1", "person_passerby_1", new Vector2(520, 40), new Vector2(300, 420));
            }
            if (i == 2) Figure(frame.Transform, "Hope", "heart_hope", new Vector2(0, 340), new Vector2(160, 150));
            var text = UIFactory.CreateText(content, "Caption_" + i, caption, 56f, TextAnchor.MiddleCenter, new Color(0.25f, 0.2f, 0.15f, 1f));
            text.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -650 - 790 * i), new Vector2(1540, 180));
            text.RaycastTarget = false;
        }
        box.Owner.SetActive(false);
        c.webtoon_img = img;
        c.webtoonContent = group;
    }
}

/// <summary>
/// Mission 6's chapter in the shop, from row 36: the hand points at the boxes' tab; two staged boxes and a balloon
/// that shows, in turn, what a box pays for a friend met again (냥패, 족보, friendship).
/// </summary>
public sealed class Chapter_6_Shop_Tutorial : DialogueItem
{
    public const int FirstShopRow = 36;
    public const int TabRow = 37;
    public const int FirstBoxRow = 39;
    public const int SecondBoxRow = 40;
    public const int BalloonRow = 42;
    public const int JokboRow = 43;
    public const int FriendshipRow = 44;
    public const int TipRow = 46;
    public const int EndRow = 47;

    /// <summary>The boxes' tab, which the chapter points at.</summary>
    public Button? friends_btn;

    /// <summary>Two staged boxes.</summary>
    public SceneObject?[] box = new SceneObject?[2];

    /// <summary>A staged balloon whose first child's image shows what a box pays for a friend met again.</summary>
    public SceneObject? balloon;

    /// <summary>The image of the balloon's child 0 (taken when the script is created).</summary>
    public Image? ballonChild_img;

    public override int Mission => 6;

    public override int FirstRow => FirstShopRow;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (balloon != null && balloon.Transform.ChildCount > 0) ballonChild_img = balloon.Transform.GetChild(0).Owner.GetComponent<Image>();
    }

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            friends_btn?.OnClick.AddListener(ClickFriendsBtn);
            return;
        }
        RemoveSharedListeners();
        friends_btn?.OnClick.RemoveListener(ClickFriendsBtn);
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case TabRow:
                DeactiveDialoguePopup();
                if (friends_btn != null) friends_btn.Interactable = true;
                TopRightToBottomLeft_Hand(Goal(0), null);
                break;
            case FirstBoxRow:
                box[0]?.SetActive(true);
                break;
            case SecondBoxRow:
                box[0]?.SetActive(false);
                box[1]?.SetActive(true);
                break;
            case BalloonRow:
                box[1]?.SetActive(false);
                balloon?.SetActive(true);
                ShowIcon(RewardType.RizaPae);
                break;
            case JokboRow:
                ShowIcon(RewardType.Jokbo);
                break;
            case FriendshipRow:
                ShowIcon(RewardType.FriendShip);
                break;
            case TipRow:
                balloon?.SetActive(false);
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    protected override void ChapterEnded() => Chapter_6_Tutorial.GiveShabbyBoxTicket();

    /// <summary>The names the balloon writes under its picture.</summary>
    public static string BalloonCaption(RewardType type) => type switch
    {
        RewardType.RizaPae => "냥패",
        RewardType.Jokbo => "족보",
        RewardType.FriendShip => "우정",
        _ => "",
    };

    /// <summary>The balloon's caption under its picture.</summary>
    public Text? balloonCaption;

    private void ShowIcon(RewardType type)
    {
        if (ballonChild_img != null) ballonChild_img.Sprite = RewardSpriteMgr.SetSprite(type);
        if (balloonCaption != null) balloonCaption.Value = BalloonCaption(type);
    }

    /// <summary>The tab's own action shows the boxes; the hand goes and the dialogue goes on (row 38).</summary>
    public void ClickFriendsBtn()
    {
        HideHand();
        activeDialoguePopup_action?.Invoke();
    }

    public const string BoxTabName = "Tab_3";

    /// <summary>The two staged boxes (the heart box and the colourful box) and the balloon, over the dialogue's dimmed back.</summary>
    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_6_Shop_Tutorial>();
        c.friends_btn = site.FindButton(BoxTabName);
        string[] sprites = { "box_shabby", "box_colorful" };
        string[] names = { "허름한 박스", "알록달록 박스" };
        for (int i = 0; i < 2; i++)
        {
            var b = UIFactory.CreateImage(site.OverLayer, "StagedBox_" + i, Color.White, sprites[i]);
            b.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -700), new Vector2(900, 900));
            b.RaycastTarget = false;
            var label = UIFactory.CreateText(b.Transform, "Name", names[i], 90f, TextAnchor.MiddleCenter, Color.White);
            label.Bold = true;
            label.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, -130), new Vector2(1000, 140));
            label.RaycastTarget = false;
            b.Owner.SetActive(false);
            c.box[i] = b.Owner;
        }
        var balloon = UIFactory.CreateImage(site.OverLayer, "StagedBalloon", Color.White, "bubble_balloon");
        balloon.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -700), new Vector2(760, 760));
        balloon.RaycastTarget = false;
        var icon = UIFactory.CreateImage(balloon.Transform, "Icon", Color.White);
        icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(420, 420));
        icon.RaycastTarget = false;
        var caption = UIFactory.CreateText(balloon.Transform, "Caption", "", 84f, TextAnchor.MiddleCenter, new Color(0.48f, 0.23f, 0f, 1f));
        caption.Bold = true;
        caption.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(600, 130));
        caption.RaycastTarget = false;
        c.balloonCaption = caption;
        balloon.Owner.SetActive(false);
        c.balloon = balloon.Owner;
        c.ballonChild_img = icon;
        c.handGoal = new[] { c.friends_btn?.RectTransform };
        return c;
    }
}
