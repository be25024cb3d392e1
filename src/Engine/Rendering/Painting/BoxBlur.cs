/*
 * Softens a coverage mask in place by repeated averaging, each pass running along the rows and
 * then down the columns. Rows are rewritten where they lie, while columns go from one buffer to a
 * second, and the two swap roles after each pass. A running sum keeps the cost per cell
 * independent of the radius.
 */
using System.Runtime.CompilerServices;

namespace OfficeGrudge.Engine.Rendering.Painting;

/// <summary>Running-sum box blurs of a float grid; values beyond the edges count as 0.</summary>
internal static class BoxBlur
{
    /// <summary>Three box passes each way, close to a Gaussian blur, in place.</summary>
    public static void Apply(float[] grid, int width, int height, int radius)
    {
        var scratch = new float[Math.Max(width, height)];
        var sums = new float[width];
        // Rented memory may hold old values and be longer than asked; Columns writes each of the
        // width * height cells before any is read.
        var other = System.Buffers.ArrayPool<float>.Shared.Rent(width * height);
        var source = grid;
        for (var pass = 0; pass < 3; pass++)
        {
            for (var y = 0; y < height; y++) Row(source.AsSpan(y * width, width), radius, scratch);
            Columns(source, other, width, height, radius, sums);
            (source, other) = (other, source);
        }
        // Three swaps leave the result in the rented buffer, so it is copied back to the caller's
        // grid.
        if (!ReferenceEquals(source, grid)) Array.Copy(source, grid, width * height);
        // Only the rented array goes back to the pool; the grid still belongs to the caller.
        System.Buffers.ArrayPool<float>.Shared.Return(ReferenceEquals(source, grid) ? other : source);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Row(Span<float> row, int radius, float[] scratch)
    {
        var inv = 1f / (2 * radius + 1);
        var count = row.Length;
        var sum = 0f;
        // Primes the sum with the cells before the first window's right end. With radius 1, the
        // row 0, 3, 0 becomes 1, 1, 1.
        for (var i = 0; i < Math.Min(radius, count); i++) sum += row[i];
        for (var i = 0; i < count; i++)
        {
            var add = i + radius;
            if (add < count) sum += row[add];
            scratch[i] = sum * inv;
            var drop = i - radius;
            if (drop >= 0) sum -= row[drop];
        }
        // Results wait in scratch because later steps still subtract the row's unblurred values.
        scratch.AsSpan(0, count).CopyTo(row);
    }

    /// <summary>Blurs down the columns a whole row at a time, which keeps memory access in order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Columns(float[] source, float[] target, int w, int h, int radius, float[] sums)
    {
        var inv = 1f / (2 * radius + 1);
        // The sums are shared by all passes, so leftovers must be cleared.
        Array.Clear(sums);
        for (var y = 0; y < Math.Min(radius, h); y++)
            for (var x = 0; x < w; x++) sums[x] += source[y * w + x];
        for (var y = 0; y < h; y++)
        {
            var add = y + radius;
            if (add < h) for (var x = 0; x < w; x++) sums[x] += source[add * w + x];
            for (var x = 0; x < w; x++) target[y * w + x] = sums[x] * inv;
            var drop = y - radius;
            if (drop >= 0) for (var x = 0; x < w; x++) sums[x] -= source[drop * w + x];
        }
    }
}
