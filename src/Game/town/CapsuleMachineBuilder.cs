/*
 * Assembles the coin capsule machine's whole UI in code and wires it to one CapsulCode component,
 * which runs the draws. Build makes the screen object first and adds CapsulCode to it. The private
 * helpers then create the machine, the result panels and the alert, storing the objects they make
 * in that component's fields. Button clicks go to CapsulCode's methods, to each capsule's CapSulUI
 * or to small lambdas that show and hide objects. The hands must exist before the panels, because
 * each capsule is given a reference to the same CoinHand. The class keeps no state of its own
 * between calls beyond constants and fixed tables.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the capsule machine's screen into the park hub: the machine (globe, lever, falling capsule, tray), the
/// one- and ten-capsule buttons, the two result panels with their capsules, the alert and the punching hands'
/// template. The screen is hidden until the hub's entrance opens it, and leaves the top bar with the park coins
/// in sight.
/// </summary>
public static class CapsuleMachineBuilder
{
    /// <summary>
    /// These strings become the names of the created scene objects, so code that finds an object by
    /// name should use the constants. The capitals in the one- and ten-draw names differ, and a
    /// case-sensitive search has to match them exactly.
    /// </summary>
    public const string ScreenName = "CapsuleMachine";
    public const string EntranceName = "Capsule_btn";
    public const string OneButtonName = "OneCatcha_btn";
    public const string TenButtonName = "TenCatCha_btn";
    public const string CloseName = "CapsuleClose_btn";

    /// <summary>Height of the scene's top bar, which the screen leaves uncovered.</summary>
    public const float TopBarHeight = 160f;

    /// <summary>
    /// Brown is the text colour, Cream the tint of the result box, and Shade the 60% black laid
    /// over the screen behind an open result.
    /// </summary>
    private static readonly Color Brown = new(0.45f, 0.22f, 0.05f, 1f);
    private static readonly Color Cream = new(1f, 0.96f, 0.88f, 1f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    /// <summary>The prize pictures 0..14, in the order of the prize table (14: the royal dog's coins).</summary>
    public static readonly string[] PrizePictures =
    {
        "capsule_prize_colorfulBox_50", "capsule_prize_royal_dog", "capsule_prize_dia_120", "capsule_prize_colorfulBox_5",
        "capsule_prize_fever_gauge", "capsule_prize_profit_star", "capsule_prize_fever_time", "capsule_prize_dia_20",
        "capsule_prize_parade_star", "capsule_prize_nyangpae", "capsule_prize_jokbo", "capsule_prize_heart",
        "capsule_prize_money", "capsule_prize_stamina", "capsule_prize_coin_3000",
    };

    /// <summary>Builds the screen under <paramref name="root"/> (the scene canvas) and the entrance under <paramref name="entranceParent"/>.</summary>
    public static CapsulCode Build(Transform root, Transform entranceParent)
    {
        var screen = UIFactory.CreateImage(root, ScreenName, new Color(0.98f, 0.86f, 0.9f, 1f), "bg_capsule_room");
        // The last inset keeps the top 160 units free, so the bar with the coins stays visible
        // while the machine is open.
        screen.RectTransform!.Stretch(0, 0, 0, TopBarHeight);
        var machine = screen.Owner.AddComponent<CapsulCode>();
        // The four picture arrays run in parallel: index 0 is common, 1 middle and 2 rare. A new
        // grade needs an entry at the same index in each of them.
        machine.closeCapsule = new[] { "capsule_closed_common_circle", "capsule_closed_middle_circle", "capsule_closed_rare_circle" };
        machine.openCapsule = new[] { "capsule_open_common_circle", "capsule_open_middle_circle", "capsule_open_rare_circle" };
        machine.closeCapsuleOutline = new[] { "", "capsule_outline_middle_circle", "capsule_outline_rare_circle" };
        machine.openCapsuleOutline = new[] { "", "capsule_glow_middle_circle", "capsule_glow_rare_star" };
        // ToArray hands the machine its own copy. The readonly on PrizePictures protects only the
        // reference, so a shared array could be altered for everyone through resultImgs.
        machine.resultImgs = PrizePictures.ToArray();

        var title = UIFactory.CreateText(screen.Transform, "Title", "코인 뽑기", 130f, TextAnchor.MiddleCenter, Brown);
        title.Bold = true;
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1600, 200));
        var hint = UIFactory.CreateText(screen.Transform, "Desc", "zi코인으로 캡슐을 뽑아 선물을 받아요!", 64f, TextAnchor.MiddleCenter, Brown);
        hint.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(1700, 110));

        BuildMachine(screen.Transform, machine);

        // The price passed here is only printed on the button. The click calls OneCatcha with no
        // arguments, so the label has to come from CapsulCode's constant to stay in step with it.
        var one = PriceButton(screen.Transform, OneButtonName, "1회 뽑기", CapsulCode.OnePrice, new Vector2(-430, 470), new Color(1f, 0.75f, 0.35f, 1f));
        one.OnClick.AddListener(machine.OneCatcha);
        var ten = PriceButton(screen.Transform, TenButtonName, "10회 뽑기", CapsulCode.TenPrice, new Vector2(430, 470), new Color(1f, 0.5f, 0.55f, 1f));
        ten.OnClick.AddListener(machine.TenCatCha);

        var close = UIFactory.CreateButton(screen.Transform, CloseName, "돌아가기", new Color(1f, 0.86f, 0.55f, 1f), null, 60f);
        close.RectTransform!.Place(new Vector2(0, 0), new Vector2(60, 80), new Vector2(380, 190));
        // Kept in a local because both the closing and the opening lambda capture it, and both
        // switch this same object.
        var screenObj = screen.Owner;
        // The machine screen stays while the machine moves: its capsules are about to show.
        close.OnClick.AddListener(() => { if (!machine.isDoing) screenObj.SetActive(false); });

        // An inactive holder keeps the hands out of sight while they serve as a template. They are
        // built at this point because both panel builders below need the reference.
        var templates = UIFactory.CreateRect("Templates", screen.Transform);
        templates.Owner.SetActive(false);
        var hands = BuildHands(templates);

        machine.oneUI = BuildOnePanel(screen.Transform, machine, hands);
        machine.secUI = BuildTenPanel(screen.Transform, machine, hands);
        BuildAlert(screen.Transform, machine);
        // Hidden once everything is in place. The result panels and the alert are switched off
        // separately by their own builders, so activating the screen for the first time shows the
        // machine alone.
        screenObj.SetActive(false);

        // The entrance hangs under entranceParent, not under the screen. As a child of the screen
        // it would vanish with it, and nothing here could open the machine again.
        var entrance = UIFactory.CreateButton(entranceParent, EntranceName, "코인 뽑기", new Color(1f, 0.86f, 0.55f, 1f), "btn_capsuleMachine", 104f);
        entrance.OnClick.AddListener(() => screenObj.SetActive(true));
        return machine;
    }

    /// <summary>
    /// Builds the machine's picture and gives CapsulCode the three transforms it needs: the body,
    /// the lever and the falling capsule. Positions are offsets from the centre of the body, except
    /// the handle's, which is relative to the lever.
    /// </summary>
    private static void BuildMachine(Transform screen, CapsulCode machine)
    {
        var body = UIFactory.CreateImage(screen, "Machine", new Color(0.95f, 0.35f, 0.4f, 1f), "capsule_machine_panel");
        body.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(1100, 1500));
        // The pictures of the machine take no taps, here and below; a draw is started by the
        // buttons.
        body.RaycastTarget = false;
        var rect = body.RectTransform;

        var globe = UIFactory.CreateImage(rect, "Globe", new Color(0.85f, 0.95f, 1f, 1f), "capsule_globe_circle");
        globe.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 400), new Vector2(860, 860));
        globe.RaycastTarget = false;
        // A few capsules resting in the globe.
        (float x, float y, string key)[] resting =
        {
            (-220, 280, "capsule_closed_common_circle"), (0, 330, "capsule_closed_middle_circle"), (220, 300, "capsule_closed_rare_circle"),
            (-110, 420, "capsule_closed_middle_circle"), (130, 470, "capsule_closed_common_circle"), (-260, 480, "capsule_closed_rare_circle"),
        };
        // These balls are decoration and the machine gets no reference to them. Offsets are from
        // the body's centre, while the globe's centre is at y 400 with a radius of 430. The
        // farthest ball, (-260, 480), lies about 272 from that centre; adding its own radius of 85
        // gives 357, so it stays inside the glass.
        foreach (var (x, y, key) in resting)
        {
            var ball = UIFactory.CreateImage(rect, "Resting", Color.White, key);
            ball.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(170, 170));
            ball.RaycastTarget = false;
        }

        var tray = UIFactory.CreateImage(rect, "Tray", new Color(0.3f, 0.12f, 0.15f, 1f));
        tray.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(360, 170));
        tray.RaycastTarget = false;
        var falling = UIFactory.CreateImage(rect, "FallingCapsule", Color.White, "capsule_closed_rare_circle");
        // The starting height is CapsulCode's own constant, so the built position follows if that
        // value is changed.
        falling.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, CapsulCode.CapsuleRestY), new Vector2(170, 170));
        falling.RaycastTarget = false;

        var sign = UIFactory.CreateText(rect, "Sign", "zi 캡슐", 90f, TextAnchor.MiddleCenter, Color.White);
        sign.Bold = true;
        sign.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -240), new Vector2(900, 130));

        var lever = UIFactory.CreateImage(rect, "Lever", new Color(1f, 0.85f, 0.3f, 1f), "capsule_lever_circle");
        lever.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -520), new Vector2(280, 280));
        lever.RaycastTarget = false;
        // The handle is a child of the lever, so moving or turning the lever's transform carries
        // it along. Only the lever needs to be handed over.
        var handle = UIFactory.CreateImage(lever.Transform, "Handle", new Color(0.55f, 0.3f, 0.1f, 1f));
        handle.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 60));
        handle.RaycastTarget = false;

        machine.machineObject = rect;
        machine.leverImage = lever.Transform;
        machine.capsuleObject = falling.Transform;
    }

    /// <summary>
    /// Makes a draw button with its label above and a coin and price below. The caller attaches the
    /// click handler to the returned button.
    /// </summary>
    private static Button PriceButton(Transform parent, string name, string label, long price, Vector2 offset, Color color)
    {
        var button = UIFactory.CreateButton(parent, name, label, color, "btn_capsule", 84f);
        button.RectTransform!.Place(new Vector2(0.5f, 0f), offset, new Vector2(760, 300));
        // Relies on CreateButton placing the label as child 0 with a Text on it. If that order
        // changed, the lookup could give null and the next line would throw.
        var text = button.Transform.GetChild(0).Owner.GetComponent<Text>()!;
        text.Bold = true;
        // The bottom inset of 110 pushes the label up and leaves a strip for the coin and the
        // price.
        text.RectTransform!.Stretch(0, 110, 0, 20);
        var coin = UIFactory.CreateImage(button.Transform, "Coin", Color.White, "icon_nyancoin");
        coin.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-110, 60), new Vector2(90, 90));
        coin.RaycastTarget = false;
        var cost = UIFactory.CreateText(button.Transform, "Price", price.ToString(CultureInfo.InvariantCulture), 72f, TextAnchor.MiddleLeft, Color.White);
        cost.Bold = true;
        cost.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(60, 60), new Vector2(240, 100));
        return button;
    }

    /// <summary>
    /// Builds the one pair of hands that all capsules share, with the sound source on the same
    /// object. The root has zero size and acts only as a point from which both hands are placed.
    /// </summary>
    private static CoinHand BuildHands(Transform templates)
    {
        var root = UIFactory.CreateRect("CoinHand", templates);
        root.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var hands = root.Owner.AddComponent<CoinHand>();
        (Transform obj, Image hand, SceneObject ef) Hand(string name, float flip)
        {
            var obj = UIFactory.CreateRect(name, root);
            obj.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            var ef = UIFactory.CreateImage(obj, "Hit_effect", Color.White, "capsule_hit_effect");
            ef.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, 30), new Vector2(200, 200));
            ef.RaycastTarget = false;
            var hand = UIFactory.CreateImage(obj, "Hand", new Color(1f, 0.9f, 0.8f, 1f), "capsule_hand_fist");
            hand.RectTransform!.Stretch();
            hand.RaycastTarget = false;
            // A flip of -1 mirrors the fist together with its hit effect, so one set of pictures
            // serves both hands.
            obj.LocalScale = new Vector3(flip, 1f, 1f);
            return (obj, hand, ef.Owner);
        }
        var right = Hand("RightHand", 1f);
        var left = Hand("LeftHand", -1f);
        // Fields ending in 1 belong to the right hand and those ending in 2 to the left. The
        // object, image and effect of one hand must keep the same number.
        hands.handObj1 = right.obj;
        hands.hand1 = right.hand;
        hands.ef1 = right.ef;
        hands.handObj2 = left.obj;
        hands.hand2 = left.hand;
        hands.ef2 = left.ef;
        var audio = root.Owner.AddComponent<AudioSource>();
        audio.Clip = "se_btnCapsule";
        hands.ass = audio;
        return hands;
    }

    /// <summary>A capsule: a button with its outline, body, prize picture and prize text.</summary>
    private static CapSulUI BuildCapsule(Transform parent, string name, Vector2 offset, float size, float textSize, CoinHand hands)
    {
        var cell = UIFactory.CreateRect(name, parent);
        cell.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(size, size));
        // A transparent image covers the cell and serves as the button's touch area, since the
        // capsule's pictures above it have their raycasts turned off.
        var hit = cell.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        var button = cell.Owner.AddComponent<Button>();
        button.TargetGraphic = hit;

        var outline = UIFactory.CreateImage(cell, "Outline", Color.White, null);
        // Sizes scale with the capsule: at 270 the outline is 310.5 and the prize picture 167.4,
        // at 560 they are 644 and 347.2.
        outline.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 1.15f, size * 1.15f));
        outline.RaycastTarget = false;
        outline.Owner.SetActive(false);
        var body = UIFactory.CreateImage(cell, "Capsule", Color.White, "capsule_open_common_circle");
        body.RectTransform!.Stretch();
        body.RaycastTarget = false;
        var item = UIFactory.CreateImage(cell, "Item", Color.White, null);
        item.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        item.RaycastTarget = false;
        item.Owner.SetActive(false);
        var info = UIFactory.CreateText(cell, "Info", "", textSize, TextAnchor.UpperCenter, Brown);
        info.Bold = true;
        info.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, -10), new Vector2(size * 1.3f, textSize * 2.6f));
        // With the pivot at its top edge, the text hangs downward from 10 units below the cell
        // instead of covering the capsule.
        info.RectTransform!.Pivot = new Vector2(0.5f, 1f);
        info.Owner.SetActive(false);

        // The outline, prize picture and text start hidden, leaving only the body in view.
        // CapSulUI receives all of them here, along with the shared hands, and its OpenCap answers
        // the tap.
        var cap = cell.Owner.AddComponent<CapSulUI>();
        cap.capsulImage = body;
        cap.outLineImage = outline;
        cap.itemImage = item;
        cap.infoText = info;
        cap.hands = hands;
        button.OnClick.AddListener(cap.OpenCap);
        return cap;
    }

    /// <summary>
    /// Creates the shared frame of both result panels: a shade over the whole screen, a box with
    /// the title, and a UIInfo on the shade object. The panel starts hidden. Callers put their
    /// content in the box and return the UIInfo for the machine to keep.
    /// </summary>
    private static (RectTransform panel, RectTransform box, UIInfo info) ResultPanel(Transform parent, string name, Vector2 size)
    {
        var panel = UIFactory.CreateImage(parent, name, Shade);
        panel.RectTransform!.Stretch();
        var box = UIFactory.CreateImage(panel.Transform, "Box", Cream, "popup_capsuleResult");
        box.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 80), size);
        var title = UIFactory.CreateText(box.Transform, "Title", "뽑기 결과", 104f, TextAnchor.MiddleCenter, Brown);
        title.Bold = true;
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(1200, 170));
        var info = panel.Owner.AddComponent<UIInfo>();
        panel.Owner.SetActive(false);
        return (panel.RectTransform, box.RectTransform!, info);
    }

    /// <summary>
    /// Returns the scene object rather than the text, because the machine keeps it in t1 or t2 as
    /// something to switch on and off.
    /// </summary>
    private static SceneObject Hint(Transform box, float y) =>
        UIFactory.CreateText(box, "Hint", "캡슐을 터치해서 열어 보세요!", 70f, TextAnchor.MiddleCenter, new Color(0.8f, 0.2f, 0.3f, 1f))
            .RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(1500, 120)).Owner;

    private static Button PanelButton(Transform box, string name, string label, Vector2 offset, Color color)
    {
        var button = UIFactory.CreateButton(box, name, label, color, null, 72f);
        button.RectTransform!.Place(new Vector2(0.5f, 0f), offset, new Vector2(560, 200));
        return button;
    }

    /// <summary>
    /// Fills the single-draw panel. Drawing again uses the same OneCatcha as the main button, and
    /// the confirm button passes 0 to OffPanel, where the ten-draw panel passes 1.
    /// </summary>
    private static UIInfo BuildOnePanel(Transform screen, CapsulCode machine, CoinHand hands)
    {
        var (_, box, info) = ResultPanel(screen, "OneResult", new Vector2(1400, 1700));
        machine.oneCap = BuildCapsule(box, "OneCap", new Vector2(0, 200), 560, 80f, hands);
        machine.t1 = Hint(box, 330);
        var again = PanelButton(box, "OneAgain_btn", "한 번 더", new Vector2(-310, 100), new Color(1f, 0.75f, 0.35f, 1f));
        again.OnClick.AddListener(machine.OneCatcha);
        var ok = PanelButton(box, "OneClose_btn", "확인", new Vector2(310, 100), new Color(0.6f, 0.85f, 0.55f, 1f));
        ok.OnClick.AddListener(() => machine.OffPanel(0));
        machine.btn1 = again.Owner;
        machine.btn2 = ok.Owner;
        return info;
    }

    private static UIInfo BuildTenPanel(Transform screen, CapsulCode machine, CoinHand hands)
    {
        var (_, box, info) = ResultPanel(screen, "TenResult", new Vector2(1840, 2100));
        var caps = new CapSulUI[CapsulCode.TenCount];
        for (int i = 0; i < caps.Length; i++)
        {
            int col = i % 5, row = i / 5;
            // Five capsules fill a row. For i = 7, col is 2 and row is 1, which gives x = -700 +
            // 700 = 0 and y = 480 - 620 = -140. An eleventh capsule would start a third row at y =
            // -760, running into the hint, so raising TenCount needs a new layout.
            caps[i] = BuildCapsule(box, "TenCap_" + i, new Vector2(-700 + col * 350, 480 - row * 620), 270, 50f, hands);
        }
        machine.tenCaps = caps;
        machine.t2 = Hint(box, 330);
        // This button spans x -280 to 280 and overlaps both others, which cover -590 to -30 and 30
        // to 590. It therefore must not be shown together with them, and it starts switched off
        // below.
        var skip = PanelButton(box, "SkipAll_btn", "모두 열기", new Vector2(0, 100), new Color(0.7f, 0.8f, 1f, 1f));
        skip.OnClick.AddListener(machine.SkipAllCap);
        var again = PanelButton(box, "TenAgain_btn", "10회 더", new Vector2(-310, 100), new Color(1f, 0.5f, 0.55f, 1f));
        again.OnClick.AddListener(machine.TenCatCha);
        var ok = PanelButton(box, "TenClose_btn", "확인", new Vector2(310, 100), new Color(0.6f, 0.85f, 0.55f, 1f));
        ok.OnClick.AddListener(() => machine.OffPanel(1));
        machine.btn3 = again.Owner;
        machine.btn4 = ok.Owner;
        machine.btn5 = skip.Owner;
        skip.Owner.SetActive(false);
        return info;
    }

    /// <summary>
    /// Builds the message box and hands the machine two references: the UIInfo for showing and
    /// hiding it, and the Text for its wording, since the label is created empty.
    /// </summary>
    private static void BuildAlert(Transform screen, CapsulCode machine)
    {
        // A tap anywhere on the alert puts it away.
        var alert = UIFactory.CreateButton(screen, "Alert", "", new Color(0.25f, 0.1f, 0.1f, 0.92f), "panel_alert", 72f);
        alert.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(1400, 420));
        // As in PriceButton, the label is expected to be child 0 of the button.
        var text = alert.Transform.GetChild(0).Owner.GetComponent<Text>()!;
        text.Color = Color.White;
        text.Bold = true;
        var info = alert.Owner.AddComponent<UIInfo>();
        alert.OnClick.AddListener(info.OffPanel);
        alert.Owner.SetActive(false);
        machine.alertUI = info;
        machine.alertText = text;
    }
}
