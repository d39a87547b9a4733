using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>Shared rules of the catdogs' levels and materials.</summary>
public static class CatdogLevels
{
    /// <summary>The highest catdog level.</summary>
    public const int MaxLevel = 10;

    /// <summary>The tutorial's catdog.</summary>
    public const int TutorialCatdog = 10;

    /// <summary>Whether catdog <paramref name="i"/> levels up for "족보" (else for "냥패").</summary>
    public static bool UsesJokbo(int i) => i is 4 or 5 or 8 or 9;

    /// <summary>Price of the step up from <paramref name="level"/>: level x 5 + 5.</summary>
    public static int Price(int level) => level * 5 + 5;

    /// <summary>The catdog record at <paramref name="i"/>, or null for an index the record lacks.</summary>
    public static Catdog? Record(int i)
    {
        var all = Blackboard.commonVariable.catdog;
        return all != null && i >= 0 && i < all.Length ? all[i] : null;
    }

    /// <summary>The level of a record, held to 1..10 (a damaged save may carry anything).</summary>
    public static int LevelOf(Catdog? c) => Math.Clamp(c?.level ?? 1, 1, MaxLevel);

    /// <summary>The material catdog <paramref name="i"/> needs, as held now.</summary>
    public static long MaterialOf(int i)
    {
        var land = Blackboard.commonVariable.rizaNyaLand;
        return UsesJokbo(i) ? land.jokbo : land.nyangpae;
    }

    /// <summary>The ownership effect text of a row at a level.</summary>
    public static string RetentionText(CatdogData row, int level) =>
        CalExtension.ConvertNToAnother(row.RetentionEffect, row.DefaultFigure_Retention + row.UpgradeFigure_Retention * (level - 1));

    /// <summary>The placement effect text of a row at a level.</summary>
    public static string BatchText(CatdogData row, int level) =>
        CalExtension.ConvertNToAnother(row.BatchEffect, row.DefaultFigure_Batch + row.UpgradeFigure_Batch * (level - 1));

    internal static string Lv(int level) => "Lv. " + level.ToString(CultureInfo.InvariantCulture);

    internal static void Show(SceneObject? obj, bool on)
    {
        if (obj != null && obj.ActiveSelf != on) obj.SetActive(on);
    }
}

/// <summary>The centre's roster of owned catdogs: child i of <see cref="content"/> shows catdog i.</summary>
public class SpawnCatdogSlot : Component
{
    public Transform? content;

    protected override void OnEnable() => UpdateCatdogSlots();

    /// <summary>Shows the owned catdogs (in tutorial mode, the tutorial's catdog in the first entry).</summary>
    public void UpdateCatdogSlots()
    {
        if (content == null) return;
        if (Blackboard.commonVariable.isTutorialMode)
        {
            if (content.ChildCount == 0) return;
            var first = content.GetChild(0).Owner;
            CatdogLevels.Show(first, true);
            first.GetComponent<CatdogSlot>()?.UpdateSlotUI(CatdogLevels.TutorialCatdog);
            return;
        }
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i).Owner;
            bool owned = CatdogLevels.Record(i)?.isRetention == true && GameMgr.Catdogs.Get(i) != null;
            CatdogLevels.Show(child, owned);
            if (owned) child.GetComponent<CatdogSlot>()?.UpdateSlotUI(i);
        }
    }
}

/// <summary>One roster entry; a tap fills the catdog popup (the entry's popup button opens it).</summary>
public class CatdogSlot : Component
{
    public int index;
    public Image? catdogImg;
    public Text? lv;
    public Text? catdogName;
    public Button? catdogBtn;
    public CatdogPopup? catdogPopup;

    private Action? _click;

    protected override void OnStart()
    {
        _click ??= DisplayCatdogPopup;
        catdogBtn?.OnClick.RemoveListener(_click);
        catdogBtn?.OnClick.AddListener(_click);
    }

    /// <summary>Fills the entry with catdog <paramref name="i"/>.</summary>
    public void UpdateSlotUI(int i)
    {
        index = i;
        var row = GameMgr.Catdogs.Get(i);
        if (row == null) return;
        if (catdogImg != null) catdogImg.Sprite = row.Webtoon;
        UtilityExtension.SetText(lv, CatdogLevels.Lv(CatdogLevels.LevelOf(CatdogLevels.Record(i))));
        UtilityExtension.SetText(catdogName, row.Name);
    }

    public void DisplayCatdogPopup() => catdogPopup?.UpdatePopupUI(index);
}

/// <summary>The catdog popup: its two effects now and at the next level, and the level-up for 냥패 or 족보.</summary>
public class CatdogPopup : Component
{
    public int index;
    public Image? catdogImg;
    public Text? lv;
    public Image? titleImg;
    public string?[] titleSprites = Array.Empty<string?>();

    public SceneObject? effectsObj;
    public Text? curEffect_1;
    public Text? curEffect_2;
    public Text? nextEffect_1;
    public Text? nextEffect_2;
    public SceneObject? maxEffectObj;
    public Text? maxEffect_1;
    public Text? maxEffect_2;

