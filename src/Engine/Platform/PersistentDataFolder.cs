/*
 * Chooses the path of the game's data folder and, as a separate step, creates it. ForCurrentUser
 * only builds the path, so a caller passes it to TryCreate before writing there.
 */
namespace OfficeGrudge.Engine.Platform;

/// <summary>The per-user folder for game data, by each platform's convention.</summary>
public static class PersistentDataFolder
{
    public const string GameFolderName = "OfficeGrudge";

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

    public static string ForCurrentUser()
    {
        string baseFolder;
        if (OperatingSystem.IsWindows())
            baseFolder = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        else if (OperatingSystem.IsMacOS())
            baseFolder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME would depend on the working directory, so it gives way to
            // ~/.local/share.
            baseFolder = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(baseFolder, GameFolderName);
    }
}
