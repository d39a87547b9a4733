/*
 * Starts the built program as a separate process on a temporary data folder and checks its exit
 * code, its output, the save file and the screenshot. WriteSave runs the game's own save code
 * inside the test process, pointed at the same folder that the program later receives through
 * --data. It must run before ReadSave, which relies on the static path and tables it sets up.
 * Dispose clears that static path again and removes the folder.
 */
using System.Diagnostics;
using Game;

namespace Desktop.Tests;

/// <summary>
/// The real program's start paths: a start in a later scene plays on the player's save, a screenshot run only
/// reads it, a second copy on the same data folder ends at once, and bad design data stops the program with
/// one message and a plain error screen.
/// </summary>
[Collection("window")]
public class StartPathWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string _data = Path.Combine(Path.GetTempPath(), "catstreet-start-" + Guid.NewGuid().ToString("N"));

    public StartPathWindowTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        // The path is static and outlives this instance, so it is cleared before the folder it
        // names is deleted.
        GamePaths.PersistentDataPath = null!;
        // A file that is still held open must not turn a passed test into a failed one, so an
        // IOException leaves the folder behind.
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    /// <summary>Writes a save the way the game does (the PC build's pass phrase from data/settings.json).</summary>
    private string WriteSave(long money)
    {
        // The static path has to be set first, because the save and the returned file name are
        // both meant for this test's folder.
        GamePaths.PersistentDataPath = _data;
        GameFlags.IsClientTest = true;
        GameMgr.InstallTables(new DesignTables());
        var json = new CommonVariable { uuid = "player-7", money = money, tobiruLv = 12 }.ToJson();
        SaveDataService.Save(GameDataExtension.SaveKey, json);
        return SaveDataService.GetPath(GameDataExtension.SaveKey);
    }

    private static CommonVariable ReadSave() => CommonVariable.FromJson(SaveDataService.Load(GameDataExtension.SaveKey));

    [WindowFact]
    public void A_start_in_the_main_scene_plays_on_the_save_and_a_screenshot_run_leaves_it_as_it_was()
    {
        DesktopProgram.MarkRan(nameof(A_start_in_the_main_scene_plays_on_the_save_and_a_screenshot_run_leaves_it_as_it_was));
        var path = WriteSave(123_456);
        var before = File.ReadAllBytes(path);
        var shot = Path.Combine(DesktopProgram.ScreenshotDir, "start-in-main-with-save.png");

        var (code, output) = DesktopProgram.Run(Timeout, "--scene", "Main", "--frames", "90", "--screenshot", shot, "--no-audio", "--data", _data);
        Assert.True(code == 0, output);
        // Compares raw bytes rather than parsed fields, so even a rewrite with equal values would
        // show.
        Assert.Equal(before, File.ReadAllBytes(path));

        (code, output) = DesktopProgram.Run(Timeout, "--scene", "Main", "--frames", "90", "--write-save", "--no-audio", "--data", _data);
        Assert.True(code == 0, output);
        var saved = ReadSave();
        Assert.Equal("player-7", saved.uuid);
        Assert.Equal(12, saved.tobiruLv);
        // A lower bound, not equality: the scene runs for 90 frames and may add money to the
        // 123,456 it started with.
        Assert.True(saved.money >= 123_456, $"saved money {saved.money}");
    }

    [WindowFact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_ends_without_touching_the_save()
    {
        DesktopProgram.MarkRan(nameof(A_second_copy_on_the_same_data_folder_says_so_and_ends_without_touching_the_save));
        var path = WriteSave(50);
        var before = File.ReadAllBytes(path);
        using var first = DesktopProgram.Start("--scene", "Main", "--frames", "1200", "--no-audio", "--data", _data);
        try
        {
            // Waits for the first copy's lock file, for at most 30 seconds. If it never appears
            // the test goes on, and the checks on the second copy decide.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(Path.Combine(_data, DataFolderLock.FileName)) && DateTime.UtcNow < deadline) Thread.Sleep(100);
            Thread.Sleep(1000);
            // Started only now, so the wait for the first copy does not count towards the second
            // one's 30 seconds.
            var sw = Stopwatch.StartNew();
            var (code, output) = DesktopProgram.Run(Timeout, "--scene", "Main", "--frames", "30", "--write-save", "--no-audio", "--data", _data);
            Assert.Equal(1, code);
            Assert.Contains("already running on the data folder", output);
            Assert.True(sw.Elapsed < TimeSpan.FromSeconds(30), "it ended at once");
            // The bytes were read before either copy started, so a write by the first copy would
            // fail here too.
            Assert.Equal(before, File.ReadAllBytes(path));
        }
        finally
        {
            // The first copy may still have most of its 1200 frames to go; it must end before
            // Dispose deletes its folder.
            if (!first.HasExited) first.Kill(entireProcessTree: true);
        }
    }

    [WindowFact]
    public void Bad_design_data_stops_with_one_message_exit_code_2_and_a_plain_error_screen()
    {
        DesktopProgram.MarkRan(nameof(Bad_design_data_stops_with_one_message_exit_code_2_and_a_plain_error_screen));
        var data = Path.Combine(_data, "design");
        Directory.CreateDirectory(Path.Combine(data, "tables"));
        foreach (var file in Directory.GetFiles(GamePaths.TablesPath))
            File.Copy(file, Path.Combine(data, "tables", Path.GetFileName(file)));
        var cafes = Path.Combine(data, "tables", "Cafes.json");
        var json = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(cafes));
        // Index 2 is the third row, which the message must name as DB[2]. The text stands where
        // the program expects another kind of value.
        json["DB"]![2]!["Profit"] = "lots";
        File.WriteAllText(cafes, json.ToString());
        var shot = Path.Combine(DesktopProgram.ScreenshotDir, "design-data-error.png");
        // Removes the picture of an earlier run, which could otherwise be read below as this run's
        // result. A missing file is no error.
        File.Delete(shot);

        var (code, output) = DesktopProgram.Run(Timeout, "--design-data", data, "--scene", "Main", "--frames", "30",
            "--screenshot", shot, "--no-audio", "--data", Path.Combine(_data, "save"));

        Assert.Equal(2, code);
        // Trimming matters for the stack trace check: an indented frame line then starts with "at
        // ".
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.StartsWith("Design data error in Cafes.json, row DB[2], field 'Profit'", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("at ", StringComparison.Ordinal) || l.Contains("Unhandled"));
        Assert.Contains("Scene: " + DesignDataErrorScreen.SceneName, output);
        var s = new Shot(shot);
        // The plain dark screen, with the message drawn on it.
        Assert.True(s.Count(new Engine.Rect(0, 0, s.Width, s.Height), new Engine.Color(0.16f, 0.16f, 0.2f), 6) > s.Width * s.Height / 2);
        // Looks in the band from 35% to 55% of the height, which is rows 336 to 528 of a 960-pixel
        // picture. The wide tolerance also counts softened stroke edges.
        Assert.True(s.Count(new Engine.Rect(0, s.Height * 0.35f, s.Width, s.Height * 0.2f), new Engine.Color(1f, 0.8f, 0.55f), 60) > 200, "the message is drawn");
    }
}
