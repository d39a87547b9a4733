using Engine;

namespace Game;

/// <summary>The main street's shared objects, reached through the main scene's registry.</summary>
public partial class MainSceneObj
{
    /// <summary>The siren that announces a fever in every store.</summary>
    public SirenEffect? sirenEffect;

    /// <summary>The red rising toast of the main street.</summary>
    public ErrorMessageMgr? errorMassageManager;

    /// <summary>The tap hub.</summary>
    public MainClickerConnector? mainClickerConnector;

    /// <summary>The rising "+" income texts.</summary>
    public IncreaseTxGenerator? txGenerator;

    /// <summary>The weekday quiz of the tired passer-by.</summary>
    public MacroTestMgr? macroTestMgr;

    /// <summary>The passer-by spawner.</summary>
    public RoamerGenerate? roamerCreater;

    /// <summary>The passive cat skills.</summary>
    public PassiveSkill? passiveSkill;

    /// <summary>The street layer behind the stores, into which special passers-by walk.</summary>
    public Transform? roamerContainer;

    /// <summary>One child per store (0..4): where the passers-by head for each store.</summary>
    public Transform? goalContainer;

    /// <summary>The street layer in front of the stores.</summary>
    public Transform? foreManager;

    /// <summary>The main street's store selection (the bottom store buttons).</summary>
    public MainStreetSelector? streetSelector;

    /// <summary>The store-opening popup.</summary>
    public StoreOpenPopup? storeOpenPopup;

    protected override void OnDisable() => CancelSkills();

    /// <summary>
    /// Where the skill code stops every skill of <see cref="Blackboard.skillLibrary"/> when the main scene ends,
    /// so no skill outlives it.
    /// </summary>
    partial void CancelSkills();
}

/// <summary>Refreshes two achievement counters when the main scene starts: placed catdogs and the best level.</summary>
public sealed class MainSceneMgr : Component
{
    protected override void OnStart()
    {
        InGameExtension.CalCatdogBatchCount();
        var record = Blackboard.commonVariable;
        int best = 0;
        foreach (var c in record.catdog ?? Array.Empty<Catdog>())
        {
            if (c != null && c.level > best)
            {
                best = c.level;
            }
        }
        foreach (var a in record.animal ?? Array.Empty<Animal>())
        {
            if (a != null && a.level > best)
            {
                best = a.level;
            }
        }
        record.quest.friendLvCount_challenge_10 = best;
    }
}

/// <summary>How a <see cref="RewardController"/> is placed before it pays.</summary>
public enum RewardControllerType
{
    Roamer = 0,
    Mail = 1,
    Macro = 2,
}

/// <summary>
/// The one-shot reward object of the street's special passers-by: a copy made under the passer-by, placed by
/// its mode, that hands its reward over and destroys itself.
/// </summary>
public sealed class RewardController : Component
{
    /// <summary>How far above the tap hub a passer-by's reward starts.</summary>
    public const float RoamerRiseY = 250f;

    public void Activate(RewardType type, long amount, RewardControllerType mode)
    {
        var registry = GameMgr.Instance?.mainSceneObj;
        var t = Transform;
        switch (mode)
        {
            case RewardControllerType.Roamer when registry?.mainClickerConnector is { } hub:
            {
                var p = t.LocalPosition;
                t.SetParent(hub.Transform, worldPositionStays: false);
                t.LocalPosition = new System.Numerics.Vector3(p.X, p.Y + RoamerRiseY, 0f);
                break;
            }
            case RewardControllerType.Mail when registry?.errorMassageManager?.Transform.Parent is { } parent:
            {
                var p = t.LocalPosition;
                t.SetParent(parent, worldPositionStays: false);
                t.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, 0f);
                break;
            }
        }
        Reward(type, amount);
    }

    /// <summary>Hands the reward over (a fly-up, the siren and full gauges, or nothing) and destroys the object.</summary>
    public void Reward(RewardType type, long amount)
    {
        var registry = GameMgr.Instance?.mainSceneObj;
        switch (type)
        {
            case RewardType.Money or RewardType.Dia or RewardType.Heart or RewardType.RodAndBall
                or RewardType.Rod or RewardType.Ball or RewardType.ShabbyBox or RewardType.colorfulBox:
                FlyUp(type, amount);
                break;
            case RewardType.Mail:
                Blackboard.commonVariable.shop.deliveryBox++;
                FlyUp(type, amount);
                break;
            case RewardType.Skill:
                registry?.sirenEffect?.Activate();
                if (registry?.mainClickerConnector is { } hub)
                {
                    for (int i = 0; i < CommonVariable.StoreCount; i++)
                    {
                        hub.ControlGaugePoint(i, 1f);
                    }
                }
                break;
        }
        SceneObject.Destroy(Owner);
    }

    private static void FlyUp(RewardType type, long amount)
    {
        var goals = GameMgr.Instance?.curSceneObj?.goal_rect;
        if (goals is { Length: > 1 } && goals[1] != null)
        {
            RewardSpriteMgr.PlayRewardAnim(goals[1], type, amount);
        }
        else
        {
            RewardSpriteMgr.PlusReward(type, amount);
        }
    }
}
