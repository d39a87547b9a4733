using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the title scene "Start": the game manager first, then the title screen with its background button,
/// the blinking touch prompt, the status line, the login panel, the logout button and the four popups of the
/// sign-in flow (update, network, server notice, player notice); "Obj" carries the scene's registry, the
/// title's touch (<see cref="StartSceneMgr"/>) and the login director (<see cref="LoginMgr"/>).
/// </summary>
public static class StartScene
{
    // ---- texts of the title screen (its artwork's words) -----------------------------------------------------

    public const string TitleText = "고양이 상점가";
    public const string TouchPromptText = "TOUCH TO START";
    public const string GooglePlayLoginText = "Google Play 게임즈로 로그인";
    public const string AppleLoginText = "Apple로 로그인";
    public const string LogoutText = "로그아웃";
    public const string UpdateMessageText = "새로운 버전이 나왔습니다.\n업데이트 후 이용해주세요.";
    public const string UpdateButtonText = "업데이트";
    public const string NetworkMessageText = "네트워크 연결이 원활하지 않습니다.\n연결 상태를 확인해주세요.";
    public const string NetworkButtonText = "재시도";
    public const string ServerButtonText = "종료";
    public const string NoticeButtonText = "확인";

    /// <summary>Registers this builder and the intro's under their scene names and build indices (after <see cref="GameScenes.RegisterAll"/>).</summary>
    public static void RegisterStartAndIntro(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(GameScenes.Start, GameScenes.BuildIndexOf(GameScenes.Start), Build);
        runtime.Scenes.Register(GameScenes.Intro, GameScenes.BuildIndexOf(GameScenes.Intro), IntroScene.Build);
    }

