/*
 * Checks what the store does when its file, its backup or the folder around them is damaged,
 * missing or blocked. Most tests use SaveTwice to leave a file with counter 2 and a backup with
 * counter 1, spoil something on disk, then start a second world on the same folder. The counter
 * then tells which copy was loaded: 2 is the file, 1 the backup, and 50 a value set in memory that
 * a failed load must not change. Log messages are counted as well, since a fallback gives a
 * warning and a failure gives an error.
 */
using OfficeGrudge.Engine.Platform;
using PELX;

namespace OfficeGrudge.Save.Tests;

public sealed class CrashSafetyTests
{
    /// <summary>Two saves: the file holds counter 2, its backup counter 1.</summary>
    private static string SaveTwice(TempFolder folder)
    {
        using var game = SaveWorld.Start(folder.Path);
        // The first save has no file to replace and so makes no backup; the second keeps the file
        // with counter 1 as the backup.
        game.Store.SaveInt(1, "计数");
        game.Store.SaveGame();
        game.Store.SaveInt(2, "计数");
        game.Store.SaveGame();
        Assert.Empty(game.Problems());
        return game.SaveSlotPath();
    }

    /// <summary>
    /// Cuts off the last seven bytes, which leaves a correct beginning without its end. The file
    /// must hold at least seven bytes, or the range throws.
    /// </summary>
    private static void Truncate(string path) => File.WriteAllBytes(path, File.ReadAllBytes(path)[..^7]);

    [Fact]
    public void each_write_keeps_the_file_it_replaces_as_the_backup_and_leaves_no_temporary_file()
    {
        using var folder = new TempFolder();
        var path = SaveTwice(folder);

        Assert.Equal(["save0.sav", "save0.sav.bak"], folder.Names());
        // Puts the backup in the file's place, so that loading 1 proves the backup is a whole save
        // in itself.
        File.Copy(SaveSystem.BackupPath(path), path, overwrite: true);
        using var game = SaveWorld.Start(folder.Path, loadOnStart: true);
        Assert.Equal(1, game.Store.LoadInt("计数"));
    }

