using System.Collections;
using System.Globalization;
using Engine;
using Engine.Animation;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>The state of a fever gauge. A gauge is only ever <see cref="Ascending"/> or <see cref="Fever"/>.</summary>
public enum FeverGaugeStatusType
{
    Ascending = 0,
    Descending = 1,
    Fever = 2,
}

/// <summary>
/// A store's fever gauge: a bar under the store with its percentage and a fire marker sliding along it. Taps on
/// the store on screen fill it; a second after the last tap it drains at 0.2 a second. A full bar starts a
/// fever: the bar then drains over the fever's time while the store counts as in fever
/// (<see cref="Blackboard.feverMapCount"/>), which multiplies every income.
/// </summary>
/// <remarks>
/// The gauge object carries the slider, with the fill as child 1 and the text as child 2; the store building
/// whose animator shows the fever is three levels above it.
/// </remarks>
public sealed class Gauge : Component
{
    /// <summary>Game seconds a gauge holds after a tap before it starts to drain.</summary>
    public const float DrainDelay = 1f;

    /// <summary>What the bar loses every <see cref="DrainStepSeconds"/> while it drains.</summary>
    public const float DrainStep = 0.01f;

    public const float DrainStepSeconds = 0.05f;

    /// <summary>Seconds of a fever before remodeling, catdogs and buffs add theirs.</summary>
    public const float BaseFeverSeconds = 10f;

    /// <summary>Where the fire marker sits on an empty and on a full bar, and how far right of that.</summary>
    public const float FireStartX = -960f;
    public const float FireEndX = 0f;
    public const float FireOffsetX = 30f;

    /// <summary>The store this gauge belongs to.</summary>
    public int sortingOrder;

    /// <summary>The bar (0 to 1).</summary>
    public Slider? gauge;

    /// <summary>The bar's fill, hidden while the bar is empty (child 1).</summary>
    public SceneObject? fillArea;

    /// <summary>The percentage text (child 2).</summary>
    public Text? gauge_tx;

    /// <summary>The fire marker.</summary>
    public Animator? fire_anim;
    public RectTransform? fire_rect;

    public FeverGaugeStatusType status;

    /// <summary>A fever of this gauge runs; a second one cannot start.</summary>
    public bool isFeverOnce;

    /// <summary>The base fill of one tap.</summary>
    public float increaseGaugeValue = 0.05f;

    /// <summary>Seconds left of the running fever (lowered once a second).</summary>
    public float feverTime;

    /// <summary>Raised with the store index when a fever starts and when it ends.</summary>
    public event Action<int>? OnFever;
    public event Action<int>? OffFever;

    /// <summary>The running drain between taps, if any.</summary>
    public Routine? lastRoutine;

    private Routine? _feverRoutine;
    private float _shownPercent;
    private string? _shownText;

    /// <summary>The bar's value (0 when the gauge has no bar).</summary>
    public float Value => gauge?.Value ?? 0f;

    public float MaxValue => gauge?.MaxValue ?? 1f;

    /// <summary>Writes the bar's value; the bar keeps it within 0 and its maximum.</summary>
    public void SetValue(float value)
    {
        if (gauge != null)
        {
            gauge.Value = value;
        }
    }

    protected override void OnCreate()
    {
        gauge ??= GetComponent<Slider>();
        if (fillArea == null && Transform.ChildCount > 1)
        {
            fillArea = Transform.GetChild(1).Owner;
        }
        if (gauge_tx == null && Transform.ChildCount > 2)
        {
            gauge_tx = Transform.GetChild(2).Owner.GetComponent<Text>();
        }
        if (fire_rect == null && fire_anim != null)
        {
            fire_rect = fire_anim.RectTransform;
        }
        if (gauge != null)
        {
            gauge.MinValue = 0f;
            gauge.MaxValue = 1f;
            gauge.SetValueWithoutNotify(0f);
        }
        status = FeverGaugeStatusType.Ascending;
    }

    /// <summary>A tap on some store: only the gauge of the store on screen, outside its fever, takes it.</summary>
    public void OnClick(ClickType clickType)
    {
        if (sortingOrder != Blackboard.currentMapNum || status == FeverGaugeStatusType.Fever)
        {
            return;
        }
        StopRoutine(lastRoutine);
        status = FeverGaugeStatusType.Ascending;
        if (gauge != null)
        {
            gauge.MaxValue = 1f;
        }
        AscenedingGaugeValue();
        lastRoutine = StartRoutine(DescendingGaugeValue());
    }

    /// <summary>Adds one tap's points: the base fill plus a hundredth of the gauge-growth figure.</summary>
    public void AscenedingGaugeValue()
    {
        SetValue((increaseGaugeValue + Blackboard.FeverGaugeGrowth_retention * 0.01f) + Value);
    }