    /// <summary>The title scene's builder.</summary>
    public static void Build(Scene scene)
    {
        // The manager's creation runs before every other component of the title scene.
        GameScenes.BuildManagerObject();

        var canvas = ScreenLayers.CreateCanvas();
        var root = canvas.Owner.Transform;
        var world = root.Layer(ScreenLayer.World);
        var controls = root.Layer(ScreenLayer.Controls);
        var popups = root.Layer(ScreenLayer.Popups);

        // The background is the button that leads into the game.
        var bg = UIFactory.CreateImage(world, "Bg_btn", new Color(1f, 0.78f, 0.52f, 1f), "background_title_street");
        bg.RectTransform!.Stretch();
        var bgBtn = bg.Owner.AddComponent<Button>();
        bgBtn.TargetGraphic = bg;
        bgBtn.Transition = Transition.None;
        bgBtn.Interactable = false;

        BuildLogo(world);

        var touch = UIFactory.CreateImage(world, "TouchTx_img", Color.White, "title_touch_label");
        touch.RaycastTarget = false;
        touch.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 900), new Vector2(1300, 190));
        var touchLabel = UIFactory.CreateText(touch.Transform, "Text", TouchPromptText, 96f, TextAnchor.MiddleCenter, new Color(0.45f, 0.22f, 0.05f, 1f));
        touchLabel.Bold = true;
        touchLabel.RectTransform!.Stretch();
        touchLabel.Owner.AddComponent<TintFollower>().source = touch;
        touch.Owner.SetActive(false);

        var status = UIFactory.CreateText(controls, "Result_tx", "", 60f, TextAnchor.MiddleCenter, Color.White);
        status.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(1800, 260));

        // The login panel with its sign-in buttons.
        var login = UIFactory.CreateRect("Login", controls);
        login.Place(new Vector2(0.5f, 0f), new Vector2(0, 980), new Vector2(1400, 560));
        var google = UIFactory.CreateButton(login, "GooglePlay_btn", GooglePlayLoginText, Color.White, "login_btn", 72f);
        LightLabel(google);
        google.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(1300, 230));
        var apple = UIFactory.CreateButton(login, "Apple_btn", AppleLoginText, new Color(0.1f, 0.1f, 0.1f, 1f), "login_btn", 72f);
        apple.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(1300, 230));
        login.Owner.SetActive(false);

        var logout = UIFactory.CreateButton(controls, "Logout_btn", LogoutText, Color.White, "logout_btn", 60f);
        logout.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-260, -150), new Vector2(420, 170));
        LightLabel(logout);
        logout.Owner.SetActive(false);

        var update = BuildPopup(popups, "UpdatePopup", UpdateMessageText, UpdateButtonText, out var updateBtn, out _);
        var network = BuildPopup(popups, "NetworkPopup", NetworkMessageText, NetworkButtonText, out var networkBtn, out _);
        var server = BuildPopup(popups, "ServerPopup", "", ServerButtonText, out var serverBtn, out var serverMessage);
        var notice = BuildPopup(popups, "NoticePopup", "", NoticeButtonText, out var noticeBtn, out var noticeMessage);
        PopupParts.Closing(noticeBtn, notice.popup, notice.back);

        var obj = new SceneObject("Obj", rect: false);
        obj.AddComponent<SceneObj>();

        var title = obj.AddComponent<StartSceneMgr>();
        title.bg_btn = bgBtn;
        title.touchTx_img = touch;

        var mgr = obj.AddComponent<LoginMgr>();
        mgr.result_tx = status;
        mgr.login = login.Owner;
        mgr.googlePlay_btn = google;
        mgr.apple_btn = apple;
        mgr.logout_btn = logout;
        mgr.bg_btn = bgBtn;
        mgr.touchTx_img = touch;
        mgr.updatePopupBtn = update;
        mgr.update_btn = updateBtn;
        mgr.networkPopupBtn = network;
        mgr.network_btn = networkBtn;
        mgr.serverPopupBtn = server;
        mgr.server_btn = serverBtn;
        mgr.serverMessage_tx = serverMessage;
        mgr.noticePopupBtn = notice;
        mgr.notice_tx = noticeMessage;
    }

    /// <summary>White bold label, readable on the buttons' darker placeholder colours.</summary>
    private static void LightLabel(Button button)
    {
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null)
        {
            label.Color = Color.White;
            label.Bold = true;
        }
    }

    private static void BuildLogo(Transform root)
    {
        var logo = UIFactory.CreateImage(root, "Logo", new Color(1f, 0.96f, 0.88f, 1f), "title_banner");
        logo.RaycastTarget = false;
        logo.Type = ImageType.Sliced;
        logo.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -900), new Vector2(1500, 760));
        var cat = UIFactory.CreateImage(logo.Transform, "Tobiru", Color.White, "cat_tobiru_title");
        cat.RaycastTarget = false;
        cat.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(380, 380));
        var name = UIFactory.CreateText(logo.Transform, "Title", TitleText, 170f, TextAnchor.MiddleCenter, new Color(0.55f, 0.27f, 0.07f, 1f));
        name.Bold = true;
        name.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(1450, 260));
    }

    /// <summary>
    /// A popup: a screen-covering container whose first child is the dimmed back panel, a window with the
    /// message and one button; hidden. Returns its opener (a <see cref="PopupBtn"/> of type POPUP).
    /// </summary>
    private static PopupBtn BuildPopup(Transform root, string name, string message, string buttonText, out Button button, out Text messageText)
    {
        var popup = UIFactory.CreateStretched(name, root);
        var back = UIFactory.CreateImage(popup, "Back", new Color(0f, 0f, 0f, 0.6f));
        back.RectTransform!.Stretch();
        var window = UIFactory.CreateImage(popup, "Window", new Color(1f, 0.97f, 0.9f, 1f), "popup_window");
        window.Type = ImageType.Sliced;
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1800, 1000));
        messageText = UIFactory.CreateText(window.Transform, "Message", message, 52f);
        messageText.LineSpacing = 1.2f;
        messageText.RectTransform!.Stretch(80, 340, 80, 80);
        button = UIFactory.CreateButton(window.Transform, name.Replace("Popup", "") + "_btn", buttonText, Color.White, "btn_popup", 72f);
        button.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(640, 220));
        LightLabel(button);
        back.Owner.SetActive(false);
        popup.Owner.SetActive(false);

        var opener = new SceneObject(name + "Btn", root, rect: true).AddComponent<PopupBtn>();
        opener.type = ButtonType.POPUP;
        opener.popup = popup;
        opener.back = back.Owner;
        return opener;
    }
}

/// <summary>
/// Keeps a graphic tinted by another one (its own colour times the source's), so a label or a picture inside a
/// fading image fades with it.
/// </summary>
public sealed class TintFollower : Component
{
    public Graphic? source;

    private Graphic? _self;
    private Color _base;

    protected override void OnCreate()
    {
        _self = GetComponent<Graphic>();
        _base = _self?.Color ?? Color.White;
    }

    protected override void OnLateUpdate()
    {
        if (_self != null && source != null && !source.IsDestroyed)
        {
            _self.Color = _base * source.Color;
        }
    }
}
