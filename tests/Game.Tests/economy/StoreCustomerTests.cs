/*
 * Opens the store interior over a prepared record and compares two index lists: the customer
 * figures that are active in the scene, and the customer kinds whose mark in the record has a
 * given value. The numbers differ because one kind may stand as two figures; kind 0, for example,
 * is figures 0 and 1. A table of cases covers the conditions at opening, and the later tests
 * follow changes made while the store is open or between visits.
 */
using Game.Tests.core;

namespace Game.Tests.economy;

/// <summary>The regular customers shown in the store interior for given fever counts, remodeling levels and tutorial progress.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class StoreCustomerTests : StoreSceneTestBase
{
    /// <summary>
    /// Indexes come out in ascending order, so expected lists must be written that way. The scene
    /// has to be open, since the figures are read from its manager.
    /// </summary>
    private static int[] Shown() =>
        Enumerable.Range(0, StoreSceneMgr.CustomerFigureCount).Where(i => Registry.storeSceneMgr!.batchCustomer[i]!.ActiveSelf).ToArray();

    /// <summary>
    /// Lists the kinds carrying one mark: 1 for newly come, 2 for already seen in the collection
    /// book.
    /// </summary>
    private static int[] Marked(int value) =>
        Enumerable.Range(0, Record.customerNewCheck.Length).Where(k => Record.customerNewCheck[k] == value).ToArray();

    // tutorial level, state of the gift mission, fevers per store, remodeling levels, figures shown, kinds marked new
    public static TheoryData<int, TutorialProgressState, int[], int[], int[], int[]> Cases => new()
    {
        // A new player: no one.
        { 1, TutorialProgressState.Ready, new[] { 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0 }, new int[0], new int[0] },
        // The tutorial's gift mission has begun: the cafe's first customers.
        { 13, TutorialProgressState.Ing, new[] { 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0 }, new[] { 0, 1 }, new[] { 0 } },
        { 13, TutorialProgressState.Ready, new[] { 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0 }, new int[0], new int[0] },
        { 12, TutorialProgressState.Complete, new[] { 0, 0, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0 }, new int[0], new int[0] },
        // The 99th fever of the chicken place brings no one, the 100th its second customer.
        { 1, TutorialProgressState.Ready, new[] { 0, 99, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0 }, new int[0], new int[0] },
        { 1, TutorialProgressState.Ready, new[] { 0, 100, 0, 0, 0 }, new[] { 0, 0, 0, 0, 0 }, new[] { 4 }, new[] { 3 } },
        // The cafe's own remodeling brings no one; the cafe's 100th fever does.
        { 1, TutorialProgressState.Ready, new[] { 100, 0, 0, 0, 0 }, new[] { 3, 0, 0, 0, 0 }, new[] { 2 }, new[] { 1 } },
        { 1, TutorialProgressState.Ready, new[] { 0, 0, 150, 0, 0 }, new[] { 0, 0, 1, 0, 0 }, new[] { 5, 6, 7, 8 }, new[] { 4, 5 } },
        { 1, TutorialProgressState.Ready, new[] { 0, 0, 0, 100, 0 }, new[] { 0, 0, 0, 0, 2 }, new[] { 11, 12, 13 }, new[] { 7, 8 } },
        // Everyone.
        { 15, TutorialProgressState.Complete, new[] { 100, 100, 100, 100, 100 }, new[] { 1, 1, 1, 1, 1 },
            Enumerable.Range(0, 16).ToArray(), Enumerable.Range(0, 10).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_customers_who_have_come_are_shown_and_marked_new(
        int tutorialLv, TutorialProgressState giftMission, int[] fevers, int[] remodeling, int[] figures, int[] kinds)
    {
        // The callback fills the record for the opening scene. State index 12 belongs to tutorial
        // level 13, so the first cafe customers need both that level and the mission under way;
        // level 13 with the mission only ready shows no one.
        OpenStore(0, r =>
        {
            r.tutorialLv = tutorialLv;
            r.tutorialProgressState[12] = giftMission;
            fevers.CopyTo(r.batchCustomer, 0);
            remodeling.CopyTo(r.store.remodelingLv, 0);
        });

        Assert.Equal(figures, Shown());
        Assert.Equal(kinds, Marked(1));
        // Opening the store only marks kinds as new, so none may be recorded as seen.
        Assert.Empty(Marked(2));
    }

    [Fact]
    public void A_kind_already_seen_in_the_collection_book_stays_seen()
    {
        OpenStore(0, r =>
        {
            r.batchCustomer[0] = 100;
            r.store.remodelingLv[1] = 1;
            // Marks the kind of figure 2 as seen beforehand. Its figure must still appear, while
            // the kind brought by the remodeling, figure 3, is marked new beside it.
            r.customerNewCheck[1] = 2;
        });
        Assert.Equal(new[] { 1 }, Marked(2));
        Assert.Equal(new[] { 2 }, Marked(1));
        Assert.Equal(new[] { 2, 3 }, Shown());
    }

    [Fact]
    public void Remodeling_the_gym_brings_its_first_customers_at_once()
    {
        OpenStore(3, r =>
        {
            // Gives exactly the price of the first remodeling, together with the level and
            // furniture levels this purchase is made with.
            r.money = StorePCExtension.RemodelingCost(0);
            r.tobiruLv = 400;
            Array.Fill(r.store.healthFurnitureLv, 10);
        });
        Assert.Empty(Shown());

        Press("RemodelingOpen_btn");
        Press("Remodeling_btn");
        Press("RemodelingCheck_btn");

        Assert.Equal(1, Record.store.remodelingLv[3]);
        // The scene is not loaded again after the presses, so figures 9 and 10 have to appear
        // during the same visit.
        Assert.Equal(new[] { 9, 10 }, Shown());
        Assert.Equal(new[] { 6 }, Marked(1));
    }

    [Fact]
    public void A_100th_fever_reached_meanwhile_shows_its_customer_at_the_next_visit()
    {
        OpenStore(1, r => r.batchCustomer[1] = 99);
        // Writes the hundredth fever straight into the record while the store is open. A second of
        // running must show nothing; only loading the scene again brings figure 4 and marks kind
        // 3.
        Record.batchCustomer[1] = 100;
        Rt.Step(1f);
        Assert.Empty(Shown());
        Assert.Empty(Marked(1));

        Load(GameScenes.Store);
        Rt.Frame();
        Assert.Equal(new[] { 4 }, Shown());
        Assert.Equal(new[] { 3 }, Marked(1));
    }
}
