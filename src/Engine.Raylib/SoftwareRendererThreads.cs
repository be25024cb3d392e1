using System.Runtime.InteropServices;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Gives the Linux software renderer at most four drawing threads instead of one for every core, unless
/// the player chose a number (the variable is set). It wakes all of its threads for every
/// frame, so with many of them a frame that changes little spends most of its time in waking
/// and waiting; four still draw a busy battle inside its frame. Must run before the window
/// opens, when the renderer reads it; other drivers ignore it.
/// </summary>
public static partial class SoftwareRendererThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Threads = 4;

    /// <summary>Sets the variable for this process and the programs it starts, unless it is set; does nothing off Linux.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return;
        var value = Math.Min(Threads, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The runtime keeps its own copy of the environment: the renderer reads the C library's.
        try { _ = SetEnv(Variable, value, 0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return; }
        Environment.SetEnvironmentVariable(Variable, value);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
