using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game;

/// <summary>
/// The game server's requests: the availability notice, the version check, and the download, backup and
/// erasure of the player record. The base address is chosen at each request by
/// <see cref="GameFlags.IsClientTest"/>: the test server (plain HTTP) or the production server (HTTPS).
/// </summary>
/// <remarks>
/// The requests that carry the account's ID token ("/api/user") go only over HTTPS or to this device's own
/// loopback address; a plain-HTTP base address for another host is refused before anything is sent.
/// Every method returns at once with a task that never throws; hand its outcome to the main thread with
/// <see cref="WebRequests.ThenOnMainThread{T}"/>.
/// </remarks>
public static class GameServer
{
    public const string PlayablePath = "/api/check/playable";
    public const string VersionPath = "/api/check/version";
    public const string UserPath = "/api/user";

    /// <summary>Result of the version check: the app must be updated.</summary>
    public const int VersionUpdateRequired = 0;

    /// <summary>Result of the version check: go on.</summary>
    public const int VersionOk = 1;

    /// <summary>Result of the version check: the server could not be asked (the network popup retries).</summary>
    public const int VersionNetworkError = 2;

    private static readonly JsonSerializerSettings MessageSettings = new()
    {
        Formatting = Formatting.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
    };

    /// <summary>The base address in use now, without a trailing "/"; null when its setting is missing or malformed.</summary>
    public static string? BaseUrl => GameFlags.IsClientTest ? GameSettings.TestServerUrl : GameSettings.ProductionServerUrl;

    /// <summary>GET "/api/check/playable": the availability notice (<see cref="ServerCheck.data"/> empty = may start).</summary>
    public static async Task<ServerResponse<ServerCheck>> CheckPlayableAsync()
    {
        var uri = Resolve(PlayablePath, carriesToken: false, out var refused);
        var response = uri == null ? refused! : await WebRequests.SendAsync(HttpMethod.Get, uri).ConfigureAwait(false);
        return Read<ServerCheck>(response, check => check.data ??= "");
    }

