/*
 * Checks how GameSettings turns a JSON file, environment variables and command-line settings into
 * values, and what is left when the input is missing, broken or malformed. A test loads a file,
 * usually one that Write puts in a private temp folder, then reads the static properties and the
 * Problems list. GameSettings and the log sink are process-wide, so the constructor resets the one
 * and redirects the other into _log, and Dispose undoes both.
 */
namespace Game.Tests.core;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they change
/// statics and environment variables.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh GUID keeps cases from sharing a
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "catstreet-settings-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    /// <summary>
    /// A field initialiser runs before the constructor body, so this catches the sink before it is
    /// replaced.
    /// </summary>
    private readonly Action<string, string> _oldSink = Engine.Log.Sink;

    public GameSettingsTests()
    {
        Directory.CreateDirectory(_folder);
        GameSettings.Reset();
        Engine.Log.Sink = (level, msg) => _log.Add($"{level}: {msg}");
    }

    public void Dispose()
    {
        Engine.Log.Sink = _oldSink;
        GameSettings.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Uses one fixed file name, so a second call within a test overwrites the first file.
    /// </summary>
    private string Write(string json)
    {
        var path = Path.Combine(_folder, "settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_shipped_settings_file_is_complete_and_valid()
    {
        GameSettings.Load(Path.Combine(Engine.DataFolder.DataRoot, GameSettings.FileName));

        Assert.Empty(GameSettings.Problems);
        Assert.StartsWith("https://", GameSettings.ProductionServerUrl);
        Assert.StartsWith("http://", GameSettings.TestServerUrl);
        Assert.Matches(@"^http://\d+\.\d+\.\d+\.\d+(:\d+)?$", GameSettings.TestServerUrl); // a numeric address
        Assert.StartsWith("https://", GameSettings.TimeServerUrl);
        Assert.StartsWith("https://", GameSettings.ConnectivityProbeUrl);
        Assert.NotNull(GameSettings.AndroidStoreUrl);
        Assert.NotNull(GameSettings.IosStoreUrl);
        // Wants exactly one @ with text and no whitespace on both sides.
        Assert.Matches("^[^@\\s]+@[^@\\s]+$", GameSettings.SupportEmail);
        Assert.NotNull(GameSettings.AdsGameId);
        Assert.NotNull(GameSettings.AdUnitId);
        Assert.Equal("rewardedVideo", GameSettings.AdsPlacementId);
        Assert.Equal(10, GameSettings.ProductIds.Count);
        Assert.Equal("limit_01", GameSettings.ProductIds[0]);
        Assert.Equal("dia_6500", GameSettings.ProductIds[9]);
        Assert.Contains(GameSettings.BuildMode, new[] { "PC_NotSave", "PC_Save", "AOS_TestServer", "AOS_Server" });

        var release = GameSettings.SavePassPhrase;
        var test = GameSettings.TestSavePassPhrase;
        Assert.True(GameSettings.IsValidPassPhrase(release));
        Assert.True(GameSettings.IsValidPassPhrase(test));
        Assert.NotEqual(release, test);
    }

    /// <summary>
    /// The first value labels the case; a null content means that no file is written at all.
    /// </summary>
    public static TheoryData<string, string?> BrokenFiles => new()
    {
        { "missing", null },
        { "not JSON", "{ \"testServerUrl\": " },
        { "not an object", "[1, 2]" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_missing_or_broken_file_gives_a_clear_message_and_only_safe_defaults(string why, string? content)
    {
        var path = content == null ? Path.Combine(_folder, "absent.json") : Write(content);
        GameSettings.Load(path);

        Assert.Contains(GameSettings.Problems, p => p.Contains(path));
        Assert.Contains(_log, l => l.Contains(path));
        // These four have no built-in value and become null, while the settings checked below fall
        // back to usable defaults.
        Assert.Null(GameSettings.ProductionServerUrl);
        Assert.Null(GameSettings.SavePassPhrase);
        Assert.Null(GameSettings.TestSavePassPhrase);
        Assert.Null(GameSettings.SupportEmail);
        Assert.Equal("http://127.0.0.1:3000", GameSettings.TestServerUrl);
        Assert.Equal(TimeSpan.FromSeconds(10), GameSettings.RequestTimeout);
        Assert.Equal(10, GameSettings.ProductIds.Count);
        // The label is passed as the assert message, so a failure names the case.
        Assert.True(GameSettings.AdsTestMode, why);
    }

    /// <summary>
    /// The tab case has nine characters like a good phrase, so its control character alone rules it
    /// out.
    /// </summary>
    [Theory]
    [InlineData("12345678")] // too short
    [InlineData("1234567890")] // too long
    [InlineData("고양이상점가고양이")] // nine characters, not ASCII
    [InlineData("abc\tdefgh")] // a control character
    public void A_malformed_pass_phrase_is_refused_with_a_message(string phrase)
    {
        // JsonConvert.ToString quotes and escapes the phrase, so the tab still gives valid JSON.
        // The good second phrase shows that one refusal leaves the other key alone.
        GameSettings.Load(Write($"{{\"savePassPhrase\": {Newtonsoft.Json.JsonConvert.ToString(phrase)}, \"testSavePassPhrase\": \"abcdefghi\"}}"));

        Assert.Null(GameSettings.SavePassPhrase);
        Assert.Equal("abcdefghi", GameSettings.TestSavePassPhrase);
        Assert.Contains(GameSettings.Problems, p => p.Contains("savePassPhrase") && p.Contains("9"));
    }

    [Fact]
    public void Environment_variables_and_overrides_win_over_the_file()
    {
        GameSettings.Load(Write("{\"testServerUrl\": \"http://10.0.0.1:80\", \"requestTimeoutSeconds\": 3, \"productIds\": [\"a\",\"b\"]}"));
        Assert.Equal("http://10.0.0.1:80", GameSettings.TestServerUrl);
        Assert.Equal(TimeSpan.FromSeconds(3), GameSettings.RequestTimeout);
        Assert.Contains(GameSettings.Problems, p => p.Contains("productIds")); // two ids: the built-in list stays
        Assert.Equal(10, GameSettings.ProductIds.Count);

        Assert.Equal("CATSTREET_TEST_SERVER_URL", GameSettings.EnvironmentName(GameSettings.TestServerUrlKey));
        // Set after Load, so the properties must pick the variables up without a reload. The
        // trailing slash is dropped from the value read back.
        Environment.SetEnvironmentVariable("CATSTREET_TEST_SERVER_URL", "http://127.0.0.1:9999/");
        // Ten ids, since the list of two was refused above. The blank before p1 must be trimmed.
        Environment.SetEnvironmentVariable("CATSTREET_PRODUCT_IDS", "p0, p1,p2,p3,p4,p5,p6,p7,p8,p9");
        Environment.SetEnvironmentVariable("CATSTREET_ADS_TEST_MODE", "false");
        try
        {
            Assert.Equal("http://127.0.0.1:9999", GameSettings.TestServerUrl);
            Assert.Equal("p1", GameSettings.ProductIds[1]);
            Assert.False(GameSettings.AdsTestMode);

            // Covers both spellings, a separate argument and one joined by "=", with unrelated
            // arguments in front. The first must also beat the environment variable, which is
            // still set.
            GameSettings.ApplyCommandLine(new[] { "--scene", "Main", "--setting", "testServerUrl=http://127.0.0.2:1", "--setting=supportEmail=help@example.com" });
            Assert.Equal("http://127.0.0.2:1", GameSettings.TestServerUrl);
            Assert.Equal("help@example.com", GameSettings.SupportEmail);
        }
        finally
        {
            // A null value removes the variable; left in place it would override the settings of
            // later tests in this process.
            Environment.SetEnvironmentVariable("CATSTREET_TEST_SERVER_URL", null);
            Environment.SetEnvironmentVariable("CATSTREET_PRODUCT_IDS", null);
            Environment.SetEnvironmentVariable("CATSTREET_ADS_TEST_MODE", null);
        }
    }

    [Fact]
    public void A_value_that_is_not_an_address_is_reported_and_not_used()
    {
        // The first address is well formed but has the wrong scheme, the second is no address, and
        // "color" is an unknown key that must be reported too.
        GameSettings.Load(Write("{\"productionServerUrl\": \"ftp://files.example\", \"timeServerUrl\": \"not a url\", \"color\": 1}"));

        Assert.Null(GameSettings.ProductionServerUrl);
        Assert.Null(GameSettings.TimeServerUrl);
        Assert.Contains(GameSettings.Problems, p => p.Contains("productionServerUrl"));
        Assert.Contains(GameSettings.Problems, p => p.Contains("timeServerUrl"));
        Assert.Contains(GameSettings.Problems, p => p.Contains("\"color\""));
    }
}
