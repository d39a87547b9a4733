using System.Diagnostics;
using Game;

namespace Desktop.Tests;

/// <summary>
/// A new player in the real window: the title, the comic, and guide missions 1 to 4 played with the mouse to their
/// claims, with screenshots of a dialogue row, a tip page, the hand and the guide list (F12, --shots). The run keeps
/// time with the game's activity log in its fresh data folder, where the game writes a line at each store opening,
/// special passer-by and claim. A second run starts from a record at mission 5 and follows the chapters out of the
/// street into the café, the shop and the centre; a third from a record at mission 11 plays missions 11 to 15, a
/// regular customer's first visit and the farewell.
/// </summary>
[Collection("window")]
public class GuideMissionWindowTests
{

    // Window points (540 x 960): the dialogue panel, the café, the menu and the guide list.
    private const int NextX = 270, NextY = 842;
    private static readonly (int X, int Y) Lock = (270, 521), Build = (270, 674), Menu = (87, 72), Guide = (87, 120);
    private static readonly (int X, int Y) TouchArea = (270, 597), Street = (270, 449), ListClose = (485, 90), Yes = (186, 517);
    private static readonly (int X, int Y) LevelUp = (219, 758), Upgrade = (422, 578), LevelUpClose = (506, 499), Tip = (270, 500);
    private static readonly (int X, int Y) ExitYes = (186, 514);

    /// <summary>The claim button of mission n's row when the list opens on mission n, and mission n+1's fold and start buttons after the claim.</summary>
    private static (int X, int Y) ClaimOf(int n) => (423, new[] { 338, 397, 455, 514 }[n - 1]);
    private static (int X, int Y) FoldOf(int n) => (270, new[] { 404, 462, 521 }[n - 2]);
    private static (int X, int Y) StartOf(int n) => (423, new[] { 529, 587, 646 }[n - 2]);

    // xdotool's button 5: the wheel rolled towards the player, which shows what lies further down a list.
    private const string WheelDown = "5";

    private string _window = "";
    private string _log = "";

    private void Tap((int X, int Y) at, double wait = 0.5) => Tap(at.X, at.Y, wait);

