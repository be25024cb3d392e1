/*
 * Builds save and settings records that are hard to store exactly and runs them through
 * SaveFileFormat in memory, without a file. A theory takes a name from Names, Named turns it into
 * a fresh record, and Bytes and Read carry it to bytes and back. Empty also serves as the blank
 * record that other tests fill in.
 */
using PELX;

namespace OfficeGrudge.Save.Tests;

/// <summary>Records with awkward values, and the codec run over byte arrays.</summary>
internal static class SaveSamples
{
    /// <summary>
    /// Full puts this same array into its record, so a test that changes floatData in place would
    /// change it for later records too. Compare by bits: -0f equals 0f by value.
    /// </summary>
    public static readonly float[] AwkwardFloats =
        [1.5f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0f, float.Epsilon, float.MaxValue, float.MinValue];

    /// <summary>
    /// A name added here needs a case in Named, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Names => ["full", "empty", "all null", "half null"];

    public static GameData Named(string name) => name switch
    {
        "full" => Full(),
        "empty" => Empty(),
        "all null" => new GameData(),
        "half null" => HalfNull(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Mixes repeated texts, a null key, a zero character inside a text and an emoji. The run of
    /// 300 nulls is too long for its length to fit in one byte. The Indie keys add up to 1 + 0 + 1
    /// + 254 = 256.
    /// </summary>
    public static GameData Full() => new()
    {
        floatData = AwkwardFloats,
        intData = [int.MinValue, -1, 0, 1, int.MaxValue],
        boolData = [true, false, true],
        stringData = ["金币", null, "", "金币", null, null, "a\0b", "emoji 😀"],
        floatDataKeys = ["0星级", "speed", "a", "b", "c", "d", "e", "f"],
        intDataKeys = ["0星级", "coins", "x", "y", "z"],
        boolDataKeys = ["muted", "tutorial", "金币", null!],
        stringDataKeys = ["name", "金币", "title", "t1", "t2", "t3", "t4", "t5"],
        floatIndieData = [0.25f],
        intIndieData = [],
        boolIndieData = [false],
        stringIndieData = [.. Enumerable.Repeat<string?>(null, 300), "after a long null run", .. Enumerable.Repeat<string?>(null, 2)],
        floatIndieDataKeys = ["indie"],
        intIndieDataKeys = [],
        boolIndieDataKeys = ["indie"],
        // As many keys as a set may hold: with the two other Indie keys, the most a save may have.
        stringIndieDataKeys = [.. Enumerable.Range(0, 254).Select(i => $"键{i}")],
    };

    /// <summary>
    /// The tables exist but hold nothing, unlike "all null", where they are missing; a reader must
    /// keep the two apart.
    /// </summary>
    public static GameData Empty() => new()
    {
        floatData = [],
        intData = [],
        boolData = [],
        stringData = [],
        floatDataKeys = [],
        intDataKeys = [],
        boolDataKeys = [],
        stringDataKeys = [],
        floatIndieData = [],
        intIndieData = [],
        boolIndieData = [],
        stringIndieData = [],
        floatIndieDataKeys = [],
        intIndieDataKeys = [],
        boolIndieDataKeys = [],
        stringIndieDataKeys = [],
    };

    /// <summary>Every other member null, the rest filled.</summary>
    public static GameData HalfNull() => new()
    {
        intData = [7],
        stringData = [null],
        intDataKeys = ["seven"],
        stringDataKeys = ["nothing"],
        intIndieData = [8],
        stringIndieData = ["x", "x"],
        intIndieDataKeys = ["eight"],
        stringIndieDataKeys = ["x1", "x2"],
    };

    /// <summary>
    /// An ordinary record, one with extreme numbers, and one left at its defaults.
    /// </summary>
    public static IEnumerable<SettingData> Settings() =>
    [
        new() { ResolutionValue = 3, WindowValue = 1, MasterValue = 0.8f, BgMValue = 0.5f, SoundEffectValue = 1f, vSyncCount = 1, showFrameRate = true },
        new() { ResolutionValue = int.MinValue, WindowValue = int.MaxValue, MasterValue = float.NaN, BgMValue = -0f, SoundEffectValue = float.NegativeInfinity, vSyncCount = -1, showFrameRate = false },
        new(),
    ];

    public static byte[] Bytes(GameData data)
    {
        using var stream = new MemoryStream();
        SaveFileFormat.Write(stream, data);
        return stream.ToArray();
    }

    public static byte[] Bytes(SettingData data)
    {
        using var stream = new MemoryStream();
        SaveFileFormat.Write(stream, data);
        return stream.ToArray();
    }

    /// <summary>
    /// Returns object because a stream can hold either kind of record; the caller checks the type.
    /// A smaller maxBytes lets a test reach the size limit with little data.
    /// </summary>
    public static object? Read(byte[] bytes, long maxBytes = SaveFileException.DefaultMaxBytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return SaveFileFormat.Read(stream, maxBytes);
    }
}
