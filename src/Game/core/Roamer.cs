using System.Numerics;

namespace Game;

/// <summary>A passer-by of the main street, remembered in memory between scene loads (never saved).</summary>
public class Roamer
{
    public RoamerType type;

    /// <summary>General: index into the general passers-by; special: 100 x group + member.</summary>
    public int roamerIndex;

    /// <summary>True: walks towards negative x.</summary>
    public bool isLeftMove;

    /// <summary>Local position when the passer-by was remembered.</summary>
    public Vector3 SavePos;
}
