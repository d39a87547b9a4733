namespace Game;

// Rows of the design tables. Field names and their order are the names used in data/tables/*.json.
// Pictures and object templates are string keys that the art layer resolves.

/// <summary>Marks a row field that a data file may leave out; the field then keeps its initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalDataFieldAttribute : Attribute
{
}

/// <summary>Goal and reward of one achievement level.</summary>
public class GoalAndReward
{
    public long Goal;
    public long Reward;
}

/// <summary>A daily task or an achievement.</summary>
public class QuestData
{
    /// <summary>Index of the task or achievement; the counters and arrays of the quest record use it.</summary>
    public int SortingOrder;

    public string Name = "";

    /// <summary>Goal of level 1.</summary>
    public long Goal;

    /// <summary>Run-time state, written by the task lists; not saved and not part of the data.</summary>
    [OptionalDataField]
    public QuestState state;

    public RewardType RewardType;

    /// <summary>Reward amount of a daily task.</summary>
    public int Reward;

    /// <summary>The goal is a coin amount.</summary>
    public bool isSametypeAsMoney;

    /// <summary>Factor by which the goal grows per achievement level.</summary>
    public int GoalUnit;

    /// <summary>Highest achievement level.</summary>
    public int GoalMaxLv;

    /// <summary>Goal and reward per level (element level - 1) of achievements whose goals are listed.</summary>
    [OptionalDataField]
    public GoalAndReward[] goalAndReward = Array.Empty<GoalAndReward>();

    /// <summary>
    /// Goal x GoalUnit^(lv - 1): the power in single precision, kept to 7 significant digits as a decimal,
    /// multiplied exactly and truncated toward zero.
    /// </summary>
    public long GetGoal(int lv)
    {
        var power = MathF.Pow(GoalUnit, lv - 1);
        var factor = (decimal)power; // the float-to-decimal conversion keeps 7 significant digits
        return (long)(Goal * factor);
    }

    /// <summary>A tenth of the goal, in 64-bit integers.</summary>
    public long GetReward_Money(int lv) => GetGoal(lv) * 10 / 100;

    public long GetReward_Dia(int lv) => lv * 10L;
}

/// <summary>One furniture piece of one store.</summary>
public class FurnitureData
{
    public int SortingOrder;

    /// <summary>Store the piece belongs to.</summary>
    public StoreType Type;

    /// <summary>Picture key.</summary>
    public string Img = "";

    public string Name = "";

    /// <summary>Income per second of level 1, and the income each level-up adds.</summary>
    public int Profit;

    /// <summary>Constant added to the level-up cost.</summary>
    public int StoreVar;

    /// <summary>Constant added to the income shown for the piece.</summary>
    public int InDependentConstant;

    /// <summary>
    /// Price of the next level: StoreVar + trunc(lv x lv) x RemodelingMultiple(remodelingLv) x Profit x 50,
    /// in 32-bit integers. The loader rejects rows whose highest price would not fit.
    /// </summary>
    public int NeedMoneyByLevel(int furnitureLv, int remodelingLv)
    {
        var p = (int)((float)furnitureLv * furnitureLv);
        var m = StorePCExtension.RemodelingMultiple(remodelingLv);
        return unchecked(StoreVar + p * m * Profit * 50);
    }
}

/// <summary>One rescued animal.</summary>
public class AnimalData
{
    public int SortingOrder;

    /// <summary>Key of the walking animal's template in the centre.</summary>
    public string template = "";

    public string Name = "";

    public string Img = "";

    public bool isCat;

    public bool isDog;

    /// <summary>Effect text with N standing for the figure.</summary>
    public string RetentionEffect = "";

    public EffectType_Detail Type_Retention_1;

    public DisplayType_Detail Type_Retention_2;

    public float DefaultFigure_Retention;

    public float UpgradeFigure_Retention;

    public bool DisplayRetentionEffect;

    /// <summary>Store index 0..4 of a store effect, 5 for all stores.</summary>
    public int storeNum;

    public string Blind = "";

    public string Sighted = "";

    public string Explanation = "";

    public string AcquisitionMethod = "";

    public float CalRetentionFigure(int level) => DefaultFigure_Retention + UpgradeFigure_Retention * (level - 1);
}

/// <summary>One catdog.</summary>
public class CatdogData
{
    public int SortingOrder;

    public string Name = "";

    public string UpperBody = "";

    public string Webtoon = "";

    public string Icon = "";

    public string Profile = "";

    public string RetentionEffect = "";

    public EffectType_Detail Type_Retention_1;

    public DisplayType_Detail Type_Retention_2;

    public float DefaultFigure_Retention;

    public float UpgradeFigure_Retention;

    public bool DisplayRetentionEffect;

    public string BatchEffect = "";

    public EffectType_Detail Type_Batch_1;

    public DisplayType_Detail Type_Batch_2;

    public float DefaultFigure_Batch;

    public float UpgradeFigure_Batch;

    public bool DisplayBatchEffect;

    public string Blind = "";

    public string Explanation = "";

    public string AcquisitionMethod = "";

    public float CalRetentionFigure(int level) => DefaultFigure_Retention + UpgradeFigure_Retention * (level - 1);

    public float CalBatchFigure(int level) => DefaultFigure_Batch + UpgradeFigure_Batch * (level - 1);

    /// <summary>Price of the next catdog level in upgrade material.</summary>
    public int CalLvUpCost(int level) => level * 5 + 5;
}

/// <summary>A regular customer kind.</summary>
public class CustomerData
{
    public int SortingOrder;

    public string CustomerName = "";

    public string Blind = "";

    public string Sighted = "";

    public string Explanation = "";

    public string AcquisitionMethod = "";
}

/// <summary>A passer-by kind.</summary>
public class RoamerData
{
    public int SortingOrder;

    public string RoamerName = "";

    public string Blind = "";

    public string Sighted = "";

    public string Explanation = "";

    /// <summary>The reward shown in the collection book.</summary>
    public string Effect = "";

    public string AcquisitionMethod = "";
}

/// <summary>One product tile of the shop.</summary>
public class ShopData
{
    /// <summary>Three-digit product code such as "001".</summary>
    public string SortingOrder = "";

    public string img = "";

    public string Name = "";

    public string display = "";

    public int price;

    public int remainSecond;

    public ShopType shopType;

    /// <summary>Currency the product is paid with.</summary>
    public RewardType moneyType;

    /// <summary>Paid through the in-app purchase service.</summary>
    public bool isCash;

    public string period_img = "";

    public int remainSec01;

    public int needDia01;

    public int remainSec02;

    public int needDia02;

    /// <summary>Draws per purchase of a gacha box product.</summary>
    public int count;

    /// <summary>Chance in percent that a box draw gives a catdog.</summary>
    public int catdogPercentage;

    [OptionalDataField]
    public int animalPercentage;

    /// <summary>Diamonds granted by a diamond product.</summary>
    public int dia;

    [OptionalDataField]
    public bool isNyangCoin;

    /// <summary>The row's asset name, written into purchase log lines; the product name when the data leaves it out.</summary>
    [OptionalDataField]
    public string name = "";
}
