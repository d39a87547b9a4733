/*
 * Checks how ObjectPool lends and takes back copies of templates, with a separate idle queue for
 * each PoolingObjType. Each test builds its own pool through MakePool, borrows with GetObj, gives
 * back with ReturnObj, and judges the result by IdleCount, object identity and the copy's parent.
 * A return must name the kind the copy was borrowed as. The tests share the static
 * ObjectPool.Instance, so the scene test also covers which pool holds it when two exist or the
 * scene changes.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.core;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// ObjectPool.Instance is static.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ObjectPoolTests : UiHelperFixture
{
    /// <summary>
    /// MakePool casts 0 to KindCount - 1 back to the enum, so the kinds must be numbered from 0
    /// without gaps.
    /// </summary>
    private static readonly int KindCount = Enum.GetValues<PoolingObjType>().Length;

    /// <summary>A pool object with one root child per kind and a small text template for every kind.</summary>
    private static ObjectPool MakePool(int initCount, Transform? parent = null, string name = "ObjectPool")
    {
        var obj = new SceneObject(name, parent, rect: true);
        obj.SetActive(false); // filled before it runs, as a scene builder does
        var entries = new PoolingObject[KindCount];
        for (int i = 0; i < KindCount; i++)
        {
            // Roots are added in enum order, so the child index equals the kind's number; the
            // tests rely on this when they call GetChild((int)kind).
            _ = new SceneObject(((PoolingObjType)i) + "Root", obj.Transform, rect: true);
            var template = SceneObject.CreateTemplate("Template" + i);
            template.AddComponent<Text>().Value = "+100";
            entries[i] = new PoolingObject { type = (PoolingObjType)i, template = template };
        }
        var pool = obj.AddComponent<ObjectPool>();
        pool.initCount = initCount;
        pool.poolingObjects = entries;
        // Activation comes last because the pool prefills from initCount and poolingObjects as it
        // starts; callers read IdleCount straight after this without running a frame.
        obj.SetActive(true);
        return pool;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Copies_are_made_on_demand_and_reused_oldest_first(int initCount)
    {
        var pool = MakePool(initCount, Canvas.Transform);
        Assert.Same(pool, ObjectPool.Instance);
        Assert.Equal(initCount, pool.IdleCount(PoolingObjType.IncreaseTx));
        var root = pool.Transform.GetChild((int)PoolingObjType.IncreaseTx);
        Assert.All(root.Children, c => Assert.False(c.Owner.ActiveSelf));

        var target = UIFactory.CreateRect("Target", Canvas.Transform);
        // Three are taken to go past the prefill: with initCount 2, two idle copies are used and
        // one is made; with 0, all three are made. Either way three exist afterwards.
        var taken = Enumerable.Range(0, 3).Select(_ => pool.GetObj(target, PoolingObjType.IncreaseTx)).ToList();
        Assert.Equal(3, taken.Distinct().Count());
        Assert.All(taken, c =>
        {
            Assert.True(c.ActiveInHierarchy);
            Assert.Same(target, c.Transform.Parent);
            Assert.Equal("IncreaseTx", c.Name);
        });
        Assert.Equal(0, pool.IdleCount(PoolingObjType.IncreaseTx));

        // Given back out of order: they come out again in the order they were given back.
        var order = new[] { taken[2], taken[0], taken[1] };
        foreach (var c in order) pool.ReturnObj(c, PoolingObjType.IncreaseTx);
        Assert.Equal(3, pool.IdleCount(PoolingObjType.IncreaseTx));
        Assert.Equal(3, root.ChildCount); // the pool never shrinks, and made no more than needed
        Assert.All(order, c => Assert.False(c.ActiveSelf));

        var again = Enumerable.Range(0, 3).Select(_ => pool.GetObj(target, PoolingObjType.IncreaseTx)).ToList();
        // Compares element by element, so the order must be taken[2], taken[0], taken[1], not just
        // the same set.
        Assert.Equal(order, again);
    }

    [Fact]
    public void A_copy_returned_twice_is_handed_to_one_user_only()
    {
        var pool = MakePool(0, Canvas.Transform);
        var target = UIFactory.CreateRect("Target", Canvas.Transform);
        var copy = pool.GetObj(target, PoolingObjType.RewardIcon);

        pool.ReturnObj(copy, PoolingObjType.RewardIcon);
        pool.ReturnObj(copy, PoolingObjType.RewardIcon);
        pool.ReturnObj(copy, PoolingObjType.Mail); // not even under another kind
        Assert.Equal(1, pool.IdleCount(PoolingObjType.RewardIcon));
        Assert.Equal(0, pool.IdleCount(PoolingObjType.Mail));
        Assert.Contains(Logged, l => l.StartsWith("warn:") && l.Contains("already idle"));

        var first = pool.GetObj(target, PoolingObjType.RewardIcon);
        // The single idle entry went to the first caller, so this call has to make a new copy. Had
        // the repeated returns been queued, both callers would hold the same object.
        var second = pool.GetObj(target, PoolingObjType.RewardIcon);
        Assert.Same(copy, first);
        Assert.NotSame(copy, second);
        Assert.True(first.ActiveSelf && second.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_copy_is_never_handed_out()
    {
        var pool = MakePool(2, Canvas.Transform);
        var root = pool.Transform.GetChild((int)PoolingObjType.Leaflet);
        var oldest = root.GetChild(0).Owner;
        SceneObject.Destroy(oldest);
        Frame();

        var target = UIFactory.CreateRect("Target", Canvas.Transform);
        var a = pool.GetObj(target, PoolingObjType.Leaflet);
        // Two copies were prefilled and one is dead, so two distinct live results mean that at
        // least one was made on demand.
        var b = pool.GetObj(target, PoolingObjType.Leaflet);
        Assert.False(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.NotSame(a, b);

        // A user that destroyed its copy and still gives it back does not put a dead copy in the queue.
        SceneObject.DestroyImmediate(a);
        pool.ReturnObj(a, PoolingObjType.Leaflet);
        Assert.Equal(0, pool.IdleCount(PoolingObjType.Leaflet));
    }

    [Fact]
    public void A_returned_copy_waits_at_the_root_origin_and_keeps_its_world_placement_when_taken()
    {
        var poolHolder = UIFactory.CreateRect("Holder", Canvas.Transform);
        // The offset keeps the pool's root away from the canvas origin, so the final position
        // check can tell the two apart.
        poolHolder.AnchoredPosition = new Vector2(-300, 200);
        var pool = MakePool(1, poolHolder);
        var root = pool.Transform.GetChild((int)PoolingObjType.ClickParticle);

        var here = UIFactory.CreateRect("Here", Canvas.Transform);
        here.AnchoredPosition = new Vector2(400, -500);
        here.LocalScale = new Vector3(2, 2, 1);
        var copy = pool.GetObj(here, PoolingObjType.ClickParticle);
        copy.Transform.LocalPosition = new Vector3(50, 60, 0);
        // Under a parent scaled by 2, this scale of 3 amounts to 6 on the canvas. A return that
        // only kept the world placement would leave 6 under the root, so the check for One proves
        // an explicit reset.
        copy.Transform.LocalScale = new Vector3(3, 3, 1);

        pool.ReturnObj(copy, PoolingObjType.ClickParticle);
        Assert.Same(root, copy.Transform.Parent);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.False(copy.ActiveSelf);

        var there = UIFactory.CreateRect("There", Canvas.Transform);
        there.AnchoredPosition = new Vector2(100, 100);
        var again = pool.GetObj(there, PoolingObjType.ClickParticle);
        Assert.Same(copy, again);
        Assert.Same(there, again.Transform.Parent);
        // The copy appears at the pool root's world position, not at the new parent's (100, 100),
        // so a borrower must place it itself. The tolerance absorbs float rounding in the
        // conversion between parents.
        Assert.True(Vector3.Distance(root.Position, again.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_second_pool_in_a_scene_removes_itself_and_the_next_scene_registers_its_own()
    {
        ObjectPool? first = null, second = null, next = null;
        Rt.Runtime.Scenes.Register("PoolA", 30, _ =>
        {
            // Order matters: the pool activated first takes Instance, and the second finds it
            // occupied.
            first = MakePool(1, name: "Pool1");
            second = MakePool(1, name: "Pool2");
        });
        Rt.Runtime.Scenes.Register("PoolB", 31, _ => next = MakePool(1));

        Rt.Runtime.Scenes.LoadScene("PoolA");
        Frame();
        Assert.Same(first, ObjectPool.Instance);
        Assert.True(second!.IsDestroyed);

        // An idle copy of kind 0, held to show that pooled copies die with their scene instead of
        // carrying over.
        var kept = first!.Transform.GetChild(0).GetChild(0).Owner;
        Rt.Runtime.Scenes.LoadScene("PoolB");
        Frame();
        Assert.True(kept.IsDestroyed);
        Assert.Same(next, ObjectPool.Instance);
        // The new scene's pool must not be mistaken for a duplicate of the one that left with the
        // previous scene.
        Assert.False(next!.IsDestroyed);
        Assert.Equal(1, next.IdleCount(PoolingObjType.Animal));
    }
}
