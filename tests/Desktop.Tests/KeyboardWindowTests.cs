using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Game;
using OfficeGrudge.Game.Scenes;
using PELX;
using static OfficeGrudge.Desktop.Tests.FakeInput;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>The real program played with the keyboard alone, its keys sent through the X server.</summary>
[Collection(nameof(WindowTests))]
public sealed class KeyboardWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "og-keyboard-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_purchase_and_a_battle_by_keyboard_alone()
    {
        WindowDriver.WithStartScene(_folder, store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            store.SaveInt(4, FirstDayGuide.已看Key); // every first-day card seen
            store.SaveInt(8000, OfficeKeys.心中怨念);
            store.SaveGame();
        });
        using var input = new FakeInput();
        using var host = RaylibHost.Open(GameProgram.HostOptions(new GameRunOptions { DataFolder = _folder, RandomSeed = 3 }) with { Clock = new SteppedClock() });
        WindowDriver.RunFor(host, 1.0, frames: 30);
        WindowDriver.Settle(host);
        var focus = host.World.Focus;
        string Focused() => focus.FocusedObject?.Name ?? "-";
        void Key(ulong keysym, bool shift = false)
        {
            input.PressKey(keysym, shift);
            WindowDriver.RunFor(host, 0.1, frames: 4);
        }
        void TabTo(string name)
        {
            for (var i = 0; i < 30 && Focused() != name; i++) Key(TabKeysym);
            Assert.Equal(name, Focused());
        }

        Assert.False(focus.RingVisible);
        Key(TabKeysym);
        Assert.True(focus.RingVisible, "A Tab shows the ring.");
        Key(TabKeysym, shift: true);
        Assert.Equal("Slot4", Focused()); // back from the first target round to the last
        Key(LeftKeysym);
        Assert.Equal("Slot3", Focused());
        WindowDriver.Shot(host, "keys-office-slot.png");

        TabTo("ShopButton");
        Key(ReturnKeysym);
        Assert.True(WindowDriver.Find(host.World, SceneIndex.Office, "ShopPanel").ActiveInHierarchy);
        Key(DownKeysym);
        Key(LeftKeysym);
        Key(LeftKeysym);
        Assert.Equal("BuyButton0", Focused());
        WindowDriver.Shot(host, "keys-shop.png");
        var inventory = CannonMainController.controller.Alive()!;
        Key(SpaceKeysym);
        Assert.Equal(1, inventory.炮台数量[0]);
        input.PressEscape();
        WindowDriver.RunFor(host, 0.1, frames: 4);
        Assert.Equal("ShopButton", Focused());

        // The new cannon goes into a slot, chosen from the slot chooser by keyboard too.
        Key(DownKeysym);
        Assert.Equal("Slot0", Focused());
        Key(ReturnKeysym);
        Assert.Equal("Element0", Focused());
        Key(ReturnKeysym);
        Assert.Equal(0, WindowDriver.Find(host.World, SceneIndex.Office, "Slot0").RequireComponent<CannonManager>().NowType);

        TabTo("BattleButton");
        Key(ReturnKeysym);
        WindowDriver.RunUntil(host, () => WindowDriver.IsLoaded(host.World, SceneIndex.Battle), "the battle to load");
        WindowDriver.RunUntil(host, () => Focused() == "首次教程", "the first battle's card to take the focus");
        WindowDriver.Shot(host, "keys-battle-card.png");
        Key(ReturnKeysym);
        Assert.False(WindowDriver.Find(host.World, SceneIndex.Battle, "首次教程").ActiveInHierarchy);
        WindowDriver.RunFor(host, 1.5, frames: 30);
        Assert.Contains(host.World.Scenes.LoadedScenes.SelectMany(s => s.Roots), r => r.Name.StartsWith("子弹_0_", StringComparison.Ordinal));
        TabTo("RetreatButton");
        WindowDriver.Shot(host, "keys-battle.png");
        Key(ReturnKeysym);
        WindowDriver.RunUntil(host, () => Focused() == "BackButton", "the result panel to take the focus");
        Key(ReturnKeysym);
        WindowDriver.RunUntil(host, () => !WindowDriver.IsLoaded(host.World, SceneIndex.Battle) && WorkManager.manager.Alive() is not null,
            "the office after the battle");
        WindowDriver.RunFor(host, 0.5, frames: 10);
        Assert.Equal(1, CannonMainController.controller.Alive()!.炮台数量[0]);
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(_folder, "OfficeGrudge.log")));
    }
}
