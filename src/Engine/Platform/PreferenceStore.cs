using System.Globalization;

namespace OfficeGrudge.Engine.Platform;

/// <summary>
/// A small key-value store kept as "key=value" lines in the data folder. Whatever stands at the
/// path, it never blocks: only a regular file of at most <see cref="MaxBytes"/> is read, and every
/// write replaces the file by a rename.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The largest preference file that is read, in bytes.</summary>
    public const long MaxBytes = 1 << 20;

    private readonly string _path;
    private readonly EngineLog _log;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public PreferenceStore(string path, EngineLog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public int Count => _values.Count;

    /// <summary>Keeps changes in memory only, for a run that must not write into its data folder.</summary>
    public bool ReadOnly { get; init; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public string GetString(string key, string fallback = "") => _values.GetValueOrDefault(key, fallback);
    public int GetInt(string key, int fallback = 0) =>
        int.TryParse(GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public void SetString(string key, string value)
    {
        if (key.Contains('=') || key.Contains('\n') || value.Contains('\n'))
            throw new ArgumentException("Preference keys may not hold '=' or line breaks, values no line breaks.");
        _values[key] = value;
        Save();
    }

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Removes every preference, in memory and on disk.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        if (ReadOnly) return;
        try { File.Delete(_path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{_path} could not be deleted: {ex.Message}");
        }
    }

    private void Load()
    {
        var entry = FileEntry.Probe(_path);
        if (entry.IsMissing) return;
        if (entry.Kind != FileEntryKind.File || entry.Length > MaxBytes)
        {
            _log.Warning($"{_path} is not a preference file (a folder, a device or pipe, or over {MaxBytes} bytes); it is not read.");
            return;
        }
        try
        {
            var skipped = 0;
            foreach (var line in File.ReadAllLines(_path))
            {
                var eq = line.IndexOf('=');
                if (eq > 0) _values[line[..eq]] = line[(eq + 1)..];
                else if (line.Length > 0) skipped++;
            }
            if (skipped > 0) _log.Warning($"{_path}: {skipped} damaged line(s) skipped; the other preferences are kept.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{_path} could not be read: {ex.Message}");
        }
    }

    private void Save()
    {
        if (ReadOnly) return;
        // Written beside the file and renamed over it: a pipe or device at the path is replaced,
        // never opened, and a crash leaves the old file or the new one.
        var temp = _path + ".tmp";
        try
        {
            File.WriteAllLines(temp, _values.Select(kv => kv.Key + "=" + kv.Value));
            File.Move(temp, _path, overwrite: true);
            if (Path.GetDirectoryName(_path) is { Length: > 0 } folder) FolderFlush.Of(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{_path} could not be written: {ex.Message}");
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
