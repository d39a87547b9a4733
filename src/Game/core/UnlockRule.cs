namespace Game;

/// <summary>
/// The one rule that opens the features the guide missions ("마룬의 조언") introduce, and the main cat levels
/// that open the amusement park and the town. The scene buttons, the store entrance and the main scene's
/// locked-look manager all ask here, so a button's look and the scene change it makes always agree.
/// </summary>
public static class UnlockRule
{
    /// <summary>The guide mission that opens the store interior ("Store").</summary>
    public const int StoreMission = 5;

    /// <summary>The guide mission that opens the shop ("Shop").</summary>
    public const int ShopMission = 6;

    /// <summary>The guide mission that opens the protection centre ("ProtectionCenter").</summary>
    public const int CenterMission = 7;

    /// <summary>The main cat level that opens the amusement park ("RizaNyaLand").</summary>
    public const int ParkTobiruLv = 100;

    /// <summary>The main cat level that opens the town ("RizaTown").</summary>
    public const int TownTobiruLv = 200;

    /// <summary>
    /// Whether mission <paramref name="n"/>'s feature is open: while mission n's chapter (or a later one) runs,
    /// once chapter n has been played to its end, and for good once mission n has been claimed:
    /// (tutorialLv >= n and (isTutorialMode or endChapter[n - 1])) or tutorialLv > n.
    /// A chapter list that is missing or too short (a damaged save) counts as "not played".
    /// </summary>
    public static bool CheckTutorialLv(CommonVariable record, int n)
    {
        ArgumentNullException.ThrowIfNull(record);
        int lv = record.tutorialLv;
        if (lv > n)
        {
            return true;
        }
        if (lv < n)
        {
            return false;
        }
        var chapters = record.endChapter;
        bool played = chapters != null && n >= 1 && n <= chapters.Length && chapters[n - 1];
        return record.isTutorialMode || played;
    }

    /// <summary><see cref="CheckTutorialLv(CommonVariable, int)"/> on the board's player record.</summary>
    public static bool CheckTutorialLv(int n) => CheckTutorialLv(Blackboard.commonVariable, n);

    /// <summary>The main cat is at least at the park's level.</summary>
    public static bool IsParkOpen => Blackboard.commonVariable.tobiruLv >= ParkTobiruLv;

    /// <summary>The main cat is at least at the town's level.</summary>
    public static bool IsTownOpen => Blackboard.commonVariable.tobiruLv >= TownTobiruLv;
}
