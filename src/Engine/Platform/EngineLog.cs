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
    private FileStream? _file;
    private string? _heldPath;
    private List<string>? _heldLines;
    private readonly Lock _gate = new();
    private byte[] _lineBytes = new byte[256];
    private readonly List<Action<LogEntry>> _sinks = [];
    private readonly List<LogEntry> _recent = [];
    private const int RecentCapacity = 2000;

    /// <param name="holdFile">
    /// Touch no file until <see cref="OpenHeldFile"/>: the lines are kept until then (the previous
    /// run's log stays where it is), so a start that ends before it leaves the folder as it was.
    /// </param>
    public EngineLog(bool console, string? filePath, bool holdFile = false)
    {
        _console = console;
        if (filePath is null) return;
        if (holdFile)
        {
            (_heldPath, _heldLines) = (filePath, []);
            return;
        }
        _file = OpenFile(filePath, console);
    }

    /// <summary>Opens the file a held log was made with and writes the lines kept so far; once only.</summary>
    public void OpenHeldFile()
    {
        lock (_gate)
        {
            if (_heldPath is null) return;
            _file = OpenFile(_heldPath, _console);
            foreach (var line in _heldLines!) if (_file is not null) WriteToFile(line);
            (_heldPath, _heldLines) = (null, null);
        }
    }

    private static FileStream? OpenFile(string filePath, bool console)
    {
        try
        {
            // The previous run's log is kept by a rename, which reads nothing: whatever stands at
            // the path (a huge file, a pipe, a link to a device) costs no time and no disk.
            if (File.Exists(filePath))
                File.Move(filePath, Path.ChangeExtension(filePath, ".prev.log"), overwrite: true);
            // Others may append: a report of an error nothing caught is written beside this handle.
            return new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (console) Console.Error.WriteLine($"[warning] The log file {filePath} cannot be written: {ex.Message}");
            return null;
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
        // A log line is stamped with the machine's time, whatever clock the game is given.
#pragma warning disable RS0030
        var line = $"{DateTime.Now:HH:mm:ss.fff} [{Label(level)}] {message}";
#pragma warning restore RS0030
        if (_console)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        // Lines come from the thread that sets the world up while the window opens, too.
        lock (_gate)
        {
            if (_recent.Count == RecentCapacity) _recent.RemoveAt(0);
            _recent.Add(entry);
            if (_file is not null) WriteToFile(line);
            else _heldLines?.Add(line);
        }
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
        FileStream? file;
        lock (_gate) file = _file;
        try { file?.Dispose(); }
        catch (IOException) { /* nothing is pending; closing the handle itself failed */ }
    }
}
