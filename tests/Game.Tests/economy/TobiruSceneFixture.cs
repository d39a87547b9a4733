using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

/// <summary>
/// The game booted into "Main" with the main cat, its panel and its popups, on a fixed device clock
/// (12:00:00 Korean time) that the test moves with <see cref="Advance"/>. Helpers press the panel's buttons
/// the way a player does.
/// </summary>
public abstract class TobiruSceneTestBase : ManagerTestBase
{
    private DateTime _utc = TestTables.FixedUtc;

    protected TobiruSceneTestBase()
    {
        DeviceTime.UtcNowSource = () => _utc;
        RegisterMain();
    }

    /// <summary>The game's main scene with the main cat's widgets plugged in.</summary>
    protected virtual void RegisterMain()
    {
        MainSceneBuilder.Register(Rt.Runtime);
        MainSceneSkillsBuilder.Install();
        MainSceneGates.Install();
    }

    public override void Dispose()
    {
        MainSceneSkillsBuilder.Uninstall();
        MainSceneGates.Uninstall();
        base.Dispose();
    }

    protected static MainSceneObj Main => GameMgr.Instance?.mainSceneObj ?? throw new InvalidOperationException("no main scene");

    protected static MainClickerConnector Hub => Main.mainClickerConnector!;

    /// <summary>A finger tap on the street where only the tap hub takes the pointer.</summary>
    protected void TapStreet()
    {
        var canvas = Canvas.Of(Hub.RectTransform!)!;
        var at = Rt.WindowPoint(canvas, new System.Numerics.Vector2(180, MainSceneBuilder.BottomBarHeight + 1500));
        Assert.Same(Hub.Owner, Rt.HitAt(at));
        Rt.Click(at);
    }

    /// <summary>Moves the device clock (the skills' clock) and the game's frames on by <paramref name="seconds"/>.</summary>
    protected void Advance(double seconds)
    {
        _utc = _utc.AddSeconds(seconds);
        Rt.Frame((float)Math.Min(seconds, 0.1));
    }

    protected void StartMain()
    {
        BootInto(GameScenes.Main);
        Rt.Frame();
    }

    protected static SceneObject Named(string name) =>
        SceneObject.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'");

    protected static TobiruUpgrade Panel =>
        SceneObject.FindObjectOfType<TobiruUpgrade>(includeInactive: true) ?? throw new InvalidOperationException("no panel");

    protected static Tobiru Cat => SceneObject.FindObjectOfType<Tobiru>() ?? throw new InvalidOperationException("no cat");

    protected static ErrorMessageMgr Toast => Main.errorMassageManager ?? throw new InvalidOperationException("no toast");

    /// <summary>Presses the open button and waits out the slide.</summary>
    protected void OpenPanel()
    {
        Rt.Click(Named(MainSceneSkillsBuilder.OpenButtonName));
        Rt.Step(0.5f);
        Assert.True(Panel.Owner.ActiveInHierarchy);
        Assert.False(Blackboard.isMovingScroll);
    }

    /// <summary>Presses a button of the panel, then lets a frame run (the panel's every-frame refresh).</summary>
    protected void Press(Component button)
    {
        Rt.Click(button);
        Rt.Frame();
    }

    protected SkillContent Row(int i) => Panel.skillContents[i]!;

    protected static string? LogText => File.Exists(LogExtention.logPath) ? File.ReadAllText(LogExtention.logPath) : null;

    protected IEnumerable<string> PlayedClips => Rt.Host.Played.Select(p => p.Key);
}
