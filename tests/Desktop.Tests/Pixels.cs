/*
 * Measures colours in screenshots for tests that check what was drawn. Pixels become integer RGB
 * triples without alpha, and one matches when its largest channel difference is within the
 * tolerance, inclusive. Rectangles are clipped to the image, so they may reach past its edges.
 */
namespace OfficeGrudge.Desktop.Tests;

/// <summary>
/// Channels are int, so differences can go negative before Abs is taken.
/// </summary>
internal readonly record struct Rgb(int R, int G, int B)
{
    public static Rgb From((byte R, byte G, byte B) p) => new(p.R, p.G, p.B);
    public static Rgb From(Engine.Color c) { var (r, g, b, _) = c.ToBytes(); return new Rgb(r, g, b); }

    /// <summary>Largest difference of one channel.</summary>
    public int DistanceTo(Rgb o) => Math.Max(Math.Abs(R - o.R), Math.Max(Math.Abs(G - o.G), Math.Abs(B - o.B)));
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}";
}

/// <summary>Counting pixels of a screenshot over rectangles of window pixels (right and bottom edges excluded).</summary>
internal static class Pixels
{
    /// <summary>
    /// The share is of the pixels inside the image: a rectangle from x = -5 to 5 counts five
    /// columns. With none inside, the result is 0 instead of a division by zero.
    /// </summary>
    public static double ShareNear(PngImage image, int x0, int y0, int x1, int y1, Rgb color, int tolerance)
    {
        var (near, total) = (0, 0);
        Each(image, x0, y0, x1, y1, p => { total++; if (p.DistanceTo(color) <= tolerance) near++; });
        return total == 0 ? 0 : near / (double)total;
    }

    /// <summary>The pixels near a colour and the bounds they span (empty bounds when none).</summary>
    public static (int Count, int MinX, int MaxX, int MinY, int MaxY) Find(PngImage image, int x0, int y0, int x1, int y1, Rgb color, int tolerance)
    {
        // The extremes start reversed so the first match sets all four. Without a match they stay
        // so, with min above max: check Count before using the bounds.
        var (count, minX, maxX, minY, maxY) = (0, int.MaxValue, int.MinValue, int.MaxValue, int.MinValue);
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                if (Rgb.From(image.Pixel(x, y)).DistanceTo(color) > tolerance) continue;
                count++;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        return (count, minX, maxX, minY, maxY);
    }

    private static void Each(PngImage image, int x0, int y0, int x1, int y1, Action<Rgb> visit)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
                visit(Rgb.From(image.Pixel(x, y)));
    }
}
