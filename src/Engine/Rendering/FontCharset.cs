/*
 * Turns raw font bytes into a map from code point to glyph index, offered whole by GlyphMap or
 * reduced to its keys by Parse and Read. Both paths run through ReadCmap, which checks the version
 * and table extents, finds the cmap and passes each Unicode subtable to the reader for its format.
 * The readers fill one shared dictionary and keep the first entry for a code point, so an earlier
 * subtable wins over a later one. Code points that lead to glyph 0 are left out.
 */
using System.Buffers.Binary;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// The code points a TrueType or OpenType font maps to a glyph, read from its cmap table
/// (formats 4 and 12 of the Unicode subtables).
/// </summary>
public sealed class FontCharset
{
    private readonly HashSet<int> _codePoints;

    private FontCharset(HashSet<int> codePoints) => _codePoints = codePoints;

    /// <summary>Each mapped code point's glyph index, from the same Unicode subtables.</summary>
    /// <exception cref="InvalidDataException">The data is not a font with a usable cmap.</exception>
    public static Dictionary<int, int> GlyphMap(ReadOnlySpan<byte> font)
    {
        try
        {
            return ReadCmap(font);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or OverflowException)
        {
            // Slicing outside the data throws ArgumentOutOfRangeException and the checked casts
            // throw OverflowException; both are turned into the one exception callers are told to
            // expect.
            throw new InvalidDataException("The font data ends inside one of its tables.");
        }
    }

    public int Count => _codePoints.Count;

    public bool Contains(int codePoint) => _codePoints.Contains(codePoint);

    /// <summary>The code points in ascending order.</summary>
    public int[] ToSortedArray()
    {
        var array = _codePoints.ToArray();
        Array.Sort(array);
        return array;
    }

    /// <exception cref="InvalidDataException">The file is not a font with a usable cmap.</exception>
    public static FontCharset Read(string path) => Parse(File.ReadAllBytes(path));

    /// <exception cref="InvalidDataException">The data is not a font with a usable cmap.</exception>
    public static FontCharset Parse(ReadOnlySpan<byte> font)
    {
        try
        {
            return new FontCharset([.. ReadCmap(font).Keys]);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or OverflowException)
        {
            throw new InvalidDataException("The font data ends inside one of its tables.");
        }
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> font)
    {
        var version = U32(font, 0);
        if (version is not (0x00010000u or 0x4F54544Fu or 0x74727565u)) // 1.0, 'OTTO', 'true'
            throw new InvalidDataException("Not a TrueType or OpenType font.");
        CheckTablesInside(font);
        var cmap = FindTable(font, 0x636D6170u); // 'cmap'
        var codePoints = new Dictionary<int, int>();
        var found = false;
        int subtables = U16(cmap, 2);
        for (var i = 0; i < subtables; i++)
        {
            // A 4-byte header precedes records of 8 bytes, so record 2 starts at 4 + 2 * 8 = 20.
            var record = 4 + i * 8;
            int platform = U16(cmap, record), encoding = U16(cmap, record + 2);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the Basic
            // Multilingual Plane and 10 all of Unicode.
            var isUnicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!isUnicode) continue;
            // The offset counts from the start of the cmap, not of the font; the readers'
            // positions are relative to this slice.
            var table = cmap[checked((int)U32(cmap, record + 4))..];
            switch (U16(table, 0))
            {
                case 4: ReadFormat4(table, codePoints); found = true; break;
                case 12: ReadFormat12(table, codePoints); found = true; break;
            }
        }
        if (!found) throw new InvalidDataException("The font has no Unicode cmap of format 4 or 12.");
        return codePoints;
    }

    /// <summary>A cut-off file is turned away here, before a rasteriser reads past its end.</summary>
    private static void CheckTablesInside(ReadOnlySpan<byte> font)
    {
        int tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            // Summed as long, because in 32 bits an offset of 0xFFFFFFF0 plus a length of 0x20
            // would wrap to 0x10 and pass the check.
            var end = (long)U32(font, record + 8) + U32(font, record + 12);
            if (end > font.Length) throw new InvalidDataException("The font file is cut short: a table runs past its end.");
        }
    }

    internal static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> font, uint tag)
    {
        int tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (U32(font, record) != tag) continue;
            var offset = checked((int)U32(font, record + 8));
            var length = checked((int)U32(font, record + 12));
            return font.Slice(offset, length);
        }
        throw new InvalidDataException($"The font has no {(char)(tag >> 24)}{(char)((tag >> 16) & 0xFF)}{(char)((tag >> 8) & 0xFF)}{(char)(tag & 0xFF)} table.");
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, Dictionary<int, int> into)
    {
        var segments = U16(t, 6) / 2;
        var ends = 14;
        // The extra 2 skips a padding word after the end codes. With 3 segments the arrays start
        // at 14, 22, 28 and 34.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(t, ends + s * 2), start = U16(t, starts + s * 2);
            var delta = (short)U16(t, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2, rangeOffset = U16(t, rangeOffsetAt);
            // 0xFFFF is left out because it only marks the closing segment.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The mask wraps modulo 65536: code 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position: at 34, with offset 6
                    // and the third code of the segment, the glyph is read at 34 + 6 + 4 = 44.
                    glyph = U16(t, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    // Zero means no glyph, so it is tested before the delta could turn it into a
                    // real index.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into.TryAdd(c, glyph);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, Dictionary<int, int> into)
    {
        var groups = U32(t, 12);
        for (var g = 0u; g < groups; g++)
        {
            var at = checked(16 + (int)g * 12);
            uint start = U32(t, at), end = U32(t, at + 4), firstGlyph = U32(t, at + 8);
            // The upper limit also lets the loop below end: with end at uint.MaxValue, c would
            // wrap and never exceed it.
            if (end < start || end > 0x10FFFF) throw new InvalidDataException("The font's cmap has a bad character range.");
            for (var c = start; c <= end; c++)
            {
                // Glyph ids are 16 bits: a larger one is damage, not a glyph (measured, it would index past the metrics).
                var glyph = (long)firstGlyph + (c - start);
                // Glyphs run on from the group's first: with start 0x1F600 and firstGlyph 10,
                // 0x1F602 gets 12.
                if (glyph is > 0 and <= ushort.MaxValue) into.TryAdd((int)c, (int)glyph);
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
