using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Hosting;
using Game.Tests.Fixtures;

namespace Game.Tests.core;

/// <summary>
/// A headless engine (for the main-thread hand-over), a loopback game server used as the test server, and a
/// short request time-out; on top of the save set-up (tables, flags, pass phrases).
/// </summary>
public abstract class NetworkTestBase : SaveTestBase, IAsyncLifetime
{
    protected const double TimeoutSeconds = 1.0;

    protected HeadlessRuntime Headless { get; } = new();
    protected LoopbackGameServer Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Server = await LoopbackGameServer.StartAsync();
        GameSettings.Override(GameSettings.TestServerUrlKey, Server.BaseUrl);
        GameSettings.Override(GameSettings.RequestTimeoutSecondsKey, TimeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
    }

    public override void Dispose()
    {
        Headless.Dispose();
        base.Dispose();
    }

    /// <summary>Runs frames (as the game does) until <paramref name="done"/> holds; fails after a few seconds.</summary>
    protected void PumpUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "timed out waiting for the request to finish");
            Headless.Frame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Waits for a task on a worker while frames run, then returns its result.</summary>
    protected T Wait<T>(Task<T> task)
    {
        PumpUntil(() => task.IsCompleted);
        return task.Result;
    }

    /// <summary>An http address on 127.0.0.1 where nothing listens.</summary>
    protected static string DeadAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }
}
