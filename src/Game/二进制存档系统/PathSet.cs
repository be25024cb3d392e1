namespace PELX;

/// <summary>A set of file paths compared ordinally; main thread only.</summary>
internal sealed class PathSet
{
    private readonly HashSet<string> _paths = new(StringComparer.Ordinal);

    public void Mark(string path) => _paths.Add(path);

    public void Forget(string path) => _paths.Remove(path);

    public bool Contains(string path) => _paths.Contains(path);
}
