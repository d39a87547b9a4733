using Engine;

namespace Game.Tests.core;

/// <summary>
/// Outside text never shapes a request: a player id, token or user id holding a control character refuses the
/// request before anything is sent, with a log line that names the header (not the secret in it).
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RequestHeaderTests : NetworkTestBase
{
    private readonly List<string> _log = new();
    private readonly Action<string, string> _sink = Log.Sink;

    public RequestHeaderTests() => Log.Sink = (level, message) => _log.Add(message);

    public override void Dispose()
    {
        Log.Sink = _sink;
        base.Dispose();
    }

    public static TheoryData<string, string, string> BadValues => new()
    {
        // request, the header that carries the bad value, the value
        { "mail GET", "uuid", "player-1\r\nX-Admin: 1" },
        { "mail PUT", "uuid", "player-1\nX-Admin: 1" },
        { "user GET", "token", "abc\rsecret" },
        { "user PUT", "token", "abc\0secret" },
        { "user DELETE", "uid", "user\tsecret" },
        { "user DELETE", "token", "secret-token\u007f" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_control_character_in_a_header_value_refuses_the_request_with_a_log_line(string request, string header, string value)
    {
        var good = "fine-value";
        var task = request switch
        {
            "mail GET" => MailServer.GetAsync(value),
            "mail PUT" => MailServer.PutAsync(value, "{\"mail\":[]}"),
            "user GET" => GameServer.GetUserAsync(value),
            "user PUT" => GameServer.PutUserAsync(value, "{}"),
            _ => header == "uid" ? GameServer.DeleteUserAsync(value, good) : GameServer.DeleteUserAsync(good, value),
        };
        var response = Wait(task);

        Assert.Equal(RequestResult.ConnectionError, response.result);
        Assert.Empty(Server.Requests);
        var line = Assert.Single(_log, l => l.Contains("was not sent"));
        Assert.Contains($"\"{header}\"", line);
        // What comes after the control character (a token, an added header) never reaches the log.
        var rest = value[(value.IndexOfAny(value.Where(char.IsControl).ToArray()) + 1)..].Trim();
        Assert.False(rest.Length > 0 && line.Contains(rest, StringComparison.Ordinal), line);
    }

    [Fact]
    public void The_mailbox_with_a_broken_player_id_asks_nothing_and_keeps_its_mails()
    {
        Blackboard.commonVariable = new CommonVariable { uuid = "player-1\r\nuuid: someone-else" };
        var kept = new Mail { title = "kept", rewards = new() { new Reward { type = RewardType.Dia, degree = 1 } } };
        Blackboard.mail = new List<Mail> { kept };
        var mgr = new SceneObject("MailExchange").AddComponent<MailDataMgr>();
        var finished = new List<(string, bool)>();
        mgr.Finished += (cmd, ok) => finished.Add((cmd, ok));
        Headless.Frame();

        mgr.StartRoutine(mgr.GetMail(Blackboard.commonVariable.uuid));
        PumpUntil(() => finished.Count > 0);

        Assert.Equal(("get", false), finished[0]);
        Assert.Empty(Server.RequestsTo("/api/mail"));
        Assert.Same(kept, Assert.Single(Blackboard.mail));
    }
}
