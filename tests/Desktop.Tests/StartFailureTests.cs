using System.Diagnostics;
using System.Runtime.InteropServices;
using OfficeGrudge.Engine.Platform;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>What the game says when it cannot start its window, and when it stops on an error nothing caught.</summary>
public sealed class StartFailureTests() : DesktopTest("start-failure")
{
    [Fact]
    public void a_missing_graphics_library_is_named_with_its_package()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Null(GraphicsLibraryCheck.WhyMissing(GraphicsLibraryCheck.Linux));
        var why = GraphicsLibraryCheck.WhyMissing([(["libNoSuchThing.so.9", "libNoSuchThing.so.8"], "libnosuchthing8"), .. GraphicsLibraryCheck.Linux]);
        Assert.Equal("the graphics library libNoSuchThing.so.8 is missing (on Debian or Ubuntu: sudo apt-get install libnosuchthing8)", why);
    }

    /// <summary>
    /// The real game with a library hidden from it (an empty file mounted over it in a mount namespace
    /// of the child's own) must end at once, saying what is missing, instead of crashing in the window library,
    /// and leave its folders as it found them (the lock aside, and the runtime's profile written at any exit).
    /// </summary>
    [HiddenLibraryTheory]
    [InlineData("libGL.so.1 libGLX.so.0", "libGL.so.1 is missing")]
    [InlineData("libXext.so.6", "libXext.so.6 is missing")]
    [InlineData("libGLX_mesa.so.0", "offers no OpenGL configuration")]
    [InlineData("dri/swrast_dri.so", "offers no OpenGL configuration")]
    public void a_start_without_a_graphics_library_ends_with_a_message_instead_of_a_crash(string hidden, string message)
    {
        const string Libraries = HiddenLibraryTheoryAttribute.Libraries;
        Assert.All(hidden.Split(' '), l => Assert.True(File.Exists(Path.Combine(Libraries, l)), $"{l} is not in {Libraries} to be hidden"));
        var mounts = string.Join("; ", hidden.Split(' ').Select(l => $"mount --bind /dev/null {Libraries}/{l}"));
        var info = new ProcessStartInfo("/usr/bin/unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { "--mount", "--propagation", "private", "sh", "-c", $"{mounts}; exec dotnet \"$0\"", Path.Combine(AppContext.BaseDirectory, "OfficeGrudge.dll") })
            info.ArgumentList.Add(argument);
        info.Environment["HOME"] = Folder;
        info.Environment.Remove("XDG_DATA_HOME");
        info.Environment.Remove("XDG_CACHE_HOME");

        using var child = Process.Start(info)!;
        var stderr = child.StandardError.ReadToEndAsync();
        var stdout = child.StandardOutput.ReadToEndAsync();
        var ended = child.WaitForExit(TimeSpan.FromSeconds(120));
        if (!ended) child.Kill(entireProcessTree: true);

        Assert.True(ended, "The game did not end.");
        Assert.True(child.ExitCode == 1, $"exit {child.ExitCode}:\n{stdout.Result}\n{stderr.Result}");
        Assert.Contains("The window cannot be opened: ", stderr.Result);
        Assert.Contains(message, stderr.Result);
        var touched = Directory.GetFiles(Folder, "*", SearchOption.AllDirectories).Select(Path.GetFileName);
        Assert.All(touched, f => Assert.Contains(f, new[] { "OfficeGrudge.lock", "startup.jitprofile" }));
    }

    [Fact]
    public void an_error_nothing_caught_is_appended_to_the_open_log_with_the_build_and_the_system()
    {
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, EngineLog.FileName);
        using var log = new EngineLog(console: false, path);
        log.Info("before the error");

        CrashReport.Record(new InvalidOperationException("the window library failed"), Folder);

        var text = File.ReadAllText(path);
        Assert.Matches("before the error[\\s\\S]*The game stops on an error nothing caught", text);
        Assert.Contains("Build " + CrashReport.BuildVersion + "; " + RuntimeInformation.OSDescription, text);
        Assert.Contains("System.InvalidOperationException: the window library failed", text);
        Assert.Matches("\\d\\.\\d", CrashReport.BuildVersion);
    }
}
