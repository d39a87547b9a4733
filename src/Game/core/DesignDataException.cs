namespace Game;

/// <summary>
/// A design-data file that cannot be used. The message names the file, the row and the field, so the
/// start-up can show it as it stands.
/// </summary>
public sealed class DesignDataException : Exception
{
    public DesignDataException(string file, int? row, string? field, string problem, Exception? inner = null)
        : base(Compose(file, row, field, problem), inner)
    {
        File = file;
        Row = row;
        Field = field;
        Problem = problem;
    }

    /// <summary>File name such as "Cafes.json".</summary>
    public string File { get; }

    /// <summary>Index of the row in the file's DB list, or null for a fault of the whole file.</summary>
    public int? Row { get; }

    /// <summary>Field name (with its element path for nested values), or null for a fault of a whole row or file.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the file, row and field.</summary>
    public string Problem { get; }

    private static string Compose(string file, int? row, string? field, string problem)
    {
        var where = file;
        if (row is int r)
        {
            where += $", row DB[{r}]";
        }
        if (!string.IsNullOrEmpty(field))
        {
            where += $", field '{field}'";
        }
        return $"Design data error in {where}: {problem}";
    }
}
