/*
 * Plays the skills on the real main scene: each test sets up the record, starts the scene, presses
 * buttons in the cat's panel and then moves time forward in small steps. Effects are read where
 * the player would meet them, in leaflets on the street, fever gauges, sounds and messages, and in
 * the record's counters. StartWithSkill is the shared entry, and store flags are set before it
 * because the scene starts inside it.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

/// <summary>
/// The skills acting on the main street, started from the main cat's panel: the leaflet skill's automatic taps,
/// the fever skill's fevers, golden income, and the end of every skill with the scene.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SkillMainSceneTests : TobiruSceneTestBase
{
    private static CommonVariable R => Blackboard.commonVariable;

    private static Skill SkillAt(int i) => Blackboard.skillLibrary.skills[i];

    /// <summary>
    /// Level 300 is enough to unlock any of the three skills, whose levels are 100, 200 and 300,
    /// and 200 stamina covers their costs of 30, 40 and 50. The panel is still open on return, so a
    /// test that wants to tap the street has to close it first.
    /// </summary>
    private void StartWithSkill(int index)
    {
        R.tobiruLv = 300;
        R.curStamina = 200;
        R.maxStamina = 200;
        StartMain();
        OpenPanel();
        Press(Row(index).unlockButton!);
        Assert.Equal(SkillStatusType.Usable, SkillAt(index).skillStatus);
    }

    [Fact]
    public void A_finger_tap_on_the_street_makes_the_cat_throw_a_leaflet()
    {
        R.store.isStoreOpen[0] = true;
        StartMain();
        int leaflets = Cat.leafletParent[0]!.ChildCount;
        TapStreet();
        Assert.Equal(leaflets + 1, Cat.leafletParent[0]!.ChildCount);
        Assert.StartsWith("se_tobiru_", Rt.Host.Played[^1].Key);
        Assert.Equal(Cat.ranAnimNum, Cat.tobiru_anim!.GetInteger("throwIndex"));
    }

    [Fact]
    public void The_leaflet_skill_taps_twenty_times_a_second_without_counting_finger_taps()
    {
        R.store.isStoreOpen[0] = true;
        StartWithSkill(0);
        // Baselines taken before the start: the first must grow with the automatic taps, while the
        // daily quest counter must stay where it is.
        long money = R.touchMoneyCount;
        long daily = R.quest.touch_daily_2;
        Press(Row(0).activationButton!);
        Assert.Equal(200 - 30, R.curStamina);
        Assert.Equal(1, R.useSkill1Count);

        // Sixty steps of 1/60 second make one second, or about one tap in three steps at twenty
        // taps a second. The range of 18 to 22 allows for a tap falling on either side of the
        // edges.
        for (int i = 0; i < 60; i++) Advance(1.0 / 60);
        // One leaflet per tap: about twenty in the first second, each paid.
        Assert.InRange(Cat.leafletParent[0]!.ChildCount, 18, 22);
        Assert.True(R.touchMoneyCount - money >= 18L * StorePCExtension.GetTotalTouchProfit());
        Assert.Equal(daily, R.quest.touch_daily_2);

        // After its 20 seconds the taps stop.
        for (int i = 0; i < 20 * 20; i++) Advance(0.05);
        Assert.False(SkillAt(0).isSkillOn);
        long after = R.touchMoneyCount;
        for (int i = 0; i < 20; i++) Advance(0.05);
        Assert.Equal(after, R.touchMoneyCount);
    }

    [Fact]
    public void The_fever_skill_starts_a_fever_in_every_open_store_only()
    {
        R.store.isStoreOpen[0] = true;
        R.store.isStoreOpen[3] = true;
        StartWithSkill(2);
        Press(Row(2).activationButton!);
        Assert.Equal(200 - 50, R.curStamina);
        Assert.True(Main.sirenEffect!.isSirenOn);
        Assert.Contains("se_tobiruSkill_3", PlayedClips);
        // Two frames pass before the gauges are read, giving the scene time to turn the press into
        // fevers.
        Rt.Frame();
        Rt.Frame();
        var gauges = Hub.gauges;
        Assert.Equal(FeverGaugeStatusType.Fever, gauges[0]!.status);
        Assert.Equal(FeverGaugeStatusType.Fever, gauges[3]!.status);
        foreach (int closed in new[] { 1, 2, 4 })
        {
            Assert.NotEqual(FeverGaugeStatusType.Fever, gauges[closed]!.status);
        }
        Assert.Equal(2, Blackboard.feverMapCount);

        // A leaflet thrown during the current store's fever starts larger.
        Cat.HandleTap();
        // The newest leaflet is the last child of its layer, so that is the one whose size is
        // compared.
        var layer = Cat.leafletParent[0]!;
        Assert.Equal(Tobiru.FeverScale, layer.GetChild(layer.ChildCount - 1).LocalScale.X, 3);

        // Its ten seconds of running time block a second start.
        Advance(5);
        Press(Row(2).activationButton!);
        Assert.Equal(150, R.curStamina);
        Assert.Equal("기력이 부족합니다.", Toast.messageTx!.Value);
    }

    [Fact]
    public void The_golden_leaflets_double_the_tap_income_while_they_run()
    {
        R.store.isStoreOpen[0] = true;
        // Both profits are measured before the skill starts, because they are the basis for the
        // doubled values.
        R.curAddMoney = 10;
        StartWithSkill(1);
        int plain = StorePCExtension.GetTotalTouchProfit();
        int plainTap = StorePCExtension.GetDirectTouchProfit();
        Press(Row(1).activationButton!);
        Assert.Equal(2 * plain, StorePCExtension.GetTotalTouchProfit());
        Rt.Click(Named(MainSceneSkillsBuilder.CloseButtonName));
        Rt.Step(0.5f);
        long money = R.touchMoneyCount;
        TapStreet();
        // The profits are whole numbers, so doubling may differ by one from rounding: with a plain
        // tap of 12, anything from 23 to 25 passes.
        Assert.InRange(R.touchMoneyCount - money, 2 * plainTap - 1, 2 * plainTap + 1);
        // Just past the 30-second duration, after which the profit must be back at its plain
        // value.
        Advance(30.01);
        Assert.Equal(plain, StorePCExtension.GetTotalTouchProfit());
    }

    [Fact]
    public void Leaving_the_main_scene_stops_every_running_skill()
    {
        R.store.isStoreOpen[0] = true;
        StartWithSkill(0);
        // Level 300 also covers the second skill's 200, and the two starts cost 30 + 40 = 70 of
        // the 200 stamina.
        Press(Row(1).unlockButton!);
        Press(Row(0).activationButton!);
        Press(Row(1).activationButton!);
        Assert.True(SkillAt(0).isSkillOn && SkillAt(1).isSkillOn);

        Load(GameScenes.Store);
        Assert.False(SkillAt(0).isSkillOn);
        Assert.False(SkillAt(1).isSkillOn);
        Assert.Equal(0f, SkillAt(1).remainingTime);
    }
}
