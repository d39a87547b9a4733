using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Base of the town's plot popups (build, information and the skill library). The town fills a popup through
/// one of the three <c>SetInfo</c> overloads just before the popup's opening tween shows it, so the popup's
/// enable step sees the values stored here. None of the overloads can fail: a missing widget is skipped.
/// </summary>
public class RizaTownPopup : Component
{
    /// <summary>Prefix of the build cost line.</summary>
    public const string CostPrefix = "건설 비용 ";

    /// <summary>Prefix of the required main cat level line.</summary>
    public const string LevelPrefix = "토비로레벨 ";

    public Image? building_img;
    public Image? title_img;
    public Text? info_tx;
    public Text? effect_tx;
    public Text? tbLevel_tx;
    public Text? money_tx;

    /// <summary>Main cat level the plot requires.</summary>
    public int tbLevel;

    /// <summary>Cost of the plot in coins.</summary>
    public long money;

    /// <summary>The plot the popup was opened for.</summary>
    public int buildingNum;

    /// <summary>[0] the mark of a met condition, [1] of an unmet one.</summary>
    public string?[] check_sprite = { "check_met", "check_unmet" };

    /// <summary>Stores the plot and shows the plot's title picture in the popup's own title image.</summary>
    public virtual void SetInfo(int buildingNum, Image? title_img)
    {
        this.buildingNum = buildingNum;
        if (this.title_img != null && title_img != null)
        {
            this.title_img.Sprite = title_img.Sprite;
        }
    }

    /// <summary>
    /// Stores the plot, shows the building's picture and the information and effect texts. The popup's title
    /// image stays as the scene set it.
    /// </summary>
    public virtual void SetInfo(int buildingNum, Image? title_img, Image? building_img, string? info_tx, string? effect_tx)
    {
        this.buildingNum = buildingNum;
        if (this.building_img != null && building_img != null)
        {
            this.building_img.Sprite = building_img.Sprite;
        }
        if (this.info_tx != null)
        {
            this.info_tx.Value = info_tx ?? "";
        }
        if (this.effect_tx != null)
        {
            this.effect_tx.Value = effect_tx ?? "";
        }
    }

    /// <summary>The five-argument form, then the cost line and the required level line; stores both figures.</summary>
    public virtual void SetInfo(int buildingNum, Image? title_img, Image? building_img, string? info_tx, string? effect_tx, long money, int tbLevel)
    {
        SetInfo(buildingNum, title_img, building_img, info_tx, effect_tx);
        if (money_tx != null)
        {
            money_tx.Value = CostPrefix + CalExtension.ConvertMoneyToString(money, 3);
        }
        if (tbLevel_tx != null)
        {
            tbLevel_tx.Value = LevelPrefix + tbLevel.ToString(CultureInfo.InvariantCulture);
        }
        this.tbLevel = tbLevel;
        this.money = money;
    }
}
