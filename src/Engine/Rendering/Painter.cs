using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using OfficeGrudge.Engine.Rendering.Painting;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// Paints anti-aliased shapes into an <see cref="ImageBuffer"/>. Painting happens in a
/// premultiplied float copy of the image, where "source over" is exact and cheap; <see cref="Finish"/>
/// writes the result back as straight (not premultiplied) alpha, as the renderer expects.
/// Pixel (x, y) covers the square x…x+1, y…y+1; its centre is at (x + 0.5, y + 0.5).
/// </summary>
public sealed class Painter
{
    // Shapes larger than this many pixels are painted with bands of rows spread over the cores.
    private const int ParallelPixelThreshold = 64 * 1024;
    private const int Tile = Coverage.Tile;
    private Vector4[]? _color;

    /// <summary>Starts from the image's current pixels; they receive the painting on <see cref="Finish"/>.</summary>
    public Painter(ImageBuffer target)
    {
        Target = target;
        var color = ZeroedBuffer.Make<Vector4>(target.Width * target.Height);
        var pixels = target.Pixels;
        for (var i = 0; i < color.Length; i++)
        {
            var a = pixels[i * 4 + 3];
            if (a == 0) continue;
            var k = a / (255f * 255f);
            color[i] = new Vector4(pixels[i * 4] * k, pixels[i * 4 + 1] * k, pixels[i * 4 + 2] * k, a / 255f);
        }
        _color = color;
    }

    /// <summary>Starts a new transparent image.</summary>
    public Painter(int width, int height)
    {
        Target = new ImageBuffer(width, height);
        _color = ZeroedBuffer.Make<Vector4>(width * height);
    }

    private Vector4[] Pixels => _color ?? throw new InvalidOperationException("This painter has finished; start a new one to paint more.");

    public ImageBuffer Target { get; }
    public int Width => Target.Width;
    public int Height => Target.Height;

    /// <summary>Sets every pixel to the colour, replacing what was there.</summary>
    public void Clear(Color color) => Array.Fill(Pixels, Paint.Solid(color).PremultipliedAt(0, 0), 0, Width * Height);

    /// <summary>Fills the shape; its outline gets a 1-pixel soft edge from the signed distance.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f)
    {
        if (!(opacity > 0f)) return;
        opacity = MathF.Min(opacity, 1f);
        if (!PixelRange(shape.Bounds.Inflate(1f), out var x0, out var y0, out var x1, out var y1)) return;
        var span = x1 - x0;
        var bands = (y1 - y0 + Tile - 1) / Tile;
        var opaque = paint.IsOpaque && opacity >= 1f;
        RowChunks.Run(bands, span * Tile, ParallelPixelThreshold, (first, end) =>
        {
            var coverage = new float[span * Tile];
            for (var band = first; band < end; band++)
            {
                var top = y0 + band * Tile;
                var bottom = Math.Min(top + Tile, y1);
                Coverage.Rasterize(shape, x0, 0, 1f, span, top, bottom, coverage);
                BlendBand(paint, opacity, opaque, coverage, x0, span, top, bottom);
            }
        });
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BlendBand(Paint paint, float opacity, bool opaque, float[] coverage, int x0, int span, int top, int bottom)
    {
        var pixels = Pixels;
        var solid = paint.IsSolid;
        var constant = paint.PremultipliedAt(0, 0);
        for (var y = top; y < bottom; y++)
        {
            var row = (y - top) * span;
            var i = y * Width + x0;
            var py = y + 0.5f;
            for (var x = 0; x < span; x++, i++)
            {
                var c = coverage[row + x];
                if (c <= 0f) continue;
                var color = solid ? constant : paint.PremultipliedAt(x0 + x + 0.5f, py);
                if (opaque && c >= 1f) pixels[i] = color;
                else Blend(ref pixels[i], color * (c * opacity));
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
        var mask = ArrayPool<float>.Shared.Rent(mw * mh);
        RowChunks.Run((mh + Tile - 1) / Tile, mw * Tile, ParallelPixelThreshold, (first, end) =>
        {
            for (var band = first; band < end; band++)
            {
                var top = band * Tile;
                Coverage.Rasterize(shape, x0 - offsetX, y0 - offsetY, step, mw, top, Math.Min(top + Tile, mh), mask.AsSpan(top * mw));
            }
        });
        BoxBlur.Apply(mask, mw, mh, radius);
        var shade = Paint.Solid(color).PremultipliedAt(0, 0);
        RowChunks.Run(y1 - y0, x1 - x0, ParallelPixelThreshold, (first, end) =>
            CompositeRows(mask, mw, mh, step, x0, y0, x1, y0 + first, y0 + end, shade));
        ArrayPool<float>.Shared.Return(mask);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CompositeRows(float[] mask, int mw, int mh, int step, int x0, int y0, int x1, int top, int bottom, Vector4 shade)
    {
        var inv = 1f / step;
        var pixels = Pixels;
        for (var y = top; y < bottom; y++)
        {
            // Bilinear lookup between the mask's sample centres.
            var v = MathF.Max((y + 0.5f - y0) * inv - 0.5f, 0f);
            var j0 = Math.Min((int)v, mh - 1);
            var j1 = Math.Min(j0 + 1, mh - 1);
            var fy = v - j0;
            var i = y * Width + x0;
            for (var x = x0; x < x1; x++, i++)
            {
                var u = MathF.Max((x + 0.5f - x0) * inv - 0.5f, 0f);
                var k0 = Math.Min((int)u, mw - 1);
                var k1 = Math.Min(k0 + 1, mw - 1);
                var fx = u - k0;
                var upper = mask[j0 * mw + k0] + (mask[j0 * mw + k1] - mask[j0 * mw + k0]) * fx;
                var lower = mask[j1 * mw + k0] + (mask[j1 * mw + k1] - mask[j1 * mw + k0]) * fx;
                var m = upper + (lower - upper) * fy;
                if (m > 1e-4f) Blend(ref pixels[i], shade * m);
            }
        }
    }

    /// <summary>
    /// Writes the painting into the image as straight alpha and gives fully transparent pixels
    /// next to visible ones the colour of their neighbours (alpha stays 0), so that bilinear
    /// filtering of the texture does not pull dark fringes into edges. Call once when painting is
    /// done; the painter cannot paint after it. Returns the image.
    /// </summary>
    public ImageBuffer Finish(int rings = 2)
    {
        var pixels = Target.Pixels;
        var color = Pixels;
        RowChunks.Run(Height, Width, ParallelPixelThreshold, (first, end) => WriteStraight(color, pixels, first * Width, end * Width));
        _color = null;
        if (rings > 0) EdgeBleed.Apply(pixels, Width, Height, rings);
        return Target;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WriteStraight(Vector4[] color, byte[] pixels, int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            var c = color[i];
            var o = i * 4;
            if (c.W <= 0.5f / 255f)
            {
                pixels[o] = pixels[o + 1] = pixels[o + 2] = pixels[o + 3] = 0;
                continue;
            }
            var k = c.W >= 1f ? 255f : 255f / c.W;
            pixels[o] = ToByte(c.X * k); pixels[o + 1] = ToByte(c.Y * k); pixels[o + 2] = ToByte(c.Z * k);
            pixels[o + 3] = ToByte(c.W * 255f);
        }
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

    /// <summary>Source-over of one premultiplied colour onto another.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Blend(ref Vector4 dst, Vector4 src) => dst = src + dst * (1f - src.W);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
