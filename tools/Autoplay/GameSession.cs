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
    private ActiveObjects _index = new();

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
        var index = ActiveIndex();
        if (!index.ByName.TryGetValue(names[^1], out var candidates)) return null;
        foreach (var at in candidates)
            if (AncestorsName(index, at, names)) return index.Objects[at];
        return null;
    }

    /// <summary>Whether the names before the last one stand, in order, among the ancestors of entry <paramref name="at"/>.</summary>
    private static bool AncestorsName(ActiveObjects index, int at, string[] names)
    {
        var wanted = names.Length - 2;
        for (var p = index.Parents[at]; p >= 0 && wanted >= 0; p = index.Parents[p])
            if (index.Objects[p].Name == names[wanted]) wanted--;
        return wanted < 0;
    }

    /// <summary>Every active object of that name, in scene and hierarchy order (the list is reused).</summary>
    public List<GameObject> FindAllActive(string name)
    {
        _scratch.Clear();
        var index = ActiveIndex();
        if (index.ByName.TryGetValue(name, out var found))
            foreach (var at in found) _scratch.Add(index.Objects[at]);
        return _scratch;
    }

    /// <summary>
    /// The active objects of the loaded scenes in depth-first order, with their active parents and
    /// by name. Objects change only while a frame runs, so one index serves every search between two frames.
    /// </summary>
    private ActiveObjects ActiveIndex()
    {
        var index = _index;
        if (index.World == World && index.Frame == World.Time.FrameCount) return index;
        index.World = World;
        index.Frame = World.Time.FrameCount;
        index.Objects.Clear();
        index.Parents.Clear();
        // Names come and go with clones: the lists go back to a spare stack, so the index holds only today's names.
        foreach (var list in index.ByName.Values)
        {
            list.Clear();
            index.Spare.Push(list);
        }
        index.ByName.Clear();
        foreach (var scene in World.Scenes.LoadedScenes)
            foreach (var root in scene.Roots) Collect(index, root, -1);
        return index;
    }

    private static void Collect(ActiveObjects index, GameObject go, int parent)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var at = index.Objects.Count;
        index.Objects.Add(go);
        index.Parents.Add(parent);
        if (!index.ByName.TryGetValue(go.Name, out var named))
            index.ByName[go.Name] = named = index.Spare.TryPop(out var spare) ? spare : [];
        named.Add(at);
        for (var i = 0; i < go.Transform.ChildCount; i++) Collect(index, go.Transform.GetChild(i).GameObject, at);
    }

    /// <summary>Lets the search index go (it is built again when next needed), so a memory sample holds the game's objects, not the autoplay's.</summary>
    public void ForgetIndex() => _index = new();

    private sealed class ActiveObjects
    {
        public World? World;
        public long Frame = -1;
        public readonly List<GameObject> Objects = [];
        public readonly List<int> Parents = [];
        public readonly Dictionary<string, List<int>> ByName = new(StringComparer.Ordinal);
        public readonly Stack<List<int>> Spare = new();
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
