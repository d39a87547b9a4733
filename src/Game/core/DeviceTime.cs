namespace Game;

/// <summary>
/// The device's own clock (not the network game clock). Everything that reads the device time goes through
/// here, so tests can set the time by hand.
/// </summary>
public static class DeviceTime
{
    private static readonly TimeSpan KoreaOffset = TimeSpan.FromHours(9);

    /// <summary>Source of the device's UTC time; replace it in tests, <see cref="Reset"/> restores the real clock.</summary>
    public static Func<DateTime> UtcNowSource { get; set; } = () => DateTime.UtcNow;

    /// <summary>Source of the device's local time; by default the UTC source converted to local time.</summary>
    public static Func<DateTime>? LocalNowSource { get; set; }

    /// <summary>The device's UTC time (UTC kind).</summary>
    public static DateTime UtcNow => DateTime.SpecifyKind(UtcNowSource(), DateTimeKind.Utc);

    /// <summary>The device's local time (local kind).</summary>
    public static DateTime Now => LocalNowSource != null ? LocalNowSource() : UtcNow.ToLocalTime();

    /// <summary>
    /// The device's UTC time plus 9 hours: Korean wall-clock time carried with the UTC kind
    /// (skill run times, the backup time).
    /// </summary>
    public static DateTime KoreaNow => DateTime.SpecifyKind(UtcNow + KoreaOffset, DateTimeKind.Utc);

    /// <summary>Back to the real device clock.</summary>
    public static void Reset()
    {
        UtcNowSource = () => DateTime.UtcNow;
        LocalNowSource = null;
    }
}
