using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>Who made a tap.</summary>
public enum ClickType
{
    /// <summary>A tap made by the leaflet-throwing skill.</summary>
    Automatic = 0,

    /// <summary>A finger.</summary>
    Manual = 1,
}

/// <summary>
/// The tap hub of the main street: the touch area over the stores. A pointer release is one tap. A tap on a
/// closed store is refused with the red toast; otherwise the five gauges and the main cat hear of it, the tap's
/// income is worked out (before any fever the tap itself starts), the tap is counted for the daily task and the
/// achievement, the special passers-by near the store are told, catdog 0's burst may take the tap's place, and
/// the income is paid with a rising "+" text. It also shows the fever multiplier and drives the throw skill's
/// automatic taps.
/// </summary>
/// <remarks>
/// The class is partial: the skill code plugs the throw skill's start event in by implementing
/// <see cref="SubscribeThrowSkill"/> and <see cref="UnsubscribeThrowSkill"/> in a file of its own.
/// </remarks>
public sealed partial class MainClickerConnector : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The toast of a tap on a store that is not open yet.</summary>
    public const string ClosedStoreMessage = "가게를 먼저 오픈해주세요!";

    /// <summary>How far (in street units) a special passer-by may be from the store's goal to be told of a tap.</summary>
    public const float RoamerTouchRange = 1000f;

    /// <summary>Game seconds between two automatic taps of the throw skill (about twenty a second).</summary>
    public const float AutomaticTapInterval = 0.05f;

    /// <summary>The fever gauge of each store, index = store.</summary>
    public Gauge?[] gauges = new Gauge?[CommonVariable.StoreCount];

    /// <summary>The street layer behind the stores in which passers-by walk.</summary>
    public Transform? roamerContainer;

    /// <summary>The street layer in front of the stores in which passers-by walk.</summary>
    public Transform? foreContainer;

    /// <summary>The fever multiplier label.</summary>
    public Text? feverMag_tx;

    /// <summary>The animator of each store building, for the opening animation.</summary>
    public Animator?[] storeOpenAnims = new Animator?[CommonVariable.StoreCount];

    /// <summary>How much the multiplier label grows per store in fever.</summary>
    public float feverTxScaleMag = 0.1f;

    /// <summary>Raised for every accepted tap before its income is worked out (the gauges and the main cat listen).</summary>
    public event Action<ClickType>? OnClick;

    private Routine? _autoTapRoutine;
    private float _shownFactor;
    private string? _shownFactorText;
    private readonly List<SpecialRoamer> _roamers = new();

    private static MainSceneObj? Registry => GameMgr.Instance?.mainSceneObj is { IsDestroyed: false } m ? m : null;

    protected override void OnStart()
    {
        for (int i = 0; i < gauges.Length; i++)
        {
            var gauge = gauges[i];
            if (gauge == null)
            {
                continue;
            }
            OnClick += gauge.OnClick;
            gauge.OnFever += OnFever;
            gauge.OffFever += OffFever;
        }
        SubscribeThrowSkill();
    }

    protected override void OnDisable()
    {
        // The skill library outlives the scene: leave it no handler of a dead hub.
        UnsubscribeThrowSkill();
    }

    /// <summary>Where the skill code subscribes <see cref="OnThrowSkillAffect"/> to the throw skill's start event.</summary>
    partial void SubscribeThrowSkill();

    /// <summary>Where the skill code removes that subscription again.</summary>
    partial void UnsubscribeThrowSkill();

    /// <summary>A press does nothing: a tap counts on release.</summary>
    public void OnPointerDown(PointerEventData e)
    {
    }

    public void OnPointerUp(PointerEventData e) => Click(ClickType.Manual);

    /// <summary>One tap on the store on screen.</summary>
    public void Click(ClickType clickType)
    {
        var record = Blackboard.commonVariable;
        if (record.isTutorialMode || (clickType == ClickType.Manual && Blackboard.isDrag))
        {
            return;
        }
        int store = Blackboard.currentMapNum;
        if (!IsOpen(store))
        {
            Registry?.errorMassageManager?.Activate(ClosedStoreMessage);
            return;
        }

        OnClick?.Invoke(clickType);

        // Worked out now: a gauge filled by this tap starts its fever at its next frame, after this payment.
        int amount = StorePCExtension.GetDirectTouchProfit();

        if (clickType == ClickType.Manual)
        {
            CountTap(record.quest);
        }

        TouchRoamers(store);

        var registry = Registry;
        if (clickType == ClickType.Manual && CatdogOwned(record, 0)
            && Random.Shared.NextSingle() * 100f < Blackboard.touchNPercent_retention)
        {
            var passive = registry?.passiveSkill;
            if (passive != null)
            {
                passive.NaviEffect();
                return;
            }
        }

        registry?.txGenerator?.Generate(amount);
        record.money = Money.AddHeld(record.money, amount);
        record.moneyCount = Money.AddHeld(record.moneyCount, amount);
        record.touchMoneyCount = Money.AddHeld(record.touchMoneyCount, amount);
    }

    /// <summary>Counts a finger tap for the daily task and the touch achievement, each held at its goal.</summary>
    private static void CountTap(Quest quest)
    {
        var daily = GameMgr.DailyTasks.Get(2);
        if (daily != null && quest.touch_daily_2 < daily.Goal)
        {
            quest.touch_daily_2++;
        }
        var achievement = GameMgr.Achievements.Get(1);
        if (achievement != null && quest.touchCount_challenge_1 < achievement.GetGoal(achievement.GoalMaxLv))
        {
            quest.touchCount_challenge_1++;
        }
    }

    /// <summary>Tells every special passer-by within reach of the store's goal, behind the stores first.</summary>
    private void TouchRoamers(int store)
    {
        var goals = Registry?.goalContainer;
        if (goals == null || store < 0 || store >= goals.ChildCount)
        {
            return;
        }
        float goalX = AnchoredX(goals.GetChild(store));
        _roamers.Clear();
        roamerContainer?.Owner.GetComponentsInChildren(_roamers);
        foreContainer?.Owner.GetComponentsInChildren(_roamers);
        foreach (var roamer in _roamers)
        {
            if (!roamer.IsDestroyed && MathF.Abs(AnchoredX(roamer.Transform) - goalX) <= RoamerTouchRange)
            {
                roamer.OnTouched();
            }
        }
        _roamers.Clear();
    }

    private static float AnchoredX(Transform t) => t is RectTransform rt ? rt.AnchoredPosition.X : t.LocalPosition.X;

    /// <summary>Pushes store <paramref name="index"/>'s gauge: one tap's points, and full when <paramref name="pointTo"/> is 1.</summary>
    public void ControlGaugePoint(int index, float pointTo)
    {
        if (!IsOpen(index) || index >= gauges.Length || gauges[index] is not { } gauge)
        {
            return;
        }
        if (pointTo >= 0f)
        {
            gauge.AscenedingGaugeValue();
        }
        if (pointTo == 1f)
        {
            gauge.SetValue(gauge.MaxValue);
        }
    }

    /// <summary>Plays the opening animation of store <paramref name="index"/>.</summary>
    public void PlayStoreOpenAnimation(int index)
    {
        if (index >= 0 && index < storeOpenAnims.Length)
        {
            storeOpenAnims[index]?.SetTrigger("StoreOpen");
        }
    }

    public void OnFever(int index) => StoreAnimatorOf(index)?.SetBool("isFever", true);

    public void OffFever(int index) => StoreAnimatorOf(index)?.SetBool("isFever", false);

    /// <summary>The animator of the store building that holds gauge <paramref name="index"/> (three levels above it).</summary>
    private Animator? StoreAnimatorOf(int index)
    {
        if (index < 0 || index >= gauges.Length || gauges[index] is not { IsDestroyed: false } gauge)
        {
            return null;
        }
        var store = gauge.Transform.Parent?.Parent?.Parent;
        return store?.Owner.GetComponent<Animator>();
    }

    /// <summary>The throw skill has started: tap automatically until it ends.</summary>
    public void OnThrowSkillAffect()
    {
        StopRoutine(_autoTapRoutine);
        _autoTapRoutine = StartRoutine(AutomaticTaps());
    }

    private IEnumerator AutomaticTaps()
    {
        yield return WaitEndOfFrame.Instance;
        var interval = new WaitSeconds(AutomaticTapInterval); // one wait for every tap of the run
        while (Blackboard.skillLibrary.skills[0].isSkillOn)
        {
            Click(ClickType.Automatic);
            yield return interval;
        }
        _autoTapRoutine = null;
    }

    protected override void OnUpdate()
    {
        if (feverMag_tx == null)
        {
            return;
        }
        int fevers = Blackboard.feverMapCount;
        if (fevers == 0)
        {
            feverMag_tx.Owner.SetActive(false);
            return;
        }
        feverMag_tx.Owner.SetActive(true);
        float factor = Blackboard.feverTimeMultiple_retention + (1f + Blackboard.feverMag * fevers);
        // Formatted again only when the factor changed (or someone else wrote the label).
        if (factor != _shownFactor || _shownFactorText == null || !ReferenceEquals(feverMag_tx.Value, _shownFactorText))
        {
            feverMag_tx.Value = "X " + factor.ToString("F2", CultureInfo.InvariantCulture);
            _shownFactor = factor;
            _shownFactorText = feverMag_tx.Value;
        }
        float scale = 1f + feverTxScaleMag * fevers;
        feverMag_tx.Transform.LocalScale = new Vector3(scale, scale, scale);
        if (fevers > 1)
        {
            Blackboard.commonVariable.isSimultaneousFever = true;
        }
    }

    private static bool IsOpen(int store)
    {
        var open = Blackboard.commonVariable.store.isStoreOpen;
        return store >= 0 && store < open.Length && open[store];
    }

    internal static bool CatdogOwned(CommonVariable record, int index) =>
        record.catdog != null && index < record.catdog.Length && record.catdog[index] is { isRetention: true };
}

/// <summary>Coin sums that stop at the limits of a long instead of wrapping round.</summary>
internal static class Money
{
    public static long AddHeld(long a, long b)
    {
        long sum = unchecked(a + b);
        if (((a ^ sum) & (b ^ sum)) < 0)
        {
            return a < 0 ? long.MinValue : long.MaxValue;
        }
        return sum;
    }
}
