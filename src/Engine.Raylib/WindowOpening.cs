using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Opens the window, listening to what the window library reports meanwhile. When GLFW cannot make
/// the window's OpenGL context (no GLX library, no configuration, no driver, no display), Raylib goes
/// on with the missing window and crashes the process before <c>InitWindow</c> returns. GLFW's error
/// comes first: the process ends there, saying why on the standard error stream with exit code 1,
/// as a failed check before the window does. The checks before the window cannot see every such
/// failure: a display may offer configurations whose driver then fails to load.
/// </summary>
internal static unsafe class WindowOpening
{
    // GLFW's error codes that only the making of a window and its context raise, and only when it fails.
    private const int ApiUnavailable = 0x00010006;
    private const int VersionUnavailable = 0x00010007;
    private const int FormatUnavailable = 0x00010009;
    private const string GlfwError = "GLFW: Error: ";
    private const string GlfwDescription = " Description: ";
    private const string GlfwInitFailed = "GLFW: Failed to initialize GLFW";
    private static string? _lastGlfwError;

    public static void Open(int width, int height, string title)
    {
        RL.SetTraceLogCallback(&OnTraceLog);
        try { RL.InitWindow(width, height, title); }
        finally { RL.SetTraceLogCallback(null); }
    }

    /// <summary>What the window library's message means for the opening: null when it is no failure, else why the window cannot be opened.</summary>
    internal static string? WhyFatal(string message)
    {
        if (message.StartsWith(GlfwInitFailed, StringComparison.Ordinal))
            return $"the window library cannot start{(_lastGlfwError is { } last ? $" ({last})" : "")}";
        if (!message.StartsWith(GlfwError, StringComparison.Ordinal)) return null;
        var rest = message.AsSpan(GlfwError.Length);
        var end = rest.IndexOf(GlfwDescription, StringComparison.Ordinal);
        if (end < 0 || !int.TryParse(rest[..end], out var code)) return null;
        var description = rest[(end + GlfwDescription.Length)..].ToString();
        _lastGlfwError = description;
        if (code is not (ApiUnavailable or VersionUnavailable or FormatUnavailable)) return null;
        return Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display && OperatingSystem.IsLinux()
            ? $"the X display \"{display}\" offers no OpenGL configuration the window can use (GLX); its OpenGL driver, or a library the driver needs, may be missing (the window library says: {description})"
            : $"the window library cannot make an OpenGL window ({description})";
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTraceLog(int level, sbyte* format, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)format, (nint)args);
        if (WhyFatal(message) is { } why)
        {
            // Returning would let the window library crash; nothing of the game has written a file yet.
            Console.Error.WriteLine($"The window cannot be opened: {why}.");
            Environment.Exit(1);
        }
        // As the window library prints its messages without a listener.
        Console.Out.WriteLine($"{Label((TraceLogLevel)level)}: {message}");
    }

    private static string Label(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        _ => "FATAL",
    };
}
