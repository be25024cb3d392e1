using System.Runtime.InteropServices;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Keeps the C heap from giving its top back to the system after every batch of drawing. The
/// software renderer allocates several megabytes for each flush of the drawing batch and frees
/// them again; at glibc's start-up threshold (128 KiB) each free trims the heap and the next flush
/// faults every page back in, which doubled the frame time of a crowded screen. Whether a process
/// escapes that otherwise depends on what it happened to allocate and free before.
/// </summary>
internal static partial class NativeHeapSettings
{
    /// <summary>Free bytes the heap keeps at its top before it trims.</summary>
    public const int TrimThresholdBytes = 64 << 20;
    private const int TrimThresholdOption = -1; // M_TRIM_THRESHOLD

    /// <summary>Applies the threshold where the C library is glibc; elsewhere does nothing.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = MallOpt(TrimThresholdOption, TrimThresholdBytes); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}
