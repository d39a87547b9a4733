using Newtonsoft.Json;

namespace Game;

/// <summary>One reward line of a mail.</summary>
public class Reward
{
    /// <summary>Kind of reward, written as its integer value.</summary>
    public RewardType type;

    /// <summary>Amount.</summary>
    public int degree;
}

/// <summary>
/// One mail of the mailbox. The same record is the server's mail form and the queued purchase mails of the
/// player record; the member names and their order are the JSON form.
/// </summary>
public class Mail
{
    /// <summary>The server's id of the mail; mails made on the device carry 0.</summary>
    public int mid;

    public string? title;

    public string? content;

    /// <summary>At least one entry; the type of the first decides the mail's kind.</summary>
    public List<Reward>? rewards;

    /// <summary>Arrival time with its UTC offset.</summary>
    public DateTimeOffset receivedTime = DateTimeOffset.MinValue;

    /// <summary>Time of reading or claiming with its UTC offset.</summary>
    public DateTimeOffset readTime = DateTimeOffset.MinValue;

    public bool read;

    public bool delete;

    /// <summary>
    /// The device's id of a mail made on the device (a purchase mail, a pack's reward or day mail), so a mail
    /// that reaches the server twice (a PUT stored but answered with an error) is still one mail. Server mails
    /// have none, and then the member is left out of the JSON.
    /// </summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public string? cid;
}
