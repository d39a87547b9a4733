using System.Globalization;
using Engine;
using Game;

namespace Desktop;

/// <summary>
/// The main street under load, for <c>--bench MainBench</c>: a record with all five stores open and furnished,
/// the real "Main" scene (with every installed extension: the main cat, its skills, the scene buttons), a fever
/// in every store, the throw skill tapping every 0.05 s for the whole run and finger taps ten times a second,
/// so about thirty income texts are always rising. Nothing is saved and no time server is asked.
/// </summary>
public static class MainBenchScene
{
    public const string Name = "MainBench";

    /// <summary>Finger taps a second on top of the throw skill's twenty.</summary>
    public const float FingerTapsPerSecond = 10f;

    /// <summary>How long the throw skill runs: longer than any bench.</summary>
    public const float ThrowSkillSeconds = 3600f;
}

/// <summary>Drives <see cref="MainBenchScene"/>: the skills, the fevers and the finger taps.</summary>
public sealed class MainBenchDriver : BenchDriver
{
    private float _nextTap;

    protected override string Screen => GameScenes.Main;

    protected override void SetUpRecord(CommonVariable record) => OpenEveryStore(record);

    // The street's components have started (the hub listens to the throw skill now).
    protected override bool IsReady(GameMgr mgr) => mgr.mainSceneObj?.mainClickerConnector is { IsDestroyed: false };

    protected override void Begin()
    {
        var skills = Blackboard.skillLibrary.skills;
        foreach (var skill in skills) skill.Unlock();
        skills[0].duration = MainBenchScene.ThrowSkillSeconds;
        if (!skills[2].Activate()) Console.Error.WriteLine("MainBench: the fever skill did not start.");
        if (!skills[0].Activate()) Console.Error.WriteLine("MainBench: the throw skill did not start.");
        _nextTap = Time.TotalTime;
    }

    protected override void Play()
    {
        var hub = GameMgr.Instance?.mainSceneObj?.mainClickerConnector;
        if (hub == null || hub.IsDestroyed) return;

        // A fever in every store for the whole run: a store whose fever has ended gets a full gauge again.
        for (int i = 0; i < hub.gauges.Length; i++)
        {
            if (hub.gauges[i] is { IsDestroyed: false } gauge && gauge.status != FeverGaugeStatusType.Fever)
            {
                hub.ControlGaugePoint(i, 1f);
            }
        }

        float now = Time.TotalTime;
        while (_nextTap <= now)
        {
            hub.Click(ClickType.Manual);
            _nextTap += 1f / MainBenchScene.FingerTapsPerSecond;
        }
    }

    protected override string Report()
    {
        int texts = 0;
        var generator = GameMgr.Instance?.mainSceneObj?.txGenerator?.Transform;
        if (generator != null)
        {
            for (int i = 0; i < generator.ChildCount; i++)
            {
                if (generator.GetChild(i).Owner.ActiveSelf) texts++;
            }
        }
        return string.Format(CultureInfo.InvariantCulture, "{0} income texts in flight, {1} stores in fever, throw skill {2}, money {3}",
            texts, Blackboard.feverMapCount, Blackboard.skillLibrary.skills[0].isSkillOn ? "on" : "off", Blackboard.commonVariable.money);
    }
}
