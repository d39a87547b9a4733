/*
 * Runs the mail manager's GET and PUT against a test server and checks that no mail is lost,
 * doubled or paid twice when a request fails. State lives in three places: the mailbox in
 * Blackboard.mail, the record with its PurchaseProduct queue and deviceMail, and the server's
 * stored JSON. A GET replaces the mailbox, merges what the record still holds and, if there was
 * something to merge, goes on to a PUT; queued mails leave the record only after a successful PUT
 * that carried them. Tests start a routine, pump until enough results have arrived, then compare
 * the three places.
 */
using Engine;
using Game.Tests.core;
using Game.Tests.Fixtures;

namespace Game.Tests.shop;

/// <summary>The mailbox's GET and PUT of "/api/mail" against the loopback server.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MailExchangeTests : NetworkTestBase
{
    private const string Uuid = "player-1";
    private readonly MailDataMgr _mgr;
    /// <summary>
    /// Command and outcome of each finished request in order of arrival, filled by the Finished
    /// handler and never cleared within a test.
    /// </summary>
    private readonly List<(string Cmd, bool Ok)> _finished = new();

    /// <summary>
    /// Record and mailbox are static, so they are replaced before the manager is created and no
    /// mail from an earlier test remains.
    /// </summary>
    public MailExchangeTests()
    {
        Blackboard.commonVariable = new CommonVariable { uuid = Uuid };
        Blackboard.mail = new List<Mail>();
        _mgr = new SceneObject("MailExchange").AddComponent<MailDataMgr>();
        _mgr.Finished += (cmd, ok) => _finished.Add((cmd, ok));
        Headless.Frame();
    }

    /// <summary>
    /// The fixed time with its +09:00 offset lets a test compare the exact JSON text. A mid of 0
    /// marks the mails here that did not come from the server.
    /// </summary>
    private static Mail Letter(string title, RewardType type, int degree, int mid = 0) => new()
    {
        mid = mid, title = title, content = "c", rewards = new() { new Reward { type = type, degree = degree } },
        receivedTime = new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.FromHours(9)), readTime = new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.FromHours(9)),
    };

    /// <summary>
    /// The expected number is the total since the test began, not the number for this routine. A
    /// GET that triggers a PUT adds two, so a second call after one earlier result has to pass 3.
    /// </summary>
    private void Run(System.Collections.IEnumerator routine, int expected)
    {
        _mgr.StartRoutine(routine);
        PumpUntil(() => _finished.Count >= expected);
    }

    [Fact]
    public void Get_replaces_the_mailbox_and_queued_purchase_mails_are_appended_and_put_back()
    {
        Server.Mailboxes[Uuid] = MailRules.ToJson(new List<Mail> { Letter("server", RewardType.Dia, 200, mid: 7) });
        Blackboard.mail.Add(Letter("stale", RewardType.Heart, 1));
        var record = Blackboard.commonVariable;
        var first = Letter("pack 1", RewardType.Daily_7, 1);
        var second = Letter("pack 2", RewardType.Limit_1, 1);
        record.PurchaseProduct.AddRange(new[] { first, second });
        record.isGiven = false;

        // Two results are awaited because this GET goes on to a PUT by itself when purchases are
        // queued.
        Run(_mgr.GetMail(Uuid), 2);

        Assert.Equal(new[] { ("get", true), ("put", true) }, _finished);
        Assert.Equal(new[] { "server", "pack 1", "pack 2" }, Blackboard.mail.Select(m => m.title));
        Assert.Single(Server.RequestsTo("/api/mail"), r => r.Method == "PUT");
        var put = Server.RequestsTo("/api/mail").Single(r => r.Method == "PUT");
        Assert.Equal(Uuid, put.Header("uuid"));
        Assert.StartsWith("application/json", put.Header("content-type"));
        Assert.True(MailRules.TryParse(put.Body, out var stored, out _));
        // The server's mail keeps its mid of 7, and the appended purchases are still sent with 0.
        Assert.Equal(new[] { 7, 0, 0 }, stored.Select(m => m.mid));
        Assert.Equal(RewardType.Daily_7, stored[1].rewards![0].type);
        Assert.Contains("\"receivedTime\":\"2026-12-01T10:00:00+09:00\"", put.Body);
        // Reward types travel as numbers, so the order or values of the enum are part of the
        // stored format.
        Assert.Contains("\"type\":16", put.Body);
        Assert.Empty(record.PurchaseProduct);
        Assert.True(record.isGiven);
        Assert.True(File.Exists(SavePath), "the record was saved locally after the PUT");
    }

    /// <summary>
    /// The server has no mailbox for this player. The stale mail must still go, since a successful
    /// but empty answer replaces the list as well.
    /// </summary>
    [Fact]
    public void Empty_answer_and_empty_queue_leave_an_empty_mailbox_and_send_no_put()
    {
        Blackboard.mail.Add(Letter("stale", RewardType.Heart, 1));
        Run(_mgr.GetMail(Uuid), 1);
        Assert.Empty(Blackboard.mail);
        Assert.DoesNotContain(Server.RequestsTo("/api/mail"), r => r.Method == "PUT");
    }

    /// <summary>
    /// An error status, an unreadable body, well-formed JSON whose mail is null, and an address
    /// where nothing answers. The third comes with status 200, so the status alone cannot decide
    /// success.
    /// </summary>
    public static TheoryData<string> Failures => new() { "error", "garbage", "no-array", "dead" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_garbage_get_changes_nothing(string how)
    {
        switch (how)
        {
            case "error": Server.Misbehave(MailServer.MailPath, Misbehaviour.ErrorStatus); break;
            case "garbage": Server.Misbehave(MailServer.MailPath, Misbehaviour.Garbage); break;
            case "no-array": Server.AnswerWith(MailServer.MailPath, 200, "{\"mail\":null}"); break;
            case "dead": GameSettings.Override(GameSettings.TestServerUrlKey, DeadAddress()); break;
        }
        var kept = Letter("kept", RewardType.Dia, 5);
        Blackboard.mail.Add(kept);
        var queued = Letter("pack", RewardType.Daily_30, 1);
        Blackboard.commonVariable.PurchaseProduct.Add(queued);

        Run(_mgr.GetMail(Uuid), 1);

        Assert.Equal(("get", false), _finished.Single());
        // Assert.Same demands the very same object, so the list may not even be rebuilt with an
        // equal copy.
        Assert.Same(kept, Assert.Single(Blackboard.mail));
        Assert.Same(queued, Assert.Single(Blackboard.commonVariable.PurchaseProduct));
        Assert.False(Blackboard.commonVariable.isGiven);
        Assert.DoesNotContain(Server.Requests, r => r.Method == "PUT");
    }

    /// <summary>
    /// The mail sits in both the mailbox and the queue when the PUT fails. The later GET replaces
    /// the mailbox before it appends the queue, so one copy remains and the follow-up PUT empties
    /// the queue. The total of 3 is the failed PUT, the GET and the second PUT.
    /// </summary>
    [Fact]
    public void A_failed_put_keeps_the_queue_and_the_next_get_merges_it_once()
    {
        var queued = Letter("pack", RewardType.Daily_7, 1);
        Blackboard.commonVariable.PurchaseProduct.Add(queued);
        Server.Misbehave(MailServer.MailPath, Misbehaviour.ErrorStatus);
        Blackboard.mail.Add(queued);
        Run(_mgr.PutMail(Uuid), 1);
        Assert.Single(Blackboard.commonVariable.PurchaseProduct);
        Assert.False(Blackboard.commonVariable.isGiven);

        Server.Misbehave(MailServer.MailPath, Misbehaviour.None);
        Run(_mgr.GetMail(Uuid), 3);
        Assert.Equal(new[] { "pack" }, Blackboard.mail.Select(m => m.title));
        Assert.Empty(Blackboard.commonVariable.PurchaseProduct);
    }

    [Fact]
    public void A_put_that_did_not_carry_a_queued_mail_keeps_it_queued()
    {
        // The start-up GET failed, so the mailbox never received the queued mail.
        var queued = Letter("pack", RewardType.Limit_2, 1);
        Blackboard.commonVariable.PurchaseProduct.Add(queued);
        // The mailbox is empty here, so the PUT carries no copy of the queued mail and may not
        // clear it from the queue.
        Run(_mgr.PutMail(Uuid), 1);
        Assert.Same(queued, Assert.Single(Blackboard.commonVariable.PurchaseProduct));
        Assert.False(Blackboard.commonVariable.isGiven);
        Assert.False(File.Exists(SavePath), "nothing delivered, nothing saved");
    }

    [Fact]
    public void Closing_the_mail_list_puts_the_ordered_mailbox_without_the_deleted_mails()
    {
        var listObj = new SceneObject("MailList");
        // The object stays inactive until mailDataMgr is assigned, because closing the list sends
        // the mailbox through that manager.
        listObj.SetActive(false);
        var ctrl = listObj.AddComponent<MailListCtrl>();
        ctrl.mailDataMgr = _mgr;
        var now = MailRules.Now;
        var gone = Letter("gone", RewardType.Dia, 1);
        // Only the mail marked read is removed by the delete-all button; the unread one still
        // holds its reward and stays.
        gone.read = true;
        gone.receivedTime = gone.readTime = now.AddHours(-1);
        var kept = Letter("kept", RewardType.Dia, 2);
        kept.receivedTime = kept.readTime = now;
        Blackboard.mail.AddRange(new[] { gone, kept });

        listObj.SetActive(true);
        Headless.Frame();
        ctrl.ClickDeleteAllBtn();
        // Deactivating the list is what starts the PUT, so the test pumps for the result itself
        // instead of using Run.
        listObj.SetActive(false);
        PumpUntil(() => _finished.Count >= 1);

        Assert.Equal(("put", true), _finished.Single());
        Assert.True(MailRules.TryParse(Server.Mailboxes[Uuid], out var stored, out _));
        Assert.Equal(new[] { "kept" }, stored.Select(m => m.title));
    }

    /// <summary>
    /// The device cannot tell this PUT from one that was never stored, so it keeps the purchase and
    /// its own mail. The next GET then returns mails the record still holds, and they must be
    /// recognised and not appended again. The purchase is given a cid that is stored with it, which
    /// identifies it across both copies.
    /// </summary>
    [Fact]
    public void A_put_stored_but_answered_with_an_error_doubles_no_purchase_or_device_mail()
    {
        var record = Blackboard.commonVariable;
        var pack = Letter("pack", RewardType.Limit_1, 1);
        pack.cid = MailStore.NewId();
        record.PurchaseProduct.Add(pack);
        record.isGiven = false;
        MailStore.Add(Letter("day 1", RewardType.Dia, 50)); // a mail the device made, kept in the record

        Server.Misbehave(MailServer.MailPath, Misbehaviour.StoreThenError);
        Run(_mgr.GetMail(Uuid), 2);
        Assert.Equal(("put", false), _finished[1]);
        Assert.Contains("\"cid\":\"" + pack.cid + "\"", Server.Mailboxes[Uuid]); // the server kept it all the same
        Assert.Single(record.PurchaseProduct);

        Server.Misbehave(MailServer.MailPath, Misbehaviour.None);
        // The total of 4 is two GETs, each followed by a PUT, the first of which failed.
        Run(_mgr.GetMail(Uuid), 4);

        Assert.Equal(new[] { ("get", true), ("put", false), ("get", true), ("put", true) }, _finished);
        Assert.Equal(new[] { "day 1", "pack" }, Blackboard.mail.Select(m => m.title).OrderBy(t => t));
        Assert.Empty(record.PurchaseProduct);
        Assert.True(record.isGiven);
        Assert.Empty(record.deviceMail);
        Assert.True(MailRules.TryParse(Server.Mailboxes[Uuid], out var stored, out _));
        Assert.Equal(2, stored.Count);
    }

    /// <summary>
    /// The claim has to reach the save file together with the 200 diamonds. If only the diamonds
    /// were saved, the server's unread copy would come back after a restart and could be claimed
    /// again.
    /// </summary>
    [Fact]
    public void A_claim_is_saved_before_any_put_so_a_quit_and_a_new_get_cannot_pay_it_again()
    {
        Server.Mailboxes[Uuid] = MailRules.ToJson(new List<Mail> { Letter("gift", RewardType.Dia, 200, mid: 41) });
        var ctrl = new SceneObject("MailList").AddComponent<MailListCtrl>();
        ctrl.mailDataMgr = _mgr;
        Run(_mgr.GetMail(Uuid), 1);

        Assert.True(ctrl.ReceiveMail(0, true));
        Assert.Equal(200, Blackboard.commonVariable.dia);

        // Quit before the PUT: the next run starts from the save file, and the server still has the mail unread.
        var saved = CommonVariable.FromJson(SaveDataService.Load(GameDataExtension.SaveKey));
        Assert.Equal(200, saved.dia);
        Blackboard.commonVariable = saved;
        Blackboard.mail = new List<Mail>();
        // The server still sends the gift as unread, and the claim kept in the loaded record turns
        // it to read. That claim also causes a PUT, so the total is 1 + 2 = 3.
        Run(_mgr.GetMail(Uuid), 3);

        var gift = Assert.Single(Blackboard.mail);
        Assert.True(gift.read);
        // Both ways of claiming are tried, the single mail and the receive-all button, and the
        // balance must stay at 200.
        Assert.False(ctrl.ReceiveMail(0, true));
        ctrl.ClickReceieveAllBtn();
        Assert.Equal(200, Blackboard.commonVariable.dia);
        // The PUT after that GET carried the claim: the server has it read, and the device forgets it.
        Assert.Equal(("put", true), _finished[^1]);
        Assert.True(MailRules.TryParse(Server.Mailboxes[Uuid], out var stored, out _));
        Assert.True(Assert.Single(stored).read);
        Assert.Empty(Blackboard.commonVariable.deviceMail);
    }
}
