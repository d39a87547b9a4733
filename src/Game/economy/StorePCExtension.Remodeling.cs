namespace Game;

/// <summary>
/// Profit formulas of the store economy. This part holds the remodeling income multiple that the furniture
/// price formula of the design tables needs; the rest of the formulas live beside it.
/// </summary>
public static partial class StorePCExtension
{
    private static readonly int[] s_remodelingMultiple = { 1, 2, 3, 4, 5, 6 };

    /// <summary>Income multiple of a remodeling level 0..5; -1 for a level outside the table.</summary>
    public static int RemodelingMultiple(int remodelingLv)
        => remodelingLv >= 0 && remodelingLv < s_remodelingMultiple.Length ? s_remodelingMultiple[remodelingLv] : -1;
}
