using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace OfficeGrudge.Engine;

/// <summary>
/// Points delegates of a cloned tree at the copies. A lambda's captured variables live in a
/// compiler-made closure object; when it captured an object, transform or component of the tree
/// being cloned (or another delegate or closure that did), the clone gets a copy of the closure
/// with those references replaced, so a clone's button never acts on its template. A method of an
/// object of the tree is bound to the copy. Anything else is shared, as any other field is.
/// </summary>
internal static class ClosureRemapper
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]?> ClosureFields = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>The delegate for the clone: itself when nothing it reaches was copied.</summary>
    public static Delegate Remap(Delegate d, Dictionary<object, object> map)
    {
        if (d.HasSingleTarget) return RemapSingle(d, map);
        var parts = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            var mapped = RemapSingle(parts[i], map);
            changed |= !ReferenceEquals(mapped, parts[i]);
            parts[i] = mapped;
        }
        return changed ? Delegate.Combine(parts)! : d;
    }

    private static Delegate RemapSingle(Delegate d, Dictionary<object, object> map)
    {
        var target = d.Target;
        if (target is null) return d;
        var mapped = RemapObject(target, map);
        return ReferenceEquals(mapped, target) ? d : d.Method.CreateDelegate(d.GetType(), mapped);
    }

    private static object RemapObject(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var known)) return known;
        if (value is EngineObject) return value;
        var fields = FieldsOfClosure(value.GetType());
        if (fields is null) return value;
        map[value] = value; // a closure reaching itself again stays as it is
        object? copy = null;
        foreach (var field in fields)
        {
            var item = field.GetValue(value);
            var mapped = item switch
            {
                null => null,
                Delegate inner => Remap(inner, map),
                _ => RemapObject(item, map),
            };
            if (ReferenceEquals(mapped, item)) continue;
            copy ??= MemberwiseCloneMethod.Invoke(value, null)!;
            field.SetValue(copy, mapped);
        }
        var result = copy ?? value;
        map[value] = result;
        return result;
    }

    /// <summary>The reference fields of a compiler-made closure class; null for any other type.</summary>
    private static FieldInfo[]? FieldsOfClosure(Type type)
    {
        if (!ClosureFields.TryGetValue(type, out var fields)) ClosureFields[type] = fields = ReadClosureFields(type);
        return fields;
    }

    // A closure's fields are its captured variables: the lambdas that share the closure read them,
    // so a trimmed build keeps every one that is ever read, and one that nothing reads needs no remapping.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Captured variables are kept by the lambdas that read them.")]
    private static FieldInfo[]? ReadClosureFields(Type type)
    {
        if (type.IsValueType || !type.IsDefined(typeof(CompilerGeneratedAttribute), false) || !type.Name.Contains("DisplayClass", StringComparison.Ordinal))
            return null;
        return type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.FieldType.IsValueType).ToArray();
    }
}
