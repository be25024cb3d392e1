/*
 * Starts the game on a save that a child process holds open, once briefly and once for seconds.
 * Seed first writes a real save and closes its world, then Hold starts the child and waits for its
 * word, and only then does a second world load the file. That order matters: without the wait, the
 * game could read the file before it is held.
 */
using System.Diagnostics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;
using PELX;

namespace OfficeGrudge.Save.Tests;

/// <summary>A save another process holds open without sharing (an antivirus, a sync client) while the game reads it.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class HeldFileTests
{
    private const string Key = "计数";
    private static string ChildPath => Path.Combine(AppContext.BaseDirectory, "OfficeGrudge.Save.KillChild.dll");

    /// <summary>
    /// Returns the bytes on disk, for comparison after the hold. Writes are flushed before the file
    /// is read, and the world is disposed before the caller starts the child.
    /// </summary>
    private static byte[] Seed(TempFolder folder)
    {
        using var game = SaveWorld.Start(folder.Path);
        game.Store.SaveInt(7, Key);
        game.Store.SaveGame();
        game.Store.FlushWrites();
        return File.ReadAllBytes(game.SaveSlotPath());
    }

    /// <summary>A child process that holds the file open without sharing, once it says it does.</summary>
    private static Process Hold(string path, int milliseconds)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { ChildPath, "hold", path, milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        var child = Process.Start(info)!;
        // Blocks until the child reports. A child that ends without a word gives null here, which
        // fails the test at once.
        Assert.Equal("held", child.StandardOutput.ReadLine());
        return child;
    }

    [Fact]
    public void a_save_held_for_a_moment_is_loaded_after_a_retry_and_not_kept_aside()
    {
        using var folder = new TempFolder();
        Seed(folder);
        using var child = Hold(Path.Combine(folder.Path, "save0.sav"), 150);
        using var game = SaveWorld.Start(folder.Path, loadOnStart: true);

        Assert.Equal(7, game.Store.LoadInt(Key));
        Assert.Empty(game.Problems());
        Assert.DoesNotContain(folder.Names(), n => n.Contains(".unreadable-", StringComparison.Ordinal));
    }

    [Fact]
    public void a_save_held_for_long_shows_on_screen_is_never_written_over_unread_and_is_taken_once_it_can_be_read()
    {
        using var folder = new TempFolder();
        var seeded = Seed(folder);
        var path = Path.Combine(folder.Path, "save0.sav");
        using var child = Hold(path, 5000);
        using var game = SaveWorld.Start(folder.Path, loadOnStart: true);

        Assert.False(game.Store.HasIntKey(Key));
        Assert.Equal(SaveStatus.Line("存档被另一个程序用着", folder.Path), SaveStatus.For(game.World).ScreenLine);
        Assert.Contains(game.Messages(LogLevel.Warning), m => m.Contains("held open by another program", StringComparison.Ordinal));
        // Saving now would lose the unread value 7, so the folder must still hold just the one
        // file, whose bytes are compared after the child has ended.
        game.Store.SaveInt(1, "别的");
        game.Store.SaveGame();
        game.Host.RunFrames(2);
        Assert.Equal(["save0.sav"], folder.Names());

        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), "The holding child did not end.");
        Assert.Equal(seeded, File.ReadAllBytes(path));
        // With the file free again, a save request followed by a few frames leads to the old save
        // being read.
        GameDataManager.manager!.SaveGame();
        game.Host.RunFrames(3);
        // Asks the manager for the current store instead of using game.Store from before the
        // frames.
        var store = GameDataManager.manager.Alive()!;
        Assert.Equal(7, store.LoadInt(Key));
        // The file wins: the value set while it couldn't be read is dropped, not merged.
        Assert.False(store.HasIntKey("别的"));
        Assert.Null(SaveStatus.For(game.World).ScreenLine);
        Assert.DoesNotContain(folder.Names(), n => n.Contains(".unreadable-", StringComparison.Ordinal));
    }
}
