/*
 * Plays the achievement tab of the quest popup in a running main scene, checking labels, button
 * states, balances and saved levels. Most tests write counters straight into the save record,
 * start the scene, open the popup, switch to the achievements and then claim. Other checks ask the
 * measuring and classifying rules directly, with no scene at all. A second class builds an
 * achievement row by hand and claims from it without the popup. Both classes belong to one xUnit
 * collection, so their tests run one after another, as the shared game state requires.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.guidance;

[Collection(GlobalStateCollection.Name)]
public class AchievementTests : QuestSceneFixture
{
    [Fact]
    public void A_listed_achievement_pays_its_levels_from_the_table_one_claim_at_a_time_and_all_at_once()
    {
        // An unclaimed attendance lights the quest dot on its own, so it is settled first; from
        // here on the dot can only tell about the achievement.
        AttendanceClaimed();
        Record.quest.openStore_challenge_3 = 2; // "가게 인수하기": levels 1..4 at 1, 2, 3, 4 stores for 50, 100, 150, 200
        StartMain();
        Rt.Frame();
        Assert.True(QuestDot);

        OpenQuests();
        ShowAchievements();
        var row = Achievement(3);
        Assert.Equal("가게 인수하기", row.title_tx!.Value);
        Assert.Equal("( 2 / 1 )", row.goal_tx!.Value);
        Assert.Equal("X50", row.reward_tx!.Value);
        Assert.Equal("받기", Label(row));
        // The claimable row stands first.
        Assert.Equal(0, row.Transform.GetSiblingIndex());
        Assert.True(Popup.achievementComplete_btn!.Interactable);

        long dia = Record.dia;
        // Two stores reach levels 1 and 2, but a single claim takes level 1 alone: 50 diamonds,
        // saved level 1 to 2, and the row moves on to the goal and reward of level 2.
        Claim(row);
        Assert.Equal(dia + 50, Record.dia);
        Assert.Equal(2, Record.quest.curLv_challenge[3]);
        Assert.Equal("( 2 / 2 )", row.goal_tx!.Value);
        Assert.Equal("X100", row.reward_tx!.Value);

        // Claim-all takes the remaining reached level 2 for 100, which makes 150 with the earlier
        // 50. It stops at level 3, whose goal of 3 stores is not met by 2.
        ClaimAll(Popup.achievementComplete_btn!);
        Assert.Equal(dia + 150, Record.dia);
        Assert.Equal(3, Record.quest.curLv_challenge[3]);
        Assert.Equal("( 2 / 3 )", row.goal_tx!.Value);
        Assert.Equal("X150", row.reward_tx!.Value);
        Assert.Equal("진행중", Label(row));
        // Back in its place among the others, and nothing is left to claim.
        Assert.Equal(3, row.Transform.GetSiblingIndex());
        Assert.False(Popup.achievementComplete_btn!.Interactable);
        Assert.False(QuestDot);
    }

    [Fact]
    public void A_growing_achievement_far_past_its_top_goal_pays_every_level_below_the_top_in_one_fly_up_and_is_done()
    {
        AttendanceClaimed();
        // "거리 터치하기": goal 100 × 5^(lv-1), 8 levels, lv × 10 diamonds; the top goal is 7,812,500 taps.
        Record.quest.touchCount_challenge_1 = 1_000_000_000;
        StartMain();
        OpenQuests();
        ShowAchievements();
        var row = Achievement(1);
        // Below the top level the count is shown uncapped, even when it is far over the goal. Once
        // the top level is reached the shown count is cut to the goal, as the "( 7812500 / 7812500
        // )" further down expects.
        Assert.Equal("( 1000000000 / 100 )", row.goal_tx!.Value);
        Assert.Equal("X10", row.reward_tx!.Value);

        long dia = Record.dia;
        // Clicked by hand with a single frame after it, so that the fly-up can be counted while it
        // is still in flight; the full second comes only after that check.
        Rt.Click(Popup.achievementComplete_btn!);
        Rt.Frame();
        Assert.Single(SceneObject.FindObjectsOfType<RewardFlyUp>(), f => f.IsFlying);
        Rt.Step(1f);

        // Levels 1 to 7 pay 10 to 70, together 280. Level 8 is where the row comes to rest: its
        // X80 stays on the label but is not paid, and the saved level does not go beyond 8.
        Assert.Equal(dia + 10 + 20 + 30 + 40 + 50 + 60 + 70, Record.dia);
        Assert.Equal(8, Record.quest.curLv_challenge[1]);
        Assert.Equal("( 7812500 / 7812500 )", row.goal_tx!.Value);
        Assert.Equal("X80", row.reward_tx!.Value);
        Assert.Equal("완료", Label(row));
        Assert.Equal(QuestState.Complete, row.state);
        Assert.False(QuestRules.HasClaimableAchievement());
        Assert.False(QuestDot);

        // A finished achievement takes no more claims.
        row.ClickCompleteBtn();
        // Both handlers are called directly, so the refusal has to come from the row's own logic
        // and not from a disabled button.
        row.ClickCompleteAllBtn();
        Rt.Step(1f);
        Assert.Equal(8, Record.quest.curLv_challenge[1]);
        Assert.Equal(dia + 280, Record.dia);
    }

    [Fact]
    public void A_claim_all_worth_nothing_moves_the_level_without_a_plus_0_fly_up()
    {
        AttendanceClaimed();
        var row3 = GameMgr.Achievements.Get(3)!;
        // With 2 stores, levels 1 and 2 are both claimable, and zeroing every reward of the table
        // row makes their sum 0. The level must still move from 1 to 3 although there is nothing
        // to pay out.
        foreach (var level in row3.goalAndReward) level.Reward = 0;
        Record.quest.openStore_challenge_3 = 2;
        StartMain();
        OpenQuests();
        ShowAchievements();
        long dia = Record.dia;
        Rt.Click(Popup.achievementComplete_btn!);
        Rt.Frame();
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<RewardFlyUp>(), f => f.IsFlying);
        Rt.Step(1f);
        Assert.Equal(3, Record.quest.curLv_challenge[3]);
        Assert.Equal(dia, Record.dia);
    }

    [Fact]
    public void The_coin_balance_achievement_follows_the_balance_every_frame()
    {
        AttendanceClaimed();
        // 25,000 reads as 2만원 because the label keeps only whole units of ten thousand.
        Record.money = 25_000; // level 1 goal 1만원, reward a tenth of it
        StartMain();
        OpenQuests();
        ShowAchievements();
        var row = Achievement(0);
        Rt.Frame();
        Assert.Equal("( 2만원 / 1만원 )", row.goal_tx!.Value);
        Assert.Equal("X1000원", row.reward_tx!.Value);
        Assert.Equal("받기", Label(row));

        Claim(row);
        // The reward is paid in the very currency being measured: 10,000 / 10 = 1,000 lifts the
        // balance to 26,000. That still reads 2만원 and is short of the next goal of 100,000, so the
        // row goes back to being in progress.
        Assert.Equal(26_000, Record.money);
        Assert.Equal(2, Record.quest.curLv_challenge[0]);
        Rt.Frame();
        Assert.Equal("( 2만원 / 10만원 )", row.goal_tx!.Value);
        Assert.Equal("X1만원", row.reward_tx!.Value);
        Assert.Equal("진행중", Label(row));

        // Earning past the goal turns it claimable; spending below turns it back.
        Record.money = 150_000;
        Rt.Frame();
        Assert.Equal("받기", Label(row));
        Assert.True(QuestDot);
        // Nothing is saved when the goal is merely passed, so a drop below it withdraws the claim
        // and the dot with it.
        Record.money = 5_000;
        Rt.Frame();
        Assert.Equal("( 5000원 / 10만원 )", row.goal_tx!.Value);
        Assert.Equal("진행중", Label(row));
        Assert.False(QuestDot);
    }

    /// <summary>
    /// Each case holds the achievement index, the change made to the record and the value expected
    /// back. Index 4 adds up the furniture levels, 3 + 4 = 7, and index 20, which has no
    /// achievement, gives -1.
    /// </summary>
    public static TheoryData<int, Action<CommonVariable>, long> Values => new()
    {
        { 4, r => r.store.cafeFurnitureLv = new[] { 3, 4 }, 7 },
        { 9, r => r.tobiruLv = 42, 42 },
        { 12, r => r.quest.catdogBatchCount_challenge_12 = 3, 3 },
        { 13, r => r.quest.giveCount_challenge_13 = 9, 9 },
        { 16, r => r.store.remodelingLv[2] = 4, 4 },
        { 19, r => r.quest.roamerTouch_challenge_19 = 11, 11 },
        { 20, _ => { }, -1 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_achievement_measures_its_own_field(int k, Action<CommonVariable> set, long expected)
    {
        set(Record);
        Assert.Equal(expected, Achieve.ReturnCurValue(k));
    }

    /// <summary>
    /// Index 20 answers with the text "error" and does not throw, in step with the -1 it gets when
    /// its value is measured.
    /// </summary>
    [Theory]
    [InlineData(0, "B1")]
    [InlineData(11, "B1")]
    [InlineData(1, "B2")]
    [InlineData(19, "B2")]
    [InlineData(3, "A")]
    [InlineData(18, "A")]
    [InlineData(20, "error")]
    public void Achievement_kinds(int k, string type) => Assert.Equal(type, QuestRules.AchievementType(k));

    [Fact]
    public void A_damaged_record_of_levels_neither_throws_nor_lights_the_dot()
    {
        AttendanceClaimed();
        Record.quest.curLv_challenge = new[] { 1, 90 };      // too short, and a level far past the top
        Record.quest.touchCount_challenge_1 = long.MaxValue;
        Record.quest.isMax_daily = new bool[2];              // too short
        Record.quest.openStore_challenge_3 = 0;
        StartMain();
        Rt.Frame();
        Assert.False(QuestDot);

        OpenQuests();
        ShowAchievements();
        Rt.Frame();
        // Level 90 lies past the 8 levels of this achievement and is read as finished, even with
        // the tap count at the largest long.
        Assert.Equal("완료", Label(Achievement(1)));
        // Index 5 is outside the two-element level array, yet the row shows an ordinary unfinished
        // state.
        Assert.Equal("진행중", Label(Achievement(5)));
        ShowDailyTasks();
        Assert.Equal("완료", Label(Daily(1)));
        // The short isMax_daily array has slots 0 and 1 only, so task 2 reads beyond its end,
        // while task 1 above is still inside it.
        Assert.Equal("진행중", Label(Daily(2)));
    }
}

[Collection(GlobalStateCollection.Name)]
public class OlderAchievementRowTests : QuestSceneFixture
{
    /// <summary>
    /// Needs a started main scene, because the row is hung beside the quest button. The object
    /// stays inactive until its index, button and texts are assigned, so the row does not come
    /// alive half wired; sortingOrder is what picks the achievement.
    /// </summary>
    private static Achievement PlaceOldRow(int k)
    {
        var canvas = Quests.QuestButton.Transform.Parent!;
        var bg = Engine.UI.UIFactory.CreateImage(canvas, "OldRow", Engine.Color.White);
        bg.RectTransform!.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(600, 300));
        bg.Owner.SetActive(false);
        var btn = Engine.UI.UIFactory.CreateButton(bg.Transform, "Old_btn", "");
        btn.RectTransform!.Stretch();
        var row = bg.Owner.AddComponent<Achievement>();
        row.sortingOrder = k;
        row.complete_btn = btn;
        row.completeBtn_tx = btn.Transform.GetChild(0).Owner.GetComponent<Engine.UI.Text>();
        row.goal_tx = Engine.UI.UIFactory.CreateText(bg.Transform, "Goal", "");
        bg.Owner.SetActive(true);
        return row;
    }

    [Fact]
    public void The_older_row_pays_the_reached_levels_and_saves_them_only_when_claimed()
    {
        Record.quest.openStore_challenge_3 = 4; // every level of "가게 인수하기": 50 + 100 + 150 + 200
        StartMain();
        var row = PlaceOldRow(3);
        Rt.Frame();
        Rt.Frame();
        // The reached levels are gathered in the row's own list while the record stays at level 1,
        // so a row that is only looked at changes nothing in the save.
        Assert.Equal(new[] { 1, 2, 3, 4 }, row.totalLv_list);
        Assert.Equal(1, Record.quest.curLv_challenge[3]); // nothing saved before the claim
        Assert.Equal("완료", Untag(row.completeBtn_tx!.Value));

        long dia = Record.dia;
        Rt.Click(row.complete_btn!);
        Rt.Step(1f);
        // All four levels are paid, 50 + 100 + 150 + 200 = 500, the top one included, unlike the
        // popup row, which leaves its top level unpaid. The saved level ends at 4 and the gathered
        // list is emptied.
        Assert.Equal(dia + 500, Record.dia);
        Assert.Equal(4, Record.quest.curLv_challenge[3]);
        Assert.Empty(row.totalLv_list);
    }
}
