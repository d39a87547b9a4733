namespace Engine;

/// <summary>
/// Finds the game's read-only folders (data/ and assets/) next to the program, or, when run from a build
/// folder of the source tree, in the repository root above it.
/// </summary>
public static class DataFolder
{
    private static string? _dataRoot;
    private static string? _assetsRoot;

    /// <summary>The data/ folder (design tables, dialogue scripts, settings). Settable for tests.</summary>
    public static string DataRoot
    {
        get => _dataRoot ??= Locate("data");
        set => _dataRoot = Path.GetFullPath(value);
    }

    /// <summary>The assets/ folder (fonts, optional art and sound).</summary>
    public static string AssetsRoot
    {
        get => _assetsRoot ??= Locate("assets");
        set => _assetsRoot = Path.GetFullPath(value);
    }

    private static string Locate(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, name);
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, name);
    }

    /// <summary>
    /// Resolves a relative resource name inside <paramref name="root"/>. Returns null when the name is empty,
    /// rooted, or would leave the folder ("..", drive letters, odd separators).
    /// </summary>
    public static string? ResolveInside(string root, string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative) || relative.Contains('\0')) return null;
        var rootFull = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(rootFull, relative));
        var prefix = rootFull.EndsWith(Path.DirectorySeparatorChar) ? rootFull : rootFull + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
