using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using static OfficeGrudge.Desktop.Tests.WindowDriver;

namespace OfficeGrudge.Desktop.Tests;

[Collection(nameof(WindowTests))]
public sealed class OfficeWindowTests() : DesktopTest("office-window")
{
    private const float MeterRate = 1.3225f;

    [WindowFact]
    public void the_office_counts_down_fills_collects_by_a_real_click_and_keeps_it_across_a_reopen()
    {
        SeedPlayedSave(bossLevel: 3, meter: 700f, wallet: 100);

        int wallet;
        float meterAtQuit;
        using (var input = new FakeInput())
        using (var host = RaylibHost.Open(GameOptions(seed: 3)))
        {
            var work = RunUntilWorking(host, shiftSeconds: 1f);
            Assert.Equal((1322, MeterRate), (work.怨念值_MAX, work.怨念累积速度));
            // The shift clock runs on game time: never ahead of the frame time the window was fed.
            var played = 1080f - work.距离下班时间;
            Assert.True(played <= host.Elapsed + 0.001, $"The shift clock ran {played} s in {host.Elapsed} s of frame time.");
            Assert.Equal(700f + played * MeterRate, work.怨念值, 0.05f);

            Settle(host);
            var button = FindInOffice(host.World, "CollectButton");
            Assert.True(button.ActiveInHierarchy, "The collect button is hidden at more than half the maximum.");
            var (meterBefore, before) = (work.怨念值, host.Elapsed);
            WindowDriver.Click(host, input, button);
            // The meter goes on filling from the last reading to the frame that takes the press.
            var filled = (float)(host.Elapsed - before) * MeterRate;

            wallet = work.心中怨念;
            Assert.InRange(wallet, 100 + (int)meterBefore, 100 + (int)(meterBefore + filled) + 1);
            Assert.InRange(work.怨念值, 0f, filled + 0.05f);
            meterAtQuit = work.怨念值;
        }

        var saved = WindowDriver.WithStartScene(Folder);
        Assert.Equal(wallet, saved.LoadInt(OfficeKeys.心中怨念));
        // Quitting keeps the meter as it stood: what filled since the collect.
        Assert.Equal(meterAtQuit, saved.LoadFloat(OfficeKeys.怨念值));

        using (var host = RaylibHost.Open(GameOptions(seed: 4)))
        {
            var work = RunUntilWorking(host, shiftSeconds: 0.5f);
            Assert.Equal(wallet, work.心中怨念);
            Assert.Equal(1322, work.怨念值_MAX);
            // The meter goes on from where it was left, filled only for the time this window has run.
            Assert.InRange(work.怨念值, meterAtQuit, meterAtQuit + (float)host.Elapsed * MeterRate + 0.05f);
        }
        var log = File.ReadAllText(Path.Combine(Folder, "OfficeGrudge.log"));
        Assert.DoesNotContain("[error]", log);
    }

    [WindowFact]
    public void a_panel_opened_over_the_tutorial_takes_real_clicks_and_escape_closes_it_before_the_quit_dialog()
    {
        WindowDriver.WithStartScene(Folder, store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            store.SaveInt(0, FirstDayGuide.已看Key);
            store.SaveGame();
        });
        using var input = new FakeInput();
        using var host = RaylibHost.Open(GameOptions(seed: 5));
        RunUntilOffice(host);
        RunFor(host, 0.5, frames: 10);
        Assert.True(FindInOffice(host.World, "TutorialOverlay").ActiveInHierarchy, "The first day after the pick shows its first card.");

        Click(host, input, "SettingsButton");
        Assert.True(FindInOffice(host.World, "SettingsPanel").ActiveInHierarchy, "The settings button did not open the panel.");
        Click(host, input, "WindowMode1");
        Assert.Equal(0, SettingManager.setting.Alive()!.窗口模式保存数值);

