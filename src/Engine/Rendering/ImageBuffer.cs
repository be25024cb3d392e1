/*
 * Stores pixels as four consecutive bytes in R, G, B, A order, reachable singly through the
 * accessors or in bulk through the array that painting code fills directly.
 */
namespace OfficeGrudge.Engine.Rendering;

/// <summary>An RGBA image in memory, 8 bits a channel, rows from the top.</summary>
public sealed class ImageBuffer
{
    public ImageBuffer(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        // A negative coordinate cast to uint becomes huge, so one comparison per axis rejects both
        // sides and writes outside the image are dropped.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
