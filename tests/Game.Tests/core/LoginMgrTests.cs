/*
 * Plays the title scene from launch to a ready title, the login panel or a popup, and checks what
 * LoginMgr shows, which server requests it sends and what becomes of the local save. A test first
 * prepares Account, Games, Server and the save file, then boots a build mode, taps buttons by name
 * and steps until a condition holds. In the phone mode the launch asks for availability, then the
 * version, then checks the account, and takes the local save or else downloads the record.
 * BootToLoginPanel and BootSignedInWithSave bring the scene to the two starting points for sign-in
 * and logout.
 */
using Engine.UI;
using Game.Tests.Fixtures;

namespace Game.Tests.core;

[Collection(GlobalStateCollection.Name)]
public sealed class LoginMgrTests : StartupTestBase
{
    // ---- PC test build modes --------------------------------------------------------------------------------

    [Theory]
    [InlineData(BuildMode.PC_Save, 1234L)]
    [InlineData(BuildMode.PC_NotSave, 0L)]
    public void Pc_modes_sign_in_to_nothing_and_take_the_local_save_when_saving(BuildMode mode, long expectedMoney)
    {
        GameFlags.IsSave = true;
        // The save goes to disk and the in-memory record is then reset, so 1234 can only come from
        // the file. PC_NotSave must ignore that file and end with 0.
        WriteSave(RecordWith(1234));
        Blackboard.Reset();

        BootToReadyTitle(mode);

        Assert.Equal(LoginMgr.PcTestModeText, StatusLine);
        Assert.Equal(expectedMoney, Record.money);
        Assert.Empty(Server.Requests); // no server is asked: the desktop plays offline
        Assert.False(Overlay.ActiveSelf);
        Assert.False(Named("Login").ActiveSelf);
        // Nobody is signed in on the desktop: no sign-out to offer.
        Assert.False(Named("Logout_btn").ActiveSelf);
        Assert.True(Named("TouchTx_img").ActiveSelf);
        Assert.Equal(0, Account.StateReports);
    }

    [Fact]
    public void The_launch_waits_a_tenth_of_a_second()
    {
        Boot(BuildMode.PC_Save);
        // Half of the tenth has passed, so the status is still empty. The next step brings the
        // total to 0.15 seconds, past the delay.
        Rt.Step(0.05f);
        Assert.Equal("", StatusLine);
        Rt.Step(0.1f);
        Assert.Equal(LoginMgr.PcTestModeText, StatusLine);
    }

    // ---- availability and version ----------------------------------------------------------------------------

    [Fact]
    public void A_server_notice_is_shown_as_it_stands_and_nothing_else_is_asked()
    {
        // The line break is part of the notice and must reach the text widget unchanged.
        Server.Notice = "서버 점검 중입니다.\n오후 3시에 다시 만나요!";
        Boot(BuildMode.AOS_TestServer);
        RunUntil(() => PopupShown("ServerPopup"));
        Settle();

        Assert.Equal(Server.Notice, Login.serverMessage_tx!.Value);
        Assert.Equal(Server.Notice.Replace("\n", ""), Rt.DrawnTextOf(Login.serverMessage_tx.Owner)); // drawn line by line
        // Version and account check would come next in the launch; the notice must stop it before
        // either.
        Assert.Empty(Server.RequestsTo(GameServer.VersionPath));
        Assert.Empty(Server.RequestsTo(GameServer.UserPath));
        Assert.False(Named("Login").ActiveSelf);

        Tap("Server_btn");
        // The button of this popup quits the game, where the one in the network popup tries again.
        Assert.True(Rt.Host.QuitCalled);
    }

    [Fact]
    public void Offline_at_launch_opens_the_network_popup_whose_button_retries_the_whole_launch_after_a_second()
    {
        // An error status on the first request is treated the same as having no network.
        Server.Misbehave(GameServer.PlayablePath, Misbehaviour.ErrorStatus);
        Boot(BuildMode.AOS_TestServer);
        RunUntil(() => PopupShown("NetworkPopup"));
        Settle();
        // One request so far: the launch does not retry by itself, it waits for the button.
        Assert.Single(Server.RequestsTo(GameServer.PlayablePath));

        // The server must work again before the tap, or the retry would end in the same popup.
        Server.Misbehave(GameServer.PlayablePath, Misbehaviour.None);
        Tap("Network_btn");
        Assert.False(PopupShown("NetworkPopup"));
        // After 0.9 seconds nothing new has been sent; 0.2 more makes 1.1 and passes the
        // one-second delay.
        Rt.Step(0.9f);
        Assert.Single(Server.RequestsTo(GameServer.PlayablePath));
        Rt.Step(0.2f);
        RunUntil(() => Named("Login").ActiveSelf);
        // Availability is asked twice because the retry starts from the beginning. The version is
        // asked once, since the first attempt never got that far.
        Assert.Equal(2, Server.RequestsTo(GameServer.PlayablePath).Length);
        Assert.Single(Server.RequestsTo(GameServer.VersionPath));
    }

