using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.core;

/// <summary>
/// The whole game over the shipped design tables on the headless host, booted through the title and the intro
/// onto a record with everything unlocked, then taken to each stop of <see cref="ScreenTour"/> by its presses.
/// </summary>
public abstract class ScreenTourFixture : ManagerTestBase, IScreenTourDriver
{
    private readonly List<Action<MainSceneObj, Transform>> _extensions;

    protected ScreenTourFixture()
    {
        TestTables.Install(DesignDataLoader.LoadFolder(GamePaths.TablesPath));
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_NotSave.ToString());
        lock (MainSceneBuilder.Extensions) _extensions = MainSceneBuilder.Extensions.ToList();
        GameScenes.RegisterGame(Rt.Runtime);
        ScreenLayers.ResetSwept();
        BootInto(GameScenes.Intro, BuildMode.PC_NotSave);
    }

    public override void Dispose()
    {
        lock (MainSceneBuilder.Extensions)
        {
            MainSceneBuilder.Extensions.Clear();
            MainSceneBuilder.Extensions.AddRange(_extensions);
        }
        ScreenLayers.ResetSwept();
        base.Dispose();
    }

    /// <summary>Plays a stop of the tour: its record, its scene, its presses.</summary>
    protected void Visit(ScreenTour.Stop stop)
    {
        foreach (var seconds in ScreenTour.Play(stop, this))
        {
            Rt.Step(seconds);
        }
        Assert.Equal(stop.Scene, ActiveScene);
    }

    void IScreenTourDriver.Press(SceneObject target)
    {
        var at = Rt.WindowCenter(target.RectTransform!);
        Rt.Click(at);
    }

    void IScreenTourDriver.Back() => Rt.Host.PressBack();

    protected static Transform SceneCanvas => SceneObject.Find("Canvas")!.Transform;

    public static IEnumerable<object[]> StopsWith(Func<ScreenTour.Stop, bool> which) =>
        ScreenTour.Stops.Where(which).Select(s => new object[] { s.ToString() });

    protected static ScreenTour.Stop StopNamed(string name) => ScreenTour.Stops.Single(s => s.ToString() == name);
}

/// <summary>Nothing covers what the player must read or press, in every scene and every popup a player can open.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ScreenCoverTests : ScreenTourFixture
{
    public static IEnumerable<object[]> Popups => StopsWith(s => s.Popup.Length > 0);

    public static IEnumerable<object[]> Scenes => StopsWith(s => s.Popup.Length == 0);

    [Theory]
    [MemberData(nameof(Popups))]
    public void Every_button_and_text_of_an_open_popup_is_on_top(string stopName)
    {
        var stop = StopNamed(stopName);
        Visit(stop);
        var popup = ScreenTour.FindActive(stop.Popup);
        Assert.True(popup != null, $"{stop}: the popup '{stop.Popup}' is not open");
        var check = new CoverCheck(Rt);
        var problems = check.PopupProblems(popup!, hit => InPopup(hit, popup!));
        Assert.True(problems.Count == 0, $"{stop}:\n" + string.Join("\n", problems));
        Assert.Equal(0, ScreenLayers.SweptCount);
    }

    /// <summary>A tap on a popup lands on it, on its dimmed back, or on the back of the popup holding it.</summary>
    private static bool InPopup(SceneObject hit, SceneObject popup)
    {
        if (CoverCheck.Under(hit, popup.Transform)) return true;
        for (var t = popup.Transform; t.Parent != null; t = t.Parent)
        {
            int i = t.GetSiblingIndex();
            if (i > 0 && CoverCheck.Under(hit, t.Parent.GetChild(i - 1))) return true;
            if (t.Parent.Owner.GetComponent<ScreenLayerTag>() != null) break;
        }
        return false;
    }
}
