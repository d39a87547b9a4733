/*
 * Forces the numbers, time spans and enums of a loaded player record into their allowed ranges and
 * logs each one that had to change. MendRanges walks the record group by group and hands each
 * value, with its range and a textual path, to one Mender created for that run. The Mender's typed
 * methods clamp the value and pass old and new to Report, which logs, counts and ticks the path
 * off a private copy of the oversized list. After the last range check, ReportRest logs what is
 * still on that list, and the Mender's Count becomes the result. The record is changed in place,
 * so its nested objects must exist before the call.
 */
using System.Globalization;
using Engine;

namespace Game;

public partial class CommonVariable
{
    /// <summary>The highest guide-mission level: 16 while the closing chapter is pending, 17 when the guidance is over.</summary>
    public const int MaxTutorialLv = 17;

    /// <summary>Fevers a store counts towards showing its regular customers.</summary>
    public const int MaxBatchCustomer = 100;

    /// <summary>The highest of the three states of a collection-book entry (0 not met, 1 new, 2 viewed).</summary>
    public const int MaxNewCheck = CollectionState.Seen;

    /// <summary>The most capacity expansions the centre has.</summary>
    public const int MaxPcIndex = 5;

    /// <summary>The day's ad refreshes of the donation list and animal pettings (both reset to 10 a day).</summary>
    public const int MaxDailyCount = 10;

