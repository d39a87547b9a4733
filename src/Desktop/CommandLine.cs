/*
 * Turns the argument list into one checked options object. Parse walks the arguments once, letting
 * an option that needs a value consume the argument after it, then rejects combinations that
 * contradict each other, and only then fills in a frame count the user did not give. An option
 * that was not given stays null or at its initial value, and callers read null as "not asked for".
 * SaveIsReadOnly and FirstScene are worked out from the finished options, so they mean something
 * only once Parse has returned.
 */
using System.Globalization;

namespace Desktop;

/// <summary>The program's options.</summary>
public sealed class CommandLine
{
    public string? Scene { get; private set; }
    /// <summary>
    /// Null means the run has no fixed length. Parse also sets it for a bench or a screenshot
    /// without --frames, so a value here does not prove the user typed one. Any value makes the
    /// save read-only by default and switches the host to fixed time steps without vertical sync.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>Also write the window's own back buffer (what was presented), to check it against the screenshot.</summary>
    public string? WindowScreenshot { get; private set; }
    /// <summary>Screenshots written on the way, before the last frame: (frame, file).</summary>
    public List<(int Frame, string File)> ScreenshotsAt { get; } = new();
    /// <summary>
    /// Takes precedence over Scene in FirstScene; Parse lets both through only when they are equal.
    /// </summary>
    public string? Bench { get; private set; }
    /// <summary>With --bench: print where each frame over the bars went (parts, methods compiled, collections).</summary>
    public bool BenchTrace { get; private set; }
    /// <summary>A folder where each press of F12 writes the next numbered screenshot (shot-001.png, ...).</summary>
    public string? ShotsDir { get; private set; }
    /// <summary>Print where the start went once the first frame is on screen, then exit.</summary>
    public bool Startup { get; private set; }
    /// <summary>The gallery mode's folder: a picture of every scene and of every popup a player can open in it.</summary>
    public string? Gallery { get; private set; }
    /// <summary>
    /// When null, the host picks the folder, except in a gallery run, which gets a temporary one
    /// that is deleted afterwards.
    /// </summary>
    public string? DataPath { get; private set; }
    public string? AssetsPath { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public bool Audio { get; private set; } = true;
    public bool ShowHelp { get; private set; }
    /// <summary>A run of a fixed number of frames (screenshot, bench) writes the save as a normal run does.</summary>
    public bool WriteSave { get; private set; }

    /// <summary>
    /// A run of a fixed number of frames (--frames, --screenshot, --bench) or a start-up measurement only reads
    /// the player's save, unless --write-save asks for it.
    /// </summary>
    public bool SaveIsReadOnly => (Frames != null || Startup || Gallery != null) && !WriteSave;

    /// <summary>
    /// Printed for --help and after a mistake. Parse has no case for --mode or --setting, because
    /// GameBoot.Configure sees the arguments first and passes on the rest. A new host option needs
    /// a line here and a case in Parse.
    /// </summary>
    public const string Usage =
        """
        Usage: CatStreet [options]
          --scene NAME         start in this scene
          --frames N           run N frames, then exit (with --screenshot: write it first)
          --screenshot FILE    write what the window shows after the frames as a PNG
          --window-screenshot FILE   also write the window's back buffer as read back from the GPU
          --screenshot-at N:FILE     also write what the window shows after frame N (may be repeated)
          --shots DIR          each press of F12 writes the screen to DIR/shot-001.png, shot-002.png, ...
          --bench NAME         run scene NAME for --frames N (default 600) and print frame costs
          --bench-trace        with --bench: also print where each slow frame went and what was compiled late
          --startup            print where the start went when the first frame is on screen, then exit
          --gallery DIR        write a picture of every scene and of every popup a player can open in it
                               (DIR/Scene.png, DIR/Scene-Popup.png), on a record with everything unlocked, in a
                               scratch data folder (--data DIR to pick it), without saving
          --data DIR           the persistent data folder
          --assets DIR         the assets folder (fonts, sprites, sounds)
          --size WxH           window client size in pixels (default 540x960)
          --no-audio           do not open the sound device
          --write-save         with --frames, --screenshot, --bench or --startup: save on pause and quit as a normal
                               run does (they only read the player's save otherwise)
          --mode NAME          the build mode: PC_NotSave, PC_Save (default), AOS_TestServer, AOS_Server
          --setting KEY=VALUE  override one entry of data/settings.json
          --design-data DIR    read the design tables and settings from DIR instead of data/
          --help               this text
        The game's own options:
          --mode NAME          build mode: PC_NotSave, PC_Save (default), AOS_TestServer, AOS_Server
          --setting KEY=VALUE  override one entry of data/settings.json
          --debug              add the testers' panel (TEST button) to the main street
        """;

    /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a message for the user on a mistake.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                // A next argument starting with two dashes counts as a missing value, so "--scene
                // --frames 5" fails at --scene instead of opening a scene called "--frames". It
                // follows that no value can start that way.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value.");
                // Moves the loop's own counter, so the loop skips the value instead of rejecting
                // it as an unknown option.
                return args[++i];
            }
            switch (a)
            {
                case "--scene": o.Scene = Value(); break;
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None takes digits only: "+5", "-5", " 5" and "1,000" fail, as
                    // does a number too large for an int. The last test is there for 0.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                        throw new ArgumentException($"--frames wants a whole number of at least 1, not \"{v}\".");
                    o.Frames = n;
                    break;
                }
                case "--screenshot": o.Screenshot = Value(); break;
                case "--shots": o.ShotsDir = Value(); break;
                case "--window-screenshot": o.WindowScreenshot = Value(); break;
                case "--screenshot-at":
                {
                    var v = Value();
                    int colon = v.IndexOf(':');
                    // A colon index below 1 covers both no colon (-1) and no frame (0), and must
                    // be tested first because the slice cannot have a negative length. Only the
                    // first colon splits, so "30:C:\a.png" gives frame 30 and file "C:\a.png".
                    if (colon < 1 || colon == v.Length - 1 ||
                        !int.TryParse(v.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int at) || at < 1)
                        throw new ArgumentException($"--screenshot-at wants FRAME:FILE with a frame of at least 1, not \"{v}\".");
                    // Repeats add up here, whereas repeating a single-value option keeps the last
                    // value.
                    o.ScreenshotsAt.Add((at, v[(colon + 1)..]));
                    break;
                }
                case "--bench": o.Bench = Value(); break;
                case "--bench-trace": o.BenchTrace = true; break;
                case "--startup": o.Startup = true; break;
                case "--gallery": o.Gallery = Value(); break;
                case "--data": o.DataPath = Value(); break;
                case "--assets": o.AssetsPath = Value(); break;
                case "--size":
                {
                    var v = Value();
                    var parts = v.Split('x', 'X');
                    // Exactly two parts are needed, so "800" and "1x2x3" fail. Both sides are
                    // checked before either is stored, and the limits 64 and 8192 are themselves
                    // allowed.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 64 || h < 64 || w > 8192 || h > 8192)
                        throw new ArgumentException($"--size wants WIDTHxHEIGHT (64 to 8192 each), not \"{v}\".");
                    o.Width = w;
                    o.Height = h;
                    break;
                }
                case "--no-audio": o.Audio = false; break;
                case "--write-save": o.WriteSave = true; break;
                // Parsing continues, so a mistake elsewhere on the line still throws and the help
                // request is not reached.
                case "--help" or "-h": o.ShowHelp = true; break;
                default: throw new ArgumentException($"Unknown option \"{a}\".");
            }
        }
        // These checks run before the defaults below, so a frame count seen here was typed by the
        // user. Scene names are compared case-sensitively.
        if (o.Bench != null && o.Scene != null && o.Scene != o.Bench)
            throw new ArgumentException("--bench names the scene to measure; leave out --scene or give the same name.");
        if (o.BenchTrace && o.Bench == null) throw new ArgumentException("--bench-trace goes with --bench.");
        if (o.Startup && (o.Bench != null || o.Frames != null || o.Screenshot != null || o.WindowScreenshot != null))
            throw new ArgumentException("--startup ends at the first frame; leave out --bench, --frames and the screenshots.");
        // --data, --assets, --size, --shots and --no-audio remain allowed with the gallery.
        if (o.Gallery != null && (o.Bench != null || o.Frames != null || o.Scene != null || o.Startup || o.Screenshot != null
            || o.WindowScreenshot != null || o.ScreenshotsAt.Count > 0 || o.WriteSave))
            throw new ArgumentException("--gallery goes through every scene by itself; leave out --scene, --frames, --bench, --startup, --write-save and the screenshots.");
        // Each ??= keeps a count already set, so the order ranks the defaults: --bench with
        // --screenshot runs 600 frames, not 60, and an explicit --frames beats them all.
        if (o.Bench != null) o.Frames ??= 600;
        if (o.Screenshot != null || o.WindowScreenshot != null) o.Frames ??= 60;
        // The run lasts until the latest requested picture: frames 30 and 90 give 90. The count
        // test keeps Max from throwing on an empty list.
        if (o.ScreenshotsAt.Count > 0) o.Frames ??= o.ScreenshotsAt.Max(s => s.Frame);
        return o;
    }

    /// <summary>The scene to open first.</summary>
    public string FirstScene(string fallback) => Gallery != null ? Game.GameScenes.Start : Bench ?? Scene ?? fallback;
}
