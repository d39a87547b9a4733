using System.Security.Cryptography;

namespace Game;

/// <summary>
/// The game's local save: writes the current player record to the enciphered save file, loads it back and
/// deletes it. Saving and loading follow <see cref="GameFlags.IsSave"/>; after a data reset
/// (<see cref="GameFlags.IsReset"/>) no save writes the record back.
/// </summary>
/// <remarks>
/// Nothing here throws into the caller. A save file that cannot be read (not Base64, a wrong pass phrase,
/// damaged bytes, not a player record) is renamed aside, reported through <see cref="IsSaveDamaged"/> and
/// <see cref="DamagedSaveMessage"/>, and the load goes on as if there were no save; so the damaged file is
/// never overwritten by a default record. A failed write keeps the previous file and is reported through
/// <see cref="LastSaveError"/>. A save file that this run has not read (<see cref="IsLoadedThisRun"/>) is never
/// overwritten, and a read-only run (<see cref="GameFlags.IsSaveReadOnly"/>) writes and deletes nothing.
/// </remarks>
public static class GameDataExtension
{
    /// <summary>What the title screen and the sign-in flow show when a damaged save was set aside.</summary>
    public const string DamagedSaveNotice =
        "저장 데이터를 읽을 수 없어 손상된 파일을 따로 보관했습니다.\n저장 데이터가 없는 것처럼 시작합니다.";

    private static bool s_damagedInPlace;

    // The run (its engine runtime, or NoRuntime for tools without one) whose record came from the save.
    private static object? s_loadedIn;
    private static readonly object NoRuntime = new();

    private static object CurrentRun => (object?)Engine.Hosting.Runtime.CurrentOrNull ?? NoRuntime;

    /// <summary>
    /// True once this run has read the save (<see cref="LoadLocalData"/> found it, found none, or set a damaged
    /// one aside) or written it: the record in memory is the player's, and a save may replace the file.
    /// </summary>
    public static bool IsLoadedThisRun => s_loadedIn != null && ReferenceEquals(s_loadedIn, CurrentRun);

    /// <summary>
    /// The pass phrase of this build: the test pass phrase when <see cref="GameFlags.IsClientTest"/> is set,
    /// else the release one, both from the settings. Throws <see cref="InvalidOperationException"/> with the
    /// setting's name when it is missing or not 9 ASCII characters.
    /// </summary>
    public static string SaveKey
    {
        get
        {
            var key = GameFlags.IsClientTest ? GameSettings.TestSavePassPhrase : GameSettings.SavePassPhrase;
            if (key == null)
            {
                var name = GameFlags.IsClientTest ? GameSettings.TestSavePassPhraseKey : GameSettings.SavePassPhraseKey;
                throw new InvalidOperationException(
                    $"The save pass phrase \"{name}\" is not set or is not {GameSettings.PassPhraseLength} ASCII characters " +
                    $"(data/{GameSettings.FileName} or {GameSettings.EnvironmentName(name)}).");
            }
            return key;
        }
    }

    /// <summary>A save file was found that could not be read this run.</summary>
    public static bool IsSaveDamaged { get; private set; }

    /// <summary>The player's message for a damaged save (<see cref="DamagedSaveNotice"/>), or null.</summary>
    public static string? DamagedSaveMessage => IsSaveDamaged ? DamagedSaveNotice : null;

    /// <summary>Why the damaged save could not be read (for the log and support), or null.</summary>
    public static string? DamagedSaveDetail { get; private set; }

    /// <summary>Where the damaged save was kept, or null when it could not be moved (it then stays in place and no save overwrites it).</summary>
    public static string? DamagedSavePath { get; private set; }

    /// <summary>Why the last local save failed, or null when it succeeded.</summary>
    public static string? LastSaveError { get; private set; }

    /// <summary>
    /// Writes the current record (<see cref="Blackboard.commonVariable"/>) to the save file when saving is on.
    /// With <see cref="GameFlags.IsReset"/> set it deletes the file instead. Returns true when the record is on
    /// the disk; false when saving is off, the data was reset or the write failed (the old file is kept).
    /// </summary>
    public static bool SaveLocalData()
    {
        if (!GameFlags.IsSave || GameFlags.IsSaveReadOnly)
        {
            return false;
        }
        if (GameFlags.IsReset)
        {
            // The player's data was erased: nothing may write the in-memory record back.
            DeleteLocalData();
            return false;
        }
        if (!TryGetSaveKey(out var key, out var keyError))
        {
            return Fail(keyError);
        }
        if (!IsLoadedThisRun && SafeExists(key))
        {
            // Whatever is in memory did not come from that file (a start that skipped the load): it never
            // replaces the player's save.
            return Fail("The save on the disk was not read in this run; it is not overwritten.");
        }
        if (s_damagedInPlace && SafeExists(key))
        {
            return Fail("The damaged save file could not be moved aside; it is not overwritten. " + DamagedSaveDetail);
        }
        s_damagedInPlace = false;
        try
        {
            SaveDataService.Save(key, Blackboard.commonVariable.ToJson());
            LastSaveError = null;
            s_loadedIn = CurrentRun; // the file now holds this run's record
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"The save could not be written ({e.Message}); the previous save is kept.");
        }

