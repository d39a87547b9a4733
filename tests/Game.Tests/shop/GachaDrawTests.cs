/*
 * Checks what box draws grant and save: animals, catdogs, duplicate rewards, collection marks and
 * the state of the lifetime pack. The constructor installs small tables, and each test puts a
 * DrawScript into the static BoxGacha.Random, so the drawn kinds and indexes are known beforehand.
 * A test then seeds the record through OpenShop, buys through the box popup and reads the outcome
 * from the record, the save or the result list. Dispose puts an ordinary Random back because the
 * static outlives the test.
 */
using Game.Tests.core;

namespace Game.Tests.shop;

[Collection(GlobalStateCollection.Name)]
public sealed class GachaDrawTests : ShopSceneTestBase
{
    /// <summary>
    /// SortingOrder equals the position in each table, so a scripted index names its row. A chance
    /// of 100 makes every draw of product 105 a catdog.
    /// </summary>
    public GachaDrawTests()
    {
        var t = Tables();
        t.Catdogs.DB.Clear();
        t.Animals.DB.Clear();
        for (int i = 0; i < 12; i++)
        {
            t.Catdogs.DB.Add(new CatdogData { SortingOrder = i, Name = "냥멍인 " + i });
            t.Animals.DB.Add(new AnimalData { SortingOrder = i, Name = "동물 " + i });
        }
        t.Shops.Get("105")!.catdogPercentage = 100;
        TestTables.Install(t);
    }

    public override void Dispose()
    {
        BoxGacha.Random = new Random();
        base.Dispose();
    }

    [Fact]
    public void A_duplicate_animal_takes_the_last_free_place_of_the_centre_and_new_ones_go_to_the_shelter()
    {
        // 0.5 is the roll for the kind and the rest are indexes. Animals 0 to 8 are owned, 9 and
        // 10 are not, so ten draws from these four indexes give two new animals and eight
        // duplicates.
        BoxGacha.Random = new DrawScript(0.5, 0, 9, 10, 1);
        OpenShop(r =>
        {
            r.dia = 2000;
            r.protectionCenter.pcMaxCount = 10;
            // Nine of the ten centre places are taken. The duplicate 0 is drawn first and uses up
            // the tenth, which is why 9 and 10 both end as Temp.
            for (int i = 0; i < 9; i++) { r.animal[i].isRetention = true; r.animal[i].type = AnimalPlaceType.Pc; }
        });
        OpenTile("106", tab: 3); // catdog chance 0: ten animals
        Press(Registry.boxPopupMgr!.buyBtn!);

        var gacha = Registry.boxGacha!;
        Assert.Equal(10, gacha.draws.Count);
        Assert.All(gacha.draws, d => Assert.Equal(BoxGacha.Type.Animal, d.type));
        Assert.Equal(AnimalPlaceType.Temp, Record.animal[9].type);
        Assert.Equal(AnimalPlaceType.Temp, Record.animal[10].type);
        Assert.True(Record.animal[9].isRetention && Record.animal[10].isRetention);
        Assert.Equal(8, Record.shop.friendship); // eight duplicates
        Assert.Equal(8, Record.friendCount);

        // The result list shows what the grants did: a duplicate's friendship point, the new animal's tag.
        Press(gacha.skipButton!);
        // The list follows the draw order: entry 0 is the duplicate animal 0, entry 1 the new
        // animal 9.
        Assert.True(gacha.animalDatas[0].repeatTag!.Owner.ActiveSelf);
        Assert.Equal("우정 +1", gacha.animalDatas[0].repeatTx!.Value);
        Assert.True(gacha.animalDatas[1].newTag!.ActiveSelf);
        Assert.Equal("동물 9", gacha.animalDatas[1].name!.Value);
        Assert.All(gacha.nyangDatas, d => Assert.False(d.slot!.ActiveSelf));
    }

