/*
 * Records one row of measurements per frame and explains the slow ones in a printed report. Attach
 * switches on the engine's phase marks and allocation probe; then BeforeFrame stores the running
 * counters and AfterFrame turns them into differences, so the two must be called in pairs around
 * each frame. Meanwhile JitListener queues compiled methods with their times. Print joins both by
 * timestamp, so rows and events must share the Stopwatch time scale. Creation and both frame calls
 * belong on the game's thread, whose id and CPU clock are used.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Hosting;

namespace Desktop;

/// <summary>
/// <c>--bench-trace</c>: where a bench's slow frames went. Each frame's parts are timed (<see cref="FrameMarks"/>),
/// with the methods the JIT compiled on the game's thread, the collections and the garbage collector's pauses;
/// at the end the frames over the bars (steady frames over 3 ms, warm-up frames over 20 ms) are printed with
/// that breakdown, and every method compiled after the warm-up is listed.
/// </summary>
public sealed class BenchTrace : IDisposable
{
    public const double SteadyBarMs = 3, WarmUpBarMs = 20;

    private readonly FrameMarks _marks = new();
    private readonly List<Row> _rows = new();
    private readonly JitListener _jit = new();
    /// <summary>
    /// Taken when the trace is created and later compared with the thread id in each JIT event;
    /// created on another thread, the trace would list that thread's methods.
    /// </summary>
    private readonly int _thread = gettid();
    /// <summary>
    /// The pause time, collection counts and the CPU and allocation totals below are readings from
    /// the start of the current frame, overwritten by the next BeforeFrame.
    /// </summary>
    private long _pause;
    private int _gc0, _gc1, _gc2;

    private sealed class Row
    {
        public int Frame;
        public double Ms, Cpu;
        /// <summary>
        /// Bytes is what the caller measured for its own thread, All covers the whole process.
        /// Start and End are Stopwatch ticks, as they are compared with Compiled.At.
        /// </summary>
        public long Bytes, All, Start, End;
        /// <summary>
        /// Both arrays are indexed by FrameMark. Index 0 is never filled, and the loops over them
        /// start at 1.
        /// </summary>
        public double[] Parts = Array.Empty<double>();
        public long[] PartBytes = Array.Empty<long>();
        public string Gc = "";
    }

    public void Attach(Runtime runtime)
    {
        runtime.PhaseMarks = _marks;
        AllocationProbe.On = true;
    }

    private long _cpu;

    private long _all;

    public void BeforeFrame()
    {
        // False asks for the cheap, approximate total; a precise one would cost time in the very
        // frame being measured.
        _all = GC.GetTotalAllocatedBytes(false);
        _cpu = ThreadCpuNs();
        _pause = GC.GetTotalPauseDuration().Ticks;
        _gc0 = GC.CollectionCount(0);
        _gc1 = GC.CollectionCount(1);
        _gc2 = GC.CollectionCount(2);
    }

    public void AfterFrame(int frame, double ms, long bytes, long startTicks, long endTicks)
    {
        // Read first, so the bookkeeping below is not charged to the frame.
        double cpu = (ThreadCpuNs() - _cpu) / 1e6;
        // The warm-up's garbage is not what the steady frames are asked about.
        if (frame == BenchDriver.SteadyFromFrame) AllocationProbe.Reset();
        // Read before the arrays and the row are created, which keeps the trace's own garbage for
        // this frame out of the figure.
        long all = GC.GetTotalAllocatedBytes(false) - _all;
        var parts = new double[FrameMarks.Count];
        for (int i = 1; i < parts.Length; i++) parts[i] = _marks.Ms((FrameMark)i);
        var partBytes = new long[FrameMarks.Count];
        for (int i = 1; i < partBytes.Length; i++) partBytes[i] = _marks.Bytes((FrameMark)i);
        // A collection of an older generation also raises the counts of the younger ones, so a
        // single generation 2 collection shows as 1/1/1.
        int g0 = GC.CollectionCount(0) - _gc0, g1 = GC.CollectionCount(1) - _gc1, g2 = GC.CollectionCount(2) - _gc2;
        // TimeSpan ticks are 100 ns long, so 25,000 of them make 2.5 ms.
        double pause = (GC.GetTotalPauseDuration().Ticks - _pause) / 10_000.0;
        _rows.Add(new Row
        {
            Frame = frame, Ms = ms, Cpu = cpu, All = all, PartBytes = partBytes, Bytes = bytes, Start = startTicks, End = endTicks, Parts = parts,
            Gc = g0 + g1 + g2 == 0 ? "" : string.Format(CultureInfo.InvariantCulture, " gc {0}/{1}/{2} pause {3:0.00} ms", g0, g1, g2, pause),
        });
    }

    /// <summary>
    /// Here warm is the number of leading rows that belong to the warm-up, an index into _rows and
    /// not a runtime frame number. It must not be negative.
    /// </summary>
    public void Print(int warm)
    {
        var inv = CultureInfo.InvariantCulture;
        var methods = _jit.Drain().Where(m => m.Thread == _thread).ToList();
        var sb = new StringBuilder();
        sb.AppendLine("trace: frames over the bars (part times in ms)");
        // With no steady row the start lies at the end of time, so no method counts as compiled
        // late.
        long steadyFrom = warm < _rows.Count ? _rows[warm].Start : long.MaxValue;
        for (int i = 0; i < _rows.Count; i++)
        {
            var r = _rows[i];
            bool steady = i >= warm;
            // A 5 ms frame is listed when steady and passed over during the warm-up.
            if (r.Ms < (steady ? SteadyBarMs : WarmUpBarMs)) continue;
            sb.Append(string.Format(inv, "trace {0} frame {1}: {2:0.00} ms (cpu {5:0.00}), {3} B ({6} B in all threads){4};", steady ? "steady" : "warm-up", r.Frame, r.Ms, r.Bytes, r.Gc, r.Cpu, r.All));
            // Parts under 0.2 ms are left out, so the printed ones need not add up to the frame's
            // time.
            for (int p = 1; p < r.Parts.Length; p++)
                if (r.Parts[p] >= 0.2) sb.Append(string.Format(inv, " {0} {1:0.00}", (FrameMark)p, r.Parts[p]));
            // A method belongs to the frame in which its compilation started. One that started
            // between two frames appears under neither, but still counts in the late list below.
            var inFrame = methods.Where(m => m.At >= r.Start && m.At <= r.End).ToList();
            // The number covers all methods of the frame, while only the first eight are named.
            if (inFrame.Count > 0) sb.Append(string.Format(inv, "; {0} compiled: {1}", inFrame.Count, string.Join(", ", inFrame.Take(8).Select(m => m.Name))));
            sb.AppendLine();
        }
        long steadyAll = 0, steadyMain = 0;
        int steadyFrames = 0;
        for (int i = warm; i < _rows.Count; i++) { steadyAll += _rows[i].All; steadyMain += _rows[i].Bytes; steadyFrames++; }
        if (steadyFrames > 0)
            sb.AppendLine(string.Format(inv, "trace: after the warm-up {0:0} B a frame on the game's thread, {1:0} B in all threads; collections {2}",
                steadyMain / (double)steadyFrames, steadyAll / (double)steadyFrames, _rows.Skip(warm).Count(r => r.Gc != "")));
        sb.AppendLine("trace: steady frames that allocated (frame: bytes): " + string.Join(" ", _rows.Skip(warm).Where(r => r.Bytes > 0).Select(r => $"{r.Frame}:{r.Bytes}")));
        var byPart = new long[FrameMarks.Count];
        foreach (var r in _rows.Skip(warm)) for (int p = 1; p < byPart.Length; p++) byPart[p] += r.PartBytes[p];
        sb.AppendLine("trace: steady bytes by part: " + string.Join(", ", Enumerable.Range(1, byPart.Length - 1).Where(p => byPart[p] > 0).Select(p => $"{(FrameMark)p} {byPart[p]}")));
        // These figures are steady ones only because AfterFrame resets the probe at
        // BenchDriver.SteadyFromFrame; if that stays null, the warm-up is included.
        var top = AllocationProbe.Top(16).ToList();
        if (top.Count > 0)
            sb.AppendLine("trace: steady bytes by component (updates, animations, draws, tweens and systems): " + string.Join(", ", top.Select(t => $"{t.Type} \"{t.Name}\" {t.Part} {t.Bytes}")));
        // The report printed after the last frame compiles its own methods: they are not the screen's.
        long lastEnd = _rows.Count > 0 ? _rows[^1].End : long.MaxValue;
        // Works on the whole span from the first steady frame to the end of the last one, gaps
        // between frames included.
        var late = methods.Where(m => m.At >= steadyFrom && m.At <= lastEnd).ToList();
        sb.AppendLine(string.Format(inv, "trace: {0} methods compiled on the game's thread after the warm-up", late.Count));
        foreach (var m in late) sb.AppendLine("trace jit " + m.Name);
        Console.Write(sb.ToString());
    }

    public void Dispose()
    {
        AllocationProbe.On = false;
        _jit.Dispose();
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int gettid();

    /// <summary>
    /// Has to match libc's timespec field for field; two 64-bit numbers are right for 64-bit Linux.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    /// <summary>The CPU time this thread has used (so a frame's own work shows apart from the time it waited or was preempted).</summary>
    private static long ThreadCpuNs() => clock_gettime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var t) == 0 ? t.Seconds * 1_000_000_000 + t.Nanoseconds : 0;

    /// <summary>
    /// At is the start of the compilation in Stopwatch ticks, Thread the operating system's thread
    /// id.
    /// </summary>
    private readonly record struct Compiled(long At, int Thread, string Name);

    /// <summary>The runtime's own JIT events, heard in this process.</summary>
    private sealed class JitListener : EventListener
    {
        /// <summary>
        /// Must be a field initializer: the base constructor already reports existing event
        /// sources, and events may arrive before a constructor body would run. It is concurrent
        /// because events are not delivered on the thread that calls Drain.
        /// </summary>
        private readonly ConcurrentQueue<Compiled> _compiled = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Called for each event source in the process, so the runtime's own is picked by name.
            // The level must be Verbose, as the runtime raises MethodJittingStarted at that level.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName != "MethodJittingStarted_V1" || e.Payload == null || e.PayloadNames == null) return;
            string ns = Get(e, "MethodNamespace"), name = Get(e, "MethodName");
            // The event carries wall-clock time and is heard some time after it happened, so its
            // age is subtracted from the current Stopwatch value. At 1,000,000,000 ticks a second,
            // an event 2 ms old lands 2,000,000 ticks back.
            long at = Stopwatch.GetTimestamp() - (long)((DateTime.UtcNow - e.TimeStamp.ToUniversalTime()).TotalSeconds * Stopwatch.Frequency);
            // The id comes from the event, as this handler need not run on the thread that
            // compiled the method.
            _compiled.Enqueue(new Compiled(at, (int)e.OSThreadId, ns + "::" + name));
        }

        private static string Get(EventWrittenEventArgs e, string field)
        {
            // A field missing from the event, or null in it, gives an empty text, so a nameless
            // method is still counted.
            int i = e.PayloadNames!.IndexOf(field);
            return i >= 0 ? e.Payload![i]?.ToString() ?? "" : "";
        }

        /// <summary>
        /// Returns a copy and leaves the queue filled, so a second call gives the same methods
        /// again along with newer ones.
        /// </summary>
        public List<Compiled> Drain() => _compiled.ToList();
    }
}
