/*
 * Pins down the order in which the runtime calls components, and how scenes, templates and lookups
 * treat them. Recorder writes each call into one static list, and the tests compare that list with
 * an exact sequence, often clearing it between phases. Some calls come at once, such as create,
 * enable and disable, while start, update and late update need a Frame, and destruction waits for
 * the end of one. Hooks on Recorder let a test act from inside a call, for example to spawn an
 * object or load a scene in the middle of an update.
 */
using Engine;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class Recorder : Component
{
    /// <summary>
    /// Shared by all recorders, so the order between different objects shows up too. The test class
    /// constructor replaces it before each test; this relies on tests not running side by side.
    /// </summary>
    public static List<string> Calls = new();
    // AddComponent on a live object runs creation at once, so the label is handed over beforehand.
    public static string NextLabel = "?";
    /// <summary>
    /// Read from the static when the component is constructed, so NextLabel must be set before
    /// AddComponent, as the Add helper does.
    /// </summary>
    public string Label = NextLabel;
    public Action<Recorder>? OnCreateDo, OnStartDo, OnUpdateDo;

    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook causes is listed after the
    /// call that caused it.
    /// </summary>
    protected internal override void OnCreate() { Calls.Add($"{Label}.create"); OnCreateDo?.Invoke(this); }
    protected internal override void OnEnable() => Calls.Add($"{Label}.enable");
    protected internal override void OnStart() { Calls.Add($"{Label}.start"); OnStartDo?.Invoke(this); }
    protected internal override void OnUpdate() { Calls.Add($"{Label}.update"); OnUpdateDo?.Invoke(this); }
    protected internal override void OnLateUpdate() => Calls.Add($"{Label}.late");
    protected internal override void OnDisable() => Calls.Add($"{Label}.disable");
    protected internal override void OnDestroy() => Calls.Add($"{Label}.destroy");
}

public class LifecycleTests : IDisposable
{
    private readonly HeadlessRuntime _rt = new();

    public LifecycleTests() => Recorder.Calls = new();

    public void Dispose() => _rt.Dispose();

    private static Recorder Add(SceneObject o, string label)
    {
        Recorder.NextLabel = label;
        return o.AddComponent<Recorder>();
    }

    [Fact]
    public void A_component_runs_create_enable_start_update_late_disable_destroy_in_order()
    {
        var o = new SceneObject("a");
        Add(o, "a");
        _rt.Frame();
        _rt.Frame();
        SceneObject.Destroy(o);
        Assert.Contains("a.late", Recorder.Calls); // destroy waits for the end of the frame
        _rt.Frame();
        // Frame one gives start, update and late; frame two gives update and late. The third frame
        // still updates the object after Destroy was called, and then disables and destroys it.
        Assert.Equal(new[]
        {
            "a.create", "a.enable", "a.start", "a.update", "a.late", "a.update", "a.late",
            "a.update", "a.late", "a.disable", "a.destroy",
        }, Recorder.Calls);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Inactive_objects_wait_for_activation_and_whole_subtrees_follow()
    {
        var parent = new SceneObject("p");
        // Must come before the components are added: on a live object create and enable would run
        // inside AddComponent.
        parent.SetActive(false);
        var child = new SceneObject("c", parent.Transform);
        Add(parent, "p");
        Add(child, "c");
        _rt.Frame();
        Assert.Empty(Recorder.Calls);

        parent.SetActive(true);
        // No frame has run: SetActive itself makes these calls, parent first, and finishes create
        // and enable on one object before going on to the next.
        Assert.Equal(new[] { "p.create", "p.enable", "c.create", "c.enable" }, Recorder.Calls);
        Recorder.Calls.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "p.disable", "c.disable" }, Recorder.Calls);
        Recorder.Calls.Clear();
        _rt.Frame();
        Assert.Empty(Recorder.Calls); // nothing started or updated while off

