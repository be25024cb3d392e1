namespace PELX;

/// <summary>
/// Files whose last read failed. The next write over such a file keeps it aside first, so a file
/// the game could not read is never silently overwritten. Used from the main thread only.
/// </summary>
internal static class UnreadableFiles
{
    private static readonly HashSet<string> Paths = new(StringComparer.Ordinal);

    public static void Mark(string path) => Paths.Add(path);

    public static void Forget(string path) => Paths.Remove(path);

    public static bool Contains(string path) => Paths.Contains(path);
}
