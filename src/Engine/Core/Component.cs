using System.Collections;
using Engine.Routines;

namespace Engine;

/// <summary>
/// Base of every behaviour attached to a scene object. Life cycle, in order:
/// <see cref="OnCreate"/> (once, when the object is first active in a live scene),
/// <see cref="OnEnable"/>, <see cref="OnStart"/> (once, before the first update),
/// <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/> every frame,
/// <see cref="OnDisable"/>, and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    internal bool LcCreated;
    internal bool LcStarted;
    internal bool LcEnabled;
    internal bool LcQueued;
    internal bool LcDestroyed;
    private bool _enabled = true;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => Owner.Transform;
    /// <summary>The owner's transform as a UI rectangle; null on non-UI objects.</summary>
    public RectTransform? RectTransform => Owner.Transform as RectTransform;
    public string Name => Owner.Name;

    /// <summary>Whether this component takes part in the frame. Disabling calls <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner != null) Runtime.CurrentOrNull?.Lifecycle.RefreshComponent(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy of a live scene.</summary>
    public bool IsActiveAndEnabled => _enabled && _owner != null && _owner.ActiveInHierarchy;

    public bool IsDestroyed => LcDestroyed || (_owner?.IsDestroyed ?? false);

    internal void Attach(SceneObject owner) => _owner = owner;

    internal void ResetLifecycleState()
    {
        LcCreated = LcStarted = LcEnabled = LcQueued = LcDestroyed = false;
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The app was paused (true) or resumed (false): window focus on the desktop.</summary>
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppFocus(bool focused) { }
    protected internal virtual void OnAppQuit() { }

    /// <summary>Whether the engine must call <see cref="OnUpdate"/>/<see cref="OnLateUpdate"/>; false skips the call entirely.</summary>
    // Looked up once per component: the frame loop asks every component every frame.
    private ComponentTraits? _traits;
    private ComponentTraits Traits => _traits ??= ComponentTraits.Of(GetType());
    internal bool WantsUpdate => Traits.HasUpdate;
    internal bool WantsLateUpdate => Traits.HasLateUpdate;

    // ---- lookups -------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => Owner.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Owner.GetComponentInParent<T>(includeInactive);

    // ---- routines ------------------------------------------------------------------------------

    /// <summary>Starts an iterator routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Runtime.Current.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Runtime.CurrentOrNull?.Routines.StopAll(this);

    // ---- delayed calls by name -----------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Current.Invokes.Add(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float rate) => Runtime.Current.Invokes.Add(this, methodName, delay, rate);

    public void CancelInvoke(string methodName) => Runtime.CurrentOrNull?.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.CurrentOrNull?.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => Runtime.CurrentOrNull?.Invokes.IsPending(this, methodName) ?? false;

    public bool IsInvoking() => Runtime.CurrentOrNull?.Invokes.IsPending(this, null) ?? false;

    public override string ToString() => _owner == null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}

/// <summary>Caches per component type whether it overrides the per-frame calls.</summary>
internal sealed class ComponentTraits
{
    private static readonly Dictionary<Type, ComponentTraits> Cache = new();
    public bool HasUpdate;
    public bool HasLateUpdate;

    public static ComponentTraits Of(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var traits)) return traits;
            traits = new ComponentTraits
            {
                HasUpdate = Overrides(t, nameof(Component.OnUpdate)),
                HasLateUpdate = Overrides(t, nameof(Component.OnLateUpdate)),
            };
            Cache[t] = traits;
            return traits;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
