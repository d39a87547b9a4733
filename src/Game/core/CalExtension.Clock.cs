using System.Collections;
using System.Globalization;
using Engine;
using Engine.Routines;

namespace Game;

/// <summary>
/// The network clock, the daily reset and the buff countdown.
/// </summary>
/// <remarks>
/// Game time comes from the "date" header of a time server, never from the device: the header's UTC time
/// plus 9 hours (Korean wall-clock time) plus <see cref="OffsetDay"/> days, kept with the UTC kind in
/// <c>Blackboard.currentTime</c>. The time changes only when a read succeeds; a read that cannot reach the
/// server, or whose answer has no readable "date" header, keeps the last good value.
/// <para>
/// The routines run on a host component (the game manager): <see cref="StartClock"/> at the run start,
/// <see cref="ResumeClock"/> after the app comes back, and the host's parameterless <c>ResetValue()</c>
/// (the midnight timer, a delayed call by name) forwards to <see cref="OnMidnightTimer"/>. Everything runs
/// on the main thread; only the HTTP request itself completes in the background while a routine waits.
/// </para>
/// </remarks>
public static partial class CalExtension
{
    /// <summary>The name of the host's parameterless method that the midnight timer calls.</summary>
    public const string MidnightTimerName = "ResetValue";

    /// <summary>Seconds of real time between two refreshes of the clock.</summary>
    public const float RefreshSeconds = 30f;

    /// <summary>The offline-income account never holds more than this.</summary>
    public static readonly TimeSpan MaxAbsenceTime = TimeSpan.FromMinutes(720);

    /// <summary>
    /// The shortest wait the midnight timer is armed with, so that a time server running a little behind
    /// the game's own timer is asked again a second later rather than in a tight loop.
    /// </summary>
    public const float MinimumTimerDelay = 1f;

    private static readonly TimeSpan KoreaOffset = TimeSpan.FromHours(9);

    /// <summary>
    /// How far beyond the last good time (plus the real time since it) an answer may lie and still be believed.
    /// A server that jumps further has a broken clock; believing it would pay a whole day's absence, or set the
    /// next midnight out of reach.
    /// </summary>
    public static readonly TimeSpan TrustedJump = TimeSpan.FromDays(1);

    /// <summary>
    /// A saved next midnight or exit time further than this after the current game time cannot be right (the
    /// next midnight is at most a day ahead); it is mended to the current game time.
    /// </summary>
    public static readonly TimeSpan FarFuture = TimeSpan.FromDays(2);

    // The last good read of this run: when it was taken on the game's real-time clock and on the device clock.
    private static double s_lastGoodReal;
    private static DateTime s_lastGoodDevice;
    private static HttpClient? s_http;
    private static int s_readsInFlight;
    private static string? s_timeServerUrl;
    private static TimeSpan? s_timeServerTimeout;

    /// <summary>
    /// Address of the time server: an HTTPS server whose answers carry the standard "date" header (the body
    /// is ignored). The settings' <c>timeServerUrl</c> unless set here (tests point it at a loopback server;
    /// null goes back to the setting).
    /// </summary>
    public static string? TimeServerUrl
    {
        get => s_timeServerUrl ?? GameSettings.TimeServerUrl;
        set => s_timeServerUrl = value;
    }

    /// <summary>How long one clock read may take before it counts as failed: the settings' request time-out unless set here.</summary>
    public static TimeSpan TimeServerTimeout
    {
        get => s_timeServerTimeout ?? GameSettings.RequestTimeout;
        set => s_timeServerTimeout = value;
    }

    /// <summary>Days added to game time for testing (the game manager's editor value); 0 in a release.</summary>
    public static int OffsetDay { get; set; }

    /// <summary>True once a clock read has succeeded in this run; until then game time is unknown.</summary>
    public static bool IsClockRead { get; private set; }

    /// <summary>Whether the most recent clock read succeeded.</summary>
    public static bool LastReadSucceeded { get; private set; }

    /// <summary>Raised once a second by the countdown, before the buff timers are lowered.</summary>
    public static event Action buffEvent = delegate { };

    /// <summary>Raised by the resume step when there is offline income to collect in the main scene.</summary>
    public static event Action absenceEvent = delegate { };

