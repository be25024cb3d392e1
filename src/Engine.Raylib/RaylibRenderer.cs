using System.Numerics;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Engine.Raylib;

/// <summary>
/// Draws a <see cref="RenderList"/> into the current frame: the letterbox, the view's
/// background, then every item in list order, with the runs that stay unchanged kept in
/// layers (<see cref="RetainedLayers"/>) unless they are turned off. Consecutive quads of one
/// texture go into one open batch, so they cost one draw call.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable, ILayerSurface
{
    public static readonly RColor LetterboxColor = new(18, 18, 22, 255);
    /// <summary>"0" draws every frame in full; "tint" marks each layer drawn to (anew or in places) with a pink veil for a frame.</summary>
    public const string LayersVariable = "OFFICEGRUDGE_LAYERS";
    private const int LayerSlots = 1;
    private readonly RaylibTextures _textures;
    private readonly RaylibFont _font;
    private readonly RaylibLayers _layerTargets = new(LayerSlots);
    private AssetRegistry _assets = null!;
    private uint _openTexture;
    private (float Width, float Height) _layersView;

    public RaylibRenderer(RaylibFont font, EngineLog log)
    {
        _font = font;
        _textures = new RaylibTextures(log);
        var setting = Environment.GetEnvironmentVariable(LayersVariable);
        Layers.Enabled = setting != "0";
        TintRedrawnLayers = setting == "tint";
    }

    public RaylibTextures Textures => _textures;

    /// <summary>The layers kept between frames; turning them off draws every frame in full.</summary>
    public RetainedLayers Layers { get; } = new();

    /// <summary>Debugging: each layer drawn to (anew or in places) is shown under a pink veil for that frame.</summary>
    public bool TintRedrawnLayers { get; set; }

    /// <summary>Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(RenderList list, AssetRegistry assets)
    {
        _assets = assets;
        var v = list.Viewport;
        // Another size of view (a resize, full screen) needs layers of other sizes.
        if ((v.Width, v.Height) != _layersView)
        {
            DropLayers();
            _layersView = (v.Width, v.Height);
        }
        Layers.Draw(list, this);
    }

    /// <summary>Draws the list in full, without the layers and without changing what they keep (to compare the two).</summary>
    public void DrawFull(RenderList list, AssetRegistry assets)
    {
        _assets = assets;
        ClearToBackground(list.Viewport, list.Background);
        DrawItems(list, 0, list.ItemCount);
    }

    /// <summary>Lets every layer's texture go; the next frame draws in full and keeps them anew (a resize, a new context).</summary>
    public void DropLayers()
    {
        Layers.Forget();
        _layerTargets.UnloadAll();
    }

    int ILayerSurface.MaxLayers => _layerTargets.Count;

    void ILayerSurface.ClearView(RenderList list) => ClearToBackground(list.Viewport, list.Background);

    void ILayerSurface.ClearOutsideView(RenderList list)
    {
        var view = PixelRect.Of(list.Viewport);
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        // The bars beside or above and below the view, each cleared through a scissor.
        ClearBar(0, 0, view.X, h);
        ClearBar(view.X + view.Width, 0, w - view.X - view.Width, h);
        ClearBar(0, 0, w, view.Y);
        ClearBar(0, view.Y + view.Height, w, h - view.Y - view.Height);
    }

    private static void ClearBar(int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        RL.BeginScissorMode(x, y, w, h);
        RL.ClearBackground(LetterboxColor);
        RL.EndScissorMode();
    }

    public void DrawItems(RenderList list, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            var index = list.ItemAt(i, out var isText);
            if (isText)
            {
                CloseBatch();
                DrawText(list.Text(index));
            }
            else DrawQuad(list.Quad(index), _assets);
        }
        CloseBatch();
    }

    bool ILayerSurface.BeginLayer(int slot, PixelRect bounds, RenderList list)
    {
        CloseBatch();
        var (r, g, b, a) = list.Background.ToBytes();
        return _layerTargets.Begin(slot, bounds, new RColor(r, g, b, a));
    }

    bool ILayerSurface.UpdateLayer(int slot, PixelRect bounds, PixelRect place, RenderList list)
    {
        CloseBatch();
        var (r, g, b, a) = list.Background.ToBytes();
        return _layerTargets.Update(slot, bounds, place, new RColor(r, g, b, a));
    }

    void ILayerSurface.EndLayer()
    {
        CloseBatch();
        _layerTargets.End();
    }

    void ILayerSurface.ShowLayer(int slot, PixelRect bounds, bool redrawn)
    {
        CloseBatch();
        _layerTargets.Show(slot, bounds, TintRedrawnLayers && redrawn);
    }

    bool ILayerSurface.HasLayer(int slot) => _layerTargets.Has(slot);

    void ILayerSurface.BeginPatch(PixelRect patch, RenderList list)
    {
        CloseBatch();
        var (r, g, b, a) = list.Background.ToBytes();
        RL.BeginScissorMode(patch.X, patch.Y, patch.Width, patch.Height);
        RL.ClearBackground(new RColor(r, g, b, a));
    }

    void ILayerSurface.EndPatch()
    {
        CloseBatch();
        RL.EndScissorMode();
    }

    /// <summary>
    /// The letterbox, then the view in the background colour, both by clearing (the second
    /// limited to the view by a scissor): far cheaper than a quad over the whole view.
    /// </summary>
    private static void ClearToBackground(Viewport v, Color background)
    {
        int x = (int)v.X, y = (int)v.Y, w = (int)MathF.Ceiling(v.Width), h = (int)MathF.Ceiling(v.Height);
        // When the view covers the window, a single clear is enough and the scissor is skipped.
        var fillsWindow = x <= 0 && y <= 0 && w >= RL.GetScreenWidth() && h >= RL.GetScreenHeight();
        if (!fillsWindow) RL.ClearBackground(LetterboxColor);
        if (w <= 0 || h <= 0) return;
        var (r, g, b, a) = background.ToBytes();
        if (!fillsWindow) RL.BeginScissorMode(x, y, w, h);
        RL.ClearBackground(new RColor(r, g, b, a));
        if (!fillsWindow) RL.EndScissorMode();
    }

    private void DrawQuad(in QuadCommand q, AssetRegistry assets)
    {
        OpenBatch(_textures.Resolve(q.TextureId, assets));
        Emit(q);
    }

    private void OpenBatch(uint texture)
    {
        if (_openTexture == texture) return;
        CloseBatch();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        _openTexture = texture;
    }

    private void CloseBatch()
    {
        if (_openTexture == 0) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        _openTexture = 0;
    }

    private static void Emit(in QuadCommand q)
    {
        // Rlgl gives each vertex the colour and texture coordinate set last, so both must come
        // before Vertex2f.
        Rlgl.Color4ub(q.R, q.G, q.B, q.A);
        Rlgl.TexCoord2f(q.Uv0.X, q.Uv0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
        Rlgl.TexCoord2f(q.Uv1.X, q.Uv1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
        Rlgl.TexCoord2f(q.Uv2.X, q.Uv2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
        Rlgl.TexCoord2f(q.Uv3.X, q.Uv3.Y); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
    }

    private void DrawText(in TextCommand t)
    {
        if (!Place(t, out var font, out var position, out var size, out var spacing, out _)) return;
        var color = new RColor(t.R, t.G, t.B, t.A);
        if (t.Source.IsWrapped)
        {
            DrawLines(t, font, t.Source.Utf8WithTerminator, size, spacing, color);
            return;
        }
        fixed (byte* utf8 = t.Source.Utf8WithTerminator)
            RL.DrawTextEx(font, (sbyte*)utf8, position, size, spacing, color);
    }

    /// <summary>A wrapped text, line by line, each line aligned in the box on its own; the lines together centred in its height.</summary>
    private void DrawLines(in TextCommand t, Font font, ReadOnlySpan<byte> utf8, float size, float spacing, RColor color)
    {
        var text = utf8[..^1];
        var lines = 1;
        foreach (var b in text) if (b == (byte)'\n') lines++;
        var y = (t.Min.Y + t.Max.Y - lines * size) * 0.5f;
        Span<byte> line = stackalloc byte[Math.Min(text.Length + 1, 2048)];
        while (true)
        {
            var end = text.IndexOf((byte)'\n');
            var part = end < 0 ? text : text[..end];
            part = part[..Math.Min(part.Length, line.Length - 1)];
            part.CopyTo(line);
            line[part.Length] = 0;
            fixed (byte* p = line)
            {
                var width = RL.MeasureTextEx(font, (sbyte*)p, size, spacing).X;
                RL.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(AlignX(t, width)), MathF.Round(y)), size, spacing, color);
            }
            if (end < 0) return;
            text = text[(end + 1)..];
            y += size;
        }
    }

    /// <summary>Where and how large a text is drawn: the font's atlas, the top left in whole pixels, the size and spacing, the measured extent.</summary>
    private bool Place(in TextCommand t, out Font font, out Vector2 position, out float size, out float spacing, out Vector2 measured)
    {
        size = t.FontSizePixels * _font.LineHeightPerEm;
        font = default;
        position = measured = default;
        spacing = 0;
        if (size <= 0.5f || t.A == 0) return false;
        font = _font.For(t.Source.ShownChars, size);
        spacing = _font.SpacingFor(size);
        fixed (byte* utf8 = t.Source.Utf8WithTerminator)
        {
            var text = (sbyte*)utf8;
            measured = RL.MeasureTextEx(font, text, size, spacing);
            var room = t.Max.X - t.Min.X;
            if (t.Source.ShrinkToFit && room > 0 && measured.X > room)
            {
                size *= room / measured.X;
                font = _font.For(t.Source.ShownChars, size);
                spacing = _font.SpacingFor(size);
                measured = RL.MeasureTextEx(font, text, size, spacing);
            }
        }
        position = new Vector2(AlignX(t, measured.X), (t.Min.Y + t.Max.Y - measured.Y) * 0.5f);
        // Whole pixels keep the filtered glyphs sharp.
        position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        return true;
    }

    PixelRect? ILayerSurface.TextExtent(in TextCommand text)
    {
        if (!Place(text, out _, out var position, out var size, out _, out var measured)) return new PixelRect(0, 0, 0, 0);
        // Glyphs may reach past the measured advance by a little (italics, antialiased edges).
        var margin = (int)MathF.Ceiling(size * 0.15f) + 2;
        var x0 = (int)position.X - margin;
        var y0 = (int)position.Y - margin;
        var x1 = (int)MathF.Ceiling(position.X + measured.X) + margin;
        var y1 = (int)MathF.Ceiling(position.Y + measured.Y) + margin;
        if (text.Source.IsWrapped)
        {
            // Lines are placed one by one in the box: the box joins the extent.
            x0 = Math.Min(x0, (int)MathF.Floor(text.Min.X) - margin);
            y0 = Math.Min(y0, (int)MathF.Floor(text.Min.Y) - margin);
            x1 = Math.Max(x1, (int)MathF.Ceiling(text.Max.X) + margin);
            y1 = Math.Max(y1, (int)MathF.Ceiling(text.Max.Y) + margin);
        }
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static float AlignX(in TextCommand t, float width)
    {
        // A box without width is an anchor point: the text is centred on Min.X whatever its Align,
        // so width 40 at 100 starts at 80.
        if (t.Min.X >= t.Max.X) return t.Min.X - width * 0.5f;
        return t.Align switch
        {
            TextAlign.Left => t.Min.X,
            TextAlign.Right => t.Max.X - width,
            _ => (t.Min.X + t.Max.X - width) * 0.5f,
        };
    }

    public void Dispose()
    {
        _layerTargets.Dispose();
        _textures.Dispose();
    }
}
