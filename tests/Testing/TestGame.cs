using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Testing;

/// <summary>
/// A headless world over a build list made in the test, with a seed, a data folder of its own (or a
/// shared one it leaves in place), silent audio and a log the test can read. Nothing runs until
/// <see cref="Start"/>.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float Frame60 = 1f / 60f;
    public const int DefaultSeed = 1;
    private readonly bool _ownsFolder;
    private bool _shutDown;

    /// <summary>A game over the build list; with <paramref name="folder"/> it shares that data folder and leaves it in place.</summary>
    public TestGame(IReadOnlyList<SceneDefinition> buildList, WorldOptions? options = null, string? folder = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? NewFolder();
        options = (options ?? new WorldOptions()) with { DataFolder = Folder, LogToConsole = false };
        if (options.RandomSeed is null) options = options with { RandomSeed = DefaultSeed };
        if (options.Audio is null) options = options with { Audio = Audio };
        Host = new HeadlessHost(buildList, options);
        World.Log.AddSink(Log.Add);
    }

    /// <summary>Scenes named s0, s1, … built by the given code.</summary>
    public TestGame(params Action<Scene>[] scenes)
        : this(scenes.Select((build, i) => new SceneDefinition($"s{i}", build)).ToList())
    {
    }

    /// <summary>One scene built by <paramref name="build"/>, with the given options.</summary>
    public TestGame(Action<Scene> build, WorldOptions options)
        : this([new SceneDefinition("s0", build)], options)
    {
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "og-tests-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string Folder { get; }
    public string DataFolder => Folder;
    public SilentAudioBackend Audio { get; } = new();

    /// <summary>Every log entry since the world was made, in order (unlike the log's bounded recent list).</summary>
    public List<LogEntry> Log { get; } = [];

    public TestGame Start(int firstScene = 0)
    {
        Host.Start(firstScene);
        return this;
    }

    public void Frame(float delta = Frame60) => Host.Frame(delta);

    public void Frames(int count, float delta = Frame60) => Host.RunFrames(count, delta);

    /// <summary>Runs frames until the game clock has reached <paramref name="time"/> seconds.</summary>
    public void RunUntil(double time, float delta = Frame60)
    {
        while (World.Time.Time < time) Host.Frame(delta);
    }

    /// <summary>Runs frames of one fixed step each until <paramref name="count"/> fixed steps have run in all.</summary>
    public void RunFixedSteps(long count)
    {
        while (World.Time.FixedStepCount < count) Host.Frame(World.Time.FixedDeltaTime);
    }

    /// <summary>An object created at run time in the active scene, with its hooks running at once.</summary>
    public GameObject Create(string name, Transform? parent = null) => World.CreateObject(name, parent);

    public List<string> Messages(LogLevel level) =>
        World.Log.Recent.Where(e => e.Level == level).Select(e => e.Message).ToList();

    /// <summary>The warnings and errors the log still holds.</summary>
    public List<string> Problems() =>
        World.Log.Recent.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();

    public int[] LoadedIndices() => World.Scenes.LoadedScenes.Select(s => s.BuildIndex).ToArray();

    /// <summary>Centre of a UI rectangle in reference canvas units.</summary>
    public static Vector2 CanvasCenter(GameObject go)
    {
        var frame = UILayout.FrameOf(go.GetComponent<UIRect>()!);
        return Vector2.Transform((new Vector2(0.5f) - frame.Pivot) * frame.Size, frame.Matrix);
    }

    /// <summary>Taps the centre of a UI object and runs one frame.</summary>
    public void Press(GameObject uiObject)
    {
        var p = CanvasCenter(uiObject);
        World.Input.TapAtCanvas(p.X, p.Y);
        Host.Frame();
    }

    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        World.Shutdown();
    }

    public void Dispose()
    {
        Shutdown();
        if (!_ownsFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
