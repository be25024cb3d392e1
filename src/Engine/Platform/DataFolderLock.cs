namespace OfficeGrudge.Engine.Platform;

/// <summary>What became of the attempt to hold a data folder's lock.</summary>
public enum DataFolderLockState
{
    /// <summary>This process holds the lock: it is the one game on the folder.</summary>
    Held,
    /// <summary>Another process holds it: a game (or an autoplay) already runs on the folder.</summary>
    HeldElsewhere,
    /// <summary>The lock file could not be made or opened for another reason; nobody can tell whether another game runs.</summary>
    Unavailable,
    /// <summary>The folder is missing and cannot be made: no game can be using it, and every save fails until it can be made.</summary>
    NoFolder,
}

/// <summary>
/// One game per data folder: an exclusive lock on <see cref="FileName"/> in the folder, held for as
/// long as this object lives. The system holds the lock for the open file, so it goes with the
/// process however that ends (kill -9 included) and a stale lock file stops nobody.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "OfficeGrudge.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(string folder, DataFolderLockState state, FileStream? stream, string? problem)
    {
        Folder = folder;
        State = state;
        _stream = stream;
        Problem = problem;
    }

    public string Folder { get; }
    public DataFolderLockState State { get; }
    /// <summary>Why the lock could not be taken (for <see cref="DataFolderLockState.Unavailable"/>), else null.</summary>
    public string? Problem { get; }

    /// <summary>Takes the folder's lock, making the folder if needed; never throws for what stands in the folder.</summary>
    public static DataFolderLock Take(string folder)
    {
        if (PersistentDataFolder.TryCreate(folder) is { } notMade)
            return new DataFolderLock(folder, DataFolderLockState.NoFolder, null, notMade.Message);
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is the system's exclusive lock: a share-nothing open on Windows, a whole-file lock on Unix.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new DataFolderLock(folder, DataFolderLockState.Held, stream, null);
        }
        catch (IOException ex) when (SharingViolation.Is(ex))
        {
            return new DataFolderLock(folder, DataFolderLockState.HeldElsewhere, null, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new DataFolderLock(folder, DataFolderLockState.Unavailable, null, ex.Message);
        }
    }

    /// <summary>Lets the lock go. The file stays: deleting it could let a third process lock a file nobody else sees.</summary>
    public void Dispose() => _stream?.Dispose();
}
