/*
 * Plays a new game through clicks alone, apart from one wallet top-up: it picks a cannon,
 * collects, buys, upgrades, places and moves. Then it closes the program and opens it again on the
 * same folder, where row, counts and wallet must come back from the save. The Click helper finds
 * an object by name and turns its position into window pixels, by way of the camera for office
 * objects and of the layout for canvas ones. Element types are numbers from 0 to 4, and a slot
 * holding 5 is empty.
 */
using System.Numerics;
using OfficeGrudge.Engine.UI;
using static OfficeGrudge.Desktop.Tests.WindowDriver;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>A new game in the real program, played by clicks from the first cannon to the shop and the slots.</summary>
[Collection(nameof(WindowTests))]
public sealed class ArsenalWindowTests() : DesktopTest("arsenal-window")
{
    [WindowFact]
    public void a_new_game_picks_its_first_cannon_by_a_click_fires_buys_places_and_keeps_the_row_across_a_reopen()
    {
        using (var input = new FakeInput())
        using (var host = OpenGame(seed: 5))
        {
            RunFor(host, 1.0, frames: 30);
            Assert.True(WindowDriver.FindInOffice(host.World, "FirstGamePanel").ActiveInHierarchy, "A new game shows the first-game panel.");
            WindowDriver.Shot(host, "1-first-game.png");

            Click(input, host, "Pick3");
            RunFor(host, 1.0, frames: 30);
            var inventory = CannonMainController.controller.Alive() ?? throw new InvalidOperationException("No inventory.");
            var slot0 = WindowDriver.FindInOffice(host.World, "Slot0").RequireComponent<CannonManager>();
            // One cannon of type 3 is owned, one is equipped, and the first slot holds it: the
            // pick both grants the cannon and places it.
            Assert.Equal((1, 1, 3), (inventory.炮台数量[3], inventory.已装备炮台数量[3], slot0.NowType));
            Assert.False(WindowDriver.FindInOffice(host.World, "FirstGamePanel").ActiveInHierarchy);
            var fire = slot0.炮台s[3]!;
            Assert.True(fire.GameObject.ActiveInHierarchy, "Slot 1 shows the fire cannon.");

            RunFor(host, 1.6, frames: 40);
            Assert.True(CountBullets(host.World, "子弹_3_1") > 0, "The fire cannon fires on its own in the office.");

            // A new worker's meter starts nearly full; the collect and the purchases are clicks.
            var work = WorkManager.manager.Alive()!;
            Click(input, host, "CollectButton");
            Assert.InRange(work.心中怨念, 995, 1000);
            Click(input, host, "ShopButton");
            Assert.True(WindowDriver.FindInOffice(host.World, "ShopPanel").ActiveInHierarchy);
            WindowDriver.Shot(host, "2-shop-first.png");
            Click(input, host, "LevelUpButton3");
            Assert.Equal(2, fire.等级);
            var afterLevel = work.心中怨念;
            Click(input, host, "BuyButton0");
            // At most 1000 was collected, too little for this cannon, so the click must leave the
            // wallet untouched. The purchase is tried again below with 40000.
            Assert.Equal(afterLevel, work.心中怨念);
            work.心中怨念 = 40000;
            Click(input, host, "BuyButton0");
            Click(input, host, "StarUpButton3");
            // Purchase and star upgrade cost 15000 together and leave 25000, the sum expected
            // again after the reopen.
            Assert.Equal((1, 2, 40000 - 5000 - 10000), (inventory.炮台数量[0], fire.星级, work.心中怨念));
            RunFor(host, 0.3, frames: 10);
            WindowDriver.Shot(host, "3-shop-bought.png");
            // The search is limited to the shop panel, because the button's name alone does not
            // say which panel it closes.
            Click(input, host, "CloseButton", under: "ShopPanel");

            // Slots stand in the office and not on the canvas, so their clicks go through the
            // camera.
            Click(input, host, "Slot2", world: true);
            Assert.True(WindowDriver.FindInOffice(host.World, "SlotChooser").ActiveInHierarchy);
            WindowDriver.Shot(host, "4-chooser.png");
            Click(input, host, "Element0");
            Assert.Equal(0, WindowDriver.FindInOffice(host.World, "Slot2").RequireComponent<CannonManager>().NowType);
            Click(input, host, "Slot0", world: true);
            Click(input, host, "MoveButton");
            Click(input, host, "Slot4", world: true);
            // Moving takes three clicks: the slot, the move button, the target. The cannon leaves
            // its old slot empty, which reads as 5, and is not copied.
            Assert.Equal((5, 3), (slot0.NowType, WindowDriver.FindInOffice(host.World, "Slot4").RequireComponent<CannonManager>().NowType));
            RunFor(host, 1.5, frames: 30);
            WindowDriver.Shot(host, "5-row.png");
        }

        // The first host has been disposed by the end of its using block, so whatever this one
        // shows was loaded from the folder. It needs no input, as it is only looked at.
        using (var host = OpenGame(seed: 6))
        {
            RunFor(host, 1.0, frames: 30);
            Assert.False(WindowDriver.FindInOffice(host.World, "FirstGamePanel").ActiveInHierarchy);
            int[] row = [.. Enumerable.Range(0, 5).Select(i => WindowDriver.FindInOffice(host.World, $"Slot{i}").RequireComponent<CannonManager>().NowType)];
            Assert.Equal([5, 5, 0, 5, 3], row);
            var inventory = CannonMainController.controller.Alive()!;
            // Indexed by element type: one cannon each of types 0 and 3. Owned and equipped counts
            // agree because both stand in the row.
            Assert.Equal([1, 0, 0, 1, 0], inventory.炮台数量);
            Assert.Equal([1, 0, 0, 1, 0], inventory.已装备炮台数量);
            Assert.Equal(25000, WorkManager.manager.Alive()!.心中怨念);
            Assert.True(WindowDriver.FindInOffice(host.World, "Slot4").RequireComponent<CannonManager>().炮台s[3]!.GameObject.ActiveInHierarchy);
        }
        var log = File.ReadAllText(Path.Combine(Folder, "OfficeGrudge.log"));
        Assert.DoesNotContain("[error]", log);
    }

