/*
 * Buys boxes through the shop's tiles and the box popup, and checks the record, the saved copy and
 * the tile texts. Each test opens the shop with a prepared record, opens a tile on tab 3 and
 * presses the popup's buy button or calls Buy directly. Tickets go before money: a stock of
 * tickets is split into ten-draws and a remainder of singles, and the popup is in free mode while
 * its tile has a free draw.
 */
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.shop;

[Collection(GlobalStateCollection.Name)]
public sealed class BoxPurchaseTests : ShopSceneTestBase
{
    private BoxPopupMgr Popup => Registry.boxPopupMgr!;

    private static string FreeText(ShopMgr tile) => ChildText(tile, "Free/Free_tx").Value;

    /// <summary>
    /// A tile shows its price tag only while it has no free draw, so this doubles as the check for
    /// "nothing free here".
    /// </summary>
    private static bool ShowsPrice(ShopMgr tile) => tile.Transform.Find("PriceTag")!.Owner.ActiveSelf;

    [Fact]
    public void A_paid_box_takes_its_price_starts_the_opening_and_saves()
    {
        OpenShop(r => r.dia = 500);
        OpenTile("105", tab: 3);

        Assert.True(Popup.Owner.ActiveInHierarchy);
        Assert.False(Popup.isFreeTicket);
        Assert.Equal("product 105", Popup.itemNameTx!.Value);
        Assert.Equal("200", Popup.priceTx!.Value);
        Assert.Equal(ShopSceneBuilder.BoxSprites[3], Popup.itemImg!.Sprite);
        Assert.True(Popup.buyBtn!.Interactable);

        Press(Popup.buyBtn);

        Assert.Equal(300, Record.dia);
        // Read from the save and not from the live record, which shows that the purchase itself
        // saved the game.
        Assert.Equal(300, SavedRecord().dia);
        var gacha = Registry.boxGacha!;
        Assert.Same(GameMgr.Shops.Get("105"), gacha.shopData);
        Assert.Equal(1, gacha.openings);
        Assert.True(gacha.back!.ActiveInHierarchy, "the opening is on screen");
    }

    [Fact]
    public void Thirty_colourful_tickets_give_free_ten_draws_and_one_use_leaves_twenty()
    {
        OpenShop(r => r.shop.colorfulBox = 30);
        ShowTab(3);
        // 30 tickets make 30 / 10 = 3 ten-draws with no remainder, so tile 106 is free and the
        // single tile 105 keeps its price.
        Assert.Equal("무료 x3", FreeText(Tile("106")));
        Assert.False(ShowsPrice(Tile("106")));
        Assert.True(ShowsPrice(Tile("105")), "no single ticket in 30");

        Press(Tile("106"));
        Assert.True(Popup.isFreeTicket);
        Assert.Equal("product 106 x10", Popup.itemNameTx!.Value);
        Assert.Equal("무료 x3", Popup.freeCountTx!.Value);
        Assert.True(Popup.freeObj!.ActiveSelf);
        Assert.False(Popup.payObj!.ActiveSelf);

        Press(Popup.buyBtn!);

        Assert.Equal(20, Record.shop.colorfulBox);
        Assert.Equal(0, Record.dia);
        Assert.Equal("무료 x2", FreeText(Tile("106")));
        Assert.Equal(20, SavedRecord().shop.colorfulBox);
    }

    [Fact]
    public void Eleven_shabby_tickets_give_one_free_single_and_leave_a_free_ten_draw()
    {
        // 11 tickets split into one ten-draw and one single. Zero hearts make sure that the later
        // second purchase cannot fall back on paying.
        OpenShop(r => { r.shop.shabbyBox = 11; r.heart = 0; });
        OpenTile("100", tab: 3);
        Assert.True(Popup.isFreeTicket);
        Assert.Equal("무료 x1", Popup.freeCountTx!.Value);

        Press(Popup.buyBtn!);
        Assert.Equal(10, Record.shop.shabbyBox);
        Assert.True(ShowsPrice(Tile("100")));
        Assert.Equal("무료 x1", FreeText(Tile("107")));

        // The popup is still open in free mode, but the single ticket is spent: no second free draw.
        Popup.Buy();
        Assert.Equal(10, Record.shop.shabbyBox);
        Assert.Equal(0, Record.heart);
        // The refused purchase has switched the popup from free to paid mode, where the button is
        // disabled for lack of hearts.
        Assert.False(Popup.isFreeTicket);
        Assert.False(Popup.buyBtn!.Interactable, "no hearts for the price");
    }

    [Fact]
    public void A_heart_box_above_the_hearts_is_covered_and_cannot_be_bought()
    {
        // One heart short of the price of 100.
        OpenShop(r => r.heart = 99);
        OpenTile("100", tab: 3);
        Assert.False(Popup.buyBtn!.Interactable);
        Assert.True(Popup.disableObj!.ActiveSelf);
        Assert.Equal(ShopSceneBuilder.PriceTags[2], Popup.moneyIcon!.Sprite);

        // Called directly because the button is disabled: Buy must check the hearts itself, take
        // none and start no opening.
        Popup.Buy();
        Assert.Equal(99, Record.heart);
        Assert.Equal(0, Registry.boxGacha!.openings);
    }

    [Fact]
    public void A_paid_heart_box_logs_the_heart_box_line()
    {
        // Exactly the price, which is enough and leaves zero.
        OpenShop(r => r.heart = 100);
        OpenTile("100", tab: 3);
        Press(Popup.buyBtn!);
        Assert.Equal(0, Record.heart);
        Assert.Contains("[구매-선행포인트 상자]", File.ReadAllText(LogExtention.logPath));
    }
}
