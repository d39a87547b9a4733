/*
 * Tests the shop's consumable popup by opening a tile, changing the quantity and buying, then
 * comparing the live record, the saved record and what popup and tile show. OpenShop sets the
 * starting balances, and the popup starts at a quantity of one. Some tests call PlusBtn, MinusBtn
 * or Buy directly instead of pressing a button, which shows that the methods themselves hold the
 * limits.
 */
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.shop;

[Collection(GlobalStateCollection.Name)]
public sealed class ConsumablePurchaseTests : ShopSceneTestBase
{
    private ConsumablePopupMgr Popup => Registry.consumablePopupMgr!;

    [Fact]
    public void Buying_stamina_drinks_with_diamonds_charges_the_total_grants_them_and_saves()
    {
        OpenShop(r => r.dia = 100);
        OpenTile("058", tab: 1);

        Assert.True(Popup.Owner.ActiveInHierarchy, "the consumable popup opened");
        Assert.Equal("1/99", Popup.placeholder!.Value);
        Assert.Equal(StaminaPrice.ToString(), Popup.priceTx!.Value);
        // Two presses take the quantity from 1 to 3. At 20 diamonds each the total is 60, and 100
        // - 60 leaves the 40 checked below.
        Press(Popup.plusBtn!);
        Press(Popup.plusBtn!);
        Assert.Equal("60", Popup.priceTx.Value);
        Assert.Equal("3/99", Popup.inputField!.Text);

        Press(Popup.buyBtn!);

        Assert.Equal(40, Record.dia);
        Assert.Equal(3, Record.staminaDrinkAmount);
        var saved = SavedRecord();
        Assert.Equal(40, saved.dia);
        Assert.Equal(3, saved.staminaDrinkAmount);
    }

    /// <summary>
    /// From a quantity of 1, 100 calls would reach 101 without a cap. The total of 99 * 20 = 1980
    /// is far below the balance, so money is not what stops the count.
    /// </summary>
    [Fact]
    public void Plus_stops_at_99_stamina_drinks()
    {
        OpenShop(r => r.dia = 1_000_000);
        OpenTile("058", tab: 1);
        for (int i = 0; i < 100; i++) Popup.PlusBtn();
        Assert.Equal(99, Popup.currentNum);
        Assert.Equal((99 * StaminaPrice).ToString(), Popup.priceTx!.Value);
    }

    [Fact]
    public void A_typed_quantity_is_held_to_the_daily_limit_and_buying_it_sells_out_the_tile_for_today()
    {
        OpenShop(r => r.dia = 1000);
        var tile = Tile("059");
        ShowTab(1);
        Assert.Equal("일일 : 10", ChildText(tile, "Daily_tx").Value);
        Press(tile);

        // 15 is above the daily limit of 10. Setting the text only turns buying off;
        // EnterInputField then cuts the quantity to 10, rewrites the text and turns buying on
        // again.
        Popup.inputField!.Text = "15";
        Assert.False(Popup.buyBtn!.Interactable, "no buying while typing");
        Popup.EnterInputField();
        Assert.Equal(10, Popup.currentNum);
        Assert.Equal("10/10", Popup.inputField.Text);
        Assert.True(Popup.buyBtn.Interactable);

        Press(Popup.buyBtn);

        Assert.Equal(1000 - 10 * NyangpaePrice, Record.dia);
        Assert.Equal(10, Record.rizaNyaLand.nyangpae);
        Assert.Equal(0, Record.shop.dailyPurchaseLimit_nyangpae);
        Assert.Equal(ShopMgr.SoldOutText, ChildText(tile, "Daily_tx").Value);
        Assert.False(tile.productBtn!.Interactable);
        Assert.True(tile.Transform.Find("SoldOut")!.Owner.ActiveSelf);
        Assert.Equal(0, SavedRecord().shop.dailyPurchaseLimit_nyangpae);

        // The popup stayed open: the spent limit stops a second purchase.
        Assert.False(Popup.buyBtn.Interactable);
        // This call goes past the switched-off button, so Buy itself has to refuse once the daily
        // limit is 0.
        Popup.Buy();
        Assert.Equal(10, Record.rizaNyaLand.nyangpae);
        Assert.Equal(0, Record.shop.dailyPurchaseLimit_nyangpae);
        Assert.Equal(1000 - 10 * NyangpaePrice, Record.dia);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-4")]
    public void Typing_nothing_or_less_gives_one(string typed)
    {
        OpenShop(r => r.dia = 1000);
        OpenTile("059", tab: 1);
        // The quantity goes to 2 first, so ending on 1 proves that the typed value was corrected
        // and not just ignored.
        Popup.PlusBtn();
        Popup.inputField!.Text = typed;
        Popup.EnterInputField();
        Assert.Equal(1, Popup.currentNum);
        Assert.True(Popup.buyBtn!.Interactable);
    }

    [Fact]
    public void A_text_that_is_not_a_number_changes_nothing_and_keeps_buying_off()
    {
        OpenShop(r => r.dia = 1000);
        OpenTile("059", tab: 1);
        // With the quantity at 2 beforehand, still finding 2 tells an ignored entry from a reset
        // to 1.
        Popup.PlusBtn();
        Popup.inputField!.Text = "abc";
        Popup.EnterInputField();
        Assert.Equal(2, Popup.currentNum);
        Assert.False(Popup.buyBtn!.Interactable);
    }

    [Theory]
    [InlineData("058", "다이아가 부족합니다.")]
    [InlineData("060", "선행포인트가 부족합니다.")]
    public void A_total_above_the_balance_is_refused_until_the_quantity_is_lowered(string code, string refusal)
    {
        // 25 of either currency: one unit (20 diamonds or 10 hearts) is affordable, three are not.
        OpenShop(r => { r.dia = 25; r.heart = 25; });
        OpenTile(code, tab: 1);
        Assert.True(Popup.buyBtn!.Interactable);

        Popup.PlusBtn();
        Popup.PlusBtn();
        Assert.False(Popup.buyBtn.Interactable);
        Assert.True(Popup.disable!.ActiveSelf, "the cover is over the buy button");
        Assert.Equal(refusal, Popup.disableTx!.Value);

        Popup.Buy(); // a buy that gets through anyway changes nothing
        Assert.Equal(25, Record.dia);
        Assert.Equal(25, Record.heart);
        Assert.Equal(0, Record.staminaDrinkAmount + Record.rizaNyaLand.jokbo);

        while (Popup.currentNum > 1) Popup.MinusBtn();
        Assert.True(Popup.buyBtn.Interactable);
        Assert.False(Popup.disable.ActiveSelf);
    }
}
