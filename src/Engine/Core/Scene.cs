namespace OfficeGrudge.Engine;

/// <summary>A loaded scene: the objects built from one entry of the build list.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];
    private readonly List<GameObject> _templates = [];

    internal Scene(World world, int buildIndex, string name)
    {
        World = world;
        BuildIndex = buildIndex;
        Name = name;
    }

    public World World { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    /// <summary>Built and running its objects' hooks.</summary>
    public bool IsLive { get; internal set; }
    /// <summary>Being unloaded: objects made in it now never run and go with it.</summary>
    internal bool Unloading { get; set; }
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>
    /// Makes room now for the scene's peak, for a moment where a hitch is hidden (its start): the
    /// pools of the templates it clones from get resting clones for <c>Clones</c> of each, and the
    /// engine room for all of them live in this scene at once (see <see cref="World.SizeAhead"/>).
    /// </summary>
    public void SizeAhead(ReadOnlySpan<(GameObject Template, int Clones)> peak) => World.SizeAhead(this, peak);

    /// <summary>Creates an object in this scene; in a live scene its hooks run as components are added.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        if (parent is not null && parent.GameObject.Scene != this)
            throw new ArgumentException("The parent belongs to another scene.", nameof(parent));
        var go = new GameObject(World, this, name, isTemplate: parent?.GameObject.IsTemplate ?? false);
        Adopt(go, parent);
        return go;
    }

    /// <summary>Creates a template: an object that never runs and is only cloned.</summary>
    public GameObject CreateTemplate(string name)
    {
        var go = new GameObject(World, this, name, isTemplate: true);
        _templates.Add(go);
        return go;
    }

    internal void Adopt(GameObject go, Transform? parent)
    {
        go.Scene = this;
        if (parent is null) AddRoot(go);
        else go.Transform.SetParent(parent);
        if (IsLive && !Unloading && !go.IsTemplate) World.Lifecycle.RefreshActivation(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        if (!go.InRoots) return;
        go.InRoots = false;
        _roots.Remove(go);
    }

    /// <summary>Drops roots destroyed in one go (their flag was cleared by the destruction); keeps the order of the rest.</summary>
    internal void DropDestroyedRoots() => _roots.RemoveAll(static r => r.IsDestroyed);

    /// <summary>Room for <paramref name="more"/> roots beside the ones there are, made now.</summary>
    internal void ReserveRoots(int more) => Headroom.Reserve(_roots, _roots.Count + more);

    internal void AddRoot(GameObject go)
    {
        if (go.InRoots) return;
        go.InRoots = true;
        _roots.Add(go);
    }

    /// <summary>Objects made while the scene was unloading (say by a destroyed hook) never ran; they go without hooks.</summary>
    internal void DiscardLateRoots()
    {
        foreach (var root in _roots) World.MarkDestroyed(root);
        foreach (var root in _roots) root.InRoots = false;
        _roots.Clear();
    }

    internal void MarkTemplatesDestroyed()
    {
        foreach (var t in _templates) World.MarkDestroyed(t);
        _templates.Clear();
    }

    public override string ToString() => $"{BuildIndex}:{Name}";
}

/// <summary>One entry of the build list: a name and the code that fills a new scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