    /// <summary>
    /// Brings every level, count, currency, time span and enum of a read record into its range, member by member,
    /// with one log line per mended member; everything else is kept as it was read. <paramref name="oversized"/>
    /// holds the members that were too large for their type and were already held at its limit while reading
    /// (path and the text saved), so each mended member is reported once, with what the save held.
    /// Returns the number of mended members.
    /// </summary>
    public int MendRanges(IReadOnlyDictionary<string, string>? oversized = null)
    {
        // One Mender serves the whole run, because the count and the list of oversized members
        // still to be reported build up across all the checks below.
        var m = new Mender(oversized);

        // A saved 40 becomes 17 and a saved 0 becomes 1, the level a new record starts with.
        tutorialLv = m.Int(tutorialLv, 1, MaxTutorialLv, nameof(tutorialLv));
        progressCount = m.Int(progressCount, 0, int.MaxValue, nameof(progressCount));
        for (int i = 0; i < tutorialProgressState.Length; i++)
        {
            // The enum is clamped through its integer value, so a number outside the span from
            // Ready to Complete lands on the nearer end.
            tutorialProgressState[i] = (TutorialProgressState)m.Int((int)tutorialProgressState[i],
                (int)TutorialProgressState.Ready, (int)TutorialProgressState.Complete, Path(nameof(tutorialProgressState), i));
        }
        useSkill1Count = m.Int(useSkill1Count, 0, int.MaxValue, nameof(useSkill1Count));
        // Currencies have only a lower bound: -250 becomes 0, while a large positive amount stays
        // as it is.
        money = m.Long(money, nameof(money));
        dia = m.Long(dia, nameof(dia));
        heart = m.Long(heart, nameof(heart));
        tobiruLv = m.Int(tobiruLv, 1, TobiruUpgrade.MaxLevel, nameof(tobiruLv));
        curAddMoney = m.Int(curAddMoney, 1, int.MaxValue, nameof(curAddMoney));
        maxStamina = m.Int(maxStamina, 0, int.MaxValue, nameof(maxStamina));
        curStamina = m.Int(curStamina, 0, int.MaxValue, nameof(curStamina));
        staminaDrinkAmount = m.Long(staminaDrinkAmount, nameof(staminaDrinkAmount));
        soundBgFloat = m.Float(soundBgFloat, 0f, 1f, nameof(soundBgFloat));
        soundEffectFloat = m.Float(soundEffectFloat, 0f, 1f, nameof(soundEffectFloat));
        // The value must be an index into LanguageNames, hence Length - 1 as the top. Math.Clamp
        // throws when the maximum is below the minimum, so that table needs at least one entry.
        language = m.Int(language, 0, SettingsPlugins.LanguageNames.Length - 1, nameof(language));
        // This span has a real upper limit, unlike the shop's remaining times below, which are
        // only kept from being negative.
        rewardAbsenceTime = m.Span(rewardAbsenceTime, CalExtension.MaxAbsenceTime, nameof(rewardAbsenceTime));
        m.Ints(batchCustomer, 0, MaxBatchCustomer, nameof(batchCustomer));
        feverCount = m.Int(feverCount, 0, int.MaxValue, nameof(feverCount));
        moneyCount = m.Long(moneyCount, nameof(moneyCount));
        touchMoneyCount = m.Long(touchMoneyCount, nameof(touchMoneyCount));
        storeMoneyCount = m.Long(storeMoneyCount, nameof(storeMoneyCount));
        diaCount = m.Long(diaCount, nameof(diaCount));
        heartCount = m.Long(heartCount, nameof(heartCount));
        friendCount = m.Long(friendCount, nameof(friendCount));
        m.Ints(customerNewCheck, 0, MaxNewCheck, nameof(customerNewCheck));
        m.Ints(roamerNewCheck, 0, MaxNewCheck, nameof(roamerNewCheck));

        // Quest is a class, so q is the record's own object and writes through it reach the
        // record. The path strings spell out the full member path from the record, since they are
        // looked up among the oversized keys.
        var q = quest;
        q.clearAllDailyTask_daily_0 = m.Int(q.clearAllDailyTask_daily_0, 0, int.MaxValue, "quest.clearAllDailyTask_daily_0");
        q.attend_daily_1 = m.Int(q.attend_daily_1, 0, int.MaxValue, "quest.attend_daily_1");
        q.touch_daily_2 = m.Long(q.touch_daily_2, "quest.touch_daily_2");
        q.roamerTouch_daily_3 = m.Int(q.roamerTouch_daily_3, 0, int.MaxValue, "quest.roamerTouch_daily_3");
        q.customerTouch_daily_4 = m.Int(q.customerTouch_daily_4, 0, int.MaxValue, "quest.customerTouch_daily_4");
        q.playWithAnimal_daily_5 = m.Int(q.playWithAnimal_daily_5, 0, int.MaxValue, "quest.playWithAnimal_daily_5");
        q.nyangnaland_daily_6 = m.Int(q.nyangnaland_daily_6, 0, int.MaxValue, "quest.nyangnaland_daily_6");
        q.touchCount_challenge_1 = m.Long(q.touchCount_challenge_1, "quest.touchCount_challenge_1");
        q.feverCount_challeng_2 = m.Long(q.feverCount_challeng_2, "quest.feverCount_challeng_2");
        q.openStore_challenge_3 = m.Int(q.openStore_challenge_3, 0, int.MaxValue, "quest.openStore_challenge_3");
        q.friendLvCount_challenge_10 = m.Int(q.friendLvCount_challenge_10, 0, int.MaxValue, "quest.friendLvCount_challenge_10");
        q.absentMoney_challenge_11 = m.Long(q.absentMoney_challenge_11, "quest.absentMoney_challenge_11");
        q.catdogBatchCount_challenge_12 = m.Int(q.catdogBatchCount_challenge_12, 0, int.MaxValue, "quest.catdogBatchCount_challenge_12");
        q.giveCount_challenge_13 = m.Int(q.giveCount_challenge_13, 0, int.MaxValue, "quest.giveCount_challenge_13");
        q.roamerTouch_challenge_19 = m.Int(q.roamerTouch_challenge_19, 0, int.MaxValue, "quest.roamerTouch_challenge_19");
        // Ints writes into the array itself, so nothing is assigned back. The lower bound is 1
        // because challenge levels start at 1 in a new record.
        m.Ints(q.curLv_challenge, 1, int.MaxValue, "quest.curLv_challenge");

        var s = store;
        // In these level arrays 0 is a valid value and stays, even for furniture, whose levels a
        // new record starts at 1.
        m.Ints(s.remodelingLv, 0, Remodeling.MaxLevel, "store.remodelingLv");
        m.Ints(s.cafeFurnitureLv, 0, SortFurniture_1.MaxLevel, "store.cafeFurnitureLv");
        m.Ints(s.chickenFurnitureLv, 0, SortFurniture_1.MaxLevel, "store.chickenFurnitureLv");
        m.Ints(s.gopchangFurnitureLv, 0, SortFurniture_1.MaxLevel, "store.gopchangFurnitureLv");
        m.Ints(s.healthFurnitureLv, 0, SortFurniture_1.MaxLevel, "store.healthFurnitureLv");
        m.Ints(s.theaterFurnitureLv, 0, SortFurniture_1.MaxLevel, "store.theaterFurnitureLv");
        m.Ints(s.cafeFurnitureProfit, 0, int.MaxValue, "store.cafeFurnitureProfit");
        m.Ints(s.chickenFurnitureProfit, 0, int.MaxValue, "store.chickenFurnitureProfit");
        m.Ints(s.gopchangFurnitureProfit, 0, int.MaxValue, "store.gopchangFurnitureProfit");
        m.Ints(s.healthFurnitureProfit, 0, int.MaxValue, "store.healthFurnitureProfit");
        m.Ints(s.theaterFurnitureProfit, 0, int.MaxValue, "store.theaterFurnitureProfit");

        var pc = protectionCenter;
        // The index runs from 0, no expansion bought, to 5; a saved 8 becomes 5.
        pc.currentPCIndex = m.Int(pc.currentPCIndex, 0, MaxPcIndex, "protectionCenter.currentPCIndex");
        pc.countOfAds = m.Int(pc.countOfAds, 0, MaxDailyCount, "protectionCenter.countOfAds");
        pc.touchAnimal = m.Int(pc.touchAnimal, 0, MaxDailyCount, "protectionCenter.touchAnimal");
        pc.pcMaxCount = m.Int(pc.pcMaxCount, 0, int.MaxValue, "protectionCenter.pcMaxCount");
        pc.freeDonateTicket = m.Int(pc.freeDonateTicket, 0, int.MaxValue, "protectionCenter.freeDonateTicket");

        var land = rizaNyaLand;
        land.ticket = m.Long(land.ticket, "rizaNyaLand.ticket");
        land.nyancoin = m.Long(land.nyancoin, "rizaNyaLand.nyancoin");
        land.nyangpae = m.Long(land.nyangpae, "rizaNyaLand.nyangpae");
        land.jokbo = m.Long(land.jokbo, "rizaNyaLand.jokbo");
        land.rspGameWinCount = m.Int(land.rspGameWinCount, 0, int.MaxValue, "rizaNyaLand.rspGameWinCount");

        var sh = shop;
        sh.shabbyBox = m.Long(sh.shabbyBox, "shop.shabbyBox");
        sh.paperBox = m.Long(sh.paperBox, "shop.paperBox");
        sh.deliveryBox = m.Long(sh.deliveryBox, "shop.deliveryBox");
        sh.colorfulBox = m.Long(sh.colorfulBox, "shop.colorfulBox");
        m.Ints(sh.period5Buff, 0, int.MaxValue, "shop.period5Buff");
        m.Ints(sh.period30Buff, 0, int.MaxValue, "shop.period30Buff");
        sh.paradeBuff = m.Int(sh.paradeBuff, 0, int.MaxValue, "shop.paradeBuff");
        sh.friendship = m.Long(sh.friendship, "shop.friendship");
        sh.rod = m.Long(sh.rod, "shop.rod");
        sh.ball = m.Long(sh.ball, "shop.ball");
        // Spans passes TimeSpan.MaxValue as the limit, so only negative remaining times change
        // here, and they become zero.
        m.Spans(sh.remainTimeAdBuff, "shop.remainTimeAdBuff");
        m.Spans(sh.remainTimePeriodBuff, "shop.remainTimePeriodBuff");
        m.Spans(sh.remainTimeDaily, "shop.remainTimeDaily");
        sh.remainTimeParadeBuff = m.Span(sh.remainTimeParadeBuff, TimeSpan.MaxValue, "shop.remainTimeParadeBuff");
        sh.dailyPurchaseLimit_featherRod = m.Int(sh.dailyPurchaseLimit_featherRod, 0, int.MaxValue, "shop.dailyPurchaseLimit_featherRod");
        sh.dailyPurchaseLimit_tennisBall = m.Int(sh.dailyPurchaseLimit_tennisBall, 0, int.MaxValue, "shop.dailyPurchaseLimit_tennisBall");
        sh.dailyPurchaseLimit_nyangpae = m.Int(sh.dailyPurchaseLimit_nyangpae, 0, int.MaxValue, "shop.dailyPurchaseLimit_nyangpae");
        sh.dailyPurchaseLimit_jokbo = m.Int(sh.dailyPurchaseLimit_jokbo, 0, int.MaxValue, "shop.dailyPurchaseLimit_jokbo");

        for (int i = 0; i < skillDatas.Length; i++)
        {
            var skill = skillDatas[i];
            skill.skillStatus = (SkillStatusType)m.Int((int)skill.skillStatus, (int)SkillStatusType.Unusable,
                (int)SkillStatusType.Evolved, Path("skillDatas", i, "skillStatus"));
            // A NaN duration becomes 0 and positive infinity becomes float.MaxValue, so the skill
            // is left with a finite number of seconds.
            skill.duration = m.Float(skill.duration, 0f, float.MaxValue, Path("skillDatas", i, "duration"));
            skill.consumption = m.Int(skill.consumption, 0, int.MaxValue, Path("skillDatas", i, "consumption"));
        }

        for (int i = 0; i < catdog.Length; i++)
        {
            var c = catdog[i];
            c.level = m.Int(c.level, 1, CatdogLevels.MaxLevel, Path("catdog", i, "level"));
            // The range starts at -1 because that means the catdog works at no counter. With five
            // stores the top is 4, so 7 becomes 4 and -3 becomes -1.
            c.batchLocation = m.Int(c.batchLocation, -1, StoreCount - 1, Path("catdog", i, "batchLocation"));
            c.newCollection = m.Int(c.newCollection, 0, MaxNewCheck, Path("catdog", i, "newCollection"));
        }

        // The highest animal level is the number of entries in the affection table, so it follows
        // the table when that grows. The table needs at least one entry, or the clamp from 1 would
        // throw.
        int maxAnimalLv = BadgeTable.MaxAffection().Length;
        for (int i = 0; i < animal.Length; i++)
        {
            var a = animal[i];
            a.level = m.Int(a.level, 1, maxAnimalLv, Path("animal", i, "level"));
            a.affection = m.Int(a.affection, 0, int.MaxValue, Path("animal", i, "affection"));
            a.badgeLv = m.Int(a.badgeLv, 0, BadgeTable.MaxBadgeLv, Path("animal", i, "badgeLv"));
            a.type = (AnimalPlaceType)m.Int((int)a.type, (int)AnimalPlaceType.Pc, (int)AnimalPlaceType.Temp, Path("animal", i, "type"));
            a.newCollection = m.Int(a.newCollection, 0, MaxNewCheck, Path("animal", i, "newCollection"));
        }

        // Must come after the last range check: by then Report has removed the oversized paths it
        // met, and only the others remain. Run earlier, it would log and count members that a
        // later check reports again. Count is read afterwards so that these are included.
        m.ReportRest();
        return m.Count;
    }

