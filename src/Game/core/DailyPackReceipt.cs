namespace Game;

/// <summary>
/// One purchase of a daily or limited pack. Created only with its purchase time; the JSON reader rebuilds it
/// through the same constructor and then sets the other fields.
/// </summary>
public class DailyPackReceipt
{
    /// <summary>Game time of the purchase.</summary>
    public DateTime purchaseTime;

    /// <summary>Game time when the pack's purchase mail was opened.</summary>
    public DateTime confirmTime;

    /// <summary>First day on which the pack no longer runs (daily packs), or when the limited pack can be bought again.</summary>
    public DateTime nextAvailableDailyPack;

    /// <summary>Date of the last day's mail.</summary>
    public DateTime lastRewardTime;

    /// <summary>The pack has run out.</summary>
    public bool end;

    public DailyPackReceipt(DateTime purchaseTime)
    {
        this.purchaseTime = purchaseTime;
    }

    /// <summary>The purchase mail has been opened: the purchase is not later than the confirmation.</summary>
    public bool isConfirm => purchaseTime.Ticks <= confirmTime.Ticks;

    /// <summary>The purchase mail was opened at <paramref name="confirmTime"/>; the pack runs for <paramref name="days"/> days from that date.</summary>
    public void Initialize(DateTime confirmTime, int days)
    {
        this.confirmTime = confirmTime;
        end = false;
        nextAvailableDailyPack = confirmTime.Date.AddDays(days);
    }

    /// <summary>A day's mail was sent at <paramref name="time"/>.</summary>
    public void Update(DateTime time)
    {
        lastRewardTime = time.Date;
        if (IsOver())
        {
            end = true;
        }
    }

    /// <summary>Day of the pack: 1 on the day of confirmation, by the game clock's date.</summary>
    public int CurrentDays() => (Blackboard.currentTime.Date - confirmTime.Date).Days + 1;

    /// <summary>The pack's last day is behind the game clock's date.</summary>
    public bool IsOver() => nextAvailableDailyPack.Ticks <= Blackboard.currentTime.Date.Ticks;

    /// <summary>The pack still owes mails. Marks an over pack as ended.</summary>
    public static bool IsValid(DailyPackReceipt? receipt)
    {
        if (receipt == null)
        {
            return false;
        }
        if (receipt.IsOver())
        {
            receipt.end = true;
            return false;
        }
        if (receipt.end)
        {
            return false;
        }
        return receipt.nextAvailableDailyPack.Ticks >= Blackboard.currentTime.Ticks;
    }

    /// <summary>The pack may be bought: never bought, or confirmed and ended or over.</summary>
    public static bool CanBuy(DailyPackReceipt? receipt)
    {
        if (receipt == null)
        {
            return true;
        }
        if (!receipt.isConfirm)
        {
            return false;
        }
        if (receipt.end)
        {
            return true;
        }
        return receipt.IsOver();
    }
}
