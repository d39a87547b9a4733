/*
 * Drags across the town's scroll view and prints its horizontal position before the drag and one
 * second after it; nothing is asserted, so it fails only on an exception.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.core;
namespace Game.Tests.town;
[Collection(GlobalStateCollection.Name)]
public class DebugTmp : TownTestBase
{
    [Fact]
    public void Dbg()
    {
        EnterTown();
        Console.WriteLine($"pos {Town.scrollRect!.HorizontalNormalizedPosition} h={Town.scrollRect.Horizontal}");
        Rt.Drag(new Vector2(60, 760), new Vector2(500, 760), 10);
        Rt.Step(1f);
        Console.WriteLine($"pos {Town.scrollRect!.HorizontalNormalizedPosition}");
    }
}
