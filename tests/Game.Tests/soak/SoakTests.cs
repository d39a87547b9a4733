using Engine;
using Game.Soak;
using Game.Tests.core;
using Xunit.Abstractions;

namespace Game.Tests.soak;

/// <summary>
/// An hour of random play on the whole game, headless: taps, buttons, drags, the back key, scene changes and
/// pauses from one seed. No component may fail, nothing may be logged as an error, and the managed memory
/// left after a full collection in the main scene stays within a few MB of where it stood once every scene
/// had been seen.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SoakTests : IDisposable
{
    /// <summary>The growth allowed over the hour: caches that are still filling, a mailbox that gained some mails.</summary>
    private const long AllowedGrowth = 3_000_000;

    private readonly ITestOutputHelper _out;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "catstreet-soak-" + Guid.NewGuid().ToString("N"));
    private readonly Action<string, string> _sink = Log.Sink;
    private readonly List<string> _errors = new();

    public SoakTests(ITestOutputHelper output)
    {
        _out = output;
        Log.Sink = (level, message) =>
        {
            if (level == "error")
            {
                lock (_errors) _errors.Add(message);
            }
        };
    }

    public void Dispose()
    {
        Log.Sink = _sink;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void An_hour_of_random_play_meets_no_error_and_leaves_memory_flat()
    {
        using var soak = new SoakPlayer(_folder, seed: 15);
        soak.WriteStartingSave();
        soak.Start();

        // Every scene once, then ten minutes of play, so pools, caches and the last scene of each kind exist.
        soak.VisitEveryScene();
        soak.Play(10 * 60);
        long start = soak.MeasureMemory();
        var samples = new List<SoakSample> { soak.Sample(start) };
        while (soak.GameSeconds < 65 * 60)
        {
            soak.Play(Math.Min(15 * 60, 65 * 60 - soak.GameSeconds));
            samples.Add(soak.Sample(soak.MeasureMemory()));
        }
        foreach (var s in samples)
        {
            _out.WriteLine($"{s.GameHours:0.00} h: {s.ManagedBytes / 1e6:0.00} MB after {s.Actions} actions, {s.SceneChanges} scene changes, {s.Pauses} pauses");
        }

        Assert.True(soak.GameSeconds >= 3600, "at least one game hour");
        Assert.True(soak.SceneChanges > 150 && soak.Pauses > 50 && soak.Pressed.Count > 60, "the play went everywhere");
        lock (_errors) Assert.True(_errors.Count == 0, string.Join("\n", _errors.Take(5)));
        // Every sample, not only the last: a leak shows as a climb that a lucky last sample may hide.
        long growth = samples.Max(s => s.ManagedBytes) - start;
        Assert.True(growth < AllowedGrowth, $"managed memory grew by up to {growth / 1e6:0.00} MB over the hour");

        // The save the hour left behind is whole and is the player's.
        soak.Rt.Runtime.Quit();
        GameDataExtension.ResetState();
        Assert.True(GameDataExtension.LoadLocalData(), "the save loads");
        Assert.Equal("soak-player", Blackboard.commonVariable.uuid);
    }

    [Fact]
    public void Fifty_trips_between_the_street_and_a_store_keep_no_old_scene()
    {
        using var soak = new SoakPlayer(_folder, seed: 3);
        soak.WriteStartingSave();
        soak.Start();
        for (int i = 0; i < 3; i++)
        {
            soak.GoTo(GameScenes.Store);
            soak.GoTo(GameScenes.Main);
        }
        long start = soak.MeasureMemory();

        for (int i = 0; i < 50; i++)
        {
            soak.GoTo(GameScenes.Store);
            soak.GoTo(GameScenes.Main);
        }

        long growth = soak.MeasureMemory() - start;
        Assert.True(growth < 1_000_000, $"fifty trips kept {growth / 1e6:0.00} MB");
    }

    [Fact]
    public void Damaged_saves_start_without_a_fault_and_an_unreadable_one_is_kept_aside()
    {
        var result = new SaveFuzzer(_folder, seed: 21).Run(120);
        _out.WriteLine($"{result.Saves} damaged saves: {result.Loaded} loaded (mended), {result.SetAside} kept aside");
        Assert.True(result.Failures.Count == 0, string.Join("\n", result.Failures.Take(10)));
        Assert.True(result.Loaded > 20 && result.SetAside > 20, "both outcomes were met");
        lock (_errors) _errors.Clear(); // a damaged save is reported as an error line, by design
    }
}
