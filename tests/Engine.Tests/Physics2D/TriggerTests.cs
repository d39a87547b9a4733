/*
 * Checks the 2D trigger system end to end: shapes are placed through their transforms, frames are
 * run, and the enter, stay and exit calls heard by components are compared with expected logs. Bar
 * builds a box and Cat a kinematic circle, each with a ContactLog on the same object that records
 * the other shape's tag. Contacts are found when a frame runs, so a test places its shapes first
 * and then calls Frame. The headless runtime is new for each test case and disposed after it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>Writes down every contact call with the other shape's tag.</summary>
public sealed class ContactLog : Component, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Optional hook that lets a test act from inside the enter call, for example by destroying the
    /// other object.
    /// </summary>
    public Action<Collider2D>? OnEnter;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // The call is recorded before the hook runs, so the log keeps its order even when the hook
        // causes further contact calls.
        Calls.Add("enter:" + other.Tag);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerStay2D(Collider2D other) => Calls.Add("stay:" + other.Tag);
    public void OnTriggerExit2D(Collider2D other) => Calls.Add("exit:" + other.Tag);

    public int Count(string call) => Calls.Count(c => c == call);
}

public class TriggerTests : IDisposable
{
    private readonly HeadlessRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Builds a box at the origin that is not marked kinematic. The default tag is what the other
    /// side's log shows, as in "enter:Bar".
    /// </summary>
    private static (SceneObject Obj, ContactLog Log) Bar(Vector2 size, string tag = "Bar")
    {
        var o = new SceneObject("bar") { Tag = tag };
        o.AddComponent<BoxTrigger2D>().Size = size;
        return (o, o.AddComponent<ContactLog>());
    }

    private static (SceneObject Obj, ContactLog Log) Cat(float radius, Vector2 at, string tag = "Cat")
    {
        var o = new SceneObject("cat") { Tag = tag };
        o.Transform.LocalPosition = new Vector3(at, 0);
        var c = o.AddComponent<CircleTrigger2D>();
        c.Radius = radius;
        // Kinematic makes the circle count as a body, which matters once RequireBody is set: a
        // contact then needs at least one such shape.
        c.Kinematic = true;
        return (o, o.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_circle_moving_through_a_box_enters_once_stays_while_inside_and_exits_once_on_both_sides()
    {
        var (_, bar) = Bar(new Vector2(100, 100));
        var (cat, catLog) = Cat(10, new Vector2(-100, 0));
        // Contact while |x| < 50 + 10: from x = -55 to 55 in steps of 5, 23 frames.
        for (float x = -100; x <= 100; x += 5)
        {
            cat.Transform.LocalPosition = new Vector3(x, 0, 0);
            _rt.Frame();
        }
        Assert.Equal(1, catLog.Count("enter:Bar"));
        // The frame that reports the enter does not report a stay as well, so 23 frames in contact
        // give 22 stays.
        Assert.Equal(22, catLog.Count("stay:Bar"));
        Assert.Equal(1, catLog.Count("exit:Bar"));
        Assert.Equal(new[] { "enter:Cat" }, bar.Calls.Take(1));
        Assert.Equal(22, bar.Count("stay:Cat"));
        Assert.Equal("exit:Cat", bar.Calls[^1]);
        Assert.Equal(0, _rt.Runtime.FindSystem<Trigger2DSystem>()!.ContactCount);
    }

    /// <summary>
    /// Ways for one side of a contact to vanish without moving away. The text is only the failure
    /// message; the action is applied to the circle's object while it overlaps the box.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> Endings => new()
    {
        { "shape disabled", o => o.GetComponent<CircleTrigger2D>()!.Enabled = false },
        { "object switched off", o => o.SetActive(false) },
        { "object destroyed", o => SceneObject.Destroy(o) },
        { "shape destroyed", o => SceneObject.Destroy(o.GetComponent<CircleTrigger2D>()) },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_contact_ends_with_an_exit_when_one_shape_goes_away(string why, Action<SceneObject> end)
    {
        var (_, bar) = Bar(new Vector2(100, 100));
        var (cat, _) = Cat(10, Vector2.Zero);
        _rt.Frame();
        Assert.Equal(new[] { "enter:Cat" }, bar.Calls);

        end(cat);
        // Two frames follow, so an exit that was repeated on the second one would show up in the
        // count below.
        _rt.Frame();
        _rt.Frame();
        Assert.True(bar.Calls[^1] == "exit:Cat", why);
        Assert.Equal(1, bar.Count("exit:Cat"));
        Assert.Equal(0, _rt.Runtime.FindSystem<Trigger2DSystem>()!.ContactCount);
    }

    [Fact]
    public void A_shape_enabled_again_inside_another_enters_again_and_its_own_components_hear_the_exit()
    {
        var (_, bar) = Bar(new Vector2(100, 100));
        var (cat, catLog) = Cat(10, Vector2.Zero);
        _rt.Frame();
        var shape = cat.GetComponent<CircleTrigger2D>()!;
        shape.Enabled = false;
        Assert.Equal("exit:Bar", catLog.Calls[^1]); // at once, not a frame later
        _rt.Frame();
        // The circle has not moved, so the new enter comes only from its being enabled again; the
        // contact must have been forgotten, not just paused.
        shape.Enabled = true;
        _rt.Frame();
        Assert.Equal(2, bar.Count("enter:Cat"));
        Assert.Equal(2, catLog.Count("enter:Bar"));
    }

    [Fact]
    public void A_handler_can_destroy_the_other_object_and_hears_its_exit()
    {
        var (_, bar) = Bar(new Vector2(100, 100));
        var (cat, catLog) = Cat(10, Vector2.Zero);
        // The hook destroys the circle's object while the system is still delivering the enter, so
        // delivery has to cope with a contact whose other side disappears midway.
        bar.OnEnter = other => SceneObject.Destroy(other.Owner);
        _rt.Frame();
        _rt.Frame();
        Assert.True(cat.IsDestroyed);
        Assert.Equal(new[] { "enter:Cat", "exit:Cat" }, bar.Calls);
        Assert.Equal(new[] { "enter:Bar" }, catLog.Calls); // the destroyed side is switched off before it could hear
    }

    /// <summary>
    /// The box is 100 wide and the circle's radius is 10, so they meet along x below 60. Scaled
    /// boxes reach 100 + 10 and the tripled circle 50 + 30. At (55,55) the upright corner is about
    /// 7.1 away, but a box turned 45 degrees has its face about 27.8 away; its corner lies at x =
    /// 70.7, within 10 of 78. The offset (0,100) turned by 90 degrees becomes (-100,0). Under the
    /// moved parent the box sits at x = 500, far from the circle at the origin.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject>, bool> Placements => new()
    {
        { "apart", (box, cat) => cat.Transform.LocalPosition = new Vector3(61, 0, 0), false },
        { "touching edge is not a contact", (box, cat) => cat.Transform.LocalPosition = new Vector3(60, 0, 0), false },
        { "just inside", (box, cat) => cat.Transform.LocalPosition = new Vector3(59, 0, 0), true },
        { "box scaled 2x reaches", (box, cat) => { box.Transform.LocalScale = new Vector3(2, 2, 1); cat.Transform.LocalPosition = new Vector3(100, 0, 0); }, true },
        { "circle scaled 3x reaches", (box, cat) => { cat.Transform.LocalScale = new Vector3(3, 3, 1); cat.Transform.LocalPosition = new Vector3(75, 0, 0); }, true },
        { "corner of the upright box", (box, cat) => cat.Transform.LocalPosition = new Vector3(55, 55, 0), true },
        { "box turned 45 degrees leaves the corner empty", (box, cat) => { box.Transform.LocalRotation = 45; cat.Transform.LocalPosition = new Vector3(55, 55, 0); }, false },
        { "box turned 45 degrees reaches further along x", (box, cat) => { box.Transform.LocalRotation = 45; cat.Transform.LocalPosition = new Vector3(78, 0, 0); }, true },
        { "offset is in the box's local space", (box, cat) => { box.GetComponent<BoxTrigger2D>()!.Offset = new Vector2(0, 100); box.Transform.LocalRotation = 90; cat.Transform.LocalPosition = new Vector3(-100, 0, 0); }, true },
        { "parent moves the box", (box, cat) => { var p = new SceneObject("room"); p.Transform.LocalPosition = new Vector3(500, 0, 0); box.Transform.SetParent(p.Transform, false); }, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Shapes_take_position_rotation_scale_and_offset_from_their_transforms(string what, Action<SceneObject, SceneObject> place, bool touching)
    {
        var (box, _) = Bar(new Vector2(100, 100));
        var (cat, catLog) = Cat(10, Vector2.Zero);
        // Both shapes overlap at the origin when created. Placing them before the first frame
        // keeps that starting overlap out of the log.
        place(box, cat);
        _rt.Frame();
        Assert.True(touching == (catLog.Count("enter:Bar") == 1), what);
        // The direct overlap query must agree with the events, so a fault in the geometry can be
        // told from one in the event delivery.
        Assert.Equal(touching, cat.GetComponent<CircleTrigger2D>()!.Overlaps(box.GetComponent<BoxTrigger2D>()!));
    }

    [Fact]
    public void A_turned_box_meets_another_only_where_its_shape_is()
    {
        var (a, _) = Bar(new Vector2(100, 20));
        var (b, bLog) = Bar(new Vector2(20, 20), "Other");
        a.Transform.LocalRotation = 45;
        // The bar's upright bounds reach about 42.4 each way, so a bounds test alone would report
        // a hit. Across the bar the centres are about 49.5 apart, while the half widths add up to
        // only 10 + 14.1.
        b.Transform.LocalPosition = new Vector3(35, -35, 0); // inside the turned bar's upright bounds, off the bar
        _rt.Frame();
        Assert.Empty(bLog.Calls);
        // Here the centres are about 7.1 apart across the bar and 21.2 along it, both within
        // reach, so the shapes meet.
        b.Transform.LocalPosition = new Vector3(20, 10, 0);
        _rt.Frame();
        Assert.Equal(new[] { "enter:Bar" }, bLog.Calls);
    }

    [Fact]
    public void A_box_without_a_size_on_a_ui_rectangle_covers_the_rectangle()
    {
        var fig = new SceneObject("figure", null, rect: true) { Tag = "Cat" };
        var rt = fig.RectTransform!;
        rt.SizeDelta = new Vector2(80, 40);
        rt.Pivot = new Vector2(0, 0); // the rectangle spans (0,0)-(80,40) from the position
        rt.AnchoredPosition = new Vector2(0, 0);
        fig.AddComponent<BoxTrigger2D>();
        var log = fig.AddComponent<ContactLog>();
        // The probe at (70,30) lies inside only if the rectangle grows from its corner pivot; a
        // rectangle centred on the position would end at x = 40.
        var (probe, _) = Cat(5, new Vector2(70, 30), "Probe");
        _rt.Frame();
        Assert.Equal(new[] { "enter:Probe" }, log.Calls);
        // The left edge is at x = 0 and the probe's radius is 5, so at x = -10 it is clear by 5.
        probe.Transform.LocalPosition = new Vector3(-10, 30, 0);
        _rt.Frame();
        Assert.Equal("exit:Probe", log.Calls[^1]);
    }

    [Fact]
    public void With_bodies_required_two_fixed_shapes_ignore_each_other()
    {
        var sys = _rt.Runtime.GetSystem<Trigger2DSystem>(FramePhase.AfterLateUpdate);
        // Set before any shape exists, so the first frame already follows the rule.
        sys.RequireBody = true;
        var (_, bar) = Bar(new Vector2(100, 100));
        var (fixedObj, _) = Bar(new Vector2(10, 10), "FixedObject");
        var (cat, _) = Cat(10, Vector2.Zero);
        _rt.Frame();
        Assert.Equal(new[] { "enter:Cat" }, bar.Calls);
        // The small fixed box overlaps both others. Its contact with the circle counts because one
        // kinematic side is enough, while the big box's log above shows no enter for it.
        Assert.True(sys.AreTouching(cat.GetComponent<Collider2D>()!, fixedObj.GetComponent<Collider2D>()!));
    }

    [Fact]
    public void Shapes_on_the_same_object_do_not_meet_each_other()
    {
        var (o, log) = Bar(new Vector2(100, 100));
        // The circle lies wholly inside the box, so only the shared owner keeps the two from
        // meeting. Two frames leave room for an enter and a stay to appear.
        o.AddComponent<CircleTrigger2D>().Radius = 10;
        _rt.StepFrames(2);
        Assert.Empty(log.Calls);
    }
}
