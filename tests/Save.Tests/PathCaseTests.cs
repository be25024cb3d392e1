/*
 * Sets up an obstacle on disk, runs the game once through PathCaseChild.Run, then compares the
 * files, the log lines and the screen text with what that obstacle should lead to. The three
 * theories cover odd things at a path, missing Unix permissions, and a small mounted disk that is
 * full or read-only. Progress that must survive is written first with counter 7, while the child
 * saves 42, so the number found afterwards tells whose save it is. Report runs before the
 * assertions, so the timings are printed for a failing case too.
 */
using PELX;

namespace OfficeGrudge.Save.Tests;

/// <summary>
/// What can stand at a save or settings path, each met by the real game in a child process under a
/// hang guard: it ends at once, loses nothing, and the log and the screen say what happened.
/// </summary>
public sealed class PathCaseTests(ITestOutputHelper output)
{
    /// <summary>
    /// This must be the name the game gives its save in the data folder, or the obstacle would
    /// stand where the game never looks.
    /// </summary>
    private const string Save = "save0.sav";
    private const string Settings = "settings.cfg";
    /// <summary>
    /// The reason the player is expected to see; it is compared exactly, as part of the whole line
    /// that SaveStatus.Line builds.
    /// </summary>
    private const string Folder = "存档位置是个文件夹";

    /// <summary>
    /// Each value needs its own case in the set-up switch; without one the child would meet an
    /// empty path and the test would prove nothing about it.
    /// </summary>
    public enum Thing { Folder, LinkToZero, LinkToUrandom, LinkToPipe, Pipe, Sparse5GB, LinkToRegularFile }

    [Theory]
    [InlineData(Save, Thing.Folder)]
    [InlineData(Save, Thing.LinkToZero)]
    [InlineData(Save, Thing.LinkToUrandom)]
    [InlineData(Save, Thing.LinkToPipe)]
    [InlineData(Save, Thing.Pipe)]
    [InlineData(Save, Thing.Sparse5GB)]
    [InlineData(Save, Thing.LinkToRegularFile)]
    [InlineData(Settings, Thing.Folder)]
    [InlineData(Settings, Thing.LinkToZero)]
    [InlineData(Settings, Thing.LinkToPipe)]
    [InlineData(Settings, Thing.Pipe)]
    [InlineData(Settings, Thing.Sparse5GB)]
    public void whatever_stands_at_the_path_the_game_ends_at_once_and_loses_nothing(string name, Thing thing)
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        var path = Path.Combine(folder.Path, name);
        // Measured before the obstacle is made, so the check at the end covers the set-up as well.
        // That check allows 64L << 20, or 67,108,864 bytes, of change, far less than a real copy
        // of the 5 GB file would take.
        long freeBefore = new DriveInfo(folder.Path).AvailableFreeSpace;
        switch (thing)
        {
            case Thing.Folder:
                Directory.CreateDirectory(path);
                // A file inside the folder shows later whether the game emptied or replaced it.
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                break;
            case Thing.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Thing.LinkToUrandom: File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case Thing.LinkToPipe:
                // The pipe lives outside the data folder, so that only the link stands at the path
                // and the pipe itself can be checked afterwards.
                MakeFifo(Path.Combine(elsewhere.Path, "pipe"));
                File.CreateSymbolicLink(path, Path.Combine(elsewhere.Path, "pipe"));
                break;
            case Thing.Pipe: MakeFifo(path); break;
            case Thing.Sparse5GB:
                // Setting the length without writing gives a file of 5,368,709,120 bytes that
                // takes almost no space where the file system supports holes. The L matters: 5 <<
                // 30 as an int would wrap to 1 GiB.
                using (var sparse = new FileStream(path, FileMode.CreateNew)) sparse.SetLength(5L << 30);
                break;
            case Thing.LinkToRegularFile:
                // A save kept in a synced folder: the link must keep working and its target hold the save.
                var synced = Path.Combine(elsewhere.Path, "synced.sav");
                // The target starts as a valid save holding 7, so finding 42 in it later proves
                // that the child wrote through the link.
                using (var game = SaveWorld.Start(elsewhere.Path, slots: [SaveWorld.Slot("synced", "sav")]))
                {
                    game.Store.SaveInt(7, PathCaseChild.CounterKey);
                    game.Store.SaveGame();
                }
                File.CreateSymbolicLink(path, synced);
                break;
        }

        var run = PathCaseChild.Run(folder.Path, dropPermissionBypass: false);
        Report($"{name} {thing}", run);

