/*
 * Runs the card duel from the lobby through the deal and up to three timed rounds to the result
 * popup, as a chain of tweens whose callbacks start the next step. LoadGame takes the ticket,
 * ClickDeck leads to CardShuffle and the deal, and ReadyGame settles the joker before StartGame
 * opens round 1. BeginPick starts three routines that share isSelect, timeOver and isFinishRound;
 * the played card goes through CompareCard and JudgeRound, and FinishCheck then follows
 * nextRoundNum to another round or to ReturnMatchResult. A level game goes back to the shuffle
 * through Replay.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The park's card game: a best-of-three rock-scissors-paper duel with a seven-card deck (two of each sign and
/// a joker). A game costs one park ticket; a win raises the saved streak and pays park coins, a loss ends the
/// streak, a level game is dealt again for free. Card values: 0 scissors, 1 rock, 2 paper, 3 joker
/// (4 is the back's picture, -1 a played slot of <see cref="player"/>).
/// </summary>
public sealed class RSPGameMgr : Component
{
    public const int Scissors = 0, Rock = 1, Paper = 2, Joker = 3, Back = 4, Played = -1;
    public const float RoundSeconds = 10f;

    // ---- game state -------------------------------------------------------------------------------------
    public List<int> cardDeck = NewDeck();
    /// <summary>
    /// The player's hand, index = slot = index in playerBtns. A played card is overwritten with
    /// Played instead of removed, so the remaining slots keep matching their buttons.
    /// </summary>
    public List<int> player = new();
    /// <summary>
    /// The opponent's hand. It has no buttons to match, so CompareCard removes the played card and
    /// the list shrinks from 3 to 0 over three rounds.
    /// </summary>
    public List<int> computer = new();
    /// <summary>
    /// Set by CardShuffle, at most one of them true as the deck holds a single joker; both stay
    /// false when the joker is the open card.
    /// </summary>
    public bool isPlayerHasJoker, isComputerHasJoker;
    /// <summary>
    /// The sign last chosen for the joker. It is meant to be read after Choose has run, which is
    /// why the confirm button stays locked until then.
    /// </summary>
    public int pickCardNum;
    /// <summary>
    /// True from the moment the player submits a card until GameTimer clears it for the next round.
    /// It stays false when the timer plays the card.
    /// </summary>
    public bool isSelect;
    public int playerWinCount, computerWinCount;
    /// <summary>
    /// Where FinishCheck goes when the current round is over: 2 or 3 starts that round, 4 shows the
    /// result. While round n is played it holds n + 1.
    /// </summary>
    public int nextRoundNum;
    /// <summary>
    /// Raised by PlayJudging once the closing slide is done, and lowered by StartRound. FinishCheck
    /// polls it, so it must be false before that routine starts or the round would be passed over.
    /// </summary>
    public bool isFinishRound;

    /// <summary>Random source of the shuffle and the opponent's picks; tests may seed it.</summary>
    public Random random = new();

    // ---- timer state ------------------------------------------------------------------------------------
    public int time;
    /// <summary>
    /// Set by Timer when the round's seconds are used up; from then on SubmitCard refuses, so the
    /// timer's own pick cannot be followed by a second card.
    /// </summary>
    public bool timeOver;
    /// <summary>
    /// gameTimer counts the shown number down, timer ends the round. The handles are kept so that
    /// StopTimers can stop them.
    /// </summary>
    public Routine? gameTimer, timer;

    // ---- widgets (set by the scene builder) -------------------------------------------------------------
    public RectTransform? canvasRect;
    public SceneObject? Lobby, Game;
    public Transform? choiceCardPopup, resultPopup;
    public SceneObject? choiceBack, resultBack;
    /// <summary>
    /// Index = card value, with the back last, so the order must follow the constants above.
    /// </summary>
    public string[] cardSprites = { "card_scissors", "card_rock", "card_paper", "card_joker", "card_back" };
    /// <summary>
    /// Seconds a text banner takes to slide, so a larger value makes it slower.
    /// </summary>
    public float textSpeed = 0.5f;
    public Button? startBtn;
    public Text? lobbyWinTx, gameStartTicketTx;
    public Image? gameStartDisable;
    /// <summary>
    /// [0] to [2] choose the sign of the same card value, [3] confirms the choice, [4] is shown
    /// only until a sign is chosen.
    /// </summary>
    public Button[] choiceCardPopupBtns = Array.Empty<Button>();
    public Image[] choiceCardPopupImgs = Array.Empty<Image>();
    public RectTransform? cards, openCard, hand01, hand02, cardDeckRect;
    public Image? openCardImg;
    public SceneObject? step01, step02;
    public Button[] step01Btns = Array.Empty<Button>();
    public Text[] step01Txs = Array.Empty<Text>();
    /// <summary>
    /// Read by fixed index: 0 round title, 1 pick prompt, 2 winner, 5 to 7 the marks of rounds 1 to
    /// 3, 8 the countdown number, 9 the opponent's WIN, 10 the player's WIN, 11 the draw text.
    /// </summary>
    public Text[] step02Txs = Array.Empty<Text>();
    public Button? submitBtn;
    /// <summary>
    /// Read by fixed index: 0 the round banner, 1 and 2 the two banners of a level game, 3 and 4
    /// the holders of the revealed cards, 5 the banner of a drawn round.
    /// </summary>
    public RectTransform[] step02Rects = Array.Empty<RectTransform>();
    public Image[] step02Imgs = Array.Empty<Image>();
    /// <summary>
    /// Read by fixed index: 0 streak or loss, 1 coins won, 2 coins held, 3 the ticket line while
    /// tickets remain, 4 the same line without tickets, 5 shown only without tickets.
    /// </summary>
    public Text[] resultPopupTxs = Array.Empty<Text>();
    public Button? resultPopupReplayBtn, resultPopupDisableBtn;
    public Button[] playerBtns = Array.Empty<Button>();
    public SceneObject? playerCard, computerCard;
    public Image[] playerDisables = Array.Empty<Image>();
    public Image[] playerChkImgs = Array.Empty<Image>();

    /// <summary>
    /// The two cards of the round being judged. CompareCard takes them out of the hands at once,
    /// and its callbacks read them from here 1.5 s and 3 s later.
    /// </summary>
    private int _roundPlayerCard, _roundComputerCard;

    /// <summary>
    /// Returns a new list on each call, because CardShuffle reorders the deck in place. The shuffle
    /// and the open card rely on there being seven cards.
    /// </summary>
    public static List<int> NewDeck() => new() { Scissors, Rock, Paper, Scissors, Rock, Paper, Joker };

    private static RizaNyaLand Land => Blackboard.commonVariable.rizaNyaLand;

    private static void Sound(string key) => GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect(key);

    /// <summary>Names written on the cards under their pictures, by card value.</summary>
    public static readonly string[] CardNames = { "가위", "바위", "보", "조커", "?" };

    /// <summary>Shows the face of <paramref name="value"/> on a card picture, and its name on the card's label when it has one.</summary>
    public void ShowFace(Image? img, int value)
    {
        // The label is looked up as a child named "Text", so renaming that object leaves the
        // picture working but its name unwritten.
        if (img == null) return;
        img.Sprite = Face(value);
        if (img.Owner.Transform.Find("Text")?.Owner.GetComponent<Text>() is { } label)
        {
            label.Value = value >= 0 && value < CardNames.Length ? CardNames[value] : CardNames[Back];
        }
    }

    /// <summary>
    /// A value outside the sprite list, such as Played (-1), falls back to the back's picture.
    /// </summary>
    private string Face(int value) => value >= 0 && value < cardSprites.Length ? cardSprites[value] : cardSprites[Back];

    protected override void OnCreate()
    {
        startBtn?.OnClick.AddListener(LoadGame);
        if (choiceCardPopupBtns.Length >= 4)
        {
            choiceCardPopupBtns[0].OnClick.AddListener(ClickScissorsBtn);
            choiceCardPopupBtns[1].OnClick.AddListener(ClickRockBtn);
            choiceCardPopupBtns[2].OnClick.AddListener(ClickPaperBtn);
            choiceCardPopupBtns[3].OnClick.AddListener(PickCard);
            // Confirming stays locked until Choose has set pickCardNum.
            choiceCardPopupBtns[3].Interactable = false;
        }
        if (choiceCardPopupBtns.Length >= 5)
        {
            choiceCardPopupBtns[4].Owner.SetActive(true);
            choiceCardPopupBtns[4].Interactable = false;
        }
        if (step01Btns.Length >= 2)
        {
            step01Btns[0].OnClick.AddListener(ClickExit);
            step01Btns[1].OnClick.AddListener(ClickDeck);
        }
        submitBtn?.OnClick.AddListener(SubmitCard);
        resultPopupReplayBtn?.OnClick.AddListener(ClickReplay);
        for (int i = 0; i < playerBtns.Length; i++)
        {
            // Each handler needs its own copy: a lambda capturing i itself would see the loop's
            // final value, and every button would select a slot past the end.
            int slot = i;
            playerBtns[i].OnClick.AddListener(() => SelectCard(slot));
            playerBtns[i].Interactable = false;
        }
    }

    protected override void OnStart() => LoadLobby();

    // ---- lobby ------------------------------------------------------------------------------------------

    public void LoadLobby()
    {
        var land = Land;
        if (lobbyWinTx != null)
        {
            // The text is written even for a streak of 0, but the next line shows it only from 1
            // upwards.
            lobbyWinTx.Value = land.rspGameWinCount + "연승 중";
            lobbyWinTx.Owner.SetActive(land.rspGameWinCount > 0);
        }
        if (gameStartTicketTx != null) gameStartTicketTx.Value = "x" + land.ticket;
        bool on = land.ticket > 0;
        if (startBtn != null) startBtn.Interactable = on;
        gameStartDisable?.Owner.SetActive(!on);
    }

    /// <summary>Starts a paid game from the lobby. Refused without a ticket, so the count never goes below 0.</summary>
    public void LoadGame()
    {
        var land = Land;
        if (land.ticket <= 0) return;
        if (player.Count != 0 || computer.Count != 0)
        {
            // A game was already dealt in this scene: start from a fresh deck rather than its played hands.
            cardDeck = NewDeck();
            player = new List<int>();
            computer = new List<int>();
            playerWinCount = computerWinCount = 0;
            isSelect = isPlayerHasJoker = isComputerHasJoker = false;
        }
        Blackboard.isPlayMiniGame = true;
        land.ticket -= 1;
        QuestCounters.CountCardGameStart();
        LogExtention.Log("[zi랜드-RSP]");
        Lobby?.SetActive(false);
        Game?.SetActive(true);
        StartBlinkEffect(Txt(step01Txs, 0));
    }

    /// <summary>
    /// Leaves before the deck is touched. The ticket taken by LoadGame is not given back, so
    /// LoadLobby redraws the count and locks the start button if that was the last one.
    /// </summary>
    public void ClickExit()
    {
        EndBlinkEffect(Txt(step01Txs, 0));
        Game?.SetActive(false);
        Lobby?.SetActive(true);
        LoadLobby();
    }

    /// <summary>Replays from the result popup with a fresh deal. Refused without a ticket (the daily reset may have zeroed them).</summary>
    public void ClickReplay()
    {
        Sound("btn");
        var land = Land;
        // Checked before anything changes, so a refused press leaves the result popup open and the
        // last game's state as it was.
        if (land.ticket <= 0) return;
        LogExtention.Log("[zi랜드-RSP]");
        land.ticket -= 1;
        Blackboard.isPlayMiniGame = true;
        QuestCounters.CountCardGameReplay();
        resultPopup?.Owner.SetActive(false);
        resultBack?.SetActive(false);
        Replay();
    }

    // ---- deck, shuffle and deal -------------------------------------------------------------------------

    private int CanvasHeight => (int)(canvasRect?.LocalRect.Height ?? 1920f);
    /// <summary>
    /// Falls back to 1080 when there is no canvas rectangle, as the height falls back to 1920;
    /// fractions are cut off.
    /// </summary>
    private int CanvasWidth => (int)(canvasRect?.LocalRect.Width ?? 1080f);

    public void ClickDeck()
    {
        Sound("btn");
        EndBlinkEffect(Txt(step01Txs, 0));
        if (step01Btns.Length >= 2)
        {
            // The deck button is locked against a second press, which would start a second deal,
            // and the exit button goes so that the game cannot be left while the cards move.
            step01Btns[1].Interactable = false;
            step01Btns[0].Owner.SetActive(false);
        }
        Txt(step01Txs, 0)?.Owner.SetActive(false);
        // Half the canvas height: at 1920 the hand moves down 960, and from the 2 s mark back up
        // 960 while the deck travels 1460 up. The hand's two moves cancel out, so it ends where it
        // started.
        int d = (int)(CanvasHeight * 0.5f);
        var seq = Tween.Sequence();
        if (hand01 != null) seq.Append(hand01.AnchoredMoveYTo(-d, 1.5f).Relative());
        seq.InsertCallback(2f, () =>
        {
            Sound("sweep");
            hand01?.AnchoredMoveYTo(d, 1.5f).Relative();
            // Without the deck's rectangle there is no tween to wait for, so the next step is
            // called directly; otherwise the chain would stop here. The later steps do the same
            // for their own widgets.
            if (cardDeckRect == null) { AfterDeckMove(); return; }
            cardDeckRect.AnchoredMoveYTo(d + 500, 1.5f).Relative().OnComplete(AfterDeckMove);
        });
    }

    private void AfterDeckMove()
    {
        Sound("mix");
        hand01?.Owner.SetActive(false);
        if (step01Btns.Length >= 2) step01Btns[1].Owner.SetActive(false);
        var shuffling = Txt(step01Txs, 1);
        shuffling?.Owner.SetActive(true);
        Tween.Sequence().InsertCallback(1.5f, () =>
        {
            shuffling?.Owner.SetActive(false);
            CardShuffle();
        });
    }

    /// <summary>Shuffles the deck (100 random swaps), deals three cards to each side and plays the deal.</summary>
    public void CardShuffle()
    {
        // Both hands must be empty here, since the deal below adds to them. LoadGame and
        // InitializeReplay see to that.
        for (int n = 0; n < 100; n++)
        {
            // The upper bound of Next is exclusive, so the indices run from 0 to 6. Equal indices
            // swap a card with itself, which does no harm.
            int i = random.Next(0, 7), j = random.Next(0, 7);
            (cardDeck[i], cardDeck[j]) = (cardDeck[j], cardDeck[i]);
        }
        isPlayerHasJoker = isComputerHasJoker = false;
        // Even positions go to the player and odd ones to the opponent; position 6 stays in the
        // deck as the open card. For a deck of 1,0,2,2,3,0,1 the player gets 1,2,3 and the joker
        // flag, the opponent 0,2,0, and the open card is 1.
        for (int p = 0; p < 6; p++)
        {
            int card = cardDeck[p];
            if (p % 2 == 0) { player.Add(card); if (card == Joker) isPlayerHasJoker = true; }
            else { computer.Add(card); if (card == Joker) isComputerHasJoker = true; }
        }
        PlayDeal();
    }

    /// <summary>
    /// Animates a deal that is already decided. Hand and cards move down together by the canvas
    /// height; at 2 s the moving cards are swapped for the player's own and the hand goes back
    /// alone by the same distance.
    /// </summary>
    private void PlayDeal()
    {
        int d = CanvasHeight;
        var seq = Tween.Sequence();
        seq.AppendCallback(() =>
        {
            Sound("sweep");
            hand01?.Owner.SetActive(true);
            cards?.Owner.SetActive(true);
            hand01?.AnchoredMoveYTo(-d, 1.5f).Relative();
            cards?.AnchoredMoveYTo(-d, 1.5f).Relative();
        });
        seq.InsertCallback(2f, () =>
        {
            cards?.Owner.SetActive(false);
            playerCard?.SetActive(true);
            if (hand01 == null) { DealOpenCard(d); return; }
            hand01.AnchoredMoveYTo(d, 1.5f).Relative().OnComplete(() => DealOpenCard(d));
        });
    }

    /// <summary>
    /// The second hand carries the open card to its place, at (-1920, -960) for a canvas height of
    /// 1920, and returns to zero without it. AfterDeal waits for that return.
    /// </summary>
    private void DealOpenCard(int d)
    {
        Sound("sweep");
        hand01?.Owner.SetActive(false);
        hand02?.Owner.SetActive(true);
        openCard?.Owner.SetActive(true);
        var target = new Vector2(-1920, -d / 2f);
        openCard?.AnchoredMoveTo(target, 1.5f);
        if (hand02 == null) { AfterDeal(); return; }
        hand02.AnchoredMoveTo(target, 1.5f).OnComplete(() =>
            hand02.AnchoredMoveTo(Vector2.Zero, 1.5f).OnComplete(AfterDeal));
    }

    private void AfterDeal()
    {
        hand02?.Owner.SetActive(false);
        // Faces are shown before ReadyGame, so a player who holds the joker sees the other two
        // cards when choosing its value.
        for (int i = 0; i < playerBtns.Length && i < player.Count; i++)
        {
            ShowFace(playerBtns[i].Image, player[i]);
        }
        computerCard?.SetActive(true);
        ReadyGame();
    }

    // ---- joker ------------------------------------------------------------------------------------------

    /// <summary>Resolves the joker: the opponent picks at random, the player picks in the popup, or it is the open card.</summary>
    public void ReadyGame()
    {
        if (isComputerHasJoker)
        {
            int k = computer.IndexOf(Joker);
            // Next(0, 3) gives 0, 1 or 2, so the joker becomes scissors, rock or paper and can
            // never stay a joker. The value is fixed at once; the 3 s that follow are only for
            // show.
            if (k >= 0) computer[k] = random.Next(0, 3);
            var tx = Txt(step01Txs, 2);
            tx?.Owner.SetActive(true);
            StartBlinkEffect(tx);
            var seq = Tween.Sequence();
            seq.AppendCallback(() => { if (tx != null) tx.Value = "상대방이 조커 카드 선택 중.."; });
            seq.InsertCallback(3f, () =>
            {
                ShowOpenCard();
                EndBlinkEffect(tx);
                tx?.Owner.SetActive(false);
                StartGame();
            });
        }
        else if (isPlayerHasJoker)
        {
            // The game waits here: no round starts until PickCard runs from the popup's confirm
            // button.
            UtilityExtension.ManagePopup(choiceCardPopup, choiceBack, true);
        }
        else
        {
            ShowOpenCard();
            StartGame();
        }
    }

    private void ShowOpenCard()
    {
        // Position 6 is the card left over by the deal. ReadyGame and PickCard show it only after
        // a held joker has its value, so the player chooses without seeing it.
        if (cardDeck.Count > 6) ShowFace(openCardImg, cardDeck[6]);
    }

    public void ClickScissorsBtn() => Choose(Scissors);
    public void ClickRockBtn() => Choose(Rock);
    public void ClickPaperBtn() => Choose(Paper);

    /// <summary>
    /// May run several times before the confirm; the last choice counts. The pictures are matched
    /// by index, so they must be in the order of the card values.
    /// </summary>
    private void Choose(int value)
    {
        pickCardNum = value;
        for (int i = 0; i < choiceCardPopupImgs.Length; i++) choiceCardPopupImgs[i].Owner.SetActive(i == value);
        if (choiceCardPopupBtns.Length >= 4) choiceCardPopupBtns[3].Interactable = true;
        if (choiceCardPopupBtns.Length >= 5) choiceCardPopupBtns[4].Owner.SetActive(false);
    }

    /// <summary>Gives the player's joker the chosen value and starts round 1.</summary>
    public void PickCard()
    {
        int slot = player.IndexOf(Joker);
        if (slot < 0) return; // a second press after the joker was already given its value
        player[slot] = pickCardNum;
        if (slot < playerBtns.Length) ShowFace(playerBtns[slot].Image, pickCardNum);
        choiceCardPopup?.Owner.SetActive(false);
        choiceBack?.SetActive(false);
        ShowOpenCard();
        StartGame();
    }

    // ---- rounds -----------------------------------------------------------------------------------------

    public void StartGame()
    {
        // Reached once neither hand holds a joker, which Match relies on.
        timeOver = false;
        hand01?.Owner.SetActive(false);
        hand02?.Owner.SetActive(false);
        step01?.SetActive(false);
        step02?.SetActive(true);
        FirstGame();
    }

    /// <summary>
    /// The number passed is the step after this round, not the round itself: 2 and 3 name the next
    /// round, 4 the result.
    /// </summary>
    public void FirstGame() => StartRound(2, "1차전");
    public void SecondGame() => StartRound(3, "2차전");
    public void ThirdGame() => StartRound(4, "3차전");

    private void StartRound(int next, string title)
    {
        // Both fields must be set before BeginPick starts FinishCheck, which reads them to learn
        // when the round is over and where to go.
        nextRoundNum = next;
        isFinishRound = false;
        int d = CanvasWidth;
        var titleTx = Txt(step02Txs, 0);
        var banner = Rect(step02Rects, 0);
        var seq = Tween.Sequence();
        seq.AppendCallback(() =>
        {
            if (titleTx != null) { titleTx.Value = title; titleTx.Owner.SetActive(true); }
            banner?.AnchoredMoveXTo(-1285, textSpeed).Relative();
        });
        seq.InsertCallback(2f, () =>
        {
            if (banner == null) { BeginPick(titleTx, null); return; }
            // This target is absolute, unlike the first slide: a banner 1000 wide on a canvas 1080
            // wide ends at -2080, clear of the screen. BeginPick then puts it back to X 0, so that
            // the next round's relative slide starts from the same place.
            banner.AnchoredMoveXTo(-(banner.LocalRect.Width + d), textSpeed).OnComplete(() => BeginPick(titleTx, banner));
        });
    }

    private void BeginPick(Text? titleTx, RectTransform? banner)
    {
        titleTx?.Owner.SetActive(false);
        if (banner != null) banner.AnchoredPosition = new Vector2(0, banner.AnchoredPosition.Y);
        var prompt = Txt(step02Txs, 1);
        prompt?.Owner.SetActive(true);
        TimerDisplay?.SetActive(true);
        EnablePlayerCardBtn();
        StartBlinkEffect(prompt);
        // The clock starts only now, after the banner has gone, so its 2 s and more are not taken
        // from the player's ten.
        gameTimer = StartRoutine(GameTimer());
        timer = StartRoutine(Timer());
        StartRoutine(FinishCheck());
    }

    /// <summary>
    /// The parent of the countdown number, so that the number and whatever surrounds it are shown
    /// and hidden together.
    /// </summary>
    private SceneObject? TimerDisplay => Txt(step02Txs, 8)?.Transform.Parent?.Owner;

    public void EnablePlayerCardBtn()
    {
        for (int i = 0; i < playerBtns.Length; i++)
        {
            // A slot counts as played while its cover is shown. MarkPlayed shows the cover and
            // InitializeReplay removes it, so those two decide which cards can be picked in later
            // rounds.
            bool played = i < playerDisables.Length && playerDisables[i].Owner.ActiveSelf;
            playerBtns[i].Interactable = !played;
            if (i < playerChkImgs.Length) playerChkImgs[i].Owner.SetActive(false);
        }
    }

    public void DisablePlayerCardBtn()
    {
        foreach (var b in playerBtns) b.Interactable = false;
        foreach (var c in playerChkImgs) c.Owner.SetActive(false);
    }

    /// <summary>The slot whose selected mark is shown, or -1.</summary>
    public int SelectedSlot
    {
        // The check mark itself is the record of the selection; there is no separate field. Code
        // that hides the marks therefore also clears the selection.
        get
        {
            for (int i = 0; i < playerChkImgs.Length; i++)
            {
                if (playerChkImgs[i].Owner.ActiveSelf && i < player.Count && player[i] != Played) return i;
            }
            return -1;
        }
    }

    public void SelectCard(int index)
    {
        if (index < 0 || index >= player.Count || player[index] == Played || isSelect) return;
        Sound("btn");
        // Showing one mark hides the others, so a new pick replaces the earlier one until the card
        // is submitted.
        for (int i = 0; i < playerChkImgs.Length; i++) playerChkImgs[i].Owner.SetActive(i == index);
        var prompt = Txt(step02Txs, 1);
        EndBlinkEffect(prompt);
        prompt?.Owner.SetActive(false);
        submitBtn?.Owner.SetActive(true);
    }

    /// <summary>Plays the selected card. Does nothing without a selected unplayed card or once this round's card is played.</summary>
    public void SubmitCard()
    {
        // Must be read before MarkPlayed and DisablePlayerCardBtn, which hide the mark it is
        // derived from.
        int slot = SelectedSlot;
        if (slot < 0 || isSelect || timeOver) return;
        Sound("btn");
        // Blocks a second submit, and tells GameTimer to stop both clocks at its next tick and
        // Timer not to play a card.
        isSelect = true;
        submitBtn?.Owner.SetActive(false);
        MarkPlayed(slot);
        DisablePlayerCardBtn();
        CompareCard(slot);
    }

    /// <summary>The round's time ran out: plays a random unplayed card, whichever was selected.</summary>
    public void SelectRandomCard()
    {
        // Without this check a hand of played slots would keep the loop below running for ever.
        // With a hand of -1, 2, -1 the loop draws until it hits slot 1.
        if (!player.Exists(c => c != Played)) return;
        Sound("btn");
        var prompt = Txt(step02Txs, 1);
        EndBlinkEffect(prompt);
        prompt?.Owner.SetActive(false);
        int slot;
        do { slot = random.Next(0, player.Count); } while (player[slot] == Played);
        MarkPlayed(slot);
        DisablePlayerCardBtn();
        submitBtn?.Owner.SetActive(false);
        CompareCard(slot);
    }

    /// <summary>
    /// Each array is checked for its own length, so a scene with fewer covers or marks than buttons
    /// still works.
    /// </summary>
    private void MarkPlayed(int slot)
    {
        if (slot < playerDisables.Length) playerDisables[slot].Owner.SetActive(true);
        if (slot < playerChkImgs.Length) playerChkImgs[slot].Owner.SetActive(false);
        if (slot < playerBtns.Length) playerBtns[slot].Interactable = false;
    }

    /// <summary>Plays slot <paramref name="selectPlayerIndex"/> and a random card of the opponent, reveals both and judges the round.</summary>
    public void CompareCard(int selectPlayerIndex)
    {
        // The slot must hold an unplayed card and the opponent's hand must not be empty. Both hold
        // as each round takes one card from either side, three rounds at most.
        _roundPlayerCard = player[selectPlayerIndex];
        player[selectPlayerIndex] = Played;
        int k = random.Next(0, computer.Count);
        _roundComputerCard = computer[k];
        computer.RemoveAt(k);

        var theirs = Img(step02Imgs, 1);
        var mine = Img(step02Imgs, 2);
        var seq = Tween.Sequence();
        seq.AppendCallback(() =>
        {
            ShowFace(theirs, Back);
            ShowFace(mine, Back);
            Txt(step02Txs, 9)?.Owner.SetActive(false);
            Txt(step02Txs, 10)?.Owner.SetActive(false);
            // The holders were hidden after the last round's slide: show them again with the cards.
            Rect(step02Rects, 3)?.Owner.SetActive(true);
            Rect(step02Rects, 4)?.Owner.SetActive(true);
            theirs?.Owner.SetActive(true);
            mine?.Owner.SetActive(true);
        });
        // The signs are turned over 1.5 s after the backs appear and judged at 3 s, so the score
        // changes only after the player has seen both cards.
        seq.InsertCallback(1.5f, () =>
        {
            ShowFace(theirs, _roundComputerCard);
            ShowFace(mine, _roundPlayerCard);
        });
        seq.InsertCallback(3f, JudgeRound);
    }

    private void JudgeRound()
    {
        Sound("sweep");
        int r = Match(_roundPlayerCard, _roundComputerCard);
        if (r == 1) playerWinCount += 1;
        else if (r == 2) computerWinCount += 1;
        // Taken before CheckException can change nextRoundNum. When round 2 ends the game, 3
        // becomes 4, and a later reading would put the mark in round 3's place.
        int round = nextRoundNum - 1; // the round being judged, also when round 2 ends the game early
        CheckException();
        PlayJudging(r, round);
    }

    private void PlayJudging(int r, int round)
    {
        var oppWin = Txt(step02Txs, 9);
        var myWin = Txt(step02Txs, 10);
        var drawTx = Txt(step02Txs, 11);
        string mark;
        Color color;
        if (r == 1) { if (myWin != null) { myWin.Value = "WIN"; myWin.Owner.SetActive(true); } oppWin?.Owner.SetActive(false); mark = "W"; color = new Color(0, 0, 1, 1); }
        else if (r == 2) { if (oppWin != null) { oppWin.Value = "WIN"; oppWin.Owner.SetActive(true); } myWin?.Owner.SetActive(false); mark = "L"; color = new Color(1, 0, 0, 1); }
        else { oppWin?.Owner.SetActive(false); myWin?.Owner.SetActive(false); drawTx?.Owner.SetActive(true); mark = "D"; color = new Color(0, 1, 0, 1); }

        // Rounds 1, 2 and 3 write to texts 5, 6 and 7, which stay visible until InitializeReplay
        // hides them.
        var markTx = Txt(step02Txs, 4 + round);
        if (markTx != null) { markTx.Value = mark; markTx.Color = color; markTx.Owner.SetActive(true); }

        // Anything but a win for one side is shown as a draw, including -1 from Match.
        bool drawn = r != 1 && r != 2;
        var a = Rect(step02Rects, 3);
        var b = Rect(step02Rects, 4);
        a?.AnchoredMoveXTo(-1900, 1.5f).OnComplete(() =>
        {
            if (r == 2) oppWin?.Owner.SetActive(false);
            a.AnchoredPosition = new Vector2(0, a.AnchoredPosition.Y);
            a.Owner.SetActive(false);
        });
        Action secondDone = () =>
        {
            if (r == 1) myWin?.Owner.SetActive(false);
            if (b != null) { b.AnchoredPosition = new Vector2(0, b.AnchoredPosition.Y); b.Owner.SetActive(false); }
            // Exactly one callback ends the round: this one after a win or a loss, the draw
            // banner's after a draw. Otherwise the next round could start while the banner is
            // still moving.
            if (!drawn) isFinishRound = true;
        };
        if (b != null) b.AnchoredMoveXTo(-1900, 1.5f).OnComplete(secondDone); else secondDone();
        if (drawn)
        {
            var banner = Rect(step02Rects, 5);
            Action done = () =>
            {
                drawTx?.Owner.SetActive(false);
                // Parks the banner at X 600 again, ready to slide in for the next drawn round.
                if (banner != null) { banner.AnchoredPosition = new Vector2(600, banner.AnchoredPosition.Y); banner.Owner.SetActive(false); }
                isFinishRound = true;
            };
            if (banner != null) { banner.Owner.SetActive(true); banner.AnchoredMoveXTo(-1300, 1.5f).OnComplete(done); } else done();
        }
    }

    /// <summary>0 drawn, 1 the player wins, 2 the opponent wins, -1 for a value that is not a hand sign.</summary>
    public static int Match(int selectPlayerCard, int selectComputerCard)
    {
        int p = selectPlayerCard, c = selectComputerCard;
        // Equality is settled first, so each case below has only two signs left to tell apart:
        // rock (1) against paper (2) is not scissors and gives 2, paper against rock gives 1.
        if (p == c) return 0;
        return p switch
        {
            Scissors => c == Rock ? 2 : 1,
            Rock => c == Scissors ? 1 : 2,
            Paper => c == Scissors ? 2 : 1,
            _ => -1,
        };
    }

    /// <summary>After round 2, a side with two rounds ends the game early.</summary>
    public void CheckException()
    {
        // A nextRoundNum of 3 means round 2 was just judged. At 2 to 0 it jumps to 4, the result;
        // at 1 to 0 after a draw, round 3 is still played because the score can become level.
        if (nextRoundNum == 3 && (playerWinCount == 2 || computerWinCount == 2)) nextRoundNum = 4;
    }

    // ---- timer routines ---------------------------------------------------------------------------------

    public IEnumerator GameTimer()
    {
        // Clears the flags of the last round, which lets SubmitCard accept a card again.
        time = 10;
        timeOver = false;
        isSelect = false;
        var number = Txt(step02Txs, 8);
        if (number != null) number.Value = "10";
        while (true)
        {
            if (timeOver) yield break;
            if (isSelect)
            {
                TimerDisplay?.SetActive(false);
                StopTimers();
                yield break;
            }
            // Counts down before waiting, so 9 is shown during the first second and 0 during the
            // tenth, at the end of which Timer closes the round.
            time -= 1;
            if (number != null) number.Value = time.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return new WaitRealSeconds(1f);
        }
    }

    /// <summary>
    /// Measures the round by itself with a single wait, so the length of a round depends on
    /// RoundSeconds and not on the number shown by GameTimer.
    /// </summary>
    public IEnumerator Timer()
    {
        yield return new WaitRealSeconds(RoundSeconds);
        timeOver = true;
        TimerDisplay?.SetActive(false);
        // A card submitted in the last second may find this routine still running, as GameTimer
        // looks only once a second; the check keeps a second card from being played.
        if (!isSelect)
        {
            // Stops the countdown only: the timer routine is the one running here and still has to
            // play the card.
            StopTimers(exceptTimer: true);
            SelectRandomCard();
        }
    }

    private void StopTimers(bool exceptTimer = false)
    {
        StopRoutine(gameTimer);
        gameTimer = null;
        if (!exceptTimer) { StopRoutine(timer); timer = null; }
    }

    public IEnumerator FinishCheck()
    {
        while (!isFinishRound) yield return new WaitRealSeconds(1f);
        // Looked at once a second, so the next step can come up to a second after the slide ends.
        // The round it starts runs its own FinishCheck.
        switch (nextRoundNum)
        {
            case 2: SecondGame(); break;
            case 3: ThirdGame(); break;
            case 4: ReturnMatchResult(); break;
        }
    }

    // ---- result -----------------------------------------------------------------------------------------

    public void ReturnMatchResult()
    {
        // Drawn rounds count for neither side, so a game can be level at 0 to 0 as well as 1 to 1.
        // Such a game leaves streak, coins and tickets alone and is dealt again once both banners
        // have passed.
        if (playerWinCount == computerWinCount)
        {
            Sound("draw");
            int d = CanvasWidth;
            var first = Rect(step02Rects, 1);
            var second = Rect(step02Rects, 2);
            if (first == null || second == null) { Replay(); return; }
            var seq = Tween.Sequence();
            seq.AppendCallback(() => { first.Owner.SetActive(true); first.AnchoredMoveXTo(-1920, textSpeed).Relative(); });
            seq.InsertCallback(2f, () => first.AnchoredMoveXTo(-(first.LocalRect.Width + d), textSpeed).OnComplete(() =>
            {
                first.Owner.SetActive(false);
                first.AnchoredPosition = new Vector2(0, first.AnchoredPosition.Y);
                second.Owner.SetActive(true);
                second.AnchoredMoveXTo(-1920, textSpeed).Relative().OnComplete(() =>
                    second.AnchoredMoveXTo(-(second.LocalRect.Width + d), textSpeed).OnComplete(() =>
                    {
                        second.Owner.SetActive(false);
                        second.AnchoredPosition = new Vector2(0, second.AnchoredPosition.Y);
                        Replay();
                    }));
            }));
            return;
        }
        bool won = playerWinCount > computerWinCount;
        Sound(won ? "win" : "lose");
        var winner = Txt(step02Txs, 2);
        var s = Tween.Sequence();
        s.AppendCallback(() => { if (winner != null) { winner.Value = won ? "토비루 승리!" : "알바냥 승리!"; winner.Owner.SetActive(true); } });
        s.InsertCallback(1.5f, () =>
        {
            winner?.Owner.SetActive(false);
            // The streak, the coins and the popup change only here, after the winner's name has
            // been shown.
            FinishPaidGame(won);
        });
    }

    private void FinishPaidGame(bool won)
    {
        var land = Land;
        int n = 0;
        if (won)
        {
            // The streak must go up before ReturnBonusCoin, which reads it: a streak of 2 becomes
            // 3 and pays 250.
            land.rspGameWinCount += 1;
            n = ReturnBonusCoin();
            land.nyancoin += n;
        }
        else
        {
            land.rspGameWinCount = 0;
        }
        SetResultText(0, won ? land.rspGameWinCount + "연승 중" : "패배");
        // The first win's 100 is written out here as well as in ReturnBonusCoin, so a change to
        // that amount has to be made in both.
        SetResultText(1, won ? (land.rspGameWinCount == 1 ? "zi코인 + 100개" : "zi코인 + " + n + "개") : "zi코인 + 0개");
        SetResultText(2, "보유한 zi코인 " + land.nyancoin + "개");
        long t = land.ticket;
        SetResultText(3, "현재 입장권 " + t + "장");
        SetResultText(4, "현재 입장권 " + t + "장");
        Txt(resultPopupTxs, 3)?.Owner.SetActive(t > 0);
        Txt(resultPopupTxs, 4)?.Owner.SetActive(t <= 0);
        Txt(resultPopupTxs, 5)?.Owner.SetActive(t <= 0);
        if (resultPopupReplayBtn != null) resultPopupReplayBtn.Interactable = t > 0;
        if (resultPopupDisableBtn != null)
        {
            resultPopupDisableBtn.Owner.SetActive(t <= 0);
            resultPopupDisableBtn.Interactable = false;
        }
        UtilityExtension.ManagePopup(resultPopup, resultBack, true);
        Blackboard.isPlayMiniGame = false;
    }

    private void SetResultText(int i, string value)
    {
        if (Txt(resultPopupTxs, i) is { } tx) tx.Value = value;
    }

    /// <summary>Park coins for the current streak: 100 for the first win, then 50 per win plus 100.</summary>
    public int ReturnBonusCoin()
    {
        int s = Land.rspGameWinCount;
        // A streak of 1 pays 100, where the formula would give 150; 2 pays 200 and 3 pays 250.
        // Expects the streak to include the win being paid.
        return s == 1 ? 100 : 50 * s + 100;
    }

    // ---- re-deal ----------------------------------------------------------------------------------------

    public void InitializeReplay()
    {
        playerWinCount = computerWinCount = 0;
        isSelect = isPlayerHasJoker = isComputerHasJoker = false;
        // The old deck is shuffled and may have been partly played, so deck and hands are made
        // anew; CardShuffle would otherwise add three more cards to each old hand.
        cardDeck = NewDeck();
        player = new List<int>();
        computer = new List<int>();

        playerCard?.SetActive(false);
        computerCard?.SetActive(false);
        for (int i = 0; i < playerBtns.Length; i++)
        {
            playerBtns[i].Interactable = false;
            ShowFace(playerBtns[i].Image, Back);
            if (i < playerDisables.Length) playerDisables[i].Owner.SetActive(false);
            if (i < playerChkImgs.Length) playerChkImgs[i].Owner.SetActive(false);
        }
        ShowFace(openCardImg, Back);
        foreach (var m in choiceCardPopupImgs) m.Owner.SetActive(false);
        if (choiceCardPopupBtns.Length >= 4) choiceCardPopupBtns[3].Interactable = false;
        if (choiceCardPopupBtns.Length >= 5) { choiceCardPopupBtns[4].Owner.SetActive(true); choiceCardPopupBtns[4].Interactable = false; }
        // The deal moves the hand and the cards by relative distances, so they must start from
        // zero; an offset left by the last deal would add to the next.
        foreach (var r in new[] { cards, hand01, hand02, openCard })
        {
            if (r == null) continue;
            r.AnchoredPosition = Vector2.Zero;
            r.Owner.SetActive(true);
        }
        step01?.SetActive(true);
        // The deck and exit buttons stay hidden, because a repeated deal goes straight to the
        // shuffle without a tap on the deck.
        foreach (var b in step01Btns) b.Owner.SetActive(false);
        Txt(step01Txs, 0)?.Owner.SetActive(false);
        step02?.SetActive(false);
        for (int i = 5; i <= 7; i++) Txt(step02Txs, i)?.Owner.SetActive(false);
    }

    /// <summary>
    /// Takes no ticket itself: ClickReplay pays before calling it, while a level game calls it for
    /// free. The reset comes first because CardShuffle, 1.5 s later, needs empty hands.
    /// </summary>
    public void Replay()
    {
        InitializeReplay();
        Sound("mix");
        var shuffling = Txt(step01Txs, 1);
        var seq = Tween.Sequence();
        seq.AppendCallback(() => shuffling?.Owner.SetActive(true));
        seq.InsertCallback(1.5f, () =>
        {
            shuffling?.Owner.SetActive(false);
            CardShuffle();
        });
    }

    // ---- blink ------------------------------------------------------------------------------------------

    public void StartBlinkEffect(Text? tx)
    {
        if (tx == null) return;
        var c = tx.Color;
        tx.Color = new Color(c.R, c.G, c.B, 1f);
        // The text is set as the tween's target so that EndBlinkEffect can find and end the loop
        // without a stored handle.
        tx.FadeTo(0f, 1.5f).WithLoops(-1, LoopType.Yoyo).WithTarget(tx);
    }

    public void EndBlinkEffect(Text? tx)
    {
        if (tx == null) return;
        Tween.KillTarget(tx, complete: true);
        var c = tx.Color;
        // The fade can be ended at whatever alpha it had reached, so full opacity is restored by
        // hand; the text would otherwise stay faint or invisible.
        tx.Color = new Color(c.R, c.G, c.B, 1f);
    }

    /// <summary>
    /// These three return null for an index outside the array, so a scene that lacks some widgets
    /// skips them through the callers' null checks instead of throwing.
    /// </summary>
    private static Text? Txt(Text[] a, int i) => i >= 0 && i < a.Length ? a[i] : null;
    private static Image? Img(Image[] a, int i) => i >= 0 && i < a.Length ? a[i] : null;
    private static RectTransform? Rect(RectTransform[] a, int i) => i >= 0 && i < a.Length ? a[i] : null;
}
