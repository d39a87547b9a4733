/*
 * Places catdogs at store counters through the counter screen and checks the batchLocation each
 * one gets. That field holds the store number, 0 to 4, or -1 for an idle catdog, and a placement
 * leaves one catdog per counter. OpenCounter selects the store, loads the screen and sets Mgr;
 * Item, ListOrder and TapItem read Mgr, so it has to run first. Ownership and starting places are
 * set on the record before that.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.animals;

[Collection(GlobalStateCollection.Name)]
public class CounterBatchTests : CatdogPanelsBase
{
    /// <summary>
    /// Null until OpenCounter has run; another call replaces it with the manager of the newly
    /// loaded screen.
    /// </summary>
    private CatdogBatchMgr Mgr = null!;

    /// <summary>Shows the counter screen of store <paramref name="store"/> with its open button, as in the store interior.</summary>
    private void OpenCounter(int store)
    {
        // Set before the screen loads, because the screen takes its store from here.
        Blackboard.currentMapNum = store;
        Load(root => CatdogPlugins.InstallStore(null, root));
        Tap(Find(CatdogPlugins.CounterBtnName));
        Mgr = Find(CatdogPlugins.CounterPopupName).GetComponent<CatdogBatchMgr>()!;
        Rt.Frame();
    }

    /// <summary>
    /// Single also guards the list: a missing or doubled item for a catdog throws.
    /// </summary>
    private CatdogBatchItem Item(int catdog) => Mgr.catdogBatchItem.Single(i => i.sortingOrder == catdog);

    /// <summary>
    /// Reads the order of the children in the hierarchy, which is the order the player sees, and
    /// not that of the manager's own list.
    /// </summary>
    private int[] ListOrder()
    {
        var parent = Mgr.itemParent_tr!;
        return Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Owner.GetComponent<CatdogBatchItem>()!.sortingOrder).ToArray();
    }

    private void TapItem(int catdog)
    {
        Rt.Click(Item(catdog).Owner);
        Rt.Frame();
    }

    [Fact]
    public void The_list_puts_the_idle_catdogs_first_and_the_placed_ones_last_in_reverse()
    {
        for (int i = 0; i < 4; i++) Own(i);
        Record.catdog[1].batchLocation = 1;
        Record.catdog[3].batchLocation = 4;
        OpenCounter(1);
        // Idle 0 and 2 come first in index order, then placed 1 and 3 in reverse, as 3, 1.
        Assert.Equal(new[] { 0, 2, 3, 1 }, ListOrder());
        Assert.Equal("냠냠꼬꼬 카운터", Item(1).state_tx!.Value);
        Assert.Equal("영화관 카운터", Item(3).state_tx!.Value);
        Assert.Equal("백수", Item(0).state_tx!.Value);
        Assert.Equal("counter_item_on", Item(3).img!.Sprite);
        Assert.Equal("counter_item_off", Item(2).img!.Sprite);
        Assert.True(Mgr.topContent!.ActiveSelf);
        // Catdog 1 stands at the counter on show, store 1; catdog 3 is also placed, but at store
        // 4.
        Assert.Equal("catdog 1", Mgr.name_tx!.Value);
    }

    [Fact]
    public void Tapping_places_takes_off_and_moves_catdogs_with_one_per_counter()
    {
        var row = CatdogRow(2);
        row.BatchEffect = "가게 매출 N% 증가";
        row.DefaultFigure_Batch = 3f;
        row.UpgradeFigure_Batch = 1.5f;
        for (int i = 0; i < 3; i++) Own(i);
        Record.catdog[2].level = 3;
        Record.catdog[0].batchLocation = 2; // works at another store
        OpenCounter(1);
        Assert.False(Mgr.topContent!.ActiveSelf);
        Assert.True(Mgr.emptyTx[0]!.ActiveSelf);

        // Place 2 here.
        TapItem(2);
        Assert.Equal(1, Record.catdog[2].batchLocation);
        Assert.True(Mgr.topContent.ActiveSelf);
        Assert.Equal("catdog 2", Mgr.name_tx!.Value);
        Assert.Equal("Lv. 3", Mgr.lv_tx!.Value);
        // Level 3 gives 3 + 1.5 x (3 - 1) = 6, which replaces the N of the effect text.
        Assert.Equal("가게 매출 6% 증가", Mgr.effect_tx!.Value);
        Assert.Equal("냠냠꼬꼬 카운터", Item(2).state_tx!.Value);

        // Another one here: 2 goes off duty.
        TapItem(1);
        Assert.Equal(-1, Record.catdog[2].batchLocation);
        Assert.Equal(1, Record.catdog[1].batchLocation);
        Assert.Equal("백수", Item(2).state_tx!.Value);

        // One from another store: moved here, that counter is empty now.
        TapItem(0);
        Assert.Equal(1, Record.catdog[0].batchLocation);
        Assert.Equal(-1, Record.catdog[1].batchLocation);
        Assert.DoesNotContain(Record.catdog, c => c.batchLocation == 2);

        // The one working here: taken off, back up among the idle ones.
        TapItem(0);
        Assert.Equal(-1, Record.catdog[0].batchLocation);
        Assert.False(Mgr.topContent.ActiveSelf);
        Assert.Equal(new[] { 0, 1, 2 }, ListOrder());

        // The take-off button.
        TapItem(2);
        Assert.True(Mgr.btn!.IsInteractable(), "take-off button live");
        // The hit test at the centre must return the button itself, so nothing lying over it
        // swallows the tap.
        Assert.Equal(Mgr.btn.Owner, Rt.HitAt(Rt.WindowCenter(Mgr.btn.RectTransform!)));
        Rt.Click(Mgr.btn!.Owner);
        Rt.Frame();
        Assert.Equal(-1, Record.catdog[2].batchLocation);
        Assert.All(Record.catdog, c => Assert.Equal(-1, c.batchLocation));
    }

    [Fact]
    public void The_placement_achievement_counts_placed_catdogs_when_recounted()
    {
        for (int i = 0; i < 3; i++) Own(i);
        OpenCounter(0);
        // Store 0 is a real place, which is why idle has to be -1: a test for non-zero would miss
        // this catdog.
        TapItem(0);
        Assert.Equal(0, Record.quest.catdogBatchCount_challenge_12); // the screen does not count
        // Hiding and showing the same screen makes it take up the new store number without a
        // reload.
        Mgr.Owner.SetActive(false);
        Blackboard.currentMapNum = 3;
        Mgr.Owner.SetActive(true);
        TapItem(1);
        InGameExtension.CalCatdogBatchCount();
        Assert.Equal(2, Record.quest.catdogBatchCount_challenge_12);

        // A second catdog at the same counter replaces the first: still two placed.
        TapItem(2);
        InGameExtension.CalCatdogBatchCount();
        Assert.Equal(2, Record.quest.catdogBatchCount_challenge_12);
        Assert.Equal(new[] { 0, -1, 3 }, Record.catdog.Take(3).Select(c => c.batchLocation));
    }

    [Fact]
    public void A_save_with_two_catdogs_at_one_counter_is_mended_by_the_next_placement()
    {
        for (int i = 0; i < 3; i++) Own(i);
        // Taps alone cannot lead here, since each placement clears the counter first; the state is
        // written straight into the record.
        Record.catdog[0].batchLocation = 4;
        Record.catdog[1].batchLocation = 4;
        OpenCounter(4);
        TapItem(2);
        // Both earlier catdogs go off duty, so the placement has to clear every match and not stop
        // at the first.
        Assert.Equal(new[] { -1, -1, 4 }, Record.catdog.Take(3).Select(c => c.batchLocation));
    }

    [Fact]
    public void With_no_catdog_the_empty_list_text_shows_and_in_tutorial_mode_only_the_tutorial_catdog_is_listed()
    {
        OpenCounter(0);
        // emptyTx[1] stands for an empty list, emptyTx[0] for a counter with nobody at it.
        Assert.True(Mgr.emptyTx[1]!.ActiveSelf);
        Assert.Empty(Mgr.catdogBatchItem);

        Record.isTutorialMode = true;
        OpenCounter(2);
        Assert.Single(Mgr.catdogBatchItem);
        Assert.Equal(CatdogBatchMgr.TutorialItemName, Mgr.catdogBatchItem[0].Owner.Name);
        Assert.False(Mgr.topContent!.ActiveSelf);
        Assert.True(Mgr.emptyTx[0]!.ActiveSelf);
        // The tutorial catdog has index 10 and is not owned by the record here, yet its placement
        // is stored like any other.
        TapItem(10);
        Assert.Equal(2, Record.catdog[10].batchLocation);
    }

    [Fact]
    public void Place_names_cover_every_counter_and_read_백수_elsewhere()
    {
        string[] expected = { "백수", "토비루커피 카운터", "냠냠꼬꼬 카운터", "야채곱창 카운터", "지옥헬스 카운터", "영화관 카운터", "백수" };
        // The array starts at place -1, hence the shift by one. Both -1 and 5 lie outside the five
        // counters and give the idle word.
        for (int at = -1; at <= 5; at++) Assert.Equal(expected[at + 1], CatdogBatchItem.PlaceName(at));
    }
}
