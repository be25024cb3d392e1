using PELX;

namespace OfficeGrudge.Save.Tests;

public sealed class SaveTransferTests
{
    [Fact]
    public void The_panel_lists_the_newest_exports_by_their_stamp_or_else_their_last_write()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        var exports = SaveTransfer.ExportsFolder(game.World);
        Directory.CreateDirectory(exports);
        void Put(string name, DateTime lastWrite)
        {
            var path = Path.Combine(exports, name);
            File.WriteAllBytes(path, [0]);
            File.SetLastWriteTime(path, lastWrite);
        }
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        // Game names carry their time; a copy made later keeps its stamp's place.
        Put("存档1-20260501-090000.sav", now);
        Put("存档3-20260501-100000.sav", now.AddDays(-30));
        Put("存档2-20260501-100000.sav", now.AddDays(-30));
        Put("存档1-20260501-100000-2.sav", now.AddDays(-30));
        Put("from a friend.sav", new DateTime(2026, 5, 1, 9, 30, 0));
        Put("notes.txt", now.AddDays(1));
        Directory.CreateDirectory(Path.Combine(exports, "folder.sav"));

        Assert.Equal(["存档3-20260501-100000.sav", "存档2-20260501-100000.sav", "存档1-20260501-100000-2.sav", "from a friend.sav"],
            SaveTransfer.Exports(game.World, 4).ConvertAll(Path.GetFileName));
        Assert.Equal(["存档3-20260501-100000.sav"], SaveTransfer.Exports(game.World, 1).ConvertAll(Path.GetFileName));
        Assert.Equal(5, SaveTransfer.Exports(game.World, 10).Count);
    }
}
