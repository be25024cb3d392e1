using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;
using static OfficeGrudge.Game.Art.ArtKit;

namespace OfficeGrudge.Game.Art;

/// <summary>
/// The program's icon: the five element coins in a ring, in the order of the cycle that feeds them
/// (wood, fire, earth, metal, water, clockwise from the top). From 48 pixels up each coin is the
/// shop's badge with its symbol; smaller ones are plain coins, which still read as five colours at 16.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the window is given.</summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];
    /// <summary>The sizes of the Windows .ico.</summary>
    public static readonly int[] IcoSizes = [16, 32, 48, 64, 128, 256];
    /// <summary>The sizes of the macOS .icns.</summary>
    public static readonly int[] IcnsSizes = [16, 32, 64, 128, 256, 512, 1024];

    private static readonly int[] Ring = [ElementArt.Wood, ElementArt.Fire, ElementArt.Earth, ElementArt.Metal, ElementArt.Water];

    public static IReadOnlyList<ImageBuffer> Paint(IReadOnlyList<int> sizes) => sizes.Select(Paint).ToArray();

    public static ImageBuffer Paint(int size) => Draw(size, size, p =>
    {
        var c = size / 2f;
        var ring = size * 0.3f;
        var coin = size * 0.19f;
        for (var i = 0; i < Ring.Length; i++)
        {
            var angle = -MathF.PI / 2 + i * 2 * MathF.PI / Ring.Length;
            var (x, y) = (c + ring * MathF.Cos(angle), c + ring * MathF.Sin(angle));
            if (size >= 48) ElementArt.Badge(p, Ring[i], x, y, coin);
            else PlainCoin(p, Ring[i], x, y, coin);
        }
    });

    private static void PlainCoin(Painter p, int element, float x, float y, float r)
    {
        var color = Palette.Elements[element];
        p.FillOutlined(Shape.Circle(x, y, r), TopLit(color, y - r, y + r, 0.3f, 0.05f), OutlineOf(color), Math.Max(1f, r * 0.16f));
    }
}