        parent.SetActive(true);
        _rt.Frame();
        // Create is not repeated, but start is still due, because the objects were switched off
        // again before a frame could run it. Within a frame each phase passes over both components
        // before the next phase begins: both starts, both updates, both lates.
        Assert.Equal(new[] { "p.enable", "c.enable", "p.start", "c.start", "p.update", "c.update", "p.late", "c.late" }, Recorder.Calls);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_next_frame_before_its_first_update()
    {
        var o = new SceneObject("a");
        var spawner = Add(o, "a");
        spawner.OnUpdateDo = r =>
        {
            // Limited to the first frame, otherwise each update would add another object and the
            // second sequence would not match.
            if (Time.FrameCount == 1) Add(new SceneObject("b"), "b");
        };
        _rt.Frame();
        // The new component is created and enabled inside a's update, yet gets no start, update or
        // late in this frame, although a's late is still to come.
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.update", "b.create", "b.enable", "a.late" }, Recorder.Calls);
        Recorder.Calls.Clear();
        _rt.Frame();
        // b starts ahead of all updates of the frame, even that of a, which is older.
        Assert.Equal(new[] { "b.start", "a.update", "b.update", "a.late", "b.late" }, Recorder.Calls);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_reenabling_does_not_start_again()
    {
        var o = new SceneObject("a");
        var r = Add(o, "a");
        _rt.Frame();
        r.Enabled = false;
        _rt.Frame();
        r.Enabled = true;
        _rt.Frame();
        // The middle frame adds nothing between disable and enable. After the second enable the
        // next entry is an update, since start runs once in a component's life.
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.update", "a.late", "a.disable", "a.enable", "a.update", "a.late" }, Recorder.Calls);
    }

    [Fact]
    public void Scene_builders_wire_fields_before_creation_calls_and_loaded_fires_after_enable()
    {
        var seen = new List<string>();
        _rt.Runtime.Scenes.Register("One", 0, scene =>
        {
            var o = new SceneObject("root");
            var r = Add(o, "one");
            // Set after AddComponent has returned and still called, which works only because
            // creation is held back until the builder is done.
            r.OnCreateDo = x => seen.Add("created with label " + x.Label);
            Assert.Empty(Recorder.Calls); // nothing runs while the builder works
        });
        _rt.Runtime.Scenes.Register("Two", 1, _ => Add(new SceneObject("x"), "two"));
        // Writes to the same list as the recorders, so the place of the event among the component
        // calls can be checked.
        _rt.Runtime.Scenes.SceneLoaded += s => Recorder.Calls.Add("loaded " + s.Name);

        _rt.Runtime.LoadFirstScene("One");
        // LoadFirstScene runs the load at once when called outside a frame, so no Frame is needed
        // before this check.
        Assert.Equal(new[] { "one.create", "one.enable", "loaded One" }, Recorder.Calls);
        Assert.Equal(new[] { "created with label one" }, seen);
        Assert.Equal("One", _rt.Runtime.Scenes.ActiveSceneName);

        var keeper = new SceneObject("keeper");
        var k = Add(keeper, "keep");
        // Takes the object out of the scene's fate. It also carries the hook that asks for the
        // next load, so it must outlive scene One.
        SceneObject.DontDestroyOnLoad(keeper);
        _rt.Frame();
        Recorder.Calls.Clear();

        k.OnUpdateDo = _ =>
        {
            // Loads by build index: 1 is the number under which Two was registered.
            _rt.Runtime.Scenes.LoadScene(1);
            Assert.DoesNotContain("one.destroy", Recorder.Calls); // a load asked for in a frame waits for its end
        };
        _rt.Frame();
        k.OnUpdateDo = null;
        Assert.Contains("one.destroy", Recorder.Calls);
        Assert.DoesNotContain("keep.destroy", Recorder.Calls);
        Assert.Equal("Two", _rt.Runtime.Scenes.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("keeper"));
        Assert.Null(SceneObject.Find("root"));
        Assert.Equal(1, _rt.Runtime.Scenes.GetBuildIndex("Two"));
    }

    [Fact]
    public void Instantiate_copies_the_subtree_and_remaps_references_inside_it()
    {
        var template = SceneObject.CreateTemplate("tpl");
        // Parented to the template, so it belongs to the subtree that Instantiate copies and to
        // the references that get remapped.
        var child = new SceneObject("label", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Target = child;
        holder.Outside = new SceneObject("outside");
        holder.Items = new List<SceneObject> { child };
        _rt.Frame();
        Assert.False(holder.Created); // a template never runs

        var copy = SceneObject.Instantiate(template);
        var h2 = copy.GetComponent<Holder>()!;
        // The template's own flag is still false, so true can only come from OnCreate having run
        // on the copy, within Instantiate.
        Assert.True(h2.Created);
        Assert.NotSame(child, h2.Target);
        // The rule for references: one that points into the copied subtree moves to the matching
        // object in the copy, while one that points outside it stays as it was.
        Assert.Same(copy.Transform.GetChild(0).Owner, h2.Target);
        Assert.Same(holder.Outside, h2.Outside);
        Assert.Same(h2.Target, h2.Items[0]);
        // The list is a new one with remapped entries, so adding to the copy's list leaves the
        // template's alone.
        Assert.NotSame(holder.Items, h2.Items);
    }

    public sealed class Holder : Component
    {
        public SceneObject? Target, Outside;
        public List<SceneObject> Items = new();
        public bool Created;
        protected internal override void OnCreate() => Created = true;
    }

    [Fact]
    public void Lookups_find_components_on_self_children_parents_and_in_the_scene()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var h = leaf.AddComponent<Holder>();
        Assert.Same(h, root.GetComponentInChildren<Holder>());
        Assert.Same(h, leaf.GetComponentInParent<Holder>());
        Assert.Same(h, SceneObject.FindObjectOfType<Holder>());
        // Only the middle object is switched off, but the leaf below it then counts as inactive as
        // well, so plain lookups skip its component.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Holder>());
        Assert.Same(h, root.GetComponentInChildren<Holder>(includeInactive: true));
        Assert.Null(SceneObject.FindObjectOfType<Holder>());
        Assert.Single(SceneObject.FindObjectsOfType<Holder>(includeInactive: true));
        // The path starts at the children of the transform it is called on, so root is not named
        // in it. It is followed through mid although mid is inactive.
        Assert.Same(leaf, root.Transform.Find("mid/leaf")!.Owner);
    }
}
