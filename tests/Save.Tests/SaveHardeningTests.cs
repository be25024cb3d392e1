/*
 * Drives the save store into failures and checks what it leaves behind: records too big to write,
 * a data folder that cannot be made or found, a directory in the file's place, and damaged files
 * met on start. A test starts a SaveWorld on a folder, calls SaveGame and then compares the bytes
 * on disk, the logged errors and SaveStatus.ScreenLine, the line shown to the player. The last two
 * tests cover RecordFile, which names the damaged copies set aside and lists them oldest first.
 */
using OfficeGrudge.Engine.Platform;
using PELX;

namespace OfficeGrudge.Save.Tests;

public sealed class SaveHardeningTests
{
    [Fact]
    public void a_save_the_reader_would_refuse_is_not_written_and_the_old_file_stays()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        game.Store.SaveInt(1, "计数");
        game.Store.SaveGame();
        var before = File.ReadAllBytes(game.SaveSlotPath());

        // Two different texts of a million Chinese characters: about 6 MB of UTF-8.
        game.Store.SaveString(new string('怨', 1_000_000), "甲");
        // One text alone is 3,000,000 bytes and fits under 4,194,304; only the two together go
        // over, so both must stay in the store.
        game.Store.SaveString(new string('念', 1_000_000), "乙");
        game.Store.SaveGame();

        // The refusal has to come before the old file is touched, so the bytes of the first save
        // are still there unchanged.
        Assert.Equal(before, File.ReadAllBytes(game.SaveSlotPath()));
        Assert.Contains("more than the 4194304", Assert.Single(game.Messages(LogLevel.Error)));
        Assert.Equal(SaveStatus.Line("存档太大", folder.Path), SaveStatus.For(game.World).ScreenLine);

        // A million nulls take a few bytes but more elements than a file of that size may declare.
        game.Store.SaveString(null, "甲");
        game.Store.SaveString(null, "乙");
        // Setting the array directly gives 2,000,000 elements without as many keys, which
        // SaveString could not do.
        game.Store.stringData = new string?[2_000_000];
        game.Store.SaveGame();
        Assert.Equal(before, File.ReadAllBytes(game.SaveSlotPath()));
        // The size error from the earlier save is still in the log, so only the last message is
        // looked at.
        Assert.Contains("elements", game.Messages(LogLevel.Error)[^1]);

