using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the "RizaNyaLand" scene, the amusement park hub: the park picture, the entrances to the card game
/// ("RSPGame") and the park coin shop ("CoinShop"), the button back to the street, the free-ticket popup and
/// the ad-ticket offer, on top of the scene's top bar with park coins and tickets.
/// </summary>
public static class RizaNyaLandSceneBuilder
{
    public const string FreeTicketPopupName = "FreeTicketPopup";
    public const string AdsTicketPopupName = "AdsTicketPopup";

    private static readonly Color Panel = new(1f, 0.96f, 0.88f, 1f);
    private static readonly Color Brown = new(0.48f, 0.23f, 0f, 1f);

    /// <summary>Registers this builder as the "RizaNyaLand" scene.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(GameScenes.RizaNyaLand, GameScenes.BuildIndexOf(GameScenes.RizaNyaLand), Build);
    }

    public static void Build(Scene scene)
    {
        var registry = GameScenes.BuildPlaceholder(scene, out var canvas);
        var root = canvas.Owner.Transform;
        var world = root.Layer(ScreenLayer.World);
        var title = ScreenLayers.Find(root, "Title")?.Owner.GetComponent<Text>();
        if (title != null)
        {
            // The park's gate sign: its Korean name, with the English name (the scene's title) under it.
            title.FontSize = 80f;
            title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -500), new Vector2(1800, 140));
            var sign = UIFactory.CreateText(world, "ParkName", "zi랜드", 200f, TextAnchor.MiddleCenter, Color.White);
            sign.Bold = true;
            sign.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(1800, 280));
            sign.Transform.SetSiblingIndex(title.Transform.GetSiblingIndex() + 1);
        }

        var park = UIFactory.CreateRect("Park", world);
        park.Stretch(0, 0, 0, 160);
        park.SetSiblingIndex(1); // over the background, under the signs
        BuildPark(park);

        var back = ChangeScene.Build(root.Layer(ScreenLayer.Controls), "Back_btn", "돌아가기", GameScenes.Main);
        back.RectTransform!.Place(new Vector2(0, 0), new Vector2(60, 80), new Vector2(380, 190));

        var popups = UIFactory.CreateStretched("TicketPopups", root.Layer(ScreenLayer.Popups));

        var ads = BuildAdsPopup(popups);
        var free = BuildFreePopup(popups);

        // The capsule machine's screen over the park and its popups (its entrance sits between the other two rides).
        CapsuleMachineBuilder.Build(root.Layer(ScreenLayer.Popups), park);
        var entrance = park.Find(CapsuleMachineBuilder.EntranceName)!.Owner.GetComponent<Button>()!;
        entrance.RectTransform!.Place(new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(580, 420));
        SetLabel(entrance, 96f);

        var mgr = new SceneObject("RizaMgr", world, rect: true).AddComponent<RizaMgr>();
        mgr.freeTicketPopup = free;
        mgr.adsTicketPopup = ads;

        BuildFirstVisit(root, registry, free, park);
    }

    /// <summary>
    /// The first visit's conversation in the scene's dialogue popup (lifted over the other popups when it opens), and
    /// over the park's popups the highlight frames (free tickets, park coins, park shop) with the bring-back button,
    /// which show while the conversation steps aside.
    /// </summary>
    private static void BuildFirstVisit(Transform root, SceneObj registry, SceneObject free, RectTransform park)
    {
        var dialogue = registry.dialogue_tr;
        if (dialogue == null)
        {
            return;
        }
        DialogueSpriteMgr.Build();
        var overlay = UIFactory.CreateStretched(FirstNyanland_RizaLand_Dialogue.HighlightsName, root.Layer(ScreenLayer.Popups));

        var coins = ScreenLayers.Find(root, "TopBar")?.Find("Nyancoin") as RectTransform;
        (RectTransform?, float)[] targets =
        {
            (free.Transform.GetChild(1) as RectTransform, HighlightFrame.Margin),
            (coins, -6f),
            (park.Find("CoinShop_btn") as RectTransform, HighlightFrame.Margin),
        };
        FirstNyanland_RizaLand_Dialogue.Build(dialogue, overlay, targets);
    }

    private static void BuildPark(RectTransform park)
    {
        var ground = UIFactory.CreateImage(park, "Ground", new Color(0.55f, 0.8f, 0.5f, 1f), "bg_park_ground");
        ground.RectTransform!.Set(Vector2.Zero, new Vector2(1, 0.35f), Vector2.Zero, Vector2.Zero);
        ground.RaycastTarget = false;
        var wheel = UIFactory.CreateImage(park, "FerrisWheel", Color.White, "park_ferrisWheel");
        wheel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 380), new Vector2(1100, 1100));
        wheel.RaycastTarget = false;

        // The three rides in a row: the card game, the capsule machine (built by the scene) and the park shop.
        var game = ChangeScene.Build(park, "RSPGame_btn", "가위바위보", GameScenes.RSPGame, sprite: "btn_rspGame");
        game.RectTransform!.Place(new Vector2(0.5f, 0.35f), new Vector2(-620, 0), new Vector2(580, 420));
        SetLabel(game, 96f);
        var shop = ChangeScene.Build(park, "CoinShop_btn", "zi샵", GameScenes.CoinShop, sprite: "btn_coinShop");
        shop.RectTransform!.Place(new Vector2(0.5f, 0.35f), new Vector2(620, 0), new Vector2(580, 420));
        SetLabel(shop, 96f);
    }

    private static void SetLabel(Component button, float size)
    {
        var text = button.Owner.GetComponentInChildren<Text>();
        if (text != null)
        {
            text.FontSize = size;
            text.Bold = true;
            text.Color = Color.White;
        }
    }

    /// <summary>
    /// The free-ticket popup: a dimmed back (child 0) and its box (child 1) with the title (child 0), the
    /// ticket picture holding the amount text (child 1) and the get button (child 2). Hidden until the park
    /// shows it.
    /// </summary>
    private static SceneObject BuildFreePopup(Transform parent)
    {
        var root = UIFactory.CreateStretched(FreeTicketPopupName, parent);
        var back = UIFactory.CreateImage(root, "Back", new Color(0f, 0f, 0f, 0.6f));
        back.RectTransform!.Stretch();

        var box = UIFactory.CreateImage(root, "Box", Panel, "popup_freeTicket");
        box.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(1400, 1300));
        var title = UIFactory.CreateText(box.Transform, "Title", "오늘의 무료 티켓", 96f, TextAnchor.MiddleCenter, Brown);
        title.Bold = true;
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(1300, 180));

        var ticket = UIFactory.CreateImage(box.Transform, "Ticket", Color.White, "icon_ticket");
        ticket.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-120, 40), new Vector2(360, 360));
        ticket.RaycastTarget = false;
        var amount = UIFactory.CreateText(ticket.Transform, "Ticket_tx", "", 110f, TextAnchor.MiddleLeft, Brown);
        amount.Bold = true;
        amount.HorizontalOverflow = HorizontalWrapMode.Overflow;
        amount.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(40, 0), new Vector2(400, 200));
        amount.RectTransform!.Pivot = new Vector2(0f, 0.5f);

        var get = UIFactory.CreateButton(box.Transform, "Get_btn", "받기", null, "btn_get", 84f);
        get.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(700, 210));

        var ui = root.Owner.AddComponent<FreeTicketUI>();
        ui.freeTicket_obj = root.Owner;
        root.Owner.SetActive(false);
        return root.Owner;
    }

    /// <summary>
    /// The ad-ticket offer: a panel over the lower park (it leaves the entrances free, since the park shows it
    /// again every frame while the offer holds) with the watch button.
    /// </summary>
    private static SceneObject BuildAdsPopup(Transform parent)
    {
        var panel = UIFactory.CreateImage(parent, AdsTicketPopupName, Panel, "popup_adsTicket");
        panel.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(1500, 560));
        var text = UIFactory.CreateText(panel.Transform, "Message", "광고를 보고 티켓 5개를 더 받으세요!", 72f, TextAnchor.MiddleCenter, Brown);
        text.Bold = true;
        text.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(1400, 180));
        var watch = UIFactory.CreateButton(panel.Transform, "WatchAds_btn", "광고 보기", new Color(0.45f, 0.8f, 0.45f, 1f), "btn_watchAds", 80f);
        watch.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(700, 210));
        var ads = panel.Owner.AddComponent<AdsMgr_Ticket>();
        watch.OnClick.AddListener(ads.ClickWatch);
        panel.Owner.SetActive(false);
        return panel.Owner;
    }
}
