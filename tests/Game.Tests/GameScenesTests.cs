/*
 * Runs the start and office scenes as a player meets them and compares the screen, the managers
 * and the save files with each other. OfficeGame starts the game on a folder, optionally with a
 * seeded store or a given window, and a test then presses buttons by path, steps frames and reads
 * texts. Most views follow the managers only when a frame runs, so many checks need a Frames call
 * between a change and its effect on the screen. Tests that need an office already in play seed it
 * through Played.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests;

[Collection(nameof(ClassWideSlots))]
public sealed class GameScenesTests
{
    /// <summary>
    /// Marks the game as set up, then lets the test add its own values. Without that mark the
    /// first-game panel covers the office and a press on the collect button collects nothing.
    /// </summary>
    private static Action<GameDataManager> Played(Action<GameDataManager>? more = null) => store =>
    {
        store.SaveBool(true, OfficeKeys.首次开始);
        more?.Invoke(store);
    };

    [Fact]
    public void start_scene_holds_store_and_settings_and_brings_in_the_office_with_its_work_manager()
    {
        using var office = new OfficeGame();
        // The start scene stays loaded beside the office because the store and the settings live
        // in it, while the office becomes the active scene.
        Assert.Equal([SceneIndex.Start, SceneIndex.Office], office.Game.LoadedIndices());

        var store = office.Store;
        Assert.Same(store, GameDataManager.manager);
        Assert.Equal(["save0.sav", "save1.sav", "save2.sav"], store.存档文件.Select(f => f.存档文件名 + "." + f.存档文件后缀名));
        Assert.Equal(0, store.当前使用的存档序号);
        Assert.True(store.启动时立即读取存档);
        Assert.True(File.Exists(SaveSystem.SaveSlotPath(store, 0)), "The first run creates the slot's file.");

        var setting = office.Setting;
        Assert.Same(setting, SettingManager.setting);
        Assert.Equal(("settings", "cfg"), (setting.存档文件名, setting.存档文件后缀名));
        // The last two numbers are saved choices: 0 goes with 540 x 960, and 1 is windowed mode,
        // since full screen is saved as 0.
        Assert.Equal((540, 960, 0, 1), (setting.分辨率_宽度, setting.分辨率_高度, setting.分辨率保存数值, setting.窗口模式保存数值));
        Assert.Equal((1f, 1f, 1f, 1, false), (setting.主音量数值, setting.音乐音量数值, setting.音效音量数值, setting.垂直同步保存数据, setting.是否显示游戏帧数));
        var startNames = office.Start.Roots.Select(r => r.Name).ToList();
        Assert.True(startNames.IndexOf("SettingManager") < startNames.IndexOf("MainManager"));
        Assert.True(startNames.IndexOf("GameDataManager") < startNames.IndexOf("MainManager"));

        var work = office.Work;
        Assert.Same(work, WorkManager.manager);
        Assert.Same(office.Office, office.World.Scenes.ActiveScene);
        Assert.Equal((1080, 2880, 1000, 1f), (work.上午上班时间, work.下午上班时间, work.怨念值_MAX, work.怨念累积速度));
        Assert.Same(Camera.Main(office.World), work.场景镜头);
        // Five distinct values mean that no two parts of the day share a sky colour.
        Assert.Equal(5, new[] { work.早上, work.中午, work.下午, work.傍晚, work.晚上 }.Distinct().Count());
        Assert.NotNull(work.下班铃声);
        Assert.Empty(office.Problems());
    }

    [Fact]
    public void first_start_shows_the_tutorial_day_on_the_screen()
    {
        using var office = new OfficeGame();
        var work = office.Work;

        // The meter begins at 995 and has gained one step at a rate of 1 a second, which the text
        // below rounds to 995.02.
        Assert.Equal(995f + OfficeGame.Step, work.怨念值);
        Assert.Equal("9999", office.Text("TopCard/Countdown").Text);
        var fill = work.钟表Image!.FillAmount;
        // The clock has run for one step as well: enough to bring the fill below 1, too little to
        // change the countdown's text.
        Assert.True(fill is < 1f and > 0.9999f, $"clock fill {fill}");
        Assert.Equal("上午", office.Text("TopCard/ShiftText").Text);
        Assert.Equal("995.02", office.Text("MeterCard/MeterText").Text);
        Assert.Equal("/ 1000", office.Text("MeterCard/CapacityText").Text);
        Assert.Equal("0", office.Text("TopCard/WalletText").Text);
        Assert.True(office.Shown("CollectButton"));
        // The first day's cards wait for the first cannon: on the tutorial day the first-game panel covers the office.
        Assert.False(office.Shown("TutorialOverlay"));
        Assert.False(office.Shown("TimeCard"));
        Assert.False(office.Shown("ClockOffButton"));
        Assert.False(office.Shown("QuitDialog"));
        Assert.False(office.Shown("SettingsPanel"));

        // The first-game panel covers the office: nothing is collected before the game is set up.
        Assert.True(office.Shown("FirstGamePanel"));
        office.Press("CollectButton");
        Assert.Equal(0, work.心中怨念);
        // Asks whether the key exists, because loading it could not tell a stored 0 from a wallet
        // that was never written.
        Assert.False(office.Store.HasIntKey(OfficeKeys.心中怨念));
        Assert.Empty(office.Problems());
    }

    /// <summary>
    /// The maximum is 1000 at the first level, so the rows sit just below half of it and exactly on
    /// it.
    /// </summary>
    [Theory]
    [InlineData(499.9f, false)]
    [InlineData(500f, true)]
    public void collect_button_shows_from_half_of_the_maximum(float meter, bool shown)
    {
        using var office = new OfficeGame(Played());
        // With the rate at zero the frame leaves the meter as set, so the bar's scale can be
        // compared exactly, for example 0.4999 for 499.9.
        office.Work.怨念累积速度 = 0f;
        office.Work.怨念值 = meter;
        office.Frames(1);

        Assert.Equal(shown, office.Shown("CollectButton"));
        var bar = office.Find("MeterCard/Bar/Fill").Transform.LocalScale;
        Assert.Equal((meter / 1000f, 1f), (bar.X, bar.Y));
    }

    [Fact]
    public void the_bar_grows_from_its_left_end()
    {
        using var office = new OfficeGame(Played());
        office.Work.怨念累积速度 = 0f;
        office.Work.怨念值 = 250f;
        office.Frames(1);

        var fill = office.Find("MeterCard/Bar/Fill");
        // The bar is 880 wide, so its left end lies 440 left of its centre.
        var barLeft = TestGame.CanvasCenter(office.Find("MeterCard/Bar")).X - 440f;
        // A meter of 250 fills a quarter, 220 wide, whose centre is 110 right of the bar's left
        // end. A fill that grew from the middle would keep the bar's own centre.
        Assert.Equal(barLeft + 880f * 0.25f / 2f, TestGame.CanvasCenter(fill).X, 2);
    }

    [Fact]
    public void collect_button_moves_the_meter_into_the_wallet()
    {
        using var office = new OfficeGame(Played(s => s.SaveInt(100, OfficeKeys.心中怨念)));
        // The frame adds a little to 700.7, and only whole points reach the wallet: 100 + 700 =
        // 800. The fraction is dropped and the meter goes back to 0.
        office.Work.怨念值 = 700.7f;
        office.Frames(1);

        office.Press("CollectButton");

        Assert.Equal(800, office.Work.心中怨念);
        Assert.Equal(800, office.Store.LoadInt(OfficeKeys.心中怨念));
        Assert.Equal(0f, office.Store.LoadFloat(OfficeKeys.怨念值));
        Assert.Equal("800", office.Text("TopCard/WalletText").Text);
        // The button is hidden by the next frame, not by the press itself.
        office.Frames(1);
        Assert.False(office.Shown("CollectButton"));
        Assert.Empty(office.Problems());
    }

    [Fact]
    public void an_office_started_in_the_afternoon_shows_the_afternoon_sky_at_once()
    {
        using var office = new OfficeGame(Played(store =>
        {
            // False stands for the afternoon shift, here with 2000 of its 2880 left.
            store.SaveBool(false, "上班时间");
            store.SaveFloat(2000f, OfficeKeys.距离下班时间);
        }));
        var sky = office.Work.场景镜头!.BackgroundColor;
        // The three channel differences are added up against one small bound, so a sky still on
        // its way from another colour fails. Alpha is not compared.
        Assert.True(MathF.Abs(sky.R - office.Work.下午.R) + MathF.Abs(sky.G - office.Work.下午.G) + MathF.Abs(sky.B - office.Work.下午.B) < 0.01f,
            $"The sky starts at {sky}, not at the afternoon's {office.Work.下午}.");
    }

    [Fact]
    public void at_clock_off_the_card_and_button_show_and_the_button_starts_the_other_shift()
    {
        using var office = new OfficeGame(Played());
        Assert.False(office.Shown("TutorialOverlay"));
        // With only 25 left, one call is enough to bring the clock to its end, and the countdown
        // must stop at 0 instead of going below it.
        office.Work.距离下班时间 = 25f;
        office.Work.Add距离下班时间();
        // The call changes the manager alone; the button appears once a frame has run.
        Assert.False(office.Shown("ClockOffButton"));

        office.Frames(1);
        Assert.True(office.Shown("ClockOffButton"));
        Assert.True(office.Shown("TimeCard"));
        Assert.Equal("0", office.Text("TopCard/Countdown").Text);

        office.Press("ClockOffButton");

        var work = office.Work;
        Assert.Equal(1, work.下班铃声!.PlayCount);
        Assert.False(work.上午);
        Assert.False(office.Store.LoadBool(OfficeKeys.上班时间));
        // Right after the press the stored clock and the running one differ: 0 is stored, while
        // the new shift already counts down from 2880.
        Assert.Equal(0f, office.Store.LoadFloat(OfficeKeys.距离下班时间));
        Assert.Equal((2880, 2880f), (work.本次上班时间, work.距离下班时间));
        Assert.Equal("下午", office.Text("TopCard/ShiftText").Text);
        office.Frames(1);
        Assert.False(office.Shown("ClockOffButton"));
        Assert.False(office.Shown("TimeCard"));
        Assert.Empty(office.Problems());
    }

    [Fact]
    public void escape_opens_the_quit_dialog_whose_buttons_stay_or_quit()
    {
        using var office = new OfficeGame();
        office.Game.Host.PressKey(Engine.Input.Key.Escape, OfficeGame.Step);
        Assert.True(office.Shown("QuitDialog"));

        office.Press("QuitDialog/Panel/StayButton");
        Assert.False(office.Shown("QuitDialog"));
        Assert.False(office.World.QuitRequested);

        // Opens the dialog afresh, because the stay button closed it and its quit button can only
        // be pressed while it shows.
        office.Game.Host.PressKey(Engine.Input.Key.Escape, OfficeGame.Step);
        office.Press("QuitDialog/Panel/QuitButton");
        Assert.True(office.World.QuitRequested);
    }

    [Fact]
    public void the_settings_panel_opened_over_the_tutorial_takes_its_presses_and_escape_closes_it_before_the_quit_dialog_opens()
    {
        using var office = new OfficeGame(store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            // A stored 0 differs from no count at all: without a count the save is taken as past
            // its first day and no card would show.
            store.SaveInt(0, FirstDayGuide.已看Key);
        });
        Assert.True(office.Shown("TutorialOverlay"));
        office.Press("SettingsButton");
        // The tutorial card lies over the window-mode row; the settings panel, opened later, is above it.
        office.Press("SettingsPanel/Panel/WindowMode1");
        // The saved mode starts at 1, so 0 proves that the press reached the settings panel and
        // not the card beneath it.
        Assert.Equal(0, office.Setting.窗口模式保存数值);
        Assert.True(office.Shown("TutorialOverlay"));

        // Each Escape acts on one layer: the first closes the settings, the second opens the quit
        // dialog, the third closes it again.
        office.Game.Host.PressKey(Engine.Input.Key.Escape, OfficeGame.Step);
        Assert.False(office.Shown("SettingsPanel"));
        Assert.False(office.Shown("QuitDialog"));
        office.Game.Host.PressKey(Engine.Input.Key.Escape, OfficeGame.Step);
        Assert.True(office.Shown("QuitDialog"));
        office.Game.Host.PressKey(Engine.Input.Key.Escape, OfficeGame.Step);
        Assert.False(office.Shown("QuitDialog"));
        Assert.False(office.World.QuitRequested);
    }

    [Fact]
    public void settings_panel_drives_the_settings_manager()
    {
        // A screen larger than the chosen 720 x 1280, so the window can take that size as it is.
        var window = new HeadlessWindow { DisplaySize = new Resolution(1440, 2560), WorkArea = new Resolution(1440, 2496) };
        using var office = new OfficeGame(Played(), window: window);
        var setting = office.Setting;
        office.Press("SettingsButton");
        Assert.True(office.Shown("SettingsPanel"));
        const string panel = "SettingsPanel/Panel/";

        office.Press(panel + "Resolution1");
        office.Press(panel + "WindowMode1");
        office.Press(panel + "ApplyButton");
        // A button's number is not always the saved value: Resolution1 saves 1, but WindowMode1
        // saves 0, which is full screen. Both are checked after the apply button is pressed.
        Assert.Equal((720, 1280, 1, 0), (setting.分辨率_宽度, setting.分辨率_高度, setting.分辨率保存数值, setting.窗口模式保存数值));
        Assert.Equal((new Resolution(720, 1280), true), (window.WindowSize, window.FullScreen));

        office.Press(panel + "VSync2");
        Assert.Equal((2, 2), (setting.垂直同步保存数据, window.VSyncCount));

        // Row 0 is the main volume and row 1 the music. Up at 1 must stay at 1, and three presses
        // down take the music from 1 to 0.7.
        office.Press(panel + "0Up");
        for (var i = 0; i < 3; i++) office.Press(panel + "1Down");
        Assert.Equal((1f, 0.7f, 1f), (setting.主音量数值, setting.音乐音量数值, setting.音效音量数值));
        office.Frames(1);
        Assert.Equal("0.7", office.Text(panel + "1Value").Text);

        Assert.False(ObjectPath.Find(office.Office, "FrameRateCanvas/FrameRate/Display").ActiveInHierarchy);
        office.Press(panel + "FrameRate1");
        // Half a second of frames gives the counter time to produce a number; the checks below
        // need it not to be empty.
        office.Game.RunUntil(office.World.Time.Time + 0.5, OfficeGame.Step);
        Assert.True(setting.是否显示游戏帧数);
        Assert.True(ObjectPath.Find(office.Office, "FrameRateCanvas/FrameRate/Display").ActiveInHierarchy);
        Assert.Equal(setting.游戏帧数文本, ObjectPath.Find(office.Office, "FrameRateCanvas/FrameRate/Display/Number").RequireComponent<UIText>().Text);
        Assert.NotEqual("", setting.游戏帧数文本);

        // The current choices are marked with the selected look.
        var marked = office.Find(panel + "Resolution1").RequireComponent<Engine.UI.UIImage>();
        var other = office.Find(panel + "Resolution0").RequireComponent<Engine.UI.UIImage>();
        // Only a difference is asked for, so the look itself can change without breaking this
        // test.
        Assert.NotEqual(other.Color, marked.Color);

        office.Press(panel + "SaveButton");
        Assert.True(File.Exists(SaveSystem.SettingsPath(setting)));
        office.Press(panel + "CloseButton");
        Assert.False(office.Shown("SettingsPanel"));
        Assert.Empty(office.Problems());
    }

    /// <summary>
    /// The values are compared exactly, so results must be rounded to tenths: 0.7000001 down one is
    /// 0.6, not 0.6000001. Zero does not go below zero, and NaN counts as full volume, so one step
    /// down gives 0.9.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 1f)]
    [InlineData(0f, -1, 0f)]
    [InlineData(0.7000001f, -1, 0.6f)]
    [InlineData(0.3f, 2, 0.5f)]
    [InlineData(float.NaN, -1, 0.9f)]
    public void volume_steps_stay_on_tenths_within_zero_and_one(float volume, int steps, float expected) =>
        Assert.Equal(expected, SettingsPanelView.Step(volume, steps));

    [Fact]
    public void a_restart_brings_back_wallet_meter_shift_and_capacity()
    {
        var folder = TestGame.NewFolder();
        try
        {
            float meter;
            using (var first = new OfficeGame(Played(s =>
                   {
                       s.SaveInt(3, BattleKeys.老板等级);
                       s.SaveFloat(0f, OfficeKeys.怨念值);
                   }), folder))
            {
                // The seeds are only in memory; any write carries them to the file.
                var work = first.Work;
                // Level 3 scales both starting values by 1.3225, which is 1.15 squared: the rate
                // goes from 1 to 1.3225 and the maximum from 1000 to 1322, with the half dropped.
                Assert.Equal(1322, work.怨念值_MAX);
                first.Frames(500);
                work.Add怨念(25);
                first.Frames(1);
                first.Press("CollectButton");
                Assert.Equal(674, work.心中怨念); // 500 steps at 1.3225 a second, half the maximum, two more steps
                // Enough calls to run out the whole morning shift; the clock-off button shows only
                // at the end of the clock.
                for (var i = 0; i < 27; i++) work.Add距离下班时间();
                first.Frames(1);
                first.Press("ClockOffButton");
                work.Get心中怨念奖励();
                first.Frames(100);
                work.Add怨念(10);
                // Read last, after the frames and the extra points, so that it is the value the
                // game is left with when it is disposed.
                meter = work.怨念值;
                // The reward added 2000 to the 674 collected. The points gained since then are
                // still in the meter.
                Assert.Equal(2674, work.心中怨念);
                Assert.Empty(first.Problems());
            }

            using var second = new OfficeGame(folder: folder);
            var again = second.Work;
            Assert.Equal(2674, again.心中怨念);
            // The second game has run one step since its start, at the rate that the restored
            // level gives.
            Assert.Equal(meter + 1.3225f * OfficeGame.Step, again.怨念值, 3);
            Assert.False(again.上午);
            Assert.Equal("下午", second.Text("TopCard/ShiftText").Text);
            // The new shift's clock as it stood at the quit: 100 steps after the clock-off, one since the start.
            Assert.Equal(2880f - 101 * OfficeGame.Step, again.距离下班时间, 1);
            Assert.Equal((1322, 1.3225f), (again.怨念值_MAX, again.怨念累积速度));
            Assert.False(second.Shown("TutorialOverlay"));
            Assert.Empty(second.Problems());
        }
        finally
        {
            // The folder is only cleaned up here, so a file still in use must not fail the test.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void restart_from_the_office_rebuilds_start_and_office_and_says_once_that_there_are_no_settings_yet()
    {
        using var office = new OfficeGame();
        // Kept from before the restarts, to show that the old manager was destroyed and not left
        // beside the new one.
        var oldWork = office.Work;

        // Two rounds, so that anything a restart leaves behind would pile up and fail the
        // single-canvas check below.
        for (var restart = 0; restart < 2; restart++)
        {
            ObjectPath.Find(office.Office, "SceneChanger").RequireComponent<SceneChanger>().LoadSceneRestart();
            // Gives the reload frames to finish before the next round looks up the new office's
            // objects.
            office.Frames(4);
        }

        Assert.Equal([SceneIndex.Start, SceneIndex.Office], office.Game.LoadedIndices());
        Assert.True(oldWork.IsDestroyed);
        Assert.Same(office.Work, WorkManager.manager);
        Assert.Single(office.World.Scenes.LoadedScenes.SelectMany(s => s.Roots), r => r.Name == "OfficeCanvas");
        Assert.Empty(office.Problems());
        // The game has started three times by now without a settings file, yet the warning may
        // appear only once.
        Assert.Single(office.Game.Messages(LogLevel.Warning), m => m == SaveSystem.SettingsPath(office.Setting) + SaveSystem.MissingSettings);
    }
}
