using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>A theory that hides system libraries from a child in a mount namespace of its own: needs Linux x64, root, unshare and a display.</summary>
public sealed class HiddenLibraryTheoryAttribute : TheoryAttribute
{
    public const string Libraries = "/lib/x86_64-linux-gnu";

    public HiddenLibraryTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        var ready = OperatingSystem.IsLinux() && RuntimeInformation.OSArchitecture == Architecture.X64 && Environment.UserName == "root"
            && File.Exists("/usr/bin/unshare") && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!ready) Skip = "needs Linux x64 as root with /usr/bin/unshare and a display";
    }
}
