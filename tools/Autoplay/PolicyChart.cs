/*
 * Draws the boss level of several finished runs against their simulated hours into a single PNG.
 * Write turns each folder into a labelled list of points through Read, scales both axes to the
 * furthest run, paints axes and frame, and then lays the lines and the legend on top. Read depends
 * on two text formats made elsewhere: the column order of Sample.ToCsv and the second line of
 * Report.Summary.
 */
using System.Globalization;
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;

namespace OfficeGrudge.Autoplay;

/// <summary>
/// The boss level over play time of several runs in one chart, read back from their report
/// folders (autoplay.csv and the summary's policy line): <c>Autoplay chart OUT.png RUN…</c>.
/// </summary>
internal static class PolicyChart
{
    private const int W = ChartScale.Width, H = ChartScale.Height;
    private const float Left = 90, Right = 40, Top = 70, Bottom = 70;
    private static readonly Color Ink = ChartScale.Ink;
    private static readonly Color[] Lines = [Color.FromHex("#E0702A"), Color.FromHex("#B5338A"), Color.FromHex("#2F7FC1"), Color.FromHex("#3C9A5F")];

    private sealed record Run(string Label, List<(double Hours, int Level)> Points);

    /// <summary>Writes the chart; throws <see cref="ArgumentException"/> when a folder holds no run.</summary>
    public static void Write(string path, IReadOnlyList<string> runFolders)
    {
        // Needs at least one folder, because Max below throws on an empty list; the argument check
        // in Program ensures it.
        var runs = runFolders.Select(Read).ToList();
        // The last point stands for a run's length, which needs rows in time order. The tiny floor
        // keeps X from dividing by zero when no run has points.
        var hours = Math.Max(1e-6, runs.Max(r => r.Points.Count == 0 ? 0 : r.Points[^1].Hours));
        // Leaves one level of headroom: a best level of 7 gives a scale up to 8. Without points
        // the scale ends at 2.
        var maxLevel = Math.Max(2, runs.Max(r => r.Points.Count == 0 ? 1 : r.Points.Max(p => p.Level)) + 1);
        float X(double h) => (float)(Left + h / hours * (W - Left - Right));
        float Y(double l) => (float)(H - Bottom - l / maxLevel * (H - Top - Bottom));

        var p = new Painter(W, H);
        p.Clear(ChartScale.Back);
        ChartScale.TimeAxis(p, hours, X, Top, Bottom, Left, Right);
        ChartScale.LevelAxis(p, maxLevel, Y, Left, Right, Ink);
        p.Fill(Shape.Rect(Left, Top, W - Left - Right, H - Top - Bottom).Outline(1.5f), Ink);

        for (var i = 0; i < runs.Count; i++)
        {
            // A fifth run gets the first colour again.
            var colour = Lines[i % Lines.Length];
            var points = runs[i].Points;
            var line = ChartScale.StairStep(points.Count, k => new Vector2(X(points[k].Hours), Y(points[k].Level)));
            if (line.Count > 1) p.Fill(Shape.Polyline(line, 3f), colour);
            var legendY = Top + 24 + 22 * i;
            p.Fill(Shape.Line(Left + 20, legendY - 5, Left + 50, legendY - 5, 3f), colour);
            StrokeFont.Draw(p, runs[i].Label, Left + 60, legendY, 13, Ink);
        }
        StrokeFont.Draw(p, "boss level over play time", W / 2f, 28, 14, Ink, 0.5f);
        StrokeFont.Draw(p, "boss level", Left, Top - 12, 14, Ink, 0.5f);
        PngWriter.Write(p.Finish(), path);
    }

    private static Run Read(string folder)
    {
        var csv = Path.Combine(folder, Report.CsvName);
        var summary = Path.Combine(folder, Report.SummaryName);
        if (!File.Exists(csv) || !File.Exists(summary)) throw new ArgumentException($"{folder} holds no autoplay report");
        var points = new List<(double, int)>();
        foreach (var row in File.ReadLines(csv).Skip(1))
        {
            var cells = row.Split(',');
            // A row this short, such as a blank one, has no boss level cell to read.
            if (cells.Length < 4) continue;
            points.Add((double.Parse(cells[1], CultureInfo.InvariantCulture), int.Parse(cells[3], CultureInfo.InvariantCulture)));
        }
        // The summary's second line: "  seed 1, policy Casual, frame …".
        var settings = File.ReadLines(summary).Skip(1).FirstOrDefault() ?? "";
        var parts = settings.Split(',', StringSplitOptions.TrimEntries);
        var seed = parts.FirstOrDefault(s => s.StartsWith("seed ", StringComparison.Ordinal)) ?? "";
        // Settings of "seed 1, policy Casual" give the label "casual (seed 1)". Without a policy
        // part the folder's path takes its place, unchanged in case.
        var policy = parts.FirstOrDefault(s => s.StartsWith("policy ", StringComparison.Ordinal))?["policy ".Length..].ToLowerInvariant() ?? folder;
        return new Run($"{policy} ({seed})", points);
    }
}
