using Engine;

namespace Game;

/// <summary>
/// Backs the player record up to the game server (PUT "/api/user"). It lives beside the game manager. A
/// backup shows the loading overlay, asks the account service for a fresh ID token, uploads the record as it
/// is when the token arrives, and on a 2xx answer sets <see cref="CommonVariable.cloudSaveTime"/> to the
/// device's UTC time plus 9 hours; then it hides the overlay. Nothing is retried; the next backup sends the
/// whole record again. The local save file is not touched.
/// </summary>
/// <remarks>
/// The token's completion and the upload's answer arrive on worker threads and are handed to the main thread
/// before they touch the overlay or the record. While <see cref="GameFlags.IsReset"/> is set (the player's data
/// was erased) no backup is sent, so the erased record is not written back to the server either.
/// </remarks>
public class GameSaveMgr : Component
{
    /// <summary>
    /// The account service's fresh ID token of its current user (a forced refresh). The sign-in layer sets it.
    /// The task's result is the token, or null when nobody is signed in; a faulted or cancelled task is a
    /// failed or cancelled token request.
    /// </summary>
    public static Func<Task<string?>>? IdTokenSource { get; set; }

    /// <summary>The loading overlay that backups show (the game manager's <c>loadingPopup</c>); null when there is none.</summary>
    public static Func<SceneObject?>? LoadingPopupSource { get; set; }

    /// <summary>Raised on the main thread when a backup has ended: the answer, or a connection error saying why nothing was sent.</summary>
    public static event Action<ServerResponse>? BackupFinished;

    /// <summary>Starts one backup of the current in-memory record; returns at once.</summary>
    public void SaveDataToServer()
    {
        ShowOverlay(true);
        if (GameFlags.IsReset)
        {
            Finish(WebRequests.Refused("The player's data was reset; the record is not backed up."));
            return;
        }
        var source = IdTokenSource;
        if (source == null)
        {
            Finish(WebRequests.Refused("No account service: nobody is signed in."));
            return;
        }

        Task<string?> tokenTask;
        try
        {
            tokenTask = source() ?? Task.FromResult<string?>(null);
        }
        catch (Exception e)
        {
            Finish(WebRequests.Refused($"The ID token request failed: {e.Message}"));
            return;
        }
        tokenTask.ThenOnMainThreadAny(t =>
        {
            if (t.IsCanceled)
            {
                Finish(WebRequests.Refused("The ID token request was cancelled."));
            }
            else if (t.IsFaulted)
            {
                Finish(WebRequests.Refused($"The ID token request failed: {t.Exception?.GetBaseException().Message}"));
            }
            else if (string.IsNullOrEmpty(t.Result))
            {
                Finish(WebRequests.Refused("No signed-in account: no ID token."));
            }
            else if (IsDestroyed)
            {
                Finish(WebRequests.Refused("The backup's owner is gone."));
            }
            else
            {
                SendData(t.Result);
            }
        });
    }

    /// <summary>Uploads the record as it is now with <paramref name="token"/>; on the main thread.</summary>
    public void SendData(string token)
    {
        if (GameFlags.IsReset)
        {
            Finish(WebRequests.Refused("The player's data was reset; the record is not backed up."));
            return;
        }
        var record = Blackboard.commonVariable;
        var json = record.ToJson();
        GameServer.PutUserAsync(token, json).ThenOnMainThread(response =>
        {
            if (response.IsSuccess)
            {
                // Only a 2xx answer means the server holds the record.
                record.cloudSaveTime = DeviceTime.KoreaNow;
            }
            else
            {
                Log.Warning($"Server backup failed: {response}");
            }
            Finish(response);
        });
    }

    private static void Finish(ServerResponse response)
    {
        ShowOverlay(false);
        BackupFinished?.Invoke(response);
    }

    private static void ShowOverlay(bool show)
    {
        var overlay = LoadingPopupSource?.Invoke();
        if (overlay != null && !overlay.IsDestroyed && overlay.ActiveSelf != show)
        {
            overlay.SetActive(show);
        }
    }
}
