/*
 * Drives components through their life cycle with flags stored on each component and a recorded
 * active state on each scene object. Refresh compares that record with the object's real state and
 * walks down the children, leading to Activate, Enable or Disable. Enable puts a component in the
 * update list and the start queue, which RunStarts drains and the two update passes read.
 * RunStarts has to come before RunUpdates in a frame, because both update passes skip components
 * that have not started. Destruction is queued by ScheduleDestroy and carried out by
 * FlushDestroys. User callbacks run through Call, which decides whether an exception is logged or
 * passed on.
 */
namespace Engine;

/// <summary>
/// Runs the components' life-cycle calls: creation and enable when an object becomes active in a live scene,
/// start before the first update, the per-frame passes, disable and destroy.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _rt;
    /// <summary>
    /// Slots of disabled components become null instead of being removed, so indices stay valid
    /// while a pass is running. _slot maps a component to its index here, and _holes counts the
    /// nulls.
    /// </summary>
    private readonly List<Component?> _updatable = new();
    private readonly Dictionary<Component, int> _slot = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<(object Target, double At)> _delayedDestroy = new();
    private int _holes;

    public Lifecycle(Runtime rt) => _rt = rt;

    public int UpdatableCount => _updatable.Count - _holes;

    // ---- activation ----------------------------------------------------------------------------

    /// <summary>Brings the object's subtree in line with its active-in-hierarchy state.</summary>
    public void Refresh(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        bool now = obj.ActiveInHierarchy;
        if (now != obj.LifecycleActive)
        {
            // Recorded before the callbacks run, so a nested Refresh from one of them does not
            // repeat this transition.
            obj.LifecycleActive = now;
            // Snapshots, since the callbacks may add, remove or move components and children. They are rented
            // arrays: a pooled object switched on and off every tap makes no garbage here.
            var comps = Snapshot(obj.Components, out int n);
            try
            {
                if (now)
                {
                    for (int i = 0; i < n; i++)
                    {
                        if (!obj.ActiveInHierarchy) break; // a callback turned the object off again
                        if (comps[i].Owner == obj) Activate(comps[i]);
                    }
                }
                else
                {
                    for (int i = 0; i < n; i++)
                        if (comps[i].LcEnabled) Disable(comps[i]);
                }
            }
            finally
            {
                Release(comps, n);
            }
        }
        // The children are visited even when this object's own state did not change, so a child
        // whose record is out of step is still corrected. A child that a callback moved to another
        // parent is skipped by the Parent check.
        if (obj.IsDestroyed) return;
        var children = Snapshot(obj.Transform.Children, out int m);
        try
        {
            for (int i = 0; i < m; i++)
                if (children[i].Parent == obj.Transform) Refresh(children[i].Owner);
        }
        finally
        {
            Release(children, m);
        }
    }

    /// <summary>
    /// The rented array can be longer than the list, so callers must loop to count and not to
    /// Length. An empty list rents nothing and yields an empty array, which Release recognises by
    /// its zero length.
    /// </summary>
    private static T[] Snapshot<T>(IReadOnlyList<T> list, out int count)
    {
        count = list.Count;
        if (count == 0) return [];
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(count);
        for (int i = 0; i < count; i++) copy[i] = list[i];
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        if (copy.Length == 0) return;
        // Clearing the used part keeps the shared pool from holding on to components or
        // transforms.
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }

    public void OnHierarchyChanged(SceneObject obj, bool wasActive) => Refresh(obj);

    /// <summary>A component on an object that is active: create it if needed, enable it if it is enabled.</summary>
    public void Activate(Component c)
    {
        if (c.LcDestroyed) return;
        if (!c.LcCreated)
        {
            // Set before the call, so activating the component again from inside OnCreate cannot
            // run OnCreate twice.
            c.LcCreated = true;
            Call(c, static x => x.OnCreate());
            // OnCreate may have destroyed the component or switched its object off. Enabling is
            // then left to a later activation, which skips the creation step.
            if (c.LcDestroyed || !c.Owner.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.LcEnabled) Enable(c);
    }

    /// <summary>The component's enabled flag changed.</summary>
    public void RefreshComponent(Component c)
    {
        // On an inactive object a changed flag has no immediate effect; Activate reads it when the
        // object becomes active.
        if (c.LcDestroyed || !c.Owner.LifecycleActive) return;
        if (c.Enabled && !c.LcEnabled) Activate(c);
        else if (!c.Enabled && c.LcEnabled) Disable(c);
    }

    private void Enable(Component c)
    {
        c.LcEnabled = true;
        if (c.WantsUpdate || c.WantsLateUpdate)
        {
            // Registered before OnEnable runs, so a component that disables itself in OnEnable is
            // found in _slot and taken out again.
            _slot[c] = _updatable.Count;
            _updatable.Add(c);
        }
        // LcQueued prevents a second queue entry when a component is switched off and on before
        // its start.
        if (!c.LcStarted && !c.LcQueued)
        {
            c.LcQueued = true;
            _startQueue.Add(c);
        }
        Call(c, static x => x.OnEnable());
    }

    private void Disable(Component c)
    {
        c.LcEnabled = false;
        if (_slot.Remove(c, out var i))
        {
            // With A, B, C in slots 0 to 2, disabling B leaves A, null, C and one hole. The next
            // Compact gives A, C and moves C to slot 1.
            _updatable[i] = null;
            _holes++;
        }
        Call(c, static x => x.OnDisable());
    }

    // ---- frame passes --------------------------------------------------------------------------

    public void RunStarts()
    {
        // Each round takes the components queued by the OnStart calls of the round before. After
        // 64 rounds the rest stays queued for the next call, so components that keep spawning
        // others cannot hang the frame.
        for (int guard = 0; _startQueue.Count > 0 && guard < 64; guard++)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.LcQueued = false;
                if (c.LcStarted || c.LcDestroyed) continue;
                // LcQueued is already cleared here, so Enable can queue the component again.
                if (!c.LcEnabled) continue; // starts when it is next enabled
                c.LcStarted = true;
                Call(c, static x => x.OnStart());
            }
        }
        // The batch is a scratch list: left filled, it would hold the last components started (and their
        // scene) after they are destroyed.
        _startBatch.Clear();
    }

    public void RunUpdates()
    {
        Compact();
        // The count is fixed before the loop, so components enabled during the pass land beyond it
        // and wait. One that is disabled and re-enabled mid-pass gets a new slot past the end and
        // is not updated twice.
        int n = _updatable.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updatable[i];
            if (c == null || !c.LcStarted || !c.LcEnabled || !c.WantsUpdate) continue;
            if (AllocationProbe.On)
            {
                long from = AllocationProbe.Begin();
                Call(c, static x => x.OnUpdate());
                AllocationProbe.End("update", c, from);
            }
            else Call(c, static x => x.OnUpdate());
        }
    }

    public void RunLateUpdates()
    {
        int n = _updatable.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updatable[i];
            if (c == null || !c.LcStarted || !c.LcEnabled || !c.WantsLateUpdate) continue;
            if (AllocationProbe.On)
            {
                long from = AllocationProbe.Begin();
                Call(c, static x => x.OnLateUpdate());
                AllocationProbe.End("late update", c, from);
            }
            else Call(c, static x => x.OnLateUpdate());
        }
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _updatable.Count; r++)
        {
            var c = _updatable[r];
            if (c == null) continue;
            // The write index never passes the read index, so live entries move down in place and
            // keep their order.
            _updatable[w] = c;
            _slot[c] = w;
            w++;
        }
        _updatable.RemoveRange(w, _updatable.Count - w);
        _holes = 0;
    }

    /// <summary>Sends an app event (pause, focus, quit) to every enabled component.</summary>
    public void Broadcast(Action<Component> call)
    {
        // Both loops run over copies, since a callback may add or remove objects and components.
        foreach (var obj in _rt.Scenes.AllLiveObjects().ToArray())
        {
            if (!obj.ActiveInHierarchy) continue;
            foreach (var c in obj.Components.ToArray())
                if (c.LcEnabled) Call(c, call);
        }
    }

    // ---- destruction ---------------------------------------------------------------------------

    public void ScheduleDestroy(object target, float delay)
    {
        if (delay > 0f) _delayedDestroy.Add((target, _rt.Time.TimeAsDouble + delay));
        else
        {
            if (target is SceneObject o) o.DestroyPending = true;
            _destroyQueue.Add(target);
        }
    }

    public void RunDelayedDestroys()
    {
        // Walking backwards lets RemoveAt leave the unvisited indices unchanged. Entries that fall
        // due together are therefore queued last-added first.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroy[i];
            // The small tolerance absorbs rounding: an entry due at 12.0 is taken at 11.9999995 as
            // well.
            if (_rt.Time.TimeAsDouble + 1e-6 < at) continue;
            _delayedDestroy.RemoveAt(i);
            ScheduleDestroy(target, 0f);
        }
    }

    public void FlushDestroys()
    {
        // Repeats until the queue is empty, so destroys requested from OnDisable or OnDestroy are
        // handled in the same flush.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var t in batch)
            {
                if (t is SceneObject o) DestroyNow(o);
                else if (t is Component c) DestroyComponentNow(c);
            }
        }
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Disable the whole subtree first (parents first), then tell every created component.
        if (obj.LifecycleActive)
        {
            obj.SetActiveForDestroy();
            Refresh(obj);
        }
        // Collected after the disable step, so the list reflects any hierarchy changes made by
        // OnDisable.
        var all = new List<SceneObject>();
        Collect(obj, all);
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c.LcDestroyed) continue;
                bool wasCreated = c.LcCreated;
                // Marked before OnDestroy runs, so a nested destroy skips this component. One that
                // was never created gets no OnDestroy.
                c.LcDestroyed = true;
                _rt.Routines.StopAll(c);
                _rt.Invokes.Cancel(c, null);
                if (wasCreated) Call(c, static x => x.OnDestroy());
            }
            o.IsDestroyed = true;
        }
        // Detaching waits until the OnDestroy calls are over, so those callbacks still see the
        // hierarchy in place.
        if (obj.Transform.Parent != null) obj.Transform.DetachFromParentForDestroy();
        else obj.DetachRoot();
        foreach (var o in all) o.ClearSceneForDestroy();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.LcDestroyed) return;
        if (c.LcEnabled) Disable(c);
        bool wasCreated = c.LcCreated;
        c.LcDestroyed = true;
        _rt.Routines.StopAll(c);
        _rt.Invokes.Cancel(c, null);
        if (wasCreated) Call(c, static x => x.OnDestroy());
        // Removed last, so the component is still attached to its owner during OnDisable and
        // OnDestroy.
        c.Owner.RemoveComponentInternal(c);
    }

    /// <summary>
    /// Adds a parent ahead of its children, depth first, which sets the order of the OnDestroy
    /// calls.
    /// </summary>
    private static void Collect(SceneObject o, List<SceneObject> list)
    {
        list.Add(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].Owner, list);
    }

    // ---- calling user code ---------------------------------------------------------------------

    /// <summary>Like <see cref="Call(Component, Action{Component})"/> with a state for a static callback, so a call made every frame allocates nothing.</summary>
    public void Call<TState>(Component c, TState state, Action<Component, TState> call)
    {
        try
        {
            call(c, state);
        }
        catch (Exception e) when (!_rt.ThrowOnComponentError)
        {
            Log.Error($"{c}: {e}");
        }
    }

    public void Call(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (!_rt.ThrowOnComponentError)
        {
            Log.Error($"{c}: {e}");
        }
    }
}
