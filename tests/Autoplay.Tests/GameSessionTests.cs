/*
 * Builds a small tree of objects with repeated names in a running session and checks which of them
 * the path searches return. Each batch of changes is followed by a Frame before the next search.
 * The game's static slots are cleared before and after, so that neither an earlier test nor this
 * one leaks into another session.
 */
using OfficeGrudge.Engine;

namespace OfficeGrudge.Autoplay.Tests;

/// <summary>The player's searches of the running game's objects.</summary>
public sealed class GameSessionTests
{
    [Fact]
    public void a_path_finds_the_first_active_object_under_its_named_ancestors_and_sees_changes_after_a_frame()
    {
        var folder = Path.Combine(Path.GetTempPath(), "og-session-test-" + Guid.NewGuid().ToString("N"));
        NewProcess.ClearClassWideSlots();
        var game = new GameSession(folder, 1, 0.02f, new SimulatedClock(() => 0), _ => { });
        try
        {
            game.Frame();
            var world = game.World;
            // In depth-first order: a stray button with no panel above it, a hidden panel's button,
            // then the wanted one two levels under its panel, and a panel nested in a panel.
            var stray = world.CreateObject("Stray");
            world.CreateObject("ProbeButton", stray.Transform);
            var hidden = world.CreateObject("ProbePanel");
            world.CreateObject("ProbeButton", hidden.Transform);
            hidden.SetActive(false);
            var panel = world.CreateObject("ProbePanel");
            var wanted = world.CreateObject("ProbeButton", world.CreateObject("Row", panel.Transform).Transform);
            var inner = world.CreateObject("ProbePanel", panel.Transform);
            var nested = world.CreateObject("ProbeButton", inner.Transform);
            game.Frame();

            Assert.Same(stray.Transform.GetChild(0).GameObject, game.FindActive("ProbeButton"));
            // Names in a path need not be direct parent and child: Row stands between this panel
            // and its button. The hidden panel's button comes earlier but is skipped, because its
            // parent is inactive.
            Assert.Same(wanted, game.FindActive("ProbePanel/ProbeButton"));
            Assert.Same(nested, game.FindActive("ProbePanel/ProbePanel/ProbeButton"));
            // Row and the inner panel are siblings, so no button has them as ancestors in this
            // order. No match gives null.
            Assert.Null(game.FindActive("Row/ProbePanel/ProbeButton"));
            Assert.Equal([stray.Transform.GetChild(0).GameObject, wanted, nested], game.FindAllActive("ProbeButton"));

            wanted.SetActive(false);
            game.Frame();
            // The nested button also lies under a ProbePanel, so it is next in line once the
            // wanted one is off.
            Assert.Same(nested, game.FindActive("ProbePanel/ProbeButton"));
        }
        finally
        {
            game.Dispose();
            NewProcess.ClearClassWideSlots();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
