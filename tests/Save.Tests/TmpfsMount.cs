using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace OfficeGrudge.Save.Tests;

/// <summary>A small tmpfs mounted on a folder of its own (needs root), unmounted and removed afterwards.</summary>
internal sealed class TmpfsMount : IDisposable
{
    private static readonly Lazy<string?> WhyUnavailable = new(Probe);

    public TmpfsMount(string sizeOption)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "og-tmpfs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (Run("mount", "-t", "tmpfs", "-o", "size=" + sizeOption, "tmpfs", Path) is { } failure)
            throw new InvalidOperationException($"mount failed: {failure}");
    }

    public string Path { get; }

    /// <summary>Null when tmpfs can be mounted here, else why not (the tests that need it are skipped with it).</summary>
    public static string? Unavailable => WhyUnavailable.Value;

    public void MakeReadOnly()
    {
        if (Run("mount", "-o", "remount,ro", Path) is { } failure) throw new InvalidOperationException($"remount failed: {failure}");
    }

    public void Dispose()
    {
        Run("umount", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs mounts need Linux";
        try
        {
            using var probe = new TmpfsMount("64k");
            return null;
        }
        catch (Exception ex)
        {
            return $"a tmpfs cannot be mounted here ({ex.Message})";
        }
    }

    /// <summary>Null on success, else the command's error output.</summary>
    internal static string? Run(string command, params string[] arguments)
    {
        var info = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(info)!;
            var error = process.StandardError.ReadToEnd();
            process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(120_000)) return "timed out";
            return process.ExitCode == 0 ? null : error.Trim();
        }
        catch (Exception ex)
        {
            return ex.Message;
        }
    }
}

/// <summary>A theory that needs tmpfs mounts; skipped, saying why, where they cannot be made.</summary>
public sealed class TmpfsTheoryAttribute : TheoryAttribute
{
    public TmpfsTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (TmpfsMount.Unavailable is { } why) Skip = why;
    }
}

/// <summary>A theory that runs a child as root without the permission-bypassing capabilities; skipped where setpriv or root is missing.</summary>
public sealed class SetprivTheoryAttribute : TheoryAttribute
{
    public SetprivTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!PathCaseChild.SetprivAvailable) Skip = "needs root and /usr/bin/setpriv to drop the permission-bypassing capabilities";
    }
}