        // Values and keys are both emptied so the record is small again; the save that then
        // succeeds has to clear the screen line.
        game.Store.stringData = [];
        game.Store.stringDataKeys.Clear();
        game.Store.SaveGame();
        Assert.Null(SaveStatus.For(game.World).ScreenLine);
    }

    [Fact]
    public void a_data_folder_that_cannot_be_created_is_shown_from_the_start_and_each_save_tries_again()
    {
        // A plain file stands where a directory is needed, so creating the data folder below it
        // fails. The Guid keeps parallel runs apart.
        var parent = Path.Combine(Path.GetTempPath(), "og-save-tests-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(parent, "a file where the data folder's parent should be");
        var dataFolder = Path.Combine(parent, "OfficeGrudge");
        try
        {
            using var game = SaveWorld.Start(dataFolder, loadOnStart: true, withSettings: true);
            var status = SaveStatus.For(game.World);
            Assert.Equal(SaveStatus.Line("无法创建存档文件夹", dataFolder), status.ScreenLine);
            game.Store.SaveInt(3, "计数");
            game.Store.SaveGame();
            Assert.Equal(SaveStatus.Line("无法创建存档文件夹", dataFolder), status.ScreenLine);

            // With the file gone the path can be created. The next save has to make the parent and
            // the data folder itself, without a restart.
            File.Delete(parent);
            game.Store.SaveGame();

            Assert.Null(status.ScreenLine);
            // The 3 was set while saving failed, so finding it on disk shows that the failed save
            // did not drop it from the store.
            Assert.Equal(3, PathCaseChild.StoredCounterOf(game.SaveSlotPath(), "计数"));
        }
        finally
        {
            // The path is a file or a directory depending on how far the test got, so both are
            // tried.
            if (File.Exists(parent)) File.Delete(parent);
            if (Directory.Exists(parent)) Directory.Delete(parent, recursive: true);
        }
    }

    [Fact]
    public void without_any_per_user_folder_the_strip_says_so_and_each_save_tries_again_writing_nowhere_else()
    {
        // On other systems the test ends here and checks nothing.
        if (!OperatingSystem.IsLinux()) return;
        var folder = OfficeGrudge.Engine.Platform.PersistentDataFolder.NoFolder;
        // Taken before the start, so that a save falling back to a relative path would show up as
        // a new entry at the end.
        var workingFolder = Directory.GetFileSystemEntries(Environment.CurrentDirectory);
        using var game = SaveWorld.Start(folder, loadOnStart: true, withSettings: true);
        var status = SaveStatus.For(game.World);
        Assert.Equal(SaveStatus.Line("找不到存档文件夹", folder), status.ScreenLine);
        // The start may log errors of its own, so they are counted first; the two saves below must
        // then add exactly one each.
        var errors = game.Messages(OfficeGrudge.Engine.Platform.LogLevel.Error).Count;

        game.Store.SaveInt(3, "计数");
        game.Store.SaveGame();
        game.Store.SaveGame();

        Assert.Equal(errors + 2, game.Messages(OfficeGrudge.Engine.Platform.LogLevel.Error).Count);
        Assert.NotNull(status.ScreenLine);
        Assert.Equal(workingFolder, Directory.GetFileSystemEntries(Environment.CurrentDirectory));
    }

    [Fact]
    public void a_failing_save_stays_on_screen_while_it_keeps_failing_and_the_next_success_clears_it()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, withSettings: true);
        var status = SaveStatus.For(game.World);
        // A directory with the slot's file name makes writing the file fail, while other files in
        // the folder can still be written.
        Directory.CreateDirectory(game.SaveSlotPath());
        game.Store.SaveGame();
        // Version is read after the first failure. Neither the same failure again nor saving the
        // settings, which go to another file, may change it or clear the line.
        var shown = status.Version;
        game.Store.SaveGame();
        game.Settings!.SaveSetting();

        Assert.Equal(SaveStatus.Line("存档位置是个文件夹", folder.Path), status.ScreenLine);
        Assert.Equal(shown, status.Version);

        // This delete is not recursive and throws on a directory with content, so it also shows
        // that the failed saves put nothing inside.
        Directory.Delete(game.SaveSlotPath());
        game.Store.SaveGame();
        Assert.Null(status.ScreenLine);
    }

    [Fact]
    public void many_damaged_starts_keep_only_the_oldest_and_the_four_newest_copies_aside()
    {
        using var folder = new TempFolder();
        string path;
        using (var first = SaveWorld.Start(folder.Path))
        {
            first.Store.SaveInt(1, "计数");
            first.Store.SaveGame();
            path = first.SaveSlotPath();
        }
        // The backup goes too, so the next start has only the damaged text to read.
        File.WriteAllText(path, "damaged: the real progress");
        File.Delete(SaveSystem.BackupPath(path));
        File.WriteAllText(path + ".unreadable-kept-by-the-player", "never pruned");

        // Start 0 meets "the real progress" and start n meets "damaged n-1". "damaged 29" is
        // written after the last start, so no start reads it and the newest copy is "damaged 28".
        for (var start = 0; start < 30; start++)
        {
            using var game = SaveWorld.Start(folder.Path, loadOnStart: true);
            game.Store.SaveGame();
            File.WriteAllText(path, $"damaged {start}");
            File.Delete(SaveSystem.BackupPath(path));
        }

        var aside = RecordFile.AsideNames(path);
        // Passed as the message of the assertions below, so a failure prints the names and texts
        // of the copies that were kept.
        var listing = string.Join("\n", aside.Select(a => Path.GetFileName(a) + " " + File.ReadAllText(a)));
        Assert.True(aside.Count == 5, listing);
        Assert.True(File.ReadAllText(aside[^1]) == "damaged 28", listing);
        Assert.Equal("damaged: the real progress", File.ReadAllText(aside[0]));
        Assert.Equal(["damaged 25", "damaged 26", "damaged 27", "damaged 28"], aside.Skip(1).Select(File.ReadAllText));
        Assert.True(File.Exists(path + ".unreadable-kept-by-the-player"));
    }

    [Fact]
    public void a_copy_kept_aside_after_the_clock_was_set_back_still_sorts_newest_and_the_pruning_keeps_it()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "save0.sav");
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        // Made one a second apart, the last two after the clock went back a minute.
        var times = new[] { now, now.AddSeconds(1), now.AddSeconds(2), now.AddSeconds(3), now.AddSeconds(4), now.AddSeconds(-60), now.AddSeconds(-59) };
        // The index goes into the text, so the order of making can be checked apart from the time
        // in the name.
        foreach (var (when, i) in times.Select((t, i) => (t, i)))
        {
            // The file must exist before the next name is asked for, because a new name has to
            // sort after the copies already there. Copy 5 is made at 11:59:00 and must still come
            // after copy 4 from 12:00:04.
            var name = RecordFile.AsideName(path, when);
            File.WriteAllText(name, $"copy {i}");
            Assert.Equal(name, RecordFile.AsideNames(path)[^1]);
        }
        Assert.Equal(Enumerable.Range(0, 7).Select(i => $"copy {i}"), RecordFile.AsideNames(path).Select(File.ReadAllText));
    }
}