        input.PressEscape();
        RunFor(host, 0.2, frames: 5);
        Assert.False(FindInOffice(host.World, "SettingsPanel").ActiveInHierarchy, "Escape left the settings panel open.");
        Assert.False(FindInOffice(host.World, "QuitDialog").ActiveInHierarchy, "Escape opened the quit dialog over an open panel.");
        input.PressEscape();
        RunFor(host, 0.2, frames: 5);
        Assert.True(FindInOffice(host.World, "QuitDialog").ActiveInHierarchy, "Escape with no panel open did not ask to quit.");
    }

    [WindowFact]
    public void a_resting_pointer_draws_the_button_under_it_darker_and_a_press_dragged_off_it_is_taken_back()
    {
        using var input = new FakeInput();
        using var host = RaylibHost.Open(GameOptions(seed: 8));
        RunUntilOffice(host);
        FindInOffice(host.World, "FirstGamePanel").SetActive(false);
        Settle(host);
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        var at = host.LastList!.Viewport.CanvasToPixels(TestGame.CanvasCenter(FindInOffice(host.World, "SettingsButton")));
        var (x, y) = ((int)(origin.X + at.X), (int)(origin.Y + at.Y));
        // Off the button, then onto it: a pointer that has not moved since the window opened shows no hover.
        input.MoveTo(x - 200, y - 300);
        RunFor(host, 0.2, frames: 5);
        var plain = Shot(host, "hover-off.png", Folder)!;
        input.MoveTo(x, y);
        // The motion reaches the window at a later poll on a busy machine: wait until the world hears it.
        var settings = FindInOffice(host.World, "SettingsButton").GetComponent<UIButton>();
        RunUntil(host, () => host.World.Input.HasHover
            && UILayout.HitTest(host.World, host.World.Input.HoverCanvasPosition).Button == settings, "the pointer over the button");
        RunFor(host, 0.2, frames: 5);
        var hovered = Shot(host, "hover-on.png", Folder)!;
        var (before, after) = (PngImage.Load(plain).Pixel((int)at.X, (int)at.Y - 20), PngImage.Load(hovered).Pixel((int)at.X, (int)at.Y - 20));
        Assert.True(after.R + after.G + after.B < (before.R + before.G + before.B) * 0.93,
            $"The hovered button is drawn {after}, as it was before the pointer came ({before}).");

        input.PressButton(x, y);
        RunFor(host, 0.1, frames: 3);
        input.MoveTo(x - 300, y);
        RunFor(host, 0.1, frames: 3);
        input.ReleaseButton();
        RunFor(host, 0.1, frames: 3);
        Assert.False(FindInOffice(host.World, "SettingsPanel").ActiveInHierarchy, "A press dragged off the button still opened its panel.");
    }

    [WindowFact]
    public void a_click_released_before_the_next_poll_still_presses_the_button_under_it()
    {
        using var input = new FakeInput();
        using var host = RaylibHost.Open(GameOptions(seed: 7));
        if (OperatingSystem.IsLinux()) Assert.True(host.HearsMouseButtons, "The window's button events are not heard.");
        RunUntilOffice(host);
        FindInOffice(host.World, "TutorialOverlay").SetActive(false);
        FindInOffice(host.World, "FirstGamePanel").SetActive(false);
        Settle(host);
        var at = host.LastList!.Viewport.CanvasToPixels(TestGame.CanvasCenter(FindInOffice(host.World, "SettingsButton")));
        var origin = Raylib_cs.Raylib.GetWindowPosition();

        input.ClickInstantly((int)(origin.X + at.X), (int)(origin.Y + at.Y));
        RunFor(host, 0.1, frames: 3);
        Assert.True(FindInOffice(host.World, "SettingsPanel").ActiveInHierarchy, "A click shorter than a poll was lost.");
    }

    /// <summary>
    /// The window's pace, on a clock that advances only by the host's own waits: every count below
    /// is the pace's decision, whatever the machine's speed.
    /// </summary>
    [WindowFact]
    public void an_unfocused_window_draws_five_frames_a_second_while_the_world_keeps_fifty_steps_and_no_press_is_lost()
    {
        var state = new WindowActivity(Focused: true, Minimized: false);
        using var input = new FakeInput();
        using var host = RaylibHost.Open(GameOptions(seed: 6) with { Activity = () => state });
        RunUntilOffice(host);
        FindInOffice(host.World, "TutorialOverlay").SetActive(false);
        FindInOffice(host.World, "FirstGamePanel").SetActive(false);
        Settle(host);
        // An empty meter that does not fill: no glow or swell of the collect button starts meanwhile.
        var work = WorkManager.manager.Alive()!;
        (work.怨念累积速度, work.怨念值) = (0f, 0f);
        // Once the pointer has rested and nothing tweens, only numbers change.
        for (var end = host.Elapsed + 5; host.LastPacing.DrawSeconds < 1.0 / 31 && host.Elapsed < end;) Assert.True(host.RunFrame());
        Assert.Equal(1.0 / 30, host.LastPacing.DrawSeconds, 3);

        // In front, a drawing follows the one before by at least a 30th of a second whenever the
        // screen is idle; a tween (a pulse, a glow) may take the full rate for its run.
        // A frame counts here when it was due, drawn or found to be the picture already shown.
        long Due() => host.DrawnFrames + host.UnchangedFrames;
        var (drawn, steps, start) = (Due(), host.World.Time.FixedStepCount, host.Elapsed);
        var presented = host.DrawnFrames;
        var idleDrawings = 0;
        var lastDrawing = (At: double.NaN, Idle: false);
        while (host.Elapsed < start + 2.0)
        {
            var before = Due();
            Assert.True(host.RunFrame(), "The window closed.");
            if (Due() == before) continue;
            var idle = host.LastPacing.DrawSeconds >= 1.0 / 30 - 1e-9;
            if (idle && lastDrawing.Idle)
            {
                Assert.True(host.Elapsed - lastDrawing.At >= 1.0 / 30 - 0.002 - 1e-9, $"An idle drawing came {host.Elapsed - lastDrawing.At:F4} s after the one before.");
                idleDrawings++;
            }
            lastDrawing = (host.Elapsed, idle);
        }
        var seconds = host.Elapsed - start;
        Assert.True(idleDrawings >= 30, $"Only {idleDrawings} idle drawings in {seconds:F2} s: the office never rested.");
        Assert.InRange(Due() - drawn, 1, 60 * seconds + 1);
        Assert.InRange(host.World.Time.FixedStepCount - steps, 50 * seconds - 1, 50 * seconds + 1);
        // The still meter leaves the picture as it is: it is drawn again only now and then.
        Assert.InRange(host.DrawnFrames - presented, 0, seconds / RaylibHost.RefreshSeconds + 6);

        state = new WindowActivity(Focused: false, Minimized: false);
        (drawn, steps, start) = (host.DrawnFrames, host.World.Time.FixedStepCount, host.Elapsed);
        Click(host, input, "SettingsButton");
        RunFor(host, 2.0, frames: 1);
        seconds = host.Elapsed - start;
        Assert.InRange(host.DrawnFrames - drawn, 1, 5 * seconds + 1);
        Assert.InRange(host.World.Time.FixedStepCount - steps, 50 * seconds - 1, 50 * seconds + 1);
        Assert.True(FindInOffice(host.World, "SettingsPanel").ActiveInHierarchy, "A click on the unfocused window was lost.");

        state = new WindowActivity(Focused: false, Minimized: true);
        (drawn, steps, start) = (host.DrawnFrames, host.World.Time.FixedStepCount, host.Elapsed);
        RunFor(host, 0.5, frames: 1);
        seconds = host.Elapsed - start;
        Assert.Equal(drawn, host.DrawnFrames);
        Assert.InRange(host.World.Time.FixedStepCount - steps, 50 * seconds - 1, 50 * seconds + 1);
    }

    private static void RunUntilOffice(RaylibHost host) =>
        RunUntil(host, () => IsLoaded(host.World, SceneIndex.Office), "the office to load");

    /// <summary>Frames until the office's work manager has run its shift clock this long.</summary>
    private static WorkManager RunUntilWorking(RaylibHost host, float shiftSeconds)
    {
        RunUntil(host, () => WorkManager.manager.Alive() is { } w && w.距离下班时间 is > 0f && 1080f - w.距离下班时间 >= shiftSeconds, $"the shift clock to run {shiftSeconds} s");
        return WorkManager.manager.Alive()!;
    }

    private static void Click(RaylibHost host, FakeInput input, string name) => WindowDriver.Click(host, input, FindInOffice(host.World, name));

    /// <summary>A save of a game past its first day, written by the game's own store.</summary>
    private void SeedPlayedSave(int bossLevel, float meter, int wallet)
    {
        WindowDriver.WithStartScene(Folder, store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            store.SaveInt(bossLevel, BattleKeys.老板等级);
            store.SaveFloat(meter, OfficeKeys.怨念值);
            store.SaveInt(wallet, OfficeKeys.心中怨念);
            store.SaveGame();
        });
    }

}
