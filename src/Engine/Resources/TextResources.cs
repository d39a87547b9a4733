namespace Engine;

/// <summary>Text resources by name from the data folder (a name may carry sub-folders but never leave it).</summary>
public static class TextResources
{
    private static readonly string[] Extensions = ["", ".csv", ".txt", ".json"];

    /// <summary>The text of the resource, or null when there is none (or the name tries to leave the folder).</summary>
    public static string? Load(string name)
    {
        var root = DataFolder.DataRoot;
        foreach (var ext in Extensions)
        {
            var path = DataFolder.ResolveInside(root, name + ext);
            if (path == null) return null;
            if (File.Exists(path)) return File.ReadAllText(path);
        }
        return null;
    }
}
