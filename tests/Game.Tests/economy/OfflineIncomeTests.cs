/*
 * Checks the income earned while away, from the arithmetic in AbsenceIncome to the popup that
 * offers it and the two ad services that triple it. Scene tests set the ad outcome and service
 * first, then call EnterWithAccount, which puts the time away into Record.rewardAbsenceTime and
 * opens the main scene. A claim adds to Record.money and sets that time back to zero, while an ad
 * that fails or is closed early leaves both as they were. The open cafe nets 100 a second, so one
 * minute away is worth 600 plain and 1,800 by ad. A last test covers the demo scene, which must
 * not save.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

/// <summary>The offline-income arithmetic on its own: the fixed rate up to the cap, large incomes, the ad factor.</summary>
public class OfflineIncomeFormulaTests
{
    /// <summary>
    /// Worked through for 719 minutes: 719 x 6 x 100 = 431,400. Negative minutes give 0, and the
    /// last row passes the int limit, so the product has to be a long.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0)]
    [InlineData(1, 100, 600)]
    [InlineData(719, 100, 431_400)]
    [InlineData(720, 100, 432_000)]     // a full account pays the same rate as 719 minutes
    [InlineData(5000, 100, 432_000)]    // an account above the cap (a damaged save) pays the cap
    [InlineData(-3, 100, 0)]
    [InlineData(719, 1_000_000, 4_314_000_000)]
    public void Plain_amount_is_six_seconds_of_net_income_per_minute_up_to_720(int minute, long net, long expected) =>
        Assert.Equal(expected, AbsenceIncome.PlainAmount(minute, net, 0f));

    [Fact]
    public void A_longer_absence_never_pays_less()
    {
        // Below any amount, so minute 0 with its 0 coins passes the first check.
        long previous = -1;
        // Runs past 720 so that the step onto the cap and the flat part after it are covered.
        for (int minute = 0; minute <= 730; minute++)
        {
            // An uneven income and bonus bring in fractions, which could make an amount dip if
            // they were rounded badly.
            long plain = AbsenceIncome.PlainAmount(minute, 123_457, 35f);
            long ad = AbsenceIncome.AdAmount(minute, 123_457, 35f);
            Assert.True(plain >= previous, $"minute {minute}");
            // previous still holds the plain amount of the minute before, so an ad claim must be
            // worth at least three times that.
            Assert.True(ad >= 3 * previous, $"ad at minute {minute}");
            previous = plain;
        }
    }

    /// <summary>
    /// The fraction is cut before tripling: 719.9 x 6 = 4,319.4 becomes 4,319, then times 3 gives
    /// 12,957. Tripling first would give 12,958. Half a minute is 3 coins, so 9.
    /// </summary>
    [Theory]
    [InlineData(719.9, 3 * 4319L)]
    [InlineData(720.0, 3 * 4320L)]
    [InlineData(1000.0, 3 * 4320L)]
    [InlineData(0.5, 3 * 3L)]
    [InlineData(0.0, 0L)]
    public void Ad_amount_uses_the_fractional_minutes_held_to_the_cap(double minutes, long expected) =>
        Assert.Equal(expected, AbsenceIncome.AdAmount(minutes, 1, 0f));

    [Fact]
    public void Huge_incomes_are_held_at_the_long_limit_instead_of_turning_negative()
    {
        // 720 minutes multiply the income by 4,320 before the bonus, far beyond what a long holds
        // after dividing by only 100.
        Assert.Equal(long.MaxValue, AbsenceIncome.PlainAmount(720, long.MaxValue / 100, 50f));
        Assert.Equal(long.MaxValue, AbsenceIncome.AdAmount(720, long.MaxValue / 100, 50f));
    }

    [Fact]
    public void An_animal_bonus_of_20_percent_on_600_gives_720() =>
        Assert.Equal(720, AbsenceIncome.WithAnimalBonus(600, 20f));
}

/// <summary>
/// The main scene with the offline-income popup over a store street whose open stores earn exactly 100 coins
/// a second before bonuses, and an achievement table whose offline-income row tops out at 4,000.
/// </summary>
public abstract class OfflineIncomeSceneBase : MainGatesTestBase
{
    public const long TopGoal = 4000;

    protected readonly DesktopVideoAds VideoAds = new() { AdSeconds = 5f };
    protected readonly DesktopRewardedAds RewardedAds = new() { AdSeconds = 5f };

    protected OfflineIncomeSceneBase()
    {
        var tables = TestTables.Small();
        // The two amounts add up to the 100 a second that EnterWithAccount asserts.
        tables.Cafes = TestTables.Furniture(StoreType.Cafe, 60, 40);
        // Adds the rows in order up to the offline-income one, so that this row exists at its own
        // index in the list.
        for (int i = 3; i <= AbsenceIncome.AchievementRow; i++)
        {
            tables.Achievements.DB.Add(new QuestData { SortingOrder = i, Name = $"achievement {i}", Goal = 1000, GoalUnit = 2, GoalMaxLv = 3 });
        }
        GameMgr.InstallTables(tables);
        Blackboard.Reset();
        // The services are static, so they are set before a scene loads and its components look
        // for them.
        AdServices.Video = VideoAds;
        AdServices.Rewarded = RewardedAds;
    }

    protected AbsenceBtn Absence => Parts!.Absence;

    protected SceneObject PopupHolder => Absence.Owner;

    /// <summary>
    /// Looks at the whole chain of parents, so the popup also counts as hidden when only its holder
    /// is switched off.
    /// </summary>
    protected bool PopupShown => Absence.absenceObj!.ActiveInHierarchy;

    /// <summary>
    /// Enters the main scene once the run's clock start is over, with the manager's income loop and clock
    /// stopped (coins change only by what the test does), then opens the main scene again with
    /// <paramref name="away"/> in the account and the café open (100 a second net).
    /// </summary>
    protected void EnterWithAccount(TimeSpan away, float animalPercent = 0f)
    {
        EnterMain();
        // No clock read may still be running when the time away is written below, or its result
        // could arrive on top of the test's value.
        PumpUntil(() => Mgr.IsPreworkTime && CalExtension.ReadsInFlight == 0);
        Mgr.StopAllRoutines();
        Record.store.isStoreOpen[0] = true;
        Record.rewardAbsenceTime = away;
        Blackboard.absenceMoneyProfit_animal = animalPercent;
        // The amounts in these tests rest on this rate, so a change in the tables fails here first
        // and not in a claim.
        Assert.Equal(100, StorePCExtension.GetAllStoreNetProfit());
        Load(GameScenes.Main);
        Rt.Frame();
    }

    protected string? Line(int i) => Absence.absenceTxs[i]!.Value;
}

[Collection(GlobalStateCollection.Name)]
public class OfflineIncomePopupTests : OfflineIncomeSceneBase
{
    public enum Claim { Plain, FirstAdService, SecondAdService }

    /// <summary>
    /// Crosses eight rows with the three claims, 24 cases. For example, 179 minutes give 107,400,
    /// and a 20 percent bonus makes that 128,880.
    /// </summary>
    public static TheoryData<int, float, long, Claim> Amounts()
    {
        var data = new TheoryData<int, float, long, Claim>();
        (int Minute, float Bonus, long Amount)[] rows =
        {
            (1, 0f, 600), (179, 0f, 107_400), (719, 0f, 431_400), (720, 0f, 432_000),
            (1, 20f, 720), (179, 20f, 128_880), (719, 20f, 517_680), (720, 20f, 518_400),
        };
        foreach (var r in rows)
        {
            foreach (var claim in Enum.GetValues<Claim>())
            {
                data.Add(r.Minute, r.Bonus, r.Amount, claim);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_popup_states_the_amount_and_each_claim_pays_it_once(int minute, float bonus, long amount, Claim claim)
    {
        // Chooses which service the ad button uses; it has to be set before the scene is entered.
        SecondAdService = claim == Claim.SecondAdService;
        VideoAds.NextOutcome = AdStandInOutcome.WatchToEnd;
        RewardedAds.NextOutcome = AdStandInOutcome.WatchToEnd;
        // The popup counts whole minutes; the second service's own formula counts the fraction too.
        var extra = claim == Claim.SecondAdService ? TimeSpan.Zero : TimeSpan.FromSeconds(30);
        // The extra 30 seconds prove that the popup drops part minutes. With the second service
        // they would count: one and a half minutes would pay 2,700 instead of 1,800.
        EnterWithAccount(TimeSpan.FromMinutes(minute) + extra, bonus);

        Assert.True(PopupShown);
        Assert.Equal(minute + " 분의 부재중 수익", Line(0));
        Assert.Equal(amount + " 원이 모여있습니다!", Line(1));
        Assert.Equal(amount, Absence.money);
        // The tripled amount is ready as soon as the popup shows, before a button is pressed.
        Assert.Equal(3 * amount, Absence.myAds!.rewardAmount);

        long money = Record.money, count = Record.moneyCount;
        Rt.Click(claim == Claim.Plain ? "Absence1x_btn" : "Absence3x_btn");
        Rt.Frame();

        long paid = claim == Claim.Plain ? amount : 3 * amount;
        Assert.Equal(money + paid, Record.money);
        // The total of earned coins rises with a plain claim only; an ad claim goes to the balance
        // alone.
        Assert.Equal(claim == Claim.Plain ? count + amount : count, Record.moneyCount);
        Assert.Equal(TimeSpan.Zero, Record.rewardAbsenceTime);
        Assert.False(PopupHolder.ActiveSelf);
        // An ad claim counts half of its pay, so 1,800 coins add 900. The counter is not cut to
        // its top goal: starting below 4,000, it takes the whole amount even when that carries it
        // far past.
        Assert.Equal(claim == Claim.Plain ? amount : 3 * amount / 2, Record.quest.absentMoney_challenge_11);
    }

    [Fact]
    public void An_account_above_the_cap_states_and_pays_the_cap()
    {
        EnterWithAccount(TimeSpan.FromMinutes(3000));
        Assert.Equal("720 분의 부재중 수익", Line(0));
        Assert.Equal("432000 원이 모여있습니다!", Line(1));
    }

    [Fact]
    public void Less_than_a_minute_away_shows_nothing()
    {
        // 59 seconds are zero whole minutes, so there is nothing to offer.
        EnterWithAccount(TimeSpan.FromSeconds(59));
        Assert.False(PopupShown);
        Assert.Null(Rt.FindDrawnText("부재중 수익"));
    }

    /// <summary>
    /// The picture changes at 180 and 360 minutes. At 540 it is the last one, which 720 minutes
    /// keep as well.
    /// </summary>
    [Theory]
    [InlineData(179, "absence_cat_0")]
    [InlineData(180, "absence_cat_1")]
    [InlineData(359, "absence_cat_1")]
    [InlineData(360, "absence_cat_2")]
    [InlineData(540, "absence_cat_3")]
    [InlineData(720, "absence_cat_3")]
    public void The_picture_follows_the_time_away(int minute, string sprite)
    {
        EnterWithAccount(TimeSpan.FromMinutes(minute));
        Assert.All(Absence.absenceImgs, img => Assert.Equal(sprite, img!.Sprite));
    }

    [Fact]
    public void A_resume_notice_recomputes_the_open_popup_and_a_claimed_popup_stays_away()
    {
        EnterWithAccount(TimeSpan.FromMinutes(10));
        Assert.Equal("6000 원이 모여있습니다!", Line(1));

        Record.rewardAbsenceTime = TimeSpan.FromMinutes(30);
        // The notice makes the open popup read the account again, so 10 minutes at 6,000 become 30
        // minutes at 18,000.
        CalExtension.RaiseAbsenceEvent();
        Assert.Equal("30 분의 부재중 수익", Line(0));
        Assert.Equal("18000 원이 모여있습니다!", Line(1));

        Rt.Click("Absence1x_btn");
        Assert.Equal(18_000, Record.quest.absentMoney_challenge_11);
        Record.rewardAbsenceTime = TimeSpan.FromMinutes(5);
        // After a claim the same notice must neither bring the popup back nor use up the five new
        // minutes.
        CalExtension.RaiseAbsenceEvent();
        Rt.Frame();
        Assert.False(PopupHolder.ActiveInHierarchy);
        Assert.Equal(TimeSpan.FromMinutes(5), Record.rewardAbsenceTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_achievement_counter_stops_rising_at_its_top_goal(bool byAd)
    {
        VideoAds.NextOutcome = AdStandInOutcome.WatchToEnd;
        EnterWithAccount(TimeSpan.FromMinutes(1));
        // Set after the entry and exactly at the top, where a claim still pays its coins but adds
        // nothing here.
        Record.quest.absentMoney_challenge_11 = TopGoal;
        long money = Record.money;
        Rt.Click(byAd ? "Absence3x_btn" : "Absence1x_btn");
        Assert.Equal(money + (byAd ? 1800 : 600), Record.money);
        Assert.Equal(TopGoal, Record.quest.absentMoney_challenge_11);
    }

    [Fact]
    public void The_claims_write_their_log_lines()
    {
        EnterWithAccount(TimeSpan.FromMinutes(2));
        Rt.Click("Absence1x_btn");
        var log = File.ReadAllText(LogExtention.logPath);
        Assert.Contains("[부재중 수익-1200]", log, StringComparison.Ordinal);

        // Called directly with the final amount, since only the log line matters here.
        AbsenceIncome.PayAd(3600);
        log = File.ReadAllText(LogExtention.logPath);
        Assert.Contains("[부재중 수익(광고)-3600]", log, StringComparison.Ordinal);
    }
}

/// <summary>The ad claims through the full-screen stand-in overlay, and who gets paid.</summary>
[Collection(GlobalStateCollection.Name)]
public class OfflineIncomeAdTests : OfflineIncomeSceneBase
{
    /// <summary>Another reward of the first ad service, listening beside the offline-income one.</summary>
    public sealed class CountingAds : AdsMgr
    {
        public int rewards;

        /// <summary>
        /// Counts instead of paying, so a reward that lands on the wrong component shows up as a
        /// number.
        /// </summary>
        public override void GetReward() => rewards++;
    }

    private CountingAds? _other;

    /// <summary>
    /// Adds the second listener while the main scene is being built, so it stands beside the
    /// popup's own from the start.
    /// </summary>
    protected override void ExtraMainContent(Transform root)
    {
        _other = new SceneObject("OtherAds", root, rect: true).AddComponent<CountingAds>();
    }

    [Fact]
    public void An_ad_watched_to_the_end_pays_three_times_and_closed_early_pays_nothing()
    {
        EnterWithAccount(TimeSpan.FromMinutes(10));
        long money = Record.money;

        // No outcome is set in this test, so the ad runs in the overlay for its full five seconds.
        Rt.Click("Absence3x_btn");
        Assert.True(AdOverlay.IsShowing);
        Assert.Equal("보상까지 5초", SceneObject.Find("Countdown_tx")!.GetComponent<Text>()!.Value);
        Assert.False(PopupHolder.ActiveSelf);
        Rt.Step(2f);
        Rt.Click("AdClose_btn");
        // Goes past the end the ad would have had, so a countdown that outlived the close button
        // would show as a payment.
        Rt.Step(6f);

        Assert.False(AdOverlay.IsShowing);
        Assert.Equal(money, Record.money);
        // The account is untouched, which is what lets the next visit offer the same ten minutes.
        Assert.Equal(TimeSpan.FromMinutes(10), Record.rewardAbsenceTime);
        Assert.Equal(0, _other!.rewards);

        // The next visit of the main scene offers it again; this time the ad runs to its end.
        Load(GameScenes.Main);
        Rt.Frame();
        Assert.True(PopupShown);
        Rt.Click("Absence3x_btn");
        Rt.Step(5.5f);
        Assert.False(AdOverlay.IsShowing);
        Assert.Equal(money + 18_000, Record.money);
        Assert.Equal(TimeSpan.Zero, Record.rewardAbsenceTime);
    }

    [Fact]
    public void Only_the_component_that_showed_the_ad_is_paid_and_only_once()
    {
        VideoAds.NextOutcome = AdStandInOutcome.WatchToEnd;
        EnterWithAccount(TimeSpan.FromMinutes(1));
        // The offline-income component and the counting one both hear each end report, so each has
        // to know whether the ad was its own.
        Assert.Equal(2, VideoAds.ListenerCount);
        long money = Record.money;

        _other!.ShowRewardedVideo();
        // The ad ends within the call, because the outcome is set to watch to the end.
        Assert.Equal(1, _other.rewards);
        Assert.Equal(money, Record.money);

        Rt.Click("Absence3x_btn");
        Assert.Equal(money + 1800, Record.money);
        Assert.Equal(1, _other.rewards);

        // A repeated end report of the same video pays nobody again.
        Absence.myAds!.OnAdFinished(Absence.myAds.mySurfacingId, AdShowResult.Finished);
        _other.OnAdFinished(_other.mySurfacingId, AdShowResult.Finished);
        Assert.Equal(money + 1800, Record.money);
        Assert.Equal(1, _other.rewards);
    }

    [Theory]
    [InlineData(AdStandInOutcome.CloseEarly)]
    [InlineData(AdStandInOutcome.Fail)]
    public void A_second_service_ad_that_is_not_watched_to_the_end_pays_nothing(AdStandInOutcome outcome)
    {
        RewardedAds.NextOutcome = outcome;
        EnterWithAccount(TimeSpan.FromMinutes(10));
        long money = Record.money;
        GoogleAdsManager.ShowAbsenceAds();
        Assert.Equal(money, Record.money);
        // The failed try keeps the account, so the second try still has ten minutes to pay: 3 x
        // 6,000.
        Assert.Equal(TimeSpan.FromMinutes(10), Record.rewardAbsenceTime);
        // A fresh ad was loaded for the next try, and that one pays.
        RewardedAds.NextOutcome = AdStandInOutcome.WatchToEnd;
        GoogleAdsManager.ShowAbsenceAds();
        Assert.Equal(money + 18_000, Record.money);
    }

    [Fact]
    public void A_second_service_reward_reported_on_a_worker_thread_is_paid_on_the_main_thread()
    {
        RewardedAds.NextOutcome = AdStandInOutcome.WatchToEnd;
        RewardedAds.CompleteOnWorkerThread = true;
        EnterWithAccount(TimeSpan.FromMinutes(1));
        long money = Record.money;
        GoogleAdsManager.ShowAbsenceAds();
        // Waiting for the worker makes sure the reward has been reported before the balance is
        // checked.
        Assert.True(RewardedAds.LastWorker!.Join(TimeSpan.FromSeconds(10)));
        // Reported but not yet paid: the payment waits for the next frame on the main thread.
        Assert.Equal(money, Record.money);
        Rt.Frame();
        Assert.Equal(money + 1800, Record.money);
        Assert.Equal(TimeSpan.Zero, Record.rewardAbsenceTime);
    }

    [Fact]
    public void Without_an_ad_to_show_the_popup_stays_and_nothing_is_paid()
    {
        // The service has no ad to give, so the click must leave the popup open for the plain
        // claim below.
        VideoAds.HasFill = false;
        EnterWithAccount(TimeSpan.FromMinutes(10));
        long money = Record.money;
        Rt.Click("Absence3x_btn");
        Assert.True(PopupShown);
        Assert.False(AdOverlay.IsShowing);
        Assert.Equal(money, Record.money);
        Rt.Click("Absence1x_btn");
        Assert.Equal(money + 6000, Record.money);
    }

    [Fact]
    public void Without_a_game_id_the_first_service_stays_off_and_the_popup_stays()
    {
        // A blank id counts as none. It is set before the entry because the service is started
        // along with the scene.
        GameSettings.Override(GameSettings.AdsGameIdKey, " ");
        EnterWithAccount(TimeSpan.FromMinutes(10));
        Assert.False(VideoAds.IsInitialized);
        long money = Record.money;
        Rt.Click("Absence3x_btn");
        Assert.True(PopupShown);
        Assert.Equal(money, Record.money);
    }

    [Fact]
    public void A_second_service_reward_reported_after_the_close_is_still_paid_once()
    {
        var service = new ScriptedRewardedAds();
        // Replaces the usual service before the entry, so the manager creates its ads from this
        // one.
        AdServices.Rewarded = service;
        EnterWithAccount(TimeSpan.FromMinutes(1));
        long money = Record.money;
        GoogleAdsManager.ShowAbsenceAds();
        // The service keeps every ad created, so the one on screen is picked by WasShown.
        var shown = Assert.Single(service.Ads, a => a.WasShown);
        // The close comes first and the reward is reported twice; the payment must survive the
        // order and happen once.
        shown.RaiseClosed();
        shown.RaiseEarned();
        shown.RaiseEarned();
        Assert.Equal(money + 1800, Record.money);
    }

    /// <summary>A second ad service whose ads report what the test says, in the order it says.</summary>
    private sealed class ScriptedRewardedAds : IRewardedAdService
    {
        public readonly List<ScriptedAd> Ads = new();
        public bool IsInitialized => true;
        public void Initialize(Action? onComplete) => onComplete?.Invoke();

        public IRewardedAd CreateRewardedAd(string adUnitId)
        {
            var ad = new ScriptedAd(adUnitId);
            Ads.Add(ad);
            return ad;
        }
    }

    private sealed class ScriptedAd(string unit) : IRewardedAd
    {
        public string AdUnitId => unit;
        public bool IsLoaded { get; private set; }
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? RewardEarned;
        public event Action? Closed;

        public void Load()
        {
            // Loading finishes inside the call, so an ad is ready as soon as Load returns.
            IsLoaded = true;
            Loaded?.Invoke();
            // The interface asks for this event but the test does not raise it; reading it here
            // counts as a use.
            _ = FailedToLoad;
        }

        public bool WasShown { get; private set; }

        public void Show()
        {
            // Showing uses the ad up. It raises no event by itself, so the test decides what is
            // reported and when.
            IsLoaded = false;
            WasShown = true;
        }

        public void RaiseEarned() => RewardEarned?.Invoke();
        public void RaiseClosed() => Closed?.Invoke();
    }
}

/// <summary>The demo scene of the popup: shown at once, nothing saved, nothing left installed.</summary>
[Collection(GlobalStateCollection.Name)]
public class OfflineIncomeDemoTests : ManagerTestBase
{
    [Fact]
    public void The_demo_shows_the_popup_for_135_minutes_and_saves_nothing()
    {
        // The ad services are static, so this clears whatever an earlier test has set.
        AdServices.Reset();
        MainSceneBuilder.Register(Rt.Runtime);
        // Takes the index right after the game's own scenes, so none of them is replaced.
        OfflineIncomeDemo.Register(Rt.Runtime, GameScenes.Names.Count);
        Rt.Runtime.LoadFirstScene(OfflineIncomeDemo.Name);
        Rt.Frame();
        Rt.Frame();

        Assert.False(MainSceneGates.IsInstalled);
        Assert.NotNull(Rt.FindDrawnText("135 분의 부재중 수익"));
        Assert.False(Mgr.isSave);
        Rt.Click("Absence1x_btn");
        Assert.Equal(TimeSpan.Zero, Record.rewardAbsenceTime);
        // Quitting is a moment when the game could save, so the missing save file is checked only
        // after it.
        Mgr.OnQuitting();
        Assert.False(SaveExists);
        // Drops the static instance so that it does not reach the next test.
        GoogleAdsManager.ResetInstance();
    }
}
