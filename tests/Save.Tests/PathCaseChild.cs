using System.Diagnostics;
using PELX;

namespace OfficeGrudge.Save.Tests;

/// <summary>
/// Runs the real game once in a child process on a data folder (see Save.PathChild), optionally
/// without the capabilities that let root ignore permissions, and kills it if it has not ended
/// within the hang guard.
/// </summary>
internal sealed record PathCaseChild(bool Ended, TimeSpan Took, double StartMs, double SaveMs, string? Screen, List<string> Log, string Output)
{
    /// <summary>Only a guard against a hang: a child on a busy machine can take many seconds just to start.</summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(180);
    public const string CounterKey = "表格计数";
    public const int Counter = 42;

    private static string ChildPath => Path.Combine(AppContext.BaseDirectory, "OfficeGrudge.Save.PathChild.dll");

    public static bool SetprivAvailable => File.Exists("/usr/bin/setpriv") && Environment.UserName == "root";

    public static PathCaseChild Run(string dataFolder, bool dropPermissionBypass, bool logToFile = false)
    {
        var info = new ProcessStartInfo(dropPermissionBypass ? "/usr/bin/setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (dropPermissionBypass)
        {
            // Root without the capabilities that bypass file permissions: reads and writes what the modes allow.
            info.ArgumentList.Add("--bounding-set=-dac_override,-dac_read_search,-fowner");
            info.ArgumentList.Add("--inh-caps=-all");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(ChildPath);
        info.ArgumentList.Add(dataFolder);
        if (logToFile) info.ArgumentList.Add("--log-file");

        var clock = Stopwatch.StartNew();
        using var child = Process.Start(info) ?? throw new InvalidOperationException("The child did not start.");
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        var ended = child.WaitForExit(HangGuard);
        if (!ended) child.Kill(entireProcessTree: true);
        child.WaitForExit();
        var took = clock.Elapsed;
        var output = stdout.Result + stderr.Result;

        double start = double.NaN, save = double.NaN;
        string? screen = null;
        var log = new List<string>();
        foreach (var line in stdout.Result.Split('\n'))
        {
            if (line.StartsWith("start-ms ", StringComparison.Ordinal)) start = double.Parse(line[9..], System.Globalization.CultureInfo.InvariantCulture);
            else if (line.StartsWith("save-ms ", StringComparison.Ordinal)) save = double.Parse(line[8..], System.Globalization.CultureInfo.InvariantCulture);
            else if (line.StartsWith("screen ", StringComparison.Ordinal)) screen = line[7..] == "-" ? null : line[7..];
            else if (line.StartsWith("log ", StringComparison.Ordinal)) log.Add(line[4..]);
        }
        return new PathCaseChild(ended && child.ExitCode == 0, took, start, save, screen, log, output);
    }

    /// <summary>The counter of the save record at the path, or null when none can be read there.</summary>
    public static int? StoredCounter(string path) => StoredCounterOf(path, CounterKey);

    /// <summary>The int under the key in the save record at the path, or null when there is none.</summary>
    public static int? StoredCounterOf(string path, string key)
    {
        if (RecordFile.Read(path).Record is not GameData data || data.intDataKeys is null || data.intData is null) return null;
        var index = data.intDataKeys.IndexOf(key);
        return index >= 0 && index < data.intData.Length ? data.intData[index] : null;
    }
}
