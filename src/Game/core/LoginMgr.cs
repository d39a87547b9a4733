using System.Collections;
using Engine;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The title scene's login director: from launch to a playable player record. It waits 0.1 s, asks the game
/// server whether the game may be played, checks the app version, signs the player in (the account service
/// with the games sign-in as credential), loads the local save or, when there is none, downloads the record,
/// and then makes the title ready (the touch prompt and the background button that leads into the game). It
/// also runs the title's logout button. Every step reports in the status line <see cref="result_tx"/>.
/// </summary>
/// <remarks>
/// <para>In the PC test build modes nothing is signed in: the flow goes straight to the local save (or the
/// default record) and the title is ready; no server is asked, so the desktop plays without a network.</para>
/// <para>The account service's completions and state reports may arrive on a worker thread; each is handed
/// to the main thread (<see cref="Engine.Application.RunOnMainThread"/>) and dropped when the title is gone.
/// A state report that arrives while a sign-in attempt is being answered waits for that answer, so a
/// successful sign-in always reaches the account check once, whatever order the service reports in.</para>
/// <para>Logout backs the record up first and deletes the local save only once the backup has succeeded; when
/// it fails, the player stays signed in, the file is kept and the notice says so. A save that could not be
/// read was set aside by the load; the title tells the player and plays on with a new record (or, when signed
/// in, the server's copy).</para>
/// </remarks>
public sealed class LoginMgr : Component
{
    // ---- status texts ------------------------------------------------------------------------------------

    public const string CheckingInternetText = "인터넷 연결 확인 중...";
    public const string CheckingAppVersionText = "앱 버전 확인중...";
    public const string CheckingUpdateText = "업데이트 확인 중...";
    public const string CheckingAccountText = "계정 확인 중...";
    public const string PleaseLoginText = "로그인을 해주세요";
    public const string CheckingUserText = "유저 확인중...";
    public const string NotLinkedText = "연동되어있지 않음";
    public const string DownloadErrorText = "유저 데이터 받기 error";
    public const string DownloadSuccessText = "유저 데이터 받기 성공,환영합니다!";
    public const string GamesActivatedText = "구글플레이게임 활성화";
    public const string LoginProcessErrorText = "googleloginprocess error : ";
    public const string SignedInText = "User signed in successfully:";
    public const string GoogleLoginSuccessText = "구글 로그인 성공";

    /// <summary>The status line in the PC test build modes (no sign-in; the device's save is used).</summary>
    public const string PcTestModeText = "PC 테스트 모드로 실행 중입니다";

    /// <summary>The status line when the player cancelled the account sign-in.</summary>
    public const string SignInCancelledText = "로그인이 취소되었습니다";

    /// <summary>Shown when logout's backup failed: nothing was signed out or deleted.</summary>
    public const string LogoutBackupFailedText =
        "서버에 저장하지 못해 로그아웃하지 않았습니다.\n저장 데이터는 그대로 남아 있습니다. 네트워크 연결을 확인한 뒤 다시 시도해주세요.";

    /// <summary>Seconds after creation before the launch begins.</summary>
    public const float StartDelay = 0.1f;

    /// <summary>Seconds after the network popup's button before the launch is tried again.</summary>
    public const float RetryDelay = 1f;

    // ---- widgets (set by the scene's builder) --------------------------------------------------------------

    /// <summary>The status line.</summary>
    public Text? result_tx;

    /// <summary>The login panel with the sign-in buttons.</summary>
    public SceneObject? login;

    public Button? googlePlay_btn;

    /// <summary>Hidden when the component is created; never used.</summary>
    public Button? apple_btn;

    public Button? logout_btn;

    /// <summary>The title's background button (its click is the title scene's, see <see cref="StartSceneMgr"/>).</summary>
    public Button? bg_btn;

    /// <summary>The blinking touch prompt.</summary>
    public Image? touchTx_img;

    /// <summary>Update required; its button opens the store page.</summary>
    public PopupBtn? updatePopupBtn;
    public Button? update_btn;

    /// <summary>Network problem; its button retries the launch.</summary>
    public PopupBtn? networkPopupBtn;
    public Button? network_btn;

    /// <summary>The server's availability notice; its button quits the app.</summary>
    public PopupBtn? serverPopupBtn;
    public Button? server_btn;

    /// <summary>The server popup's message text: the notice goes here.</summary>
    public Text? serverMessage_tx;

    /// <summary>A notice for the player (a damaged save set aside, a logout that could not back up).</summary>
    public PopupBtn? noticePopupBtn;
    public Text? notice_tx;

