using System.Buffers;
using OfficeGrudge.Engine.Platform;

namespace PELX;

/// <summary>What reading a record file gave: the record (null for a record of another class) or why it failed.</summary>
internal readonly record struct ReadOutcome(object? Record, string? Failure)
{
    public bool Failed => Failure is not null;
    /// <summary>Another program held the file open without sharing it for the whole of <see cref="RecordFile.HeldRetryMilliseconds"/>: nothing is known of its content.</summary>
    public bool Held { get; init; }
}

/// <summary>
/// Reading and replacing the files of records. What stands at a path is judged by what a link
/// points to; pipes, devices and sockets are never opened and no file is read past the size cap.
/// A replace never leaves the target missing or half written: the new file is written and flushed
/// beside it, then renamed over it; a link to a regular file stays a link and its target is replaced.
/// </summary>
internal static class RecordFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string AsideMarker = ".unreadable-";
    /// <summary>A slot's file as it was when its game was started over; only the latest one stays.</summary>
    public const string DeletedMarker = ".deleted-";
    /// <summary>A slot's file as it was when an imported save replaced it.</summary>
    public const string ReplacedMarker = ".replaced-";
    /// <summary>Kept-aside copies of one file beyond its oldest: the oldest usually holds the real progress.</summary>
    public const int AsideNewestKept = 4;

    private const long MaxBytes = SaveFileException.DefaultMaxBytes;

    /// <summary>The waits between tries to open a file another program holds open: 300 ms in all.</summary>
    internal static readonly int[] HeldRetryMilliseconds = [10, 20, 40, 80, 150];

    /// <summary>Anything standing at the path, a link to nothing excepted.</summary>
    public static bool IsPresent(string path) => !FileEntry.Probe(path).IsMissing;

    /// <summary>Reads one record. Every failure, of the file system or of the stream, becomes a reason.</summary>
    public static ReadOutcome Read(string path, long maxBytes = MaxBytes)
    {
        var entry = FileEntry.Probe(path);
        switch (entry.Kind)
        {
            case FileEntryKind.Missing:
                return new ReadOutcome(null, "it is missing");
            case FileEntryKind.Folder:
                return new ReadOutcome(null, "a folder stands where the file should be");
            case FileEntryKind.Special:
                return new ReadOutcome(null, entry.IsLink
                    ? $"it is a link to {entry.Target}, which is no regular file; it is not opened"
                    : "it is a pipe, device or socket, no regular file; it is not opened");
        }
        if (entry.Length == 0) return new ReadOutcome(null, "it is empty");
        if (entry.Length > maxBytes)
            return new ReadOutcome(null, $"it is {entry.Length} bytes long, more than the {maxBytes} a record file may have");
        try
        {
            using var stream = OpenRetryingWhileHeld(entry.Target, 4096);
            return new ReadOutcome(SaveFileFormat.Read(stream, maxBytes), null);
        }
        catch (IOException ex) when (SharingViolation.Is(ex))
        {
            return new ReadOutcome(null, "another program holds it open") { Held = true };
        }
        catch (UnauthorizedAccessException)
        {
            return new ReadOutcome(null, "the game may not read it (no read permission)");
        }
        catch (Exception ex)
        {
            return new ReadOutcome(null, SaveFailure.Explain(ex).English);
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> by <paramref name="record"/>. A record the reader would
    /// refuse is not written. With <paramref name="keepBackup"/> the file replaced stays beside it as
    /// one backup. Whatever cannot be a backup (a file whose last read failed, one over the size cap
    /// or without read permission, a pipe, device or link to one) is renamed aside first, never
    /// copied. On failure one error line is logged, the status shows it, the temporary files are
    /// removed and the old file is left whole; nothing is thrown. With <paramref name="copyAsideMarker"/>
    /// a readable file replaced is also copied to a kept-aside name of that marker first: the file
    /// stays at its path until the new one is renamed over it, so a crash at any step leaves one of the two.
    /// </summary>
    public static bool Replace<TRecord>(string path, TRecord record, Action<Stream, TRecord> write,
        Func<TRecord, long, string?> whyUnreadable, bool keepBackup, SaveFileState files, SaveStatus? status,
        string? copyAsideMarker = null)
    {
        var log = files.Log;
        var buffer = files.Buffer;
        buffer.SetLength(0);
        write(buffer, record);
        if ((whyUnreadable(record, buffer.Length) ?? SaveStreamScan.WhyRefused(buffer.GetBuffer(), 0, (int)buffer.Length, out _)) is { } refused)
        {
            log.Error($"{path} is not written: {refused}, which no load would read back; the file that was there is left as it was.");
            status?.Failed(path, SaveFailure.TooBig);
            return false;
        }

        var entry = FileEntry.Probe(path);
        if (entry.Kind == FileEntryKind.Folder)
        {
            log.Error($"{path} could not be written (a folder stands where the file should be); the folder is left as it was.");
            status?.Failed(path, SaveFailure.FolderAtPath);
            return false;
        }

        // A link to a regular file (or to none yet) is written through; anything else is replaced at the path.
        var target = entry.IsLink && entry.Kind is FileEntryKind.File or FileEntryKind.Missing ? entry.Target : path;
        var temp = target + TempSuffix;
        var backup = path + BackupSuffix;
        var backupTemp = backup + TempSuffix;
        string? copied = null;
        try
        {
            WriteDurably(temp, buffer);
            if (entry.Kind == FileEntryKind.Special)
            {
                KeepAside(path, "it is no regular file", files);
            }
            else if (entry.Kind == FileEntryKind.File)
            {
                if (files.Unreadable.Contains(path) || entry.Length > MaxBytes)
                    KeepAside(target, "it could not be read", files);
                else if (keepBackup && !TryBackUp(target, backup, backupTemp, files))
                    KeepAside(target, "the game may not read it", files);
                else if (copyAsideMarker is not null)
                    copied = CopyAside(target, path, copyAsideMarker, files);
            }

            FileSteps.Move(temp, target, overwrite: true);
            files.Unreadable.Forget(path);
            if (copied is not null) Prune(path, copyAsideMarker!, log);
            status?.Succeeded(path);
            return true;
        }
        catch (Exception ex)
        {
            DeleteQuietly(temp);
            DeleteQuietly(backupTemp);
            var failure = SaveFailure.Explain(ex);
            log.Error($"{path} could not be written ({failure.English}); the file that was there is left as it was.");
            status?.Failed(path, failure.Chinese);
            return false;
        }
    }

    /// <summary>
    /// Replaces a small text file (a setting of one line): written and flushed beside it, then renamed
    /// over it. A failure removes the temporary file and throws the IO or access error.
    /// </summary>
    public static void ReplaceText(string path, string text)
    {
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                FileSteps.Flush(stream);
            }
            FileSteps.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    /// <summary>Deletes a file (or a link, pipe or device standing there); false when there was none. A failure is logged as an error.</summary>
    public static bool Delete(string path, EngineLog log)
    {
        var entry = FileEntry.Probe(path);
        if (entry.IsMissing && !entry.IsLink || entry.Kind == FileEntryKind.Folder) return false;
        try
        {
            FileSteps.Delete(path);
        }
        catch (Exception ex)
        {
            log.Error($"{path} could not be deleted ({SaveFailure.Explain(ex).English}).");
        }
        return true;
    }

    public static void DeleteQuietly(string path)
    {
        if (FileEntry.Probe(path) is { IsMissing: true, IsLink: false }) return;
        try { FileSteps.Delete(path); }
        catch (Exception) { /* a leftover temporary file is overwritten by the next write */ }
    }

    /// <summary>path.unreadable-yyyyMMdd-HHmmss, with -2, -3, … after the highest of that second when that name is taken.</summary>
    internal static string AsideName(string path, DateTime when, string marker = AsideMarker)
    {
        var stamp = when.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var names = AsideNames(path, marker);
        // A clock set back (or a copy made later than its stamp) must not put the newest before
        // older ones: the pruning keeps the last names, so the newest takes the latest second known.
        if (names.Count > 0 && StampOf(path, names[^1], marker) is { } latest && string.CompareOrdinal(latest.Stamp, stamp) > 0)
            stamp = latest.Stamp;
        var stem = path + marker + stamp;
        // Past the highest number of that second, so that the newest always sorts last even after pruning.
        var n = 0;
        foreach (var name in names)
            if (StampOf(path, name, marker) is { } key && key.Stamp == stamp)
                n = Math.Max(n, key.N);
        string next;
        do next = ++n == 1 ? stem : stem + "-" + n;
        while (IsTaken(next));
        return next;
    }

    /// <summary>
    /// Renames whatever stands at <paramref name="path"/> to a new kept-aside name beside it (no copy,
    /// so it costs nothing whatever its size and works without read permission), then prunes the
    /// kept-aside names of that path to the oldest and the <see cref="AsideNewestKept"/> newest.
    /// </summary>
    internal static string KeepAside(string path, string why, SaveFileState files, string marker = AsideMarker)
    {
        var log = files.Log;
        var aside = AsideName(path, files.Now, marker);
        FileSteps.Move(path, aside, overwrite: false);
        files.Unreadable.Forget(path);
        if (marker == AsideMarker) log.Warning($"{path} is kept as {aside} ({why}) before it is replaced.");
        else log.Info($"{path} is kept as {aside} ({why}).");
        Prune(path, marker, log);
        return aside;
    }

    /// <summary>The kept-aside names of <paramref name="path"/>, oldest first; names not made by the game are left out.</summary>
    internal static List<string> AsideNames(string path, string marker = AsideMarker)
    {
        var folder = Path.GetDirectoryName(path);
        var prefix = Path.GetFileName(path) + marker;
        var found = new List<(string Stamp, int N, string Path)>();
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return [];
        foreach (var entry in Directory.EnumerateFiles(folder, prefix + "*"))
        {
            var suffix = Path.GetFileName(entry)[prefix.Length..];
            if (ParseStamp(suffix) is { } key) found.Add((key.Stamp, key.N, entry));
        }
        found.Sort(static (a, b) => a.Stamp != b.Stamp ? string.CompareOrdinal(a.Stamp, b.Stamp) : a.N.CompareTo(b.N));
        return found.ConvertAll(static f => f.Path);
    }

    private static void Prune(string path, string marker, EngineLog log)
    {
        var names = AsideNames(path, marker);
        // A started-over game stays only until the next start over; other kinds keep the oldest and the newest few.
        var (first, last) = marker == DeletedMarker ? (0, names.Count - 2) : (1, names.Count - 1 - AsideNewestKept);
        for (var i = first; i <= last; i++)
        {
            try
            {
                FileSteps.Delete(names[i]);
                log.Info($"{names[i]} is deleted: fewer kept-aside files of {path} stay.");
            }
            catch (Exception ex)
            {
                log.Warning($"{names[i]} could not be deleted ({SaveFailure.Explain(ex).English}).");
            }
        }
    }

    private static (string Stamp, int N)? StampOf(string path, string name, string marker) =>
        ParseStamp(Path.GetFileName(name)[(Path.GetFileName(path) + marker).Length..]);

    /// <summary>"yyyyMMdd-HHmmss" or "yyyyMMdd-HHmmss-n"; null for any other suffix (a temporary file, a name the player gave).</summary>
    private static (string Stamp, int N)? ParseStamp(string suffix)
    {
        const int StampLength = 15;
        if (suffix.Length < StampLength || suffix[8] != '-') return null;
        var stamp = suffix[..StampLength];
        foreach (var c in stamp.Remove(8, 1)) if (!char.IsAsciiDigit(c)) return null;
        if (suffix.Length == StampLength) return (stamp, 1);
        if (suffix[StampLength] != '-') return null;
        return int.TryParse(suffix.AsSpan(StampLength + 1), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var n) ? (stamp, n) : null;
    }

    private static bool IsTaken(string name)
    {
        var entry = FileEntry.Probe(name);
        return !entry.IsMissing || entry.IsLink || IsPresent(name + TempSuffix);
    }

    private static void WriteDurably(string temp, MemoryStream buffer)
    {
        try
        {
            WriteBuffer(temp, buffer);
        }
        catch (DirectoryNotFoundException)
        {
            // The data folder could not be made at start, or went away since: each write tries again.
            var folder = Path.GetDirectoryName(temp)!;
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new FolderNotCreatedException(folder, ex);
            }
            WriteBuffer(temp, buffer);
        }
    }

    /// <summary>
    /// Opens a file for reading, trying again a few times while another program holds it open
    /// without sharing (a sharing violation says nothing about the content); a file still held
    /// after the last wait throws the sharing violation.
    /// </summary>
    private static FileStream OpenRetryingWhileHeld(string path, int bufferSize)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize, FileOptions.SequentialScan);
            }
            catch (IOException ex) when (SharingViolation.Is(ex) && attempt < HeldRetryMilliseconds.Length)
            {
                Thread.Sleep(HeldRetryMilliseconds[attempt]);
            }
        }
    }

    private static void WriteBuffer(string temp, MemoryStream buffer)
    {
        using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 0);
        stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        FileSteps.Flush(stream);
    }

    /// <summary>A flushed copy of <paramref name="source"/> under a new kept-aside name of <paramref name="path"/>; pruned once the replace is done.</summary>
    private static string CopyAside(string source, string path, string marker, SaveFileState files)
    {
        var aside = AsideName(path, files.Now, marker);
        if (!CopyDurably(source, aside + TempSuffix, aside))
            throw new IOException($"{source} could not be copied to {aside}");
        files.Log.Info($"{path} is copied to {aside} before it is replaced.");
        return aside;
    }

    /// <summary>
    /// Copies the file about to be replaced to the backup, at most the size cap, flushed, then renamed;
    /// a backup that cannot itself serve (damaged, a pipe) is kept aside first. False when the file may
    /// not be read or has grown past the cap, so it must go aside instead.
    /// </summary>
    private static bool TryBackUp(string source, string backup, string backupTemp, SaveFileState files)
    {
        var old = FileEntry.Probe(backup);
        if (old.Kind == FileEntryKind.Special || old.Kind == FileEntryKind.File && (files.Unreadable.Contains(backup) || old.Length > MaxBytes))
            KeepAside(backup, "it could not be read", files);

        if (!CopyDurably(source, backupTemp, backup)) return false;
        files.Unreadable.Forget(backup);
        return true;
    }

    /// <summary>Copies at most the size cap of <paramref name="source"/> to <paramref name="temp"/>, flushed, then renames it to <paramref name="destination"/>; false when the source may not be read or is over the cap.</summary>
    private static bool CopyDurably(string source, string temp, string destination)
    {
        using (var from = OpenToCopy(source))
        {
            if (from is null) return false;
            var chunk = ArrayPool<byte>.Shared.Rent(81920);
            try
            {
                using var to = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 0);
                long copied = 0;
                int read;
                while ((read = from.Read(chunk, 0, chunk.Length)) > 0)
                {
                    copied += read;
                    if (copied > MaxBytes)
                    {
                        to.Dispose();
                        DeleteQuietly(temp);
                        return false;
                    }
                    to.Write(chunk, 0, read);
                }
                FileSteps.Flush(to);
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }
        }
        FileSteps.Move(temp, destination, overwrite: true);
        return true;
    }

    /// <summary>The file opened for a copy, or null when the game may not read it.</summary>
    private static FileStream? OpenToCopy(string source)
    {
        try
        {
            return OpenRetryingWhileHeld(source, 0);
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