    /// <summary>Clock reads under way (tests wait for them).</summary>
    internal static int ReadsInFlight => Volatile.Read(ref s_readsInFlight);

    private static CommonVariable Record => Blackboard.commonVariable;

    // ---- Routines --------------------------------------------------------------------------------------

    /// <summary>
    /// The clock start of a run, hosted on <paramref name="host"/>: the run-start step
    /// (<see cref="PreworkTime"/>), then the countdown and the 30-second refresh on the host, then the
    /// midnight timer. Ends once the timer is armed, whether the first read succeeded or not.
    /// </summary>
    public static IEnumerator StartClock(Component host)
    {
        yield return PreworkTime(host);
        host.StartRoutine(DecreaseBy1Sec());
        host.StartRoutine(UpdateCurrentTime(host));
        ArmMidnightTimer(host);
    }

    /// <summary>
    /// The run-start step: one clock read, then the first set-up of a new record (next midnight tomorrow, no
    /// reset, no time away) or the catch-up of a known one (the daily reset once when its midnight has passed,
    /// the time away into the offline-income account, the buff timers lowered by it). A failed read changes
    /// nothing. With a host the midnight timer is armed afterwards.
    /// </summary>
    public static IEnumerator PreworkTime(Component? host = null)
    {
        bool ok = false;
        yield return ReadClock(result => ok = result);
        if (!ok)
        {
            yield break;
        }

        var record = Record;
        DateTime now = Blackboard.currentTime;
        if (!SetUpFirstGame())
        {
            RepairFarFuture(now);
            if (IsMidnightPassed(now, record.nextGetMidnightTime))
            {
                ResetValues(PassedMidnights(now, record.nextGetMidnightTime));
            }
            TimeSpan away = TimeAway(now, record.lastExitTime);
            record.rewardAbsenceTime = AddAbsence(record.rewardAbsenceTime, away);
            MoveExitTime(now);
            CalcRemainBuff(away);
        }

        if (host != null)
        {
            ArmMidnightTimer(host);
        }
    }

    /// <summary>
    /// One clock read. A successful read first finishes the record's first set-up when the run start could not
    /// (<see cref="SetUpFirstGame"/>); with a host it is then followed by the midnight check
    /// (<see cref="CheckMidnight"/>): the daily reset when the new day has begun, and the timer re-armed.
    /// </summary>
    public static IEnumerator GetCurrentTime(Component? host = null)
    {
        bool ok = false;
        yield return ReadClock(result => ok = result);
        if (!ok)
        {
            yield break;
        }
        SetUpFirstGame();
        if (host != null)
        {
            CheckMidnight(host);
        }
    }

    /// <summary>
    /// The refresh, endless: every 30 seconds of real time one clock read, each success followed by the
    /// midnight check when a host is given. A failed or unreadable answer keeps the last good time and the
    /// loop goes on.
    /// </summary>
    public static IEnumerator UpdateCurrentTime(Component? host = null)
    {
        while (true)
        {
            yield return new WaitRealSeconds(RefreshSeconds);
            yield return GetCurrentTime(host);
        }
    }

    /// <summary>
    /// The buff countdown, endless: raise <see cref="buffEvent"/>, lower every running timer by one second,
    /// wait one second of real time. The first tick comes at once, so listeners see each value before it
    /// is lowered.
    /// </summary>
    public static IEnumerator DecreaseBy1Sec()
    {
        var second = TimeSpan.FromSeconds(1);
        var wait = new WaitRealSeconds(1f);
        while (true)
        {
            RaiseSafely(buffEvent, nameof(buffEvent));
            DecreaseBy1SecBuff(second);
            yield return wait;
        }
    }

    /// <summary>
    /// The clock's part of a resume, hosted on <paramref name="host"/>: one clock read; then, when game time
    /// is known in this run, the daily reset if its midnight has passed, the timer re-armed (a pause cancels
    /// it), the time away added to the offline-income account (0 .. 720 minutes) and <c>lastExitTime</c>
    /// moved to now. The host raises <see cref="absenceEvent"/> afterwards when its scene shows the notice
    /// (see <see cref="HasAbsenceToCollect"/>).
    /// </summary>
    public static IEnumerator ResumeClock(Component host)
    {
        yield return ReadClock(_ => { });
        if (!IsClockRead)
        {
            yield break; // no game time known in this run: no reset and no time away
        }
        SetUpFirstGame();
        CheckMidnight(host);
        var record = Record;
        DateTime now = Blackboard.currentTime;
        record.rewardAbsenceTime = AddAbsence(record.rewardAbsenceTime, TimeAway(now, record.lastExitTime));
        MoveExitTime(now);
    }

