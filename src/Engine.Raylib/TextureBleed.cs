using System.Runtime.CompilerServices;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// The pixel work of uploading a picture: every fully transparent pixel takes the mean colour of
/// its visible neighbours, so that bilinear filtering does not darken the edges of shapes. Done
/// once a picture, on whichever thread gets there first: the host does it for the first screen's
/// pictures while the window opens, so their upload only hands the pixels over. (Doing it twice
/// gives the same pixels, since it reads only visible ones; remembering it only saves the time.)
/// </summary>
internal static class TextureBleed
{
    private static readonly ConditionalWeakTable<ImageBuffer, object> Done = new();

    /// <summary>Bleeds the picture unless that was done; call while nothing else changes its pixels.</summary>
    public static void Once(ImageBuffer image)
    {
        if (Done.TryGetValue(image, out _)) return;
        InPlace(image.Pixels, image.Width, image.Height);
        Done.AddOrUpdate(image, Done);
    }

    /// <summary>Bleeds every sprite that is painted and not uploaded yet.</summary>
    public static void Prepare(AssetRegistry assets)
    {
        foreach (var asset in assets.SpritesById)
            if (asset.PaintedImage is { } image) Once(image);
    }

    /// <summary>
    /// The bleed itself, in place. A transparent pixel takes colour only from visible ones and
    /// stays transparent, so pixels coloured earlier in the pass never feed later ones.
    /// </summary>
    public static void InPlace(byte[] src, int w, int h)
    {
        var dst = src;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                if (src[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                        var j = (ny * w + nx) * 4;
                        if (src[j + 3] == 0) continue;
                        r += src[j]; g += src[j + 1]; b += src[j + 2]; n++;
                    }
                if (n == 0) continue;
                dst[i] = (byte)(r / n); dst[i + 1] = (byte)(g / n); dst[i + 2] = (byte)(b / n);
            }
    }

}
