using Engine;

namespace Game;

/// <summary>
/// The save the shop's popups run after a purchase: the record is written to the local save at once, then,
/// once the connectivity probe has answered, backed up to the server (never on a PC test run).
/// </summary>
public static class ShopSave
{
    /// <summary>Local save, then the probe as a routine of <paramref name="host"/>, then the server backup.</summary>
    public static void SaveData(Component host)
    {
        GameDataExtension.SaveLocalData();
        var mgr = GameMgr.Instance;
        if (mgr == null || host == null || host.IsDestroyed)
        {
            return;
        }
        host.StartRoutine(mgr.CheckInternetConnection(isConnected =>
        {
            var live = GameMgr.Instance;
            if (isConnected && live != null && !live.isTestOnPC)
            {
                live.gameSaveMgr?.SaveDataToServer();
            }
        }));
    }

    /// <summary>Plays a shop sound effect on the manager's effect player.</summary>
    public static void PlaySound(string key) => GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect(key);

    /// <summary>The balance of the currency a product is paid with: diamonds for <see cref="RewardType.Dia"/>, else hearts.</summary>
    public static long BalanceOf(RewardType moneyType) =>
        moneyType == RewardType.Dia ? Blackboard.commonVariable.dia : Blackboard.commonVariable.heart;

    /// <summary>Takes <paramref name="amount"/> from the currency of <paramref name="moneyType"/>.</summary>
    public static void Pay(RewardType moneyType, long amount)
    {
        var record = Blackboard.commonVariable;
        if (moneyType == RewardType.Dia)
        {
            record.dia -= amount;
        }
        else
        {
            record.heart -= amount;
        }
    }

    /// <summary>The refusal shown when a price cannot be paid.</summary>
    public static string ShortOf(RewardType moneyType) =>
        moneyType == RewardType.Dia ? "다이아가 부족합니다." : "선행포인트가 부족합니다.";
}
