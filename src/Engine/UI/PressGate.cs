namespace Engine.UI;

/// <summary>
/// A component on a button's object, or on an object above it, that can hold the button's clicks back for a
/// while without showing it as disabled (a panel that is still moving into place, say). A click that any
/// enabled gate refuses is dropped whole: none of the button's listeners hear it.
/// </summary>
public interface IPressGate
{
    /// <summary>Whether <paramref name="widget"/> may be pressed now.</summary>
    bool AllowsPress(Selectable widget);
}

public static class PressGates
{
    /// <summary>Whether every enabled <see cref="IPressGate"/> on <paramref name="widget"/>'s object and above lets it be pressed.</summary>
    public static bool Allow(Selectable widget)
    {
        for (var t = widget.Owner.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPressGate gate && comps[i].Enabled && !gate.AllowsPress(widget)) return false;
        }
        return true;
    }
}
