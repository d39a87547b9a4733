namespace Game;

/// <summary>A signed-in account of the account service: its user id and display name.</summary>
public sealed class AuthUser
{
    public AuthUser(string userId, string displayName)
    {
        UserId = userId ?? throw new ArgumentNullException(nameof(userId));
        DisplayName = displayName ?? "";
    }

    public string UserId { get; }
    public string DisplayName { get; }

    /// <summary>Two users are the same account when their ids match.</summary>
    public static bool Same(AuthUser? a, AuthUser? b) =>
        ReferenceEquals(a, b) || (a != null && b != null && a.UserId == b.UserId);

    public override string ToString() => $"{DisplayName} ({UserId})";
}

/// <summary>A credential the account service signs in with; made from the games sign-in's server auth code.</summary>
public sealed class AuthCredential
{
    public const string GamesProvider = "playgames";

    public AuthCredential(string provider, string serverAuthCode)
    {
        Provider = provider ?? "";
        ServerAuthCode = serverAuthCode ?? "";
    }

    public string Provider { get; }
    public string ServerAuthCode { get; }
}

/// <summary>
/// The account authentication service (the phone's account service; on the desktop a local account).
/// </summary>
/// <remarks>
/// Completions of <see cref="SignInWithCredentialAsync"/> and <see cref="GetIdTokenAsync"/>, and the
/// <see cref="StateChanged"/> reports, may arrive on a worker thread: hand them to the main thread
/// (<see cref="Engine.Application.RunOnMainThread"/>) before touching widgets or the record. A cancelled request
/// ends as a cancelled task, a failed one as a faulted task whose exception carries the service's error text.
/// </remarks>
public interface IAuthService
{
    /// <summary>The signed-in account, or null.</summary>
    AuthUser? CurrentUser { get; }

    /// <summary>
    /// Raised after every sign-in and sign-out, and once for each new subscriber right after it subscribes (so a
    /// player still signed in from an earlier run goes on by himself). May be raised on a worker thread.
    /// </summary>
    event Action? StateChanged;

    /// <summary>Turns the games sign-in's server auth code into this service's games credential.</summary>
    AuthCredential GetGamesCredential(string serverAuthCode);

    /// <summary>Signs in with a credential: the user, or cancelled, or failed with an error text.</summary>
    Task<AuthUser> SignInWithCredentialAsync(AuthCredential credential);

    /// <summary>An ID token of <paramref name="user"/> (a fresh one when <paramref name="forceRefresh"/>): the token, or cancelled, or failed.</summary>
    Task<string> GetIdTokenAsync(AuthUser user, bool forceRefresh);

    /// <summary>Signs the current account out (a state report follows).</summary>
    void SignOut();
}

/// <summary>What the games sign-in is asked for when it is initialised.</summary>
public sealed class GamesSignInConfig
{
    /// <summary>A server auth code for the account service.</summary>
    public bool RequestServerAuthCode { get; init; }

    /// <summary>Force a new refresh token with the server auth code.</summary>
    public bool ForceRefreshToken { get; init; }

    public bool RequestIdToken { get; init; }
    public bool RequestEmail { get; init; }
}

/// <summary>
/// The phone platform's games sign-in, used only as the credential of the account service: configure,
/// activate, authenticate the local player, then read the server auth code.
/// </summary>
public interface IGamesSignIn
{
    /// <summary>Initialises the service with <paramref name="config"/>.</summary>
    void Initialize(GamesSignInConfig config);

    bool DebugLogEnabled { get; set; }

    /// <summary>Makes this the platform's active games service. Throws when it was not initialised.</summary>
    void Activate();

    /// <summary>Authenticates the local player; the callback gets success and an error text (it may run on a worker thread).</summary>
    void Authenticate(Action<bool, string> callback);

    /// <summary>The server auth code after a successful authentication, else null.</summary>
    string? GetServerAuthCode();

    void SignOut();
}