    /// <summary>Waits a second after the last tap, then drains the bar by 0.01 every 0.05 s.</summary>
    public IEnumerator DescendingGaugeValue()
    {
        yield return new WaitSeconds(DrainDelay);
        var step = new WaitSeconds(DrainStepSeconds); // one wait for every step of the drain
        while (Value >= 0f)
        {
            SetValue(Value - DrainStep);
            yield return step;
        }
    }

    protected override void OnUpdate()
    {
        if (gauge == null)
        {
            return;
        }
        if (fire_rect != null)
        {
            float x = FireStartX + (FireEndX - FireStartX) * gauge.NormalizedValue + FireOffsetX;
            fire_rect.AnchoredPosition = new System.Numerics.Vector2(x, 0f);
        }
        fillArea?.SetActive(gauge.Value > 0f);

        // Held to whole percents, halves to the even neighbour.
        float v = gauge.Value * 100f;
        gauge.Value = MathF.Round(v, MidpointRounding.ToEven) / 100f;

        if (gauge_tx != null)
        {
            // Formatted again only when the percentage changed (or someone else wrote the label).
            float percent = gauge.Value * 100f;
            if (percent != _shownPercent || _shownText == null || !ReferenceEquals(gauge_tx.Value, _shownText))
            {
                gauge_tx.Value = PercentText(percent);
                _shownPercent = percent;
                _shownText = gauge_tx.Value;
            }
        }
        CheckGaugeMax();
        if (Blackboard.commonVariable.isTutorialMode)
        {
            gauge.Value = 0f;
        }
    }

    // The labels of the whole percents, made once: a draining fever gauge changes its label many times a minute.
    private static readonly string[] s_percentTexts =
        Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The label of a percentage, rounded to a whole one.</summary>
    private static string PercentText(float percent)
    {
        float rounded = MathF.Round(percent, MidpointRounding.ToEven);
        return rounded >= 0f && rounded <= 100f ? s_percentTexts[(int)rounded] : percent.ToString("F0", CultureInfo.InvariantCulture);
    }

    /// <summary>Starts a fever when the bar is full and none runs.</summary>
    public void CheckGaugeMax()
    {
        if (Value < 1f || isFeverOnce)
        {
            return;
        }
        isFeverOnce = true;
        BoomFever();
        _feverRoutine = StartRoutine(DescendingFever());
        GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect("storeFever");
        var customers = Blackboard.commonVariable.batchCustomer;
        if (sortingOrder >= 0 && sortingOrder < customers.Length && customers[sortingOrder] < 100)
        {
            customers[sortingOrder]++;
        }
    }

    /// <summary>The fever's start: the state, the fever count of the street, the event and the counters.</summary>
    public void BoomFever()
    {
        status = FeverGaugeStatusType.Fever;
        Blackboard.feverMapCount++;
        OnFever?.Invoke(sortingOrder);
        StopRoutine(lastRoutine);
        lastRoutine = null;

        var record = Blackboard.commonVariable;
        var achievement = GameMgr.Achievements.Get(2);
        if (achievement != null && record.quest.feverCount_challeng_2 < achievement.GetGoal(achievement.GoalMaxLv))
        {
            record.quest.feverCount_challeng_2++;
        }
        record.feverCount++;
    }

    /// <summary>Seconds of a fever of this store: remodeling's extra, the catdogs' and buffs' extra, plus ten.</summary>
    public float FeverSeconds()
    {
        var levels = Blackboard.commonVariable.store.remodelingLv;
        int lv = sortingOrder >= 0 && sortingOrder < levels.Length ? levels[sortingOrder] : 0;
        return (StorePCExtension.RemodelingFeverDuration(lv) + Blackboard.FeverTimeGrowth_retention) + BaseFeverSeconds;
    }

    /// <summary>The fever: the bar falls by 1 / (T - 1) each second until it is empty, then the fever ends.</summary>
    public IEnumerator DescendingFever()
    {
        float t = FeverSeconds();
        feverTime = t;
        // A fever of a second or less (a damaged record) empties at the first step instead of dividing by zero.
        float step = t > 1f ? 1f / (t - 1f) : 1f;
        fire_anim?.SetBool("isFever", true);
        var second = new WaitSeconds(1f);
        while (Value > 0f)
        {
            yield return second;
            SetValue(Value - step);
            feverTime -= 1f;
        }
        isFeverOnce = false;
        status = FeverGaugeStatusType.Ascending;
        Blackboard.feverMapCount--;
        fire_anim?.SetBool("isFever", false);
        _feverRoutine = null;
        OffFever?.Invoke(sortingOrder);
    }

    /// <summary>Whether a fever of this gauge runs now.</summary>
    public bool IsInFever => _feverRoutine != null;
}