    /// <summary>
    /// Builds paths such as "catdog[2]", and the overload below extends them to "catdog[2].level".
    /// The spelling has to match the keys of the oversized list exactly; otherwise a held member is
    /// not recognised by its range check and ReportRest lists it separately.
    /// </summary>
    private static string Path(string member, int index) => member + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    private static string Path(string member, int index, string field) => Path(member, index) + "." + field;

    /// <summary>Clamps values and writes the log line of each one it changes (or that was held at its type's limit while reading).</summary>
    private sealed class Mender
    {
        /// <summary>
        /// Oversized members not yet reported, path to saved text. Entries leave as they are
        /// reported, which is what keeps a member from being logged twice.
        /// </summary>
        private readonly Dictionary<string, string> _oversized;

        /// <summary>
        /// Copies the caller's dictionary because reporting removes entries; without a list it
        /// starts empty, and then only range changes are logged.
        /// </summary>
        public Mender(IReadOnlyDictionary<string, string>? oversized) =>
            _oversized = oversized == null ? new Dictionary<string, string>() : new Dictionary<string, string>(oversized);

        /// <summary>
        /// Goes up by one with each log line, in Report and in ReportRest, so an array with three
        /// bad elements adds three.
        /// </summary>
        public int Count { get; private set; }

        /// <summary>
        /// Calls Report even when the clamp changed nothing, since the value may have been held at
        /// its type's limit while reading and still needs its log line. Requires min not above max,
        /// or Math.Clamp throws.
        /// </summary>
        public int Int(int value, int min, int max, string path)
        {
            int mended = Math.Clamp(value, min, max);
            Report(path, value.ToString(CultureInfo.InvariantCulture), mended.ToString(CultureInfo.InvariantCulture), mended != value);
            return mended;
        }

