namespace Game.Tests.core;

/// <summary>
/// Small tables, a fresh board, a private persistent folder, saving on, the test server and two known pass
/// phrases; all undone afterwards.
/// </summary>
public abstract class SaveTestBase : CoreTestBase
{
    public const string TestPhrase = "tEst-key1";
    public const string ReleasePhrase = "reL3ase!9";

    protected SaveTestBase()
    {
        Folder = Path.Combine(Path.GetTempPath(), "catstreet-save-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        GamePaths.PersistentDataPath = Folder;
        GameSettings.Reset();
        GameSettings.Override(GameSettings.TestSavePassPhraseKey, TestPhrase);
        GameSettings.Override(GameSettings.SavePassPhraseKey, ReleasePhrase);
        GameFlags.Reset();
        GameFlags.IsSave = true;
        GameFlags.IsClientTest = true;
        GameDataExtension.ResetState();
        SaveDataService.OpenTempForWrite = DefaultOpenTemp;
    }

    protected string Folder { get; }

    /// <summary>The save file of the current build's pass phrase.</summary>
    protected string SavePath => SaveDataService.GetPath(GameDataExtension.SaveKey);

    private static readonly Func<string, Stream> DefaultOpenTemp = SaveDataService.OpenTempForWrite;

    public override void Dispose()
    {
        SaveDataService.OpenTempForWrite = DefaultOpenTemp;
        GameDataExtension.ResetState();
        GameFlags.Reset();
        GameSettings.Reset();
        GamePaths.PersistentDataPath = null!;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        base.Dispose();
    }
}
