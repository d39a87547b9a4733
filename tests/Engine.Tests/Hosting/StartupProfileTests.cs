/*
 * Checks that the startup profiler splits elapsed time into phases without counting any of it
 * twice, and only for the thread that opened it. The profiler is static state, so each test opens
 * and closes it around its own measurements. Real sleeps supply the time, hence lower bounds with
 * generous slack above them.
 */
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class StartupProfileTests
{
    [Fact]
    public void Phases_are_exclusive_and_add_up_to_the_whole_start()
    {
        StartupProfile.Open(msSinceLaunch: 40);
        Thread.Sleep(5);
        // Time outside a Measure scope goes to the base phase. Until this call that is
        // RuntimeAndWindow, which therefore gets the 40 ms passed to Open plus the first 5 ms
        // sleep.
        StartupProfile.SetBase(StartupProfile.Other);
        using (StartupProfile.Measure(StartupProfile.SceneBuild))
        {
            // Painting art while the scene is built counts for the art, not twice.
            using (StartupProfile.Measure(StartupProfile.ArtAtlas)) Thread.Sleep(60);
        }
        Thread.Sleep(5);
        StartupProfile.Close();
        // After the close nothing counts any more.
        using (StartupProfile.Measure(StartupProfile.Fonts)) Thread.Sleep(5);

        double sum = StartupProfile.PhaseNames.Sum(StartupProfile.PhaseMs);
        Assert.InRange(sum, StartupProfile.TotalMs - 0.01, StartupProfile.TotalMs + 0.01);
        Assert.InRange(StartupProfile.PhaseMs(StartupProfile.RuntimeAndWindow), 45, 45 + 40);
        Assert.InRange(StartupProfile.PhaseMs(StartupProfile.ArtAtlas), 60, 60 + 40);
        // The inner scope must suspend the outer one. If both ran, the scene would also show at
        // least the 60 ms slept for the art.
        Assert.True(StartupProfile.PhaseMs(StartupProfile.SceneBuild) < 30, "the art's time was counted for the scene too");
        Assert.Equal(0, StartupProfile.PhaseMs(StartupProfile.Fonts));
    }

    [Fact]
    public void Only_the_opening_thread_is_measured()
    {
        StartupProfile.Open(0);
        var worker = new Thread(() =>
        {
            using (StartupProfile.Measure(StartupProfile.DesignTables)) Thread.Sleep(20);
        });
        worker.Start();
        // Joining before Close means the worker measured while the profile was still open, so the
        // zero below comes from the thread check and not from the close.
        worker.Join();
        StartupProfile.Close();
        Assert.Equal(0, StartupProfile.PhaseMs(StartupProfile.DesignTables));
        Assert.False(StartupProfile.IsOpen);
    }
}