    private void Tap(int x, int y, double wait = 0.5)
    {
        WindowTests.Xdo("mousemove", "--window", _window, x.ToString(), y.ToString());
        WindowTests.Xdo("click", "1");
        Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    /// <summary>Taps one point <paramref name="count"/> times, <paramref name="delayMs"/> apart, in one call of xdotool.</summary>
    private void Taps((int X, int Y) at, int count, int delayMs)
    {
        WindowTests.Xdo("mousemove", "--window", _window, at.X.ToString(), at.Y.ToString(),
            "click", "--repeat", count.ToString(), "--delay", delayMs.ToString(), "1");
        Thread.Sleep(delayMs);
    }

    /// <summary>Taps next <paramref name="rows"/> times, letting each row type in.</summary>
    private void Rows(int rows)
    {
        if (rows > 0) Taps((NextX, NextY), rows, 550);
    }

    /// <summary>Rolls the mouse wheel over the guide list, <paramref name="notches"/> steps towards its end.</summary>
    private void Wheel(int notches)
    {
        if (notches <= 0) return;
        WindowTests.Xdo("mousemove", "--window", _window, "270", "500", "click", "--repeat", notches.ToString(), "--delay", "40", WheelDown);
        Thread.Sleep(400);
    }

    /// <summary>A left-button drag from one window point to another in small steps, as a hand would.</summary>
    private void Drag((int X, int Y) from, (int X, int Y) to, int steps = 12)
    {
        WindowTests.Xdo("mousemove", "--window", _window, from.X.ToString(), from.Y.ToString());
        WindowTests.Xdo("mousedown", "1");
        for (int i = 1; i <= steps; i++)
        {
            int x = from.X + (to.X - from.X) * i / steps, y = from.Y + (to.Y - from.Y) * i / steps;
            WindowTests.Xdo("mousemove", "--window", _window, x.ToString(), y.ToString());
            Thread.Sleep(25);
        }
        WindowTests.Xdo("mouseup", "1");
    }

    private void Shoot()
    {
        WindowTests.Xdo("key", "F12");
        Thread.Sleep(300);
    }

    private string Log => File.Exists(_log) ? File.ReadAllText(_log) : "";

    /// <summary>Waits for the activity log to hold <paramref name="line"/>, doing <paramref name="meanwhile"/> between looks.</summary>
    private void WaitForLog(string line, TimeSpan timeout, Action? meanwhile = null)
    {
        var clock = Stopwatch.StartNew();
        while (!Log.Contains(line))
        {
            Assert.True(clock.Elapsed < timeout, $"the activity log has no \"{line}\" after {timeout.TotalSeconds} s:\n{Log}");
            if (meanwhile != null) meanwhile();
            else Thread.Sleep(200);
        }
    }

    /// <summary>The back key asks before quitting; the yes quits, and the quit saves.</summary>
    private void QuitWithTheBackKey(Process p)
    {
        WindowTests.Xdo("keydown", "Escape");
        Thread.Sleep(100);
        WindowTests.Xdo("keyup", "Escape");
        Thread.Sleep(800);
        Tap(ExitYes, 0.5);
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not close");
    }

    /// <summary>After a chapter's last row: the fade, the street again and the guide list opening.</summary>
    private static void Reload() => Thread.Sleep(2800);

    private void OpenList()
    {
        Tap(Menu, 0.4);
        Tap(Guide, 1.0);
    }

    private void Claim(int mission)
    {
        Tap(ClaimOf(mission), 2.2);
        WaitForLog($"[마룬의 조언-{mission}완료]", TimeSpan.FromSeconds(5));
    }

    /// <summary>Starts mission <paramref name="mission"/> from the open list: its row unfolded, its start and the confirmation.</summary>
    private void Start(int mission)
    {
        Tap(FoldOf(mission), 0.4);
        Tap(StartOf(mission), 0.7);
        Tap(Yes, 2.0); // the street reloads, fades in and opens the chapter's panel
    }

    [WindowFact]
    public void A_new_player_plays_guide_missions_1_to_4_with_the_mouse_and_claims_them()
    {
        DesktopProgram.MarkRan(nameof(A_new_player_plays_guide_missions_1_to_4_with_the_mouse_and_claims_them));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to click (apt-get install xdotool)");
        var data = Path.Combine(Path.GetTempPath(), "catstreet-guide-" + Guid.NewGuid().ToString("N"));
        var shots = Path.Combine(DesktopProgram.ScreenshotDir, "guide-missions");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        _log = Path.Combine(data, "Log", "default uuid.txt");
        // The street's passers-by are drawn from a fixed seed, so a special one comes by soon for mission 2.
        using var p = DesktopProgram.Start("--scene", "Start", "--no-audio", "--data", data, "--shots", shots, "--setting", "roamerSeed=3");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            _window = WindowTests.FindWindow(p);
            Thread.Sleep(3000);
            Tap(270, 600, 2.5); // the title: the comic of a first run
            Tap(427, 60, 2.0);  // SKIP: the street, and mission 1 starts by itself

            // Mission 1: the café opened under the hand, then the menu and its guide list.
            Rows(1);
            Tap(NextX, NextY, 1.6); // row 1: the street fades in
            Rows(2);
            Shoot(); // 1: a dialogue row with its portrait
            Rows(20);
            Tap(NextX, NextY, 0.8); // row 24: the tip page
            Shoot(); // 2: a tip page
            Tap(Tip, 1.4);
            Shoot(); // 3: the hand on the café's lock
            Tap(Lock, 0.8);
            Tap(Build, 0.8);
            WaitForLog("[가게-토비루커피 오픈]", TimeSpan.FromSeconds(5));
            Rows(3);
            Tap(NextX, NextY, 1.4); // row 28: the hand on the menu
            Tap(Menu, 1.4);
            Tap(Guide, 1.0);
            Tap(NextX, NextY, 0.5); // row 29: the end
            Reload();
            Shoot(); // 4: the guide list with mission 1 to claim
            Claim(1);

            // Mission 2: two pans of the street, two taps on the passers-by; then a special passer-by brought in.
            Start(2);
            Rows(6);
            Tap(NextX, NextY, 2.2); // row 6: the street pans
            Shoot(); // 5: the staged passers-by
            Thread.Sleep(3400);
            Rows(3);
            Tap(NextX, NextY, 1.4); // row 10: the touch area
            Shoot(); // 6: the hand on the touch area
            Tap(TouchArea, 0.6);
            Tap(NextX, NextY, 5.8); // row 11: the special passer-by
            Rows(1);
            Tap(NextX, NextY, 1.2); // row 13: the touch area again
            Tap(TouchArea, 0.6);
            Rows(2);
            Tap(NextX, NextY, 0.8); // row 16: the tip page
            Tap(Tip, 1.0);
            Tap(NextX, NextY, 0.5); // row 17: the end
            Reload();
            Tap(ListClose, 0.6);
            WaitForLog("[특수행인 보상-", TimeSpan.FromSeconds(90), () => Taps(Street, 8, 250));
            Thread.Sleep(1500);
            OpenList();
            Claim(2);

            // Mission 3: the staged fever; then 100 taps of the street and a fever of the café.
            Start(3);
            Rows(9);
            Shoot(); // 7: the café's staged fever over the dialogue
            Rows(2);
            Tap(NextX, NextY, 0.8); // row 11: the tip page
            Tap(Tip, 1.0);
            Tap(NextX, NextY, 0.5); // row 12: the end
            Reload();
            Tap(ListClose, 0.6);
            Taps(Street, 110, 120);
            Thread.Sleep(500);
            OpenList();
            Claim(3);

            // Mission 4: the level-up panel under the hand; then levels up to 10.
            Start(4);
            Rows(9);
            Tap(NextX, NextY, 1.2); // row 9: the hand on the level-up button
            Tap(LevelUp, 1.4);
            Shoot(); // 8: the hand inside the level-up panel
            Tap(Upgrade, 1.0);
            Tap(NextX, NextY, 0.8); // row 10: the tip page
            Tap(Tip, 1.0);
            Tap(NextX, NextY, 0.5); // row 11: the end
            Reload();
            Tap(ListClose, 0.6);
            Tap(LevelUp, 0.8);
            Taps(Upgrade, 8, 400);
            Tap(LevelUpClose, 0.8);
            OpenList();
            Claim(4);
            Shoot(); // 9: the list at mission 5
            QuitWithTheBackKey(p);
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: " + output.Result + errors.Result);
        for (int i = 1; i <= 9; i++) Assert.True(File.Exists(Path.Combine(shots, $"shot-{i:000}.png")), $"screenshot {i}\n{output.Result}");
        Assert.Contains("[마룬의 조언-4완료]", Log);
    }

    // Window points of missions 5 to 7 (540 x 960): the dialogue panel's skip and its question, the tip page's back,
    // the list's rows after each claim, and the buttons each chapter points at.
    private static readonly (int X, int Y) Skip = (430, 92), SkipYes = (191, 418), TipBack = (270, 480);
    private static readonly (int X, int Y) CafeDoor = (416, 608), FurnitureArrow = (270, 455), FirstLvUp = (452, 491);
    private static readonly (int X, int Y) ShopDoor = (92, 331), BoxesTab = (462, 358);
    private static readonly (int X, int Y) CentreDoor = (92, 388);

    /// <summary>Mission n's claim button when the list opens after its chapter (5, 6; mission 5's start button before), and mission n's fold and start buttons after the claim before it (6, 7).</summary>
    private static (int X, int Y) LaterClaimOf(int n) => (423, new[] { 572, 630 }[n - 5]);
    private static (int X, int Y) LaterFoldOf(int n) => (270, new[] { 637, 696 }[n - 6]);
    private static (int X, int Y) LaterStartOf(int n) => (423, new[] { 762, 821 }[n - 6]);

    // Window points of the last missions (540 x 960).
    private static readonly (int X, int Y) Tobiru = (219, 758), Anywhere = (270, 300), Skill1 = (90, 780), RemodelingOpen = (270, 421), Remodel = (270, 753);
    private static readonly (int X, int Y) StoreBack = (104, 531), StagedBalloon = (152, 294), CustomerTalk = (444, 328), GiftBalloon = (51, 84);
    private static readonly (int X, int Y) QuickMove = (416, 758), QuickMoveCafe = (61, 825), FinalBox = (456, 173);

    /// <summary>Past a skip question to the chapter's next skip target.</summary>
    private void SkipToStep()
    {
        Tap(Skip, 0.3);
        Tap(SkipYes, 0.6);
    }


    /// <summary>The tip page's row, its back, and the last row: the fade, the street and the guide list.</summary>
    private void TipAndEnd()
    {
        Tap(NextX, NextY, 0.8);
        Tap(TipBack, 0.8);
        Tap(NextX, NextY, 0.5);
        Reload();
    }

    private void StartLater(int mission)
    {
        Tap(LaterFoldOf(mission), 0.4);
        Tap(LaterStartOf(mission), 0.7);
        Tap(Yes, 2.2);
    }

    private void ClaimLater(int mission) => ClaimAt(mission, LaterClaimOf(mission));

    /// <summary>The claim of a mission's row at a window point, once the activity log has it, and its slider and fly-up.</summary>
    private void ClaimAt(int mission, (int X, int Y) at)
    {
        Tap(at, 0.3);
        WaitForLog($"[마룬의 조언-{mission}완료]", TimeSpan.FromSeconds(5));
        Thread.Sleep(1400); // the slider and the reward's fly-up
    }

    [WindowFact]
    public void Missions_5_and_6_lead_a_player_into_the_cafe_and_the_shop_and_mission_7_into_the_centre_with_the_mouse()
    {
        DesktopProgram.MarkRan(nameof(Missions_5_and_6_lead_a_player_into_the_cafe_and_the_shop_and_mission_7_into_the_centre_with_the_mouse));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to click (apt-get install xdotool)");
        var data = Path.Combine(Path.GetTempPath(), "catstreet-guide-later-" + Guid.NewGuid().ToString("N"));
        var shots = Path.Combine(DesktopProgram.ScreenshotDir, "guide-missions-5-7");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        _log = Path.Combine(data, "Log", "default uuid.txt");
        // A player who has claimed mission 4: the café open with its furniture one level short of store level 10, and
        // a rescued cat at home (mission 6's goal). The record is sized by the shipped tables (another test may have
        // installed others in this process).
        Game.GameMgr.InstallTables(Game.DesignDataLoader.LoadFolder(Game.GamePaths.TablesPath));
        WindowTests.WriteSave(data, r =>
        {
            r.isIntroCheck = true;
            r.tutorialLv = 5;
            for (int i = 0; i < 4; i++)
            {
                r.endChapter[i] = true;
                r.tutorialProgressState[i] = Game.TutorialProgressState.Complete;
            }
            r.store.isStoreOpen[0] = true;
            r.tobiruLv = 10;
            r.money = 1_000_000;
            var furniture = r.store.cafeFurnitureLv;
            if (furniture.Length > 0) furniture[0] += 9 - furniture.Sum();
            r.animal[0].isRetention = true;
        });
        // Straight onto the street with that record (the title and its touch are another test's).
        using var p = DesktopProgram.Start("--scene", "Main", "--no-audio", "--data", data, "--shots", shots);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            _window = WindowTests.FindWindow(p);
            Thread.Sleep(2500);
            OpenList();
            Tap(LaterClaimOf(5), 0.7); // mission 5's row is open: its start
            Tap(Yes, 2.2);

            // Mission 5: into the café, the furniture panel slid up, a level-up.
            Shoot(); // 1: a row on the street
            SkipToStep();
            Tap(NextX, NextY, 0.9); // row 9: the hand on the café's door
            Tap(CafeDoor, 2.4);
            Shoot(); // 2: the store's first row (row 10), a continuation's start
            SkipToStep();
            Tap(NextX, NextY, 0.9); // row 24: the hand on the panel's arrow
            Tap(FurnitureArrow, 0.9);
            Shoot(); // 3: the hand on the first piece's level-up
            Tap(FirstLvUp, 0.9);
            TipAndEnd();
            ClaimLater(5);

            // Mission 6: into the shop, its boxes' tab.
            StartLater(6);
            SkipToStep();
            Tap(NextX, NextY, 0.9); // row 35: the hand on the shop's door
            Tap(ShopDoor, 2.4);
            Shoot(); // 4: the shop's first row (row 36)
            SkipToStep();
            Tap(NextX, NextY, 0.9); // row 37: the hand on the boxes' tab
            Tap(BoxesTab, 0.8);
            SkipToStep();
            TipAndEnd();
            ClaimLater(6);

            // Mission 7 as far as the centre: its first row there. (The walk-through in the centre and missions 8
            // to 10 are played in the scene tests; here the window stays short.)
            StartLater(7);
            SkipToStep();
            Tap(NextX, NextY, 0.9); // row 2: the hand on the centre's door
            Tap(CentreDoor, 2.4);
            Shoot(); // 5: the centre's first row (row 3)
            // In a chapter the back key quits at once, and the quit saves.
            WindowTests.Xdo("keydown", "Escape");
            Thread.Sleep(100);
            WindowTests.Xdo("keyup", "Escape");
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the program did not close");
        }
        catch
        {
            if (!p.HasExited) Shoot(); // where it went wrong
            throw;
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: " + output.Result + errors.Result);
        for (int i = 1; i <= 5; i++) Assert.True(File.Exists(Path.Combine(shots, $"shot-{i:000}.png")), $"screenshot {i}\n{output.Result}");
        var saved = WindowTests.ReadSave(data);
        Assert.Equal(7, saved.tutorialLv);
        Assert.True(saved.endChapter[4] && saved.endChapter[5], "missions 5 and 6 were played to their ends");
        Assert.Equal(1, saved.shop.shabbyBox); // mission 6's free box ticket
        Assert.Equal(10, Game.StorePCExtension.GetFurnitureLvSum(saved.store.cafeFurnitureLv)); // store level 10 by the chapter's level-up
        Assert.Equal(Game.TutorialProgressState.Ing, saved.tutorialProgressState[6]);
        Assert.True(saved.isTutorialMode, "mission 7's chapter plays again at the next start");
    }

    /// <summary>
    /// The next mission started from the open list: the wheel rolled to its folded row (<paramref name="foldY"/>), the
    /// row unfolded, the wheel rolled seven steps on to its start button (<paramref name="startY"/>), and the
    /// confirmation, whose scene load takes <paramref name="load"/> seconds.
    /// </summary>
    private void StartFromList(int notches, int foldY, int startY, double load)
    {
        Wheel(notches);
        Tap(270, foldY, 0.4);
        Wheel(7);
        Tap(423, startY, 0.6);
        Tap(Yes, load);
    }

    [WindowFact]
    public void A_player_at_mission_11_plays_the_last_missions_a_customers_first_visit_and_the_farewell_with_the_mouse()
    {
        DesktopProgram.MarkRan(nameof(A_player_at_mission_11_plays_the_last_missions_a_customers_first_visit_and_the_farewell_with_the_mouse));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to click (apt-get install xdotool)");
        var data = Path.Combine(Path.GetTempPath(), "catstreet-guide-end-" + Guid.NewGuid().ToString("N"));
        // Missions 1 to 10 claimed; the main cat well past the café's first remodeling, its first skill still locked.
        // The record is sized by the shipped tables (another test may have installed others in this process).
        GameMgr.InstallTables(DesignDataLoader.LoadFolder(GamePaths.TablesPath));
        WindowTests.WriteSave(data, r =>
        {
            r.isIntroCheck = true;
            r.tutorialLv = 11;
            for (int i = 0; i < 10; i++)
            {
                r.endChapter[i] = true;
                r.tutorialProgressState[i] = TutorialProgressState.Complete;
            }
            r.store.isStoreOpen[0] = true;
            r.animal[0].isRetention = true;
            r.catdog[CatdogLevels.TutorialCatdog].isRetention = true;
            r.catdog[CatdogLevels.TutorialCatdog].batchLocation = 0;
            r.catdog[CatdogLevels.TutorialCatdog].level = 2;
            Array.Fill(r.store.cafeFurnitureLv, 50);
            r.tobiruLv = 400;
            r.money = 1_000_000_000;
            r.curStamina = r.maxStamina;
            r.store.remodelingLv[0] = 1;
            r.isSimultaneousFever = true;
        });
        var shots = Path.Combine(DesktopProgram.ScreenshotDir, "guide-missions-end");
        if (Directory.Exists(shots)) Directory.Delete(shots, true);
        _log = Path.Combine(data, "Log", "default uuid.txt");
        // Straight onto the street with that record (the title and its touch are another test's).
        using var p = DesktopProgram.Start("--scene", "Main", "--no-audio", "--data", data, "--shots", shots);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            _window = WindowTests.FindWindow(p);
            Thread.Sleep(2500);

            // Mission 11: the main cat shown at level 100, its first skill unlocked and used.
            OpenList();
            Wheel(8);
            Tap(423, 788, 0.6);
            Tap(Yes, 2.4);
            SkipToStep(); // to row 1
            Tap(NextX, NextY, 0.5); // the hand on the main cat
            Tap(Tobiru, 0.9);
            Shoot(); // 1: the level callout
            Tap(Anywhere, 0.6);
            Tap(NextX, NextY, 0.8); // row 2: the hand on the first skill
            Tap(Skill1, 0.6); // unlock
            Tap(Skill1, 0.8); // use
            TipAndEnd();
            Wheel(4);
            ClaimAt(11, (423, 856));

            // Mission 12 in the café: the staged remodeling at a shown level 0; the café's own level 1 meets the goal.
            StartFromList(4, 854, 861, 2.6);
            SkipToStep(); // to row 10
            Tap(NextX, NextY, 0.5); // the hand on the panel's arrow
            Tap(FurnitureArrow, 0.8);
            Tap(RemodelingOpen, 0.9);
            Shoot(); // 2: the staged remodeling button under the hand
            Tap(Remodel, 0.7);
            TipAndEnd();
            Wheel(7);
            ClaimAt(12, (423, 864));

            // Mission 13: the staged gift; then the café's first customer talks, and a real gift balloon.
            StartFromList(4, 862, 869, 2.6);
            SkipToStep(); // to row 15
            Tap(NextX, NextY, 0.5); // the staged balloon
            Tap(StagedBalloon, 0.8);
            Shoot(); // 3: the gift over the dialogue
            TipAndEnd();
            Tap(ListClose, 0.5);
            Tap(CafeDoor, 2.6);
            Shoot(); // 4: the customer's balloon in the café
            Tap(CustomerTalk, 0.8);
            Shoot(); // 5: the customer's first line
            Taps((NextX, NextY), 7, 450);
            Tap(GiftBalloon, 0.6);
            WaitForLog(EachBalloon.LogLine, TimeSpan.FromSeconds(5));
            Tap(StoreBack, 2.6);
            OpenList();
            Wheel(15);
            ClaimAt(13, (423, 787));

            // Mission 14: the street dragged to 냠냠꼬꼬, which opens under the hand.
            StartFromList(0, 853, 860, 2.4);
            SkipToStep(); // to row 14
            Tap(NextX, NextY, 0.8); // the arrow and the hand
            Shoot(); // 6: the drag arrow
            Drag((520, 600), (20, 600)); // more than 300 pixels once the drag has begun
            Thread.Sleep(1200);
            Tap(NextX, NextY, 0.6); // row 15: the hand on the lock
            Tap(Lock, 0.9);
            Shoot(); // 7: the store-opening popup
            Tap(Build, 0.6);
            WaitForLog("[가게-냠냠꼬꼬 오픈]", TimeSpan.FromSeconds(5));
            TipAndEnd();
            Wheel(14);
            ClaimAt(14, (423, 863));

            // Mission 15: the talk and the fever demonstration skipped (scene tests watch it frame by frame) to the
            // quick-move bar; two real fevers at once are in the record already.
            StartFromList(4, 861, 868, 2.4);
            SkipToStep(); // to row 9
            Tap(NextX, NextY, 0.5); // the hand on the quick-move button
            Tap(QuickMove, 0.7);
            Tap(NextX, NextY, 0.9); // row 10: the bar open, the hand on the café
            Shoot(); // 8: the quick-move bar
            Tap(QuickMoveCafe, 0.7);
            Taps((NextX, NextY), 1, 450);
            TipAndEnd();
            Wheel(18);
            ClaimAt(15, (423, 854));

            // The farewell: the street reloads into it, the list opens on its last rows, the final box, and the guidance ends.
            Thread.Sleep(2600);
            Taps((NextX, NextY), 4, 450);
            Thread.Sleep(500);
            Shoot(); // 9: the farewell over the list
            Tap(FinalBox, 2.0);
            Tap(NextX, NextY, 0.4);
            Reload();
            Shoot(); // 10: the list, every mission stamped
            QuitWithTheBackKey(p);
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: " + output.Result + errors.Result);
        for (int i = 1; i <= 10; i++) Assert.True(File.Exists(Path.Combine(shots, $"shot-{i:000}.png")), $"screenshot {i}\n{output.Result}");
        var saved = WindowTests.ReadSave(data);
        Assert.Equal(17, saved.tutorialLv);
        Assert.Equal(400, saved.tobiruLv);
        Assert.Equal(1, saved.store.remodelingLv[0]);
        Assert.True(saved.store.isStoreOpen[1]);
        Assert.False(saved.isFirstCustomer[0]);
        Assert.True(saved.isTutorialBoxOpen);
        Assert.Equal(Reward_Tutorial.BoxReward, saved.shop.colorfulBox);
    }
}
