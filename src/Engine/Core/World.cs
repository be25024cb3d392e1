using System.Numerics;
using OfficeGrudge.Engine.Animation;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine;

/// <summary>Settings a world is made with; tests give a seed and a data folder of their own.</summary>
public sealed record WorldOptions
{
    public int? RandomSeed { get; init; }
    /// <summary>Folder for saves, settings, preferences and the log file; null uses the platform's per-user folder.</summary>
    public string? DataFolder { get; init; }
    public bool LogToConsole { get; init; } = true;
    public bool LogToFile { get; init; } = true;
    public IAudioBackend? Audio { get; init; }
    public IWindowBackend? Window { get; init; }
    /// <summary>The local date and time the game reads; null reads the system clock.</summary>
    public ILocalClock? Clock { get; init; }
    /// <summary>Why this run must write nothing into its data folder (its lock could not be taken); null writes as usual.</summary>
    public string? SavesRefused { get; init; }
    /// <summary>
    /// Write nothing into the data folder (the log file included) until <see cref="World.AllowWrites"/>:
    /// a window host makes the world while its window opens, and a start whose window cannot open
    /// must leave the folder as it found it.
    /// </summary>
    public bool HoldWrites { get; init; }
}

/// <summary>
/// The running game: scenes, objects and every engine service. One frame step runs the fixed
/// steps that are due, input, frame hooks, routines and tweens, then the removals of the frame.
/// </summary>
public sealed partial class World
{
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<Component> _frameList = [];
    private readonly List<Component> _fixedList = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Action> _endOfFrameCalls = [];
    private bool _componentsDestroyed;
    private readonly List<Scene> _scenesWithGoneRoots = [];
    private bool _quitHooksRan;

    public World(IReadOnlyList<SceneDefinition> buildList, WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        DataFolder = options.DataFolder ?? PersistentDataFolder.ForCurrentUser();
        DataFolderProblem = PersistentDataFolder.TryCreate(DataFolder);
        SavesRefused = options.SavesRefused;
        var logFile = options.LogToFile && DataFolderProblem is null && SavesRefused is null ? Path.Combine(DataFolder, EngineLog.FileName) : null;
        Log = new EngineLog(options.LogToConsole, logFile, holdFile: options.HoldWrites);
        if (!options.HoldWrites) _writesAllowed.SetResult();
        if (DataFolder == UserFolders.Nowhere)
            Log.Error("There is no absolute per-user folder to keep the saves in (HOME and XDG_DATA_HOME name none, nor does the account); the game runs, saves nothing, and each save tries again.");
        else if (DataFolderProblem is not null)
            Log.Error($"The data folder {DataFolder} cannot be created ({DataFolderProblem.Message}); the game runs, and each save tries again.");
        if (SavesRefused is not null)
            Log.Error($"The data folder {DataFolder} cannot be locked for this game ({SavesRefused}); the game runs and saves nothing, so as not to race another copy.");
        Time = new GameTime();
        Random = new GameRandom(options.RandomSeed ?? Environment.TickCount);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenSystem(this);
        // Physics knows nothing of drawing: a click picks the collider whose sprite draws on top.
        Physics = new PhysicsWorld(HookFailed, static go => go.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0);
        Input = new InputState();
        Audio = new AudioService(options.Audio ?? new SilentAudioBackend(), Log);
        Screen = new ScreenService(options.Window ?? new HeadlessWindow());
        Prefs = new PreferenceStore(Path.Combine(DataFolder, "prefs.txt"), Log) { ReadOnly = SavesRefused is not null };
        Assets = new AssetRegistry();
        Panels = new PanelStack();
        Focus = new KeyboardFocus(this);
        Clock = options.Clock ?? SystemLocalClock.Instance;
        Services = new WorldServices(this);
        Scenes = new SceneManager(this, buildList);
    }

    public string DataFolder { get; }

    private readonly TaskCompletionSource _writesAllowed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Done once the world may write into its data folder (at once unless it was made with <see cref="WorldOptions.HoldWrites"/>).</summary>
    public Task WritesAllowed => _writesAllowed.Task;

