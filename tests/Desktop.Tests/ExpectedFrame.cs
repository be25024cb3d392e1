using System.Numerics;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>
/// What a render list must look like where that is plain to see: the background and every
/// opaque, axis-aligned, plain-coloured quad, painted in list order. Pixels near an edge, under
/// a textured or see-through quad, or near a text are left out.
/// </summary>
internal sealed class ExpectedFrame
{
    private const int Edge = 2;
    private readonly int _width, _height;
    private readonly int[] _expected; // packed RGB, or −1 where nothing is claimed

    public ExpectedFrame(RenderList list, int width, int height)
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
            var plain = q.TextureId == RenderList.WhiteTexture && q.A == 255
                        && Same(q.P0.X, q.P1.X) && Same(q.P2.X, q.P3.X) && Same(q.P0.Y, q.P3.Y) && Same(q.P1.Y, q.P2.Y);
            Fill(min.X - Edge, min.Y - Edge, max.X + Edge, max.Y + Edge, -1, edge: 0);
            if (plain) Fill(min.X, min.Y, max.X, max.Y, Pack(new Rgb(q.R, q.G, q.B)));
        }
    }

    public List<TextCommand> Texts { get; } = [];

    /// <summary>Where a text's pixels may fall: its box, widened by a line either way; a point box by the text's own length.</summary>
    public static (Vector2 Min, Vector2 Max) TextArea(in TextCommand t)
    {
        var size = t.FontSizePixels;
        var halfWidth = t.Min.X >= t.Max.X ? t.Source.Chars.Length * size * 0.6f : 0f;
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
