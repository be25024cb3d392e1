namespace OfficeGrudge.Engine.Platform;

/// <summary>
/// The per-user base folders the data and cache folders go into, always absolute. Variables that
/// name a relative path are ignored (a relative path would follow the working directory, so two
/// launches from two folders would be two games); a home folder that does not exist yet is still
/// used, so the game makes it or says it cannot. When no absolute folder can be found at all, the
/// folder is <see cref="Nowhere"/>, under which nothing can be created: every write fails, says so,
/// and tries again at the next write.
/// </summary>
internal static class UserFolders
{
    /// <summary>A folder under a device file: no file or folder can ever be made there, not even by root.</summary>
    public static readonly string Nowhere = OperatingSystem.IsWindows() ? @"\\.\NUL\" + PersistentDataFolder.GameFolderName : "/dev/null/" + PersistentDataFolder.GameFolderName;

    /// <summary>The XDG base folder: the variable when absolute, else home + <paramref name="homeRelative"/>; null when neither is known.</summary>
    public static string? XdgBase(string variable, string homeRelative, Func<string, string?> environment, Func<string?> accountHome)
    {
        var xdg = environment(variable);
        if (IsAbsolute(xdg)) return xdg;
        return Home(environment, accountHome) is { } home ? Path.Combine(home, homeRelative) : null;
    }

    /// <summary>$HOME when absolute (whether or not it exists yet), else the account's home folder when absolute.</summary>
    public static string? Home(Func<string, string?> environment, Func<string?> accountHome)
    {
        var home = environment("HOME");
        if (IsAbsolute(home)) return home;
        var account = accountHome();
        return IsAbsolute(account) ? account : null;
    }

    /// <summary>A folder the system names, not checked for existence (a missing one is made or reported later).</summary>
    public static string? Special(Environment.SpecialFolder folder)
    {
        var path = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        return IsAbsolute(path) ? path : null;
    }

    public static string? Variable(string name) => Environment.GetEnvironmentVariable(name);

    /// <summary>The home folder of the effective user in /etc/passwd (Linux), or null.</summary>
    public static string? AccountHome()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            string? uid = null;
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("Uid:", StringComparison.Ordinal)) continue;
                var ids = line[4..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (ids.Length > 1) uid = ids[1];
                break;
            }
            if (uid is null) return null;
            foreach (var line in File.ReadLines("/etc/passwd"))
            {
                var fields = line.Split(':');
                if (fields.Length >= 6 && fields[2] == uid) return fields[5];
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // no account database to read: no home known
        }
        return null;
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path);
}
