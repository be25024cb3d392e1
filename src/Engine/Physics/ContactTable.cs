namespace OfficeGrudge.Engine.Physics;

/// <summary>
/// The contacts of the last two steps in one open-addressing table: each pair key keeps the last
/// step it overlapped at. One probe per overlapping pair tells whether the pair touched at the
/// step before (the contact goes on) or not (it begins). Keys of older steps stay as stale slots
/// until the table fills up, then a rehash keeps only the last two steps.
/// </summary>
internal sealed class ContactTable
{
    private const long Empty = 0; // pair keys are never 0: collider ids start at 1
    private const long Forgotten = long.MinValue;

    private long[] _keys;
    private long[] _steps;
    // The rehash writes into these and swaps, so that a table of steady size allocates nothing.
    private long[] _spareKeys = [];
    private long[] _spareSteps = [];
    private int _used;
    private int _shift;

    public ContactTable(int capacity = 4096)
    {
        capacity = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(capacity, 16));
        _keys = new long[capacity];
        _steps = new long[capacity];
        _shift = 64 - System.Numerics.BitOperations.Log2((uint)capacity);
    }

    /// <summary>Pairs marked at the current step.</summary>
    public int Current { get; private set; }

    /// <summary>Call once at the start of each step, before any <see cref="Mark"/>.</summary>
    public void BeginStep(long step)
    {
        Current = 0;
        // Full of stale keys (or truly full): keep the previous step's pairs only.
        if (_used * 2 > _keys.Length) Rehash(step - 1);
    }

    /// <summary>Keeps the pairs marked at <paramref name="since"/> or later, in a table at most a quarter full.</summary>
    private void Rehash(long since)
    {
        var live = 0;
        for (var i = 0; i < _keys.Length; i++)
            if (_keys[i] != Empty && _steps[i] >= since) live++;
        var capacity = _keys.Length;
        while ((live + 1) * 4 > capacity) capacity *= 2;
        var oldKeys = _keys;
        var oldSteps = _steps;
        if (_spareKeys.Length != capacity)
        {
            _spareKeys = new long[capacity];
            _spareSteps = new long[capacity];
        }
        else Array.Clear(_spareKeys);
        (_keys, _spareKeys) = (_spareKeys, oldKeys);
        (_steps, _spareSteps) = (_spareSteps, oldSteps);
        _shift = 64 - System.Numerics.BitOperations.Log2((uint)capacity);
        _used = 0;
        for (var i = 0; i < oldKeys.Length; i++)
            if (oldKeys[i] != Empty && oldSteps[i] >= since) Insert(oldKeys[i], oldSteps[i]);
    }

    /// <summary>Marks the pair as overlapping at <paramref name="step"/>; true when it overlapped at the step before as well.</summary>
    public bool Mark(long key, long step)
    {
        var mask = _keys.Length - 1;
        var i = Slot(key);
        while (true)
        {
            var k = _keys[i];
            if (k == key)
            {
                var last = _steps[i];
                if (last == step) return true; // marked twice in one step (cannot happen through the grid; harmless)
                _steps[i] = step;
                Current++;
                return last == step - 1;
            }
            if (k == Empty) break;
            i = (i + 1) & mask;
        }
        if ((_used + 1) * 4 > _keys.Length * 3)
        {
            // More new pairs in one step than the table holds: grow, keeping this step's and the previous one's.
            Rehash(step - 1);
            Insert(key, step);
            Current++;
            return false;
        }
        _keys[i] = key;
        _steps[i] = step;
        _used++;
        Current++;
        return false;
    }

    /// <summary>Unmarks a pair of the current step, so that it begins anew when it overlaps next.</summary>
    public void Forget(long key, long step)
    {
        var mask = _keys.Length - 1;
        for (var i = Slot(key); _keys[i] != Empty; i = (i + 1) & mask)
        {
            if (_keys[i] != key) continue;
            if (_steps[i] == step) Current--;
            _steps[i] = Forgotten;
            return;
        }
    }

    private void Insert(long key, long step)
    {
        var mask = _keys.Length - 1;
        var i = Slot(key);
        while (_keys[i] != Empty) i = (i + 1) & mask;
        _keys[i] = key;
        _steps[i] = step;
        _used++;
    }

    private int Slot(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> _shift);
}
