using System.Runtime.CompilerServices;

namespace OfficeGrudge.Engine.Tests.Support;

/// <summary>The hook calls of one world, in the order they ran, as "object.Component:hook".</summary>
internal sealed class HookLog
{
    private static readonly ConditionalWeakTable<World, HookLog> ByWorld = new();
    private readonly List<string> _calls = [];

    public static HookLog For(World world) => ByWorld.GetValue(world, static _ => new HookLog());

    public IReadOnlyList<string> Calls => _calls;

    public void Add(string call) => _calls.Add(call);
    public void Clear() => _calls.Clear();

    /// <summary>Calls of one hook kind, in order, as "object.Component".</summary>
    public List<string> Of(string hook) =>
        _calls.Where(c => c.EndsWith(":" + hook, StringComparison.Ordinal)).Select(c => c[..c.LastIndexOf(':')]).ToList();

    /// <summary>Calls of one object, in order, as hook names.</summary>
    public List<string> OfObject(string objectName) =>
        _calls.Where(c => c.StartsWith(objectName + ".", StringComparison.Ordinal)).Select(c => c[(c.LastIndexOf(':') + 1)..]).ToList();

    public int Count(string call) => _calls.Count(c => c == call);
}
