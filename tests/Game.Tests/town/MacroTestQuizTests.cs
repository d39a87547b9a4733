/*
 * Tests the weekday quiz that a tired walker opens after enough taps. StartWithTired puts the
 * device clock under the test's control, clears the street and places one walker; OpenQuiz then
 * taps it and Answer picks a label and confirms. The right answer is the weekday of the device
 * date: it closes the quiz, and the walker goes on to pay its hearts. Each wrong answer costs one
 * of three chances, and losing the last one quits the game, which the test host records.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.town;

[Collection(GlobalStateCollection.Name)]
public class MacroTestQuizTests : RoamerFixture
{
    /// <summary>A Wednesday on the device clock.</summary>
    private static readonly DateTime Wednesday = new(2026, 12, 23, 15, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The clock reads this field through a lambda on each call, so a new value changes the date
    /// even after the scenes have loaded.
    /// </summary>
    private DateTime _now = Wednesday;

    private MacroTestMgr Quiz => Main.macroTestMgr!;

    private SpRo_Tired StartWithTired()
    {
        DeviceTime.LocalNowSource = () => _now;
        Rt.Runtime.LoadFirstScene(GameScenes.Store);
        Rt.StepFrames(2);
        Rt.Runtime.Scenes.LoadScene(GameScenes.Main);
        Rt.StepFrames(2);
        NoSpecials();
        // The walkers already on the street are removed so that the taps can only concern the
        // tired one.
        foreach (var w in Walkers()) SceneObject.Destroy(w.Owner);
        // Entry 3 starts at 0, and the first test expects it to be 1 after the reward.
        Record.roamerNewCheck = new[] { 1, 1, 1, 0, 0, 0, 0, 0, 0, 0 };
        Open(0);
        var tired = Put((SpRo_Tired)Spawner.macroTestRoamer!, 0f, 0);
        Rt.StepFrames(2);
        return tired;
    }

    /// <summary>
    /// A label matches by its drawn text or by the text of the button's first child. With no match
    /// the index is -1 and the array access in Answer throws.
    /// </summary>
    private int ButtonWith(string label) => Array.FindIndex(Quiz.DayButtons, b => Rt.DrawnTextOf(b!.Owner) == label
        || b!.Transform.GetChild(0).Owner.GetComponent<Text>()!.Value == label);

    private void Answer(string label)
    {
        Rt.Click(Quiz.DayButtons[ButtonWith(label)]!);
        Rt.Click(Quiz.ConfirmButton!);
    }

    private void OpenQuiz(SpRo_Tired tired)
    {
        // One tap short of the limit must leave both the quiz and the balloon closed.
        Taps(SpRo_Tired.QuizTap - 1);
        Assert.False(Quiz.Owner.ActiveSelf);
        Assert.False(tired.balloon!.Owner.ActiveSelf);
        Tap();
        Assert.True(tired.isTouchReady);
        Rt.Step(0.4f);
        Assert.True(Quiz.Owner.ActiveSelf);
        Assert.True(Blackboard.isReady);
    }

    [Fact]
    public void The_fifth_tap_opens_the_quiz_with_the_weekdays_shuffled_and_a_right_answer_sends_it_in_for_ten_hearts()
    {
        var tired = StartWithTired();
        long hearts = Record.heart;
        OpenQuiz(tired);
        Assert.Equal("남은 기회 3/3", Quiz.ChancesText!.Value);
        var labels = Quiz.DayButtons.Select(b => b!.Transform.GetChild(0).Owner.GetComponent<Text>()!.Value).OrderBy(x => x).ToArray();
        // Both sides are sorted, so this shows that the shuffle lost or doubled no label without
        // depending on its order.
        Assert.Equal(Quiz.originTable.OrderBy(x => x).ToArray(), labels);
        Assert.Equal(0, Record.quest.roamerTouch_daily_3);

        // Two wrong answers (a blank one too), then the right one.
        Answer("월요일");
        Assert.Equal("남은 기회 2/3", Quiz.ChancesText.Value);
        Answer("");
        Assert.Equal("남은 기회 1/3", Quiz.ChancesText.Value);
        Assert.Equal(MacroTestMgr.SelectedColor, Quiz.DayButtons[ButtonWith("")]!.Owner.GetComponent<Image>()!.Color);
        Answer("수요일");
        Assert.False(Rt.Host.QuitCalled);
        Rt.Step(0.4f);
        Assert.False(Quiz.Owner.ActiveSelf);
        // The cleared mark is already down again once the quiz has closed, ready for the next
        // walker.
        Assert.False(Quiz.isCleared);
        Assert.True(Blackboard.isReady);
        Assert.True(tired.isReadyToGetReward);

        Rt.Step(3f + 1.5f + 1f);
        Assert.True(tired.IsDestroyed);
        Assert.Equal(hearts + SpRo_Tired.HeartReward, Record.heart);
        Assert.Equal(1, Record.roamerNewCheck[3]);
        Assert.Empty(Blackboard.roamerList);

        // The next quiz starts with three chances again.
        var next = Put((SpRo_Tired)Spawner.macroTestRoamer!, 0f, 0);
        Rt.StepFrames(2);
        OpenQuiz(next);
        Assert.Equal("남은 기회 3/3", Quiz.ChancesText.Value);
    }

    [Fact]
    public void Three_wrong_answers_quit_the_game_and_the_right_answer_follows_the_device_date()
    {
        var tired = StartWithTired();
        // The clock moves to Thursday after set-up, so "수요일" is now wrong and counts as the first
        // of three misses.
        _now = Wednesday.AddDays(1);
        OpenQuiz(tired);
        Answer("수요일");
        Answer("일요일");
        Assert.False(Rt.Host.QuitCalled);
        Answer("");
        Assert.True(Rt.Host.QuitCalled);
    }

    /// <summary>
    /// Days after a Sunday, and whether the first button is then right: 0 is Sunday itself, 3 is
    /// Wednesday.
    /// </summary>
    public static TheoryData<int, bool> UnchosenConfirms => new() { { 0, true }, { 3, false } };

    [Theory]
    [MemberData(nameof(UnchosenConfirms))]
    public void Confirming_without_choosing_compares_the_first_button(int daysAfterSunday, bool cleared)
    {
        var tired = StartWithTired();
        _now = new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Local).AddDays(daysAfterSunday);
        // Every swap of the shuffle meets itself: the buttons keep the table's order, "일요일" first.
        RoamerGenerate.Rng = new ScriptedRandom(Enumerable.Repeat(0, 18).ToArray());
        // The scripted numbers must be in place before this call, since the shuffle runs when the
        // quiz opens.
        OpenQuiz(tired);
        Assert.Equal("일요일", Quiz.DayButtons[0]!.Transform.GetChild(0).Owner.GetComponent<Text>()!.Value);
        Rt.Click(Quiz.ConfirmButton!);
        Assert.Equal(cleared, Quiz.isCleared);
        Assert.Equal(cleared ? "남은 기회 3/3" : "남은 기회 2/3", Quiz.ChancesText!.Value);
    }

    [Fact]
    public void A_fifth_tap_while_input_is_held_opens_the_quiz_once_the_input_is_free()
    {
        var tired = StartWithTired();
        Taps(SpRo_Tired.QuizTap - 1);
        Blackboard.isReady = false;
        // Calls the walker directly while input is held. The quiz stays shut for a full second and
        // opens once input is free, so the tap is kept and not dropped.
        tired.OnTouched();
        Rt.Step(1f);
        Assert.False(Quiz.Owner.ActiveSelf);
        Blackboard.isReady = true;
        Rt.Step(0.4f);
        Assert.True(Quiz.Owner.ActiveSelf);
    }
}
