using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 2's chapter, about the passers-by: the street pans to show ordinary passers-by walking, the player taps
/// a touch area over them (a coin effect answers the first tap), the street pans again to show a special
/// passer-by, and the player taps once more.
/// </summary>
public sealed class Chapter_2_Tutorial : DialogueItem
{
    /// <summary>The main cat on the street.</summary>
    public Transform? tobiru;

    /// <summary>The staged road; its parent is the street that the demonstrations move.</summary>
    public RectTransform? questRoad_rect;

    /// <summary>Staged passers-by: 0..2 ordinary, 3 the special passer-by.</summary>
    public SceneObject?[] roamer = new SceneObject?[4];

    /// <summary>A touch area over the passers-by, shown while the player is asked to tap.</summary>
    public Button? borderFull_btn;

    /// <summary>The coin effect shown after the first tap on the touch area.</summary>
    public SceneObject? borderMoney;

    /// <summary>The running street demonstration.</summary>
    public Sequence? display_sequence;

    /// <summary>True until the coin effect has been shown once.</summary>
    public bool isBorderMoney;

    public const int OrdinaryDemoRow = 6;
    public const int FirstTouchRow = 10;
    public const int SpecialDemoRow = 11;
    public const int SecondTouchRow = 13;
    public const int TipRow = 16;
    public const int EndRow = 17;

    /// <summary>Seconds of each pan of the street, and of the pause between them.</summary>
    public const float PanSeconds = 2f;
    public const float PanPause = 1f;

    public override int Mission => 2;

    private readonly StreetPan _pan = new();

    protected override void OnCreate()
    {
        isBorderMoney = true;
        base.OnCreate();
    }

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            borderFull_btn?.OnClick.AddListener(ClickBorderFullBtn);
            return;
        }
        RemoveSharedListeners();
        borderFull_btn?.OnClick.RemoveListener(ClickBorderFullBtn);
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case OrdinaryDemoRow:
                MoveDisplay(false);
                break;
            case FirstTouchRow:
            case SecondTouchRow:
                OnTouchArea();
                break;
            case SpecialDemoRow:
                borderMoney?.SetActive(false);
                MoveDisplay(true);
                break;
            case TipRow:
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    /// <summary>The panel hidden, the touch area shown and the hand on it.</summary>
    public void OnTouchArea()
    {
        DeactiveDialoguePopup();
        borderFull_btn?.Owner.SetActive(true);
        BottomRightToTopLeft_Hand(Goal(0), null);
    }

    /// <summary>
    /// The street demonstration: the main cat rides along, the panel is hidden and the staged passers-by shown; the
    /// street pans right by the road's width in 2 s, waits 1 s and pans back. Then the panel reopens (and after the
    /// special passer-by the cat goes back where it stood).
    /// </summary>
    public void MoveDisplay(bool isSpecialRoamer)
    {
        display_sequence?.Kill();
        display_sequence = _pan.Play(questRoad_rect, tobiru, PanSeconds, PanPause,
            atStart: () =>
            {
                DeactiveDialoguePopup();
                if (isSpecialRoamer) roamer[3]?.SetActive(true);
                else
                {
                    for (int i = 0; i < 3; i++) roamer[i]?.SetActive(true);
                }
            },
            afterFirstPan: null,
            atEnd: () =>
            {
                activeDialoguePopup_action?.Invoke();
                if (isSpecialRoamer) _pan.BringBack(tobiru);
            });
        if (display_sequence == null) activeDialoguePopup_action?.Invoke();
    }

    /// <summary>A tap on the touch area: the hand and the area hidden, the panel reopened; the first time, the coin effect.</summary>
    public void ClickBorderFullBtn()
    {
        HideHand();
        borderFull_btn?.Owner.SetActive(false);
        activeDialoguePopup_action?.Invoke();
        if (isBorderMoney)
        {
            borderMoney?.SetActive(true);
            isBorderMoney = false;
        }
    }

    // ---- building ----------------------------------------------------------------------------------------

    /// <summary>Name of the staged road beside the street, left of the screen.</summary>
    public const string QuestRoadName = "QuestRoad";

    /// <summary>
    /// The staged road one screen wide to the left of the street, with its asphalt and sidewalk (in the street, so a
    /// pan of the street brings it in); made once per build of the street and shared by the chapters that pan to it.
    /// </summary>
    public static RectTransform? StagedRoad(ChapterSite site)
    {
        if (site.Find(QuestRoadName) is RectTransform made) return made;
        if (site.Find("Street") is not RectTransform street) return null;
        float width = street.Size.X;
        var road = UIFactory.CreateRect(QuestRoadName, street);
        road.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(-width / 2, 0), new Vector2(width, 0), new Vector2(0.5f, 0));
        road.SetSiblingIndex(0);
        var asphalt = UIFactory.CreateImage(road, "Road", new Color(0.62f, 0.6f, 0.58f, 1f), "bg_street_road");
        asphalt.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, 620), new Vector2(0.5f, 0));
        asphalt.RaycastTarget = false;
        var walk = UIFactory.CreateImage(road, "Sidewalk", new Color(0.86f, 0.8f, 0.7f, 1f), "floor_sidewalk");
        walk.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 620), new Vector2(0, 140), new Vector2(0.5f, 0));
        walk.RaycastTarget = false;
        return road;
    }

    /// <summary>
    /// The staged street of the chapter: a road one screen wide to the left of the street (in the street, so a pan
    /// brings it in) with three passers-by and a special one on its sidewalk; a touch area over the sidewalk with
    /// two passers-by to tap, and its coin effect.
    /// </summary>
    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_2_Tutorial>();
        c.tobiru = site.Find(MainSceneSkillsBuilder.CatName);
        if (StagedRoad(site) is { } road)
        {
            string[] sprites = { "npc_passerby_0", "npc_passerby_1", "npc_passerby_2", "npc_roamer_workman" };
            float[] xs = { -600, -100, 450, 0 };
            for (int i = 0; i < 4; i++)
            {
                var who = UIFactory.CreateImage(road, "StagedRoamer_" + i, Color.White, sprites[i]);
                who.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(xs[i], 640), new Vector2(380, 520));
                who.RectTransform!.Pivot = new Vector2(0.5f, 0f);
                who.RaycastTarget = false;
                if (i == 3)
                {
                    var star = UIFactory.CreateImage(who.Transform, "Special", new Color(1f, 0.85f, 0.2f, 1f), "star_special");
                    star.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, 60), new Vector2(160, 160));
                    star.RaycastTarget = false;
                }
                who.Owner.SetActive(false);
                c.roamer[i] = who.Owner;
            }
            c.questRoad_rect = road;
        }

        // The touch area over the sidewalk, above the fixed controls.
        var area = UIFactory.CreateImage(site.StageLayer, "BorderFull_btn", new Color(1f, 1f, 0.8f, 0.25f), "panel_touch_area");
        area.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, MainSceneBuilder.BottomBarHeight + 560), new Vector2(-200, 700), new Vector2(0.5f, 0));
        var areaBtn = area.Owner.AddComponent<Button>();
        areaBtn.TargetGraphic = area;
        for (int i = 0; i < 2; i++)
        {
            var who = UIFactory.CreateImage(area.Transform, "Roamer_" + i, Color.White, "npc_passerby_" + i);
            who.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(i == 0 ? -350 : 350, 0), new Vector2(360, 500));
            who.RaycastTarget = false;
        }
        var touch = UIFactory.CreateText(area.Transform, "Touch_tx", "터치!", 90f, TextAnchor.MiddleCenter, new Color(0.85f, 0.35f, 0.1f, 1f));
        touch.Bold = true;
        touch.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(600, 140));
        area.Owner.SetActive(false);
        c.borderFull_btn = areaBtn;

        var coins = UIFactory.CreateRect("BorderMoney", site.OverLayer);
        coins.Place(new Vector2(0.5f, 0f), new Vector2(0, MainSceneBuilder.BottomBarHeight + 1300), new Vector2(700, 260));
        for (int i = 0; i < 3; i++)
        {
            var coin = UIFactory.CreateImage(coins, "Coin_" + i, Color.White, "icon_money");
            coin.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-200 + 200 * i, i == 1 ? 40 : 0), new Vector2(160, 160));
            coin.RaycastTarget = false;
        }
        coins.Owner.SetActive(false);
        c.borderMoney = coins.Owner;

        c.handGoal = new[] { area.RectTransform };
        return c;
    }
}

