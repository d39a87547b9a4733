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
        CatdogPlugins.Uninstall();
        base.Dispose();
    }

    [Fact]
    public void A_catdog_placed_at_the_counter_on_show_works_there_and_the_store_panel_lists_it()
    {
        OpenStore(2, r =>
        {
            r.catdog[1].isRetention = true;
            r.catdog[2].isRetention = true;
            r.catdog[2].batchLocation = 2;
        });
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
        Assert.Contains(panel.RowsOf(0).Concat(panel.RowsOf(1)), r => r.Owner.GetComponent<DetailCatdogInfo>() is { sortingOrder: 1, type: DetailCatdogInfo.Batch });
        Assert.EndsWith("원/s", panel.tx[0]!.Value);
    }
}
