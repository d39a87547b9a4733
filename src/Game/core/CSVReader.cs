using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Game;

/// <summary>
/// A text resource could not be read as a CSV script: it is missing, its name tries to
/// leave the data folder, or its bytes are not UTF-8 text. Scripts ship with the game, so
/// this is a fault of the build; the message names the resource.
/// </summary>
public sealed class CSVReaderException : Exception
{
    public CSVReaderException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// Reads a comma-separated text resource (the dialogue and episode scripts) into rows.
/// Line 0 holds the column names; every further line with a non-empty first cell becomes
/// one row, a map from column name to an int, a float or a string.
/// </summary>
public static class CSVReader
{
    /// <summary>Splits a line at every comma outside double quotes (an even number of quotes follows it).</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";

    /// <summary>Splits a text into lines at CR LF, LF CR, LF or CR, tried in that order.</summary>
    public const string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";

    /// <summary>Removed from both ends of every cell.</summary>
    private static readonly char[] TRIM_CHARS = { '"' };

    private static readonly Regex SplitRegex = new(SPLIT_RE, RegexOptions.CultureInvariant);
    private static readonly Regex LineSplitRegex = new(LINE_SPLIT_RE, RegexOptions.CultureInvariant);

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>File extensions tried, in order, when a resource is looked up in the data folder.</summary>
    public static readonly IReadOnlyList<string> ResourceExtensions = new[] { ".csv", ".txt" };

    /// <summary>
    /// Folder the default loader reads resources from. Defaults to the game's data folder;
    /// a test can point it elsewhere.
    /// </summary>
    public static string DataFolder
    {
        get => _dataFolder ?? Engine.DataFolder.DataRoot;
        set => _dataFolder = value;
    }

    private static string? _dataFolder;

    /// <summary>
    /// Turns a resource name into its whole text, or null when there is no such resource.
    /// The default reads &lt;name&gt;.csv (else &lt;name&gt;.txt) from <see cref="DataFolder"/>;
    /// the engine's text resources can take its place.
    /// </summary>
    public static Func<string, string?> ResourceLoader { get; set; } = name => LoadFromFolder(DataFolder, name);

    /// <summary>Reads the text resource <paramref name="file"/> through <see cref="ResourceLoader"/>.</summary>
    /// <exception cref="CSVReaderException">The resource is missing, unreadable or its name is refused.</exception>
    public static List<Dictionary<string, object>> Read(string file) => Read(file, ResourceLoader, null);

    /// <summary>
    /// Reads the text resource <paramref name="file"/> through <paramref name="loader"/>.
    /// Lines that do not fit the header (short, long or with unbalanced quotes) are still read
    /// the usual way; a message for each is added to <paramref name="problems"/> when given.
    /// </summary>
    /// <exception cref="CSVReaderException">The resource is missing, unreadable or its name is refused.</exception>
    public static List<Dictionary<string, object>> Read(string file, Func<string, string?> loader, IList<string>? problems)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (!IsSafeResourceName(file))
            throw new CSVReaderException($"CSV resource name '{file}' is refused: it must be a relative name inside the data folder.");

        string? text;
        try
        {
            text = loader(file);
        }
        catch (CSVReaderException)
        {
            throw;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new CSVReaderException($"CSV resource '{file}' could not be read: {e.Message}", e);
        }

        if (text is null)
            throw new CSVReaderException($"CSV resource '{file}' was not found.");
        return Parse(text, problems, file);
    }

    /// <summary>
    /// Parses a whole CSV text. <paramref name="source"/> names the text in the messages
    /// added to <paramref name="problems"/>.
    /// </summary>
    public static List<Dictionary<string, object>> Parse(string text, IList<string>? problems = null, string? source = null)
    {
        var list = new List<Dictionary<string, object>>();
        if (string.IsNullOrEmpty(text))
            return list;

        // A byte-order mark would otherwise become part of the first column's name.
        if (text[0] == '\uFEFF')
            text = text.Substring(1);

        string[] lines = LineSplitRegex.Split(text);
        if (lines.Length <= 1)
            return list;

        string[] header = SplitRegex.Split(lines[0]);
        string where = source ?? "CSV text";
        if (problems is not null)
            ReportDuplicateColumns(header, where, problems);

        for (int i = 1; i < lines.Length; i++)
        {
            string[] values = SplitRegex.Split(lines[i]);
            if (values.Length == 0 || values[0] == "")
                continue;

            if (problems is not null)
                ReportRaggedLine(lines[i], values.Length, header, i, where, problems);

            var entry = new Dictionary<string, object>();
            for (int j = 0; j < header.Length && j < values.Length; j++)
                entry[header[j]] = ParseCell(values[j]);
            list.Add(entry);
        }
        return list;
    }

