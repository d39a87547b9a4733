using Engine;
using Engine.Hosting;

namespace Game;

/// <summary>
/// A look at the offline-income popup without waiting twelve hours: the main street with the scene gates and
/// the popup, the café open and 135 minutes in the offline account. The demo saves nothing (the record it
/// shows is not the player's to keep). A host registers it with <see cref="Register"/> and opens it by
/// <see cref="Name"/>, e.g. for a screenshot.
/// </summary>
public static class OfflineIncomeDemo
{
    public const string Name = "OfflineIncome";

    /// <summary>Minutes in the demo's offline account.</summary>
    public const int DemoMinutes = 135;

    public static void Register(Runtime runtime, int buildIndex)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(Name, buildIndex, Build);
    }

    /// <summary>The main street (its own builder) with the gates and the popup, and the demo's set-up.</summary>
    public static void Build(Scene scene)
    {
        bool installed = MainSceneGates.IsInstalled;
        MainSceneGates.Install();
        try
        {
            MainSceneBuilder.Build(scene);
        }
        finally
        {
            if (!installed)
            {
                MainSceneGates.Uninstall();
            }
        }
        new SceneObject("OfflineIncomeDemo", rect: false).AddComponent<DemoSetup>();
    }

    private sealed class DemoSetup : Component
    {
        protected override void OnCreate()
        {
            if (GameMgr.Instance is { } mgr)
            {
                mgr.isSave = false;
                // The demo has no clock start; the popup may show at once.
                mgr.IsPreworkTime = true;
            }
            var record = Blackboard.commonVariable;
            record.store.isStoreOpen[0] = true;
            Array.Fill(record.store.cafeFurnitureLv, 10);
            record.rewardAbsenceTime = TimeSpan.FromMinutes(DemoMinutes);
        }
    }
}