    /// <summary>
    /// The first set-up of a record's clock, once game time is known: next midnight tomorrow, the exit time
    /// now, an empty offline-income account, and no daily reset. The run start does it at its read; when that
    /// read failed (a first run that started offline), the first later read of the run does it, so the record
    /// is not taken for a new one again at the next start and the time away earned until then is kept.
    /// Returns whether the set-up ran (false for a record that was set up before).
    /// </summary>
    public static bool SetUpFirstGame()
    {
        var record = Record;
        if (record.isFirstGame || !IsClockRead)
        {
            return false;
        }
        DateTime now = Blackboard.currentTime;
        record.isFirstGame = true;
        record.nextGetMidnightTime = NextMidnight(now);
        record.lastExitTime = now;
        record.rewardAbsenceTime = TimeSpan.Zero;
        return true;
    }

    // ---- Midnight --------------------------------------------------------------------------------------

    /// <summary>
    /// The guarded daily reset: when game time is known and has reached <c>nextGetMidnightTime</c>, runs
    /// <see cref="ResetValues"/> once (which moves the next midnight to the coming one, so a game day gets
    /// at most one reset). With a host the midnight timer is then armed again, reset or not.
    /// Returns whether the reset ran.
    /// </summary>
    public static bool CheckMidnight(Component? host)
    {
        if (!IsClockRead)
        {
            return false;
        }
        var record = Record;
        DateTime now = Blackboard.currentTime;
        bool reset = false;
        RepairFarFuture(now);
        if (IsMidnightPassed(now, record.nextGetMidnightTime))
        {
            ResetValues(PassedMidnights(now, record.nextGetMidnightTime));
            reset = true;
        }
        if (host != null)
        {
            ArmMidnightTimer(host);
        }
        return reset;
    }

    /// <summary>
    /// What the host's <c>ResetValue()</c> does when the midnight timer fires. The timer runs on the game's
    /// own time while the clock is read only every 30 seconds, so it usually fires while the clock still
    /// shows the old day: then the clock is read at once and the check runs again after that read (and after
    /// every later successful refresh), so the reset happens at midnight while the game stays open.
    /// </summary>
    public static void OnMidnightTimer(Component host)
    {
        if (CheckMidnight(host))
        {
            return;
        }
        host.StartRoutine(GetCurrentTime(host));
    }

    /// <summary>
    /// Arms the host's midnight timer (the delayed call <see cref="MidnightTimerName"/>) for the time left
    /// until <c>nextGetMidnightTime</c>, replacing one already armed. Does nothing while game time is
    /// unknown: the first successful read arms it.
    /// </summary>
    public static void ArmMidnightTimer(Component host)
    {
        if (!IsClockRead)
        {
            return;
        }
        host.CancelInvoke(MidnightTimerName);
        float delay = Math.Max(MinimumTimerDelay, SecondsUntilMidnight(Blackboard.currentTime, Record.nextGetMidnightTime));
        host.Invoke(MidnightTimerName, delay);
    }

