/*
 * Checks the daily tasks from the counter in the save record to the reward, by way of the quest
 * popup and its rows. A task's progress lives in the record, its row notes a met goal in
 * isMax_daily when it is shown, and a claim raises isReceived_daily, which blocks further payment
 * until the day is reset. Attendance is claimable from the start of the day, so tests either
 * settle it first or use it as the simplest reward to claim.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.guidance;

[Collection(GlobalStateCollection.Name)]
public class DailyTaskTests : QuestSceneFixture
{
    private const long TouchGoal = 1000; // daily row 2 of the shipped table

    /// <summary>
    /// Needs a started main scene. The point is set above the bottom bar and converted to window
    /// coordinates, and the hit check makes sure the taps land on the street and not on something
    /// drawn over it.
    /// </summary>
    private void TapStreet(int count)
    {
        var hub = Mgr.mainSceneObj!.mainClickerConnector!;
        var at = Rt.WindowPoint(Canvas.Of(hub.RectTransform!)!, new Vector2(180, MainSceneBuilder.BottomBarHeight + 1500));
        Assert.Same(hub.Owner, Rt.HitAt(at));
        for (int i = 0; i < count; i++) Rt.Click(at);
    }

    [Fact]
    public void Street_taps_reaching_the_goal_light_the_dot_and_the_claim_pays_once()
    {
        AttendanceClaimed();
        Record.store.isStoreOpen[0] = true;
        // Two short of the goal, so that five taps overshoot: 998 + 5 would be 1003, but the
        // counter must stop at 1000.
        Record.quest.touch_daily_2 = TouchGoal - 2;
        StartMain();
        Rt.Frame();
        Assert.False(QuestDot);

        TapStreet(5);
        Rt.Frame();
        // The counter stops at the goal; the dot lights before any row has recorded it.
        Assert.Equal(TouchGoal, Record.quest.touch_daily_2);
        Assert.False(Record.quest.isMax_daily[2]);
        Assert.True(QuestDot);

        OpenQuests();
        var row = Daily(2);
        Rt.Frame();
        Assert.NotNull(Rt.FindDrawnText("거리에서 1000번 터치하기"));
        Assert.NotNull(Rt.FindDrawnText("( 1000 / 1000 )"));
        Assert.Same(row.complete_btn!.Owner, Rt.HitAt(Rt.WindowCenter(row.complete_btn!.RectTransform!)));
        Assert.Equal("거리에서 1000번 터치하기", row.title_tx!.Value);
        Assert.Equal("( 1000 / 1000 )", row.goal_tx!.Value);
        Assert.Equal("X20", row.reward_tx!.Value);
        Assert.Equal("받기", Label(row));
        Assert.True(Record.quest.isMax_daily[2]);

        long heart = Record.heart;
        Claim(row);
        Assert.Equal(heart + 20, Record.heart);
        Assert.True(Record.quest.isReceived_daily[2]);
        Assert.Equal("완료", Label(row));
        Assert.False(row.complete_btn!.Interactable);
        Assert.False(QuestDot);

        // Pressing again, directly or through claim-all, pays nothing more.
        row.ClickCompleteBtn();
        // The first press goes round the disabled button by calling the handler, the second takes
        // the claim-all route; both must find the task already received.
        ClaimAll(Popup.dailyTaskComplete_btn!);
        Rt.Step(1f);
        Assert.Equal(heart + 20, Record.heart);
        Assert.Equal("모두 받기", Untag(Popup.dailyTaskCompleteBtn_tx!.Value));
        Assert.False(Popup.dailyTaskComplete_btn!.Interactable);
    }

    [Fact]
    public void The_all_tasks_task_counts_once_rows_one_to_five_have_been_shown_with_their_goals_met()
    {
        var q = Record.quest;
        q.touch_daily_2 = TouchGoal;
        q.roamerTouch_daily_3 = 3;
        q.customerTouch_daily_4 = 5;
        // Attendance is left unclaimed on purpose: its goal is met as well, which makes petting
        // the only thing missing from tasks 1 to 5.
        q.playWithAnimal_daily_5 = 4; // one petting short
        StartMain();

        OpenQuests();
        Rt.Step(0.2f);
        Assert.Equal("진행중", Label(Daily(0)));
        Assert.Equal("( 0 / 1 )", Daily(0).goal_tx!.Value);
        Assert.Equal("진행중", Label(Daily(5)));

        // The last petting happens while the popup is closed; the row records it when it is shown again.
        CloseQuests();
        q.playWithAnimal_daily_5 = 5;
        Assert.False(q.isMax_daily[5]);
        OpenQuests();
        // One frame carries the whole chain: row 5 records its goal, the all-tasks counter goes to
        // 1, and row 0 becomes claimable.
        Rt.Frame();
        Assert.True(q.isMax_daily[5]);
        Assert.Equal(1, q.clearAllDailyTask_daily_0);
        Assert.True(q.isMax_daily[0]);
        Assert.Equal("받기", Label(Daily(0)));
        Assert.Equal("( 1 / 1 )", Daily(0).goal_tx!.Value);

        long dia = Record.dia, heart = Record.heart, rod = Record.shop.rod;
        ClaimAll(Popup.dailyTaskComplete_btn!);
        // Dia: 30 (all tasks) + 10 (attendance) + 10 (passers-by); hearts 20 + 30; one rod and ball.
        Assert.Equal(dia + 50, Record.dia);
        // Unlike the diamonds, all 50 hearts come from two tasks; the street taps account for the
        // 20 of them.
        Assert.Equal(heart + 50, Record.heart);
        Assert.Equal(rod + 1, Record.shop.rod);
        for (int i = 0; i < QuestRules.DailyTaskCount; i++)
        {
            Assert.True(q.isReceived_daily[i], $"task {i} claimed");
            Assert.Equal("완료", Label(Daily(i)));
        }
        Assert.False(QuestDot);
        Assert.False(Popup.dailyTaskComplete_btn!.Interactable);
    }

    [Fact]
    public void After_midnight_the_same_rows_can_be_claimed_again_once()
    {
        StartMain();
        Rt.Frame();
        Assert.True(QuestDot); // attendance is claimable from the start of the day

        OpenQuests();
        long dia = Record.dia;
        Claim(Daily(1));
        Assert.Equal(dia + 10, Record.dia);
        Assert.False(QuestDot);

        // Turns the day over while the popup stays open, so the dot has to light again without a
        // scene reload.
        CalExtension.ResetValues(1);
        Rt.Frame();
        Assert.True(QuestDot);
        // Switching tabs hides the daily rows and shows them again before their labels are read.
        ShowAchievements();
        ShowDailyTasks();
        Assert.Equal("받기", Label(Daily(1)));
        Claim(Daily(1));
        // The second claim of the same day must add nothing, which leaves 10 + 10 = 20 over the
        // two days.
        Claim(Daily(1));
        Assert.Equal(dia + 20, Record.dia);
        Assert.Equal("완료", Label(Daily(1)));
    }

    [Fact]
    public void Claims_wait_for_the_input_gate()
    {
        StartMain();
        OpenQuests();
        long dia = Record.dia;
        // With the gate closed, the row's claim and claim-all are both called directly and must
        // neither pay nor mark the task as received; the same claim goes through once the gate is
        // open.
        Blackboard.isReady = false;
        Daily(1).ClickCompleteBtn();
        Popup.ClickDailyTaskCompleteBtn();
        Rt.Step(1f);
        Assert.Equal(dia, Record.dia);
        Assert.False(Record.quest.isReceived_daily[1]);

        Blackboard.isReady = true;
        Claim(Daily(1));
        Assert.Equal(dia + 10, Record.dia);
    }

    [Fact]
    public void A_row_left_claimable_on_screen_pays_nothing_once_the_day_s_reward_was_taken()
    {
        StartMain();
        OpenQuests();
        Assert.Equal("받기", Label(Daily(1)));
        // Claimed meanwhile by another row object of the same task (a second popup, a reloaded row).
        Record.quest.isReceived_daily[1] = true;
        long dia = Record.dia;
        // The row still looks claimable, so the handler has to check the record again at the
        // moment of the press; it pays nothing and the label catches up.
        Daily(1).ClickCompleteBtn();
        Rt.Step(1f);
        Assert.Equal(dia, Record.dia);
        Assert.Equal("완료", Label(Daily(1)));
    }

    [Fact]
    public void A_claim_logs_the_task()
    {
        StartMain();
        OpenQuests();
        Claim(Daily(1));
        var log = File.ReadAllText(LogExtention.logPath);
        // Only looks for the entry somewhere in the log, so other lines written during the test do
        // no harm.
        Assert.Contains("[일일퀘스트-출석하기완료]", log);
    }
}
