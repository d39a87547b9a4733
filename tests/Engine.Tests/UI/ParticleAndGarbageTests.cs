/*
 * Checks particle emission, motion and drawing, then the memory behaviour of the UI: a steady
 * screen allocates nothing, the probe names the component that allocates, and destroyed widgets
 * become collectable. Particle tests step the runtime by fixed times so that counts and positions
 * can be calculated. The memory tests warm up with a few frames first or turn off the host's frame
 * recording, so that set-up work and test aids stay out of the result.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ParticleTests : UiFixture
{
    /// <summary>
    /// A constant lifetime of 1 second and a fixed seed make every run give the same particles. The
    /// sprite key "spark" is how the tests pick out particle quads in the recorded frame.
    /// </summary>
    private ParticleSystem Make(int capacity = 50)
    {
        var img = Img("emitter", 1000, 2000, 10, 10);
        // With the pivot in the middle, (1000, 2000) is the emitter's centre, the point from which
        // the flight is measured.
        img.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        var ps = img.Owner.AddComponent<ParticleSystem>();
        ps.MaxParticles = capacity;
        ps.SetSeed(7);
        ps.Sprite = "spark";
        ps.StartLifetime = new FloatRange(1f);
        return ps;
    }

    [Fact]
    public void A_burst_emits_into_a_fixed_pool_and_particles_die_after_their_lifetime()
    {
        var ps = Make(capacity: 30);
        ps.Emit(20);
        ps.Emit(20);
        Assert.Equal(30, ps.ParticleCount); // the pool is full: the rest are dropped
        Rt.Frame();
        var quads = Rt.Host.LastFrame.ToArray().Where(c => c.SpriteKey == "spark").ToArray();
        // Every live particle is drawn as one command of its own.
        Assert.Equal(30, quads.Length);
        // 1.1 seconds is past the 1 second lifetime, so the whole pool empties.
        Rt.Step(1.1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Playing_emits_at_the_rate_for_the_duration_and_stop_ends_emission()
    {
        var ps = Make();
        ps.RateOverTime = 20;
        ps.Duration = 0.5f;
        // Particles must outlive the steps below; only then does the live count equal the number
        // emitted.
        ps.StartLifetime = new FloatRange(5f);
        ps.Play();
        Rt.Step(1f, 0.05f);
        Assert.InRange(ps.ParticleCount, 9, 10); // 0.5 s at 20 per second
        // Without looping, emission ends by itself after the duration, though the particles
        // already emitted live on.
        Assert.False(ps.IsPlaying);

        ps.Clear();
        ps.Loop = true;
        ps.Play();
        // A looping system goes on past its 0.5 second duration, so a full second yields about 20.
        Rt.Step(1f, 0.05f);
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 19, 20);
        ps.Stop();
        // Another half second of emission would add about 10; the unchanged range shows that Stop
        // ended it without removing live particles.
        Rt.Step(0.5f, 0.05f);
        Assert.InRange(ps.ParticleCount, 19, 20);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fly_fall_and_blend_colour_and_size_over_life()
    {
        var ps = Make();
        ps.StartSpeed = new FloatRange(100f);
        ps.Direction = 0;  // to the right
        ps.Spread = 0;
        ps.Gravity = new Vector2(0, -200);
        ps.StartSize = new FloatRange(40f);
        ps.SizeOverLifetimeEnd = 0.5f;
        ps.StartColor = new ColorRange(Color.Red);
        ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        ps.Emit(1);
        // One single step of 0.5 seconds, half the lifetime. Velocity is updated before position,
        // so the fall is 50 units; many small steps would come closer to 25 and break the expected
        // position.
        ps.Simulate(0.5f);
        // A frame of zero length draws the particle without ageing or moving it further.
        Rt.Frame(0f);
        var q = Rt.Host.LastFrame.ToArray().Single(c => c.SpriteKey == "spark");
        // P0 and P2 are opposite corners, so their midpoint is the centre of the quad.
        var center = (q.P0 + q.P2) / 2f;
        // from (1000, 2000): 50 units right, and v·t = -100·0.5 = 50 units down
        Near(W(1050, 1950), center, 0.6f);
        // Halfway from alpha 1 to alpha 0.
        Assert.Equal(0.5f, q.Color.A, 2);
        Assert.Equal(15f, q.Bounds.Width, 1); // 40 * 0.75 units at half a pixel
    }
}

public class SteadyFrameGarbageTests
{
    [Fact]
    public void Pointer_layout_and_drawing_of_a_steady_screen_allocate_nothing()
    {
        using var rt = new HeadlessRuntime(540, 960);
        // Recording copies frames for tests, and that must not be counted as the engine's garbage.
        rt.Host.RecordFrames = false;
        rt.Runtime.Scenes.Register("Sample", 0, WidgetGallery.Build);
        rt.Runtime.LoadFirstScene("Sample");
        rt.Host.PointerPosition = new Vector2(270, 700); // over the list
        // Lets the scene settle, so that first-time work is over before anything is measured.
        rt.StepFrames(5);
        var runtime = rt.Runtime;
        var pointer = runtime.FindSystem<PointerSystem>()!;
        var layout = runtime.FindSystem<LayoutSystem>()!;
        var render = runtime.FindSystem<UIRenderSystem>()!;

        // Runs the three systems directly, in the order input, layout, render, so the measurement
        // covers only them and not the rest of a frame. The draw list is emptied before each
        // render so that commands do not pile up and force it to grow.
        void Pass()
        {
            pointer.Run(FramePhase.Input, runtime);
            layout.Run(FramePhase.AfterLateUpdate, runtime);
            runtime.DrawList.Clear();
            render.Run(FramePhase.Render, runtime);
        }

        // One unmeasured pass takes the cost of first calls and of buffers growing to size.
        Pass();
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Pass();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty pass: zero bytes would prove nothing if the screen had not been
        // drawn.
        Assert.True(runtime.DrawList.Count > 40);
        Assert.Equal(0, allocated);
    }
}

public class AllocationProbeTests : UiFixture
{
    /// <summary>
    /// A component with a known cost: one 100 byte array in every update while it is enabled.
    /// </summary>
    private sealed class Littering : Component
    {
        public object? Last;
        protected internal override void OnUpdate() => Last = new byte[100];
    }

    [Fact]
    public void The_probe_puts_a_frames_garbage_on_the_component_that_made_it()
    {
        var quiet = Img("Quiet", 0, 0, 100, 100);
        // A disabled component gets no updates, so "Quiet" must be missing from the report.
        quiet.Owner.AddComponent<Littering>().Enabled = false;
        var busy = Img("Busy", 0, 200, 100, 100).Owner.AddComponent<Littering>();
        var label = UIFactory.CreateText(Canvas.Transform, "Counter", "0", 30);
        At(label.RectTransform!, 0, 400, 120, 300); // narrow: the words wrap, each line a piece of the text
        // These frames run before the probe is on, which keeps creation and first layout out of
        // the figures.
        Rt.StepFrames(3);
        AllocationProbe.Reset();
        AllocationProbe.On = true;
        try
        {
            for (int i = 0; i < 5; i++)
            {
                // The text changes in every frame, which forces a new layout of its lines each
                // time.
                label.Value = "counter " + i + " and a second word";
                Rt.Frame();
            }
            var top = AllocationProbe.Top(10).ToList();
            var update = Assert.Single(top, t => t.Part == "update");
            Assert.Equal(("Littering", "Busy"), (update.Type, update.Name));
            // Five arrays of 100 bytes plus their object headers: more than 500 in all, with room
            // up to 1000 for the header size.
            Assert.InRange(update.Bytes, 5 * 100, 5 * 200);
            // A new text is laid out where it is drawn; the image beside it draws for nothing.
            Assert.Contains(top, t => t is { Part: "draw", Type: "Text", Name: "Counter" });
            Assert.DoesNotContain(top, t => t.Name == "Quiet");
        }
        finally
        {
            // The probe is static state shared with other tests, so it is switched off and emptied
            // even when an assertion fails.
            AllocationProbe.On = false;
            AllocationProbe.Reset();
        }
    }
}

public class DrawnObjectReleaseTests : UiFixture
{
    /// <summary>
    /// A busy screen drawn once and then replaced by a quiet one: the draw list's spare slots must not keep
    /// the busy screen's widgets (and everything they reach) alive once they are destroyed.
    /// </summary>
    [Fact]
    public void Widgets_drawn_in_an_earlier_busier_frame_are_released_once_destroyed()
    {
        Rt.Host.RecordFrames = false; // the host's copy of the last frame is a test aid, not the engine's
        var gone = DrawBusyThenDestroy();
        // Only "Keep" is left to draw, so most slots filled by the busy frame are now spare.
        Rt.StepFrames(2); // quieter frames: far fewer commands than the busy one

        GC.Collect();
        // Objects with finalizers are freed only by a collection after the finalizer has run,
        // hence the second Collect.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, gone.Count(w => w.IsAlive));
    }

    /// <summary>
    /// Must stay a separate, non-inlined method: otherwise the locals panel and img could remain on
    /// the caller's stack and keep the widgets alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private List<WeakReference> DrawBusyThenDestroy()
    {
        Img("Keep", 0, 0, 100, 100);
        var panel = UIFactory.CreateRect("Busy", Canvas.Transform);
        var refs = new List<WeakReference>();
        for (int i = 0; i < 300; i++)
        {
            // Twenty tiles to a row, 90 units apart: tile 23 sits at (270, 90), and 300 tiles make
            // 15 rows.
            var img = Img("Tile" + i, i % 20 * 90, i / 20 * 90, 80, 80, panel);
            // A weak reference lets the test ask about the object later without holding it.
            refs.Add(new WeakReference(img.Owner));
        }
        Rt.Frame();
        Assert.True(Rt.Runtime.DrawList.Count > 300);
        // Destroying the panel takes its 300 tiles with it; the next frame then draws without
        // them.
        SceneObject.Destroy(panel.Owner);
        Rt.Frame();
        return refs;
    }
}
