/*
 * Plays through purchase routes on the headless engine: each test opens the shop through the base
 * class, clicks a route object and checks the scene it reaches and the popup or tab that opens
 * there. The constructor installs the mail and catdog plugins before a scene is loaded, and
 * Dispose takes them out before the base class tears down. The mail list and the purchase-move
 * flag live on the static Blackboard, so the list is replaced on both sides of a test.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.shop;

/// <summary>
/// Purchase routes: a scene button marked as a purchase move lands the player where the purchase goes on: the
/// mailbox (a second after the street starts), the centre's donations, or the shop's diamonds.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PurchaseMoveTests : ShopSceneTestBase
{
    public PurchaseMoveTests()
    {
        Blackboard.mail = new List<Mail>();
        MailPlugins.Install();
        CatdogPlugins.Install();
    }

    public override void Dispose()
    {
        CatdogPlugins.Uninstall();
        MailPlugins.Uninstall();
        Blackboard.mail = new List<Mail>();
        base.Dispose();
    }

    private SceneObject Named(string name) => FindInScene(name);

    private void Unlocked(CommonVariable r)
    {
        r.tutorialLv = 16;
        CalExtension.SetClockRead(new DateTime(2026, 3, 7, 15, 0, 0));
    }

    [Fact]
    public void A_bought_pack_leads_to_the_mailbox_which_opens_a_second_after_the_street_starts()
    {
        Store.NextOutcome = PurchaseStandInOutcome.Approve;
        OpenShop(Unlocked);
        Press(Tile("001"));
        Press(Registry.limitPopupMgr!.buyBtn!);
        var route = Named(DesktopPurchases.MailRouteName);
        Assert.True(route.ActiveInHierarchy, "the notice offers the way to the mailbox");

        // Clicked without Press, whose half second of stepping would eat into the delay measured
        // below.
        Rt.Click(route);
        Rt.Frame();
        Assert.Equal(GameScenes.Main, ActiveScene);
        var mailbox = Named(MailPlugins.MailPopupName);
        // 0.8 s is short of the one-second delay; the further 0.6 s brings the total to about 1.4
        // s, past it.
        Rt.Step(0.8f);
        Assert.False(mailbox.ActiveSelf, "not before its second");
        Rt.Step(0.6f);
        Assert.True(mailbox.ActiveInHierarchy);
        Assert.Contains(Blackboard.mail, MailRules.IsPurchase);
        Assert.False(Blackboard.isPurchaseMove);

        // A plain move onto the street leaves the mailbox shut.
        Load(GameScenes.Shop);
        Load(GameScenes.Main);
        // Longer than the delay, so a mailbox that was merely late would show up here.
        Rt.Step(1.5f);
        Assert.False(Named(MailPlugins.MailPopupName).ActiveSelf);
    }

    [Fact]
    public void The_plus_beside_the_diamonds_opens_the_shop_on_its_diamonds_and_a_plain_move_on_its_first_tab()
    {
        OpenShop(Unlocked);
        Load(GameScenes.Main);
        Rt.Click(Named("DiaShop_btn"));
        Rt.Frame();
        Assert.Equal(GameScenes.Shop, ActiveScene);
        var pages = Registry.tabs!.list;
        Assert.Equal(new[] { false, false, true, false }, pages.Select(p => p!.ActiveSelf));
        Assert.True(Registry.tabs.isOn[2]);

        Load(GameScenes.Main);
        Load(GameScenes.Shop);
        Rt.Frame();
        // Registry follows the current scene object, so the tabs are read again after the reload.
        Assert.Equal(new[] { true, false, false, false }, Registry.tabs!.list.Select(p => p!.ActiveSelf));
    }

    [Fact]
    public void Short_of_hearts_the_box_popup_leads_to_the_centre_where_the_donations_open()
    {
        OpenShop(r =>
        {
            Unlocked(r);
            // Box 100 costs 100 hearts, so 10 leave the player short and bring up the donation
            // route.
            r.heart = 10;
        });
        OpenTile("100", tab: 3);
        var route = Registry.boxPopupMgr!.donateRoute!;
        Assert.True(route.ActiveInHierarchy);

        Press(route);
        Assert.Equal(GameScenes.ProtectionCenter, ActiveScene);
        Rt.Step(0.5f);
        Assert.True(Named(CatdogPlugins.DonationPopupName).ActiveInHierarchy);
        Assert.False(Blackboard.isPurchaseMove);
    }

    [Fact]
    public void With_enough_hearts_or_a_diamond_price_the_box_popup_offers_no_route()
    {
        OpenShop(r => r.heart = 1000);
        OpenTile("100", tab: 3);
        Assert.False(Registry.boxPopupMgr!.donateRoute!.ActiveSelf);
        // The first popup is closed before the next tile is pressed.
        Press(Registry.boxPopupMgr.Transform.Find("Close_btn")!.Owner);
        OpenTile("105", tab: 3); // diamonds, none held
        // Buying is blocked for want of diamonds, yet no route shows: donations are offered only
        // for a heart price.
        Assert.True(Registry.boxPopupMgr.disableObj!.ActiveSelf);
        Assert.False(Registry.boxPopupMgr.donateRoute.ActiveSelf);
    }
}