        // Ended also requires exit code 0, so a crash fails here as well as a hang.
        Assert.True(run.Ended, $"The game did not end within {PathCaseChild.HangGuard.TotalSeconds} s:\n{run.Output}");
        var savePath = Path.Combine(folder.Path, Save);
        if (thing == Thing.Folder)
        {
            Assert.Equal(SaveStatus.Line(Folder, folder.Path), Join(run.Screen));
            Assert.Contains(run.Log, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains(path) && l.Contains("folder"));
            Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
        }
        else
        {
            Assert.Null(run.Screen);
            // A regular file must stand at the path after the run, whether the game made a new one
            // or wrote through the link.
            var entry = OfficeGrudge.Engine.Platform.FileEntry.Probe(path);
            Assert.Equal(OfficeGrudge.Engine.Platform.FileEntryKind.File, entry.Kind);
            if (thing == Thing.LinkToRegularFile)
            {
                Assert.True(entry.IsLink, "The link to the synced file was replaced instead of written through.");
                Assert.Equal(PathCaseChild.Counter, PathCaseChild.StoredCounter(Path.Combine(elsewhere.Path, "synced.sav")));
                // Quitting writes the file once more (the quit time), so the backup is the child's own save.
                Assert.Equal(PathCaseChild.Counter, PathCaseChild.StoredCounter(savePath + ".bak"));
            }
            else
            {
                // What stood there is kept aside by its name, unopened and uncopied.
                var aside = Assert.Single(Directory.GetFileSystemEntries(folder.Path, name + ".unreadable-*"));
                // The warning has to give the full path of the file put aside, so that the log
                // leads to it.
                Assert.Contains(run.Log, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains(aside));
                // The kept length shows that the big file was not cut short, and a remaining link
                // target shows that the link itself was moved, not what it points to.
                if (thing == Thing.Sparse5GB) Assert.Equal(5L << 30, new FileInfo(aside).Length);
                else if (thing is Thing.LinkToZero or Thing.LinkToUrandom or Thing.LinkToPipe) Assert.NotNull(new FileInfo(aside).LinkTarget);
            }
        }
        // Only a folder at the save's own path prevents saving. A folder at the settings path must
        // not, so there too the save has to hold 42.
        if (name == Settings || thing != Thing.Folder) Assert.Equal(PathCaseChild.Counter, PathCaseChild.StoredCounter(savePath));
        // The pipe behind the link must still be a pipe, neither removed nor replaced by a file.
        if (thing == Thing.LinkToPipe) Assert.True(OfficeGrudge.Engine.Platform.FileEntry.Probe(Path.Combine(elsewhere.Path, "pipe")).Kind == OfficeGrudge.Engine.Platform.FileEntryKind.Special);
        // Keeping a 5 GB file aside took no disk space.
        Assert.True(freeBefore - new DriveInfo(folder.Path).AvailableFreeSpace < 64L << 20, "Disk space went missing.");
    }

    public enum Permission { SaveWithoutReadPermission, ReadOnlyDataFolder }

    [SetprivTheory]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    [InlineData(Permission.SaveWithoutReadPermission)]
    [InlineData(Permission.ReadOnlyDataFolder)]
    public void files_and_folders_the_game_may_not_touch_lose_nothing_and_a_failing_save_is_shown(Permission permission)
    {
        using var folder = new TempFolder();
        var path = WriteProgress(folder.Path, 7);
        // The bytes are taken before the permissions change, as the reference for both outcomes
        // below.
        var before = File.ReadAllBytes(path);
        // Without write permission on the folder, no entry in it can be added, renamed or removed,
        // although the save's own mode stays as it was.
        if (permission == Permission.SaveWithoutReadPermission) File.SetUnixFileMode(path, UnixFileMode.None);
        else File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);

        PathCaseChild run;
        try
        {
            // Root would ignore the modes set above, so the child has to run without the
            // capabilities that bypass them.
            run = PathCaseChild.Run(folder.Path, dropPermissionBypass: true);
        }
        finally
        {
            // Restored in a finally block so that the temporary folder can be cleaned up even when
            // the run throws. The value is octal 755, written in binary because C# has no octal
            // literals.
            File.SetUnixFileMode(folder.Path, (UnixFileMode)0b111_101_101);
        }
        Report(permission.ToString(), run);

        Assert.True(run.Ended, $"The game did not end within {PathCaseChild.HangGuard.TotalSeconds} s:\n{run.Output}");
        if (permission == Permission.SaveWithoutReadPermission)
        {
            // The unreadable file goes aside by a rename, which needs no read permission, and the session's save is written.
            Assert.Null(run.Screen);
            Assert.Contains(run.Log, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("no read permission"));
            var aside = Assert.Single(Directory.GetFiles(folder.Path, Save + ".unreadable-*"));
            // The old save must survive byte for byte under its new name, while the path itself
            // holds the new session's 42.
            Assert.Equal(before, File.ReadAllBytes(aside));
            Assert.Equal(PathCaseChild.Counter, PathCaseChild.StoredCounter(path));
        }
        else
        {
            Assert.Equal(SaveStatus.Line("没有写入权限", folder.Path), Join(run.Screen));
            Assert.Contains(run.Log, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains(path) && l.Contains("could not be written"));
            Assert.Equal(before, File.ReadAllBytes(path));
        }
    }

    public enum Mount { FullDisk, FullDiskWithLogFile, ReadOnlyDisk, FolderThatCannotBeCreated }

    [TmpfsTheory]
    [InlineData(Mount.FullDisk)]
    [InlineData(Mount.FullDiskWithLogFile)]
    [InlineData(Mount.ReadOnlyDisk)]
    [InlineData(Mount.FolderThatCannotBeCreated)]
    public void a_full_or_read_only_disk_keeps_the_old_save_and_tells_the_player(Mount mount)
    {
        // The disk is kept tiny so that it can be filled at once.
        using var disk = new TmpfsMount("96k");
        var full = mount is Mount.FullDisk or Mount.FullDiskWithLogFile;
        // Here the data folder does not exist yet, so the game would have to create it on a disk
        // that refuses writes.
        var dataFolder = mount == Mount.FolderThatCannotBeCreated ? Path.Combine(disk.Path, "OfficeGrudge") : disk.Path;
        byte[]? before = null;
        if (mount != Mount.FolderThatCannotBeCreated)
        {
            // The old save has to be written before the disk is filled or made read-only, since
            // afterwards it could not be.
            before = File.ReadAllBytes(WriteProgress(dataFolder, 7));
            if (full) Fill(Path.Combine(disk.Path, "filler"));
        }
        // Covers both remaining cases, which is why they share one expected screen text below.
        if (!full) disk.MakeReadOnly();

        // With the log file on the full disk, its lines fail to reach the disk and so does its last flush at the exit.
        var run = PathCaseChild.Run(dataFolder, dropPermissionBypass: false, logToFile: mount == Mount.FullDiskWithLogFile);
        Report(mount.ToString(), run);

        Assert.True(run.Ended, $"The game did not end cleanly within {PathCaseChild.HangGuard.TotalSeconds} s:\n{run.Output}");
        Assert.Equal(SaveStatus.Line(full ? "磁盘已满" : "磁盘只读", dataFolder), Join(run.Screen));
        Assert.Contains(run.Log, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains(dataFolder));
        if (before is not null) Assert.Equal(before, File.ReadAllBytes(Path.Combine(dataFolder, Save)));
        else Assert.False(Directory.Exists(dataFolder));
        // A failed save must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
    }

    /// <summary>
    /// Returns the save's path; the game is disposed on return, so the caller can change or read
    /// the file without it running.
    /// </summary>
    private static string WriteProgress(string folder, int counter)
    {
        using var game = SaveWorld.Start(folder);
        game.Store.SaveInt(counter, PathCaseChild.CounterKey);
        game.Store.SaveGame();
        return game.SaveSlotPath();
    }

    /// <summary>
    /// Writes until the disk refuses. A 96 KiB disk holds at most 24 of these blocks, so the
    /// endless loop soon ends in the IOException, which is the expected way out.
    /// </summary>
    private static void Fill(string path)
    {
        using var filler = new FileStream(path, FileMode.CreateNew);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // the disk is full
        }
    }

    /// <summary>
    /// Any result other than null fails the test during set-up, before a child is started on a path
    /// without its pipe.
    /// </summary>
    private static void MakeFifo(string path) => Assert.Null(TmpfsMount.Run("mkfifo", path));

    /// <summary>The child prints the strip's two texts as "reason|folder"; as one line they read "reason：folder".</summary>
    private static string? Join(string? screen) => screen?.Replace("|", "：", StringComparison.Ordinal);

    /// <summary>
    /// The times read NaN when the child never printed them, for example because it was killed
    /// first.
    /// </summary>
    private void Report(string name, PathCaseChild run) =>
        output.WriteLine($"{name}: child ended {run.Ended} after {run.Took.TotalMilliseconds:F0} ms (start-up {run.StartMs:F1} ms, save {run.SaveMs:F1} ms); screen: {run.Screen ?? "-"}");
}
