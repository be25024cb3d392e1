/*
 * Finds by reflection which hooks a component type overrides and its execution order. Both answers
 * are cached per type, so later instances skip the lookup. Component.Attach stores them on the
 * instance, and GameObject.AttachComponent then reads the mask to set its contact, click and focus
 * flags.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace OfficeGrudge.Engine;

/// <summary>
/// Each kind is its own bit, so a type overriding OnFrame and OnClick gets 1 | 8 = 9.
/// </summary>
[Flags]
internal enum HookKind
{
    None = 0,
    Frame = 1,
    FixedStep = 2,
    TriggerContact = 4,
    Click = 8,
    Quit = 16,
}

/// <summary>Which hooks a component type overrides, found once per type.</summary>
internal readonly struct HookMask(HookKind kinds)
{
    private static readonly ConcurrentDictionary<Type, HookKind> Cache = new();
    private static readonly ConcurrentDictionary<Type, int> Orders = new();

    /// <summary>
    /// For combined kinds, one shared bit is enough; None gives false.
    /// </summary>
    public bool Has(HookKind kind) => (kinds & kind) != 0;

    public static HookMask For([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type type)
    {
        if (!Cache.TryGetValue(type, out var kinds)) Cache[type] = kinds = Compute(type);
        return new(kinds);
    }

    /// <summary>
    /// A subclass without its own attribute takes its base class's order.
    /// </summary>
    public static int OrderOf(Type type) =>
        Orders.GetOrAdd(type, t => t.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0);

    private static HookKind Compute([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type type)
    {
        var kinds = HookKind.None;
        if (Overrides(type, "OnFrame")) kinds |= HookKind.Frame;
        if (Overrides(type, "OnFixedStep")) kinds |= HookKind.FixedStep;
        if (Overrides(type, "OnTriggerContact", typeof(Physics.Collider2D))) kinds |= HookKind.TriggerContact;
        if (Overrides(type, "OnClick")) kinds |= HookKind.Click;
        if (Overrides(type, "OnQuit")) kinds |= HookKind.Quit;
        return kinds;
    }

    // Looked up by signature, so that an unrelated overload such as OnClick(int) does not confuse it.
    private static bool Overrides([DynamicallyAccessedMembers(ReflectedMembers.OfComponents)] Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type is not Component.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
