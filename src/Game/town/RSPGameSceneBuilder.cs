/*
 * Creates the whole object tree of a card duel scene in one pass and stores references to its
 * parts in one manager component; no game rules run here. Build makes the canvas and the manager
 * first, because the four private builders write into that manager's fields. Label and Card are
 * the shared helpers for text and card faces. Much of the hand-over is by array position, so the
 * order of elements in those arrays is a contract with the manager. What is switched on or off
 * here is the opening state: the lobby shows, while the game panel and both popups start hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the "RSPGame" scene: the lobby (streak, tickets, start), the game panel with the deck screen, the
/// dealing hands, both card rows and the round screen, and the joker and result popups, all wired to one
/// <see cref="RSPGameMgr"/> on the canvas.
/// </summary>
public static class RSPGameSceneBuilder
{
    /// <summary>
    /// Label falls back to this colour when no colour is passed, and Card uses it for its face
    /// text, so a change here recolours both.
    /// </summary>
    private static readonly Color Brown = new(0.4f, 0.2f, 0.05f, 1f);
    private static readonly Color Cream = new(1f, 0.96f, 0.88f, 1f);
    private static readonly Color CardColor = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Backdrop tint shared by the two popups; at 0.55 alpha the scene stays partly visible behind
    /// them.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>
    /// Entry point. The canvas has to come first, since the layers are looked up from its
    /// transform, and the manager has to exist before any builder runs. Nothing here checks for an
    /// earlier build of the same scene.
    /// </summary>
    public static void Build(Scene scene)
    {
        GameScenes.BuildPlaceholder(scene, out var canvas);
        var root = canvas.Owner.Transform;
        // The scene's own name stays as a small caption at the top, over the lobby's sign.
        if (ScreenLayers.Find(root, "Title")?.Owner.GetComponent<Text>() is { } caption)
        {
            caption.FontSize = 64f;
            caption.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(1800, 120));
        }

        // The lobby and the table are the scene's world; the joker choice and the result are popups.
        var host = UIFactory.CreateStretched("RSPGame", root.Layer(ScreenLayer.World));
        // The component is added before its fields are filled, so code running inside AddComponent
        // would find them still unset. They are complete only when Build returns.
        var mgr = host.Owner.AddComponent<RSPGameMgr>();
        mgr.canvasRect = canvas.Owner.GetComponent<RectTransform>();

        BuildLobby(host, mgr);
        BuildGame(host, mgr);
        // The popups hang under the Popups layer and not under the host, so switching the host,
        // the lobby or the game panel off does not hide them.
        BuildChoicePopup(root.Layer(ScreenLayer.Popups), mgr);
        BuildResultPopup(root.Layer(ScreenLayer.Popups), mgr);
    }

    /// <summary>
    /// Makes bold, centred text and places it. The colour is nullable because a static readonly
    /// value such as Brown cannot be a default argument; null therefore stands for Brown and is
    /// resolved inside.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 offset, Vector2 box, Color? color = null)
    {
        var t = UIFactory.CreateText(parent, name, text, size, TextAnchor.MiddleCenter, color ?? Brown);
        t.Bold = true;
        t.RectTransform!.Place(anchor, offset, box);
        return t;
    }

    /// <summary>
    /// Fills the only panel left active at the end of Build. The win text starts empty and the
    /// ticket count starts as "x0", so both need a value from the manager to show anything real.
    /// </summary>
    private static void BuildLobby(Transform host, RSPGameMgr mgr)
    {
        var lobby = UIFactory.CreateStretched("Lobby", host);
        mgr.Lobby = lobby.Owner;
        var c = new Vector2(0.5f, 0.5f);
        Label(lobby, "Lobby_title", "카드 대결", 190f, c, new Vector2(0, 900), new Vector2(1800, 300), Color.White);
        Label(lobby, "Lobby_desc", "알바냥과 가위바위보 카드 대결!\n이기면 zi코인을 받아요.", 80f, c, new Vector2(0, 560), new Vector2(1800, 300), Color.White);
        mgr.lobbyWinTx = Label(lobby, "LobbyWin_tx", "", 110f, c, new Vector2(0, 250), new Vector2(1400, 180), new Color(1f, 0.95f, 0.3f, 1f));

        var start = UIFactory.CreateButton(lobby, "Start_btn", "게임 시작", new Color(1f, 0.72f, 0.3f, 1f), "btn_rspStart", 110f);
        start.RectTransform!.Place(c, new Vector2(0, -150), new Vector2(900, 320));
        mgr.startBtn = start;
        // The icon and the count are children of the start button, anchored to its bottom edge
        // with an offset of -120, so they follow the button if it moves. The icon ignores raycasts
        // to stay out of the way of touches.
        var ticketIcon = UIFactory.CreateImage(start.Transform, "Ticket_icon", Color.White, "icon_ticket");
        ticketIcon.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-90, -120), new Vector2(110, 110));
        ticketIcon.RaycastTarget = false;
        mgr.gameStartTicketTx = Label(start.Transform, "GameStartTicket_tx", "x0", 80f, new Vector2(0.5f, 0f), new Vector2(70, -120), new Vector2(260, 120), Color.White);
        // Grey cover stretched over the start button. It is left active here, so the button begins
        // covered, and it keeps the raycast setting CreateImage gives it, unlike the shades on the
        // player's cards.
        var cover = UIFactory.CreateImage(start.Transform, "Disable", new Color(0.3f, 0.3f, 0.3f, 0.7f));
        cover.RectTransform!.Stretch();
        mgr.gameStartDisable = cover;

        // This button gets its target scene directly and is not handed to the manager.
        var back = ChangeScene.Build(lobby, "Back_btn", "돌아가기", GameScenes.RizaNyaLand);
        back.RectTransform!.Place(new Vector2(0, 0), new Vector2(60, 80), new Vector2(380, 190));
    }

    /// <summary>
    /// Builds one face-down card of 380 by 540 showing "?". The result is a Button in both cases;
    /// passing false for the last argument only makes it non-interactable, so the computer's cards
    /// share the look and structure of the player's.
    /// </summary>
    private static Button Card(Transform parent, string name, Vector2 anchor, Vector2 offset, bool button)
    {
        var b = UIFactory.CreateButton(parent, name, "?", CardColor, "card_back", 90f);
        b.RectTransform!.Place(anchor, offset, new Vector2(380, 540));
        // Relies on CreateButton naming its label child "Text". If that name changed, the
        // null-forgiving operators would not help and this would throw.
        var label = b.Owner.Transform.Find("Text")!.Owner.GetComponent<Text>()!;
        label.Bold = true;
        label.Color = Brown;
        if (!button) b.Interactable = false;
        return b;
    }

    /// <summary>
    /// Builds the table with the deck screen active and both card rows, the open card and the round
    /// screen inactive. The panel itself is switched off last, so turning it on again brings up the
    /// deck screen alone.
    /// </summary>
    private static void BuildGame(Transform host, RSPGameMgr mgr)
    {
        var game = UIFactory.CreateStretched("Game", host);
        mgr.Game = game.Owner;
        var c = new Vector2(0.5f, 0.5f);

        // deck screen
        var step01 = UIFactory.CreateStretched("step01", game);
        mgr.step01 = step01.Owner;
        var deck = UIFactory.CreateImage(step01, "CardDeck", CardColor, "card_deck");
        deck.RectTransform!.Place(c, new Vector2(0, 100), new Vector2(520, 720));
        mgr.cardDeckRect = deck.RectTransform;
        Label(deck.Transform, "Deck_tx", "카드 덱", 90f, c, Vector2.Zero, new Vector2(500, 200));
        // The deck is a plain image turned into a button afterwards, so its target graphic has to
        // be set by hand; CreateButton is not involved.
        var deckBtn = deck.Owner.AddComponent<Button>();
        deckBtn.TargetGraphic = deck;
        var exit = UIFactory.CreateButton(step01, "Exit_btn", "나가기", new Color(0.85f, 0.85f, 0.85f, 1f), null, 72f);
        exit.RectTransform!.Place(new Vector2(0, 0), new Vector2(60, 80), new Vector2(380, 190));
        // Index 0 is the exit button and index 1 is the deck. No scene change is attached to the
        // exit here, so its action depends on the manager.
        mgr.step01Btns = new[] { exit, deckBtn };
        // Three messages share one spot: 0 asks for a touch, 1 says the cards are being shuffled,
        // and 2 starts empty. Only index 0 is left active, since two at once would overlap.
        mgr.step01Txs = new[]
        {
            Label(step01, "Prompt_tx", "카드 덱을 터치하세요!", 100f, c, new Vector2(0, -420), new Vector2(1700, 200), Color.White),
            Label(step01, "Shuffle_tx", "카드를 섞는 중..", 100f, c, new Vector2(0, -420), new Vector2(1700, 200), Color.White),
            Label(step01, "ComputerJoker_tx", "", 90f, c, new Vector2(0, -420), new Vector2(1700, 200), Color.White),
        };
        mgr.step01Txs[1].Owner.SetActive(false);
        mgr.step01Txs[2].Owner.SetActive(false);

        // The card stack and the first hand start from the same point, 300 above the top edge. The
        // stack is inactive at first while the hand is active, so the two are switched separately.
        var cards = UIFactory.CreateImage(step01, "Cards", CardColor, "card_stack");
        cards.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, 300), new Vector2(380, 540));
        cards.Owner.SetActive(false);
        mgr.cards = cards.RectTransform;
        var hand01 = UIFactory.CreateImage(step01, "Hand01", new Color(1f, 0.85f, 0.7f, 1f), "hand");
        hand01.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, 300), new Vector2(420, 420));
        mgr.hand01 = hand01.RectTransform;
        // The second hand carries the open card from off the top right to the right side, at (-1920, -height / 2).
        var handHolder = UIFactory.CreateRect("Hand02Holder", step01);
        handHolder.Place(new Vector2(1f, 0.5f), new Vector2(1660, 1706), new Vector2(10, 10));
        var hand02 = UIFactory.CreateImage(handHolder, "Hand02", new Color(1f, 0.85f, 0.7f, 1f), "hand");
        hand02.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 420));
        hand02.Owner.SetActive(false);
        mgr.hand02 = hand02.RectTransform;

        // the open card, put aside at the left edge by the second hand
        var openHolder = UIFactory.CreateRect("OpenCardHolder", game);
        openHolder.Place(new Vector2(1f, 0.5f), new Vector2(1660, 1706), new Vector2(10, 10));
        var open = UIFactory.CreateRect("OpenCard", openHolder);
        open.Place(c, Vector2.Zero, new Vector2(300, 420));
        open.Owner.SetActive(false);
        mgr.openCard = open;
        var openImg = UIFactory.CreateImage(open, "OpenCard_img", CardColor, "card_back");
        openImg.RectTransform!.Stretch();
        // The label is called "Text", the same child name Card looks up. Only the image is passed
        // to the manager, so the label is reached as a child of that image.
        var openTx = Label(openImg.Transform, "Text", "?", 72f, c, Vector2.Zero, new Vector2(280, 200));
        _ = openTx;
        mgr.openCardImg = openImg;
        Label(open, "OpenCard_title", "오픈 카드", 56f, new Vector2(0.5f, 1f), new Vector2(0, 50), new Vector2(400, 90), Color.White);

        // card rows
        var computerRow = UIFactory.CreateRect("ComputerCard", game);
        computerRow.Place(new Vector2(0.5f, 1f), new Vector2(0, -620), new Vector2(1400, 560));
        // Offsets are -440, 0 and 440; with cards 380 wide this leaves gaps of 60. The manager
        // receives just the row object, so single computer cards have to be found through it, in
        // child order or by the names Computer0 to Computer2.
        for (int i = 0; i < 3; i++) Card(computerRow, "Computer" + i, c, new Vector2((i - 1) * 440, 0), false);
        Label(computerRow, "Computer_name", "알바냥", 70f, new Vector2(0.5f, 1f), new Vector2(0, 60), new Vector2(600, 110), Color.White);
        computerRow.Owner.SetActive(false);
        mgr.computerCard = computerRow.Owner;

        var playerRow = UIFactory.CreateRect("PlayerCard", game);
        playerRow.Place(new Vector2(0.5f, 0f), new Vector2(0, 620), new Vector2(1400, 560));
        Label(playerRow, "Player_name", "토비루", 70f, new Vector2(0.5f, 0f), new Vector2(0, -60), new Vector2(600, 110), Color.White);
        // Three parallel arrays: index i is the same card in the buttons, the shades and the check
        // marks. They must stay equal in length and order.
        var buttons = new Button[3];
        var disables = new Image[3];
        var checks = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            buttons[i] = Card(playerRow, "PlayerCard" + i, c, new Vector2((i - 1) * 440, 0), true);
            var chk = UIFactory.CreateImage(buttons[i].Transform, "Check", new Color(1f, 0.85f, 0.1f, 0.45f), "card_check");
            chk.RectTransform!.Stretch();
            // The mark covers the whole card, so without this it could take the touch meant for
            // the button under it.
            chk.RaycastTarget = false;
            chk.Owner.SetActive(false);
            checks[i] = chk;
            var dis = UIFactory.CreateImage(buttons[i].Transform, "Disable", new Color(0.2f, 0.2f, 0.2f, 0.7f));
            dis.RectTransform!.Stretch();
            // The shade is visual only. Because it lets touches through, showing it does not block
            // the card; that takes the button's own Interactable state.
            dis.RaycastTarget = false;
            dis.Owner.SetActive(false);
            disables[i] = dis;
        }
        playerRow.Owner.SetActive(false);
        mgr.playerCard = playerRow.Owner;
        mgr.playerBtns = buttons;
        mgr.playerDisables = disables;
        mgr.playerChkImgs = checks;

        BuildRoundScreen(game, mgr);
        game.Owner.SetActive(false);
    }

    /// <summary>
    /// Builds the round screen, hidden until the manager turns it on. The played-card holders and
    /// the draw banner must be created before the WIN and draw texts, which are parented to them.
    /// </summary>
    private static void BuildRoundScreen(Transform game, RSPGameMgr mgr)
    {
        var c = new Vector2(0.5f, 0.5f);
        var step02 = UIFactory.CreateStretched("step02", game);
        mgr.step02 = step02.Owner;

        // Each banner rests off the right edge at x = 0 of its holder and slides in by its own distance.
        RectTransform Banner(string name, string text, Color color, Vector2 offset, float width = 1600)
        {
            var holder = UIFactory.CreateRect(name + "_holder", step02);
            holder.Place(c, offset, new Vector2(10, 10));
            var img = UIFactory.CreateImage(holder, name, color, null);
            img.RectTransform!.Place(c, Vector2.Zero, new Vector2(width, 260));
            img.RaycastTarget = false;
            if (text.Length > 0) Label(img.Transform, name + "_tx", text, 110f, c, Vector2.Zero, new Vector2(1500, 240), Color.White);
            return img.RectTransform;
        }

        var roundBanner = Banner("RoundBanner", "", new Color(0.9f, 0.45f, 0.2f, 1f), new Vector2(1285, 150), 640);
        var title = Label(roundBanner, "Round_tx", "", 130f, c, Vector2.Zero, new Vector2(620, 240), Color.White);
        var tie1 = Banner("Tie01", "무승부!", new Color(0.3f, 0.6f, 0.3f, 1f), new Vector2(1920, 150));
        var tie2 = Banner("Tie02", "카드를 다시 나눠요", new Color(0.3f, 0.6f, 0.3f, 1f), new Vector2(1920, 150));
        tie1.Owner.SetActive(false);
        tie2.Owner.SetActive(false);

        // Returns the holder and gives the image through the out parameter. The holder stays
        // active and only the image is hidden, so the card can be moved and revealed
        // independently.
        RectTransform Played(string name, Vector2 offset, out Image img)
        {
            var holder = UIFactory.CreateRect(name, step02);
            holder.Place(c, offset, new Vector2(300, 420));
            img = UIFactory.CreateImage(holder, name + "_img", CardColor, "card_back");
            img.RectTransform!.Stretch();
            img.RaycastTarget = false;
            Label(img.Transform, "Text", "?", 72f, c, Vector2.Zero, new Vector2(280, 200));
            img.Owner.SetActive(false);
            return holder;
        }
        var oppHolder = Played("ComputerPlayed", new Vector2(-240, 150), out var oppImg);
        var myHolder = Played("PlayerPlayed", new Vector2(240, 150), out var myImg);
        var drawBanner = Banner("DrawBanner", "", new Color(0.2f, 0.7f, 0.3f, 1f), new Vector2(1300, -160));
        // Overrides the usual rest position of 0. The holder is 1300 right of centre, so the
        // banner waits at 1300 + 600 = 1900, and moving it to local 0 would still leave it at
        // 1300.
        drawBanner.AnchoredPosition = new Vector2(600, 0);
        drawBanner.Owner.SetActive(false);
        // Read by position: 0 round banner, 1 and 2 tie banners, 3 the computer's card holder, 4
        // the player's card holder, 5 draw banner.
        mgr.step02Rects = new[] { roundBanner, tie1, tie2, oppHolder, myHolder, drawBanner };
        // Slots 0 and 1 are the same image, the computer's card, so a change through one shows in
        // the other. The player's card is slot 2.
        mgr.step02Imgs = new[] { oppImg, oppImg, myImg };

        var prompt = Label(step02, "Pick_tx", "낼 카드를 고르세요!", 90f, c, new Vector2(0, -420), new Vector2(1600, 160), Color.White);
        prompt.Owner.SetActive(false);
        var winner = Label(step02, "Winner_tx", "", 170f, c, new Vector2(0, 150), new Vector2(1800, 300), new Color(1f, 0.95f, 0.3f, 1f));
        winner.Owner.SetActive(false);
        var marks = new Text[3];
        var markBox = UIFactory.CreateImage(step02, "Marks", new Color(1f, 1f, 1f, 0.85f));
        markBox.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(170, 150), new Vector2(300, 520));
        // Rows sit at -90, -250 and -410 from the top of the box. The captions 1R to 3R are always
        // part of the box, while the result marks beside them start empty and hidden.
        for (int i = 0; i < 3; i++)
        {
            Label(markBox.Transform, "MarkNo" + i, (i + 1) + "R", 56f, new Vector2(0.5f, 1f), new Vector2(-60, -90 - i * 160), new Vector2(140, 140));
            marks[i] = Label(markBox.Transform, "Mark" + (i + 1), "", 100f, new Vector2(0.5f, 1f), new Vector2(60, -90 - i * 160), new Vector2(140, 140));
            marks[i].Owner.SetActive(false);
        }
        var timerBox = UIFactory.CreateImage(step02, "TimerDisplay", new Color(1f, 1f, 1f, 0.9f));
        timerBox.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 500), new Vector2(200, 200));
        var timerTx = Label(timerBox.Transform, "Timer_tx", "10", 120f, c, Vector2.Zero, new Vector2(200, 200));
        timerBox.Owner.SetActive(false);
        // The WIN texts belong to the holders and not to the card images, so they move with the
        // cards but are shown and hidden separately from them.
        var oppWin = Label(oppHolder, "ComputerWin_tx", "WIN", 90f, new Vector2(0.5f, 1f), new Vector2(0, 70), new Vector2(300, 120), new Color(1f, 0.3f, 0.3f, 1f));
        oppWin.Owner.SetActive(false);
        var myWin = Label(myHolder, "PlayerWin_tx", "WIN", 90f, new Vector2(0.5f, 1f), new Vector2(0, 70), new Vector2(300, 120), new Color(0.3f, 0.5f, 1f, 1f));
        myWin.Owner.SetActive(false);
        // Both this text and its banner are inactive, so both must be switched on; the banner
        // alone would appear as an empty bar.
        var drawTx = Label(drawBanner, "Draw_tx", "비겼어요!", 110f, c, Vector2.Zero, new Vector2(1500, 240), Color.White);
        drawTx.Owner.SetActive(false);
        var unused = Label(step02, "Spare_tx", "", 10f, c, Vector2.Zero, new Vector2(10, 10));
        // Positions matter: 0 round title, 1 pick prompt, 2 winner, 5 to 7 round marks, 8 timer, 9
        // and 10 the WIN texts, 11 draw. Slots 3 and 4 share one empty text that keeps the later
        // indices in place, so dropping it would shift them all.
        mgr.step02Txs = new[] { title, prompt, winner, unused, unused, marks[0], marks[1], marks[2], timerTx, oppWin, myWin, drawTx };

        var submit = UIFactory.CreateButton(step02, "Submit_btn", "카드 내기", new Color(0.4f, 0.75f, 1f, 1f), "btn_submit", 90f);
        submit.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(700, 220));
        submit.Owner.SetActive(false);
        mgr.submitBtn = submit;
        step02.Owner.SetActive(false);
    }

    /// <summary>
    /// Builds the joker choice. The backdrop is a sibling of the popup and not its parent, so
    /// hiding one does not hide the other through the hierarchy; PopupOnTop and the manager both
    /// receive the backdrop for that reason.
    /// </summary>
    private static void BuildChoicePopup(Transform host, RSPGameMgr mgr)
    {
        var c = new Vector2(0.5f, 0.5f);
        var back = UIFactory.CreateImage(host, "ChoiceBack", Shade);
        back.RectTransform!.Stretch();
        back.Owner.SetActive(false);
        var popup = UIFactory.CreateImage(host, "ChoiceCardPopup", Cream, "popup_joker");
        popup.RectTransform!.Place(c, Vector2.Zero, new Vector2(1600, 1320));
        Label(popup.Transform, "Title", "조커 카드를 받았어요!\n어떤 카드로 쓸까요?", 80f, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1500, 260));
        var buttons = new Button[5];
        var marks = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // Index i selects the name, the sprite and the array slot together, so button 1 shows
            // CardNames[1] with "card_1". CardNames needs at least three entries, or this throws.
            buttons[i] = UIFactory.CreateButton(popup.Transform, "Choice" + i, RSPGameMgr.CardNames[i], CardColor, "card_" + i, 90f);
            // Under the question, over the confirm button.
            buttons[i].RectTransform!.Place(c, new Vector2((i - 1) * 460, -30), new Vector2(380, 480));
            var mark = UIFactory.CreateImage(buttons[i].Transform, "Choice_mark", new Color(1f, 0.85f, 0.1f, 0.45f), "card_check");
            mark.RectTransform!.Stretch();
            mark.RaycastTarget = false;
            mark.Owner.SetActive(false);
            marks[i] = mark;
        }
        buttons[3] = UIFactory.CreateButton(popup.Transform, "Confirm_btn", "확인", new Color(1f, 0.72f, 0.3f, 1f), null, 84f);
        buttons[3].RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(600, 200));
        // Same caption and same rectangle as the confirm button, in grey. This method leaves both
        // active, so the manager has to decide which of the two is shown.
        buttons[4] = UIFactory.CreateButton(popup.Transform, "ConfirmInert_btn", "확인", new Color(0.7f, 0.7f, 0.7f, 1f), null, 84f);
        buttons[4].RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(600, 200));
        popup.Owner.AddComponent<PopupOnTop>().back = back.Owner;
        popup.Owner.SetActive(false);
        mgr.choiceCardPopup = popup.Transform;
        mgr.choiceBack = back.Owner;
        // Slots 0 to 2 are the cards, 3 is confirm and 4 its grey twin. The marks array covers the
        // three cards only, so its indices match just the first three buttons.
        mgr.choiceCardPopupBtns = buttons;
        mgr.choiceCardPopupImgs = marks;
    }

    /// <summary>
    /// Builds the end-of-game popup with the same backdrop arrangement as the joker popup. All
    /// texts stay active here, and those built empty show nothing until they are filled.
    /// </summary>
    private static void BuildResultPopup(Transform host, RSPGameMgr mgr)
    {
        var c = new Vector2(0.5f, 0.5f);
        var back = UIFactory.CreateImage(host, "ResultBack", Shade);
        back.RectTransform!.Stretch();
        back.Owner.SetActive(false);
        var popup = UIFactory.CreateImage(host, "ResultPopup", Cream, "popup_result");
        popup.RectTransform!.Place(c, Vector2.Zero, new Vector2(1500, 1500));
        var top = new Vector2(0.5f, 1f);
        // Entries 3 and 4 share the offset -700 and differ in colour, brown against red, so they
        // are alternatives and would overlap if both held text. Entry 5 has its fixed no-ticket
        // message from the start.
        mgr.resultPopupTxs = new[]
        {
            Label(popup.Transform, "Result_tx0", "", 130f, top, new Vector2(0, -160), new Vector2(1400, 200)),
            Label(popup.Transform, "Result_tx1", "", 90f, top, new Vector2(0, -380), new Vector2(1400, 160)),
            Label(popup.Transform, "Result_tx2", "", 80f, top, new Vector2(0, -540), new Vector2(1400, 150)),
            Label(popup.Transform, "Result_tx3", "", 80f, top, new Vector2(0, -700), new Vector2(1400, 150)),
            Label(popup.Transform, "Result_tx4", "", 80f, top, new Vector2(0, -700), new Vector2(1400, 150), new Color(0.8f, 0.2f, 0.2f, 1f)),
            Label(popup.Transform, "Result_tx5", "입장권이 없어요. 내일 다시 와 주세요!", 64f, top, new Vector2(0, -850), new Vector2(1400, 140), new Color(0.8f, 0.2f, 0.2f, 1f)),
        };
        var replay = UIFactory.CreateButton(popup.Transform, "Replay_btn", "다시 하기", new Color(1f, 0.72f, 0.3f, 1f), null, 84f);
        replay.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-330, 160), new Vector2(580, 220));
        // The cover is a button in its own right, stretched over the replay button and carrying
        // the same caption. While active it hides the real one, and the manager gets both so that
        // presses can be handled apart. It starts off, so replay is available by default.
        var cover = UIFactory.CreateButton(replay.Transform, "ReplayDisable_btn", "다시 하기", new Color(0.65f, 0.65f, 0.65f, 1f), null, 84f);
        cover.RectTransform!.Stretch();
        cover.Owner.SetActive(false);
        // Out of the game, back to the park's hub.
        var lobby = ChangeScene.Build(popup.Transform, "Lobby_btn", "그만하기", GameScenes.RizaNyaLand);
        lobby.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(330, 160), new Vector2(580, 220));
        popup.Owner.AddComponent<PopupOnTop>().back = back.Owner;
        popup.Owner.SetActive(false);
        mgr.resultPopup = popup.Transform;
        mgr.resultBack = back.Owner;
        mgr.resultPopupReplayBtn = replay;
        mgr.resultPopupDisableBtn = cover;
    }
}
