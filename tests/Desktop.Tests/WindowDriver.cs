using System.Diagnostics;
using System.Numerics;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>
/// Drives a real window in the tests: frames run for a stretch of frame time or until something
/// happens, presses made as a person would, objects found by name. Waits that only guard against a
/// hang are measured on the wall clock and generous, so a slow machine cannot fail them.
/// </summary>
internal static class WindowDriver
{
    /// <summary>Wall-clock seconds after which a wait counts as a hang.</summary>
    public const double HangGuardSeconds = 180;

    /// <summary>At least this long in frame time and this many frames.</summary>
    public static void RunFor(RaylibHost host, double seconds, int frames)
    {
        var end = host.Elapsed + seconds;
        for (var n = 0; n < frames || host.Elapsed < end; n++) Assert.True(host.RunFrame(), "The window closed.");
    }

    /// <summary>Frames until <paramref name="condition"/> holds; fails only after the hang guard.</summary>
    public static void RunUntil(RaylibHost host, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < HangGuardSeconds, $"Waited {HangGuardSeconds} s for {what}.");
            Assert.True(host.RunFrame(), "The window closed.");
        }
    }

    /// <summary>
    /// Frames until the start-up pictures are uploaded and the start-up garbage collected: that
    /// one-off work is a long frame, and a press held only through it is seen at one poll.
    /// </summary>
    public static void Settle(RaylibHost host) => RunUntil(host, () => host.AssetsSettled, "the start-up pictures to settle");

    /// <summary>The folder OG_SHOTS names, where window tests leave screenshots for looking at by eye; null when unset.</summary>
    public static string? ShotsFolder => Environment.GetEnvironmentVariable("OG_SHOTS") is { Length: > 0 } dir ? dir : null;

    /// <summary>
    /// Takes a screenshot named <paramref name="name"/> into <see cref="ShotsFolder"/>, else into
    /// <paramref name="orElse"/>; with neither, takes none and returns null. Returns the file's path
    /// once the frame that writes it has run.
    /// </summary>
    public static string? Shot(RaylibHost host, string name, string? orElse = null)
    {
        if ((ShotsFolder ?? orElse) is not { } folder) return null;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.Delete(path);
        host.Window.RequestScreenshot(path);
        RunUntil(host, () => File.Exists(path), "the screenshot " + name);
        return path;
    }

    /// <summary>A real press at the middle of a UI object, held over two frames, then released.</summary>
    public static void Click(RaylibHost host, FakeInput input, GameObject ui) =>
        ClickAt(host, input, host.LastList!.Viewport.CanvasToPixels(TestGame.CanvasCenter(ui)));

    /// <summary>A real press at a point of the window, in its pixels, held over two frames, then released.</summary>
    public static void ClickAt(RaylibHost host, FakeInput input, Vector2 pixels)
    {
        Settle(host);
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        input.PressButton((int)(origin.X + pixels.X), (int)(origin.Y + pixels.Y));
        // Held over two frames, as a person's click is; a click shorter than a poll has a test of its own.
        RunFor(host, 0.05, frames: 2);
        input.ReleaseButton();
        RunFor(host, 0.1, frames: 3);
    }

    /// <summary>The object at <paramref name="path"/> (see <see cref="ObjectPath"/>) in the scene of that build index.</summary>
    public static GameObject Find(World world, int buildIndex, string path) =>
        ObjectPath.Find(world.Scenes.LoadedScenes.Single(s => s.BuildIndex == buildIndex), path);

    /// <summary>The object at <paramref name="path"/> in the office.</summary>
    public static GameObject FindInOffice(World world, string path) => Find(world, SceneIndex.Office, path);

    /// <summary>Whether a scene of that build index is loaded.</summary>
    public static bool IsLoaded(World world, int buildIndex) => world.Scenes.LoadedScenes.Any(s => s.BuildIndex == buildIndex);

    /// <summary>
    /// Runs the start scene headless for one frame on <paramref name="folder"/>, so the store has
    /// read the slot in use and the settings manager its file, lets <paramref name="change"/> act
    /// on them (writing what it saves), shuts the scene down and returns the store.
    /// </summary>
    public static GameDataManager WithStartScene(string folder, Action<GameDataManager>? change = null)
    {
        var host = new HeadlessHost([new SceneDefinition("start", StartScene.Build)], new WorldOptions
        {
            DataFolder = folder,
            RandomSeed = 1,
            LogToConsole = false,
            LogToFile = false,
        });
        host.Start().RunFrames(1);
        var store = GameDataManager.manager.Alive() ?? throw new InvalidOperationException("The start scene has no store.");
        change?.Invoke(store);
        host.World.Shutdown();
        return store;
    }
}
