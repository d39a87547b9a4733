/*
 * Checks what shop tiles show and what their popups do, from a record prepared before the shop
 * scene loads. Lock tests set receipts, flags and the clock, then read the tile's overlays, notice
 * and button. Purchase tests go from tile to popup to the desktop store, whose outcome is chosen
 * beforehand, and then compare the live record, the saved one and the notice. Tiles and popups
 * belong to the loaded scene, so they are fetched again after a reload.
 */
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.shop;

[Collection(GlobalStateCollection.Name)]
public sealed class ShopTileTests : ShopSceneTestBase
{
    /// <summary>
    /// Seven days on from this is 14 March 15:00, the date behind the expected lock notices.
    /// </summary>
    private static readonly DateTime Bought = new(2026, 3, 7, 15, 0, 0);

    /// <summary>
    /// Needs both the overlay and a dead button, so a false result only says that at least one of
    /// them is missing.
    /// </summary>
    private static bool Locked(ShopMgr tile) => tile.disable2!.ActiveSelf && !tile.productBtn!.Interactable;

    [Fact]
    public void The_weekly_pack_stays_locked_until_its_date_and_opens_at_the_first_start_after_it()
    {
        void Buy001(CommonVariable r)
        {
            // The weekly pack keeps its state in two places: the bought flag at index 0 and the
            // receipt at index 2, which holds the date.
            r.shop.isBuyLP[0] = true;
            r.receipts[2] = new DailyPackReceipt(Bought) { nextAvailableDailyPack = Bought.AddDays(7) };
        }
        OpenShop(r => { Buy001(r); Blackboard.currentTime = new DateTime(2026, 3, 14, 14, 59, 0); });
        var tile = Tile("001");
        Assert.True(Locked(tile));
        Assert.Equal("3월 14일까지 구매하실 수 없습니다.", tile.notice!.Value);
        Assert.True(Record.shop.isBuyLP[0]);

        // The exact moment of the receipt's date already counts as open; a minute earlier did not.
        // The scene is loaded again because the flag is cleared when the shop starts.
        Blackboard.currentTime = new DateTime(2026, 3, 14, 15, 0, 0);
        Load(GameScenes.Shop);
        Rt.Frame();
        Assert.False(Locked(Tile("001")));
        Assert.False(Record.shop.isBuyLP[0], "the week is over");
        Assert.Equal("일주일에 1회", Tile("001").limitCorner!.Value);
    }

    [Fact]
    public void The_lifetime_pack_is_sold_out_once_bought_and_closed_once_every_catdog_is_owned()
    {
        OpenShop(r => { foreach (var c in r.catdog) c.isRetention = true; });
        Assert.True(Locked(Tile("002")));
        Assert.Equal(ShopMgr.CannotBuyText, Tile("002").notice!.Value);
        Assert.False(Tile("002").disable1!.ActiveSelf);

        // Every catdog is still owned here, so this also shows that sold out wins over closed:
        // disable1 replaces disable2.
        Record.shop.isBuyLP[1] = true;
        Load(GameScenes.Shop);
        Rt.Frame();
        Assert.True(Tile("002").disable1!.ActiveSelf);
        Assert.False(Tile("002").disable2!.ActiveSelf);
        Assert.False(Tile("002").productBtn!.Interactable);
    }

    [Fact]
    public void A_daily_pack_is_held_until_its_mail_is_claimed_then_runs_until_its_date()
    {
        OpenShop(r =>
        {
            Blackboard.currentTime = Bought;
            // A receipt that has not been initialized stands for a pack whose mail is unclaimed,
            // so the tile shows the lock text and no date.
            r.receipts[0] = new DailyPackReceipt(Bought);
        });
        Assert.True(Locked(Tile("056")));
        Assert.Equal(ShopMgr.DailyPackLockText, Tile("056").notice!.Value);
        Assert.False(Locked(Tile("057")));
        Assert.Equal("7D 데일리팩", Tile("056").dailyDisplay!.Value);

        Record.receipts[0]!.Initialize(Bought.AddMinutes(5), 7);
        // Redraws the tile from the receipt without a scene load; seven days from the claim gives
        // 14 March.
        Tile("056").UpdateDailyPack(0);
        Assert.Equal("3월 14일까지 구매하실 수 없습니다.", Tile("056").notice!.Value);
    }

    [Fact]
    public void Prices_carry_the_won_sign_after_packs_before_diamonds_and_not_on_coin_offers()
    {
        OpenShop();
        // The won sign is a single backslash in the text. Tile 206 is priced in diamonds, so its
        // number stands bare.
        Assert.Equal("22000\\", Tile("001").limitPrice!.Value);
        Assert.Equal("3300\\", Tile("056").dailyPrice!.Value);
        Assert.Equal("\\1100", Tile("200").moneyPrice!.Value);
        Assert.Equal("30", Tile("206").moneyPrice!.Value);
    }

    /// <summary>
    /// Tens go to tile 107 and the remainder to tile 100: 25 tickets give 2 and 5, 19 give 1 and 9.
    /// With 10 the remainder is zero, so tile 100 shows its price instead of a free label.
    /// </summary>
    [Theory]
    [InlineData(10, "107", "무료 x1", "100", null)]
    [InlineData(25, "107", "무료 x2", "100", "무료 x5")]
    [InlineData(19, "100", "무료 x9", "107", "무료 x1")]
    public void Box_tiles_split_the_tickets_into_ten_draws_and_singles(long tickets, string a, string aText, string b, string? bText)
    {
        OpenShop(r => r.shop.shabbyBox = tickets);
        ShowTab(3);
        Assert.Equal(aText, ChildText(Tile(a), "Free/Free_tx").Value);
        var other = Tile(b);
        bool free = other.Transform.Find("Free")!.Owner.ActiveSelf;
        Assert.Equal(bText != null, free);
        Assert.Equal(!free, other.Transform.Find("PriceTag")!.Owner.ActiveSelf);
        if (bText != null) Assert.Equal(bText, ChildText(other, "Free/Free_tx").Value);
    }