        static bool Fail(string message)
        {
            LastSaveError = message;
            Engine.Log.Error(message);
            return false;
        }
    }

    /// <summary>
    /// Replaces <see cref="Blackboard.commonVariable"/> with the saved record. False when saving is off, there
    /// is no save, it deciphers to an empty text, or it cannot be read (it is then set aside and reported).
    /// </summary>
    public static bool LoadLocalData()
    {
        if (!GameFlags.IsSave)
        {
            return false;
        }
        if (!TryGetSaveKey(out var key, out var keyError))
        {
            Engine.Log.Error(keyError);
            return false;
        }

        string text;
        try
        {
            text = SaveDataService.Load(key);
        }
        catch (Exception e) when (e is FormatException or CryptographicException or IOException or UnauthorizedAccessException)
        {
            SetAside(key, $"The save file cannot be deciphered: {e.Message}");
            return false;
        }
        if (text.Length == 0)
        {
            s_loadedIn = CurrentRun;
            return false;
        }

        CommonVariable record;
        try
        {
            record = CommonVariable.FromJson(text);
        }
        catch (Exception e) when (e is not DesignDataException)
        {
            // A table problem is not the save's fault and stops the start elsewhere; anything else that the
            // record's reading trips over means this text is not a record we can use.
            SetAside(key, $"The save file does not hold a player record: {e.Message}");
            return false;
        }
        Blackboard.commonVariable = record;
        s_loadedIn = CurrentRun;
        return true;
    }

    /// <summary>Deletes the save file; not gated by <see cref="GameFlags.IsSave"/>. Failures are logged, not thrown.</summary>
    public static void DeleteLocalData()
    {
        if (GameFlags.IsSaveReadOnly)
        {
            Engine.Log.Warning("The save is read-only in this run (screenshot or bench); it is not deleted.");
            return;
        }
        if (!TryGetSaveKey(out var key, out var keyError))
        {
            Engine.Log.Error(keyError);
            return;
        }
        try
        {
            SaveDataService.DeleteLocal(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"The save file could not be deleted: {e.Message}");
        }
    }

    /// <summary>The pass phrase, or false with the reason when the setting is missing or malformed.</summary>
    public static bool TryGetSaveKey(out string key, out string error)
    {
        try
        {
            key = SaveKey;
            error = string.Empty;
            return true;
        }
        catch (InvalidOperationException e)
        {
            key = string.Empty;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Clears the damaged-save report once the player has seen it (the kept file stays).</summary>
    public static void ClearDamagedSaveNotice()
    {
        IsSaveDamaged = false;
        DamagedSaveDetail = null;
        DamagedSavePath = null;
    }

    /// <summary>Forgets every report (tests).</summary>
    internal static void ResetState()
    {
        ClearDamagedSaveNotice();
        LastSaveError = null;
        s_damagedInPlace = false;
        s_loadedIn = null;
    }

    private static void SetAside(string key, string reason)
    {
        IsSaveDamaged = true;
        DamagedSaveDetail = reason;
        s_loadedIn = CurrentRun;
        if (GameFlags.IsSaveReadOnly)
        {
            // A run that only reads leaves the folder as it found it; no save of this run overwrites the file.
            DamagedSavePath = null;
            s_damagedInPlace = true;
            Engine.Log.Error($"{reason} It is left in place (read-only run).");
            return;
        }
        try
        {
            DamagedSavePath = SaveDataService.SetAsideDamaged(key, DeviceTime.UtcNow);
            s_damagedInPlace = false;
            Engine.Log.Error($"{reason} It was kept as {DamagedSavePath}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It stays where it is; saves refuse to overwrite it for the rest of the run.
            DamagedSavePath = null;
            s_damagedInPlace = true;
            Engine.Log.Error($"{reason} It could not be moved aside ({e.Message}); it is left in place and not overwritten.");
        }
    }

    private static bool SafeExists(string key)
    {
        try
        {
            return SaveDataService.Exists(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
