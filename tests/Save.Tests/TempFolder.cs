/*
 * Gives a test a folder with a unique name under the system's temporary path, so tests do not
 * share files, and deletes it on disposal.
 */
namespace OfficeGrudge.Save.Tests;

/// <summary>A data folder of a test's own, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "og-save-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The names in the folder, sorted.</summary>
    public string[] Names() =>
        Directory.EnumerateFileSystemEntries(Path).Select(System.IO.Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            // The path may have become a plain file during the test, so both forms are removed.
            if (File.Exists(Path)) File.Delete(Path);
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException) { }
    }
}
