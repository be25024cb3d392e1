/*
 * Draws one run's boss level and wallet against simulated hours and saves the picture as a PNG.
 * Write fixes the three axis ranges first; its local functions X, YLevel and YWallet then turn
 * hours and values into pixels for axes and curves alike, so both stay on one scale. The canvas
 * size, the time and level axes and the stair shape come from ChartScale, while the wallet labels
 * are drawn here through Money.
 */
using System.Globalization;
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;

namespace OfficeGrudge.Autoplay;

/// <summary>Boss level (left axis) and wallet (right axis) over simulated play time, as a PNG.</summary>
internal static class BalanceChart
{
    private const int W = ChartScale.Width, H = ChartScale.Height;
    private const float Left = 90, Right = 120, Top = 70, Bottom = 70;
    private static readonly Color Ink = ChartScale.Ink;
    private static readonly Color BossColour = Color.FromHex("#E0702A");
    private static readonly Color WalletColour = Color.FromHex("#B5338A");

    public static void Write(AutoplayResult result, AutoplayOptions options, string path)
    {
        var p = new Painter(W, H);
        p.Clear(ChartScale.Back);
        var samples = result.Samples;
        // A run without samples has SimSeconds 0; the tiny minimum keeps X from dividing by zero.
        var hours = Math.Max(result.SimSeconds / 3600, 1e-6);
        // One level of headroom: a highest level of 7 gives an axis to 8, so the curve stays below
        // the frame's top.
        var maxLevel = Math.Max(2, samples.MaxBossLevel + 1);
        var maxWallet = ChartScale.NiceCeiling(Math.Max(10, samples.MaxWallet));
        float X(double h) => (float)(Left + h / hours * (W - Left - Right));
        // Pixel rows count downwards, so values are subtracted from the bottom edge: level 0 lands
        // on H - Bottom, maxLevel on Top.
        float YLevel(double l) => (float)(H - Bottom - l / maxLevel * (H - Top - Bottom));
        float YWallet(double w) => (float)(H - Bottom - w / maxWallet * (H - Top - Bottom));

        ChartScale.TimeAxis(p, hours, X, Top, Bottom, Left, Right);
        ChartScale.LevelAxis(p, maxLevel, YLevel, Left, Right, BossColour);
        for (var i = 0; i <= 5; i++)
        {
            var w = maxWallet * i / 5;
            StrokeFont.Draw(p, Money(w), W - Right + 10, YWallet(w) + 6, 12, WalletColour);
        }
        p.Fill(Shape.Rect(Left, Top, W - Left - Right, H - Top - Bottom).Outline(1.5f), Ink);

        // A line needs two points; with fewer samples the axes, frame and titles are still
        // written.
        if (samples.Count > 1)
        {
            var wallet = new List<Vector2>(samples.Count);
            for (var i = 0; i < samples.Count; i++) wallet.Add(new Vector2(X(samples.HoursAt(i)), YWallet(samples.WalletAt(i))));
            var level = ChartScale.StairStep(samples.Count, i => new Vector2(X(samples.HoursAt(i)), YLevel(samples.BossLevelAt(i))));
            p.Fill(Shape.Polyline(wallet, 2f), WalletColour);
            // Painted after the wallet, so the boss level stays visible where the curves cross.
            p.Fill(Shape.Polyline(level, 3f), BossColour);
        }

        var title = string.Create(CultureInfo.InvariantCulture,
            $"boss level and wallet over play time - seed {options.Seed}, {options.Policy.ToString().ToLowerInvariant()}, battles {result.BattlesWon} won {result.BattlesLost} lost");
        StrokeFont.Draw(p, title, W / 2f, 28, 14, Ink, 0.5f);
        StrokeFont.Draw(p, "boss level", Left, Top - 12, 14, BossColour, 0.5f);
        StrokeFont.Draw(p, "wallet", W - Right, Top - 12, 14, WalletColour, 0.5f);
        PngWriter.Write(p.Finish(), path);
    }

    /// <summary>
    /// Shortens by size with at most two decimals: 1250000 gives 1.25M, 2400 gives 2.4k, 950 stays
    /// 950.
    /// </summary>
    private static string Money(double v) => v switch
    {
        >= 1_000_000 => (v / 1_000_000).ToString("0.##", CultureInfo.InvariantCulture) + "M",
        >= 1_000 => (v / 1_000).ToString("0.##", CultureInfo.InvariantCulture) + "k",
        _ => v.ToString("0", CultureInfo.InvariantCulture),
    };
}
