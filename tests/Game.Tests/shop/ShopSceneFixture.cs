using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.shop;

/// <summary>
/// The game with a small shop table: one row per tile kind the tests buy. <see cref="OpenShop"/> boots, lets
/// the test set up the record, then enters "Shop" as a player does.
/// </summary>
public abstract class ShopSceneTestBase : ManagerTestBase
{
    public const int StaminaPrice = 20;
    public const int NyangpaePrice = 5;
    public const int HeartItemPrice = 10;

    protected ShopSceneTestBase()
    {
        TestTables.Install(Tables());
        PurchaseMgr.ResetStore();
        PurchaseServices.Store = Store;
    }

    /// <summary>The desktop store the shop buys from in the tests.</summary>
    protected readonly DesktopStore Store = new();

    public override void Dispose()
    {
        PurchaseMgr.ResetStore();
        PurchaseServices.Reset();
        base.Dispose();
    }

    public static DesignTables Tables()
    {
        var t = TestTables.Small();
        t.Shops.DB.Clear();
        void Row(string code, ShopType type, RewardType money, int price, Action<ShopData>? more = null)
        {
            var row = new ShopData
            {
                SortingOrder = code, shopType = type, moneyType = money, price = price,
                Name = "product " + code, name = "asset_" + code, display = "about " + code, img = "img_" + code,
            };
            more?.Invoke(row);
            t.Shops.DB.Add(row);
        }
        Row("001", ShopType.Limit, RewardType.Money, 22000, r => r.isCash = true);
        Row("002", ShopType.Limit, RewardType.Money, 33000, r => r.isCash = true);
        Row("056", ShopType.Pass, RewardType.Money, 3300, r => r.isCash = true);
        Row("057", ShopType.Pass, RewardType.Money, 11000, r => r.isCash = true);
        Row("200", ShopType.CashDia, RewardType.Money, 1100, r => { r.isCash = true; r.dia = 100; });
        Row("201", ShopType.CashDia, RewardType.Money, 2200, r => { r.isCash = true; r.dia = 220; });
        Row("206", ShopType.DiaMoney, RewardType.Dia, 30, r => r.remainSecond = 3600);
        Row("050", ShopType.AdsBuff, RewardType.Money, 0, r => r.remainSecond = 900);
        Row("051", ShopType.AdsBuff, RewardType.Money, 0, r => r.remainSecond = 900);
        Row("052", ShopType.AdsBuff, RewardType.Money, 0, r => r.remainSecond = 900);
        foreach (var code in new[] { "053", "054", "055" })
        {
            Row(code, ShopType.DiaBuff, RewardType.Dia, 0, r =>
            {
                r.remainSec01 = 300; r.needDia01 = 30; r.remainSec02 = 1800; r.needDia02 = 150; r.period_img = "period_" + code;
            });
        }
        Row("058", ShopType.Item, RewardType.Dia, StaminaPrice);
        Row("059", ShopType.Item, RewardType.Dia, NyangpaePrice);
        Row("060", ShopType.Item, RewardType.Heart, HeartItemPrice);
        Row("061", ShopType.Item, RewardType.Heart, HeartItemPrice);
        Row("062", ShopType.Item, RewardType.Heart, HeartItemPrice);
        Row("100", ShopType.HeartGacha, RewardType.Heart, 100, r => r.count = 1);
        Row("107", ShopType.HeartGacha, RewardType.Heart, 900, r => r.count = 10);
        Row("105", ShopType.DiaGacha, RewardType.Dia, 200, r => r.count = 1);
        Row("106", ShopType.DiaGacha, RewardType.Dia, 1800, r => r.count = 10);
        return t;
    }

    /// <summary>Boots, runs <paramref name="setup"/> on the record, and enters "Shop".</summary>
    protected void OpenShop(Action<CommonVariable>? setup = null)
    {
        BootInto(GameScenes.Intro);
        Array.Fill(Record.store.isStoreOpen, false);
        setup?.Invoke(Record);
        Load(GameScenes.Shop);
        Rt.Frame();
    }

    protected static ShopSceneObj Registry => (ShopSceneObj)Mgr.curSceneObj!;

    protected static ShopMgr Tile(string code) => Registry.shopMgrs[code];

    /// <summary>Clicks an object as a player and lets a popup tween finish.</summary>
    protected void Press(SceneObject obj)
    {
        Assert.True(obj.ActiveInHierarchy, $"'{obj.Name}' is on screen");
        Rt.Click(obj);
        Rt.Step(0.5f);
    }

    protected void Press(Component c) => Press(c.Owner);

    /// <summary>Shows the tab page of <paramref name="tab"/> (0 buffs, 1 items, 2 diamonds, 3 boxes).</summary>
    protected void ShowTab(int tab) => Press(Registry.tabs!.Transform.GetChild(tab).Owner);

    /// <summary>Shows the tab of a tile and clicks the tile, opening its popup.</summary>
    protected void OpenTile(string code, int tab)
    {
        ShowTab(tab);
        Press(Tile(code));
    }

    protected static Text ChildText(Component tile, string path) =>
        tile.Transform.Find(path)?.Owner.GetComponent<Text>() ?? throw new InvalidOperationException($"no text '{path}'");
}

/// <summary>
/// Draws in a scripted order: each NextDouble takes the next roll (the last repeats), each Next(max) the next
/// pick modulo max (the last repeats); the bounds asked for are recorded.
/// </summary>
public sealed class DrawScript(double[] rolls, params int[] picks) : Random
{
    private int _roll, _pick;
    public readonly List<int> Bounds = new();

    public DrawScript(double roll, params int[] picks) : this(new[] { roll }, picks)
    {
    }

    public override double NextDouble() => rolls[Math.Min(_roll++, rolls.Length - 1)];

    public override int Next(int maxValue)
    {
        Bounds.Add(maxValue);
        return picks[Math.Min(_pick++, picks.Length - 1)] % maxValue;
    }

    public override int Next(int minValue, int maxValue) => minValue + Next(maxValue - minValue);
}
