/*
 * Picks, field by field, what a reused clone holds in place of its template's value. MapField is
 * the entry: it tries the tree map, then branches on the kind of value, and leaves generic
 * collections to a refill method that MakeRefill binds by reflection and Refills caches per
 * runtime type. Lists and arrays of references pass their items through MapElement. The cache is
 * shared by all clones, while the map comes from the caller and gains an entry for each delegate
 * remapped here.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace OfficeGrudge.Engine;

/// <summary>
/// Field values for a reused clone, as a fresh clone would get them, made without allocating in
/// steady play: the clone's tree map is kept from its first cloning, delegates and closures are
/// remapped once and remembered in it, and arrays, lists, dictionaries and sets of the clone are
/// refilled from the template's rather than made anew.
/// </summary>
internal static class CloneReuse
{
    private delegate object Refill(object source, object? previous, Dictionary<object, object> map);

    private static readonly ConcurrentDictionary<Type, Refill?> Refills = new();
    private static readonly Func<Type, Refill?> MakeRefillOnce = MakeRefill;

    /// <summary>The value a reused clone's field gets: <paramref name="value"/> is the template's, <paramref name="previous"/> the clone's own.</summary>
    internal static object? MapField(object? value, object? previous, Dictionary<object, object> map)
    {
        if (value is null) return null;
        // Comes before the switch so that an object of the template's tree yields its counterpart
        // in the clone. An EngineObject with no entry is shared as it is.
        if (map.TryGetValue(value, out var known)) return known;
        switch (value)
        {
            case EngineObject:
                return value;
            case ActionList actions:
                // The clone keeps its list only while neither side has changed since the copy; a
                // single Add or Clear on either one leads to a new copy.
                if (previous is ActionList own && !ReferenceEquals(own, actions) && own.IsCopyOf(actions)) return own;
                return ObjectCloner.MapValue(actions, map);
            case Delegate d:
                {
                    var mapped = ClosureRemapper.Remap(d, map);
                    map[d] = mapped;
                    return mapped;
                }
            case Array array:
                return RefillArray(array, previous as Array, map);
        }
        var refill = Refills.GetOrAdd(value.GetType(), MakeRefillOnce);
        return refill is null ? value : refill(value, previous, map);
    }

    private static object? MapElement(object? item, Dictionary<object, object> map)
    {
        if (item is null) return null;
        if (map.TryGetValue(item, out var known)) return known;
        return item is EngineObject or string ? item : ObjectCloner.MapValue(item, map);
    }

    private static Array RefillArray(Array source, Array? previous, Dictionary<object, object> map)
    {
        var type = source.GetType();
        if (type.GetArrayRank() != 1) return (Array)ObjectCloner.MapValue(source, map);
        // An array cannot grow, so a clone's 3 slots against the template's 4 mean a new array.
        // The reference test keeps the writes below out of the template's own array.
        var target = previous is not null && !ReferenceEquals(previous, source) && previous.GetType() == type && previous.Length == source.Length
            ? previous
            : Array.CreateInstance(type.GetElementType()!, source.Length);
        if (type.GetElementType()!.IsValueType)
        {
            Array.Copy(source, target, source.Length);
            return target;
        }
        var from = (object?[])source;
        var to = (object?[])target;
        for (var i = 0; i < from.Length; i++) to[i] = MapElement(from[i], map);
        return target;
    }

    private static Refill? MakeRefill(Type type)
    {
        // Null means the value is shared with the template. Only the exact generic definition
        // matches, so a class derived from List<int> gets null too.
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        var name = definition == typeof(List<>) ? nameof(RefillList)
            : definition == typeof(Dictionary<,>) ? nameof(RefillDictionary)
            : definition == typeof(HashSet<>) ? nameof(RefillSet)
            : null;
        if (name is null) return null;
        // Found by name at run time, so the refill methods must stay private, static and in the
        // shape of the Refill delegate.
        var method = typeof(CloneReuse).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(type.GetGenericArguments());
        return method.CreateDelegate<Refill>();
    }

    private static object RefillList<T>(object source, object? previous, Dictionary<object, object> map)
    {
        var from = (List<T>)source;
        // Clearing a list the clone shares with the template would empty the source before it is
        // read.
        var to = previous is List<T> own && !ReferenceEquals(own, from) ? own : new List<T>(from.Count);
        to.Clear();
        if (typeof(T).IsValueType || typeof(T) == typeof(string)) to.AddRange(from);
        else foreach (var item in from) to.Add((T)MapElement(item, map)!);
        return to;
    }

    private static object RefillDictionary<TKey, TValue>(object source, object? previous, Dictionary<object, object> _) where TKey : notnull
    {
        var from = (Dictionary<TKey, TValue>)source;
        // Clear keeps the old comparer, and under a different one Add could throw on keys it holds
        // equal.
        if (previous is not Dictionary<TKey, TValue> to || ReferenceEquals(to, from) || !Equals(to.Comparer, from.Comparer))
            return new Dictionary<TKey, TValue>(from, from.Comparer);
        to.Clear();
        foreach (var pair in from) to.Add(pair.Key, pair.Value);
        return to;
    }

    private static object RefillSet<T>(object source, object? previous, Dictionary<object, object> _)
    {
        var from = (HashSet<T>)source;
        // With a comparer that ignores case, "a" and "A" from the source would silently become one
        // item.
        if (previous is not HashSet<T> to || ReferenceEquals(to, from) || !Equals(to.Comparer, from.Comparer))
            return new HashSet<T>(from, from.Comparer);
        to.Clear();
        foreach (var item in from) to.Add(item);
        return to;
    }
}
