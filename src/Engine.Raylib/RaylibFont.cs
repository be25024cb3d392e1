using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// The font texts are drawn with: every character of the font file rasterised once at
/// <see cref="BaseSize"/> pixels into one atlas, or Raylib's built-in font when the file is
/// missing or unreadable.
/// </summary>
public sealed class RaylibFont : IDisposable
{
    public const int BaseSize = 64;
    private readonly bool _owned;

    private RaylibFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }
    public bool IsFallback => !_owned;

    /// <summary>Space between characters for a given size: the built-in font needs some, an outline font none.</summary>
    public float SpacingFor(float fontSize) => _owned ? 0f : fontSize / 10f;

    public static RaylibFont Load(string path, EngineLog log)
    {
        if (!File.Exists(path))
        {
            log.Warning($"The font file {path} is missing; texts use the built-in font, which has no Chinese characters.");
            return Fallback();
        }
        int[] codePoints;
        try
        {
            codePoints = FontCharset.Read(path).ToSortedArray();
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"The font file {path} cannot be read ({ex.Message}); texts use the built-in font.");
            return Fallback();
        }
        var font = RL.LoadFontEx(path, BaseSize, codePoints, codePoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            log.Warning($"The font file {path} could not be turned into glyphs; texts use the built-in font.");
            return Fallback();
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new RaylibFont(font, owned: true);
    }

    private static RaylibFont Fallback() => new(RL.GetFontDefault(), owned: false);

    public void Dispose()
    {
        if (_owned) RL.UnloadFont(Font);
    }
}
