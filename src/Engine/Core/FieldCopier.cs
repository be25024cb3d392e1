using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;

namespace OfficeGrudge.Engine;

/// <summary>
/// Copies every field of a component onto another of the same type without reflection calls
/// or boxing, for clones that are reused: values are copied, and references go through
/// <see cref="CloneReuse.MapField"/>, which points them into the clone's own tree and refills the
/// clone's own collections instead of making new ones.
/// </summary>
internal static class FieldCopier
{
    internal delegate void Copy(Component source, Component target, Dictionary<object, object> map);

    private static readonly ConcurrentDictionary<Type, Copy> Cache = new();
    private static readonly MethodInfo MapField = typeof(CloneReuse).GetMethod(nameof(CloneReuse.MapField), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static Copy For([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type type)
    {
        if (!Cache.TryGetValue(type, out var copy)) Cache[type] = copy = Build(type);
        return copy;
    }

    private static Copy Build([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type type)
    {
        var method = new DynamicMethod("CopyFields_" + type.Name, null,
            [typeof(Component), typeof(Component), typeof(Dictionary<object, object>)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        foreach (var field in ObjectCloner.FieldsOf(type))
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, field);
            if (!field.FieldType.IsValueType && field.FieldType != typeof(string))
            {
                il.Emit(OpCodes.Ldloc, target);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, MapField);
                il.Emit(OpCodes.Castclass, field.FieldType);
            }
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Copy>();
    }
}
