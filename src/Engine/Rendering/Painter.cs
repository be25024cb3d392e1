using System.Numerics;
using System.Runtime.CompilerServices;
using OfficeGrudge.Engine.Rendering.Painting;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// Paints anti-aliased shapes into an <see cref="ImageBuffer"/>. The buffer keeps straight
/// (not premultiplied) alpha, as the renderer expects; each fill is blended "source over" in
/// premultiplied form and stored back straight, so translucent layers mix correctly.
/// Pixel (x, y) covers the square x…x+1, y…y+1; its centre is at (x + 0.5, y + 0.5).
/// </summary>
public sealed class Painter
{
    // Shapes larger than this many pixels are painted with bands of rows spread over the cores.
    private const int ParallelPixelThreshold = 64 * 1024;
    private const int Tile = Coverage.Tile;
    private readonly byte[] _pixels;

    public Painter(ImageBuffer target)
    {
        Target = target;
        _pixels = target.Pixels;
    }

    public Painter(int width, int height) : this(new ImageBuffer(width, height)) { }

    public ImageBuffer Target { get; }
    public int Width => Target.Width;
    public int Height => Target.Height;

    /// <summary>Sets every pixel to the colour, replacing what was there.</summary>
    public void Clear(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r; _pixels[i + 1] = g; _pixels[i + 2] = b; _pixels[i + 3] = a;
        }
    }

    /// <summary>Fills the shape; its outline gets a 1-pixel soft edge from the signed distance.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        if (opacity <= 0f) return;
        if (!PixelRange(shape.Bounds.Inflate(1f), out var x0, out var y0, out var x1, out var y1)) return;
        var span = x1 - x0;
        var bands = (y1 - y0 + Tile - 1) / Tile;
        var opaque = paint.IsOpaque && opacity >= 1f;
        void Band(int band)
        {
            var top = y0 + band * Tile;
            var bottom = Math.Min(top + Tile, y1);
            var coverage = new float[span * Tile];
            Coverage.Rasterize(shape, x0, 0, 1f, span, top, bottom, coverage);
            BlendBand(paint, opacity, opaque, coverage, x0, span, top, bottom);
        }
        if (span * (y1 - y0) < ParallelPixelThreshold) for (var i = 0; i < bands; i++) Band(i);
        else Parallel.For(0, bands, Band);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BlendBand(Paint paint, float opacity, bool opaque, float[] coverage, int x0, int span, int top, int bottom)
    {
        var pixels = _pixels;
        for (var y = top; y < bottom; y++)
        {
            var row = (y - top) * span;
            var i = (y * Width + x0) * 4;
            var py = y + 0.5f;
            for (var x = 0; x < span; x++, i += 4)
            {
                var c = coverage[row + x];
                if (c <= 0f) continue;
                var color = paint.PremultipliedAt(x0 + x + 0.5f, py);
                if (opaque && c >= 1f)
                {
                    pixels[i] = ToByte(color.X * 255f); pixels[i + 1] = ToByte(color.Y * 255f);
                    pixels[i + 2] = ToByte(color.Z * 255f); pixels[i + 3] = 255;
                    continue;
                }
                Blend(pixels, i, color * (c * opacity));
            }
        }
    }

    /// <summary>Paints a band of the given width centred on the shape's outline.</summary>
    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) => Fill(shape.Outline(width), paint, opacity);

    /// <summary>
    /// Fills the shape with an outline of the given width centred on its edge, so the drawing
    /// reaches half the outline width past the shape.
    /// </summary>
    public void FillOutlined(Shape shape, Paint fill, Paint outline, float outlineWidth)
    {
        if (outlineWidth <= 0f) { Fill(shape, fill); return; }
        Fill(shape.Inflate(outlineWidth / 2), outline);
        Fill(shape.Inflate(-outlineWidth / 2), fill);
    }

    /// <summary>
    /// Paints a soft shadow of the shape: its coverage moved by the offset and blurred so the edge
    /// fades over about <paramref name="softness"/> pixels, in the colour (whose alpha sets the strength).
    /// Paint it before the shape itself.
    /// </summary>
    public void DropShadow(Shape shape, float offsetX, float offsetY, float softness, Color color)
    {
        // A wide blur hides detail finer than a couple of pixels, so it is worked out at half size.
        var step = softness >= 8f ? 2 : 1;
        var radius = Math.Max(1, (int)MathF.Round(softness / 3f / step));
        var margin = (radius * 3 + 2) * step;
        if (!PixelRange(shape.Bounds.Offset(offsetX, offsetY).Inflate(margin), out var x0, out var y0, out var x1, out var y1)) return;
        int mw = (x1 - x0 + step - 1) / step, mh = (y1 - y0 + step - 1) / step;
        var mask = new float[mw * mh];
        Parallel.For(0, (mh + Tile - 1) / Tile, band =>
        {
            var top = band * Tile;
            Coverage.Rasterize(shape, x0 - offsetX, y0 - offsetY, step, mw, top, Math.Min(top + Tile, mh), mask.AsSpan(top * mw));
        });
        BoxBlur.Apply(mask, mw, mh, radius);
        CompositeMask(mask, mw, mh, step, x0, y0, x1, y1, Paint.Solid(color).PremultipliedAt(0, 0));
    }

    private void CompositeMask(float[] mask, int mw, int mh, int step, int x0, int y0, int x1, int y1, Vector4 shade)
    {
        var bands = (y1 - y0 + Tile - 1) / Tile;
        void Band(int band)
        {
            var top = y0 + band * Tile;
            CompositeRows(mask, mw, mh, step, x0, y0, x1, top, Math.Min(top + Tile, y1), shade);
        }
        if ((x1 - x0) * (y1 - y0) < ParallelPixelThreshold) for (var i = 0; i < bands; i++) Band(i);
        else Parallel.For(0, bands, Band);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CompositeRows(float[] mask, int mw, int mh, int step, int x0, int y0, int x1, int top, int bottom, Vector4 shade)
    {
        var inv = 1f / step;
        for (var y = top; y < bottom; y++)
        {
            // Bilinear lookup between the mask's sample centres.
            var v = MathF.Max((y + 0.5f - y0) * inv - 0.5f, 0f);
            var j0 = Math.Min((int)v, mh - 1);
            var j1 = Math.Min(j0 + 1, mh - 1);
            var fy = v - j0;
            var i = (y * Width + x0) * 4;
            for (var x = x0; x < x1; x++, i += 4)
            {
                var u = MathF.Max((x + 0.5f - x0) * inv - 0.5f, 0f);
                var k0 = Math.Min((int)u, mw - 1);
                var k1 = Math.Min(k0 + 1, mw - 1);
                var fx = u - k0;
                var upper = mask[j0 * mw + k0] + (mask[j0 * mw + k1] - mask[j0 * mw + k0]) * fx;
                var lower = mask[j1 * mw + k0] + (mask[j1 * mw + k1] - mask[j1 * mw + k0]) * fx;
                var m = upper + (lower - upper) * fy;
                if (m > 1e-4f) Blend(_pixels, i, shade * m);
            }
        }
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours (alpha stays 0), so
    /// that bilinear filtering of the finished texture does not pull dark fringes into edges.
    /// Call once when painting is done; returns the image.
    /// </summary>
    public ImageBuffer Finish(int rings = 2)
    {
        EdgeBleed.Apply(_pixels, Width, Height, rings);
        return Target;
    }

    private bool PixelRange(PaintBounds bounds, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (bounds.IsEmpty || !float.IsFinite(bounds.MinX + bounds.MinY + bounds.MaxX + bounds.MaxY)) return false;
        x0 = Math.Max(0, (int)MathF.Floor(bounds.MinX));
        y0 = Math.Max(0, (int)MathF.Floor(bounds.MinY));
        x1 = Math.Min(Width, (int)MathF.Ceiling(bounds.MaxX));
        y1 = Math.Min(Height, (int)MathF.Ceiling(bounds.MaxY));
        return x0 < x1 && y0 < y1;
    }

    /// <summary>Source-over of a premultiplied colour onto a straight-alpha pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(byte[] pixels, int i, Vector4 src)
    {
        var sa = src.W;
        if (sa <= 0f) return;
        var keep = 1f - sa;
        var da = pixels[i + 3] * (1f / 255f);
        var outA = sa + da * keep;
        if (outA <= 1e-6f) return;
        var k = da * keep * (1f / 255f);
        var scale = 255f / outA;
        pixels[i] = ToByte((src.X + pixels[i] * k) * scale);
        pixels[i + 1] = ToByte((src.Y + pixels[i + 1] * k) * scale);
        pixels[i + 2] = ToByte((src.Z + pixels[i + 2] * k) * scale);
        pixels[i + 3] = ToByte(outA * 255f);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
