using System.Collections;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// A small scene that shows the shared UI helpers at work: a popup that grows over a dimmed back panel and
/// shrinks away again, and the red toast rising. "팝업 열기" and "토스트" do it by hand; with
/// <see cref="UiDemoDriver.autoPlay"/> on, a short script repeats it every few seconds, so a screenshot taken
/// after a second shows the popup open and a toast on its way up.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "UiDemo";

    /// <summary>Outside the game's own scenes (0..9).</summary>
    public const int BuildIndex = 20;

    public const string PopupMessage = "팝업이 열렸습니다.";
    public const string ToastMessage = "가게를 먼저 오픈해주세요!";
    public const string SecondToastMessage = "기력이 부족합니다.";

    /// <summary>Registers the demo under <see cref="Name"/> and <see cref="BuildIndex"/>.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(Name, BuildIndex, Build);
    }

    /// <summary>Builds the demo's objects; the driver's script is on unless <paramref name="autoPlay"/> is false.</summary>
    public static void Build(Scene scene) => Build(autoPlay: true);

    public static UiDemoDriver Build(bool autoPlay)
    {
        // Standing alone, the demo opens the gate itself, as the game manager does at every scene load.
        Blackboard.isReady = true;

        var canvas = ScreenLayers.CreateCanvas();
        var root = canvas.Owner.Transform;

        var bg = UIFactory.CreateImage(root.Layer(ScreenLayer.World), "Background", new Color(0.45f, 0.72f, 0.95f, 1f), "bg_Main");
        bg.RectTransform!.Stretch();
        bg.RaycastTarget = false;

        var title = UIFactory.CreateText(root.Layer(ScreenLayer.World), "Title", "UI 도우미", 140f, TextAnchor.MiddleCenter, Color.White);
        title.Bold = true;
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(1800, 300));

        var open = UIFactory.CreateButton(root.Layer(ScreenLayer.Controls), "Open_btn", "팝업 열기");
        open.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-420, 400), new Vector2(700, 240));
        var toastBtn = UIFactory.CreateButton(root.Layer(ScreenLayer.Controls), "Toast_btn", "토스트", new Color(1f, 0.6f, 0.55f, 1f));
        toastBtn.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(420, 400), new Vector2(700, 240));

        // The popup: a screen-covering container whose first child is the dimmed back panel.
        var popup = UIFactory.CreateStretched("DemoPopup", root.Layer(ScreenLayer.Popups));
        var back = UIFactory.CreateImage(popup, "Back", new Color(0f, 0f, 0f, 0.6f));
        back.RectTransform!.Stretch();
        var window = UIFactory.CreateImage(popup, "Window", new Color(1f, 0.97f, 0.9f, 1f), "popup_window");
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 900));
        var message = UIFactory.CreateText(window.Transform, "Message", PopupMessage, 90f);
        message.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1300, 300));
        var close = UIFactory.CreateButton(window.Transform, "Close_btn", "닫기", new Color(0.8f, 0.8f, 0.8f, 1f));
        close.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(600, 220));
        back.Owner.SetActive(false);
        popup.Owner.SetActive(false);

        var openPopup = PopupParts.Opener(open, popup, back.Owner);
        var closePopup = PopupParts.Closing(close, popup, back.Owner);

        // The toast, drawn over everything else.
        var toast = ScenePanels.BuildToast(root, Vector2.Zero, 2f, 90f);
        toastBtn.OnClick.AddListener(() => toast.Activate(ToastMessage));

        var obj = new SceneObject("Obj", rect: false);
        var driver = obj.AddComponent<UiDemoDriver>();
        driver.autoPlay = autoPlay;
        driver.openBtn = openPopup;
        driver.closeBtn = closePopup;
        driver.toast = toast;
        return driver;
    }
}

/// <summary>The demo's script: open the popup, raise a toast, close the popup, another toast; again and again.</summary>
public sealed class UiDemoDriver : Component
{
    public bool autoPlay = true;
    public PopupBtn? openBtn;
    public PopupBtn? closeBtn;
    public ErrorMessageMgr? toast;

    protected override void OnStart()
    {
        if (autoPlay) StartRoutine(Play());
    }

    private IEnumerator Play()
    {
        while (true)
        {
            yield return new WaitSeconds(0.2f);
            openBtn?.Click();
            yield return new WaitSeconds(0.2f);
            toast?.Activate(UiDemoScene.ToastMessage);
            yield return new WaitSeconds(2.2f);
            closeBtn?.Click();
            yield return new WaitSeconds(0.6f);
            toast?.Activate(UiDemoScene.SecondToastMessage);
            yield return new WaitSeconds(1.8f);
        }
    }
}
