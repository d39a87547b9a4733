using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The five badges: their names, the multiple each gives the animal's effect, and their prices in friendship.</summary>
public static class BadgeTable
{
    public const int MaxBadgeLv = 5;

    /// <summary>Badge names by badge level - 1.</summary>
    public static readonly string[] Names = { "[브론즈 뱃지]", "[실버 뱃지]", "[골드 뱃지]", "[플래티넘 뱃지]", "[다이아 뱃지]" };

    /// <summary>Effect lines by badge level - 1.</summary>
    public static readonly string[] EffectLines =
    {
        "해당 동물 친구의 효과 1.2배", "해당 동물 친구의 효과 1.4배", "해당 동물 친구의 효과 1.6배",
        "해당 동물 친구의 효과 1.8배", "해당 동물 친구의 효과 2.0배",
    };

    /// <summary>Multiples by badge level - 1.</summary>
    public static float[] Effects() => new[] { 1.2f, 1.4f, 1.6f, 1.8f, 2.0f };

    /// <summary>Prices by the current badge level: entry b is the price of badge b + 1.</summary>
    public static int[] Costs() => new[] { 100, 200, 400, 800, 1600 };

    /// <summary>Affection needed at levels 1..10, by level - 1.</summary>
    public static int[] MaxAffection() => new[] { 20, 40, 80, 160, 320, 640, 1280, 2560, 5120, 10240 };

    /// <summary>A badge level read from the record, kept inside 0..5.</summary>
    public static int Clamp(int badgeLv) => Math.Clamp(badgeLv, 0, MaxBadgeLv);
}

/// <summary>
/// The animal popup: one owned animal's picture, name, level, affection bar, its centre effect at the current and
/// the next level (multiplied by its badge, with the split into base and badge shown), and its badge.
/// </summary>
public sealed class AnimalPopup : Component
{
    public const int MaxLevel = 10;

    /// <summary>The animal shown.</summary>
    public int index;

    public Image? animalImg;
    public Text? lv;
    public Text? animalName;
    public Image? fill;
    public Text? fillAmount;

    public SceneObject? effectsObj;
    public Text? curEffectTxt;
    public Text? nextEffectTxt;
    public SceneObject? maxEffectObj;
    public Text? maxEffectTxt;

    public SceneObject? badgeOnObj;
    public Image? badgeOnImg;
    public Text? badgeOnRentention;
    public Text? badgePriceTxt;
    public SceneObject? badgeOffObj;
    public string[] badgeSprites = new string[5];

    public BadgePurchase? badgePurchase;

    /// <summary>The badge-upgrade button (opens the purchase popup).</summary>
    public Button? upgradeBtn;
    public SceneObject? lvUpObj;
    public SceneObject? maxLvObj;

    public float[] badgeEffect = BadgeTable.Effects();
    public int[] upgradeCost = BadgeTable.Costs();
    public int[] maxAffection = BadgeTable.MaxAffection();

    protected override void OnStart() => upgradeBtn?.OnClick.AddListener(Purchase);

    private Animal? Animal => AnimalRecord.At(index);

    /// <summary>Fills the popup for animal <paramref name="i"/>.</summary>
    public void UpdateUI(int i)
    {
        index = i;
        var animal = Animal;
        var row = GameMgr.Animals.Get(i);
        // Levels outside 1..10 (a damaged save) are shown as the nearest real level.
        int level = Math.Clamp(animal?.level ?? 1, 1, MaxLevel);
        if (animalImg != null) animalImg.Sprite = row?.Img;
        if (lv != null) lv.Value = "Lv. " + AnimalRecord.Decimal(level);
        if (animalName != null) animalName.Value = row?.Name ?? "";

        RententionEffectUpdate(level);
        BadgeUpdate(BadgeTable.Clamp(animal?.badgeLv ?? 0));

        int affection = animal?.affection ?? 0;
        int need = maxAffection[level - 1];
        if (fillAmount != null)
        {
            fillAmount.Value = level == MaxLevel ? "MAX" : AnimalRecord.Decimal(affection) + " / " + AnimalRecord.Decimal(need);
        }
        if (fill != null) fill.FillAmount = need > 0 ? affection / (float)need : 0f;
    }

    /// <summary>The effect texts at level <paramref name="animalLv"/> (and the next level below the top).</summary>
    public void RententionEffectUpdate(int animalLv)
    {
        var row = GameMgr.Animals.Get(index);
        int badgeLv = BadgeTable.Clamp(Animal?.badgeLv ?? 0);
        int l = Math.Clamp(animalLv, 1, MaxLevel);
        if (l == MaxLevel)
        {
            effectsObj?.SetActive(false);
            maxEffectObj?.SetActive(true);
            if (maxEffectTxt != null) maxEffectTxt.Value = EffectText(row, l, badgeLv);
        }
        else
        {
            effectsObj?.SetActive(true);
            maxEffectObj?.SetActive(false);
            if (curEffectTxt != null) curEffectTxt.Value = EffectText(row, l, badgeLv);
            if (nextEffectTxt != null) nextEffectTxt.Value = EffectText(row, l + 1, badgeLv);
        }
    }

    /// <summary>E(F(k)) without a badge; with one, the multiplied figure and the bracket "(F% + extra%)".</summary>
    private string EffectText(AnimalData? row, int level, int badgeLv)
    {
        float f = row?.CalRetentionFigure(level) ?? 0f;
        if (badgeLv == 0) return E(row, f);
        float m = badgeEffect[badgeLv - 1];
        float boosted = m * f;
        return E(row, boosted) + "\n(" + CalExtension.FloatToString(f) + "% + "
            + string.Format(CultureInfo.InvariantCulture, "{0:0.#}", boosted - f) + "%)";
    }

