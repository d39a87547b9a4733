/*
 * Checks how scene transforms combine with their parents, using hand-computed positions, and how
 * UI rectangles are laid out from anchors, pivot and size. Tests build small object trees under a
 * headless runtime that is created with the test class and disposed after it. xUnit makes a new
 * class instance per test case, so no scene objects carry over between cases.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly HeadlessRuntime _rt = new();
    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Compares by distance with a 0.001 tolerance, because rotation by sine and cosine leaves
    /// small float errors that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_position_rotation_and_scale()
    {
        var p = new SceneObject("p");
        p.Transform.LocalPosition = new Vector3(10, 0, 0);
        p.Transform.LocalRotation = 90;
        p.Transform.LocalScale = new Vector3(2, 2, 1);
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(5, 0, 0);
        // Scale comes first, then rotation, then translation: (5,0) doubles to (10,0), turns 90
        // degrees to (0,10), and moves by the parent's (10,0) to (10,10).
        Near(new Vector3(10, 10, 0), c.Transform.Position);

        // Setting the world position runs the inverse: (10,20) minus (10,0) is (0,20), turned back
        // it is (20,0), and halved it is (10,0).
        c.Transform.Position = new Vector3(10, 20, 0);
        Near(new Vector3(10, 0, 0), c.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_placement_as_asked(bool keepWorld)
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vector3(100, 50, 0);
        var c = new SceneObject("c", a.Transform);
        c.Transform.LocalPosition = new Vector3(1, 2, 0);
        c.Transform.SetParent(b.Transform, keepWorld);
        // Parent a sits at the origin, so (1,2) is both the local and the world placement before
        // the move. Afterwards only the requested one may still read (1,2), since b is offset by
        // (100,50).
        if (keepWorld) Near(new Vector3(1, 2, 0), c.Transform.Position);
        else Near(new Vector3(1, 2, 0), c.Transform.LocalPosition);
        Assert.Equal(0, b.Transform.Children.ToList().IndexOf(c.Transform));
    }

    [Fact]
    public void Rectangles_resolve_against_their_parent_by_anchors_pivot_and_size()
    {
        var root = new SceneObject("canvas", rect: true);
        var rr = root.RectTransform!;
        rr.RootSize = new Vector2(1000, 2000); // what a canvas does
        var child = new SceneObject("panel", root.Transform);
        var r = child.RectTransform!;
        Assert.NotNull(r); // UI children are rectangles

        // Top-right corner, 200 x 100, pivot at its own top-right, 10 units in.
        r.AnchorMin = r.AnchorMax = new Vector2(1, 1);
        r.Pivot = new Vector2(1, 1);
        r.SizeDelta = new Vector2(200, 100);
        r.AnchoredPosition = new Vector2(-10, -10);
        // The root spans -500..500 by -1000..1000 around its centre. Its corner (500,1000) less 10
        // gives the maximum (490,990), and subtracting the size gives the minimum (290,890).
        Assert.Equal(Rect.MinMax(290, 890, 490, 990), r.WorldRect);

        // Stretched over the lower half with 20 units of inset.
        r.AnchorMin = new Vector2(0, 0);
        r.AnchorMax = new Vector2(1, 0.5f);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = new Vector2(-40, -40);
        r.AnchoredPosition = Vector2.Zero;
        // The anchors span x -500..500 and y -1000..0. A negative SizeDelta shrinks that area by
        // 40 per axis, which is 20 per side with a centred pivot.
        Assert.Equal(Rect.MinMax(-480, -980, 480, -20), r.WorldRect);
        Assert.Equal(new Vector2(960, 960), r.Size);

        // Moving by local position moves the anchored position.
        r.LocalPosition = new Vector3(0, -400, 0);
        // The anchored position is measured from the pivot's point in the anchor area, here
        // (0,-500), so -400 - (-500) gives 100.
        Assert.Equal(new Vector2(0, 100), r.AnchoredPosition);
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var p = new SceneObject("p");
        var a = new SceneObject("a", p.Transform);
        var b = new SceneObject("b", p.Transform);
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "b", "a" }, p.Transform.Children.Select(t => t.Owner.Name));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
    }
}
