using Engine;
using Engine.Hosting;

namespace Game;

/// <summary>
/// The second ad service's rewarded ads. The first manager that starts is <see cref="instance"/>; it starts the
/// service and keeps one ad per reward, loaded in advance on <see cref="adUnitId"/>: the offline-income ad (whose
/// reward recomputes the tripled offline income itself, <see cref="CalcAbsenceProfit"/>), the shop's buff ad, the
/// centre's donation-list refresh and the park's five tickets.
/// </summary>
public sealed class GoogleAdsManager : Component
{
    /// <summary>The first live manager.</summary>
    public static GoogleAdsManager? instance;

    /// <summary>The offline-income ad.</summary>
    public AdsRewardInfo? rewardAds;

    /// <summary>The shop's ad-buff ad; its reward is set at every <see cref="ShowBuffAds"/> to the buff picked last.</summary>
    public AdsRewardInfo? rewardAds2;

    /// <summary>The centre's ad that refreshes the donation list.</summary>
    public AdsRewardInfo? rewardAds3;

    /// <summary>The park's ad of five tickets.</summary>
    public AdsRewardInfo? NyangNyaReward;

    /// <summary>The service's rewarded ad unit (a setting; one unit serves every rewarded ad).</summary>
    public string adUnitId;

    public GoogleAdsManager()
    {
        adUnitId = GameSettings.AdUnitId ?? "";
    }

    protected override void OnStart()
    {
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
        }
        if (string.IsNullOrEmpty(adUnitId))
        {
            Log.Warning("The rewarded ad unit id is not set (setting \"" + GameSettings.AdUnitIdKey + "\"): its ads will not load.");
        }
        AdServices.Rewarded.Initialize(null);
        instance.rewardAds = new AdsRewardInfo(adUnitId, AbsenceReward);
        instance.rewardAds2 = new AdsRewardInfo(adUnitId, () => { });
        instance.rewardAds3 = new AdsRewardInfo(adUnitId, DonateReward);
        instance.NyangNyaReward = new AdsRewardInfo(adUnitId, NyangNyaTicketReward);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The offline-income popup's ad button: shows the loaded ad, or starts loading one.</summary>
    public static void ShowAbsenceAds() => Live?.rewardAds?.ShowRewardAds();

    /// <inheritdoc cref="ShowAbsenceAds"/>
    public void ClickAbsenceAds() => ShowAbsenceAds();

    /// <summary>The centre's donation ad: shows the loaded ad, or starts loading one; watched, it refreshes the list.</summary>
    public static void ShowDonateAds() => Live?.rewardAds3?.ShowRewardAds();

    /// <summary>The park's ticket ad: shows the loaded ad, or starts loading one; watched, it gives five tickets.</summary>
    public static void ShowNyangNyaAds() => Live?.NyangNyaReward?.ShowRewardAds();

    /// <summary>One of today's donation-list refreshes is used and the list starts afresh (none left: nothing).</summary>
    private static void DonateReward() => DonationMgr.PayAdReward();

    /// <summary>Five park tickets and the day's ad marked watched (once a day).</summary>
    private static void NyangNyaTicketReward() => RizaMgr.GrantAdTickets();

    /// <summary>
    /// The shop's ad-buff button: the buff of <paramref name="bb"/>'s product code (looked up now) becomes the
    /// reward of the buff ad, which is then shown (or loaded when it is not ready).
    /// </summary>
    public static void ShowBuffAds(AdsMgr_Buff? bb)
    {
        var live = Live;
        if (live?.rewardAds2 == null || bb == null)
        {
            return;
        }
        string code = bb.productCode;
        live.rewardAds2.ChangeAction(() => AdsMgr_Buff.GrantBuff(code));
        live.rewardAds2.ShowRewardAds();
    }

    private static GoogleAdsManager? Live => instance != null && !instance.IsDestroyed ? instance : null;

    /// <summary>
    /// The tripled offline income for the account as it stands: 3 x (P + the animals' share of P), with
    /// P = net income per second x trunc(minutes x 60 x 0.1f), the minutes held to 720
    /// (see <see cref="AbsenceIncome.AdAmount"/>).
    /// </summary>
    public static long CalcAbsenceProfit() =>
        AbsenceIncome.AdAmount(Blackboard.commonVariable.rewardAbsenceTime.TotalMinutes,
            StorePCExtension.GetAllStoreNetProfit(), Blackboard.absenceMoneyProfit_animal);

    private static void AbsenceReward() => AbsenceIncome.PayAd(CalcAbsenceProfit());

    /// <summary>Forgets the instance (tests that start a new engine).</summary>
    internal static void ResetInstance() => instance = null;
}

/// <summary>
/// One rewarded ad of the second service and the reward it pays: always holds one ad object, loaded when made,
/// made anew after every close and after a show that found it not loaded. A reward is paid once per show of
/// this holder's own ad, on the main thread.
/// </summary>
public sealed class AdsRewardInfo
{
    /// <summary>The ad unit id.</summary>
    public string code;

    /// <summary>The ad object loaded or loading now.</summary>
    public IRewardedAd? reward;

    /// <summary>What a reward earned pays.</summary>
    public Action? rewardFunc;

    private IRewardedAd? _shown;
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    private readonly Runtime? _runtime = Runtime.CurrentOrNull;

    public AdsRewardInfo(string code, Action func)
    {
        this.code = code ?? "";
        reward = RequestRewarded(this.code);
        rewardFunc = func;
    }

    /// <summary>A new ad object for the unit, wired to this holder and loading.</summary>
    public IRewardedAd RequestRewarded(string adUnitId)
    {
        var ad = AdServices.Rewarded.CreateRewardedAd(adUnitId);
        ad.RewardEarned += () => OnMainThread(() => EarnedReward(ad));
        ad.Closed += () => OnMainThread(() => AdClosed(ad));
        ad.Load();
        return ad;
    }

    public void ChangeAction(Action func) => rewardFunc = func;

    /// <summary>Shows the ad when it has loaded; otherwise starts a new load and shows nothing.</summary>
    public void ShowRewardAds()
    {
        if (reward is { IsLoaded: true } ad)
        {
            _shown = ad;
            ad.Show();
            return;
        }
        reward = RequestRewarded(code);
    }

    /// <summary>
    /// The ad went away: a fresh one loads for the next show. Its reward may still be reported after the close;
    /// it is paid as long as no other ad has been shown since.
    /// </summary>
    private void AdClosed(IRewardedAd ad)
    {
        if (ReferenceEquals(ad, reward))
        {
            reward = RequestRewarded(code);
        }
    }

    /// <summary>Pays the reward of this holder's own shown ad, once.</summary>
    private void EarnedReward(IRewardedAd ad)
    {
        if (!ReferenceEquals(ad, _shown))
        {
            return;
        }
        _shown = null;
        rewardFunc?.Invoke();
    }

    private void OnMainThread(Action work)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadId || _runtime == null)
        {
            work();
        }
        else
        {
            _runtime.MainThread.Post(work);
        }
    }
}
