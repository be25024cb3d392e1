using System.Runtime.InteropServices;

namespace OfficeGrudge.Engine.Platform;

/// <summary>
/// Flushes a folder's own entries to the disk, so that a rename or removal in it survives a power
/// loss: on Linux an fsync of the folder; on macOS the full flush (F_FULLFSYNC), which also empties
/// the drive's cache. Windows needs no such step (and has no handle of a folder to flush).
/// </summary>
public static class FolderFlush
{
    private const int ReadOnly = 0;
    private const int MacFullFlush = 51;

    /// <summary>False when the folder could not be opened or flushed (the caller carries on: its file is written).</summary>
    public static bool Of(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return true;
        var fd = Open(folder, ReadOnly);
        if (fd < 0) return false;
        try
        {
            if (OperatingSystem.IsMacOS() && FullFlush(fd, MacFullFlush) == 0) return true;
            return FSync(fd) == 0;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static extern int FullFlush(int fd, int command);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
