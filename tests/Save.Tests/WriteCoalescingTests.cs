/*
 * Tests when a requested save reaches the disk. Inside a frame, SaveGame only marks a write as
 * pending, and one write at the end of the frame stores whatever memory holds by then. Operations
 * that would change the slot, the memory or the file must carry out the pending write first. Each
 * test runs its calls through FrameAction.InNextFrame, then examines the files or a second world
 * started on the same folder.
 */
using OfficeGrudge.Engine.Platform;
using PELX;

namespace OfficeGrudge.Save.Tests;

/// <summary>
/// xUnit doesn't run tests of one collection in parallel with each other, which matters here
/// because the restart test reads the static GameDataManager.manager.
/// </summary>
[Collection(nameof(ClassWideSlots))]
public sealed class WriteCoalescingTests
{
    private const string Key = "计数";

    /// <summary>
    /// Gives a world whose slot file already holds the counter. This first write happens outside a
    /// frame and leaves no backup, so a later backup shows what the next write replaced. The caller
    /// disposes the world.
    /// </summary>
    private static SaveWorld Saved(TempFolder folder, int counter)
    {
        var game = SaveWorld.Start(folder.Path);
        game.Store.SaveInt(counter, Key);
        game.Store.SaveGame();
        return game;
    }

    [Fact]
    public void a_dozen_saves_asked_for_in_one_frame_make_one_write_at_its_end_holding_everything_the_frame_changed()
    {
        using var folder = new TempFolder();
        using var game = Saved(folder, 1);
        var path = game.SaveSlotPath();
        var pendingDuringFrame = false;
        var fileDuringFrame = 0;

        FrameAction.InNextFrame(game, () =>
        {
            // Twelve requests, for 2 to 13. Were each written separately, the backup would end up
            // holding 12 instead of 1.
            for (var i = 2; i <= 13; i++)
            {
                game.Store.SaveInt(i, Key);
                game.Store.SaveGame();
            }
            // Changed after the last SaveGame, yet expected in the file: the data is gathered when
            // the write happens, not when it is requested.
            game.Store.SaveString("付款和货物", "购买");
            pendingDuringFrame = game.Store.HasPendingWrite;
            fileDuringFrame = PathCaseChild.StoredCounterOf(path, Key)!.Value;
        });

        Assert.True(pendingDuringFrame);
        Assert.Equal(1, fileDuringFrame);
        Assert.False(game.Store.HasPendingWrite);
        Assert.Equal(13, PathCaseChild.StoredCounterOf(path, Key));
        // One write: the backup is the file as it was before the frame, not an earlier write of the same frame.
        Assert.Equal(1, PathCaseChild.StoredCounterOf(SaveSystem.BackupPath(path), Key));
        using var reader = SaveWorld.Start(folder.Path, loadOnStart: true);
        Assert.Equal("付款和货物", reader.Store.LoadString("购买"));
    }

    public enum Flush { SwitchSlot, Load, Delete, IndieSave, Restart }

    [Theory]
    [InlineData(Flush.SwitchSlot)]
    [InlineData(Flush.Load)]
    [InlineData(Flush.Delete)]
    [InlineData(Flush.IndieSave)]
    public void a_write_asked_for_is_made_at_once_before_the_store_switches_loads_deletes_or_writes_its_indie_set(Flush flush)
    {
        using var folder = new TempFolder();
        using var game = Saved(folder, 1);
        var path = game.SaveSlotPath();
        var aside = new List<string>();

        FrameAction.InNextFrame(game, () =>
        {
            game.Store.SaveInt(2, Key);
            game.Store.SaveGame();
            switch (flush)
            {
                case Flush.SwitchSlot:
                    // The pending write belongs to slot 0 with counter 2. Left until the end of
                    // the frame, it would miss that slot or store 3.
                    game.Store.SetUsingSaveFile(1);
                    game.Store.SaveInt(3, Key);
                    game.Store.SaveGame();
                    break;
                case Flush.Load:
                    // The file still holds 1 at this point, so loading without writing first would
                    // turn the counter back from 2 to 1.
                    game.Store.LoadGame();
                    break;
                case Flush.Delete:
                    // A write left pending past the deletion would create the slot file again when
                    // the frame ends.
                    game.Store.DeleteGame();
                    break;
                case Flush.IndieSave:
                    game.Store.SaveIndieInt(9, "独立");
                    game.Store.SaveIndieGame();
                    break;
            }
        });

        switch (flush)
        {
            case Flush.SwitchSlot:
                Assert.Equal(2, PathCaseChild.StoredCounterOf(path, Key));
                Assert.Equal(3, PathCaseChild.StoredCounterOf(game.SaveSlotPath(1), Key));
                break;
            case Flush.Load:
                Assert.Equal(2, game.Store.LoadInt(Key));
                break;
            case Flush.Delete:
                Assert.False(File.Exists(path));
                break;
            case Flush.IndieSave:
                // A second world reads from disk, showing that the indie save kept the main set's
                // 2 beside its own 9.
                using (var reader = SaveWorld.Start(folder.Path, loadOnStart: true))
                {
                    Assert.Equal(2, reader.Store.LoadInt(Key));
                    Assert.Equal(9, reader.Store.LoadIndieInt("独立"));
                }
                break;
        }
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    [Fact]
    public void a_frame_that_saves_then_restarts_the_scenes_hands_the_new_store_what_it_saved()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, loadOnStart: true);
        var old = game.Store;
        FrameAction.InNextFrame(game, () =>
        {
            old.SaveInt(5, Key);
            old.SaveGame();
            // The new store loads on start, so the 5 must be on disk before that happens.
            game.World.Scenes.LoadScene(0);
        });

        var fresh = GameDataManager.manager!;
        // Proves the value below isn't simply read from the old store's memory.
        Assert.NotSame(old, fresh);
        Assert.Equal(5, fresh.LoadInt(Key));
    }

    [Fact]
    public void a_frame_that_saves_and_quits_has_written_the_file_when_it_ends()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        FrameAction.InNextFrame(game, () =>
        {
            game.Store.SaveInt(8, Key);
            game.Store.SaveGame();
            game.World.Quit();
        });

        // Checked before the world is disposed, so the write can't be credited to its shutdown.
        Assert.True(game.World.QuitRequested);
        Assert.Equal(8, PathCaseChild.StoredCounterOf(game.SaveSlotPath(), Key));
    }
}
