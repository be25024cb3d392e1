/*
 * Checks two event components in small scenes: EnableEvent, whose lists run when its object turns
 * on or off, and MouseDownObj, whose list runs on a mouse press over the object's collider. Each
 * test builds its objects in the callback given to TestGame, starts the game, then toggles objects
 * or clicks. The entries append to a list, so its contents show which entries ran and in what
 * order. The mouse tests share ClickScene, which returns a game already started that the caller
 * must dispose.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Game.Tests;

public sealed class EventComponentTests
{
    [Fact]
    public void enable_event_runs_its_lists_as_the_object_turns_on_and_off()
    {
        var journal = new List<string>();
        GameObject? parent = null, subject = null, hidden = null;
        using var game = new TestGame(scene =>
        {
            parent = scene.CreateObject("Parent");
            subject = scene.CreateObject("Subject", parent.Transform);
            var events = subject.AddComponent<EnableEvent>();
            events.Enable.Add(() => journal.Add("on"));
            events.Disable.Add(() => journal.Add("off"));
            hidden = scene.CreateObject("Hidden");
            var quiet = hidden.AddComponent<EnableEvent>();
            quiet.Enable.Add(() => journal.Add("hidden on"));
            // Turned off before the game starts, so its entry must stay silent at start and run
            // only at the later SetActive(true).
            hidden.SetActive(false);
        });

        game.Start();
        Assert.Equal(["on"], journal);

        subject!.SetActive(false);
        subject.SetActive(true);
        // Only the parent changes here. The subject's own flag stays on, yet its lists must still
        // run because its state in the hierarchy changes.
        parent!.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["on", "off", "on", "off", "on"], journal);

        hidden!.SetActive(true);
        Assert.Equal("hidden on", journal[^1]);
    }

    [Fact]
    public void enable_event_keeps_going_past_a_failing_entry()
    {
        var journal = new List<string>();
        GameObject? subject = null;
        using var game = new TestGame(scene =>
        {
            subject = scene.CreateObject("Subject");
            var events = subject.AddComponent<EnableEvent>();
            // The throwing entry comes first, so "after" in the journal proves that the rest of
            // the list still ran.
            events.Disable.Add(() => throw new InvalidOperationException("broken"));
            events.Disable.Add(() => journal.Add("after"));
        });
        game.Start();

        subject!.SetActive(false);

        Assert.Equal(["after"], journal);
        Assert.Contains(game.Problems(), m => m.Contains("broken"));
    }

    private static (TestGame Game, GameObject Target, List<string> Clicks) ClickScene()
    {
        var clicks = new List<string>();
        GameObject? target = null;
        var game = new TestGame(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            target = scene.CreateObject("Target");
            target.Transform.LocalPosition = new Vector3(2, 3, 0);
            target.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
            target.AddComponent<MouseDownObj>().点击事件.Add(() => clicks.Add("clicked"));
        });
        game.Start();
        game.Frames(1);
        return (game, target!, clicks);
    }

    /// <summary>
    /// The box is 2 by 2 around (2, 3), so it spans x 1 to 3 and y 2 to 4. The press at x 4.5
    /// misses, and the last row hits the spot with the collider off.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3.5f, true, 1)]
    [InlineData(2f, 3f, true, 1)]
    [InlineData(4.5f, 3f, true, 0)]
    [InlineData(2f, 3f, false, 0)]
    public void mouse_down_runs_its_list_on_a_press_over_an_enabled_collider(float x, float y, bool enabled, int expected)
    {
        var (game, target, clicks) = ClickScene();
        using var _ = game;
        target.GetComponent<Collider2D>()!.Enabled = enabled;

        game.Host.ClickWorld(new Vector2(x, y));
        game.Frames(1);

        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void mouse_down_on_an_inactive_object_does_nothing()
    {
        var (game, target, clicks) = ClickScene();
        using var _ = game;
        target.SetActive(false);

        game.Host.ClickWorld(new Vector2(2, 3));

        Assert.Empty(clicks);
    }
}
