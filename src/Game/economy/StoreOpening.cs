using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Shows one store building of the main street closed or open. Children of the building: 2 the closed-store
/// cover; 6, 1 and the gauge object (child 0 of child 0 of child 5) are shown while the store is open.
/// </summary>
public sealed class StoreOpenCheck : Component
{
    /// <summary>The store this building is.</summary>
    public int sortingOrder;

    /// <summary>[0] the closed cover; [1], [2], [3] what an open store shows ([3] carries the gauge).</summary>
    public SceneObject?[] obj = new SceneObject?[4];

    public Gauge? gauge;

    protected override void OnCreate()
    {
        obj[0] = Child(Transform, 2);
        obj[1] = Child(Transform, 6);
        obj[2] = Child(Transform, 1);
        var holder = Child(Transform, 5) is { } five ? Child(five.Transform, 0) : null;
        obj[3] = holder != null ? Child(holder.Transform, 0) : null;
        gauge = obj[3]?.GetComponent<Gauge>();
    }

    private static SceneObject? Child(Transform t, int i) => i < t.ChildCount ? t.GetChild(i).Owner : null;

    protected override void OnStart()
    {
        CheckOpen();
        Invoke(nameof(CheckTutorial), 0.5f);
    }

    /// <summary>Shows the building as its saved flag says.</summary>
    public void CheckOpen()
    {
        var open = Blackboard.commonVariable.store.isStoreOpen;
        OnAndOff(sortingOrder >= 0 && sortingOrder < open.Length && open[sortingOrder]);
    }

    /// <summary>Open: the cover hidden and the open parts shown; closed: the other way round. Saves nothing.</summary>
    public void OnAndOff(bool on)
    {
        obj[0]?.SetActive(!on);
        obj[1]?.SetActive(on);
        obj[2]?.SetActive(on);
        obj[3]?.SetActive(on);
    }

    /// <summary>During a tutorial chapter the buildings show what the chapter teaches, whatever is saved.</summary>
    public void CheckTutorial()
    {
        var record = Blackboard.commonVariable;
        if (!record.isTutorialMode)
        {
            return;
        }
        int i = sortingOrder;
        int lv = record.tutorialLv;
        if (i == 0 && lv == 1)
        {
            OnAndOff(false);
        }
        if (i == 0 && lv > 1)
        {
            OnAndOff(true);
        }
        if (i > 0 && lv <= 14)
        {
            OnAndOff(false);
        }
        if (lv == 15)
        {
            OnAndOff(i <= 1);
        }
    }
}

/// <summary>
/// The store-opening popup: the current store's picture, name, conditions (the main cat's level, the previous
/// store) and price, and the button that opens it. The button is on only while the store is still closed and
/// every condition holds; a click on it while it is off does nothing, so a store is never paid for twice.
/// </summary>
public sealed class StoreOpenPopup : Component
{
    public StoreOpenCheck?[] storeOpenCheck = new StoreOpenCheck?[CommonVariable.StoreCount];
    public string?[] silhouette_sprite = new string?[CommonVariable.StoreCount];
    public MainClickerConnector? mainClickerConnector;
    public Image? silhouette_img;

    /// <summary>[0] the store's name, [1] the level line, [2] the previous-store line, [3] the price on the button.</summary>
    public Text?[] txs = new Text?[4];

    public Button? btn;
    public Image? btn_img;

    /// <summary>The marks of the level condition and the previous-store condition.</summary>
    public Image?[] conditionCheck_img = new Image?[2];

    public string? on_sprite = "btn_open_on";
    public string? off_sprite = "btn_open_off";

    /// <summary>Store names as the popup titles them.</summary>
    public readonly string[] storeName_1 = { "토비루커피", "냠냠꼬꼬", "야야야채곱창", "지옥헬스", "으랏차차 영화관" };

    /// <summary>The main cat's level each store needs.</summary>
    public readonly int[] lv = { 1, 100, 200, 300, 400 };

    /// <summary>The store that must be open first, as the condition line names it.</summary>
    public readonly string[] storeName_2 = { "", "토비루커피", "냠냠꼬꼬", "야채곱창", "지옥헬스" };

    /// <summary>The opening price in coins.</summary>
    public readonly int[] cost = { 0, 60_000, 960_000, 4_800_000, 15_000_000 };

