/*
 * Checks that the counter screen and the effect panel work inside the full store scene and not
 * just on a bare root. The constructor installs the plugins before a test calls OpenStore, and
 * Dispose takes them out again. The tests then click through the scene by object name, stepping
 * time after each opening or closing.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;
using Game.Tests.economy;

namespace Game.Tests.animals;

/// <summary>The counter screen and the store's effect panel plugged into the real store interior.</summary>
[Collection(GlobalStateCollection.Name)]
public class CounterStoreSceneTests : StoreSceneTestBase
{
    public CounterStoreSceneTests() => CatdogPlugins.Install();

    public override void Dispose()
    {
        // Removed before the base class cleans up, so that store scenes built by other tests do
        // not get the plugins.
        CatdogPlugins.Uninstall();
        base.Dispose();
    }

    [Fact]
    public void A_catdog_placed_at_the_counter_on_show_works_there_and_the_store_panel_lists_it()
    {
        // Catdog 2 already works at store 2, the one on show, while catdog 1 is idle and will take
        // its place.
        OpenStore(2, r =>
        {
            r.catdog[1].isRetention = true;
            r.catdog[2].isRetention = true;
            r.catdog[2].batchLocation = 2;
        });
        // Gives catdog 1 a placement effect of the store kind, before the effect panel opens, so
        // that the panel has a reason to list it.
        GameMgr.Catdogs.Get(1)!.Type_Batch_2 = DisplayType_Detail.Store;

        Rt.Click(Obj(CatdogPlugins.CounterBtnName));
        Rt.Step(0.4f);
        var mgr = Obj(CatdogPlugins.CounterPopupName).GetComponent<CatdogBatchMgr>()!;
        Rt.Frame();
        Assert.Equal("catdog 2", mgr.name_tx!.Value);
        Rt.Click(mgr.catdogBatchItem.Single(i => i.sortingOrder == 1).Owner);
        Rt.Frame();
        Assert.Equal(2, Record.catdog[1].batchLocation);
        Assert.Equal(-1, Record.catdog[2].batchLocation);
        Assert.Equal("catdog 1", mgr.name_tx.Value);

        Rt.Click(Obj(CatdogPlugins.CounterPopupName + "/" + CatdogPlugins.CloseName));
        Rt.Step(0.4f);
        Rt.Click(Obj(CatdogPlugins.DetailBtnPrefix + "Store"));
        Rt.Step(0.4f);
        var panel = Obj(CatdogPlugins.DetailPopupPrefix + nameof(DetailBtn_Store)).GetComponentInChildren<DetailBtn_Store>()!;
        Rt.Frame();
        // The row may stand in either group, so both are searched; index and placement type must
        // match in the same row.
        Assert.Contains(panel.RowsOf(0).Concat(panel.RowsOf(1)), r => r.Owner.GetComponent<DetailCatdogInfo>() is { sortingOrder: 1, type: DetailCatdogInfo.Batch });
        Assert.EndsWith("원/s", panel.tx[0]!.Value);
    }

    [Fact]
    public void The_bottom_panel_slides_up_to_the_counter_row_and_back()
    {
        OpenStore(0, r => r.catdog[1].isRetention = true);
        var panel = Registry.bottomPanel!;
        var row = Registry.panelExtra!.Find(CatdogPlugins.CounterRowName)!.Owner;
        var batch = row.Transform.Find(CatdogPlugins.CatdogBatchBtnName)!.Owner;
        float rest = panel.LocalPosition.Y;
        // While the panel is down, a tap at the button's centre must not reach it.
        Assert.NotSame(batch, Rt.HitAt(Rt.WindowCenter(batch.RectTransform!)));

        Rt.Click(Obj(StoreSceneBuilder.ScrollBtnName));
        Rt.Step(0.5f);
        // The last argument compares to one decimal place, which allows for rounding in the slide.
        Assert.Equal(rest + StoreSceneBuilder.PanelSlide, panel.LocalPosition.Y, 1);
        Assert.Equal("arrow_down", Registry.furnitureScroll!.img!.Sprite);
        Rt.Click(batch);
        Rt.Step(0.4f);
        Assert.True(Obj(CatdogPlugins.CounterPopupName).ActiveInHierarchy, "the counter screen opened from the row");
        Rt.Click(Obj(CatdogPlugins.CounterPopupName + "/" + CatdogPlugins.CloseName));
        Rt.Step(0.4f);

        Rt.Click(Obj(StoreSceneBuilder.ScrollBtnName));
        Rt.Step(0.5f);
        Assert.Equal(rest, panel.LocalPosition.Y, 1);
        Assert.Equal("arrow_up", Registry.furnitureScroll.img.Sprite);
    }
}
