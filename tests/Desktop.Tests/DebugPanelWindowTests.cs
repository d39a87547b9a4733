namespace Desktop.Tests;

/// <summary>The player's default run has no testers' TEST button on the main street; --debug adds it.</summary>
[Collection("window")]
public class DebugPanelWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>The TEST button's place in a 540 x 960 window (under the top bar, left of the effects button) and its colour.</summary>
    private static readonly Engine.Rect TestButton = new(402, 72, 32, 28);
    private static readonly Engine.Color TestRed = new(0.95f, 0.4f, 0.4f);

    private static Shot MainStreet(string name, params string[] extra)
    {
        var path = Path.Combine(DesktopProgram.ScreenshotDir, name);
        File.Delete(path);
        var data = Path.Combine(Path.GetTempPath(), "catstreet-debug-" + Guid.NewGuid().ToString("N"));
        var args = new[] { "--scene", "Main", "--frames", "60", "--screenshot", path, "--no-audio", "--data", data }.Concat(extra).ToArray();
        var (code, output) = DesktopProgram.Run(Timeout, args);
        try { Directory.Delete(data, true); } catch (IOException) { }
        Assert.True(code == 0, output);
        return new Shot(path);
    }

    [WindowFact]
    public void The_default_run_shows_no_TEST_button_and_the_debug_option_shows_it()
    {
        DesktopProgram.MarkRan(nameof(The_default_run_shows_no_TEST_button_and_the_debug_option_shows_it));
        var player = MainStreet("main-default.png");
        var tester = MainStreet("main-debug.png", "--debug");

        Assert.Equal(0, player.Count(TestButton, TestRed, 30));
        Assert.True(tester.Count(TestButton, TestRed, 30) > TestButton.Width * TestButton.Height / 2, "the TEST button is drawn");
    }
}
