using System.Diagnostics;
using System.Globalization;

namespace Desktop;

/// <summary>
/// The clock and the memory figure of a start measurement, shared with the bare-window baseline under bench/
/// so the two are measured alike.
/// </summary>
public static class LaunchClock
{
    /// <summary>Set by a launcher to its clock (Unix time in nanoseconds) just before it starts the program.</summary>
    public const string LaunchVariable = "CATSTREET_LAUNCH_NS";

    /// <summary>Milliseconds since the launcher's clock when it set one, else since the process started.</summary>
    public static double SinceLaunchMs()
    {
        var launch = Environment.GetEnvironmentVariable(LaunchVariable);
        if (long.TryParse(launch, NumberStyles.None, CultureInfo.InvariantCulture, out long ns))
            return (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / 10_000.0 - ns / 1e6;
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>The process's peak resident memory in MB (VmHWM where /proc has it, else the peak working set).</summary>
    public static double PeakMemoryMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = line.AsSpan(6).Trim();
                int space = kb.IndexOf(' ');
                if (long.TryParse(space < 0 ? kb : kb[..space], NumberStyles.None, CultureInfo.InvariantCulture, out long v)) return v / 1024.0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
