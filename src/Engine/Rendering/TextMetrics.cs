using System.Buffers.Binary;
using System.Text;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// Widths of texts in the shipped font, computed from the font file alone (its cmap, horizontal
/// metrics and line height), exactly as the window measures them: the window draws from atlases
/// rasterised at <see cref="SmallAtlas"/>, <see cref="BaseAtlas"/> and <see cref="LargeAtlas"/>
/// pixels, each glyph's advance cut to whole pixels of its atlas and scaled to the drawn size.
/// So a layout can be fitted, and checked, without a window.
/// </summary>
public sealed class TextMetrics
{
    /// <summary>Atlas line heights in pixels, and where the window switches between them.</summary>
    public const int SmallAtlas = 32, BaseAtlas = 64, LargeAtlas = 128;
    /// <summary>Lines lower than this many pixels draw from the small atlas (crisper when scaled far down).</summary>
    public const float SmallBelow = 44f;
    /// <summary>Lines at least this many pixels high draw from the large atlas when all their characters are printable ASCII.</summary>
    public const float LargeFrom = 72f;
    private const char Ellipsis = '…';

    private readonly Dictionary<int, int> _glyphs;
    private readonly ushort[] _advances;
    private readonly int _lineUnits;
    private readonly int _fallbackGlyph;

    private TextMetrics(Dictionary<int, int> glyphs, ushort[] advances, int lineUnits, float lineHeightPerEm)
    {
        _glyphs = glyphs;
        _advances = advances;
        _lineUnits = lineUnits;
        LineHeightPerEm = lineHeightPerEm;
        _fallbackGlyph = glyphs.GetValueOrDefault('?');
        EllipsisText = glyphs.ContainsKey(Ellipsis) ? "…" : "...";
    }

    /// <summary>Line height over em size: an em size times this is the line height the window draws at.</summary>
    public float LineHeightPerEm { get; }

    /// <summary>What stands for the cut part of a text that is too long: "…", or "..." when the font lacks it.</summary>
    public string EllipsisText { get; }

    /// <summary>Reads the font file; null (and one warning, when a log is given) when it cannot be read.</summary>
    public static TextMetrics? Load(string path, Platform.EngineLog? log = null)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log?.Warning($"Text widths cannot be measured from {path} ({ex.Message}); texts are not fitted to their boxes.");
            return null;
        }
    }

    /// <exception cref="InvalidDataException">The data is not a font with the tables needed.</exception>
    public static TextMetrics Parse(ReadOnlySpan<byte> font)
    {
        var glyphs = FontCharset.GlyphMap(font);
        try
        {
            var head = FontCharset.FindTable(font, 0x68656164u); // 'head'
            var hhea = FontCharset.FindTable(font, 0x68686561u); // 'hhea'
            var hmtx = FontCharset.FindTable(font, 0x686D7478u); // 'hmtx'
            int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
            int ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
            int descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
            int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
            var lineHeightPerEm = (ascender - descender) / (float)unitsPerEm;
            // Outside this range the file's numbers are damage rather than a design.
            if (unitsPerEm <= 0 || lineHeightPerEm is not (> 0.5f and < 4f) || metrics == 0) throw new InvalidDataException("The font's line metrics are not usable.");
            var advances = new ushort[metrics];
            for (var i = 0; i < metrics; i++) advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]);
            return new TextMetrics(glyphs, advances, ascender - descender, lineHeightPerEm);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("The font data ends inside one of its metric tables.");
        }
    }

    /// <summary>The atlas the window draws this text from at a line height of <paramref name="lineHeightPixels"/>.</summary>
    public static int AtlasFor(ReadOnlySpan<char> text, float lineHeightPixels)
    {
        if (lineHeightPixels < SmallBelow) return SmallAtlas;
        if (lineHeightPixels < LargeFrom) return BaseAtlas;
        foreach (var c in text)
            if (c is < ' ' or > '~') return BaseAtlas;
        return LargeAtlas;
    }

    /// <summary>The width in pixels the window measures for this text drawn at a line height of <paramref name="lineHeightPixels"/> (the widest line of several).</summary>
    public float WidthPixels(ReadOnlySpan<char> text, float lineHeightPixels)
    {
        var atlas = AtlasFor(text, lineHeightPixels);
        return AtlasUnits(text, atlas) * (lineHeightPixels / atlas);
    }

    /// <summary>
    /// The width of this text in ems, the largest the window can measure for it at any size: a
    /// layout fitted with it fits whichever atlas the window picks.
    /// </summary>
    public float WidestEms(ReadOnlySpan<char> text)
    {
        var ems = Math.Max(AtlasUnits(text, SmallAtlas) / (float)SmallAtlas, AtlasUnits(text, BaseAtlas) / (float)BaseAtlas);
        foreach (var c in text)
            if (c is < ' ' or > '~') return ems * LineHeightPerEm;
        return Math.Max(ems, AtlasUnits(text, LargeAtlas) / (float)LargeAtlas) * LineHeightPerEm;
    }

    /// <summary>Whole atlas pixels of the widest line, as the window adds them up.</summary>
    private int AtlasUnits(ReadOnlySpan<char> text, int atlas)
    {
        var scale = atlas / (float)_lineUnits;
        int widest = 0, line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                continue;
            }
            var glyph = _glyphs.TryGetValue(rune.Value, out var g) ? g : _fallbackGlyph;
            line += (int)(_advances[Math.Min(glyph, _advances.Length - 1)] * scale);
        }
        return Math.Max(widest, line);
    }
}
