/*
 * Presses the stamina drink and the skill rows on the main scene's panel and checks both the
 * shared record and what the widgets show. Most tests fill the record, open the panel through
 * StartWithPanel, press a button and let the frame inside Press refresh the labels. Running skills
 * are timed by the device clock, so Advance is what makes them progress and end. Rows and panel
 * are looked up anew on each access, which keeps the helpers valid after a scene reload.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

/// <summary>The stamina drink and the skill rows of the main cat's panel, pressed on the main scene.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TobiruStaminaAndSkillTests : TobiruSceneTestBase
{
    private static CommonVariable R => Blackboard.commonVariable;

    private static Skill SkillAt(int i) => Blackboard.skillLibrary.skills[i];

    /// <summary>
    /// Call it after the record is set, so the panel opens showing those values.
    /// </summary>
    private void StartWithPanel()
    {
        StartMain();
        OpenPanel();
    }

    private Button Drink => Panel.recovery_btn!;

    // ---- the drink ------------------------------------------------------------------------------

    [Fact]
    public void A_drink_refills_the_stamina_to_the_maximum()
    {
        R.maxStamina = 100;
        R.curStamina = 30;
        R.staminaDrinkAmount = 2;
        StartWithPanel();
        Assert.Equal("30 / 100", Panel.staminaRatio_tx!.Value);
        Assert.Equal("2", Panel.staminaCount_tx!.Value);

        Press(Drink);
        Assert.Equal(100, R.curStamina);
        Assert.Equal(1, R.staminaDrinkAmount);
        Assert.Equal("1", Panel.staminaCount_tx.Value);
        Assert.Equal("100 / 100", Panel.staminaRatio_tx.Value);
        Assert.Equal(100f, Panel.stamina_slider!.Value);
        Assert.Contains("[토비루-스테미나 사용]", LogText);
    }

    [Fact]
    public void A_drink_at_full_stamina_shows_the_toast_and_is_kept()
    {
        // Stamina already at its maximum is the case under test: the press must be refused before
        // the single drink is spent.
        R.maxStamina = 100;
        R.curStamina = 100;
        R.staminaDrinkAmount = 1;
        StartWithPanel();
        Press(Drink);
        Assert.Equal(1, R.staminaDrinkAmount);
        Assert.Equal(100, R.curStamina);
        Assert.Equal("이미 기력이 최대치입니다.", Toast.messageTx!.Value);
        Assert.Equal(Color.Red, Toast.errorColor);
        Assert.DoesNotContain("스테미나 사용", LogText ?? "");
    }

    [Fact]
    public void Without_a_drink_the_recovery_popup_opens_instead()
    {
        R.curStamina = 10;
        R.staminaDrinkAmount = 0;
        StartWithPanel();
        Press(Drink);
        // Press runs a single frame; the extra half second gives the popup time to open.
        Rt.Step(0.5f);
        Assert.True(Named(MainSceneSkillsBuilder.RecoveryPopupName).ActiveSelf);
        Assert.Equal(10, R.curStamina);
        Assert.Equal(0, R.staminaDrinkAmount);
    }

    /// <summary>
    /// Lessons 4 and 5 sit on either side of the gate during the tutorial. The last row shows that
    /// the lesson number is ignored once the tutorial is off, even at lesson 1.
    /// </summary>
    [Theory]
    [InlineData(true, 4, false)]
    [InlineData(true, 5, true)]
    [InlineData(false, 1, true)]
    public void The_drink_waits_for_the_fifth_lesson_of_the_tutorial(bool tutorial, int lesson, bool enabled)
    {
        R.isTutorialMode = tutorial;
        R.tutorialLv = lesson;
        StartWithPanel();
        Assert.Equal(enabled, Drink.Interactable);
    }

    // ---- skill rows -----------------------------------------------------------------------------

    private static bool Shown(SkillContent row, int child) => row.activateContent.GetChild(child).Owner.ActiveSelf;

    private static string TextOf(Transform t) => t.Owner.GetComponent<Text>()!.Value;

    [Fact]
    public void A_row_shows_its_lock_then_its_unlock_button_then_its_cost()
    {
        // One level short of the 100 that skill 0 asks for, so its row starts locked.
        R.tobiruLv = 99;
        StartWithPanel();
        var row = Row(0);
        Assert.Equal("토비루\nLv. 100", TextOf(row.activateContent.GetChild(4).GetChild(0)));
        Assert.Equal("전단지 날리기", TextOf(row.toolTipContent.GetChild(0)));
        Assert.Equal("20초 동안 초당 20회\n자동 터치", TextOf(row.toolTipContent.GetChild(1)));
        // Children 2, 3 and 4 of the row hold the cost, the unlock button and the lock, and just
        // one of them may show at a time.
        Assert.Equal((false, false, true), (Shown(row, 2), Shown(row, 3), Shown(row, 4)));

        // A locked skill's icon does nothing, even with stamina to spare.
        int stamina = R.curStamina;
        Press(row.activationButton!);
        Assert.Equal(stamina, R.curStamina);
        Assert.False(SkillAt(0).isSkillOn);

        R.tobiruLv = 100;
        // Refreshes the row directly, without running a frame; reaching the level offers the
        // unlock but does not perform it.
        Panel.CheckStatus();
        Assert.Equal((false, true, false), (Shown(row, 2), Shown(row, 3), Shown(row, 4)));
        Press(row.unlockButton!);
        Assert.Equal(SkillStatusType.Usable, R.skillDatas[0].skillStatus);
        Assert.Equal((true, false, false), (Shown(row, 2), Shown(row, 3), Shown(row, 4)));
        Assert.Equal("30", TextOf(row.activateContent.GetChild(2).GetChild(1)));
    }

    [Fact]
    public void The_cost_shown_is_the_catdog_reduced_cost()
    {
        R.tobiruLv = 300;
        R.skillDatas[2].skillStatus = SkillStatusType.Usable;
        StartMain();
        Blackboard.staminaReduction_retention = 0.1f;
        OpenPanel();
        // Set again because the scene's own frames can recompute the bonus while the panel opens;
        // CheckStatus then redraws the rows before another frame can run.
        Blackboard.staminaReduction_retention = 0.1f;
        Panel.CheckStatus();
        // A cost of 50 less 10% gives 45.
        Assert.Equal("45", TextOf(Row(2).activateContent.GetChild(2).GetChild(1)));
    }

    /// <summary>
    /// Each level is the one at which that skill's unlock button appears, so the test can press it
    /// straight away.
    /// </summary>
    public static TheoryData<int, int, string?> Starts => new()
    {
        // skill, level, its sound (skill 0's comes from the cat's animation)
        { 0, 100, null },
        { 1, 200, "se_tobiruSkill_2" },
        { 2, 300, "se_tobiruSkill_3" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Starting_a_skill_spends_its_cost_and_shows_its_running_time_until_it_ends(int index, int level, string? sound)
    {
        R.store.isStoreOpen[0] = true;
        R.tobiruLv = level;
        R.curStamina = 200;
        R.maxStamina = 200;
        StartWithPanel();
        Press(Row(index).unlockButton!);
        var skill = SkillAt(index);
        // Cost and duration are read from the skill itself before it starts, so the expectations
        // below follow the skill data instead of repeating its numbers.
        int cost = skill.consumption;
        float duration = skill.duration;

        Press(Row(index).activationButton!);
        Assert.True(skill.isSkillOn);
        Assert.Equal(200 - cost, R.curStamina);
        Assert.Contains("[스킬-" + skill.title + "]", LogText);
        if (sound != null) Assert.Contains(sound, PlayedClips);
        var overlay = Row(index).activateContent.GetChild(1).Owner;
        Assert.True(overlay.ActiveSelf);
        // The overlay's fill is the share of running time left: 1 at the start, 0.5 at half the
        // duration, compared to two decimals.
        Assert.Equal(1f, overlay.GetComponent<Image>()!.FillAmount, 2);

        Advance(duration / 2);
        Assert.Equal(0.5f, overlay.GetComponent<Image>()!.FillAmount, 2);

        // Pressed again while it runs: refused with the toast, nothing spent.
        Press(Row(index).activationButton!);
        // The refusal uses the low-stamina message even though stamina is left: skill 0 costs 30,
        // so 170 of 200 remain here.
        Assert.Equal(200 - cost, R.curStamina);
        Assert.Equal("기력이 부족합니다.", Toast.messageTx!.Value);

        // The extra hundredth of a second carries the clock past the end, so rounding in the two
        // halves cannot leave the skill running. The frame after it lets the overlay catch up.
        Advance(duration / 2 + 0.01);
        Rt.Frame();
        Assert.False(skill.isSkillOn);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void Too_little_stamina_refuses_the_start_with_the_toast()
    {
        R.tobiruLv = 100;
        R.skillDatas[0].skillStatus = SkillStatusType.Usable;
        // Skill 0 costs 30, so 29 is the highest amount that must still be refused; further down,
        // exactly 30 is accepted and leaves 0.
        R.curStamina = 29;
        StartWithPanel();
        Press(Row(0).activationButton!);
        Assert.False(SkillAt(0).isSkillOn);
        Assert.Equal(29, R.curStamina);
        Assert.Equal("기력이 부족합니다.", Toast.messageTx!.Value);
        Assert.DoesNotContain("[스킬-", LogText ?? "");

        R.curStamina = 30;
        Press(Row(0).activationButton!);
        Assert.True(SkillAt(0).isSkillOn);
        Assert.Equal(0, R.curStamina);
    }

    [Fact]
    public void Tooltip_texts_are_written_once_per_visit()
    {
        R.tobiruLv = 600;
        R.skillDatas[0].skillStatus = SkillStatusType.Usable;
        StartWithPanel();
        // Evolving doubles the skill's running time from 20 to 40 seconds, but the tooltip keeps
        // its old text even after CheckStatus.
        Assert.True(SkillAt(0).Evolve());
        Panel.CheckStatus();
        Assert.Equal("20초 동안 초당 20회\n자동 터치", TextOf(Row(0).toolTipContent.GetChild(1)));

        // Leaving for the intro and returning builds the panel again, and only then is the tooltip
        // written with 40 seconds. The new panel starts closed, so it has to be opened once more.
        Load(GameScenes.Intro);
        Load(GameScenes.Main);
        OpenPanel();
        Assert.Equal("40초 동안 초당 20회\n자동 터치", TextOf(Row(0).toolTipContent.GetChild(1)));
    }
}
