/*
 * Drives keyboard focus in a running TestGame and checks where keys take it and when the focus
 * ring is drawn. Most tests call Screen() for a fixed scene, press keys through game.Host and read
 * game.World.Focus back as object names through Focused and Tabs. After a change to the scene they
 * usually run game.Frame() before reading the focus, so that the world has taken the change in.
 * The contrast test at the end needs no game and works on the two ring colours alone.
 */
using System.Numerics;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class KeyboardFocusTests
{
    /// <summary>
    /// Places the button by its centre, measured from the parent's lower left corner with y
    /// upwards: (300, 1520) spans x 200 to 400 and y 1470 to 1570. Without a log the button gets no
    /// click action.
    /// </summary>
    private static UIButton Button(TestGame game, Transform parent, string name, float x, float y, List<string>? log = null)
    {
        var rect = UiLayoutTests.Rect(game, name, parent).Anchor(Vector2.Zero, new Vector2(x, y), new Vector2(200, 100));
        rect.GameObject.AddComponent<UIImage>();
        var button = rect.GameObject.AddComponent<UIButton>();
        if (log is not null) button.ClickActions.Add(() => log.Add(name));
        return button;
    }

    private static string Focused(TestGame game) => game.World.Focus.FocusedObject?.Name ?? "-";

    /// <summary>
    /// Notes the focus after each press, so the result shows every stop and not just the last. The
    /// focus stays where the walk ends, and later steps of a test build on that.
    /// </summary>
    private static string Tabs(TestGame game, int count, KeyModifiers modifiers = KeyModifiers.None)
    {
        var seen = new List<string>();
        for (var i = 0; i < count; i++)
        {
            game.Host.PressKey(Key.Tab, modifiers);
            seen.Add(Focused(game));
        }
        return string.Join(" ", seen);
    }

    /// <summary>A screen with a row of two buttons over a third, a world target below, and a hidden panel of two buttons.</summary>
    private static (TestGame Game, GameObject Panel, List<string> Log) Screen()
    {
        var game = new TestGame(_ => { }).Start();
        var log = new List<string>();
        game.Create("camera").AddComponent<Camera>();
        var canvas = UiLayoutTests.MakeCanvas(game);
        // Created out of reading order, so a walk in order of creation would start at "below" and
        // fail.
        Button(game, canvas.Transform, "below", 540, 900, log);
        Button(game, canvas.Transform, "right", 800, 1500, log);
        Button(game, canvas.Transform, "left", 300, 1520, log);
        Button(game, canvas.Transform, "gone", 2000, 1500, log); // slid off the screen
        // Its height of 1200 lies between the row near 1500 and "below" at 900, so the walk would
        // stop here after "right" if greyed buttons took part.
        Button(game, canvas.Transform, "greyed", 540, 1200, log).Interactable = false;
        var slot = game.Create("slot");
        slot.Transform.LocalPosition = new Vector3(0, -8, 0);
        slot.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        // The probe takes the clicks that make the slot a target; a collider alone does not count,
        // as the bullets further down show.
        slot.AddComponent<ProbeA>();
        var panel = UiLayoutTests.Rect(game, "panel", canvas.Transform).Anchor(Vector2.Zero, new Vector2(540, 960), new Vector2(900, 900)).GameObject;
        panel.AddComponent<UIPanel>();
        Button(game, panel.Transform, "ok", 600, 300, log);
        // Stands 500 higher than "ok", so it reads first though it is made second.
        Button(game, panel.Transform, "close", 800, 800, log);
        panel.SetActive(false);
        game.Frame();
        return (game, panel, log);
    }

    [Fact]
    public void tab_steps_in_reading_order_through_what_is_on_top_and_comes_back_to_where_it_was()
    {
        var (game, panel, _) = Screen();
        // A name from a deconstructed tuple cannot carry using, so this second name disposes of
        // the game when the test ends.
        using var _game = game;

        Assert.Equal("- -", $"{Focused(game)} {(game.World.Focus.RingVisible ? "ring" : "-")}");
        Assert.Equal("left right below slot left", Tabs(game, 5));
        // Backwards from "left", wrapping to the end. The walk stops on "right", where the focus
        // must return once the panel has closed.
        Assert.Equal("slot below right", Tabs(game, 3, KeyModifiers.Shift));

        panel.SetActive(true);
        game.Frame();
        Assert.Equal("close", Focused(game)); // the ring follows into what opened, at its first button
        Assert.Equal("ok close", Tabs(game, 2));

        game.Host.PressKey(Key.Escape);
        game.Frame();
        Assert.Equal("right", Focused(game));
        Assert.Equal(["left", "right", "below", "slot"], game.World.Focus.Order().Select(o => o.Name));
    }

    [Fact]
    public void a_covering_scope_keeps_the_focus_to_itself_and_a_leading_one_puts_its_buttons_first()
    {
        var (game, _, _) = Screen();
        using var _game = game;
        var canvas = game.World.Canvases[0].Transform;
        // The card spans y 450 to 750, below the lowest button, which starts at 850. The buttons
        // drop out of the order because of the scope, not because the card hides them.
        var card = UiLayoutTests.Rect(game, "card", canvas).Anchor(Vector2.Zero, new Vector2(540, 600), new Vector2(600, 300)).GameObject;
        var scope = card.AddComponent<FocusScope>();
        Button(game, card.Transform, "next", 100, 100);
        Button(game, card.Transform, "skip", 400, 100);
        game.Frame();

        Assert.Equal(["next", "skip"], game.World.Focus.Order().Select(o => o.Name));
        // Order() follows this at once, with no frame in between. The card's buttons now lead
        // although they stand lower, at y 550, than the buttons after them.
        scope.CoversScreen = false;
        Assert.Equal(["next", "skip", "left", "right", "below", "slot"], game.World.Focus.Order().Select(o => o.Name));
    }

    /// <summary>How the card comes up: covering or leading; with the ring already showing, the first Tab after it, or as a covering choice before it goes.</summary>
    [Theory]
    [InlineData(true, "ring showing")]
    [InlineData(true, "first tab")]
    [InlineData(false, "first tab")]
    [InlineData(false, "after a covering choice")]
    public void the_focus_comes_into_a_scope_at_its_first_button_whatever_the_reading_order(bool covers, string how)
    {
        var (game, _, _) = Screen();
        using var _game = game;
        var canvas = game.World.Canvases[0].Transform;
        var choice = UiLayoutTests.Rect(game, "choice", canvas).Anchor(Vector2.Zero, new Vector2(540, 1200), new Vector2(600, 300)).GameObject;
        choice.AddComponent<FocusScope>();
        Button(game, choice.Transform, "pick", 300, 150);
        choice.SetActive(how == "after a covering choice");
        var card = UiLayoutTests.Rect(game, "card", canvas).Anchor(Vector2.Zero, new Vector2(540, 600), new Vector2(600, 300)).GameObject;
        var scope = card.AddComponent<FocusScope>();
        scope.CoversScreen = covers;
        Button(game, card.Transform, "skip", 100, 100);
        // "skip" stands to the left at the same height, so entering at First and entering in
        // reading order give different answers.
        scope.First = Button(game, card.Transform, "next", 400, 100);
        card.SetActive(false);
        game.Frame();
        // Shows the ring before the card comes up: on "left", or on "pick" where the covering
        // choice is open.
        if (how != "first tab") Tabs(game, 1);

        // Both changes fall in one frame, so in the last case the focused button goes away just as
        // the card arrives.
        choice.SetActive(false);
        card.SetActive(true);
        game.Frame();
        if (how == "first tab") Assert.Equal("next", Tabs(game, 1));

        Assert.Equal("next", Focused(game));
        // First changes where the focus enters, not the order. After a leading scope comes the
        // rest of the screen, hence Take(2).
        Assert.Equal(["skip", "next"], game.World.Focus.Order().Take(2).Select(o => o.Name));
    }

    [Theory]
    [InlineData(false, "close")]
    [InlineData(true, "ok")]
    public void a_panel_with_a_scope_comes_up_at_its_first_button_and_back_there_if_it_always_enters_there(bool always, string reopened)
    {
        var (game, panel, _) = Screen();
        using var _game = game;
        var scope = panel.AddComponent<FocusScope>();
        scope.First = panel.Transform.Children.Single(c => c.GameObject.Name == "ok").GameObject.RequireComponent<UIButton>();
        scope.AlwaysEntersAtFirst = always;
        Tabs(game, 1);

        panel.SetActive(true);
        game.Frame();
        Assert.Equal("ok", Focused(game));
        // Leaves the focus on "close", so that reopening tells the cases apart: back to the
        // remembered "close", or to "ok" when AlwaysEntersAtFirst is set.
        Assert.Equal("close", Tabs(game, 1));
        game.Host.PressKey(Key.Escape);
        game.Frame();
        panel.SetActive(true);
        game.Frame();
        Assert.Equal(reopened, Focused(game));
    }

    [Fact]
    public void enter_or_space_presses_the_focused_target_once_only_while_the_ring_shows_and_never_with_alt()
    {
        var (game, _, log) = Screen();
        using var _game = game;

        game.Host.PressKey(Key.Enter);
        Assert.Empty(log); // no ring yet: the key is left alone
        game.Host.PressKey(Key.Tab);
        game.Host.PressKey(Key.Enter);
        game.Host.PressKey(Key.Space);
        game.Host.PressKey(Key.Enter, KeyModifiers.Alt);
        // Fed to World.Input directly, so that both keys wait for the same frame.
        game.World.Input.PressKey(Key.Enter);
        game.World.Input.PressKey(Key.Space);
        game.Frame(); // both in one frame: one press
        // One from Enter, one from Space, none from Alt+Enter and one from the pair.
        Assert.Equal(["left", "left", "left"], log);
        Assert.True(game.World.Input.GetKeyDown(Key.Enter) is false);

        // From "left" over "right" and "below" to "slot", whose click shows in the probe's hook
        // and not in the log.
        Tabs(game, 3);
        game.Host.PressKey(Key.Space);
        Assert.Equal(["slot.ProbeA"], game.Hooks.Of("click"));

        // The tap hits "left" and is itself the fourth entry in the log, so the Enter after it
        // must add none.
        game.World.Input.TapAtCanvas(300, 1520);
        game.Frame();
        Assert.False(game.World.Focus.RingVisible);
        game.Host.PressKey(Key.Enter); // a pointer hid the ring: Enter is not a press again
        Assert.Equal(["left", "left", "left", "left"], log);
    }

    [Fact]
    public void under_the_ring_a_still_screen_and_passing_bullets_gather_nothing_and_a_target_greyed_out_or_gone_off_the_screen_is_let_go()
    {
        var (game, _, _) = Screen();
        using var _game = game;
        game.Host.PressKey(Key.Tab);
        var gathers = game.World.Focus.Gathers;

        for (var i = 0; i < 20; i++)
        {
            var bullet = game.Create("bullet"); // a trigger, nothing to click
            bullet.AddComponent<CircleCollider2D>();
            game.Frame();
            bullet.Destroy();
        }
        // The last bullet is destroyed after the loop's last frame; one more frame lets its
        // removal count too.
        game.Frame();
        Assert.Equal(gathers, game.World.Focus.Gathers);
        // Gathering again, when it is due, reuses its list.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        // FocusablesChanged makes a gather due and AfterFrame carries it out. The byte count is
        // for this thread alone and must be exactly 0, so a single boxed value or closure in these
        // calls fails the test.
        for (var i = 0; i < 50; i++)
        {
            game.World.FocusablesChanged();
            game.World.Focus.AfterFrame();
            game.World.Focus.TryGetRing(out _, out _);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        // Read again, because the loop above gathered on purpose.
        gathers = game.World.Focus.Gathers;

        game.World.Focus.FocusedButton!.Interactable = false;
        game.Frame();
        Assert.Equal(gathers + 1, game.World.Focus.Gathers);
        Assert.Equal("right", Focused(game)); // the focus moved on to a neighbour before the frame was drawn

        // A focused world target that flies off the screen is let go too, and Enter no longer reaches it.
        Tabs(game, 2);
        Assert.Equal("slot", Focused(game));
        ObjectPath.Find(game.World, "slot").Transform.LocalPosition = new Vector3(0, -80, 0);
        game.Frame();
        Assert.NotEqual("slot", Focused(game));
        game.Host.PressKey(Key.Enter);
        // Enter may press whichever button took the focus, but that goes to the log; the hooks
        // would show a click on the slot.
        Assert.Empty(game.Hooks.Of("click"));
    }

    [Fact]
    public void arrows_move_to_the_nearest_target_in_their_direction_in_a_grid_and_a_row()
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = UiLayoutTests.MakeCanvas(game);
        // Names are row then column, from the top left: "02" is at (840, 1500) and "21" at (540,
        // 900).
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 3; column++)
                Button(game, canvas.Transform, $"{row}{column}", 240 + 300 * column, 1500 - 300 * row);
        // Spans x 900 to 1100, overlapping "02" (740 to 940) but not "01" (440 to 640), so Up
        // reaches it from "02" and leaves the focus on "01".
        Button(game, canvas.Transform, "close", 1000, 1800);
        game.Frame();

        var path = new List<string>();
        foreach (var key in new[] { Key.Down, Key.Down, Key.Left, Key.Down, Key.Down, Key.Right, Key.Right, Key.Left, Key.Up, Key.Up, Key.Up, Key.Right, Key.Up })
        {
            game.Host.PressKey(key);
            path.Add(Focused(game));
        }

        // The first arrow shows the first target; past the grid's edge the focus stays; the close button is reached only from below it.
        Assert.Equal("close 02 01 11 21 22 22 21 11 01 01 02 close", string.Join(" ", path));
    }

    /// <summary>
    /// Drops float noise, so that corners can be compared exactly with whole pixels.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    [Fact]
    public void the_ring_is_drawn_in_two_bands_around_the_focused_button_and_goes_with_a_pointer_press()
    {
        var (game, _, _) = Screen();
        using var _game = game;
        var builder = new RenderListBuilder();
        (int Count, Vector2 Min, Vector2 Max) Band(Color color)
        {
            var list = builder.Build(game.World, new Viewport(0, 0, 540, 960));
            // With no matching quad the bounds keep these extremes, so Count is the one result to
            // use then.
            var (count, min, max) = (0, new Vector2(float.MaxValue), new Vector2(float.MinValue));
            var (r, g, b, _) = color.ToBytes();
            for (var i = 0; i < list.QuadCount; i++)
            {
                var q = list.Quad(i);
                // Matches by colour alone and ignores alpha: anything else drawn in a ring colour
                // would be counted as part of the band.
                if ((q.R, q.G, q.B) != (r, g, b)) continue;
                count++;
                min = Vector2.Min(min, Vector2.Min(q.P0, q.P2));
                max = Vector2.Max(max, Vector2.Max(q.P0, q.P2));
            }
            return (count, Round(min), Round(max));
        }

        Assert.Equal(0, Band(RenderListBuilder.FocusRingOuter).Count);
        game.Host.PressKey(Key.Tab);
        // "left" spans canvas x 200 … 400, y 1470 … 1570: window pixels x 100 … 200, y 175 … 225; each band is 3 pixels.
        Assert.Equal((4, new Vector2(97, 172), new Vector2(203, 228)), Band(RenderListBuilder.FocusRingInner));
        // Four quads, one per side. This band starts where the inner one ends: 97 − 3 = 94 and 203
        // + 3 = 206. Window y runs downwards, so the canvas top edge 1570 becomes (1920 − 1570) /
        // 2 = 175.
        Assert.Equal((4, new Vector2(94, 169), new Vector2(206, 231)), Band(RenderListBuilder.FocusRingOuter));
        // Above the buttons, so a press that hits none of them hides the ring as well.
        game.World.Input.TapAtCanvas(540, 1900);
        game.Frame();
        Assert.Equal(0, Band(RenderListBuilder.FocusRingOuter).Count);
    }

    /// <summary>WCAG relative luminance.</summary>
    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve, which is a straight line near black and a power above it; 0 stays
        // 0 and 1 stays 1. The weights below add up to 1, so white has luminance 1.
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>
    /// Gives the same ratio whichever colour comes first: 1 for equal colours, 1.05 / 0.05 = 21 for
    /// black and white. The 0.05 also keeps black from dividing by zero.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void every_colour_has_3_to_1_contrast_with_one_band_of_the_ring_and_the_bands_with_each_other()
    {
        var (inner, outer) = (RenderListBuilder.FocusRingInner, RenderListBuilder.FocusRingOuter);
        Assert.True(Contrast(inner, outer) >= 3.0);
        var worst = double.MaxValue;
        // Steps of 5 hit both 0 and 255, giving 52 values a channel and 140,608 colours.
        for (var r = 0; r < 256; r += 5)
            for (var g = 0; g < 256; g += 5)
                for (var b = 0; b < 256; b += 5)
                {
                    var c = new Color(r / 255f, g / 255f, b / 255f);
                    // Max takes the band that stands out better from this colour, Min keeps the
                    // colour that fares worst.
                    worst = Math.Min(worst, Math.Max(Contrast(c, inner), Contrast(c, outer)));
                }
        Assert.True(worst >= 3.0, $"worst {worst:0.00}");
    }
}