    /// <summary>
    /// POST "/api/check/version" with the app's version: the Android body on "Android", the iOS body on "iOS",
    /// an empty body on any other platform.
    /// </summary>
    public static async Task<ServerResponse<Version>> CheckVersionAsync(string platform, string appVersion)
    {
        var uri = Resolve(VersionPath, carriesToken: false, out var refused);
        if (uri == null)
        {
            return Read<Version>(refused!, null);
        }
        byte[] body = platform switch
        {
            "Android" => Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new AndroidVersion(appVersion), MessageSettings)),
            "iOS" or "IPhonePlayer" => Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(new IOSVersion(appVersion), MessageSettings)),
            _ => Array.Empty<byte>(),
        };
        var response = await WebRequests.SendAsync(HttpMethod.Post, uri, body: body, contentType: "application/json").ConfigureAwait(false);
        return Read<Version>(response, null);
    }

    /// <summary>The version check with the running platform and app version of the engine (call it on the main thread).</summary>
    public static Task<ServerResponse<Version>> CheckVersionAsync() =>
        CheckVersionAsync(Engine.Application.PlatformName, Engine.Application.Version);

    /// <summary>
    /// The launch flow's reading of a version answer: <see cref="VersionNetworkError"/> when the server could not
    /// be asked or its answer cannot be read, else <see cref="VersionOk"/> when <see cref="Version.success"/> is
    /// true and <see cref="VersionUpdateRequired"/> when it is false or missing.
    /// </summary>
    public static int VersionResult(ServerResponse<Version> response) =>
        !response.IsSuccess || response.data == null ? VersionNetworkError
        : response.data.success ? VersionOk : VersionUpdateRequired;

    /// <summary>
    /// GET "/api/user" with the header "token": the player record's JSON text. Read it on the main thread with
    /// <see cref="ReadUser"/>, which needs the design tables.
    /// </summary>
    public static Task<ServerResponse> GetUserAsync(string token)
    {
        var uri = Resolve(UserPath, carriesToken: true, out var refused);
        if (uri == null)
        {
            return Task.FromResult(refused!);
        }
        return WebRequests.SendAsync(HttpMethod.Get, uri, Headers(("token", token)));
    }

    /// <summary>
    /// Reads a downloaded record through the record's own reading and repair. An answer that is not a player
    /// record (not a JSON object with a "uuid", or a member of the wrong kind) becomes a data-processing error
    /// with the reason, so the caller treats it as a failed download.
    /// </summary>
    public static ServerResponse<CommonVariable> ReadUser(ServerResponse response)
    {
        var typed = new ServerResponse<CommonVariable>();
        response.CopyTo(typed);
        if (!response.IsSuccess)
        {
            return typed;
        }
        try
        {
            using (var reader = new JsonTextReader(new StringReader(response.text)) { DateParseHandling = DateParseHandling.None })
            {
                var root = JToken.ReadFrom(reader);
                if (root is not JObject obj || obj.Property("uuid") == null)
                {
                    return NotARecord(typed, "The answer holds no player record.");
                }
            }
            typed.data = CommonVariable.FromJson(response.text);
            return typed;
        }
        catch (JsonException e)
        {
            return NotARecord(typed, $"The answer is not valid JSON: {e.Message}");
        }
        catch (RecordFormatException e)
        {
            return NotARecord(typed, e.Message);
        }

        static ServerResponse<CommonVariable> NotARecord(ServerResponse<CommonVariable> typed, string message)
        {
            typed.result = RequestResult.DataProcessingError;
            typed.error = message;
            typed.data = null;
            return typed;
        }
    }

    /// <summary>
    /// Downloads the record and hands the read outcome to <paramref name="onMainThread"/> on the main thread;
    /// the caller replaces <see cref="Blackboard.commonVariable"/> when it is a success.
    /// </summary>
    public static void DownloadUser(string token, Action<ServerResponse<CommonVariable>> onMainThread)
    {
        GetUserAsync(token).ThenOnMainThread(response => onMainThread(ReadUser(response)));
    }

    /// <summary>PUT "/api/user" with the headers "token" and "Content-type": the whole record's JSON text.</summary>
    public static Task<ServerResponse> PutUserAsync(string token, string recordJson)
    {
        var uri = Resolve(UserPath, carriesToken: true, out var refused);
        if (uri == null)
        {
            return Task.FromResult(refused!);
        }
        return WebRequests.SendAsync(
            HttpMethod.Put, uri, Headers(("token", token)), Encoding.UTF8.GetBytes(recordJson), "application/json");
    }

    /// <summary>DELETE "/api/user" with the headers "uid" and "token": erases the account's record on the server.</summary>
    public static Task<ServerResponse> DeleteUserAsync(string uid, string token)
    {
        var uri = Resolve(UserPath, carriesToken: true, out var refused);
        if (uri == null)
        {
            return Task.FromResult(refused!);
        }
        return WebRequests.SendAsync(HttpMethod.Delete, uri, Headers(("uid", uid), ("token", token)));
    }

    /// <summary>
    /// The address of <paramref name="path"/> on the current server, or null with a refusal (a connection
    /// error that names the setting or the rule) when the base address is missing, malformed, or plain HTTP to
    /// another host for a request that carries the ID token.
    /// </summary>
    public static Uri? Resolve(string path, bool carriesToken, out ServerResponse? refused)
    {
        refused = null;
        var key = GameFlags.IsClientTest ? GameSettings.TestServerUrlKey : GameSettings.ProductionServerUrlKey;
        var baseUrl = BaseUrl;
        if (baseUrl == null || !Uri.TryCreate(baseUrl + path, UriKind.Absolute, out var uri))
        {
            refused = WebRequests.Refused(
                $"The game server address \"{key}\" is not set or is not an http/https address (data/{GameSettings.FileName} or {GameSettings.EnvironmentName(key)}).");
            return null;
        }
        if (carriesToken && uri.Scheme != Uri.UriSchemeHttps && !WebRequests.IsLoopback(uri))
        {
            refused = WebRequests.Refused(
                $"Refused to send the ID token over plain HTTP to {uri.Host}: the game server address \"{key}\" must use https (plain http is allowed only for this device's loopback address).");
            return null;
        }
        return uri;
    }

    private static ServerResponse<T> Read<T>(ServerResponse response, Action<T>? fix) where T : class
    {
        var typed = new ServerResponse<T>();
        response.CopyTo(typed);
        if (!response.IsSuccess)
        {
            return typed;
        }
        try
        {
            var value = JsonConvert.DeserializeObject<T>(response.text, MessageSettings);
            if (value == null)
            {
                typed.result = RequestResult.DataProcessingError;
                typed.error = $"The answer holds no {typeof(T).Name} object.";
                return typed;
            }
            fix?.Invoke(value);
            typed.data = value;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException)
        {
            typed.result = RequestResult.DataProcessingError;
            typed.error = $"The answer cannot be read as {typeof(T).Name}: {e.Message}";
        }
        return typed;
    }

    private static KeyValuePair<string, string>[] Headers(params (string Name, string Value)[] pairs) =>
        pairs.Select(p => new KeyValuePair<string, string>(p.Name, p.Value ?? "")).ToArray();
}
