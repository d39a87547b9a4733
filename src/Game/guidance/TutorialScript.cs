namespace Game;

/// <summary>
/// The guide missions' dialogue scripts ("Dialogue_1_Tutorial" .. "Dialogue_15_Tutorial" under data/): one row per
/// line with the columns "OnUI", "OnSkip", "Name", "Dialogue", "Expression" and "SKIP_DIALOGUE", read with
/// <see cref="CSVReader"/>. <see cref="Read"/> checks a script before a chapter tells it, so a broken script is
/// refused with a message that names the file and the row instead of misbehaving half way through a chapter.
/// </summary>
public static class TutorialScript
{
    /// <summary>The six columns every row fills.</summary>
    public static readonly IReadOnlyList<string> Columns = new[]
    {
        DialogueItem.OnUICol, DialogueItem.OnSkipCol, DialogueItem.NameCol, DialogueItem.DialogueCol,
        DialogueItem.ExpressionCol, DialogueItem.SkipDialogueCol,
    };

    /// <summary>The script resource of mission <paramref name="mission"/> (1..15).</summary>
    public static string ResourceOf(int mission) => $"Dialogue_{mission}_Tutorial";

    /// <summary>
    /// Reads and checks the script <paramref name="resource"/>, told from row <paramref name="firstRow"/>: it must
    /// have rows up to the first row, every row must fill the six columns, and every row from the first on that
    /// shows the skip button must have a skip target ("YES") at or after it.
    /// </summary>
    /// <exception cref="CSVReaderException">The script is missing, unreadable, or fails a check (the message names file and row).</exception>
    public static List<Dictionary<string, object>> Read(string resource, int firstRow = 0)
    {
        var rows = CSVReader.Read(resource);
        var problem = Check(resource, rows, firstRow);
        if (problem != null) throw new CSVReaderException(problem);
        return rows;
    }

    /// <summary>The first problem of a read script, or null when it can be told from <paramref name="firstRow"/>.</summary>
    public static string? Check(string resource, IReadOnlyList<Dictionary<string, object>> rows, int firstRow = 0)
    {
        if (rows.Count == 0) return $"{resource}: the script has no rows.";
        if (firstRow < 0 || firstRow >= rows.Count) return $"{resource}: the chapter starts on row {firstRow} but the script has rows 0 to {rows.Count - 1}.";
        for (int r = 0; r < rows.Count; r++)
        {
            foreach (var column in Columns)
            {
                if (!rows[r].ContainsKey(column)) return $"{resource} row {r}: the column \"{column}\" is missing.";
            }
        }
        // Walking back from the end, the nearest skip target at or after each row.
        int nextTarget = -1;
        for (int r = rows.Count - 1; r >= firstRow; r--)
        {
            if (Text(rows[r], DialogueItem.SkipDialogueCol) == "YES") nextTarget = r;
            if (Text(rows[r], DialogueItem.OnSkipCol) == "ON" && nextTarget < 0)
                return $"{resource} row {r}: the skip button is shown but no row from here on is a skip target (\"SKIP_DIALOGUE\" \"YES\").";
        }
        return null;
    }

    /// <summary>A row's cell as text ("" when the row has no such column).</summary>
    public static string Text(Dictionary<string, object> row, string column) =>
        row.TryGetValue(column, out var value) ? DialogueItem.AsText(value) : "";
}