/// <summary>
/// A staged pan of the main street (missions 2 and 6): the main cat rides along in front of the staged road, the
/// street moves by the road's width so that the road comes into view, rests, and moves back. The main cat's place
/// is remembered so that <see cref="BringBack"/> can put it back where it stood.
/// </summary>
public sealed class StreetPan
{
    private Transform? _home;
    private int _homeIndex;

    /// <summary>
    /// Starts the pan and returns it, or null when there is no road in a street: <paramref name="atStart"/> runs as it
    /// begins, <paramref name="afterFirstPan"/> once the road is in view, <paramref name="atEnd"/> when the street is back.
    /// </summary>
    public Sequence? Play(RectTransform? road, Transform? tobiru, float panSeconds, float pause, Action atStart, Action? afterFirstPan, Action atEnd)
    {
        var street = road?.Parent;
        if (road == null || street == null) return null;
        float x = road.LocalRect.X;
        var seq = Tween.Sequence().WithTarget(street);
        seq.OnStart(() =>
        {
            if (tobiru != null && !tobiru.Owner.IsDestroyed)
            {
                if (tobiru.Parent != street)
                {
                    _home = tobiru.Parent;
                    _homeIndex = tobiru.GetSiblingIndex();
                    tobiru.SetParent(street, worldPositionStays: true);
                }
                tobiru.SetSiblingIndex(road.GetSiblingIndex() + 1);
            }
            atStart();
        });
        seq.Append(street.LocalMoveXTo(-2 * x, panSeconds).Relative().WithEase(Ease.Linear));
        if (afterFirstPan != null) seq.AppendCallback(() => afterFirstPan());
        seq.AppendInterval(pause);
        seq.Append(street.LocalMoveXTo(2 * x, panSeconds).Relative().WithEase(Ease.Linear));
        seq.OnComplete(atEnd);
        return seq;
    }

    /// <summary>Puts the main cat back where it stood before the first pan took it along.</summary>
    public void BringBack(Transform? tobiru)
    {
        if (tobiru == null || tobiru.Owner.IsDestroyed || _home == null || _home.Owner.IsDestroyed) return;
        tobiru.SetParent(_home, worldPositionStays: true);
        tobiru.SetSiblingIndex(Math.Min(_homeIndex, _home.ChildCount - 1));
    }
}
