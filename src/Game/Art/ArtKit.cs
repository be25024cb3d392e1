using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;

namespace OfficeGrudge.Game.Art;

/// <summary>Shared habits of the game's painted style.</summary>
internal static class ArtKit
{
    /// <summary>Paints a new image and finishes it for filtering.</summary>
    public static ImageBuffer Draw(int width, int height, Action<Painter> draw)
    {
        var painter = new Painter(width, height);
        draw(painter);
        return painter.Finish();
    }

    /// <summary>The soft shadow under raised things; <paramref name="size"/> scales offset and blur.</summary>
    public static void SoftShadow(Painter p, Shape shape, float size = 1f, float strength = 1f) =>
        p.DropShadow(shape, 0, 5 * size, 12 * size, Palette.Shadow with { A = Palette.Shadow.A * strength });

    /// <summary>The outline colour that goes with a fill colour.</summary>
    public static Color OutlineOf(Color fill) => Palette.Darken(fill, 0.42f);

    /// <summary>A top-lit vertical gradient of the colour over the span.</summary>
    public static Paint TopLit(Color color, float top, float bottom, float light = 0.22f, float dark = 0.08f) =>
        Paint.Vertical(top, Palette.Lighten(color, light), bottom, Palette.Darken(color, dark));

    public static Vector2 V(float x, float y) => new(x, y);

    public static Color Hex(string hex) => Color.FromHex(hex);
}