    [Fact]
    public void Duplicate_catdogs_pay_material_catdog_10_never_comes_and_owning_all_closes_the_lifetime_pack()
    {
        // Next(11) over the eleven drawable catdogs: 4 (jokbo), 3 (nyangpae), then 10, which is catdog 11.
        var random = new DrawScript(0.0, 4, 3, 10);
        BoxGacha.Random = random;
        OpenShop(r =>
        {
            r.dia = 1000;
            // Owning 0 to 10 leaves 11 as the only catdog missing, so pack 002 is still open at
            // first and closes once the third draw grants 11.
            for (int i = 0; i < 11; i++) r.catdog[i].isRetention = true;
        });
        Assert.False(Tile("002").disable2!.ActiveSelf);
        OpenTile("105", tab: 3);
        var popup = Registry.boxPopupMgr!;
        for (int k = 0; k < 3; k++)
        {
            popup.Buy();
            Rt.Step(0.2f);
        }

        // Three boxes at 200 take 600 of the 1000. Duplicate 4 pays 10 jokbo, duplicate 3 pays 10
        // nyangpae, and the third catdog is new and pays neither.
        Assert.Equal(400, Record.dia);
        Assert.Equal(10, Record.rizaNyaLand.jokbo);
        Assert.Equal(10, Record.rizaNyaLand.nyangpae);
        Assert.True(Record.catdog[11].isRetention);
        Assert.All(random.Bounds, b => Assert.Equal(11, b));
        Assert.Equal(ShopMgr.CannotBuyText, Tile("002").notice!.Value);
        Assert.False(Tile("002").productBtn!.Interactable);
    }

    [Fact]
    public void A_new_catdog_or_animal_is_marked_new_for_the_collection_book_and_a_duplicate_is_not()
    {
        // Each of the animals 0 to 9 is drawn once. 0 is owned, and 2 is not owned but already
        // Seen, so Seen must survive both a duplicate and a first grant.
        BoxGacha.Random = new DrawScript(0.5, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9);
        OpenShop(r =>
        {
            r.dia = 2000;
            r.animal[0].isRetention = true;
            r.animal[0].newCollection = CollectionState.Seen;
            r.animal[2].newCollection = CollectionState.Seen; // the book has shown it before
        });
        OpenTile("106", tab: 3); // ten animals
        Press(Registry.boxPopupMgr!.buyBtn!);
        Assert.Equal(CollectionState.Seen, Record.animal[0].newCollection); // a duplicate
        Assert.Equal(CollectionState.New, Record.animal[1].newCollection);
        Assert.Equal(CollectionState.Seen, Record.animal[2].newCollection);
        Assert.All(Record.animal.Skip(3).Take(7), a => Assert.Equal(CollectionState.New, a.newCollection));
        Press(Registry.boxGacha!.skipButton!);
        Press(Registry.boxGacha.exitMBtn!);
        Press(Registry.boxPopupMgr!.Transform.Find("Close_btn")!.Owner);

        // Two single boxes at 200 need 400, so the balance is set anew. Of the scripted catdogs, 3
        // is new and 4 is owned.
        Record.dia = 1000;
        Record.catdog[4].isRetention = true;
        Record.catdog[4].newCollection = CollectionState.Seen;
        BoxGacha.Random = new DrawScript(0.0, 3, 4);
        var popup = Registry.boxPopupMgr!;
        OpenTile("105", tab: 3); // one catdog each
        popup.Buy();
        Rt.Step(0.2f);
        popup.Buy();
        Rt.Step(0.2f);
        Assert.Equal(CollectionState.New, Record.catdog[3].newCollection);
        Assert.Equal(CollectionState.Seen, Record.catdog[4].newCollection);
        // Saved with the draw, as its grant is.
        Assert.Equal(CollectionState.New, SavedRecord().catdog[3].newCollection);
    }

    [Fact]
    public void A_draw_is_in_the_save_file_as_soon_as_it_is_made()
    {
        BoxGacha.Random = new DrawScript(0.0, 3);
        OpenShop(r => r.dia = 300);
        OpenTile("105", tab: 3);
        // The opening is neither tapped through nor skipped, so the charge (300 - 200 = 100) and
        // the catdog must be saved without waiting for the result list.
        Press(Registry.boxPopupMgr!.buyBtn!);

        // A kill now (no quit save) keeps the paid draw's catdog.
        var saved = SavedRecord();
        Assert.Equal(100, saved.dia);
        Assert.True(saved.catdog[3].isRetention);
    }
}
