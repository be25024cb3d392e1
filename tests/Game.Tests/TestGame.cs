using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Tests;

/// <summary>A headless world over a build list made in the test, with a data folder of its own.</summary>
internal sealed class TestGame : IDisposable
{
    private readonly string _folder;
    private readonly bool _ownsFolder;

    /// <summary>A game over the build list; with <paramref name="folder"/> it shares that data folder and leaves it in place.</summary>
    public TestGame(IReadOnlyList<SceneDefinition> buildList, HeadlessWindow? window = null, string? folder = null,
        Engine.Audio.IAudioBackend? audio = null)
    {
        _ownsFolder = folder is null;
        _folder = folder ?? NewFolder();
        Host = new HeadlessHost(buildList, new WorldOptions
        {
            RandomSeed = 1,
            DataFolder = _folder,
            LogToConsole = false,
            LogToFile = false,
            Window = window,
            Audio = audio,
        });
    }

    /// <summary>Scenes named s0, s1, … built by the given code.</summary>
    public TestGame(params Action<Scene>[] scenes)
        : this(scenes.Select((build, i) => new SceneDefinition($"s{i}", build)).ToList())
    {
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "og-game-tests-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; }
    public string DataFolder => _folder;
    public World World => Host.World;

    public TestGame Start(int firstScene = 0)
    {
        Host.Start(firstScene);
        return this;
    }

    public void Frames(int count, float delta = 1f / 60f) => Host.RunFrames(count, delta);

    /// <summary>Runs frames until the game clock has reached <paramref name="time"/> seconds.</summary>
    public void RunUntil(double time, float delta = 1f / 60f)
    {
        while (World.Time.Time < time) Host.Frame(delta);
    }

    /// <summary>Runs frames of one fixed step each until <paramref name="count"/> fixed steps have run in all.</summary>
    public void RunFixedSteps(long count)
    {
        while (World.Time.FixedStepCount < count) Host.Frame(World.Time.FixedDeltaTime);
    }

    public List<string> Messages(LogLevel level) =>
        World.Log.Recent.Where(e => e.Level == level).Select(e => e.Message).ToList();

    public List<string> Problems() =>
        World.Log.Recent.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();

    public int[] LoadedIndices() => World.Scenes.LoadedScenes.Select(s => s.BuildIndex).ToArray();

    public void Dispose()
    {
        World.Shutdown();
        if (!_ownsFolder) return;
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The object at a slash-separated path of names from a root of the scene.</summary>
    public static GameObject Find(Scene scene, string path)
    {
        var names = path.Split('/');
        var current = scene.Roots.FirstOrDefault(r => r.Name == names[0])
                      ?? throw new InvalidOperationException($"No root {names[0]} in {scene}.");
        foreach (var name in names.Skip(1))
        {
            GameObject? next = null;
            for (var i = 0; i < current.Transform.ChildCount; i++)
            {
                var child = current.Transform.GetChild(i).GameObject;
                if (child.Name == name) { next = child; break; }
            }
            current = next ?? throw new InvalidOperationException($"No child {name} under {current.Name}.");
        }
        return current;
    }

    /// <summary>Centre of a UI rectangle in reference canvas units.</summary>
    public static Vector2 CanvasCenter(GameObject go)
    {
        var frame = UILayout.FrameOf(go.GetComponent<UIRect>()!);
        return Vector2.Transform((new Vector2(0.5f) - frame.Pivot) * frame.Size, frame.Matrix);
    }

    public void Press(GameObject uiObject)
    {
        var p = CanvasCenter(uiObject);
        World.Input.TapAtCanvas(p.X, p.Y);
        Host.Frame();
    }
}
