/*
 * Feeds the save reader streams that announce huge lengths, nest very deeply, loop back on
 * themselves or exceed a size cap, and checks that each ends in a SaveFileException, null or a
 * GameData as fits. NrbfBuilder writes most of the streams, and the theory looks up its factories
 * in AbsurdLengths by name, so each is built only in its own case. Where memory matters, the bytes
 * are built first and the read alone runs inside Allocated. The last tests call
 * SaveFileFormat.Read directly, to check how the cap counts bytes.
 */
using PELX;
using static PELX.NrbfCodes;

namespace OfficeGrudge.Save.Tests;

/// <summary>Streams made to exhaust memory, stack or time: each is refused or read at once, with little memory.</summary>
public sealed class HostileStreamTests
{
    /// <summary>
    /// 2,147,483,591, the longest array .NET allows: the runtime would not turn it down as out of
    /// range, so the reader has to.
    /// </summary>
    private const int MaxArrayLength = 0x7FFFFFC7;
    private const int FloatData = 0, StringData = 3, FloatDataKeys = 4, StringIndieData = 11;
    private const long FewMegabytes = 16 << 20;

    /// <summary>
    /// Either the announced length is far more than the bytes that follow, or a null record of five
    /// bytes stands for a great many elements. In the text case, FF FF FF FF 07 is the 7-bit coded
    /// string length 2,147,483,647.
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
            for (var i = 0; i < 16; i++)
            {
                if (i is StringData or StringIndieData) b.Ref(3);
                else b.Null();
            }
            // Stored once but reached twice: the 50,000 elements must count again for the second
            // member, 100,000 in all.
            return b.Strings(3, 50_000).Nulls(50_000).End().ToArray();
        },
        ["class of billions of members"] = () => new NrbfBuilder().Header().Library(2).Byte(ClassWithMembersAndTypes).Int(1).Byte(1).Byte((byte)'X').Int(MaxArrayLength).End().ToArray(),
        ["text of two gigabytes"] = () => new NrbfBuilder().Header().Byte(BinaryObjectString).Int(1).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0x07).End().ToArray(),
    };

    public static TheoryData<string> AbsurdLengthNames => [.. AbsurdLengths.Keys];

    /// <summary>
    /// Assert.Throws accepts only the exact exception type, so an OutOfMemoryException or an
    /// overflow inside the reader fails the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(AbsurdLengthNames))]
    public void Absurd_lengths_are_refused_without_allocating_them(string name)
    {
        var bytes = AbsurdLengths[name]();

        var allocated = Allocated(() => Assert.Throws<SaveFileException>(() => SaveSamples.Read(bytes)));

        Assert.True(allocated < FewMegabytes, $"{allocated} bytes allocated");
    }

    /// <summary>
    /// A stack overflow ends the whole .NET process, so a reader that recursed this deep would stop
    /// the test run instead of failing one case.
    /// </summary>
    [Theory]
    [InlineData("nested object arrays")]
    [InlineData("nested records")]
    [InlineData("chain of references ending in a cycle")]
    public void Deep_nesting_and_cycles_are_read_without_recursion(string shape)
    {
        const int Depth = 100_000;
        var b = new NrbfBuilder().Header();
        switch (shape)
        {
            case "nested object arrays":
                for (var id = 1; id <= Depth; id++) b.Objects(id, 1);
                b.Null();
                break;
            case "nested records":
                // Ids go on from 3 because 1 is the object and 2 the library. Each ClassWithId
                // borrows the member description of object 1, and its one value is the next
                // record.
                b.Library(2, "X").Class(1, "Chain", 2, MemberType.Object("next"));
                for (var id = 3; id <= Depth; id++) b.ClassWithId(id, 1);
                b.Null();
                break;
            default:
                b.Library(2, "X").Class(1, "Chain", 2, MemberType.Object("next")).Ref(3);
                // Each value refers forward to an object not yet read: 1 to 3, 3 to 4 and so on to
                // 100,001, which points back to 1.
                for (var id = 3; id <= Depth; id++) b.ClassWithId(id, 1).Ref(id + 1);
                b.ClassWithId(Depth + 1, 1).Ref(1);
                break;
        }
        var bytes = b.End().ToArray();

        // Well formed, so read: a root of another class gives null.
        var allocated = Allocated(() => Assert.Null(SaveSamples.Read(bytes)));

        // Memory may grow in step with the stream but not faster: 100,000 nested arrays of nine
        // bytes each make about 900,000 bytes and a limit near 58 MB.
        Assert.True(allocated < 64 * bytes.Length, $"{allocated} bytes allocated for a stream of {bytes.Length}");
    }

    [Fact]
    public void Deep_nesting_and_cycles_under_a_save_record_are_damage()
    {
        var chained = NrbfBuilder.GameDataWith(FloatData, b =>
        {
            b.Library(5, "X").Class(3, "Chain", 5, MemberType.Object("next"));
            for (var id = 6; id <= 50_000; id++) b.ClassWithId(id, 3);
            b.Null();
        });
        var selfListing = NrbfBuilder.GameDataWith(FloatDataKeys, b => b.List(3, 4, size: 1).Objects(4, 1).Ref(4));
        var stringsHoldingThemselves = NrbfBuilder.GameDataWith(StringData, b => b.Strings(3, 2).Ref(3).Ref(1));

        Assert.Contains("Member floatData", Assert.Throws<SaveFileException>(() => SaveSamples.Read(chained)).Message);
        Assert.Contains("_items", Assert.Throws<SaveFileException>(() => SaveSamples.Read(selfListing)).Message);
        Assert.Throws<SaveFileException>(() => SaveSamples.Read(stringsHoldingThemselves));
    }

    [Fact]
    public void A_root_of_another_kind_gives_null()
    {
        // These streams are well formed, so the reader must return null and not throw. The class
        // name has to match in full: the same text as a string, a longer name and another
        // namespace must not pass for a save.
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
    public void A_five_gigabyte_file_is_refused_by_its_size_unread()
    {
        var path = Path.Combine(Path.GetTempPath(), $"officegrudge-huge-{Guid.NewGuid():N}.sav");
        try
        {
            using (var create = new FileStream(path, FileMode.CreateNew)) create.SetLength(5L << 30);
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read);

            var error = Assert.Throws<SaveFileException>(() => SaveFileFormat.Read(file));

            Assert.Contains("5368709120 bytes", error.Message);
            Assert.Equal(0, file.Position);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void An_endless_stream_is_refused_after_the_allowed_bytes()
    {
        var endless = new ForwardOnlyStream(SaveSamples.Bytes(SaveSamples.Full()), repeat: true);

        Assert.Throws<SaveFileException>(() => SaveFileFormat.Read(endless, maxBytes: 1 << 20));

        // One byte beyond the cap must be read to know the stream is too long; up to 81,920 bytes
        // past it are tolerated.
        Assert.InRange(endless.BytesServed, (1 << 20) + 1, (1 << 20) + 81920);
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, -1, false)]
    [InlineData(false, 0, true)]
    [InlineData(false, -1, false)]
    public void The_size_cap_counts_the_bytes_from_the_stream_position(bool seekable, int capOverLength, bool read)
    {
        var whole = SaveSamples.Bytes(SaveSamples.Full());
        // Ten bytes lie before the position: with the cap at the save's own length, the read
        // passes only if they are not counted.
        byte[] prefixed = [.. new byte[10], .. whole];
        Stream stream = seekable ? new MemoryStream(prefixed) { Position = 10 } : new ForwardOnlyStream(whole);
        var cap = whole.Length + capOverLength;

        if (read) Assert.IsType<GameData>(SaveFileFormat.Read(stream, cap));
        else Assert.Contains("more than", Assert.Throws<SaveFileException>(() => SaveFileFormat.Read(stream, cap)).Message);
    }

    /// <summary>
    /// The counter is a running total for this thread, which collections do not lower; work the
    /// action moved to another thread would go unseen.
    /// </summary>
    private static long Allocated(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
