/*
 * Sets up a headless world for one test, gathers its log, hooks and audio, and cleans up
 * afterwards. The constructor starts the game unless told not to, and the test then drives time
 * with Frame and Frames. Dispose shuts the world down before it deletes the data folder.
 */
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Platform;

namespace OfficeGrudge.Engine.Tests.Support;

/// <summary>A headless world with a seed, its own data folder and a log the test can read.</summary>
internal sealed class TestGame : IDisposable
{
    public const float Frame60 = 1f / 60f;
    private bool _shutDown;

    public TestGame(Action<Scene> build, WorldOptions? options = null, bool start = true)
        : this([new SceneDefinition("main", build)], options, start) { }

    public TestGame(IReadOnlyList<SceneDefinition> scenes, WorldOptions? options = null, bool start = true)
    {
        Folder = Path.Combine(Path.GetTempPath(), "og-enginetests", Guid.NewGuid().ToString("N"));
        // The folder and console settings replace the caller's, while the seed and the audio
        // backend are filled in only where the caller left them null.
        options = (options ?? new WorldOptions()) with { DataFolder = Folder, LogToConsole = false };
        if (options.RandomSeed is null) options = options with { RandomSeed = 1234 };
        if (options.Audio is null) options = options with { Audio = Audio };
        Host = new HeadlessHost(scenes, options);
        // Added before the start, so messages from loading the first scene reach the list.
        World.Log.AddSink(Log.Add);
        if (start) Host.Start();
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SilentAudioBackend Audio { get; } = new();
    public List<LogEntry> Log { get; } = [];
    public HookLog Hooks => HookLog.For(World);

    public IEnumerable<string> Errors => Log.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Frame(float seconds = Frame60) => Host.Frame(seconds);
    public void Frames(int count, float seconds = Frame60) => Host.RunFrames(count, seconds);

    /// <summary>An object created at run time in the active scene, with its hooks running at once.</summary>
    public GameObject Create(string name, Transform? parent = null) => World.CreateObject(name, parent);

    public void Shutdown()
    {
        // A test may shut the world down itself; the call from Dispose then does nothing.
        if (_shutDown) return;
        _shutDown = true;
        World.Shutdown();
    }

    public void Dispose()
    {
        Shutdown();
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so it does
        // not fail the test.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
