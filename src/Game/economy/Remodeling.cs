using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.UI;

namespace Game;

/// <summary>
/// The remodeling panel of the store on screen: the current and next level's income multiple, extra fever
/// seconds and furniture cap, the conditions of the next step (main-cat level, store level, the town building
/// of the step from level 2 to 3, the price) with their marks, and the remodel button. The confirmation
/// button performs the step.
/// </summary>
public class Remodeling : Component
{
    /// <summary>The highest remodeling level.</summary>
    public const int MaxLevel = 5;

    /// <summary>The level whose next step needs the store's town building.</summary>
    public const int TownStepLevel = 2;

    /// <summary>Where the current-level block sits beside the next-level block, and alone at the top level.</summary>
    public static readonly Vector2 CurInfoPosition = new(-440f, 0f);

    /// <summary>The town building each store's step from level 2 to 3 needs (index into <c>rizaTown.isbuild</c>).</summary>
    public static readonly int[] TownBuildingOfStore = { 0, 1, 2, 6, 7 };

    /// <summary>The panel's line for each store's town building.</summary>
    public static readonly string[] TownConditionText =
    {
        "냥인마을 잠확깨 커피농장 해금",
        "냥인마을 꼬끼오 양계장 해금",
        "냥인마을 월화수 목장 해금",
        "냥인마을 zi대학교 체육관 해금",
        "냥인마을 zi대학교 예술관 해금",
    };

    /// <summary>The store's level as last read.</summary>
    public int remodelingLv;

    public Text?[] remodelingLv_tx = new Text?[2];
    public Text?[] sales_tx = new Text?[2];
    public Text?[] feverTime = new Text?[2];
    public Text?[] furnitureMaxLv = new Text?[2];

    /// <summary>Shown from level 1 on.</summary>
    public SceneObject?[] curTobiruMaxLv = Array.Empty<SceneObject?>();

    public Text? tobiruLv_tx;
    public Text? storeLv_tx;
    public Text? nyantown_tx;

    /// <summary>The price, also the remodel button's label.</summary>
    public Text? money_tx;

    /// <summary>The marks of the main-cat level, store level and town building conditions.</summary>
    public Image?[] conditionCheck_img = new Image?[3];

    public Button? remodeling_btn;
    public Image? remodelingBtn_img;
    public string? on_sprite = "remodeling_btn_on";
    public string? off_sprite = "remodeling_btn_off";
    public Button? remodelingCheck_btn;

    /// <summary>The current-level block.</summary>
    public RectTransform? curInfo_rect;

    /// <summary>The objects of the next-level block.</summary>
    public SceneObject?[] offUI = Array.Empty<SceneObject?>();

    public StoreSceneMgr? storeSceneMgr;
    public ParticleSystem? remodeling_particle;

    protected override void OnCreate()
    {
        if (remodeling_btn != null)
        {
            remodelingBtn_img = remodeling_btn.GetComponent<Image>();
        }
        remodelingCheck_btn?.OnClick.AddListener(ClickRemodelingCheckBtn);
    }

    // The panel is filled each time it is shown (the first time included).
    protected override void OnEnable() => Allocate();

    protected override void OnUpdate()
    {
        int lv = CurrentLevel();
        if (remodeling_btn != null && !remodeling_btn.IsDestroyed)
        {
            remodeling_btn.Owner.SetActive(lv < MaxLevel);
        }
        bool isOn = CheckRemodelingBtnActive();
        UtilityExtension.ManageBtn(on_sprite, off_sprite, remodeling_btn, remodelingBtn_img, money_tx,
            CalExtension.ConvertMoneyToString(StorePCExtension.RemodelingCost(remodelingLv), 2), isOn);
    }

    private static CommonVariable Record => Blackboard.commonVariable;

    /// <summary>Fills the panel for the store on screen.</summary>
    public void Allocate()
    {
        int l = CurrentLevel();
        remodelingLv = l;

        if (curInfo_rect != null)
        {
            curInfo_rect.AnchoredPosition = l > MaxLevel - 1 ? Vector2.Zero : CurInfoPosition;
        }
        foreach (var obj in offUI)
        {
            obj?.SetActive(l <= MaxLevel - 1);
        }

        FillLevel(0, l);
        FillLevel(1, l + 1);

        foreach (var obj in curTobiruMaxLv)
        {
            obj?.SetActive(l > 0);
        }

        Set(tobiruLv_tx, "토비루 레벨 " + Num(StorePCExtension.RemodelingCondition_TobiruLv(l)));
        Set(storeLv_tx, "해당 가게 레벨 " + Num(4 * StorePCExtension.RemodelingCondition_FurnitureLv(l)));
        Set(money_tx, CalExtension.ConvertMoneyToString(StorePCExtension.RemodelingCost(l), 2));
        ManageRizaTownConditionTx();

        UtilityExtension.CheckCondition(Mark(0), CheckTobiruLv());
        UtilityExtension.CheckCondition(Mark(1), CheckStoreLv());
        UtilityExtension.CheckCondition(Mark(2), CheckRizaTownLv());
    }

