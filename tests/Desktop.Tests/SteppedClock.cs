using OfficeGrudge.Engine.Hosting;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>
/// A host clock that moves only by the host's own waits: every frame lasts exactly as long as the
/// pace asks for, however long the machine takes to run and draw it. Each wait still sleeps for
/// real, so that the window's events (a press held over a few frames) arrive as they would.
/// </summary>
internal sealed class SteppedClock : HostClock
{
    private double _now;

    public override double Now => _now;

    public override void Sleep(double seconds)
    {
        base.Sleep(seconds);
        _now += seconds;
    }
}
