/*
 * Sends pointer and key input through a running test game and records which button actions, frame
 * hooks and click hooks respond. Scenes are built with the canvas and rectangle helpers of
 * UiLayoutTests plus the local Button. The click calls on game.Host are whole gestures whose
 * result can be checked at once, whereas a press or release given to World.Input is followed by a
 * Frame before the check. The UI gets a press before the world does, so an image in the way
 * decides whether a collider's object hears of it.
 */
using System.Numerics;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class UiInputTests
{
    /// <summary>
    /// The anchor is the canvas's lower-left corner, so center is in canvas units from there: (540,
    /// 300) with size (300, 100) covers x 390 to 690 and y 250 to 350. The image gives the button
    /// something to draw, which ShadeOf and the drawn-item checks rely on.
    /// </summary>
    private static UIButton Button(TestGame game, Transform parent, string name, Vector2 center, Vector2 size)
    {
        var rect = UiLayoutTests.Rect(game, name, parent).Anchor(Vector2.Zero, center, size);
        rect.GameObject.AddComponent<UIImage>();
        return rect.GameObject.AddComponent<UIButton>();
    }

    [Fact]
    public void a_press_on_a_button_runs_its_actions_in_order_skipping_gone_targets_and_surviving_failures()
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = UiLayoutTests.MakeCanvas(game);
        var button = Button(game, canvas.Transform, "start", new(540, 300), new(300, 100));
        var gone = game.Create("gone");
        var order = new List<string>();
        // Entries run in the order added. One bound to a target is passed over once that target is
        // destroyed, and one that throws is logged under its label without stopping those after
        // it.
        button.ClickActions
            .Add(() => order.Add("first"))
            .Add(gone, g => order.Add("gone " + g.Name))
            .Add(() => throw new InvalidOperationException("broken entry"), "explode")
            .Add(button.GameObject, g => order.Add("third " + g.Name));
        // Destruction needs a frame to take effect, so one runs before the first click.
        gone.Destroy();
        game.Frame();

        game.Host.ClickCanvas(540, 300);
        game.Host.ClickCanvas(700, 300); // outside
        // One unit inside the corner at (690, 350); the click before it was ten units past the
        // right edge.
        game.Host.ClickCanvas(689, 349); // inside, near the corner

        Assert.Equal(["first", "third start", "first", "third start"], order);
        // Two of the three clicks hit, so the throwing entry is logged twice, with both its label
        // and the exception's message.
        Assert.Equal(2, game.Messages(Platform.LogLevel.Error).Count(e => e.Contains("explode") && e.Contains("broken entry")));
    }

    [Fact]
    public void a_button_acts_when_the_pointer_is_let_go_over_it_and_a_press_dragged_off_is_taken_back()
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = UiLayoutTests.MakeCanvas(game);
        var button = Button(game, canvas.Transform, "ok", new(540, 300), new(300, 100));
        var other = Button(game, canvas.Transform, "other", new(540, 700), new(300, 100));
        var (presses, others) = (0, 0);
        button.ClickActions.Add(() => presses++);
        other.ClickActions.Add(() => others++);
        var input = game.World.Input;

        // The press by itself changes the shade but runs no action; that waits for the release,
        // which may be at another point of the same button.
        input.PressPointerAtCanvas(540, 300);
        game.Frame();
        Assert.Equal(0, presses);
        Assert.Equal(UIButton.PressedShade, ShadeOf(game, "ok"), 0.01f);
        input.ReleasePointerAtCanvas(600, 320); // still inside
        game.Frame();
        Assert.Equal(1, presses);

        input.PressPointerAtCanvas(540, 300);
        game.Frame();
        // The release ends the held press wherever it happens, so the later release over the first
        // button finds nothing to complete.
        input.ReleasePointerAtCanvas(540, 700); // over another button: neither acts
        game.Frame();
        Assert.Equal((1, 0), (presses, others));

        input.ReleasePointerAtCanvas(540, 300); // a release with no press before it
        game.Frame();
        Assert.Equal(1, presses);
    }

    /// <summary>
    /// Builds the render list at full canvas size and returns the red of the first quad that is
    /// below 255, scaled to 0 to 1, or 1 if there is none. The answer fits a pressed button as long
    /// as the other images in the scene keep full red.
    /// </summary>
    private static float ShadeOf(TestGame game, string name)
    {
        var list = new RenderListBuilder().Build(game.World, Viewport.Letterbox(1080, 1920));
        for (var i = 0; i < list.ItemCount; i++)
        {
            // The index is used for a quad only when the item isn't text.
            var index = list.ItemAt(i, out var isText);
            if (!isText && list.Quad(index) is { } q && q.R < 255) return q.R / 255f;
        }
        return 1f;
    }

    [Fact]
    public void buttons_under_hidden_panels_are_neither_drawn_nor_pressed()
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = UiLayoutTests.MakeCanvas(game);
        var panel = UiLayoutTests.Rect(game, "panel", canvas.Transform).Stretch();
        var button = Button(game, panel.Transform, "ok", new(540, 960), new(200, 200));
        var presses = 0;
        button.ClickActions.Add(() => presses++);
        // Only the parent is switched off; the button's own state isn't touched, yet it must
        // vanish and ignore the click. The panel has no image, so the button's is the single item
        // drawn once it is back.
        panel.GameObject.SetActive(false);

        game.Host.ClickCanvas(540, 960);
        Assert.Equal(0, presses);
        Assert.Empty(Drawn.Items(game.World));

        panel.GameObject.SetActive(true);
        game.Host.ClickCanvas(540, 960);
        Assert.Equal(1, presses);
        Assert.Single(Drawn.Items(game.World));
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 1)]
    public void a_full_screen_image_above_a_button_catches_the_press(bool raycastTarget, bool coverActive, int expectedPresses)
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = UiLayoutTests.MakeCanvas(game);
        var button = Button(game, canvas.Transform, "buy", new(540, 960), new(200, 200));
        var presses = 0;
        button.ClickActions.Add(() => presses++);
        // Added to the same canvas after the button, the cover lies above it. It blocks the click
        // only when it is both active and a raycast target; lacking either, the click passes
        // through and the count is 1.
        var cover = UiLayoutTests.Rect(game, "cover", canvas.Transform).Stretch().GameObject.AddComponent<UIImage>();
        cover.RaycastTarget = raycastTarget;
        cover.GameObject.SetActive(coverActive);

        game.Host.ClickCanvas(540, 960);

        Assert.Equal(expectedPresses, presses);
    }

    [Fact]
    public void the_top_canvas_wins_and_a_label_inside_a_button_still_presses_it()
    {
        using var game = new TestGame(_ => { }).Start();
        // The canvas with the higher order is made first, so the result has to come from the sort
        // order and not from the order of creation.
        var top = UiLayoutTests.MakeCanvas(game, order: 5);
        var below = UiLayoutTests.MakeCanvas(game, order: 0);
        var low = Button(game, below.Transform, "low", new(540, 960), new(400, 400));
        var high = Button(game, top.Transform, "high", new(540, 960), new(200, 200));
        // The label fills the button and is met first by the click, which must then pass up to the
        // button.
        UiLayoutTests.Rect(game, "label", high.Transform).Stretch().GameObject.AddComponent<UIImage>();
        var hits = new List<string>();
        low.ClickActions.Add(() => hits.Add("low"));
        high.ClickActions.Add(() => hits.Add("high"));

        game.Host.ClickCanvas(540, 960);
        // Outside high, which spans x 440 to 640, but inside low, which spans 340 to 740.
        game.Host.ClickCanvas(700, 960);
        // A button that isn't interactable still catches the click: the third one adds neither
        // "high" nor "low".
        high.Interactable = false;
        game.Host.ClickCanvas(540, 960);

        Assert.Equal(["high", "low"], hits);
    }

    [Fact]
    public void escape_is_seen_by_frame_hooks_for_exactly_one_frame()
    {
        using var game = new TestGame(_ => { }).Start();
        var seen = new List<bool>();
        game.Create("listener").AddComponent<ProbeA>().OnFrameDo = p => seen.Add(p.World.Input.GetKeyDown(Key.Escape));

        game.Frame();
        game.Host.PressKey(Key.Escape);
        game.Frames(2);

        // Four entries come from one Frame, one frame run inside PressKey and two more Frames; the
        // key is seen in PressKey's own frame and gone in the next.
        Assert.Equal([false, true, false, false], seen);
    }

    [Fact]
    public void a_press_on_a_world_collider_runs_the_click_hooks_of_the_topmost_clickable_object()
    {
        using var game = new TestGame(_ => { }).Start();
        var camera = game.Create("camera").AddComponent<Camera>();
        camera.OrthographicSize = 5;
        // The circle decides what a click hits and the sprite's sorting order which hit is on top.
        // Two probes per object show that the click hooks of its components run in the order they
        // were added.
        GameObject Target(string name, float x, int order)
        {
            var go = game.Create(name);
            go.Transform.LocalPosition = new Vector3(x, 0, 0);
            go.AddComponent<CircleCollider2D>().Radius = 1f;
            go.AddComponent<SpriteRenderer>().SortingOrder = order;
            go.AddComponent<ProbeA>();
            go.AddComponent<ProbeB>();
            return go;
        }
        var back = Target("back", 0, 0);
        Target("front", 0.5f, 3);
        // Has the highest order and the largest circle but no click hook, so it must be passed
        // over and not block the targets beneath it.
        var quiet = game.Create("quiet");
        quiet.AddComponent<CircleCollider2D>().Radius = 3f;
        quiet.AddComponent<SpriteRenderer>().SortingOrder = 10;

        // The first click is within both targets' circles, 0.2 from back and 0.3 from front, so
        // order 3 wins. The second is 1.3 from front and reaches back alone. The third meets just
        // the quiet circle, as does the last, since back is inactive by then.
        game.Host.ClickWorld(new Vector2(0.2f, 0));
        game.Host.ClickWorld(new Vector2(-0.8f, 0));
        game.Host.ClickWorld(new Vector2(2.5f, 0));
        back.SetActive(false);
        game.Host.ClickWorld(new Vector2(-0.8f, 0));

        Assert.Equal(["front.ProbeA", "front.ProbeB", "back.ProbeA", "back.ProbeB"], game.Hooks.Of("click"));
    }

    [Fact]
    public void a_press_caught_by_the_ui_does_not_reach_the_world()
    {
        using var game = new TestGame(_ => { }).Start();
        game.Create("camera").AddComponent<Camera>();
        var target = game.Create("target");
        target.AddComponent<CircleCollider2D>().Radius = 2f;
        target.AddComponent<ProbeA>();
        var canvas = UiLayoutTests.MakeCanvas(game);
        var cover = UiLayoutTests.Rect(game, "cover", canvas.Transform).Stretch();
        cover.GameObject.AddComponent<UIImage>();

        // The cover has no button or action, yet its image alone keeps the click from the collider
        // beneath. Once it is hidden, the same click reaches the probe.
        game.Host.ClickWorld(Vector2.Zero);
        Assert.Empty(game.Hooks.Of("click"));

        cover.GameObject.SetActive(false);
        game.Host.ClickWorld(Vector2.Zero);
        Assert.Single(game.Hooks.Of("click"));
    }
}
