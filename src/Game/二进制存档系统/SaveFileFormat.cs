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
    /// Reads one stream. Returns a <see cref="GameData"/> or a <see cref="SettingData"/>, or null
    /// when the stream is well formed but its root is of another class. Anything damaged, hostile or
    /// over <paramref name="maxBytes"/> throws <see cref="SaveFileException"/> with a message that says what is wrong.
    /// </summary>
    public static object? Read(Stream stream, long maxBytes = SaveFileException.DefaultMaxBytes) =>
        SaveFileReader.Read(stream, maxBytes);
}
