/*
 * Runs the dotnet tool and the game as separate processes and judges them by exit code and printed
 * text. The build checks ask MSBuild for project properties, and the publish test installs the
 * game into a temporary folder, moves it and starts it there. The bench and startup tests pick
 * figures out of the printed lines with regular expressions, so a change to that wording in the
 * program has to be made here as well. Each run that saves data gets a uniquely named folder,
 * which is deleted afterwards.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Hosting;

namespace Desktop.Tests;

/// <summary>The player's build and install, the start measurement and the benches (each runs and prints its line).</summary>
[Collection("window")]
public class BuildAndBenchTests
{
    /// <summary>
    /// The limit for one process, not for one test: the publish test passes it to two runs.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Climbs from the folder of the test binaries until it finds the one holding CatStreet.slnx,
    /// so it does not depend on how deep the output folder lies.
    /// </summary>
    private static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CatStreet.slnx"))) dir = dir.Parent;
            // Going up from the drive's root gives null, which ends the search and becomes this
            // error.
            return dir?.FullName ?? throw new InvalidOperationException("the tests run outside the repository");
        }
    }

    private static (int Code, string Output) Dotnet(params string[] args) => DesktopProgram.Exec("dotnet", RepositoryRoot, Timeout, args);

    [Fact]
    public void The_play_command_builds_the_optimised_game_and_the_tests_keep_theirs()
    {
        var desktop = Path.Combine(RepositoryRoot, "src", "Desktop", "Desktop.csproj");
        // -getProperty prints evaluated values without building. No configuration is passed, so
        // the project's own default is what shows. Two properties come out as JSON, hence the
        // quoted names in the checks below.
        var (code, output) = Dotnet("msbuild", desktop, "-getProperty:Configuration", "-getProperty:Optimize");
        Assert.True(code == 0, output);
        Assert.Contains("\"Configuration\": \"Release\"", output);
        Assert.Contains("\"Optimize\": \"true\"", output);
        // This test assembly was built in its own configuration, and the program beside it with it.
        var tests = Path.Combine(RepositoryRoot, "tests", "Desktop.Tests", "Desktop.Tests.csproj");
        (code, output) = Dotnet("msbuild", tests, "-getProperty:Configuration");
        Assert.True(code == 0, output);
        // A single property is printed as the bare value with a line break, so it is trimmed and
        // compared whole.
        Assert.Equal("Debug", output.Trim());
    }

    [WindowFact]
    public void The_published_game_runs_from_any_folder()
    {
        DesktopProgram.MarkRan(nameof(The_published_game_runs_from_any_folder));
        // Everything the test makes, including build artifacts and the save folder, lies below
        // this root, so one delete clears it.
        var root = Path.Combine(Path.GetTempPath(), "catstreet-publish-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folder = Path.Combine(root, "installed");
            // The folder as it ships, without the precompiling (a minute of compiling the game with its runtime, which
            // bench/run publishes and measures): this test is about where things go and where the program looks.
            var (code, output) = Dotnet("publish", Path.Combine(RepositoryRoot, "src", "Desktop"), "-c", "Release",
                "-o", folder, "--artifacts-path", Path.Combine(root, "artifacts"), "-p:PublishReadyToRun=false");
            // The process output is the failure message, otherwise only the exit code's mismatch
            // would be seen.
            Assert.True(code == 0, output);
            Assert.True(File.Exists(Path.Combine(folder, "data", "tables", "Shops.json")), "the design tables sit beside the program");
            Assert.True(File.Exists(Path.Combine(folder, "data", "settings.json")), "the settings sit beside the program");
            Assert.True(File.Exists(Path.Combine(folder, "assets", "fonts", "NanumGothic.ttf")), "the font sits beside the program");
            // Nothing is built or found above the folder: move it away from the repository and start it from elsewhere.
            Directory.Delete(Path.Combine(root, "artifacts"), true);
            var moved = Path.Combine(root, "elsewhere", "CatStreet");
            // Directory.Move does not create missing parents and needs a target that does not
            // exist yet, so only the parent is made here.
            Directory.CreateDirectory(Path.GetDirectoryName(moved)!);
            Directory.Move(folder, moved);
            (code, output) = DesktopProgram.Exec(Path.Combine(moved, "CatStreet"), root, Timeout,
                "--scene", "Main", "--frames", "20", "--no-audio", "--data", Path.Combine(root, "save"));
            Assert.True(code == 0, output);
            Assert.Contains("Scene: Main", output);
        }
        finally
        {
            // The check matters when publishing fails early: deleting a missing folder would throw
            // here and hide the real failure.
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// One test case for each entry in BenchScenes.All, so a bench added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Benches => new(BenchScenes.All.Select(b => b.Name));

    [WindowTheory]
    [MemberData(nameof(Benches))]
    public void Each_bench_runs_its_screen_and_prints_its_line(string bench)
    {
        DesktopProgram.MarkRan(nameof(Each_bench_runs_its_screen_and_prints_its_line) + " " + bench);
        var data = Path.Combine(Path.GetTempPath(), "catstreet-bench-" + Guid.NewGuid().ToString("N"));
        var (code, output) = DesktopProgram.Run(Timeout, "--bench", bench, "--frames", "330", "--no-audio", "--data", data);
        // Deleted before the assertions, so a failing bench leaves no data behind.
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Assert.True(code == 0, output);
        // The play reached its screen and ran past the bench's warm-up.
        Assert.Matches(@$"^bench {bench}: \d+ frames after (\d+) warm-up \(slowest warm-up [0-9.]+ ms\); update\+draw median [0-9.]+ ms, worst [0-9.]+ ms; allocated median \d+ B/frame, mean \d+ B/frame; \d+ draw calls", 
            output.Split('\n').Single(l => l.StartsWith("bench ", StringComparison.Ordinal)));
        Assert.Contains(" bench: ", output);
        // The pattern above has already matched this text on the bench line, so the number is
        // there to be parsed.
        int warm = int.Parse(Regex.Match(output, @"after (\d+) warm-up").Groups[1].Value, CultureInfo.InvariantCulture);
        // Exactly 60 warm-up frames still fail; the count must be higher.
        Assert.True(warm > 60, $"the warm-up of {bench} ended before its play began: {output}");
    }

    [WindowFact]
    public void The_start_says_where_its_time_went_and_the_phases_add_up()
    {
        DesktopProgram.MarkRan(nameof(The_start_says_where_its_time_went_and_the_phases_add_up));
        var data = Path.Combine(Path.GetTempPath(), "catstreet-startup-" + Guid.NewGuid().ToString("N"));
        var (code, output) = DesktopProgram.Run(Timeout, "--startup", "--data", data);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Assert.True(code == 0, output);
        // Multiline lets ^ match at any line start, as other output may come first. The groups are
        // the total in ms, the list of phases and the peak memory in MB.
        var line = Regex.Match(output, @"^startup Start: first frame at (\d+) ms \((.*)\); peak memory ([0-9.]+) MB", RegexOptions.Multiline);
        Assert.True(line.Success, output);
        double total = double.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture);
        // Rounding moves each phase, and the total, by at most half a millisecond. With 6 phases
        // that is 3.5 ms at worst, inside the allowed 6, one for each phase.
        double sum = 0;
        foreach (var phase in StartupProfile.PhaseNames)
        {
            // Phase names are escaped so that a bracket or dot in one is matched as plain text.
            var m = Regex.Match(line.Groups[2].Value, Regex.Escape(phase) + @" (\d+) ms");
            Assert.True(m.Success, $"no \"{phase}\" in {line.Value}");
            sum += double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        // Each figure is rounded to a whole millisecond.
        Assert.InRange(sum, total - StartupProfile.PhaseNames.Count, total + StartupProfile.PhaseNames.Count);
        // Only a floor against a missing or zero reading, not a memory budget.
        Assert.True(double.Parse(line.Groups[3].Value, CultureInfo.InvariantCulture) > 10, line.Value);
    }
}
