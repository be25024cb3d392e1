/*
 * Works out the cache path for the current system without creating the folder. The last part is
 * the name that PersistentDataFolder uses too.
 */
namespace OfficeGrudge.Engine.Platform;

/// <summary>The per-user folder for files the game can make again (painted pictures), by each platform's convention.</summary>
public static class CacheFolder
{
    public static string ForCurrentUser()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The data folder on Windows has the same parent and name, so the extra "Cache" level
        // keeps the two apart.
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), PersistentDataFolder.GameFolderName, "Cache");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Caches", PersistentDataFolder.GameFolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        // A relative XDG_CACHE_HOME is ignored like an unset one.
        var baseFolder = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache");
        return Path.Combine(baseFolder, PersistentDataFolder.GameFolderName);
    }
}
