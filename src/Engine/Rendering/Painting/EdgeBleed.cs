using System.Runtime.CompilerServices;

namespace OfficeGrudge.Engine.Rendering.Painting;

/// <summary>
/// Gives fully transparent pixels next to visible ones the colour of their neighbours (alpha stays
/// 0). With straight alpha, bilinear filtering mixes a pixel's colour with its neighbours' whatever
/// their alpha, so black transparent pixels would pull a dark fringe into every edge.
/// </summary>
internal static class EdgeBleed
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(byte[] pixels, int w, int h, int rings)
    {
        var known = new bool[w * h];
        // Per row, the span holding visible pixels, so empty stretches are skipped quickly.
        var rowMin = new int[h];
        var rowMax = new int[h];
        for (var y = 0; y < h; y++)
        {
            rowMin[y] = int.MaxValue; rowMax[y] = int.MinValue;
            for (var x = 0; x < w; x++)
            {
                if (pixels[(y * w + x) * 4 + 3] == 0) continue;
                known[y * w + x] = true;
                rowMin[y] = Math.Min(rowMin[y], x);
                rowMax[y] = x;
            }
        }
        var frontier = new List<int>();
        for (var y = 0; y < h; y++)
        {
            int lo = int.MaxValue, hi = int.MinValue;
            for (var ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
            {
                lo = Math.Min(lo, rowMin[ny]);
                hi = Math.Max(hi, rowMax[ny]);
            }
            if (lo > hi) continue;
            for (var x = Math.Max(0, lo - 1); x <= Math.Min(w - 1, hi + 1); x++)
                if (!known[y * w + x] && HasKnownNeighbour(known, x, y, w, h)) frontier.Add(y * w + x);
        }
        var queued = new bool[w * h];
        for (var ring = 0; ring < rings && frontier.Count > 0; ring++)
        {
            foreach (var index in frontier) BleedInto(pixels, known, index % w, index / w, w, h);
            foreach (var index in frontier) known[index] = true;
            if (ring + 1 == rings) break;
            var next = new List<int>();
            foreach (var index in frontier)
            {
                int x = index % w, y = index / w;
                for (var ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
                for (var nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
                {
                    var n = ny * w + nx;
                    if (known[n] || queued[n]) continue;
                    queued[n] = true;
                    next.Add(n);
                }
            }
            frontier = next;
        }
    }

    private static bool HasKnownNeighbour(bool[] known, int x, int y, int w, int h)
    {
        for (var ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
        for (var nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
            if (known[ny * w + nx]) return true;
        return false;
    }

    private static void BleedInto(byte[] pixels, bool[] known, int x, int y, int w, int h)
    {
        float r = 0, g = 0, b = 0, weight = 0;
        for (var ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
        for (var nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
        {
            var n = ny * w + nx;
            if (!known[n]) continue;
            var k = n * 4;
            // Visible neighbours count by their alpha; already bled ones count a little.
            var wgt = MathF.Max(pixels[k + 3] / 255f, 0.01f);
            r += pixels[k] * wgt; g += pixels[k + 1] * wgt; b += pixels[k + 2] * wgt; weight += wgt;
        }
        if (weight <= 0) return;
        var o = (y * w + x) * 4;
        pixels[o] = (byte)(r / weight + 0.5f); pixels[o + 1] = (byte)(g / weight + 0.5f); pixels[o + 2] = (byte)(b / weight + 0.5f);
    }
}
