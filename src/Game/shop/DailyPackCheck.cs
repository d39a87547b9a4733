using Engine;
using Engine.Routines;

namespace Game;

/// <summary>Once a second (after the network clock is read) sends each running daily pack's mail of the day.</summary>
public sealed class DailyPackCheck : Component
{
    public MailLimitCaution? mailLimitCaution;

    protected override void OnStart() => StartRoutine(WaitClock());

    private System.Collections.IEnumerator WaitClock()
    {
        while (!(GameMgr.HasLiveInstance && GameMgr.Instance!.IsPreworkTime)) yield return null;
        mailLimitCaution ??= SceneObject.Find("Popup")?.GetComponent<MailLimitCaution>();
        StartRoutine(CheckingService());
    }

    public System.Collections.IEnumerator CheckingService()
    {
        var second = new WaitRealSeconds(1f);
        while (true)
        {
            yield return second;
            PushMail();
        }
    }

    /// <summary>
    /// One daily check of the 7-day and the 30-day pack: at most one day mail per network date each. A sent
    /// mail is saved at once with its receipt.
    /// </summary>
    public static void PushMail()
    {
        // Game days come from the network date only.
        if (!CalExtension.IsClockRead) return;
        bool sent = false;
        var receipts = Blackboard.commonVariable.receipts;
        for (int entry = 0; entry < 2 && entry < receipts.Length; entry++)
        {
            var receipt = receipts[entry];
            if (!DailyPackReceipt.IsValid(receipt)) continue;
            if ((Blackboard.currentTime.Date - receipt!.lastRewardTime.Date).Days <= 0) continue;
            MailLimitCaution.SendDailyPack(entry == 0 ? RewardType.Daily_7 : RewardType.Daily_30);
            receipt.Update(Blackboard.currentTime);
            sent = true;
        }
        if (sent) MailStore.Save();
    }
}
