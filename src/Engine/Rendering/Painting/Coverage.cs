using System.Runtime.CompilerServices;

namespace OfficeGrudge.Engine.Rendering.Painting;

/// <summary>Turns a shape's signed distance into per-pixel coverage.</summary>
internal static class Coverage
{
    /// <summary>The side of the square tiles that are decided whole when far from the outline.</summary>
    public const int Tile = 8;

    /// <summary>
    /// Writes coverage (0…1) for a grid of samples, rows <paramref name="rowStart"/> to
    /// <paramref name="rowEnd"/> (at most one tile high) of <paramref name="columns"/> each, one
    /// row after another. Sample (c, r) covers the square of side <paramref name="step"/> whose
    /// corner is origin + (c, r)·step, and the edge is one sample wide.
    /// A tile is decided by one distance at its centre when that distance is larger than the
    /// tile's reach: a signed distance never changes faster than the point moves.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Rasterize(Shape shape, float originX, float originY, float step,
        int columns, int rowStart, int rowEnd, Span<float> coverage)
    {
        var rows = rowEnd - rowStart;
        var invStep = 1f / step;
        for (var tx = 0; tx < columns; tx += Tile)
        {
            var tileColumns = Math.Min(Tile, columns - tx);
            var cx = originX + (tx + tileColumns * 0.5f) * step;
            var cy = originY + (rowStart + rows * 0.5f) * step;
            var d = shape.Distance(cx, cy) * invStep;
            var reach = 0.5f * MathF.Sqrt((tileColumns - 1) * (tileColumns - 1) + (rows - 1) * (rows - 1)) + 0.5f;
            if (d >= reach || d <= -reach)
            {
                var value = d >= reach ? 0f : 1f;
                for (var r = 0; r < rows; r++) coverage.Slice(r * columns + tx, tileColumns).Fill(value);
                continue;
            }
            for (var r = 0; r < rows; r++)
            {
                var py = originY + (rowStart + r + 0.5f) * step;
                var row = coverage.Slice(r * columns + tx, tileColumns);
                for (var c = 0; c < tileColumns;)
                {
                    var px = originX + (tx + c + 0.5f) * step;
                    var distance = shape.Distance(px, py) * invStep;
                    row[c++] = Math.Clamp(0.5f - distance, 0f, 1f);
                    // The next pixels along the row cannot reach the edge before the distance runs out.
                    var sure = Math.Min((int)(MathF.Abs(distance) - 0.5f), tileColumns - c);
                    if (sure <= 0) continue;
                    row.Slice(c, sure).Fill(distance > 0 ? 0f : 1f);
                    c += sure;
                }
            }
        }
    }
}
