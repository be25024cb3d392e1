using System.Numerics;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.Physics;

/// <summary>
/// Finds trigger contacts after every fixed step. Shapes are swept along x; a pair that overlaps
/// now and did not at the previous step begins a contact, reported to both objects once.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider2D> _colliders = [];
    private Proxy[] _proxies = new Proxy[256];
    private int _proxyCount;
    private HashSet<long> _previous = new(1024);
    private HashSet<long> _current = new(1024);
    private readonly List<(Collider2D A, Collider2D B)> _began = new(256);
    private readonly HashSet<long> _ignoredLayers = [];
    private readonly Predicate<long> _involvesForgotten;
    private int _forgottenId;
    private int _nextId = 1;

    private struct Proxy
    {
        public Collider2D Collider;
        public WorldShape Shape;
        public bool Listens;
    }

    // A cached delegate: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<Proxy> ByMinX = static (a, b) => a.Shape.MinX.CompareTo(b.Shape.MinX);

    internal PhysicsWorld(World world)
    {
        _world = world;
        _involvesForgotten = key => (int)(key >> 32) == _forgottenId || (int)key == _forgottenId;
    }

    public int ColliderCount => _colliders.Count;
    /// <summary>Contacts that were overlapping at the last step.</summary>
    public int ContactCount => _current.Count;

    /// <summary>Colliders of these two layers never touch each other.</summary>
    public void IgnoreLayerPair(int a, int b) => _ignoredLayers.Add(LayerKey(a, b));

    internal void Register(Collider2D c)
    {
        c.Id = _nextId++;
        _colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        _colliders.Remove(c);
        ForgetContacts(c);
    }

    /// <summary>Drops the contacts of a collider, so that overlapping again later begins a new contact.</summary>
    internal void ForgetContacts(Collider2D c)
    {
        _forgottenId = c.Id;
        _current.RemoveWhere(_involvesForgotten);
        _previous.RemoveWhere(_involvesForgotten);
    }

    internal void Step()
    {
        Gather();
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _began.Clear();
        Sweep();
        Report();
    }

    private void Gather()
    {
        _proxyCount = 0;
        foreach (var c in _colliders)
        {
            if (!c.Participates) continue;
            if (_proxyCount == _proxies.Length) Array.Resize(ref _proxies, _proxies.Length * 2);
            ref var p = ref _proxies[_proxyCount++];
            p.Collider = c;
            p.Shape = c.ToWorldShape();
            p.Listens = c.GameObject.ListensForContacts;
        }
        _proxies.AsSpan(0, _proxyCount).Sort(ByMinX);
    }

    private void Sweep()
    {
        var checkLayers = _ignoredLayers.Count > 0;
        for (var i = 0; i < _proxyCount; i++)
        {
            ref var a = ref _proxies[i];
            for (var j = i + 1; j < _proxyCount; j++)
            {
                ref var b = ref _proxies[j];
                if (b.Shape.MinX > a.Shape.MaxX) break;
                if (!a.Listens && !b.Listens) continue;
                if (b.Shape.MinY > a.Shape.MaxY || a.Shape.MinY > b.Shape.MaxY) continue;
                if (a.Collider.GameObject == b.Collider.GameObject) continue;
                if (checkLayers && _ignoredLayers.Contains(LayerKey(a.Collider.Layer, b.Collider.Layer))) continue;
                if (!a.Shape.Overlaps(b.Shape)) continue;
                var key = PairKey(a.Collider.Id, b.Collider.Id);
                _current.Add(key);
                if (!_previous.Contains(key))
                {
                    // Report in a fixed order (lower id first) so runs repeat exactly.
                    if (a.Collider.Id < b.Collider.Id) _began.Add((a.Collider, b.Collider));
                    else _began.Add((b.Collider, a.Collider));
                }
            }
        }
    }

    private void Report()
    {
        for (var i = 0; i < _began.Count; i++)
        {
            var (a, b) = _began[i];
            // A collider turned off or removed by an earlier report of this step touches nothing more.
            if (!StillTouchable(a) || !StillTouchable(b))
            {
                _current.Remove(PairKey(a.Id, b.Id));
                continue;
            }
            Notify(a.GameObject, b);
            Notify(b.GameObject, a);
        }
        _began.Clear();
    }

    private static bool StillTouchable(Collider2D c) => c.Participates && !c.GameObject.PendingDestroy;

    private void Notify(GameObject go, Collider2D other)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Created || !c.Hooks.Has(HookKind.TriggerContact) || !go.ActiveInHierarchy) continue;
            _world.SafeHook(c, "trigger contact", other, static (c2, o) => c2.OnTriggerContact(o));
        }
    }

    /// <summary>The collider under a world point whose object reacts to clicks, topmost sprite first.</summary>
    internal Collider2D? PickClickable(Vector2 point)
    {
        Collider2D? best = null;
        var bestOrder = int.MinValue;
        foreach (var c in _colliders)
        {
            if (!c.Participates || !c.GameObject.ListensForClicks) continue;
            if (!c.ContainsPoint(point)) continue;
            var order = c.GameObject.GetComponent<SpriteRenderer>()?.SortingOrder ?? 0;
            if (order >= bestOrder) { best = c; bestOrder = order; }
        }
        return best;
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
    private static long LayerKey(int a, int b) => PairKey(a, b);
}
