using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game;

/// <summary>
/// What the window shows when the design data cannot be used: a plain screen with a heading, the one-line
/// message that names the file, the row and the field, and a button that ends the program. It is built on
/// a runtime of its own, so nothing of the game (no manager, no save) takes part.
/// </summary>
public static class DesignDataErrorScreen
{
    public const string SceneName = "DesignDataError";

    public const string HeadingText = "게임 데이터를 읽을 수 없습니다";
    public const string HintText = "아래 파일을 고친 뒤 다시 실행해주세요.";
    public const string QuitText = "종료";

    /// <summary>The program's exit code after a design-data error.</summary>
    public const int ExitCode = 2;

    /// <summary>Registers the screen on <paramref name="runtime"/> with <paramref name="message"/> and loads it.</summary>
    public static void Show(Runtime runtime, string message)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(SceneName, 999, _ => Build(message));
        runtime.LoadFirstScene(SceneName);
    }

    private static void Build(string message)
    {
        var canvas = ScreenLayers.CreateCanvas();
        var root = canvas.Owner.Transform.Layer(ScreenLayer.Controls);
        var bg = UIFactory.CreateImage(canvas.Owner.Transform.Layer(ScreenLayer.World), "Background", new Color(0.16f, 0.16f, 0.2f, 1f));
        bg.RectTransform!.Stretch();
        bg.RaycastTarget = false;

        var heading = UIFactory.CreateText(root, "Heading", HeadingText, 96f, TextAnchor.MiddleCenter, Color.White);
        heading.Bold = true;
        heading.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -700), new Vector2(1800, 240));

        var hint = UIFactory.CreateText(root, "Hint", HintText, 64f, TextAnchor.MiddleCenter, new Color(0.85f, 0.85f, 0.9f, 1f));
        hint.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -900), new Vector2(1800, 160));

        // Below the hint, the message wraps within the screen's width.
        var text = UIFactory.CreateText(root, "Message", message, 64f, TextAnchor.UpperLeft, new Color(1f, 0.8f, 0.55f, 1f));
        text.LineSpacing = 1.2f;
        text.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -1350), new Vector2(1700, 900));

        var quit = UIFactory.CreateButton(root, "Quit_btn", QuitText, new Color(0.95f, 0.75f, 0.35f, 1f), fontSize: 80f);
        quit.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 500), new Vector2(700, 240));
        quit.OnClick.AddListener(Engine.Application.Quit);
    }
}
