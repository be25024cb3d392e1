using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Autoplay;

/// <summary>
/// One start of the real game, headless, on the run's data folder: the build list from scene 0,
/// frames of a fixed length, and presses made the way the pointer makes them.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly float _frameSeconds;
    private readonly List<GameObject> _scratch = [];

    public GameSession(string dataFolder, int seed, float frameSeconds, ILocalClock clock, Action<LogEntry> logSink)
    {
        _frameSeconds = frameSeconds;
        Host = new HeadlessHost(GameScenes.BuildList, new WorldOptions
        {
            RandomSeed = seed,
            DataFolder = dataFolder,
            LogToConsole = false,
            LogToFile = true,
            Clock = clock,
        });
        World.Log.AddSink(logSink);
        // No pictures or sounds are registered: sprites fall back to plain colours, as in the game's
        // headless tests. Painting them (lazily, or all at each start) would make the memory figures
        // follow the art caches and the painter's buffer pools instead of the play.
        Host.Start();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>Unscaled seconds this start has run.</summary>
    public double Seconds => World.Time.UnscaledTime;

    public void Frame() => Host.Frame(_frameSeconds);

    public GameDataManager? Store => GameDataManager.manager.Alive();
    public WorkManager? Work => WorkManager.manager.Alive();

    public bool IsLoaded(int buildIndex) => World.Scenes.IsLoaded(buildIndex);

    /// <summary>
    /// The first active object in any loaded scene, searched depth first, named by the last part of
    /// <paramref name="path"/> ("Panel/CloseButton"); the earlier parts name ancestors, in order,
    /// not necessarily direct parents.
    /// </summary>
    public GameObject? FindActive(string path)
    {
        var names = path.Split('/');
        foreach (var scene in World.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                if (FindIn(root, names, 0) is { } found) return found;
        return null;
    }

    private static GameObject? FindIn(GameObject go, string[] names, int matched)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return null;
        if (go.Name == names[matched])
        {
            if (matched == names.Length - 1) return go;
            matched++;
        }
        for (var i = 0; i < go.Transform.ChildCount; i++)
            if (FindIn(go.Transform.GetChild(i).GameObject, names, matched) is { } found) return found;
        return null;
    }

    /// <summary>Every active object of that name, in scene and hierarchy order (the list is reused).</summary>
    public List<GameObject> FindAllActive(string name)
    {
        _scratch.Clear();
        foreach (var scene in World.Scenes.LoadedScenes)
            foreach (var root in scene.Roots) CollectIn(root, name, _scratch);
        return _scratch;
    }

    private static void CollectIn(GameObject go, string name, List<GameObject> into)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        if (go.Name == name) into.Add(go);
        for (var i = 0; i < go.Transform.ChildCount; i++) CollectIn(go.Transform.GetChild(i).GameObject, name, into);
    }

    /// <summary>An active button of that name that a press at its centre would reach, or null.</summary>
    public UIButton? PressableButton(string name)
    {
        var go = FindActive(name);
        var button = go?.GetComponent<UIButton>();
        if (button is null || !button.Interactable) return null;
        var (_, caught) = UILayout.HitTest(World, CanvasCenter(go!));
        return ReferenceEquals(caught, button) ? button : null;
    }

    /// <summary>
    /// Presses the pointer at the centre of the button and lets it go there a frame later, as a
    /// player's tap does (a button acts on the release), running both frames. False (and no press)
    /// when the button is hidden or something else would catch the press.
    /// </summary>
    public bool Press(UIButton button)
    {
        if (button.IsDestroyed || !button.GameObject.ActiveInHierarchy) return false;
        var p = CanvasCenter(button.GameObject);
        var (_, caught) = UILayout.HitTest(World, p);
        if (!ReferenceEquals(caught, button)) return false;
        World.Input.PressPointerAtCanvas(p.X, p.Y);
        Frame();
        World.Input.ReleasePointerAtCanvas(p.X, p.Y);
        Frame();
        return true;
    }

    public bool Press(string buttonName) => PressableButton(buttonName) is { } b && Press(b);

    /// <summary>
    /// Presses the pointer on a world point as the main camera sees it, so a clickable collider
    /// there gets the click. False (and no press) when a UI element over that point would catch it.
    /// </summary>
    public bool PressWorld(Vector3 worldPoint)
    {
        var camera = Camera.Main(World);
        if (camera is null) return false;
        var view = camera.WorldToView(new Vector2(worldPoint.X, worldPoint.Y));
        var (caught, _) = UILayout.HitTest(World, view * UILayout.CanvasSize);
        if (caught) return false;
        // A world object is clicked by the press itself; the release follows as a player's does.
        World.Input.PressPointerAtView(view);
        Frame();
        World.Input.ReleasePointerAtView(view);
        Frame();
        return true;
    }

    /// <summary>Live objects in the loaded scenes, children included.</summary>
    public int ObjectsAlive()
    {
        var n = 0;
        foreach (var scene in World.Scenes.LoadedScenes)
            foreach (var root in scene.Roots) n += Count(root);
        return n;
    }

    private static int Count(GameObject go)
    {
        if (go.IsDestroyed) return 0;
        var n = 1;
        for (var i = 0; i < go.Transform.ChildCount; i++) n += Count(go.Transform.GetChild(i).GameObject);
        return n;
    }

    public static Vector2 CanvasCenter(GameObject go)
    {
        var frame = UILayout.FrameOf(go.GetComponent<UIRect>()!);
        return Vector2.Transform((new Vector2(0.5f) - frame.Pivot) * frame.Size, frame.Matrix);
    }

    /// <summary>Quits as the window's close does: the quit hooks run, the scenes unload, the log closes.</summary>
    public void Dispose() => Host.Shutdown();
}