        /// <summary>Counts and currencies: not below 0.</summary>
        public long Long(long value, string path)
        {
            // There is no upper bound to apply: a number too large for a long was already held at
            // the type's limit while reading, and Report finds it by its path.
            long mended = Math.Max(0L, value);
            Report(path, value.ToString(CultureInfo.InvariantCulture), mended.ToString(CultureInfo.InvariantCulture), mended != value);
            return mended;
        }

        public float Float(float value, float min, float max, string path)
        {
            // NaN is tested first because Math.Clamp returns it unchanged; it falls back to the
            // minimum, so a NaN sound volume becomes 0.
            float mended = float.IsNaN(value) ? min : Math.Clamp(value, min, max);
            // The "R" format keeps enough digits to tell a value just past a limit from the limit
            // itself, so the log line does not show the same number twice.
            Report(path, value.ToString("R", CultureInfo.InvariantCulture), mended.ToString("R", CultureInfo.InvariantCulture), !mended.Equals(value));
            return mended;
        }

        /// <summary>A remaining time: not below zero, at most <paramref name="max"/>.</summary>
        public TimeSpan Span(TimeSpan value, TimeSpan max, string path)
        {
            // Below zero gives zero, above max gives max, and anything between passes unchanged.
            TimeSpan mended = value < TimeSpan.Zero ? TimeSpan.Zero : value > max ? max : value;
            Report(path, value.ToString("c", CultureInfo.InvariantCulture), mended.ToString("c", CultureInfo.InvariantCulture), mended != value);
            return mended;
        }

