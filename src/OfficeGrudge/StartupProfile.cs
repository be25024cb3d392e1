using System.Runtime;

namespace OfficeGrudge;

/// <summary>
/// The runtime's record of the methods a run compiles and loads, kept in the cache folder and
/// written when the process ends: the next start replays it on a background thread, which compiles
/// and prepares those methods before the main thread gets to them. That is what the ahead-of-time
/// images leave to the start: generic code over the game's own value types (lists and dictionaries
/// of its structs, whose code lives in the runtime's libraries) and the fix-ups of precompiled
/// methods. A record names each assembly by its build, and the runtime passes over what no longer
/// matches; a missing or unreadable record only costs that start the gain.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string cacheFolder)
    {
        try
        {
            Directory.CreateDirectory(cacheFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
