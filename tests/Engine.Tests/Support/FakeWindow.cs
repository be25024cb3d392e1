using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.Tests.Support;

/// <summary>
/// A window for <see cref="WindowLoop"/> on a stepped clock: sleeping advances it, nothing waits
/// for real. A close request is reported by one poll only, as the window library forgets it at the next.
/// </summary>
internal sealed class FakeWindow : IWindowPresenter
{
    private double _now;

    /// <summary>Seconds the clock goes back at every reading (a faked monotonic clock gone wrong); 0 keeps it still between sleeps.</summary>
    public double StepBackPerReading { get; set; }
    /// <summary>The poll (counted from 1, presents included) that brings a close request.</summary>
    public int CloseAtPoll { get; set; } = -1;
    public Action? OnSleep { get; set; }
    public WindowActivity State { get; set; } = WindowActivity.InFront;
    public int Polls { get; private set; }
    public int Sleeps { get; private set; }
    public double LongestSleep { get; private set; }
    public List<double> PresentedAt { get; } = [];
    public int FrontCalls { get; private set; }

    /// <summary>Whether its waits end at an event: the loop then waits for a whole step at once.</summary>
    public bool WakesOnEvents { get; set; }
    /// <summary>Seconds into the next whole wait at which an event ends it early (once); null brings none.</summary>
    public double? EventAfter { get; set; }
    /// <summary>Real seconds each whole wait sleeps at most, for a bound kept on the real time.</summary>
    public double RealWaitSeconds { get; set; }
    public int Waits { get; private set; }
    public double LongestWait { get; private set; }

    public double Now => _now -= StepBackPerReading;

    public void WaitForEvents(double seconds)
    {
        Waits++;
        if (Waits > 100_000) throw new TimeoutException("The loop kept waiting for a frame that never comes.");
        LongestWait = Math.Max(LongestWait, seconds);
        if (EventAfter is { } after && after < seconds) (seconds, EventAfter) = (after, null);
        if (RealWaitSeconds > 0) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(seconds, RealWaitSeconds)));
        _now += seconds;
        OnSleep?.Invoke();
    }

    public void Sleep(double seconds)
    {
        Sleeps++;
        if (Sleeps > 100_000) throw new TimeoutException("The loop kept waiting for a frame that never comes.");
        LongestSleep = Math.Max(LongestSleep, seconds);
        _now += seconds;
        OnSleep?.Invoke();
    }

    public bool PollEvents() => ++Polls == CloseAtPoll;
    public WindowActivity Activity => State;
    public Viewport Viewport => Drawn.Phone;
    public double LastPointerActivity => double.NegativeInfinity;
    public int FullRate => 60;
    public bool Uncapped => false;
    public bool ScreenshotPending => false;
    public void FeedInput(InputState input) { }
    public void RequestScreenshot() { }
    public void ComeToFront() => FrontCalls++;
    public void PointerOverButton(bool overButton) { }

    public bool Present(RenderList list)
    {
        PresentedAt.Add(_now);
        return PollEvents();
    }

    public void AfterDrawing() { }
}
