using System.Diagnostics;
using System.Numerics;
using OfficeGrudge.Engine;

namespace OfficeGrudge.Bench;

/// <summary>
/// Spawn and removal of clones in a world that stands still: frames of no time that spawn and
/// destroy a batch, against the same frames without the batch, interleaved.
/// </summary>
internal static class SpawnChurn
{
    public static BattleBench.ChurnResult Measure(World world, GameObject template, Func<int, Vector3> position,
        Quaternion rotation, Func<int> population, int rounds, int batch)
    {
        var spawned = new GameObject[batch];
        // Fill the pool first, so that the measured rounds are steady play.
        for (var r = 0; r < 4; r++) Round();
        long churnTicks = 0, baseTicks = 0, spawnTicks = 0, churnBytes = 0, baseBytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            world.Frame(0f);
            baseTicks += Stopwatch.GetTimestamp() - t0;
            baseBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            b0 = GC.GetAllocatedBytesForCurrentThread();
            var (total, spawn) = Round();
            churnTicks += total;
            spawnTicks += spawn;
            churnBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        var toMicro = 1e6 / Stopwatch.Frequency;
        var ops = (double)rounds * batch;
        return new BattleBench.ChurnResult(population(), (churnTicks - baseTicks) * toMicro / ops,
            (churnBytes - baseBytes) / ops, spawnTicks * toMicro / ops);

        (long Total, long Spawn) Round()
        {
            var t0 = Stopwatch.GetTimestamp();
            for (var k = 0; k < batch; k++) spawned[k] = world.Instantiate(template, position(k), rotation);
            var spawnEnd = Stopwatch.GetTimestamp();
            for (var k = 0; k < batch; k++) spawned[k].Destroy();
            world.Frame(0f);
            return (Stopwatch.GetTimestamp() - t0, spawnEnd - t0);
        }
    }
}
