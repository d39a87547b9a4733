/*
 * Checks how a run starts and what it may do to the player's save. StartPathTests writes a save,
 * enters a scene, pauses or quits, and then compares the record or the bytes of the file with what
 * was there before. DesignDataStopTests points the game at a damaged copy of its tables and
 * expects the start to throw with no scene loaded. DataFolderLockTests holds the lock on a data
 * folder and tries to take it again. The first two change static state, which their Dispose
 * methods put back.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.core;

/// <summary>
/// The program's start paths on the headless host, through the same call the desktop program makes
/// (<see cref="GameBoot.LoadFirstScene"/>): whichever scene a run begins in, it plays on the player's save and
/// never writes a record over it that the save did not load.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class StartPathTests : ManagerTestBase
{
    private const long SavedMoney = 123_456;

    /// <summary>
    /// Must run before the start, which is when the save is read. The uuid, the money and level 12
    /// all differ from a new record, so a test can tell whether the save was really loaded.
    /// </summary>
    private void WriteSave(long money = SavedMoney, string uuid = "player-7")
    {
        var record = new CommonVariable { uuid = uuid, money = money, tobiruLv = 12 };
        SaveDataService.Save(GameDataExtension.SaveKey, record.ToJson());
    }

    private void Start(string scene)
    {
        // The build mode has to be set before the first scene loads, because it decides whether
        // the save is read at all: under PC_NotSave the record keeps its default uuid.
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_Save.ToString());
        GameBoot.LoadFirstScene(Rt.Runtime, scene);
        Rt.Frame();
    }

    public override void Dispose()
    {
        GameBoot.ResetStart();
        base.Dispose();
    }

    /// <summary>
    /// The title is left out because there the save is read by the sign-in flow a moment after the
    /// scene loads; it has its own test below.
    /// </summary>
    public static TheoryData<string> LaterScenes => new()
    {
        GameScenes.Main, GameScenes.Store, GameScenes.ProtectionCenter, GameScenes.Shop, GameScenes.RizaTown,
        GameScenes.RizaNyaLand, GameScenes.Intro,
    };

    [Theory]
    [MemberData(nameof(LaterScenes))]
    public void A_start_in_a_later_scene_plays_on_the_save_and_its_pause_and_quit_keep_it(string scene)
    {
        WriteSave();

        Start(scene);

        Assert.Equal(SavedMoney, Record.money); // read before the scene was built
        Assert.Equal("player-7", Record.uuid);
        Assert.True(Mgr.IsRunStarted, "the run's income loop and clock start with the first scene");

        // Makes the record differ from the file, so the check at the end fails if neither the
        // pause nor the quit wrote it.
        Record.money += 1;
        Rt.Runtime.SetPaused(true);
        Rt.Runtime.SetPaused(false);
        Rt.Frame();
        Rt.Runtime.Quit();
        var saved = SavedRecord();
        Assert.Equal("player-7", saved.uuid);
        Assert.Equal(12, saved.tobiruLv);
        // A lower bound, not an exact sum, because the income loop may add money during the frames
        // in between.
        Assert.True(saved.money >= SavedMoney + 1, $"saved {saved.money}");
    }

    [Fact]
    public void A_start_in_the_main_scene_without_a_save_begins_a_new_record_and_saves_it()
    {
        Start(GameScenes.Main);

        Assert.Equal("default uuid", Record.uuid);
        // Having no file still counts as loaded. That matters for the quit below, since a record
        // not marked as coming from the save is refused when written.
        Assert.True(GameDataExtension.IsLoadedThisRun);
        Rt.Runtime.Quit();
        Assert.True(SaveExists);
    }

    [Fact]
    public void The_title_reads_the_save_once_and_the_run_start_keeps_what_was_played_since()
    {
        WriteSave();
        Start(GameScenes.Start);
        Rt.Step(0.5f); // the sign-in flow starts 0.1 s after the title and, on a PC build, loads the save
        Assert.True(GameDataExtension.IsLoadedThisRun);
        // Keeps the object itself, so the test can later tell the same record from an equal one
        // parsed again.
        var loaded = Record;
        Assert.Equal(SavedMoney, loaded.money);
        loaded.money = 7; // changed on the title, before the run start

        Load(GameScenes.Intro);

        Assert.True(Mgr.IsRunStarted);
        Assert.Same(loaded, Record); // not parsed again
        Assert.Equal(7, Record.money);
    }

    [Fact]
    public void A_run_that_only_reads_never_writes_deletes_or_moves_the_save()
    {
        WriteSave();
        var before = File.ReadAllBytes(SavePath);
        // Set before the start, so that loading is covered by the rule as well as the pause and
        // the quit.
        GameFlags.IsSaveReadOnly = true;

        Start(GameScenes.Main);
        Assert.Equal(SavedMoney, Record.money);
        // Any write would now change the file's bytes, so equal bytes prove that none took place.
        Record.money = 1;
        Rt.Runtime.SetPaused(true);
        Rt.Runtime.SetPaused(false);
        Mgr.isReset = true; // even a reset from the debug panel leaves the file alone
        Rt.Runtime.Quit();

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // The pattern also matches longer names that begin with the save's name, so a copy or a
        // file moved aside with an added ending would make this more than one.
        Assert.Single(Directory.GetFiles(Folder, Path.GetFileName(SavePath) + "*"));
    }

    [Fact]
    public void A_damaged_save_in_a_run_that_only_reads_stays_where_it_is()
    {
        File.WriteAllText(SavePath, "not a save at all");
        GameFlags.IsSaveReadOnly = true;

        Start(GameScenes.Main);

        // The start goes on in spite of the unreadable file and only records the damage in this
        // flag.
        Assert.True(GameDataExtension.IsSaveDamaged);
        Assert.Equal("not a save at all", File.ReadAllText(SavePath));
        Assert.Single(Directory.GetFiles(Folder, Path.GetFileName(SavePath) + "*"));
    }

    [Fact]
    public void A_record_that_did_not_come_from_the_save_is_never_written_over_it()
    {
        WriteSave();
        var before = File.ReadAllBytes(SavePath);
        // A scene loaded without the program's start path: nothing read the save.
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_Save.ToString());
        Rt.Runtime.LoadFirstScene(GameScenes.Main);
        Rt.Frame();

        Rt.Runtime.SetPaused(true);
        Rt.Runtime.Quit();

        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // The refusal is not silent: the reason is left in LastSaveError, where a caller can read
        // it.
        Assert.Contains("not overwritten", GameDataExtension.LastSaveError);
    }

    [Fact]
    public void A_start_that_does_not_save_begins_from_the_editor_values_and_leaves_the_save_alone()
    {
        WriteSave();
        var before = File.ReadAllBytes(SavePath);
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_NotSave.ToString());
        GameBoot.LoadFirstScene(Rt.Runtime, GameScenes.Main);
        Rt.Frame();

        // A save with the uuid player-7 exists, so the default value proves it was not read.
        Assert.Equal("default uuid", Record.uuid);
        Rt.Runtime.Quit();
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }
}

/// <summary>
/// A design-data file that cannot be used stops the start before any scene exists, with one message that
/// names the file, the row and the field; the window then shows the plain error screen.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class DesignDataStopTests : ManagerTestBase
{
    private readonly string _data;

    public DesignDataStopTests()
    {
        // Read before DataPath is changed below, while it still names the shipped tables.
        var shipped = GamePaths.TablesPath;
        _data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(Path.Combine(_data, "tables"));
        // The tests damage copies, so the shipped tables stay whole. Only files directly in the
        // folder are copied, not subfolders.
        foreach (var file in Directory.GetFiles(shipped))
        {
            File.Copy(file, Path.Combine(_data, "tables", Path.GetFileName(file)));
        }
        GamePaths.DataPath = _data;
    }

    public override void Dispose()
    {
        // DataPath is static; if it kept this value, later tests would load their tables from the
        // damaged copy.
        GamePaths.DataPath = null!;
        GameBoot.ResetStart();
        base.Dispose();
    }

    /// <summary>
    /// The change works in one of two ways. It edits the parsed object and returns null, and the
    /// object is written back; or it returns the whole new text, which is needed for content that
    /// is no longer valid JSON.
    /// </summary>
    private void Damage(string file, Func<Newtonsoft.Json.Linq.JObject, string?> change)
    {
        var path = Path.Combine(_data, "tables", file);
        var json = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(path));
        File.WriteAllText(path, change(json) ?? json.ToString());
    }

    public static TheoryData<string, string, string> Damages => new()
    {
        // what is done, the file, what the message must name
        { "wrong type", "Cafes.json", "row DB[2], field 'Profit'" },
        { "missing file", "Animals.json", "Animals.json: the file is missing" },
        { "cut short", "Shops.json", "Shops.json: the file is not valid JSON" },
        { "too few rows", "DailyTasks.json", "the game needs exactly 7" },
        { "unknown member", "Roamers.json", "row DB[0], field 'Speed'" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_bad_table_stops_the_start_before_any_scene_with_one_message(string what, string file, string names)
    {
        // Written while the copied tables are still whole, because a new record takes its sizes
        // from them.
        var save = new CommonVariable { uuid = "player-7", money = 5 };
        SaveDataService.Save(GameDataExtension.SaveKey, save.ToJson());
        var before = File.ReadAllBytes(SavePath);
        switch (what)
        {
            case "wrong type": Damage(file, j => { j["DB"]![2]!["Profit"] = "lots"; return null; }); break;
            case "missing file": File.Delete(Path.Combine(_data, "tables", file)); break;
            // Half of the text ends before the closing brace, so the parser runs out of input.
            case "cut short": Damage(file, j => j.ToString()[..(j.ToString().Length / 2)]); break;
            // Removes the row at index 3 until three rows remain, fewer than the seven the game
            // needs.
            case "too few rows": Damage(file, j => { var db = (Newtonsoft.Json.Linq.JArray)j["DB"]!; while (db.Count > 3) db.RemoveAt(3); return null; }); break;
            default: Damage(file, j => { j["DB"]![0]!["Speed"] = 3; return null; }); break;
        }

        GameMgr.UnloadTables(); // the record above sized itself from the tables; the program starts without any

        // The second pass also shows that a failed start leaves nothing behind that would let the
        // next one through.
        foreach (var scene in new[] { GameScenes.Start, GameScenes.Main })
        {
            var e = Assert.Throws<DesignDataException>(() => GameBoot.LoadFirstScene(Rt.Runtime, scene));
            Assert.StartsWith("Design data error in " + file, e.Message);
            Assert.Contains(names, e.Message);
            Assert.DoesNotContain("\n", e.Message);
            Assert.Null(Rt.Runtime.Scenes.ActiveScene);
            Assert.False(GameMgr.HasLiveInstance);
        }
        Assert.Equal(before, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void The_error_screen_shows_the_message_and_its_button_ends_the_program()
    {
        const string message = "Design data error in Cafes.json, row DB[2], field 'Profit': expected a whole number.";
        // The screen is opened directly with a ready-made message, so no table has to be damaged
        // here.
        DesignDataErrorScreen.Show(Rt.Runtime, message);
        Rt.Frame();

        var texts = SceneObject.FindObjectsOfType<Engine.UI.Text>().Select(t => t.Value).ToList();
        Assert.Contains(message, texts);
        Assert.Contains(DesignDataErrorScreen.HeadingText, texts);
        Assert.Null(GameMgr.Instance); // nothing of the game runs behind it

        // Single also checks that quitting is the one button on offer.
        var quit = SceneObject.FindObjectsOfType<Engine.UI.Button>().Single();
        Rt.Click(quit.Owner);
        Assert.True(Rt.Runtime.QuitRequested);
    }
}

public class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. The first TryAcquire therefore has to succeed on a folder that
    /// does not exist yet.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "catstreet-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_hold_on_the_same_folder_is_refused_until_the_first_lets_go()
    {
        // The block sets how long the first hold lasts: inside it a second attempt gives null and
        // a message, after it the folder is free again.
        using (var first = DataFolderLock.TryAcquire(_folder, out _))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(_folder, out var message));
            Assert.Contains("already running", message);
            Assert.Contains(Path.GetFullPath(_folder), message);
            // Another folder is another game.
            using var other = DataFolderLock.TryAcquire(_folder + "-other", out _);
            Assert.NotNull(other);
        }
        // The hold on this folder ended with the block above, so it can be deleted. Dispose
        // removes only the main folder.
        Directory.Delete(_folder + "-other", true);

        using var again = DataFolderLock.TryAcquire(_folder, out _);
        Assert.NotNull(again);
    }
}
