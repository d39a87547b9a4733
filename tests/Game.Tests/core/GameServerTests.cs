/*
 * Checks the GameServer calls for download, availability, version and erasure, along with the
 * WebRequests helpers, from both ends: the result handed back and the requests the test server
 * received. A test first arranges the server's answer or overrides an address setting, then waits
 * for the callback or task, then asserts. Failures fall into three groups: an error status is a
 * ProtocolError, an unusable body a DataProcessingError, and a missing answer or refused address a
 * ConnectionError. Addresses come from settings picked by GameFlags.IsClientTest, and a token
 * restricts which of them are allowed.
 */
using Game.Tests.Fixtures;

namespace Game.Tests.core;

/// <summary>
/// Same collection as GameSaveMgrTests, because both override the same settings and must not
/// overlap.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GameServerTests : NetworkTestBase
{
    // ---- download -------------------------------------------------------------------------------------------

    private ServerResponse<CommonVariable> Download(string token)
    {
        // Null means that the callback has not run yet, which is what the pump below waits on. A
        // failed download also hands over a response object, so the wait ends for failures too.
        ServerResponse<CommonVariable>? result = null;
        GameServer.DownloadUser(token, r => result = r);
        PumpUntil(() => result != null);
        return result!;
    }

    [Fact]
    public void A_downloaded_record_is_read_and_repaired_by_the_record_itself()
    {
        var stored = new CommonVariable { uuid = "server-id-5", money = 4321 };
        // An older record: one catdog where the table now has three, and no animal member at all.
        var json = stored.ToJson();
        // Starting from the record's own JSON keeps all but the two edited members in the current
        // format.
        var obj = Newtonsoft.Json.Linq.JObject.Parse(json);
        // Keeps only the first element, so the array arrives with length 1 and must be filled up
        // to 3.
        obj["catdog"] = new Newtonsoft.Json.Linq.JArray(((Newtonsoft.Json.Linq.JArray)obj["catdog"]!)[0]);
        obj.Remove("animal");
        Server.Records["tok"] = obj.ToString(Newtonsoft.Json.Formatting.None);

        var result = Download("tok");

        Assert.Equal(RequestResult.Success, result.result);
        var record = result.data!;
        Assert.Equal("server-id-5", record.uuid);
        Assert.Equal(4321, record.money);
        // Two repairs are proven here: catdog grows from 1 to 3 entries, and animal, absent from
        // the JSON, is created with 3. The uuid and money above show that stored values survive
        // the repair.
        Assert.Equal(3, record.catdog.Length);
        Assert.Equal(3, record.animal.Length);
        var get = Assert.Single(Server.RequestsTo(GameServer.UserPath));
        Assert.Equal("GET", get.Method);
        Assert.Equal("tok", get.Header("token"));
    }

    public static TheoryData<string, RequestResult> DownloadFailures => new()
    {
        { "no record for the account", RequestResult.ProtocolError },
        { "error status", RequestResult.ProtocolError },
        { "garbage", RequestResult.DataProcessingError },
        { "an object that is no record", RequestResult.DataProcessingError },
        { "null", RequestResult.DataProcessingError },
        { "a member of the wrong kind", RequestResult.DataProcessingError },
        { "an answer too large to be a record", RequestResult.DataProcessingError },
        { "no answer until the time-out", RequestResult.ConnectionError },
        { "plain HTTP to another host", RequestResult.ConnectionError },
    };

    [Theory]
    [MemberData(nameof(DownloadFailures))]
    public void A_download_that_cannot_give_a_record_fails_with_its_reason(string answer, RequestResult expected)
    {
        // "no record for the account" has no case: nothing is stored under "tok", so the server's
        // ordinary answer is the failure. The other names change the answer or the address before
        // the download starts.
        switch (answer)
        {
            case "error status": Server.Misbehave(GameServer.UserPath, Misbehaviour.ErrorStatus); break;
            case "garbage": Server.Misbehave(GameServer.UserPath, Misbehaviour.Garbage); break;
            // Well-formed JSON with none of a record's members; it must be rejected instead of
            // becoming a record full of defaults.
            case "an object that is no record": Server.AnswerWith(GameServer.UserPath, 200, "{\"message\":\"created\"}"); break;
            case "null": Server.AnswerWith(GameServer.UserPath, 200, "null"); break;
            // The uuid is fine but money holds text, so one unreadable member fails the whole
            // download.
            case "a member of the wrong kind": Server.AnswerWith(GameServer.UserPath, 200, "{\"uuid\":\"u\",\"money\":\"lots\"}"); break;
            // The quoted wrapper adds 11 bytes to the MaxBodyBytes letters, so the body is just
            // over the limit although it is valid JSON with a uuid.
            case "an answer too large to be a record": Server.AnswerWith(GameServer.UserPath, 200, "{\"uuid\":\"" + new string('x', WebRequests.MaxBodyBytes) + "\"}"); break;
            case "no answer until the time-out": Server.Misbehave(GameServer.UserPath, Misbehaviour.Hang); break;
            case "plain HTTP to another host": GameSettings.Override(GameSettings.TestServerUrlKey, "http://192.168.0.10:3000"); break;
        }
        // The reference is kept so that Assert.Same can detect a replacement object, even one with
        // equal contents.
        var before = Blackboard.commonVariable;

        var result = Download("tok");

        Assert.Equal(expected, result.result);
        Assert.Null(result.data);
        Assert.False(string.IsNullOrWhiteSpace(result.error));
        Assert.Same(before, Blackboard.commonVariable); // the download never replaces the record by itself
        if (answer == "plain HTTP to another host")
        {
            Assert.Empty(Server.Requests);
        }
    }

    // ---- availability and version ---------------------------------------------------------------------------

    public static TheoryData<string, int, string, RequestResult, string?> PlayableAnswers => new()
    {
        { "open", 200, "{\"data\":\"\"}", RequestResult.Success, "" },
        { "notice", 200, "{\"data\":\"서버 점검 중입니다.\\n잠시 후 다시 접속해주세요.\"}", RequestResult.Success, "서버 점검 중입니다.\n잠시 후 다시 접속해주세요." },
        { "no data member", 200, "{\"other\":1}", RequestResult.Success, "" },
        { "null data", 200, "{\"data\":null}", RequestResult.Success, "" },
        { "error status", 500, "{\"data\":\"\"}", RequestResult.ProtocolError, null },
        { "garbage", 200, "<html>oops", RequestResult.DataProcessingError, null },
        { "empty body", 200, "", RequestResult.DataProcessingError, null },
    };

    /// <summary>
    /// An empty notice and a null one differ: "" comes from a readable answer that has nothing to
    /// announce, including a missing or null member, while null means that no answer object could
    /// be read.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayableAnswers))]
    public void The_availability_answer_is_read_as_a_notice(string why, int status, string body, RequestResult expected, string? notice)
    {
        Server.AnswerWith(GameServer.PlayablePath, status, body);

        var response = Wait(GameServer.CheckPlayableAsync());

        Assert.Equal(expected, response.result);
        // The ?. yields null when a failed response has no data, which matches the null expected
        // in those rows.
        Assert.Equal(notice, response.data?.data);
        Assert.Equal("GET", Assert.Single(Server.Requests).Method);
        // Success needs no error text, but a failure must carry one; the row's name is printed if
        // this does not hold.
        Assert.True(expected == RequestResult.Success || response.error != null, why);
    }

    [Theory]
    [InlineData("Android", "{\"aosCurVersion\":\"1.2.3\"}")]
    [InlineData("iOS", "{\"iosCurVersion\":\"1.2.3\"}")]
    [InlineData("Desktop", "")]
    [InlineData(null, "")] // the engine's own platform: the headless host
    public void The_version_check_posts_the_platforms_body(string? platform, string body)
    {
        // The overload without arguments takes platform and version from the engine. Under the
        // headless host it must post the same empty body as "Desktop".
        var response = Wait(platform == null ? GameServer.CheckVersionAsync() : GameServer.CheckVersionAsync(platform, "1.2.3"));

        var post = Assert.Single(Server.Requests);
        Assert.Equal("POST", post.Method);
        Assert.Equal(GameServer.VersionPath, post.Path);
        Assert.Equal(body, post.Body);
        // The JSON content type is required even when the body is empty.
        Assert.StartsWith("application/json", post.Header("content-type"));
        // The server was not told to reject, so each platform's body, the empty one included, must
        // lead to VersionOk.
        Assert.Equal(GameServer.VersionOk, GameServer.VersionResult(response));
    }

    public static TheoryData<string, int> VersionAnswers => new()
    {
        { "accepted", GameServer.VersionOk },
        { "rejected", GameServer.VersionUpdateRequired },
        { "no success member", GameServer.VersionUpdateRequired },
        { "error status", GameServer.VersionNetworkError },
        { "garbage", GameServer.VersionNetworkError },
        { "no answer until the time-out", GameServer.VersionNetworkError },
        { "server down", GameServer.VersionNetworkError },
    };

    /// <summary>
    /// Only a readable answer may ask for an update. A failed request or an unreadable body maps to
    /// the network value, so an outage does not tell players to update.
    /// </summary>
    [Theory]
    [MemberData(nameof(VersionAnswers))]
    public void The_version_answer_gives_go_on_update_or_network(string answer, int expected)
    {
        // "accepted" needs no case, as the server accepts unless told otherwise.
        switch (answer)
        {
            case "rejected": Server.VersionAccepted = false; break;
            // VersionAccepted has three states; null makes the server answer without the success
            // member, which counts as a rejection.
            case "no success member": Server.VersionAccepted = null; break;
            case "error status": Server.Misbehave(GameServer.VersionPath, Misbehaviour.ErrorStatus); break;
            case "garbage": Server.Misbehave(GameServer.VersionPath, Misbehaviour.Garbage); break;
            case "no answer until the time-out": Server.Misbehave(GameServer.VersionPath, Misbehaviour.Hang); break;
            case "server down": GameSettings.Override(GameSettings.TestServerUrlKey, DeadAddress()); break;
        }

        var response = Wait(GameServer.CheckVersionAsync("Android", "1.0.0"));

        Assert.Equal(expected, GameServer.VersionResult(response));
    }

    // ---- erasure --------------------------------------------------------------------------------------------

    [Fact]
    public void Erasure_sends_uid_and_token_and_reports_an_error_status_as_failure()
    {
        // The record has to exist first, otherwise its absence after the call would prove nothing.
        Server.Records["tok"] = "{}";

        var ok = Wait(GameServer.DeleteUserAsync("uid-1", "tok"));

        Assert.True(ok.IsSuccess);
        var delete = Assert.Single(Server.Requests);
        Assert.Equal("DELETE", delete.Method);
        Assert.Equal("uid-1", delete.Header("uid"));
        Assert.Equal("tok", delete.Header("token"));
        Assert.False(Server.Records.ContainsKey("tok"));

        // Set only after the first erasure has succeeded, so the same call is seen once with a
        // good answer and once with an error status.
        Server.Misbehave(GameServer.UserPath, Misbehaviour.ErrorStatus);
        Assert.True(Wait(GameServer.DeleteUserAsync("uid-1", "tok")).IsConnectionOrProtocolError);
    }

    // ---- addresses ------------------------------------------------------------------------------------------

    [Fact]
    public void The_test_flag_chooses_the_server_at_each_request()
    {
        Server.Notice = "test server";
        // Both settings lead to the same server under two host names, so the Host header of each
        // request reveals which setting was used.
        GameSettings.Override(GameSettings.ProductionServerUrlKey, Server.BaseUrl.Replace("127.0.0.1", "localhost"));

        GameFlags.IsClientTest = true;
        Wait(GameServer.CheckPlayableAsync());
        GameFlags.IsClientTest = false;
        Wait(GameServer.CheckPlayableAsync());

        var hosts = Server.Requests.Select(r => r.Header("host")).ToArray();
        Assert.Equal(new[] { $"127.0.0.1:{Server.Port}", $"localhost:{Server.Port}" }, hosts);
    }

    [Fact]
    public void A_missing_server_address_is_refused_with_the_settings_name()
    {
        // With the flag off the production setting is the one read, so the unusable text below is
        // what the request meets.
        GameFlags.IsClientTest = false;
        GameSettings.Override(GameSettings.ProductionServerUrlKey, "not an address");

        var response = Wait(GameServer.CheckPlayableAsync());

        // A bad address comes back as a response, not as an exception, and its text names the
        // setting to correct.
        Assert.Equal(RequestResult.ConnectionError, response.result);
        Assert.Contains(GameSettings.ProductionServerUrlKey, response.error);
        Assert.Contains("CATSTREET_PRODUCTION_SERVER_URL", response.error);
    }

    /// <summary>
    /// Loopback covers the whole 127.x.x.x range, localhost and ::1. The rows ending in example.com
    /// that begin with a loopback name are ordinary remote hosts, so a check on the start of the
    /// text would wrongly let the token through.
    /// </summary>
    [Theory]
    [InlineData("http://10.0.0.5:3000", true, false)]
    [InlineData("http://10.0.0.5:3000", false, true)] // the checks carry no token
    [InlineData("https://api.example.com", true, true)]
    [InlineData("http://127.0.0.1:3000", true, true)]
    [InlineData("http://127.8.9.10:3000", true, true)]
    [InlineData("http://localhost:3000", true, true)]
    [InlineData("http://[::1]:3000", true, true)]
    [InlineData("http://127.0.0.1.example.com", true, false)]
    [InlineData("http://localhost.example.com", true, false)]
    [InlineData("http://0x7f000001.example", true, false)]
    public void The_token_goes_only_over_https_or_to_loopback(string baseUrl, bool carriesToken, bool allowed)
    {
        GameSettings.Override(GameSettings.TestServerUrlKey, baseUrl);

        // Resolve only builds the address, so no request goes out to the hosts listed above.
        var uri = GameServer.Resolve(GameServer.UserPath, carriesToken, out var refused);

        // Exactly one of the two is set: an address when allowed, a reason when refused.
        Assert.Equal(allowed, uri != null);
        Assert.Equal(allowed, refused == null);
        if (allowed)
        {
            Assert.EndsWith(GameServer.UserPath, uri!.AbsoluteUri);
        }
    }

    // ---- time server and probe ------------------------------------------------------------------------------

    [Fact]
    public void In_time_server_mode_any_get_carries_the_chosen_date()
    {
        // Whole seconds, because an HTTP date carries no fraction and the equality below would
        // fail with one.
        var date = new DateTimeOffset(2026, 12, 31, 14, 59, 58, TimeSpan.Zero);
        Server.TimeServerDate = date;

        var response = Wait(WebRequests.GetAsync(Server.BaseUrl + "/"));

        Assert.True(response.IsSuccess);
        Assert.Equal(date, response.date);
    }

    [Fact]
    public void A_probe_counts_an_error_status_as_reachable_and_no_answer_as_unreachable()
    {
        // The same path serves two checks: the direct GET just below and, once the setting points
        // to it, CheckConnectionAsync.
        Server.Misbehave("/probe", Misbehaviour.ErrorStatus);

        var errorStatus = Wait(WebRequests.GetAsync(Server.BaseUrl + "/probe"));
        var down = Wait(WebRequests.GetAsync(DeadAddress() + "/probe"));
        // A well-formed address with a scheme other than HTTP is reported like a dead server,
        // without throwing.
        var notAnAddress = Wait(WebRequests.GetAsync("ftp://example.com"));

        Assert.Equal(RequestResult.ProtocolError, errorStatus.result);
        Assert.Equal(RequestResult.ConnectionError, down.result);
        Assert.Equal(RequestResult.ConnectionError, notAnAddress.result);

        // The error status set at the top is still in force, so the true result shows that any
        // answer, even a failing one, proves the connection. Switching the path to Hang then turns
        // the result to false.
        GameSettings.Override(GameSettings.ConnectivityProbeUrlKey, Server.BaseUrl + "/probe");
        Assert.True(Wait(WebRequests.CheckConnectionAsync()));
        Server.Misbehave("/probe", Misbehaviour.Hang);
        Assert.False(Wait(WebRequests.CheckConnectionAsync())); // no answer within the time-out
    }

    [Fact]
    public void A_redirect_is_not_followed_so_the_token_stays_with_its_host()
    {
        // The target is on the same server, so following the redirect would leave a second entry
        // in Server.Requests. A single entry proves that the client stopped, and the unfollowed
        // 307 is reported as a ProtocolError because it is not a 2xx status.
        Server.AnswerWith(GameServer.UserPath, 307, "", location: Server.BaseUrl + "/elsewhere");

        var response = Wait(GameServer.GetUserAsync("tok"));

        Assert.Equal(RequestResult.ProtocolError, response.result);
        Assert.Single(Server.Requests);
    }
}
