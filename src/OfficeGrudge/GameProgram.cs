using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Game;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge;

/// <summary>Overrides for one run of the game; the defaults are what a player gets.</summary>
public sealed record GameRunOptions
{
    /// <summary>Folder for saves, settings and the log; null uses the per-user folder.</summary>
    public string? DataFolder { get; init; }
    public int? RandomSeed { get; init; }
    public TimedScreenshot? Screenshot { get; init; }
    public double? QuitAfterSeconds { get; init; }
}

/// <summary>The game in its window.</summary>
public static class GameProgram
{
    /// <summary>
    /// Runs the game, one per data folder: a start on a folder another game holds asks that game to
    /// come to the front, says so on the standard error stream and returns without touching the
    /// folder's files.
    /// </summary>
    public static void Run(GameRunOptions options)
    {
        RaylibHost.BeginWindowChecks();
        var folder = options.DataFolder ?? PersistentDataFolder.ForCurrentUser();
        using var folderLock = DataFolderLock.Take(folder);
        if (folderLock.State == DataFolderLockState.HeldElsewhere)
        {
            var answered = FrontRequests.Send(folder, TimeSpan.FromSeconds(1));
            Console.Error.WriteLine(answered
                ? $"The game is already running on {folder}; its window was asked to come to the front."
                : $"The game is already running on {folder}; it did not answer the request to come to the front.");
            return;
        }
        // Not before the lock: a start that only asks another to the front would leave its short record.
        StartupProfile.Start(CacheFolderOf(options));
        using var front = folderLock.State == DataFolderLockState.Held ? FrontRequests.Listen(folder) : null;
        RaylibHost.Run(HostOptions(options) with
        {
            DataFolder = folder,
            FrontRequests = front,
            SavesRefused = folderLock.State == DataFolderLockState.Unavailable ? folderLock.Problem ?? "the lock file cannot be opened" : null,
        });
    }

    public static RaylibHostOptions HostOptions(GameRunOptions options) => new()
    {
        BuildList = GameSetup.BuildList,
        Setup = world => GameSetup.PrepareAssets(world, CacheFolderOf(options)),
        Title = GameSetup.WindowTitle,
        Width = GameSetup.DefaultWindowWidth,
        Height = GameSetup.DefaultWindowHeight,
        FontPath = GameSetup.FontPath,
        DataFolder = options.DataFolder,
        RandomSeed = options.RandomSeed,
        Screenshot = options.Screenshot,
        QuitAfterSeconds = options.QuitAfterSeconds,
        Icons = static () => GameIcon.Paint(GameIcon.WindowSizes),
    };

    /// <summary>
    /// Where the painted pictures and the start's profile are kept: the per-user cache folder, or
    /// beside a data folder given for this run (tests, benches) so runs never share one.
    /// </summary>
    private static string CacheFolderOf(GameRunOptions options) =>
        options.DataFolder is { } data ? Path.Combine(data, "cache") : CacheFolder.ForCurrentUser();
}
