/*
 * Plays box openings through the shop scene, from the box to the result list and its replay, and
 * measures the draw odds in one statistical test. A scene test scripts the static BoxGacha.Random,
 * buys a box through its tile and popup, then steps time, taps or skips and checks the scene
 * objects and the state of BoxGacha. Single boxes end in singleMode with the S controls, ten-boxes
 * in multiMode with the M controls. The scripted rolls depend on the catdog chance of 50 set in
 * the constructor, and Dispose replaces the script with an ordinary Random.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.shop;

/// <summary>
/// The box opening as a player sees it in the shop: the box, each draw's reveal, the tap that moves on, the
/// skip, the face-down photos, and the replay offer of the result list.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GachaOpeningTests : ShopSceneTestBase
{
    /// <summary>
    /// Names and sprites carry the row's index, so a value such as upper_6 tells which row was
    /// drawn. The odds test relies on the table sizes of 11 catdogs and 42 animals.
    /// </summary>
    public GachaOpeningTests()
    {
        var t = Tables();
        t.Catdogs.DB.Clear();
        t.Animals.DB.Clear();
        for (int i = 0; i < 11; i++) t.Catdogs.DB.Add(new CatdogData { SortingOrder = i, Name = "냥멍인 " + i, Webtoon = "webtoon_" + i, UpperBody = "upper_" + i });
        for (int i = 0; i < 42; i++) t.Animals.DB.Add(new AnimalData { SortingOrder = i, Name = "동물 " + i, Img = "animal_img_" + i });
        foreach (var code in new[] { "100", "107", "105", "106" }) t.Shops.Get(code)!.catdogPercentage = 50;
        TestTables.Install(t);
    }

    public override void Dispose()
    {
        BoxGacha.Random = new Random();
        base.Dispose();
    }

    private BoxGacha Gacha => Registry.boxGacha!;

    private SceneObject Child(string name) => Gacha.Transform.Find(name)!.Owner;

    /// <summary>Opens a box tile's popup and buys it as a player does.</summary>
    private void Buy(string code)
    {
        OpenTile(code, tab: 3);
        Press(Registry.boxPopupMgr!.buyBtn!);
    }

    /// <summary>Rolls of 0.0 draw a catdog, 0.9 an animal (at a catdog chance of 50).</summary>
    private static double[] Rolls(string kinds) => kinds.Select(k => k == 'C' ? 0.0 : 0.9).ToArray();

    [Fact]
    public void One_box_shows_the_box_then_the_catdog_and_a_tap_brings_its_photo_and_the_offer()
    {
        // The single roll makes the draw a catdog, and index 6 picks the row whose name and
        // sprites are checked below.
        BoxGacha.Random = new DrawScript(Rolls("C"), 6);
        // 500 - 200 leaves 300, enough for a second box, so the paid replay is enabled at the end.
        OpenShop(r => r.dia = 500);
        Buy("105");

        // Half a second in: the box, with the halos; no reveal yet, and a tap does nothing.
        Assert.True(Child("Box").ActiveSelf && Child("Glow").ActiveSelf);
        Assert.False(Child("NyangReveal").ActiveSelf);
        Assert.True(Gacha.skipButton!.ActiveSelf);
        Assert.Equal(ShopSceneBuilder.BoxSprites[3], Gacha.boxImg!.Sprite);

        Rt.Step(0.8f);
        Assert.True(Child("NyangReveal").ActiveSelf);
        Assert.False(Child("Box").ActiveSelf);
        // The reveal shows the UpperBody sprite, while the photo in the result list shows the
        // Webtoon sprite of the same row.
        Assert.Equal("upper_6", Gacha.img2!.Sprite);
        Assert.Equal("냥멍인 6", Gacha.name2!.Value);
        Assert.True(Gacha.leftChair!.ActiveSelf);
        Assert.False(Gacha.rightChair!.ActiveSelf);

        Press(Child(BoxGachaBuilder.TapName));
        Assert.True(Gacha.singleMode!.ActiveSelf);
        Assert.False(Gacha.multiMode!.ActiveSelf);
        // A lone catdog uses entry 1 of singleDatas, and entry 0 stays hidden.
        var photo = Gacha.singleDatas[1];
        Assert.True(photo.slot!.ActiveSelf);
        Assert.False(Gacha.singleDatas[0].slot!.ActiveSelf);
        Assert.Equal("webtoon_6", photo.image!.Sprite);
        Assert.True(photo.image.Owner.ActiveSelf, "not skipped: face-up");
        Assert.True(photo.newTag!.ActiveSelf);
        Assert.False(Gacha.skipButton.ActiveSelf);
        Assert.False(Child("NyangReveal").ActiveSelf);
        Assert.True(Gacha.exitSBtn!.ActiveSelf);
        Assert.True(Gacha.replaySBtn!.Owner.ActiveSelf && Gacha.replaySBtn.Interactable);
        Assert.Equal("200", Gacha.priceStx!.Value);

        // Taps and skips on the result list change nothing.
        Gacha.ClickScreen();
        Gacha.Skip();
        // A further opening would raise this count. The catdog is already owned by now, so the
        // material check after it guards against a second grant paid as a duplicate.
        Assert.Equal(1, Gacha.openings);
        Assert.True(Record.catdog[6].isRetention);
        Assert.Equal(0, Record.rizaNyaLand.nyangpae);

        Press(Gacha.exitSBtn);
        Assert.False(Gacha.back!.ActiveSelf);
        Assert.False(Gacha.singleMode.ActiveSelf);
    }

    [Fact]
    public void Ten_boxes_skipped_lie_face_down_and_the_offer_waits_until_every_photo_is_open()
    {
        // Letters and indexes pair up by position: draw 0 is catdog 1, draw 1 animal 0, draw 2
        // catdog 2, draws 3 to 5 animals 1 to 3, draw 6 catdog 3, draws 7 and 8 animals 4 and 5,
        // draw 9 catdog 4.
        BoxGacha.Random = new DrawScript(Rolls("CACAAACAAC"), 1, 0, 2, 1, 2, 3, 3, 4, 5, 4);
        OpenShop(r => r.dia = 5000);
        Buy("106");

        // Two draws by tapping through, then the skip.
        Rt.Step(0.8f);
        Assert.True(Child("NyangReveal").ActiveSelf);
        Press(Child(BoxGachaBuilder.TapName));
        Rt.Step(1.2f);
        Assert.True(Child("AnimalReveal").ActiveSelf);
        Assert.Equal("동물 0", Gacha.name1!.Value);
        Assert.Equal("animal_img_0", Gacha.img1!.Sprite);
        // The skip comes while draw 1, an animal, is on show, so catdog draws 2, 6 and 9 have not
        // been revealed yet.
        Press(Gacha.skipButton!);

        Assert.True(Gacha.multiMode!.ActiveSelf);
        Assert.False(Child("AnimalReveal").ActiveSelf);
        Assert.Equal(10, Gacha.bucket.Count);
        var catdogs = new[] { 0, 2, 6, 9 };
        Assert.Equal(catdogs, Enumerable.Range(0, 10).Where(i => Gacha.nyangDatas[i].slot!.ActiveSelf));
        Assert.Equal(new[] { 1, 3, 4, 5, 7, 8 }, Enumerable.Range(0, 10).Where(i => Gacha.animalDatas[i].slot!.ActiveSelf));
        // The first catdog was revealed before the skip; the skip turns the current and all later ones face-down.
        Assert.True(Gacha.nyangDatas[0].image!.Owner.ActiveSelf);
        foreach (int i in new[] { 2, 6, 9 })
        {
            var photo = Gacha.nyangDatas[i];
            Assert.False(photo.image!.Owner.ActiveSelf);
            Assert.True(photo.hand!.Owner.ActiveSelf);
            Assert.True(photo.btn!.Interactable);
        }
        // Only the face-down catdog photos are counted. The skipped animals at 3, 4, 5, 7 and 8
        // add nothing.
        Assert.Equal(3, Gacha.skipCount);

        // The offer is checked before each photo is turned, so it must still be hidden with a
        // single photo left. If the second press counted too, skipCount would run past 0 instead
        // of ending there.
        foreach (int i in new[] { 2, 6, 9 })
        {
            Assert.False(Gacha.exitMBtn!.ActiveSelf || Gacha.replayMBtn!.Owner.ActiveSelf || Gacha.freeMBtn!.Owner.ActiveSelf,
                "no exit or replay while photos lie face-down");
            Press(Gacha.nyangDatas[i].slot!);
            Press(Gacha.nyangDatas[i].slot!); // a second tap on an open photo counts for nothing
            Assert.True(Gacha.nyangDatas[i].image!.Owner.ActiveSelf);
            Assert.False(Gacha.nyangDatas[i].hand!.Owner.ActiveSelf);
        }
        Assert.Equal(0, Gacha.skipCount);
        Assert.True(Gacha.exitMBtn!.ActiveSelf);
        Assert.True(Gacha.replayMBtn!.Owner.ActiveSelf);
        Assert.Equal("1800", Gacha.priceMtx!.Value);
    }

    /// <summary>
    /// A single box costs 200, so 500 diamonds leave 300 and allow a paid replay, while 250 leave
    /// only 50. With no diamonds the first box is paid in tickets: 12 become 11 for the single box,
    /// 25 become 15 for the ten-box. The figures fit tens serving 106 and the ones digit serving
    /// 105: both labels read x1, and the 10 or 5 tickets left after the replay give no further free
    /// draw on that tile.
    /// </summary>
    public static TheoryData<string, long, long, bool, bool, string> Offers => new()
    {
        // product, diamonds, colourful tickets, then: free offered, paid replay enabled, what the free label says
        { "105", 500, 0, false, true, "" },
        { "105", 250, 0, false, false, "" },
        { "105", 0, 12, true, false, "무료 x1" },
        { "106", 0, 25, true, false, "무료 x1" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_replay_offer_is_free_paid_or_out_of_reach_and_a_replay_opens_the_same_box_again(
        string code, long dia, long tickets, bool free, bool canPay, string freeLabel)
    {
        // One roll and one index are enough, because the test looks at prices, tickets and the
        // number of openings and not at what was drawn.
        BoxGacha.Random = new DrawScript(Rolls("A"), 3);
        OpenShop(r => { r.dia = dia; r.shop.colorfulBox = tickets; });
        Buy(code);
        Press(Gacha.skipButton!);

        bool single = code == "105";
        var freeBtn = single ? Gacha.freeSBtn! : Gacha.freeMBtn!;
        var replay = single ? Gacha.replaySBtn! : Gacha.replayMBtn!;
        var disable = single ? Gacha.replaySDisable! : Gacha.replayMDisable!;
        Assert.Equal(free, freeBtn.Owner.ActiveSelf);
        if (free)
        {
            Assert.Equal(freeLabel, (single ? Gacha.freeStx! : Gacha.freeMtx!).Value);
            // Read after the first box was paid, so the difference below is the replay's cost
            // alone.
            long before = Record.shop.colorfulBox;
            Press(freeBtn);
            Assert.Equal(before - (single ? 1 : 10), Record.shop.colorfulBox);
            Assert.Equal(Record.shop.colorfulBox, SavedRecord().shop.colorfulBox);
            Assert.True(Tile(code).Transform.Find("PriceTag")!.Owner.ActiveSelf, "the tile shows its price: no free draw left");
        }
        else
        {
            Assert.Equal(canPay, replay.Interactable);
            Assert.Equal(!canPay, disable.ActiveSelf);
            long before = Record.dia;
            if (canPay) Press(replay);
            else Gacha.PayReplay(); // the button is covered and off; a call from code is refused too
            // The fixed 200 holds because only the 105 rows reach this branch; the 106 row has a
            // free replay.
            Assert.Equal(canPay ? before - 200 : before, Record.dia);
            Assert.Equal(Record.dia, SavedRecord().dia);
        }
        bool replayed = free || canPay;
        // The bought box is opening one, and a replay that goes through makes it two. A refused
        // one must leave the count at 1.
        Assert.Equal(replayed ? 2 : 1, Gacha.openings);
        if (replayed)
        {
            Assert.Equal(BoxGacha.Phase.Revealing, Gacha.phase);
            Assert.True(Child("Box").ActiveSelf, "the new opening starts with the box");
            Assert.False(Gacha.singleMode!.ActiveSelf || Gacha.multiMode!.ActiveSelf);
        }
    }

    /// <summary>
    /// A fixed seed makes the sample repeatable. Over 400,000 draws the standard deviation of the
    /// share is about 0.06 points, so the range of 19.3 to 19.7 accepts 19.5 and clearly rejects a
    /// plain 20.
    /// </summary>
    [Fact]
    public void A_box_of_the_catdog_chance_twenty_gives_catdogs_at_nineteen_and_a_half_percent_never_catdog_ten_or_a_park_animal()
    {
        BoxGacha.Random = new Random(16);
        // Gacha is called on a bare component with only its shopData set, so no shop scene,
        // payment or reveal takes part.
        var gacha = new SceneObject("Gacha").AddComponent<BoxGacha>();
        gacha.shopData = new ShopData { SortingOrder = "105", count = 1, catdogPercentage = 20 };
        const int draws = 400_000;
        int catdogs = 0;
        var seen = new HashSet<(BoxGacha.Type, int)>();
        for (int i = 0; i < draws; i++)
        {
            var d = gacha.Gacha(false);
            if (d.type == BoxGacha.Type.Nyang) catdogs++;
            seen.Add((d.type, d.idx));
        }
        Assert.InRange(catdogs * 100.0 / draws, 19.3, 19.7);
        Assert.DoesNotContain((BoxGacha.Type.Nyang, BoxGacha.ChapterCatdog), seen);
        // Eleven catdogs less the excluded ChapterCatdog leave 10. Of the 42 animals only indexes
        // 0 to 39 may come up, so the last two rows must never be seen. The set drops repeats,
        // which makes its counts the number of different results.
        Assert.Equal(10, seen.Count(s => s.Item1 == BoxGacha.Type.Nyang));
        Assert.Equal(40, seen.Count(s => s.Item1 == BoxGacha.Type.Animal));
        Assert.All(seen.Where(s => s.Item1 == BoxGacha.Type.Animal), s => Assert.InRange(s.Item2, 0, 39));
    }
}
