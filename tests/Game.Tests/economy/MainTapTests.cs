/*
 * Checks what a tap on the main street does to the coins, the quest counters, the store's gauge
 * and fever, and the effects on screen. Tap sends a click through hit testing, while Hub.Click and
 * Hub.ControlGaugePoint reach the hub directly when the input path does not matter. StartMain runs
 * no income loop, so coins come from taps alone; the test of store income boots through the title
 * instead. A tap adds 0.06 to the gauge of the store on screen, a full gauge turns into a fever,
 * and a fever multiplies both taps and store income until it has drained.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

[Collection(GlobalStateCollection.Name)]
public class MainTapTests : MainStreetFixture
{
    [Fact]
    public void A_tap_on_a_closed_store_toasts_and_pays_nothing()
    {
        StartMain();
        Taps(3);
        Rt.Frame();

        Assert.Equal(MainClickerConnector.ClosedStoreMessage, ToastText);
        Assert.Equal("가게를 먼저 오픈해주세요!", ToastText);
        Assert.Equal(0, Record.money);
        Assert.Equal(0, Record.moneyCount);
        Assert.Equal(0, Record.touchMoneyCount);
        Assert.Equal(0, Record.quest.touch_daily_2);
        Assert.Equal(0, Record.quest.touchCount_challenge_1);
        Assert.Equal(0f, GaugeOf(0).Value);
    }

    [Fact]
    public void A_tap_pays_the_formula_into_the_three_counters_counts_once_and_shows_its_text()
    {
        Open(0);
        // The text groups by ten thousand, so 12,345 must read 1만2345.
        Record.curAddMoney = 12_345;
        // A balance that is not zero tells Record.money apart from the two counters, which start
        // at 0 and hold only what was earned.
        Record.money = 100;
        StartMain();
        long amount = StorePCExtension.GetDirectTouchProfit();
        Assert.Equal(12_345, amount);

        Tap();
        Rt.StepFrames(3);

        Assert.Equal(100 + amount, Record.money);
        Assert.Equal(amount, Record.moneyCount);
        Assert.Equal(amount, Record.touchMoneyCount);
        Assert.Equal(1, Record.quest.touch_daily_2);
        Assert.Equal(1, Record.quest.touchCount_challenge_1);
        Assert.NotNull(Rt.FindDrawnText("+1만2345원"));

        // The text rises and fades for a second, then goes back to the pool with the colour it had.
        var text = SceneObject.FindObjectsOfType<Text>().Single(t => t.Value == "+1만2345원");
        // The text is already fading, so its alpha is put back to 1 to get the colour the pool
        // should hand out next time.
        var colour = text.Color.WithAlpha(1f);
        Rt.Step(1.2f);
        Assert.Null(Rt.FindDrawnText("+1만2345원"));
        // The idle count is back at its first size, so the text was returned and no extra one was
        // made.
        Assert.Equal(MainSceneBuilder.PoolInitCount, ObjectPool.Instance!.IdleCount(PoolingObjType.IncreaseTx));
        Assert.Equal(colour, text.Color);
    }

    [Fact]
    public void A_steady_stream_of_taps_with_their_texts_and_leaflets_makes_no_garbage()
    {
        Open(0);
        StartMain();
        // Keeps the recording of frames out of the measured allocations.
        Rt.Host.RecordFrames = false;
        var hub = Hub;
        void TapFor(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // At 60 frames a second every sixth frame gives ten taps, so 120 frames hold 20
                // taps, the number used in the limit below.
                if (f % 6 == 0) hub.Click(ClickType.Manual); // ten taps a second
                Rt.Frame();
            }
        }
        // The pools grow to the load: a text lives a second, a leaflet three.
        TapFor(300);
        // Counts this thread only, so work on other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        TapFor(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The limit is 1,280 bytes, under 64 a tap on average: it leaves room for a stray
        // allocation but not for a new object with each effect.
        Assert.True(allocated < 20 * 64, $"{allocated} B for 20 taps and their effects");
        Assert.True(Record.touchMoneyCount > 0);
    }

    [Fact]
    public void The_daily_task_and_the_achievement_stop_at_their_goals_while_taps_still_pay()
    {
        Open(0);
        // Four taps would lead to 12 of 10 here and to 8 of 5 for the achievement, so both
        // counters must stop on the way.
        Record.quest.touch_daily_2 = TouchGoal - 2;
        Record.quest.touchCount_challenge_1 = TouchAchievementTop - 1;
        StartMain();

        Taps(4);

        Assert.Equal(TouchGoal, Record.quest.touch_daily_2);
        Assert.Equal(TouchAchievementTop, Record.quest.touchCount_challenge_1);
        Assert.Equal(4, Record.touchMoneyCount);
    }

    public static TheoryData<string> IgnoredTaps => new() { "tutorial", "drag" };

    [Theory]
    [MemberData(nameof(IgnoredTaps))]
    public void A_tap_during_a_tutorial_chapter_or_a_drag_of_the_street_is_ignored(string why)
    {
        Open(0);
        StartMain();
        Rt.Step(0.1f);
        if (why == "tutorial")
        {
            Record.isTutorialMode = true;
        }
        else
        {
            Blackboard.isDrag = true;
        }

        Tap();
        Rt.Step(0.1f);
        Tap();
        Rt.Frame();

        Assert.Equal(0, Record.money);
        Assert.Equal(0, Record.quest.touch_daily_2);
        Assert.Equal(0f, GaugeOf(0).Value);
        // An ignored tap is silent, unlike a tap on a closed store, which toasts.
        Assert.Null(ToastText);
        // The press still shows its particle and counts towards the run's presses.
        Assert.Equal(2, Blackboard.touchCount);
    }

    [Fact]
    public void The_tap_that_fills_the_gauge_is_paid_before_its_fever_and_the_next_tap_gets_the_fever()
    {
        Open(0, 1);
        Record.curAddMoney = 10;
        StartMain();

        // 16 taps at 0.06 make 0.96, so the next one fills the gauge.
        Taps(16);
        Assert.Equal(0.96f, GaugeOf(0).Value, 3);
        Assert.Equal(0, Blackboard.feverMapCount);
        // Store 1 is open but off screen, so taps leave its gauge alone.
        Assert.Equal(0f, GaugeOf(1).Value);

        long before = Record.money;
        Tap();
        // The filling tap still pays the base 10, because the fever is counted only after it.
        Assert.Equal(10, Record.money - before);
        Rt.Frame();
        Assert.Equal(1, Blackboard.feverMapCount);
        Assert.Equal(FeverGaugeStatusType.Fever, GaugeOf(0).status);
        Assert.Equal(1, Record.feverCount);
        Assert.Equal(1, Record.quest.feverCount_challeng_2);
        Assert.Equal(1, Record.batchCustomer[0]);

        before = Record.money;
        Tap();
        // 10 times the fever factor of 1.5.
        Assert.Equal(15, Record.money - before);
        Assert.Equal(1f, GaugeOf(0).Value);
    }

    [Fact]
    public void An_idle_gauge_holds_a_second_then_drains_a_hundredth_every_twentieth_of_a_second()
    {
        Open(0);
        StartMain();
        Taps(5);
        Assert.Equal(0.30f, GaugeOf(0).Value, 3);

        // Just short of the one-second hold, so nothing may have drained yet.
        Rt.Step(0.9f);
        Assert.Equal(0.30f, GaugeOf(0).Value, 3);
        // 1.5 seconds after the last tap, half a second of draining has passed: ten steps of 0.01
        // take 0.30 to about 0.20. The range allows for two steps of frame timing.
        Rt.Step(0.6f);
        Assert.InRange(GaugeOf(0).Value, 0.18f, 0.22f);
        // The remaining 0.20 needs about one second, so this goes past empty and shows that the
        // gauge stops at 0.
        Rt.Step(1.5f);
        Assert.Equal(0f, GaugeOf(0).Value);
    }

    [Fact]
    public void A_fever_multiplies_the_next_seconds_store_income_and_ends_after_its_time()
    {
        // Through the title and the intro, so the run (and its income loop) has started.
        Boot(BuildMode.PC_NotSave);
        Load(GameScenes.Intro);
        long perSecond = OpenCafe();
        Load(GameScenes.Main);
        long feverPerSecond = (long)(perSecond * 1.5f);
        // A tiny income would make the test empty: 1 times 1.5 is cut back to 1, the same as
        // without a fever.
        Assert.True(feverPerSecond > perSecond);

        // Besides checking the plain income, this leaves the clock just after a payment, so the
        // next one falls inside the fever.
        Assert.Equal(perSecond, NextIncome());

        Hub.ControlGaugePoint(0, 1f);
        Rt.Frame();
        // NextIncome runs an unknown number of frames, so the steps below are measured from this
        // moment.
        float feverStart = Time.TotalTime;
        Assert.Equal(1, Blackboard.feverMapCount);
        Assert.Equal(StorePCExtension.GetAllStoreTotalProfit(), feverPerSecond);
        Assert.Equal(feverPerSecond, NextIncome());
        Rt.Frame();
        Assert.Equal("X 1.50", Rt.DrawnTextOf(Hub.feverMag_tx!.Owner));
        var storeAnimator = Hub.storeOpenAnims[0]!;
        Assert.True(storeAnimator.GetBool("isFever"));

        // A ten-second fever: the bar falls a ninth each second and the fever is over ten seconds after it began.
        Rt.Step(9.5f - (Time.TotalTime - feverStart));
        // Still on at 9.5 seconds and over by 10.5, which brackets the ten-second end.
        Assert.Equal(1, Blackboard.feverMapCount);
        Rt.Step(1f);
        Assert.Equal(0, Blackboard.feverMapCount);
        Assert.Equal(FeverGaugeStatusType.Ascending, GaugeOf(0).status);
        Assert.False(storeAnimator.GetBool("isFever"));
        Assert.False(Hub.feverMag_tx.Owner.ActiveSelf);
        Assert.Equal(perSecond, NextIncome());
    }

    [Fact]
    public void A_full_store_count_stays_at_100_while_the_fever_count_grows()
    {
        Open(0);
        // The store's count starts at its ceiling, while the total of fevers has no such limit
        // here and goes from 41 to 42.
        Record.batchCustomer[0] = 100;
        Record.feverCount = 41;
        StartMain();

        Hub.ControlGaugePoint(0, 1f);
        Rt.Frame();

        Assert.Equal(100, Record.batchCustomer[0]);
        Assert.Equal(42, Record.feverCount);
    }

    [Fact]
    public void Remodeling_catdog_6_and_the_fever_time_buff_make_a_23_second_fever_window_that_drains_in_21_steps()
    {
        Open(0);
        Record.store.remodelingLv[0] = 5;
        Record.shop.remainTimeAdBuff[2] = TimeSpan.FromMinutes(10);
        StartMain();
        Blackboard.feverTimeGrowth_retention = 2f;
        Assert.Equal(23f, GaugeOf(0).FeverSeconds());

        // The bar falls 1/22 a second; held to whole percents every frame that is 0.05 a step, and the last
        // step leaves a sliver that the next frame rounds away, so the fever ends at the 21st second.
        Hub.ControlGaugePoint(0, 1f);
        Rt.Frame();
        Rt.Step(1.1f);
        // One step has been taken: 1 - 1/22 is about 0.9545, held to 0.95.
        Assert.Equal(0.95f, GaugeOf(0).Value, 3);
        // This brings the fever to about 20.5 seconds, past 20 steps of 0.05; the second after it
        // crosses the 21st step.
        Rt.Step(19.4f);
        Assert.Equal(1, Blackboard.feverMapCount);
        Rt.Step(1f);
        Assert.Equal(0, Blackboard.feverMapCount);
    }

    /// <summary>Runs frames until the income loop pays and returns what it paid (nothing else pays meanwhile).</summary>
    private long NextIncome()
    {
        long before = Record.money;
        // The limit of 200 frames keeps a stopped income loop from hanging the test; the result is
        // then 0.
        for (int i = 0; i < 200 && Record.money == before; i++)
        {
            Rt.Frame();
        }
        return Record.money - before;
    }

    [Fact]
    public void Two_stores_in_fever_double_the_label_and_mark_a_simultaneous_fever_and_a_closed_store_is_not_pushed()
    {
        Open(0, 1);
        StartMain();
        var reward = new SceneObject("Reward", Hub.Transform, rect: true).AddComponent<RewardController>();
        Rt.Frame();

        // One reward fills the gauges of both open stores at once, which is what makes the fevers
        // simultaneous.
        reward.Activate(RewardType.Skill, 1, RewardControllerType.Roamer);
        Rt.Frame();
        Rt.Frame();

        Assert.Equal(2, Blackboard.feverMapCount);
        Assert.Equal(0f, GaugeOf(2).Value);
        Assert.True(Main.sirenEffect!.isSirenOn);
        // Each fever adds a half to the factor: one store shows X 1.50, two show X 2.00.
        Assert.Equal("X 2.00", Rt.DrawnTextOf(Hub.feverMag_tx!.Owner));
        Assert.Equal(1.2f, Hub.feverMag_tx.Transform.LocalScale.X, 4);
        Assert.True(Record.isSimultaneousFever);
        Assert.True(reward.IsDestroyed);

        // The siren plays once at a time for 1.3 s.
        Rt.Step(1f);
        // Called while the siren still plays. If it started over it would run to about 2.3
        // seconds, but it must be off at 1.4.
        Main.sirenEffect.Activate();
        Rt.Step(0.4f);
        Assert.False(Main.sirenEffect.isSirenOn);
    }

    [Fact]
    public void The_throw_skill_taps_twenty_times_a_second_without_counting_for_the_quests()
    {
        Open(0);
        StartMain();
        var skill = Blackboard.skillLibrary.skills[0];
        // The skill runs until this time, so a minute ahead outlasts the measured second.
        skill.effectEndTime = DeviceTime.KoreaNow.AddMinutes(1);

        Hub.OnThrowSkillAffect();
        Rt.Step(1f);

        // Twenty taps at one coin each, with one either way for frame timing.
        Assert.InRange(Record.touchMoneyCount, 19, 21);
        Assert.Equal(0, Record.quest.touch_daily_2);
        Assert.Equal(0, Record.quest.touchCount_challenge_1);
        // Skill taps fill the gauge too. Depending on timing it is nearly full or has already
        // become a fever.
        Assert.True(GaugeOf(0).Value > 0.9f || Blackboard.feverMapCount == 1);

        // An end time in the past stops the skill. The short step lets the loop notice it, and the
        // half second after that would hold ten more taps.
        skill.effectEndTime = DeviceTime.KoreaNow.AddMinutes(-1);
        Rt.Step(0.2f);
        long stopped = Record.touchMoneyCount;
        Rt.Step(0.5f);
        Assert.Equal(stopped, Record.touchMoneyCount);
    }

    [Fact]
    public void A_tap_tells_the_special_passers_by_within_a_thousand_units_of_the_stores_goal()
    {
        Open(0);
        StartMain();
        var goalX = ((RectTransform)Main.goalContainer!.GetChild(0)).AnchoredPosition.X;
        // Puts a counting passer-by at an exact x on the given layer; it does not walk, so the
        // distance to the goal stays as set.
        CountingRoamer Walker(Transform layer, float x)
        {
            var obj = new SceneObject("Walker", layer, rect: true);
            obj.RectTransform!.AnchoredPosition = new Vector2(x, 0);
            return obj.AddComponent<CountingRoamer>();
        }
        // The reach includes its edge: 1,000 units away on either side is told, 1,001 is not. The
        // front layer is searched as well.
        var near = Walker(Hub.roamerContainer!, goalX - 1000);
        var far = Walker(Hub.roamerContainer!, goalX + 1001);
        var front = Walker(Hub.foreContainer!, goalX + 1000);
        Rt.Frame();

        Tap();
        Hub.Click(ClickType.Automatic);

        // One call for the manual tap and one for the automatic one, so both kinds reach the
        // passers-by.
        Assert.Equal(2, near.touched);
        Assert.Equal(2, front.touched);
        Assert.Equal(0, far.touched);
    }

    [Fact]
    public void A_press_spawns_a_click_particle_that_fades_back_to_the_pool()
    {
        StartMain();
        var container = Main.touchParticleContainer!;
        Assert.Equal(Canvas.Of(container)!.Size.X, Blackboard.LIMIT_POS.X, 1);

        Rt.Step(0.1f);
        // The pointer is only pressed, not released, so the particle and the press count must come
        // from the press itself.
        Rt.PressPointer(StreetPoint);
        var particle = container.Owner.GetComponentInChildren<ClickParticle>();
        Assert.NotNull(particle);
        Assert.Equal(1, Blackboard.touchCount);
        Rt.ReleasePointer();

        Rt.Step(1.6f);
        Assert.Null(container.Owner.GetComponentInChildren<ClickParticle>());
    }

    [Fact]
    public void Starting_the_street_sets_the_best_level_among_catdogs_and_animals()
    {
        Record.catdog[0].level = 3;
        Record.catdog[1].level = 7;
        Record.animal[0].level = 5;
        StartMain();
        // The highest of 3, 7 and 5, found across both lists when the street starts.
        Assert.Equal(7, Record.quest.friendLvCount_challenge_10);
    }
}
