using System.Collections.Concurrent;
using System.Diagnostics;
using OfficeGrudge.Engine.Platform;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>
/// The game as a player starts it, in a process of its own, with its data and cache folders put
/// under the given folders through the XDG variables. Its standard output and error are kept; the
/// start-up trace is on, so the test can see when the game has painted its pictures and settled.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(90);
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();

    private GameProcess(Process process) => _process = process;

    public int Id => _process.Id;
    public int ExitCode => _process.ExitCode;
    public bool HasExited => _process.HasExited;
    public IReadOnlyCollection<string> Lines => _lines;

    public static GameProcess Start(string dataHome, string cacheHome)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OfficeGrudge.dll"));
        info.Environment["XDG_DATA_HOME"] = dataHome;
        info.Environment["XDG_CACHE_HOME"] = cacheHome;
        info.Environment[StartupTrace.Variable] = "1";
        var process = new Process { StartInfo = info };
        var game = new GameProcess(process);
        process.OutputDataReceived += (_, e) => { if (e.Data is { } line) game._lines.Enqueue(line); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) game._lines.Enqueue(line); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Waits until the game has shown its window, painted and uploaded its pictures and settled.</summary>
    public void WaitUntilRunning()
    {
        var clock = Stopwatch.StartNew();
        while (!_lines.Any(l => l.Contains("all uploaded", StringComparison.Ordinal)))
        {
            if (_process.HasExited) throw new InvalidOperationException($"The game ended before it settled (exit {_process.ExitCode}):\n{string.Join('\n', _lines)}");
            if (clock.Elapsed > StartTimeout) throw new TimeoutException($"The game did not settle within {StartTimeout.TotalSeconds} s:\n{string.Join('\n', _lines)}");
            Thread.Sleep(50);
        }
    }

    public bool WaitForExit(TimeSpan within)
    {
        if (!_process.WaitForExit(within)) return false;
        _process.WaitForExit(); // the output streams are read to their end
        return true;
    }

    public void Kill()
    {
        try { _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
