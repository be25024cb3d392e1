/*
 * Checks how open panels stack: which one draws on top, takes a click and answers Escape. Each
 * test makes hidden panels, opens them with SetActive(true) in a chosen order, then reads
 * DrawOrder, the recorded presses or World.Panels.Top. Within a canvas the layer decides first and
 * the order of opening second; between canvases the higher one wins.
 */
using System.Numerics;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class PanelStackTests
{
    /// <summary>A full-screen panel with a button over all of it that counts its presses.</summary>
    private static (UIPanel Panel, List<string> Presses) Panel(TestGame game, Transform canvas, string name, List<string> presses, int layer = 0)
    {
        var rect = UiLayoutTests.Rect(game, name, canvas).Stretch();
        rect.GameObject.AddComponent<UIImage>();
        rect.GameObject.AddComponent<UIButton>().ClickActions.Add(() => presses.Add(name));
        var panel = rect.GameObject.AddComponent<UIPanel>();
        panel.Layer = layer;
        // Starts closed, so that the test alone sets the order of opening, and with its layer
        // already in place.
        rect.GameObject.SetActive(false);
        return (panel, presses);
    }

    /// <summary>
    /// Lists the active direct children of the canvas from back to front, so the last name is on
    /// top. A panel inside a holder appears under the holder's name.
    /// </summary>
    private static string[] DrawOrder(Transform canvas)
    {
        var names = new List<string>();
        for (var i = 0; i < canvas.ChildCount; i++)
            if (canvas.GetChild(i).GameObject.ActiveInHierarchy) names.Add(canvas.GetChild(i).GameObject.Name);
        return [.. names];
    }

    [Fact]
    public void the_last_opened_panel_draws_on_top_and_takes_the_press_while_a_higher_layer_stays_above()
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = UiLayoutTests.MakeCanvas(game).Transform;
        var presses = new List<string>();
        var (ad, _) = Panel(game, canvas, "ad", presses, layer: 100);
        var (tutorial, _) = Panel(game, canvas, "tutorial", presses);
        var (settings, _) = Panel(game, canvas, "settings", presses);

        tutorial.GameObject.SetActive(true);
        settings.GameObject.SetActive(true);
        tutorial.GameObject.SetActive(false);
        tutorial.GameObject.SetActive(true); // opened again: on top of the settings now
        Assert.Equal(["settings", "tutorial"], DrawOrder(canvas));
        // The centre of the canvas lies under the button of each open panel, so the name recorded
        // tells which one was on top.
        game.Host.ClickCanvas(540, 960);

        ad.GameObject.SetActive(true);
        settings.GameObject.SetActive(false);
        settings.GameObject.SetActive(true); // opened after the ad, still drawn below it
        Assert.Equal(["tutorial", "settings", "ad"], DrawOrder(canvas));
        game.Host.ClickCanvas(540, 960);

        // Two clicks and two names: the covered panels got no press.
        Assert.Equal(["tutorial", "ad"], presses);
    }

    [Fact]
    public void a_panel_inside_a_plain_holder_raises_the_holder_above_the_panels_beside_it()
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = UiLayoutTests.MakeCanvas(game).Transform;
        var presses = new List<string>();
        // Has no UIPanel of its own and is made before "settings", so it starts behind it. Raising
        // "saves" among the holder's children would change nothing; the holder itself has to move.
        var holder = UiLayoutTests.Rect(game, "holder", canvas).Stretch();
        var (inner, _) = Panel(game, holder.Transform, "saves", presses);
        var (settings, _) = Panel(game, canvas, "settings", presses);

        settings.GameObject.SetActive(true);
        inner.GameObject.SetActive(true);
        Assert.Equal(["settings", "holder"], DrawOrder(canvas));
        game.Host.ClickCanvas(540, 960);
        Assert.Equal(["saves"], presses);
    }

    [Fact]
    public void escape_closes_the_top_panel_first_and_reaches_the_game_only_when_none_is_open()
    {
        using var game = new TestGame(_ => { }).Start();
        var office = UiLayoutTests.MakeCanvas(game, 0).Transform;
        var battle = UiLayoutTests.MakeCanvas(game, 10).Transform;
        var presses = new List<string>();
        var (victory, _) = Panel(game, battle, "victory", presses);
        var (shop, _) = Panel(game, office, "shop", presses);
        var (choice, _) = Panel(game, office, "choice", presses);
        // Must still hold back Escape while it is open, though it does not close.
        choice.ClosesOnEscape = false;
        var closedByAction = 0;
        shop.CloseActions.Add(() => { closedByAction++; shop.GameObject.SetActive(false); });
        var seen = 0;
        // Stands for game code that polls the key, and counts the frames in which it sees Escape.
        game.Create("listener").AddComponent<Probe>().OnFrameDo = p => { if (p.World.Input.GetKeyDown(Key.Escape)) seen++; };

        victory.GameObject.SetActive(true);
        shop.GameObject.SetActive(true); // opened later, but on a lower canvas: the victory panel is the top
        Assert.Same(victory, game.World.Panels.Top);
        game.Host.PressKey(Key.Escape);
        Assert.False(victory.GameObject.ActiveSelf);
        Assert.True(shop.GameObject.ActiveSelf);

        game.Host.PressKey(Key.Escape);
        Assert.Equal(1, closedByAction);
        // Both presses so far were used up by panels, so the listener saw neither.
        Assert.Equal(0, seen);

        choice.GameObject.SetActive(true);
        game.Host.PressKey(Key.Escape);
        Assert.True(choice.GameObject.ActiveSelf);
        Assert.Equal(0, seen);

        // Closed by code, which leaves no panel open, so the next Escape goes through to the
        // listener.
        choice.GameObject.SetActive(false);
        game.Host.PressKey(Key.Escape);
        Assert.Equal(1, seen);
        Assert.Null(game.World.Panels.Top);
    }
}
