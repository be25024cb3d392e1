/*
 * Encodes an image as the PNG signature followed by an IHDR, a single IDAT and an IEND chunk. The
 * path and byte-array entry points share one private Write, and WriteChunk frames each chunk with
 * its length and checksum. The compressed pixels are gathered in memory before any of them reach
 * the output.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>Writes an RGBA image as a plain PNG file (8-bit RGBA, no filtering), for tools and previews.</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Writes <paramref name="image"/> to <paramref name="path"/>, replacing any file there.</summary>
    public static void Write(ImageBuffer image, string path)
    {
        using var file = File.Create(path);
        Write(image, file);
    }

    /// <summary>The PNG file's bytes.</summary>
    public static byte[] Encode(ImageBuffer image)
    {
        using var bytes = new MemoryStream();
        Write(image, bytes);
        return bytes.ToArray();
    }

    private static void Write(ImageBuffer image, Stream file)
    {
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero, which in PNG means deflate compression, the standard
        // filter set and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR", header);
        // A chunk's length comes before its data, so the compressed size must be known first.
        using (var raw = new MemoryStream())
        {
            // The compressor must be disposed before the bytes are taken, since that writes its
            // last block and checksum.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                var stride = image.Width * 4;
                for (var y = 0; y < image.Height; y++)
                {
                    // Each row starts with its filter type, 0 for none, so a row 2 pixels wide
                    // takes 9 bytes before compression.
                    z.WriteByte(0);
                    z.Write(image.Pixels, y * stride, stride);
                }
            }
            WriteChunk(file, "IDAT", raw.ToArray());
        }
        WriteChunk(file, "IEND", []);
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. It is carried from one call to the
        // next, starting from all ones and inverted at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Eight shift steps of the reflected CRC-32 polynomial, one per bit. For n = 128,
            // seven shifts leave 1 and the eighth gives 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
