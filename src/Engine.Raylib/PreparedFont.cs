using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>A font file read and rasterised, waiting for the window to upload it; or the reason it cannot be used.</summary>
internal sealed record PreparedFont(string? Path, FontGlyphs? Regular, FontGlyphs? Large, FontGlyphs? Small, float LineHeightPerEm,
    TextMetrics? Metrics, string? Problem) : IDisposable
{
    public static PreparedFont Failed(string problem) => new(null, null, null, null, 1f, null, problem);

    /// <summary>Frees the glyphs of a font that is never uploaded.</summary>
    public void Dispose()
    {
        Regular?.Dispose();
        Large?.Dispose();
        Small?.Dispose();
    }
}