    // ---- run-time state -------------------------------------------------------------------------------------

    /// <summary>The account service.</summary>
    public IAuthService? auth;

    /// <summary>The account this component last saw; none at first.</summary>
    public AuthUser? user;

    public bool isSignIn;

    /// <summary>The last server auth code of the games sign-in.</summary>
    public string authCode = "";

    private IGamesSignIn? _games;
    private bool _listening;
    private bool _signInRunning;
    private bool _stateReportWaiting;
    private bool _checkingUser;
    private bool _loggingOut;
    private bool _titleReady;

    /// <summary>Raised on the main thread whenever the status line changes (tests and the log follow the flow).</summary>
    public static event Action<string>? StatusChanged;

    /// <summary>The title has settled: the touch leads into the game.</summary>
    public bool IsTitleReady => _titleReady;

    /// <summary>The status line's text.</summary>
    public string Status => result_tx?.Value ?? "";

    private static bool IsTestOnPC => GameMgr.Instance?.isTestOnPC ?? true;

    // ---- launch ---------------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        auth = SignInServices.Auth;
        _games = SignInServices.GamesSignIn;
        SignInServices.WireBackupToken();
        network_btn?.OnClick.AddListener(ClickNetworkBtn);
        update_btn?.OnClick.AddListener(ClickUpdateBtn);
        server_btn?.OnClick.AddListener(ClickServerBtn);
        logout_btn?.OnClick.AddListener(ClickLogoutBtn);
        apple_btn?.Owner.SetActive(false);
        Invoke(nameof(StartGame), StartDelay);
    }

    protected override void OnDestroy()
    {
        if (_listening && auth != null)
        {
            auth.StateChanged -= OnAuthStateReport;
            _listening = false;
        }
    }

    /// <summary>Starts the launch at the availability check.</summary>
    public void StartGame() => StartRoutine(CheckServer());

    /// <summary>
    /// The availability check: a failed request opens the network popup; an empty notice goes on to the version
    /// check; any other notice is shown in the server popup, whose only button quits. The PC test build modes ask
    /// no server and go on at once.
    /// </summary>
    public IEnumerator CheckServer()
    {
        if (IsTestOnPC)
        {
            CheckVersion();
            yield break;
        }
        var request = GameServer.CheckPlayableAsync();
        yield return new WaitUntil(() => request.IsCompleted);
        var response = request.Result;
        if (!response.IsSuccess || response.data == null)
        {
            // No answer, an error status or an answer that is no availability notice: the network popup retries.
            Log.Warning($"Availability check failed: {response}");
            OpenPopup(networkPopupBtn);
            yield break;
        }
        if (string.IsNullOrEmpty(response.data.data))
        {
            CheckVersion();
        }
        else
        {
            if (serverMessage_tx != null)
            {
                serverMessage_tx.Value = response.data.data;
            }
            OpenPopup(serverPopupBtn);
        }
    }

    /// <summary>The version check, or in the PC test build modes the local save and a ready title.</summary>
    public void CheckVersion()
    {
        login?.SetActive(false);
        ShowLoading(true);
        SetStatus(CheckingInternetText);
        if (IsTestOnPC)
        {
            SetStatus(PcTestModeText);
            ShowLoading(false);
            SetLoginPanel(false);
            GameDataExtension.LoadLocalData();
            ShowDamagedSaveNotice();
            return;
        }
        StartRoutine(CheckAppversion(OnVersionResult));
    }

    /// <summary>
    /// Asks the server about the app version: <paramref name="result"/> gets 2 when it could not be asked (or
    /// its answer cannot be read), else 1 to go on or 0 when an update is required.
    /// </summary>
    public IEnumerator CheckAppversion(Action<int> result)
    {
        SetStatus(CheckingAppVersionText);
        var request = GameServer.CheckVersionAsync();
        yield return new WaitUntil(() => request.IsCompleted);
        var response = request.Result;
        if (!response.IsConnectionOrProtocolError)
        {
            SetStatus(CheckingUpdateText);
        }
        result(GameServer.VersionResult(response));
    }

    private void OnVersionResult(int result)
    {
        ShowLoading(false);
        switch (result)
        {
            case GameServer.VersionUpdateRequired:
                OpenPopup(updatePopupBtn);
                break;
            case GameServer.VersionOk:
                SetLoginPanel(true);
                ListenToAccountService();
                if (googlePlay_btn != null)
                {
                    googlePlay_btn.OnClick.RemoveListener(TryGooglePlayLogin);
                    googlePlay_btn.OnClick.AddListener(TryGooglePlayLogin);
                }
                break;
            default:
                OpenPopup(networkPopupBtn);
                break;
        }
    }

    private void ListenToAccountService()
    {
        if (auth == null)
        {
            return;
        }
        // Subscribing again after a retried launch brings the service's first report once more.
        if (_listening)
        {
            auth.StateChanged -= OnAuthStateReport;
        }
        auth.StateChanged += OnAuthStateReport;
        _listening = true;
    }

    /// <summary>A state report of the account service, on any thread.</summary>
    private void OnAuthStateReport()
    {
        PostToMainThread(() =>
        {
            if (IsDestroyed)
            {
                return;
            }
            if (_signInRunning)
            {
                // The sign-in's own answer is handled first; this report follows it.
                _stateReportWaiting = true;
                return;
            }
            AuthStateChanged();
        });
    }

    /// <summary>
    /// The account service reported its state: remember its current user when it differs from the one seen last
    /// (or when the remembered sign-in state does not match it), then check the account.
    /// </summary>
    public void AuthStateChanged()
    {
        var current = auth?.CurrentUser;
        if (!AuthUser.Same(current, user) || isSignIn != (current != null))
        {
            isSignIn = current != null;
            user = current;
        }
        if (_checkingUser || _loggingOut)
        {
            // An account check or a logout is under way; it settles the title itself.
            return;
        }
        LoginChk();
    }

    /// <summary>Goes on to the account check when signed in, else asks for a sign-in.</summary>
    public void LoginChk()
    {
        SetStatus(CheckingAccountText);
        if (isSignIn)
        {
            ShowLoading(true);
            login?.SetActive(false);
            CheckUser();
        }
        else
        {
            SetStatus(PleaseLoginText);
            SetLoginPanel(true);
        }
    }

    /// <summary>
    /// The local save wins when there is one and it loads; else the signed-in account's record is downloaded.
    /// A save that cannot be read was set aside by the load: the player is told, and the server's copy is used.
    /// </summary>
    public void CheckUser()
    {
        SetStatus(CheckingUserText);
        if (GameDataExtension.LoadLocalData())
        {
            ShowLoading(false);
            SetLoginPanel(false);
            return;
        }
        ShowDamagedSaveNotice();
        if (auth?.CurrentUser != null)
        {
            GetToken();
        }
        else
        {
            SetStatus(NotLinkedText);
            SetLoginPanel(true);
            ShowLoading(false);
        }
    }

    /// <summary>Asks for a fresh ID token of <see cref="user"/>, then downloads the record with it.</summary>
    public void GetToken()
    {
        var service = auth;
        var who = user ?? service?.CurrentUser;
        if (service == null || who == null)
        {
            ShowLoading(false);
            SetLoginPanel(true);
            return;
        }
        _checkingUser = true;
        Task<string> request;
        try
        {
            request = service.GetIdTokenAsync(who, forceRefresh: true);
        }
        catch (Exception e)
        {
            request = Task.FromException<string>(e);
        }
        OnMainThread(request, t =>
        {
            if (t.IsCompletedSuccessfully && !string.IsNullOrEmpty(t.Result))
            {
                StartRoutine(GetServerData(t.Result));
                return;
            }
            Log.Warning($"The ID token request ended without a token: {Describe(t)}");
            _checkingUser = false;
            ShowLoading(false);
            SetLoginPanel(true);
        });
    }

    /// <summary>
    /// Downloads the account's record. A record that comes back is read the way a loaded save is (repaired and
    /// sized to the tables); an answer that holds no readable record counts as a failed download.
    /// </summary>
    public IEnumerator GetServerData(string token)
    {
        _checkingUser = true;
        var request = GameServer.GetUserAsync(token);
        yield return new WaitUntil(() => request.IsCompleted);
        var response = GameServer.ReadUser(request.Result);
        _checkingUser = false;
        if (!response.IsSuccess || response.data == null)
        {
            SetStatus(DownloadErrorText + (response.error ?? response.ToString()));
            ShowLoading(false);
            SetLoginPanel(true);
            yield break;
        }
        // Not written to the local save here: the next explicit save stores it.
        Blackboard.commonVariable = response.data;
        SetStatus(DownloadSuccessText);
        SetLoginPanel(false);
        ShowLoading(false);
    }

    // ---- sign-in button ----------------------------------------------------------------------------------------

    /// <summary>The sign-in button: the games sign-in, then the account service with its credential.</summary>
    public void TryGooglePlayLogin()
    {
        if (_signInRunning)
        {
            return;
        }
        ShowLoading(true);
        login?.SetActive(false);
        try
        {
            var games = _games ??= SignInServices.GamesSignIn;
            games.Initialize(new GamesSignInConfig
            {
                RequestServerAuthCode = true,
                ForceRefreshToken = false,
                RequestIdToken = true,
                RequestEmail = true,
            });
            games.DebugLogEnabled = true;
            games.Activate();
            SetStatus(GamesActivatedText);
            GooglePlayLoginProcess(OnLoginResult);
        }
        catch (Exception e)
        {
            EndSignInAttempt();
            SetStatus(LoginProcessErrorText + e.Message);
            ShowLoading(false);
        }
    }

    /// <summary>
    /// Authenticates the local player with the games sign-in, then signs in to the account service with its
    /// server auth code. <paramref name="callback"/> hears the outcome; after the account sign-in's answer it
    /// hears false once more, so every attempt ends with the login panel shown (a success's state report then
    /// goes on to the account check).
    /// </summary>
    public void GooglePlayLoginProcess(Action<bool> callback)
    {
        var games = _games ??= SignInServices.GamesSignIn;
        _signInRunning = true;
        games.Authenticate((success, error) => PostToMainThread(() =>
        {
            if (IsDestroyed)
            {
                return;
            }
            if (!success)
            {
                SetStatus(error ?? "");
                callback(false);
                EndSignInAttempt();
                return;
            }
            authCode = games.GetServerAuthCode() ?? "";
            Task<AuthUser> signIn;
            try
            {
                var credential = auth!.GetGamesCredential(authCode);
                signIn = auth.SignInWithCredentialAsync(credential);
            }
            catch (Exception e)
            {
                signIn = Task.FromException<AuthUser>(e);
            }
            OnMainThread(signIn, t =>
            {
                if (t.IsCanceled)
                {
                    SetStatus(SignInCancelledText);
                    callback(false);
                }
                else if (t.IsFaulted)
                {
                    SetStatus(ErrorText(t));
                    callback(false);
                }
                else
                {
                    var signedIn = t.Result;
                    SetStatus(SignedInText + signedIn.DisplayName + " " + signedIn.UserId);
                    user = signedIn;
                    callback(true);
                }
                callback(false);
                EndSignInAttempt();
            });
        }));
    }

    private void OnLoginResult(bool success)
    {
        if (success)
        {
            SetStatus(GoogleLoginSuccessText);
        }
        else
        {
            SetLoginPanel(true);
            ShowLoading(false);
        }
    }

    private void EndSignInAttempt()
    {
        _signInRunning = false;
        if (_stateReportWaiting)
        {
            _stateReportWaiting = false;
            AuthStateChanged();
        }
    }

    // ---- logout and the popups' buttons --------------------------------------------------------------------

    /// <summary>
    /// Logout: backs the record up (unless it never had a server id), and only when that worked signs out of
    /// both services and deletes the local save. A failed backup keeps everything and tells the player.
    /// </summary>
    public void ClickLogoutBtn()
    {
        if (user == null)
        {
            OpenPopup(networkPopupBtn);
            return;
        }
        if (IsTestOnPC || _loggingOut)
        {
            return;
        }
        if (Blackboard.commonVariable.uuid == CommonVariable.DefaultUuid)
        {
            FinishLogout();
            return;
        }

        _loggingOut = true;
        ShowLoading(true);
        var backup = GameMgr.Instance?.gameSaveMgr ?? GetComponent<GameSaveMgr>() ?? Owner.AddComponent<GameSaveMgr>();
        Action<ServerResponse>? onFinished = null;
        onFinished = response =>
        {
            GameSaveMgr.BackupFinished -= onFinished;
            if (IsDestroyed)
            {
                return;
            }
            _loggingOut = false;
            if (response.IsSuccess)
            {
                FinishLogout();
            }
            else
            {
                Log.Warning($"Logout stopped: the backup failed ({response}); the local save is kept.");
                ShowLoading(false);
                ShowNotice(LogoutBackupFailedText);
            }
        };
        GameSaveMgr.BackupFinished += onFinished;
        backup.SaveDataToServer();
    }

    private void FinishLogout()
    {
        (_games ?? SignInServices.GamesSignIn).SignOut();
        auth?.SignOut();
        GameDataExtension.DeleteLocalData();
        ShowLoading(false);
        SetLoginPanel(true);
    }

    /// <summary>The network popup's button: closes it and runs the launch again after 1 s.</summary>
    public void ClickNetworkBtn()
    {
        ClosePopup(networkPopupBtn);
        CancelInvoke(nameof(StartGame));
        Invoke(nameof(StartGame), RetryDelay);
    }

    /// <summary>The update popup's button: the app's page in the running platform's store (none elsewhere).</summary>
    public void ClickUpdateBtn()
    {
        var url = Engine.Application.PlatformName switch
        {
            "Android" => GameSettings.AndroidStoreUrl,
            "iOS" or "IPhonePlayer" => GameSettings.IosStoreUrl,
            _ => null,
        };
        if (url != null)
        {
            Engine.Application.OpenUrl(url);
        }
    }

    /// <summary>The server notice's button: quits.</summary>
    public void ClickServerBtn() => Engine.Application.Quit();

    // ---- the title's two modes ----------------------------------------------------------------------------------

    /// <summary>
    /// True: the login panel is shown, the logout button and the touch prompt are hidden and the background
    /// button is disabled. False (the title is ready): the opposite, except that the logout button shows only
    /// while an account is signed in (never in the desktop modes, which sign nobody in).
    /// </summary>
    public void SetLoginPanel(bool state)
    {
        login?.SetActive(state);
        logout_btn?.Owner.SetActive(!state && user != null);
        touchTx_img?.Owner.SetActive(!state);
        if (bg_btn != null)
        {
            bg_btn.Interactable = !state;
        }
        _titleReady = !state;
    }

    // ---- helpers --------------------------------------------------------------------------------------------------

    private void SetStatus(string text)
    {
        if (result_tx != null && !result_tx.IsDestroyed)
        {
            result_tx.Value = text;
        }
        StatusChanged?.Invoke(text);
    }

    private static void ShowLoading(bool show)
    {
        var overlay = GameMgr.Instance?.loadingPopup;
        if (overlay != null && !overlay.IsDestroyed && overlay.ActiveSelf != show)
        {
            overlay.SetActive(show);
        }
    }

    private void ShowDamagedSaveNotice()
    {
        var message = GameDataExtension.DamagedSaveMessage;
        if (message == null)
        {
            return;
        }
        ShowNotice(message);
        // Told once; the kept file stays where the load put it.
        GameDataExtension.ClearDamagedSaveNotice();
    }

    private void ShowNotice(string message)
    {
        if (notice_tx != null)
        {
            notice_tx.Value = message;
        }
        OpenPopup(noticePopupBtn);
    }

    /// <summary>
    /// Opens a popup through its opener. A message must not be lost while another animation holds the input
    /// gate, so then the popup is shown at once, full size with its back panel.
    /// </summary>
    private static void OpenPopup(PopupBtn? opener)
    {
        if (opener?.popup == null || opener.popup.Owner.IsDestroyed)
        {
            return;
        }
        if (Blackboard.isReady)
        {
            opener.Click();
            return;
        }
        opener.popup.LocalScale = System.Numerics.Vector3.One;
        opener.popup.Owner.SetActive(true);
        opener.back?.SetActive(true);
    }

    private static void ClosePopup(PopupBtn? opener)
    {
        if (opener?.popup == null || opener.popup.Owner.IsDestroyed)
        {
            return;
        }
        opener.back?.SetActive(false);
        opener.popup.Owner.SetActive(false);
    }

    /// <summary>Runs <paramref name="then"/> with the finished task on the main thread, unless this title is gone by then.</summary>
    private void OnMainThread<T>(Task<T> task, Action<Task<T>> then)
    {
        task.ContinueWith(
            t => PostToMainThread(() =>
            {
                if (!IsDestroyed)
                {
                    then(t);
                }
            }),
            TaskScheduler.Default);
    }

    /// <summary>
    /// Hands work from any thread to the main thread. When the engine has already shut down (the app is closing)
    /// the late completion is dropped instead of failing on the service's thread.
    /// </summary>
    private static void PostToMainThread(Action work)
    {
        try
        {
            Engine.Application.RunOnMainThread(work);
        }
        catch (InvalidOperationException)
        {
            // No engine runs any more: nobody is left to hear it.
        }
    }

    private static string ErrorText(Task task) =>
        task.Exception?.GetBaseException().Message ?? "error";

    private static string Describe(Task task) =>
        task.IsCanceled ? "cancelled" : task.IsFaulted ? ErrorText(task) : "an empty token";
}
