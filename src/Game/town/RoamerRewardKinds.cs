using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// A special passer-by: taps on the store it walks past fill its gauge; it shows a thought balloon, changes its
/// icon, stops, and two seconds later walks into the store, fades out and leaves its reward.
/// </summary>
public partial class SpecialRoamer
{
    public const string BoolHeart = "BoolHeart";
    public const float ReadyDelay = 2f, WalkInSeconds = 3f, FadeSeconds = 1.5f;
    public const string HeadGirlName = "헤드셋 Girl";

    public string _roamer_name = "";
    public int[] responseCountTable = { 3, 6, 10 };
    public RewardController? rewardController;
    public Animator? heartAnim;
    public string?[] sprite = new string?[3];
    public Image? img;
    public Image? balloon;
    public Image? child_img;
    public int _touchGauge;
    public bool isTouchReady;
    public bool isReadyToGetReward;
    public Vector3 goal;

    private Sequence? _walkIn;

    protected override void OnStart()
    {
        img = GetComponent<Image>();
        var first = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        balloon = first?.Owner.GetComponent<Image>();
        var icon = first != null && first.ChildCount > 0 ? first.GetChild(0) : null;
        child_img = icon?.Owner.GetComponent<Image>();
        heartAnim = icon?.Owner.GetComponent<Animator>();
        isTouchReady = false;
        base.OnStart();
    }

    protected override void OnUpdate()
    {
        if (balloon == null) return;
        var s = balloon.Transform.LocalScale;
        balloon.Transform.LocalScale = new Vector3(roamer.isLeftMove ? 1f : -1f, s.Y, s.Z);
    }

    /// <summary>This kind's entry in the collection book's passer-by list (<c>roamerNewCheck</c>); -1 for none.</summary>
    public virtual int CollectionEntry => -1;

    /// <summary>The reward of this kind, paid when it walked in (through its reward object) or at once when the street was left during the walk-in.</summary>
    protected virtual void PayReward()
    {
    }

    protected override void OnDisable()
    {
        if (isReadyToGetReward)
        {
            PayReward();
        }
        base.OnDisable();
    }

    /// <summary>The base tap: one more on the gauge; the thresholds show the balloon, the icons and make it ready.</summary>
    protected void CountTouch()
    {
        _touchGauge++;
        int g = _touchGauge;
        if (g == responseCountTable[2])
        {
            isTouchReady = true;
            goal = DecisionGoal()?.LocalPosition ?? Transform.LocalPosition;
            StopWalk();
            if (child_img != null) child_img.Sprite = sprite[2];
            anim?.SetInteger(IntBehavior, 2);
            if (heartAnim != null)
            {
                heartAnim.Enabled = true;
                heartAnim.SetBool(BoolHeart, true);
            }
            QuestCounters.CountSpecialRoamer();
            Invoke(nameof(MoveToBuilding), ReadyDelay);
        }
        else if (g == responseCountTable[1])
        {
            if (child_img != null) child_img.Sprite = sprite[1];
        }
        else if (g == responseCountTable[0])
        {
            balloon?.Owner.SetActive(true);
            if (child_img != null) child_img.Sprite = sprite[0];
        }
    }

    /// <summary>Stops the walk where the passer-by stands.</summary>
    protected void StopWalk()
    {
        StopRoutine(moveCoroutine);
        moveCoroutine = null;
        moveSeq?.Pause();
    }

    /// <summary>The current store's goal point.</summary>
    public RectTransform? DecisionGoal()
    {
        var goals = GameMgr.Instance?.mainSceneObj?.goalContainer;
        int i = Blackboard.currentMapNum;
        return goals != null && i >= 0 && i < goals.ChildCount ? goals.GetChild(i) as RectTransform : null;
    }

    /// <summary>Walks into the current store (3 s), fades out (1.5 s) and goes away; the disable step pays.</summary>
    public virtual void MoveToBuilding()
    {
        if (!isTouchReady || _walkIn != null) return;
        var seq = Tween.Sequence();
        seq.OnStart(() =>
        {
            var s = Transform.LocalScale;
            var container = GameMgr.Instance?.mainSceneObj?.roamerContainer;
            if (container != null && !container.Owner.IsDestroyed)
            {
                Transform.SetParent(container, worldPositionStays: true);
                Transform.SetAsLastSibling();
            }
            Transform.LocalScale = new Vector3(goal.X < Transform.LocalPosition.X ? 1f : -1f, s.Y, s.Z);
            anim?.SetInteger(IntBehavior, 1);
            isReadyToGetReward = true;
        });
        seq.Append(Transform.LocalMoveTo(goal, WalkInSeconds));
        if (img != null) seq.Append(img.FadeTo(0f, FadeSeconds));
        if (balloon != null) seq.Join(balloon.FadeTo(0f, FadeSeconds));
        if (child_img != null) seq.Join(child_img.FadeTo(0f, FadeSeconds));
        seq.OnComplete(() =>
        {
            if (_roamer_name == HeadGirlName)
            {
                GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect("tobiruSkill_3");
            }
            RemoveNaturally();
        });
        _walkIn = seq;
    }

