/*
 * Paints the battle sprites from vector shapes, apart from the boss, which BossArt makes. Register
 * pairs each sprite name with a function that gives Draw a callback; the callback lays shapes on a
 * fresh canvas from back to front, so the order of the fills decides what covers what. The pie and
 * its flash share PieCrust to keep one silhouette, and bullets take their colour, and some their
 * shape, by ElementArt's element numbers.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;
using static OfficeGrudge.Game.Art.ArtKit;

namespace OfficeGrudge.Game.Art;

/// <summary>The boss, pies, bullets, life and seal marks.</summary>
internal static class BattleArt
{
    public static void Register(AssetRegistry assets)
    {
        assets.AddSprite(SpriteNames.Boss, BossArt.Make);
        assets.AddSprite(SpriteNames.Pie, Pie);
        assets.AddSprite(SpriteNames.PieFlash, PieFlash);
        for (var e = 0; e < Arsenal.ElementCount; e++)
        {
            // A for loop has one variable for all its turns, so the lambda needs this copy;
            // capturing e itself would give every bullet the value left after the loop.
            var element = e;
            assets.AddSprite(SpriteNames.Bullets[e], () => Bullet(element));
        }
        assets.AddSprite(SpriteNames.Life, Heart);
        assets.AddSprite(SpriteNames.SealStamp, SealStamp);
    }

    private const float PieCenter = 100, PieRadius = 78;

    /// <summary>The pie's outline: a disk with a crimped edge.</summary>
    private static Shape PieCrust()
    {
        var crust = Shape.Circle(PieCenter, PieCenter, PieRadius);
        const int crimps = 18;
        for (var i = 0; i < crimps; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / crimps);
            // Bump centres sit on the rim 20° apart, about 27 px from one to the next, so bumps 26
            // px wide just miss each other and the edge dips between them. They reach 91 px from
            // the centre, leaving 9 px of canvas.
            crust = crust.Union(Shape.Circle(PieCenter + c * PieRadius, PieCenter + s * PieRadius, 13));
        }
        return crust;
    }

    private static ImageBuffer Pie() => Draw(200, 200, p =>
    {
        const float c = PieCenter;
        var crustColor = Hex("#D88A3B");
        var edge = Hex("#8A4F22");
        var crust = PieCrust();
        SoftShadow(p, crust, 0.8f);
        p.FillOutlined(crust, TopLit(crustColor, 8, 192, 0.2f, 0.12f), edge, 5);
        p.Stroke(Shape.Circle(c, c, 70), 4, Palette.Lighten(crustColor, 0.35f), 0.7f);
        var filling = Shape.Circle(c, c, 60);
        p.Fill(filling.Inflate(3), Palette.Darken(crustColor, 0.25f));
        p.Fill(filling, Paint.Radial(c - 14, c - 16, 70, Hex("#FFF0B8"), Hex("#FFC94D")));
        // Lattice strips, each clipped to the filling.
        var lattice = Hex("#E9A352");
        for (var i = -1; i <= 1; i++)
        {
            var offset = i * 34f;
            foreach (var angle in (ReadOnlySpan<float>)[MathF.PI / 4, -MathF.PI / 4])
            {
                // The strip is built level, then turned about the pie's centre, so offset becomes
                // its distance from there. At 160 px it outruns the 120 px filling, and the clip
                // shapes its ends.
                var strip = Shape.RoundedRect(c - 80, c + offset - 7, 160, 14, 7).Rotate(angle, c, c).Intersect(filling);
                p.FillOutlined(strip, lattice, Palette.Darken(lattice, 0.3f), 3);
            }
        }
        p.Fill(Shape.Arc(c, c, 66, MathF.PI * 1.1f, MathF.PI * 0.4f, 7), Color.White, 0.45f);
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(62, 78), (128, 60), (140, 132), (76, 140)])
            p.Fill(Shape.Circle(x, y, 3.5f), Color.White, 0.5f);
    });

    private static ImageBuffer PieFlash() => Draw(200, 200, p => p.Fill(PieCrust().Inflate(2.5f), Color.White));

    private static ImageBuffer Bullet(int element) => Draw(80, 80, p =>
    {
        const float c = 40;
        var color = Palette.Elements[element];
        p.Fill(Shape.Circle(c, c, 40), Paint.Radial(c, c, 12, 40, Palette.Lighten(color, 0.5f).WithAlpha(0.9f), color.WithAlpha(0f)));
        var core = element switch
        {
            ElementArt.Metal => Shape.Star(c, c, 4, 25, 11).Inflate(3),
            ElementArt.Earth => Shape.Polygon([V(c - 20, c - 8), V(c - 7, c - 22), V(c + 14, c - 18), V(c + 22, c + 3), V(c + 10, c + 21), V(c - 13, c + 18)]).Inflate(2.5f),
            _ => ElementArt.Glyph(element, c, c, 24),
        };
        p.FillOutlined(core, TopLit(Palette.Lighten(color, 0.15f), c - 24, c + 24, 0.35f), OutlineOf(color), 4);
        // The small flame sits 8 px lower to stay in the belly of the big one: it spans about y 36
        // to 59, the big one 16 to 63.
        if (element == ElementArt.Fire)
            p.Fill(ElementArt.Glyph(element, c, c + 8, 12), Hex("#FFE07A"));
        else
            p.Fill(Shape.Ellipse(c - 7, c - 8, 6.5f, 4.5f).Rotate(-0.6f, c - 7, c - 8), Color.White, 0.8f);
    });

    private static ImageBuffer Heart() => Draw(128, 128, p =>
    {
        var heart = HeartShape(64, 66, 3.3f);
        SoftShadow(p, heart, 0.8f);
        p.FillOutlined(heart, TopLit(Palette.Heart, 14, 120, 0.2f, 0.1f), OutlineOf(Palette.Heart), 6);
        p.Fill(Shape.Ellipse(42, 44, 13, 8).Rotate(-0.7f, 42, 44), Color.White, 0.6f);
    });

    /// <summary>The classic heart curve, about 32·scale wide, centred near (cx, cy).</summary>
    public static Shape HeartShape(float cx, float cy, float scale)
    {
        var points = new Vector2[72];
        for (var i = 0; i < points.Length; i++)
        {
            var t = i * MathF.Tau / points.Length;
            var s = MathF.Sin(t);
            var x = 16 * s * s * s;
            var y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve's y runs from -17 at the point to about 12 at the lobes, so adding 2.5
            // centres it on cy; the minus turns it upright, as canvas y grows downwards.
            points[i] = new Vector2(cx + x * scale, cy - (y + 2.5f) * scale);
        }
        return Shape.Polygon(points);
    }

    private static ImageBuffer SealStamp() => Draw(256, 256, p =>
    {
        var red = Palette.StampRed;
        var outer = Shape.RoundedRect(14, 14, 228, 228, 22);
        var frame = outer.Subtract(outer.Inflate(-22));
        var inner = Shape.RoundedRect(46, 46, 164, 164, 10).Outline(6);
        // The fixed seed repeats the same wear at each painting; adding or reordering draws from
        // it moves the specks.
        var random = new Random(7);
        // Worn ink: small specks where the stamp did not print.
        Shape specks = Shape.Circle(-10, -10, 1);
        for (var i = 0; i < 34; i++)
        {
            var side = random.Next(4);
            var along = 20 + (float)random.NextDouble() * 216;
            var depth = 16 + (float)random.NextDouble() * 18;
            // Depth is measured inwards from the chosen side and stays within 16 to 34, inside the
            // frame's band of 14 to 36. Side 1 with depth 20 gives y = 236, near the bottom.
            var (x, y) = side switch { 0 => (along, depth), 1 => (along, 256 - depth), 2 => (depth, along), _ => (256 - depth, along) };
            specks = specks.Union(Shape.Circle(x, y, 1.5f + (float)random.NextDouble() * 3f));
        }
        p.Fill(outer.Inflate(-22), red, 0.1f);
        // Only the frame loses the specks; the inner line prints whole.
        p.Fill(frame.Subtract(specks), red, 0.95f);
        p.Fill(inner, red, 0.9f);
    });
}
