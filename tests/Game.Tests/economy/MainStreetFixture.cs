using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

/// <summary>
/// The main street on the headless engine, loaded through the game's scene registry with its own builder in
/// place of the placeholder. Saving is off and the run is not started (no income loop) unless a test boots
/// through the title. Daily task 2 has the goal 10; achievement 1 tops out at 5 taps, achievement 3 at 4 stores.
/// </summary>
public abstract class MainStreetFixture : ManagerTestBase
{
    public const long TouchGoal = 10;
    public const long TouchAchievementTop = 5;

    protected MainStreetFixture()
    {
        var tables = TestTables.Small();
        tables.Achievements.DB[1] = new QuestData { SortingOrder = 1, Name = "touch", Goal = TouchAchievementTop, GoalUnit = 1, GoalMaxLv = 1 };
        tables.Achievements.DB.Add(new QuestData { SortingOrder = 3, Name = "open stores", Goal = 1, GoalUnit = 1, GoalMaxLv = 4 });
        TestTables.Install(tables);
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_NotSave.ToString());
        MainSceneBuilder.Register(Rt.Runtime);
    }

    /// <summary>Starts the game directly in "Main" and lets its components wake.</summary>
    protected void StartMain()
    {
        Rt.Runtime.LoadFirstScene(GameScenes.Main);
        Rt.Frame();
        Rt.Frame();
    }

    protected static MainSceneObj Main => Mgr.mainSceneObj ?? throw new InvalidOperationException("no main scene");

    protected static MainClickerConnector Hub => Main.mainClickerConnector!;

    protected static Gauge GaugeOf(int store) => Hub.gauges[store]!;

    /// <summary>A point on the street that only the tap hub takes: left of the buildings, above the road.</summary>
    protected Vector2 StreetPoint
    {
        get
        {
            var canvas = Canvas.Of(Hub.RectTransform!)!;
            return Rt.WindowPoint(canvas, new Vector2(180, MainSceneBuilder.BottomBarHeight + 1500));
        }
    }

    /// <summary>A finger tap on the street (press and release, two frames).</summary>
    protected void Tap()
    {
        var at = StreetPoint;
        Assert.Same(Hub.Owner, Rt.HitAt(at));
        Rt.Click(at);
    }

    protected void Taps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Tap();
        }
    }

    protected static void Open(params int[] stores)
    {
        foreach (var s in stores)
        {
            Record.store.isStoreOpen[s] = true;
        }
    }

    /// <summary>The active object at a path under the canvas ("Store_0/ClosedCover/OpenPopup_btn").</summary>
    protected static SceneObject Find(string path) =>
        OnCanvas(path) ?? throw new InvalidOperationException($"no active '{path}'");

    /// <summary>The active object at a path under the scene canvas's layers, or null.</summary>
    protected static SceneObject? OnCanvas(string path) =>
        SceneObject.Find("Canvas") is { } canvas && ScreenLayers.Find(canvas.Transform, path) is { } t && t.Owner.ActiveInHierarchy ? t.Owner : null;

    protected string? ToastText => Rt.DrawnTextOf(Main.errorMassageManager!.Owner);
}

/// <summary>A special passer-by that counts the taps it was told of.</summary>
public sealed class CountingRoamer : SpecialRoamer
{
    public int touched;

    /// <summary>It stands where the test put it: a walk would carry it across a reach the test measures to the unit.</summary>
    protected override void OnStart()
    {
    }

    public override void OnTouched() => touched++;
}
