using Engine;
using Engine.Routines;
using Engine.UI;

namespace Game;

/// <summary>
/// The mailbox's exchange with the game server: a GET of "/api/mail" replaces <see cref="Blackboard.mail"/>
/// with the server's list, merged with what the device keeps (<see cref="MailStore"/>) and the queued purchase
/// mails; a PUT sends the whole mailbox back. In the PC builds that keep mail on the device no request is made:
/// the mailbox is the one kept in the record, and the queue goes straight into it.
/// </summary>
public sealed class MailDataMgr : Component
{
    /// <summary>The no-connection popup; its retry button is the button on child 1 of its child 1.</summary>
    public SceneObject? network_popup;

    /// <summary>Raised on the main thread after each finished request (tests and the screen wait on it).</summary>
    public event Action<string, bool>? Finished;

    /// <summary>True while mail lives on the device only (PC test builds).</summary>
    public static bool IsLocalMail => GameMgr.HasLiveInstance && (GameMgr.Instance!.isTestOnPC || GameMgr.Instance.isLocalMail);

    protected override void OnStart()
    {
        if (IsLocalMail)
        {
            MailStore.OpenLocalMailbox();
            return;
        }
        RetryButton()?.OnClick.AddListener(ClickNetworkBtn);
        NetworkChk();
    }

    private Button? RetryButton()
    {
        var t = network_popup?.Transform;
        if (t == null || t.ChildCount < 2 || t.GetChild(1).ChildCount < 2) return null;
        return t.GetChild(1).GetChild(1).Owner.GetComponent<Button>();
    }

    public void NetworkChk()
    {
        if (!GameMgr.HasLiveInstance) return;
        StartRoutine(GameMgr.Instance!.CheckInternetConnection(connected =>
        {
            if (connected) GetToken("get");
            else network_popup?.GetComponent<PopupBtn>()?.Click();
        }));
    }

    public void ClickNetworkBtn() => NetworkChk();

    /// <summary>"get" or "put" for the current player id; nothing in the PC builds or for any other text.</summary>
    public void GetToken(string cmd)
    {
        if (IsLocalMail) return;
        var uuid = Blackboard.commonVariable.uuid ?? "";
        if (cmd == "get") StartRoutine(GetMail(uuid));
        else if (cmd == "put") StartRoutine(PutMail(uuid));
    }

    /// <summary>
    /// GET: on success the mailbox becomes the server's list merged with the mails the device keeps (its own
    /// mails and its claims, one copy per mail) and the queued purchase mails; when any of those has not been
    /// carried to the server yet, a PUT sends the mailbox back. A failed request or an answer that is not a
    /// mailbox changes nothing.
    /// </summary>
    public System.Collections.IEnumerator GetMail(string uuid)
    {
        var request = MailServer.GetAsync(uuid);
        yield return new WaitUntil(() => request.IsCompleted);
        var response = request.Result;
        if (!response.IsSuccess)
        {
            Log.Warning($"Mail GET failed: {response}");
            Finished?.Invoke("get", false);
            yield break;
        }
        if (!MailRules.TryParse(response.text, out var mails, out var error))
        {
            Log.Warning($"Mail GET answer ignored: {error}");
            Finished?.Invoke("get", false);
            yield break;
        }
        var record = Blackboard.commonVariable;
        Blackboard.mail = MailStore.Merge(mails);
        Finished?.Invoke("get", true);
        if (record.PurchaseProduct.Count > 0 || record.deviceMail.Count > 0)
        {
            StartRoutine(PutMail(uuid));
        }
    }

    /// <summary>
    /// PUT of the whole mailbox. On success the queued purchase mails that this PUT carried leave the queue
    /// (<c>isGiven</c> true once it is empty) and the record is backed up to the server and saved locally; the
    /// kept mails whose state it carried are forgotten (and the record saved). Mails the PUT did not carry, or
    /// that changed while it was under way, stay for the next exchange.
    /// </summary>
    public System.Collections.IEnumerator PutMail(string uuid)
    {
        var sent = Blackboard.mail.ToList();
        var carried = MailStore.Snapshot(sent);
        var request = MailServer.PutAsync(uuid, MailRules.ToJson(sent));
        yield return new WaitUntil(() => request.IsCompleted);
        var response = request.Result;
        if (!response.IsSuccess)
        {
            Log.Warning($"Mail PUT failed: {response}");
            Finished?.Invoke("put", false);
            yield break;
        }
        var record = Blackboard.commonVariable;
        bool keptChanged = MailStore.Delivered(carried);
        int removed = 0;
        if (record.PurchaseProduct.Count > 0 && !record.isGiven)
        {
            removed = record.PurchaseProduct.RemoveAll(m => carried.ContainsKey(MailStore.KeyOf(m)));
            if (removed > 0)
            {
                record.isGiven = record.PurchaseProduct.Count == 0;
                GameMgr.Instance?.gameSaveMgr?.SaveDataToServer();
            }
        }
        if (removed > 0 || keptChanged)
        {
            GameDataExtension.SaveLocalData();
        }
        Finished?.Invoke("put", true);
    }
}