    private static readonly string[] LogLines =
    {
        "[가게-토비루커피 오픈]", "[가게-냠냠꼬꼬 오픈]", "[가게-야채곱창 오픈]", "[가게-지옥헬스 오픈]", "[가게-영화관 오픈]",
    };

    private bool _created;

    protected override void OnCreate()
    {
        btn?.OnClick.AddListener(Click);
        _created = true;
        Print();
    }

    protected override void OnEnable()
    {
        if (_created)
        {
            Print();
        }
    }

    /// <summary>The store the popup describes: the one on screen.</summary>
    private static int Current => Math.Clamp(Blackboard.currentMapNum, 0, CommonVariable.StoreCount - 1);

    /// <summary>Fills the popup for the store on screen.</summary>
    public void Print()
    {
        int s = Current;
        var record = Blackboard.commonVariable;
        if (silhouette_img != null)
        {
            silhouette_img.Sprite = silhouette_sprite[s];
        }
        SetText(0, storeName_1[s]);
        SetText(1, "토비루 레벨 " + lv[s]);
        if (txs[2] != null)
        {
            txs[2]!.Owner.SetActive(s != 0);
            txs[2]!.Value = storeName_2[s] + " 오픈";
        }
        SetText(3, CalExtension.ConvertMoneyToString((long)cost[s], 2));
        CheckCondition(conditionCheck_img[0], record.tobiruLv >= lv[s]);
        CheckCondition(conditionCheck_img[1], s != 0 && record.store.isStoreOpen[s - 1]);
    }

    private void SetText(int i, string value)
    {
        if (txs[i] != null)
        {
            txs[i]!.Value = value;
        }
    }

    /// <summary>A condition mark: the manager's met or unmet picture.</summary>
    private static void CheckCondition(Image? img, bool met)
    {
        if (img == null)
        {
            return;
        }
        var sprites = GameMgr.Instance?.conditionCheck_sprite ?? new string?[] { "check_met", "cross_unmet" };
        img.Sprite = met ? sprites[0] : sprites[1];
        // An unmet condition's mark is also faded, so the two read apart whatever the pictures are.
        img.Color = met ? Color.White : new Color(1f, 1f, 1f, 0.3f);
    }

    /// <summary>Whether store <paramref name="s"/> can be opened now: closed, and every condition met.</summary>
    public bool CanOpen(int s)
    {
        var record = Blackboard.commonVariable;
        var open = record.store.isStoreOpen;
        if (s < 0 || s >= open.Length || open[s])
        {
            return false;
        }
        if (s == 0)
        {
            return true;
        }
        return record.tobiruLv >= lv[s] && record.money >= cost[s] && open[s - 1];
    }

    /// <summary>The goal of an achievement's top level: its listed goal, or the grown goal when none is listed.</summary>
    private static long TopGoal(QuestData achievement)
    {
        int top = achievement.GoalMaxLv;
        var listed = achievement.goalAndReward;
        if (top > 0 && listed != null && listed.Length >= top && listed[top - 1] != null)
        {
            return listed[top - 1].Goal;
        }
        return achievement.GetGoal(top);
    }

    protected override void OnUpdate()
    {
        int s = Current;
        UtilityExtension.ManageBtn(on_sprite, off_sprite, btn, btn_img, txs[3],
            CalExtension.ConvertMoneyToString((long)cost[s], 2), CanOpen(s));
    }

    /// <summary>Opens the store on screen, when it can be opened.</summary>
    public void Click()
    {
        int s = Current;
        if (!CanOpen(s))
        {
            return;
        }
        var record = Blackboard.commonVariable;
        GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect("storeOpen");
        record.store.isStoreOpen[s] = true;
        storeOpenCheck[s]?.CheckOpen();
        record.money -= cost[s];
        mainClickerConnector?.PlayStoreOpenAnimation(s);
        if (s != 0)
        {
            var achievement = GameMgr.Achievements.Get(3);
            if (achievement != null && record.quest.openStore_challenge_3 < TopGoal(achievement))
            {
                record.quest.openStore_challenge_3++;
            }
        }
        LogExtention.Log(LogLines[s]);
        Print();
    }
}
