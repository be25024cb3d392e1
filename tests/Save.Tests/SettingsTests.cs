/*
 * Checks the settings manager from its file to the window: loading on start, saving, deleting,
 * damaged or foreign files, and the confirm calls that apply size, mode and vertical sync. Setters
 * such as WindowMode only record a choice; the confirm methods carry it to the HeadlessWindow,
 * where the tests read it back. SaveWorld starts without a settings file, so most counts of
 * problems are taken after the start or allow for that one warning. The last test covers
 * SaveDeleter, which works on the save store instead.
 */
using System.Globalization;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Game;
using PELX;

namespace OfficeGrudge.Save.Tests;

/// <summary>
/// xUnit does not run tests of the same collection in parallel with one another.
/// </summary>
[Collection(nameof(ClassWideSlots))]
public sealed class SettingsTests
{
    [Fact]
    public void a_missing_settings_file_is_reported_on_start_and_the_path_joins_name_and_extension()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, withSettings: true);

        var path = folder.Path + "/settings.bin";
        Assert.Equal(path, SaveSystem.SettingsPath(game.Settings!));
        // No load was asked for: the manager looks for its file on start by itself.
        Assert.Equal([path + SaveSystem.MissingSettings], game.Messages(LogLevel.Warning));

        game.Settings!.SaveSetting();
        Assert.True(File.Exists(path));
        // The first save replaces no earlier file, so there is nothing to back up.
        Assert.False(File.Exists(path + ".bak"));
    }

    [Fact]
    public void loading_restores_the_seven_saved_values_and_leaves_size_and_mode_flags_alone()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, withSettings: true);
        var s = game.Settings!;
        s.ResolutionWidthAndHeight(1280, 720, 3);
        s.WindowMode(2);
        // Negative zero and a third are values that a detour through text or rounding could
        // change.
        s.AudioSettingValue(0.25f, -0f, 1f / 3f);
        s.VSyncMode(2);
        s.是否显示游戏帧数 = true;
        s.SaveSetting();

        // The values are all changed after saving, so one that was not loaded cannot pass for one
        // that was.
        s.ResolutionWidthAndHeight(640, 480, 9);
        s.WindowMode(0);
        s.AudioSettingValue(1, 1, 1);
        s.VSyncMode(0);
        s.是否显示游戏帧数 = false;
        s.LoadSetting();

        Assert.Equal(3, s.分辨率保存数值);
        Assert.Equal(2, s.窗口模式保存数值);
        Assert.Equal(0.25f, s.主音量数值);
        // Compared by bits, since 0f would equal -0f by value.
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(s.音乐音量数值));
        Assert.Equal(1f / 3f, s.音效音量数值);
        Assert.Equal(2, s.垂直同步保存数据);
        Assert.True(s.是否显示游戏帧数);
        // These keep what was set after the save: 640 by 480, and full screen from WindowMode(0),
        // although the saved mode number is back at 2.
        Assert.Equal((640, 480, true, false), (s.分辨率_宽度, s.分辨率_高度, s.是否全屏幕模式, s.无边框模式));
        Assert.Single(game.Problems()); // only the missing file at start
    }

    [Fact]
    public void settings_saved_in_one_run_are_loaded_on_the_next_start()
    {
        using var folder = new TempFolder();
        using (var first = SaveWorld.Start(folder.Path, withSettings: true))
        {
            first.Settings!.VSyncMode(3);
            first.Settings.SaveSetting();
        }

        using var second = SaveWorld.Start(folder.Path, withSettings: true);
        // LoadSetting is not called, so the 3 can only come from the load on start.
        Assert.Equal(3, second.Settings!.垂直同步保存数据);
        Assert.Empty(second.Problems());
    }

    [Fact]
    public void a_damaged_settings_file_is_reported_and_the_values_kept()
    {
        using var folder = new TempFolder();
        // Written before the world starts, so the load on start meets it.
        File.WriteAllText(folder.Path + "/settings.bin", "garbage");

        using var game = SaveWorld.Start(folder.Path, withSettings: true);

        Assert.Contains(folder.Path + "/settings.bin", Assert.Single(game.Messages(LogLevel.Error)));
        Assert.Equal(0, game.Settings!.垂直同步保存数据);
    }

    [Fact]
    public void a_settings_file_holding_a_save_record_is_passed_over_without_a_line()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, withSettings: true);
        game.Store.SaveGame();
        // Puts a valid save record under the settings' name: readable, but of the wrong kind.
        File.Copy(game.SaveSlotPath(), SaveSystem.SettingsPath(game.Settings!), overwrite: true);
        game.Settings!.VSyncMode(3);
        var before = game.Problems().Count;

        game.Settings.LoadSetting();

        // The 3 was never saved, so it survives only if the load changes nothing.
        Assert.Equal(3, game.Settings.垂直同步保存数据);
        Assert.Equal(before, game.Problems().Count);
    }

    [Fact]
    public void deleting_the_settings_twice_reports_the_missing_file_the_second_time()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, withSettings: true);
        game.Settings!.SaveSetting();
        // Holds the warning from the start; the first delete must add none to it.
        var before = game.Problems().Count;

        game.Settings.DeleteSetting();
        Assert.False(File.Exists(SaveSystem.SettingsPath(game.Settings)));
        Assert.Equal(before, game.Problems().Count);
        game.Settings.DeleteSetting();

        Assert.Equal(SaveSystem.SettingsPath(game.Settings) + SaveSystem.MissingSettingsOnDelete, game.Problems()[^1]);
    }

    /// <summary>
    /// Modes are applied from left to right. In "0,2" the 2 sets borderless and leaves full screen
    /// on, so both are true; in "2,1" the 1 clears both. The unknown 7 is stored as the saved value
    /// but leaves the flags as they were.
    /// </summary>
    [Theory]
    [InlineData("0", true, false, 0)]
    [InlineData("1", false, false, 1)]
    [InlineData("2", false, true, 2)]
    [InlineData("0,2", true, true, 2)]
    [InlineData("2,1", false, false, 1)]
    [InlineData("0,7", true, false, 7)]
    [InlineData("2,7", false, true, 7)]
    public void window_modes_set_the_flags_and_the_saved_value(string modes, bool fullScreen, bool borderless, int saved)
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, withSettings: true);
        var s = game.Settings!;

        foreach (var mode in modes.Split(',')) s.WindowMode(int.Parse(mode, CultureInfo.InvariantCulture));

        Assert.Equal((fullScreen, borderless, saved), (s.是否全屏幕模式, s.无边框模式, s.窗口模式保存数值));
        s.SaveSetting();
        // Changes the value after saving, so the load has to bring the saved one back.
        s.WindowMode(1);
        s.LoadSetting();
        Assert.Equal(saved, s.窗口模式保存数值);
    }

    [Fact]
    public void borderless_confirm_sets_the_window_size_then_removes_the_border_and_centres_it()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, withSettings: true);
        game.Window.DisplaySize = new Resolution(1920, 1080);
        var s = game.Settings!;
        s.ResolutionWidthAndHeight(1280, 720, 1);
        // Mode 0 and then 2 leave both flags set; the confirm must let borderless win and not go
        // full screen.
        s.WindowMode(0);
        s.WindowMode(2);

        s.ResolutionConfirm();

        Assert.Equal(new Resolution(1280, 720), game.Window.WindowSize);
        Assert.False(game.Window.FullScreen);
        // The border is still there right after the confirm and goes only once some game time has
        // passed.
        Assert.False(game.Window.Undecorated);
        // Frames of 4 ms run until 10 ms have passed, which the third one reaches at 12 ms.
        var start = game.World.Time.Time;
        while (game.World.Time.Time < start + 0.01) game.Host.Frame(0.004f);
        Assert.True(game.Window.Undecorated);
        // Centred on the display: (1920 - 1280) / 2 = 320 and (1080 - 720) / 2 = 180.
        Assert.Equal((320, 180), game.Window.Position);
    }

    [Fact]
    public void non_borderless_confirm_sets_size_and_full_screen_at_once()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, withSettings: true);
        var s = game.Settings!;
        s.ResolutionWidthAndHeight(1600, 900, 2);
        s.WindowMode(0);

        s.ResolutionConfirm();

        Assert.Equal(new Resolution(1600, 900), game.Window.WindowSize);
        Assert.True(game.Window.FullScreen);
        // Runs on for a few frames, because a removal of the border would come late and be missed
        // right after the confirm.
        game.Host.RunFrames(5);
        Assert.False(game.Window.Undecorated);
    }

    [Fact]
    public void vsync_confirm_applies_the_chosen_count()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, withSettings: true);

        game.Settings!.VSyncMode(0);
        game.Settings.VSyncConfirm();
        Assert.Equal(0, game.Window.VSyncCount);
        // A second, different count, so a window that merely starts with the expected value cannot
        // pass both checks.
        game.Settings.VSyncMode(2);
        game.Settings.VSyncConfirm();
        Assert.Equal(2, game.Window.VSyncCount);
    }

    [Fact]
    public void the_frame_rate_text_follows_the_frame_time_until_it_is_switched_off()
    {
        var culture = CultureInfo.CurrentCulture;
        // The expected texts use a comma for thousands and a point for decimals, which vary with
        // the machine's culture. The old one is put back in the finally block.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var folder = new TempFolder();
            using var game = SaveWorld.Start(folder.Path, withSettings: true);
            var s = game.Settings!;

            s.ShowFrameRate(true);
            Assert.True(s.是否显示游戏帧数);
            // Frames of 0.02 s give 1 / 0.02 = 50, and those of 0.0005 s below give 2,000.
            game.Host.RunSeconds(0.5f, 0.02f);
            Assert.Equal("50.00", s.游戏帧数文本);
            game.Host.RunSeconds(0.5f, 0.0005f);
            Assert.Equal("2,000.00", s.游戏帧数文本);

            s.ShowFrameRate(false);
            Assert.False(s.是否显示游戏帧数);
            // Frames of 0.025 s would read 40.00, so the unchanged text shows that updating has
            // stopped.
            game.Host.RunSeconds(0.5f, 0.025f);
            Assert.Equal("2,000.00", s.游戏帧数文本);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void the_save_deleter_empties_the_store_and_deletes_its_file()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        game.Store.SaveInt(1, "n");
        game.Store.SaveGame();
        // The deleter is not handed the store; it has to find it in the world.
        var deleter = game.World.CreateObject("Deleter").AddComponent<SaveDeleter>();

        deleter.SetSaveDelete();

        // Memory and disk are both checked: a key left in the store would be written again by the
        // next save.
        Assert.False(game.Store.HasIntKey("n"));
        Assert.False(File.Exists(game.SaveSlotPath()));
        Assert.Empty(game.Problems());
    }
}