    private static string E(AnimalData? row, float figure) =>
        "[보호센터 배치효과]\n" + CalExtension.ConvertNToAnother(row?.RetentionEffect ?? "", figure);

    /// <summary>The badge part: no badge, badges 1..4 (another can be bought) or the diamond badge (the top).</summary>
    public void BadgeUpdate(int badgeLv)
    {
        int b = BadgeTable.Clamp(badgeLv);
        if (upgradeBtn != null) upgradeBtn.Interactable = true;
        if (b == 0)
        {
            lvUpObj?.SetActive(true);
            maxLvObj?.SetActive(false);
            badgeOnObj?.SetActive(false);
            badgeOffObj?.SetActive(true);
            return;
        }
        badgeOnObj?.SetActive(true);
        badgeOffObj?.SetActive(false);
        if (badgeOnImg != null) badgeOnImg.Sprite = badgeSprites[b - 1];
        if (badgeOnRentention != null) badgeOnRentention.Value = BadgeTable.Names[b - 1] + "\n" + BadgeTable.EffectLines[b - 1];
        if (b < BadgeTable.MaxBadgeLv)
        {
            maxLvObj?.SetActive(false);
            lvUpObj?.SetActive(true);
            if (badgePriceTxt != null) badgePriceTxt.Value = "x" + AnimalRecord.Decimal(upgradeCost[b]);
        }
        else
        {
            if (upgradeBtn != null) upgradeBtn.Interactable = false;
            maxLvObj?.SetActive(true);
            lvUpObj?.SetActive(false);
        }
    }

    /// <summary>The badge-upgrade button: fills the purchase popup for this animal.</summary>
    public void Purchase()
    {
        badgePurchase?.UpdateUI(index);
    }
}

/// <summary>
/// The badge purchase popup: the next badge of one animal, its effect and its price in friendship. Buying takes
/// the price and raises the badge by one, then refreshes the animal popup and the roster.
/// </summary>
public sealed class BadgePurchase : Component
{
    public int index;
    public string[] badgeSprites = new string[5];
    public Image? badgeImg;

    /// <summary>The name text and the effect text of the badge offered.</summary>
    public Text? badgeLv;
    public Text? badgeEffect;

    public Text? cost;
    public Button? buyBtn;
    public SceneObject? deactivationObj;
    public AnimalPopup? animalPopup;
    public SpawnAnimalSlot? spawnAnimalSlot;
    public int[] upgradeCost = BadgeTable.Costs();

    protected override void OnStart() => buyBtn?.OnClick.AddListener(Purchase);

    private static Shop? ShopRecord => Blackboard.commonVariable.shop;

    /// <summary>Fills the popup for animal <paramref name="i"/> and enables the buy button when the player can pay.</summary>
    public void UpdateUI(int i)
    {
        index = i;
        int b = BadgeTable.Clamp(AnimalRecord.At(i)?.badgeLv ?? 0);
        if (b >= BadgeTable.MaxBadgeLv)
        {
            // Nothing is left to buy: the top badge is shown and the button stays off.
            if (badgeImg != null) badgeImg.Sprite = badgeSprites[BadgeTable.MaxBadgeLv - 1];
            if (badgeLv != null) badgeLv.Value = BadgeTable.Names[BadgeTable.MaxBadgeLv - 1];
            if (badgeEffect != null) badgeEffect.Value = BadgeTable.EffectLines[BadgeTable.MaxBadgeLv - 1];
            if (cost != null) cost.Value = "";
            if (buyBtn != null) buyBtn.Interactable = false;
            deactivationObj?.SetActive(true);
            return;
        }
        BadgeUpdate(b);
        bool canPay = (ShopRecord?.friendship ?? 0L) >= upgradeCost[b];
        if (buyBtn != null) buyBtn.Interactable = canPay;
        deactivationObj?.SetActive(!canPay);
    }

    /// <summary>Shows the badge that would be bought, <paramref name="lv"/> being the current badge level (0..4).</summary>
    public void BadgeUpdate(int lv)
    {
        if (lv < 0 || lv >= BadgeTable.MaxBadgeLv) return;
        if (badgeImg != null) badgeImg.Sprite = badgeSprites[lv];
        if (cost != null) cost.Value = "x" + AnimalRecord.Decimal(upgradeCost[lv]);
        if (badgeLv != null) badgeLv.Value = BadgeTable.Names[lv];
        if (badgeEffect != null) badgeEffect.Value = BadgeTable.EffectLines[lv];
    }

    /// <summary>Buys the next badge when the player can pay; an animal at the top badge buys nothing.</summary>
    public void Purchase()
    {
        var animal = AnimalRecord.At(index);
        var shop = ShopRecord;
        if (animal == null || shop == null || !animal.isRetention) return;
        int b = BadgeTable.Clamp(animal.badgeLv);
        if (b >= BadgeTable.MaxBadgeLv) return;
        long price = upgradeCost[b];
        if (shop.friendship < price) return;
        shop.friendship -= price;
        animal.badgeLv = b + 1;
        animalPopup?.UpdateUI(index);
        spawnAnimalSlot?.RefreshSpawnUI();
    }
}
