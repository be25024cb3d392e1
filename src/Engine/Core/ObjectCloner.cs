using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace OfficeGrudge.Engine;

/// <summary>
/// Copies an object tree with its components. Field values are copied; references to objects,
/// transforms and components inside the copied tree are pointed at their copies, references
/// outside it are kept. Arrays and lists are copied, not shared with the original.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Scene scene) => Clone(original, scene, out _, out _);

    /// <summary>Clones and hands out the map from the original's objects to the copies and the component pairs, in tree order.</summary>
    public static GameObject Clone(GameObject original, Scene scene,
        out Dictionary<object, object> map, out List<(Component Source, Component Copy)> pairs)
    {
        // Keys compare by identity, so an Equals override on a component type can't merge two
        // originals into one entry.
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        pairs = [];
        var root = CopyTree(original, scene, null, map, pairs);
        // Remapping waits for the whole tree, because a component may refer to a child or sibling
        // that is copied after it.
        foreach (var (source, copy) in pairs) Remap(source, copy, map);
        foreach (var (_, copy) in pairs) copy.AfterClone();
        return root;
    }

    private static GameObject CopyTree(GameObject source, Scene scene, Transform? parent,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.World, scene, source.Name, isTemplate: false)
        {
            Tag = source.Tag,
        };
        // Done while the copy has no components, so the refresh that SetActive triggers finds no
        // hooks to run.
        if (!source.ActiveSelf) copy.SetActive(false);
        var t = copy.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        if (parent is not null) t.SetParent(parent);
        map[source] = copy;
        map[source.Transform] = t;
        // The pair list is shared by the whole recursion, so this index marks where the object's
        // own pairs begin: after a root with two components, its first child starts at 2.
        var firstPair = pairs.Count;
        foreach (var c in source.Components)
        {
            // A destroyed component gets no map entry, so a copied field that refers to it keeps
            // the original reference.
            if (c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            cc.ResetEngineState();
            map[c] = cc;
            pairs.Add((c, cc));
        }
        // Components attach after the map is complete for this object so that AddComponent-style
        // registration sees a fully copied component.
        for (var i = firstPair; i < pairs.Count; i++) copy.AttachComponent(pairs[i].Item2);
        foreach (var child in source.Transform.Children)
            CopyTree(child.GameObject, scene, t, map, pairs);
        return copy;
    }

    /// <summary>
    /// Reads from the source and writes only values that MapValue replaced; the others must already
    /// be in the copy from ShallowCopy.
    /// </summary>
    private static void Remap(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(source);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) field.SetValue(copy, mapped);
        }
    }

    // The lists, dictionaries and sets copied here are made through their constructors found by
    // reflection; the dependencies keep those constructors (and the Comparer property) in a trimmed build.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s constructors are kept by the DynamicDependency above.")]
    internal static object MapValue(object value, Dictionary<object, object> map)
    {
        // Dictionaries and sets are copied too, so that a clone never shares one with its original.
        if (IsCopyableSet(value.GetType())) return CopySet(value);
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            case ActionList actions:
                return actions.CopyWith(o => o is not null && map.TryGetValue(o, out var mo) ? (EngineObject)mo : o,
                    d => ClosureRemapper.Remap(d, map));
            case Delegate d:
                return ClosureRemapper.Remap(d, map);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                        for (var i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is { } item) copy.SetValue(MapValue(item, map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType
                                 && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(item is null ? null : MapValue(item, map));
                    return copy;
                }
            default:
                return value;
        }
    }

    private static bool IsCopyableSet(Type type) =>
        type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Dictionary<,>)
                               || type.GetGenericTypeDefinition() == typeof(HashSet<>));

    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties, typeof(Dictionary<,>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties, typeof(HashSet<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The value is a Dictionary<,> or a HashSet<>, whose constructors and Comparer are kept by the DynamicDependency above.")]
    private static object CopySet(object value)
    {
        var type = value.GetType();
        var args = type.GetGenericArguments();
        var source = type.GetGenericTypeDefinition() == typeof(Dictionary<,>)
            ? typeof(IDictionary<,>).MakeGenericType(args)
            : typeof(IEnumerable<>).MakeGenericType(args);
        var comparerType = typeof(IEqualityComparer<>).MakeGenericType(args[0]);
        // The comparer is passed on because the new collection would otherwise use the default
        // one, and lookups could then differ, for example with case-insensitive string keys.
        var comparer = type.GetProperty("Comparer")!.GetValue(value);
        return type.GetConstructor([source, comparerType])!.Invoke([value, comparer])!;
    }

    internal static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type type)
    {
        if (!FieldCache.TryGetValue(type, out var fields)) FieldCache[type] = fields = CollectFields(type);
        return fields;
    }

    // Every class between the type and Component derives from Component, whose annotation keeps the
    // fields of its whole hierarchy; the walk up the base types is what the analysis cannot follow.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Each type walked derives from Component, annotated for its hierarchy.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Each type walked derives from Component, annotated for its hierarchy.")]
    private static FieldInfo[] CollectFields([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type type)
    {
        var fields = new List<FieldInfo>();
        for (Type? cur = type; cur is not null && cur != typeof(Component); cur = cur.BaseType)
            fields.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    }
}
