using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Platform;
using PELX;

namespace OfficeGrudge.Save.Tests;

/// <summary>A headless world on a test's data folder with a save store and, if asked, a settings manager.</summary>
internal sealed class SaveWorld : IDisposable
{
    public const string SaveName = "save0";
    public const string Extension = "sav";

    private SaveWorld(HeadlessHost host, HeadlessWindow window)
    {
        Host = host;
        Window = window;
    }

    public HeadlessHost Host { get; }
    public HeadlessWindow Window { get; }
    public World World => Host.World;
    public GameDataManager Store { get; private set; } = null!;
    public SettingManager? Settings { get; private set; }

    /// <summary>Slots save0.sav and save1.sav unless others are given.</summary>
    public static SaveWorld Start(string folder, bool loadOnStart = false, bool withSettings = false, SaveFile[]? slots = null)
    {
        var window = new HeadlessWindow();
        SaveWorld? world = null;
        var host = new HeadlessHost(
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
            new WorldOptions { DataFolder = folder, RandomSeed = 1, LogToConsole = false, LogToFile = false, Window = window });
        world = new SaveWorld(host, window);
        host.Start();
        return world;
    }

    public static SaveFile Slot(string name, string extension) => new() { 存档文件名 = name, 存档文件后缀名 = extension };

    public string SaveSlotPath(int slot = 0) => SaveSystem.SaveSlotPath(Store, slot);

    public List<string> Messages(LogLevel level) =>
        World.Log.Recent.Where(e => e.Level == level).Select(e => e.Message).ToList();

    public List<string> Problems() =>
        World.Log.Recent.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();

    public void Dispose() => World.Shutdown();
}
