namespace OfficeGrudge.Autoplay;

/// <summary>
/// Objects alive and managed memory must stay bounded while the cannons stay the same. How many
/// objects a game holds follows its cannons (how many are placed and how fast their star grades
/// fire: bullets, explosions and cracks, and the pools kept for them), so each set of placed cannons
/// and grades has its own reference: the maximum of its first hour of samples (after the run's
/// first hour, the warm-up). A later sample with the same cannons may exceed it by at most 10 %;
/// the first excess of each hour is reported. A lower value is no fault.
/// </summary>
internal sealed class BoundedGrowth(Checks checks)
{
    private const double Allowance = 1.10;
    private const int ReferenceSamples = 60;
    private const double WarmUpSeconds = 3600;

    private sealed class Reference
    {
        public int Samples;
        public int Objects;
        public long Bytes;
        public int ReportedHour = -1;
    }

    private readonly Dictionary<string, Reference> _byCannons = [];

    public void Add(Sample s)
    {
        if (s.SimSeconds < WarmUpSeconds) return;
        var key = string.Join('/', s.Equipped) + " " + string.Join('/', s.Stars);
        if (!_byCannons.TryGetValue(key, out var r)) _byCannons[key] = r = new Reference();
        if (r.Samples < ReferenceSamples)
        {
            r.Samples++;
            r.Objects = Math.Max(r.Objects, s.ObjectsAlive);
            r.Bytes = Math.Max(r.Bytes, s.ManagedBytes);
            return;
        }
        var hour = (int)(s.SimSeconds / 3600);
        if (hour == r.ReportedHour) return;
        if (s.ObjectsAlive > r.Objects * Allowance)
        {
            checks.Fail("objects alive bounded", $"hour {hour + 1}: {s.ObjectsAlive} objects, at most {r.Objects} in the first hour with cannons {key}");
            r.ReportedHour = hour;
        }
        if (s.ManagedBytes > r.Bytes * Allowance)
        {
            checks.Fail("managed memory bounded", $"hour {hour + 1}: {s.ManagedBytes / 1024} KiB, at most {r.Bytes / 1024} KiB in the first hour with cannons {key}");
            r.ReportedHour = hour;
        }
    }
}
