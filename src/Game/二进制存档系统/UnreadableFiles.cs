namespace PELX;

/// <summary>
/// Files whose last read failed. The next write over such a file keeps it aside first, so a file
/// the game could not read is never silently overwritten. One set per world, main thread only.
/// </summary>
internal sealed class UnreadableFiles
{
    private readonly HashSet<string> _paths = new(StringComparer.Ordinal);

    public void Mark(string path) => _paths.Add(path);

    public void Forget(string path) => _paths.Remove(path);

    public bool Contains(string path) => _paths.Contains(path);
}
