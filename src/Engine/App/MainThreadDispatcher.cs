using System.Collections.Concurrent;

namespace Engine;

/// <summary>Work posted from any thread runs on the main thread at the start of the next frame.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action work) => _queue.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    public int PendingCount => _queue.Count;

    internal void RunPending()
    {
        // Only what was queued before this frame began; work posted meanwhile waits for the next frame.
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e) when (!Hosting.Runtime.Current.ThrowOnComponentError)
            {
                Log.Error($"Main-thread work failed: {e}");
            }
        }
    }
}
