namespace OfficeGrudge.Engine.Platform;

/// <summary>The per-user folder for files the game can make again (painted pictures), by each platform's convention; always absolute.</summary>
public static class CacheFolder
{
    public static string ForCurrentUser() => ForUser(UserFolders.Variable, UserFolders.AccountHome);

    /// <summary>The folder for the given environment and account home (tests give their own).</summary>
    internal static string ForUser(Func<string, string?> environment, Func<string?> accountHome)
    {
        if (OperatingSystem.IsWindows())
            return UserFolders.Special(Environment.SpecialFolder.LocalApplicationData) is { } local
                ? Path.Combine(local, PersistentDataFolder.GameFolderName, "Cache")
                : UserFolders.Nowhere;
        string? baseFolder = OperatingSystem.IsMacOS()
            ? UserFolders.Home(environment, accountHome) is { } home ? Path.Combine(home, "Library", "Caches") : null
            : UserFolders.XdgBase("XDG_CACHE_HOME", ".cache", environment, accountHome);
        return baseFolder is null ? UserFolders.Nowhere : Path.Combine(baseFolder, PersistentDataFolder.GameFolderName);
    }
}