        /// <summary>
        /// Clamps the elements in place and reports each under its own indexed path, such as
        /// "batchCustomer[3]".
        /// </summary>
        public void Ints(int[]? values, int min, int max, string member)
        {
            // A missing array stays null; nothing is created, counted or logged for it.
            if (values == null) return;
            for (int i = 0; i < values.Length; i++) values[i] = Int(values[i], min, max, Path(member, i));
        }

        public void Spans(TimeSpan[]? values, string member)
        {
            if (values == null) return;
            for (int i = 0; i < values.Length; i++) values[i] = Span(values[i], TimeSpan.MaxValue, Path(member, i));
        }

        /// <summary>The members held at their type's limit while reading that no range here mended further.</summary>
        public void ReportRest()
        {
            // What is left are paths that no range check asked about, so their current value is
            // not at hand and the line gives only the saved text.
            foreach (var (path, saved) in _oversized)
            {
                Count++;
                Log.Warning($"Saved record: {path} was {saved}, too large for it; it is held at its limit.");
            }
            // Emptied so that a second call would not report the same members again.
            _oversized.Clear();
        }

        /// <summary>
        /// Decides whether a member gets a log line. It does if its range check changed it, if it
        /// was held at its type's limit while reading, or both, and in each case it counts once.
        /// </summary>
        private void Report(string path, string value, string mended, bool changed)
        {
            // The removal runs before the early return and does two jobs: it tells whether the
            // member was held, and it takes the entry off the list so ReportRest skips it.
            bool held = _oversized.Remove(path, out var saved);
            if (!changed && !held) return;
            Count++;
            // Shows the saved text rather than the held number. A progressCount saved as
            // 3000000000 and held at 2147483647 is within its range, so changed is false and the
            // line reads "was 3000000000; it is mended to 2147483647". Had the clamp lowered it
            // further, the clamped number would stand at the end instead.
            Log.Warning($"Saved record: {path} was {(held ? saved : value)}; it is mended to {(changed ? mended : value)}.");
        }
    }
}
