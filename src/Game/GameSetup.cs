using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Art;
using OfficeGrudge.Game.Scenes;
using OfficeGrudge.Game.Sound;

namespace OfficeGrudge.Game;

/// <summary>What a host needs to run the game: the build list, the assets and the window's look.</summary>
public static class GameSetup
{
    public const string WindowTitle = "怨念办公室";
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    public static IReadOnlyList<SceneDefinition> BuildList => GameScenes.BuildList;

    /// <summary>The font file shipped beside the program.</summary>
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Fonts", "OfficeGrudgeSans.otf");

    /// <summary>Registers the game's pictures and sounds; they are made the first time they are used.</summary>
    public static void RegisterAssets(World world)
    {
        GameArt.Register(world.Assets);
        GameSounds.Register(world.Assets);
        GameMusic.Register(world.Assets);
    }

    /// <summary>The same without a picture cache: every start paints.</summary>
    public static void PrepareAssets(World world) => PrepareAssets(world, cacheFolder: null);

    /// <summary>
    /// Registers the assets and paints the pictures of the first screen, on all cores; the window
    /// host paints the rest in the background once the first frame is up, so the office shows
    /// sooner and no later frame stalls on a picture. With a <paramref name="cacheFolder"/>, the
    /// first screen's pictures an earlier start of this build painted are read from there instead,
    /// and a start that had to paint some writes them all there for the next.
    /// </summary>
    public static void PrepareAssets(World world, string? cacheFolder)
    {
        RegisterAssets(world);
        StartupTrace.Mark("assets registered");
        var cache = cacheFolder is null ? null : new PictureCache(cacheFolder, PictureCache.KeyOf(typeof(GameArt).Assembly, typeof(Painter).Assembly), world.Log);
        var firstScreen = world.Assets.SpritesById.Where(s => GameArt.IsFirstScreen(s.Name)).ToArray();
        cache?.LoadInto(world.Assets);
        var fromCache = firstScreen.Count(s => s.PaintedImage is not null);
        StartupTrace.Mark($"{fromCache} of {firstScreen.Length} first-screen pictures read from the cache");
        if (fromCache < firstScreen.Length) GameArt.PaintFirstScreen(world.Assets);
        if (cache is not null && fromCache < firstScreen.Length)
        {
            _ = cache.SaveInBackground(firstScreen, world.WritesAllowed).ContinueWith(_ => StartupTrace.Mark("picture cache written"), TaskScheduler.Default);
            StartupTrace.Mark("pictures copied for the cache");
        }
    }
}
