using System.Runtime.CompilerServices;

namespace OfficeGrudge.Engine.Rendering.Painting;

/// <summary>
/// Gives fully transparent pixels next to visible ones the colour of their neighbours (alpha stays
/// 0). With straight alpha, bilinear filtering mixes a pixel's colour with its neighbours' whatever
/// their alpha, so black transparent pixels would pull a dark fringe into every edge.
/// </summary>
internal static class EdgeBleed
{
    private const byte Visible = 1;
    private const long ParallelThreshold = 256 * 1024;

    /// <summary>Colours <paramref name="rings"/> rings of transparent pixels round the visible ones.</summary>
    public static void Apply(byte[] pixels, int w, int h, int rings)
    {
        // 0: transparent and not yet coloured, 1: visible, k + 1: coloured in ring k.
        var state = ZeroedBuffer.Make<byte>(w * h);
        // Per row: how many pixels are still uncoloured, and whether it holds anything to bleed from.
        var holes = new int[h];
        var sources = new bool[h];
        RowChunks.Run(h, w, ParallelThreshold, (first, end) =>
        {
            for (var y = first; y < end; y++) holes[y] = w - MarkVisible(pixels, state, y * w, (y + 1) * w);
        });
        for (var y = 0; y < h; y++) sources[y] = holes[y] < w;
        for (var ring = 1; ring <= Math.Min(rings, 250); ring++)
        {
            var mark = (byte)(ring + 1);
            var coloured = new int[h];
            RowChunks.Run(h, w, ParallelThreshold, (first, end) =>
            {
                for (var y = first; y < end; y++)
                {
                    if (holes[y] == 0 || !(sources[y] || y > 0 && sources[y - 1] || y + 1 < h && sources[y + 1])) continue;
                    coloured[y] = BleedRow(pixels, state, w, h, y, mark);
                }
            });
            for (var y = 0; y < h; y++)
            {
                holes[y] -= coloured[y];
                sources[y] |= coloured[y] > 0;
            }
        }
    }

    /// <summary>Marks the visible pixels of a stretch and returns how many there are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int MarkVisible(byte[] pixels, byte[] state, int start, int end)
    {
        var count = 0;
        for (var i = start; i < end; i++)
        {
            if (pixels[i * 4 + 3] == 0) continue;
            state[i] = Visible;
            count++;
        }
        return count;
    }

    /// <summary>
    /// Colours this row's uncoloured pixels from neighbours of earlier rings. Only pixels of this
    /// row are written, and neighbours being marked in this same ring are not read, so rows can run at once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int BleedRow(byte[] pixels, byte[] state, int w, int h, int y, byte mark)
    {
        var coloured = 0;
        int up = Math.Max(0, y - 1) * w, row = y * w, down = Math.Min(h - 1, y + 1) * w;
        // Whether columns x − 1, x and x + 1 of the three rows hold a source, slid along the row.
        var left = false;
        var middle = Source(state[up], mark) || Source(state[row], mark) || Source(state[down], mark);
        for (var x = 0; x < w; x++)
        {
            var right = x + 1 < w && (Source(state[up + x + 1], mark) || Source(state[row + x + 1], mark) || Source(state[down + x + 1], mark));
            if (state[row + x] == 0 && (left || middle || right))
            {
                Colour(pixels, state, w, h, x, y, mark);
                coloured++;
            }
            left = middle;
            middle = right;
        }
        return coloured;
    }

    private static bool Source(byte s, byte mark) => s != 0 && s < mark;

    /// <summary>Gives the pixel the average colour of its source neighbours and marks it.</summary>
    private static void Colour(byte[] pixels, byte[] state, int w, int h, int x, int y, byte mark)
    {
        float r = 0, g = 0, b = 0, weight = 0;
        for (var ny = Math.Max(0, y - 1); ny <= Math.Min(h - 1, y + 1); ny++)
        {
            for (var nx = Math.Max(0, x - 1); nx <= Math.Min(w - 1, x + 1); nx++)
            {
                var n = ny * w + nx;
                var s = state[n];
                if (!Source(s, mark)) continue;
                var k = n * 4;
                // Visible neighbours count by their alpha; coloured transparent ones a little.
                var wgt = s == Visible ? pixels[k + 3] / 255f : 0.01f;
                r += pixels[k] * wgt; g += pixels[k + 1] * wgt; b += pixels[k + 2] * wgt; weight += wgt;
            }
        }
        var o = (y * w + x) * 4;
        pixels[o] = (byte)(r / weight + 0.5f); pixels[o + 1] = (byte)(g / weight + 0.5f); pixels[o + 2] = (byte)(b / weight + 0.5f);
        state[y * w + x] = mark;
    }
}
