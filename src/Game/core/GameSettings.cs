using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game;

/// <summary>
/// The game's settings: server addresses, the save pass phrases, the time server and connectivity probe,
/// store links, the support address, ad ids and product ids, the build mode and the request time-out.
/// They are read from data/settings.json; every key can be overridden by an environment variable named
/// CATSTREET_ followed by the key in upper case with words split by "_" (productionServerUrl is
/// CATSTREET_PRODUCTION_SERVER_URL; a list is written comma-separated), or by <see cref="Override"/>
/// (command line, tests). No secret lives in the code.
/// </summary>
/// <remarks>
/// A missing or unreadable file does not stop the game: the problem is kept in <see cref="Problems"/> and
/// logged, and every key falls back to its default where one is safe. Keys without a safe default (the
/// production server, the pass phrases, the support address, the ad ids, the store links) are then empty, and
/// the features that need them refuse with a clear message instead of guessing.
/// </remarks>
public static class GameSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "CATSTREET_";

    // ---- keys ----------------------------------------------------------------------------------------
    public const string BuildModeKey = "buildMode";
    public const string ProductionServerUrlKey = "productionServerUrl";
    public const string TestServerUrlKey = "testServerUrl";
    public const string SavePassPhraseKey = "savePassPhrase";
    public const string TestSavePassPhraseKey = "testSavePassPhrase";
    public const string TimeServerUrlKey = "timeServerUrl";
    public const string ConnectivityProbeUrlKey = "connectivityProbeUrl";
    public const string RequestTimeoutSecondsKey = "requestTimeoutSeconds";
    public const string AndroidStoreUrlKey = "androidStoreUrl";
    public const string IosStoreUrlKey = "iosStoreUrl";
    public const string SupportEmailKey = "supportEmail";
    public const string AdsGameIdKey = "adsGameId";
    public const string AdsTestModeKey = "adsTestMode";
    public const string AdsPlacementIdKey = "adsPlacementId";
    public const string AdUnitIdKey = "adUnitId";
    public const string ProductIdsKey = "productIds";
    public const string DebugPanelKey = "debugPanel";

    /// <summary>Length of each save pass phrase (ASCII characters).</summary>
    public const int PassPhraseLength = 9;

    private static readonly string[] DefaultProductIds =
    {
        "limit_01", "limit_02", "dailypack_01_consumables", "dailypack_02_consumables",
        "dia_100", "dia_220", "dia_575", "dia_1200", "dia_2500", "dia_6500",
    };

    /// <summary>Defaults of the keys that have a safe one; the others are empty when not set.</summary>
    private static readonly Dictionary<string, JToken> Defaults = new(StringComparer.Ordinal)
    {
        [BuildModeKey] = "PC_Save",
        [TestServerUrlKey] = "http://127.0.0.1:3000",
        [TimeServerUrlKey] = "https://www.google.com",
        [ConnectivityProbeUrlKey] = "https://www.google.com",
        [RequestTimeoutSecondsKey] = 10,
        [AdsTestModeKey] = true,
        [AdsPlacementIdKey] = "rewardedVideo",
        [ProductIdsKey] = new JArray(DefaultProductIds),
        [DebugPanelKey] = false,
    };

    private static readonly string[] KnownKeys =
    {
        BuildModeKey, ProductionServerUrlKey, TestServerUrlKey, SavePassPhraseKey, TestSavePassPhraseKey,
        TimeServerUrlKey, ConnectivityProbeUrlKey, RequestTimeoutSecondsKey, AndroidStoreUrlKey, IosStoreUrlKey,
        SupportEmailKey, AdsGameIdKey, AdsTestModeKey, AdsPlacementIdKey, AdUnitIdKey, ProductIdsKey, DebugPanelKey,
    };

    private static readonly object Gate = new();
    private static readonly object LoadGate = new();
    private static Dictionary<string, JToken>? s_values;
    private static readonly Dictionary<string, string?> s_overrides = new(StringComparer.Ordinal);
    private static List<string> s_problems = new();
    private static string? s_path;

    // ---- typed values ----------------------------------------------------------------------------------

    /// <summary>The build mode's name ("PC_NotSave", "PC_Save", "AOS_TestServer", "AOS_Server"); the game manager reads it.</summary>
    public static string BuildMode => GetString(BuildModeKey) ?? "PC_Save";

    /// <summary>The production game server (HTTPS by its domain); empty when not set.</summary>
    public static string? ProductionServerUrl => GetUrl(ProductionServerUrlKey);

    /// <summary>The test game server (plain HTTP by a numeric address).</summary>
    public static string? TestServerUrl => GetUrl(TestServerUrlKey);

    /// <summary>The save pass phrase of release builds (9 ASCII characters); null when missing or malformed.</summary>
    public static string? SavePassPhrase => GetPassPhrase(SavePassPhraseKey);

    /// <summary>The save pass phrase of client-test builds (9 ASCII characters); null when missing or malformed.</summary>
    public static string? TestSavePassPhrase => GetPassPhrase(TestSavePassPhraseKey);

    /// <summary>The time server whose "date" header gives the game clock.</summary>
    public static string? TimeServerUrl => GetUrl(TimeServerUrlKey);

    /// <summary>The public page that the connectivity probe asks.</summary>
    public static string? ConnectivityProbeUrl => GetUrl(ConnectivityProbeUrlKey);

    /// <summary>Time-out of one server, time-server or probe request.</summary>
    public static TimeSpan RequestTimeout
    {
        get
        {
            var seconds = GetDouble(RequestTimeoutSecondsKey);
            return seconds is > 0 and <= 600 ? TimeSpan.FromSeconds(seconds.Value) : TimeSpan.FromSeconds(10);
        }
    }

    public static string? AndroidStoreUrl => GetUrl(AndroidStoreUrlKey);
    public static string? IosStoreUrl => GetUrl(IosStoreUrlKey);

    /// <summary>The support e-mail address (plain address, no "mailto:").</summary>
    public static string? SupportEmail => GetString(SupportEmailKey);

    /// <summary>The first ad service's game id.</summary>
    public static string? AdsGameId => GetString(AdsGameIdKey);

    /// <summary>The first ad service runs in test mode.</summary>
    public static bool AdsTestMode => GetBool(AdsTestModeKey) ?? true;

    /// <summary>The first ad service's rewarded placement.</summary>
    public static string AdsPlacementId => GetString(AdsPlacementIdKey) ?? "rewardedVideo";

    /// <summary>The second ad service's rewarded ad unit (one unit serves every rewarded ad).</summary>
    public static string? AdUnitId => GetString(AdUnitIdKey);

    /// <summary>
    /// Whether the main scene has the testers' panel (its TEST button): only when asked for, with the
    /// command-line option --debug or this setting; never in the player's default.
    /// </summary>
    public static bool DebugPanel => GetBool(DebugPanelKey) ?? false;

    /// <summary>The ten store product ids of the real-money products, in their fixed order.</summary>
    public static IReadOnlyList<string> ProductIds
    {
        get
        {
            var list = GetStringList(ProductIdsKey);
            return list is { Count: 10 } ? list : DefaultProductIds;
        }
    }

    /// <summary>What was wrong with the file or a value (empty when all is well). Each entry is one clear line.</summary>
    public static IReadOnlyList<string> Problems
    {
        get
        {
            EnsureLoaded();
            lock (Gate)
            {
                return s_problems.ToArray();
            }
        }
    }

    /// <summary>The file that was read (or would have been).</summary>
    public static string? SourcePath
    {
        get
        {
            EnsureLoaded();
            return s_path;
        }
    }

    // ---- loading -----------------------------------------------------------------------------------------

    /// <summary>
    /// Reads the settings file (by default data/settings.json in the engine's data folder). Never throws: a
    /// missing or malformed file leaves the defaults and a message in <see cref="Problems"/>.
    /// </summary>
    public static void Load(string? path = null)
    {
        path ??= Path.Combine(Engine.DataFolder.DataRoot, FileName);
        var problems = new List<string>();
        var values = new Dictionary<string, JToken>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(path))
            {
                problems.Add($"Settings file not found: {path}. Using defaults where safe; server addresses and save pass phrases are not set.");
            }
            else
            {
                var text = File.ReadAllText(path, Encoding.UTF8);
                JToken root;
                using (var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None })
                {
                    root = JToken.ReadFrom(reader);
                }
                if (root is not JObject obj)
                {
                    problems.Add($"Settings file {path} must hold one JSON object, found {root.Type}. Using defaults where safe.");
                }
                else
                {
                    foreach (var prop in obj.Properties())
                    {
                        if (Array.IndexOf(KnownKeys, prop.Name) < 0)
                        {
                            problems.Add($"Settings file {path}: unknown key \"{prop.Name}\" ignored.");
                            continue;
                        }
                        values[prop.Name] = prop.Value;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problems.Add($"Settings file {path} cannot be read: {e.Message} Using defaults where safe.");
            values.Clear();
        }

        lock (Gate)
        {
            s_values = values;
            s_problems = problems;
            s_path = path;
        }
        Validate();
        foreach (var p in Problems)
        {
            Engine.Log.Warning(p);
        }
    }

    /// <summary>
    /// Sets one key above the file and the environment (a command-line option, a test). Null removes the override.
    /// </summary>
    public static void Override(string key, string? value)
    {
        lock (Gate)
        {
            if (value == null)
            {
                s_overrides.Remove(key);
            }
            else
            {
                s_overrides[key] = value;
            }
        }
    }

    /// <summary>
    /// Applies command-line options of the form --setting key=value (one per option). Other arguments are left alone.
    /// </summary>
    public static void ApplyCommandLine(IEnumerable<string> args)
    {
        string? pending = null;
        foreach (var arg in args)
        {
            if (pending != null)
            {
                ApplyPair(arg);
                pending = null;
            }
            else if (arg == "--setting")
            {
                pending = arg;
            }
            else if (arg.StartsWith("--setting=", StringComparison.Ordinal))
            {
                ApplyPair(arg["--setting=".Length..]);
            }
        }

        static void ApplyPair(string pair)
        {
            var eq = pair.IndexOf('=');
            if (eq > 0)
            {
                Override(pair[..eq], pair[(eq + 1)..]);
            }
        }
    }

    /// <summary>Forgets the file and every override; the next use reads the file again (tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            s_values = null;
            s_overrides.Clear();
            s_problems = new List<string>();
            s_path = null;
        }
    }

    /// <summary>The environment variable that overrides a key: CATSTREET_ and the key in upper snake case.</summary>
    public static string EnvironmentName(string key)
    {
        var sb = new StringBuilder(EnvironmentPrefix);
        for (int i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (char.IsUpper(c) && i > 0)
            {
                sb.Append('_');
            }
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }

    // ---- raw access ----------------------------------------------------------------------------------------

    /// <summary>The value of a key as text: override, then environment, then file, then default; null when none.</summary>
    public static string? GetString(string key)
    {
        var token = GetToken(key);
        if (token == null || token.Type == JTokenType.Null)
        {
            return null;
        }
        var text = token.Type switch
        {
            JTokenType.String => (string?)token,
            JTokenType.Boolean => (bool)token ? "true" : "false",
            JTokenType.Integer or JTokenType.Float => Convert.ToString(((JValue)token).Value, CultureInfo.InvariantCulture),
            _ => null,
        };
        return string.IsNullOrWhiteSpace(text) ? null : text.Trim();
    }

    private static JToken? GetToken(string key)
    {
        EnsureLoaded();
        lock (Gate)
        {
            if (s_overrides.TryGetValue(key, out var o) && o != null)
            {
                return FromOverrideText(key, o);
            }
        }
        var env = Environment.GetEnvironmentVariable(EnvironmentName(key));
        if (!string.IsNullOrEmpty(env))
        {
            return FromOverrideText(key, env);
        }
        lock (Gate)
        {
            if (s_values != null && s_values.TryGetValue(key, out var v) && v.Type != JTokenType.Null)
            {
                return v;
            }
        }
        return Defaults.TryGetValue(key, out var d) ? d : null;
    }

    private static JToken FromOverrideText(string key, string text)
    {
        if (Defaults.TryGetValue(key, out var d) && d.Type == JTokenType.Array)
        {
            return new JArray(text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
        }
        return new JValue(text);
    }

    private static IReadOnlyList<string>? GetStringList(string key)
    {
        var token = GetToken(key);
        if (token is not JArray arr)
        {
            return null;
        }
        var list = new List<string>();
        foreach (var item in arr)
        {
            if (item.Type != JTokenType.String || string.IsNullOrWhiteSpace((string?)item))
            {
                return null;
            }
            list.Add(((string)item!).Trim());
        }
        return list;
    }

    private static double? GetDouble(string key)
    {
        var text = GetString(key);
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : null;
    }

    private static bool? GetBool(string key)
    {
        var text = GetString(key);
        return bool.TryParse(text, out var v) ? v : null;
    }

    private static string? GetUrl(string key)
    {
        var text = GetString(key);
        return IsHttpUrl(text) ? text!.TrimEnd('/') : null;
    }

    private static string? GetPassPhrase(string key)
    {
        var token = GetToken(key);
        // A pass phrase is taken exactly as written: no trimming, only printable ASCII.
        var text = token is { Type: JTokenType.String } ? (string?)token : null;
        return IsValidPassPhrase(text) ? text : null;
    }

    /// <summary>True for a text of exactly 9 printable ASCII characters.</summary>
    public static bool IsValidPassPhrase(string? text) =>
        text is { Length: PassPhraseLength } && text.All(c => c >= 0x20 && c < 0x7f);

    private static bool IsHttpUrl(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Reads the file once, even when the start's background load and the main thread ask together.</summary>
    private static void EnsureLoaded()
    {
        lock (Gate)
        {
            if (s_values != null)
            {
                return;
            }
        }
        lock (LoadGate)
        {
            lock (Gate)
            {
                if (s_values != null)
                {
                    return;
                }
            }
            Load();
        }
    }

    private static void Validate()
    {
        var problems = new List<string>();
        foreach (var key in new[] { SavePassPhraseKey, TestSavePassPhraseKey })
        {
            var token = GetToken(key);
            var text = token is { Type: JTokenType.String } ? (string?)token : null;
            if (token == null)
            {
                problems.Add($"Setting \"{key}\" is missing: saving is off until it is set ({EnvironmentName(key)}).");
            }
            else if (!IsValidPassPhrase(text))
            {
                problems.Add($"Setting \"{key}\" must be exactly {PassPhraseLength} printable ASCII characters: saving is off until it is fixed.");
            }
        }
        foreach (var key in new[] { ProductionServerUrlKey, TestServerUrlKey, TimeServerUrlKey, ConnectivityProbeUrlKey, AndroidStoreUrlKey, IosStoreUrlKey })
        {
            var text = GetString(key);
            if (text != null && !IsHttpUrl(text))
            {
                problems.Add($"Setting \"{key}\" is not an http or https address: \"{text}\".");
            }
        }
        if (GetToken(ProductIdsKey) is JToken ids && GetStringList(ProductIdsKey) is not { Count: 10 })
        {
            problems.Add($"Setting \"{ProductIdsKey}\" must list exactly 10 product ids: the built-in list is used ({ids.Type}).");
        }
        lock (Gate)
        {
            s_problems.AddRange(problems);
        }
    }
}
