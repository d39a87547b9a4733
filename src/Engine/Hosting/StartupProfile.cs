using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// Where the time of a start goes, until the first frame is on screen. The program opens the profile in its
/// first line, the parts of the start wrap themselves in <see cref="Measure"/>, and the host closes it when
/// the first frame is presented. Phases are exclusive: time spent in a phase nested inside another counts
/// only for the inner one, so the phases add up to the whole. Only the thread that opened the profile is
/// measured; once closed (or never opened) a measure costs one check.
/// </summary>
public static class StartupProfile
{
    public const string RuntimeAndWindow = "runtime and window";
    public const string Fonts = "fonts";
    public const string DesignTables = "design tables";
    public const string ArtAtlas = "art atlas";
    public const string SceneBuild = "scene build";
    /// <summary>Everything else up to the first presented frame (the first frame's update, layout and drawing).</summary>
    public const string Other = "other";

    /// <summary>The phases in the order they are reported.</summary>
    public static readonly IReadOnlyList<string> PhaseNames = new[] { RuntimeAndWindow, Fonts, DesignTables, ArtAtlas, SceneBuild, Other };

    private static readonly Dictionary<string, long> s_ticks = new(StringComparer.Ordinal);
    private static int s_thread = -1;
    private static string s_current = Other;
    private static long s_since;
    private static long s_openedAt;
    private static double s_beforeOpenMs;

    /// <summary>Measuring now (opened and not yet closed).</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>Milliseconds from the process's launch to the close (the first presented frame).</summary>
    public static double TotalMs { get; private set; }

    /// <summary>
    /// Starts measuring on this thread. <paramref name="msSinceLaunch"/> is what passed before (the runtime's own
    /// start); it counts for <paramref name="firstPhase"/>, which runs until the next <see cref="SetBase"/>.
    /// </summary>
    public static void Open(double msSinceLaunch, string firstPhase = RuntimeAndWindow)
    {
        s_ticks.Clear();
        s_thread = Environment.CurrentManagedThreadId;
        s_beforeOpenMs = Math.Max(0, msSinceLaunch);
        s_current = firstPhase;
        s_openedAt = s_since = Stopwatch.GetTimestamp();
        s_ticks[firstPhase] = (long)(s_beforeOpenMs * Stopwatch.Frequency / 1000.0);
        IsOpen = true;
    }

    /// <summary>From now on, time outside any <see cref="Measure"/> counts for <paramref name="phase"/>.</summary>
    public static void SetBase(string phase)
    {
        if (!OnProfiledThread()) return;
        Switch(phase);
    }

    /// <summary>Counts the time until the returned scope is disposed for <paramref name="phase"/>.</summary>
    public static Scope Measure(string phase)
    {
        if (!OnProfiledThread()) return default;
        return new Scope(Switch(phase));
    }

    /// <summary>Stops measuring: the first frame is on screen.</summary>
    public static void Close()
    {
        if (!OnProfiledThread()) return;
        Switch(s_current);
        TotalMs = s_beforeOpenMs + (s_since - s_openedAt) * 1000.0 / Stopwatch.Frequency;
        IsOpen = false;
    }

    /// <summary>Milliseconds counted for a phase so far.</summary>
    public static double PhaseMs(string phase) =>
        s_ticks.TryGetValue(phase, out long t) ? t * 1000.0 / Stopwatch.Frequency : 0;

    private static bool OnProfiledThread() => IsOpen && Environment.CurrentManagedThreadId == s_thread;

    /// <summary>Books the time since the last switch to the current phase and makes <paramref name="phase"/> current; returns the one before.</summary>
    private static string Switch(string phase)
    {
        long now = Stopwatch.GetTimestamp();
        s_ticks[s_current] = s_ticks.GetValueOrDefault(s_current) + (now - s_since);
        s_since = now;
        var previous = s_current;
        s_current = phase;
        return previous;
    }

    /// <summary>Ends a measured phase: time counts again for the phase it interrupted.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly string? _previous;

        internal Scope(string previous) => _previous = previous;

        public void Dispose()
        {
            if (_previous != null && OnProfiledThread()) Switch(_previous);
        }
    }
}
