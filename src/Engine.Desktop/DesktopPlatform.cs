using System.Diagnostics;
using Engine.Hosting;

namespace Engine.Desktop;

/// <summary>The desktop side of the app: a data folder, the version, links opened in the browser, quitting.</summary>
public sealed class DesktopPlatform : IPlatformServices
{
    private readonly Action _quit;

    public DesktopPlatform(string dataPath, string appVersion, Action quit)
    {
        PersistentDataPath = dataPath;
        Directory.CreateDirectory(dataPath);
        AppVersion = appVersion;
        _quit = quit;
    }

    public string PersistentDataPath { get; }
    public string AppVersion { get; }
    public string Platform => "Desktop";

    /// <summary>Links the game asked to open (also handy in tests, where no browser is launched).</summary>
    public List<string> OpenedUrls { get; } = new();
    /// <summary>Whether <see cref="OpenUrl"/> starts the system's browser.</summary>
    public bool LaunchBrowser { get; set; } = true;
    public int Vibrations { get; private set; }

    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        if (!LaunchBrowser) return;
        if (!IsOpenable(url, out var uri))
        {
            Engine.Log.Warning($"Not opening \"{url}\": only http, https and mailto links are opened.");
            return;
        }
        try
        {
            var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri!.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e)
        {
            Engine.Log.Warning($"Could not open {url}: {e.Message}");
        }
    }

    /// <summary>Only web and mail links leave the game: a file path or another scheme could start a program.</summary>
    public static bool IsOpenable(string? url, out Uri uri)
    {
        uri = null!;
        return Uri.TryCreate(url, UriKind.Absolute, out uri!) && uri.Scheme is "http" or "https" or "mailto";
    }

    public void Quit() => _quit();

    /// <summary>A desktop cannot vibrate; the count lets tests see it was asked.</summary>
    public void Vibrate() => Vibrations++;
}
