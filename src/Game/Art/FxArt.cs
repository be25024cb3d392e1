/*
 * Paints a hit flash, three grades of explosion and two ground cracks. The irregular pictures each
 * build a Random from a fixed seed, so repainting one on the same runtime gives the same result.
 * That generator is passed on to the helpers, so the order and number of draws matter: one draw
 * added early changes everything random after it. The helpers mostly build shapes, while the
 * picture methods choose colours and paint from the outer, softer layers towards the bright or
 * dark middle.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;
using static OfficeGrudge.Game.Art.ArtKit;

namespace OfficeGrudge.Game.Art;

/// <summary>Hit sparks, fire explosions and earth cracks.</summary>
internal static class FxArt
{
    public static void Register(AssetRegistry assets)
    {
        assets.AddSprite(SpriteNames.HitSpark, Spark);
        // Grade adds parts as well as pixels: 9, 11 and 13 lobes and 10, 14 and 18 embers for
        // grades 1 to 3, with spikes from grade 2 and the shock wave at 3.
        assets.AddSprite(SpriteNames.ExplosionSmall, () => Explosion(256, grade: 1, seed: 3));
        assets.AddSprite(SpriteNames.ExplosionMedium, () => Explosion(384, grade: 2, seed: 5));
        assets.AddSprite(SpriteNames.ExplosionLarge, () => Explosion(512, grade: 3, seed: 8));
        assets.AddSprite(SpriteNames.CrackA, () => Crack(seed: 4, arms: 6, chips: 7));
        assets.AddSprite(SpriteNames.CrackB, () => Crack(seed: 9, arms: 4, chips: 12));
    }

    private static ImageBuffer Spark() => Draw(160, 160, p =>
    {
        const float c = 80;
        p.Fill(Shape.Circle(c, c, 78), Paint.Radial(c, c, 78, Hex("#FFF6CC").WithAlpha(0.7f), Hex("#FFE27A").WithAlpha(0f)));
        // Four rays of 76 px lie on the axes and four of 48 px on the diagonals. The white rays
        // drawn next repeat the axes at 62 px and a smaller width, which leaves a yellow edge
        // round them.
        var rays = Rays(c, c, 4, 76, 18, 0).Union(Rays(c, c, 4, 48, 13, MathF.PI / 4));
        p.Fill(rays, Hex("#FFF1B0"));
        p.Fill(Rays(c, c, 4, 62, 8, 0), Color.White);
        p.Fill(Shape.Circle(c, c, 20), Color.White);
    });

    /// <summary>Thin pointed rays out from the centre, each a kite of the given length and width.</summary>
    private static Shape Rays(float cx, float cy, int count, float length, float width, float rotation)
    {
        var rays = new Shape[count];
        for (var i = 0; i < count; i++)
        {
            // The kite points up and is widest at the centre, with a tail of width / 2 below it.
            // The tails overlap in the middle, so the rays join without a gap.
            var kite = Shape.Polygon([V(cx, cy - length), V(cx + width / 2, cy), V(cx, cy + width / 2), V(cx - width / 2, cy)]);
            rays[i] = kite.Rotate(rotation + i * MathF.Tau / count, cx, cy);
        }
        return Shape.UnionAll(rays);
    }

    /// <summary>A puffy cloud: lobes round a centre, merged smoothly.</summary>
    private static Shape Cloud(float cx, float cy, float radius, int lobes, Random random)
    {
        Shape cloud = Shape.Circle(cx, cy, radius * 0.62f);
        for (var i = 0; i < lobes; i++)
        {
            // The jitter pushes a lobe forward by less than 0.4 radians. With 13 lobes, the
            // largest count used here, they stand 0.48 apart, so none overtakes the next.
            var a = i * MathF.Tau / lobes + (float)random.NextDouble() * 0.4f;
            var (s, c) = MathF.SinCos(a);
            // A lobe's far edge lies between 0.55 + 0.3 = 0.85 and 0.67 + 0.4 = 1.07 of the
            // radius, so a cloud can bulge slightly past the radius asked for.
            var reach = radius * (0.55f + (float)random.NextDouble() * 0.12f);
            var lobe = radius * (0.3f + (float)random.NextDouble() * 0.1f);
            cloud = cloud.SmoothUnion(Shape.Circle(cx + c * reach, cy + s * reach, lobe), radius * 0.12f);
        }
        return cloud;
    }

    private static ImageBuffer Explosion(int size, int grade, int seed) => Draw(size, size, p =>
    {
        var random = new Random(seed);
        var c = size / 2f;
        // Leaves 4% of the size free on each side, about 10 px of 256. An ember reaches at most
        // 0.96 + 0.06 = 1.02 r, or 120 px there, still inside the half width of 128.
        var r = size * 0.46f;
        if (grade >= 3)
        {
            // A shock wave: a ring that fades inwards.
            p.Fill(Shape.Ring(c, c, r * 0.9f, r * 0.18f), Paint.Radial(c, c, r * 0.8f, r, Hex("#FFD27A").WithAlpha(0f), Hex("#FFB347").WithAlpha(0.7f)));
        }
        p.Fill(Shape.Circle(c, c, r), Paint.Radial(c, c, r, Hex("#FF7A3C").WithAlpha(0.5f), Hex("#FF5A36").WithAlpha(0f)));
        if (grade >= 2)
        {
            var spikes = Shape.Star(c, c, 10 + grade * 2, r * 0.96f, r * 0.55f, (float)random.NextDouble());
            p.Fill(spikes, Hex("#FFB347"), 0.85f);
        }
        var lobes = 7 + grade * 2;
        var outer = Cloud(c, c, r * 0.8f, lobes, random);
        p.FillOutlined(outer, Paint.Radial(c, c, r * 0.8f, Hex("#FF7B42"), Palette.Fire), Palette.Darken(Palette.Fire, 0.25f), r * 0.03f);
        // Each hotter layer is smaller and sits a little higher than the one before. Every cloud
        // takes fresh draws, so the rims don't simply repeat each other.
        p.Fill(Cloud(c, c - r * 0.02f, r * 0.58f, lobes, random), Hex("#FFA23E"));
        p.Fill(Cloud(c, c - r * 0.04f, r * 0.38f, lobes - 2, random), Hex("#FFD54A"));
        p.Fill(Shape.Circle(c, c - r * 0.05f, r * 0.17f), Hex("#FFF6D0"));
        var embers = 6 + grade * 4;
        for (var i = 0; i < embers; i++)
        {
            var a = (float)random.NextDouble() * MathF.Tau;
            var d = r * (0.72f + (float)random.NextDouble() * 0.24f);
            var (s, co) = MathF.SinCos(a);
            var er = r * (0.025f + (float)random.NextDouble() * 0.035f);
            p.Fill(Shape.Circle(c + co * d, c + s * d, er), i % 2 == 0 ? Hex("#FFD54A") : Hex("#FF8A3D"));
        }
        // A few light puffs on the upper left, for volume.
        p.Fill(Shape.Circle(c - r * 0.3f, c - r * 0.32f, r * 0.1f), Color.White, 0.35f);
        p.Fill(Shape.Circle(c - r * 0.14f, c - r * 0.44f, r * 0.05f), Color.White, 0.35f);
    });

    private static ImageBuffer Crack(int seed, int arms, int chips) => Draw(320, 320, p =>
    {
        var random = new Random(seed);
        const float c = 160;
        var dark = Hex("#4A2E1C");
        var rim = Palette.Lighten(Palette.Earth, 0.25f);
        var lines = new List<Shape>();
        for (var i = 0; i < arms; i++)
        {
            // Arms are spread evenly, then swung by up to 0.35 radians either way. Six arms stand
            // 1.05 apart, so neighbours keep their order.
            var angle = i * MathF.Tau / arms + (float)(random.NextDouble() - 0.5) * 0.7f;
            var length = 95 + (float)random.NextDouble() * 50;
            Branch(lines, random, new Vector2(c, c), angle, length, 13, depth: 0);
        }
        // Joined into one shape so that each layer is filled once. Filled singly, the see-through
        // rim would build up where lines overlap.
        var crack = Shape.UnionAll([.. lines]);
        var pit = Shape.Polygon(Jagged(random, c, c, 30, 9)).Inflate(2);
        p.Fill(pit.Inflate(10).Union(crack.Inflate(4)), rim, 0.7f);
        p.Fill(pit.Inflate(3), Palette.Darken(Palette.Earth, 0.3f), 0.9f);
        p.Fill(crack.Union(pit), dark);
        for (var i = 0; i < chips; i++)
        {
            var a = (float)random.NextDouble() * MathF.Tau;
            var d = 50 + (float)random.NextDouble() * 95;
            var (s, co) = MathF.SinCos(a);
            var chip = Shape.Polygon(Jagged(random, c + co * d, c + s * d, 5 + (float)random.NextDouble() * 6, 5)).Inflate(1.5f);
            p.FillOutlined(chip, TopLit(Palette.Earth, c + s * d - 10, c + s * d + 10, 0.25f), dark, 2.5f);
        }
    });

    /// <summary>A jagged crack line that narrows as it goes and sometimes forks.</summary>
    private static void Branch(List<Shape> lines, Random random, Vector2 start, float angle, float length, float thickness, int depth)
    {
        var point = start;
        var steps = 5;
        for (var i = 0; i < steps; i++)
        {
            // The turn adds to the running angle, so the line wanders instead of shaking about one
            // direction.
            angle += (float)(random.NextDouble() - 0.5) * 0.9f;
            var next = point + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (length / steps);
            // Over the five steps a thickness of 13 falls to 11.05, 9.1, 7.15 and 5.2. The floor
            // of 2 matters for thin forks: one that starts at 4.29 would end at 1.72.
            var t = thickness * (1f - i / (float)steps * 0.75f);
            lines.Add(Shape.Line(point.X, point.Y, next.X, next.Y, MathF.Max(t, 2f)));
            // The "or" belongs to the pattern, so this reads as depth < 1, and i is 2 or 3, and
            // the draw succeeds. An arm can therefore fork twice at most, and a fork never forks
            // again. The chance is drawn at those steps alone, and a second draw picks the side.
            if (depth < 1 && i is 2 or 3 && random.NextDouble() < 0.6)
                Branch(lines, random, next, angle + (random.NextDouble() < 0.5 ? -0.8f : 0.8f), length * 0.4f, t * 0.6f, depth + 1);
            point = next;
        }
    }

    /// <summary>Points of a rough circle round (cx, cy).</summary>
    private static Vector2[] Jagged(Random random, float cx, float cy, float radius, int corners)
    {
        var points = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var a = i * MathF.Tau / corners;
            // Corners keep even angles and vary just in distance, from 0.7 to 1.15 of the radius,
            // so the outline never crosses itself.
            var r = radius * (0.7f + (float)random.NextDouble() * 0.45f);
            points[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return points;
    }
}
