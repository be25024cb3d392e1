using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Game;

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
        Setup = GameSetup.PrepareAssets,
        Title = GameSetup.WindowTitle,
        Width = GameSetup.DefaultWindowWidth,
        Height = GameSetup.DefaultWindowHeight,
        FontPath = GameSetup.FontPath,
        DataFolder = options.DataFolder,
        RandomSeed = options.RandomSeed,
        Screenshot = options.Screenshot,
        QuitAfterSeconds = options.QuitAfterSeconds,
    };
}
