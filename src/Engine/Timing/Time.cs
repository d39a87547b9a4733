namespace Engine;

/// <summary>The frame clock of a runtime. Totals are kept in double so long runs stay exact.</summary>
public sealed class TimeState
{
    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double TimeAsDouble { get; private set; }
    public double UnscaledTimeAsDouble { get; private set; }
    public int FrameCount { get; private set; }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * TimeScale;
        UnscaledTimeAsDouble += realDelta;
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }
}

/// <summary>Static access to the current runtime's clock, the way game code reads it.</summary>
public static class Time
{
    private static TimeState State => Runtime.Current.Time;

    /// <summary>Scaled seconds since the last frame.</summary>
    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    /// <summary>Scaled seconds since start.</summary>
    public static float TotalTime => (float)State.TimeAsDouble;
    public static float UnscaledTotalTime => (float)State.UnscaledTimeAsDouble;
    /// <summary>Real seconds since start.</summary>
    public static float RealtimeSinceStartup => (float)State.UnscaledTimeAsDouble;
    public static int FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = Math.Max(0f, value);
    }
}
