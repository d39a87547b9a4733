namespace Game;

/// <summary>
/// Folders the game reads and writes. The engine's host sets <see cref="PersistentDataPath"/> at start-up;
/// until then it points at a folder under the system's temporary directory, so that tests and tools
/// never write into the user's profile by accident.
/// </summary>
public static class GamePaths
{
    private static string? s_persistentDataPath;
    private static string? s_dataPath;

    /// <summary>The app's persistent data folder (save file, activity log).</summary>
    public static string PersistentDataPath
    {
        get => s_persistentDataPath ??= Path.Combine(Path.GetTempPath(), "CatStreet");
        set => s_persistentDataPath = string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>
    /// The folder of design tables and dialogue scripts ("data" of the repository or of the install).
    /// By default the first folder named "data" that holds a "tables" folder, searched from the program's
    /// folder upwards; the program's own "data" folder when none is found.
    /// </summary>
    public static string DataPath
    {
        // A folder that is not found is looked for again next time (the files may arrive later).
        get
        {
            if (s_dataPath != null)
            {
                return s_dataPath;
            }
            var path = FindDataFolder(out var found);
            if (found)
            {
                s_dataPath = path;
            }
            return path;
        }
        set => s_dataPath = string.IsNullOrEmpty(value) ? null : value;
    }

    /// <summary>The folder of the design tables: <see cref="DataPath"/>/tables.</summary>
    public static string TablesPath => Path.Combine(DataPath, "tables");

    private static string FindDataFolder(out bool found)
    {
        var start = AppContext.BaseDirectory;
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data");
            if (Directory.Exists(Path.Combine(candidate, "tables")))
            {
                found = true;
                return candidate;
            }
        }
        found = false;
        return Path.Combine(start, "data");
    }
}
