using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

/// <summary>
/// The game with the store interior's own builder registered as "Store", on tables with four furniture
/// pieces per store, three catdogs and ten regular customers. <see cref="OpenStore"/> boots, lets the test
/// set up the record, then loads "Store" through the game's registry as a player entering it.
/// </summary>
public abstract class StoreSceneTestBase : ManagerTestBase
{
    /// <summary>Furniture profits of each store's four pieces.</summary>
    public static readonly int[][] Profits =
    {
        new[] { 10, 20, 30, 40 },
        new[] { 11, 21, 31, 41 },
        new[] { 12, 22, 32, 42 },
        new[] { 13, 23, 33, 43 },
        new[] { 14, 24, 34, 44 },
    };

    public const int StoreVar = 100;

    protected StoreSceneTestBase()
    {
        TestTables.Install(Tables());
        StoreSceneBuilder.Register(Rt.Runtime);
        SortFurniture_1.TouchCount = SortFurniture_1.DefaultTouchCount;
    }

    public static DesignTables Tables()
    {
        var t = TestTables.Small();
        FurnitureDataLibrary Furniture(StoreType s)
        {
            var lib = new FurnitureDataLibrary();
            for (int i = 0; i < 4; i++)
            {
                lib.DB.Add(new FurnitureData
                {
                    SortingOrder = i, Type = s, Img = $"furniture_{(int)s}_{i}", Name = $"가구 {(int)s}-{i}",
                    Profit = Profits[(int)s][i], StoreVar = StoreVar,
                });
            }
            return lib;
        }
        t.Cafes = Furniture(StoreType.Cafe);
        t.Chickens = Furniture(StoreType.Chicken);
        t.Gopchangs = Furniture(StoreType.Gopchang);
        t.Healths = Furniture(StoreType.Health);
        t.Theaters = Furniture(StoreType.Theater);
        t.Catdogs.DB.Clear();
        for (int i = 0; i < 3; i++)
        {
            t.Catdogs.DB.Add(new CatdogData { SortingOrder = i, Name = $"catdog {i}", UpperBody = $"catdog_{i}_upper" });
        }
        t.Customers.DB.Clear();
        for (int i = 0; i < 10; i++)
        {
            t.Customers.DB.Add(new CustomerData { SortingOrder = i, CustomerName = $"손님 {i}", Sighted = $"customer_{i}_sighted" });
        }
        return t;
    }

    /// <summary>
    /// Boots, runs <paramref name="setup"/> on the record, and enters "Store" showing <paramref name="store"/>.
    /// Every store is closed first, so the per-second income leaves the money as the test sets it.
    /// </summary>
    protected void OpenStore(int store = 0, Action<CommonVariable>? setup = null)
    {
        BootInto(GameScenes.Intro);
        Blackboard.currentMapNum = store;
        Array.Fill(Record.store.isStoreOpen, false);
        setup?.Invoke(Record);
        Load(GameScenes.Store);
        Rt.Frame();
    }

    protected static StoreSceneObj Registry => (StoreSceneObj)Mgr.curSceneObj!;

    /// <summary>The active object at "Name/Child/..." where Name is the first active object of that name anywhere.</summary>
    protected static SceneObject Obj(string path)
    {
        var parts = path.Split('/', 2);
        var first = SceneObject.Find(parts[0]);
        var found = parts.Length == 1 ? first : first?.Transform.Find(parts[1])?.Owner;
        return found is { ActiveInHierarchy: true } ? found : throw new InvalidOperationException($"no active object '{path}'");
    }

    protected static T Get<T>(string path) where T : class =>
        Obj(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    protected static string TextOf(string path) => Get<Text>(path).Value;

    /// <summary>Clicks a named button and lets its popup tween (if any) finish.</summary>
    protected void Press(string path)
    {
        Rt.Click(Obj(path));
        Rt.Step(0.5f);
    }

    /// <summary>Opens the remodeling panel as a player does.</summary>
    protected Remodeling OpenRemodelingPanel()
    {
        Press("RemodelingOpen_btn");
        Assert.True(Registry.remodeling!.Owner.ActiveInHierarchy, "the panel opened");
        return Registry.remodeling;
    }

    public override void Dispose()
    {
        SortFurniture_1.TouchCount = SortFurniture_1.DefaultTouchCount;
        RemodelMgr.instance = null;
        base.Dispose();
    }
}

[Collection(GlobalStateCollection.Name)]
public sealed class StoreSceneTests : StoreSceneTestBase
{
    [Fact]
    public void The_scene_is_the_store_interior_with_the_store_on_screen_in_view()
    {
        OpenStore(3, r => r.store.remodelingLv[3] = 2);

        Assert.Equal(GameScenes.Store, ActiveScene);
        Assert.Same(Registry, Mgr.storeSceneObj);
        var strip = Registry.interiorStrip!;
        Assert.Equal(StoreSceneBuilder.InteriorStripName, strip.Owner.Name);
        Assert.Equal(5, strip.ChildCount);
        // The carousel's step is twice the left edge of the second interior: one interior to the left.
        Assert.Equal(-StoreSceneBuilder.InteriorWidth, 2 * ((RectTransform)strip.GetChild(1)).LocalRect.X);
        Assert.Equal(-3 * StoreSceneBuilder.InteriorWidth, strip.LocalPosition.X);
        Assert.Equal(3 * StoreSceneBuilder.InteriorWidth, strip.GetChild(3).LocalPosition.X);

        Assert.Equal("리모델링 2", TextOf("StoreInfo/Remodeling_tx"));
        Assert.Equal("Lv. 4", TextOf("StoreInfo/StoreLv_tx"));
        Assert.Same(RemodelMgr.instance, Registry.remodelMgr);
    }

