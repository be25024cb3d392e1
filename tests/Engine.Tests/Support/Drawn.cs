using System.Numerics;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.Tests.Support;

/// <summary>The render list of a world in draw order, in a form tests can compare.</summary>
internal static class Drawn
{
    public sealed record Item(bool IsText, int Texture, QuadCommand Quad, TextCommand Text)
    {
        public Vector2 Min => Vector2.Min(Vector2.Min(Quad.P0, Quad.P1), Vector2.Min(Quad.P2, Quad.P3));
        public Vector2 Max => Vector2.Max(Vector2.Max(Quad.P0, Quad.P1), Vector2.Max(Quad.P2, Quad.P3));
        public Vector2 Size => Max - Min;
        public Vector2 Center => (Min + Max) / 2;
        public (byte R, byte G, byte B, byte A) Rgba => IsText ? (Text.R, Text.G, Text.B, Text.A) : (Quad.R, Quad.G, Quad.B, Quad.A);
    }

    public static Viewport Phone => new(0, 0, 540, 960);

    public static List<Item> Items(World world, Viewport? viewport = null) => Items(new RenderListBuilder().Build(world, viewport ?? Phone));

    public static List<Item> Items(RenderList list)
    {
        var items = new List<Item>();
        for (var i = 0; i < list.ItemCount; i++)
        {
            var index = list.ItemAt(i, out var isText);
            items.Add(isText
                ? new Item(true, RenderList.FontTexture, default, list.Text(index))
                : new Item(false, list.Quad(index).TextureId, list.Quad(index), default));
        }
        return items;
    }

    /// <summary>Area of the triangle P0 P1 P2 of a quad (the shape radial fills are drawn with).</summary>
    public static float TriangleArea(in QuadCommand q) => MathF.Abs(SignedArea(q));

    /// <summary>Twice the signed area of P0 P1 P2: its sign is the winding the window's culling looks at.</summary>
    public static float SignedArea(in QuadCommand q)
    {
        var a = q.P1 - q.P0;
        var b = q.P2 - q.P0;
        return (a.X * b.Y - a.Y * b.X) / 2f;
    }
}
