using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The regular customers' ten gift balloons of a store scene. A shown balloon is tapped once for hearts; it comes
/// back when the minutes part of the time since that tap passes 14. The tap times live in the player record
/// (<see cref="Store.storeClickTime"/>), so the wait runs on while the scene is closed and across restarts.
/// </summary>
public sealed class OnBalloon : Component
{
    public const int ReturnMinutes = 14;

    /// <summary>The mark of a shown balloon.</summary>
    public DateTime dt = DateTime.MinValue;

    public EachBalloon?[] balloons = new EachBalloon?[Store.ClickTimeCount];

    protected override void OnStart()
    {
        dt = DateTime.MinValue;
        var times = Times;
        for (int i = 0; i < balloons.Length; i++)
        {
            if (balloons[i] is { } b)
            {
                b.Owner.SetActive(times != null && i < times.Length && times[i] == dt);
            }
        }
    }

    protected override void OnUpdate()
    {
        var times = Times;
        if (times == null) return;
        var now = DeviceTime.Now;
        for (int i = 0; i < balloons.Length && i < times.Length; i++)
        {
            if (balloons[i] is not { } b || b.Owner.ActiveSelf) continue;
            if ((now - times[i]).Minutes > ReturnMinutes)
            {
                times[i] = dt;
                b.Owner.SetActive(true);
            }
        }
    }

    private static DateTime[]? Times => Blackboard.commonVariable?.store?.storeClickTime;
}

/// <summary>One gift balloon (a button); its slot is the number in its object's name minus 1.</summary>
public sealed class EachBalloon : Component
{
    public const int BaseReward = 10;
    public const float FadeSeconds = 0.5f;
    public const string LogLine = "[단골손님 선물 획득]";

    public int sortingOrder;
    public Image? ballon_img;
    public Image? icon_img;
    public RectTransform? icon_rect;
    public Button? btn;
    public int reward = BaseReward;
    public bool isStart;

    private bool _made;

    protected override void OnCreate() => Make();

    private void Make()
    {
        if (_made) return;
        _made = true;
        sortingOrder = int.TryParse(Owner.Name, out int n) ? n - 1 : -1;
        ballon_img = GetComponent<Image>();
        icon_img = Transform.ChildCount > 0 ? Transform.GetChild(0).Owner.GetComponent<Image>() : null;
        icon_rect = icon_img?.RectTransform;
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(Click);
        isStart = false;
        reward = BaseReward;
    }

    protected override void OnStart() => isStart = true;

    protected override void OnEnable()
    {
        Make();
        if (!isStart) return;
        if (ballon_img != null)
        {
            ballon_img.Color = Color.White.WithAlpha(0f);
            ballon_img.FadeTo(1f, FadeSeconds);
        }
        if (icon_img != null)
        {
            icon_img.Sprite = RewardSpriteMgr.SetSprite(RewardType.Heart) ?? icon_img.Sprite;
            icon_img.Color = Color.White.WithAlpha(0f);
            icon_img.FadeTo(1f, FadeSeconds);
        }
    }

    /// <summary>The hearts a tap pays: 10 plus the animals' balloon bonus (percent) of 10, truncated.</summary>
    public int Amount => reward + (int)(CalExtension.floatToDecimal(Blackboard.ballonHeartAmount_animal) * reward);

    public void Click()
    {
        var times = Blackboard.commonVariable.store.storeClickTime;
        if (sortingOrder < 0 || sortingOrder >= times.Length || !Owner.ActiveSelf) return;
        times[sortingOrder] = DeviceTime.Now;
        QuestCounters.CountGiftBalloon();
        long amount = Amount;
        if (icon_rect != null)
        {
            RewardSpriteMgr.PlayRewardAnim(icon_rect, RewardType.Heart, amount);
        }
        else
        {
            RewardSpriteMgr.PlusReward(RewardType.Heart, amount);
        }
        Owner.SetActive(false);
        LogExtention.Log(LogLine);
    }
}