    /// <summary>
    /// The daily reset: next midnight, the daily-task counters and flags, the day's ad refreshes, park
    /// tickets, shop allowances and animal pettings, a full stamina bar and the town's daily flag.
    /// <paramref name="passedDay"/> (the midnights passed) is accepted and not used. Nothing is saved.
    /// </summary>
    public static void ResetValues(int passedDay)
    {
        var record = Record;
        record.nextGetMidnightTime = NextMidnight(Blackboard.currentTime);

        var quest = record.quest;
        if (quest != null)
        {
            quest.clearAllDailyTask_daily_0 = 0;
            quest.attend_daily_1 = 1;
            quest.touch_daily_2 = 0;
            quest.roamerTouch_daily_3 = 0;
            quest.customerTouch_daily_4 = 0;
            quest.playWithAnimal_daily_5 = 0;
            quest.nyangnaland_daily_6 = 0;
            ClearFlags(quest.isMax_daily);
            ClearFlags(quest.isReceived_daily);
        }

        if (record.protectionCenter != null)
        {
            record.protectionCenter.countOfAds = 10;
        }

        var land = record.rizaNyaLand;
        if (land != null)
        {
            land.ticket = 0;
            land.checkGetFreeticket = false;
            land.checkWatchAdsticket = false;
        }

        var shop = record.shop;
        if (shop != null)
        {
            shop.dailyPurchaseLimit_featherRod = 10;
            shop.dailyPurchaseLimit_tennisBall = 10;
            shop.dailyPurchaseLimit_nyangpae = 10;
            shop.dailyPurchaseLimit_jokbo = 10;
        }

        if (record.protectionCenter != null)
        {
            record.protectionCenter.touchAnimal = 10;
        }

        record.curStamina = Blackboard.MaxStamina;
        ClearFlags(record.isCheckMidnight);
    }

    /// <summary>
    /// Writes the exit time (pause, quit), once game time is known in this run: the last good read plus the
    /// real time played since it, so a pause soon after a read is not dated up to 30 seconds early (and paid
    /// again on resume). The exit time never moves backwards.
    /// </summary>
    public static void RecordExitTime()
    {
        if (IsClockRead)
        {
            MoveExitTime(GameTimeNow);
        }
    }

    /// <summary>
    /// The game time now as well as the clock knows it: the last good read plus the real time the game has run
    /// since (on the engine's clock, which never goes backwards). The default value until the first good read.
    /// </summary>
    public static DateTime GameTimeNow
    {
        get
        {
            if (!IsClockRead)
            {
                return Blackboard.currentTime;
            }
            double since = Math.Max(0, RealSeconds - s_lastGoodReal);
            long ticks = Math.Min(DateTime.MaxValue.Ticks - Blackboard.currentTime.Ticks, (long)(since * TimeSpan.TicksPerSecond));
            return new DateTime(Blackboard.currentTime.Ticks + ticks, Blackboard.currentTime.Kind);
        }
    }

    /// <summary>Moves <c>lastExitTime</c> to <paramref name="exit"/> unless that is earlier: the exit time never moves backwards.</summary>
    public static void MoveExitTime(DateTime exit)
    {
        var record = Record;
        if (exit.Ticks > record.lastExitTime.Ticks)
        {
            record.lastExitTime = exit;
        }
    }

    /// <summary>
    /// Mends a saved next midnight or exit time that lies far beyond the current game time (left by a server
    /// that once answered years ahead): the next midnight becomes the one after <paramref name="now"/>, so the
    /// daily reset runs again, and the exit time becomes <paramref name="now"/>, so time away counts again.
    /// Each mend is written to the log.
    /// </summary>
    public static void RepairFarFuture(DateTime now)
    {
        var record = Record;
        if (!record.isFirstGame || now.Ticks == 0)
        {
            return;
        }
        long limit = now.Ticks > DateTime.MaxValue.Ticks - FarFuture.Ticks ? DateTime.MaxValue.Ticks : now.Ticks + FarFuture.Ticks;
        if (record.nextGetMidnightTime.Ticks > limit)
        {
            Log.Warning($"The next midnight {record.nextGetMidnightTime:yyyy-MM-dd HH:mm} lies far beyond the game time {now:yyyy-MM-dd HH:mm}; it is mended to the coming midnight.");
            record.nextGetMidnightTime = NextMidnight(now);
        }
        if (record.lastExitTime.Ticks > limit)
        {
            Log.Warning($"The exit time {record.lastExitTime:yyyy-MM-dd HH:mm} lies far beyond the game time {now:yyyy-MM-dd HH:mm}; it is mended to now.");
            record.lastExitTime = now;
        }
    }

