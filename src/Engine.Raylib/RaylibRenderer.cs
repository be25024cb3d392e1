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
/// background, then every item in list order. Consecutive quads of one texture go into one
/// open batch, so they cost one draw call.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    public static readonly RColor LetterboxColor = new(18, 18, 22, 255);
    private readonly RaylibTextures _textures;
    private readonly RaylibFont _font;
    private uint _openTexture;

    public RaylibRenderer(RaylibFont font, EngineLog log)
    {
        _font = font;
        _textures = new RaylibTextures(log);
    }

    public RaylibTextures Textures => _textures;

    /// <summary>Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(RenderList list, AssetRegistry assets)
    {
        var v = list.Viewport;
        ClearToBackground(v, list.Background);
        if (v.Width <= 0 || v.Height <= 0) return;
        for (var i = 0; i < list.ItemCount; i++)
        {
            var index = list.ItemAt(i, out var isText);
            if (isText)
            {
                CloseBatch();
                DrawText(list.Text(index));
            }
            else DrawQuad(list.Quad(index), assets);
        }
        CloseBatch();
    }

    /// <summary>
    /// The letterbox, then the view in the background colour, both by clearing (the second
    /// limited to the view by a scissor): far cheaper than a quad over the whole view.
    /// </summary>
    private static void ClearToBackground(Viewport v, Color background)
    {
        int x = (int)v.X, y = (int)v.Y, w = (int)MathF.Ceiling(v.Width), h = (int)MathF.Ceiling(v.Height);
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
        Rlgl.Color4ub(q.R, q.G, q.B, q.A);
        Rlgl.TexCoord2f(q.Uv0.X, q.Uv0.Y); Rlgl.Vertex2f(q.P0.X, q.P0.Y);
        Rlgl.TexCoord2f(q.Uv1.X, q.Uv1.Y); Rlgl.Vertex2f(q.P1.X, q.P1.Y);
        Rlgl.TexCoord2f(q.Uv2.X, q.Uv2.Y); Rlgl.Vertex2f(q.P2.X, q.P2.Y);
        Rlgl.TexCoord2f(q.Uv3.X, q.Uv3.Y); Rlgl.Vertex2f(q.P3.X, q.P3.Y);
    }

    private void DrawText(in TextCommand t)
    {
        var size = t.FontSizePixels * _font.LineHeightPerEm;
        if (size <= 0.5f || t.A == 0) return;
        var font = _font.For(t.Source.ShownChars, size);
        var spacing = _font.SpacingFor(size);
        fixed (byte* utf8 = t.Source.Utf8WithTerminator)
        {
            var text = (sbyte*)utf8;
            var measured = RL.MeasureTextEx(font, text, size, spacing);
            var room = t.Max.X - t.Min.X;
            if (t.Source.ShrinkToFit && room > 0 && measured.X > room)
            {
                size *= room / measured.X;
                font = _font.For(t.Source.ShownChars, size);
                spacing = _font.SpacingFor(size);
                measured = RL.MeasureTextEx(font, text, size, spacing);
            }
            var color = new RColor(t.R, t.G, t.B, t.A);
            if (t.Source.IsWrapped)
            {
                DrawLines(t, font, t.Source.Utf8WithTerminator, size, spacing, color);
                return;
            }
            var position = new Vector2(AlignX(t, measured.X), (t.Min.Y + t.Max.Y - measured.Y) * 0.5f);
            // Whole pixels keep the filtered glyphs sharp.
            position = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
            RL.DrawTextEx(font, text, position, size, spacing, color);
        }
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

    private static float AlignX(in TextCommand t, float width)
    {
        if (t.Min.X >= t.Max.X) return t.Min.X - width * 0.5f;
        return t.Align switch
        {
            TextAlign.Left => t.Min.X,
            TextAlign.Right => t.Max.X - width,
            _ => (t.Min.X + t.Max.X - width) * 0.5f,
        };
    }

    public void Dispose() => _textures.Dispose();
}
