using System.Runtime.CompilerServices;

namespace PELX;

/// <summary>
/// The first position of each key in one of the store's key lists, so that a read finds its key
/// without walking the list. The lists are public and shared with the file record, so the index
/// trusts nothing: it is rebuilt when the list is another one or has changed in any way since the
/// index was built, and a position it gives is used only while the key still stands there. A key
/// it does not know, and a null key, are looked for in the list itself, as before.
/// </summary>
internal sealed class KeyIndex
{
    private readonly Dictionary<string, int> _first = [];
    private List<string>? _list;
    // An enumerator of the list run to its end when the index was built. Its next MoveNext returns
    // false while the list is unchanged and throws once anything (an add, a removal, a write in
    // place, a clear) has changed it: the list's own change count, read without a copy of the list.
    private List<string>.Enumerator _probe;
    // Positions found for key instances since the list last changed, by the instance's identity:
    // the store's callers pass the same key strings every frame, and a hit skips hashing and
    // comparing their characters. Emptied whenever the index is rebuilt or let go.
    private const int RecentSize = 64;
    private readonly string?[] _recentKeys = new string?[RecentSize];
    private readonly int[] _recentAt = new int[RecentSize];

    /// <summary>What <see cref="List{T}.IndexOf(T)"/> gives: the first position of the key, or −1.</summary>
    public int IndexOf(List<string> keys, string key)
    {
        if (key is null) return keys.IndexOf(key!);
        if (!Unchanged(keys)) Rebuild(keys);
        var slot = RuntimeHelpers.GetHashCode(key) & (RecentSize - 1);
        if (ReferenceEquals(_recentKeys[slot], key)) return _recentAt[slot];
        if (_first.TryGetValue(key, out var i) && (uint)i < (uint)keys.Count && string.Equals(keys[i], key, StringComparison.Ordinal))
        {
            _recentKeys[slot] = key;
            _recentAt[slot] = i;
            return i;
        }
        // Unknown to the index: the list's own search answers (a miss, or a write past the list's
        // change count), and a hit starts the index over.
        var found = keys.IndexOf(key);
        if (found >= 0) Rebuild(keys);
        return found;
    }

    /// <summary>Records a key the store has just added at the end of the list, without a rebuild.</summary>
    public void Appended(List<string> keys, string key)
    {
        // A null key was looked for without checking the list first, so the index may be behind it.
        if (key is null || !ReferenceEquals(keys, _list))
        {
            Forget();
            return;
        }
        _first.TryAdd(key, keys.Count - 1);
        _probe = keys.GetEnumerator();
        while (_probe.MoveNext()) { }
    }

    /// <summary>Lets go of the list, for a store that has just emptied or replaced its lists.</summary>
    public void Forget()
    {
        _list = null;
        _first.Clear();
        Array.Clear(_recentKeys);
    }

    private bool Unchanged(List<string> keys)
    {
        if (!ReferenceEquals(keys, _list)) return false;
        try
        {
            return !_probe.MoveNext();
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private void Rebuild(List<string> keys)
    {
        _first.Clear();
        Array.Clear(_recentKeys);
        _list = keys;
        _probe = keys.GetEnumerator();
        for (var i = 0; _probe.MoveNext(); i++)
            if (_probe.Current is { } k) _first.TryAdd(k, i);
    }
}