    public Button? upgradeBtn;
    public SceneObject? deactivation;
    public SceneObject? nyangPaeObj;
    public Text? nyangPaeTxt;
    public SceneObject? jokboObj;
    public Text? jokboTxt;
    public SceneObject? lvUpObj;
    public SceneObject? maxLvObj;

    public SpawnCatdogSlot? spawnCatdogSlot;

    private Action? _upgrade;

    protected override void OnStart()
    {
        _upgrade ??= Upgrade;
        upgradeBtn?.OnClick.RemoveListener(_upgrade);
        upgradeBtn?.OnClick.AddListener(_upgrade);
    }

    protected override void OnDisable() => spawnCatdogSlot?.UpdateCatdogSlots();

    /// <summary>Fills the popup for catdog <paramref name="i"/>.</summary>
    public void UpdatePopupUI(int i)
    {
        index = i;
        var row = GameMgr.Catdogs.Get(i);
        if (row == null) return;
        if (catdogImg != null) catdogImg.Sprite = row.Profile;
        UtilityExtension.SetText(lv, CatdogLevels.Lv(CatdogLevels.LevelOf(CatdogLevels.Record(i))));
        if (titleImg != null && i >= 0 && i < titleSprites.Length) titleImg.Sprite = titleSprites[i];
        UpdateEffectTx();
        UpdatePurchase();
    }

    /// <summary>The ownership (1) and placement (2) effects, now and next, or at the top level.</summary>
    public void UpdateEffectTx()
    {
        var row = GameMgr.Catdogs.Get(index);
        if (row == null) return;
        int level = CatdogLevels.LevelOf(CatdogLevels.Record(index));
        if (level >= CatdogLevels.MaxLevel)
        {
            CatdogLevels.Show(effectsObj, false);
            CatdogLevels.Show(maxEffectObj, true);
            UtilityExtension.SetText(maxEffect_1, CatdogLevels.RetentionText(row, CatdogLevels.MaxLevel));
            UtilityExtension.SetText(maxEffect_2, CatdogLevels.BatchText(row, CatdogLevels.MaxLevel));
            return;
        }
        CatdogLevels.Show(effectsObj, true);
        CatdogLevels.Show(maxEffectObj, false);
        UtilityExtension.SetText(curEffect_1, CatdogLevels.RetentionText(row, level));
        UtilityExtension.SetText(curEffect_2, CatdogLevels.BatchText(row, level));
        UtilityExtension.SetText(nextEffect_1, CatdogLevels.RetentionText(row, level + 1));
        UtilityExtension.SetText(nextEffect_2, CatdogLevels.BatchText(row, level + 1));
    }

    /// <summary>The price in the catdog's material and whether it can be paid.</summary>
    public void UpdatePurchase()
    {
        CatdogLevels.Show(deactivation, false);
        int level = CatdogLevels.LevelOf(CatdogLevels.Record(index));
        if (level >= CatdogLevels.MaxLevel)
        {
            CatdogLevels.Show(maxLvObj, true);
            CatdogLevels.Show(lvUpObj, false);
            if (upgradeBtn != null) upgradeBtn.Interactable = false;
            return;
        }
        CatdogLevels.Show(maxLvObj, false);
        CatdogLevels.Show(lvUpObj, true);
        if (upgradeBtn != null) upgradeBtn.Interactable = true;
        bool jokbo = CatdogLevels.UsesJokbo(index);
        CatdogLevels.Show(jokboObj, jokbo);
        CatdogLevels.Show(nyangPaeObj, !jokbo);
        int price = CatdogLevels.Price(level);
        UtilityExtension.SetText(jokbo ? jokboTxt : nyangPaeTxt, "x" + price.ToString(CultureInfo.InvariantCulture));
        if (CatdogLevels.MaterialOf(index) < price)
        {
            if (upgradeBtn != null) upgradeBtn.Interactable = false;
            CatdogLevels.Show(deactivation, true);
        }
    }

    /// <summary>One level-up when the material suffices (never past level 10); the centre's counters are refreshed.</summary>
    public void Upgrade()
    {
        var catdog = CatdogLevels.Record(index);
        if (catdog != null && GameMgr.Catdogs.Get(index) != null && catdog.level >= 1 && catdog.level < CatdogLevels.MaxLevel)
        {
            int price = CatdogLevels.Price(catdog.level);
            var land = Blackboard.commonVariable.rizaNyaLand;
            bool jokbo = CatdogLevels.UsesJokbo(index);
            long held = jokbo ? land.jokbo : land.nyangpae;
            if (held >= price)
            {
                if (jokbo) land.jokbo -= price; else land.nyangpae -= price;
                catdog.level += 1;
                UpdatePopupUI(index);
            }
        }
        GameMgr.Instance?.protectionCenterSceneObj?.UpdateUI();
    }
}