    /// <summary>
    /// Why an answer of the time server is not believed, or null when it is. Once the run has a good time, an
    /// answer earlier than it, or more than <see cref="TrustedJump"/> beyond it plus the real time elapsed since
    /// (on the game's clock or, when that stood still in the background, on the device's), is refused.
    /// </summary>
    public static string? Distrust(DateTime answer)
    {
        if (!IsClockRead)
        {
            return null; // the first read of a run has nothing to be measured against
        }
        DateTime last = Blackboard.currentTime;
        if (answer.Ticks < last.Ticks)
        {
            return $"its time {answer:yyyy-MM-dd HH:mm:ss} is earlier than the last good time";
        }
        double real = Math.Max(0, RealSeconds - s_lastGoodReal);
        double device = (DeviceTime.UtcNow - s_lastGoodDevice).TotalSeconds;
        double since = Math.Max(real, double.IsFinite(device) ? device : 0);
        double beyond = (answer - last).TotalSeconds - since;
        if (beyond > TrustedJump.TotalSeconds)
        {
            return $"its time {answer:yyyy-MM-dd HH:mm:ss} is {TimeSpan.FromSeconds(beyond).TotalHours:0.#} hours beyond the last good time and the time since";
        }
        return null;
    }

    /// <summary>The game's real-time clock in seconds (the engine's unscaled time: it never goes backwards).</summary>
    private static double RealSeconds => Engine.Hosting.Runtime.CurrentOrNull?.Time.UnscaledTimeAsDouble ?? 0;

    /// <summary>True when the offline-income account holds at least one minute (the main scene's notice).</summary>
    public static bool HasAbsenceToCollect() => Record.rewardAbsenceTime.TotalMinutes >= 1;

    /// <summary>Raises <see cref="absenceEvent"/> (the host's resume routine does, in the main scene).</summary>
    public static void RaiseAbsenceEvent() => RaiseSafely(absenceEvent, nameof(absenceEvent));

    // ---- Buff timers -----------------------------------------------------------------------------------

    /// <summary>
    /// Lowers every running timer by <paramref name="ts"/>: per buff slot the ad time first and the period
    /// time only once the ad time has run out (a slot with neither is set to zero); then each daily timer
    /// and the parade buff (zero once they are not above zero).
    /// </summary>
    public static void DecreaseBy1SecBuff(TimeSpan ts)
    {
        var shop = Record.shop;
        if (shop == null)
        {
            return;
        }
        var ad = shop.remainTimeAdBuff ?? Array.Empty<TimeSpan>();
        var period = shop.remainTimePeriodBuff ?? Array.Empty<TimeSpan>();
        for (int slot = 0; slot < Shop.BuffSlotCount; slot++)
        {
            bool hasAd = slot < ad.Length;
            bool hasPeriod = slot < period.Length;
            if (hasAd && ad[slot] > TimeSpan.Zero)
            {
                ad[slot] -= ts;
            }
            else if (hasPeriod && period[slot] > TimeSpan.Zero)
            {
                period[slot] -= ts;
            }
            else
            {
                if (hasAd)
                {
                    ad[slot] = TimeSpan.Zero;
                }
                if (hasPeriod)
                {
                    period[slot] = TimeSpan.Zero;
                }
            }
        }

        var daily = shop.remainTimeDaily ?? Array.Empty<TimeSpan>();
        for (int i = 0; i < daily.Length; i++)
        {
            daily[i] = daily[i] > TimeSpan.Zero ? daily[i] - ts : TimeSpan.Zero;
        }
        shop.remainTimeParadeBuff = shop.remainTimeParadeBuff > TimeSpan.Zero ? shop.remainTimeParadeBuff - ts : TimeSpan.Zero;
    }

