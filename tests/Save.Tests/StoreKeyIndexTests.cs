/*
 * Checks that the int readers of the store agree with a plain first-match search of intDataKeys,
 * even after the key list or the value array was changed without going through the store's
 * methods. The two are parallel: the value of a key sits at the key's position. Each case saves
 * four keys, reads them, makes one change and compares all the readers with the list again. A last
 * save of "b" must then land at the position the list gives, whether "b" is still there or has to
 * be added.
 */
using PELX;

namespace OfficeGrudge.Save.Tests;

public sealed class StoreKeyIndexTests
{
    /// <summary>
    /// Holds the four saved keys, the two that some changes bring in, and null, which the list
    /// itself can contain.
    /// </summary>
    private static readonly string?[] Probes = ["a", "b", "c", "d", "z", "new", null];

    /// <summary>Ways the int key list changes after the store has read from it; each names itself.</summary>
    public static TheoryData<string> Changes => new()
    {
        "save a new key", "save over a known key", "overwrite a key in place", "write an unknown key in place",
        "remove the first and append", "insert a duplicate at the front", "replace the list with duplicates",
        "clear the tables", "load the saved file", "append through the file record", "a null key in the list",
        "more keys than values", "save under a null key",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void every_read_finds_the_first_match_of_the_list_as_it_is_now(string change)
    {
        using var folder = new TempFolder();
        using var game = SaveWorld.Start(folder.Path);
        var store = game.Store;
        foreach (var (k, v) in new[] { ("a", 1), ("b", 2), ("c", 3), ("d", 4) }) store.SaveInt(v, k);
        AssertReadsMatchTheList(store); // the index is built and in use before the change

        // The labels must equal the strings in Changes; a name without a case here throws instead
        // of passing untested.
        switch (change)
        {
            case "save a new key": store.SaveInt(5, "new"); break;
            case "save over a known key": store.SaveInt(20, "b"); break;
            case "overwrite a key in place": store.intDataKeys[1] = "c"; break; // "c" now first at 1, "b" gone
            case "write an unknown key in place": store.intDataKeys[3] = "z"; break;
            case "remove the first and append": store.intDataKeys.RemoveAt(0); store.intDataKeys.Add("a"); break;
            // The 9 goes in front as well to keep both sides parallel: "d" now reads 9 at position
            // 0 and hides its old 4 at position 4.
            case "insert a duplicate at the front": store.intDataKeys.Insert(0, "d"); store.intData = [9, .. store.intData]; break;
            // "b" stands at positions 0 and 2 and must read 7, not 9.
            case "replace the list with duplicates": store.intDataKeys = ["b", "a", "b"]; store.intData = [7, 8, 9]; break;
            case "clear the tables": store.ClearTables(); break;
            case "load the saved file":
                store.SaveGame();
                // Makes sure the file holds a, b, c and d before memory is changed, so the load
                // has to drop both "new" and "z".
                store.FlushWrites();
                store.SaveInt(6, "new");
                store.intDataKeys[0] = "z";
                store.LoadGame();
                break;
            case "append through the file record":
                var record = new GameData(store);
                record.intDataKeys!.Add("new");
                store.intData = [.. store.intData, 11];
                break;
            case "a null key in the list": store.intDataKeys[2] = null!; break;
            // Two values remain for four keys, so "c" and "d" are listed but must read as missing.
            case "more keys than values": store.intData = store.intData[..2]; break;
            case "save under a null key": store.intDataKeys[0] = "b"; store.SaveInt(12, null!); break;
            default: throw new ArgumentException(change);
        }

        AssertReadsMatchTheList(store);
        store.SaveInt(40, "b"); // a save after the change lands where the list says
        // If the save had not added a missing "b", as after clearing the tables, IndexOf would
        // give -1 and the array access would throw.
        Assert.Equal(40, store.intData[store.intDataKeys.IndexOf("b")]);
        AssertReadsMatchTheList(store);
    }

    /// <summary>Every reader against a plain search of the list: first match wins, a key without a value is missing to the readers.</summary>
    private static void AssertReadsMatchTheList(GameDataManager store)
    {
        foreach (var key in Probes)
        {
            var at = store.intDataKeys.IndexOf(key!);
            var stored = at >= 0 && at < store.intData.Length;
            var label = key ?? "(null)";
            Assert.True(stored == store.TryLoadInt(key!, out var value), label);
            Assert.Equal(stored ? store.intData[at] : 0, value);
            // The full int range keeps clamping out of the comparison.
            Assert.Equal(stored ? store.intData[at] : -1, store.ReadInt(key!, int.MinValue, int.MaxValue, -1));
            if (stored) Assert.Equal(store.intData[at], store.LoadInt(key!));
            else Assert.Throws<ArgumentOutOfRangeException>(() => store.LoadInt(key!));
        }
    }
}
