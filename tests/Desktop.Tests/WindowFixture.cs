using System.Diagnostics;
using StbImageSharp;

namespace Desktop.Tests;

/// <summary>A test that opens the real window: it needs an X display (the CI script starts a virtual one).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string SkipMessage = "Desktop window tests skipped: no DISPLAY (run them under xvfb-run, as .ci/run does).";

    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = SkipMessage;
    }
}

/// <summary>A table of window tests: skipped, like <see cref="WindowFactAttribute"/>, without a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = WindowFactAttribute.SkipMessage;
    }
}

/// <summary>The window tests share the screen (and the one mouse pointer), so they run one at a time.</summary>
[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection { }

/// <summary>A decoded screenshot.</summary>
public sealed class Shot
{
    public Shot(string path)
    {
        Path = path;
        var img = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Width = img.Width;
        Height = img.Height;
        Data = img.Data;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Data { get; }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Data[i], Data[i + 1], Data[i + 2]);
        }
    }

    public static bool Near((int R, int G, int B) a, Engine.Color c, int tolerance = 40) =>
        Math.Abs(a.R - c.R * 255) <= tolerance && Math.Abs(a.G - c.G * 255) <= tolerance && Math.Abs(a.B - c.B * 255) <= tolerance;

    /// <summary>How many pixels in the rectangle are close to the colour.</summary>
    public int Count(Engine.Rect r, Engine.Color c, int tolerance = 40)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
                if (Near(this[x, y], c, tolerance)) n++;
        return n;
    }

    /// <summary>The leftmost and rightmost columns (exclusive) in the rectangle holding the colour.</summary>
    public (int From, int To) InkSpan(Engine.Rect r, Engine.Color c, int tolerance = 40)
    {
        int from = int.MaxValue, to = int.MinValue;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
                if (Near(this[x, y], c, tolerance)) { from = Math.Min(from, x); to = Math.Max(to, x + 1); }
        return (from, to);
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Data.Length; i += 4) set.Add(Data[i] << 16 | Data[i + 1] << 8 | Data[i + 2]);
        return set.Count;
    }
}

/// <summary>Runs the Desktop program (built next to the tests) and tools such as xdotool.</summary>
public static class DesktopProgram
{
    /// <summary>Where screenshots go: out/screenshots under the repository, so a person can look at them.</summary>
    public static string ScreenshotDir
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "CatStreet.slnx"))) dir = dir.Parent;
            var root = dir?.FullName ?? System.IO.Path.GetTempPath();
            var shots = System.IO.Path.Combine(root, "out", "screenshots");
            Directory.CreateDirectory(shots);
            return shots;
        }
    }

    /// <summary>Notes in the marker file (when the CI script names one) that a window test really ran.</summary>
    public static void MarkRan(string test)
    {
        var marker = Environment.GetEnvironmentVariable("CATSTREET_WINDOW_TESTS_MARKER");
        if (!string.IsNullOrEmpty(marker)) File.AppendAllText(marker, test + Environment.NewLine);
    }

    public static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(System.IO.Path.Combine(AppContext.BaseDirectory, "CatStreet.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Keep the program's saves out of the user's own data folder.
        if (!args.Contains("--data"))
        {
            psi.ArgumentList.Add("--data");
            psi.ArgumentList.Add(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "catstreet-window-tests"));
        }
        // No sound card on a test machine: OpenAL's null driver stands in.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSOFT_DRIVERS"))) psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["DOTNET_NOLOGO"] = "1";
        return Process.Start(psi)!;
    }

    /// <summary>Runs the program to its end; returns its exit code and output.</summary>
    public static (int Code, string Output) Run(TimeSpan timeout, params string[] args)
    {
        using var p = Start(args);
        return Finish(p, timeout, $"CatStreet {string.Join(' ', args)}");
    }

    private static (int Code, string Output) Finish(Process p, TimeSpan timeout, string what)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not finish in {timeout.TotalSeconds} s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Runs any program (dotnet itself, a published game) to its end in a folder; returns its exit code and output.</summary>
    public static (int Code, string Output) Exec(string file, string workingDirectory, TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingDirectory };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_NOLOGO"] = "1";
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSOFT_DRIVERS"))) psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        return Finish(p, timeout, $"{file} {string.Join(' ', args)}");
    }

    public static (int Code, string Output) Tool(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000)) { p.Kill(); throw new TimeoutException($"{file} hung"); }
        return (p.ExitCode, output);
    }

    public static bool HasTool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(System.IO.Path.Combine(d, name)));
}
