using Engine.Hosting;

namespace Engine;

/// <summary>The app as the game sees it: data folder, version, platform, links, quitting, vibration.</summary>
public static class Application
{
    private static IPlatformServices Platform => Runtime.Current.Host.Platform;

    public static string PersistentDataPath => Platform.PersistentDataPath;
    public static string Version => Platform.AppVersion;
    /// <summary>"Desktop" on the desktop host, "Headless" under tests.</summary>
    public static string PlatformName => Platform.Platform;
    public static void OpenUrl(string url) => Platform.OpenUrl(url);

    /// <summary>Quits: components hear <see cref="Component.OnAppQuit"/>, then the host closes.</summary>
    public static void Quit()
    {
        Runtime.Current.Quit();
        Platform.Quit();
    }

    public static void Vibrate() => Platform.Vibrate();

    /// <summary>Posts work to the main thread (from a worker thread's completion, say).</summary>
    public static void RunOnMainThread(Action work) => Runtime.Current.MainThread.Post(work);
}
