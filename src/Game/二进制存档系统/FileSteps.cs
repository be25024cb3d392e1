using OfficeGrudge.Engine.Platform;

namespace PELX;

/// <summary>
/// The steps by which record files change on disk: each rename and removal is followed by a flush
/// of its folder, and each step can be watched (a test stops a process at any one of them to show
/// that every crash point leaves the old state or the new one). Main thread only.
/// </summary>
// The one place of the game that renames and removes files directly.
#pragma warning disable RS0030
internal static class FileSteps
{
    /// <summary>Called before each step with what it is about to do; null in the game.</summary>
    internal static Action<string>? BeforeStep;

    public static void Move(string from, string to, bool overwrite)
    {
        BeforeStep?.Invoke($"rename {from} -> {to}");
        File.Move(from, to, overwrite);
        FlushFolderOf(to);
    }

    public static void Delete(string path)
    {
        BeforeStep?.Invoke($"unlink {path}");
        File.Delete(path);
        FlushFolderOf(path);
    }

    /// <summary>Flushes a file written through <paramref name="stream"/> to the disk.</summary>
    public static void Flush(FileStream stream)
    {
        BeforeStep?.Invoke($"fsync {stream.Name}");
        stream.Flush(flushToDisk: true);
    }

    private static void FlushFolderOf(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder)) return;
        BeforeStep?.Invoke($"fsync folder {folder}");
        FolderFlush.Of(folder);
    }
}
#pragma warning restore RS0030