    /// <summary>
    /// One cell's value: the double quotes at its ends and every backslash removed, then an
    /// int when it is a whole number in the 32-bit range, else a float when it is a finite
    /// decimal number, else the text. Numbers are read in the invariant culture.
    /// </summary>
    public static object ParseCell(string cell)
    {
        string value = cell.TrimStart(TRIM_CHARS).TrimEnd(TRIM_CHARS).Replace("\\", "");
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            return n;
        // "NaN", "Infinity" and numbers too large for a float stay text: they are not figures.
        if (float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out float f)
            && float.IsFinite(f))
            return f;
        return value;
    }

    /// <summary>
    /// True when <paramref name="name"/> is a relative resource name that stays inside the
    /// data folder: not empty, not rooted, no ".." or "." part, no drive or stream colon,
    /// no control or path-invalid characters. Sub-folders ("episodes/RizaTown_Ep_0") are allowed.
    /// </summary>
    public static bool IsSafeResourceName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return false;
        if (Path.IsPathRooted(name) || name.Contains(':'))
            return false;
        if (name.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || name.Any(char.IsControl))
            return false;
        foreach (string part in name.Split('/', '\\'))
        {
            if (part.Length == 0 || part == "." || part == "..")
                return false;
        }
        return true;
    }

    /// <summary>
    /// Reads &lt;name&gt;.csv, else &lt;name&gt;.txt, from <paramref name="folder"/> as UTF-8 text;
    /// null when neither exists.
    /// </summary>
    /// <exception cref="CSVReaderException">The name leaves the folder, or the file is not UTF-8 text or cannot be read.</exception>
    public static string? LoadFromFolder(string folder, string name)
    {
        if (!IsSafeResourceName(name))
            throw new CSVReaderException($"CSV resource name '{name}' is refused: it must be a relative name inside the data folder.");

        string root = Path.GetFullPath(folder);
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        foreach (string extension in ResourceExtensions)
        {
            string path = Path.GetFullPath(Path.Combine(root, name + extension));
            if (!path.StartsWith(rootWithSeparator, StringComparison.Ordinal))
                throw new CSVReaderException($"CSV resource name '{name}' is refused: it leads outside the data folder.");
            if (!File.Exists(path))
                continue;
            try
            {
                return File.ReadAllText(path, StrictUtf8);
            }
            catch (DecoderFallbackException e)
            {
                throw new CSVReaderException($"CSV resource '{name}' ({path}) is not UTF-8 text.", e);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new CSVReaderException($"CSV resource '{name}' ({path}) could not be read: {e.Message}", e);
            }
        }
        return null;
    }

    private static void ReportDuplicateColumns(string[] header, string where, IList<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string column in header)
        {
            if (!seen.Add(column))
                problems.Add($"{where}: column '{column}' appears more than once in the header; the later cell wins.");
        }
    }

    private static void ReportRaggedLine(string line, int cellCount, string[] header, int lineIndex, string where, IList<string> problems)
    {
        // Line numbers count from 1, as a text editor shows them.
        string at = $"{where} line {lineIndex + 1}";
        if (line.Count(c => c == '"') % 2 != 0)
            problems.Add($"{at}: unbalanced double quotes; its cells may be split wrongly.");
        if (cellCount < header.Length)
            problems.Add($"{at}: {cellCount} cells, header has {header.Length}; missing column(s) {string.Join(", ", header.Skip(cellCount).Select(h => $"'{h}'"))}.");
        else if (cellCount > header.Length)
            problems.Add($"{at}: {cellCount} cells, header has {header.Length}; the extra cells are dropped.");
    }
}