    /// <summary>
    /// All conditions of the next step hold: the price, the main-cat level, the store level and the town
    /// building. False at the top level, where there is no next step.
    /// </summary>
    public bool CheckRemodelingBtnActive()
    {
        remodelingLv = CurrentLevel();
        if (remodelingLv < 0 || remodelingLv >= MaxLevel)
        {
            return false;
        }
        // A guide chapter shows the café before its first remodeling: the café's own level is not the one shown.
        if (Blackboard.currentMapNum == 0 && Record.IsCafeRemodelingHeld())
        {
            return false;
        }
        long cost = StorePCExtension.RemodelingCost(remodelingLv);
        return cost >= 0 && Record.money >= cost && CheckTobiruLv() && CheckStoreLv() && CheckRizaTownLv();
    }

    /// <summary>The main cat's level reaches the level the next step needs.</summary>
    public bool CheckTobiruLv() => Record.tobiruLv >= StorePCExtension.RemodelingCondition_TobiruLv(CurrentLevel());

    /// <summary>The sum of the store's furniture levels reaches four times the current furniture cap.</summary>
    public bool CheckStoreLv()
    {
        var store = Record.store;
        int sum = store == null ? 0 : StorePCExtension.GetFurnitureLvSum(store.FurnitureLv(Blackboard.currentMapNum));
        return sum >= 4 * StorePCExtension.RemodelingCondition_FurnitureLv(CurrentLevel());
    }

    /// <summary>True except for the step from level 2 to 3, which needs the store's town building built.</summary>
    public bool CheckRizaTownLv()
    {
        if (CurrentLevel() != TownStepLevel)
        {
            return true;
        }
        int s = Blackboard.currentMapNum;
        if (s < 0 || s >= TownBuildingOfStore.Length)
        {
            return false;
        }
        var built = Record.rizaTown?.isbuild;
        int building = TownBuildingOfStore[s];
        return built != null && building < built.Length && built[building];
    }

    /// <summary>The town line is shown only for the step from level 2 to 3, with the store's building.</summary>
    public void ManageRizaTownConditionTx()
    {
        if (nyantown_tx == null || nyantown_tx.IsDestroyed)
        {
            return;
        }
        int s = Blackboard.currentMapNum;
        bool show = CurrentLevel() == TownStepLevel;
        nyantown_tx.Owner.SetActive(show);
        if (show && s >= 0 && s < TownConditionText.Length)
        {
            nyantown_tx.Value = TownConditionText[s];
        }
    }

    /// <summary>
    /// Performs the remodeling of the store on screen: its price is paid, its level rises by one, the interior
    /// takes the new level's look, the panel shows the next step and the regular customers are re-evaluated.
    /// Nothing happens unless every condition holds (never past level 5), or while the input gate is closed.
    /// </summary>
    public void ClickRemodelingCheckBtn()
    {
        if (!Blackboard.isReady || !CheckRemodelingBtnActive())
        {
            return;
        }
        int s = Blackboard.currentMapNum;
        var levels = Record.store?.remodelingLv;
        if (levels == null || s < 0 || s >= levels.Length)
        {
            return;
        }
        int l = levels[s];
        long cost = StorePCExtension.RemodelingCost(l);

        GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect("box_2");
        remodeling_particle?.Play();

        Record.money -= cost;
        levels[s] = l + 1;

        RemodelMgr.instance?.UpdateRemodeling();
        Allocate();
        storeSceneMgr?.BatchCustomer();
    }

    private void FillLevel(int i, int l)
    {
        Set(At(remodelingLv_tx, i), Num(l) + "레벨");
        Set(At(sales_tx, i), "X " + Num(StorePCExtension.RemodelingMultiple(l)));
        Set(At(feverTime, i), StorePCExtension.RemodelingFeverDuration(l).ToString(CultureInfo.InvariantCulture) + "초 증가");
        Set(At(furnitureMaxLv, i), Num(StorePCExtension.RemodelingCondition_FurnitureLv(l)));
    }

    private static int CurrentLevel()
    {
        var levels = Record.store?.remodelingLv;
        int s = Blackboard.currentMapNum;
        return levels != null && s >= 0 && s < levels.Length ? levels[s] : 0;
    }

    private Image? Mark(int i) => i < conditionCheck_img.Length ? conditionCheck_img[i] : null;

    private static Text? At(Text?[] texts, int i) => i < texts.Length ? texts[i] : null;

    private static void Set(Text? tx, string value)
    {
        if (tx != null && !tx.IsDestroyed)
        {
            tx.Value = value;
        }
    }

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);
}
