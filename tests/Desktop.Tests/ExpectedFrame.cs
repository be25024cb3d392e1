using System.Numerics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>
/// What a render list must look like where that is plain to see: the background, every opaque,
/// axis-aligned, plain-coloured quad, and the smooth, opaque parts of axis-aligned textured quads
/// whose pictures are known, painted in list order. Pixels near an edge, under a see-through or
/// busy part of a quad, or near a text are left out.
/// </summary>
internal sealed class ExpectedFrame
{
    private const int Edge = 2;
    private readonly int _width, _height;
    private readonly int[] _expected; // packed RGB, or −1 where nothing is claimed

    private const int SmoothTolerance = 4;

    public ExpectedFrame(RenderList list, int width, int height, Func<int, ImageBuffer?>? pictures = null)
    {
        _width = width;
        _height = height;
        _expected = new int[width * height];
        Array.Fill(_expected, -1);
        var v = list.Viewport;
        Fill(v.X, v.Y, v.X + v.Width, v.Y + v.Height, Pack(Rgb.From(list.Background)));
        for (var i = 0; i < list.ItemCount; i++)
        {
            var index = list.ItemAt(i, out var isText);
            if (isText)
            {
                var t = list.Text(index);
                Texts.Add(t);
                var (lo, hi) = TextArea(t);
                Fill(lo.X, lo.Y, hi.X, hi.Y, -1, edge: 0);
                continue;
            }
            var q = list.Quad(index);
            var min = Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3));
            var max = Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3));
            var axisAligned = Same(q.P0.X, q.P1.X) && Same(q.P2.X, q.P3.X) && Same(q.P0.Y, q.P3.Y) && Same(q.P1.Y, q.P2.Y);
            Fill(min.X - Edge, min.Y - Edge, max.X + Edge, max.Y + Edge, -1, edge: 0);
            if (!axisAligned || q.A != 255) continue;
            if (q.TextureId == RenderList.WhiteTexture) Fill(min.X, min.Y, max.X, max.Y, Pack(new Rgb(q.R, q.G, q.B)));
            else if (pictures?.Invoke(q.TextureId) is { } picture) FillPicture(q, min, max, picture);
        }
    }

    public List<TextCommand> Texts { get; } = [];

    /// <summary>Where a text's pixels may fall: its box, widened by a line either way; a point box by the text's own length.</summary>
    public static (Vector2 Min, Vector2 Max) TextArea(in TextCommand t)
    {
        var size = t.FontSizePixels;
        var halfWidth = t.Min.X >= t.Max.X ? ((UIText)t.Source).Chars.Length * size * 0.6f : 0f;
        return (t.Min - new Vector2(size + halfWidth, size), t.Max + new Vector2(size + halfWidth, size));
    }

    public Rgb? At(int x, int y) => _expected[y * _width + x] is var c and >= 0 ? new Rgb(c >> 16, (c >> 8) & 255, c & 255) : null;

    /// <summary>How many pixels are claimed, and the share of them the image matches.</summary>
    public (int Claimed, double Matching, string Worst) Compare(PngImage image, int tolerance)
    {
        var (claimed, matching) = (0, 0);
        var misses = new Dictionary<(Rgb, Rgb), int>();
        for (var y = 0; y < _height; y++)
            for (var x = 0; x < _width; x++)
            {
                if (At(x, y) is not { } expected) continue;
                claimed++;
                var actual = Rgb.From(image.Pixel(x, y));
                if (actual.DistanceTo(expected) <= tolerance) matching++;
                else misses[(expected, actual)] = misses.GetValueOrDefault((expected, actual)) + 1;
            }
        var worst = string.Join(", ", misses.OrderByDescending(m => m.Value).Take(3)
            .Select(m => $"{m.Value} px {m.Key.Item1} drawn as {m.Key.Item2}"));
        return (claimed, claimed == 0 ? 0 : matching / (double)claimed, worst);
    }

    /// <summary>
    /// Claims the pixels of a textured quad whose 2 × 2 texels around the sample point are opaque
    /// and alike, so that any reasonable filtering gives their mean.
    /// </summary>
    private void FillPicture(in QuadCommand q, Vector2 min, Vector2 max, ImageBuffer picture)
    {
        int ix0 = Math.Max(0, (int)MathF.Ceiling(min.X) + Edge), iy0 = Math.Max(0, (int)MathF.Ceiling(min.Y) + Edge);
        int ix1 = Math.Min(_width, (int)MathF.Floor(max.X) - Edge), iy1 = Math.Min(_height, (int)MathF.Floor(max.Y) - Edge);
        for (var y = iy0; y < iy1; y++)
            for (var x = ix0; x < ix1; x++)
            {
                var fx = (x + 0.5f - min.X) / (max.X - min.X);
                var fy = (y + 0.5f - min.Y) / (max.Y - min.Y);
                var u = q.Uv0.X + (q.Uv2.X - q.Uv0.X) * fx;
                var v = q.Uv0.Y + (q.Uv2.Y - q.Uv0.Y) * fy;
                var tx = Math.Clamp((int)MathF.Floor(u * picture.Width - 0.5f), 0, picture.Width - 2);
                var ty = Math.Clamp((int)MathF.Floor(v * picture.Height - 0.5f), 0, picture.Height - 2);
                _expected[y * _width + x] = SmoothMean(picture, tx, ty, q) ?? -1;
            }
    }

    private static int? SmoothMean(ImageBuffer picture, int tx, int ty, in QuadCommand q)
    {
        int rMin = 255, gMin = 255, bMin = 255, rMax = 0, gMax = 0, bMax = 0, r = 0, g = 0, b = 0;
        for (var dy = 0; dy < 2; dy++)
            for (var dx = 0; dx < 2; dx++)
            {
                var (pr, pg, pb, pa) = picture.GetPixel(tx + dx, ty + dy);
                if (pa != 255) return null;
                r += pr; g += pg; b += pb;
                rMin = Math.Min(rMin, pr); gMin = Math.Min(gMin, pg); bMin = Math.Min(bMin, pb);
                rMax = Math.Max(rMax, pr); gMax = Math.Max(gMax, pg); bMax = Math.Max(bMax, pb);
            }
        if (rMax - rMin > SmoothTolerance || gMax - gMin > SmoothTolerance || bMax - bMin > SmoothTolerance) return null;
        return Pack(new Rgb(r / 4 * q.R / 255, g / 4 * q.G / 255, b / 4 * q.B / 255));
    }

    private static bool Same(float a, float b) => MathF.Abs(a - b) < 0.01f;

    private static int Pack(Rgb c) => (c.R << 16) | (c.G << 8) | c.B;

    private void Fill(float x0, float y0, float x1, float y1, int value, int edge = Edge)
    {
        int ix0 = Math.Max(0, (int)MathF.Ceiling(x0) + edge), iy0 = Math.Max(0, (int)MathF.Ceiling(y0) + edge);
        int ix1 = Math.Min(_width, (int)MathF.Floor(x1) - edge), iy1 = Math.Min(_height, (int)MathF.Floor(y1) - edge);
        for (var y = iy0; y < iy1; y++)
            for (var x = ix0; x < ix1; x++)
                _expected[y * _width + x] = value;
    }
}
