/*
 * Prepares two save slots with different wallets, switches from the first to the second by
 * clicking in the slot panel, and then opens a second window to see that the choice was kept. Both
 * windows share the test's data folder, and the first is closed before the second opens. The log
 * is read at the end, after both have closed.
 */
using System.Numerics;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.UI;
using static OfficeGrudge.Desktop.Tests.WindowDriver;

namespace OfficeGrudge.Desktop.Tests;

[Collection(nameof(WindowTests))]
public sealed class SaveSlotWindowTests(ITestOutputHelper output) : DesktopTest("slot-window")
{
    /// <summary>
    /// Ends with a slash so that child names can be appended directly.
    /// </summary>
    private const string Panel = "OfficeCanvas/SaveSlotControl/SaveSlotPanel/Panel/";

    [WindowFact]
    public void a_click_switches_to_a_prepared_second_slot_whose_wallet_shows_and_the_next_start_opens_it()
    {
        SeedSlot(0, wallet: 100);
        // Slot 1 is seeded last, yet the window is expected to start on slot 0 with its wallet of
        // 100.
        SeedSlot(1, wallet: 4321);
        var screenshot = Path.Combine(Path.GetTempPath(), "og-slot-panel.png");

        using (var input = new FakeInput())
        using (var host = OpenGame(seed: 5))
        {
            RunFor(host, 1.0, frames: 30);
            Assert.Equal(100, Work().心中怨念);
            ClickExpecting(host, input, "OfficeCanvas/SaveSlotButton", () => WindowDriver.FindInOffice(host.World, "OfficeCanvas/SaveSlotControl/SaveSlotPanel").ActiveInHierarchy);
            // The summary shows slot 1's wallet while slot 0 is still the one in play.
            Assert.StartsWith("老板等级 1 · 心中怨念 4321", WindowDriver.FindInOffice(host.World, Panel + "SaveSlot1/Summary").RequireComponent<UIText>().Text);
            host.Window.RequestScreenshot(screenshot);
            // The request comes before these frames, which give the window a chance to take the
            // picture while the panel is open.
            RunFor(host, 0.1, frames: 3);

            ClickExpecting(host, input, Panel + "SaveSlot1", () => GameDataManager.manager.Alive()?.当前使用的存档序号 == 1);
            RunFor(host, 0.5, frames: 10);
            // The manager is looked up again after the switch, not kept from before it.
            Assert.Equal(4321, Work().心中怨念);
            Assert.Equal("4321", WindowDriver.FindInOffice(host.World, "OfficeCanvas/TopCard/WalletText").RequireComponent<UIText>().Text);
        }
        output.WriteLine($"The slot panel as it was shown: {screenshot}");

        using (var host = OpenGame(seed: 6))
        {
            RunFor(host, 1.0, frames: 30);
            Assert.Equal(1, GameDataManager.manager.Alive()!.当前使用的存档序号);
            Assert.Equal(4321, Work().心中怨念);
        }
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(Folder, "OfficeGrudge.log")));
    }

    private static WorkManager Work() => WorkManager.manager.Alive() ?? throw new InvalidOperationException("The office has no work manager.");

    private void SeedSlot(int slot, int wallet)
    {
        WindowDriver.WithStartScene(Folder, store =>
        {
            // The slot is chosen first so that the save goes to it; clearing the tables then keeps
            // other values out.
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
        WindowDriver.Click(host, input, WindowDriver.FindInOffice(host.World, path));
        // The condition is checked once after these five frames, not waited for, so a slower
        // effect fails.
        RunFor(host, 0.2, frames: 5);
        Assert.True(happened(), $"Clicking {path} changed nothing.");
    }
}
