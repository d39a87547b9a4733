using Game;

namespace Desktop.Tests;

public partial class WindowTests
{
    /// <summary>Writes a player's save into <paramref name="data"/> the way the game does, for the program to load.</summary>
    internal static void WriteSave(string data, Action<CommonVariable> setUp)
    {
        Directory.CreateDirectory(data);
        GamePaths.PersistentDataPath = data;
        GameFlags.IsSave = true;
        GameFlags.IsClientTest = true; // the desktop default (PC_Save) uses the test pass phrase
        try
        {
            var record = new CommonVariable();
            setUp(record);
            Blackboard.commonVariable = record;
            GameDataExtension.SaveLocalData();
        }
        finally
        {
            GameFlags.Reset();
        }
    }

    internal static CommonVariable ReadSave(string data)
    {
        GamePaths.PersistentDataPath = data;
        GameFlags.IsSave = true;
        GameFlags.IsClientTest = true;
        try
        {
            return CommonVariable.FromJson(SaveDataService.Load(GameDataExtension.SaveKey));
        }
        finally
        {
            GameFlags.Reset();
        }
    }

    [WindowFact]
    public void A_ten_box_opening_plays_with_the_mouse_through_a_skip_to_the_result_and_a_replay()
    {
        DesktopProgram.MarkRan(nameof(A_ten_box_opening_plays_with_the_mouse_through_a_skip_to_the_result_and_a_replay));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to click (apt-get install xdotool)");
        var data = Path.Combine(Path.GetTempPath(), "catstreet-gacha-" + Guid.NewGuid().ToString("N"));
        WriteSave(data, r =>
        {
            r.dia = 20000;
            r.tutorialLv = 17; // the guidance is over: no chapter runs over the street
            r.isIntroCheck = true;
        });
        string Shot(string name)
        {
            var path = Path.Combine(DesktopProgram.ScreenshotDir, name);
            File.Delete(path);
            return path;
        }
        string reveal = Shot("gacha-reveal.png"), faceDown = Shot("gacha-face-down.png"), offer = Shot("gacha-offer.png"), replay = Shot("gacha-replay.png");
        // Screenshots in the middle of each stage: the clicks below come seconds apart (60 frames a second).
        using var p = DesktopProgram.Start("--scene", "Start", "--frames", "1640", "--screenshot", replay,
            "--screenshot-at", "770:" + reveal, "--screenshot-at", "950:" + faceDown, "--screenshot-at", "1400:" + offer,
            "--no-audio", "--write-save", "--data", data);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            var window = FindWindow(p);
            void Tap(int x, int y, int waitMs)
            {
                Xdo("mousemove", "--window", window, x.ToString(), y.ToString());
                Thread.Sleep(150);
                Xdo("click", "1");
                Thread.Sleep(waitMs);
            }
            Thread.Sleep(2500);
            Tap(270, 600, 2500);  // the title: on to the street
            Tap(93, 330, 2500);   // 상점
            Tap(462, 359, 700);   // the boxes' tab
            Tap(462, 718, 1200);  // the ten colourful boxes
            Tap(270, 637, 3000);  // open: the box, then the first draw's reveal
            Tap(450, 86, 2500);   // skip to the result list
            foreach (var (x, y) in new[] { (190, 214), (350, 214), (110, 388), (270, 388), (430, 388), (110, 562), (270, 562), (430, 562), (190, 737), (350, 737) })
            {
                Tap(x, y, 300);   // every photo (a tap on an animal's card does nothing)
            }
            Thread.Sleep(2000);
            Tap(394, 892, 0);     // the paid replay
            Assert.True(p.WaitForExit(Timeout), "the program did not finish");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, output.Result + errors.Result);
        Assert.Contains("Scene: Shop", output.Result);
        foreach (var path in new[] { reveal, faceDown, offer, replay }) Assert.True(File.Exists(path), path);
        // Two ten-box openings were paid, and each gave ten results.
        var saved = ReadSave(data);
        Assert.Equal(20000 - 2 * 1800, saved.dia);
        int owned = saved.catdog.Count(c => c.isRetention) + saved.animal.Count(a => a.isRetention);
        Assert.True(owned + saved.shop.friendship + (saved.rizaNyaLand.nyangpae + saved.rizaNyaLand.jokbo) / 10 >= 20, "twenty results granted");
    }
}
