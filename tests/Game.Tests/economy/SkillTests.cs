/*
 * Tests the skill objects alone, with no scene, against a clock the test moves by hand. The skills
 * take their status, duration and cost from the record in Blackboard, so a test shapes a case by
 * writing the record, then calls Unlock, Activate, Evolve or CancelAll and reads both sides.
 * DeviceTime is pointed at a static field that only Advance moves, which makes end times exact to
 * the second. Several tests start the first skill without unlocking it, as starting depends there
 * on stamina and on no run being under way.
 */
using Game.Tests.core;

namespace Game.Tests.economy;

/// <summary>
/// The three skill objects on the record: unlocking at their levels, starting for stamina, running on the
/// device clock (UTC + 9 h), evolving, stopping. The device clock starts at 12:00:00 Korean time.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SkillTests : CoreTestBase
{
    private static DateTime _utc = TestTables.FixedUtc;

    /// <summary>
    /// A new instance is created for each test, so this rewinds the static clock and keeps one
    /// test's advances out of the next. The delegate reads the field at each call, so Advance takes
    /// effect without installing it again.
    /// </summary>
    public SkillTests()
    {
        _utc = TestTables.FixedUtc;
        DeviceTime.UtcNowSource = () => _utc;
    }

    private static void Advance(double seconds) => _utc = _utc.AddSeconds(seconds);

    private static Skill SkillAt(int i) => Blackboard.skillLibrary.skills[i];

    private static CommonVariable Record => Blackboard.commonVariable;

    /// <summary>
    /// Korean wall time that already includes the nine hours, so 12:00:00 here is 03:00:00 UTC. The
    /// Utc kind is only a label, since DateTime equality compares ticks and ignores the kind.
    /// </summary>
    private static DateTime Korea(int h, int m, int s) => new(2026, 3, 4, h, m, s, DateTimeKind.Utc);

    [Theory]
    [InlineData(0, 100, 20f, 30)]
    [InlineData(1, 200, 30f, 40)]
    [InlineData(2, 300, 10f, 50)]
    public void A_skill_unlocks_at_its_level_with_its_duration_and_cost(int index, int level, float duration, int cost)
    {
        var skill = SkillAt(index);
        // One level short first, then the exact level: skill 0 is refused at 99 and unlocks at
        // 100. The failed try must leave the status untouched.
        Record.tobiruLv = level - 1;
        Assert.False(skill.canUnlock);
        Assert.False(skill.Unlock());
        Assert.Equal(SkillStatusType.Unusable, skill.skillStatus);

        Record.tobiruLv = level;
        Assert.True(skill.canUnlock);
        Assert.True(skill.Unlock());
        Assert.Equal(SkillStatusType.Usable, Record.skillDatas[index].skillStatus);
        Assert.Equal(duration, skill.duration);
        Assert.Equal(cost, skill.consumption);
        Assert.False(skill.canUnlock);
        Assert.False(skill.Unlock()); // no second unlock, no way back
    }

    [Fact]
    public void Building_the_library_writes_the_first_and_third_skills_into_the_first_record_only()
    {
        Assert.Equal((20f, 30), (Record.skillDatas[0].duration, Record.skillDatas[0].consumption));
        Assert.Equal((10f, 50), (Record.skillDatas[2].duration, Record.skillDatas[2].consumption));
        // The second skill's duration stays at 0 until it is unlocked; only then does the record
        // receive its 30 seconds.
        Assert.Equal(0f, Record.skillDatas[1].duration);

        // A record loaded later is read as it stands: the skills keep no state of their own.
        var loaded = new CommonVariable();
        loaded.skillDatas[0].consumption = 77;
        loaded.skillDatas[0].skillStatus = SkillStatusType.Evolved;
        // Replacing the whole record changes what the same skill objects report, so they must look
        // it up at each read and not hold on to the old one.
        Blackboard.commonVariable = loaded;
        Assert.Equal(77, SkillAt(0).consumption);
        Assert.Equal(SkillStatusType.Evolved, SkillAt(0).skillStatus);
    }

    /// <summary>
    /// The cost is 30: at 29 nothing is spent, at 30 the stamina drops to exactly 0, and 200 leaves
    /// 170. The use counter rises only when the start succeeds.
    /// </summary>
    [Theory]
    [InlineData(29, false, 29)]
    [InlineData(30, true, 0)]
    [InlineData(200, true, 170)]
    public void Starting_spends_the_cost_only_when_the_stamina_covers_it(int stamina, bool starts, int left)
    {
        Record.curStamina = stamina;
        Assert.Equal(starts, SkillAt(0).Activate());
        Assert.Equal(left, Record.curStamina);
        Assert.Equal(starts, SkillAt(0).isSkillOn);
        Assert.Equal(starts ? 1 : 0, Record.useSkill1Count);
    }

    [Fact]
    public void A_run_lasts_its_duration_on_the_device_clock_and_refuses_a_second_start()
    {
        // The cast is needed because the event is reached through the Skill_Throw type.
        var throwSkill = (Skill_Throw)SkillAt(0);
        int raised = 0;
        throwSkill.OnSkillAffect += () =>
        {
            // Raised before the run begins.
            Assert.False(throwSkill.isSkillOn);
            raised++;
        };
        Record.curStamina = 100;
        Assert.True(throwSkill.Activate());
        Assert.Equal(1, raised);
        Assert.Equal(Korea(12, 0, 20), throwSkill.effectEndTime);
        Assert.Equal(20f, throwSkill.remainingTime, 3);

        Advance(5);
        Assert.False(throwSkill.Activate()); // running: refused, nothing spent
        // Still 100 - 30 = 70 from the first start.
        Assert.Equal(70, Record.curStamina);
        Assert.Equal(15f, throwSkill.remainingTime, 3);

        // Five and fifteen seconds make 20, so the clock stands exactly on the end time, and that
        // instant already counts as stopped.
        Advance(15);
        Assert.False(throwSkill.isSkillOn);
        Assert.Equal(0f, throwSkill.remainingTime);
        Advance(100);
        Assert.Equal(0f, throwSkill.remainingTime); // never negative
        Assert.True(throwSkill.Activate());
        // Two successful starts; the refused one in between is not counted.
        Assert.Equal(2, Record.useSkill1Count);
    }

    [Fact]
    public void The_running_time_does_not_depend_on_the_device_time_zone()
    {
        Record.curStamina = 100;
        DeviceTime.LocalNowSource = () => _utc.AddHours(-7).ToLocalTime();
        Record.tobiruLv = 200;
        SkillAt(1).Unlock();
        Assert.True(SkillAt(1).Activate());
        // The local clock jumps by many hours in the middle of the run while UTC stands still. An
        // end time kept in local time would make the skill stop early or run on, yet one second
        // must still remain after 29.
        DeviceTime.LocalNowSource = () => _utc.AddHours(13);
        Advance(29);
        Assert.True(SkillAt(1).isSkillOn);
        Assert.Equal(1f, SkillAt(1).remainingTime, 3);
        Advance(1);
        Assert.False(SkillAt(1).isSkillOn);
    }

    [Fact]
    public void The_golden_leaflets_add_two_to_the_buff_coefficient_while_they_run()
    {
        Record.tobiruLv = 200;
        SkillAt(1).Unlock();
        float before = Blackboard.AllProfitCoefficient_buff;
        Assert.True(SkillAt(1).Activate());
        Assert.Equal(before + 2f, Blackboard.AllProfitCoefficient_buff, 4);
        Advance(30);
        // Nothing ends the skill explicitly; once the clock reaches 30 seconds, reading the
        // coefficient is enough to find it back at its old value.
        Assert.Equal(before, Blackboard.AllProfitCoefficient_buff, 4);
    }

    [Theory]
    [InlineData(0, 600, 20f, 40f)]
    [InlineData(1, 700, 30f, 60f)]
    public void Evolving_a_running_skill_lengthens_the_run_under_way(int index, int level, float before, float after)
    {
        var skill = SkillAt(index);
        // One level below the evolution limit, such as 599 for skill 0, which is still well above
        // the level that unlocks it.
        Record.tobiruLv = level - 1;
        skill.Unlock();
        Assert.Equal(before, skill.duration);
        Record.curStamina = 100;
        Assert.True(skill.Activate());
        Advance(5);

        Assert.False(skill.Evolve()); // one level short
        Record.tobiruLv = level;
        Assert.True(skill.canEvolve);
        Assert.True(skill.Evolve());
        Assert.Equal(SkillStatusType.Evolved, skill.skillStatus);
        Assert.Equal(after, skill.duration);
        // The longer duration counts from the start of the run, not from the moment of evolving
        // five seconds in: skill 0 ends at 12:00:40 and skill 1 at 12:01:00.
        Assert.Equal(Korea(12, 0, 0).AddSeconds(after), skill.effectEndTime);
        Assert.False(skill.Evolve()); // once only
        Assert.Equal(after, skill.duration);
    }

    [Fact]
    public void Evolving_a_stopped_skill_leaves_its_end_time()
    {
        Record.tobiruLv = 600;
        SkillAt(0).Unlock();
        // The skill has never run, so evolving must change its duration and its description but
        // not move this value, which would otherwise look like a run.
        var end = SkillAt(0).effectEndTime;
        Assert.True(SkillAt(0).Evolve());
        Assert.Equal(end, SkillAt(0).effectEndTime);
        Assert.Equal("40초 동안 초당 20회\n자동 터치", SkillAt(0).effect);
    }

    [Theory]
    // stored cost, catdog cut, shown before, stored after evolution, shown after
    [InlineData(50, 0f, 50, 30, 30)]
    [InlineData(50, 0.1f, 45, 30, 27)] // the cut applies once, at use, not again into the stored cost
    [InlineData(15, 0f, 15, 0, 0)]     // never below 0
    public void The_fever_evolution_takes_twenty_off_the_stored_cost(int stored, float cut, int shownBefore, int storedAfter, int shownAfter)
    {
        var fever = SkillAt(2);
        Record.tobiruLv = 800;
        fever.Unlock();
        // Written after Unlock, so that unlocking cannot replace the case's cost. With 50 stored
        // and a cut of 0.1 the skill shows 45; evolving stores 50 - 20 = 30, which then shows as
        // 27. A stored 15 would fall to -5 and is held at 0.
        Record.skillDatas[2].consumption = stored;
        Blackboard.staminaReduction_retention = cut;
        Assert.Equal(shownBefore, fever.consumption);

        Assert.True(fever.Evolve());
        Assert.Equal(storedAfter, Record.skillDatas[2].consumption);
        Assert.Equal(shownAfter, fever.consumption);
    }

    [Fact]
    public void A_start_never_adds_stamina()
    {
        // A damaged save with a negative cost, and a catdog cut beyond 100 %.
        Record.tobiruLv = 300;
        SkillAt(2).Unlock();
        // Spending -40 would raise the stamina from 10 to 50; the cost is read as 0 instead, and
        // the start succeeds for free.
        Record.skillDatas[2].consumption = -40;
        Record.curStamina = 10;
        Assert.Equal(0, SkillAt(2).consumption);
        Assert.True(SkillAt(2).Activate());
        Assert.Equal(10, Record.curStamina);

        Record.skillDatas[0].consumption = 30;
        // A cut of 150 % would turn the cost of 30 into -15, which is likewise held at 0.
        Blackboard.staminaReduction_retention = 1.5f;
        Assert.Equal(0, SkillAt(0).consumption);
        Assert.True(SkillAt(0).Activate());
        Assert.Equal(10, Record.curStamina);
    }

    [Fact]
    public void Cancel_stops_a_running_skill_now_and_leaves_a_stopped_one()
    {
        Record.curStamina = 100;
        var stoppedEnd = SkillAt(2).effectEndTime;
        Assert.True(SkillAt(0).Activate());
        Advance(3);
        Blackboard.skillLibrary.CancelAll();
        Assert.False(SkillAt(0).isSkillOn);
        // Cancelling pulls the end time forward to the present, 12:00:03 in place of 12:00:20. The
        // third skill was not running, so its end time must not be touched.
        Assert.Equal(Korea(12, 0, 3), SkillAt(0).effectEndTime);
        Assert.Equal(stoppedEnd, SkillAt(2).effectEndTime);
        Assert.True(SkillAt(0).Activate()); // a new run may start at once
    }
}
