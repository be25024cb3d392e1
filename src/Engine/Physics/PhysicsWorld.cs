using System.Numerics;

namespace OfficeGrudge.Engine.Physics;

/// <summary>
/// Finds trigger contacts after every fixed step. A pair that overlaps now and did not at the
/// previous step begins a contact, reported to both objects once. Pairs that can never matter
/// are left out before any shape is looked at: layers the scene says do not touch (a 32 × 32
/// contact matrix, every pair touching until told otherwise), pairs where neither object listens
/// for contacts, and two colliders of one object. A step with few candidate pairs tests each of
/// them; a crowded one finds them through a uniform grid of <see cref="CellSize"/> world units,
/// per layer, so columns of bullets cost in proportion to their number. Both find the same pairs.
/// </summary>
public sealed class PhysicsWorld
{
    public const int LayerCount = 32;
    /// <summary>A grid is at most this many cells wide and high; larger fields get larger cells.</summary>
    private const int MaxCellsPerAxis = 64;
    /// <summary>A collider covering more cells than this is tested against the others directly.</summary>
    private const int MaxCellsPerCollider = 48;
    /// <summary>
    /// While the candidate pairs (members of layers that touch, one of them listening) are at most
    /// this many per collider, testing every candidate costs less than building the grid.
    /// </summary>
    private const int DirectPairsPerCollider = 8;

    private readonly Action<Component, string, Exception> _hookFailed;
    private readonly Func<GameObject, int> _pickOrder;
    private readonly List<Collider2D> _colliders = [];
    private readonly uint[] _touches = new uint[LayerCount];
    private Proxy[] _proxies = new Proxy[256];
    private int _proxyCount;
    private int _gatheredLastStep;
    private HashSet<long> _previous = new(1024);
    private HashSet<long> _current = new(1024);
    private int _previousRoom = 1024, _currentRoom = 1024;
    private Began[] _began = new Began[64];
    private long[] _beganKeys = new long[64];
    private int _beganCount;
    private int _nextId = 1;
    private long _step;

    // Grid of one step, reused.
    private readonly int[] _slotOfLayer = new int[LayerCount];
    private readonly int[] _layerOfSlot = new int[LayerCount];
    private readonly bool[] _slotListens = new bool[LayerCount];
    private readonly int[] _slotSize = new int[LayerCount];
    private readonly int[] _slotStart = new int[LayerCount + 1];
    private readonly int[] _cursorOfSlot = new int[LayerCount];
    private int _slotCount;
    // Proxy indices grouped by slot, in proxy order within a slot (pairs tested without the grid).
    private int[] _bySlot = new int[256];
    // Per (layer slot, cell) bucket: its entry count (zero outside a step's used buckets, between steps too),
    // where its entries start and the fill cursor. Only the buckets in _used are ever read or cleared.
    private int[] _bucketCount = new int[1024];
    private int[] _bucketStart = new int[1024];
    private int[] _cursor = new int[1024];
    private int[] _used = new int[256];
    private int _usedCount;
    private int[] _entries = new int[1024];
    private int[] _large = new int[16];
    private int _largeCount;
    private float _originX, _originY, _perCell;
    private int _columns, _rows;

    private struct Proxy
    {
        public Collider2D Collider;
        public WorldShape Shape;
        public GameObject Owner;
        public int Id, Layer, Slot;
        public bool Listens;
        public int X0, Y0, X1, Y1;
    }

    /// <summary>A contact that began this step, lower collider id first; its pair key is kept beside it, for sorting.</summary>
    private struct Began
    {
        public Collider2D A, B;
    }

    /// <param name="hookFailed">Reports a contact hook that threw; the step goes on.</param>
    /// <param name="pickOrder">The order a clicked object draws in: of two colliders under the pointer the higher one is picked.</param>
    internal PhysicsWorld(Action<Component, string, Exception> hookFailed, Func<GameObject, int> pickOrder)
    {
        _hookFailed = hookFailed;
        _pickOrder = pickOrder;
        Array.Fill(_touches, uint.MaxValue);
    }

    public int ColliderCount => _colliders.Count;
    /// <summary>Every registered collider, in no particular order.</summary>
    internal IReadOnlyList<Collider2D> Colliders => _colliders;
    /// <summary>Contacts that were overlapping at the last step (a collider removed since still counts until the next step).</summary>
    public int ContactCount => _current.Count;
    /// <summary>Shape pairs tested at the last step, after the layer, listener and grid filters.</summary>
    public int TestedPairs { get; private set; }