    /// <summary>
    /// Both branches convert through the viewport of the last drawn list, so at least one frame
    /// must have been drawn before a click. With under given, the name is searched only below that
    /// object.
    /// </summary>
    private static void Click(FakeInput input, RaylibHost host, string name, bool world = false, string? under = null)
    {
        var go = under is null ? WindowDriver.FindInOffice(host.World, name) : ObjectPath.Find(WindowDriver.FindInOffice(host.World, under), name);
        Vector2 at;
        if (world)
        {
            var camera = Engine.Rendering.Camera.Main(host.World)!;
            // Aims 0.4 world units above the object's position instead of at the position itself.
            var view = camera.WorldToView(new Vector2(go.Transform.Position.X, go.Transform.Position.Y + 0.4f));
            at = host.LastList!.Viewport.ViewToPixels(view);
        }
        else
        {
            var frame = UILayout.FrameOf(go.GetComponent<UIRect>()!);
            // The frame's matrix works from the pivot, so the centre is first expressed relative
            // to it. With pivot (0, 0) and size 100 by 40 that is (50, 20); with a centred pivot
            // it is zero.
            at = host.LastList!.Viewport.CanvasToPixels(Vector2.Transform((new Vector2(0.5f) - frame.Pivot) * frame.Size, frame.Matrix));
        }
        WindowDriver.ClickAt(host, input, at);
    }

    /// <summary>
    /// Looks only at the root objects of loaded scenes, so a bullet parented to something else
    /// would not count. Destroyed ones still in the list are left out.
    /// </summary>
    private static int CountBullets(World world, string name) =>
        world.Scenes.LoadedScenes.SelectMany(s => s.Roots).Count(r => r.Name == name && !r.IsDestroyed);
}