    /// <summary>
    /// Applies time spent away to every timer, each measured against the whole time away: per buff slot the
    /// ad time is used up first, then the period time, and a slot holding less than the time away ends
    /// empty; daily timers above zero and the parade buff run down to zero at most. A negative time away
    /// (the clock behind the last exit) changes nothing.
    /// </summary>
    public static void CalcRemainBuff(TimeSpan elapsedTime)
    {
        var shop = Record.shop;
        if (shop == null || elapsedTime < TimeSpan.Zero)
        {
            return;
        }
        var ad = shop.remainTimeAdBuff ?? Array.Empty<TimeSpan>();
        var period = shop.remainTimePeriodBuff ?? Array.Empty<TimeSpan>();
        for (int slot = 0; slot < ad.Length; slot++)
        {
            bool hasPeriod = slot < period.Length;
            TimeSpan periodTime = hasPeriod ? period[slot] : TimeSpan.Zero;
            if (ad[slot] + periodTime >= elapsedTime)
            {
                if (ad[slot] >= elapsedTime)
                {
                    ad[slot] -= elapsedTime;
                }
                else
                {
                    if (hasPeriod)
                    {
                        period[slot] -= elapsedTime - ad[slot];
                    }
                    ad[slot] = TimeSpan.Zero;
                }
            }
            else
            {
                ad[slot] = TimeSpan.Zero;
                if (hasPeriod)
                {
                    period[slot] = TimeSpan.Zero;
                }
            }
        }

        var daily = shop.remainTimeDaily ?? Array.Empty<TimeSpan>();
        for (int i = 0; i < daily.Length; i++)
        {
            if (daily[i] > TimeSpan.Zero)
            {
                daily[i] = daily[i] >= elapsedTime ? daily[i] - elapsedTime : TimeSpan.Zero;
            }
        }
        shop.remainTimeParadeBuff = shop.remainTimeParadeBuff >= elapsedTime ? shop.remainTimeParadeBuff - elapsedTime : TimeSpan.Zero;
    }

    // ---- Date maths (pure) -----------------------------------------------------------------------------

    /// <summary>Game time of a server's UTC time: plus 9 hours and <paramref name="offsetDay"/> days, UTC kind.</summary>
    public static DateTime ToGameTime(DateTime serverUtc, int offsetDay) =>
        DateTime.SpecifyKind(serverUtc + KoreaOffset + TimeSpan.FromDays(offsetDay), DateTimeKind.Utc);

    /// <summary>
    /// Reads an HTTP date ("Sun, 06 Nov 1994 08:49:37 GMT", or the two older forms HTTP still allows) as
    /// a UTC time. False for a missing or malformed text.
    /// </summary>
    public static bool TryParseHttpDate(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        string[] formats =
        {
            "r",                              // IMF-fixdate
            "dddd, dd'-'MMM'-'yy HH:mm:ss 'GMT'", // RFC 850
            "ddd MMM d HH:mm:ss yyyy",        // asctime
        };
        if (DateTime.TryParseExact(text.Trim(), formats, CultureInfo.InvariantCulture,
                DateTimeStyles.AllowInnerWhite | DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsed))
        {
            utc = DateTime.SpecifyKind(parsed, DateTimeKind.Utc);
            return true;
        }
        return false;
    }

    /// <summary>The start of the day after <paramref name="now"/>, in the same kind.</summary>
    public static DateTime NextMidnight(DateTime now) =>
        now.Ticks >= DateTime.MaxValue.Date.Ticks ? DateTime.MaxValue : now.Date.AddDays(1);

    /// <summary>True when game time has reached the due midnight.</summary>
    public static bool IsMidnightPassed(DateTime now, DateTime nextMidnight) => now.Ticks >= nextMidnight.Ticks;

    /// <summary>The midnights passed since the due one: the whole days of now - nextMidnight, plus one (0 when not due).</summary>
    public static int PassedMidnights(DateTime now, DateTime nextMidnight)
    {
        if (!IsMidnightPassed(now, nextMidnight))
        {
            return 0;
        }
        return (int)Math.Min(int.MaxValue, (now - nextMidnight).Ticks / TimeSpan.TicksPerDay + 1);
    }

    /// <summary>Seconds from <paramref name="now"/> to the due midnight; 0 when it has passed.</summary>
    public static float SecondsUntilMidnight(DateTime now, DateTime nextMidnight) =>
        nextMidnight.Ticks > now.Ticks ? (float)((nextMidnight - now).TotalSeconds) : 0f;

    /// <summary>
    /// Time away since the last exit: never negative, and zero when no exit time was ever written (an unset
    /// exit time says nothing about how long the player was away).
    /// </summary>
    public static TimeSpan TimeAway(DateTime now, DateTime lastExit)
    {
        if (lastExit.Ticks == 0 || now.Ticks <= lastExit.Ticks)
        {
            return TimeSpan.Zero;
        }
        return now - lastExit;
    }

