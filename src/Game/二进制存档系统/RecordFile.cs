using OfficeGrudge.Engine.Platform;

namespace PELX;

/// <summary>What reading a record file gave: the record (null for a record of another class) or why it failed.</summary>
internal readonly record struct ReadOutcome(object? Record, string? Failure)
{
    public bool Failed => Failure is not null;
}

/// <summary>
/// Reading and replacing the files of records. A replace never leaves the target missing or half
/// written: the new file is written and flushed beside it, then renamed over it.
/// </summary>
internal static class RecordFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string AsideMarker = ".unreadable-";

    /// <summary>A file or anything else standing at the path; a folder there counts as a damaged file.</summary>
    public static bool IsPresent(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Reads one record. Every failure, of the file system or of the stream, becomes a reason.</summary>
    public static ReadOutcome Read(string path, long maxBytes = SaveFileException.DefaultMaxBytes)
    {
        if (Directory.Exists(path)) return new ReadOutcome(null, "a folder stands where the file should be");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
            if (stream.Length > maxBytes)
                return new ReadOutcome(null, $"it is {stream.Length} bytes long, more than the {maxBytes} a record file may have");
            return new ReadOutcome(SaveFileFormat.Read(stream, maxBytes), null);
        }
        catch (Exception ex)
        {
            return new ReadOutcome(null, Describe(ex));
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> by <paramref name="record"/>. With <paramref name="keepBackup"/>
    /// the file replaced stays beside it as one backup. A file whose last read failed is kept aside
    /// first. On failure one error line is logged, the temporary files are removed and the old file
    /// is left whole; nothing is thrown.
    /// </summary>
    public static bool Replace<TRecord>(string path, TRecord record, Action<Stream, TRecord> write, bool keepBackup, EngineLog log)
    {
        var temp = path + TempSuffix;
        var backup = path + BackupSuffix;
        var backupTemp = backup + TempSuffix;
        string? asideTemp = null;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
            {
                write(stream, record);
                stream.Flush(flushToDisk: true);
            }

            if (UnreadableFiles.Contains(path) && File.Exists(path))
            {
                // An unreadable file is no backup: it goes aside and the backup stays as it is.
                KeepAside(path, ref asideTemp, log);
            }
            else if (keepBackup && File.Exists(path))
            {
                if (UnreadableFiles.Contains(backup) && File.Exists(backup)) KeepAside(backup, ref asideTemp, log);
                CopyDurably(path, backupTemp);
                File.Move(backupTemp, backup, overwrite: true);
                UnreadableFiles.Forget(backup);
            }

            File.Move(temp, path, overwrite: true);
            UnreadableFiles.Forget(path);
            return true;
        }
        catch (Exception ex)
        {
            DeleteQuietly(temp);
            DeleteQuietly(backupTemp);
            if (asideTemp is not null) DeleteQuietly(asideTemp);
            log.Error($"{path} could not be written ({Describe(ex)}); the file that was there is left as it was.");
            return false;
        }
    }

    /// <summary>Deletes a file; false when there was none. A failure is logged as an error.</summary>
    public static bool Delete(string path, EngineLog log)
    {
        if (!File.Exists(path)) return false;
        try
        {
            File.Delete(path);
        }
        catch (Exception ex)
        {
            log.Error($"{path} could not be deleted ({Describe(ex)}).");
        }
        return true;
    }

    public static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { /* a leftover temporary file is overwritten by the next write */ }
    }

    private static void KeepAside(string path, ref string? asideTemp, EngineLog log)
    {
        var aside = AsideName(path, DateTime.Now);
        asideTemp = aside + TempSuffix;
        CopyDurably(path, asideTemp);
        File.Move(asideTemp, aside, overwrite: false);
        asideTemp = null;
        UnreadableFiles.Forget(path);
        log.Warning($"{path} could not be read, so it is kept as {aside} before it is replaced.");
    }

    /// <summary>path.unreadable-yyyyMMdd-HHmmss, with -2, -3, … when that name is taken.</summary>
    internal static string AsideName(string path, DateTime when)
    {
        var stem = path + AsideMarker + when.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var name = stem;
        for (var n = 2; IsPresent(name) || IsPresent(name + TempSuffix); n++) name = stem + "-" + n;
        return name;
    }

    private static void CopyDurably(string source, string destination)
    {
        using var from = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
        using var to = new FileStream(destination, FileMode.Create, FileAccess.Write, FileShare.None, 4096);
        from.CopyTo(to);
        to.Flush(flushToDisk: true);
    }

    private static string Describe(Exception ex) =>
        ex is SaveFileException ? ex.Message : $"{ex.GetType().Name}: {ex.Message}";
}
