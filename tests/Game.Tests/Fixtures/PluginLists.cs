namespace Game.Tests.Fixtures;

/// <summary>
/// The scene builders' plug-in lists as they stand, put back on <see cref="Dispose"/>: a fixture that installs the
/// whole game (<see cref="GameScenes.RegisterGame"/>) keeps its panels out of the tests that follow it.
/// </summary>
public sealed class PluginLists : IDisposable
{
    private readonly List<Action<MainSceneObj, Engine.Transform>> _main;
    private readonly List<Action<StoreSceneObj, Engine.Transform>> _store;
    private readonly List<Action<ShopSceneObj, Engine.Transform>> _shop;
    private readonly List<Action<ProtectionCenterSceneObj, Engine.Transform>> _centre;

    public PluginLists()
    {
        lock (MainSceneBuilder.Extensions) _main = MainSceneBuilder.Extensions.ToList();
        lock (StoreSceneBuilder.Extensions) _store = StoreSceneBuilder.Extensions.ToList();
        lock (ShopSceneBuilder.Extensions) _shop = ShopSceneBuilder.Extensions.ToList();
        lock (ProtectionCenterSceneBuilder.Extensions) _centre = ProtectionCenterSceneBuilder.Extensions.ToList();
    }

    public void Dispose()
    {
        Restore(MainSceneBuilder.Extensions, _main);
        Restore(StoreSceneBuilder.Extensions, _store);
        Restore(ShopSceneBuilder.Extensions, _shop);
        Restore(ProtectionCenterSceneBuilder.Extensions, _centre);
    }

    private static void Restore<T>(List<T> list, List<T> saved)
    {
        lock (list)
        {
            list.Clear();
            list.AddRange(saved);
        }
    }
}
