using System.Buffers.Binary;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// The icon files of the desktop systems, made from square pictures: a Windows .ico and a macOS
/// .icns, both holding each size as PNG data (which every supported version of either reads).
/// </summary>
public static class IconFiles
{
    /// <summary>An .ico with one entry per picture (each at most 256 pixels square).</summary>
    public static byte[] Ico(IReadOnlyList<ImageBuffer> pictures)
    {
        var pngs = pictures.Select(PngWriter.Encode).ToArray();
        var bytes = new byte[6 + 16 * pngs.Length + pngs.Sum(p => p.Length)];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pngs.Length);
        var offset = 6 + 16 * pngs.Length;
        for (var i = 0; i < pngs.Length; i++)
        {
            var size = Square(pictures[i]);
            if (size > 256) throw new ArgumentException($"An .ico entry is at most 256 pixels, not {size}.");
            var entry = span.Slice(6 + 16 * i, 16);
            entry[0] = entry[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            pngs[i].CopyTo(span[offset..]);
            offset += pngs[i].Length;
        }
        return bytes;
    }

    /// <summary>An .icns with the pictures whose sizes it has a PNG type for (16, 32, 64, 128, 256, 512, 1024).</summary>
    public static byte[] Icns(IReadOnlyList<ImageBuffer> pictures)
    {
        using var body = new MemoryStream();
        Span<byte> header = stackalloc byte[8];
        foreach (var picture in pictures)
        {
            var type = Square(picture) switch
            {
                16 => "icp4",
                32 => "icp5",
                64 => "icp6",
                128 => "ic07",
                256 => "ic08",
                512 => "ic09",
                1024 => "ic10",
                var other => throw new ArgumentException($"An .icns has no PNG entry of {other} pixels."),
            };
            var png = PngWriter.Encode(picture);
            System.Text.Encoding.ASCII.GetBytes(type, header);
            BinaryPrimitives.WriteInt32BigEndian(header[4..], png.Length + 8);
            body.Write(header);
            body.Write(png);
        }
        var bytes = new byte[8 + body.Length];
        System.Text.Encoding.ASCII.GetBytes("icns", bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        body.ToArray().CopyTo(bytes, 8);
        return bytes;
    }

    private static int Square(ImageBuffer picture) =>
        picture.Width == picture.Height ? picture.Width : throw new ArgumentException("Icon pictures are square.");
}
