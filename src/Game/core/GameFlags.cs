namespace Game;

/// <summary>
/// The build flags that decide saving, the test server and the save pass phrase. The game manager owns them
/// and writes them here when it is created (from its build mode) and when the debug panel asks for a reset;
/// the save file, the server client and the backup read them at the moment of each call.
/// </summary>
/// <remarks>
/// Until the manager has set them, nothing is written (<see cref="IsSave"/> false) and the test server and
/// test pass phrase are used (<see cref="IsClientTest"/> true), so an early call can neither overwrite a save
/// nor reach the production server.
/// </remarks>
public static class GameFlags
{
    /// <summary>Local saves and loads happen (false: every run starts from a fresh record, nothing is written).</summary>
    public static bool IsSave { get; set; }

    /// <summary>The test server's base address and the test save pass phrase are used.</summary>
    public static bool IsClientTest { get; set; } = true;

    /// <summary>
    /// The player's data was erased (debug panel): no save writes the record back, locally or to the server,
    /// for the rest of the run; a local save deletes the file instead.
    /// </summary>
    public static bool IsReset { get; set; }

    /// <summary>
    /// The save is read but never written or deleted in this run: the screenshot and bench modes, so that a
    /// look at a scene never changes the player's progress. Set by the program, not by the build mode.
    /// </summary>
    public static bool IsSaveReadOnly { get; set; }

    /// <summary>Back to the values before the manager has set anything (tests).</summary>
    public static void Reset()
    {
        IsSave = false;
        IsClientTest = true;
        IsReset = false;
        IsSaveReadOnly = false;
    }
}
