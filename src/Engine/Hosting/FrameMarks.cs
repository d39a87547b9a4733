using System.Diagnostics;

namespace Engine.Hosting;

/// <summary>The points of a frame whose times <see cref="FrameMarks"/> records, in the order the frame reaches them.</summary>
public enum FrameMark
{
    Start,
    /// <summary>Input polled and routed to the pointer handlers.</summary>
    Input,
    /// <summary>The starts of components created since the last frame.</summary>
    Starts,
    /// <summary>The components' updates.</summary>
    Updates,
    /// <summary>Routines, delayed calls and delayed destroys.</summary>
    Routines,
    /// <summary>The systems after the updates (tweens).</summary>
    Tweens,
    /// <summary>The late updates and layout.</summary>
    Layout,
    /// <summary>The draw list built.</summary>
    DrawList,
    /// <summary>The draw list painted by the host's renderer.</summary>
    Paint,
    /// <summary>End-of-frame routines, destroys and a scene load.</summary>
    End,
}

/// <summary>
/// The time each part of the last frame took (<see cref="Runtime.PhaseMarks"/>): set one on a runtime and read
/// <see cref="Ms"/> and <see cref="Bytes"/> after its frame. Costs a timestamp per part while set, nothing when not.
/// </summary>
public sealed class FrameMarks
{
    public static readonly int Count = Enum.GetValues<FrameMark>().Length;
    private readonly long[] _at = new long[Count];
    private readonly long[] _bytes = new long[Count];

    public void Mark(FrameMark mark)
    {
        _at[(int)mark] = Stopwatch.GetTimestamp();
        _bytes[(int)mark] = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes the frame's thread allocated from the mark before <paramref name="mark"/> to it (0 for the start).</summary>
    public long Bytes(FrameMark mark) => mark == FrameMark.Start ? 0 : _bytes[(int)mark] - _bytes[(int)mark - 1];

    /// <summary>Milliseconds from the mark before <paramref name="mark"/> to it (0 for the start).</summary>
    public double Ms(FrameMark mark) =>
        mark == FrameMark.Start ? 0 : (_at[(int)mark] - _at[(int)mark - 1]) * 1000.0 / Stopwatch.Frequency;
}
