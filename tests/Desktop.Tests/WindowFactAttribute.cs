using System.Runtime.CompilerServices;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>
/// A test that opens a real window. Skipped on a desktop session without a display; under CI
/// (CI=true) it always runs, so a missing display fails it instead of hiding it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        Skip = WhySkipped();
    }

    /// <summary>Null when a window can be opened, or under CI, where a missing display must fail.</summary>
    internal static string? WhySkipped()
    {
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var underCi = Environment.GetEnvironmentVariable("CI") == "true";
        return !hasDisplay && !underCi
            ? "No DISPLAY: run the window tests under xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet test"
            : null;
    }
}

/// <summary>A theory whose cases open a real window, skipped as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber) => Skip = WindowFactAttribute.WhySkipped();
}
