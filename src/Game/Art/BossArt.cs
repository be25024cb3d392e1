/*
 * Paints the boss portrait as one 800 × 520 image. Make runs Body, Head and Face on the same
 * painter, and that order matters because each covers part of what came before: the neck overlaps
 * the collar and knot, and the face lies on the head. Most paired features are built on the left
 * and mirrored about Cx or given matching coordinates, so moving one side often means moving the
 * other. The y axis grows downward.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;
using static OfficeGrudge.Game.Art.ArtKit;

namespace OfficeGrudge.Game.Art;

/// <summary>The boss: a big balding head with glasses and a frown over a suit and tie.</summary>
internal static class BossArt
{
    /// <summary>
    /// The vertical mirror axis, half of the 800-pixel width; a left x of 318 mirrors to 482.
    /// </summary>
    private const float Cx = 400;
    private static readonly Color Skin = Hex("#F5C7A1");
    private static readonly Color SkinLine = Hex("#8E5B3D");
    private static readonly Color Suit = Hex("#3F4D6E");
    private static readonly Color Hair = Hex("#5E4636");
    private static readonly Color Frame = Hex("#2E2A2B");

    public static ImageBuffer Make() => Draw(800, 520, p =>
    {
        Body(p);
        Head(p);
        Face(p);
    });

    private static void Body(Painter p)
    {
        // The suit runs to y = 592, past the 520-pixel image, so its lower edge and outline are
        // cut off and the bust seems to continue below.
        var suit = Shape.RoundedRect(150, 392, 500, 200, 130, 130, 0, 0);
        p.DropShadow(suit, 0, 4, 14, Palette.Shadow);
        p.FillOutlined(suit, TopLit(Suit, 392, 520, 0.15f, 0.1f), Palette.Darken(Suit, 0.5f), 7);
        var shirt = Shape.Polygon([V(336, 392), V(464, 392), V(400, 530)]);
        p.Fill(shirt, Hex("#F7F4EE"));
        var lapelLeft = Shape.Polygon([V(318, 396), V(352, 396), V(400, 520), V(372, 530), V(300, 440)]);
        var lapelRight = lapelLeft.MirrorX(Cx);
        foreach (var lapel in (ReadOnlySpan<Shape>)[lapelLeft, lapelRight])
            p.FillOutlined(lapel, Palette.Darken(Suit, 0.18f), Palette.Darken(Suit, 0.5f), 5);
        var collarLeft = Shape.Polygon([V(346, 384), V(398, 408), V(370, 436)]).Inflate(3);
        foreach (var collar in (ReadOnlySpan<Shape>)[collarLeft, collarLeft.MirrorX(Cx)])
            p.FillOutlined(collar, Color.White, Hex("#B9B2A8"), 4);
        var red = Palette.StampRed;
        var knot = Shape.Polygon([V(383, 404), V(417, 404), V(411, 430), V(389, 430)]).Inflate(3);
        var blade = Shape.Polygon([V(389, 430), V(411, 430), V(428, 500), V(400, 530), V(372, 500)]).Inflate(2);
        p.FillOutlined(blade, TopLit(red, 430, 530), Palette.Darken(red, 0.45f), 5);
        // Each stripe lies 24 lower than the last and is clipped to the blade shrunk by 3, which
        // keeps it off the blade's edge.
        for (var i = 0; i < 3; i++)
            p.Fill(Shape.Line(378, 448 + i * 24, 424, 432 + i * 24, 6).Intersect(blade.Inflate(-3)), Palette.Lighten(red, 0.3f), 0.8f);
        // Drawn after the blade and its stripes so that the knot covers their top.
        p.FillOutlined(knot, TopLit(red, 404, 430, 0.2f), Palette.Darken(red, 0.45f), 5);
        // The creases lean away from the middle: 250 runs to 236 and 550 to 564.
        foreach (var x in (ReadOnlySpan<float>)[250, 550])
            p.Fill(Shape.Line(x, 470, x + (x < Cx ? -14 : 14), 520, 5), Palette.Darken(Suit, 0.35f), 0.7f);
    }

    private static Shape HeadShape() => Shape.Ellipse(Cx, 214, 184, 176);

    private static void Head(Painter p)
    {
        var head = HeadShape();
        var neck = Shape.RoundedRect(348, 330, 104, 80, 20);
        p.FillOutlined(neck, Palette.Darken(Skin, 0.12f), SkinLine, 6);
        // The ear centres lie almost on the head's sides, at x = 216 and 584. The head is painted
        // later and hides their inner halves.
        var ears = Shape.Ellipse(218, 238, 36, 46).Union(Shape.Ellipse(582, 238, 36, 46));
        p.FillOutlined(ears, Skin, SkinLine, 6);
        p.Fill(Shape.Ellipse(222, 240, 16, 24).Union(Shape.Ellipse(578, 240, 16, 24)), Palette.Darken(Skin, 0.15f));
        p.DropShadow(head, 0, 10, 18, Palette.Shadow);
        p.FillOutlined(head, Paint.Radial(Cx - 40, 150, 240, Palette.Lighten(Skin, 0.25f), Palette.Darken(Skin, 0.04f)), SkinLine, 7);

        // Side hair above the ears and a hopeful comb-over.
        var inside = head.Inflate(-3.5f);
        var sides = Shape.Ellipse(238, 170, 46, 82).Union(Shape.Ellipse(562, 170, 46, 82)).Intersect(inside);
        p.Fill(sides, TopLit(Hair, 90, 250, 0.15f));
        for (var i = 0; i < 3; i++)
        {
            // Radius shrinks by 14 while the centre drops by 10, so the strands peak at y = 40, 64
            // and 88, each thinner than the last.
            var comb = Shape.Arc(Cx + 40, 210 + i * 10, 170 - i * 14, MathF.PI * 1.2f, MathF.PI * 0.46f, 7 - i).Intersect(inside);
            p.Fill(comb, Hair, 0.9f);
        }
        p.Fill(Shape.Ellipse(350, 96, 60, 26).Rotate(-0.35f, 350, 96), Color.White, 0.28f);
    }

    private static void Face(Painter p)
    {
        // Cheeks.
        p.Fill(Shape.Ellipse(300, 310, 34, 20).Union(Shape.Ellipse(500, 310, 34, 20)), Hex("#F08A7A"), 0.35f);

        // Eyes behind the lenses, cut flat on top by heavy lids.
        var lids = Shape.Rect(270, 236, 260, 80);
        // The rectangle is the part that is kept, not the lid. The eyes would start at y = 229,
        // and cutting at 236 takes 7 off their tops.
        var eyes = Shape.Ellipse(332, 246, 15, 17).Union(Shape.Ellipse(468, 246, 15, 17)).Intersect(lids);
        p.Fill(eyes, Frame);
        // Both glints sit 4 to the right of their eye's centre rather than mirrored, as if lit
        // from one side.
        p.Fill(Shape.Circle(336, 244, 4).Union(Shape.Circle(472, 244, 4)), Color.White, 0.9f);

        // Glasses.
        var lensLeft = Shape.RoundedRect(266, 190, 132, 104, 40);
        var lensRight = lensLeft.MirrorX(Cx);
        var lenses = lensLeft.Union(lensRight);
        // The tint goes over the finished eyes, so they show through the glass.
        p.Fill(lenses, Hex("#DDF1FF"), 0.3f);
        // Two glints across each lens.
        foreach (var (lens, left) in (ReadOnlySpan<(Shape, float)>)[(lensLeft, 266), (lensRight, 402)])
            p.Fill(Shape.Line(left + 24, 214, left + 50, 200, 9).Union(Shape.Line(left + 22, 240, left + 70, 206, 6)).Intersect(lens.Inflate(-8)), Color.White, 0.75f);
        // Stroked after the tint and glints so that the rims stay solid on top of them.
        p.Stroke(lenses, 12, Frame);
        p.Fill(Shape.Line(390, 222, 410, 222, 12), Frame);
        p.Fill(Shape.Line(266, 222, 226, 216, 10).Union(Shape.Line(534, 222, 574, 216, 10)), Frame);

        // Angry brows pulled towards the nose.
        var browLeft = Shape.Line(282, 168, 376, 196, 22);
        p.Fill(browLeft.Union(browLeft.MirrorX(Cx)), Hair);

        // Nose, moustache and a frown.
        var nose = Shape.Ellipse(Cx, 292, 30, 25);
        p.FillOutlined(nose, Paint.Radial(Cx - 8, 284, 34, Palette.Lighten(Skin, 0.2f), Palette.Darken(Skin, 0.12f)), SkinLine, 5);
        // The halves overlap between x = 392 and 408, and the smooth union blends them without a
        // crease.
        var moustache = Shape.Ellipse(362, 326, 46, 18).Rotate(0.18f, 362, 326).SmoothUnion(Shape.Ellipse(438, 326, 46, 18).Rotate(-0.18f, 438, 326), 12);
        p.FillOutlined(moustache, TopLit(Hair, 308, 344, 0.2f), Palette.Darken(Hair, 0.4f), 4);
        // The arc is centred on 1.5π, straight up in downward y, so it is the top of a circle: its
        // middle is at y = 356 and its ends hang lower, giving a frown.
        p.Fill(Shape.Arc(Cx, 392, 36, MathF.PI * 1.22f, MathF.PI * 0.56f, 8), Hex("#7A3B2E"));

        // An anger mark on the temple.
        var mark = Palette.StampRed;
        for (var i = 0; i < 4; i++)
        {
            // The four arcs stand on the diagonals, a quarter turn apart.
            var angle = i * MathF.PI / 2 + MathF.PI / 4;
            var (s, c) = MathF.SinCos(angle);
            float mx = 520 + c * 24, my = 96 + s * 24;
            // Each arc's middle is at angle + π, facing the mark's centre at (520, 96), so the
            // four curves bulge inward and come within 10 of it.
            p.Fill(Shape.Arc(mx, my, 14, angle + MathF.PI * 0.6f, MathF.PI * 0.8f, 8), mark);
        }
    }
}
