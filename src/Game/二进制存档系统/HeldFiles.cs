namespace PELX;

/// <summary>
/// Files another program held open when the game last tried to read them (an antivirus, a sync
/// client). Such a file is read again before the game writes it, and never written over unread.
/// Used from the main thread only.
/// </summary>
internal static class HeldFiles
{
    private static readonly HashSet<string> Paths = new(StringComparer.Ordinal);

    public static void Mark(string path) => Paths.Add(path);

    public static void Forget(string path) => Paths.Remove(path);

    public static bool Contains(string path) => Paths.Contains(path);
}
