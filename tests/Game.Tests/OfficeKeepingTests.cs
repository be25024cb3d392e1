/*
 * Runs the real office on save files in a temporary folder and checks which of its values reach a
 * slot's file and which of them come back. A test usually seeds slots through a short-lived game,
 * starts another game on the same folder, plays it in fixed steps and then leaves it. The folder
 * carries the state from one game to the next, so each game is disposed before its successor
 * starts. Results are read from the live office through WorkManager.manager or from the slot's
 * file through SavedFloat and SavedFloatOrNull.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>The meter, the shift clock and the shift as the player left them, whichever way they left.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class OfficeKeepingTests : IDisposable
{
    private const string Panel = "SaveSlotControl/SaveSlotPanel/Panel/";
    private const string Confirm = "SaveSlotControl/SaveSlotPanel/Confirm/Box/ConfirmButton";
    /// <summary>
    /// Far enough from zero that 12 s of play moves the meter above 105 and the clock below 895
    /// without ending the shift.
    /// </summary>
    private const float SeededMeter = 100f, SeededClock = 900f;
    private readonly string _folder = TestGame.NewFolder();

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never created, or a
        // file still open in it, does not fail a finished test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    public enum Leave { Quit, QuitButton, Restart, SlotSwitch }

    [Theory]
    [InlineData(Leave.Quit)]
    [InlineData(Leave.QuitButton)]
    [InlineData(Leave.Restart)]
    [InlineData(Leave.SlotSwitch)]
    public void the_meter_clock_and_shift_come_back_as_they_were_left(Leave leave)
    {
        // The two slots differ in their shift, so a value taken from slot 1 after the switch back
        // shows up in the last assertion.
        Seed(0, morning: true);
        Seed(1, morning: false);
        var game = new OfficeGame(folder: _folder);
        try
        {
            Play(game, 12f); // under the timed write's interval: only leaving keeps these
            var work = game.Work;
            // Copied as plain numbers before leaving, because the office that comes back is a new
            // one and is compared with these.
            var left = (work.怨念值, work.距离下班时间, work.上午, Speed: work.怨念累积速度);
            // Without this check an office that stood still would pass the comparisons below.
            Assert.True(left.怨念值 > SeededMeter + 5f && left.距离下班时间 < SeededClock - 5f, "The office did not run.");

            switch (leave)
            {
                case Leave.Quit:
                case Leave.QuitButton:
                    if (leave == Leave.QuitButton)
                    {
                        game.Work.退出游戏界面!.SetActive(true);
                        game.Press("QuitDialog/Panel/QuitButton");
                        Assert.True(game.World.QuitRequested);
                    }
                    // The old game has to end first: quitting writes the file that the new game
                    // reads. Reassigning the variable lets the finally block dispose the new game.
                    game.Dispose();
                    game = new OfficeGame(folder: _folder);
                    break;
                case Leave.Restart:
                    game.World.Scenes.LoadScene(SceneIndex.Start, LoadSceneMode.Single);
                    game.Frames(4);
                    break;
                case Leave.SlotSwitch:
                    SwitchTo(game, 1);
                    Play(game, 5f);
                    SwitchTo(game, 0);
                    break;
            }

            var back = WorkManager.manager.Alive()!;
            // The office that comes back has run a few fixed steps of its own by now.
            Assert.InRange(back.怨念值, left.怨念值, left.怨念值 + left.Speed * 0.2f);
            // 0.2 s is ten fixed steps of 0.02 s. In that time the meter may only have grown and
            // the clock only have fallen.
            Assert.InRange(back.距离下班时间, left.距离下班时间 - 0.2f, left.距离下班时间);
            Assert.Equal(left.上午, back.上午);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void a_clock_at_zero_comes_back_at_zero_with_the_clock_off_still_to_press()
    {
        Seed(0, morning: false);
        // The using statement ends the game straight after the assignment, so quitting writes the
        // zero with no frame in between.
        using (var game = new OfficeGame(folder: _folder)) game.Work.距离下班时间 = 0f;
        using var back = new OfficeGame(folder: _folder);
        Assert.InRange(back.Work.距离下班时间, 0f, 0.01f);
        back.Frames(1);
        Assert.True(back.Shown("ClockOffButton"), "The clock-off the player owes is gone.");
    }

    [Fact]
    public void a_kill_loses_at_most_thirty_seconds_of_meter()
    {
        Seed(0, morning: false);
        using var game = new OfficeGame(folder: _folder);
        for (var second = 0; second < 95; second++)
        {
            // Comparing after every second also catches the gap just before a timed write, where
            // it is widest.
            Play(game, 1f);
            // What the file holds now is what a process killed now leaves behind.
            var saved = SavedFloat(0, OfficeKeys.怨念值);
            var live = game.Work.怨念值;
            // The file may lag by the interval plus half a second of growth. With an interval of
            // 30 s and a speed of 2, a live meter of 200 needs at least 139 in the file.
            Assert.True(saved >= live - (WorkManager.保存间隔 + 0.5f) * game.Work.怨念累积速度,
                $"After {second + 1} s the file holds a meter of {saved}, the office {live}.");
        }
    }

    public enum Other { TutorialDay, StartOver, Import }

    [Theory]
    [InlineData(Other.TutorialDay)]
    [InlineData(Other.StartOver)]
    [InlineData(Other.Import)]
    public void the_office_never_keeps_its_values_on_the_tutorial_day_or_in_another_game(Other other)
    {
        // The tutorial day needs a slot without the first-start flag, so nothing is seeded for it.
        if (other != Other.TutorialDay) Seed(0, morning: false);
        // 77 lies below the seeded 100, so the final range tells the imported meter from one the
        // old office wrote over it.
        if (other == Other.Import) ExportOf(meter: 77f);
        var game = new OfficeGame(folder: _folder);
        try
        {
            Play(game, 35f); // past the timed write too
            switch (other)
            {
                case Other.TutorialDay:
                    game.Dispose();
                    Assert.Null(SavedFloatOrNull(0, OfficeKeys.怨念值));
                    Assert.Null(SavedFloatOrNull(0, OfficeKeys.距离下班时间));
                    return;
                case Other.StartOver:
                    game.Press("SaveSlotButton");
                    game.Press(Panel + "SaveSlot0/RestartButton");
                    game.Press(Confirm);
                    break;
                case Other.Import:
                    game.Press("SaveSlotButton");
                    game.Press(Panel + "ImportButton0");
                    game.Press(Confirm);
                    break;
            }
            game.Frames(4);
            // Quitting is the last chance for the old values to be written, so the file is read
            // only afterwards. The finally block disposes again, which OfficeGame must accept.
            game.Dispose();
            var meter = SavedFloatOrNull(0, OfficeKeys.怨念值);
            // A missing meter becomes -1 and fails the range; the 5 on top leaves room for growth
            // after the import.
            if (other == Other.StartOver) Assert.Null(meter);
            else Assert.InRange(meter ?? -1f, 77f, 77f + 5f);
        }
        finally
        {
            game.Dispose();
        }
    }

    /// <summary>
    /// Rounded, because a quotient just under a whole number would lose a frame if it were cut off:
    /// 12 s is 600 frames.
    /// </summary>
    private static void Play(OfficeGame game, float seconds) => game.Frames((int)MathF.Round(seconds / OfficeGame.Step));

    private static void SwitchTo(OfficeGame game, int slot)
    {
        game.Press("SaveSlotButton");
        game.Press(Panel + $"SaveSlot{slot}");
        game.Frames(4);
        Assert.Equal(slot, GameDataManager.manager!.当前使用的存档序号);
    }

    /// <summary>A played game in the slot, with a meter and a clock stored, written by the game's own store.</summary>
    private void Seed(int slot, bool morning)
    {
        using var game = new OfficeGame(folder: _folder);
        var store = game.Store;
        store.SetUsingSaveFile(slot);
        // Cleared after the slot is chosen, so that nothing loaded at the start ends up in the
        // seeded file.
        store.ClearTables();
        store.SaveBool(true, OfficeKeys.首次开始);
        store.SaveInt(3, BattleKeys.老板等级);
        store.SaveFloat(SeededMeter, OfficeKeys.怨念值);
        store.SaveFloat(SeededClock, OfficeKeys.距离下班时间);
        store.SaveBool(morning, OfficeKeys.上班时间);
        store.SaveGame();
    }

    /// <summary>An export of a played game with this meter, in the exports folder.</summary>
    private void ExportOf(float meter)
    {
        using var game = new OfficeGame(folder: _folder);
        var store = game.Store;
        store.SetUsingSaveFile(2);
        store.ClearTables();
        store.SaveBool(true, OfficeKeys.首次开始);
        store.SaveFloat(meter, OfficeKeys.怨念值);
        store.SaveGame();
        // Flushed first, so that slot 2 is on disk when the export is made.
        store.FlushWrites();
        Assert.NotNull(SaveTransfer.Export(store, 2, out _));
    }

    private float SavedFloat(int slot, string key) => SavedFloatOrNull(slot, key) ?? throw new InvalidOperationException($"Slot {slot} holds no {key}.");

    /// <summary>
    /// Keys and values are parallel lists. The result is null when the file yields no data, when
    /// the key is absent, and when the key's index lies past the values, such as index 3 with three
    /// values.
    /// </summary>
    private float? SavedFloatOrNull(int slot, string key)
    {
        var data = SaveTransfer.Peek(Path.Combine(_folder, StartScene.SaveSlots[slot] + "." + StartScene.SaveExtension)).Data;
        var index = data?.floatDataKeys?.IndexOf(key) ?? -1;
        return index >= 0 && index < data!.floatData!.Length ? data.floatData[index] : null;
    }
}
