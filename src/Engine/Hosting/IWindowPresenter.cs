using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.Hosting;

/// <summary>
/// The window as <see cref="WindowLoop"/> sees it: its clock, its events, its state and its
/// drawing. A desktop host implements it with the window library's calls; tests with a fake.
/// </summary>
public interface IWindowPresenter
{
    /// <summary>Seconds of a monotonic clock; read at the start of every frame and before every wait step.</summary>
    double Now { get; }

    /// <summary>Waits about <paramref name="seconds"/> (at most one poll step) while the loop waits for its next frame.</summary>
    void Sleep(double seconds);

    /// <summary>
    /// True when <see cref="WaitForEvents"/> ends as soon as the window has an event (and when the
    /// process is asked to stop): the loop then waits for its next step at once instead of
    /// polling every <see cref="WindowLoop.PollSeconds"/>.
    /// </summary>
    bool WakesOnEvents => false;

    /// <summary>Waits up to <paramref name="seconds"/>, ending sooner at the window's next event when <see cref="WakesOnEvents"/>; reads no event.</summary>
    void WaitForEvents(double seconds) => Sleep(seconds);

    /// <summary>Polls the window's events and gathers their presses; true when this poll brought a close request.</summary>
    bool PollEvents();

    /// <summary>The window's focus and minimized state, read once a frame after the world frame.</summary>
    WindowActivity Activity { get; }

    /// <summary>Where the portrait view sits in the window's pixels, read when input is fed and when a list is built.</summary>
    Viewport Viewport { get; }

    /// <summary>When, on <see cref="Now"/>'s clock, the pointer last moved or was pressed; read once a frame for the pace.</summary>
    double LastPointerActivity { get; }

    /// <summary>Frames a second at the full pace (the window's cap; 0 or less means 60), read once a frame.</summary>
    int FullRate { get; }

    /// <summary>True when frames are being measured: every frame is drawn and no frame waits.</summary>
    bool Uncapped { get; }

    /// <summary>True while a screenshot is asked for: the next due frame is drawn whatever it shows.</summary>
    bool ScreenshotPending { get; }

    /// <summary>Hands the presses gathered since the last frame to <paramref name="input"/>; once a frame, before the world frame.</summary>
    void FeedInput(InputState input);

    /// <summary>Asks for the run's timed screenshot, taken at the next drawing; once, after the world frame at which <see cref="WindowLoop.ScreenshotAtSeconds"/> is reached.</summary>
    void RequestScreenshot();

    /// <summary>Restores and focuses the window; when another start asked for it, before the world frame.</summary>
    void ComeToFront();

    /// <summary>Shows whether the pointer is over a button that can be pressed; once for every due drawing.</summary>
    void PointerOverButton(bool overButton);

    /// <summary>Draws <paramref name="list"/> and shows it; true when the poll that showing makes brought a close request.</summary>
    bool Present(RenderList list);

    /// <summary>Runs after every due drawing, whether it was drawn or found already shown.</summary>
    void AfterDrawing();
}
