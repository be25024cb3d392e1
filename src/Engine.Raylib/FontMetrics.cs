using System.Buffers.Binary;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Raylib sizes a font by its line height (ascender to descender, from the hhea table); the
/// engine's font sizes are em sizes, as in typesetting. This is the factor between the two.
/// </summary>
public static class FontMetrics
{
    /// <summary>Line height over em size; 1 when the file does not say.</summary>
    public static float LineHeightPerEm(ReadOnlySpan<byte> font)
    {
        try
        {
            var head = FindTable(font, 0x68656164u); // 'head'
            var hhea = FindTable(font, 0x68686561u); // 'hhea'
            if (head < 0 || hhea < 0) return 1f;
            int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
            int ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
            int descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
            var ratio = (ascender - descender) / (float)unitsPerEm;
            return unitsPerEm > 0 && ratio is > 0.5f and < 4f ? ratio : 1f;
        }
        catch (ArgumentOutOfRangeException)
        {
            return 1f;
        }
    }

    private static int FindTable(ReadOnlySpan<byte> font, uint tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < tables; i++)
        {
            var record = font[(12 + i * 16)..];
            if (BinaryPrimitives.ReadUInt32BigEndian(record) == tag)
                return (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(record[8..]), int.MaxValue);
        }
        return -1;
    }
}