    [Theory]
    [InlineData("{}", "Login")]
    [InlineData("{\"data\":null}", "Login")]
    [InlineData("<html>oops", "NetworkPopup")]
    public void An_availability_answer_without_a_notice_lets_the_game_start_and_garbage_retries(string body, string shown)
    {
        Server.AnswerWith(GameServer.PlayablePath, 200, body);
        Boot(BuildMode.AOS_TestServer);
        RunUntil(() => Named(shown).ActiveSelf);
        Settle();
        Assert.False(PopupShown("ServerPopup"));
        // The version request follows an availability answer that could be read, so unreadable
        // text leaves the count at 0.
        Assert.Equal(shown == "Login" ? 1 : 0, Server.RequestsTo(GameServer.VersionPath).Length);
    }

    /// <summary>
    /// The first value picks the server behaviour in the switch, the second is the popup it must
    /// lead to. An answer without the success member counts as a refusal, while an error or an
    /// unreadable answer counts as a network problem.
    /// </summary>
    public static TheoryData<string, string> VersionAnswers => new()
    {
        { "update required", "UpdatePopup" },
        { "no success member", "UpdatePopup" },
        { "error status", "NetworkPopup" },
        { "garbage", "NetworkPopup" },
    };

    [Theory]
    [MemberData(nameof(VersionAnswers))]
    public void A_version_answer_that_is_not_a_yes_stops_before_the_sign_in(string answer, string popup)
    {
        switch (answer)
        {
            case "update required": Server.VersionAccepted = false; break;
            // The property has three states: true accepts, false refuses, and null leaves the
            // member out of the answer.
            case "no success member": Server.VersionAccepted = null; break;
            case "error status": Server.Misbehave(GameServer.VersionPath, Misbehaviour.ErrorStatus); break;
            case "garbage": Server.Misbehave(GameServer.VersionPath, Misbehaviour.Garbage); break;
        }
        Boot(BuildMode.AOS_TestServer);
        RunUntil(() => PopupShown(popup));
        Settle();

        Assert.False(Named("Login").ActiveSelf);
        Assert.False(Overlay.ActiveSelf);
        // With no state report, the launch has not touched the account service either.
        Assert.Equal(0, Account.StateReports);
        Assert.Empty(Server.RequestsTo(GameServer.UserPath));
    }

    [Fact]
    public void The_update_button_opens_no_store_page_on_a_platform_without_one()
    {
        // Gives the store address a value, so the platform and not a missing address is the reason
        // that no page opens.
        GameSettings.Override(GameSettings.AndroidStoreUrlKey, "https://example.com/android");
        Server.VersionAccepted = false;
        Boot(BuildMode.AOS_TestServer);
        RunUntil(() => PopupShown("UpdatePopup"));
        Settle();
        Tap("Update_btn");
        Assert.Empty(Rt.Host.OpenedUrls); // the headless platform is neither Android nor iOS
    }

    // ---- account check -------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_still_signed_in_without_a_local_save_gets_the_server_record(bool workerThread)
    {
        // Signing in before the boot makes this the current account when the title starts, so no
        // login panel is needed.
        var account = Account.SignInLocalAccount("u-7", "토비루");
        // The server finds records by token, here "local-u-7", which is also the header value
        // checked below.
        Server.Records[LocalAccountService.TokenOf(account.UserId)] = RecordWith(5555, "player-7").ToJson();
        // With true the account service answers on a worker thread, and the last check still wants
        // the status texts set on the main thread.
        Account.CompleteOnWorkerThread = workerThread;

        BootToReadyTitle(BuildMode.AOS_TestServer);

        Assert.Equal(LoginMgr.DownloadSuccessText, StatusLine);
        Assert.Equal(5555, Record.money);
        Assert.Equal("player-7", Record.uuid);
        Assert.False(SaveExists, "the download is not written to disk at the title");
        Assert.False(Overlay.ActiveSelf);
        Assert.False(Named("Login").ActiveSelf);
        var get = Assert.Single(Server.RequestsTo(GameServer.UserPath));
        Assert.Equal("GET", get.Method);
        Assert.Equal("local-u-7", get.Header("token"));
        // Statuses keeps the texts shown along the way. The checking text has been replaced by
        // now, so StatusLine could no longer prove it.
        Assert.Contains(Statuses, s => s.Text == LoginMgr.CheckingUserText);
        AssertStatusesOnMainThread();
    }

