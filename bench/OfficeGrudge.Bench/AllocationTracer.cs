/*
 * Adds up sampled allocation bytes per type name between Begin and End. The runtime's event source
 * is enabled as soon as it is seen, so events can arrive before Begin; _on drops those outside the
 * measured span. Each sample adds its reported amount under a lock.
 */
using System.Diagnostics.Tracing;

namespace OfficeGrudge.Bench;

/// <summary>Names the types behind allocations while it listens (the runtime samples one per 100 kB), to find garbage in steady play.</summary>
internal sealed class AllocationTracer : EventListener
{
    private readonly Dictionary<string, long> _bytes = [];
    private bool _on;

    public void Begin() { lock (_bytes) { _bytes.Clear(); _on = true; } }

    public IEnumerable<(string Type, long Bytes)> End()
    {
        lock (_bytes)
        {
            _on = false;
            // ToList copies the totals while the lock is held, so the caller can enumerate them
            // after new events arrive.
            return _bytes.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value)).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
        var name = e.Payload[e.PayloadNames!.IndexOf("TypeName")]?.ToString() ?? "?";
        var amount = Convert.ToInt64(e.Payload[e.PayloadNames!.IndexOf("AllocationAmount64")], System.Globalization.CultureInfo.InvariantCulture);
        lock (_bytes) _bytes[name] = _bytes.GetValueOrDefault(name) + amount;
    }
}
