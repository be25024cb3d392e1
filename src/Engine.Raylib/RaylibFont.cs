using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// The fonts texts are drawn with: every character of the font file rasterised at
/// <see cref="BaseSize"/> pixels into one atlas and at <see cref="TextMetrics.SmallAtlas"/> into
/// another for small texts (a 64-pixel glyph scaled below a third loses strokes), and printable
/// ASCII again at <see cref="LargeSize"/> so that big numbers stay sharp. Raylib's built-in font
/// stands in when the file is missing or unreadable.
/// </summary>
public sealed class RaylibFont : IDisposable
{
    public const int BaseSize = TextMetrics.BaseAtlas;
    public const int LargeSize = TextMetrics.LargeAtlas;
    private readonly bool _owned;
    private readonly Font? _large;
    private readonly Font? _small;

    private RaylibFont(Font font, Font? large, Font? small, bool owned, float lineHeightPerEm, TextMetrics? metrics)
    {
        Font = font;
        _large = large;
        _small = small;
        _owned = owned;
        LineHeightPerEm = lineHeightPerEm;
        Metrics = metrics;
    }

    /// <summary>Text widths from the same file, for fitting texts to their boxes; null with the built-in font.</summary>
    public TextMetrics? Metrics { get; }

    public Font Font { get; }
    public bool IsFallback => !_owned;
    /// <summary>Multiplies an em size into the line height Raylib's drawing calls take.</summary>
    public float LineHeightPerEm { get; }

    /// <summary>Space between characters for a given line height: the built-in font needs some, an outline font none.</summary>
    public float SpacingFor(float lineHeight) => _owned ? 0f : lineHeight / 10f;

    /// <summary>The atlas that draws this text best at this line height.</summary>
    public Font For(ReadOnlySpan<char> text, float lineHeight) => TextMetrics.AtlasFor(text, lineHeight) switch
    {
        TextMetrics.SmallAtlas when _small is { } small => small,
        TextMetrics.LargeAtlas when _large is { } large => large,
        _ => Font,
    };

    /// <summary>Reads and rasterises the font file, then uploads it: <see cref="Prepare"/> and <see cref="Upload"/> in one.</summary>
    public static RaylibFont Load(string? path, EngineLog log) => Upload(Prepare(path), log);

    /// <summary>The part of loading that needs no window (reading the file, rasterising the glyphs); safe on any thread.</summary>
    internal static PreparedFont Prepare(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return PreparedFont.Failed("No font file was given; texts use the built-in font, which has no Chinese characters.");
        if (!File.Exists(path))
            return PreparedFont.Failed($"The font file {path} is missing; texts use the built-in font, which has no Chinese characters.");
        byte[] bytes;
        int[] codePoints;
        float lineHeightPerEm;
        TextMetrics? metrics;
        try
        {
            bytes = File.ReadAllBytes(path);
            codePoints = FontCharset.Parse(bytes).ToSortedArray();
            metrics = TryMetrics(bytes);
            // Drawn at the line height the texts are fitted with; 1 (an em) when the file does not say.
            lineHeightPerEm = metrics?.LineHeightPerEm ?? 1f;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return PreparedFont.Failed($"The font file {path} cannot be read ({ex.Message}); texts use the built-in font.");
        }
        var regular = FontGlyphs.Rasterise(bytes, BaseSize, codePoints);
        if (regular is null) return PreparedFont.Failed(NoGlyphs(path));
        var ascii = codePoints.Where(c => c is >= ' ' and <= '~').ToArray();
        return new PreparedFont(path, regular, FontGlyphs.Rasterise(bytes, LargeSize, ascii),
            FontGlyphs.Rasterise(bytes, TextMetrics.SmallAtlas, codePoints), lineHeightPerEm, metrics, null);
    }

    private static TextMetrics? TryMetrics(byte[] bytes)
    {
        try
        {
            return TextMetrics.Parse(bytes);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Uploads a prepared font's atlases; call on the window's thread once it is open. A font that failed gives its log line and the built-in font.</summary>
    internal static RaylibFont Upload(PreparedFont prepared, EngineLog log)
    {
        if (prepared.Problem is { } problem)
        {
            log.Warning(problem);
            return Fallback();
        }
        if (prepared.Regular!.ToFont() is not { } font)
        {
            prepared.Large?.Dispose();
            prepared.Small?.Dispose();
            log.Warning(NoGlyphs(prepared.Path!));
            return Fallback();
        }
        return new RaylibFont(font, prepared.Large?.ToFont(), prepared.Small?.ToFont(), owned: true, prepared.LineHeightPerEm, prepared.Metrics);
    }

    private static string NoGlyphs(string path) => $"The font file {path} could not be turned into glyphs; texts use the built-in font.";

    private static RaylibFont Fallback() => new(RL.GetFontDefault(), null, null, owned: false, 1f, null);

    public void Dispose()
    {
        if (!_owned) return;
        RL.UnloadFont(Font);
        if (_large is { } large) RL.UnloadFont(large);
        if (_small is { } small) RL.UnloadFont(small);
    }
}
