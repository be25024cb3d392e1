/*
 * Sets up a headless game on a given folder for the save tests, with one scene that holds a
 * GameDataManager and, on request, a SettingManager. Start builds the window, the game and this
 * wrapper, then starts the game, which builds the scene and fills in Store and Settings. Tests
 * then work through these properties and dispose the wrapper to end the run.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Platform;
using PELX;

namespace OfficeGrudge.Save.Tests;

/// <summary>A <see cref="TestGame"/> on a test's data folder with a save store and, if asked, a settings manager.</summary>
internal sealed class SaveWorld : IDisposable
{
    public const string SaveName = "save0";
    public const string Extension = "sav";

    private SaveWorld(TestGame game, HeadlessWindow window)
    {
        Game = game;
        Window = window;
    }

    public TestGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public HeadlessWindow Window { get; }
    public World World => Game.World;
    public GameDataManager Store { get; private set; } = null!;
    /// <summary>
    /// Null unless Start was called with withSettings.
    /// </summary>
    public SettingManager? Settings { get; private set; }

    /// <summary>Slots save0.sav and save1.sav unless others are given.</summary>
    public static SaveWorld Start(string folder, bool loadOnStart = false, bool withSettings = false, SaveFile[]? slots = null)
    {
        var window = new HeadlessWindow();
        // Declared before the game because the scene callback captures it; it is still null at
        // this point.
        SaveWorld? world = null;
        var game = new TestGame(
            [new SceneDefinition("saves", scene =>
            {
                var store = scene.CreateObject("Store").AddComponent<GameDataManager>();
                store.存档文件 = slots ?? [Slot(SaveName, Extension), Slot("save1", Extension)];
                store.启动时立即读取存档 = loadOnStart;
                world!.Store = store;
                if (!withSettings) return;
                var settings = scene.CreateObject("Settings").AddComponent<SettingManager>();
                settings.存档文件名 = "settings";
                settings.存档文件后缀名 = "bin";
                world.Settings = settings;
            })],
            new WorldOptions { LogToFile = false, Window = window },
            folder);
        // Must come before game.Start, since the callback run by the start stores its components
        // in world and would fail on null.
        world = new SaveWorld(game, window);
        game.Start();
        return world;
    }

    /// <summary>
    /// The extension is given without a dot, which is added when the path is joined.
    /// </summary>
    public static SaveFile Slot(string name, string extension) => new() { 存档文件名 = name, 存档文件后缀名 = extension };

    public string SaveSlotPath(int slot = 0) => SaveSystem.SaveSlotPath(Store, slot);

    public List<string> Messages(LogLevel level) => Game.Messages(level);

    public List<string> Problems() => Game.Problems();

    public void Dispose() => Game.Dispose();
}
