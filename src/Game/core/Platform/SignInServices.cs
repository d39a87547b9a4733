namespace Game;

/// <summary>
/// The default instances of the account service and the games sign-in: the desktop stand-ins unless a host
/// or a test installs others. The server backup takes its ID tokens from here (<see cref="WireBackupToken"/>).
/// </summary>
public static class SignInServices
{
    private static IAuthService? s_auth;
    private static IGamesSignIn? s_games;

    /// <summary>The account service's default instance (a <see cref="LocalAccountService"/> unless set).</summary>
    public static IAuthService Auth
    {
        get => s_auth ??= new LocalAccountService();
        set => s_auth = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The games sign-in's default instance (a <see cref="DesktopGamesSignIn"/> unless set).</summary>
    public static IGamesSignIn GamesSignIn
    {
        get => s_games ??= new DesktopGamesSignIn();
        set => s_games = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// A fresh ID token (forced refresh) of the account service's current user; null when nobody is signed in.
    /// The task may complete on a worker thread, cancelled or faulted when the service says so.
    /// </summary>
    public static async Task<string?> FreshIdTokenAsync()
    {
        var auth = Auth;
        var user = auth.CurrentUser;
        if (user == null)
        {
            return null;
        }
        // A cancelled request stays a cancelled task, a failed one a faulted task.
        return await auth.GetIdTokenAsync(user, forceRefresh: true).ConfigureAwait(false);
    }

    private static readonly Func<Task<string?>> s_backupTokenSource = FreshIdTokenAsync;

    /// <summary>Lets the server backup ask this account service for its tokens.</summary>
    public static void WireBackupToken() => GameSaveMgr.IdTokenSource = s_backupTokenSource;

    /// <summary>Back to the stand-ins on the next use (tests).</summary>
    public static void Reset()
    {
        s_auth = null;
        s_games = null;
        if (GameSaveMgr.IdTokenSource == s_backupTokenSource)
        {
            GameSaveMgr.IdTokenSource = null;
        }
    }
}
