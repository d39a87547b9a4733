/*
 * Builds the box screen by hand inside the opened shop and plays it by clicks and time steps.
 * Enabling the screen is what draws, grants and saves, so a test scripts BoxBtn.Random and fills
 * the record before it calls Open, then follows the box through tap, reveal and result.
 * BoxBtn.Random is static, so Dispose puts a fresh Random back. Buttons, images and texts are
 * reached by array index, so the numbers used here must follow the layout that BoxBtnBuilder
 * makes.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.shop;

/// <summary>
/// The older box-opening screen, opened in the shop as a scene would enable it: its own draw rule, the shaking
/// box, the flash and reveal, the ten run with its face-down cards, and the reopening for all four box kinds.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class OlderBoxScreenTests : ShopSceneTestBase
{
    public OlderBoxScreenTests()
    {
        // The rows are replaced before the tables are installed: 11 catdogs and 42 animals, so
        // that animal indices 40 and 41 exist and can be picked. Products 101 to 104 join the shop
        // rows already there, and the loop after them gives every product, 105 and 106 included,
        // the same catdog chance of 20.
        var t = Tables();
        t.Catdogs.DB.Clear();
        t.Animals.DB.Clear();
        for (int i = 0; i < 11; i++) t.Catdogs.DB.Add(new CatdogData { SortingOrder = i, Name = "냥멍인 " + i, Webtoon = "webtoon_" + i, UpperBody = "upper_" + i });
        for (int i = 0; i < 42; i++) t.Animals.DB.Add(new AnimalData { SortingOrder = i, Name = "동물 " + i, Img = "animal_img_" + i });
        foreach (var (code, count) in new[] { ("101", 1), ("102", 10), ("103", 1), ("104", 10) })
        {
            t.Shops.DB.Add(new ShopData
            {
                SortingOrder = code, shopType = ShopType.DiaGacha, moneyType = RewardType.Dia, price = 50 * count, count = count,
                Name = "product " + code, name = "asset_" + code, display = "about " + code, img = "img_" + code,
            });
        }
        foreach (var row in t.Shops.DB) row.catdogPercentage = 20;
        TestTables.Install(t);
    }

    public override void Dispose()
    {
        BoxBtn.Random = new Random();
        base.Dispose();
    }

    /// <summary>
    /// The callback runs while the screen is still off, because SetActive(true) starts the draw and
    /// a mode such as isHundred set later would miss it.
    /// </summary>
    private BoxBtn Open(string code, bool single, Action<BoxBtn>? more = null)
    {
        var screen = BoxBtnBuilder.Build(Registry.shopPopup!.Parent!, code, single, Registry.shopMgrs.GetValueOrDefault(code));
        more?.Invoke(screen);
        screen.Owner.SetActive(true);
        Rt.Frame();
        return screen;
    }

    /// <summary>Taps the box and waits through the shakes, the flash and (for a catdog) the fog.</summary>
    private void OpenTheBox(BoxBtn s)
    {
        Press(s._1BoxBtns[2]!);
        Rt.Step(8f);
        Assert.True(s._1BoxBtns[0]!.Interactable, "the reveal waits for a tap");
    }

    [Theory]
    [InlineData(20, true)]  // a = 20 is within a catdog chance of 20
    [InlineData(21, false)] // a = 21 is not
    public void A_single_box_draws_by_its_own_rule_shakes_flashes_reveals_and_shows_its_result(int a, bool catdog)
    {
        // The script holds a - 1, since the draw adds one: 19 gives a = 20, a catdog, and 20 gives
        // a = 21, an animal. The 3 then picks the index, which is why both cases end on item 3.
        BoxBtn.Random = new DrawScript(0.0, a - 1, 3);
        OpenShop(r => r.dia = 500);
        var s = Open("105", single: true);

        // Drawn, granted and saved the moment the screen opened; the box waits, closed and blinking.
        Assert.Equal(catdog, s.result.Single().isCatdog);
        // Read from the save and not from the live record: the box has not been tapped yet, and
        // leaving now must not lose the draw.
        Assert.True(catdog ? SavedRecord().catdog[3].isRetention : SavedRecord().animal[3].isRetention);
        Assert.Equal(catdog ? "box_catdog_closed" : "box_colorful_closed", s._1BoxImgs[1]!.Sprite);
        Assert.Equal(catdog ? new System.Numerics.Vector2(1500, 1502) : new System.Numerics.Vector2(1302, 1142), s.boxRect!.SizeDelta);
        Assert.True(s._1BoxTxs[0]!.Owner.ActiveInHierarchy);

        Press(s._1BoxBtns[2]!);
        Assert.True(s._1BoxBtns[1]!.Owner.ActiveSelf, "skip while the box shakes");
        Assert.False(s._1BoxBtns[2]!.Interactable);
        Rt.Step(8f);
        Assert.False(s._1BoxImgs[9]!.Owner.ActiveSelf, "the flash has faded");
        Assert.Equal(catdog ? "box_catdog_open" : "box_colorful_open", s._1BoxImgs[1]!.Sprite);
        Assert.Equal(catdog, s.Riza!.ActiveInHierarchy);
        Assert.Equal(!catdog, s.Animal!.ActiveInHierarchy);
        Assert.Equal(catdog ? "냥멍인 3" : "동물 3", (catdog ? s._1BoxTxs[1] : s._1BoxTxs[2])!.Value);

        Press(s.StartBg!);
        Assert.True(s.ResultBg!.ActiveSelf);
        var panel = catdog ? s.result_single_catdog! : s.result_single_animal!;
        Assert.True(panel.ActiveSelf);
        Assert.True(s.single_sticker[catdog ? 2 : 0]!.ActiveSelf, "new");
        Assert.Equal(catdog ? "webtoon_3" : "animal_img_3", (catdog ? s._1BoxImgs[13] : s._1BoxImgs[6])!.Sprite);
        Assert.True(s._1BoxBtns[3]!.Owner.ActiveSelf);
        Assert.True(s._1BoxBtns[4]!.Owner.ActiveSelf);
        Assert.Equal("200", s._1BoxTxs[5]!.Value);
        Assert.Equal("icon_dia", s._1BoxImgs[8]!.Sprite);
        Assert.False(s.deactivation[0]!.ActiveSelf);
        // Still exactly one: showing the result must not grant anything further.
        Assert.Equal(1, catdog ? Record.catdog.Count(c => c.isRetention) : Record.animal.Count(x => x.isRetention));
        Assert.Equal(1, catdog ? Record.catdog[3].newCollection : Record.animal[3].newCollection);
    }

    [Fact]
    public void A_ten_run_skipped_lies_face_down_until_each_card_is_tapped_and_never_draws_the_royal_animals()
    {
        // a: 30 (animal), 5 (catdog), ... The animal picks 40 and 41 are drawn again.
        BoxBtn.Random = new DrawScript(0.0, 29, 40, 41, 7, 4, 2, 29, 8, 4, 1, 29, 9, 29, 10, 4, 5, 29, 11, 29, 12, 29, 13, 29, 14, 29, 15);
        OpenShop(r => r.dia = 2000);
        var s = Open("106", single: false);
        Assert.Equal(10, s.result.Count);
        // A box reads a chance and then an index: 29, 40, 41, 7 gives animal 7 after two rejected
        // picks, 4, 2 gives catdog 2, 29, 8 gives animal 8, and so on to 29, 13. The last four
        // numbers of the script stay unread.
        Assert.Equal(new[] { 7, 2, 8, 1, 9, 10, 5, 11, 12, 13 }, s.result.Select(b => b.index));
        Assert.DoesNotContain(s.result, b => !b.isCatdog && b.index is 40 or 41);

        Rt.Step(1.1f);
        Press(s._1BoxBtns[2]!);
        Rt.Step(0.5f);
        Press(s._1BoxBtns[1]!); // skip

        Assert.True(s._10BoxResultBg!.Owner.ActiveSelf);
        Assert.False(s.StartBg!.ActiveSelf);
        Assert.Equal(3, s.skipCount); // catdogs 2, 1 and 5 lie face-down
        // Positions in the run, not catdog indices: results 1, 3 and 6 are catdogs 2, 1 and 5.
        // Both rizaTf and animalTf are indexed by this position.
        var catdogs = new[] { 1, 3, 6 };
        foreach (int k in catdogs)
        {
            Assert.True(s.rizaTf[k]!.Owner.ActiveSelf);
            Assert.Equal("???", s.rizaTf[k]!.GetChild(1).Owner.GetComponent<Text>()!.Value);
            Assert.Equal("card_back", s.rizaTf[k]!.Owner.GetComponent<Image>()!.Sprite);
        }
        Assert.Equal("동물 7", s.animalTf[0]!.GetChild(1).Owner.GetComponent<Text>()!.Value);
        Assert.Equal(0, SavedRecord().dia - (Record.dia)); // the skip saved
        foreach (int k in catdogs)
        {
            Assert.False(s._10BoxBtns[0]!.Owner.ActiveSelf || s._10BoxBtns[1]!.Owner.ActiveSelf, "no exit or replay while cards lie face-down");
            Press(s.rizaTf[k]!.Owner);
            // The second tap hits a card that already lies open and must not be counted again, or
            // skipCount would not end at 0.
            Press(s.rizaTf[k]!.Owner);
        }
        Assert.Equal("냥멍인 5", s.rizaTf[6]!.GetChild(1).Owner.GetComponent<Text>()!.Value);
        Assert.Equal(0, s.skipCount);
        Assert.True(s._10BoxBtns[0]!.Owner.ActiveSelf);
        Assert.True(s._10BoxBtns[1]!.Owner.ActiveSelf && s._10BoxBtns[1]!.Interactable);
        Assert.Equal("1800", s._10BoxAgainMoneyTx!.Value);
    }

    /// <summary>
    /// Twelve tickets are offered as one ten-run and two singles, so the single screen reads x2 and
    /// the ten-run screen x1. Using the offer leaves 12 - 1 = 11 or 12 - 10 = 2.
    /// </summary>
    public static TheoryData<string, long, string, long> Tickets => new()
    {
        // code, tickets of the box kind, what the reopening offers, tickets left after it
        { "101", 12, "무료 x2", 11 },
        { "102", 12, "무료 x1", 2 },
        { "103", 0, "50", 0 },
    };

    [Theory]
    [MemberData(nameof(Tickets))]
    public void A_reopening_spends_a_ticket_of_its_size_from_any_box_kind_or_its_price(string code, long tickets, string offer, long left)
    {
        // Animals only: a = 91, then animal 3, for every box.
        BoxBtn.Random = new DrawScript(0.0, Enumerable.Repeat(new[] { 90, 3 }, 20).SelectMany(p => p).ToArray());
        OpenShop(r =>
        {
            r.dia = 100;
            r.shop.paperBox = code is "101" or "102" ? tickets : 0;
        });
        bool single = code != "102";
        var s = Open(code, single);
        if (single)
        {
            OpenTheBox(s);
            Press(s.StartBg!);
        }
        else
        {
            Rt.Step(0.2f);
            Press(s._1BoxBtns[2]!);
            Press(s._1BoxBtns[1]!); // skip to the ten results (all animals: none face-down)
        }
        var free = single ? s.free_single_btn! : s.free_multi_btn!;
        bool isFree = tickets > 0;
        Assert.Equal(isFree, free.Owner.ActiveSelf);
        Assert.Equal(offer, isFree ? (single ? s.free_single_tx! : s.free_multi_tx!).Value : s._1BoxTxs[5]!.Value);
        Press(isFree ? free.Owner : s._1BoxBtns[4]!.Owner);

        Assert.Equal(left, Record.shop.paperBox + Record.shop.deliveryBox);
        // Only the reopening is charged, not the screen opened by the test. With tickets the 100
        // diamonds stay; without them code 103 pays its price, 100 - 50 = 50.
        Assert.Equal(isFree ? 100 : 50, Record.dia);
        Assert.Equal(isFree || single ? (single ? 1 : 10) : 0, s.result.Count);
        Assert.True(s.StartBg!.ActiveSelf, "a new box waits");
    }

    [Fact]
    public void The_one_catdog_mode_draws_a_catdog_not_owned_offers_only_the_exit_and_a_full_centre_sends_animals_to_the_shelter()
    {
        // By the ordinary rule 99 gives a = 100, an animal, so a catdog here shows that isHundred
        // overrides the chance. Ten of the eleven catdogs are owned, which leaves only index 6 to
        // be drawn.
        BoxBtn.Random = new DrawScript(0.0, 99, 0);
        OpenShop(r =>
        {
            r.dia = 1000;
            for (int i = 0; i < 11; i++) r.catdog[i].isRetention = i != 6;
        });
        var s = Open("105", single: true, x => x.isHundred = true);
        Assert.Equal(6, s.result.Single().index);
        Assert.Equal("box_ticket_closed", s._1BoxImgs[1]!.Sprite);
        OpenTheBox(s);
        Press(s.StartBg!);
        Assert.True(s._1BoxBtns[3]!.Owner.ActiveSelf);
        Assert.False(s._1BoxBtns[4]!.Owner.ActiveSelf);
        Press(s._1BoxBtns[3]!);
        // Leaving clears isHundred, so the mode lasts for one opening of the screen.
        Assert.False(s.isHundred);
        Assert.False(s.Owner.ActiveSelf, "the exit closes the screen");

        // The centre holds one animal and has one place: a new animal goes to the shelter.
        Record.protectionCenter.pcMaxCount = 1;
        Record.animal[0].isRetention = true;
        Record.animal[0].type = AnimalPlaceType.Pc;
        // Must be set before Open, which draws at once: a = 100 is an animal and the pick is 4.
        // That animal is owned like any other draw, but its place is Temp and not Pc.
        BoxBtn.Random = new DrawScript(0.0, 99, 4);
        var next = Open("105", single: true);
        Assert.False(next.result.Single().isCatdog);
        Assert.Equal(AnimalPlaceType.Temp, Record.animal[4].type);
        Assert.True(Record.animal[4].isRetention);
    }
}
