/*
 * Checks the exchange of save files with the outside: which exported files are listed and in what
 * order, and which files may be imported. An import passes through Peek, which reads the file,
 * WhyNotImportable, which gives a reason or null, and Import, which replaces the slot. The rule
 * behind it is that an accepted save must still be writable after the game has added its own keys,
 * or the player could no longer save.
 */
using OfficeGrudge.Game;
using PELX;

namespace OfficeGrudge.Save.Tests;

public sealed class SaveTransferTests
{
    [Fact]
    public void the_panel_lists_the_newest_exports_by_their_stamp_or_else_their_last_write()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        var exports = SaveTransfer.ExportsFolder(game.World);
        Directory.CreateDirectory(exports);
        // One byte is enough because the listing goes by name and time, not by content. The time
        // is set last, since writing the file would change it.
        void Put(string name, DateTime lastWrite)
        {
            var path = Path.Combine(exports, name);
            File.WriteAllBytes(path, [0]);
            File.SetLastWriteTime(path, lastWrite);
        }
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        // Game names carry their time; a copy made later keeps its stamp's place.
        Put("存档1-20260501-090000.sav", now);
        // This file and the next two share one stamp and one write time, so only their names can
        // order them: 3, then 2, then 1.
        Put("存档3-20260501-100000.sav", now.AddDays(-30));
        Put("存档2-20260501-100000.sav", now.AddDays(-30));
        Put("存档1-20260501-100000-2.sav", now.AddDays(-30));
        // Without a stamp in the name the last write counts, and 9:30 puts it between the stamps
        // of 10:00 and 9:00.
        Put("from a friend.sav", new DateTime(2026, 5, 1, 9, 30, 0));
        // Newest by time but not a .sav file, so it must be left out, as must the directory below
        // that only has the ending.
        Put("notes.txt", now.AddDays(1));
        Directory.CreateDirectory(Path.Combine(exports, "folder.sav"));

        // The limit of 4 drops the export stamped 9:00. Its last write at noon would have put it
        // first, so the stamp must win.
        Assert.Equal(["存档3-20260501-100000.sav", "存档2-20260501-100000.sav", "存档1-20260501-100000-2.sav", "from a friend.sav"],
            SaveTransfer.Exports(game.World, 4).ConvertAll(Path.GetFileName));
        Assert.Equal(["存档3-20260501-100000.sav"], SaveTransfer.Exports(game.World, 1).ConvertAll(Path.GetFileName));
        Assert.Equal(5, SaveTransfer.Exports(game.World, 10).Count);
    }

    /// <summary>
    /// 250 foreign keys can be read but leave too little room for the game's own, while 200 do.
    /// With the game's own already among the 250, playing on adds none.
    /// </summary>
    public enum Shape { ForeignKeys200, ForeignKeys250, Keys250WithTheGamesOwn, TextNearItsBound }

    [Theory]
    [InlineData(Shape.ForeignKeys200, true)]
    [InlineData(Shape.ForeignKeys250, false)]
    [InlineData(Shape.Keys250WithTheGamesOwn, true)]
    [InlineData(Shape.TextNearItsBound, false)]
    public void an_import_is_accepted_only_when_the_game_could_save_it_again_with_its_own_keys_added(Shape shape, bool accepted)
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        game.Store.SaveInt(7, "计数");
        game.Store.SaveGame();
        var before = File.ReadAllBytes(game.SaveSlotPath());

        var data = SaveSamples.Empty();
        switch (shape)
        {
            case Shape.ForeignKeys200 or Shape.ForeignKeys250:
                data.intDataKeys = [.. Enumerable.Range(0, shape == Shape.ForeignKeys200 ? 200 : 250).Select(i => "外" + i)];
                break;
            case Shape.Keys250WithTheGamesOwn:
                // Foreign keys fill what GameSaveKeys.Count leaves of 250.
                data.intDataKeys = [.. GameSaveKeys.Ints, .. Enumerable.Range(0, 250 - GameSaveKeys.Count).Select(i => "外" + i)];
                data.floatDataKeys = [.. GameSaveKeys.Floats];
                data.boolDataKeys = [.. GameSaveKeys.Bools];
                data.stringDataKeys = [.. GameSaveKeys.Strings];
                break;
            case Shape.TextNearItsBound:
                // One byte per character: MaxTextBytes - 1500 plus about 1,450 for names stays
                // some 50 bytes under the bound, so the file is readable but has no room for more
                // keys.
                data.stringDataKeys = ["长"];
                // The names in the stream (members, classes, the library) take about 1,450 bytes of the bound.
                data.stringData = [new string('x', SaveStreamScan.MaxTextBytes - 1500)];
                break;
        }
        // Sized after the switch, as the number of int keys depends on the shape.
        data.intData = new int[data.intDataKeys!.Count];
        var path = Path.Combine(folder.Path, "import.sav");
        File.WriteAllBytes(path, SaveSamples.Bytes(data));
        var peek = SaveTransfer.Peek(path);
        Assert.True(peek.Data is not null, peek.Problem); // every shape is a readable save

        // The reason and the import itself must agree, so a file reported as fine is not refused
        // afterwards.
        Assert.Equal(accepted, SaveTransfer.WhyNotImportable(peek.Data) is null);
        Assert.Equal(accepted, SaveTransfer.Import(game.Store, peek.Data, path));
        if (accepted)
        {
            // Played on: every key of the game is written, and the file still is.
            foreach (var key in GameSaveKeys.Ints) game.Store.SaveInt(int.MaxValue, key);
            foreach (var key in GameSaveKeys.Floats) game.Store.SaveFloat(1e30f, key);
            foreach (var key in GameSaveKeys.Bools) game.Store.SaveBool(true, key);
            foreach (var key in GameSaveKeys.Strings) game.Store.SaveString("2026/12/31", key);
            Assert.True(SaveSystem.WriteGameNow(game.Store, 0));
        }
        else
        {
            // A refused import must leave the player's own save as it was and say so in the log.
            Assert.Equal(before, File.ReadAllBytes(game.SaveSlotPath()));
            Assert.Contains(game.Messages(Engine.Platform.LogLevel.Warning), m => m.Contains("is not imported", StringComparison.Ordinal));
        }
    }
}
