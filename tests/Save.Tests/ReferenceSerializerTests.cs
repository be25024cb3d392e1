/*
 * Checks the game's save format against BinaryFormatter in both directions: files written by
 * either side must be read by the other into equal records. Samples are converted with
 * ReferenceSerializer, and the results are compared as RecordText lines. Further tests send real
 * files through a running store, check that shared arrays come apart, and compare the raw streams
 * byte for byte once the library name has been swapped.
 */
extern alias reference;

using PELX;

namespace OfficeGrudge.Save.Tests;

public sealed class ReferenceSerializerTests
{
    /// <summary>
    /// Must equal the full name the reference library writes into its streams, or WithGameLibrary
    /// cannot find it.
    /// </summary>
    private const string ReferenceLibrary = "OfficeGrudge.Save.Reference, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Only the names travel through the theory; each test builds its own record, so changing one
    /// cannot affect another case.
    /// </summary>
    public static TheoryData<string> Samples => SaveSamples.Names;

    private static GameData Sample(string name) => SaveSamples.Named(name);

    [Theory]
    [MemberData(nameof(Samples))]
    public void reference_files_read_into_equal_records(string sample)
    {
        var data = Sample(sample);
        var reference = ReferenceSerializer.ToReference(data);
        // Spare capacity makes the reference serializer write item arrays longer than the lists.
        reference.floatDataKeys = WithSpareCapacity(reference.floatDataKeys);
        // One ordinary and one indie list get spare room, so both groups of members are covered.
        reference.stringIndieDataKeys = WithSpareCapacity(reference.stringIndieDataKeys);

        var read = Assert.IsType<GameData>(SaveSamples.Read(ReferenceSerializer.Serialize(reference)));

        // Compared with the original sample, so any spare slot read as an item would show up as an
        // extra entry.
        Assert.Equal(RecordText.Of(data), RecordText.Of(read));
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void our_files_are_read_by_the_reference_serializer_into_equal_records(string sample)
    {
        var data = Sample(sample);

        var read = Assert.IsType<reference::PELX.GameData>(ReferenceSerializer.Deserialize(SaveSamples.Bytes(data)));

        Assert.Equal(RecordText.Of(data), RecordText.Of(read));
    }

    [Fact]
    public void settings_cross_both_ways()
    {
        foreach (var settings in SaveSamples.Settings())
        {
            // "ours" was written by the reference and read by the game, "theirs" the other way
            // round.
            var ours = Assert.IsType<SettingData>(SaveSamples.Read(ReferenceSerializer.Serialize(ReferenceSerializer.ToReference(settings))));
            var theirs = Assert.IsType<reference::PELX.SettingData>(ReferenceSerializer.Deserialize(SaveSamples.Bytes(settings)));

            Assert.Equal(RecordText.Of(settings), RecordText.Of(ours));
            Assert.Equal(RecordText.Of(settings), RecordText.Of(theirs));
        }
    }

    [Fact]
    public void the_files_the_store_and_settings_write_and_load_cross_with_the_reference_serializer()
    {
        using var folder = new TempFolder();
        using (var game = SaveWorld.Start(folder.Path, loadOnStart: true, withSettings: true))
        {
            game.Store.SaveInt(3, "老板等级");
            game.Store.SaveFloat(512.25f, "怨念值");
            game.Store.SaveBool(true, "首次开始");
            // The value comes first and the key second: loading "a" further down gives "b".
            game.Store.SaveIndieString("b", "a");
            game.Store.SaveGame();
            game.Settings!.VSyncMode(2);
            game.Settings.SaveSetting();

            var save = Assert.IsType<reference::PELX.GameData>(ReferenceSerializer.Deserialize(File.ReadAllBytes(game.SaveSlotPath())));
            // The expected record is built from the live store, so the file must hold exactly what
            // the store holds at this moment.
            Assert.Equal(RecordText.Of(new GameData(game.Store)), RecordText.Of(save));
            var settings = Assert.IsType<reference::PELX.SettingData>(
                ReferenceSerializer.Deserialize(File.ReadAllBytes(SaveSystem.SettingsPath(game.Settings))));
            Assert.Equal(2, settings.vSyncCount);

            // Files the reference serializer writes take their place and load on the next start.
            save.intData = [7];
            settings.vSyncCount = 0;
            File.WriteAllBytes(game.SaveSlotPath(), ReferenceSerializer.Serialize(save));
            File.WriteAllBytes(SaveSystem.SettingsPath(game.Settings), ReferenceSerializer.Serialize(settings));
        }

        using var again = SaveWorld.Start(folder.Path, loadOnStart: true, withSettings: true);
        // Getting 7 instead of the 3 saved above proves that the replaced file was loaded; the
        // float and the string show that the untouched members survived the crossing.
        Assert.Equal(7, again.Store.LoadInt("老板等级"));
        Assert.Equal(512.25f, again.Store.LoadFloat("怨念值"));
        Assert.Equal("b", again.Store.LoadIndieString("a"));
        Assert.Equal(0, again.Settings!.垂直同步保存数据);
        Assert.Empty(again.Problems());
    }

    [Fact]
    public void arrays_the_reference_file_shares_are_separate_after_reading()
    {
        // One array in two members is stored once in the stream, with the second member only
        // referring to it.
        float[] shared = [1f, 2f];
        var reference = new reference::PELX.GameData
        {
            floatData = shared,
            floatIndieData = shared,
            floatDataKeys = [],
            intDataKeys = [], // both lists hold the runtime's one empty item array
        };

        var read = Assert.IsType<GameData>(SaveSamples.Read(ReferenceSerializer.Serialize(reference)));
        // Changing one array and finding the other still at 1 and 2 shows that the reader gave
        // each member its own copy.
        read.floatData![0] = 9f;

        Assert.Equal([1f, 2f], read.floatIndieData!);
        Assert.NotSame(read.floatDataKeys, read.intDataKeys);
    }

    /// <summary>
    /// Without shared objects, spare list capacity or a text repeated across arrays (where the two
    /// number their objects differently), the streams match byte for byte once the library names agree.
    /// </summary>
    [Fact]
    public void streams_match_the_reference_serializer_byte_for_byte()
    {
        // The nulls are chosen by run length, because the format has separate records for a single
        // null, for runs below 256 and for longer ones: the runs here include 1, 2, 255 and 300.
        // Lists built from arrays have no spare capacity, which would otherwise lengthen the
        // reference's stream.
        var data = new GameData
        {
            floatData = [1.5f, float.NaN],
            intData = [2, int.MinValue],
            boolData = [true, false],
            stringData = ["s", null, "s", null, null, "金币"],
            floatDataKeys = new(["a", "b"]),
            intDataKeys = new(["c", "d"]),
            boolDataKeys = new(["e", "f"]),
            stringDataKeys = new(["g", "h", "i", "j", "k", "l"]),
            floatIndieData = [3f],
            intIndieData = [4],
            boolIndieData = [false],
            stringIndieData = [.. Enumerable.Repeat<string?>(null, 300), "t", .. Enumerable.Repeat<string?>(null, 255), "u", null],
            floatIndieDataKeys = new(["m"]),
            intIndieDataKeys = new(["0星级"]),
            boolIndieDataKeys = new(["o"]),
            stringIndieDataKeys = new(Enumerable.Range(0, 559).Select(i => $"k{i}").ToArray()),
        };
        SettingData settings = SaveSamples.Settings().First();

        // Hex text makes a mismatch show up at its position in the stream.
        Assert.Equal(
            Convert.ToHexString(WithGameLibrary(ReferenceSerializer.Serialize(ReferenceSerializer.ToReference(data)))),
            Convert.ToHexString(SaveSamples.Bytes(data)));
        Assert.Equal(
            Convert.ToHexString(WithGameLibrary(ReferenceSerializer.Serialize(ReferenceSerializer.ToReference(settings)))),
            Convert.ToHexString(SaveSamples.Bytes(settings)));
    }

    /// <summary>
    /// Keeps the items and the count but reserves 2n + 3 slots, so two keys get room for seven and
    /// even an empty list has three spare. Null stays null.
    /// </summary>
    private static List<string>? WithSpareCapacity(List<string>? keys)
    {
        if (keys is null) return null;
        var roomy = new List<string>(keys.Count * 2 + 3);
        roomy.AddRange(keys);
        return roomy;
    }

    /// <summary>
    /// Swaps the reference library's name for the game's and leaves all other bytes alone.
    /// </summary>
    private static byte[] WithGameLibrary(byte[] stream)
    {
        // The format puts a string's length before it, and one byte is enough only up to 127. The
        // reference name has 82 characters, all ASCII, so characters and bytes agree.
        byte[] Prefixed(string name) => [(byte)name.Length, .. System.Text.Encoding.UTF8.GetBytes(name)];
        var from = Prefixed(ReferenceLibrary);
        // The prefix is part of the search, so the old length is replaced along with the name. A
        // result of -1 means the name is absent, and 0 is impossible in a valid stream, which
        // opens with a header.
        var at = stream.AsSpan().IndexOf(from);
        Assert.True(at > 0, "the reference stream names its library");
        return [.. stream.AsSpan(0, at), .. Prefixed(SaveFileFormat.LibraryName), .. stream.AsSpan(at + from.Length)];
    }
}
