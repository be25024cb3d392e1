using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// One size of a font rasterised into an atlas image in memory, as Raylib's font loading does it,
/// but without the texture: this part needs no window, so it can run on any thread while the
/// window opens. <see cref="ToFont"/> uploads the atlas (on the window's thread) and hands the
/// glyphs to the font; otherwise <see cref="Dispose"/> frees them.
/// </summary>
internal sealed unsafe class FontGlyphs : IDisposable
{
    /// <summary>Pixels between glyphs in the atlas, as Raylib pads the fonts it loads.</summary>
    private const int Padding = 4;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int _count, _size;

    private FontGlyphs(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _count = count;
        _size = size;
    }

    /// <summary>The glyphs of these characters at this size in pixels; null when the file gives none.</summary>
    public static FontGlyphs? Rasterise(byte[] file, int size, int[] codePoints)
    {
        if (codePoints.Length == 0) return null;
        fixed (byte* data = file)
        fixed (int* points = codePoints)
        {
            var glyphs = RL.LoadFontData(data, file.Length, size, points, codePoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = RL.GenImageFontAtlas(glyphs, &recs, codePoints.Length, size, Padding, 0);
            return new FontGlyphs(glyphs, recs, atlas, codePoints.Length, size);
        }
    }

    /// <summary>The glyphs as a font without a texture: enough for measuring texts, not for drawing them. Valid while this object is.</summary>
    internal Font Measuring() => new() { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Recs = _recs, Glyphs = _glyphs };

    /// <summary>Uploads the atlas and returns the font, which owns the glyphs from now on; null (glyphs freed) when the upload fails.</summary>
    public Font? ToFont()
    {
        var texture = RL.LoadTextureFromImage(_atlas);
        RL.UnloadImage(_atlas);
        _atlas = default;
        if (texture.Id == 0)
        {
            Dispose();
            return null;
        }
        // Clamped like the sprites: every glyph sits inside its padding, so the edges never show.
        RaylibTextures.SetSampling(texture);
        var font = new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_atlas.Data != null) RL.UnloadImage(_atlas);
        _atlas = default;
        if (_glyphs != null) RL.UnloadFontData(_glyphs, _count);
        if (_recs != null) RL.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
