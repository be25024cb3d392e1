/*
 * Reads a PNG file into plain RGBA bytes in three steps. Load walks the chunks, taking the size
 * and format from IHDR and joining the IDAT bodies; it then inflates the joined stream, and
 * Unfilter undoes the row filters and widens each pixel to four bytes. Formats it does not handle
 * throw InvalidDataException instead of giving wrong pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>An 8-bit RGB or RGBA PNG decoded to RGBA, enough to check a screenshot without the window library.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // Rows lie top to bottom without padding, four bytes a pixel: in an image 3 wide, (1, 1)
        // starts at (3 + 1) * 4 = 16.
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= data.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    // Byte 8 is the bit depth and byte 12 the interlace method; the unfiltering
                    // below relies on one byte a channel and rows in plain order.
                    if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read.");
                    channels = body[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"PNG colour type {body[9]} is not read."),
                    };
                    break;
                case "IDAT":
                    // The IDAT chunks together hold one zlib stream, split at arbitrary points, so
                    // they are joined before inflating.
                    compressed.Write(body);
                    break;
            }
            // Length, type and the checksum after the body take 4 bytes each, hence 12 besides the
            // body.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row has one filter byte before its pixels. ReadExactly throws if the stream holds
        // less than this.
        var raw = new byte[(stride + 1) * height];
        zlib.ReadExactly(raw);
        return new PngImage(width, height, Unfilter(raw, width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var current = new byte[stride];
        // Starts as zeros, which is what the filters take as the row above the first one.
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            for (var x = 0; x < stride; x++)
            {
                // Filters work on bytes, so left is the same channel one pixel back, already
                // restored, or 0 in the first pixel.
                int left = x >= channels ? current[x - channels] : 0;
                int up = previous[x];
                int upLeft = x >= channels ? previous[x - channels] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 250 + 10 gives 4.
                current[x] = (byte)(current[x] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"PNG row filter {filter} is unknown."),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[x * channels + 1];
                rgba[o + 2] = current[x * channels + 2];
                rgba[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 15 the estimate is 15, the distances are 5, 5 and 0, and c is returned.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