    [Fact]
    public void Each_store_and_remodeling_level_has_its_own_interior_pictures()
    {
        OpenStore(0, r =>
        {
            for (int s = 0; s < 5; s++) r.store.remodelingLv[s] = s;
        });

        var walls = new HashSet<string?>();
        for (int s = 0; s < 5; s++)
        {
            var interior = Registry.interiorStrip!.GetChild(s);
            var wall = interior.Find("Wall")!.Owner.GetComponent<Image>()!;
            Assert.Equal(StoreSceneBuilder.WallSprite(s, s), wall.Sprite);
            Assert.True(wall.Enabled);
            walls.Add(wall.Sprite);
            // One decoration per level reached, the rest hidden.
            for (int k = 1; k <= 5; k++)
            {
                Assert.Equal(k <= s, interior.Find("Deco_" + k)!.Owner.GetComponent<Image>()!.Enabled);
            }
        }
        Assert.Equal(5, walls.Count);
    }

    [Fact]
    public void Pictures_of_a_level_cover_only_the_images_their_list_has_and_an_empty_entry_hides_its_image()
    {
        OpenStore();
        var info = Registry.remodelMgr!.info[0]!;
        info.lv2Sprite.Clear();
        info.lv2Sprite.AddRange(new string?[] { "wall_x", "", "front_x" });
        info.lv3Sprite.Clear();
        info.lv3Sprite.Add("wall_y");

        info.SettingSprite(2);
        Assert.Equal(new[] { true, false, true, false, false, false, false, false }, info.images.Select(i => i!.Enabled));
        Assert.Equal("front_x", info.images[2]!.Sprite);

        info.SettingSprite(3);
        Assert.Equal(new[] { true, false, false, false, false, false, false, false }, info.images.Select(i => i!.Enabled));

        info.SettingSprite(9); // no list for that level: everything hidden, no error
        Assert.All(info.images, i => Assert.False(i!.Enabled));
    }

    [Fact]
    public void A_counter_shows_the_first_catdog_in_table_order_placed_there_or_the_silhouette()
    {
        OpenStore(1, r =>
        {
            r.catdog[2].isRetention = true;
            r.catdog[2].batchLocation = 1;
            r.catdog[1].isRetention = true;
            r.catdog[1].batchLocation = 1;
            r.catdog[0].isRetention = true;
            r.catdog[0].batchLocation = 4;
        });
        var mgr = Registry.storeSceneMgr!;

        Assert.Equal("catdog_1_upper", mgr.batchCatdog_img[1]!.Sprite);
        Assert.Equal(1, mgr.batchCatdog_anim[1]!.GetInteger("stateInt"));
        Assert.Equal("catdog_0_upper", mgr.batchCatdog_img[4]!.Sprite);
        Assert.Equal(mgr.silhouette_sprite, mgr.batchCatdog_img[0]!.Sprite);
        Assert.Equal(-1, mgr.batchCatdog_anim[0]!.GetInteger("stateInt"));

        // Taken off the counter, the next frame shows the next one in table order.
        Record.catdog[1].batchLocation = -1;
        Rt.Frame();
        Assert.Equal("catdog_2_upper", mgr.batchCatdog_img[1]!.Sprite);
        Assert.Equal(2, mgr.batchCatdog_anim[1]!.GetInteger("stateInt"));
    }

    [Fact]
    public void Extensions_run_at_the_end_of_the_build_with_the_registry_and_the_canvas()
    {
        StoreSceneObj? seen = null;
        Transform? canvas = null;
        bool stripThere = false;
        Action<StoreSceneObj, Engine.Transform> probe = (registry, c) =>
        {
            seen = registry;
            canvas = c;
            stripThere = registry.interiorStrip != null && registry.remodelMgr != null && registry.furnitureRows.Length == 4;
        };
        StoreSceneBuilder.Extensions.Add(probe);
        try
        {
            OpenStore();
        }
        finally
        {
            StoreSceneBuilder.Extensions.Remove(probe);
        }

        Assert.Same(Registry, seen);
        Assert.Equal("Canvas", canvas!.Owner.Name);
        Assert.True(stripThere);
    }

    [Fact]
    public void The_back_button_returns_to_the_street()
    {
        OpenStore();
        Rt.Click(Obj("Back_btn"));
        Rt.Frame();
        Assert.Equal(GameScenes.Main, ActiveScene);
    }
}
