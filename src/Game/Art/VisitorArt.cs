/*
 * Paints the cat, the saucer, the bubble and the sample ad's cup, and registers a paint method for
 * each. Every figure is built from simple shapes at fixed pixel positions, laid down from back to
 * front, so moving a call changes what hides what. Symmetric parts are placed as offsets from a
 * centre line cx or mirrored about it. Gradient limits repeat the top and bottom of the shape they
 * fill, so they need to move together with it.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;
using static OfficeGrudge.Game.Art.ArtKit;

namespace OfficeGrudge.Game.Art;

/// <summary>Visitors that drop by the office: a cat, a flying saucer and a bubble.</summary>
internal static class VisitorArt
{
    public static void Register(AssetRegistry assets)
    {
        assets.AddSprite(SpriteNames.Cat, Cat);
        assets.AddSprite(SpriteNames.Ufo, Ufo);
        assets.AddSprite(SpriteNames.Bubble, Bubble);
        assets.AddSprite(SpriteNames.SampleAdCup, SampleAdCup);
    }

    private static ImageBuffer Cat() => Draw(300, 300, p =>
    {
        const float cx = 150;
        var fur = Hex("#F5A24B");
        var line = Hex("#7A4420");
        var white = Hex("#FFF7EC");
        var pink = Hex("#FF9DAA");

        p.Fill(Shape.Ellipse(cx, 284, 96, 12), Palette.Shadow);
        // The root at (200, 268) lies inside the body ellipse, so the silhouette painted later
        // hides where the tail joins. The path ends at (262, 136), the same point the white tip is
        // centred on.
        var tail = new PathBuilder().MoveTo(200, 268).CubicTo(262, 268, 276, 210, 254, 168).QuadTo(246, 150, 262, 136).ToLine(24);
        p.FillOutlined(tail, fur, line, 6);
        // Clipping to the tail shrunk by 3 px keeps the white inside the 6 px outline.
        p.Fill(Shape.Circle(262, 136, 12).Intersect(tail.Inflate(-3)), white);

        var head = Shape.Ellipse(cx, 128, 88, 72);
        var earLeft = Shape.Polygon([V(72, 104), V(90, 26), V(140, 66)]).Inflate(6);
        var earRight = earLeft.MirrorX(cx);
        var body = Shape.Ellipse(cx, 222, 76, 66);
        // Head, ears and body become one shape before being outlined, so no line runs between
        // them. The smooth union rounds the neck, where a plain one would leave a sharp notch.
        var silhouette = head.Union(earLeft).Union(earRight).SmoothUnion(body, 18);
        p.DropShadow(silhouette, 0, 4, 10, Palette.Shadow);
        p.FillOutlined(silhouette, TopLit(fur, 30, 290, 0.18f, 0.06f), line, 7);
        var innerEar = Shape.Polygon([V(88, 92), V(96, 46), V(126, 72)]).Inflate(3);
        p.Fill(innerEar.Union(innerEar.MirrorX(cx)), pink);

        p.Fill(Shape.Ellipse(cx, 232, 44, 50).Intersect(body.Inflate(-4)), white);
        var muzzle = Shape.Ellipse(cx - 22, 156, 28, 20).Union(Shape.Ellipse(cx + 22, 156, 28, 20));
        p.Fill(muzzle, white);
        var stripe = Palette.Darken(fur, 0.22f);
        p.Fill(Shape.Line(cx, 62, cx, 86, 10).Union(Shape.Line(cx - 24, 66, cx - 18, 86, 8)).Union(Shape.Line(cx + 24, 66, cx + 18, 86, 8)), stripe);
        p.Fill(Shape.Line(80, 206, 100, 212, 8).Union(Shape.Line(78, 228, 98, 232, 8)), stripe);

        // Happy closed eyes, a small nose, an ω mouth and rosy cheeks.
        var ink = Hex("#3D2C29");
        // Each eye sweeps from 1.1π to 1.9π, centred on 1.5π, which is straight up with y pointing
        // down. That gives an arch, read as a happily closed eye; an arc centred on 0.5π would sag
        // like a smile.
        p.Fill(Shape.Arc(cx - 40, 130, 15, MathF.PI * 1.1f, MathF.PI * 0.8f, 7), ink);
        p.Fill(Shape.Arc(cx + 40, 130, 15, MathF.PI * 1.1f, MathF.PI * 0.8f, 7), ink);
        p.Fill(Shape.Ellipse(cx - 60, 152, 16, 10).Union(Shape.Ellipse(cx + 60, 152, 16, 10)), pink, 0.7f);
        p.FillOutlined(Shape.Polygon([V(cx - 9, 142), V(cx + 9, 142), V(cx, 152)]).Inflate(2.5f), pink, Palette.Darken(pink, 0.35f), 2.5f);
        // Two lower arcs of radius 9, centred 9 px either side of cx, meet on the centre line to
        // form the ω.
        p.Fill(Shape.Arc(cx - 9, 156, 9, 0.1f, MathF.PI * 0.85f, 4).Union(Shape.Arc(cx + 9, 156, 9, MathF.PI * 0.05f, MathF.PI * 0.85f, 4)), ink);
        for (var i = -1; i <= 1; i++)
        {
            // Whiskers fan out because the outer ends are spaced 14 px apart and the inner ones 9:
            // they start at y 151, 160, 169 and end at 140, 154, 168.
            p.Fill(Shape.Line(cx - 48, 160 + i * 9, cx - 88, 154 + i * 14, 3), ink, 0.55f);
            p.Fill(Shape.Line(cx + 48, 160 + i * 9, cx + 88, 154 + i * 14, 3), ink, 0.55f);
        }

        foreach (var x in (ReadOnlySpan<float>)[cx - 30, cx + 30])
        {
            // The paws come last, since they reach y 291 and have to cover the body's lower
            // outline at about y 288.
            var paw = Shape.Ellipse(x, 276, 24, 15);
            p.FillOutlined(paw, white, line, 5);
            p.Fill(Shape.Line(x - 7, 272, x - 7, 284, 3).Union(Shape.Line(x + 7, 272, x + 7, 284, 3)), line, 0.6f);
        }
    });

    private static ImageBuffer Ufo() => Draw(300, 200, p =>
    {
        const float cx = 150;
        var metal = Hex("#C9D3DF");
        var edge = Hex("#4B5568");
        var alien = Hex("#7BD389");

        // The saucer painted next covers y 88…160 and hides nearly all of the belly, leaving a
        // dark sliver down to y 166.
        var belly = Shape.Ellipse(cx, 140, 86, 26);
        p.FillOutlined(belly, Paint.Vertical(118, Palette.Darken(metal, 0.25f), 166, Palette.Darken(metal, 0.45f)), edge, 5);
        var saucer = Shape.Ellipse(cx, 124, 142, 36);
        p.FillOutlined(saucer, Paint.Vertical(88, Palette.Lighten(metal, 0.5f), 160, Palette.Darken(metal, 0.15f)), edge, 6);
        p.Stroke(Shape.Ellipse(cx, 120, 118, 22), 3, Palette.Darken(metal, 0.2f), 0.7f);
        p.Fill(Shape.Ellipse(cx - 74, 108, 28, 5).Rotate(-0.12f, cx - 74, 108), Color.White, 0.6f);

        // The glass dome in its collar, with the pilot inside.
        p.FillOutlined(Shape.Ellipse(cx, 100, 70, 14), Palette.Darken(metal, 0.1f), edge, 5);
        // A circle cut flat at y 100, where it meets the collar. The dome is filled twice: a dark
        // pane before the pilot and a pale blue tint after, which is what puts the pilot behind
        // glass. Its outline follows the tint so that it stays crisp.
        var dome = Shape.Ellipse(cx, 98, 62, 62).Intersect(Shape.Rect(0, 0, 300, 100));
        p.Fill(dome, Hex("#2C3E55"), 0.3f);
        var head = Shape.Ellipse(cx, 76, 24, 21);
        // The antennae start at y 58, inside the head, which is painted later and hides their
        // roots.
        p.Fill(Shape.Line(cx - 8, 58, cx - 16, 40, 3).Union(Shape.Line(cx + 8, 58, cx + 16, 40, 3)), Palette.Darken(alien, 0.35f));
        p.Fill(Shape.Circle(cx - 16, 40, 5).Union(Shape.Circle(cx + 16, 40, 5)), Hex("#FFD54A"));
        p.Fill(Shape.Ellipse(cx, 102, 30, 14), Palette.Darken(alien, 0.2f));
        p.FillOutlined(head, TopLit(alien, 55, 97, 0.2f), Palette.Darken(alien, 0.4f), 3.5f);
        p.Fill(Shape.Ellipse(cx - 9, 76, 6, 8).Union(Shape.Ellipse(cx + 9, 76, 6, 8)), Hex("#1F2430"));
        p.Fill(Shape.Circle(cx - 7, 73, 2).Union(Shape.Circle(cx + 11, 73, 2)), Color.White);
        p.Fill(Shape.Arc(cx, 82, 9, MathF.PI * 0.2f, MathF.PI * 0.6f, 3), Hex("#1F2430"));
        p.Fill(dome, Paint.Vertical(36, Hex("#BFF3FF").WithAlpha(0.5f), 100, Hex("#6CC8E8").WithAlpha(0.3f)));
        p.Stroke(dome, 5, edge);
        p.Fill(Shape.Arc(cx, 98, 48, MathF.PI * 1.12f, MathF.PI * 0.3f, 7), Color.White, 0.8f);

        var lights = new[] { Hex("#FFD54A"), Hex("#FF7AA8"), Hex("#7FE3FF") };
        for (var i = 0; i < 5; i++)
        {
            var x = cx - 96 + i * 48;
            // The lamps follow the curve of the saucer: the middle one is lowest at y 136, its
            // neighbours are at 133 and the outer two at 130. Colours repeat after three, so the
            // last two lamps reuse the first two colours.
            var y = 136 - MathF.Abs(i - 2) * 3f;
            var color = lights[i % 3];
            // The glow fades to zero alpha exactly at its 14 px radius, so no hard edge shows
            // around the lamp.
            p.Fill(Shape.Circle(x, y, 14), Paint.Radial(x, y, 14, color.WithAlpha(0.7f), color.WithAlpha(0f)));
            p.FillOutlined(Shape.Circle(x, y, 7), Palette.Lighten(color, 0.3f), Palette.Darken(color, 0.4f), 2.5f);
        }
    });

    private static ImageBuffer Bubble() => Draw(256, 256, p =>
    {
        const float c = 128, r = 112;
        var body = Shape.Circle(c, c, r);
        // Nearly clear in the centre (alpha 0.08) and denser towards the rim (0.42), so the scene
        // behind stays visible and the disk still reads as a hollow ball.
        p.Fill(body, Paint.Radial(c, c, r, Hex("#E8F8FF").WithAlpha(0.08f), Hex("#A8DBFF").WithAlpha(0.42f)));
        // The film runs from pink at the upper left to cyan at the lower right, in a ring just
        // inside the body's edge.
        p.Fill(Shape.Ring(c, c, r - 5, 8), Paint.Linear(V(c - r, c - r), Hex("#FFB8E6").WithAlpha(0.5f), V(c + r, c + r), Hex("#8FE8FF").WithAlpha(0.6f)));
        p.Stroke(body.Inflate(-1.5f), 3, Color.White, 0.75f);
        p.Fill(Shape.Arc(c, c, r - 24, MathF.PI * 1.08f, MathF.PI * 0.36f, 16), Color.White, 0.85f);
        p.Fill(Shape.Circle(c - 40, c - 84 + 6, 8), Color.White, 0.9f);
        // A fainter reflection centred on 0.25π, the lower right, roughly opposite the bright
        // highlight at the upper left.
        p.Fill(Shape.Arc(c, c, r - 20, MathF.PI * 0.15f, MathF.PI * 0.2f, 8), Color.White, 0.4f);
    });

    /// <summary>The product of the sample ad: a grumpy coffee cup with steam on a saucer.</summary>
    private static ImageBuffer SampleAdCup() => Draw(300, 300, p =>
    {
        // The cup stands 10 px left of the canvas centre, which leaves room for the handle on the
        // right. Shadow and saucer use cx + 10 and so are centred on the canvas itself.
        const float cx = 140;
        var china = Hex("#FFF7EC");
        var line = Hex("#7A4420");
        var coffee = Hex("#6B3F22");
        var ink = Palette.Ink;

        p.Fill(Shape.Ellipse(cx + 10, 272, 120, 16), Palette.Shadow);
        p.FillOutlined(Shape.Ellipse(cx + 10, 254, 124, 24), TopLit(Palette.Cream, 230, 278, 0.2f), line, 5);
        // A full ring painted before the body, which covers its left part and leaves a handle.
        var handle = Shape.Ring(cx + 100, 170, 34, 18);
        p.FillOutlined(handle, china, line, 5);
        // Growing the polygon by 8 px rounds its corners and extends it to y 100…254, the limits
        // used by the gradient below.
        var body = Shape.Polygon([V(cx - 92, 108), V(cx + 92, 108), V(cx + 72, 246), V(cx - 72, 246)]).Inflate(8);
        p.DropShadow(body, 0, 4, 8, Palette.Shadow);
        p.FillOutlined(body, TopLit(china, 100, 254, 0.15f, 0.12f), line, 6);
        // The band is drawn wider than the cup and clipped, so its ends follow the slanted sides.
        // The 5 px inset keeps it off the outline.
        p.Fill(Shape.RoundedRect(cx - 96, 150, 192, 26, 6).Intersect(body.Inflate(-5)), Palette.Resentment, 0.85f);
        p.FillOutlined(Shape.Ellipse(cx, 108, 96, 20), coffee, line, 5);
        p.Fill(Shape.Ellipse(cx - 30, 104, 30, 6), Palette.Lighten(coffee, 0.3f), 0.7f);

        // Frowning brows, closed eyes and a flat mouth: coffee for the fed-up.
        p.Fill(Shape.Line(cx - 52, 192, cx - 22, 200, 7).Union(Shape.Line(cx + 52, 192, cx + 22, 200, 7)), ink);
        p.Fill(Shape.Arc(cx - 36, 214, 12, MathF.PI * 1.15f, MathF.PI * 0.7f, 6).Union(Shape.Arc(cx + 36, 214, 12, MathF.PI * 1.15f, MathF.PI * 0.7f, 6)), ink);
        p.Fill(Shape.Line(cx - 16, 232, cx + 16, 232, 6), ink);

        for (var i = -1; i <= 1; i++)
        {
            var x = cx + i * 38;
            // The control points pull 18 px left and then 18 px right, bending each wisp into an S
            // from y 84, just above the coffee, up to y 24.
            var steam = new PathBuilder().MoveTo(x, 84).CubicTo(x - 18, 66, x + 18, 46, x, 24).ToLine(9);
            p.Fill(steam, Color.White, 0.75f);
            // The thin blue-grey edge keeps the white steam visible on a white background.
            p.Stroke(steam, 2, Palette.Secondary, 0.4f);
        }
    });
}
