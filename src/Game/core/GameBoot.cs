using Engine.Hosting;

namespace Game;

/// <summary>
/// Start-up options of the game that a program passes on from its command line: the build mode
/// (<c>--mode NAME</c> or <c>--mode=NAME</c>), setting overrides (<c>--setting key=value</c>) and <c>--debug</c>,
/// which gives the main scene the testers' panel (the setting <c>debugPanel</c>). The build mode
/// comes from the settings (data/settings.json, the CATSTREET_BUILD_MODE variable); the desktop default is
/// <see cref="Game.BuildMode.PC_Save"/>.
/// </summary>
/// <remarks>
/// A program calls <see cref="Configure"/> with its arguments before it reads its own options, registers
/// the scenes with <see cref="GameScenes.RegisterAll"/> on its runtime, and loads its first scene with
/// <see cref="LoadFirstScene"/>, so that every start, whatever its first scene, plays on the player's save.
/// </remarks>
public static class GameBoot
{
    public const string ModeOption = "--mode";
    public const string SettingOption = "--setting";
    public const string DebugOption = "--debug";

    /// <summary>Reads the design tables, scripts and settings from another folder than the shipped data/.</summary>
    public const string DesignDataOption = "--design-data";

    private static Runtime? s_directStart;

    /// <summary>
    /// Takes the game's own options out of <paramref name="args"/> and applies them; returns the other
    /// arguments, in order, for the program's own parser. Throws <see cref="ArgumentException"/> with a message
    /// for the user when an option has no value or the mode is not one of the four.
    /// </summary>
    public static string[] Configure(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var rest = new List<string>();
        var settings = new List<string>();
        string? mode = null;
        bool debug = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == DesignDataOption)
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ArgumentException($"{a} needs a value.");
                }
                string folder = Path.GetFullPath(args[++i]);
                if (!Directory.Exists(folder))
                {
                    throw new ArgumentException($"{a}: there is no folder \"{folder}\".");
                }
                Engine.DataFolder.DataRoot = folder;
                GamePaths.DataPath = folder;
            }
            else if (a == DebugOption)
            {
                debug = true;
            }
            else if (a == ModeOption || a == SettingOption)
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ArgumentException($"{a} needs a value.");
                }
                string value = args[++i];
                if (a == ModeOption)
                {
                    mode = value;
                }
                else
                {
                    settings.Add(SettingOption + "=" + value);
                }
            }
            else if (a.StartsWith(ModeOption + "=", StringComparison.Ordinal))
            {
                mode = a[(ModeOption.Length + 1)..];
            }
            else if (a.StartsWith(SettingOption + "=", StringComparison.Ordinal))
            {
                settings.Add(a);
            }
            else
            {
                rest.Add(a);
            }
        }

        foreach (var s in settings)
        {
            if (s.IndexOf('=', SettingOption.Length + 1) <= SettingOption.Length + 1)
            {
                throw new ArgumentException($"{SettingOption} wants key=value, not \"{s[(SettingOption.Length + 1)..]}\".");
            }
        }
        if (mode != null && !TryParseBuildMode(mode, out _))
        {
            throw new ArgumentException($"{ModeOption} wants one of {string.Join(", ", Enum.GetNames<BuildMode>())}, not \"{mode}\".");
        }
        GameSettings.ApplyCommandLine(settings);
        if (mode != null)
        {
            GameSettings.Override(GameSettings.BuildModeKey, mode);
        }
        if (debug)
        {
            GameSettings.Override(GameSettings.DebugPanelKey, "true");
        }
        return rest.ToArray();
    }

    /// <summary>
    /// Loads the first scene of a run the way the program starts. For one of the game's scenes the design
    /// tables are read and checked first (a bad row throws a <see cref="DesignDataException"/> before any
    /// scene exists); a start in any scene but the title then loads the player's save at once, before the
    /// scene is built, and the run's timed services begin with that first scene. The title loads the save
    /// itself, in its sign-in flow. Other scenes (the host's samples) are loaded as they are.
    /// </summary>
    public static void LoadFirstScene(Runtime runtime, string scene)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        s_directStart = null;
        if (GameScenes.BuildIndexOf(scene) >= 0)
        {
            _ = GameMgr.Tables; // (read ahead by Preload while the window opens)
            if (scene != GameScenes.Start)
            {
                // The flags the manager will take from the build mode, so the save is read with the right key.
                GameMgr.FlagsOf(BuildMode, out bool save, out _, out _, out bool clientTest);
                GameFlags.IsSave = save;
                GameFlags.IsClientTest = clientTest;
                GameDataExtension.LoadLocalData();
                s_directStart = runtime;
            }
        }
        runtime.LoadFirstScene(scene);
    }

    /// <summary>
    /// Whether <paramref name="runtime"/>'s run began in a scene other than the title (<see cref="LoadFirstScene"/>):
    /// its save is loaded already and its run starts at its first scene load.
    /// </summary>
    public static bool IsDirectStart(Runtime? runtime) => runtime != null && ReferenceEquals(s_directStart, runtime);

    /// <summary>Forgets the direct start (tests that start a new run in the same process).</summary>
    internal static void ResetStart() => s_directStart = null;

    /// <summary>
    /// Reads the settings and the design tables on a worker thread, so that they are ready (or nearly) when the
    /// first scene asks for them while the window is still opening. Whatever fails here is met again, and
    /// reported, where the game first uses it on the main thread.
    /// </summary>
    public static Task Preload() => Task.Run(static () =>
    {
        try
        {
            _ = GameSettings.GetString(GameSettings.BuildModeKey);
            _ = GameMgr.Tables;
        }
        catch (Exception)
        {
            // A bad table: the main thread loads it again and stops the start with the file, row and field.
        }
    });

    /// <summary>
    /// The build mode of this run, from the settings. A value that names no mode is reported in the log and
    /// the desktop default <see cref="Game.BuildMode.PC_Save"/> is used.
    /// </summary>
    public static BuildMode BuildMode
    {
        get
        {
            string? text = GameSettings.GetString(GameSettings.BuildModeKey);
            if (TryParseBuildMode(text, out var mode))
            {
                return mode;
            }
            Engine.Log.Warning($"Setting \"{GameSettings.BuildModeKey}\" is \"{text}\", which is not one of " +
                               $"{string.Join(", ", Enum.GetNames<BuildMode>())}: {BuildMode.PC_Save} is used.");
            return BuildMode.PC_Save;
        }
    }

    /// <summary>Reads a mode by its name (any case) or its number 0..3.</summary>
    public static bool TryParseBuildMode(string? text, out BuildMode mode)
    {
        mode = BuildMode.PC_Save;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        text = text.Trim();
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
        {
            if (n is >= 0 and <= 3)
            {
                mode = (BuildMode)n;
                return true;
            }
            return false;
        }
        foreach (var value in Enum.GetValues<BuildMode>())
        {
            if (string.Equals(value.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                mode = value;
                return true;
            }
        }
        return false;
    }
}
