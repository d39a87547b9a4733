using System.Text;
using Newtonsoft.Json;

namespace Game;

/// <summary>The body of both mailbox requests: the whole mailbox.</summary>
public class MailList
{
    public List<Mail> mail = new();
}

/// <summary>Kinds of mail (by the type of the first reward), the device clock of mails, and the mail JSON.</summary>
public static class MailRules
{
    /// <summary>Days a mail stays in the mailbox from its arrival.</summary>
    public const int KeepDays = 7;

    /// <summary>The arrival time of the reward mails of confirmed purchase mails (they never expire).</summary>
    public static DateTimeOffset NeverExpires => new(9998, 12, 31, 0, 0, 0, Now.Offset);

    /// <summary>The device's local date-time with its offset (mails follow the device clock, not the network clock).</summary>
    public static DateTimeOffset Now
    {
        get
        {
            var local = DeviceTime.Now;
            return local.Kind == DateTimeKind.Utc
                ? new DateTimeOffset(local, TimeSpan.Zero)
                : new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Local));
        }
    }

    public static RewardType? FirstType(Mail? mail) =>
        mail?.rewards is { Count: > 0 } r && r[0] != null ? r[0].type : null;

    /// <summary>A purchase mail: its first reward names a paid pack.</summary>
    public static bool IsPurchase(Mail? mail) =>
        FirstType(mail) is RewardType.Limit_1 or RewardType.Limit_2 or RewardType.Daily_7 or RewardType.Daily_30;

    private static readonly JsonSerializerSettings Settings = CreateSettings();

    private static JsonSerializerSettings CreateSettings()
    {
        var s = CommonVariable.CreateJsonSettings();
        s.DateParseHandling = DateParseHandling.DateTimeOffset;
        s.MissingMemberHandling = MissingMemberHandling.Ignore;
        return s;
    }

    public static string ToJson(List<Mail> mails) => JsonConvert.SerializeObject(new MailList { mail = mails }, Settings);

    /// <summary>One mail's JSON (its whole state, to tell whether it changed).</summary>
    public static string ToJson(Mail mail) => JsonConvert.SerializeObject(mail, Settings);

    /// <summary>
    /// Reads a server answer. False (with the reason) when it is not a mailbox: not JSON, no "mail" array,
    /// or a mail without rewards; the caller then keeps what it has.
    /// </summary>
    public static bool TryParse(string? text, out List<Mail> mails, out string error)
    {
        mails = new List<Mail>();
        error = "";
        try
        {
            var list = JsonConvert.DeserializeObject<MailList>(text ?? "", Settings);
            if (list?.mail == null)
            {
                error = "The answer holds no mail list.";
                return false;
            }
            foreach (var m in list.mail)
            {
                if (m == null || m.rewards == null || m.rewards.Count == 0 || m.rewards.Any(r => r == null))
                {
                    error = "A mail of the answer has no rewards.";
                    return false;
                }
            }
            mails = list.mail;
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException)
        {
            error = "The answer is not a mail list: " + e.Message;
            return false;
        }
    }
}

/// <summary>The two mailbox requests on "/api/mail", keyed by the player id in the header "uuid".</summary>
public static class MailServer
{
    public const string MailPath = "/api/mail";

    public static Task<ServerResponse> GetAsync(string uuid)
    {
        var uri = GameServer.Resolve(MailPath, carriesToken: false, out var refused);
        if (uri == null) return Task.FromResult(refused!);
        return WebRequests.SendAsync(HttpMethod.Get, uri, new[] { new KeyValuePair<string, string>("uuid", uuid) });
    }

    public static Task<ServerResponse> PutAsync(string uuid, string json)
    {
        var uri = GameServer.Resolve(MailPath, carriesToken: false, out var refused);
        if (uri == null) return Task.FromResult(refused!);
        return WebRequests.SendAsync(HttpMethod.Put, uri, new[] { new KeyValuePair<string, string>("uuid", uuid) },
            Encoding.UTF8.GetBytes(json), "application/json");
    }
}
