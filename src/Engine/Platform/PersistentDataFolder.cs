namespace OfficeGrudge.Engine.Platform;

/// <summary>The per-user folder for game data, by each platform's convention; always an absolute path.</summary>
public static class PersistentDataFolder
{
    public const string GameFolderName = "OfficeGrudge";

    /// <summary>The folder used when no absolute per-user folder can be found: nothing can ever be made there.</summary>
    public static string NoFolder => UserFolders.Nowhere;

    /// <summary>Creates the folder if needed; the failure, or null when the folder is there.</summary>
    public static Exception? TryCreate(string folder)
    {
        try
        {
            // Succeeds without change when the folder already exists, and creates missing parents
            // too.
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Handed back rather than thrown, so the caller must check the result; exceptions of
            // other types still propagate.
            return ex;
        }
    }

    public static string ForCurrentUser() => ForUser(UserFolders.Variable, UserFolders.AccountHome);

    /// <summary>The folder for the given environment and account home (tests give their own).</summary>
    internal static string ForUser(Func<string, string?> environment, Func<string?> accountHome)
    {
        string? baseFolder;
        if (OperatingSystem.IsWindows())
            baseFolder = UserFolders.Special(Environment.SpecialFolder.LocalApplicationData);
        else if (OperatingSystem.IsMacOS())
            baseFolder = UserFolders.Home(environment, accountHome) is { } home ? Path.Combine(home, "Library", "Application Support") : null;
        else
            baseFolder = UserFolders.XdgBase("XDG_DATA_HOME", Path.Combine(".local", "share"), environment, accountHome);
        return baseFolder is null ? UserFolders.Nowhere : Path.Combine(baseFolder, GameFolderName);
    }
}
