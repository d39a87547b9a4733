using System.Globalization;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Game;

/// <summary>
/// The store interior's own manager: the header (remodeling level and store level of the store on screen),
/// the catdog standing at each store's counter, and the regular customers who have come to the stores.
/// </summary>
public class StoreSceneMgr : Component
{
    /// <summary>The number of regular-customer figures in the scene.</summary>
    public const int CustomerFigureCount = 16;

    /// <summary>The fevers a store needs before its second regular customer comes.</summary>
    public const int DefaultFeverCount = 100;

    /// <summary>The animator parameter that says which catdog stands at a counter (-1: none).</summary>
    public const string StateIntParameter = "stateInt";

    /// <summary>
    /// The figures each customer condition shows (condition k + 1 at index k); condition k + 1 marks customer
    /// kind k.
    /// </summary>
    public static readonly int[][] FiguresByCondition =
    {
        new[] { 0, 1 },
        new[] { 2 },
        new[] { 3 },
        new[] { 4 },
        new[] { 5, 6, 7 },
        new[] { 8 },
        new[] { 9, 10 },
        new[] { 11 },
        new[] { 12, 13 },
        new[] { 14, 15 },
    };

    /// <summary>The header texts: [0] the remodeling level, [1] the store level.</summary>
    public Text?[] info_tx = new Text?[2];

    /// <summary>Fever threshold of the regular customers; set to 100 when the component is created.</summary>
    public int feverCount;

    /// <summary>Shown at a counter with no catdog.</summary>
    public string? silhouette_sprite = "catdog_silhouette";

    /// <summary>The counter image of each store, index = store.</summary>
    public Image?[] batchCatdog_img = Array.Empty<Image?>();

    /// <summary>The animator of each counter image, collected when the component is created.</summary>
    public Animator?[] batchCatdog_anim = Array.Empty<Animator?>();

    /// <summary>The regular customers' figures.</summary>
    public SceneObject?[] batchCustomer = new SceneObject?[CustomerFigureCount];

    protected override void OnCreate()
    {
        feverCount = DefaultFeverCount;
        batchCatdog_anim = new Animator?[batchCatdog_img.Length];
        for (int i = 0; i < batchCatdog_img.Length; i++)
        {
            batchCatdog_anim[i] = batchCatdog_img[i]?.GetComponent<Animator>();
        }
    }

    protected override void OnStart() => BatchCustomer();

    protected override void OnUpdate()
    {
        SetInfo();
        BatchCatdog();
    }

    private static CommonVariable Record => Blackboard.commonVariable;

