using System.Reflection;
using System.Runtime.InteropServices;
using OfficeGrudge.Engine.Platform;

namespace OfficeGrudge;

/// <summary>
/// An exception nothing caught is written, with the build's version and the system, to the log file
/// in the data folder and to the console before the process ends: on Windows there is no console to
/// see, and the log file is where a player finds what happened.
/// </summary>
public static class CrashReport
{
    /// <summary>The build's informational version (its version and source revision).</summary>
    public static string BuildVersion =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>From now on an unhandled exception on any thread is recorded in <paramref name="dataFolder"/> (the per-user one when null).</summary>
    public static void Install(string? dataFolder = null) =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Record(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()),
                dataFolder ?? PersistentDataFolder.ForCurrentUser());

    /// <summary>Appends the report to the log file and writes it to the console; nothing here throws. The report's text.</summary>
    public static string Record(Exception exception, string dataFolder)
    {
        // Stamped like a log line, with the machine's time: there may be no world left to ask.
#pragma warning disable RS0030
        var report = $"{DateTime.Now:HH:mm:ss.fff} [error] The game stops on an error nothing caught. Build {BuildVersion}; "
            + $"{RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}); {RuntimeInformation.FrameworkDescription}."
            + Environment.NewLine + exception + Environment.NewLine;
#pragma warning restore RS0030
        try
        {
            Console.Error.Write(report);
        }
        catch (Exception)
        {
            // no console to write to
        }
        try
        {
            Directory.CreateDirectory(dataFolder);
            using var log = new FileStream(Path.Combine(dataFolder, EngineLog.FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            log.Write(System.Text.Encoding.UTF8.GetBytes(report));
        }
        catch (Exception)
        {
            // the process ends anyway; the console has the report
        }
        return report;
    }
}
