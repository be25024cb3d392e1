using System.Runtime.InteropServices;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Game;

namespace OfficeGrudge;

/// <summary>
/// What the program accepts besides starting the game: <c>--version</c> and <c>--help</c>, answered
/// on the console before any window, lock or data folder is touched.
/// </summary>
public static class CommandLine
{
    public static string Usage => UsageFor(PersistentDataFolder.ForCurrentUser());

    /// <summary>The help text for a game whose data folder would be <paramref name="dataFolder"/>.</summary>
    public static string UsageFor(string dataFolder) =>
        $"""
        OfficeGrudge {BuildVersion.Text}: an idle game with an office theme.

        usage: OfficeGrudge [--version | --help]
          (nothing)      start the game
          --version      print the version and exit
          --help, -h     print this text and exit

        {WhereThingsAreKept(dataFolder)}
        """;

    private static string WhereThingsAreKept(string dataFolder) =>
        dataFolder == PersistentDataFolder.NoFolder
            ? "No per-user data folder was found (no absolute home or data folder is set), so saves are off:\nthe game runs but keeps no saves, settings or log."
            : $"Saves, settings and the log are kept in {dataFolder}";

    /// <summary>The exit code when the arguments ask for an answer instead of the game; null starts the game.</summary>
    public static int? Answer(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count == 0) return null;
        foreach (var arg in args)
        {
            switch (arg)
            {
                case "--version":
                    output.WriteLine($"OfficeGrudge {BuildVersion.Text}");
                    return 0;
                case "--help" or "-h" or "-?" or "/?":
                    output.WriteLine(Usage);
                    return 0;
            }
        }
        // Finder once passed a process serial number; a file dropped on the program arrives as a path. Neither stops the start.
        var unknown = args.FirstOrDefault(a => a.StartsWith('-') && !a.StartsWith("-psn_", StringComparison.Ordinal));
        if (unknown is null) return null;
        error.WriteLine($"OfficeGrudge: unknown option {unknown}");
        error.WriteLine(Usage);
        return 2;
    }

    /// <summary>
    /// A Windows build has no console of its own; started from a console, it writes its answer there.
    /// </summary>
    public static void UseParentConsole()
    {
        if (!OperatingSystem.IsWindows() || GetStdHandle(StdOutputHandle) != 0) return;
        AttachConsole(AttachParentProcess);
    }

    private const int StdOutputHandle = -11;
    private const int AttachParentProcess = -1;

#pragma warning disable SYSLIB1054 // two plain kernel32 entry points, called once
    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int nStdHandle);

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int dwProcessId);
#pragma warning restore SYSLIB1054
}