    /// <summary>Contacts that began at the last step (reported, or dropped because a partner had gone meanwhile).</summary>
    public int BeganContacts { get; private set; }

    /// <summary>Smallest grid cell, in world units; read at every fixed step.</summary>
    public float CellSize { get; set; } = 1f;

    /// <summary>Makes each step's cells at least as large as its colliders' mean extent, so that a pair shares few cells.</summary>
    public bool CellsFollowColliderSize { get; set; } = true;

    /// <summary>Candidate pairs looked at in the grid at the last step, before the bounds test (a measure of the broadphase's work).</summary>
    public int VisitedPairs { get; private set; }

    /// <summary>Whether colliders of layers <paramref name="a"/> and <paramref name="b"/> (0 … 31) touch; true unless the scene said otherwise.</summary>
    public bool LayersTouch(int a, int b) => (_touches[CheckLayer(a)] & (1u << CheckLayer(b))) != 0;

    /// <summary>
    /// Sets whether colliders of the two layers (0 … 31) touch each other; a layer given twice
    /// decides about itself. Takes effect at the next fixed step; the setting outlives scenes.
    /// </summary>
    public void SetLayersTouch(int a, int b, bool touch)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (touch)
        {
            _touches[a] |= 1u << b;
            _touches[b] |= 1u << a;
        }
        else
        {
            _touches[a] &= ~(1u << b);
            _touches[b] &= ~(1u << a);
        }
    }

    /// <summary>Colliders of these two layers never touch each other.</summary>
    public void IgnoreLayerPair(int a, int b) => SetLayersTouch(a, b, false);

    internal static int CheckLayer(int layer) =>
        (uint)layer < LayerCount ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "Collider layers run from 0 to 31.");

    internal void Register(Collider2D c)
    {
        c.Id = _nextId++;
        c.PhysicsIndex = _colliders.Count;
        c.LastContactStep = long.MinValue;
        if (Headroom.Keep(_colliders)) SizeForColliders(_colliders.Capacity);
        _colliders.Add(c);
    }

    /// <summary>Room for <paramref name="colliders"/> at once, made now: the collider list, the step's arrays and contact sets.</summary>
    internal void Reserve(int colliders)
    {
        if (Headroom.Reserve(_colliders, colliders)) SizeForColliders(_colliders.Capacity);
        // Where objects pile up, overlapping pairs run to several times the colliders: the real
        // battle's bench saw eight times them, with its pies heaped under the boss's mouth.
        var pairs = 8 * colliders;
        if (_currentRoom < pairs) _currentRoom = _current.EnsureCapacity(pairs);
        if (_previousRoom < pairs) _previousRoom = _previous.EnsureCapacity(pairs);
        // A crack or an explosion made over a heap begins contacts with all of it in one step.
        if (_began.Length < 2 * colliders)
        {
            Array.Resize(ref _began, 2 * colliders);
            Array.Resize(ref _beganKeys, _began.Length);
        }
        // A collider covers about four cells of a grid whose cells follow the colliders' size.
        if (_entries.Length < 4 * colliders) _entries = new int[4 * colliders];
        // Resized, not replaced: the buckets the last step used are cleared from it at the next one.
        if (_used.Length < 4 * colliders) Array.Resize(ref _used, 4 * colliders);
    }

    /// <summary>
    /// The step's arrays and contact sets grow with the room for colliders, not when a step first
    /// needs more: a battle's arrays are sized while its objects are made, not in the middle of it.
    /// </summary>
    private void SizeForColliders(int colliders)
    {
        if (_proxies.Length < colliders) Array.Resize(ref _proxies, colliders);
        if (_bySlot.Length < colliders) Array.Resize(ref _bySlot, colliders);
        // Contacts that begin in one step stay well under the colliders' count, even in a burst.
        if (_began.Length < colliders / 2)
        {
            Array.Resize(ref _began, colliders / 2);
            Array.Resize(ref _beganKeys, _began.Length);
        }
        // Overlapping pairs run to a few times the colliders where bullets crowd under the pies.
        if (_currentRoom < 4 * colliders) _currentRoom = _current.EnsureCapacity(4 * colliders);
        if (_previousRoom < 4 * colliders) _previousRoom = _previous.EnsureCapacity(4 * colliders);
    }

    internal void Unregister(Collider2D c)
    {
        var index = c.PhysicsIndex;
        if ((uint)index < (uint)_colliders.Count && _colliders[index] == c)
        {
            // Swap removal: the list's order plays no part in what is found or reported.
            var last = _colliders[^1];
            _colliders[index] = last;
            last.PhysicsIndex = index;
            _colliders.RemoveAt(_colliders.Count - 1);
        }
        c.PhysicsIndex = -1;
        // Its id is never used again, so its contacts cannot match anything; they fade out with the next step.
    }

    /// <summary>
    /// Drops the contacts of a collider, so that overlapping again later begins a new contact: the
    /// collider takes a new id, and the contacts kept under the old one match nothing any more.
    /// </summary>
    internal void ForgetContacts(Collider2D c)
    {
        // Only a collider in a contact at this step or the one before has anything to drop.
        if (c.LastContactStep < _step - 1 || c.PhysicsIndex < 0) return;
        c.Id = _nextId++;
    }

    internal void Step(FramePhases? phases = null)
    {
        var clock = new PhaseClock(phases);
        _step++;
        Gather();
        clock.Lap(FramePhase.ContactGather);
        (_previous, _current) = (_current, _previous);
        (_previousRoom, _currentRoom) = (_currentRoom, _previousRoom);
        _current.Clear();
        _beganCount = 0;
        TestedPairs = 0;
        VisitedPairs = 0;
        // Without a pair of layers that touch and listen there is nothing to look for in a grid.
        if (_proxyCount > 1 && AnySlotsTouch())
        {
            if (CandidatePairs() <= (long)DirectPairsPerCollider * _proxyCount)
            {
                clock.Lap(FramePhase.ContactGrid);
                FindDirect();
            }
            else
            {
                BuildGrid();
                clock.Lap(FramePhase.ContactGrid);
                FindInCells();
                FindWithLarge();
            }
            clock.Lap(FramePhase.ContactPairs);
        }
        Report();
        Headroom.Keep(_current, ref _currentRoom);
        clock.Lap(FramePhase.ContactReports);
    }

    /// <summary>
    /// One pass over the colliders keeps those taking part, with their shapes and the layers
    /// present and listening; a second pass over those keeps the layers that can meet (see
    /// <see cref="LayersThatCanMeet"/>) and groups them by layer, in the colliders' order.
    /// </summary>
    private void Gather()
    {
        _proxyCount = 0;
        _slotCount = 0;
        Array.Fill(_slotOfLayer, -1);
        if (_proxies.Length < _colliders.Count) Array.Resize(ref _proxies, Math.Max(_colliders.Count, _proxies.Length * 2));
        // Layers that cannot meet any layer registered now need no look at their objects, and a
        // step without such a pair (the office between battles) gathers nothing. Finding that out
        // is a pass of its own, worth it while steps come out empty; after a step that gathered
        // something, only layers touching no layer at all are left out. Either way the layers
        // left out here are ones the second pass below would drop.
        uint mayMeet = 0;
        if (_gatheredLastStep == 0)
        {
            uint registered = 0;
            foreach (var c in _colliders) registered |= 1u << c.Layer;
            mayMeet = LayersThatCanMeet(registered, registered);
            if (mayMeet == 0) return;
        }
        else
            for (var layer = 0; layer < LayerCount; layer++)
                if (_touches[layer] != 0) mayMeet |= 1u << layer;
        uint present = 0, listening = 0;
        foreach (var c in _colliders)
        {
            if ((mayMeet & (1u << c.Layer)) == 0 || !c.Participates) continue;
            ref var p = ref _proxies[_proxyCount++];
            p.Collider = c;
            p.Owner = c.GameObject;
            p.Layer = c.Layer;
            p.Listens = p.Owner.ListensForContacts;
            p.Shape = c.ToWorldShape();
            p.Id = c.Id;
            var bit = 1u << p.Layer;
            present |= bit;
            if (p.Listens) listening |= bit;
        }
        // Usually every layer present has a partner present (a battle); otherwise the others go.
        var wanted = LayersThatCanMeet(present, listening);
        var kept = 0;
        for (var i = 0; i < _proxyCount; i++)
        {
            var layer = _proxies[i].Layer;
            if ((wanted & (1u << layer)) == 0)
            {
                _proxies[i].Collider = null!;
                _proxies[i].Owner = null!;
                continue;
            }
            if (i != kept)
            {
                _proxies[kept] = _proxies[i];
                _proxies[i].Collider = null!;
                _proxies[i].Owner = null!;
            }
            ref var p = ref _proxies[kept++];
            var slot = _slotOfLayer[layer];
            if (slot < 0)
            {
                slot = _slotOfLayer[layer] = _slotCount;
                _layerOfSlot[slot] = layer;
                _slotListens[slot] = false;
                _slotSize[slot] = 0;
                _slotCount++;
            }
            p.Slot = slot;
            _slotSize[slot]++;
            _slotListens[slot] |= p.Listens;
        }
        _proxyCount = kept;
        _gatheredLastStep = _proxyCount;
    }

    /// <summary>
    /// The layers whose colliders may be in a pair at this step: each touches a layer present now, and
    /// a layer without listeners touches one that has them. The others are left out of the step
    /// (a cannon slot's layer touches nothing, for one), which finds the same pairs.
    /// </summary>
    private uint LayersThatCanMeet(uint present, uint listening)
    {
        uint wanted = 0;
        for (var rest = present; rest != 0; rest &= rest - 1)
        {
            var layer = BitOperations.TrailingZeroCount(rest);
            var bit = 1u << layer;
            var partners = _touches[layer] & ((listening & bit) != 0 ? present : listening);
            if (partners != 0) wanted |= bit;
        }
        return wanted;
    }

    private bool AnySlotsTouch()
    {
        for (var a = 0; a < _slotCount; a++)
            for (var b = a; b < _slotCount; b++)
                if (SlotsTouch(a, b)) return true;
        return false;
    }

    private bool SlotsTouch(int a, int b) =>
        (_slotListens[a] || _slotListens[b]) && (_touches[_layerOfSlot[a]] & (1u << _layerOfSlot[b])) != 0;

    /// <summary>Pairs of members of slots that touch, one of them listening: what a test of every candidate looks at.</summary>
    private long CandidatePairs()
    {
        long pairs = 0;
        for (var a = 0; a < _slotCount; a++)
            for (var b = a; b < _slotCount; b++)
                if (SlotsTouch(a, b)) pairs += a == b ? (long)_slotSize[a] * (_slotSize[a] - 1) / 2 : (long)_slotSize[a] * _slotSize[b];
        return pairs;
    }

    /// <summary>Tests every candidate pair, slot by slot; finds what the grid finds, for few colliders at less cost.</summary>
    private void FindDirect()
    {
        if (_bySlot.Length < _proxyCount) _bySlot = new int[Math.Max(_proxyCount, _bySlot.Length * 2)];
        _slotStart[0] = 0;
        for (var s = 0; s < _slotCount; s++) _slotStart[s + 1] = _slotStart[s] + _slotSize[s];
        for (var s = 0; s < _slotCount; s++) _cursorOfSlot[s] = _slotStart[s];
        for (var i = 0; i < _proxyCount; i++) _bySlot[_cursorOfSlot[_proxies[i].Slot]++] = i;
        for (var sa = 0; sa < _slotCount; sa++)
            for (var sb = sa; sb < _slotCount; sb++)
            {
                if (!SlotsTouch(sa, sb)) continue;
                int a0 = _slotStart[sa], a1 = _slotStart[sa + 1], b1 = _slotStart[sb + 1];
                VisitedPairs += sa == sb ? (a1 - a0) * (a1 - a0 - 1) / 2 : (a1 - a0) * (b1 - _slotStart[sb]);
                for (var i = a0; i < a1; i++)
                {
                    ref readonly var p = ref _proxies[_bySlot[i]];
                    for (var j = sa == sb ? i + 1 : _slotStart[sb]; j < b1; j++)
                    {
                        ref readonly var q = ref _proxies[_bySlot[j]];
                        if (!p.Listens && !q.Listens) continue;
                        Test(p, q);
                    }
                }
            }
    }

    /// <summary>Counting sort of the colliders into (layer, cell) buckets; colliders spanning many cells go to a list of their own.</summary>
    private void BuildGrid()
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        double extents = 0;
        for (var i = 0; i < _proxyCount; i++)
        {
            ref readonly var s = ref _proxies[i].Shape;
            minX = MathF.Min(minX, s.MinX); minY = MathF.Min(minY, s.MinY);
            maxX = MathF.Max(maxX, s.MaxX); maxY = MathF.Max(maxY, s.MaxY);
            extents += MathF.Max(s.MaxX - s.MinX, s.MaxY - s.MinY);
        }
        // Cells about as large as the colliders on average: a pair sharing many cells is visited in each of them.
        var smallest = CellsFollowColliderSize ? MathF.Max(CellSize, (float)(extents / _proxyCount)) : CellSize;
        var cell = MathF.Max(smallest, MathF.Max(maxX - minX, maxY - minY) / MaxCellsPerAxis);
        if (!float.IsFinite(cell) || cell <= 0f) cell = 1f;
        _perCell = 1f / cell;
        _originX = float.IsFinite(minX) ? minX : 0f;
        _originY = float.IsFinite(minY) ? minY : 0f;
        _columns = Math.Clamp((int)((maxX - _originX) / cell) + 1, 1, MaxCellsPerAxis + 1);
        _rows = Math.Clamp((int)((maxY - _originY) / cell) + 1, 1, MaxCellsPerAxis + 1);
        var cells = _columns * _rows;
        var buckets = _slotCount * cells;
        ClearUsedBuckets();
        if (_bucketCount.Length < buckets)
        {
            var size = Math.Max(buckets, _bucketCount.Length * 2);
            _bucketCount = new int[size];
            _bucketStart = new int[size];
            _cursor = new int[size];
        }
        _largeCount = 0;
        var entries = 0;
        for (var i = 0; i < _proxyCount; i++)
        {
            ref var p = ref _proxies[i];
            p.X0 = CellX(p.Shape.MinX); p.X1 = CellX(p.Shape.MaxX);
            p.Y0 = CellY(p.Shape.MinY); p.Y1 = CellY(p.Shape.MaxY);
            var covered = (p.X1 - p.X0 + 1) * (p.Y1 - p.Y0 + 1);
            if (covered > MaxCellsPerCollider)
            {
                if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
                _large[_largeCount++] = i;
                p.X0 = -1; // marks it as large for the cell pass
                continue;
            }
            var baseBucket = p.Slot * cells;
            for (var y = p.Y0; y <= p.Y1; y++)
                for (var x = p.X0; x <= p.X1; x++)
                {
                    var b = baseBucket + y * _columns + x;
                    if (_bucketCount[b]++ == 0)
                    {
                        if (_usedCount == _used.Length) Array.Resize(ref _used, _used.Length * 2);
                        _used[_usedCount++] = b;
                    }
                }
            entries += covered;
        }
        // Entries of one bucket stand together, buckets in the order they were first used.
        var start = 0;
        for (var u = 0; u < _usedCount; u++)
        {
            var b = _used[u];
            _bucketStart[b] = _cursor[b] = start;
            start += _bucketCount[b];
        }
        if (_entries.Length < entries) _entries = new int[Math.Max(entries, _entries.Length * 2)];
        for (var i = 0; i < _proxyCount; i++)
        {
            ref readonly var p = ref _proxies[i];
            if (p.X0 < 0) continue;
            var baseBucket = p.Slot * cells;
            for (var y = p.Y0; y <= p.Y1; y++)
                for (var x = p.X0; x <= p.X1; x++)
                    _entries[_cursor[baseBucket + y * _columns + x]++] = i;
        }
    }

    private void ClearUsedBuckets()
    {
        for (var u = 0; u < _usedCount; u++) _bucketCount[_used[u]] = 0;
        _usedCount = 0;
    }

    private int CellX(float x) => Math.Clamp((int)((x - _originX) * _perCell), 0, _columns - 1);
    private int CellY(float y) => Math.Clamp((int)((y - _originY) * _perCell), 0, _rows - 1);

    /// <summary>Visits the used buckets only: a bucket's partners are the buckets of the same cell in the slots it touches.</summary>
    private void FindInCells()
    {
        var cells = _columns * _rows;
        for (var u = 0; u < _usedCount; u++)
        {
            var bucketA = _used[u];
            var sa = bucketA / cells;
            var c = bucketA - sa * cells;
            var a0 = _bucketStart[bucketA];
            var a1 = a0 + _bucketCount[bucketA];
            var cx = c % _columns;
            var cy = c / _columns;
            for (var sb = sa; sb < _slotCount; sb++)
            {
                if (!SlotsTouch(sa, sb)) continue;
                var bucketB = sb * cells + c;
                var bCount = _bucketCount[bucketB];
                if (bCount == 0) continue;
                var b0 = _bucketStart[bucketB];
                var b1 = b0 + bCount;
                VisitedPairs += sa == sb ? (a1 - a0) * (a1 - a0 - 1) / 2 : (a1 - a0) * (b1 - b0);
                for (var i = a0; i < a1; i++)
                {
                    var pa = _entries[i];
                    for (var j = sa == sb ? i + 1 : b0; j < b1; j++)
                    {
                        ref readonly var p = ref _proxies[pa];
                        ref readonly var q = ref _proxies[_entries[j]];
                        if (!p.Listens && !q.Listens) continue;
                        // A pair sharing several cells is looked at only in the first one they share.
                        if (Math.Max(p.X0, q.X0) != cx || Math.Max(p.Y0, q.Y0) != cy) continue;
                        Test(p, q);
                    }
                }
            }
        }
    }

    private void FindWithLarge()
    {
        for (var k = 0; k < _largeCount; k++)
        {
            var li = _large[k];
            ref readonly var large = ref _proxies[li];
            for (var i = 0; i < _proxyCount; i++)
            {
                if (i == li) continue;
                ref readonly var other = ref _proxies[i];
                // Two large colliders meet once, from the first of them.
                if (other.X0 < 0 && i < li) continue;
                if (!large.Listens && !other.Listens) continue;
                if ((_touches[large.Layer] & (1u << other.Layer)) == 0) continue;
                Test(large, other);
            }
        }
    }

    private void Test(in Proxy p, in Proxy q)
    {
        if (p.Owner == q.Owner) return;
        ref readonly var a = ref p.Shape;
        ref readonly var b = ref q.Shape;
        if (b.MinX > a.MaxX || a.MinX > b.MaxX || b.MinY > a.MaxY || a.MinY > b.MaxY) return;
        TestedPairs++;
        if (!a.Overlaps(b)) return;
        var key = PairKey(p.Id, q.Id);
        _current.Add(key);
        p.Collider.LastContactStep = _step;
        q.Collider.LastContactStep = _step;
        if (_previous.Contains(key)) return;
        if (_beganCount * 4 >= _began.Length * 3)
        {
            Headroom.Keep(ref _began, _beganCount + 1);
            Array.Resize(ref _beganKeys, _began.Length);
        }
        _beganKeys[_beganCount] = key;
        ref var began = ref _began[_beganCount++];
        (began.A, began.B) = p.Id < q.Id ? (p.Collider, q.Collider) : (q.Collider, p.Collider);
    }

    private void Report()
    {
        // Lower collider id first, then the higher: the same order whatever the grid looked like.
        BeganContacts = _beganCount;
        _beganKeys.AsSpan(0, _beganCount).Sort(_began.AsSpan(0, _beganCount));
        for (var i = 0; i < _beganCount; i++)
        {
            var a = _began[i].A;
            var b = _began[i].B;
            // A collider turned off or removed by an earlier report of this step touches nothing more.
            if (!StillTouchable(a) || !StillTouchable(b))
            {
                _current.Remove(_beganKeys[i]);
                continue;
            }
            Notify(a.GameObject, b);
            Notify(b.GameObject, a);
        }
        for (var i = 0; i < _beganCount; i++) _began[i] = default;
        _beganCount = 0;
        for (var i = 0; i < _proxyCount; i++) { _proxies[i].Collider = null!; _proxies[i].Owner = null!; }
    }

    private static bool StillTouchable(Collider2D c) => c.Participates && !c.GameObject.PendingDestroy;

    private void Notify(GameObject go, Collider2D other)
    {
        if (!go.ListensForContacts) return; // no component of it has the hook
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Created || !c.Hooks.Has(HookKind.TriggerContact) || !go.ActiveInHierarchy) continue;
            try
            {
                c.OnTriggerContact(other);
            }
            catch (Exception ex)
            {
                _hookFailed(c, "trigger contact", ex);
            }
        }
    }

    /// <summary>The collider under a world point whose object reacts to clicks: topmost sprite first, then the latest made.</summary>
    internal Collider2D? PickClickable(Vector2 point)
    {
        Collider2D? best = null;
        var bestOrder = int.MinValue;
        foreach (var c in _colliders)
        {
            if (!c.Participates || !c.GameObject.ListensForClicks) continue;
            if (!c.ContainsPoint(point)) continue;
            var order = _pickOrder(c.GameObject);
            if (best is null || order > bestOrder || (order == bestOrder && c.Id > best.Id)) { best = c; bestOrder = order; }
        }
        return best;
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