    [Fact]
    public void a_damaged_file_falls_back_to_its_backup_with_a_warning()
    {
        using var folder = new TempFolder();
        var path = SaveTwice(folder);
        Truncate(path);

        using var game = SaveWorld.Start(folder.Path, loadOnStart: true);

        Assert.Equal(1, game.Store.LoadInt("计数"));
        // A single warning has to name both the damaged file and the backup that was used instead.
        var warning = Assert.Single(game.Messages(LogLevel.Warning));
        Assert.Contains(path, warning);
        Assert.Contains(SaveSystem.BackupPath(path), warning);
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    [Fact]
    public void a_file_refused_by_a_bound_is_handled_as_damage_backup_loaded_and_kept_aside()
    {
        using var folder = new TempFolder();
        var path = SaveTwice(folder);
        // This file is well formed and is refused only for its size: 250,000 keys against a bound
        // of 1024.
        var hostile = HostileFiles.ByName["a valid save with 250,000 keys"]();
        File.WriteAllBytes(path, hostile);

        using var game = SaveWorld.Start(folder.Path, loadOnStart: true);
        Assert.Equal(1, game.Store.LoadInt("计数"));
        var warning = Assert.Single(game.Messages(LogLevel.Warning));
        Assert.Contains(SaveSystem.BackupPath(path), warning);
        Assert.Contains("more than the 1024 an array of a save may have", warning);

        // Loading left the refused file where it was. The next save has to move its exact bytes
        // aside before writing the new file.
        game.Store.SaveGame();
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "save0.sav.unreadable-*"));
        Assert.Equal(hostile, File.ReadAllBytes(aside));
        Assert.Empty(game.Messages(LogLevel.Error));
    }

    [Fact]
    public void a_missing_file_with_a_backup_loads_the_backup()
    {
        using var folder = new TempFolder();
        var path = SaveTwice(folder);
        File.Delete(path);

        using var game = SaveWorld.Start(folder.Path, loadOnStart: true);

        Assert.Equal(1, game.Store.LoadInt("计数"));
        Assert.Contains("missing", Assert.Single(game.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void when_file_and_backup_are_damaged_the_store_is_kept_and_the_next_save_keeps_both_aside()
    {
        using var folder = new TempFolder();
        var path = SaveTwice(folder);
        var backup = SaveSystem.BackupPath(path);
        Truncate(path);
        File.WriteAllText(backup, "not a save");
        var damaged = File.ReadAllBytes(path);

        // Started without loading, so that 50 is in memory before the failing load and can be seen
        // to survive it.
        using var game = SaveWorld.Start(folder.Path);
        game.Store.SaveInt(50, "计数");
        game.Store.LoadGame();

        Assert.Equal(50, game.Store.LoadInt("计数"));
        var error = Assert.Single(game.Messages(LogLevel.Error));
        Assert.Contains(backup, error);
        Assert.Equal(damaged, File.ReadAllBytes(path));
        // Remembers how many warnings the load gave, so that the check after the save looks only
        // at new ones.
        var warningsAfterLoad = game.Messages(LogLevel.Warning).Count;

        game.Store.SaveGame();
        var keptAside = Assert.Single(game.Messages(LogLevel.Warning).Skip(warningsAfterLoad));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "save0.sav.unreadable-*"));
        Assert.Contains(aside, keptAside);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // The damaged backup is not replaced by the damaged file.
        Assert.Equal("not a save", File.ReadAllText(backup));

        // The next write replaces the damaged backup, keeping it aside too; the file itself is not copied again.
        game.Store.SaveInt(51, "计数");
        // The file now holds the good save with 50. This write makes that the backup and moves the
        // damaged backup aside; the one after it finds both copies good and keeps nothing more
        // aside.
        game.Store.SaveGame();
        game.Store.SaveGame();
        Assert.Single(Directory.GetFiles(folder.Path, "save0.sav.unreadable-*"));
        var backupAside = Assert.Single(Directory.GetFiles(folder.Path, "save0.sav.bak.unreadable-*"));
        Assert.Equal("not a save", File.ReadAllText(backupAside));
        Assert.Single(game.Messages(LogLevel.Error));

        using var reader = SaveWorld.Start(folder.Path, loadOnStart: true);
        Assert.Equal(51, reader.Store.LoadInt("计数"));
        Assert.Empty(reader.Problems());
    }

    [Fact]
    public void a_file_of_another_record_is_kept_aside_before_it_is_replaced()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, withSettings: true);
        // Points the settings manager at the save slot's own name, so the slot gets a readable
        // file that holds the wrong kind of record.
        game.Settings!.存档文件名 = SaveWorld.SaveName;
        game.Settings.存档文件后缀名 = SaveWorld.Extension;
        game.Settings.SaveSetting();
        var settingsBytes = File.ReadAllBytes(game.SaveSlotPath());

        game.Store.LoadGame();
        game.Store.SaveGame();

        var aside = Assert.Single(Directory.GetFiles(folder.Path, "save0.sav.unreadable-*"));
        Assert.Equal(settingsBytes, File.ReadAllBytes(aside));
        Assert.Contains(game.Messages(LogLevel.Warning), m => m.Contains(aside));
    }

    public enum Damage { Truncated, Empty, Garbage, HugeSparse, Folder, Pipe, Device }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.HugeSparse)]
    [InlineData(Damage.Folder)]
    [InlineData(Damage.Pipe)]
    [InlineData(Damage.Device)]
    public void a_damaged_file_without_backup_is_named_in_an_error_and_changes_nothing(Damage damage)
    {
        using var folder = new TempFolder();
        var path = SaveTwice(folder);
        // With the backup gone there is nothing to fall back on, so the load has to fail with an
        // error instead of a warning.
        File.Delete(SaveSystem.BackupPath(path));
        switch (damage)
        {
            case Damage.Truncated: Truncate(path); break;
            case Damage.Empty: File.WriteAllBytes(path, []); break;
            // The formula gives the same bytes on every run, starting 11, 48, 85, so a failure can
            // be repeated.
            case Damage.Garbage: File.WriteAllBytes(path, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 + 11)).ToArray()); break;
            case Damage.HugeSparse:
                // 6L << 30 is 6 GiB, more than one byte array can hold, so the load must refuse
                // the file without reading it whole. The L keeps the shift from overflowing an
                // int.
                using (var huge = new FileStream(path, FileMode.Open)) huge.SetLength(6L << 30);
                break;
            case Damage.Folder:
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            case Damage.Pipe:
                // Opening a pipe for reading waits for a writer that never comes.
                File.Delete(path);
                // Needs a system that has the mkfifo command. The time limit turns a hanging
                // command into a failed test.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    Assert.True(mkfifo.WaitForExit(120_000));
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case Damage.Device:
                File.Delete(path);
                // Reading /dev/zero never reaches an end, so a load that reads until the end of
                // the file would not return.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
        // A folder has no file length, so -1 only fills the variable and the folder case checks
        // for existence instead.
        var length = damage == Damage.Folder ? -1 : new FileInfo(path).Length;

        using var game = SaveWorld.Start(folder.Path);
        game.Store.SaveInt(50, "计数");
        game.Store.LoadGame();

        Assert.Equal(50, game.Store.LoadInt("计数"));
        var error = Assert.Single(game.Messages(LogLevel.Error));
        Assert.Contains(path, error);
        Assert.Empty(game.Messages(LogLevel.Warning));
        if (damage == Damage.Folder) Assert.True(Directory.Exists(path));
        else Assert.Equal(length, new FileInfo(path).Length);

        // SaveIndieGame adds a second error and leaves the damaged file in place, whereas SaveGame
        // in the tests above moves such a file aside and replaces it.
        game.Store.SaveIndieGame();
        Assert.Equal(2, game.Messages(LogLevel.Error).Count);
        if (damage != Damage.Folder) Assert.Equal(length, new FileInfo(path).Length);
    }

    [Fact]
    public void a_write_that_cannot_create_its_temporary_file_logs_an_error_and_leaves_the_old_file_whole()
    {
        using var folder = new TempFolder();
        var path = SaveTwice(folder);
        var file = File.ReadAllBytes(path);
        var backup = File.ReadAllBytes(SaveSystem.BackupPath(path));
        // A folder at the temporary file's path keeps that file from being created, so the write
        // fails before it reaches the save or its backup.
        Directory.CreateDirectory(path + ".tmp");

        using var game = SaveWorld.Start(folder.Path);
        game.Store.SaveInt(3, "计数");
        game.Store.SaveGame();

        Assert.Contains(path, Assert.Single(game.Messages(LogLevel.Error)));
        Assert.Equal(file, File.ReadAllBytes(path));
        Assert.Equal(backup, File.ReadAllBytes(SaveSystem.BackupPath(path)));
    }

    [Fact]
    public void a_write_whose_backup_cannot_be_made_replaces_nothing_and_removes_its_temporary_file()
    {
        using var folder = new TempFolder();
        var path = SaveTwice(folder);
        var file = File.ReadAllBytes(path);
        // The backup is written through a temporary file of its own, and this folder blocks it.
        // The save must then stay as it was, because replacing it would lose the only copy of its
        // content.
        Directory.CreateDirectory(path + ".bak.tmp");

        using var game = SaveWorld.Start(folder.Path);
        game.Store.SaveInt(3, "计数");
        game.Store.SaveGame();

        Assert.Single(game.Messages(LogLevel.Error));
        Assert.Equal(file, File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void a_folder_where_the_file_should_be_fails_the_write_with_an_error()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        var path = game.SaveSlotPath();
        Directory.CreateDirectory(path);
        // The file inside shows that the failed write neither emptied nor replaced the folder.
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        game.Store.SaveGame();

        Assert.Contains(path, Assert.Single(game.Messages(LogLevel.Error)));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void a_data_folder_replaced_by_a_file_fails_every_write_with_an_error()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, withSettings: true);
        // The world is already running when its folder is swapped for a file, so each of the three
        // calls below meets the broken path itself.
        Directory.Delete(folder.Path, recursive: true);
        File.WriteAllText(folder.Path, "a file, not a folder");

        game.Store.SaveGame();
        game.Settings!.SaveSetting();
        game.Store.LoadGame();

        var errors = game.Messages(LogLevel.Error);
        // One error per call, in call order: the save, the settings, the load. The load must
        // report an error too, and not pass the unreachable file off as a missing one.
        Assert.Equal(3, errors.Count);
        Assert.Contains(game.SaveSlotPath(), errors[0]);
        Assert.Contains(SaveSystem.SettingsPath(game.Settings), errors[1]);
        Assert.Equal("a file, not a folder", File.ReadAllText(folder.Path));
    }
}
