/*
 * Checks FontCharset against a small font built byte by byte in memory and against the font the
 * game ships. TestFont lays out the tables, U16 and U32 write its numbers high byte first, and
 * WithTag and WithTableOffset damage copies at fixed places in the table directory. The expected
 * code points and the damaged spots depend on TestFont's exact layout and must change with it.
 */
using System.Buffers.Binary;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Desktop.Tests;

public class FontCharsetTests
{
    [Fact]
    public void reads_format4_segments_and_format12_groups_skipping_unmapped_codes()
    {
        var charset = FontCharset.Parse(TestFont());
        // 0x30, 0x4E01 and 0xFFFF lie inside segments but come out as glyph 0, which stands for no
        // glyph, so they must be absent.
        Assert.Equal([0x41, 0x42, 0x43, 0x4E00, 0x4E02, 0x1F600, 0x1F601], charset.ToSortedArray());
    }

    /// <summary>
    /// Cut to 16 bits, 0xFFFFFFF0 would become 0xFFF0 and pass for a real glyph, so such a group
    /// has to be dropped, not truncated.
    /// </summary>
    [Theory]
    [InlineData(0xFFFF_FFF0u)]
    [InlineData(0x0001_0000u)]
    public void a_format12_group_naming_glyph_ids_past_16_bits_maps_nothing(uint firstGlyph)
    {
        var map = FontCharset.GlyphMap(TestFont(firstGlyph));
        Assert.DoesNotContain(0x1F600, map.Keys);
        Assert.All(map.Values, glyph => Assert.InRange(glyph, 1, ushort.MaxValue));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not a font")]
    [InlineData("cut short")]
    [InlineData("no cmap")]
    [InlineData("cmap past the end")]
    [InlineData("other table past the end")]
    public void damaged_fonts_are_rejected_with_invalid_data(string damage)
    {
        var font = TestFont();
        // The sound font is 150 bytes: 44 of directory, 102 of cmap and 4 of post. Cutting at 60
        // leaves the directory whole but only 16 bytes of cmap; the last case moves post to 148,
        // so it would end at 152 although the cmap is intact.
        var bytes = damage switch
        {
            "empty" => [],
            "not a font" => "PK\x03\x04 this is a zip"u8.ToArray(),
            "cut short" => font[..60],
            "no cmap" => WithTag(font, "name"u8),
            "cmap past the end" => WithTableOffset(font, 0, 1 << 20),
            _ => WithTableOffset(font, 1, (uint)font.Length - 2),
        };
        Assert.Throws<InvalidDataException>(() => FontCharset.Parse(bytes));
    }

    [Fact]
    public void the_shipped_font_has_printable_ascii_and_the_full_width_punctuation()
    {
        var charset = FontCharset.Read(Path.Combine(RepoRoot.Find(), "src", "Game", "Fonts", "OfficeGrudgeSans.otf"));
        // 0x5F codes from 0x20 on end at 0x7E, the last printable ASCII character.
        var missing = Enumerable.Range(0x20, 0x5F).Concat("，。！？：；“”（）《》…—·、".Select(c => (int)c))
            .Where(c => !charset.Contains(c)).Select(c => $"U+{c:X4}").ToList();
        Assert.Empty(missing);
    }

    /// <summary>A font holding a cmap (a format 4 subtable and a format 12 one) and a small post table.</summary>
    private static byte[] TestFont(uint firstGlyphOfGroup = 10)
    {
        // Format 4: 0x30 maps to glyph 0 (absent), A–C through a delta, 一丁七 through the glyph
        // array with the middle one absent, and the closing 0xFFFF segment.
        ushort[] ends = [0x30, 0x43, 0x4E02, 0xFFFF];
        ushort[] starts = [0x30, 0x41, 0x4E00, 0xFFFF];
        // Deltas add modulo 65536: 0x41 − 0x40 gives glyph 1, and 0xFFFF + 1 wraps to 0.
        short[] deltas = [-0x30, -0x40, 0, 1];
        // A range offset counts bytes from its own place: 4 from the third entry passes the fourth
        // and lands on glyphs[0], so 0x4E00 to 0x4E02 read 5, 0 and 7. This needs the glyph array
        // to follow directly.
        ushort[] rangeOffsets = [0, 0, 4, 0];
        ushort[] glyphs = [5, 0, 7];
        var f4 = new List<byte>();
        var segX2 = (ushort)(ends.Length * 2);
        var f4Length = 16 + ends.Length * 8 + glyphs.Length * 2;
        U16(f4, 4); U16(f4, (ushort)f4Length); U16(f4, 0); U16(f4, segX2); U16(f4, 0); U16(f4, 0); U16(f4, 0);
        foreach (var e in ends) U16(f4, e);
        U16(f4, 0);
        foreach (var s in starts) U16(f4, s);
        foreach (var d in deltas) U16(f4, (ushort)d);
        foreach (var r in rangeOffsets) U16(f4, r);
        foreach (var g in glyphs) U16(f4, g);

        var f12 = new List<byte>();
        U16(f12, 12); U16(f12, 0); U32(f12, 28); U32(f12, 0); U32(f12, 1);
        U32(f12, 0x1F600); U32(f12, 0x1F601); U32(f12, firstGlyphOfGroup);

        var cmap = new List<byte>();
        U16(cmap, 0); U16(cmap, 2);
        U16(cmap, 3); U16(cmap, 1); U32(cmap, 20);
        // The second subtable starts after the 20 bytes of header and records and the 54 of format
        // 4, at 74.
        U16(cmap, 3); U16(cmap, 10); U32(cmap, (uint)(20 + f4.Count));
        cmap.AddRange(f4);
        cmap.AddRange(f12);

        const int header = 12 + 2 * 16;
        var font = new List<byte>();
        U32(font, 0x00010000); U16(font, 2); U16(font, 32); U16(font, 1); U16(font, 0);
        font.AddRange("cmap"u8.ToArray()); U32(font, 0); U32(font, header); U32(font, (uint)cmap.Count);
        font.AddRange("post"u8.ToArray()); U32(font, 0); U32(font, (uint)(header + cmap.Count)); U32(font, 4);
        font.AddRange(cmap);
        U32(font, 0x00030000);
        return font.ToArray();
    }

    private static byte[] WithTag(byte[] font, ReadOnlySpan<byte> tag)
    {
        var copy = (byte[])font.Clone();
        tag.CopyTo(copy.AsSpan(12));
        return copy;
    }

    private static byte[] WithTableOffset(byte[] font, int table, uint offset)
    {
        var copy = (byte[])font.Clone();
        // Entries are 16 bytes each from byte 12, with the offset 8 bytes in: byte 20 for cmap, 36
        // for post.
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(12 + table * 16 + 8), offset);
        return copy;
    }

    private static void U16(List<byte> to, ushort v) { to.Add((byte)(v >> 8)); to.Add((byte)v); }
    private static void U32(List<byte> to, uint v) { U16(to, (ushort)(v >> 16)); U16(to, (ushort)v); }
}
