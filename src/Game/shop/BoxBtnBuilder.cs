/*
 * Assembles one box product's opening screen in code instead of loading a laid-out scene. Build
 * makes the inactive root, fills the component's sprite tables, runs the section builders in a
 * fixed order and finally lets the component look up its widgets. The section builders share no
 * static state: each receives the BoxBtn and stores in it the objects it must reach directly. The
 * rest is found by child index, so the order in which siblings are created is part of the contract
 * with BoxBtn. Placeholder images that look useless hold such an index. Both result sections use
 * the same button, cover and sticker helpers, so a change there affects both layouts.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.UI;
using static Game.BoxGachaBuilder;

namespace Game;

/// <summary>
/// Builds the older box-opening screen (<see cref="BoxBtn"/>) of one box product, hidden: enabling it draws.
/// Its widgets stand at the places the component finds them by: children 0 "StartBg" (the box, its prompt and
/// light, the reveals over their backdrops, the skip, the fogs and the flash), 1 "ResultBg" (the single result
/// and its offer), 2 "Back", 3 the ten results on four ropes with their offer.
/// </summary>
public static class BoxBtnBuilder
{
    public const string BoxPrompt = "상자를 터치해주세요";
    public const string RevealPrompt = "화면을 터치해주세요";

    /// <summary>
    /// Fills the start, single-result and ten-result backgrounds; with alpha 1 each hides what lies
    /// beneath it.
    /// </summary>
    private static readonly Color Night = new(0.1f, 0.08f, 0.15f, 1f);
    private static readonly Color Grey = new(0.85f, 0.85f, 0.85f, 1f);

    /// <summary>
    /// The catdog table must be loaded before this call, because its pictures are copied into the
    /// component here and not read again by this builder. Without a tile, shopMgr stays null. The
    /// caller gets an inactive screen and decides when to enable it.
    /// </summary>
    public static BoxBtn Build(Transform parent, string code, bool single, ShopMgr? tile = null)
    {
        var obj = new SceneObject("BoxBtn_" + code, parent, rect: true);
        obj.RectTransform!.Stretch();
        // Deactivated before the component is added, so BoxBtn is configured and given its
        // children while its object is still inactive.
        obj.SetActive(false);
        var screen = obj.AddComponent<BoxBtn>();
        screen.sortingOrder = code;
        screen.isSingleBox = single;
        screen.shopMgr = tile;
        screen.moneyType = new[] { "icon_money", "icon_dia", "icon_heart" };
        // Pairs of closed and open pictures, one pair per box kind: the closed one sits at an even
        // index and the open one right after it. The delivery box, third in the list, has 4 and 5.
        // A new kind must be added as a whole pair at the end, or the later kinds shift.
        screen.boxSprite = new[]
        {
            "box_shabby_closed", "box_shabby_open", "box_paper_closed", "box_paper_open", "box_delivery_closed", "box_delivery_open",
            "box_colorful_closed", "box_colorful_open", "box_catdog_closed", "box_catdog_open", "box_ticket_closed", "box_ticket_open",
        };
        screen.cardType = new[] { "card_back", "card_frame" };
        screen.tagType = new[] { "tag_nyangpae", "tag_jokbo" };
        // The highest sorting order plus one, so that a sorting order can serve as an array index.
        // With orders 0, 1 and 3 the length is 4, and an index without a row holds null. The empty
        // table is handled apart because Max throws on an empty sequence of numbers.
        int catdogs = GameMgr.Catdogs.DB.Count == 0 ? 0 : GameMgr.Catdogs.DB.Max(r => r.SortingOrder) + 1;
        screen.catdogType = Enumerable.Range(0, catdogs).Select(i => GameMgr.Catdogs.Get(i)?.UpperBody).ToArray();
        var t = obj.Transform;

        BuildStart(t, screen, code);
        BuildSingleResult(t, screen);
        // Takes child index 2 and so keeps the ten results at 3; removing or moving this line
        // would shift them.
        UIFactory.CreateStretched("Back", t);
        BuildTenResult(t, screen);

        // Must come last: the lookup goes by position and needs the whole tree in place.
        screen.FindWidgets();
        return screen;
    }

    /// <summary>
    /// The trailing numbers are child indexes under StartBg. A new widget belongs at the end, or
    /// each later index and the lookup using it must change too.
    /// </summary>
    private static void BuildStart(Transform t, BoxBtn screen, string code)
    {
        var bg = Img(t, "StartBg", Night, raycast: true);
        bg.RectTransform!.Stretch();
        var bgBtn = bg.Owner.AddComponent<Button>();
        bgBtn.TargetGraphic = bg;
        // The button covers the entire screen, so a press must not tint it.
        bgBtn.Transition = Transition.None;
        var s = bg.Transform;
        Img(s, "StartImg", new Color(0.25f, 0.2f, 0.35f, 1f), "bg_box_start").RectTransform!.Stretch(); // 0
        // Takes raycasts itself, so a tap on the picture goes to the box's own button and not to
        // the background's button behind it.
        var box = Img(s, "Box", Color.White, raycast: true);                                              // 1
        box.RectTransform!.Place(Center, new Vector2(0, 250), new Vector2(1302, 1142));
        var boxBtn = box.Owner.AddComponent<Button>();
        boxBtn.TargetGraphic = box;
        Txt(box.Transform, "Prompt_tx", BoxPrompt, 80f, Bottom, new Vector2(0, -160), new Vector2(1400, 140), Color.White, bold: true);
        var light = Img(box.Transform, "Light", new Color(1f, 1f, 0.9f, 0.9f), "glow_light");
        light.RectTransform!.Place(Center, Vector2.Zero, new Vector2(20, 20));
        // An unknown product code gives an empty title instead of an exception.
        Txt(s, "Title_tx", GameMgr.Shops.Get(code)?.Name ?? "", 96f, Top, new Vector2(0, -320), new Vector2(1600, 160), Color.White, bold: true); // 2
        // Clear and without a sprite, so nothing shows, but it holds index 3 and keeps the reveal
        // prompt at 4.
        Img(s, "Glow", Color.Clear);                                                                    // 3
        Txt(s, "RevealPrompt_tx", RevealPrompt, 72f, Center, new Vector2(0, -900), new Vector2(1400, 120), Color.White); // 4
        // The returned object is the picture inside the backdrop, not the backdrop: switching
        // screen.Animal on or off leaves the backdrop as it is. The same holds for screen.Riza
        // below.
        screen.Animal = Backdrop(s, "AnimalBackdrop", new Color(0.55f, 0.8f, 0.55f, 1f), "Animal");     // 5
        screen.Riza = Backdrop(s, "CatdogBackdrop", new Color(1f, 0.8f, 0.5f, 1f), "Riza");              // 6
        // Anchored to the top right corner, hence the negative offsets that move it inward.
        var skip = Btn(s, "Skip_btn", "건너뛰기 ▶▶", new Vector2(1f, 1f), new Vector2(-60, -220), new Vector2(520, 170), Gold, 60f); // 7
        skip.Owner.SetActive(false);
        var fog0 = Img(s, "Fog_0", new Color(0.9f, 0.9f, 0.95f, 0.95f), "fog_cloud");                 // 8
        fog0.RectTransform!.Place(Center, Vector2.Zero, new Vector2(2000, 1400));
        var fog1 = Img(s, "Fog_1", new Color(0.85f, 0.85f, 0.92f, 0.95f), "fog_cloud");                // 9
        fog1.RectTransform!.Place(Center, Vector2.Zero, new Vector2(2000, 1400));
        var flash = Img(s, "Flash", Color.White);                                                         // 10
        flash.RectTransform!.Stretch();
        screen.StartBg = bg.Owner;
    }

    /// <summary>A reveal's backdrop (child 5 or 6 of the start background) with its reveal on it.</summary>
    private static SceneObject Backdrop(Transform s, string name, Color color, string reveal)
    {
        // The reveal name also selects the sprite: "Riza" gives "backdrop_riza". Renaming a reveal
        // therefore needs a matching sprite.
        var backdrop = Img(s, name, color, "backdrop_" + reveal.ToLowerInvariant());
        backdrop.RectTransform!.Place(Center, new Vector2(0, 250), new Vector2(1600, 1600));
        var picture = Img(backdrop.Transform, reveal, Color.White);
        picture.RectTransform!.Place(Center, new Vector2(0, 80), new Vector2(1100, 1100));
        var frame = UIFactory.CreateRect("NameFrame", picture.Transform);
        frame.Place(Bottom, new Vector2(0, -250), new Vector2(1100, 170));
        Txt(frame, "Name_tx", "", 96f, Center, Vector2.Zero, new Vector2(1100, 170), Brown, bold: true);
        Img(frame, "Unused", Color.Clear);
        // A child of the picture, so the stars appear and vanish together with the reveal.
        var particles = new SceneObject("Particles", picture.Transform, rect: true);
        particles.RectTransform!.Place(Center, Vector2.Zero, new Vector2(10, 10));
        var ps = particles.AddComponent<ParticleSystem>();
        ps.Sprite = "particle_star";
        ps.Loop = true;
        ps.RateOverTime = 20f;
        ps.StartSpeed = new FloatRange(500f);
        return picture.Owner;
    }

    private static void BuildSingleResult(Transform t, BoxBtn screen)
    {
        var bg = Img(t, "ResultBg", Night, raycast: true);
        bg.RectTransform!.Stretch();
        screen.ResultBg = bg.Owner;
        var r = bg.Transform;
        screen.result_single_animal = ResultCard(r, "ResultAnimal", animal: true).Owner;   // 0
        screen.result_single_catdog = ResultCard(r, "ResultCatdog", animal: false).Owner;  // 1
        // Shared offset of the bottom row. The exit sits 440 to the left; the paid button, its
        // cover and the free button all share one rectangle 440 to the right. The centres are 880
        // apart and the buttons 760 wide, which leaves a gap of 120.
        var bottom = new Vector2(0, 330);
        Btn(r, "Exit_btn", "나가기", Bottom, bottom + new Vector2(-440, 0), new Vector2(760, 220), Grey, 80f);     // 2
        PaidButton(r, bottom);                                                                                  // 3
        // Entry 0 belongs to the single layout and entry 1 to the ten layout, so the component's
        // array must already have room for both.
        screen.deactivation[0] = Cover(r, bottom);                                                              // 4
        FreeButton(r, bottom);                                                                                  // 5
    }

    /// <summary>The single result: 0 picture, 1 frame, 2 name, then (animal) 3 unused, 4 new, 5 duplicate or (catdog) 3 new, 4 duplicate.</summary>
    private static Image ResultCard(Transform r, string name, bool animal)
    {
        var card = Img(r, name, Cream, animal ? "card_animal" : "photo_frame");
        card.RectTransform!.Place(Center, new Vector2(0, 150), new Vector2(1050, 1300));
        var c = card.Transform;
        Img(c, "Picture", Color.White).RectTransform!.Place(Top, new Vector2(0, -80), new Vector2(900, 900));
        Img(c, "Frame", Color.Clear);
        Txt(c, "Name_tx", "", 96f, Bottom, new Vector2(0, 90), new Vector2(1000, 150), Brown, bold: true);
        if (animal) Img(c, "Unused", Color.Clear);
        Sticker(c, "NewSticker", "NEW", new Color(0.95f, 0.3f, 0.3f, 1f), new Vector2(0, 1), 1f);
        Sticker(c, "RepeatSticker", "중복", new Color(0.35f, 0.55f, 0.9f, 1f), new Vector2(1, 1), 1f);
        card.Owner.SetActive(false);
        return card;
    }

    /// <summary>
    /// Scale 1 gives a 390 by 140 sticker with 82-point text; scale 0.5 gives 225 by 80 with 46.
    /// The added constants do not scale, so small stickers stay larger than half size.
    /// </summary>
    private static void Sticker(Transform card, string name, string label, Color color, Vector2 corner, float scale)
    {
        var size = new Vector2(330f * scale + 60f, 120f * scale + 20f);
        // Chosen by the exact name: anything other than "NewSticker" gets the duplicate picture.
        var sticker = Img(card, name, color, name == "NewSticker" ? "sticker_new" : "sticker_repeat");
        // Pushes the sticker outward past its corner: at scale 1 the left one moves by (-20, 30),
        // the right one by (20, 30).
        sticker.RectTransform!.Place(corner, new Vector2(corner.X > 0.5f ? 20 : -20, 30) * scale, size);
        Txt(sticker.Transform, "Label", label, 72f * scale + 10f, Center, Vector2.Zero, size, Color.White, bold: true);
        sticker.Owner.SetActive(false);
    }

    /// <summary>The paid reopening: 0 label, 1 price icon, 2 price.</summary>
    private static void PaidButton(Transform r, Vector2 bottom)
    {
        var paid = Btn(r, "Again_btn", "한 번 더", Bottom, bottom + new Vector2(440, 0), new Vector2(760, 220), Gold, 72f);
        // Relies on Btn naming its label "Text"; under another name this lookup fails with a null
        // reference.
        var label = paid.Owner.Transform.Find("Text")!.Owner.RectTransform!;
        // Moves the label aside to make room for the price. Measured from the left edge, the label
        // takes 30 to 370, the icon 390 to 500 and the price 510 to 750, within a width of 760.
        label.Place(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(340, 200));
        Img(paid.Owner.Transform, "Money_img", Color.White).RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(390, 0), new Vector2(110, 110));
        Txt(paid.Owner.Transform, "Price_tx", "", 76f, new Vector2(0, 0.5f), new Vector2(510, 0), new Vector2(240, 200), Brown, TextAnchor.MiddleLeft, bold: true);
        paid.Owner.SetActive(false);
    }

    /// <summary>
    /// Lies exactly over the paid button and takes raycasts, so while shown it catches the taps
    /// meant for that button. This needs it to be created after PaidButton, as a later sibling.
    /// </summary>
    private static SceneObject Cover(Transform r, Vector2 bottom)
    {
        var cover = Img(r, "Deactivation", new Color(0.55f, 0.55f, 0.55f, 0.92f), raycast: true);
        cover.RectTransform!.Place(Bottom, bottom + new Vector2(440, 0), new Vector2(760, 220));
        Txt(cover.Transform, "Text", "재화가 부족합니다.", 64f, Center, Vector2.Zero, new Vector2(740, 200), Color.White, bold: true);
        cover.Owner.SetActive(false);
        return cover.Owner;
    }

    /// <summary>The free reopening: 0 its label, 1 the free count.</summary>
    private static void FreeButton(Transform r, Vector2 bottom)
    {
        // Built with an empty label because the visible text is the separate Free_tx child, which
        // follows Btn's own label at index 1.
        var free = Btn(r, "Free_btn", "", Bottom, bottom + new Vector2(440, 0), new Vector2(760, 220), Green, 72f);
        Txt(free.Owner.Transform, "Free_tx", "", 80f, Center, Vector2.Zero, new Vector2(740, 200), Color.White, bold: true);
        free.Owner.SetActive(false);
    }

    private static void BuildTenResult(Transform t, BoxBtn screen)
    {
        var bg = Img(t, "TenResultBg", Night, raycast: true);
        bg.RectTransform!.Stretch();
        var r = bg.Transform;
        var size = new Vector2(500, 580);
        // Each row adds one rope as a direct child, so the exit is at index 4 only while RowSizes
        // has four entries; another row would shift all the buttons.
        for (int row = 0; row < RowSizes.Length; row++)                                                     // 0..3
        {
            var rope = Img(r, "Rope_" + row, new Color(0.75f, 0.6f, 0.4f, 1f));
            // Rows are 620 apart and cards 580 high, so 40 remains between them; the fourth rope
            // hangs at -2310.
            rope.RectTransform!.Place(Top, new Vector2(0, -450 - row * 620), new Vector2(1800, 10));
            for (int col = 0; col < RowSizes[row]; col++)
            {
                // Centres the row: three cards stand at -570, 0 and 570, two at -285 and 285.
                // Dividing by 2f matters, since integer division would push rows with an even
                // number of cards off centre.
                float x = (col - (RowSizes[row] - 1) / 2f) * 570f;
                // Each place gets both kinds of card at the same spot, both hidden, so a result of
                // either kind can appear there. Under the rope, column 1 owns children 2 and 3.
                TenCard(rope.Transform, "AnimalCard", x, size, catdog: false);
                TenCard(rope.Transform, "CatdogCard", x, size, catdog: true);
            }
        }
        var bottom = new Vector2(0, 130);
        Btn(r, "Exit_btn", "나가기", Bottom, bottom + new Vector2(-440, 0), new Vector2(760, 220), Grey, 80f);   // 4
        PaidButton(r, bottom);                                                                                // 5
        screen.deactivation[1] = Cover(r, bottom);                                                            // 6
        FreeButton(r, bottom);                                                                                // 7
        bg.Owner.SetActive(false);
    }

    /// <summary>A card of the ten layout: 0 picture, 1 name, 2 frame, 3 new, 4 duplicate, and (catdog) 5 the hand; a catdog card is its own button.</summary>
    private static void TenCard(Transform rope, string name, float x, Vector2 size, bool catdog)
    {
        // Only the catdog card takes raycasts, as only it carries a button.
        var card = Img(rope, name, Cream, catdog ? "card_frame" : "card_animal", raycast: catdog);
        card.RectTransform!.Place(Top, new Vector2(x, -20), size);
        var c = card.Transform;
        Img(c, "Picture", Color.White).RectTransform!.Place(Top, new Vector2(0, -40), new Vector2(420, 420));
        // The name comes before the frame here, while ResultCard has them the other way round, so
        // child indexes cannot be carried over between the two cards.
        Txt(c, "Name_tx", "", 52f, Bottom, new Vector2(0, 40), new Vector2(480, 80), Brown, bold: true);
        Img(c, "Frame", Color.Clear);
        Sticker(c, "NewSticker", "NEW", new Color(0.95f, 0.3f, 0.3f, 1f), new Vector2(0, 1), 0.5f);
        Sticker(c, "RepeatSticker", "중복", new Color(0.35f, 0.55f, 0.9f, 1f), new Vector2(1, 1), 0.5f);
        // Added after the shared children, so indexes 0 to 4 mean the same on both kinds of card.
        if (catdog)
        {
            var hand = Img(c, "Hand", new Color(1f, 0.85f, 0.7f, 1f), "hand");
            hand.RectTransform!.Place(Center, new Vector2(140, -110), new Vector2(150, 150));
            var b = card.Owner.AddComponent<Button>();
            b.TargetGraphic = card;
            b.Transition = Transition.None;
        }
        card.Owner.SetActive(false);
    }
}
