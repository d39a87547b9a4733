/*
 * Drives a cloud backup through GameSaveMgr against a test server and checks what is sent, whether
 * the recorded backup time moves and whether the loading overlay is hidden again. The constructor
 * plugs an overlay and a token source into static hooks and subscribes to BackupFinished. A test
 * then starts a backup, pumps until that event has filled _finished, and asserts on the response,
 * the server's requests and the Blackboard record. Hooks, event and record are static, so Dispose
 * must unhook what the constructor hooked.
 */
using Engine;
using Game.Tests.Fixtures;

namespace Game.Tests.core;

/// <summary>
/// xUnit runs the tests of one collection one after another. These tests write to static hooks,
/// settings and the Blackboard, so running in parallel with others that use them would mix their
/// states.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GameSaveMgrTests : NetworkTestBase
{
    /// <summary>
    /// Korean clock digits stored with Kind Utc: 12:00 here stands for the instant 03:00 UTC.
    /// DateTime equality compares ticks and ignores Kind, which is why the first test asserts the
    /// Kind separately.
    /// </summary>
    private static readonly DateTime KoreaNoon = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc); // device 03:00 UTC + 9 h
    /// <summary>
    /// Set before each test and different from KoreaNoon, so an untouched backup time can be told
    /// from a newly stamped one.
    /// </summary>
    private static readonly DateTime EarlierBackup = new(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc);

    private readonly SceneObject _overlay;
    private readonly GameSaveMgr _mgr;
    /// <summary>
    /// One entry per BackupFinished event, with the thread that raised it. The pump loops poll its
    /// Count to learn that a backup has ended.
    /// </summary>
    private readonly List<(ServerResponse Response, int Thread)> _finished = new();
    /// <summary>
    /// Held in a field so that Dispose removes the very delegate that was added; a new lambda there
    /// would not match, and the static event would keep calling this instance.
    /// </summary>
    private readonly Action<ServerResponse> _onFinished;

    public GameSaveMgrTests()
    {
        _overlay = new SceneObject("loading");
        // Hidden at the start, so seeing it active later proves that the backup showed it.
        _overlay.SetActive(false);
        _mgr = new SceneObject("GameMgr").AddComponent<GameSaveMgr>();
        GameSaveMgr.LoadingPopupSource = () => _overlay;
        GameSaveMgr.IdTokenSource = () => Task.FromResult<string?>("token-1");
        _onFinished = r => _finished.Add((r, Environment.CurrentManagedThreadId));
        GameSaveMgr.BackupFinished += _onFinished;
        Blackboard.commonVariable.uuid = "player-7";
        Blackboard.commonVariable.cloudSaveTime = EarlierBackup;
    }

    public override void Dispose()
    {
        GameSaveMgr.BackupFinished -= _onFinished;
        GameSaveMgr.IdTokenSource = null;
        GameSaveMgr.LoadingPopupSource = null;
        base.Dispose();
    }

    /// <summary>
    /// Starts one backup and pumps until it has ended, successfully or not. Single() throws if a
    /// second event has arrived, so a test may call this only once and with no other backup
    /// running.
    /// </summary>
    private ServerResponse Backup()
    {
        _mgr.SaveDataToServer();
        PumpUntil(() => _finished.Count > 0);
        return _finished.Single().Response;
    }

    [Fact]
    public void A_backup_puts_the_record_and_stamps_the_device_time_plus_nine_hours()
    {
        var testThread = Environment.CurrentManagedThreadId;
        _mgr.SaveDataToServer();
        // Must come before any pumping: it shows that SaveDataToServer activates the overlay
        // during the call itself, not in a later frame.
        Assert.True(_overlay.ActiveSelf, "the overlay is shown while the backup runs");
        PumpUntil(() => _finished.Count > 0);

        var put = Assert.Single(Server.RequestsTo(GameServer.UserPath));
        Assert.Equal("PUT", put.Method);
        Assert.Equal("token-1", put.Header("token"));
        Assert.StartsWith("application/json", put.Header("content-type"));
        Assert.Contains("\"uuid\":\"player-7\"", put.Body);
        // The server files a record under the token it received, so this lookup checks the key as
        // well as the stored text.
        Assert.Equal(put.Body, Server.Records["token-1"]);
        Assert.Equal(KoreaNoon, Blackboard.commonVariable.cloudSaveTime);
        Assert.Equal(DateTimeKind.Utc, Blackboard.commonVariable.cloudSaveTime.Kind);
        Assert.False(_overlay.ActiveSelf);
        Assert.Equal(testThread, _finished.Single().Thread); // handed to the main thread
        Assert.False(File.Exists(SavePath), "a backup does not write the local save");
    }

    public static TheoryData<string, bool> Answers => new()
    {
        { "error status", false },
        { "no answer until the time-out", false },
        { "server down", false },
        { "slow answer", true },
        { "garbage body with 200", true }, // the body of a backup answer is never read
    };

    /// <summary>
    /// The flag does double duty: it says whether the backup time moves and whether the response
    /// counts as a success.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void Only_a_2xx_answer_moves_the_backup_time(string answer, bool moves)
    {
        switch (answer)
        {
            case "error status":
                Server.ErrorStatus = 503;
                Server.Misbehave(GameServer.UserPath, Misbehaviour.ErrorStatus);
                break;
            case "no answer until the time-out":
                Server.Misbehave(GameServer.UserPath, Misbehaviour.Hang);
                break;
            case "server down":
                GameSettings.Override(GameSettings.TestServerUrlKey, DeadAddress());
                break;
            case "slow answer":
                // Late but inside the limit: with a time-out of 2 s the answer would come after
                // 0.6 s.
                Server.SlowDelay = TimeSpan.FromSeconds(TimeoutSeconds * 0.3);
                Server.Misbehave(GameServer.UserPath, Misbehaviour.Slow);
                break;
            case "garbage body with 200":
                Server.Misbehave(GameServer.UserPath, Misbehaviour.Garbage);
                break;
        }

        var response = Backup();

        Assert.Equal(moves ? KoreaNoon : EarlierBackup, Blackboard.commonVariable.cloudSaveTime);
        Assert.Equal(moves, response.IsSuccess);
        Assert.False(_overlay.ActiveSelf, "the overlay is hidden whatever the outcome");
        if (answer == "error status")
        {
            Assert.Equal(RequestResult.ProtocolError, response.result);
            Assert.Equal(503, response.responseCode);
            Assert.Contains("503", response.error);
        }
        // A time-out shares its result value with other connection failures, so only the error
        // text tells it apart.
        if (answer == "no answer until the time-out")
        {
            Assert.Equal(RequestResult.ConnectionError, response.result);
            Assert.Contains("timeout", response.error, StringComparison.OrdinalIgnoreCase);
        }
    }

    public static TheoryData<string> TokenFailures => new() { "failed", "cancelled", "nobody signed in", "no account service", "throws" };

    [Theory]
    [MemberData(nameof(TokenFailures))]
    public void Without_a_token_nothing_is_sent_and_the_overlay_is_hidden(string failure)
    {
        // "failed" returns a faulted task, while "throws" fails before any task exists; both must
        // end in the same response. "no account service" has no arm of its own and falls to the
        // last one, which leaves no token source at all.
        GameSaveMgr.IdTokenSource = failure switch
        {
            "failed" => () => Task.FromException<string?>(new InvalidOperationException("token refused")),
            "cancelled" => () => Task.FromCanceled<string?>(new CancellationToken(true)),
            "nobody signed in" => () => Task.FromResult<string?>(null),
            "throws" => () => throw new InvalidOperationException("service down"),
            _ => null,
        };

        var response = Backup();

        Assert.Equal(RequestResult.ConnectionError, response.result);
        Assert.Empty(Server.Requests);
        Assert.False(_overlay.ActiveSelf);
        Assert.Equal(EarlierBackup, Blackboard.commonVariable.cloudSaveTime);
    }

    [Fact]
    public void A_token_from_a_worker_thread_uploads_the_record_as_it_is_when_the_upload_starts()
    {
        // Keeps the code awaiting the token from running inline inside SetResult on the worker.
        var release = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        GameSaveMgr.IdTokenSource = () => release.Task;
        _mgr.SaveDataToServer();
        // Lets frames pass while the token is pending, so the money changes well after the backup
        // was requested. Finding 999 on the server proves that the record is serialised after the
        // token arrives.
        Headless.StepFrames(3);
        Blackboard.commonVariable.money = 999; // changed while the token is on its way
        Task.Run(() => release.SetResult("token-2"));

        PumpUntil(() => _finished.Count > 0);

        Assert.Contains("\"money\":999", Server.Records["token-2"]);
        Assert.Equal(KoreaNoon, Blackboard.commonVariable.cloudSaveTime);
    }

    [Fact]
    public void The_token_is_never_sent_over_plain_HTTP_to_another_host()
    {
        // The port is the test server's but the host is not loopback, so the refusal depends on
        // the host alone.
        GameSettings.Override(GameSettings.TestServerUrlKey, "http://10.20.30.40:" + Server.Port);

        var response = Backup();

        Assert.Equal(RequestResult.ConnectionError, response.result);
        Assert.Contains("plain HTTP", response.error);
        Assert.Contains("10.20.30.40", response.error);
        Assert.Equal(EarlierBackup, Blackboard.commonVariable.cloudSaveTime);
        Assert.False(_overlay.ActiveSelf);
    }

    [Fact]
    public void After_a_data_reset_no_backup_is_sent()
    {
        // The token source still works here, so the empty request list is due to this flag.
        GameFlags.IsReset = true;

        var response = Backup();

        Assert.False(response.IsSuccess);
        Assert.Empty(Server.Requests);
        Assert.False(_overlay.ActiveSelf);
    }

    [Fact]
    public void Two_backups_close_together_each_finish_and_hide_the_overlay()
    {
        _mgr.SaveDataToServer();
        Blackboard.commonVariable.money = 12;
        // No frame is pumped by the test between the two calls. Each must still send its own
        // request and raise its own event, and the overlay may not stay up once both have ended.
        _mgr.SaveDataToServer();
        PumpUntil(() => _finished.Count == 2);

        Assert.Equal(2, Server.RequestsTo(GameServer.UserPath).Length);
        Assert.All(_finished, f => Assert.True(f.Response.IsSuccess));
        Assert.False(_overlay.ActiveSelf);
    }
}
