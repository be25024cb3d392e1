namespace PELX;

/// <summary>A save or settings file that cannot be read as a stream of the expected format.</summary>
public sealed class SaveFileException(string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>Files are a few kilobytes; anything past this size is refused unread.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;
}
