/*
 * Blends scaled sprites into a larger RGBA picture on the CPU. Draw walks the target pixels inside
 * the box, maps each back to a patch of the sprite, averages that patch with colour weighted by
 * alpha, and blends the result over what is there. Fill gives an opaque background, over which
 * Draw's results stay opaque.
 */
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.ArtPreview;

/// <summary>Draws sprites scaled into a bigger picture, the way the game's renderer would blend them.</summary>
internal static class Compositor
{
    /// <summary>Draws the sprite into the box (left, top, width, height) with area sampling and source-over blending.</summary>
    public static void Draw(ImageBuffer target, ImageBuffer sprite, float left, float top, float width, float height, float opacity = 1f)
    {
        // Clipping to the target lets a box hang over any edge.
        int x0 = Math.Max(0, (int)MathF.Floor(left)), y0 = Math.Max(0, (int)MathF.Floor(top));
        int x1 = Math.Min(target.Width, (int)MathF.Ceiling(left + width)), y1 = Math.Min(target.Height, (int)MathF.Ceiling(top + height));
        // Sprite pixels per target pixel: a sprite 4 wide in a box 2 wide gives 2, so two columns
        // are averaged. Width and height must not be zero.
        var sx = sprite.Width / width;
        var sy = sprite.Height / height;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // Average the source pixels under this target pixel, premultiplied.
                var u0 = (x - left) * sx; var u1 = u0 + sx;
                var v0 = (y - top) * sy; var v1 = v0 + sy;
                // At least one source pixel is taken when enlarging, where a step is under one.
                // Partly covered pixels count in full.
                int iu0 = Math.Max(0, (int)u0), iu1 = Math.Min(sprite.Width, Math.Max(iu0 + 1, (int)MathF.Ceiling(u1)));
                int iv0 = Math.Max(0, (int)v0), iv1 = Math.Min(sprite.Height, Math.Max(iv0 + 1, (int)MathF.Ceiling(v1)));
                if (iu0 >= sprite.Width || iv0 >= sprite.Height || u1 <= 0 || v1 <= 0) continue;
                float r = 0, g = 0, b = 0, a = 0; var n = 0;
                for (var v = iv0; v < iv1; v++)
                    for (var u = iu0; u < iu1; u++)
                    {
                        var (pr, pg, pb, pa) = sprite.GetPixel(u, v);
                        var al = pa / 255f;
                        // Weighting by alpha keeps the colour of transparent pixels from bleeding
                        // into the edges.
                        r += pr * al; g += pg * al; b += pb * al; a += al; n++;
                    }
                if (n == 0) continue;
                r /= n; g /= n; b /= n; a = a / n * opacity; r *= opacity; g *= opacity; b *= opacity;
                var (dr, dg, db, da) = target.GetPixel(x, y);
                var dA = da / 255f;
                var outA = a + dA * (1 - a);
                if (outA <= 0) continue;
                // Dividing by the resulting alpha undoes the weighting, as the target stores plain
                // colour. Black at opacity 0.5 over opaque white gives 255 * 0.5 / 1 = 127.5,
                // stored as 128.
                float Mix(float src, byte dst) => (src + dst * dA * (1 - a)) / outA;
                target.SetPixel(x, y, B(Mix(r, dr)), B(Mix(g, dg)), B(Mix(b, db)), B(outA * 255f));
            }
        }
    }

    public static void Fill(ImageBuffer target, byte r, byte g, byte b)
    {
        for (var i = 0; i < target.Pixels.Length; i += 4)
        {
            target.Pixels[i] = r; target.Pixels[i + 1] = g; target.Pixels[i + 2] = b; target.Pixels[i + 3] = 255;
        }
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest; the clamp stops the byte from wrapping.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
