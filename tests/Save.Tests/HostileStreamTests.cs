/*
 * Measures what the reader spends on streams that promise or nest far more than they hold, and
 * checks that it refuses them by a bound. Allocated wraps the read alone, so the streams are built
 * before it and their cost isn't counted. Other tests cover the limit on keys, the cap on bytes
 * for seekable and forward-only streams, and roots of another type, which give null instead of an
 * error. The large shapes near the cap come from HostileFiles.
 */
using PELX;
using static PELX.NrbfCodes;

namespace OfficeGrudge.Save.Tests;

/// <summary>Streams made to exhaust memory, stack or time: each is refused or read at once, with little memory.</summary>
public sealed class HostileStreamTests
{
    /// <summary>
    /// The longest array .NET allows, so a length check against the runtime's limit alone would let
    /// it through.
    /// </summary>
    private const int MaxArrayLength = 0x7FFFFFC7;
    /// <summary>
    /// Places in GameData's list of 16 members, counted from zero.
    /// </summary>
    private const int FloatData = 0, StringData = 3, FloatDataKeys = 4, StringIndieData = 11;
    /// <summary>
    /// 16 MB, far below what the declared lengths would take: int.MaxValue floats alone need about
    /// 8 GB.
    /// </summary>
    private const long FewMegabytes = 16 << 20;