    /// <summary>The header: "리모델링 " + the remodeling level, "Lv. " + the sum of the furniture levels.</summary>
    public void SetInfo()
    {
        int s = Blackboard.currentMapNum;
        var store = Record.store;
        int lv = RemodelingLevel(s);
        int sum = store == null ? 0 : StorePCExtension.GetFurnitureLvSum(store.FurnitureLv(s));
        SetText(0, "리모델링 " + lv.ToString(CultureInfo.InvariantCulture));
        SetText(1, "Lv. " + sum.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Each counter shows the first catdog in table order placed at its store (its upper body, and its index
    /// in the animator's "stateInt"), or the silhouette and -1 when none works there.
    /// </summary>
    public void BatchCatdog()
    {
        var catdogs = Record.catdog;
        var table = GameMgr.Catdogs;
        int count = table.CountCatDog;
        for (int idx = 0; idx < batchCatdog_img.Length; idx++)
        {
            var img = batchCatdog_img[idx];
            var anim = idx < batchCatdog_anim.Length ? batchCatdog_anim[idx] : null;
            int found = -1;
            for (int i = 0; catdogs != null && i < count && i < catdogs.Length; i++)
            {
                if (catdogs[i] != null && catdogs[i].batchLocation == idx)
                {
                    found = i;
                    break;
                }
            }
            if (img != null && !img.IsDestroyed)
            {
                img.Sprite = found >= 0 ? table.Get(found)?.UpperBody ?? silhouette_sprite : silhouette_sprite;
            }
            if (anim != null && !anim.IsDestroyed)
            {
                anim.SetInteger(StateIntParameter, found);
            }
        }
    }

    /// <summary>
    /// Shows each regular customer whose condition holds and hides the others, then marks every kind whose
    /// condition holds as newly seen (unless already seen).
    /// </summary>
    public void BatchCustomer()
    {
        var holds = new bool[FiguresByCondition.Length];
        for (int k = 0; k < holds.Length; k++)
        {
            holds[k] = IsBatchCustomer(k + 1);
        }
        for (int figure = 0; figure < batchCustomer.Length; figure++)
        {
            var obj = batchCustomer[figure];
            if (obj == null || obj.IsDestroyed)
            {
                continue;
            }
            int condition = ConditionOfFigure(figure);
            obj.SetActive(condition >= 0 && holds[condition]);
        }
        for (int k = 0; k < holds.Length; k++)
        {
            if (holds[k])
            {
                CheckCollection(k);
            }
        }
    }

    /// <summary>Marks customer kind <paramref name="idx"/> newly seen (1) unless it is already seen (2).</summary>
    public void CheckCollection(int idx)
    {
        var check = Record.customerNewCheck;
        if (check == null || idx < 0 || idx >= check.Length)
        {
            return;
        }
        if (check[idx] != 2)
        {
            check[idx] = 1;
        }
    }

    /// <summary>The cafe's first customer: the tutorial's regular-customer gift mission has begun.</summary>
    public bool isBatchCustomer_1()
    {
        var record = Record;
        var states = record.tutorialProgressState;
        return record.tutorialLv >= 13 && states != null && states.Length > 12 && states[12] != TutorialProgressState.Ready;
    }

    public bool isBatchCustomer_2() => FeverCountOf(0) >= feverCount;
    public bool isBatchCustomer_3() => RemodelingLevel(1) > 0;
    public bool isBatchCustomer_4() => FeverCountOf(1) >= feverCount;
    public bool isBatchCustomer_5() => RemodelingLevel(2) > 0;
    public bool isBatchCustomer_6() => FeverCountOf(2) >= feverCount;
    public bool isBatchCustomer_7() => RemodelingLevel(3) > 0;
    public bool isBatchCustomer_8() => FeverCountOf(3) >= feverCount;
    public bool isBatchCustomer_9() => RemodelingLevel(4) > 0;
    public bool isBatchCustomer_10() => FeverCountOf(4) >= feverCount;

    /// <summary>Customer condition <paramref name="condition"/> (1..10); false for any other number.</summary>
    public bool IsBatchCustomer(int condition) => condition switch
    {
        1 => isBatchCustomer_1(),
        2 => isBatchCustomer_2(),
        3 => isBatchCustomer_3(),
        4 => isBatchCustomer_4(),
        5 => isBatchCustomer_5(),
        6 => isBatchCustomer_6(),
        7 => isBatchCustomer_7(),
        8 => isBatchCustomer_8(),
        9 => isBatchCustomer_9(),
        10 => isBatchCustomer_10(),
        _ => false,
    };

    /// <summary>The condition index (0-based) that shows figure <paramref name="figure"/>; -1 for none.</summary>
    public static int ConditionOfFigure(int figure)
    {
        for (int k = 0; k < FiguresByCondition.Length; k++)
        {
            if (Array.IndexOf(FiguresByCondition[k], figure) >= 0)
            {
                return k;
            }
        }
        return -1;
    }

    private static int FeverCountOf(int s)
    {
        var counts = Record.batchCustomer;
        return counts != null && s < counts.Length ? counts[s] : 0;
    }

    private static int RemodelingLevel(int s)
    {
        var levels = Record.store?.remodelingLv;
        return levels != null && s >= 0 && s < levels.Length ? levels[s] : 0;
    }

    private void SetText(int i, string value)
    {
        if (i < info_tx.Length && info_tx[i] is { IsDestroyed: false } tx)
        {
            tx.Value = value;
        }
    }
}
