/*
 * Paints the victory and defeat cards and hands each paint method to the asset registry under its
 * sprite name. Both cards start from UiArt.PanelCard, shrink the shape it returns and use that as
 * a clip for the background decoration. Ribbon comes after that decoration so the title band
 * covers it, and the victory stars go on last. Positions are fixed pixels on the 900 × 1100
 * canvas.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;
using static OfficeGrudge.Game.Art.ArtKit;

namespace OfficeGrudge.Game.Art;

/// <summary>
/// The victory and defeat cards, 900 × 1100: a white card (shadow margin 20 px) with a ribbon
/// across the top for the title text at y ≈ 90…210, and room below for the results.
/// </summary>
internal static class ResultPanelArt
{
    private const int Width = 900, Height = 1100;

    public static void Register(AssetRegistry assets)
    {
        assets.AddSprite(SpriteNames.VictoryPanel, Victory);
        assets.AddSprite(SpriteNames.DefeatPanel, Defeat);
    }

    private static ImageBuffer Victory() => Draw(Width, Height, p =>
    {
        var card = UiArt.PanelCard(p, Width, Height, 44);
        var inside = card.Inflate(-4);
        // Sunburst behind the ribbon.
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.Tau / 16;
            // Rays start every 22.5° (0.39 rad) and are 0.2 rad wide, so rays and gaps are about
            // equal. Their ends at 700 px lie outside the 430 px circle, which cuts them round
            // just where the gradient reaches zero.
            var ray = Shape.Polygon([V(450, 150), V(450 + MathF.Cos(a - 0.1f) * 700, 150 + MathF.Sin(a - 0.1f) * 700), V(450 + MathF.Cos(a + 0.1f) * 700, 150 + MathF.Sin(a + 0.1f) * 700)]);
            p.Fill(ray.Intersect(inside).Intersect(Shape.Circle(450, 150, 430)), Paint.Radial(450, 150, 430, Palette.Gold.WithAlpha(0.45f), Palette.Gold.WithAlpha(0f)));
        }
        // The fixed seed gives the same confetti each time the card is painted.
        var random = new Random(31);
        var confetti = new[] { Palette.Primary, Palette.Water, Palette.Wood, Palette.Heart, Palette.Gold };
        for (var i = 0; i < 26; i++)
        {
            float x = 70 + (float)random.NextDouble() * 760, y = 40 + (float)random.NextDouble() * 300;
            // Drops pieces that would fall behind the band at y 88…212. The skip comes before the
            // rotation draw, so a dropped piece uses two random numbers and a kept one three;
            // moving it reshuffles the later confetti.
            if (y > 70 && y < 230 && x > 70 && x < 830) continue;
            var piece = Shape.RoundedRect(x - 9, y - 5, 18, 10, 3).Rotate((float)random.NextDouble() * MathF.PI, x, y);
            p.Fill(piece.Intersect(inside), confetti[i % confetti.Length]);
        }
        Ribbon(p, Hex("#FFB23E"), Hex("#F08A24"));
        foreach (var (x, r) in (ReadOnlySpan<(float, float)>)[(170, 20), (730, 20), (450, 0)])
            if (r > 0) p.FillOutlined(UiArt.StarShape(x, 150, r), Hex("#FFE07A"), Hex("#C7771A"), 4);
    });

    private static ImageBuffer Defeat() => Draw(Width, Height, p =>
    {
        var card = UiArt.PanelCard(p, Width, Height, 44);
        var inside = card.Inflate(-4);
        p.Fill(inside.Intersect(Shape.Rect(0, 0, Width, 330)), Paint.Vertical(20, Hex("#DCE3EE"), 330, Hex("#DCE3EE").WithAlpha(0f)));
        // A small rain cloud over the corner.
        var cloud = Shape.Ellipse(760, 292, 62, 26).Union(Shape.Circle(730, 276, 30)).Union(Shape.Circle(772, 264, 36));
        p.FillOutlined(cloud, Hex("#B8C3D3"), Hex("#8190A8"), 4);
        // Odd drops hang 10 px lower: their tops are at y 332, 342, 332, 342.
        for (var i = 0; i < 4; i++)
            p.Fill(Shape.Line(722 + i * 24, 332 + i % 2 * 10, 716 + i * 24, 350 + i % 2 * 10, 6), Palette.Water, 0.7f);
        Ribbon(p, Hex("#8F9DB5"), Hex("#66738C"));
    });

    /// <summary>A ribbon banner with folded tails across the top of the card.</summary>
    private static void Ribbon(Painter p, Color face, Color fold)
    {
        // The tail reaches x 160 but the band starts at x 110, so the inner 50 px are hidden as
        // long as the tails are painted first.
        var tailLeft = Shape.Polygon([V(60, 120), V(160, 120), V(160, 230), V(60, 230), V(96, 175)]);
        var tailRight = tailLeft.MirrorX(450);
        foreach (var tail in (ReadOnlySpan<Shape>)[tailLeft, tailRight])
            p.FillOutlined(tail, fold, Palette.Darken(fold, 0.3f), 5);
        var band = Shape.RoundedRect(110, 88, 680, 124, 18);
        p.DropShadow(band, 0, 6, 12, Palette.Shadow);
        p.FillOutlined(band, TopLit(face, 88, 212, 0.2f), Palette.Darken(fold, 0.3f), 5);
        p.Fill(Shape.Pill(140, 100, 620, 22), Color.White, 0.25f);
    }
}
