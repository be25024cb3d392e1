namespace OfficeGrudge.Engine;

/// <summary>
/// Destroyed clones of one template, kept for reuse. A clone goes back when its whole tree is
/// destroyed with its shape unchanged (no child or component added, moved or removed), and is
/// handed out again no earlier than two frames later, when the engine's own lists have dropped
/// it. Reuse gives it the template's field values and pose and a fresh engine state, so its hooks
/// run as a fresh clone's would.
/// </summary>
internal sealed class ClonePool
{
    /// <summary>Spare clones made at most beside one that was needed, to keep a growth step short.</summary>
    private const int MaxSparesPerGrowth = 16;

    private readonly Queue<PooledClone> _free = new();
    /// <summary>Clones made ahead of need that were never live.</summary>
    private readonly Stack<PooledClone> _spares = new();

    public int FreeCount => _free.Count + _spares.Count;

    /// <summary>Clones of the template that are out or resting here (a clone whose shape changed is no longer counted).</summary>
    public int Made;

    /// <summary>Clones the pool was asked to hold for the peaks of the scenes that use it; sizing ahead makes the ones missing.</summary>
    public int Reserved;

    /// <summary>A quarter of what the pool holds, so that its size grows geometrically ahead of its use.</summary>
    public int SparesToMake() => Math.Min(MaxSparesPerGrowth, Made / 4);

    public void AddSpare(PooledClone entry) => _spares.Push(entry);

    /// <summary>Room for every clone reserved to rest here at once, made now.</summary>
    public void KeepRoomForReserved()
    {
        _free.EnsureCapacity(Reserved);
        _spares.EnsureCapacity(Reserved);
    }

    public void Release(PooledClone entry, long frame)
    {
        if (!entry.ShapeIntact(copies: true))
        {
            Made--;
            return;
        }
        entry.ReleasedFrame = frame;
        _free.Enqueue(entry);
    }

    /// <summary>A destroyed clone made ready for <paramref name="scene"/>, or null when none has rested long enough.</summary>
    public GameObject? Take(Scene scene, long frame)
    {
        while (_free.TryPeek(out var entry) && entry.ReleasedFrame + 1 < frame)
        {
            _free.Dequeue();
            if (!entry.ShapeIntact(copies: false))
            {
                // The template itself changed: no kept clone matches it any more.
                Made -= _free.Count + _spares.Count + 1;
                _free.Clear();
                _spares.Clear();
                return null;
            }
            entry.Revive(scene);
            return entry.Root;
        }
        while (_spares.TryPop(out var spare))
        {
            if (spare.ShapeIntact(copies: false))
            {
                spare.Revive(scene);
                return spare.Root;
            }
            Made--;
        }
        return null;
    }

    public void Clear()
    {
        Made -= FreeCount;
        _free.Clear();
        _spares.Clear();
    }
}

/// <summary>One clone of a pooling template: its tree beside the template's, and the map between them.</summary>
internal sealed class PooledClone
{
    private readonly Node[] _nodes;
    private readonly (Component Source, Component Copy)[] _pairs;
    private readonly Dictionary<object, object> _map;

    private readonly record struct Node(GameObject Source, GameObject Copy, int Parent,
        int SourceChildren, int CopyChildren, int SourceComponents, int CopyComponents);

    public PooledClone(GameObject template, GameObject root, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        Template = template;
        Root = root;
        _map = map;
        _pairs = pairs.ToArray();
        var nodes = new List<Node>();
        Collect(template, root, -1, nodes);
        _nodes = nodes.ToArray();
    }

    public GameObject Template { get; }
    public GameObject Root { get; }
    public long ReleasedFrame;

    private static void Collect(GameObject source, GameObject copy, int parent, List<Node> nodes)
    {
        var index = nodes.Count;
        nodes.Add(new Node(source, copy, parent, source.Transform.ChildCount, copy.Transform.ChildCount,
            source.Components.Count, copy.Components.Count));
        for (var i = 0; i < source.Transform.ChildCount; i++)
            Collect(source.Transform.GetChild(i).GameObject, copy.Transform.GetChild(i).GameObject, index, nodes);
    }

    /// <summary>Whether the clone's tree (or the template's) still has the shape it had at the first cloning.</summary>
    public bool ShapeIntact(bool copies)
    {
        for (var i = 0; i < _nodes.Length; i++)
        {
            ref readonly var n = ref _nodes[i];
            var go = copies ? n.Copy : n.Source;
            if (go.Transform.ChildCount != (copies ? n.CopyChildren : n.SourceChildren)) return false;
            if (go.Components.Count != (copies ? n.CopyComponents : n.SourceComponents)) return false;
            if (i > 0)
            {
                var parent = copies ? _nodes[n.Parent].Copy : _nodes[n.Parent].Source;
                if (go.Transform.Parent != parent.Transform) return false;
            }
        }
        return !_nodes[0].Source.IsDestroyed;
    }

    /// <summary>Back to the template's values with a fresh engine state, not yet in any scene's lists.</summary>
    public void Revive(Scene scene)
    {
        if (Root.Transform.Parent is not null) Root.Transform.DetachFromParent();
        foreach (var n in _nodes) n.Copy.ReviveFrom(n.Source, scene);
        foreach (var (source, copy) in _pairs)
        {
            FieldCopier.For(copy.GetType())(source, copy, _map);
            copy.ResetForReuse();
        }
        foreach (var (_, copy) in _pairs) copy.AfterClone();
        foreach (var (_, copy) in _pairs) copy.GameObject.World.OnComponentAdded(copy);
    }
}
