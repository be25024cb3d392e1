using PELX;
using static PELX.NrbfCodes;

namespace OfficeGrudge.Save.Tests;

/// <summary>
/// Well-formed streams just under the size cap, each shaped to be as costly as it can be for a
/// decoder without bounds. Made on demand, so no blob is kept anywhere. (The save bench uses them too.)
/// </summary>
internal static class HostileFiles
{
    public const long Cap = SaveFileException.DefaultMaxBytes;

    /// <summary>Room left for the header, the descriptions and the end record.</summary>
    private const int Slack = 4096;

    public static readonly IReadOnlyDictionary<string, Func<byte[]>> ByName = new Dictionary<string, Func<byte[]>>
    {
        ["nested class records"] = NestedClassRecords,
        ["a chain of records with ids"] = ChainOfRecords,
        ["one class with 300,000 members"] = ClassWithManyMembers,
        ["a valid save with 250,000 keys"] = SaveWithManyKeys,
    };

    /// <summary>A class whose one member holds the next instance of the class, inline, as deep as the cap allows.</summary>
    private static byte[] NestedClassRecords()
    {
        const int PerRecord = 9;
        var b = new NrbfBuilder().Header().Library(2, "X").Class(1, "Chain", 2, MemberType.Object("next"));
        for (var id = 3; id < (Cap - Slack) / PerRecord; id++) b.ClassWithId(id, 1);
        return b.Null().End().ToArray();
    }

    /// <summary>Records side by side, each referring to the next by its id.</summary>
    private static byte[] ChainOfRecords()
    {
        const int PerRecord = 14;
        var last = (int)((Cap - Slack) / PerRecord);
        var b = new NrbfBuilder().Header().Library(2, "X").Class(1, "Chain", 2, MemberType.Object("next")).Ref(3);
        for (var id = 3; id < last; id++) b.ClassWithId(id, 1).Ref(id + 1);
        return b.ClassWithId(last, 1).Ref(1).End().ToArray();
    }

    private static byte[] ClassWithManyMembers()
    {
        const int Members = 300_000;
        var members = new MemberType[Members];
        for (var i = 0; i < Members; i++) members[i] = MemberType.Primitive(i.ToString("x5", System.Globalization.CultureInfo.InvariantCulture), PrimitiveInt32);
        var b = new NrbfBuilder().Header().Library(2, "X").Class(1, "Wide", 2, members);
        for (var i = 0; i < Members; i++) b.Int(i);
        return b.End().ToArray();
    }

    /// <summary>A save record the game's own writer writes, with 250,000 int keys in its main set.</summary>
    private static byte[] SaveWithManyKeys()
    {
        const int Keys = 250_000;
        var data = new GameData
        {
            intDataKeys = [.. Enumerable.Range(0, Keys).Select(i => i.ToString("x", System.Globalization.CultureInfo.InvariantCulture))],
            intData = [.. Enumerable.Range(0, Keys)],
        };
        using var stream = new MemoryStream();
        SaveFileFormat.Write(stream, data);
        return stream.ToArray();
    }
}
