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
    public static void Run(GameRunOptions options) => RaylibHost.Run(HostOptions(options));

    public static RaylibHostOptions HostOptions(GameRunOptions options) => new()
    {
        BuildList = GameSetup.BuildList,
        Setup = world => GameSetup.PrepareAssets(world, PictureCacheFolder(options)),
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

    /// <summary>The per-user cache folder, or beside a data folder given for this run (tests, benches) so runs never share one.</summary>
    private static string PictureCacheFolder(GameRunOptions options) =>
        options.DataFolder is { } data ? Path.Combine(data, "cache") : CacheFolder.ForCurrentUser();
}
