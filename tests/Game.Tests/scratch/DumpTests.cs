/*
 * Writes to the test output what each scene's canvas holds after half a second of play: the
 * children of every screen layer, with "(off)" on inactive ones, then which popup each popup
 * button opens. It asserts nothing, so it fails only when a step throws, such as a scene without a
 * "Canvas".
 */
using Engine;
using Engine.UI;
using Game.Tests.core;
using Xunit.Abstractions;

namespace Game.Tests.scratch;

[Collection(GlobalStateCollection.Name)]
public sealed class DumpTests : ManagerTestBase
{
    private readonly ITestOutputHelper _out;
    public DumpTests(ITestOutputHelper o)
    {
        _out = o;
        TestTables.Install(DesignDataLoader.LoadFolder(GamePaths.TablesPath));
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_NotSave.ToString());
        GameScenes.RegisterGame(Rt.Runtime);
    }

    [Fact]
    public void Dump()
    {
        BootInto(GameScenes.Main, BuildMode.PC_NotSave);
        foreach (var scene in GameScenes.Names)
        {
            Load(scene);
            Rt.Step(0.5f);
            var canvas = SceneObject.Find("Canvas")!.Transform;
            _out.WriteLine("=== " + scene + " swept=" + ScreenLayers.SweptCount);
            foreach (var layer in ScreenLayers.All)
            {
                var l = canvas.Layer(layer);
                _out.WriteLine("  [" + layer + "] " + string.Join(", ", l.Children.Select(c => c.Owner.Name + (c.Owner.ActiveSelf ? "" : "(off)"))));
            }
            foreach (var pb in canvas.Owner.GetComponentsInChildren<PopupBtn>(includeInactive: true))
            {
                // Buttons of other types are skipped; a popup button with nothing assigned is
                // still listed, as "null".
                if (pb.type != ButtonType.POPUP) continue;
                _out.WriteLine("    open: " + Path(pb.Transform) + " -> " + (pb.popup == null ? "null" : Path(pb.popup)));
            }
        }
    }

    private static string Path(Transform t)
    {
        var parts = new List<string>();
        // Climbs from the leaf and stops below the canvas, hence the reversal: Canvas/A/B gives
        // "A/B".
        for (var p = t; p != null && p.Owner.Name != "Canvas"; p = p.Parent) parts.Add(p.Owner.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
