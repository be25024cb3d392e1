/*
 * Sums the areas of a render list's quads, skipping texts, and reports them as multiples of the
 * viewport area with the twelve largest; overlaps count each time.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Bench.Idle;

/// <summary>How many pixels a frame's quads cover against the view, and the largest of them.</summary>
internal static class Overdraw
{
    public static string Describe(RenderList list, AssetRegistry assets)
    {
        double covered = 0;
        var largest = new List<(double Area, string What)>();
        for (var i = 0; i < list.ItemCount; i++)
        {
            var index = list.ItemAt(i, out var isText);
            if (isText) continue;
            ref readonly var q = ref list.Quad(index);
            // Two triangles sharing the P0 to P2 diagonal: a 40 by 20 rectangle gives -800 and
            // -800, so 800. With P3 equal to P2 the second is zero.
            var area = Math.Abs(Cross(q.P1 - q.P0, q.P2 - q.P0) + Cross(q.P2 - q.P0, q.P3 - q.P0)) / 2;
            covered += area;
            // Texture ids start at 1, so id 1 is the sprite at index 0.
            var name = q.TextureId <= 0 ? "white" : assets.SpritesById[q.TextureId - 1].Name;
            largest.Add((area, $"{name} a{q.A}"));
        }
        var view = list.Viewport.Width * list.Viewport.Height;
        var top = string.Join("; ", largest.OrderByDescending(l => l.Area).Take(12).Select(l => $"{l.What} {l.Area / view:F2}"));
        return $"{list.QuadCount} quads, {list.TextCount} texts, quads cover {covered / view:F2} views; largest: {top}";
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
