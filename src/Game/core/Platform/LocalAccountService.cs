using Newtonsoft.Json;

namespace Game;

/// <summary>How a stand-in request ends.</summary>
public enum StandInOutcome
{
    Success,
    Cancel,
    Failure,
}

/// <summary>
/// The desktop stand-in of the account service: one local account kept in the persistent data folder
/// (<see cref="AccountFileName"/>: its user id, display name and whether it is signed in), so a player stays
/// signed in from one run to the next and signs back in to the same account after a sign-out. Its ID token is
/// fixed per account (<see cref="TokenPrefix"/> + user id), so the game server keeps one record per account.
/// </summary>
/// <remarks>
/// Tests set how the next requests end (<see cref="NextSignIn"/>, <see cref="NextToken"/>) and whether
/// completions and state reports arrive on a worker thread (<see cref="CompleteOnWorkerThread"/>), as the phone's
/// service may do. A successful sign-in completes its task before the state report is raised.
/// </remarks>
public sealed class LocalAccountService : IAuthService
{
    public const string AccountFileName = "local_account.json";
    public const string TokenPrefix = "local-";
    public const string DefaultDisplayName = "Desktop Player";

    private readonly object _lock = new();
    private readonly Func<string> _folder;
    private readonly List<Action> _handlers = new();
    private AccountFile? _account;
    private bool _loaded;
    private int _stateReports;

    /// <param name="folder">The account's folder; by default the save file's folder (the persistent data folder).</param>
    public LocalAccountService(string? folder = null)
    {
        _folder = folder != null ? () => folder : () => SaveDataService.Folder;
    }

    /// <summary>How the next credential sign-ins end.</summary>
    public StandInOutcome NextSignIn { get; set; } = StandInOutcome.Success;

    /// <summary>How the next ID-token requests end.</summary>
    public StandInOutcome NextToken { get; set; } = StandInOutcome.Success;

    /// <summary>The error text of a failed request.</summary>
    public string FailureMessage { get; set; } = "The local account service failed.";

    /// <summary>Completions and state reports arrive on a worker thread (the phone's service may do so).</summary>
    public bool CompleteOnWorkerThread { get; set; }

    /// <summary>A new subscriber hears one state report right after it subscribes.</summary>
    public bool ReportOnSubscribe { get; set; } = true;

    /// <summary>How many state reports have been raised (to all subscribers or one new one).</summary>
    public int StateReports => Volatile.Read(ref _stateReports);

    /// <summary>The ID-token requests received, in order (the user id each was for).</summary>
    public List<string> TokenRequests { get; } = new();

    /// <summary>The path of the account file.</summary>
    public string AccountPath => Path.Combine(_folder(), AccountFileName);

    public AuthUser? CurrentUser
    {
        get
        {
            lock (_lock)
            {
                var account = Load();
                return account is { signedIn: true } ? new AuthUser(account.userId, account.displayName) : null;
            }
        }
    }

    public event Action? StateChanged
    {
        add
        {
            if (value == null)
            {
                return;
            }
            lock (_lock)
            {
                _handlers.Add(value);
            }
            if (ReportOnSubscribe)
            {
                Deliver(() => Report(value));
            }
        }
        remove
        {
            if (value == null)
            {
                return;
            }
            lock (_lock)
            {
                _handlers.Remove(value);
            }
        }
    }

    public AuthCredential GetGamesCredential(string serverAuthCode) => new(AuthCredential.GamesProvider, serverAuthCode);

    public Task<AuthUser> SignInWithCredentialAsync(AuthCredential credential)
    {
        ArgumentNullException.ThrowIfNull(credential);
        var outcome = NextSignIn;
        var message = FailureMessage;
        var done = new TaskCompletionSource<AuthUser>(TaskCreationOptions.RunContinuationsAsynchronously);
        Deliver(() =>
        {
            if (outcome == StandInOutcome.Cancel)
            {
                done.SetCanceled();
                return;
            }
            if (outcome == StandInOutcome.Failure)
            {
                done.SetException(new InvalidOperationException(message));
                return;
            }
            if (credential.Provider != AuthCredential.GamesProvider || credential.ServerAuthCode.Length == 0)
            {
                done.SetException(new InvalidOperationException("The credential holds no server auth code."));
                return;
            }
            AuthUser user;
            try
            {
                user = SignInLocalAccount();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                done.SetException(new InvalidOperationException($"The local account could not be written: {e.Message}"));
                return;
            }
            done.SetResult(user);
            ReportToAll();
        });
        return done.Task;
    }

