namespace Game;

/// <summary>
/// The desktop stand-in of the phone platform's games sign-in: authenticating the local player always works
/// (unless a test says otherwise) and yields a new server auth code, which the local account service accepts
/// as its games credential.
/// </summary>
public sealed class DesktopGamesSignIn : IGamesSignIn
{
    private GamesSignInConfig? _config;
    private string? _authCode;
    private int _codes;

    /// <summary>How the next authentications end: success, or failure with <see cref="FailureMessage"/>.</summary>
    public bool NextAuthenticateSucceeds { get; set; } = true;

    public string FailureMessage { get; set; } = "Authentication failed.";

    /// <summary>When set, <see cref="Activate"/> throws it (a platform that cannot start its games service).</summary>
    public Exception? ActivateFailure { get; set; }

    /// <summary>The callback of <see cref="Authenticate"/> runs on a worker thread.</summary>
    public bool CompleteOnWorkerThread { get; set; }

    public bool DebugLogEnabled { get; set; }

    /// <summary>The configuration of the last initialisation, or null.</summary>
    public GamesSignInConfig? Config => _config;

    public bool IsActivated { get; private set; }

    public bool IsAuthenticated => _authCode != null;

    public int SignOuts { get; private set; }

    public void Initialize(GamesSignInConfig config) => _config = config ?? throw new ArgumentNullException(nameof(config));

    public void Activate()
    {
        if (ActivateFailure != null)
        {
            throw ActivateFailure;
        }
        if (_config == null)
        {
            throw new InvalidOperationException("The games sign-in was activated before it was initialised.");
        }
        IsActivated = true;
    }

    public void Authenticate(Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        bool ok = NextAuthenticateSucceeds && IsActivated;
        string error = !IsActivated ? "The games sign-in is not active." : ok ? "" : FailureMessage;
        if (ok)
        {
            _authCode = _config is { RequestServerAuthCode: true }
                ? "desktop-auth-" + Interlocked.Increment(ref _codes).ToString(System.Globalization.CultureInfo.InvariantCulture)
                : "";
        }
        if (CompleteOnWorkerThread)
        {
            new Thread(() =>
            {
                try
                {
                    callback(ok, error);
                }
                catch (Exception e)
                {
                    // An exception on this thread would end the process; the game hears nothing instead.
                    Engine.Log.Error($"A games sign-in callback failed: {e.Message}");
                }
            }) { IsBackground = true, Name = "games sign-in" }.Start();
        }
        else
        {
            callback(ok, error);
        }
    }

    public string? GetServerAuthCode() => _authCode;

    public void SignOut()
    {
        _authCode = null;
        SignOuts++;
    }
}
