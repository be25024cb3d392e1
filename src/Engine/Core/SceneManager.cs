namespace OfficeGrudge.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>Loads, replaces and unloads scenes by build index.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly IReadOnlyList<SceneDefinition> _buildList;
    private readonly List<Scene> _loaded = [];
    private readonly List<PendingOperation> _pending = [];

    private readonly record struct PendingOperation(int Index, bool Load, LoadSceneMode Mode, long DueFrame);

    internal SceneManager(World world, IReadOnlyList<SceneDefinition> buildList)
    {
        _world = world;
        _buildList = buildList;
    }

    public int BuildListCount => _buildList.Count;
    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    /// <summary>The scene that receives newly created objects.</summary>
    public Scene? ActiveScene { get; private set; }

    public bool IsLoaded(int buildIndex) => Find(buildIndex) is not null;

    public Scene? Find(int buildIndex)
    {
        foreach (var s in _loaded) if (s.BuildIndex == buildIndex) return s;
        return null;
    }

    /// <summary>Loads at the end of the current frame.</summary>
    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Enqueue(buildIndex, load: true, mode, _world.Time.FrameCount);

    /// <summary>Loads in the background: the scene is there from the end of the next frame.</summary>
    public void LoadSceneInBackground(int buildIndex, LoadSceneMode mode = LoadSceneMode.Additive) =>
        Enqueue(buildIndex, load: true, mode, _world.Time.FrameCount + 1);

    /// <summary>Unloads in the background: its objects go at the end of the next frame.</summary>
    public void UnloadSceneInBackground(int buildIndex) =>
        Enqueue(buildIndex, load: false, LoadSceneMode.Additive, _world.Time.FrameCount + 1);

    public bool SetActiveScene(int buildIndex)
    {
        var scene = Find(buildIndex);
        if (scene is null)
        {
            _world.Log.Warning($"Scene {buildIndex} is not loaded; the active scene stays {ActiveScene?.Name ?? "none"}.");
            return false;
        }
        ActiveScene = scene;
        return true;
    }

    private void Enqueue(int buildIndex, bool load, LoadSceneMode mode, long dueFrame)
    {
        if (!InBuildList(buildIndex)) return;
        _pending.Add(new PendingOperation(buildIndex, load, mode, dueFrame));
    }

    /// <summary>Completes the operations that are due; called at the end of each frame.</summary>
    internal void ProcessDue()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.DueFrame > _world.Time.FrameCount) continue;
            _pending.RemoveAt(i--);
            if (op.Load) Load(op.Index, op.Mode);
            else Unload(op.Index);
        }
    }

    internal Scene? LoadNow(int buildIndex, LoadSceneMode mode)
    {
        if (!InBuildList(buildIndex)) return null;
        Load(buildIndex, mode);
        return Find(buildIndex);
    }

    private bool InBuildList(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < _buildList.Count) return true;
        _world.Log.Error($"Scene {buildIndex} is not in the build list ({_buildList.Count} scenes); nothing is loaded or unloaded.");
        return false;
    }

    private void Load(int buildIndex, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            UnloadAllLastFirst();
        }
        else if (IsLoaded(buildIndex))
        {
            _world.Log.Warning($"Scene {buildIndex} is already loaded; it is not loaded twice.");
            return;
        }
        var definition = _buildList[buildIndex];
        var scene = new Scene(_world, buildIndex, definition.Name);
        _loaded.Add(scene);
        ActiveScene ??= scene;
        definition.Build(scene);
        scene.IsLive = true;
        foreach (var root in scene.Roots.ToArray()) _world.Lifecycle.GoLive(root);
    }

    private void Unload(int buildIndex)
    {
        var scene = Find(buildIndex);
        if (scene is null) return;
        scene.Unloading = true;
        foreach (var root in scene.Roots.ToArray()) _world.DestroyNow(root);
        scene.DiscardLateRoots();
        scene.MarkTemplatesDestroyed();
        scene.IsLive = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[0] : null;
    }

    internal void UnloadAll()
    {
        UnloadAllLastFirst();
        _pending.Clear();
    }

    // The scene loaded last goes first, so that as a scene's objects go they can still reach the
    // managers of the scenes loaded before it (the office writes into the start scene's store).
    private void UnloadAllLastFirst()
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
            if (i < _loaded.Count) Unload(_loaded[i].BuildIndex);
    }
}
