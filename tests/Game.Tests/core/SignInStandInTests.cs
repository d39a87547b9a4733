/*
 * Runs the desktop account service, the desktop games sign-in and the token helper that reaches
 * the service through SignInServices. The account tests build their services over one temporary
 * folder, so what one instance stores there can be read by the next as if the program had been
 * started again. A cancel or a failure is chosen by setting a property on the service before the
 * call it shapes. Only the last test puts a service into the static SignInServices, and it resets
 * that in a finally block.
 */
namespace Game.Tests.core;

/// <summary>The desktop stand-ins of the account service and the games sign-in, as the game relies on them.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SignInStandInTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the GUID gives each test its own
    /// folder and no account carries over between tests.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "catstreet-account-tests", Guid.NewGuid().ToString("N"));

    public SignInStandInTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing a test that has already passed.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static AuthCredential Credential() => new(AuthCredential.GamesProvider, "code-1");

    [Fact]
    public async Task The_local_account_stays_signed_in_across_runs_and_comes_back_after_a_sign_out()
    {
        var first = new LocalAccountService(_folder);
        Assert.Null(first.CurrentUser);
        var user = await first.SignInWithCredentialAsync(Credential());
        Assert.Equal(user.UserId, first.CurrentUser!.UserId);

        // A second instance over the same folder plays the next run: it shares no memory with the
        // first, so the user can only have come from the disk.
        var nextRun = new LocalAccountService(_folder);
        Assert.Equal(user.UserId, nextRun.CurrentUser?.UserId);
        Assert.Equal(LocalAccountService.TokenOf(user.UserId), await nextRun.GetIdTokenAsync(nextRun.CurrentUser!, forceRefresh: true));

        nextRun.SignOut();
        Assert.Null(new LocalAccountService(_folder).CurrentUser);
        var again = await new LocalAccountService(_folder).SignInWithCredentialAsync(Credential());
        Assert.Equal(user.UserId, again.UserId); // the same account, so the server's record is found again
    }

    [Theory]
    [InlineData(StandInOutcome.Cancel)]
    [InlineData(StandInOutcome.Failure)]
    public async Task Cancelled_and_failed_requests_end_as_cancelled_and_faulted_tasks(StandInOutcome outcome)
    {
        var service = new LocalAccountService(_folder) { NextSignIn = outcome, NextToken = outcome, FailureMessage = "boom" };
        // The task is kept in a variable because its final state is checked after the await has
        // thrown. A cancel must end with IsCanceled true, a failure with IsCanceled false.
        var signIn = service.SignInWithCredentialAsync(Credential());
        await Assert.ThrowsAnyAsync<Exception>(() => signIn);
        Assert.Equal(outcome == StandInOutcome.Cancel, signIn.IsCanceled);
        Assert.Null(service.CurrentUser);

        // The sign-in above left no user, and a token request needs one, so the account is put in
        // place directly.
        var user = service.SignInLocalAccount("u-1");
        var token = service.GetIdTokenAsync(user, forceRefresh: true);
        await Assert.ThrowsAnyAsync<Exception>(() => token);
        Assert.Equal(outcome == StandInOutcome.Failure, token.IsFaulted);
        if (outcome == StandInOutcome.Failure)
        {
            // Task.Exception wraps the failure in an AggregateException; GetBaseException reaches
            // the inner one that carries the message.
            Assert.Equal("boom", token.Exception!.GetBaseException().Message);
        }
    }

    [Fact]
    public async Task Worker_thread_mode_completes_and_reports_off_the_caller_thread_after_the_answer()
    {
        // The first report fixes the result of this test, so reports made merely on subscribing
        // are switched off; only the one caused by the sign-in should arrive.
        var service = new LocalAccountService(_folder) { CompleteOnWorkerThread = true, ReportOnSubscribe = false };
        int caller = Environment.CurrentManagedThreadId;
        var reported = new TaskCompletionSource<(int Thread, bool AnsweredFirst)>();
        // The report may come before this thread has even stored the task, so the handler waits for it.
        var started = new TaskCompletionSource<Task<AuthUser>>(TaskCreationOptions.RunContinuationsAsynchronously);
        service.StateChanged += () =>
        {
            // Runs on the reporting thread. The wait is limited to 5 seconds, so a task that is
            // never stored gives false instead of a hang, and IsCompleted is read at the moment of
            // the report.
            bool answered = started.Task.Wait(TimeSpan.FromSeconds(5)) && started.Task.Result.IsCompleted;
            reported.TrySetResult((Environment.CurrentManagedThreadId, answered));
        };

        var signIn = service.SignInWithCredentialAsync(Credential());
        started.SetResult(signIn);
        await signIn;
        var (thread, answeredFirst) = await reported.Task.WaitAsync(TimeSpan.FromSeconds(5));

        Assert.NotEqual(caller, thread);
        Assert.True(answeredFirst, "the sign-in's answer comes before its state report");
    }

    [Fact]
    public void A_new_subscriber_hears_one_report_and_a_damaged_account_file_means_no_account()
    {
        File.WriteAllText(Path.Combine(_folder, LocalAccountService.AccountFileName), "{ not json");
        var service = new LocalAccountService(_folder);
        int reports = 0;
        service.StateChanged += () => reports++;

        // Nothing is awaited between subscribing and this check, so the report has to arrive
        // during the subscription itself.
        Assert.Equal(1, reports);
        Assert.Null(service.CurrentUser);
    }

    [Fact]
    public void The_games_sign_in_needs_initialising_before_activation_and_gives_a_server_auth_code()
    {
        var games = new DesktopGamesSignIn();
        Assert.Throws<InvalidOperationException>(games.Activate);

        games.Initialize(new GamesSignInConfig { RequestServerAuthCode = true });
        games.Activate();
        (bool Ok, string Error)? result = null;
        // The result is read straight after this call, so the callback must run before
        // Authenticate returns; a result still null would mean it had not.
        games.Authenticate((ok, error) => result = (ok, error));

        Assert.Equal((true, ""), result);
        Assert.StartsWith("desktop-auth-", games.GetServerAuthCode(), StringComparison.Ordinal);
        games.SignOut();
        Assert.Null(games.GetServerAuthCode());
    }

    [Fact]
    public async Task The_backup_token_source_gives_null_without_a_user_and_keeps_a_cancellation()
    {
        var service = new LocalAccountService(_folder);
        SignInServices.Auth = service;
        try
        {
            Assert.Null(await SignInServices.FreshIdTokenAsync());
            service.SignInLocalAccount("u-2");
            Assert.Equal("local-u-2", await SignInServices.FreshIdTokenAsync());
            // A cancelled request must come out as a cancelled task, not as the null that stands
            // for having no user.
            service.NextToken = StandInOutcome.Cancel;
            var cancelled = SignInServices.FreshIdTokenAsync();
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
            Assert.True(cancelled.IsCanceled);
        }
        finally
        {
            // SignInServices is static, so a service left in it would be seen by the tests that
            // run later.
            SignInServices.Reset();
        }
    }
}
