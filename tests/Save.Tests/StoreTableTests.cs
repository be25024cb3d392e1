/*
 * Pins down how the store keeps its tables in memory and how saving, loading, deleting and
 * switching slots move them to and from files. Each table is a pair of parallel lists, where a
 * key's index is also its value's index, and the tests inspect those lists directly. The file
 * tests call SaveGame between frames and look at the folder straight afterwards, with no frame run
 * to finish the write. Every test has its own folder and world, so no slot file carries over.
 */
using OfficeGrudge.Engine.Platform;
using PELX;

namespace OfficeGrudge.Save.Tests;

public sealed class StoreTableTests
{
    [Fact]
    public void saving_adds_new_keys_at_the_end_and_overwrites_known_ones_in_place()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        var store = game.Store;

        store.SaveInt(7, "A");
        Assert.Equal(["A"], store.intDataKeys);
        Assert.Equal([7], store.intData);
        store.SaveInt(9, "B");
        Assert.Equal(["A", "B"], store.intDataKeys);
        Assert.Equal([7, 9], store.intData);
        // "A" sits at index 0, so only the value there changes, from 7 to 1; appending instead
        // would leave two entries for one key.
        store.SaveInt(1, "A");
        Assert.Equal(["A", "B"], store.intDataKeys);
        Assert.Equal([1, 9], store.intData);
    }

    /// <summary>The eight tables: main float, int, bool, text, then the Indie four.</summary>
    private static readonly (Action<GameDataManager, string> Save, Func<GameDataManager, string, bool> Has)[] Tables =
    [
        ((s, k) => s.SaveFloat(1.5f, k), (s, k) => s.HasFloatKey(k)),
        ((s, k) => s.SaveInt(3, k), (s, k) => s.HasIntKey(k)),
        ((s, k) => s.SaveBool(true, k), (s, k) => s.HasBoolKey(k)),
        ((s, k) => s.SaveString("x", k), (s, k) => s.HasStringKey(k)),
        ((s, k) => s.SaveIndieFloat(2.5f, k), (s, k) => s.HasIndieFloatKey(k)),
        ((s, k) => s.SaveIndieInt(4, k), (s, k) => s.HasIndieIntKey(k)),
        ((s, k) => s.SaveIndieBool(true, k), (s, k) => s.HasIndieBoolKey(k)),
        ((s, k) => s.SaveIndieString("y", k), (s, k) => s.HasIndieStringKey(k)),
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void each_table_has_its_own_keys(int table)
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);

        // Only one table receives the key, and the loop then asks all eight, so a table sharing
        // its key list with another would answer true at the wrong index.
        Tables[table].Save(game.Store, "共用");

        for (var other = 0; other < Tables.Length; other++)
            Assert.Equal(other == table, Tables[other].Has(game.Store, "共用"));
    }

    [Fact]
    public void loading_a_key_never_saved_throws_in_every_table()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        var store = game.Store;
        // "known" exists in the int table only, so the loads below also prove that a table doesn't
        // answer for another one's key.
        store.SaveInt(1, "known");

        Assert.Throws<ArgumentOutOfRangeException>(() => store.LoadInt("unknown"));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.LoadFloat("known"));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.LoadBool("known"));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.LoadString("known"));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.LoadIndieInt("known"));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.LoadIndieString("known"));
    }

    [Fact]
    public void a_key_list_longer_than_its_values_throws_on_load_and_grows_on_save()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        var store = game.Store;
        store.intDataKeys = ["a", "b", "c"];
        // "c" is at index 2 while the values end at index 1, so loading it throws although the key
        // is listed.
        store.intData = [10, 20];

        Assert.Equal(20, store.LoadInt("b"));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.LoadInt("c"));

        // The key is already known, so the value list has to grow to reach index 2, and the key
        // list must not gain a second "c".
        store.SaveInt(30, "c");
        Assert.Equal([10, 20, 30], store.intData);
        Assert.Equal(["a", "b", "c"], store.intDataKeys);
    }

    [Fact]
    public void deleting_the_game_empties_every_table_removes_the_files_and_clears_the_preferences()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        var store = game.Store;
        foreach (var (save, _) in Tables) save(store, "k");
        store.SaveGame();
        store.SaveGame(); // a second write leaves a backup beside the file
        // Preferences are held apart from the store's tables, so this entry shows that deletion
        // clears them too.
        game.World.Prefs.SetInt("音量", 3);
        var path = game.SaveSlotPath();
        Assert.True(File.Exists(path));
        Assert.True(File.Exists(SaveSystem.BackupPath(path)));

        store.DeleteGame();

        foreach (var (_, has) in Tables) Assert.False(has(store, "k"));
        Assert.Empty(store.intData);
        Assert.Empty(store.stringIndieData);
        // The file is kept aside until the slot's next deletion; the backup goes.
        var deleted = Assert.Single(folder.Names());
        Assert.StartsWith("save0.sav.deleted-", deleted);
        Assert.Equal(0, game.World.Prefs.Count);
        Assert.Empty(game.Problems());

        // Later frames must not bring the file back through a write still waiting, nor remove the
        // copy set aside.
        game.Host.RunFrames(10);
        Assert.Equal([deleted], folder.Names());
        // The store stays usable after deletion: saving makes a fresh slot file and leaves the
        // deleted copy alone.
        store.SaveGame();
        Assert.Equal(["save0.sav", deleted], folder.Names());
    }

    [Fact]
    public void switching_slots_writes_only_the_new_slot_and_keeps_memory()
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        var store = game.Store;
        store.SaveInt(1, "n");
        store.SaveGame();
        // The bytes are taken while slot 0 holds n = 1, to compare after slot 1 has been written.
        var slot0 = File.ReadAllBytes(game.SaveSlotPath(0));

        store.SaveInt(2, "n");
        // Switching only redirects later file work. It loads nothing, so memory still holds 2
        // although slot 1 has no file yet.
        store.SetUsingSaveFile(1);
        store.SaveGame();

        Assert.Equal(2, store.LoadInt("n"));
        Assert.Equal(slot0, File.ReadAllBytes(game.SaveSlotPath(0)));
        // Slot 0 was written once, and a backup appears only on a second write, so finding one
        // would reveal an extra write there.
        Assert.False(File.Exists(SaveSystem.BackupPath(game.SaveSlotPath(0))));
        Assert.True(File.Exists(game.SaveSlotPath(1)));
        // Each load reads the slot in use: slot 1 gives 2, then slot 0 gives back its older 1.
        store.LoadGame();
        Assert.Equal(2, store.LoadInt("n"));
        store.SetUsingSaveFile(0);
        store.LoadGame();
        Assert.Equal(1, store.LoadInt("n"));
    }

    public static TheoryData<int, string> OutOfRangeCases()
    {
        var cases = new TheoryData<int, string>();
        // Slots 0 and 1 are used elsewhere as valid, so 2 is the first past the end. Three slots
        // times four calls make twelve cases.
        foreach (var slot in new[] { -1, 2, int.MaxValue })
            foreach (var call in new[] { "save", "load", "indie", "delete" })
                cases.Add(slot, call);
        return cases;
    }

    [Theory]
    [MemberData(nameof(OutOfRangeCases))]
    public void a_slot_outside_the_list_throws_before_any_file_is_touched(int slot, string call)
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        game.Store.SaveInt(5, "n");
        game.Store.SaveGame();
        var before = folder.Names();
        var bytes = File.ReadAllBytes(game.SaveSlotPath());

        // The slot goes straight to SaveSystem, so the range check exercised is the one in these
        // calls and not one in the store's slot switch.
        Action act = call switch
        {
            "save" => () => SaveSystem.SaveGame(game.Store, slot),
            "load" => () => SaveSystem.LoadGame(game.Store, slot),
            "indie" => () => SaveSystem.SaveIndieGame(game.Store, slot),
            _ => () => SaveSystem.DeleteGame(game.Store, slot),
        };
        Assert.Throws<ArgumentOutOfRangeException>(act);

        // Names and bytes together show that nothing was created, renamed or rewritten before the
        // throw.
        Assert.Equal(before, folder.Names());
        Assert.Equal(bytes, File.ReadAllBytes(game.SaveSlotPath()));
        Assert.Empty(game.Messages(LogLevel.Warning));
        Assert.Empty(game.Messages(LogLevel.Error));
    }
}
