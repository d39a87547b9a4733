/*
 * Buys products in the park coin shop by clicking through their popups, then checks the coins
 * charged and the goods credited. EnterShop sets the balance and any earlier state before the
 * scene loads, Open shows a product's popup and Buy presses its confirm button, so Buy needs an
 * Open before it. Expected costs are read from the shop table through Price, so a price change
 * there does not break the sums. Two tests also check other classes, CoinshopProduct and
 * CoinShopUI, against the same record.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.town;

/// <summary>The park coin shop on the headless host: product buttons, their popups and what a purchase credits.</summary>
[Collection(GlobalStateCollection.Name)]
public class CoinShopTests : ManagerTestBase
{
    public CoinShopTests() => GameMgr.UnloadTables();

    private static RizaNyaLand Land => Record.rizaNyaLand;

    private static int Price(string code) => GameMgr.Shops.Get(code)!.price;

    /// <summary>
    /// Finds the product by its object's name, which is the shop code. Single fails the test if the
    /// product is missing or present twice.
    /// </summary>
    private static CoinShopProduct Product(string code) =>
        SceneObject.FindObjectsOfType<CoinShopProduct>(includeInactive: true).Single(p => p.Owner.Name == code);

    private static Transform Popups => SceneObject.Find(CoinShopSceneBuilder.PopupsName)!.Transform;

    private static bool Shown(int child) => Popups.GetChild(child).Owner.ActiveSelf;

    /// <summary>
    /// Failure is the last child but one and success the last, so a popup added after them would
    /// break both checks.
    /// </summary>
    private bool FailureShown => Shown(Popups.ChildCount - 2);

    private bool SuccessShown => Shown(Popups.ChildCount - 1);

    /// <summary>
    /// The setUp action runs after the intro and before the shop loads, so the products see its
    /// changes from their first frame.
    /// </summary>
    private void EnterShop(long coins, Action? setUp = null)
    {
        Boot();
        Load(GameScenes.Intro);
        Land.nyancoin = coins;
        setUp?.Invoke();
        Load(GameScenes.CoinShop);
        Rt.Frame();
    }

    private void Open(string code)
    {
        Rt.Click(Product(code));
        // Half a second is allowed for the popup before anything in it is clicked.
        Rt.Step(0.5f);
    }

    private void Buy(string code)
    {
        Rt.Click(Product(code).popup_btn[0]);
        Rt.Step(0.5f);
    }

    [Fact]
    public void A_colorful_box_ticket_costs_its_price_in_park_coins()
    {
        EnterShop(coins: 1000);
        long boxes = Record.shop.colorfulBox;
        Open("303");
        var p = Product("303");
        // In this popup the texts are title, product name and price. The quantity popup uses the
        // same array differently: its total is at 0 and its count at 3.
        Assert.Equal("코인샵", p.popup_tx[0].Value);
        Assert.Equal(GameMgr.Shops.Get("303")!.display, p.popup_tx[1].Value);
        Assert.Equal(Price("303").ToString(), p.popup_tx[2].Value);
        Buy("303");
        Assert.Equal(1000 - Price("303"), Land.nyancoin);
        Assert.Equal(boxes + 1, Record.shop.colorfulBox);
        Assert.True(SuccessShown);
        Assert.False(FailureShown);
    }

    [Fact]
    public void Too_few_coins_open_the_failure_popup_and_charge_nothing()
    {
        // One coin short is the closest balance that must be refused.
        EnterShop(coins: Price("300") - 1);
        Open("300");
        Buy("300");
        Assert.Equal(Price("300") - 1, Land.nyancoin);
        Assert.False(Land.isRetentionRoyal[0]);
        Assert.True(FailureShown);
        Assert.False(SuccessShown);
    }

    [Fact]
    public void The_royal_cat_is_sold_once_into_the_temporary_shelter()
    {
        // Twice the price leaves enough for a second cat, so the disabled button at the end can
        // only come from ownership, not from a lack of coins.
        EnterShop(coins: Price("300") * 2L);
        Open("300");
        Buy("300");
        Assert.True(Land.isRetentionRoyal[0]);
        Assert.True(Record.animal[41].isRetention);
        Assert.Equal(AnimalPlaceType.Temp, Record.animal[41].type);
        Assert.Equal(Price("300"), Land.nyancoin);
        var cat = Product("300");
        Assert.False(cat.product_btn!.IsInteractable());
        Assert.True(cat.product_img[0].Owner.ActiveSelf);
    }

    [Fact]
    public void A_royal_dog_won_elsewhere_shows_as_sold_in_both_front_ends()
    {
        EnterShop(coins: 100000, () => Land.isRetentionRoyal[1] = true);
        var dog = Product("301");
        Assert.False(dog.product_btn!.IsInteractable());
        Assert.True(dog.product_img[0].Owner.ActiveSelf);
        Assert.True(Product("300").product_btn!.IsInteractable());

        // A separate class from CoinShopProduct, spelled with a small s. It must read the same
        // ownership flags, and the parade buff, 302, does not count as bought.
        var marker = new CoinshopProduct();
        Assert.True(marker.IsBuyProduct("301"));
        Assert.False(marker.IsBuyProduct("300"));
        Assert.False(marker.IsBuyProduct("302"));
    }

    [Fact]
    public void The_parade_buff_replaces_the_time_left_and_shows_its_clock()
    {
        // Starts with no time left so that the clock is hidden before the purchase.
        EnterShop(coins: 1000, () => Record.shop.remainTimeParadeBuff = TimeSpan.Zero);
        var parade = Product("302");
        var clock = parade.Transform.GetChild(3).Owner;
        Assert.False(clock.ActiveSelf);
        Open("302");
        Buy("302");
        Assert.Equal(1000 - Price("302"), Land.nyancoin);
        var full = TimeSpan.FromSeconds(GameMgr.Shops.Get("302")!.remainSecond);
        Assert.InRange(Record.shop.remainTimeParadeBuff, full - TimeSpan.FromSeconds(1), full); // the countdown may have ticked once
        Rt.Frame();
        Assert.True(clock.ActiveSelf);
        Assert.False(parade.product_btn!.IsInteractable());

        // The time left is written directly and one frame is run for the label to follow: 90 s
        // reads as 1 minute 30 seconds.
        Record.shop.remainTimeParadeBuff = TimeSpan.FromSeconds(90);
        Rt.Frame();
        Assert.Equal("1분 30초", clock.GetComponentInChildren<Text>()!.Value);
        Record.shop.remainTimeParadeBuff = TimeSpan.FromSeconds(3600 + 65);
        Rt.Frame();
        // 3665 s is 1 h 1 min 5 s. The label shows just the minutes and seconds parts, so it reads
        // 1 minute 5 seconds.
        Assert.Equal("1분 5초", clock.GetComponentInChildren<Text>()!.Value);
        Record.shop.remainTimeParadeBuff = TimeSpan.Zero;
        Rt.Frame();
        Assert.False(clock.ActiveSelf);
        Assert.True(parade.product_btn.IsInteractable());
    }

    [Fact]
    public void While_the_parade_runs_the_income_coefficient_rises_by_one_and_a_half()
    {
        EnterShop(coins: 0, () => Record.shop.remainTimeParadeBuff = TimeSpan.Zero);
        // Taken while the buff has no time left, so the difference is the parade's share alone.
        float before = Blackboard.AllProfitCoefficient_buff;
        Record.shop.remainTimeParadeBuff = TimeSpan.FromSeconds(60);
        Assert.Equal(before + 1.5f, Blackboard.AllProfitCoefficient_buff, 3);
    }

    [Theory]
    [InlineData("304")]
    [InlineData("305")]
    [InlineData("306")]
    public void Ten_of_a_quantity_product_cost_ten_times_its_price(string code)
    {
        EnterShop(coins: 10000);
        // Reads the record afresh at each call, so the same function gives the amounts before and
        // after the purchase.
        long Amount() => code switch { "304" => Record.staminaDrinkAmount, "305" => Land.nyangpae, _ => Land.jokbo };
        long before = Amount();
        Open(code);
        var p = Product(code);
        Rt.Click(p.popup_btn[4]); // +10: 11
        Rt.Click(p.popup_btn[2]); // -1: 10
        Assert.Equal("10", p.popup_tx[3].Value);
        // The popup shows the total for the chosen quantity, not the price of one.
        Assert.Equal((10 * Price(code)).ToString(), p.popup_tx[0].Value);
        Buy(code);
        Assert.Equal(10000 - 10 * Price(code), Land.nyancoin);
        Assert.Equal(before + 10, Amount());
    }

    [Fact]
    public void Quantity_steps_stay_between_1_and_99()
    {
        // With no coins at all the quantity can still be changed; its limits do not depend on the
        // balance.
        EnterShop(coins: 0);
        Open("304");
        var p = Product("304");
        p.ClickMinus_1();
        Assert.Equal(1, p.numOfProduct);
        p.numOfProduct = 95;
        p.ClickPlus_10();
        // 95 + 10 would be 105 and is held at 99; further down, 5 - 10 would be -5 and is held at
        // 1.
        Assert.Equal(99, p.numOfProduct);
        p.ClickPlus_1();
        Assert.Equal(99, p.numOfProduct);
        p.numOfProduct = 5;
        p.ClickMinus_10();
        Assert.Equal(1, p.numOfProduct);
    }

    [Fact]
    public void A_quantity_the_coins_do_not_cover_is_refused_and_the_popup_serves_the_next_product()
    {
        EnterShop(coins: 5 * Price("305"));
        Open("305");
        var p = Product("305");
        Rt.Click(p.popup_btn[4]); // 11 nyangpae: too many
        // The coins cover five and the quantity is 11, so the product is already marked as not
        // purchasable before the buy button is pressed.
        Assert.False(p.isPurchase);
        Buy("305");
        Assert.Equal(5 * Price("305"), Land.nyancoin);
        Assert.True(FailureShown);
        Rt.Click(Popups.GetChild(Popups.ChildCount - 2).GetChild(1).Owner); // its OK button
        Rt.Step(0.5f);

        // The shared popup no longer answers for 305: buying 306 charges only 306.
        Open("306");
        Buy("306");
        // If 305 were still listening to the shared popup, its coins or its item would change here
        // as well.
        Assert.Equal(5 * Price("305") - Price("306"), Land.nyancoin);
        Assert.Equal(0, Land.nyangpae);
        Assert.Equal(1, Land.jokbo);
    }

    [Fact]
    public void The_two_panel_screen_checks_the_balance_at_the_buy()
    {
        EnterShop(coins: 100);
        var host = new SceneObject("Panels");
        var ui = host.AddComponent<CoinShopUI>();
        var drink = GameMgr.Shops.Get("304")!;
        ui.ChangeSecondUI(drink);
        // 120 presses are more than enough to reach the upper limit, where the amount must stop.
        for (int i = 0; i < 120; i++) ui.Up();
        Assert.Equal(99, ui.amount);
        // Set directly to an amount that 100 coins cover, so this purchase goes through.
        ui.amount = 2;
        ui.BuyItem();
        Assert.Equal(100 - 2 * drink.price, Land.nyancoin);
        ui.ChangeFirstUI(GameMgr.Shops.Get("300")!);
        ui.BuyItem();
        // The coins left after the drinks do not cover the cat, so BuyItem neither gives it nor
        // charges for it.
        Assert.False(Land.isRetentionRoyal[0]);
        Assert.Equal(100 - 2 * drink.price, Land.nyancoin);
        // Hash writes the digits without group separators and turns zero into an empty string.
        Assert.Equal("10000", CoinShopUI.Hash(10000));
        Assert.Equal("", CoinShopUI.Hash(0));
    }
}
