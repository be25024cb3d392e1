using OfficeGrudge.Engine.Platform;

namespace OfficeGrudge.Engine;

/// <summary>
/// An ordered list of operations set up by the scene data and run on request, for example by a
/// button click. Each entry may name the object it acts on. Cloning an object tree points the
/// entries at the copies: the named targets, and the objects of the tree a plain closure captured.
/// </summary>
public sealed class ActionList
{
    private readonly List<Entry> _entries = [];

    private readonly record struct Entry(EngineObject? Target, Action<EngineObject?> Operation, string Label);

    internal World? Owner { get; set; }
    /// <summary>Counts changes, so that a reused clone can tell whether its copy of a template's list is still current.</summary>
    private int _version;
    private ActionList? _copiedFrom;
    private int _copiedVersion;

    public int Count => _entries.Count;

    public ActionList Add(Action operation, string label = "")
    {
        _entries.Add(new Entry(null, _ => operation(), label));
        _version++;
        return this;
    }

    public ActionList Add<T>(T target, Action<T> operation, string label = "") where T : EngineObject
    {
        _entries.Add(new Entry(target, o => operation((T)o!), label));
        _version++;
        return this;
    }

    public void Clear()
    {
        _entries.Clear();
        _version++;
    }

    /// <summary>Whether this list was copied from <paramref name="source"/> as it stands now.</summary>
    internal bool IsCopyOf(ActionList source) => _copiedFrom == source && _copiedVersion == source._version && _version == 0;

    /// <summary>Runs the entries in order. An entry whose target is gone is skipped; a failing entry is logged and the rest still run.</summary>
    public void Invoke(EngineLog? log = null)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Target is { IsDestroyed: true }) continue;
            try
            {
                entry.Operation(entry.Target);
            }
            catch (Exception ex) when (log is not null)
            {
                log.Error($"Action {i} {entry.Label} failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    internal ActionList CopyWith(Func<EngineObject?, EngineObject?> remapTarget, Func<Delegate, Delegate> remapOperation)
    {
        var copy = new ActionList { _copiedFrom = this, _copiedVersion = _version };
        foreach (var e in _entries)
            copy._entries.Add(e with { Target = remapTarget(e.Target), Operation = (Action<EngineObject?>)remapOperation(e.Operation) });
        return copy;
    }
}
