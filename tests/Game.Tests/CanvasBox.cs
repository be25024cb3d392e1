/*
 * Turns a UI rectangle into an upright bounding box, so that layout tests can ask whether two
 * elements cover each other.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Tests;

/// <summary>The axis-aligned box a UI rectangle covers, in reference canvas units.</summary>
internal readonly record struct CanvasBox(string Name, Vector2 Min, Vector2 Max)
{
    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge, such as 0 to 100 and 100 to
    /// 200, do not overlap.
    /// </summary>
    public bool Overlaps(CanvasBox o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

    public static CanvasBox Of(GameObject go, string name)
    {
        var frame = UILayout.FrameOf(go.RequireComponent<UIRect>());
        // All four corners are needed, because under a rotation the extremes may come from any of
        // them.
        Vector2[] corners = [frame.Min, frame.Max, new(frame.Min.X, frame.Max.Y), new(frame.Max.X, frame.Min.Y)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, frame.Matrix);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new CanvasBox(name, min, max);
    }
}