    protected override void OnDestroy()
    {
        _walkIn?.Kill();
        _walkIn = null;
        base.OnDestroy();
    }

    /// <summary>Marks collection entry <paramref name="k"/> as met (new), unless it was already seen.</summary>
    protected static void MarkMet(int k)
    {
        var marks = Blackboard.commonVariable.roamerNewCheck;
        if (marks != null && k >= 0 && k < marks.Length && marks[k] != 2)
        {
            marks[k] = 1;
        }
    }

    /// <summary>
    /// Pays through a copy of the reward object when the passer-by walked in; when the street was left during the
    /// walk-in the reward (when <paramref name="payWhenLeft"/>) goes straight into the record.
    /// </summary>
    protected void Pay(RewardType type, long amount, bool payWhenLeft = true)
    {
        if (isNaturalDestruction)
        {
            var parent = Transform.Parent;
            if (rewardController != null && parent != null && !parent.Owner.IsDestroyed)
            {
                var made = SceneObject.Instantiate(rewardController, parent, worldPositionStays: false);
                made.Transform.LocalPosition = Transform.LocalPosition;
                made.Owner.SetActive(true);
                made.Activate(type, amount, RewardControllerType.Roamer);
            }
            else if (type != RewardType.Skill)
            {
                RewardSpriteMgr.PlusReward(type, amount);
            }
        }
        else if (payWhenLeft)
        {
            RewardSpriteMgr.PlusReward(type, amount);
        }
    }

    protected static long TouchIncome => StorePCExtension.GetTotalTouchProfit();
}

/// <summary>Leaves 100 taps' worth of coins.</summary>
public sealed class SpRo_WorkMan : SpecialRoamer
{
    public override int CollectionEntry => 4;

    protected override void PayReward()
    {
        MarkMet(CollectionEntry);
        long amount = 100L * TouchIncome;
        Pay(RewardType.Money, amount);
        LogExtention.Log("[특수행인 보상-직장인맨 " + amount + "원]");
    }
}

/// <summary>Leaves 50 taps' worth of coins.</summary>
public sealed class SpRo_SandGirl : SpecialRoamer
{
    public override int CollectionEntry => 5;

    protected override void PayReward()
    {
        MarkMet(CollectionEntry);
        long amount = 50L * TouchIncome;
        Pay(RewardType.Money, amount);
        LogExtention.Log("[특수행인 보상-샌드위치 " + amount + "원]");
    }
}

/// <summary>Fires the siren and fills every open store's fever gauge; nothing when the street was left.</summary>
public sealed class SpRo_HeadGirl : SpecialRoamer
{
    public override int CollectionEntry => 6;

    protected override void PayReward()
    {
        MarkMet(CollectionEntry);
        Pay(RewardType.Skill, 1, payWhenLeft: false);
        LogExtention.Log("[특수행인 보상-헤드셋걸]");
    }
}

/// <summary>Leaves a colourful box.</summary>
public sealed class SpRo_StrMan : SpecialRoamer
{
    public override int CollectionEntry => 7;

    protected override void PayReward()
    {
        MarkMet(CollectionEntry);
        Pay(RewardType.colorfulBox, 1);
        LogExtention.Log("[특수행인 보상-수상한맨]");
    }
}

/// <summary>Leaves a shabby box.</summary>
public sealed class SpRo_NaughtyBoy : SpecialRoamer
{
    public override int CollectionEntry => 8;

    protected override void PayReward()
    {
        MarkMet(CollectionEntry);
        Pay(RewardType.ShabbyBox, 1);
        LogExtention.Log("[특수행인 보상-개구쟁이보이]");
    }
}

/// <summary>Leaves a tennis ball or a feather rod, one in two each.</summary>
public sealed class SpRo_AnimalLoverGirl : SpecialRoamer
{
    public override int CollectionEntry => 9;

    protected override void PayReward()
    {
        MarkMet(CollectionEntry);
        Pay(RoamerGenerate.Rng.Next(0, 2) == 0 ? RewardType.Ball : RewardType.Rod, 1);
        LogExtention.Log("[특수행인 보상-동물애호가걸]");
    }
}
