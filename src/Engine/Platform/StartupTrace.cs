using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace OfficeGrudge.Engine.Platform;

/// <summary>
/// Timestamps of the start-up's phases, kept only when the environment variable
/// <see cref="Variable"/> is set (to anything but 0) and written to the standard error stream
/// once the host calls <see cref="Report"/>. A line reads
/// <c>startup 455.8 +17.9 main presented … @123456789</c>: milliseconds since the process
/// started, since the previous mark of the main thread, the thread, the phase, and the raw
/// <see cref="Stopwatch"/> timestamp (the monotonic clock, which another process can compare with
/// its own). One trace a process, so it is static; marks come from any thread. Without the
/// variable a mark costs one branch.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "OFFICEGRUDGE_STARTUP_TRACE";
    public const string LinePrefix = "startup ";
    private const int Capacity = 64;
    private static readonly (string Phase, long Ticks, int Thread)[] Marks = new (string, long, int)[Capacity];
    private static int _count;
    private static int _reported;
    private static readonly int MainThread = Environment.CurrentManagedThreadId;

    public static bool Enabled { get; } = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value && value != "0";

    /// <summary>Notes that a phase ended now.</summary>
    public static void Mark(string phase)
    {
        if (!Enabled) return;
        var slot = Interlocked.Increment(ref _count) - 1;
        if (slot < Capacity) Marks[slot] = (phase, Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId);
    }

    /// <summary>Writes the marks so far, once; later calls do nothing.</summary>
    public static void Report()
    {
        if (!Enabled || Interlocked.Exchange(ref _reported, 1) == 1) return;
        // The process start is known to the wall clock only (to a tick of the system's timer): map it onto the stopwatch once, now.
#pragma warning disable RS0030 // the process start time is a wall-clock time
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
#pragma warning restore RS0030
        var origin = Stopwatch.GetTimestamp() - (long)(sinceStart.TotalSeconds * Stopwatch.Frequency);
        var count = Math.Min(Volatile.Read(ref _count), Capacity);
        var previous = origin;
        var lines = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            var (phase, ticks, thread) = Marks[i];
            var main = thread == MainThread;
            lines.Append(LinePrefix)
                 .Append(Ms(ticks - origin).ToString("F1", CultureInfo.InvariantCulture).PadLeft(6)).Append(' ')
                 .Append(('+' + Ms(ticks - previous).ToString("F1", CultureInfo.InvariantCulture)).PadLeft(6)).Append(' ')
                 .Append(main ? "main   " : "worker ").Append(phase)
                 .Append(" @").Append(ticks.ToString(CultureInfo.InvariantCulture)).Append('\n');
            if (main) previous = ticks;
        }
        lines.Append(LinePrefix).Append("collections ").Append(GC.CollectionCount(0)).Append('/').Append(GC.CollectionCount(1)).Append('/').Append(GC.CollectionCount(2))
             .Append(", paused ").Append(GC.GetTotalPauseDuration().TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture)).Append(" ms\n");
        lines.Append(LinePrefix).Append("assemblies loaded: ").Append(AppDomain.CurrentDomain.GetAssemblies().Length).Append('\n');
        Console.Error.Write(lines.ToString());
        Console.Error.Flush();
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
