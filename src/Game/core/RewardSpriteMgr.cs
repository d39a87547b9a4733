using Engine;
using Engine.Hosting;

namespace Game;

/// <summary>One row of the reward icon table: a reward kind and the sprite that shows it.</summary>
public sealed class RewardTypeAndSprite
{
    /// <summary>The kind's name, set from <see cref="rewardType"/> when the manager is created (for the editor's list).</summary>
    public string name = "";
    public RewardType rewardType;
    /// <summary>The sprite key of the kind's icon.</summary>
    public string? sprite;
}

/// <summary>
/// The rewards of a scene: the icon of every reward kind, the "+N" fly-up that grants a reward when it lands,
/// and <see cref="PlusReward"/>, the one place where a reward enters the player record.
/// One manager per scene that grants rewards; the first living one is <see cref="Instance"/>.
/// </summary>
public sealed partial class RewardSpriteMgr : Component
{
    /// <summary>Number of reward kinds, one icon row each.</summary>
    public const int RewardTypeCount = (int)RewardType.Skill + 1;

    private static RewardSpriteMgr? s_instance;
    private static Runtime? s_instanceRuntime;

    /// <summary>
    /// The manager of the current scene; null when the scene has none, when it was destroyed, or when it
    /// belongs to an engine runtime that is no longer the current one.
    /// </summary>
    public static RewardSpriteMgr? Instance =>
        s_instance is { IsDestroyed: false } && ReferenceEquals(s_instanceRuntime, Runtime.CurrentOrNull) ? s_instance : null;

    /// <summary>One row per reward kind: element i for the kind of value i.</summary>
    public RewardTypeAndSprite[] rewardTypeAndSprites = Array.Empty<RewardTypeAndSprite>();

    protected override void OnCreate()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            SceneObject.Destroy(Owner);
            return;
        }
        s_instance = this;
        s_instanceRuntime = Runtime.CurrentOrNull;
        NameRows();
    }

    // A builder may fill the table after the component is added: name the rows again before the first frame.
    protected override void OnStart() => NameRows();

    private void NameRows()
    {
        foreach (var row in rewardTypeAndSprites)
        {
            if (row != null) row.name = row.rewardType.ToString();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>
    /// Builds a scene's reward manager on a new object named "RewardSpriteMgr" with the default icon table
    /// (<see cref="CreateDefaultRows"/>); scene builders call it once.
    /// </summary>
    public static RewardSpriteMgr CreateManager(Transform? parent = null)
    {
        var obj = new SceneObject("RewardSpriteMgr", parent, rect: false);
        var mgr = obj.AddComponent<RewardSpriteMgr>();
        mgr.rewardTypeAndSprites = CreateDefaultRows();
        return mgr;
    }

    /// <summary>The default table: one row per kind with the sprite key "reward_" and the kind's name.</summary>
    public static RewardTypeAndSprite[] CreateDefaultRows()
    {
        var rows = new RewardTypeAndSprite[RewardTypeCount];
        for (int i = 0; i < rows.Length; i++)
        {
            var type = (RewardType)i;
            rows[i] = new RewardTypeAndSprite { name = type.ToString(), rewardType = type, sprite = DefaultSpriteKey(type) };
        }
        return rows;
    }

    /// <summary>The placeholder sprite key of a kind ("reward_Dia").</summary>
    public static string DefaultSpriteKey(RewardType type) => "reward_" + type;

    /// <summary>
    /// The icon of a reward kind: the sprite of row <paramref name="type"/> of the current scene's manager.
    /// Without a manager, or for a kind the table has no row for, the placeholder key of the kind.
    /// </summary>
    public static string? SetSprite(RewardType type)
    {
        var rows = Instance?.rewardTypeAndSprites;
        int i = (int)type;
        if (rows != null && i >= 0 && i < rows.Length && rows[i] != null) return rows[i].sprite;
        return DefaultSpriteKey(type);
    }

    /// <summary>
    /// Adds <paramref name="reward"/> of <paramref name="type"/> to the current player record at once.
    /// Coins, diamonds and hearts also raise their lifetime counters; friendship tokens, park tickets, letters,
    /// packs, buff vouchers, guaranteed draws and the fever reward change nothing here (their features grant them).
    /// Counts nothing towards quests, logs nothing and does not save. Sums stop at the limits of a long
    /// instead of wrapping round.
    /// </summary>
    public static void PlusReward(RewardType type, long reward)
    {
        var cv = Blackboard.commonVariable;
        switch (type)
        {
            case RewardType.Money:
                cv.money = Add(cv.money, reward);
                cv.moneyCount = Add(cv.moneyCount, reward);
                break;
            case RewardType.Dia:
                cv.dia = Add(cv.dia, reward);
                cv.diaCount = Add(cv.diaCount, reward);
                break;
            case RewardType.Heart:
                cv.heart = Add(cv.heart, reward);
                cv.heartCount = Add(cv.heartCount, reward);
                break;
            case RewardType.RizaCoin:
                cv.rizaNyaLand.nyancoin = Add(cv.rizaNyaLand.nyancoin, reward);
                break;
            case RewardType.RizaPae:
                cv.rizaNyaLand.nyangpae = Add(cv.rizaNyaLand.nyangpae, reward);
                break;
            case RewardType.Jokbo:
                cv.rizaNyaLand.jokbo = Add(cv.rizaNyaLand.jokbo, reward);
                break;
            case RewardType.StaminaDrink:
                cv.staminaDrinkAmount = Add(cv.staminaDrinkAmount, reward);
                break;
            case RewardType.RodAndBall:
                cv.shop.rod = Add(cv.shop.rod, reward);
                cv.shop.ball = Add(cv.shop.ball, reward);
                break;
            case RewardType.Rod:
                cv.shop.rod = Add(cv.shop.rod, reward);
                break;
            case RewardType.Ball:
                cv.shop.ball = Add(cv.shop.ball, reward);
                break;
            case RewardType.ShabbyBox:
                cv.shop.shabbyBox = Add(cv.shop.shabbyBox, reward);
                break;
            case RewardType.colorfulBox:
                cv.shop.colorfulBox = Add(cv.shop.colorfulBox, reward);
                break;
        }
    }

    /// <summary>64-bit addition that stops at long's limits.</summary>
    private static long Add(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow only when both have the same sign and the sum's sign differs.
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }
}
