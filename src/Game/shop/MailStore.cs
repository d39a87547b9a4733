using Engine;

namespace Game;

/// <summary>
/// Keeps the mails the server has not confirmed in the saved record (<see cref="CommonVariable.deviceMail"/>),
/// so that a quit, a restart or a failed request loses no mail and pays none twice.
/// <list type="bullet">
/// <item>PC builds (mail kept on the device): the record holds the whole mailbox, written after every change.</item>
/// <item>Server builds: the record holds the mails made on the device and every mail the device changed (claimed,
/// read, deleted) until a successful PUT has carried that state. A GET answer is merged with them, one copy
/// per mail: the device's copy wins, since it is the newer.</item>
/// </list>
/// A mail is known by its client id (mails made on the device), else by the server's id, else by its title,
/// arrival time and rewards.
/// </summary>
public static class MailStore
{
    private static CommonVariable Record => Blackboard.commonVariable;

    /// <summary>A new client id.</summary>
    public static string NewId() => Guid.NewGuid().ToString("N");

    /// <summary>What a mail is known by, on the device and on the server.</summary>
    public static string KeyOf(Mail mail)
    {
        if (!string.IsNullOrEmpty(mail.cid)) return "c:" + mail.cid;
        if (mail.mid != 0) return "m:" + mail.mid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var rewards = mail.rewards == null ? "" : string.Join(",", mail.rewards.Select(r => (int)r.type + "x" + r.degree));
        return "h:" + mail.title + "|" + mail.receivedTime.UtcTicks.ToString(System.Globalization.CultureInfo.InvariantCulture) + "|" + rewards;
    }

    /// <summary>A mail made on the device: it gets a client id, joins the mailbox and is kept in the record.</summary>
    public static Mail Add(Mail mail)
    {
        if (string.IsNullOrEmpty(mail.cid)) mail.cid = NewId();
        Blackboard.mail.Add(mail);
        Changed(mail);
        return mail;
    }

    /// <summary>The device changed <paramref name="mail"/> (claimed, confirmed, deleted): its state is kept in the record.</summary>
    public static void Changed(Mail mail)
    {
        var kept = Record.deviceMail;
        if (MailDataMgr.IsLocalMail)
        {
            MirrorMailbox();
            return;
        }
        string key = KeyOf(mail);
        int at = kept.FindIndex(m => ReferenceEquals(m, mail) || KeyOf(m) == key);
        if (at >= 0) kept[at] = mail;
        else kept.Add(mail);
    }

    /// <summary>Writes the record (with its kept mails) to the local save.</summary>
    public static void Save()
    {
        if (MailDataMgr.IsLocalMail) MirrorMailbox();
        GameDataExtension.SaveLocalData();
    }

    /// <summary>PC builds: the kept mails are the mailbox, without the mails marked for removal.</summary>
    private static void MirrorMailbox() => Record.deviceMail = Blackboard.mail.Where(m => !m.delete).ToList();

    /// <summary>
    /// PC builds, when the mailbox's scene starts: the mailbox of this run, the kept mails of the record (after
    /// a restart) and the queued purchase mails, one copy each. The queue moves into the kept mails, and the
    /// record is saved when it did (so the purchase is never only in memory).
    /// </summary>
    public static void OpenLocalMailbox()
    {
        var record = Record;
        var mailbox = new List<Mail>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Take(Mail? m)
        {
            if (m?.rewards == null || m.rewards.Count == 0) return;
            if (seen.Add(KeyOf(m))) mailbox.Add(m);
        }
        foreach (var m in Blackboard.mail) Take(m);
        foreach (var m in record.deviceMail) Take(m);
        bool queued = record.PurchaseProduct.Count > 0;
        foreach (var m in record.PurchaseProduct) Take(m);
        record.PurchaseProduct.Clear();
        Blackboard.mail = mailbox;
        MirrorMailbox();
        if (queued) GameDataExtension.SaveLocalData();
    }

    /// <summary>
    /// Server builds, after a successful GET: the server's list, one copy per mail, with the device's kept
    /// copies in place of the server's (a mail the server no longer has is appended when it was made on the
    /// device, else forgotten), then the queued purchase mails the list does not hold yet.
    /// </summary>
    public static List<Mail> Merge(List<Mail> server)
    {
        var record = Record;
        var mailbox = new List<Mail>();
        var at = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var m in server)
        {
            if (at.TryAdd(KeyOf(m), mailbox.Count)) mailbox.Add(m);
        }
        var kept = new List<Mail>();
        foreach (var m in record.deviceMail)
        {
            string key = KeyOf(m);
            if (at.TryGetValue(key, out int i))
            {
                mailbox[i] = m;
                kept.Add(m);
            }
            else if (!string.IsNullOrEmpty(m.cid) && !m.delete)
            {
                at[key] = mailbox.Count;
                mailbox.Add(m);
                kept.Add(m);
            }
        }
        record.deviceMail = kept;
        foreach (var m in record.PurchaseProduct)
        {
            if (at.TryAdd(KeyOf(m), mailbox.Count)) mailbox.Add(m);
        }
        return mailbox;
    }

    /// <summary>What a PUT carried: each sent mail's state by its key.</summary>
    public static Dictionary<string, string> Snapshot(IEnumerable<Mail> sent)
    {
        var states = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var m in sent) states[KeyOf(m)] = MailRules.ToJson(m);
        return states;
    }

    /// <summary>
    /// Server builds, after a successful PUT that carried <paramref name="sent"/>: the kept mails whose state
    /// the PUT carried are forgotten (those changed since are kept for the next PUT, and a removed mail is
    /// forgotten once a PUT went without it). True when the kept mails changed.
    /// </summary>
    public static bool Delivered(Dictionary<string, string> sent)
    {
        int removed = Record.deviceMail.RemoveAll(m =>
            sent.TryGetValue(KeyOf(m), out var state) ? state == MailRules.ToJson(m) : m.delete);
        return removed > 0;
    }
}
