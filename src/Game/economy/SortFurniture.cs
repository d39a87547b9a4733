using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>Shared look-ups of the furniture rows: the store on screen, its table, level and profit arrays.</summary>
internal static class FurnitureRows
{
    /// <summary>The furniture table of a store (0..4; any other index the cinema's).</summary>
    public static FurnitureDataLibrary TableOf(int store) => store switch
    {
        0 => GameMgr.Cafes,
        1 => GameMgr.Chickens,
        2 => GameMgr.Gopchangs,
        3 => GameMgr.Healths,
        _ => GameMgr.Theaters,
    };

    public static int[]? Levels(int store) => Blackboard.commonVariable.store?.FurnitureLv(store);

    public static int[]? Profits(int store) => Blackboard.commonVariable.store?.FurnitureProfit(store);

    public static int RemodelingLv(int store)
    {
        var levels = Blackboard.commonVariable.store?.remodelingLv;
        return levels != null && store >= 0 && store < levels.Length ? levels[store] : 0;
    }

    /// <summary>The level of piece <paramref name="i"/> in <paramref name="levels"/>; 0 when the array has no such entry.</summary>
    public static int LevelAt(int[]? levels, int i) => levels != null && i >= 0 && i < levels.Length ? levels[i] : 0;

    public static string Plain(long n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// A furniture upgrade row of the store on screen: the piece's picture, name, level, present income, the
/// income one more level adds and its price, four tier lights (levels 10, 25, 50, 100), and the level-up
/// button, which a cover replaces at the cap of the store's remodeling level and at level 100.
/// </summary>
public class SortFurniture_1 : Component
{
    /// <summary>The highest furniture level.</summary>
    public const int MaxLevel = 100;

    /// <summary>Where the number of fingers on the screen comes from (tests stand in for a second finger).</summary>
    internal static Func<int> TouchCount = DefaultTouchCount;

    internal static int DefaultTouchCount() => Input.TouchCount;

    /// <summary>The piece index: the row's position among its siblings, taken at start.</summary>
    public int sortingOrder;

    /// <summary>The piece's table row for the store on screen.</summary>
    public FurnitureData? data;

    /// <summary>The income per second one more level adds, as shown.</summary>
    public int addmoney;

    /// <summary>The price of the next level.</summary>
    public int needmoney;

    /// <summary>[0] the gain text, [1] the price text.</summary>
    public string[] needadd_str;

    public Image? icon_img;
    public Text? name_tx;
    public Text? furnitureLv_tx;
    public Text? add_tx;
    public Text? need_tx;
    public Text? profit_tx;

    /// <summary>The tier lights, one per tier level.</summary>
    public Image?[] skillActive_img = Array.Empty<Image?>();

    public Button? lvUp_btn;
    public Image? lvUpBtn_img;

    /// <summary>The button's two labels: the gain and the price.</summary>
    public Text?[] lvUpBtn_tx = Array.Empty<Text?>();

    /// <summary>The cover shown over the button when no level-up is possible.</summary>
    public SceneObject? lvUpBtn_de;
    public Text? lvUpBtnDe_tx;

    public string? furnitureSkillOn_sprite = "furniture_skill_on";
    public string? furnitureSkillOff_sprite = "furniture_skill_off";
    public string? lvUpBtnOn_sprite = "furniture_lvup_btn_on";
    public string? lvUpBtnOff_sprite = "furniture_lvup_btn_off";

    private int _lv;

    public SortFurniture_1()
    {
        needadd_str = new string[2] { "", "" };
    }

    protected override void OnCreate() => lvUp_btn?.OnClick.AddListener(ClickLvUpBtn);

    protected override void OnStart() => sortingOrder = Transform.GetSiblingIndex();

    protected override void OnUpdate()
    {
        Allocate();
        ManageButton();
    }

    private static CommonVariable Record => Blackboard.commonVariable;

    private static int Store => Blackboard.currentMapNum;

    /// <summary>Refreshes the row for the store on screen.</summary>
    public void Allocate()
    {
        data = FurnitureRows.TableOf(Store).Get(sortingOrder);
        Cal(FurnitureRows.Levels(Store));
        if (data == null)
        {
            return;
        }
        if (icon_img != null) icon_img.Sprite = data.Img;
        Set(name_tx, data.Name);
        Set(profit_tx, FurnitureRows.Plain(StorePCExtension.PrintSingleFurnitureProfit(StorePCExtension.GetStoreType(), sortingOrder)) + "원/s");
        Set(add_tx, CalExtension.ConvertMoneyToString(addmoney, 2) + "/s");
        Set(need_tx, CalExtension.ConvertMoneyToString(needmoney, 2));
    }

    /// <summary>
    /// The row's values from the store's level array: the gain of one more level (with the store's catdog and
    /// animal bonus and its remodeling multiple), the price of the next level less the catdogs' cost cut, the
    /// level text and the tier lights.
    /// </summary>
    public void Cal(int[]? _furnitureLv)
    {
        _lv = FurnitureRows.LevelAt(_furnitureLv, sortingOrder);
        int r = FurnitureRows.RemodelingLv(Store);
        if (data != null)
        {
            float profit = StorePCExtension.ToFloat(data.Profit);
            float bonus = StorePCExtension.GetAllCadogAnimalBuff(StorePCExtension.GetStoreType());
            float gain = StorePCExtension.Mul(
                StorePCExtension.Add(profit, StorePCExtension.Mul(StorePCExtension.Mul(bonus, profit), 0.01f)),
                StorePCExtension.ToFloat(StorePCExtension.RemodelingMultiple(r)));
            addmoney = StorePCExtension.Trunc32(gain);

            int price = data.NeedMoneyByLevel(_lv, r);
            price -= StorePCExtension.Trunc32(StorePCExtension.Mul(Blackboard.upgradeCost_retention, StorePCExtension.ToFloat(price)));
            needmoney = price;
        }
        else
        {
            addmoney = 0;
            needmoney = 0;
        }
        needadd_str[0] = CalExtension.ConvertMoneyToString(addmoney, 2) + "/s";
        needadd_str[1] = CalExtension.ConvertMoneyToString(needmoney, 2);
        Set(furnitureLv_tx, "Lv. " + FurnitureRows.Plain(_lv));

        var tiers = Blackboard.furnitureSkillLv;
        for (int k = 0; k < skillActive_img.Length; k++)
        {
            var light = skillActive_img[k];
            if (light == null || light.IsDestroyed || tiers == null || k >= tiers.Length)
            {
                continue;
            }
            light.Sprite = _lv < tiers[k] ? furnitureSkillOff_sprite : furnitureSkillOn_sprite;
        }
    }

    /// <summary>The piece has reached the highest level.</summary>
    public bool isMaxLv() => _lv > MaxLevel - 1;

    /// <summary>The piece has reached the cap of the store's remodeling level.</summary>
    public bool isNeedRemodeling() => _lv >= StorePCExtension.RemodelingCondition_FurnitureLv(FurnitureRows.RemodelingLv(Store));

    /// <summary>The player can pay the price of the next level.</summary>
    public bool isEnoughMoney() => needmoney >= 0 && Record.money >= needmoney;

    /// <summary>The cover at the highest level or at the cap, otherwise the button on or off with the money.</summary>
    public void ManageButton()
    {
        var levels = FurnitureRows.Levels(Store);
        if (data == null || levels == null || sortingOrder < 0 || sortingOrder >= levels.Length)
        {
            // A piece missing from the table or from the record (a damaged save) cannot be bought.
            ShowCover(null);
            return;
        }
        if (isMaxLv())
        {
            ShowCover("최대레벨");
        }
        else if (isNeedRemodeling())
        {
            ShowCover("리모델링필요");
        }
        else
        {
            lvUpBtn_de?.SetActive(false);
            UtilityExtension.ManageBtn(lvUpBtnOn_sprite, lvUpBtnOff_sprite, lvUp_btn, lvUpBtn_img, lvUpBtn_tx, needadd_str, isEnoughMoney());
        }
    }

    /// <summary>
    /// Buys one level of the piece: the price is paid, the level rises by one and the piece's profit by its
    /// row's <c>Profit</c>. The values are worked out again first, and nothing is bought with two fingers down,
    /// while the input gate is closed, at level 100, at the remodeling cap or without the money, so the money
    /// never goes below zero and no piece passes its cap.
    /// </summary>
    public void ClickLvUpBtn()
    {
        if (TouchCount() > 1 || !Blackboard.isReady)
        {
            return;
        }
        Allocate();
        var levels = FurnitureRows.Levels(Store);
        var profits = FurnitureRows.Profits(Store);
        if (data == null || levels == null || sortingOrder < 0 || sortingOrder >= levels.Length)
        {
            return;
        }
        if (isMaxLv() || isNeedRemodeling() || !isEnoughMoney())
        {
            return;
        }
        Record.money -= needmoney;
        levels[sortingOrder] += 1;
        if (profits != null && sortingOrder < profits.Length)
        {
            profits[sortingOrder] += data.Profit;
        }
        Allocate();
        ManageButton();
    }

    private void ShowCover(string? text)
    {
        if (lvUpBtn_de != null && !lvUpBtn_de.IsDestroyed)
        {
            lvUpBtn_de.SetActive(true);
        }
        if (text != null)
        {
            Set(lvUpBtnDe_tx, text);
        }
        if (lvUp_btn != null && !lvUp_btn.IsDestroyed)
        {
            lvUp_btn.Interactable = false;
        }
    }

    private static void Set(Text? tx, string value)
    {
        if (tx != null && !tx.IsDestroyed)
        {
            tx.Value = value;
        }
    }
}

/// <summary>
/// The information row of a furniture piece of the store on screen: its picture, name, level and present
/// income, and the four tier levels with the bonus each adds to the piece's base income.
/// </summary>
public class SortFurniture_2 : Component
{
    /// <summary>The bonus text of each tier, steps between the income tiers (x1.05, x1.15, x1.3, x1.5).</summary>
    public static readonly string[] TierBonusText = { "5%", "10%", "15%", "20%" };

    public int sortingOrder;
    public FurnitureData? data;
    public Image? icon_img;
    public Text? name_tx;
    public Text? furnitureLv_tx;
    public Text? profit_tx;
    public Text?[] skillLv_tx = new Text?[4];
    public Text?[] explanation_tx = new Text?[4];

    protected override void OnStart() => sortingOrder = Transform.GetSiblingIndex();

    // Filled at start and each time the row is shown.
    protected override void OnEnable()
    {
        sortingOrder = Transform.GetSiblingIndex();
        Allocate();
    }

    /// <summary>Fills the information row for the store on screen.</summary>
    public void Allocate()
    {
        int store = Blackboard.currentMapNum;
        data = FurnitureRows.TableOf(store).Get(sortingOrder);
        Set(furnitureLv_tx, "Lv. " + FurnitureRows.Plain(FurnitureRows.LevelAt(FurnitureRows.Levels(store), sortingOrder)));
        Set(profit_tx, FurnitureRows.Plain(StorePCExtension.PrintSingleFurnitureProfit(StorePCExtension.GetStoreType(), sortingOrder)) + "원/s");
        if (data != null)
        {
            if (icon_img != null) icon_img.Sprite = data.Img;
            Set(name_tx, data.Name);
        }
        var tiers = Blackboard.furnitureSkillLv;
        for (int k = 0; k < 4; k++)
        {
            if (tiers != null && k < tiers.Length && k < skillLv_tx.Length)
            {
                Set(skillLv_tx[k], "Lv. " + FurnitureRows.Plain(tiers[k]));
            }
            if (k < explanation_tx.Length)
            {
                Set(explanation_tx[k], "기본매출 +" + TierBonusText[k]);
            }
        }
    }

    private static void Set(Text? tx, string value)
    {
        if (tx != null && !tx.IsDestroyed)
        {
            tx.Value = value;
        }
    }
}
