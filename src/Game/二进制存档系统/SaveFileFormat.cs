namespace PELX;

/// <summary>
/// The binary stream of a save or settings file: one record with everything it refers to, in the
/// .NET remoting binary format.
/// </summary>
internal static class SaveFileFormat
{
    /// <summary>The library the two records are written under. Readers ignore it.</summary>
    public const string LibraryName = "OfficeGrudge.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const string GameDataClass = "PELX.GameData";
    public const string SettingDataClass = "PELX.SettingData";

    /// <summary>The type name the key lists are written under; readers recognise a list by its members instead.</summary>
    public const string StringListClass =
        "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    public const string ListItems = "_items";
    public const string ListSize = "_size";
    public const string ListVersion = "_version";

    /// <summary>Writes <paramref name="data"/> as a complete stream, header to message end.</summary>
    public static void Write(Stream stream, GameData data) => SaveFileWriter.Write(stream, data);

    public static void Write(Stream stream, SettingData data) => SaveFileWriter.Write(stream, data);

    /// <summary>
    /// Why a stream of <paramref name="bytes"/> holding <paramref name="data"/> would be refused by
    /// <see cref="Read"/>, or null when it would be read: the writer writes nothing a reader refuses.
    /// </summary>
    public static string? WhyUnreadable(GameData data, long bytes, long maxBytes = SaveFileException.DefaultMaxBytes)
    {
        if (bytes > maxBytes) return $"it would be {bytes} bytes long, more than the {maxBytes} a save file may have";
        if (WhyTooManyKeys(data) is { } tooMany) return "it would hold " + tooMany;
        long elements = (long)Length(data.floatData) + Length(data.intData) + Length(data.boolData) + Length(data.stringData)
            + Length(data.floatIndieData) + Length(data.intIndieData) + Length(data.boolIndieData) + Length(data.stringIndieData)
            + Count(data.floatDataKeys) + Count(data.intDataKeys) + Count(data.boolDataKeys) + Count(data.stringDataKeys)
            + Count(data.floatIndieDataKeys) + Count(data.intIndieDataKeys) + Count(data.boolIndieDataKeys) + Count(data.stringIndieDataKeys);
        var limit = SaveFileReader.ElementLimit(bytes, maxBytes);
        return elements > limit ? $"its arrays would hold {elements} elements, more than the {limit} a file of {bytes} bytes may hold" : null;
    }

    /// <summary>Settings records are a fixed few dozen bytes; only the size could ever be refused.</summary>
    public static string? WhySettingsUnreadable(long bytes, long maxBytes = SaveFileException.DefaultMaxBytes) =>
        bytes > maxBytes ? $"it would be {bytes} bytes long, more than the {maxBytes} a settings file may have" : null;

    /// <summary>
    /// Null when each set holds at most <see cref="SaveStreamScan.MaxKeysPerSet"/> keys, else what is
    /// too many: a store of far more keys than the game writes costs every later write and load.
    /// </summary>
    public static string? WhyTooManyKeys(GameData data)
    {
        var main = Count(data.floatDataKeys) + Count(data.intDataKeys) + Count(data.boolDataKeys) + Count(data.stringDataKeys);
        var indie = Count(data.floatIndieDataKeys) + Count(data.intIndieDataKeys) + Count(data.boolIndieDataKeys) + Count(data.stringIndieDataKeys);
        const int Max = SaveStreamScan.MaxKeysPerSet;
        if (main > Max) return $"{main} keys in its main set, more than the {Max} a save may have";
        return indie > Max ? $"{indie} keys in its Indie set, more than the {Max} a save may have" : null;
    }

    private static int Length(Array? array) => array?.Length ?? 0;
    private static int Count(List<string>? list) => list?.Count ?? 0;

    /// <summary>
    /// Reads one stream. Returns a <see cref="GameData"/> or a <see cref="SettingData"/>, or null
    /// when the stream is well formed but its root is of another class. Anything damaged, hostile or
    /// over <paramref name="maxBytes"/> throws <see cref="SaveFileException"/> with a message that says what is wrong.
    /// </summary>
    public static object? Read(Stream stream, long maxBytes = SaveFileException.DefaultMaxBytes) =>
        SaveFileReader.Read(stream, maxBytes);
}
