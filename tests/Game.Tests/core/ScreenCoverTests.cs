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
    private readonly Fixtures.PluginLists _plugins = new();

    protected ScreenTourFixture()
    {
        TestTables.Install(DesignDataLoader.LoadFolder(GamePaths.TablesPath));
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_NotSave.ToString());
        GameScenes.RegisterGame(Rt.Runtime);
        ScreenLayers.ResetSwept();
        BootInto(GameScenes.Intro, BuildMode.PC_NotSave);
    }

    public override void Dispose()
    {
        _plugins.Dispose();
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

/// <summary>
/// Nothing covers what the player must read or press, in every scene and every popup a player can open. The
/// covers these tests were written against, and their lines: the street's side buttons over the store-opening
/// popup (Main/StoreOpenPopup); the fever multiplier under the effects button, the fever banner under the level-up
/// button, a closed store's opening button under its entrance, the locked toast across the scene buttons (the
/// Main situations); the balloons and the counter and effects buttons over the remodeling panel
/// (Store/RemodelingPopup) and over each other's taps (the Store situation); the book button over the play panel's
/// counters (ProtectionCenter/InteractionPanel); the diamond tiles' names on their pictures (Shop/Diamonds), the box
/// and pack popups' texts on their pictures (Shop/BoxPopup, Shop/LimitPopup), the notice's button over its second
/// line (Shop/NoticePopup), the box popup showing under the draw's results (Shop/BoxGacha, Shop/BoxGacha-Results);
/// the testers' badge over the hearts' amount (Main/Debug).
/// </summary>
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

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_fixed_control_covers_another_controls_text_or_takes_its_taps(string stopName)
    {
        var stop = StopNamed(stopName);
        Visit(stop);
        AssertFixedControlsClear(stop.ToString());
    }

    /// <summary>The states of the scenes that the player meets and the listed covers came from.</summary>
    public static TheoryData<string> Situations => new()
    {
        "Main: fever on two stores (the multiplier beside the effects button, the banner above the level-up button)",
        "Main: a closed store (its opening button and the entrance side by side)",
        "Main: the locked shop's toast, as it appears and at the top of its rise",
        "Store: the gift balloons out (the counter and effects buttons take their own taps)",
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void No_fixed_control_covers_a_text_in_the_situations_it_used_to(string situation)
    {
        switch (situation[..situation.IndexOf(':')])
        {
            case "Main" when situation.Contains("fever"):
                Visit(StopNamed(GameScenes.Main));
                Blackboard.feverMapCount = 2;
                Mgr.mainSceneObj!.mainClickerConnector!.storeOpenAnims[0]!.SetBool("isFever", true);
                Rt.Step(0.1f);
                Assert.True(SceneObject.Find("FeverMag_tx") != null && SceneObject.Find("FeverGlow") != null, "the fever shows");
                AssertFixedControlsClear(situation);
                break;
            case "Main" when situation.Contains("closed"):
                Visit(new ScreenTour.Stop(GameScenes.Main, "", r => r.store.isStoreOpen[0] = false, Array.Empty<ScreenTour.Step>()));
                Assert.NotNull(ScreenTour.FindActive("Store_0/ClosedCover/" + MainSceneBuilder.OpenPopupButtonName));
                Assert.NotNull(ScreenTour.FindActive(MainSceneGates.EntrancePrefix + "0"));
                AssertFixedControlsClear(situation);
                break;
            case "Main":
                Visit(new ScreenTour.Stop(GameScenes.Main, "", r => r.tutorialLv = 1, Array.Empty<ScreenTour.Step>()));
                Rt.Click(SceneObject.Find(QuestPlugins.ShopButtonName)!);
                Rt.Step(0.1f);
                Assert.NotNull(Rt.FindDrawnText(BtnActivationMgr.ShopLockedText));
                AssertFixedControlsClear(situation + " (as it appears)");
                Rt.Step(ErrorMessageMgr.FadeAt - 0.15f);
                Assert.NotNull(Rt.FindDrawnText(BtnActivationMgr.ShopLockedText));
                AssertFixedControlsClear(situation + " (at the top)");
                break;
            case "Store":
                Visit(StopNamed(GameScenes.Store));
                Assert.Contains(SceneObject.FindObjectsOfType<EachBalloon>(), b => b.Owner.ActiveInHierarchy);
                AssertFixedControlsClear(situation);
                var counter = SceneObject.Find(CatdogPlugins.CounterBtnName)!;
                Rt.Click(counter);
                Rt.Step(0.5f);
                Assert.NotNull(ScreenTour.FindActive(CatdogPlugins.CounterPopupName));
                break;
            default:
                throw new ArgumentException(situation);
        }
    }

    private void AssertFixedControlsClear(string what)
    {
        var check = new CoverCheck(Rt);
        var problems = check.FixedControlProblems(SceneCanvas, Allowed);
        Assert.True(problems.Count == 0, $"{what}:\n" + string.Join("\n", problems));
        Assert.Equal(0, ScreenLayers.SweptCount);
    }

    /// <summary>
    /// What may touch what, each with its reason: a widget (a text, or a button for its own tap) under the first
    /// name, touching a control under the second ("*": any).
    /// </summary>
    private static readonly (string Widget, string Control, string Reason)[] Exceptions =
    {
        ("SpawnLoc", "*", "the centre's animals walk about their room and over each other: a tap takes the one in front"),
        ("*", "SpawnLoc", "the centre's animals walk under the room's arrows and signs"),
    };

    private static bool Allowed(SceneObject widget, SceneObject control) =>
        Exceptions.Any(e => Within(widget, e.Widget) && Within(control, e.Control));

    private static bool Within(SceneObject o, string name)
    {
        if (name == "*") return true;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.Name == name) return true;
        }
        return false;
    }

    /// <summary>Popups no stop opens, each with its reason.</summary>
    private static readonly (string Scene, string Popup, string Reason)[] Unvisited =
    {
        (GameScenes.ProtectionCenter, AnimalRosterBuilder.MoveFailureName + "_Pc", "a move into the shelter never fails (the shelter has no limit)"),
    };

    [Fact]
    public void The_tour_opens_every_popup_of_every_scene()
    {
        var missing = new List<string>();
        foreach (var scene in GameScenes.Names)
        {
            Visit(StopNamed(scene));
            var visited = ScreenTour.Stops.Where(s => s.Scene == scene).Select(s => s.Popup).ToHashSet();
            foreach (var popup in PopupsOf(SceneCanvas.Layer(ScreenLayer.Popups)))
            {
                if (!visited.Contains(popup.Owner.Name) && !Unvisited.Any(u => u.Scene == scene && u.Popup == popup.Owner.Name))
                {
                    missing.Add(scene + "/" + popup.Owner.Name);
                }
            }
        }
        Assert.True(missing.Count == 0, "popups no stop of the tour opens:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// The popups of a layer: what stands in it, less the dimmed backs and what draws nothing (managers); a holder
    /// that draws nothing itself stands for the popups in it.
    /// </summary>
    private static IEnumerable<Transform> PopupsOf(Transform holder)
    {
        foreach (var child in holder.Children)
        {
            if (IsBack(child)) continue;
            // Nothing to see but a back: a dialogue holder no scene script fills yet.
            if (!child.Owner.GetComponentsInChildren<Graphic>(includeInactive: true).Any(g => !UnderBack(g.Transform, child))) continue;
            if (child.Owner.GetComponent<Graphic>() == null
                && child.Children.Count(c => c.Owner.Name.EndsWith("popup", StringComparison.OrdinalIgnoreCase)) > 1)
            {
                foreach (var inner in PopupsOf(child)) yield return inner;
                continue;
            }
            yield return child;
        }
    }

    private static bool IsBack(Transform t) => t.Owner.Name.EndsWith("Back", StringComparison.Ordinal);

    private static bool UnderBack(Transform t, Transform root)
    {
        for (var p = t; p != null && p != root; p = p.Parent)
        {
            if (IsBack(p)) return true;
        }
        return false;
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