    /// <summary>The offline-income account after <paramref name="away"/>: the sum kept within 0 .. 720 minutes.</summary>
    public static TimeSpan AddAbsence(TimeSpan account, TimeSpan away)
    {
        TimeSpan start = account < TimeSpan.Zero ? TimeSpan.Zero : account > MaxAbsenceTime ? MaxAbsenceTime : account;
        TimeSpan add = away < TimeSpan.Zero ? TimeSpan.Zero : away > MaxAbsenceTime ? MaxAbsenceTime : away;
        TimeSpan sum = start + add;
        return sum.TotalMinutes >= MaxAbsenceTime.TotalMinutes ? MaxAbsenceTime : sum;
    }

    // ---- Clock read ------------------------------------------------------------------------------------

    /// <summary>Forgets this run's clock state (tests; a new run of the game starts from it).</summary>
    internal static void ResetRunState()
    {
        IsClockRead = false;
        LastReadSucceeded = false;
        s_lastGoodReal = 0;
        s_lastGoodDevice = default;
        OffsetDay = 0;
        s_timeServerUrl = null;
        s_timeServerTimeout = null;
    }

    /// <summary>Tests: game time as if the time server had just answered <paramref name="gameTime"/>.</summary>
    internal static void SetClockRead(DateTime gameTime)
    {
        Blackboard.currentTime = gameTime;
        IsClockRead = true;
        LastReadSucceeded = true;
    }

    /// <summary>
    /// One read of the time server: a GET whose "date" header becomes <c>Blackboard.currentTime</c>. A
    /// request that fails, times out or brings no readable "date" header leaves the time as it was and
    /// reports false.
    /// </summary>
    private static IEnumerator ReadClock(Action<bool> done)
    {
        // Count the request itself, not this routine: a routine stopped with its owner never resumes,
        // while the request always finishes (or times out).
        Interlocked.Increment(ref s_readsInFlight);
        Task<(DateTime? Utc, string? Error)> request;
        try
        {
            request = FetchServerDate(TimeServerUrl, TimeServerTimeout);
        }
        catch
        {
            Interlocked.Decrement(ref s_readsInFlight);
            throw;
        }
        request.ContinueWith(static _ => Interlocked.Decrement(ref s_readsInFlight), TaskScheduler.Default);
        yield return new WaitUntil(() => request.IsCompleted);

        var (utc, error) = request.Status == TaskStatus.RanToCompletion ? request.Result : (null, "the request did not finish");
        bool good = false;
        if (utc is DateTime serverUtc)
        {
            DateTime answer = ToGameTime(serverUtc, OffsetDay);
            // An answer that cannot be right is handled as an unreadable one: the last good time stays.
            error = Distrust(answer);
            if (error == null)
            {
                Blackboard.currentTime = answer;
                IsClockRead = true;
                s_lastGoodReal = RealSeconds;
                s_lastGoodDevice = DeviceTime.UtcNow;
                good = true;
            }
        }
        LastReadSucceeded = good;
        if (!good)
        {
            Log.Warning($"Time server: {error}; the game clock keeps {Blackboard.currentTime:yyyy-MM-dd HH:mm:ss}.");
        }
        done(good);
    }

    private static HttpClient Http => s_http ??= new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each read carries its own time-out
    };

    /// <summary>Runs on the thread pool; touches no game state.</summary>
    private static async Task<(DateTime? Utc, string? Error)> FetchServerDate(string? url, TimeSpan timeout)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return (null, "no time server is set (timeServerUrl)");
        }
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.Headers.NonValidated.TryGetValues("Date", out var values))
            {
                return (null, "the answer has no date header");
            }
            foreach (string value in values)
            {
                if (TryParseHttpDate(value, out var utc))
                {
                    return (utc, null);
                }
            }
            return (null, "the answer's date header cannot be read");
        }
        catch (OperationCanceledException)
        {
            return (null, $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e)
        {
            return (null, "cannot reach the server (" + e.Message + ")");
        }
    }

    private static void RaiseSafely(Action handlers, string name)
    {
        foreach (Action handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                // One broken listener must not stop the countdown or keep the others from hearing it.
                Log.Error($"A listener of {name} failed: {e}");
            }
        }
    }

    private static void ClearFlags(bool[]? flags)
    {
        if (flags != null)
        {
            Array.Clear(flags);
        }
    }
}
