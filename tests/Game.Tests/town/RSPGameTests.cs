/*
 * Drives the card game through its buttons and stepped frames, and checks the tickets, win streak
 * and coins it leaves in Record.rizaNyaLand. EnterGame sets those three values and loads the
 * scene. DealGame then starts a game, gets past the deal and a possible joker choice, and replaces
 * both hands, so that PlayRound has a known outcome in spite of the random deal. A start or a
 * replay costs a ticket, while a level game is dealt again for free.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.town;

/// <summary>The park's card game played on the headless host: start, deck tap, deal, rounds, results and replays.</summary>
[Collection(GlobalStateCollection.Name)]
public class RSPGameTests : ManagerTestBase
{
    private const int S = RSPGameMgr.Scissors, R = RSPGameMgr.Rock, P = RSPGameMgr.Paper;

    /// <summary>The game's own tables (daily row 6 caps the lobby starts).</summary>
    public RSPGameTests() => GameMgr.UnloadTables();

    private static RizaNyaLand Land => Record.rizaNyaLand;

    /// <summary>
    /// Searched again on each access, so after a scene load it gives the new scene's manager and
    /// not the old one.
    /// </summary>
    private static RSPGameMgr Game => SceneObject.FindObjectOfType<RSPGameMgr>()!;

    /// <summary>
    /// The values are written before the game scene loads, so its lobby opens on them. Coins start
    /// at 0, which lets the tests compare the pay as a plain total.
    /// </summary>
    private void EnterGame(long tickets, int streak = 0)
    {
        Boot();
        Load(GameScenes.Intro);
        Land.ticket = tickets;
        Land.rspGameWinCount = streak;
        Land.nyancoin = 0;
        Load(GameScenes.RSPGame);
        Rt.Frame();
    }

    /// <summary>Steps game time in frames until <paramref name="done"/> holds.</summary>
    private void StepUntil(Func<bool> done, float maxSeconds = 30f)
    {
        // Counts game time, not real time. The condition is tested before each frame, so one that
        // already holds returns with no time passed.
        float t = 0;
        while (!done())
        {
            Assert.True(t < maxSeconds, "the game did not get there in time");
            Rt.Frame();
            t += Engine.Hosting.HeadlessRuntime.DefaultFrame;
        }
    }

    private bool RoundScreenShown => Game.step02!.ActiveSelf;

    /// <summary>
    /// The hand's buttons can be used only while a card may be picked, so one usable button is
    /// enough to tell.
    /// </summary>
    private bool PickOpen => Game.playerBtns.Any(b => b.IsInteractable());

    /// <summary>Start button, deck tap, the deal and the joker step; then the hands are set to the given cards.</summary>
    private void DealGame(int[] mine, int theirs)
    {
        Rt.Click(Game.startBtn!);
        Rt.Frame();
        Rt.Click(Game.step01Btns[1]);
        // The deal leads either straight to the round screen or, when the player holds a joker, to
        // the choice popup first.
        StepUntil(() => RoundScreenShown || Game.choiceCardPopup!.Owner.ActiveSelf);
        if (!RoundScreenShown) ChooseJoker(0);
        // The hands are set last, because the deal and the joker choice both write to them.
        Rig(mine, theirs);
    }

    /// <summary>
    /// Choices 0 to 2 pick a sign and button 3 confirms it; 1, for example, is rock.
    /// </summary>
    private void ChooseJoker(int choice)
    {
        Rt.Step(0.5f);
        Rt.Click(Game.choiceCardPopupBtns[choice]);
        Rt.Click(Game.choiceCardPopupBtns[3]);
        Rt.Frame();
    }

    /// <summary>The opponent holds only <paramref name="theirs"/>, so its random pick does not matter.</summary>
    private void Rig(int[] mine, int theirs)
    {
        Game.player = mine.ToList();
        Game.computer = Enumerable.Repeat(theirs, 3).ToList();
    }

    /// <summary>
    /// A slot is a place in the hand and stays the same through the game, since a played card is
    /// marked and not removed. The wait is needed because the buttons are off between rounds.
    /// </summary>
    private void PlayRound(int slot)
    {
        StepUntil(() => PickOpen);
        Rt.Click(Game.playerBtns[slot]);
        Rt.Click(Game.submitBtn!);
        Rt.Frame();
    }

    private bool ResultShown => Game.resultPopup!.Owner.ActiveSelf;

    /// <summary>
    /// Text 0 is the streak or the defeat, 1 the pay, 2 the coins owned. Texts 3 and 4 both give
    /// the tickets left, and only one of them shows: 3 while some remain, 4 at none.
    /// </summary>
    private string ResultText(int i) => Game.resultPopupTxs[i].Value;

    /// <summary>
    /// Results are seen from the first hand: 0 is a draw, 1 a win, 2 a loss. A joker or -1 gives
    /// -1, so a joker has to become a sign before it is judged.
    /// </summary>
    [Theory]
    [InlineData(S, S, 0)]
    [InlineData(S, R, 2)]
    [InlineData(S, P, 1)]
    [InlineData(R, S, 1)]
    [InlineData(R, R, 0)]
    [InlineData(R, P, 2)]
    [InlineData(P, S, 2)]
    [InlineData(P, R, 1)]
    [InlineData(P, P, 0)]
    [InlineData(RSPGameMgr.Joker, S, -1)]
    [InlineData(-1, R, -1)]
    public void A_round_is_judged_by_the_signs(int mine, int theirs, int expected) =>
        Assert.Equal(expected, RSPGameMgr.Match(mine, theirs));

    /// <summary>
    /// The pay follows the new streak, not the old one, and does not grow in proportion: 100, 200
    /// and 250 for streaks of 1, 2 and 3, and 600 for 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 100)]
    [InlineData(1, 2, 200)]
    [InlineData(2, 3, 250)]
    [InlineData(9, 10, 600)]
    public void Winning_two_rounds_ends_the_game_raises_the_streak_and_pays_park_coins(int streak, int newStreak, int pay)
    {
        EnterGame(tickets: 3, streak);
        DealGame(new[] { R, R, R }, S);
        PlayRound(0);
        PlayRound(1);
        StepUntil(() => ResultShown);

        // The start took one of the three tickets; the end of the game takes none.
        Assert.Equal(2, Land.ticket);
        Assert.Equal(newStreak, Land.rspGameWinCount);
        Assert.Equal(pay, Land.nyancoin);
        Assert.Equal(newStreak + "연승 중", ResultText(0));
        Assert.Equal("zi코인 + " + pay + "개", ResultText(1));
        Assert.Equal("보유한 zi코인 " + pay + "개", ResultText(2));
        Assert.Equal("현재 입장권 2장", ResultText(3));
        Assert.True(Game.resultPopupTxs[3].Owner.ActiveSelf);
        Assert.False(Game.resultPopupTxs[4].Owner.ActiveSelf);
        Assert.True(Game.resultPopupReplayBtn!.IsInteractable());
        Assert.False(Blackboard.isPlayMiniGame);
        // 2-0 after round 2: round 3 is never played, its mark stays empty.
        Assert.Equal("W", Game.step02Txs[6].Value);
        Assert.False(Game.step02Txs[7].Owner.ActiveSelf);
        Assert.Equal(R, Game.player[2]);

        // A new start in the same scene deals from a fresh deck, not from the played hands.
        Game.LoadGame();
        Assert.Empty(Game.player);
        Assert.Empty(Game.computer);
        Assert.Equal(RSPGameMgr.NewDeck(), Game.cardDeck);
        // The second start is charged as well: 3 tickets, then 2, now 1.
        Assert.Equal(1, Land.ticket);
    }

    [Fact]
    public void A_loss_ends_the_streak_and_pays_nothing()
    {
        EnterGame(tickets: 1, streak: 4);
        // Paper loses to scissors, so two rounds decide the game against the player.
        DealGame(new[] { P, P, P }, S);
        PlayRound(0);
        PlayRound(1);
        StepUntil(() => ResultShown);

        Assert.Equal(0, Land.rspGameWinCount);
        Assert.Equal(0, Land.nyancoin);
        Assert.Equal("패배", ResultText(0));
        Assert.Equal("zi코인 + 0개", ResultText(1));
        // The last ticket is spent: the no-ticket line shows and the replay stays off.
        Assert.Equal("현재 입장권 0장", ResultText(4));
        Assert.True(Game.resultPopupTxs[4].Owner.ActiveSelf);
        Assert.False(Game.resultPopupTxs[3].Owner.ActiveSelf);
        Assert.False(Game.resultPopupReplayBtn!.IsInteractable());
        Assert.True(Game.resultPopupDisableBtn!.Owner.ActiveSelf);

        // "그만하기" leaves the game for the park's hub (a player here has opened the park).
        Record.tobiruLv = 100;
        Record.isFirstRizaLand = false;
        Rt.Step(0.5f);
        Rt.Click("Lobby_btn");
        Rt.Frame();
        Assert.Equal(GameScenes.RizaNyaLand, ActiveScene);
    }

    [Fact]
    public void Won_drawn_drawn_is_a_win_of_one_round_to_none()
    {
        EnterGame(tickets: 1);
        // One win and two draws: after round 2 the score is 1-0, which does not end the game, so
        // the third round is played.
        DealGame(new[] { R, S, S }, S);
        PlayRound(0);
        PlayRound(1);
        // The played cards of round 2 are shown again, though their holders slid away after round 1.
        Assert.True(Game.step02Rects[3].Owner.ActiveInHierarchy);
        Assert.True(Game.step02Imgs[2].Owner.ActiveInHierarchy);
        PlayRound(2);
        StepUntil(() => ResultShown);
        Assert.Equal(1, Land.rspGameWinCount);
        Assert.Equal(100, Land.nyancoin);
        // Texts 5 to 7 hold the marks of rounds 1 to 3.
        Assert.Equal(new[] { "W", "D", "D" }, Game.step02Txs.Skip(5).Take(3).Select(t => t.Value));
    }

    [Fact]
    public void A_level_game_is_dealt_again_for_free_and_keeps_the_streak()
    {
        EnterGame(tickets: 2, streak: 3);
        DealGame(new[] { R, P, S }, S); // won, lost, drawn
        // Read after the start, so that start is already counted; an equal value later shows that
        // the new deal adds nothing.
        long daily = Record.quest.nyangnaland_daily_6;
        PlayRound(0);
        PlayRound(1);
        PlayRound(2);
        // Waits for the tied game to be cleared away first. Without this the next wait could be
        // met by the round screen that is still showing.
        StepUntil(() => !RoundScreenShown && Game.player.Count == 0);
        Assert.False(Game.step02Txs[5].Owner.ActiveSelf); // the tied game's marks are cleared
        StepUntil(() => RoundScreenShown || Game.choiceCardPopup!.Owner.ActiveSelf); // dealt again without a deck tap
        Assert.Equal(3, Game.player.Count);
        // Only the first start was paid: 2 tickets became 1, and the new deal left it there.
        Assert.Equal(1, Land.ticket);
        Assert.Equal(3, Land.rspGameWinCount);
        Assert.Equal(daily, Record.quest.nyangnaland_daily_6);
        Assert.True(Blackboard.isPlayMiniGame);
        Assert.False(ResultShown);
    }

    [Fact]
    public void Replay_spends_a_ticket_and_counts_past_the_daily_goal()
    {
        EnterGame(tickets: 2);
        var row = GameMgr.DailyTasks.Get(6)!;
        // The daily count is put at its goal before the start, so the lobby start has no room left
        // to add to it.
        Record.quest.nyangnaland_daily_6 = (int)row.Goal;
        DealGame(new[] { R, R, R }, S);
        long goal = Record.quest.nyangnaland_daily_6;
        Assert.Equal(GameMgr.DailyTasks.Get(6)!.Goal, goal); // a lobby start stops at the goal
        PlayRound(0);
        PlayRound(1);
        StepUntil(() => ResultShown);
        Rt.Step(0.5f);

        Rt.Click(Game.resultPopupReplayBtn!);
        Rt.Frame();
        // The start and the replay took one ticket each: 2, 1, 0.
        Assert.Equal(0, Land.ticket);
        // A replay is not held at the goal as a lobby start is, so the count goes one past it.
        Assert.Equal(goal + 1, Record.quest.nyangnaland_daily_6);
        Assert.True(Blackboard.isPlayMiniGame);
        StepUntil(() => RoundScreenShown || Game.choiceCardPopup!.Owner.ActiveSelf);
        Assert.Equal(3, Game.player.Count);
        Assert.False(Game.step01Btns[0].Owner.ActiveSelf); // no exit or deck tap on a replay
    }

    [Fact]
    public void Without_tickets_neither_start_nor_replay_charges()
    {
        EnterGame(tickets: 0);
        Assert.False(Game.startBtn!.IsInteractable());
        Assert.True(Game.gameStartDisable!.Owner.ActiveSelf);
        Assert.Equal("x0", Game.gameStartTicketTx!.Value);
        // The start button is off, so both methods are called directly to show that they refuse on
        // their own when there are no tickets.
        Game.LoadGame();
        Game.ClickReplay();
        Assert.Equal(0, Land.ticket);
        Assert.False(Blackboard.isPlayMiniGame);
        Assert.True(Game.Lobby!.ActiveSelf);
    }

    [Fact]
    public void The_round_timer_counts_down_and_plays_a_random_card_at_ten_seconds()
    {
        EnterGame(tickets: 1);
        DealGame(new[] { R, R, R }, S);
        StepUntil(() => PickOpen);
        var number = Game.step02Txs[8];
        Assert.Equal("9", number.Value); // 10 shows only for an instant
        Assert.True(number.Transform.Parent!.Owner.ActiveSelf);
        Rt.Click(Game.playerBtns[2]); // selected but never submitted
        // The timer shows whole seconds rounded down: 1 after about 8.9 seconds and 0 after about
        // 9.05. At 0 the round is still open, and no card has been played.
        Rt.Step(8.9f);
        Assert.Equal("1", number.Value);
        Rt.Step(0.15f);
        Assert.Equal("0", number.Value);
        Assert.Equal(3, Game.player.Count(c => c != RSPGameMgr.Played));
        Rt.Step(1f);
        // The card is picked at random, not taken from the selected slot, so the test counts
        // played cards and does not name one.
        Assert.Equal(1, Game.player.Count(c => c == RSPGameMgr.Played));
        Assert.True(Game.timeOver);
        Assert.False(number.Transform.Parent!.Owner.ActiveSelf);
        Assert.False(Game.submitBtn!.Owner.ActiveSelf);
        Assert.DoesNotContain(Game.playerBtns, b => b.IsInteractable());
    }

    [Fact]
    public void A_card_submitted_in_the_last_second_is_the_only_card_played()
    {
        EnterGame(tickets: 1);
        DealGame(new[] { R, R, R }, S);
        StepUntil(() => PickOpen);
        // Submits just before the ten-second mark, then steps past it. A timer that kept running
        // would play a second card.
        Rt.Step(9.85f);
        Rt.Click(Game.playerBtns[1]);
        Rt.Click(Game.submitBtn!);
        Rt.Step(1f);
        Assert.Equal(new[] { R, RSPGameMgr.Played, R }, Game.player);
        // The opponent's hand gets shorter with each card, 3 to 2 here, while the player's keeps
        // its length.
        Assert.Equal(2, Game.computer.Count);
    }

    [Fact]
    public void The_players_joker_waits_for_a_choice_and_then_counts_as_that_sign()
    {
        EnterGame(tickets: 1);
        Rt.Click(Game.startBtn!);
        Rt.Frame();
        Rt.Click(Game.step01Btns[1]);
        Rt.Step(3.6f + 1.5f); // the hand and the deck move, the shuffle text
        // The hands are filled by hand here because DealGame would answer the joker step itself.
        Game.player.Clear();
        Game.computer.Clear();
        Game.player.AddRange(new[] { RSPGameMgr.Joker, P, P });
        Game.computer.AddRange(new[] { S, S, S });
        // These marks have to agree with the cards just set, as the coming joker step goes by the
        // game's state and not by the original deal.
        Game.isPlayerHasJoker = true;
        Game.isComputerHasJoker = false;
        // The hands are rigged while the deal animation still runs; the joker step follows it.
        StepUntil(() => Game.choiceCardPopup!.Owner.ActiveSelf || RoundScreenShown);
        Assert.True(Game.choiceCardPopup!.Owner.ActiveSelf);
        // Five seconds without a choice change nothing: the joker step has no time limit within
        // that span, and confirm stays off until a sign is picked.
        Rt.Step(5f);
        Assert.False(RoundScreenShown);
        Assert.False(Game.choiceCardPopupBtns[3].IsInteractable());
        Rt.Click(Game.choiceCardPopupBtns[1]);
        Assert.True(Game.choiceCardPopupBtns[3].IsInteractable());
        Rt.Click(Game.choiceCardPopupBtns[3]);
        Rt.Frame();
        // The chosen sign takes the joker's own place; the other two cards stay as they were.
        Assert.Equal(new[] { R, P, P }, Game.player);
        Assert.True(RoundScreenShown);
        // The chosen rock then beats the opponent's scissors.
        PlayRound(0);
        // The win is counted only after the round has played out, hence the wait.
        Rt.Step(3.1f);
        Assert.Equal(1, Game.playerWinCount);
    }

    [Fact]
    public void Exit_after_the_start_keeps_the_ticket_spent_and_quitting_then_ends_the_streak()
    {
        EnterGame(tickets: 2, streak: 5);
        Rt.Click(Game.startBtn!);
        Rt.Frame();
        // Button 0 of this step is the exit, button 1 the deck.
        Rt.Click(Game.step01Btns[0]);
        Rt.Frame();
        Assert.True(Game.Lobby!.ActiveSelf);
        Assert.Equal("x1", Game.gameStartTicketTx!.Value);
        Assert.Equal(1, Land.ticket);
        Assert.Equal(0, Land.nyancoin);
        Assert.Equal(5, Land.rspGameWinCount);
        // Going back to the lobby leaves the game marked as in play and the streak at 5. It is the
        // quit that follows which sets the streak to 0.
        Assert.True(Blackboard.isPlayMiniGame);

        Mgr.OnQuitting();
        Assert.Equal(0, Land.rspGameWinCount);
    }

    [Fact]
    public void The_lobby_shows_the_streak_only_while_there_is_one()
    {
        EnterGame(tickets: 3, streak: 2);
        Assert.Equal("2연승 중", Game.lobbyWinTx!.Value);
        Assert.True(Game.lobbyWinTx.Owner.ActiveSelf);
        Assert.Equal("x3", Game.gameStartTicketTx!.Value);
        // Boots and loads everything again with no streak, so the label is checked on a fresh
        // lobby.
        EnterGame(tickets: 3, streak: 0);
        Assert.False(Game.lobbyWinTx!.Owner.ActiveSelf);
    }
}
