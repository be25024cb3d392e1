/*
 * Paints the pointing hand, the arrow and the time card, and registers them beside the backdrop,
 * which OfficeBackgroundArt paints. Each picture uses fixed pixel positions on its own canvas, so
 * moving a part means moving its neighbours and gradient ends too. Parts that share an outline are
 * joined into one shape first, and a shadow is laid before the shape that casts it.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;
using static OfficeGrudge.Game.Art.ArtKit;

namespace OfficeGrudge.Game.Art;

/// <summary>The office backdrop, the tutorial pointer pieces and the clock-off time card.</summary>
internal static class OfficeArt
{
    public static void Register(AssetRegistry assets)
    {
        assets.AddSprite(SpriteNames.OfficeBackground, OfficeBackgroundArt.Make);
        assets.AddSprite(SpriteNames.TutorialHand, Hand);
        assets.AddSprite(SpriteNames.TutorialArrow, Arrow);
        assets.AddSprite(SpriteNames.TimeCard, TimeCard);
    }

    /// <summary>How far the hand is turned; its fingertip points up and to the left.</summary>
    private const float HandTilt = -0.35f;
    /// <summary>
    /// Used for both x and y of the point the hand turns about.
    /// </summary>
    private const float HandPivot = 140;

    private static ImageBuffer Hand() => Draw(256, 256, p =>
    {
        // The hand is laid out upright and each part passes through here once. A part left out
        // would stay upright and come away from the hand; one turned twice would tilt by 0.7
        // radians.
        Shape Turn(Shape s) => s.Rotate(HandTilt, HandPivot, HandPivot);
        var skin = Color.White;
        var line = Palette.Ink;
        var finger = Shape.Line(118, 44, 118, 130, 38);
        var palm = Shape.RoundedRect(98, 108, 100, 104, 34);
        var curled = Shape.Circle(188, 132, 20).Union(Shape.Circle(192, 160, 20)).Union(Shape.Circle(186, 188, 19));
        var thumb = Shape.Line(100, 178, 82, 152, 32);
        var hand = Turn(finger.Union(palm).Union(curled).SmoothUnion(thumb, 6));
        var cuff = Turn(Shape.RoundedRect(108, 200, 96, 46, 12));
        p.DropShadow(hand.Union(cuff), 6, 10, 14, Palette.Shadow);
        // The cuff goes before the hand so that the palm, which ends at 212 before the turn,
        // covers the cuff's top edge at 200.
        p.FillOutlined(cuff, TopLit(Palette.Water, 200, 246, 0.2f), Palette.Darken(Palette.Water, 0.4f), 7);
        p.FillOutlined(hand, Paint.Horizontal(60, skin, 220, Hex("#F1E4D6")), line, 7);
        var creases = Shape.Line(170, 146, 186, 146, 4).Union(Shape.Line(172, 174, 188, 174, 4));
        p.Fill(Turn(creases), line, 0.45f);
        p.Fill(Turn(Shape.Ellipse(112, 58, 7, 12)), Color.White, 0.9f);
        p.Fill(Turn(Shape.Arc(118, 132, 15, MathF.PI * 0.1f, MathF.PI * 0.8f, 4)), line, 0.35f);
    });

    private static ImageBuffer Arrow() => Draw(160, 200, p =>
    {
        var head = Shape.Polygon([V(80, 22), V(140, 96), V(20, 96)]).Inflate(8);
        // The shaft starts at 84, inside the head, whose base reaches 96 + 8 = 104, so the union
        // has no line across the join.
        var shaft = Shape.RoundedRect(52, 84, 56, 100, 14);
        var arrow = head.Union(shaft);
        p.DropShadow(arrow, 0, 6, 12, Palette.Shadow);
        p.FillOutlined(arrow, Paint.Vertical(14, Palette.Lighten(Palette.Primary, 0.2f), 184, Palette.Darken(Palette.Primary, 0.1f)), Color.White, 10);
        p.Fill(Shape.Line(66, 100, 66, 168, 8).Union(Shape.Line(52, 84, 76, 54, 8)), Color.White, 0.35f);
    });

    private static ImageBuffer TimeCard() => Draw(400, 520, p =>
    {
        var paper = Hex("#FFFBF0");
        var edge = Hex("#CDB893");
        var card = Shape.RoundedRect(34, 22, 332, 470, 18);
        p.DropShadow(card, 0, 8, 16, Palette.Shadow);
        p.FillOutlined(card, Paint.Vertical(22, Color.White, 492, paper), edge, 5);
        p.Fill(Shape.RoundedRect(170, 40, 60, 16, 8), Hex("#8C7B62"));

        // Header with a little clock and title bars.
        var header = Shape.RoundedRect(56, 72, 288, 66, 12);
        p.Fill(header, TopLit(Palette.Primary, 72, 138, 0.15f));
        p.FillOutlined(Shape.Circle(92, 105, 22), Color.White, Palette.Darken(Palette.Primary, 0.35f), 4);
        p.Fill(Shape.Line(92, 105, 92, 91, 4).Union(Shape.Line(92, 105, 102, 110, 4)), Palette.Ink);
        p.Fill(Shape.Pill(128, 92, 150, 14).Union(Shape.Pill(128, 114, 96, 10)), Color.White, 0.9f);

        // The grid of punched times.
        var rule = Hex("#E4D6BF");
        // Seven rules bound six rows of 44 px. The last is at 160 + 6 · 44 = 424, where the
        // upright rules of 264 px end as well.
        for (var i = 0; i <= 6; i++) p.Fill(Shape.Rect(56, 160 + i * 44, 288, 3), rule);
        p.Fill(Shape.Rect(128, 160, 3, 264).Union(Shape.Rect(236, 160, 3, 264)), rule);
        var ink = Hex("#5B6B86");
        for (var row = 0; row < 6; row++)
        {
            var y = 174 + row * 44;
            p.Fill(Shape.Pill(70, y, 42, 14), rule);
            // The fifth row lacks its second time and the sixth has neither, which keeps the cells
            // under the stamp free. Those pills would start at y = 350 and 394, and the stamp's
            // centre is at 396.
            if (row < 5) p.Fill(Shape.Pill(146, y, 72, 14), ink, 0.75f);
            if (row < 4) p.Fill(Shape.Pill(254, y, 72, 14), ink, 0.75f);
        }

        // The clock-off stamp across the last rows, with a tick.
        var red = Palette.StampRed;
        const float sx = 282, sy = 396;
        p.Fill(Shape.Ring(sx, sy, 58, 9), red, 0.9f);
        p.Fill(Shape.Ring(sx, sy, 44, 3), red, 0.9f);
        // Drawn from the stamp's centre and turned about it, so changing sx and sy moves rings and
        // tick together.
        var tick = new PathBuilder().MoveTo(sx - 22, sy + 2).LineTo(sx - 6, sy + 18).LineTo(sx + 24, sy - 16).ToLine(10);
        p.Fill(tick.Rotate(-0.2f, sx, sy), red, 0.9f);
    });
}