    [Fact]
    public void Coins_for_diamonds_pay_the_coins_fixed_at_the_start_and_can_be_bought_with_exactly_the_price()
    {
        OpenShop(r =>
        {
            // OpenShop closes every store before this setup runs, so the café is opened here to
            // give a profit to reckon from.
            OpenCafe();
            r.dia = 30;
        });
        // The offer pays the stores' net profit times the 3600 seconds of row 206.
        long coins = StorePCExtension.GetAllStoreNetProfit() * 3600;
        Assert.True(coins > 0);
        Assert.Equal(coins.ToString(), Tile("206").diaName!.Value);

        OpenTile("206", tab: 2);
        var popup = Registry.moneyPopupMgr!;
        Assert.Equal("구매 시 " + coins + "골드를 획득합니다.", popup.itemDetailTx!.Value);
        Assert.True(popup.buyBtn!.Interactable);
        long before = Record.money;
        // Called directly; the 30 diamonds held equal the price, so the balance ends at exactly
        // zero.
        popup.Buy();
        Assert.Equal(0, Record.dia);
        Assert.Equal(before + coins, Record.money);
        Assert.Equal(0, SavedRecord().dia);
        Assert.False(popup.buyBtn.Interactable, "no diamonds left for a second");
    }

    /// <summary>
    /// Looked up at each read, so it follows the scene that is loaded.
    /// </summary>
    private Text NoticeText => Registry.shopPopup!.Find("NoticePopup")!.Find("Notice_tx")!.Owner.GetComponent<Text>()!;

    [Fact]
    public void A_diamond_purchase_confirmed_in_the_store_grants_the_rows_diamonds_logs_and_saves()
    {
        Store.NextOutcome = PurchaseStandInOutcome.Approve;
        OpenShop(r => { r.dia = 7; r.tobiruLv = 12; });
        ShowTab(2);
        Press(Tile("201"));
        var popup = Registry.moneyPopupMgr!;
        Assert.Equal("\\2200", popup.cashTx!.Value);
        Press(popup.buyBtn!);

        // 7 held plus the row's 220 make 227, while diaCount takes in only the 220 bought.
        Assert.Equal(227, Record.dia);
        Assert.Equal(220, Record.diaCount);
        Assert.Equal(227, SavedRecord().dia);
        Assert.Equal(DesktopPurchases.DiaBoughtText, NoticeText.Value);
        Assert.Contains("[구매-다이아220]토비루레벨12", File.ReadAllText(LogExtention.logPath));
    }

    [Fact]
    public void A_pack_purchase_queues_its_mail_and_locks_the_weekly_pack_until_its_date()
    {
        Store.NextOutcome = PurchaseStandInOutcome.Approve;
        // The purchase reads this clock, which puts the lock's end seven days later.
        OpenShop(r => CalExtension.SetClockRead(Bought));
        Press(Tile("001"));
        var popup = Registry.limitPopupMgr!;
        Assert.Equal(LimitPopupMgr.Packs["001"].Title, popup.titleTx!.Value);
        Assert.Equal("\\22000", popup.priceTx!.Value);
        Press(popup.buyBtn!);

        // The pack's reward is not paid on the spot: it waits as one mail in PurchaseProduct,
        // which must also be in the save.
        var mail = Assert.Single(Record.PurchaseProduct);
        Assert.Equal("한정상품 꾸러미", mail.title);
        Assert.Equal(RewardType.Limit_1, Assert.Single(mail.rewards!).type);
        Assert.False(Record.isGiven);
        Assert.True(Record.shop.isBuyLP[0]);
        Assert.True(Locked(Tile("001")));
        Assert.Equal("3월 14일까지 구매하실 수 없습니다.", Tile("001").notice!.Value);
        Assert.Single(SavedRecord().PurchaseProduct);
    }

    [Fact]
    public void A_purchase_cancelled_in_the_store_overlay_grants_nothing_and_says_it_failed()
    {
        OpenShop(r => r.dia = 7);
        ShowTab(2);
        Press(Tile("200"));
        Press(Registry.moneyPopupMgr!.buyBtn!);
        // No outcome was chosen for the store, so the purchase waits on its overlay until the
        // cancel button is pressed.
        var overlay = PurchaseOverlay.Current;
        Assert.NotNull(overlay);
        Press(overlay!.Owner.Transform.Find("PurchasePanel/PurchaseCancel_btn")!.Owner);

        Assert.Null(PurchaseOverlay.Current);
        Assert.Equal(7, Record.dia);
        Assert.Equal(DesktopPurchases.FailedText, NoticeText.Value);
    }

    [Fact]
    public void Without_a_store_a_real_money_product_says_that_it_cannot_be_bought_here()
    {
        // Set before the shop opens, so the store is already failing when the purchase is tried.
        Store.FailInitialize = true;
        OpenShop(r => r.dia = 7);
        Press(Tile("001"));
        Press(Registry.limitPopupMgr!.buyBtn!);
        Assert.Equal(DesktopPurchases.NotAvailableText, NoticeText.Value);
        Assert.Empty(Record.PurchaseProduct);
        // The failure path must also take down the loading popup.
        Assert.False(Mgr.loadingPopup!.ActiveSelf, "no loading overlay left behind");
    }
}
