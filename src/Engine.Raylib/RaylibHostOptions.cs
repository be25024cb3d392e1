namespace OfficeGrudge.Engine.Raylib;

/// <summary>A screenshot taken once the window has run for <paramref name="AtSeconds"/>.</summary>
public readonly record struct TimedScreenshot(double AtSeconds, string Path);

/// <summary>How to open the window and what to run in it.</summary>
public sealed record RaylibHostOptions
{
    public required IReadOnlyList<SceneDefinition> BuildList { get; init; }
    public string Title { get; init; } = "";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>Folder for saves, settings and the log; null uses the per-user folder.</summary>
    public string? DataFolder { get; init; }
    public int? RandomSeed { get; init; }
    /// <summary>Runs after the world is made and before the first scene loads (assets go here), on a worker thread while the window opens: it must not touch the window.</summary>
    public Action<World>? Setup { get; init; }
    /// <summary>The font file for texts; null or a missing file falls back to the built-in font.</summary>
    public string? FontPath { get; init; }
    public TimedScreenshot? Screenshot { get; init; }
    /// <summary>Ends the run, as if the window were closed, after this many seconds.</summary>
    public double? QuitAfterSeconds { get; init; }
    /// <summary>Reads the window's focus and minimized state each frame; null asks the window. Tests inject a state here.</summary>
    public Func<OfficeGrudge.Engine.Hosting.WindowActivity>? Activity { get; init; }
    /// <summary>The clock frame times are read on and waits are made on; null is the wall clock. Tests drive the host on frame times of their own here.</summary>
    public OfficeGrudge.Engine.Hosting.HostClock? Clock { get; init; }
    /// <summary>No frame cap, no wait for the vertical blank and every frame drawn, for measuring frame times.</summary>
    public bool Uncapped { get; init; }
    /// <summary>Paints the window's icon in the sizes it offers, on a worker thread while the window opens; null keeps the default icon.</summary>
    public Func<IReadOnlyList<OfficeGrudge.Engine.Rendering.ImageBuffer>>? Icons { get; init; }
    /// <summary>Requests of later starts on the same data folder to bring this window to the front; null hears none.</summary>
    public OfficeGrudge.Engine.Platform.FrontRequests? FrontRequests { get; init; }
    /// <summary>Why this run saves nothing (the data folder's lock could not be taken); passed to the world.</summary>
    public string? SavesRefused { get; init; }
}