    public Task<string> GetIdTokenAsync(AuthUser user, bool forceRefresh)
    {
        ArgumentNullException.ThrowIfNull(user);
        var outcome = NextToken;
        var message = FailureMessage;
        lock (_lock)
        {
            TokenRequests.Add(user.UserId);
        }
        var done = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        Deliver(() =>
        {
            switch (outcome)
            {
                case StandInOutcome.Cancel:
                    done.SetCanceled();
                    break;
                case StandInOutcome.Failure:
                    done.SetException(new InvalidOperationException(message));
                    break;
                default:
                    if (!AuthUser.Same(CurrentUser, user))
                    {
                        done.SetException(new InvalidOperationException("This user is not signed in."));
                    }
                    else
                    {
                        done.SetResult(TokenOf(user.UserId));
                    }
                    break;
            }
        });
        return done.Task;
    }

    public void SignOut()
    {
        bool changed;
        lock (_lock)
        {
            var account = Load();
            changed = account is { signedIn: true };
            if (changed)
            {
                account!.signedIn = false;
                TryWrite(account);
            }
        }
        if (changed)
        {
            Deliver(ReportToAll);
        }
    }

    /// <summary>The ID token of an account: the game server's key for its record.</summary>
    public static string TokenOf(string userId) => TokenPrefix + userId;

    /// <summary>Creates the local account signed in (tests: a player still signed in from an earlier run).</summary>
    public AuthUser SignInLocalAccount(string? userId = null, string? displayName = null)
    {
        lock (_lock)
        {
            var account = Load() ?? new AccountFile { userId = Guid.NewGuid().ToString("N"), displayName = DefaultDisplayName };
            if (userId != null)
            {
                account.userId = userId;
            }
            if (displayName != null)
            {
                account.displayName = displayName;
            }
            account.signedIn = true;
            Write(account);
            return new AuthUser(account.userId, account.displayName);
        }
    }

    // ---- delivery --------------------------------------------------------------------------------------

    private void Deliver(Action work)
    {
        if (CompleteOnWorkerThread)
        {
            // A fresh thread, so the completion is always off the caller's thread.
            var thread = new Thread(() =>
            {
                try
                {
                    work();
                }
                catch (Exception e)
                {
                    Engine.Log.Error($"The local account service failed on its worker thread: {e.Message}");
                }
            }) { IsBackground = true, Name = "account service" };
            thread.Start();
        }
        else
        {
            work();
        }
    }

    private void ReportToAll()
    {
        Action[] handlers;
        lock (_lock)
        {
            handlers = _handlers.ToArray();
        }
        foreach (var h in handlers)
        {
            Report(h);
        }
    }

    private void Report(Action handler)
    {
        Interlocked.Increment(ref _stateReports);
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Engine.Log.Error($"An account state handler failed: {e.Message}");
        }
    }

    // ---- the account file ------------------------------------------------------------------------------

    private sealed class AccountFile
    {
        public string userId = "";
        public string displayName = DefaultDisplayName;
        public bool signedIn;
    }

    private AccountFile? Load()
    {
        if (_loaded)
        {
            return _account;
        }
        _loaded = true;
        var path = AccountPath;
        try
        {
            if (!File.Exists(path))
            {
                return _account = null;
            }
            var account = JsonConvert.DeserializeObject<AccountFile>(File.ReadAllText(path));
            _account = account is { userId.Length: > 0 } ? account : null;
            if (_account == null)
            {
                Engine.Log.Warning($"The local account file {path} holds no account; a new one is made at the next sign-in.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Engine.Log.Warning($"The local account file {path} cannot be read ({e.Message}); a new one is made at the next sign-in.");
            _account = null;
        }
        return _account;
    }

    private void Write(AccountFile account)
    {
        var path = AccountPath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, JsonConvert.SerializeObject(account));
        _account = account;
        _loaded = true;
    }

    private void TryWrite(AccountFile account)
    {
        try
        {
            Write(account);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Signed out for this run all the same; the next run may find the account still signed in.
            _account = account;
            Engine.Log.Warning($"The local account file could not be written: {e.Message}");
        }
    }
}
