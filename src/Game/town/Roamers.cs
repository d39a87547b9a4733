using Engine;

namespace Game;

/// <summary>
/// A passer-by walking the main street. This is the base the street's tap hub needs; the passers-by's walk,
/// looks and reactions are added beside it.
/// </summary>
public partial class EachRoamer : Component
{
}

/// <summary>
/// A special passer-by: one the player can serve by tapping the store it walks past. The tap hub tells every
/// special passer-by within reach of the store on screen through <see cref="OnTouched"/>.
/// </summary>
public partial class SpecialRoamer : EachRoamer
{
    /// <summary>A tap on the store this passer-by is near: counted towards its balloon, icons and walk-in.</summary>
    public virtual void OnTouched() => CountTouch();
}

/// <summary>The weekday quiz against automatic clickers, which a tired passer-by starts (on the quiz popup panel).</summary>
public partial class MacroTestMgr : Component
{
}

/// <summary>The street's passer-by spawner: first fill, restore, edge waves and the tired passer-by's schedule.</summary>
public partial class RoamerGenerate : Component
{
}
