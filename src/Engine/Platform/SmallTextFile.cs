using System.Text;

namespace OfficeGrudge.Engine.Platform;

/// <summary>
/// A setting kept as a line in a file of its own. Judged by what stands at the path first (a link by
/// what it points to): only a small regular file is ever opened, never a folder, pipe or device,
/// which could block the start or read without end.
/// </summary>
public static class SmallTextFile
{
    /// <summary>The file's text with surrounding white space removed; null when nothing stands at the path.</summary>
    /// <exception cref="IOException">Something other than a regular file of at most <paramref name="maxBytes"/> stands there, or it cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string? Read(string path, int maxBytes)
    {
        var entry = FileEntry.Probe(path);
        if (entry.IsMissing) return null;
        if (entry.Kind != FileEntryKind.File || entry.Length > maxBytes) throw new IOException($"it is no text file of at most {maxBytes} bytes");
        return File.ReadAllText(entry.Target, Encoding.UTF8).Trim();
    }
}
