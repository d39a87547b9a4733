/*
 * Checks the static Blackboard: the buff, fever and stamina figures it computes when read, its
 * starting values, and how its skills read and write the current CommonVariable record. Tests put
 * remaining times, levels or end times straight on the board, then read a property and compare it
 * exactly; Start turns a set of flags into such state. Because the state is static, the tests rely
 * on beginning from a reset board and a device clock that stands at TestTables.FixedUtc.
 */
namespace Game.Tests.core;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps tests that share this
/// static state from changing it under each other.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class BlackboardTests : CoreTestBase
{
    /// <summary>
    /// Skill end times are compared with Korean local time, nine hours ahead of UTC, so they are
    /// built from this value and not from FixedUtc itself.
    /// </summary>
    private static readonly DateTime KoreaNow = TestTables.FixedUtc.AddHours(9);

    /// <summary>
    /// Each value is its own bit, so one InlineData constant can name several buffs at once. The
    /// enum is public because a public theory method takes it as a parameter.
    /// </summary>
    [Flags]
    public enum Running
    {
        None = 0,
        AdSlot1 = 1,
        PeriodSlot1 = 2,
        GoldenLeaflets = 4,
        Parade = 8,
        Slot0 = 16,
        Slot2 = 32,
    }

    /// <summary>
    /// Only sets what the flags name and clears nothing, so it needs a board without running buffs.
    /// The shop fields hold time left, while the skill takes an absolute end time three seconds
    /// ahead of the clock.
    /// </summary>
    private static void Start(Running running)
    {
        var shop = Blackboard.commonVariable.shop;
        if (running.HasFlag(Running.AdSlot1)) shop.remainTimeAdBuff[1] = TimeSpan.FromSeconds(10);
        if (running.HasFlag(Running.PeriodSlot1)) shop.remainTimePeriodBuff[1] = TimeSpan.FromMinutes(5);
        if (running.HasFlag(Running.Parade)) shop.remainTimeParadeBuff = TimeSpan.FromSeconds(1);
        if (running.HasFlag(Running.Slot0)) shop.remainTimeAdBuff[0] = TimeSpan.FromSeconds(1);
        if (running.HasFlag(Running.Slot2)) shop.remainTimePeriodBuff[2] = TimeSpan.FromSeconds(1);
        if (running.HasFlag(Running.GoldenLeaflets)) Blackboard.skillLibrary.skills[1].effectEndTime = KoreaNow.AddSeconds(3);
    }

    /// <summary>
    /// Slot 1 gives 2 whether one or both of its timers run, skill 1 gives 2 and the parade 1.5, so
    /// the sixth case is 2 + 2 + 1.5 = 5.5. Slots 0 and 2 add nothing here; they feed the fever
    /// figures.
    /// </summary>
    [Theory]
    [InlineData(Running.None, 0f)]
    [InlineData(Running.AdSlot1, 2f)]
    [InlineData(Running.AdSlot1 | Running.PeriodSlot1, 2f)]
    [InlineData(Running.GoldenLeaflets, 2f)]
    [InlineData(Running.Parade, 1.5f)]
    [InlineData(Running.PeriodSlot1 | Running.GoldenLeaflets | Running.Parade, 5.5f)]
    [InlineData(Running.Slot0, 0f)]
    [InlineData(Running.Slot2, 0f)]
    public void AllProfitCoefficient_buff_sums_the_running_terms(Running running, float expected)
    {
        Start(running);

        Assert.Equal(expected, Blackboard.AllProfitCoefficient_buff);
    }

    [Fact]
    public void A_slot_counts_as_running_on_its_total_time_only()
    {
        var shop = Blackboard.commonVariable.shop;
        // The two timers are added before the test for running: -5 + 5 = 0 is stopped, although
        // one timer alone is positive.
        shop.remainTimeAdBuff[1] = TimeSpan.FromSeconds(-5);
        shop.remainTimePeriodBuff[1] = TimeSpan.FromSeconds(5);
        Assert.Equal(0f, Blackboard.AllProfitCoefficient_buff);

        // The total is now half a second, so a fraction is enough and must not be cut to whole
        // seconds.
        shop.remainTimePeriodBuff[1] = TimeSpan.FromSeconds(5.5);
        Assert.Equal(2f, Blackboard.AllProfitCoefficient_buff);

        // Plain TimeSpan addition throws OverflowException past MaxValue, so this pins that two
        // full timers still count as one running slot.
        shop.remainTimeAdBuff[1] = TimeSpan.MaxValue;
        shop.remainTimePeriodBuff[1] = TimeSpan.MaxValue;
        Assert.Equal(2f, Blackboard.AllProfitCoefficient_buff);

        // A skill whose end time is now has stopped.
        Blackboard.skillLibrary.skills[1].effectEndTime = KoreaNow;
        // The 2 comes from slot 1, which is still full; a running skill would have made it 4.
        Assert.Equal(2f, Blackboard.AllProfitCoefficient_buff);
    }

    /// <summary>
    /// Slot 0 adds 4 at either level: 1 becomes 5 at level 150, and 5 becomes 9 at level 999. The
    /// step from 1 to 2 falls exactly on level 200, and a level below the range counts like the
    /// lowest.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1f)]
    [InlineData(199, false, 1f)]
    [InlineData(200, false, 2f)]
    [InlineData(999, false, 5f)]
    [InlineData(999, true, 9f)]
    [InlineData(150, true, 5f)]
    [InlineData(1500, false, 5f)] // a damaged level beyond the table takes its last entry
    [InlineData(-3, false, 1f)]
    public void FeverGaugeGrowth_retention_adds_the_level_bonus_and_the_slot_0_buff(int tobiruLv, bool slot0, float expected)
    {
        Blackboard.commonVariable.tobiruLv = tobiruLv;
        if (slot0)
        {
            Start(Running.Slot0);
        }

        Assert.Equal(expected, Blackboard.FeverGaugeGrowth_retention);
    }

    [Fact]
    public void FeverTimeGrowth_retention_adds_three_seconds_while_slot_2_runs()
    {
        Blackboard.feverTimeGrowth_retention = 1.25f;
        Assert.Equal(1.25f, Blackboard.FeverTimeGrowth_retention);

        Start(Running.Slot2);
        Assert.Equal(4.25f, Blackboard.FeverTimeGrowth_retention);
    }

    /// <summary>
    /// Float precision matters for the second case: 1 + 0.15f is slightly under 1.15, and times 200
    /// a double would hold 229.999995 and truncate to 229, while the float product rounds to 230.
    /// In the third, 366.3 becomes 366.
    /// </summary>
    [Theory]
    [InlineData(0f, 200, 200)]
    [InlineData(0.15f, 200, 230)]
    [InlineData(0.1f, 333, 366)]
    public void MaxStamina_multiplies_in_float_and_truncates(float increase, int maxStamina, int expected)
    {
        Blackboard.staminaIncrease_retention = increase;
        Blackboard.commonVariable.maxStamina = maxStamina;

        Assert.Equal(expected, Blackboard.MaxStamina);
    }

    [Fact]
    public void The_board_starts_with_its_initial_values()
    {
        Assert.True(Blackboard.isReady);
        Assert.Equal(0.5f, Blackboard.feverMag);
        Assert.Equal(0.05f, Blackboard.specialRoamerRatio);
        Assert.Equal(1f, Blackboard.feverGaugeGrowth_retention);
        Assert.Equal(new float[] { 0, 10, 20, 30, 40, 50, 60, 70, 80, 90 }, Blackboard.touchProfitIncrease_levelUps);
        Assert.Equal(new[] { 10, 25, 50, 100 }, Blackboard.furnitureSkillLv);
        Assert.Equal(new float[5], Blackboard.eachStoreProfit_animal);
        Assert.Empty(Blackboard.mail);
        Assert.Empty(Blackboard.roamerList);
        Assert.Null(Blackboard.previousSceneName);
        Assert.Equal(default, Blackboard.currentTime);
        Assert.Equal(200, Blackboard.CurStamina);
        Assert.Equal(TimeSpan.Zero, Blackboard.PartialPlayTime);
    }

    [Fact]
    public void Reset_rebuilds_the_state_between_tests()
    {
        Blackboard.isReady = false;
        // Written into the existing array, so a Reset that kept that array without clearing it
        // would fail below.
        Blackboard.eachStoreProfit_animal[2] = 3f;
        Blackboard.commonVariable.money = 99;
        Blackboard.mail.Add(new Mail());

        Blackboard.Reset();

        Assert.True(Blackboard.isReady);
        Assert.Equal(0f, Blackboard.eachStoreProfit_animal[2]);
        Assert.Equal(0, Blackboard.commonVariable.money);
        Assert.Empty(Blackboard.mail);
    }

    /// <summary>
    /// Skills 0 and 2 put their durations and costs into the record that is current when they are
    /// set up. A record assigned later keeps its own defaults of 0 and 1.
    /// </summary>
    [Fact]
    public void The_skills_write_their_first_durations_into_the_first_record_only()
    {
        var first = Blackboard.commonVariable.skillDatas;
        Assert.Equal((20f, 30), (first[0].duration, first[0].consumption));
        Assert.Equal((0f, 1), (first[1].duration, first[1].consumption));
        Assert.Equal((10f, 50), (first[2].duration, first[2].consumption));

        var later = new CommonVariable();
        later.skillDatas[2].skillStatus = SkillStatusType.Usable;
        Blackboard.commonVariable = later;

        Assert.Equal((0f, 1), (later.skillDatas[0].duration, later.skillDatas[0].consumption));
        // The skill looks its data up in the current record, so it shows the status set on the
        // replacement.
        Assert.Equal(SkillStatusType.Usable, Blackboard.skillLibrary.skills[2].skillStatus);
    }

    [Fact]
    public void A_record_installed_before_the_board_was_used_keeps_its_saved_skills()
    {
        var loaded = CommonVariable.FromJson("{\"skillDatas\":[{\"skillStatus\":2,\"duration\":40.0,\"consumption\":30}]}");

        // Must stay the first use of Blackboard in this test, or the case turns into that of a
        // later record. The loaded duration of 40 has to survive instead of being overwritten with
        // the initial 20.
        Blackboard.commonVariable = loaded;

        Assert.Same(loaded, Blackboard.commonVariable);
        Assert.Equal(40f, Blackboard.skillLibrary.skills[0].duration);
        Assert.Equal(SkillStatusType.Evolved, Blackboard.skillLibrary.skills[0].skillStatus);
    }

    [Fact]
    public void A_skill_runs_until_its_end_time_on_the_korean_device_clock()
    {
        var skill = Blackboard.skillLibrary.skills[0];
        skill.effectEndTime = KoreaNow.AddSeconds(20);
        Assert.True(skill.isSkillOn);
        Assert.Equal(20f, skill.remainingTime);

        // Moves the clock five seconds past the end time; the remaining time stops at 0 instead of
        // going to -5.
        DeviceTime.UtcNowSource = () => TestTables.FixedUtc.AddSeconds(25);
        Assert.False(skill.isSkillOn);
        Assert.Equal(0f, skill.remainingTime);
    }

    /// <summary>
    /// The getter applies the reduction and the setter does not: 50 reads as 45, and a stored 25
    /// reads as 22. Writing back a value just read would therefore apply the reduction twice.
    /// </summary>
    [Fact]
    public void The_skill_cost_reads_the_reduction_and_stores_the_plain_value()
    {
        Blackboard.staminaReduction_retention = 0.1f;
        var fever = Blackboard.skillLibrary.skills[2];

        Assert.Equal(45, fever.consumption);
        fever.consumption = 25;
        Assert.Equal(25, Blackboard.commonVariable.skillDatas[2].consumption);
        Assert.Equal(22, fever.consumption);
    }
}
