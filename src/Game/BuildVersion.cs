using System.Reflection;

namespace OfficeGrudge.Game;

/// <summary>The version the build stamped on the game (set in Directory.Build.props).</summary>
public static class BuildVersion
{
    /// <summary>SemVer followed by the commit it was built from, as in "1.0.0+59a238a".</summary>
    public static string Text { get; } =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