    [Fact]
    public void A_local_save_wins_over_the_server_copy_and_nothing_is_downloaded()
    {
        var account = Account.SignInLocalAccount("u-8");
        // The server copy holds 1 and the local save 777, so the money tells which of the two was
        // taken.
        Server.Records[LocalAccountService.TokenOf(account.UserId)] = RecordWith(1, "player-8").ToJson();
        WriteSave(RecordWith(777, "player-8"));

        BootToReadyTitle(BuildMode.AOS_TestServer);

        Assert.Equal(777, Record.money);
        // The checking text stays, because there is no download whose result would replace it.
        Assert.Equal(LoginMgr.CheckingUserText, StatusLine);
        Assert.Empty(Server.RequestsTo(GameServer.UserPath));
        Assert.True(Login.IsTitleReady);
    }

    /// <summary>
    /// The first label has no branch in the switch: nothing is stored on the server for this
    /// account, which is the case itself.
    /// </summary>
    public static TheoryData<string> BadDownloads => new() { "no record (404)", "garbage", "json without a record", "hangs past the time-out" };

    [Theory]
    [MemberData(nameof(BadDownloads))]
    public void A_download_that_brings_no_readable_record_returns_to_the_login_panel_and_keeps_the_record(string answer)
    {
        Account.SignInLocalAccount("u-9");
        switch (answer)
        {
            case "garbage": Server.Misbehave(GameServer.UserPath, Misbehaviour.Garbage); break;
            case "json without a record": Server.AnswerWith(GameServer.UserPath, 200, "{\"message\":\"hello\"}"); break;
            case "hangs past the time-out":
                // Shortens the time-out to half a second, so the hanging request fails soon.
                GameSettings.Override(GameSettings.RequestTimeoutSecondsKey, "0.5");
                Server.Misbehave(GameServer.UserPath, Misbehaviour.Hang);
                break;
        }
        // The value marks the record and the reference is kept, so the asserts can show that the
        // failed download neither replaced nor changed the object.
        Record.money = 31;
        var before = Record;

        Boot(BuildMode.AOS_TestServer);
        // Compares just the beginning, as the cause of the failure is appended to this text.
        RunUntil(() => StatusLine.StartsWith(LoginMgr.DownloadErrorText, StringComparison.Ordinal));
        Settle();

        Assert.Same(before, Record);
        Assert.Equal(31, Record.money);
        Assert.True(StatusLine.Length > LoginMgr.DownloadErrorText.Length, "the error text follows");
        Assert.True(Named("Login").ActiveSelf);
        Assert.False(Overlay.ActiveSelf);
        Assert.False(Login.IsTitleReady);
    }

    [Fact]
    public void A_downloaded_record_is_read_like_a_loaded_save()
    {
        Account.SignInLocalAccount("u-10");
        // An old record: only a few members, arrays missing or too short for the tables.
        Server.Records["local-u-10"] = "{\"uuid\":\"player-10\",\"money\":42,\"catdog\":[]}";

        BootToReadyTitle(BuildMode.AOS_TestServer);

        Assert.Equal(42, Record.money);
        // The downloaded catdog array was empty and the animal array absent; both must come out as
        // long as their tables, or code that indexes them by table row would run past the end.
        Assert.Equal(GameMgr.Catdogs.DB.Count, Record.catdog.Length);
        Assert.Equal(GameMgr.Animals.DB.Count, Record.animal.Length);
        Assert.NotNull(Record.store);
    }

