namespace OfficeGrudge.Engine.Rendering.Painting;

/// <summary>
/// Splits rows of work into a few large chunks for the cores. Large chunks matter: a parallel
/// loop reads the clock for every item it hands out, which is slow on some machines.
/// </summary>
internal static class RowChunks
{
    /// <summary>Runs <paramref name="body"/>(start, end) over 0…count, in parallel when there is enough work.</summary>
    public static void Run(int count, long workPerItem, long parallelThreshold, Action<int, int> body)
    {
        if (count <= 0) return;
        var chunks = count * workPerItem < parallelThreshold ? 1 : Math.Min(count, Environment.ProcessorCount * 2);
        if (chunks <= 1)
        {
            body(0, count);
            return;
        }
        Parallel.For(0, chunks, c => body((int)((long)c * count / chunks), (int)((long)(c + 1) * count / chunks)));
    }
}
