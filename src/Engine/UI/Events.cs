using System.Reflection;

namespace Engine.UI;

/// <summary>
/// A list of parameterless listeners, the way widgets expose "on click" and friends.
/// Copied per instance when an object is instantiated: listeners bound to a method of a component or object
/// inside the copied subtree are rebound to the copy, other listeners (closures, outside objects) are kept as they are.
/// </summary>
public class UIEvent : ICopyOnInstantiate
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Calls every listener in the order they were added. A listener may add or remove listeners safely.</summary>
    public void Invoke()
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        var list = _snapshot;
        for (int i = 0; i < list.Length; i++) list[i]();
    }

    object ICopyOnInstantiate.CopyForInstantiate(Func<object?, object?> remap)
    {
        var copy = (UIEvent)Activator.CreateInstance(GetType())!;
        foreach (var l in _listeners) copy._listeners.Add(EventRebinding.Rebind(l, remap));
        copy._dirty = true;
        return copy;
    }
}

/// <summary>A list of listeners taking one argument (a slider's value, a toggle's state, a field's text).</summary>
public class UIEvent<T> : ICopyOnInstantiate
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        var list = _snapshot;
        for (int i = 0; i < list.Length; i++) list[i](value);
    }

    object ICopyOnInstantiate.CopyForInstantiate(Func<object?, object?> remap)
    {
        var copy = (UIEvent<T>)Activator.CreateInstance(GetType())!;
        foreach (var l in _listeners) copy._listeners.Add(EventRebinding.Rebind(l, remap));
        copy._dirty = true;
        return copy;
    }
}

internal static class EventRebinding
{
    /// <summary>A delegate on an instance method of a copied component points at the copy's method.</summary>
    public static TDelegate Rebind<TDelegate>(TDelegate d, Func<object?, object?> remap) where TDelegate : Delegate
    {
        var target = d.Target;
        if (target is not (Component or SceneObject or Transform)) return d;
        var mapped = remap(target);
        if (mapped == null || ReferenceEquals(mapped, target)) return d;
        try
        {
            return (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, d.Method);
        }
        catch (ArgumentException)
        {
            return d;
        }
        catch (MethodAccessException)
        {
            return d;
        }
    }
}

public sealed class ButtonClickedEvent : UIEvent { }
public sealed class ToggleEvent : UIEvent<bool> { }
public sealed class SliderEvent : UIEvent<float> { }
public sealed class ScrollRectEvent : UIEvent<Vector2> { }
public sealed class InputFieldEvent : UIEvent<string> { }

// ---- pointer events ----------------------------------------------------------------------------

/// <summary>What a pointer handler is told: positions in window pixels (y down) and in canvas units (y up).</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels, y down.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame in window pixels, y down.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Pointer position in units of the canvas of the object receiving the event (y up, origin bottom-left).</summary>
    public Vector2 CanvasPosition { get; internal set; }
    /// <summary>Movement since the last frame in that canvas's units (y up).</summary>
    public Vector2 CanvasDelta { get; internal set; }
    /// <summary>The object under the pointer now (the topmost raycast target), if any.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }
    /// <summary>The object that received the press (its down handler, or its click handler when it has no down handler).</summary>
    public SceneObject? PointerPress { get; internal set; }
    /// <summary>The raycast target hit when the pointer went down.</summary>
    public SceneObject? RawPointerPress { get; internal set; }
    /// <summary>The object that receives the drag.</summary>
    public SceneObject? PointerDrag { get; internal set; }
    /// <summary>The object that last received an enter.</summary>
    public SceneObject? PointerEnter { get; internal set; }
    /// <summary>A drag has begun (the pointer moved past the drag threshold with a drag handler under it).</summary>
    public bool Dragging { get; internal set; }
    /// <summary>A release now would still count as a click.</summary>
    public bool EligibleForClick { get; internal set; }
    public bool IsPointerDown { get; internal set; }
    /// <summary>The canvas the event's canvas units refer to.</summary>
    public Canvas? Canvas { get; internal set; }
    /// <summary>Wheel steps this frame (scroll events).</summary>
    public float ScrollDelta { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
/// <summary>Told when a press lands on something it would drag (a gliding list stops under the finger).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
/// <summary>Mouse wheel over the object.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData e); }
