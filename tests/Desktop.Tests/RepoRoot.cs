/*
 * Finds the repository's root by climbing from the test binaries' folder to the first one that
 * holds OfficeGrudge.slnx.
 */
namespace OfficeGrudge.Desktop.Tests;

internal static class RepoRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "OfficeGrudge.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("OfficeGrudge.slnx is not above " + AppContext.BaseDirectory);
    }
}
