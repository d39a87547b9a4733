using Engine;

namespace Game;

/// <summary>
/// What a claimed mail pays, kind by kind, and which mails cannot be claimed: a mail whose reward kind the
/// game does not know, or whose amount is negative or absurd, is refused whole (it stays unread).
/// </summary>
public static class MailRewards
{
    /// <summary>The most of one reward (other than coins) that a mail may carry.</summary>
    public const int MaxAmount = 1_000_000;

    /// <summary>Why mail <paramref name="mail"/> cannot be claimed, or null when it can.</summary>
    public static string? Refusal(Mail mail)
    {
        if (mail.rewards == null || mail.rewards.Count == 0) return "it has no rewards";
        foreach (var r in mail.rewards)
        {
            if (r == null) return "a reward is empty";
            if (!Enum.IsDefined(r.type)) return "its reward kind " + (int)r.type + " is unknown";
            if (r.type is RewardType.Limit_1 or RewardType.Limit_2 or RewardType.Daily_7 or RewardType.Daily_30 or RewardType.Skill)
                return "a mail cannot pay " + r.type;
            if (r.degree < 0) return "its amount of " + r.type + " is negative (" + r.degree + ")";
            if (r.type != RewardType.Money && r.degree > MaxAmount) return "its amount of " + r.type + " is absurd (" + r.degree + ")";
        }
        return null;
    }

    /// <summary>
    /// Adds one reward to the record at once. Letters' markers pay nothing, and a catdog ticket's draw is
    /// started by the mailbox itself.
    /// </summary>
    public static void Pay(Reward reward)
    {
        var record = Blackboard.commonVariable;
        var shop = record.shop;
        int n = reward.degree;
        switch (reward.type)
        {
            case RewardType.Buff_1: shop.period5Buff[0] = Add(shop.period5Buff[0], n); break;
            case RewardType.Buff_2: shop.period5Buff[1] = Add(shop.period5Buff[1], n); break;
            case RewardType.Buff_3: shop.period5Buff[2] = Add(shop.period5Buff[2], n); break;
            case RewardType.Buff_1_30: shop.period30Buff[0] = Add(shop.period30Buff[0], n); break;
            case RewardType.Buff_2_30: shop.period30Buff[1] = Add(shop.period30Buff[1], n); break;
            case RewardType.Buff_3_30: shop.period30Buff[2] = Add(shop.period30Buff[2], n); break;
            case RewardType.FriendShip:
                shop.friendship += n;
                record.friendCount += n;
                break;
            case RewardType.RizaTicket:
                record.rizaNyaLand.ticket += n;
                break;
            case RewardType.Mail:
            case RewardType.OpenMail:
            case RewardType.Box_100:
                break;
            default:
                RewardSpriteMgr.PlusReward(reward.type, n);
                break;
        }
    }

    private static int Add(int a, int b) => (int)Math.Min(int.MaxValue, (long)a + b);

    /// <summary>Logs a refused claim once per attempt.</summary>
    public static void LogRefusal(Mail mail, string why) =>
        Log.Warning($"Mail \"{mail.title}\" (mid {mail.mid}) was not paid: {why}; it stays unread.");
}
