using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Desktop.Tests;

[Collection(nameof(WindowTests))]
public sealed class SaveSlotWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Panel = "OfficeCanvas/SaveSlotControl/SaveSlotPanel/Panel/";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "og-slot-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_click_switches_to_a_prepared_second_slot_whose_wallet_shows_and_the_next_start_opens_it()
    {
        SeedSlot(0, wallet: 100);
        SeedSlot(1, wallet: 4321);
        var screenshot = Path.Combine(Path.GetTempPath(), "og-slot-panel.png");

        using (var input = new FakeInput())
        using (var host = RaylibHost.Open(GameProgram.HostOptions(new GameRunOptions { DataFolder = _folder, RandomSeed = 5 }) with { Clock = new SteppedClock() }))
        {
            RunFor(host, 1.0, frames: 30);
            Assert.Equal(100, Work().心中怨念);
            ClickExpecting(host, input, "OfficeCanvas/SaveSlotButton", () => Find(host.World, "OfficeCanvas/SaveSlotControl/SaveSlotPanel").ActiveInHierarchy);
            Assert.StartsWith("老板等级 1 · 心中怨念 4321", Find(host.World, Panel + "SaveSlot1/Summary").RequireComponent<UIText>().Text);
            host.Window.RequestScreenshot(screenshot);
            RunFor(host, 0.1, frames: 3);

            ClickExpecting(host, input, Panel + "SaveSlot1", () => GameDataManager.manager.Alive()?.当前使用的存档序号 == 1);
            RunFor(host, 0.5, frames: 10);
            Assert.Equal(4321, Work().心中怨念);
            Assert.Equal("4321", Find(host.World, "OfficeCanvas/TopCard/WalletText").RequireComponent<UIText>().Text);
        }
        output.WriteLine($"The slot panel as it was shown: {screenshot}");

        using (var host = RaylibHost.Open(GameProgram.HostOptions(new GameRunOptions { DataFolder = _folder, RandomSeed = 6 }) with { Clock = new SteppedClock() }))
        {
            RunFor(host, 1.0, frames: 30);
            Assert.Equal(1, GameDataManager.manager.Alive()!.当前使用的存档序号);
            Assert.Equal(4321, Work().心中怨念);
        }
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(_folder, "OfficeGrudge.log")));
    }

    private static WorkManager Work() => WorkManager.manager.Alive() ?? throw new InvalidOperationException("The office has no work manager.");

    private void SeedSlot(int slot, int wallet)
    {
        WindowDriver.WithStartScene(_folder, store =>
        {
            store.SetUsingSaveFile(slot);
            store.ClearTables();
            store.SaveBool(true, OfficeKeys.首次开始);
            store.SaveInt(wallet, OfficeKeys.心中怨念);
            store.SaveGame();
        });
    }

    /// <summary>Clicks the middle of the object as a player would; what the click does must have happened a few frames later.</summary>
    private static void ClickExpecting(RaylibHost host, FakeInput input, string path, Func<bool> happened)
    {
        WindowDriver.Click(host, input, Find(host.World, path));
        RunFor(host, 0.2, frames: 5);
        Assert.True(happened(), $"Clicking {path} changed nothing.");
    }

    private static void RunFor(RaylibHost host, double seconds, int frames) => WindowDriver.RunFor(host, seconds, frames);

    private static GameObject Find(World world, string path)
    {
        var office = world.Scenes.LoadedScenes.Single(s => s.BuildIndex == SceneIndex.Office);
        var names = path.Split('/');
        var current = office.Roots.First(r => r.Name == names[0]);
        foreach (var name in names.Skip(1))
        {
            GameObject? next = null;
            for (var i = 0; i < current.Transform.ChildCount && next is null; i++)
                if (current.Transform.GetChild(i).GameObject.Name == name) next = current.Transform.GetChild(i).GameObject;
            current = next ?? throw new InvalidOperationException($"No {name} under {current.Name}.");
        }
        return current;
    }
}