    /// <summary>Ends <see cref="WorldOptions.HoldWrites"/>: the log file is opened with the lines held so far, and writes waiting for <see cref="WritesAllowed"/> go ahead.</summary>
    public void AllowWrites()
    {
        Log.OpenHeldFile();
        _writesAllowed.TrySetResult();
    }
    /// <summary>Why the data folder could not be created when the world was made; null when it exists.</summary>
    public Exception? DataFolderProblem { get; }
    /// <summary>Why this run writes nothing into its data folder; null while it saves as usual.</summary>
    public string? SavesRefused { get; }
    public EngineLog Log { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public RoutineScheduler Routines { get; }
    public TweenSystem Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public AudioService Audio { get; }
    public ScreenService Screen { get; }
    public PreferenceStore Prefs { get; }
    public AssetRegistry Assets { get; }
    /// <summary>The open panels; Escape closes the top one before the frame hooks run.</summary>
    public PanelStack Panels { get; }
    /// <summary>The keyboard's focus: Tab, the arrows, Enter and Space, handled after Escape and before the pointer.</summary>
    public KeyboardFocus Focus { get; }
    public SceneManager Scenes { get; }
    public RuntimePlatform Platform { get; set; } = RuntimePlatformInfo.Current;
    /// <summary>The local date and time of day; replaceable at any moment, for tests and simulations.</summary>
    public ILocalClock Clock { get; set; }
    /// <summary>Per-world objects of the code above the engine, by type (see <see cref="WorldServices"/>).</summary>
    public WorldServices Services { get; }
    internal Lifecycle Lifecycle { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>When set, every frame adds the time of its parts to it (for benchmarks); null costs nothing.</summary>
    public FramePhases? Phases { get; set; }

    /// <summary>Widths of texts in the font the window draws with; canvas texts are fitted to their boxes with it. Null: no fitting.</summary>
    public Rendering.TextMetrics? TextMetrics { get; set; }

    /// <summary>True from the start of <see cref="Frame"/> until its last end-of-frame call has run.</summary>
    public bool InFrame { get; private set; }

    internal readonly List<Camera> Cameras = [];
    internal readonly List<Canvas> Canvases = [];

    /// <summary>Loads the first scene of the build list; call once before the first frame.</summary>
    public void Start(int firstScene = 0) => Scenes.LoadNow(firstScene, LoadSceneMode.Single);

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit() => QuitRequested = true;

    // Object creation ----------------------------------------------------------------------

    /// <summary>Creates an empty object in the active scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene
                    ?? throw new InvalidOperationException("No scene is loaded.");
        return scene.CreateObject(name, parent);
    }

    /// <summary>
    /// Clones a template (or any object) with its children and components at a world position and
    /// rotation; the clone's creation and activation hooks run at once, its first-frame hooks
    /// before the next fixed step or frame step. A template with <see cref="GameObject.PoolClones"/>
    /// reuses one of its destroyed clones when one is ready, without allocating.
    /// </summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene
                    ?? throw new InvalidOperationException("No scene is loaded.");
        var clone = original.Pool is { } pool && original.IsTemplate && !original.IsDestroyed
            ? pool.Take(scene, Time.FrameCount) ?? GrowPool(original, pool, scene)
            : ObjectCloner.Clone(original, scene);
        if (parent is null)
        {
            clone.Transform.LocalPosition = position;
            clone.Transform.LocalRotation = rotation;
        }
        else
        {
            Matrix4x4.Invert(parent.WorldMatrix, out var inverse);
            clone.Transform.LocalPosition = Vector3.Transform(position, inverse);
            clone.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
        }
        scene.Adopt(clone, parent);
        return clone;
    }

    /// <summary>
    /// A new clone for a pool that has none ready, and a few spare ones beside it, put straight
    /// to rest without hooks: a pool grows ahead of its peak, so a battle that hovers near its
    /// busiest moment makes no new clones (and no garbage) in the long run.
    /// </summary>
    private GameObject GrowPool(GameObject template, ClonePool pool, Scene scene)
    {
        var spares = pool.SparesToMake();
        for (var i = 0; i < spares; i++) MakeSpare(template, pool, scene);
        return ClonePooled(template, pool, scene);
    }

    /// <summary>A clone put straight to rest in the pool without hooks, never live.</summary>
    private void MakeSpare(GameObject template, ClonePool pool, Scene scene)
    {
        var spare = ClonePooled(template, pool, scene);
        var entry = spare.PoolEntry!;
        // Never live, so no list of the engine holds it: it can be handed out at once, not after the rest.
        spare.PoolEntry = null;
        MarkDestroyed(spare);
        spare.PoolEntry = entry;
        pool.AddSpare(entry);
    }

