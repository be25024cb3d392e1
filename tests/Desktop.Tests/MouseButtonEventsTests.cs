/*
 * Queues hand-made button events, hands them to RaylibInput as one poll, and then feeds frames to
 * see which presses and releases each one gets. The order matters: fill the queue, take it once,
 * then call Feed once a frame with a fresh InputState. Together the tests pin down that clicks in
 * one poll are spread over frames, that a press keeps the position where it went down, and that
 * overflow drops the oldest events.
 */
using System.Numerics;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>How the window's button events, as one poll hears them, become the frames' presses (no window needed).</summary>
public sealed class MouseButtonEventsTests
{
    private static readonly Viewport View = Viewport.Letterbox(540, 960);
    private static readonly Vector2 A = new(100, 200), B = new(400, 700);
    private const int Left = 0, Right = 1;

    /// <summary>
    /// Each row holds a description for the failure message, the events of one poll, and the
    /// positions expected in order; an empty last array means no press at all.
    /// </summary>
    public static TheoryData<string, (int Button, bool Pressed, Vector2 At)[], Vector2[]> Polls => new()
    {
        { "a click released before the poll", [(Left, true, A), (Left, false, A)], [A] },
        { "two clicks in one poll, one a frame in order", [(Left, true, A), (Left, false, A), (Left, true, B), (Left, false, B)], [A, B] },
        { "a press moved before its release counts where it went down", [(Left, true, A), (Left, false, B)], [A] },
        { "a release of a press an earlier poll saw", [(Left, false, A)], [] },
        { "the right button", [(Right, true, A), (Right, false, A)], [] },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void a_polls_button_events_give_one_press_a_frame_at_the_position_each_went_down(string what, (int Button, bool Pressed, Vector2 At)[] events, Vector2[] expected)
    {
        var queue = new MouseButtonEvents();
        foreach (var (button, pressed, at) in events) queue.Add(button, pressed, at);
        var input = new RaylibInput();
        input.TakeButtonEvents(queue, nowSeconds: 1.0);
        Assert.Equal(0, queue.Count);

        var seen = new List<Vector2>();
        // One frame more than there are presses expected, so that a surplus press is caught: two
        // clicks get three frames.
        for (var frame = 0; frame < expected.Length + 1; frame++)
        {
            var state = new InputState();
            input.Feed(state, View);
            if (state.PointerPressedThisFrame) seen.Add(View.ViewToPixels(state.PointerViewPosition));
        }
        // Zip stops at the shorter list, so the counts are compared first; otherwise a missing
        // press would pass.
        Assert.True(expected.Length == seen.Count && expected.Zip(seen).All(p => Vector2.Distance(p.First, p.Second) < 0.01f),
            $"{what}: pressed at {string.Join(", ", seen)}, expected {string.Join(", ", expected)}.");
    }

    [Fact]
    public void a_burst_of_clicks_longer_than_the_frames_can_take_never_leaves_a_press_without_its_release()
    {
        var queue = new MouseButtonEvents();
        queue.Add(Left, pressed: false, A); // the release of a press an earlier poll saw
        for (var i = 0; i < 12; i++)
        {
            queue.Add(Left, pressed: true, B);
            queue.Add(Left, pressed: false, B);
        }
        var input = new RaylibInput();
        input.TakeButtonEvents(queue, nowSeconds: 1.0);

        var (presses, held) = (0, false);
        // There are 25 events, one lone release and 12 clicks of two, so 30 frames leave room for
        // one event a frame.
        for (var frame = 0; frame < 30; frame++)
        {
            var state = new InputState();
            input.Feed(state, View);
            if (state.PointerPressedThisFrame) (presses, held) = (presses + 1, true);
            if (state.PointerReleasedThisFrame) held = false;
        }

        // Clicks of the burst may be dropped, so any count from 1 to 12 passes; what matters is
        // that the last press is released.
        Assert.InRange(presses, 1, 12);
        Assert.False(held, $"the last of {presses} presses handed to a frame was never let go");
    }

    [Fact]
    public void a_full_queue_keeps_the_newest_events()
    {
        var queue = new MouseButtonEvents();
        for (var i = 0; i < MouseButtonEvents.Capacity + 3; i++) queue.Add(Left, pressed: true, new Vector2(i, 0));
        Assert.Equal(MouseButtonEvents.Capacity, queue.Count);
        Assert.True(queue.TryTake(out var oldest));
        // Capacity + 3 presses have X from 0 upwards; the first three are pushed out, leaving 3 as
        // the oldest.
        Assert.Equal(3f, oldest.Position.X);
    }
}
