using System.Text;

namespace OfficeGrudge.Engine.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The engine log: to the console, to a log file in the data folder, and to any added sink.</summary>
public sealed class EngineLog : IDisposable
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "OfficeGrudge.log";

    private readonly bool _console;
    // Unbuffered, each line written whole: a line the disk refuses is dropped and nothing stays
    // pending for a later flush, so a full disk can never make closing the log throw.
    private readonly FileStream? _file;
    private byte[] _lineBytes = new byte[256];
    private readonly List<Action<LogEntry>> _sinks = [];
    private readonly List<LogEntry> _recent = [];
    private const int RecentCapacity = 2000;

    public EngineLog(bool console, string? filePath)
    {
        _console = console;
        if (filePath is null) return;
        try
        {
            // The previous run's log is kept by a rename, which reads nothing: whatever stands at
            // the path (a huge file, a pipe, a link to a device) costs no time and no disk.
            if (File.Exists(filePath))
                File.Move(filePath, Path.ChangeExtension(filePath, ".prev.log"), overwrite: true);
            // Others may append: a report of an error nothing caught is written beside this handle.
            _file = new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_console) Console.Error.WriteLine($"[warning] The log file {filePath} cannot be written: {ex.Message}");
        }
    }

    /// <summary>The latest entries, oldest first (a bounded window).</summary>
    public IReadOnlyList<LogEntry> Recent => _recent;

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (_recent.Count == RecentCapacity) _recent.RemoveAt(0);
        _recent.Add(entry);
        // A log line is stamped with the machine's time, whatever clock the game is given.
#pragma warning disable RS0030
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{Label(level)}] {message}";
#pragma warning restore RS0030
        if (_console)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        if (_file is not null) WriteToFile(line);
        foreach (var sink in _sinks) sink(entry);
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    private void WriteToFile(string line)
    {
        var count = Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
        if (count > _lineBytes.Length) _lineBytes = new byte[Math.Max(count, _lineBytes.Length * 2)];
        var written = Encoding.UTF8.GetBytes(line, _lineBytes);
        written += Encoding.UTF8.GetBytes(Environment.NewLine, _lineBytes.AsSpan(written));
        try { _file!.Write(_lineBytes, 0, written); }
        catch (IOException) { /* a full disk must not stop the game */ }
    }

    public void Dispose()
    {
        try { _file?.Dispose(); }
        catch (IOException) { /* nothing is pending; closing the handle itself failed */ }
    }
}
