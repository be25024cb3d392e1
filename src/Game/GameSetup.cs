using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;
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

    /// <summary>
    /// Registers the assets and paints the pictures of the first screen, on all cores; the window
    /// host paints the rest in the background once the first frame is up, so the office shows
    /// sooner and no later frame stalls on a picture.
    /// </summary>
    public static void PrepareAssets(World world)
    {
        RegisterAssets(world);
        StartupTrace.Mark("assets registered");
        GameArt.PaintFirstScreen(world.Assets);
    }
}
