namespace Engine.Hosting;

/// <summary>
/// A runtime on the headless host with a clock stepped by hand: what tests drive.
/// Component errors are rethrown so a broken callback fails the test.
/// </summary>
public sealed class HeadlessRuntime : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    public HeadlessRuntime(int width = 540, int height = 960, string? dataPath = null)
    {
        Host = new HeadlessHost(width, height, dataPath);
        Runtime = new Runtime(Host) { ThrowOnComponentError = true };
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime { get; }

    /// <summary>Runs one frame of the given real length.</summary>
    public void Frame(float seconds = DefaultFrame) => Runtime.Frame(seconds);

    public void StepFrames(int frames, float frameSeconds = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(frameSeconds);
    }

    /// <summary>Advances real time by <paramref name="seconds"/> in frames of at most <paramref name="frameSeconds"/>.</summary>
    public void Step(float seconds, float frameSeconds = DefaultFrame)
    {
        double left = seconds;
        while (left > 1e-7)
        {
            float dt = (float)Math.Min(left, frameSeconds);
            Runtime.Frame(dt);
            left -= dt;
        }
    }

    public void Dispose() => Runtime.Dispose();
}
