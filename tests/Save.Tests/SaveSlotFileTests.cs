/*
 * Checks the life of a slot file through the store: how its path is made, the first run, saving,
 * loading, saving the Indie set alone, deleting, and a file that holds another record. Where a
 * test must prove that a value came from disk, it reads it in a second SaveWorld on the same
 * folder or changes the value in memory first. Fill and AssertSameTables give the written and the
 * expected store the same tables and compare them.
 */
using OfficeGrudge.Engine.Platform;
using PELX;

namespace OfficeGrudge.Save.Tests;

public sealed class SaveSlotFileTests
{
    [Fact]
    public void the_slot_path_is_the_data_folder_name_and_extension_joined()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, slots: [SaveWorld.Slot("save0", "sav"), SaveWorld.Slot("无后缀", "")]);

        Assert.Equal(folder.Path + "/save0.sav", game.SaveSlotPath(0));
        // The dot is added even when the extension is empty, so the name ends in it.
        Assert.Equal(folder.Path + "/无后缀.", game.SaveSlotPath(1));

        // Saving and loading now use the second slot; the folder listing below shows that the
        // first slot's file is not created.
        game.Store.SetUsingSaveFile(1);
        game.Store.SaveInt(4, "n");
        game.Store.SaveGame();
        Assert.Equal(["无后缀."], folder.Names());
        // Overwrites the 4 in memory only, so reading 4 after the load proves it came from the
        // file.
        game.Store.SaveInt(0, "n");
        game.Store.LoadGame();
        Assert.Equal(4, game.Store.LoadInt("n"));
    }

    [Fact]
    public void a_first_run_reports_the_missing_file_and_creates_one_with_empty_tables()
    {
        using var folder = new TempFolder();
        string path;
        // The first world is disposed before the second starts, so the second has only the file to
        // go by.
        using (var first = SaveWorld.Start(folder.Path, loadOnStart: true))
        {
            path = first.SaveSlotPath();
            Assert.Equal([path + SaveSystem.MissingOnLoad], first.Messages(LogLevel.Warning));
            Assert.Empty(first.Messages(LogLevel.Error));
            // SaveGame was not called here: the start itself, with loading on, created the file
            // after warning that it was missing.
            Assert.Equal(["save0.sav"], folder.Names());
        }

        using var second = SaveWorld.Start(folder.Path, loadOnStart: true);
        Assert.Empty(second.Problems());
        var s = second.Store;
        // A table that is null fails here as well as one with content, so the new file must give
        // back real, empty tables.
        Assert.All(new object[]
        {
            s.floatData, s.intData, s.boolData, s.stringData, s.floatDataKeys, s.intDataKeys, s.boolDataKeys, s.stringDataKeys,
            s.floatIndieData, s.intIndieData, s.boolIndieData, s.stringIndieData,
            s.floatIndieDataKeys, s.intIndieDataKeys, s.boolIndieDataKeys, s.stringIndieDataKeys,
        }, c => Assert.Empty((System.Collections.ICollection)c));
    }

    [Fact]
    public void loading_restores_every_table_exactly()
    {
        using var folder = new TempFolder();
        using (var writer = SaveWorld.Start(folder.Path))
        {
            Fill(writer.Store);
            writer.Store.SaveGame();
        }

        using var reader = SaveWorld.Start(folder.Path, loadOnStart: true);
        Assert.Empty(reader.Problems());
        // Created outside a world, as a plain holder for the expected tables.
        var expected = new GameDataManager();
        Fill(expected);
        AssertSameTables(expected, reader.Store);
    }

    /// <summary>
    /// Holds values that are easily lost: negative zero, NaN, an empty text beside a null one, and
    /// a text of 3,000 characters that takes 9,000 bytes in UTF-8. Some tables have more keys than
    /// values or the reverse, and loading must not trim or pad them.
    /// </summary>
    private static void Fill(GameDataManager s)
    {
        s.floatDataKeys = ["零", "负零", "最大", "非数", "最小正数", "无穷"];
        s.floatData = [0f, -0f, float.MaxValue, float.NaN, float.Epsilon, float.NegativeInfinity];
        s.intDataKeys = ["0星级", "4炮台数量", "最小", "缺值"];
        s.intData = [5, int.MaxValue, int.MinValue]; // one key more than values
        s.boolDataKeys = ["t", "f"];
        s.boolData = [true, false];
        s.stringDataKeys = ["空", "无", "中文", "长"];
        s.stringData = ["", null, "办公室的怨念 😤", new string('字', 3000)];
        s.floatIndieDataKeys = ["i"];
        s.floatIndieData = [0.1f];
        s.intIndieDataKeys = ["x", "y"];
        s.intIndieData = [-1, 0, 7]; // one value more than keys
        s.boolIndieDataKeys = [];
        s.boolIndieData = [true];
        s.stringIndieDataKeys = ["s"];
        s.stringIndieData = ["独立"];
    }

    /// <summary>
    /// Floats are compared by their bits because 0f and -0f are equal by value, so a lost sign
    /// would go unseen. Whole tables are compared, so surplus keys and values count too.
    /// </summary>
    internal static void AssertSameTables(GameDataManager expected, GameDataManager actual)
    {
        Assert.Equal(expected.floatData.Select(BitConverter.SingleToInt32Bits), actual.floatData.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(expected.intData, actual.intData);
        Assert.Equal(expected.boolData, actual.boolData);
        Assert.Equal(expected.stringData, actual.stringData);
        Assert.Equal(expected.floatDataKeys, actual.floatDataKeys);
        Assert.Equal(expected.intDataKeys, actual.intDataKeys);
        Assert.Equal(expected.boolDataKeys, actual.boolDataKeys);
        Assert.Equal(expected.stringDataKeys, actual.stringDataKeys);
        Assert.Equal(expected.floatIndieData.Select(BitConverter.SingleToInt32Bits), actual.floatIndieData.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(expected.intIndieData, actual.intIndieData);
        Assert.Equal(expected.boolIndieData, actual.boolIndieData);
        Assert.Equal(expected.stringIndieData, actual.stringIndieData);
        Assert.Equal(expected.floatIndieDataKeys, actual.floatIndieDataKeys);
        Assert.Equal(expected.intIndieDataKeys, actual.intIndieDataKeys);
        Assert.Equal(expected.boolIndieDataKeys, actual.boolIndieDataKeys);
        Assert.Equal(expected.stringIndieDataKeys, actual.stringIndieDataKeys);
    }

    [Fact]
    public void saving_the_indie_set_keeps_the_main_set_of_the_file()
    {
        using var folder = new TempFolder();
        using (var game = SaveWorld.Start(folder.Path))
        {
            var s = game.Store;
            s.SaveInt(1, "主");
            s.SaveString("旧", "名字");
            s.SaveIndieInt(1, "独立");
            s.SaveGame();

            // From here memory and file differ in both sets. SaveIndieGame must take the Indie
            // values from memory and the main ones from the file, which gives 1 and "旧" beside 2
            // and "加".
            s.SaveInt(2, "主");
            s.SaveString("新", "名字");
            s.SaveIndieInt(2, "独立");
            s.SaveIndieString("加", "新键");
            s.SaveIndieGame();
            Assert.Empty(game.Problems());
        }

        // A new world, since the old store still holds 2 and "新" in memory.
        using var reader = SaveWorld.Start(folder.Path, loadOnStart: true);
        var r = reader.Store;
        Assert.Equal(1, r.LoadInt("主"));
        Assert.Equal("旧", r.LoadString("名字"));
        Assert.Equal(2, r.LoadIndieInt("独立"));
        Assert.Equal("加", r.LoadIndieString("新键"));
    }

    [Fact]
    public void saving_the_indie_set_without_a_file_writes_nothing()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        game.Store.SaveIndieInt(1, "独立");

        // There is no file to take the main set from, so the call only warns and must not create
        // one.
        game.Store.SaveIndieGame();

        Assert.Equal([game.SaveSlotPath() + SaveSystem.MissingOnIndieSave], game.Messages(LogLevel.Warning));
        Assert.Empty(folder.Names());
    }

    [Fact]
    public void deleting_twice_reports_the_missing_file_the_second_time()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        game.Store.SaveGame();

        game.Store.DeleteGame();
        Assert.Empty(game.Problems());
        game.Store.DeleteGame();

        // The list covers both deletes, so one entry means that the first gave no warning.
        Assert.Equal([game.SaveSlotPath() + SaveSystem.MissingOnDelete], game.Messages(LogLevel.Warning));
    }

    [Fact]
    public void a_file_holding_another_record_is_passed_over_and_the_store_kept()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path, withSettings: true);
        // The settings manager writes its record under the slot's file name.
        game.Settings!.存档文件名 = SaveWorld.SaveName;
        game.Settings.存档文件后缀名 = SaveWorld.Extension;
        game.Settings.SaveSetting();
        // Counted after the start, which already warned about the missing settings file.
        var warningsBefore = game.Problems().Count;
        game.Store.SaveInt(3, "n");

        // The file can be read but holds settings, so the result is null and nothing is logged.
        // LoadGame then has to leave the 3 in the store.
        Assert.Null(SaveSystem.LoadGame(game.Store, 0));
        game.Store.LoadGame();

        Assert.Equal(3, game.Store.LoadInt("n"));
        Assert.Equal(warningsBefore, game.Problems().Count);
    }
}
