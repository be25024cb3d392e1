using System.Globalization;
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;

namespace OfficeGrudge.Autoplay;

/// <summary>The charts' colours, axis steps, tick labels and the play-time axis.</summary>
internal static class ChartScale
{
    public const int Width = 1200, Height = 675;
    public static readonly Color Back = Color.FromHex("#FBF7F0");
    public static readonly Color Grid = Color.FromHex("#E4DCCF");
    public static readonly Color Ink = Color.FromHex("#3D2C29");

    /// <summary>A vertical grid line and a label at each step of play time, and the axis title.</summary>
    public static void TimeAxis(Painter p, double hours, Func<double, float> x, float top, float bottom, float left, float right)
    {
        var step = NiceStep(hours / 8);
        for (var h = 0.0; h <= hours + 1e-9; h += step)
        {
            p.Fill(Shape.Line(x(h), top, x(h), Height - bottom, 1), Grid);
            StrokeFont.Draw(p, Number(h), x(h), Height - bottom + 22, 12, Ink, 0.5f);
        }
        StrokeFont.Draw(p, "play time (h)", (left + Width - right) / 2, Height - 18, 14, Ink, 0.5f);
    }

    /// <summary>The boss-level grid lines and their labels along the left edge.</summary>
    public static void LevelAxis(Painter p, int maxLevel, Func<double, float> y, float left, float right, Color labels)
    {
        var step = Math.Max(1, (int)NiceStep(maxLevel / 6.0));
        for (var l = 0; l <= maxLevel; l += step)
        {
            p.Fill(Shape.Line(left, y(l), Width - right, y(l), 1), Grid);
            StrokeFont.Draw(p, l.ToString(CultureInfo.InvariantCulture), left - 10, y(l) + 6, 12, labels, 1f);
        }
    }

    /// <summary>
    /// The points joined as steps: each value is held until the next point's time, then the line
    /// rises or falls there, as a level that changes at a moment (never a slope between two samples).
    /// </summary>
    public static List<Vector2> StairStep(int count, Func<int, Vector2> point)
    {
        var line = new List<Vector2>(count * 2);
        for (var i = 0; i < count; i++)
        {
            var next = point(i);
            if (line.Count > 0) line.Add(new Vector2(next.X, line[^1].Y));
            line.Add(next);
        }
        return line;
    }

    public static string Number(double v) => v.ToString(v % 1 == 0 ? "0" : "0.##", CultureInfo.InvariantCulture);

    /// <summary>1, 2 or 5 times a power of ten, at least <paramref name="rough"/>.</summary>
    public static double NiceStep(double rough)
    {
        if (!(rough > 0)) return 1;
        var power = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        foreach (var m in new[] { 1.0, 2.0, 5.0, 10.0 })
            if (m * power >= rough) return m * power;
        return 10 * power;
    }

    public static double NiceCeiling(double v) => Math.Ceiling(v / NiceStep(v / 5)) * NiceStep(v / 5);
}
