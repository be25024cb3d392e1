using System.Runtime.InteropServices;

namespace OfficeGrudge.Engine.Platform;

public enum FileEntryKind
{
    /// <summary>Nothing stands at the path (a link to nothing counts as nothing).</summary>
    Missing,
    /// <summary>A regular file, or a link that ends at one.</summary>
    File,
    Folder,
    /// <summary>A pipe, device, socket or link loop: never to be opened, since opening one can block or read without end.</summary>
    Special,
}

/// <summary>
/// What stands at a path, judged by what a link points to: the kind and length of the link's final
/// target, and the path a write should replace so that the link keeps working. Asks the file
/// system without opening anything.
/// </summary>
public readonly record struct FileEntry(FileEntryKind Kind, long Length, bool IsLink, string Target)
{
    public bool IsMissing => Kind == FileEntryKind.Missing;

    public static FileEntry Probe(string path)
    {
        var isLink = false;
        var target = path;
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                isLink = true;
                var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
                if (final is null) return new FileEntry(FileEntryKind.Missing, 0, true, path);
                target = final.FullName;
            }
        }
        catch (IOException)
        {
            // Too many levels of links: a loop.
            return new FileEntry(FileEntryKind.Special, 0, true, path);
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FileEntry(FileEntryKind.Missing, 0, false, path);
        }

        var (kind, length) = OperatingSystem.IsWindows() ? ProbeWindows(target) : ProbeUnix(target);
        return new FileEntry(kind, length, isLink, target);
    }

    private static (FileEntryKind, long) ProbeWindows(string path)
    {
        if (Directory.Exists(path)) return (FileEntryKind.Folder, 0);
        var info = new FileInfo(path);
        if (!info.Exists) return (FileEntryKind.Missing, 0);
        return info.Attributes.HasFlag(FileAttributes.Device) ? (FileEntryKind.Special, 0) : (FileEntryKind.File, info.Length);
    }

    // The runtime's own portable stat: its status record starts with Flags, Mode (with the file
    // type bits), Uid, Gid, then the 64-bit Size, the same on every Unix the runtime supports.
    private const int ModeOffset = 4;
    private const int SizeOffset = 16;
    private const int TypeMask = 0xF000;
    private const int TypeFolder = 0x4000;
    private const int TypeFile = 0x8000;

    private static (FileEntryKind, long) ProbeUnix(string path)
    {
        Span<byte> status = stackalloc byte[256];
        status.Clear();
        if (Stat(path, ref MemoryMarshal.GetReference(status)) != 0) return (FileEntryKind.Missing, 0);
        var type = BitConverter.ToInt32(status[ModeOffset..]) & TypeMask;
        return type switch
        {
            TypeFile => (FileEntryKind.File, BitConverter.ToInt64(status[SizeOffset..])),
            TypeFolder => (FileEntryKind.Folder, 0),
            _ => (FileEntryKind.Special, 0),
        };
    }

#pragma warning disable SYSLIB1054 // a plain declaration of one stable entry point of the runtime's native shim
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte status);
#pragma warning restore SYSLIB1054
}