    /// <summary>
    /// Small streams that declare huge lengths and don't supply the contents, or stand for them
    /// with one record of nulls. The texts' length bytes FF FF FF FF 07 carry seven bits each,
    /// lowest first: 28 set bits and three more make 2147483647.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> AbsurdLengths = new()
    {
        ["float array of int.MaxValue"] = () => NrbfBuilder.GameDataWith(FloatData, b => b.PrimitiveArrayStart(3, int.MaxValue, PrimitiveSingle)),
        ["float array of the largest length"] = () => NrbfBuilder.GameDataWith(FloatData, b => b.PrimitiveArrayStart(3, MaxArrayLength, PrimitiveSingle)),
        ["bool root array of the largest length"] = () => new NrbfBuilder().Header().PrimitiveArrayStart(1, MaxArrayLength, PrimitiveBoolean).End().ToArray(),
        ["text array of billions of nulls"] = () => NrbfBuilder.GameDataWith(StringData, b => b.Strings(3, MaxArrayLength).Nulls(MaxArrayLength)),
        ["empty list with billions of spare items"] = () => NrbfBuilder.GameDataWith(FloatDataKeys, b => b.List(3, 4, size: 0).Strings(4, MaxArrayLength).Nulls(MaxArrayLength)),
        ["list of billions of null keys"] = () => NrbfBuilder.GameDataWith(FloatDataKeys, b => b.List(3, 4, size: MaxArrayLength).Strings(4, MaxArrayLength).Nulls(MaxArrayLength)),
        ["two members sharing a large null array"] = () =>
        {
            // Either member alone fits the element limit of a stream this small; both together do not.
            var b = new NrbfBuilder().Header().Library(2).GameDataRoot();
            // Members 3 and 11 both point to array 3, so 50,000 elements count twice, as 100,000.
            for (var i = 0; i < 16; i++)
            {
                if (i is StringData or StringIndieData) b.Ref(3);
                else b.Null();
            }
            return b.Strings(3, 50_000).Nulls(50_000).End().ToArray();
        },
        ["class of billions of members"] = () => new NrbfBuilder().Header().Library(2).Byte(ClassWithMembersAndTypes).Int(1).Byte(1).Byte((byte)'X').Int(MaxArrayLength).End().ToArray(),
        ["text of two gigabytes"] = () => new NrbfBuilder().Header().Byte(BinaryObjectString).Int(1).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0x07).End().ToArray(),
        ["text of two gigabytes after a library's name"] = () => new NrbfBuilder().Header().Library(2).Byte(BinaryObjectString).Int(1).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0x07).End().ToArray(),
    };

    public static TheoryData<string> AbsurdLengthNames => [.. AbsurdLengths.Keys];

    [Theory]
    [MemberData(nameof(AbsurdLengthNames))]
    public void absurd_lengths_are_refused_without_allocating_them(string name)
    {
        var bytes = AbsurdLengths[name]();

        string? message = null;
        // The message is carried out of the lambda so that it can be checked after the
        // measurement.
        var allocated = Allocated(() => message = Assert.Throws<SaveFileException>(() => SaveSamples.Read(bytes)).Message);

        Assert.True(allocated < FewMegabytes, $"{allocated} bytes allocated");
        Assert.Contains("refused unread", message); // a bound, not damage
    }

    [Theory]
    [InlineData("nested object arrays", "nest more than")]
    [InlineData("nested records", "nest more than")]
    [InlineData("chain of references ending in a cycle", "records")]
    public void deep_nesting_and_long_chains_are_refused_without_recursion(string shape, string bound)
    {
        // Deep enough that a reader calling itself once per level would risk a stack overflow,
        // which ends the whole test process and can't be caught.
        const int Depth = 100_000;
        var b = new NrbfBuilder().Header();
        switch (shape)
        {
            case "nested object arrays":
                // Each array has one item, the next array, and the null after the loop fills the
                // innermost.
                for (var id = 1; id <= Depth; id++) b.Objects(id, 1);
                b.Null();
                break;
            case "nested records":
                b.Library(2, "X").Class(1, "Chain", 2, MemberType.Object("next"));
                // Each record is the inline value of the one before, so none is complete until the
                // final null.
                for (var id = 3; id <= Depth; id++) b.ClassWithId(id, 1);
                b.Null();
                break;
            default:
                // Here the records lie side by side and are joined by references, so nothing
                // nests, and the bound that stops them is the one on records.
                b.Library(2, "X").Class(1, "Chain", 2, MemberType.Object("next")).Ref(3);
                for (var id = 3; id <= Depth; id++) b.ClassWithId(id, 1).Ref(id + 1);
                // The last record points back to the root, so following the references would never
                // end.
                b.ClassWithId(Depth + 1, 1).Ref(1);
                break;
        }
        var bytes = b.End().ToArray();

        var allocated = Allocated(() => Assert.Contains(bound, Assert.Throws<SaveFileException>(() => SaveSamples.Read(bytes)).Message));

        // The limit grows with the stream, so the cost per record has to stay small as well.
        Assert.True(allocated < 4 * bytes.Length, $"{allocated} bytes allocated for a stream of {bytes.Length}");
    }

    [Fact]
    public void deep_nesting_and_cycles_under_a_save_record_are_damage()
    {
        // The chain hangs from floatData, to show that the nesting bound also holds inside a real
        // save record. Ids start at 6 because 5 is the library.
        var chained = NrbfBuilder.GameDataWith(FloatData, b =>
        {
            b.Library(5, "X").Class(3, "Chain", 5, MemberType.Object("next"));
            for (var id = 6; id <= 50_000; id++) b.ClassWithId(id, 3);
            b.Null();
        });
        // The list's items are an object array that contains itself. The reader must object to the
        // kind of _items, which the message names.
        var selfListing = NrbfBuilder.GameDataWith(FloatDataKeys, b => b.List(3, 4, size: 1).Objects(4, 1).Ref(4));
        // A text array whose two items are itself and the root, neither of which is a text.
        var stringsHoldingThemselves = NrbfBuilder.GameDataWith(StringData, b => b.Strings(3, 2).Ref(3).Ref(1));

        Assert.Contains("nest more than", Assert.Throws<SaveFileException>(() => SaveSamples.Read(chained)).Message);
        Assert.Contains("_items", Assert.Throws<SaveFileException>(() => SaveSamples.Read(selfListing)).Message);
        Assert.Throws<SaveFileException>(() => SaveSamples.Read(stringsHoldingThemselves));
    }

    public static TheoryData<string> HostileFileNames => [.. HostileFiles.ByName.Keys];

    /// <summary>A judgement of any file up to the cap costs little: well under 32 MB allocated.</summary>
    [Theory]
    [MemberData(nameof(HostileFileNames))]
    public void costly_files_up_to_the_cap_are_refused_cheaply_naming_the_bound(string name)
    {
        var bytes = HostileFiles.ByName[name]();
        // Above the cap a file would be refused for its size, and its shape would go untested. The
        // lower end makes sure it is still large enough to be costly.
        Assert.InRange(bytes.Length, 3L << 20, HostileFiles.Cap);
        SaveSamples.Read(SaveSamples.Bytes(SaveSamples.Full())); // warm

        string? message = null;
        var allocated = Allocated(() => message = Assert.Throws<SaveFileException>(() => SaveSamples.Read(bytes)).Message);

        Assert.Matches("more than|nest", message);
        // The reader's own copy of a stream is the stream's size; beyond it the judgement costs little.
        Assert.True(allocated < 32L << 20, $"{allocated} bytes allocated");
    }

    [Theory]
    // keys in the main set | in the Indie set | read
    [InlineData(256, 256, true)]
    [InlineData(257, 0, false)]
    [InlineData(0, 257, false)]
    public void A_store_of_far_more_keys_than_the_game_writes_is_refused_in_either_set(int main, int indie, bool read)
    {
        static List<string> Keys(int n, string prefix) => [.. Enumerable.Range(0, n).Select(i => prefix + i)];
        // Starts from an empty save, so the keys added below are the ones that count.
        var data = SaveSamples.Empty();
        // Spread over the tables: the bound is on a whole set.
        data.intDataKeys = Keys(main / 2, "i");
        // Takes the remainder, so odd totals come out right: 257 splits into 128 and 129. Neither
        // table passes 256 alone, only their sum does.
        data.boolDataKeys = Keys(main - main / 2, "b");
        data.stringIndieDataKeys = Keys(indie, "s");
        var bytes = SaveSamples.Bytes(data);

        if (read) Assert.IsType<GameData>(SaveSamples.Read(bytes));
        else Assert.Contains("more than the 256 a save may have", Assert.Throws<SaveFileException>(() => SaveSamples.Read(bytes)).Message);
        // The check made on a record in memory must agree with the reader: it gives no reason
        // exactly when the stream can be read.
        Assert.Equal(read, SaveFileFormat.WhyUnreadable(data, bytes.Length) is null);
    }

    [Fact]
    public void a_root_of_another_kind_gives_null()
    {
        // Valid streams that simply aren't saves. They include the text PELX.GameData as a value,
        // a class name that only begins like it, and the same class name in another namespace.
        byte[][] roots =
        [
            new NrbfBuilder().Header().String(1, "PELX.GameData").End().ToArray(),
            new NrbfBuilder().Header().Floats(1, 1f, 2f).End().ToArray(),
            new NrbfBuilder().Header().Strings(1, 1).String(2, "PELX.GameData").End().ToArray(),
            new NrbfBuilder().Header().Objects(1, 1).Null().End().ToArray(),
            new NrbfBuilder().Header().List(1, 2, size: 0).Strings(2, 0).End().ToArray(),
            new NrbfBuilder().Header().Library(2).Class(1, "PELX.GameDataOld", 2).End().ToArray(),
            new NrbfBuilder().Header().Library(2).Class(1, "Other.GameData", 2, NrbfBuilder.GameDataMembers[..1]).Null().End().ToArray(),
        ];

        foreach (var root in roots) Assert.Null(SaveSamples.Read(root));
    }

    [Fact]
    public void a_five_gigabyte_file_is_refused_by_its_size_unread()
    {
        var path = Path.Combine(Path.GetTempPath(), $"officegrudge-huge-{Guid.NewGuid():N}.sav");
        try
        {
            // SetLength gives the file its size without writing contents. The stream is closed at
            // once, before the file is opened again for reading.
            using (var create = new FileStream(path, FileMode.CreateNew)) create.SetLength(5L << 30);
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read);

            var error = Assert.Throws<SaveFileException>(() => SaveFileFormat.Read(file));

            Assert.Contains("5368709120 bytes", error.Message);
            // An unmoved position shows that the length alone decided.
            Assert.Equal(0, file.Position);
        }
        finally
        {
            // The reading stream is disposed on leaving the try block, before this runs, so the
            // file is no longer open when it is deleted.
            File.Delete(path);
        }
    }

    [Fact]
    public void an_endless_stream_is_refused_after_the_allowed_bytes()
    {
        var endless = new ForwardOnlyStream(SaveSamples.Bytes(SaveSamples.Full()), repeat: true);

        Assert.Throws<SaveFileException>(() => SaveFileFormat.Read(endless, maxBytes: 1 << 20));

        // At least one byte past the cap must be read to know that the stream is too long. The
        // upper end leaves 81920 bytes for the size of the last read.
        Assert.InRange(endless.BytesServed, (1 << 20) + 1, (1 << 20) + 81920);
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, -1, false)]
    [InlineData(false, 0, true)]
    [InlineData(false, -1, false)]
    public void the_size_cap_counts_the_bytes_from_the_stream_position(bool seekable, int capOverLength, bool read)
    {
        var whole = SaveSamples.Bytes(SaveSamples.Full());
        byte[] prefixed = [.. new byte[10], .. whole];
        // The seekable stream starts after ten extra bytes. If they were counted, the case with a
        // cap of exactly the save's length would be refused.
        Stream stream = seekable ? new MemoryStream(prefixed) { Position = 10 } : new ForwardOnlyStream(whole);
        var cap = whole.Length + capOverLength;

        if (read) Assert.IsType<GameData>(SaveFileFormat.Read(stream, cap));
        else Assert.Contains("more than", Assert.Throws<SaveFileException>(() => SaveFileFormat.Read(stream, cap)).Message);
    }

    /// <summary>
    /// Counts the current thread only, so tests on other threads don't disturb the figure. Work the
    /// action handed to another thread would be missed.
    /// </summary>
    private static long Allocated(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
