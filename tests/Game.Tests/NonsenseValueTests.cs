/*
 * Stores values such as NaN, negative amounts and int.MinValue through the game's own store and
 * settings, then opens a second office on the same folder. For a save, the loaded state and the
 * numbers on screen must come out in range. For settings, the raw values stay as stored and are
 * limited only where they are shown or applied.
 */
using System.Globalization;
using OfficeGrudge.Engine.Platform;
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>Crafted save and settings files whose values decode but make no sense, loaded into the real scenes.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class NonsenseValueTests
{
    /// <summary>
    /// Marks the first start as done, so the office opens as a game under way and not with the
    /// first pick.
    /// </summary>
    private static void Played(GameDataManager s) => s.SaveBool(true, OfficeKeys.首次开始);

    /// <summary>
    /// The name serves as the failure message; the action changes the store just before it is
    /// saved.
    /// </summary>
    public static TheoryData<string, Action<GameDataManager>> Files => new()
    {
        { "NaN meter and clock", s => { Played(s); s.SaveFloat(float.NaN, OfficeKeys.怨念值); s.SaveFloat(float.NaN, OfficeKeys.距离下班时间); } },
        { "infinite meter, negative clock", s => { Played(s); s.SaveFloat(float.PositiveInfinity, OfficeKeys.怨念值); s.SaveFloat(-50f, OfficeKeys.距离下班时间); } },
        { "wallet −5", s => { Played(s); s.SaveInt(-5, OfficeKeys.心中怨念); } },
        { "wallet over its maximum", s => { Played(s); s.SaveInt(int.MaxValue, OfficeKeys.心中怨念); } },
        { "boss level int.MinValue", s => { Played(s); s.SaveInt(int.MinValue, BattleKeys.老板等级); } },
        { "boss level int.MaxValue", s => { Played(s); s.SaveInt(int.MaxValue, BattleKeys.老板等级); } },
        { "more keys than values", s =>
            {
                // Values are found by the position of their key. Keys appended without a value
                // therefore point past the end of the value list.
                Played(s);
                s.intDataKeys.AddRange([OfficeKeys.心中怨念, BattleKeys.老板等级]);
                s.floatDataKeys.AddRange([OfficeKeys.怨念值, OfficeKeys.距离下班时间]);
                s.boolDataKeys.Add(OfficeKeys.上班时间);
            } },
        { "first-start key without a value", s => s.boolDataKeys.Add(OfficeKeys.首次开始) },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void every_number_the_office_shows_is_in_range_and_the_office_sets_up_whole(string file, Action<GameDataManager> craft)
    {
        var folder = TestGame.NewFolder();
        using (var writer = new OfficeGame(folder: folder))
        {
            craft(writer.Store);
            writer.Store.SaveGame();
        }

        using var desk = new OfficeGame(folder: folder);
        desk.Frames(2);

        var work = desk.Work;
        // The maximum is checked before it serves as the upper bound of the next check. A NaN
        // maximum fails here, since NaN satisfies no comparison.
        Assert.True(work.怨念值_MAX is >= WorkManager.怨念值下限 and <= WorkManager.怨念值上限, file);
        Assert.InRange(work.怨念值, 0f, work.怨念值_MAX);
        // The shift length comes first because it bounds the time left. That time must be at least
        // 1, as a shift with nothing left would end at once.
        Assert.InRange(work.本次上班时间, 1, 9999);
        Assert.InRange(work.距离下班时间, 1f, work.本次上班时间);
        Assert.InRange(work.心中怨念, 0, WorkManager.心中怨念_MAX);
        Assert.InRange(work.怨念累积速度, 1f, WorkManager.累积速度上限);
        Assert.InRange(Number(desk.Text("MeterCard/MeterText").Text), 0f, work.怨念值_MAX);
        Assert.InRange(Number(desk.Text("TopCard/Countdown").Text), 0f, work.本次上班时间);
        Assert.InRange(Number(desk.Text("TopCard/WalletText").Text), 0f, WorkManager.心中怨念_MAX);
        // A shift that ended at once would show the clock-off button.
        Assert.False(desk.Shown("ClockOffButton"), file);
        Assert.DoesNotContain(desk.Game.Messages(LogLevel.Error), m => m.Contains("failed", StringComparison.Ordinal));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void nonsense_settings_are_shown_and_applied_within_their_ranges_and_kept_as_the_file_says()
    {
        var folder = TestGame.NewFolder();
        using (var writer = new OfficeGame(folder: folder))
        {
            var s = writer.Setting;
            s.AudioSettingValue(float.NaN, float.PositiveInfinity, float.NegativeInfinity);
            s.VSyncMode(-7);
            s.WindowMode(99);
            s.SaveSetting();
        }

        var window = new HeadlessWindow();
        using var desk = new OfficeGame(folder: folder, window: window);
        desk.Press("SettingsButton");
        desk.Frames(1);

        // Loading keeps 99 and -7 unchanged; limiting them is left to the places that use them.
        Assert.Equal(99, desk.Setting.窗口模式保存数值);
        Assert.Equal(-7, desk.Setting.垂直同步保存数据);
        for (var volume = 0; volume < 3; volume++)
            Assert.InRange(Number(desk.Text($"SettingsPanel/Panel/{volume}Value").Text), 0f, 1f);
        // Confirming passes the stored -7 on to the window, which must still receive a count
        // within its range.
        desk.Setting.VSyncConfirm();
        Assert.InRange(window.VSyncCount, 0, SettingManager.MaxVSyncCount);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Accepts grouped digits such as "1,234" and also parses "NaN", which the range checks then
    /// reject. Any other text throws and fails the test.
    /// </summary>
    private static float Number(string text) => float.Parse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
}