    [Theory]
    [InlineData(StandInOutcome.Cancel)]
    [InlineData(StandInOutcome.Failure)]
    public void A_token_request_that_gives_no_token_returns_to_the_login_panel(StandInOutcome outcome)
    {
        Account.SignInLocalAccount("u-11");
        Account.NextToken = outcome;
        Account.CompleteOnWorkerThread = true;

        Boot(BuildMode.AOS_TestServer);
        // Waits for the token request first, so that the login panel seen next is the outcome of
        // that request.
        RunUntil(() => Account.TokenRequests.Count > 0);
        RunUntil(() => Named("Login").ActiveSelf);
        Settle();

        Assert.False(Overlay.ActiveSelf);
        Assert.Equal(LoginMgr.CheckingUserText, StatusLine); // unchanged
        // The download needs the token, so without one no request for the record may go out.
        Assert.Empty(Server.RequestsTo(GameServer.UserPath));
        AssertStatusesOnMainThread();
    }

    [Fact]
    public void Entering_the_game_in_a_phone_mode_backs_the_record_up_with_the_signed_in_account_token()
    {
        var account = Account.SignInLocalAccount("u-run");
        // The record needs a uuid of its own, because it must show up again in the body of the
        // backup.
        Server.Records[LocalAccountService.TokenOf(account.UserId)] = RecordWith(2024, "player-run").ToJson();
        Account.CompleteOnWorkerThread = true;
        BootToReadyTitle(BuildMode.AOS_TestServer);

        // Tapping the background of a ready title starts the game.
        Tap("Bg_btn");
        Assert.Equal(GameScenes.Intro, ActiveScene);
        // The download at the title used the same path with GET, so the method has to be checked
        // to find the backup.
        RunUntil(() => Server.RequestsTo(GameServer.UserPath).Any(r => r.Method == "PUT"));
        Settle();

        // Single fails on a second PUT, so entering the game must send one backup and no more.
        var put = Server.RequestsTo(GameServer.UserPath).Single(r => r.Method == "PUT");
        Assert.Equal("local-u-run", put.Header("token"));
        Assert.Contains("\"uuid\":\"player-run\"", put.Body);
    }

    // ---- the sign-in button -------------------------------------------------------------------------------------

