/*
 * Runs up to three independent reliability checks and turns their verdicts into the exit code. The
 * option loop fills a handful of locals that the local functions below then read directly, so
 * options must be parsed before any check starts. Soak, Fuzz and Kills run in that order, each in
 * its own subfolder of one temporary work folder, and each returns true when it passed. FindWindow
 * and Tool serve Kills alone, which drives a second process through xdotool. A check whose count
 * stays at 0 is skipped, so a run without options passes.
 */
using System.Diagnostics;
using System.Globalization;
using Game;
using Game.Soak;

// The long reliability checks, each printing its figures:
//   --hours N   N game hours of random play headless, managed memory sampled every game hour
//   --saves N   N damaged saves started on through the program's start path
//   --kills N   N kills of the real program (--game CatStreet.dll) while it saves; needs a display and xdotool
// A check fails (exit code 1) when anything threw, memory grew by more than 3 MB after the first hour, a
// save was lost or damaged, or a damaged save was not kept aside.

var inv = CultureInfo.InvariantCulture;
int hours = 0, saves = 0, kills = 0, seed = 15;
string? game = null;
for (int i = 0; i < args.Length; i++)
{
    // Moves i on to the value, so the loop's own i++ then lands on the next option: with "--hours
    // 5", i goes from 0 to 1 here and to 2 in the loop.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--hours": hours = int.Parse(Next(), inv); break;
        case "--saves": saves = int.Parse(Next(), inv); break;
        case "--kills": kills = int.Parse(Next(), inv); break;
        case "--seed": seed = int.Parse(Next(), inv); break;
        case "--game": game = Path.GetFullPath(Next()); break;
        // Exit code 2 keeps a mistyped option apart from a failed check, which gives 1.
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

// The random suffix gives each run its own folder, so two runs at once cannot touch each other's
// saves.
var work = Path.Combine(Path.GetTempPath(), "catstreet-long-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(work);
bool ok = true;
Engine.Log.Sink = (_, _) => { }; // the game's log lines would drown the figures
try
{
    // &= evaluates its right side even when ok is already false, so a failed check does not keep
    // the later ones from running and printing.
    if (hours > 0) ok &= Soak(hours);
    if (saves > 0) ok &= Fuzz(saves);
    if (kills > 0) ok &= Kills(kills);
}
finally
{
    // A folder that cannot be removed because of an IOException must not replace the verdict, nor
    // an exception already on its way out.
    try { Directory.Delete(work, true); } catch (IOException) { }
}
Console.WriteLine(ok ? "long checks: all passed" : "long checks: FAILED");
return ok ? 0 : 1;

// Needs gameHours of at least 1, which the caller ensures; the verdict below reads samples[0].
bool Soak(int gameHours)
{
    Console.WriteLine($"soak: {gameHours} game hours of random play (seed {seed}), memory after a full collection each hour");
    var clock = Stopwatch.StartNew();
    using var player = new SoakPlayer(Path.Combine(work, "soak"), seed);
    player.WriteStartingSave();
    player.Start();
    long startBytes = player.MeasureMemory();
    Console.WriteLine($"  start          {startBytes / 1e6,7:0.00} MB");
    // Done before the first hour, so whatever a first visit to a scene leaves in memory is already
    // part of the hour 1 baseline.
    player.VisitEveryScene();
    var samples = new List<SoakSample>();
    string? failure = null;
    try
    {
        for (int h = 1; h <= gameHours; h++)
        {
            // Asks only for the time missing to the full hour, so an overshoot does not add up: at
            // 3605 s, hour 2 plays 7200 - 3605 = 3595 s.
            player.Play(h * 3600 - player.GameSeconds);
            var s = player.Sample(player.MeasureMemory());
            samples.Add(s);
            Console.WriteLine(string.Format(inv, "  game hour {0,3}  {1,7:0.00} MB  {2,6} actions  {3,5} scene changes  {4,4} pauses  ({5:0} s)",
                h, s.ManagedBytes / 1e6, s.Actions, s.SceneChanges, s.Pauses, clock.Elapsed.TotalSeconds));
        }
    }
    catch (Exception e)
    {
        // An exception during play ends the soak as a failed check and not as a crash, so the
        // other checks still get their turn.
        failure = $"{e.GetType().Name}: {e.Message}";
    }
    // Must come before the statistics: a failure in the first hour leaves samples empty, and
    // samples[0] would throw.
    if (failure != null)
    {
        Console.WriteLine($"  FAILED after {player.GameSeconds / 3600:0.00} game hours: {failure}");
        return false;
    }
    long first = samples[0].ManagedBytes;
    // The peak is compared with hour 1, not with the start figure, which is only printed. Samples
    // of 40.0, 41.5 and 40.2 MB give a growth of 1.5 MB even though the last one fell back. A
    // single hour gives 0 and passes.
    long growth = samples.Max(s => s.ManagedBytes) - first;
    Console.WriteLine(string.Format(inv, "  memory from game hour 1 on: {0:0.00} to {1:0.00} MB, growth at most {2:0.00} MB; {3} kinds of button pressed",
        samples.Min(s => s.ManagedBytes) / 1e6, samples.Max(s => s.ManagedBytes) / 1e6, growth / 1e6, player.Pressed.Count));
    return growth < 3_000_000;
}

bool Fuzz(int count)
{
    Console.WriteLine($"damaged saves: {count}, each started on in the main scene through the program's start path");
    var clock = Stopwatch.StartNew();
    var result = new SaveFuzzer(Path.Combine(work, "fuzz"), seed).Run(count);
    Console.WriteLine($"  {result.Saves} damaged saves in {clock.Elapsed.TotalSeconds:0} s: {result.Started} started without a fault, " +
                      $"{result.Loaded} read (mended where damaged), {result.SetAside} unreadable and kept aside byte for byte, {result.Failures.Count} failures");
    // Only the first 20 failures are printed; the verdict counts them all.
    foreach (var f in result.Failures.Take(20)) Console.WriteLine("  FAILED " + f);
    return result.Failures.Count == 0;
}

// Starts the program count times on one data folder that is never reset, so each run begins with
// the save the previous kill left. After each kill the files on disk are inspected from this
// process.
bool Kills(int count)
{
    if (game == null || !File.Exists(game))
    {
        Console.WriteLine("kills: --game must name the built program (CatStreet.dll)");
        return false;
    }
    Console.WriteLine($"kills: {count} kills of the real program while it saves (the back key in the street saves at every press)");
    var data = Path.Combine(work, "kills");
    Directory.CreateDirectory(data);
    // This process and the started program must use the same folder: it is set here for the
    // SaveDataService calls and passed to the program as --data.
    GamePaths.PersistentDataPath = data;
    GameFlags.IsClientTest = true;
    GameMgr.LoadTables();
    // A large save (a few thousand mails kept on the device), so each save takes a while and a kill often
    // lands inside one.
    var start = new CommonVariable { uuid = "kill-player", money = 777_777, tobiruLv = 30 };
    for (int m = 0; m < 4000; m++)
    {
        start.deviceMail.Add(new Mail
        {
            title = "출석 보상 " + m, content = "오늘의 출석 보상입니다. 우편함에서 받아가세요.",
            rewards = new() { new Reward { type = RewardType.Dia, degree = 10 } },
            receivedTime = new DateTimeOffset(2026, 3, 4, 12, 0, 0, TimeSpan.FromHours(9)),
            readTime = new DateTimeOffset(2026, 3, 4, 12, 0, 0, TimeSpan.FromHours(9)),
        });
    }
    var path = SaveDataService.GetPath(GameDataExtension.SaveKey);
    SaveDataService.Save(GameDataExtension.SaveKey, start.ToJson());
    // The seed repeats the sequence of delays, but not the exact point in a save at which a kill
    // lands.
    var random = new Random(seed);
    int mailsLeft = start.deviceMail.Count, insideSave = 0, savesSeen = 0, lost = 0, damaged = 0, noWindow = 0, endedByItself = 0;
    var clock = Stopwatch.StartNew();
    string last = File.ReadAllText(path);
    for (int i = 0; i < count; i++)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { game, "--scene", "Main", "--no-audio", "--data", data }) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        // The empty handlers keep both redirected pipes drained; a program that filled one would
        // block on its own output.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        Process? keys = null;
        try
        {
            var window = FindWindow(p);
            if (window == null)
            {
                noWindow++;
                // The finally block still runs and stops the program, but the save is not
                // inspected for this run. A program that exited before showing a window counts in
                // both noWindow and endedByItself.
                continue;
            }
            // The key command names no window. Without a window manager, X hands keys to the
            // window under the pointer, so the pointer has to be there first.
            Tool("xdotool", "mousemove", "--window", window, "270", "480");
            // 2000 presses 12 ms apart last about 24 s, far longer than the wait of 150 to 1449
            // ms, so keys are still arriving when the kill comes.
            keys = Process.Start(new ProcessStartInfo("xdotool") { ArgumentList = { "key", "--repeat", "2000", "--delay", "12", "Escape" }, UseShellExecute = false });
            Thread.Sleep(150 + random.Next(1300));
        }
        finally
        {
            if (p.HasExited) endedByItself++;
            else p.Kill();
            // The program must be gone before the files are read, or a save still running could
            // change them during the inspection.
            p.WaitForExit();
            if (keys is { HasExited: false }) keys.Kill();
            keys?.Dispose();
        }
        if (File.Exists(path + SaveDataService.TempSuffix)) insideSave++;
        if (Directory.GetFiles(data, "*" + SaveDataService.DamagedInfix + "*").Length > 0) damaged++;
        try
        {
            var now = File.ReadAllText(path);
            if (now != last) savesSeen++;
            last = now;
            var record = CommonVariable.FromJson(SaveDataService.Load(GameDataExtension.SaveKey));
            // Play may earn money, so a higher amount is fine, while 777,776 means an older or
            // foreign record. The name and level must match exactly; the mail count is only
            // reported.
            if (record.uuid != "kill-player" || record.money < 777_777 || record.tobiruLv != 30) lost++;
            mailsLeft = record.deviceMail.Count;
        }
        catch (Exception)
        {
            // A save that is missing, unreadable or not parseable ends up here, since each of them
            // throws.
            damaged++;
        }
        if ((i + 1) % 100 == 0) Console.WriteLine($"  {i + 1} kills ({clock.Elapsed.TotalSeconds:0} s)");
    }
    Console.WriteLine($"  {count} kills in {clock.Elapsed.TotalSeconds:0} s: {savesSeen} runs got a save through before the kill, {insideSave} kills left a half-written temp file " +
                      $"(killed inside a save), {damaged} damaged saves, {lost} saves lost or rolled back, {noWindow} starts without a window, {endedByItself} runs that ended before the kill; the save holds {mailsLeft} device mails ({new FileInfo(path).Length / 1024} KB)");
    // Runs that tested nothing may make up a twentieth at most: of 100 kills, 5 pass (5 * 20 =
    // 100) and 6 fail. Below 20 kills none is allowed.
    return damaged == 0 && lost == 0 && (noWindow + endedByItself) * 20 <= count;
}

// Asks xdotool again every 100 ms, as the window appears some time after the process starts. Gives
// null after about 30 s, or as soon as the program has exited.
static string? FindWindow(Process p)
{
    var deadline = DateTime.UtcNow.AddSeconds(30);
    while (DateTime.UtcNow < deadline && !p.HasExited)
    {
        var (code, output) = Tool("xdotool", "search", "--onlyvisible", "--pid", p.Id.ToString(CultureInfo.InvariantCulture));
        // Tool mixes error text into the output, so only a line made of digits counts as a window
        // id. Empty entries must be removed first, because All is true for an empty string.
        var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(l => l.All(char.IsDigit));
        if (code == 0 && id != null) return id;
        Thread.Sleep(100);
    }
    return null;
}

// Runs a command to its end and returns its exit code with standard output followed by standard
// error. A command that is not installed makes Process.Start throw, which ends the whole run.
static (int Code, string Output) Tool(string file, params string[] args)
{
    var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    foreach (var a in args) psi.ArgumentList.Add(a);
    using var p = Process.Start(psi)!;
    var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
    p.WaitForExit();
    return (p.ExitCode, output);
}
