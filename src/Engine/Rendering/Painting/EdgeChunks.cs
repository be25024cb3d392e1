using System.Numerics;
using System.Runtime.CompilerServices;

namespace OfficeGrudge.Engine.Rendering.Painting;

/// <summary>
/// Edges in runs of a few, each run with its bounding box, so a distance query can pass over runs
/// that cannot hold a nearer edge and a winding count over runs the ray cannot cross.
/// </summary>
internal sealed class EdgeChunks
{
    private const int ChunkSize = 8;
    private readonly Vector2[] _a;
    private readonly Vector2[] _b;
    private readonly PaintBounds[] _boxes;

    public EdgeChunks(IReadOnlyList<(Vector2 A, Vector2 B)> edges)
    {
        _a = new Vector2[edges.Count];
        _b = new Vector2[edges.Count];
        _boxes = new PaintBounds[(edges.Count + ChunkSize - 1) / ChunkSize];
        for (var i = 0; i < edges.Count; i++)
        {
            (_a[i], _b[i]) = edges[i];
            ref var box = ref _boxes[i / ChunkSize];
            if (i % ChunkSize == 0) box = PaintBounds.Empty;
            box = box.Include(_a[i].X, _a[i].Y).Include(_b[i].X, _b[i].Y);
        }
    }

    public int Count => _a.Length;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float NearestSquared(float x, float y)
    {
        var p = new Vector2(x, y);
        var best = float.MaxValue;
        for (var c = 0; c < _boxes.Length; c++)
        {
            var box = _boxes[c];
            var dx = MathF.Max(MathF.Max(box.MinX - x, x - box.MaxX), 0f);
            var dy = MathF.Max(MathF.Max(box.MinY - y, y - box.MaxY), 0f);
            if (dx * dx + dy * dy >= best) continue;
            var end = Math.Min(_a.Length, (c + 1) * ChunkSize);
            for (var i = c * ChunkSize; i < end; i++)
                best = MathF.Min(best, PolylineShape.SegmentDistanceSquared(p, _a[i], _b[i]));
        }
        return best;
    }

    /// <summary>How often the edges wind around the point, counting along a ray to the right.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Winding(float x, float y)
    {
        var winding = 0;
        for (var c = 0; c < _boxes.Length; c++)
        {
            var box = _boxes[c];
            if (y < box.MinY || y >= box.MaxY || x > box.MaxX) continue;
            var end = Math.Min(_a.Length, (c + 1) * ChunkSize);
            for (var i = c * ChunkSize; i < end; i++)
            {
                var a = _a[i];
                var b = _b[i];
                var side = (b.X - a.X) * (y - a.Y) - (x - a.X) * (b.Y - a.Y);
                if (a.Y <= y) { if (b.Y > y && side > 0) winding++; }
                else if (b.Y <= y && side < 0) winding--;
            }
        }
        return winding;
    }
}
