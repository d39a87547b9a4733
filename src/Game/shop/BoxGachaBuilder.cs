/*
 * Creates the gacha opening screen in code and hands the BoxGacha component references to the
 * widgets it has to drive. Build makes the root, adds the layers in drawing order, wires the
 * buttons to the component, assigns the animator table and returns with the direct children
 * hidden. The two result layouts get their slots from Card and Photo and their bottom buttons from
 * Offer, then store them in the component's fields and arrays. Table refers to child objects by
 * name and to component methods through nameof, so a rename here has to be matched there.
 * GameMgr.Catdogs must be ready before Build runs, because the picture names are read from it.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the gacha-box opening screen (<see cref="BoxGacha"/>) under a scene's popups: the dimmed back, the
/// halos, the box, the animal card and the catdog photo reveals with their prompts, the screen tap, the skip
/// control, and the single and ten result layouts with their replay offer; and the animator that plays it.
/// The shop and the street's mailbox use the same screen.
/// </summary>
/// <remarks>
/// The object's direct children, in order: 0 "Back", 1 "Glow" (the halos), 2 "Box", 3 "AnimalReveal",
/// 4 "NyangReveal", 5 "Tap", 6 "Skip_btn", 7 "SingleMode", 8 "MultiMode". The animator shows 1 to 5 as its
/// states play; the component shows the rest.
/// </remarks>
public static class BoxGachaBuilder
{
    public const string ObjectName = "BoxGacha";
    /// <summary>
    /// Shared by the object made in Build and the two reveal states in Table. The other layer
    /// names, such as "Glow" and "AnimalReveal", are literals repeated in both places and must be
    /// changed together.
    /// </summary>
    public const string TapName = "Tap";
    public const string SkipName = "Skip_btn";
    public const string ExitName = "Exit_btn";
    public const string ReplayName = "Replay_btn";
    public const string FreeName = "Free_btn";
    public const string DisableName = "ReplayDisable";
    public const string PromptText = "화면을 터치해주세요";
    public const string ResultTitle = "뽑기 결과";

    /// <summary>The layout of the ten results: four rows of 2, 3, 3 and 2.</summary>
    public static readonly int[] RowSizes = { 2, 3, 3, 2 };

    // The box screens' colours and anchors (the older box screen uses them too).
    internal static readonly Color Brown = new(0.48f, 0.23f, 0f, 1f);
    internal static readonly Color Cream = new(1f, 0.97f, 0.9f, 1f);
    internal static readonly Color Gold = new(1f, 0.82f, 0.4f, 1f);
    internal static readonly Color Green = new(0.45f, 0.78f, 0.45f, 1f);
    /// <summary>
    /// At 0.92 alpha the plate painted with this still lets a little of what lies beneath show
    /// through.
    /// </summary>
    private static readonly Color Grey = new(0.55f, 0.55f, 0.55f, 0.92f);
    /// <summary>
    /// Anchors are fractions of the parent, with y running from 0 at the bottom to 1 at the top.
    /// Offsets from Top are therefore negative to move down, and offsets from Bottom positive to
    /// move up.
    /// </summary>
    internal static readonly Vector2 Center = new(0.5f, 0.5f);
    internal static readonly Vector2 Top = new(0.5f, 1f);
    internal static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The opening screen under <paramref name="parent"/> (stretched over it), idle: every child hidden.</summary>
    public static BoxGacha Build(Transform parent)
    {
        var obj = new SceneObject(ObjectName, parent, rect: true);
        obj.RectTransform!.Stretch();
        var anim = obj.AddComponent<Animator>();
        var gacha = obj.AddComponent<BoxGacha>();
        var t = obj.Transform;

        // Created first, so all later layers draw over it. It accepts raycasts, which keeps
        // touches on empty areas from reaching the UI behind the screen.
        var back = Img(t, "Back", new Color(0.08f, 0.06f, 0.13f, 1f), raycast: true);
        back.RectTransform!.Stretch();
        gacha.back = back.Owner;

        var glow = UIFactory.CreateStretched("Glow", t);
        var big = Img(glow, "BigHalo", new Color(1f, 0.9f, 0.55f, 0.45f), "halo_glow_big");
        // Both halos use the same centre offset as the box picture, (0, 250), so moving the box
        // means moving these too.
        big.RectTransform!.Place(Center, new Vector2(0, 250), new Vector2(1700, 1700));
        var small = Img(glow, "SmallHalo", new Color(1f, 1f, 0.85f, 0.6f), "halo_glow_small");
        small.RectTransform!.Place(Center, new Vector2(0, 250), new Vector2(1150, 1150));
        gacha.bigHalo = big.Transform;
        gacha.smallHalo = small.Transform;

        var boxHolder = UIFactory.CreateStretched("Box", t);
        var box = Img(boxHolder, "Box_img", Color.White, "gacha_box");
        box.RectTransform!.Place(Center, new Vector2(0, 250), new Vector2(820, 820));
        // The box picture has an animator of its own, separate from the one on the root. Its
        // single looping state needs no trigger, so the sway does not depend on the opening's
        // transitions.
        var shake = box.Owner.AddComponent<Animator>();
        shake.Table = new AnimatorTable().State("Shake", s => s.Looping().Lasting(0.5f).WithMotion(MotionKind.Sway, 8f, 2f));
        Txt(boxHolder, "Opening_tx", "상자를 여는 중...", 80f, Center, new Vector2(0, -350), new Vector2(1400, 140), Color.White, bold: true);
        gacha.boxImg = box;
        // The ticket picture is appended after the shop's sprites, so the shop's own indices stay
        // valid and the ticket takes the last one.
        gacha.boxSprites = ShopSceneBuilder.BoxSprites.Append("box_catdog_ticket").ToArray();

        BuildAnimalReveal(t, gacha);
        BuildNyangReveal(t, gacha);

        // An invisible image that still accepts raycasts, so the whole screen acts as one button.
        // It is made after the reveals so as to lie above them, and before the skip button and the
        // result layouts so that those stay clickable.
        var tapImg = Img(t, TapName, Color.Clear, raycast: true);
        tapImg.RectTransform!.Stretch();
        var tap = tapImg.Owner.AddComponent<Button>();
        tap.TargetGraphic = tapImg;
        tap.OnClick.AddListener(gacha.ClickScreen);

        var skip = Btn(t, SkipName, "건너뛰기 ▶▶", new Vector2(1f, 1f), new Vector2(-60, -220), new Vector2(520, 170), Gold, 60f);
        skip.OnClick.AddListener(gacha.Skip);
        gacha.skipButton = skip.Owner;

        BuildSingle(t, gacha);
        BuildMulti(t, gacha);

        gacha.rewardTags = new[] { "tag_nyangpae", "tag_jokbo" };
        // Entries 1 and 2 of the shop's price tags become entries 0 and 1 here, so an index into
        // this array is one lower than the matching index in PriceTags.
        gacha.moneyTypes = new[] { ShopSceneBuilder.PriceTags[1], ShopSceneBuilder.PriceTags[2] };
        var rows = GameMgr.Catdogs.DB;
        // The length comes from the highest SortingOrder, not the row count, so gaps in the
        // numbering still fit: orders 0, 1 and 4 give five entries. The check for an empty table
        // is needed because Max throws when there are no rows.
        int catdogs = rows.Count == 0 ? 0 : rows.Max(r => r.SortingOrder) + 1;
        gacha.nyangStandup = new string?[catdogs];
        for (int i = 0; i < catdogs; i++)
        {
            var row = GameMgr.Catdogs.Get(i);
            // A missing row and a row with an empty UpperBody both fall back to a name built from
            // the index, such as "catdog_3_standup", so no entry stays null.
            gacha.nyangStandup[i] = string.IsNullOrEmpty(row?.UpperBody) ? "catdog_" + i + "_standup" : row!.UpperBody;
        }

        // The moves from "Box" to a reveal need both their trigger and the exit time, so a trigger
        // set early does not cut the box short. "Play" and "Skip" are accepted from any state, and
        // "Play" can also restart "Box" while it is running.
        anim.Table = Table();
        // Runs after all layers exist, and touches only direct children. Nested parts keep the
        // state their builders gave them, so showing a result layout does not by itself show its
        // cards or buttons.
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).Owner.SetActive(false);
        return gacha;
    }

    /// <summary>
    /// The opening's states: the box for a second, then the catdog or animal reveal (their sounds as events),
    /// back to rest on the tap that follows, and the result list on a skip.
    /// </summary>
    public static AnimatorTable Table() => new AnimatorTable()
        .Trigger("Play").Trigger("Nyang").Trigger("Animal").Trigger("Finish").Trigger("RePlay").Trigger("Skip")
        .State("Idle")
        .State("Box", s => s.Lasting(BoxGacha.RevealDelay).Showing("Glow", "Box")
            .OnTime(0f, nameof(BoxGacha.BGM_Sound)).OnTime(0.4f, nameof(BoxGacha.Walk_Sound)))
        .State("AnimalReveal", s => s.Lasting(1.5f).Showing("Glow", "AnimalReveal", TapName)
            .OnTime(0f, nameof(BoxGacha.Event_Sound)))
        .State("NyangReveal", s => s.Lasting(1.5f).Showing("Glow", "NyangReveal", TapName)
            .OnTime(0f, nameof(BoxGacha.CatMove_Sound)).OnTime(0.2f, nameof(BoxGacha.HeadUp_Sound))
            .OnTime(0.4f, nameof(BoxGacha.Wind_Sound)).OnTime(0.7f, nameof(BoxGacha.Camera_Sound)))
        .State("Finished")
        .State("Result")
        .FromAny("Box", x => x.WhenTrigger("Play").AllowSelf())
        .FromAny("Result", x => x.WhenTrigger("Skip"))
        .Transition("Box", "NyangReveal", x => x.WhenTrigger("Nyang").AfterExitTime(1f))
        .Transition("Box", "AnimalReveal", x => x.WhenTrigger("Animal").AfterExitTime(1f))
        .Transition("AnimalReveal", "Finished", x => x.WhenTrigger("Finish"))
        .Transition("NyangReveal", "Finished", x => x.WhenTrigger("Finish"))
        .Transition("Finished", "Idle", x => x.WhenTrigger("RePlay"))
        .Transition("Result", "Idle", x => x.WhenTrigger("RePlay"));

    private static void BuildAnimalReveal(Transform t, BoxGacha gacha)
    {
        var reveal = UIFactory.CreateStretched("AnimalReveal", t);
        var card = Img(reveal, "Card", Cream, "card_animal_reveal");
        card.RectTransform!.Place(Center, new Vector2(0, 250), new Vector2(1100, 1250));
        // Picture and name start without a sprite or text. The component keeps both references,
        // since the same card serves whichever animal is drawn.
        gacha.img1 = Img(card.Transform, "Animal_img", Color.White);
        gacha.img1.RectTransform!.Place(Top, new Vector2(0, -90), new Vector2(900, 900));
        gacha.name1 = Txt(card.Transform, "Name_tx", "", 96f, Bottom, new Vector2(0, 70), new Vector2(1000, 150), Brown, bold: true);
        gacha.screen1 = Txt(reveal, "Prompt_tx", PromptText, 72f, Center, new Vector2(0, -700), new Vector2(1400, 120), Color.White);
    }

    private static void BuildNyangReveal(Transform t, BoxGacha gacha)
    {
        var reveal = UIFactory.CreateStretched("NyangReveal", t);
        var left = Img(reveal, "LeftChair", Color.White, "chair_left");
        left.RectTransform!.Place(Center, new Vector2(-640, -80), new Vector2(420, 620));
        var right = Img(reveal, "RightChair", Color.White, "chair_right");
        right.RectTransform!.Place(Center, new Vector2(640, -80), new Vector2(420, 620));
        gacha.leftChair = left.Owner;
        gacha.rightChair = right.Owner;
        // Made after the chairs and before the ribbon, so the catdog covers the chairs and the
        // name ribbon covers the catdog.
        gacha.img2 = Img(reveal, "Catdog_img", Color.White);
        gacha.img2.RectTransform!.Place(Center, new Vector2(0, 300), new Vector2(1100, 1300));
        var ribbon = Img(reveal, "Ribbon", Gold);
        ribbon.RectTransform!.Place(Center, new Vector2(0, -420), new Vector2(1000, 170));
        gacha.name2 = Txt(ribbon.Transform, "Name_tx", "", 96f, Center, Vector2.Zero, new Vector2(980, 160), Brown, bold: true);
        gacha.screen2 = Txt(reveal, "Prompt_tx", PromptText, 72f, Center, new Vector2(0, -700), new Vector2(1400, 120), Color.White);
    }

    private static void BuildSingle(Transform t, BoxGacha gacha)
    {
        var mode = UIFactory.CreateStretched("SingleMode", t);
        gacha.singleMode = mode.Owner;
        Txt(mode, "Title_tx", ResultTitle, 110f, Top, new Vector2(0, -380), new Vector2(1400, 180), Color.White, bold: true);
        var size = new Vector2(1050, 1300);
        var offset = new Vector2(0, 150);
        // Slot 0 is the animal card and slot 1 the catdog photo. They share one position and size
        // and both start hidden, so only one of them should be shown at a time.
        gacha.singleDatas[0] = Card(mode, "AnimalCard", offset, size, 1f);
        gacha.singleDatas[1] = Photo(mode, "CatdogPhoto", offset, size, 1f);
        gacha.singleHand = gacha.singleDatas[1].hand;
        // The argument 1 is the photo's index in singleDatas. Only Photo assigns btn, so the
        // null-forgiving access holds here but would not for slot 0.
        gacha.singleDatas[1].btn!.OnClick.AddListener(() => gacha.SingleOpenSlot(1));
        var c = Offer(mode, gacha, new Vector2(0, 330));
        gacha.exitSBtn = c.Exit; gacha.replaySBtn = c.Replay; gacha.replaySDisable = c.Disable; gacha.freeSBtn = c.Free;
        gacha.priceStx = c.Price; gacha.priceSImg = c.Icon; gacha.freeStx = c.FreeTx;
    }

    private static void BuildMulti(Transform t, BoxGacha gacha)
    {
        var mode = UIFactory.CreateStretched("MultiMode", t);
        gacha.multiMode = mode.Owner;
        Txt(mode, "Title_tx", ResultTitle, 110f, Top, new Vector2(0, -250), new Vector2(1400, 180), Color.White, bold: true);
        var size = new Vector2(500, 580);
        int k = 0;
        // k counts on across the rows and is not reset: the rows hold slots 0-1, 2-4, 5-7 and 8-9.
        // The component's two arrays must have room for the sum of RowSizes, which is ten.
        for (int row = 0; row < RowSizes.Length; row++)
        {
            var rope = Img(mode, "Rope_" + row, new Color(0.75f, 0.6f, 0.4f, 1f));
            // The row step of 620 is the card height of 580 plus 40. The cards' own offset starts
            // 20 below the rope's and uses the same step, so both formulas must change together.
            rope.RectTransform!.Place(Top, new Vector2(0, -450 - row * 620), new Vector2(1800, 10));
            for (int col = 0; col < RowSizes[row]; col++, k++)
            {
                // Centres each row around x = 0 in steps of 570, which leaves 70 between cards 500
                // wide. Two cards land at -285 and 285, three at -570, 0 and 570. Dividing by 2f
                // matters: integer division would turn the half step of a two-card row into 0.
                float x = (col - (RowSizes[row] - 1) / 2f) * 570f;
                var pos = UIFactory.CreateRect("Pos_" + k, mode);
                pos.Place(Top, new Vector2(x, -470 - row * 620), size);
                // Each position holds both a card and a photo, one over the other and both hidden,
                // so either kind of result can appear in any slot. The scale of 0.5 shrinks
                // margins and text to suit the smaller size.
                gacha.animalDatas[k] = Card(pos, "AnimalCard", Vector2.Zero, size, 0.5f);
                gacha.nyangDatas[k] = Photo(pos, "CatdogPhoto", Vector2.Zero, size, 0.5f);
                // The click handler captures this copy. Capturing k itself would make all ten
                // handlers share one variable, which is 10 once the loops end.
                int i = k;
                gacha.nyangDatas[k].btn!.OnClick.AddListener(() => gacha.OpenSlot(i));
            }
        }
        var c = Offer(mode, gacha, new Vector2(0, 130));
        gacha.exitMBtn = c.Exit; gacha.replayMBtn = c.Replay; gacha.replayMDisable = c.Disable; gacha.freeMBtn = c.Free;
        gacha.priceMtx = c.Price; gacha.priceMImg = c.Icon; gacha.freeMtx = c.FreeTx;
    }

    /// <summary>An animal's card: picture, name, the new tag and the duplicate tag.</summary>
    private static ResultData Card(Transform parent, string name, Vector2 offset, Vector2 size, float scale)
    {
        var card = Img(parent, name, Cream, "card_animal");
        card.RectTransform!.Place(Center, offset, size);
        // The button and hand are not assigned for an animal, so code handling both kinds of slot
        // must not count on them.
        var d = new ResultData { slot = card.Owner };
        d.image = Img(card.Transform, "Picture", Color.White);
        // The picture is square, its side taken from the card's width: 1050 - 160 = 890 in the
        // single layout, 500 - 80 = 420 in the ten layout.
        d.image.RectTransform!.Place(Top, new Vector2(0, -60 * scale), new Vector2(size.X - 160 * scale, size.X - 160 * scale));
        d.name = Txt(card.Transform, "Name_tx", "", 84f * scale, Bottom, new Vector2(0, 50 * scale), new Vector2(size.X - 40, 130 * scale), Brown, bold: true);
        Tags(card.Transform, d, size, scale);
        card.Owner.SetActive(false);
        return d;
    }

    /// <summary>A catdog's photo: the photo's back, its picture over it, name, tags, the hand and the button that opens it.</summary>
    private static ResultData Photo(Transform parent, string name, Vector2 offset, Vector2 size, float scale)
    {
        var frame = Img(parent, name, Color.White, "photo_frame", raycast: true);
        frame.RectTransform!.Place(Center, offset, size);
        var d = new ResultData { slot = frame.Owner };
        // Shared by the photo's back and its picture so that they cover each other exactly: 950 by
        // 970 in the single layout, 450 by 415 in the ten layout. The height left over makes room
        // for the name.
        var picture = new Vector2(size.X - 100 * scale, size.Y - 330 * scale);
        var photoBack = Img(frame.Transform, "PhotoBack", new Color(0.3f, 0.27f, 0.35f, 1f));
        photoBack.RectTransform!.Place(Top, new Vector2(0, -50 * scale), picture);
        Txt(photoBack.Transform, "Back_tx", "?", 300f * scale, Center, Vector2.Zero, picture, Color.White, bold: true);
        d.image = Img(frame.Transform, "Picture", Color.White);
        d.image.RectTransform!.Place(Top, new Vector2(0, -50 * scale), picture);
        d.name = Txt(frame.Transform, "Name_tx", "", 84f * scale, Bottom, new Vector2(0, 90 * scale), new Vector2(size.X - 40, 130 * scale), Brown, bold: true);
        Tags(frame.Transform, d, size, scale);
        d.btn = frame.Owner.AddComponent<Button>();
        d.btn.TargetGraphic = frame;
        d.btn.Transition = Transition.None; // an opened photo keeps its look
        var hand = Img(frame.Transform, "Hand", new Color(1f, 0.85f, 0.7f, 1f), "hand");
        // The offset is a fraction of the photo's size, which puts the hand at the same relative
        // spot, right of and below the centre, in both layouts: (294, -234) and (140, -104.4).
        hand.RectTransform!.Place(Center, new Vector2(size.X * 0.28f, -size.Y * 0.18f), new Vector2(260 * scale, 260 * scale));
        d.hand = hand.Transform;
        hand.Owner.SetActive(false);
        frame.Owner.SetActive(false);
        return d;
    }

    private static void Tags(Transform slot, ResultData d, Vector2 size, float scale)
    {
        // The minimum width and the added 10 keep the tags legible on small cards. Scale 1 gives
        // 330 by 130; scale 0.5 gives 200 by 70, where plain scaling would give 165 by 60.
        var tagSize = new Vector2(Math.Max(330f * scale, 200f), 120f * scale + 10f);
        var newTag = Img(slot, "NewTag", new Color(0.95f, 0.3f, 0.3f, 1f), "tag_new");
        // Anchored to the slot's top left corner and pushed outwards, so the tag sticks out over
        // the edge. The repeat tag mirrors this at the top right.
        newTag.RectTransform!.Place(new Vector2(0, 1), new Vector2(-20 * scale, 30 * scale), tagSize);
        Txt(newTag.Transform, "New_tx", "NEW", 80f * scale + 10f, Center, Vector2.Zero, tagSize, Color.White, bold: true);
        d.newTag = newTag.Owner;
        var repeat = Img(slot, "RepeatTag", new Color(0.35f, 0.55f, 0.9f, 1f), "tag_repeat");
        repeat.RectTransform!.Place(new Vector2(1, 1), new Vector2(20 * scale, 30 * scale), tagSize);
        d.repeatTx = Txt(repeat.Transform, "Repeat_tx", "", 64f * scale + 10f, Center, Vector2.Zero, tagSize, Color.White, bold: true);
        d.repeatTag = repeat;
        newTag.Owner.SetActive(false);
        repeat.Owner.SetActive(false);
    }

    /// <summary>
    /// Carries one layout's widgets back to its builder, which copies them into the component's
    /// single or multi fields.
    /// </summary>
    private sealed record OfferWidgets(SceneObject Exit, Button Replay, SceneObject Disable, Button Free, Text Price, Image Icon, Text FreeTx);

    /// <summary>The exit and replay buttons of a layout; the free replay lies over the paid one.</summary>
    private static OfferWidgets Offer(Transform mode, BoxGacha gacha, Vector2 bottom)
    {
        var exit = Btn(mode, ExitName, "나가기", Bottom, bottom + new Vector2(-440, 0), new Vector2(760, 220), new Color(0.85f, 0.85f, 0.85f, 1f), 80f);
        exit.OnClick.AddListener(gacha.Exit);
        var replay = Btn(mode, ReplayName, "", Bottom, bottom + new Vector2(440, 0), new Vector2(760, 220), Gold, 80f);
        // The button's built-in label is switched off because this button shows a label, a money
        // icon and a price side by side, at x offsets 40, 390 and 510 within its width of 760.
        replay.Owner.Transform.Find("Text")!.Owner.SetActive(false);
        Txt(replay.Owner.Transform, "Label_tx", "한 번 더", 72f, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(320, 200), Brown, TextAnchor.MiddleLeft, bold: true);
        // Starts with the sprite that is also first in moneyTypes. The icon is returned so that
        // the component can change it along with the price.
        var icon = Img(replay.Owner.Transform, "Money_img", Color.White, ShopSceneBuilder.PriceTags[1]);
        icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(390, 0), new Vector2(110, 110));
        var price = Txt(replay.Owner.Transform, "Price_tx", "", 76f, new Vector2(0, 0.5f), new Vector2(510, 0), new Vector2(240, 200), Brown, TextAnchor.MiddleLeft, bold: true);
        replay.OnClick.AddListener(gacha.PayReplay);
        // Has the same place and size as the paid button and is created after it. With raycasts
        // on, it takes the touch itself, so the covered button cannot be pressed while this plate
        // is shown.
        var disable = Img(mode, DisableName, Grey, raycast: true);
        disable.RectTransform!.Place(Bottom, bottom + new Vector2(440, 0), new Vector2(760, 220));
        Txt(disable.Transform, "Disable_tx", "재화가 부족합니다.", 64f, Center, Vector2.Zero, new Vector2(740, 200), Color.White, bold: true);
        var free = Btn(mode, FreeName, "", Bottom, bottom + new Vector2(440, 0), new Vector2(760, 220), Green, 80f);
        // Unlike the paid button, the free one keeps its built-in label, which is returned for its
        // text to be set. Btn has just painted it brown, so the white has to be applied
        // afterwards.
        var freeTx = free.Owner.Transform.Find("Text")!.Owner.GetComponent<Text>()!;
        freeTx.Color = Color.White;
        free.OnClick.AddListener(gacha.FreeReplay);
        // All four start hidden because the last three occupy the same place; the component
        // decides which of them to show.
        foreach (var o in new[] { exit.Owner, replay.Owner, disable.Owner, free.Owner }) o.SetActive(false);
        return new OfferWidgets(exit.Owner, replay, disable.Owner, free, price, icon, freeTx);
    }

    internal static Image Img(Transform parent, string name, Color color, string? sprite = null, bool raycast = false)
    {
        var img = UIFactory.CreateImage(parent, name, color, sprite);
        // Raycasts are off unless asked for, so decorative pictures do not swallow touches meant
        // for the buttons beneath them.
        img.RaycastTarget = raycast;
        return img;
    }

    internal static Text Txt(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 offset, Vector2 box,
        Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = UIFactory.CreateText(parent, name, value, size, align, color);
        t.RectTransform!.Place(anchor, offset, box);
        t.Bold = bold;
        return t;
    }

    internal static Button Btn(Transform parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 box, Color color, float size)
    {
        var b = UIFactory.CreateButton(parent, name, label, color, null, size);
        b.RectTransform!.Place(anchor, offset, box);
        // Relies on the factory naming the label child "Text", and skips the styling if it is not
        // found. Offer looks up the same name without that tolerance, so it would fail there.
        if (b.Owner.Transform.Find("Text")?.Owner.GetComponent<Text>() is { } t)
        {
            t.Color = Brown;
            t.Bold = true;
        }
        return b;
    }
}