    private static GameObject ClonePooled(GameObject template, ClonePool pool, Scene scene)
    {
        var clone = ObjectCloner.Clone(template, scene, out var map, out var pairs);
        clone.PoolEntry = new PooledClone(template, clone, map, pairs);
        pool.Made++;
        return clone;
    }

    public GameObject Instantiate(GameObject original, Vector3 position) =>
        Instantiate(original, position, original.Transform.LocalRotation);

    /// <summary>Every active, live object with the tag, in scene and hierarchy order.</summary>
    public List<GameObject> FindObjectsWithTag(string tag)
    {
        var found = new List<GameObject>();
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.Roots) CollectTagged(root, tag, found);
        return found;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> found)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        if (go.Tag == tag) found.Add(go);
        foreach (var child in go.Transform.Children) CollectTagged(child.GameObject, tag, found);
    }

    /// <summary>
    /// Something the keyboard focus may rest on came or went (shown, hidden, made, destroyed,
    /// moved to another parent, made pressable or not): the focus gathers its targets again.
    /// </summary>
    internal void FocusablesChanged() => Focus.Invalidate();

    /// <summary>Removes the object and its children at the end of the current frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed || go.PendingDestroy) return;
        go.PendingDestroy = true;
        _destroyQueue.Add(go);
    }

    // Frame step -----------------------------------------------------------------------------

    /// <summary>
    /// Runs <paramref name="call"/> once at the end of the current frame, after the frame's
    /// destructions and before the scene loads and unloads that are due, so a replacing load sees
    /// what the call did; a call asked for while the due scene loads run comes right after them.
    /// Asked for outside a frame, it runs at the end of the next frame or in <see cref="Shutdown"/>.
    /// Pass a cached delegate: the list keeps what it is given and allocates nothing per call.
    /// </summary>
    public void AtEndOfFrame(Action call) => _endOfFrameCalls.Add(call);

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    public void Frame(float deltaSeconds)
    {
        InFrame = true;
        var phases = Phases;
        var clock = new PhaseClock(phases);
        Time.BeginFrame(deltaSeconds);
        RunStarts();
        clock.Lap(FramePhase.FirstFrames);
        var steps = Time.TakeFixedSteps();
        for (var i = 0; i < steps; i++) FixedStep(phases);
        clock.Restart();
        RunStarts();
        clock.Lap(FramePhase.FirstFrames);
        Panels.HandleEscape(Input);
        Focus.HandleKeys(Input);
        DispatchPointer();
        Dispatch<FrameHook>(_frameList);
        clock.Lap(FramePhase.FrameHooks);
        Routines.Advance();
        clock.Lap(FramePhase.Routines);
        Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        clock.Lap(FramePhase.Tweens);
        EndFrame(clock);
        Focus.AfterFrame();
    }

    private void FixedStep(FramePhases? phases)
    {
        var clock = new PhaseClock(phases);
        RunStarts();
        clock.Lap(FramePhase.FirstFrames);
        Dispatch<FixedStepHook>(_fixedList);
        clock.Lap(FramePhase.FixedHooks);
        Physics.Step(phases);
        Time.CountFixedStep();
    }

    private void EndFrame(PhaseClock clock)
    {
        ProcessDestroyQueue();
        clock.Lap(FramePhase.Destruction);
        RunEndOfFrameCalls();
        Scenes.ProcessDue();
        clock.Lap(FramePhase.EndOfFrame);
        ProcessDestroyQueue();
        clock.Lap(FramePhase.Destruction);
        RunEndOfFrameCalls();
        InFrame = false;
        if (_componentsDestroyed)
        {
            _componentsDestroyed = false;
            _frameList.RemoveAll(static c => c.IsDestroyed);
            _fixedList.RemoveAll(static c => c.IsDestroyed);
        }
        Routines.Compact();
        Input.EndFrame();
        Time.EndFrame();
        clock.Lap(FramePhase.EndOfFrame);
    }

    private void RunEndOfFrameCalls()
    {
        // By index: a call may ask for another, which runs in the same pass.
        for (var i = 0; i < _endOfFrameCalls.Count; i++)
        {
            var call = _endOfFrameCalls[i];
            try
            {
                call();
            }
            catch (Exception ex)
            {
                Log.Error($"An end-of-frame call failed: {ex}");
            }
        }
        _endOfFrameCalls.Clear();
    }

    /// <summary>Calls a hook; a failure is logged and the game goes on, as if the hook had ended there.</summary>
    internal void SafeHook<TState>(Component c, string hook, TState state, Action<Component, TState> call)
    {
        try
        {
            call(c, state);
        }
        catch (Exception ex)
        {
            HookFailed(c, hook, ex);
        }
    }

    internal void SafeHook(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            HookFailed(c, hook, ex);
        }
    }

    /// <summary>Logs a hook that threw; the frame goes on as if the hook had returned.</summary>
    internal void HookFailed(Component c, string hook, Exception ex) =>
        Log.Error($"{c.GetType().Name} on {c.GameObject.Name}: {hook} failed: {ex}");

    /// <summary>A hook called for every component of a list; a struct, so that each dispatch loop calls it directly.</summary>
    private interface IListHook
    {
        static abstract string Name { get; }
        static abstract void Call(Component c);
    }

    private readonly struct FrameHook : IListHook
    {
        public static string Name => "frame";
        public static void Call(Component c) => c.OnFrame();
    }

    private readonly struct FixedStepHook : IListHook
    {
        public static string Name => "fixed step";
        public static void Call(Component c) => c.OnFixedStep();
    }

    private void Dispatch<THook>(List<Component> list) where THook : struct, IListHook
    {
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            var go = c.GameObject;
            if (!go.ActiveInHierarchy || !go.IsLive) continue;
            try
            {
                THook.Call(c);
            }
            catch (Exception ex)
            {
                HookFailed(c, THook.Name, ex);
            }
        }
    }

    internal void QueueStart(Component c)
    {
        c.StartQueued = true;
        Headroom.Keep(_startQueue);
        _startQueue.Add(c);
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            SortStable(_startBatch);
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.IsDestroyed || c.Started) continue;
                var go = c.GameObject;
                if (!go.IsLive || !go.ActiveInHierarchy) continue; // queued again on the next activation
                c.Started = true;
                SafeHook(c, "first frame", static x => x.OnFirstFrame());
                if (c.IsDestroyed) continue;
                if (c.Hooks.Has(HookKind.Frame)) InsertByOrder(_frameList, c);
                if (c.Hooks.Has(HookKind.FixedStep)) InsertByOrder(_fixedList, c);
            }
            _startBatch.Clear();
        }
    }

    private static void SortStable(List<Component> batch)
    {
        // Insertion sort keeps equal orders in queue order; batches are small.
        for (var i = 1; i < batch.Count; i++)
        {
            var item = batch[i];
            var j = i - 1;
            while (j >= 0 && batch[j].Order > item.Order) { batch[j + 1] = batch[j]; j--; }
            batch[j + 1] = item;
        }
    }

    private static void InsertByOrder(List<Component> list, Component c)
    {
        Headroom.Keep(list);
        var index = list.Count;
        while (index > 0 && list[index - 1].Order > c.Order) index--;
        list.Insert(index, c);
    }

    /// <summary>The UI button the pointer went down on and has not let go of yet.</summary>
    private UIButton? _heldButton;

    /// <summary>
    /// A press on the UI only holds the button it is on; the button acts when the pointer is let go
    /// over it again, so a press can be taken back by moving off. A press on no UI clicks the world
    /// collider under it at once.
    /// </summary>
    private void DispatchPointer()
    {
        if (Input.PointerPressedThisFrame)
        {
            Focus.PointerPressed();
            DispatchPress();
        }
        if (!Input.PointerReleasedThisFrame || _heldButton is not { } held) return;
        _heldButton = null;
        held.Held = false;
        if (held.IsDestroyed) return;
        var (_, released) = UILayout.HitTest(this, Input.PointerReleaseCanvasPosition);
        if (ReferenceEquals(released, held)) held.Press();
    }

    private void DispatchPress()
    {
        if (_heldButton is not null) _heldButton.Held = false;
        _heldButton = null;
        var (caught, button) = UILayout.HitTest(this, Input.PointerCanvasPosition);
        if (caught)
        {
            _heldButton = button;
            if (button is not null) button.Held = true;
            return;
        }
        var camera = Camera.Main(this);
        if (camera is null) return;
        var worldPoint = camera.ViewToWorld(Input.PointerViewPosition);
        var hit = Physics.PickClickable(worldPoint);
        if (hit is not null) ClickWorldObject(hit.GameObject);
    }

    /// <summary>Runs the click hooks of a world object, as a press on its collider does.</summary>
    internal void ClickWorldObject(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
            if (!c.IsDestroyed && c.Hooks.Has(HookKind.Click) && go.ActiveInHierarchy)
                SafeHook(c, "click", static x => x.OnClick());
    }

    // Destruction --------------------------------------------------------------------------

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var go = _destroyQueue[i];
            if (!go.IsDestroyed) DestroyNow(go, rootsLater: true);
        }
        _destroyQueue.Clear();
        // One pass per scene drops all the roots destroyed above, instead of a search per object.
        foreach (var scene in _scenesWithGoneRoots) scene.DropDestroyedRoots();
        _scenesWithGoneRoots.Clear();
    }

    internal void DestroyNow(GameObject go) => DestroyNow(go, rootsLater: false);

    private void DestroyNow(GameObject go, bool rootsLater)
    {
        if (go.IsDestroyed) return;
        Lifecycle.RunDeactivatedSubtree(go);
        RunDestroyedHooks(go);
        if (go.Transform.Parent is not null) go.Transform.DetachFromParent();
        else if (go.Scene is { } scene)
        {
            if (!rootsLater) scene.RemoveRoot(go);
            else if (go.InRoots)
            {
                go.InRoots = false;
                if (!_scenesWithGoneRoots.Contains(scene)) _scenesWithGoneRoots.Add(scene);
            }
        }
        MarkDestroyed(go);
    }

    private void RunDestroyedHooks(GameObject go)
    {
        // By index: a destroyed hook may add components to its own object.
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Created) continue;
            Routines.StopAll(c);
            SafeHook(c, "destroyed", static x => x.OnDestroyed());
        }
        // By index too: a destroyed hook may detach or add children.
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) RunDestroyedHooks(children[i].GameObject);
    }

    internal void MarkDestroyed(GameObject go)
    {
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].GameObject);
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            Routines.StopAll(c);
            c.IsDestroyed = true;
            OnComponentRemoved(c);
        }
        go.Transform.IsDestroyed = true;
        go.IsDestroyed = true;
        go.SetActiveInHierarchyDirect(false);
        if (go.ConcernsFocus) FocusablesChanged();
        _componentsDestroyed = true;
        if (go.PoolEntry is { } entry && entry.Root == go && entry.Template.Pool is { } pool) pool.Release(entry, Time.FrameCount);
    }

    // Registries ----------------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case Camera cam: Cameras.Add(cam); break;
            case Canvas canvas: Canvases.Add(canvas); break;
            case Collider2D col: Physics.Register(col); break;
        }
    }

    private void OnComponentRemoved(Component c)
    {
        switch (c)
        {
            case Camera cam: Cameras.Remove(cam); break;
            case Canvas canvas: Canvases.Remove(canvas); break;
            case Collider2D col: Physics.Unregister(col); break;
        }
    }

    // Quitting -----------------------------------------------------------------------------

    /// <summary>Runs every live, active component's quit hook once.</summary>
    public void RunQuitHooks()
    {
        if (_quitHooksRan) return;
        _quitHooksRan = true;
        foreach (var scene in Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray()) RunQuit(root);
    }

    private static void RunQuit(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        foreach (var c in go.Components.ToArray())
            if (!c.IsDestroyed && c.Created && c.Hooks.Has(HookKind.Quit))
                go.World.SafeHook(c, "quit", static x => x.OnQuit());
        foreach (var child in go.Transform.Children.ToArray()) RunQuit(child.GameObject);
    }

    /// <summary>Quit hooks, then the end-of-frame calls still asked for, then every scene unloaded and the log closed.</summary>
    public void Shutdown()
    {
        RunQuitHooks();
        RunEndOfFrameCalls();
        Scenes.UnloadAll();
        RunEndOfFrameCalls();
        Audio.Dispose();
        Log.Dispose();
    }
}
