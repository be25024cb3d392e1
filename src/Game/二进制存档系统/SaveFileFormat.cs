namespace PELX;

/// <summary>
/// The binary stream of a save or settings file: one record with everything it refers to, in the
/// .NET remoting binary format.
/// </summary>
internal static class SaveFileFormat
{
    /// <summary>Writes <paramref name="data"/> as a complete stream, header to message end.</summary>
    public static void Write(Stream stream, GameData data) => throw new NotImplementedException();

    public static void Write(Stream stream, SettingData data) => throw new NotImplementedException();

    /// <summary>
    /// Reads one stream. Returns a <see cref="GameData"/> or a <see cref="SettingData"/>, or null
    /// when the stream is well formed but its root is of another class. Anything damaged, hostile or
    /// over <paramref name="maxBytes"/> throws <see cref="SaveFileException"/> with a message that says what is wrong.
    /// </summary>
    public static object? Read(Stream stream, long maxBytes = SaveFileException.DefaultMaxBytes) => throw new NotImplementedException();
}