    private void BootToLoginPanel()
    {
        // Expects that no account is signed in. Since the launch then ends at the panel, the touch
        // prompt and the logout button must be hidden and the title not ready.
        Boot(BuildMode.AOS_TestServer);
        RunUntil(() => StatusLine == LoginMgr.PleaseLoginText);
        Settle();
        Assert.True(Named("Login").ActiveSelf);
        Assert.False(Named("Logout_btn").ActiveSelf);
        Assert.False(Named("TouchTx_img").ActiveSelf);
        Assert.False(Login.IsTitleReady);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Signing_in_reaches_the_account_check_once_and_downloads_the_record(bool workerThread)
    {
        Account.CompleteOnWorkerThread = workerThread;
        Games.CompleteOnWorkerThread = workerThread;
        BootToLoginPanel();
        var userId = "u-new";
        // Stored after the boot but before the tap, as the download starts right after the
        // sign-in.
        Server.Records[LocalAccountService.TokenOf(userId)] = RecordWith(8080, "player-new").ToJson();
        Account.SignInLocalAccount(userId); // the account the stand-in will sign in to
        // Signing in and out again leaves the account known to the service but not current, so the
        // tap has a real sign-in to do.
        Account.SignOut();
        Settle();
        // Drops the texts shown so far, including those caused by the sign-in and sign-out above,
        // so the count of one below belongs to the tap.
        Statuses.Clear();

        Tap("GooglePlay_btn");
        RunUntil(() => Login.IsTitleReady);
        Settle();

        Assert.Equal(LoginMgr.DownloadSuccessText, StatusLine);
        Assert.Equal(8080, Record.money);
        // A sign-in shows up both as a state report and as the answer to the call; handling both
        // would download twice.
        Assert.Single(Server.RequestsTo(GameServer.UserPath));
        Assert.Equal(1, Statuses.Count(s => s.Text == LoginMgr.CheckingUserText));
        // The account was created without a name, so the default display name appears, followed by
        // the user id.
        Assert.Contains(Statuses, s => s.Text == LoginMgr.SignedInText + LocalAccountService.DefaultDisplayName + " " + userId);
        Assert.Contains(Statuses, s => s.Text == LoginMgr.GoogleLoginSuccessText);
        // The pattern also fails on a null Config, so it proves as well that the games service was
        // configured.
        Assert.True(Games.Config is { RequestServerAuthCode: true, ForceRefreshToken: false, RequestIdToken: true, RequestEmail: true });
        Assert.True(Games.DebugLogEnabled);
        Assert.StartsWith("desktop-auth-", Login.authCode, StringComparison.Ordinal);
        Assert.False(Overlay.ActiveSelf);
        AssertStatusesOnMainThread();
    }

    [Fact]
    public void A_state_report_that_comes_before_the_sign_in_answer_still_reaches_the_account_check_once()
    {
        // A service that reports the new state first and answers the sign-in afterwards.
        var early = new EarlyReportingAccount(Account);
        // Must be in place before the boot, so that the title subscribes to this service and not
        // to the usual one.
        SignInServices.Auth = early;
        Server.Records["local-u-early"] = RecordWith(9, "player-early").ToJson();
        BootToLoginPanel();
        Statuses.Clear();

        Tap("GooglePlay_btn");
        RunUntil(() => Statuses.Any(s => s.Text == LoginMgr.GoogleLoginSuccessText));
        Settle();

        Assert.Equal(9, Record.money);
        // The report and the later answer name the same user, yet the account check may run once
        // only.
        Assert.Equal(1, Statuses.Count(s => s.Text == LoginMgr.CheckingUserText));
        Assert.Single(Server.RequestsTo(GameServer.UserPath));
        // The late sign-in answer does not put the login panel back over a ready title.
        Assert.True(Login.IsTitleReady);
        Assert.False(Named("Login").ActiveSelf);
        Assert.False(Overlay.ActiveSelf);
        Assert.Equal(LoginMgr.DownloadSuccessText, StatusLine);
    }

    /// <summary>
    /// The three failures each run on both threads. A cancelled sign-in shows a fixed text, the
    /// other two show the message of the service that refused.
    /// </summary>
    public static TheoryData<string, bool, string> FailedSignIns => new()
    {
        { "cancelled", false, LoginMgr.SignInCancelledText },
        { "cancelled", true, LoginMgr.SignInCancelledText },
        { "failed", false, "계정 서비스 오류" },
        { "failed", true, "계정 서비스 오류" },
        { "games refused", false, "게임 서비스 오류" },
        { "games refused", true, "게임 서비스 오류" },
    };

    [Theory]
    [MemberData(nameof(FailedSignIns))]
    public void A_refused_sign_in_shows_why_and_the_login_panel_again(string how, bool workerThread, string status)
    {
        Account.CompleteOnWorkerThread = workerThread;
        Games.CompleteOnWorkerThread = workerThread;
        // The two messages differ, so the status line also tells which service stopped the
        // sign-in.
        Account.FailureMessage = "계정 서비스 오류";
        Games.FailureMessage = "게임 서비스 오류";
        switch (how)
        {
            case "cancelled": Account.NextSignIn = StandInOutcome.Cancel; break;
            case "failed": Account.NextSignIn = StandInOutcome.Failure; break;
            case "games refused": Games.NextAuthenticateSucceeds = false; break;
        }
        BootToLoginPanel();

        Tap("GooglePlay_btn");
        RunUntil(() => StatusLine == status);
        Settle();

        Assert.Equal(status, StatusLine);
        Assert.True(Named("Login").ActiveSelf);
        Assert.False(Overlay.ActiveSelf);
        // No account may be left half signed in: both the service and LoginMgr must hold no user,
        // so the next tap starts afresh.
        Assert.Null(Account.CurrentUser);
        Assert.Null(Login.user);
        Assert.Empty(Server.RequestsTo(GameServer.UserPath));
        AssertStatusesOnMainThread();
    }

    [Fact]
    public void A_games_service_that_cannot_start_reports_the_error_and_hides_the_overlay()
    {
        // The exception is thrown when the service starts, and its message must follow the fixed
        // error text in the status line.
        Games.ActivateFailure = new InvalidOperationException("no games service");
        BootToLoginPanel();

        Tap("GooglePlay_btn");
        Settle();

        Assert.Equal(LoginMgr.LoginProcessErrorText + "no games service", StatusLine);
        Assert.False(Overlay.ActiveSelf);
        // Unlike after a refused sign-in, the login panel stays hidden on this path.
        Assert.False(Named("Login").ActiveSelf);
    }

    // ---- logout -----------------------------------------------------------------------------------------------------

    private void BootSignedInWithSave(string uuid)
    {
        // Signs in and writes a save but stores no server record, so 4321 can only come from the
        // file. Callers choose the uuid, because it decides whether logout sends a backup.
        var account = Account.SignInLocalAccount("u-out");
        var saved = RecordWith(4321, uuid);
        WriteSave(saved);
        BootToReadyTitle(BuildMode.AOS_TestServer);
        Assert.Equal(4321, Record.money);
        Assert.Equal(account.UserId, Login.user?.UserId);
    }

    [Fact]
    public void Logout_backs_the_record_up_first_and_only_then_deletes_the_local_save()
    {
        BootSignedInWithSave("player-out");

        Tap("Logout_btn");
        // Checked right after the tap, while the request is still under way. Deleting the file
        // this early would lose the progress if the backup then failed.
        Assert.True(SaveExists, "the file stays while the backup runs");
        RunUntil(() => StatusLine == LoginMgr.PleaseLoginText);
        Settle();

        // One request in total also proves that nothing was downloaded at launch, since the local
        // save was used.
        var put = Assert.Single(Server.RequestsTo(GameServer.UserPath));
        Assert.Equal("PUT", put.Method);
        // The amount in the body shows that the live record was sent and not an empty one.
        Assert.Contains("\"money\":4321", put.Body);
        Assert.False(SaveExists);
        Assert.Null(Account.CurrentUser);
        Assert.True(Games.SignOuts > 0);
        Assert.True(Named("Login").ActiveSelf);
        Assert.False(Overlay.ActiveSelf);
        Assert.Equal(4321, Record.money); // the in-memory record is not touched
    }

    [Theory]
    [InlineData(Misbehaviour.ErrorStatus)]
    [InlineData(Misbehaviour.Hang)]
    public void A_logout_whose_backup_fails_keeps_the_save_and_the_sign_in_and_tells_the_player(Misbehaviour how)
    {
        BootSignedInWithSave("player-out");
        // Set after the boot, so the launch runs normally and just the logout meets the short
        // time-out and the failing server.
        GameSettings.Override(GameSettings.RequestTimeoutSecondsKey, "0.5");
        Server.Misbehave(GameServer.UserPath, how);

        Tap("Logout_btn");
        RunUntil(() => PopupShown("NoticePopup"));
        Settle();

        Assert.True(SaveExists);
        // Reads the file back, because an emptied or rewritten save would still exist.
        Assert.Equal(4321, SavedRecord().money);
        // The sign-out has to wait for the backup as the deletion does, so both services still
        // count the player as signed in.
        Assert.NotNull(Account.CurrentUser);
        Assert.Equal(0, Games.SignOuts);
        Assert.Equal(LoginMgr.LogoutBackupFailedText, Login.notice_tx!.Value);
        Assert.False(Overlay.ActiveSelf);
        Assert.True(Login.IsTitleReady, "the player can still play");

        // The notice closes with its button.
        Tap("Notice_btn");
        // Leaves the popup half a second to close before it is checked.
        Rt.Step(0.5f);
        Assert.False(PopupShown("NoticePopup"));
    }

    [Fact]
    public void Logout_with_the_default_uuid_sends_no_backup_and_deletes_the_save()
    {
        // With the default uuid logout skips the backup, so the save is deleted without an answer
        // from the server.
        BootSignedInWithSave(CommonVariable.DefaultUuid);

        Tap("Logout_btn");
        RunUntil(() => StatusLine == LoginMgr.PleaseLoginText);
        Settle();

        Assert.Empty(Server.RequestsTo(GameServer.UserPath));
        Assert.False(SaveExists);
        Assert.Null(Account.CurrentUser);
    }

    [Theory]
    [InlineData(BuildMode.PC_Save)]
    [InlineData(BuildMode.PC_NotSave)]
    public void Without_a_signed_in_account_the_title_offers_no_logout(BuildMode mode)
    {
        GameFlags.IsSave = true;
        // Gives the logout something it could delete; the check that the save still exists would
        // mean nothing otherwise.
        WriteSave(RecordWith(12));
        BootToReadyTitle(mode);

        Assert.True(Named("TouchTx_img").ActiveSelf, "the title is ready");
        Assert.False(Named("Logout_btn").ActiveSelf);
        // Reached anyway (from code), the logout still only answers with the network popup and touches nothing.
        Login.ClickLogoutBtn();
        Settle();
        Assert.True(PopupShown("NetworkPopup"));
        Assert.True(SaveExists);
        // Holds for the whole run: neither the launch in a desktop mode nor the logout call may
        // contact the server.
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void The_logout_button_shows_while_an_account_is_signed_in_and_goes_with_the_sign_out()
    {
        // The default uuid keeps the backup out of this test, so it depends on the account state
        // and not on the server.
        BootSignedInWithSave(CommonVariable.DefaultUuid);
        Assert.True(Named("Logout_btn").ActiveSelf);

        Tap("Logout_btn");
        RunUntil(() => StatusLine == LoginMgr.PleaseLoginText);
        Settle();
        Assert.False(Named("Logout_btn").ActiveSelf);
        Assert.True(Named("Login").ActiveSelf);
    }

    // ---- damaged save -------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(BuildMode.PC_Save)]
    [InlineData(BuildMode.AOS_TestServer)]
    public void A_damaged_save_is_kept_aside_the_player_is_told_and_the_game_plays_on(BuildMode mode)
    {
        // Written before the boot, because the save is read during the launch.
        File.WriteAllText(SavePath, "this is not a save file at all");
        if (mode == BuildMode.AOS_TestServer)
        {
            Account.SignInLocalAccount("u-dmg");
            // Gives the phone mode a record to download once the unreadable file no longer counts
            // as a local save.
            Server.Records["local-u-dmg"] = RecordWith(64, "player-dmg").ToJson();
        }

        BootToReadyTitle(mode);

        Assert.True(PopupShown("NoticePopup"));
        Assert.Equal(GameDataExtension.DamagedSaveNotice, Login.notice_tx!.Value);
        Assert.Equal(GameDataExtension.DamagedSaveNotice.Replace("\n", ""), Rt.DrawnTextOf(Login.notice_tx.Owner));
        Assert.False(SaveExists, "the damaged file was moved aside");
        // The damaged file must be renamed and not deleted, with one copy carrying the infix in
        // its name.
        Assert.Single(Directory.GetFiles(Folder, "*" + SaveDataService.DamagedInfix + "*"));
        // The desktop asks no server and starts a new record with 0. The phone mode finds no
        // usable save and downloads the 64.
        Assert.Equal(mode == BuildMode.PC_Save ? 0 : 64, Record.money);

        Tap("Notice_btn");
        Rt.Step(0.5f);
        Assert.False(PopupShown("NoticePopup"));
        // With the notice closed, the tap must reach the background and start the game.
        Tap("Bg_btn");
        Assert.Equal(GameScenes.Intro, ActiveScene);
    }

    /// <summary>An account service that raises the state report of a sign-in before it answers the sign-in.</summary>
    private sealed class EarlyReportingAccount(LocalAccountService inner) : IAuthService
    {
        /// <summary>
        /// Holds the subscribers itself because the event has its own accessors, so the class
        /// decides when they are called.
        /// </summary>
        private Action? _handlers;
        private AuthUser? _user;

        public AuthUser? CurrentUser => _user;

        public event Action? StateChanged
        {
            // A new subscriber is called at once, so it learns the current state without waiting
            // for a change.
            add { _handlers += value; value?.Invoke(); }
            remove { _handlers -= value; }
        }

        public AuthCredential GetGamesCredential(string serverAuthCode) => inner.GetGamesCredential(serverAuthCode);

        public async Task<AuthUser> SignInWithCredentialAsync(AuthCredential credential)
        {
            // The user is set before the handlers run, so a handler that reads CurrentUser already
            // finds it. The credential is not looked at; the answer is this fixed user.
            _user = new AuthUser("u-early", "early");
            // Runs the handlers on a pool thread and awaits them, so they have returned before the
            // delay begins. An exception in a handler would come out of the sign-in call.
            await Task.Run(() => _handlers?.Invoke());
            await Task.Delay(400); // long enough for the account check to finish first
            return _user;
        }

        /// <summary>
        /// Builds the token as LocalAccountService does, giving "local-u-early", the key under
        /// which the test stored the record. forceRefresh makes no difference here.
        /// </summary>
        public Task<string> GetIdTokenAsync(AuthUser user, bool forceRefresh) =>
            Task.FromResult(LocalAccountService.TokenOf(user.UserId));

        public void SignOut()
        {
            // Cleared before the report, so handlers see that nobody is signed in.
            _user = null;
            _handlers?.Invoke();
        }
    }
}
