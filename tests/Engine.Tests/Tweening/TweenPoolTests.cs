using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>Recyclable tweens: back to the pool when removed, handed out again, never twice at once, holding nothing.</summary>
public class TweenPoolTests : IDisposable
{
    private readonly HeadlessRuntime _rt = new();
    public TweenPoolTests() => _rt.Host.RecordFrames = false;
    public void Dispose() => _rt.Dispose();

    private static TweenSystem Tweens => TweenSystem.Current;

    /// <summary>The shape of a tap's rising text: a move and a fade in a sequence, with callbacks made once.</summary>
    private static Sequence Rise(Transform tr, FakeImage img, Action onStart, Action onDone) =>
        Tween.Sequence().WithTarget(tr)
            .OnStart(onStart)
            .Append(tr.LocalMoveYTo(50f, 0.5f).Relative().WithEase(Ease.Linear))
            .Join(img.FadeTo(0f, 0.5f))
            .OnComplete(onDone)
            .Recyclable();

    [Fact]
    public void A_finished_recyclable_sequence_and_its_tweens_are_handed_out_again_and_a_steady_stream_allocates_nothing()
    {
        var obj = new SceneObject("text");
        var img = obj.AddComponent<FakeImage>();
        int done = 0;
        Action onStart = () => { obj.Transform.LocalPosition = Vector3.Zero; img.Color = Color.White; };
        Action onDone = () => done++;

        var first = Rise(obj.Transform, img, onStart, onDone);
        _rt.Step(0.6f);
        Assert.Equal(1, done);
        Assert.Equal(50f, obj.Transform.LocalPosition.Y, 3);
        Assert.Equal((1, 2), (Tweens.PooledCount<Sequence>(), Tweens.PooledCount<Tweener<float>>()));

        // The next one is the same sequence, blank and working: it starts from the start again.
        var second = Rise(obj.Transform, img, onStart, onDone);
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        _rt.Step(0.25f);
        Assert.Equal(25f, obj.Transform.LocalPosition.Y, 3);
        _rt.Step(0.35f);
        Assert.Equal(2, done);

        // Ten a second for two seconds, each over before the next (the pool holds one of each).
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Rise(obj.Transform, img, onStart, onDone);
            _rt.Step(0.6f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(22, done);
    }

    [Fact]
    public void A_tween_placed_in_a_sequence_that_dies_in_the_same_frame_is_never_handed_out_twice()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // A sequence still waiting out its delay can take tweens; a callback fills it and kills it in one go, so
        // the tween it placed is still on its way into the system when the sequence goes to the pool.
        var waiting = Tween.Sequence().WithDelay(5f).Recyclable();
        Tween.DelayedCall(0.1f, () =>
        {
            waiting.Append(a.Transform.LocalMoveXTo(100f, 1f));
            waiting.Kill();
        });
        _rt.Step(0.1f, 0.05f);
        // The next tweens made must each be driven once a frame: half way after half the time.
        var x = b.Transform.LocalMoveXTo(100f, 1f).WithEase(Ease.Linear);
        var y = b.Transform.LocalMoveYTo(100f, 1f).WithEase(Ease.Linear);
        _rt.Step(0.5f, 0.05f);
        Assert.Equal(50f, b.Transform.LocalPosition.X, 2);
        Assert.Equal(50f, b.Transform.LocalPosition.Y, 2);
        Assert.Equal(0f, a.Transform.LocalPosition.X);
        Assert.NotSame(x, y);
    }

    [Fact]
    public void Pooled_tweens_keep_nothing_alive_and_plain_tweens_are_never_pooled()
    {
        var weak = MakeAndFinish();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(weak.IsAlive, "a pooled tween still holds what its callback captured");

        // A tween not marked recyclable stays what it was: its handle can still be asked after it ended.
        var obj = new SceneObject("kept");
        var plain = obj.Transform.LocalMoveXTo(1f, 0.1f);
        _rt.Step(0.2f);
        Assert.False(plain.IsActive);
        Assert.NotSame(plain, obj.Transform.LocalMoveXTo(2f, 0.1f));
    }

    private WeakReference MakeAndFinish()
    {
        var owner = new object();
        var obj = new SceneObject("gone");
        var tr = obj.Transform;
        Tween.Sequence().Append(tr.LocalMoveXTo(1f, 0.1f)).OnComplete(() => GC.KeepAlive(owner)).Recyclable();
        _rt.Step(0.2f);
        SceneObject.Destroy(obj);
        _rt.Frame();
        return new WeakReference(owner);
    }

    [Fact]
    public void A_recyclable_tween_on_a_destroyed_target_goes_to_the_pool_without_its_callbacks()
    {
        var obj = new SceneObject("leaflet");
        int completed = 0;
        obj.Transform.LocalJumpTo(new Vector3(10, 0, 0), 5f, 1, 1f).OnComplete(() => completed++).Recyclable();
        _rt.Step(0.3f);
        SceneObject.Destroy(obj);
        _rt.Step(1f);
        Assert.Equal(0, completed);
        Assert.Equal(1, Tweens.PooledCount<JumpTween>());
    }
}
