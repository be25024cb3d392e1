using System.Diagnostics;

namespace OfficeGrudge.Engine.Hosting;

/// <summary>
/// The time a windowed host reads and waits on. The default is the wall clock; a test drives a
/// host on frame times of its own with a clock whose waits advance it (see the desktop tests).
/// </summary>
public class HostClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <summary>Seconds since the clock started. Read several times a frame: at its start and at every poll of the window's events.</summary>
    public virtual double Now => _watch.Elapsed.TotalSeconds;

    /// <summary>Waits about <paramref name="seconds"/> (a few milliseconds at a time) while the host waits for its next frame.</summary>
    public virtual void Sleep(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));
}
