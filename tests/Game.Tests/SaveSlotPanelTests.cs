/*
 * Drives the save-slot panel by taps in a running office and checks the outcome both on screen and
 * in the files of a temporary folder. Seed writes slots through separate games that end before the
 * tested one starts. Switching, starting over and importing restart the game, so a test runs
 * AfterRestart before it looks again, and reads the office through Work instead of keeping an old
 * WorkManager. SavedWallet and the raw bytes of SlotFile show what is on disk, whatever the live
 * game holds.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>The save-slot panel in the real office: switching, starting over, exporting and importing.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class SaveSlotPanelTests : IDisposable
{
    /// <summary>
    /// Relative to OfficeCanvas, which OfficeGame.Find puts in front.
    /// </summary>
    private const string Panel = "SaveSlotControl/SaveSlotPanel/Panel/";
    private const string Confirm = "SaveSlotControl/SaveSlotPanel/Confirm/Box/ConfirmButton";
    private readonly string _folder = TestGame.NewFolder();

    public void Dispose()
    {
        // Also covers a folder that was never created, since DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>A played game with this wallet in slot <paramref name="slot"/>, written by the game's own store.</summary>
    private void Seed(int slot, int wallet, int bossLevel = 1)
    {
        using var game = new OfficeGame(folder: _folder);
        var store = game.Store;
        store.SetUsingSaveFile(slot);
        // Comes after the slot is chosen and before the values are stored, so the file holds none
        // of what the start had loaded.
        store.ClearTables();
        store.SaveBool(true, OfficeKeys.首次开始);
        store.SaveInt(wallet, OfficeKeys.心中怨念);
        store.SaveInt(bossLevel, BattleKeys.老板等级);
        store.SaveGame();
        // The slot stays in use until the game ends: what quitting saves goes into this slot. No
        // choice is remembered, so the next start opens slot 0 again.
    }

    private OfficeGame Open()
    {
        var game = new OfficeGame(folder: _folder);
        game.Press("SaveSlotButton");
        Assert.True(game.Shown("SaveSlotControl/SaveSlotPanel"));
        return game;
    }

    /// <summary>
    /// The press before it has already run one frame; these four let the start scene bring the
    /// office back.
    /// </summary>
    private static void AfterRestart(OfficeGame game) => game.Frames(4);

    /// <summary>
    /// Looked up afresh on each call, because a restart replaces the office and its WorkManager.
    /// </summary>
    private static WorkManager Work(OfficeGame game) => WorkManager.manager.Alive() ?? throw new InvalidOperationException("No office.");

    private string SlotFile(int slot) => Path.Combine(_folder, StartScene.SaveSlots[slot] + "." + StartScene.SaveExtension);

    [Fact]
    public void the_rows_summarise_each_slot_from_its_file_and_mark_the_one_in_use()
    {
        // Wallets and boss levels differ between the slots, so a row that reads the wrong file is
        // noticed.
        Seed(0, 111, bossLevel: 2);
        Seed(1, 2222, bossLevel: 5);
        using var game = Open();

        Assert.Equal("存档1 · 使用中", game.Text(Panel + "SaveSlot0/Title").Text);
        Assert.Equal("老板等级 2 · 心中怨念 111", game.Text(Panel + "SaveSlot0/Summary").Text);
        // Only the date is compared, as the time of day depends on when Seed ran. The invariant
        // culture keeps the expected date in the Gregorian calendar.
        Assert.StartsWith("保存于 " + DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), game.Text(Panel + "SaveSlot0/Time").Text);
        Assert.Equal("存档2", game.Text(Panel + "SaveSlot1/Title").Text);
        Assert.Equal("老板等级 5 · 心中怨念 2222", game.Text(Panel + "SaveSlot1/Summary").Text);
        Assert.Equal("空存档", game.Text(Panel + "SaveSlot2/Summary").Text);
        // Starting over is offered only in the row of the slot in use.
        Assert.True(game.Shown(Panel + "SaveSlot0/RestartButton"));
        Assert.False(game.Shown(Panel + "SaveSlot1/RestartButton"));
        Assert.Equal(0, GameDataManager.manager!.当前使用的存档序号);
    }

    [Fact]
    public void the_slot_button_is_reachable_over_the_first_game_panel_so_an_empty_slot_can_be_left()
    {
        // With slot 0 left empty, the game opens on the first-game panel.
        Seed(1, 2222);
        using var game = new OfficeGame(folder: _folder);
        Assert.True(game.Shown("FirstGamePanel"));

        // The tap goes to a canvas position, not to the button object, so it fails if the
        // first-game panel takes it.
        game.Press("SaveSlotButton");
        Assert.True(game.Shown("SaveSlotControl/SaveSlotPanel"));
        game.Press(Panel + "SaveSlot1");
        AfterRestart(game);

        Assert.Equal(1, GameDataManager.manager!.当前使用的存档序号);
        Assert.False(game.Shown("FirstGamePanel"));
        Assert.Equal(2222, Work(game).心中怨念);
    }

    [Fact]
    public void switching_keeps_each_slots_progress_apart_and_the_next_start_opens_the_slot_chosen()
    {
        Seed(0, 111);
        Seed(1, 2222);
        using (var game = Open())
        {
            game.Press(Panel + "SaveSlot1");
            AfterRestart(game);
            Assert.Equal(1, GameDataManager.manager!.当前使用的存档序号);
            Assert.Equal(2222, Work(game).心中怨念);

            // Collecting moves the meter into the wallet: 2222 + 600 = 2822, the number looked for
            // again after the next start.
            Work(game).怨念值 = 600f;
            Work(game).Get心中怨念();
            game.Frames(1);
            Assert.Equal(2822, Work(game).心中怨念);

            // An empty slot starts a new game there.
            game.Press("SaveSlotButton");
            game.Press(Panel + "SaveSlot2");
            AfterRestart(game);
            Assert.Equal(2, GameDataManager.manager!.当前使用的存档序号);
            Assert.False(GameDataManager.manager.HasBoolValue(OfficeKeys.首次开始));

            // Going back to slot 1 makes it the last one chosen, and so the one the next start has
            // to open.
            game.Press("SaveSlotButton");
            game.Press(Panel + "SaveSlot1");
            AfterRestart(game);
            Assert.Empty(game.Problems());
        }

        using var next = new OfficeGame(folder: _folder);
        Assert.Equal(1, next.Store.当前使用的存档序号);
        Assert.Equal(2822, next.Work.心中怨念);
        // Read from the file, because slot 0 is not loaded in this game.
        Assert.Equal(111, SavedWallet(0));
    }

    [Fact]
    public void starting_over_clears_the_slot_in_use_only_and_keeps_its_file_aside_until_the_next_start_over()
    {
        Seed(0, 111);
        Seed(1, 2222);
        using var game = Open();
        // A setting saved before starting over must still be there afterwards, since it belongs to
        // no slot.
        game.Setting.VSyncMode(2);
        game.Setting.SaveSetting();
        // Taken just before the slot is cleared; the file kept aside must match it byte for byte.
        var before = File.ReadAllBytes(SlotFile(0));

        game.Press(Panel + "SaveSlot0/RestartButton");
        Assert.True(game.Shown("SaveSlotControl/SaveSlotPanel/Confirm"));
        Assert.Contains("存档1", game.Text("SaveSlotControl/SaveSlotPanel/Confirm/Box/Line0").Text);
        game.Press(Confirm);
        AfterRestart(game);

        Assert.False(GameDataManager.manager!.HasBoolValue(OfficeKeys.首次开始));
        Assert.Equal(0, Work(game).心中怨念);
        Assert.Equal(2222, SavedWallet(1));
        Assert.Equal(2, SettingManager.setting!.垂直同步保存数据);
        var deleted = Assert.Single(Directory.GetFiles(_folder, StartScene.SaveSlots[0] + ".sav.deleted-*"));
        Assert.Equal(before, File.ReadAllBytes(deleted));

        game.Press("SaveSlotButton");
        game.Press(Panel + "SaveSlot0/RestartButton");
        game.Press(Confirm);
        AfterRestart(game);
        // Still a single file but under another name: the second start-over removed the first copy
        // and kept its own.
        Assert.NotEqual(deleted, Assert.Single(Directory.GetFiles(_folder, StartScene.SaveSlots[0] + ".sav.deleted-*")));
    }

    [Fact]
    public void an_export_goes_to_the_exports_folder_is_listed_and_imports_back_after_a_confirmation()
    {
        Seed(0, 111);
        Seed(1, 2222);
        using var game = Open();
        // Slot 1 is exported while slot 0 is in use, so an export does not depend on the loaded
        // slot.
        game.Press(Panel + "SaveSlot1/ExportButton");

        var export = Assert.Single(Directory.GetFiles(SaveTransfer.ExportsFolder(game.World)));
        Assert.Equal("已导出到 " + export, game.Text(Panel + "Message").Text);
        Assert.Equal(Path.GetFileName(export), game.Text(Panel + "Export0").Text);
        Assert.StartsWith("存档2-", Path.GetFileName(export));

        var replaced = File.ReadAllBytes(SlotFile(0));
        game.Press(Panel + "ImportButton0");
        // The confirmation describes the file about to come in, not the slot it replaces; level 1
        // is Seed's default.
        Assert.Equal("老板等级 1 · 心中怨念 2222", game.Text("SaveSlotControl/SaveSlotPanel/Confirm/Box/Line1").Text);
        // Nothing may be written before the player confirms.
        Assert.Equal(111, SavedWallet(0));
        game.Press(Confirm);
        AfterRestart(game);

        // The import lands in the slot in use, not in the slot the export came from.
        Assert.Equal(0, GameDataManager.manager!.当前使用的存档序号);
        Assert.Equal(2222, Work(game).心中怨念);
        Assert.Equal(2222, SavedWallet(0));
        Assert.Equal(replaced, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder, "save0.sav.replaced-*"))));
    }

    public enum Drop { ValidSave, Damaged, SettingsRecord, OverTheCap, Folder, Missing }

    /// <summary>
    /// A null refusal marks the one file that is accepted; the others name the reason the panel
    /// must show.
    /// </summary>
    [Theory]
    [InlineData(Drop.ValidSave, null)]
    [InlineData(Drop.Damaged, SaveTransfer.Damaged)]
    [InlineData(Drop.SettingsRecord, SaveTransfer.Foreign)]
    [InlineData(Drop.OverTheCap, SaveTransfer.TooBig)]
    [InlineData(Drop.Folder, SaveTransfer.IsFolder)]
    [InlineData(Drop.Missing, SaveTransfer.NotFound)]
    public void a_dropped_file_replaces_the_slot_only_if_it_is_a_save_and_the_player_confirms(Drop drop, string? refusal)
    {
        Seed(0, 111);
        var elsewhere = Path.Combine(_folder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var dropped = Path.Combine(elsewhere, "拖进来的.sav");
        // Missing has no case here: its path is dropped without anything having been created
        // there.
        switch (drop)
        {
            case Drop.ValidSave:
                // Made in slot 2 and copied out, so slot 0 keeps its 111 until the import.
                Seed(2, 7777);
                File.Copy(SlotFile(2), dropped);
                break;
            // Cutting nine bytes off the end of a real save makes it incomplete.
            case Drop.Damaged: File.WriteAllBytes(dropped, File.ReadAllBytes(SlotFile(0))[..^9]); break;
            case Drop.SettingsRecord:
                using (var settings = new OfficeGame(folder: _folder)) settings.Setting.SaveSetting();
                File.Copy(Path.Combine(_folder, StartScene.SettingsFile + "." + StartScene.SettingsExtension), dropped);
                break;
            case Drop.OverTheCap:
                // SetLength gives the file its size, one byte over the cap, without writing that
                // much data.
                using (var big = new FileStream(dropped, FileMode.CreateNew)) big.SetLength(SaveFileException.DefaultMaxBytes + 1);
                break;
            case Drop.Folder: Directory.CreateDirectory(dropped); break;
        }
        byte[] before;

        using var game = new OfficeGame(folder: _folder);
        // The drop has to open the panel by itself; no button is pressed first.
        game.World.Input.DropFiles([dropped]);
        game.Frames(1);

        Assert.True(game.Shown("SaveSlotControl/SaveSlotPanel"));
        if (refusal is not null)
        {
            Assert.Equal($"没有导入 拖进来的.sav：{refusal}", game.Text(Panel + "Message").Text);
            Assert.False(game.Shown("SaveSlotControl/SaveSlotPanel/Confirm"));
            Assert.Equal(111, SavedWallet(0));
            Assert.Empty(Directory.GetFiles(_folder, "save0.sav.replaced-*"));
            // The panel names only the file, while the log must hold its full path.
            Assert.Contains(game.Game.Messages(LogLevel.Warning), m => m.Contains(dropped) && m.Contains("not imported"));
            return;
        }
        // Neither the drop nor the cancelled confirmation may touch the slot.
        Assert.Equal(111, SavedWallet(0));
        game.Press("SaveSlotControl/SaveSlotPanel/Confirm/Box/CancelButton");
        Assert.Equal(111, SavedWallet(0));
        Assert.Empty(Directory.GetFiles(_folder, "save0.sav.replaced-*"));
        // What the office's start wrote is what the import keeps aside.
        before = File.ReadAllBytes(SlotFile(0));

        // Dropped a second time, because cancelling gave up the first offer.
        game.World.Input.DropFiles([dropped]);
        game.Frames(1);
        game.Press(Confirm);
        AfterRestart(game);
        Assert.Equal(7777, Work(game).心中怨念);
        Assert.Equal(before, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder, "save0.sav.replaced-*"))));
    }

    [Fact]
    public void the_slot_button_is_unavailable_during_a_battle()
    {
        using var game = new OfficeGame(folder: _folder);
        game.World.Scenes.LoadScene(SceneIndex.Battle, Engine.LoadSceneMode.Additive);
        game.Frames(2);

        Assert.False(game.Find("SaveSlotButton").RequireComponent<Engine.UI.UIButton>().Interactable);
        // Calls Open directly, past the disabled button, to show that the panel itself refuses
        // during a battle.
        game.Find("SaveSlotControl").RequireComponent<SaveSlotPanelView>().Open();
        Assert.False(game.Shown("SaveSlotControl/SaveSlotPanel"));
    }

    /// <summary>
    /// Null when the file yields no data, which fails a comparison with any expected wallet.
    /// </summary>
    private int? SavedWallet(int slot)
    {
        var peek = SaveTransfer.Peek(SlotFile(slot));
        return peek.Data is null ? null : SavedValues.Int(peek.Data, OfficeKeys.心中怨念, 0, int.MaxValue, -1);
    }
}
