/*
 * Builds the five element symbols and paints the sprites that carry them: badges, cannons and the
 * slot under a cannon. Glyph picks a symbol's outline by element number and returns a bare Shape,
 * so the caller chooses the colour, and badges, cannon emblems and other art can share it. The
 * symbol builders work in fractions of the requested size, which keeps their proportions the same
 * at any scale. Badge draws on a painter it is given, while Cannon and Slot make whole images,
 * painting from back to front.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;
using static OfficeGrudge.Game.Art.ArtKit;

namespace OfficeGrudge.Game.Art;

/// <summary>Element glyphs, badges, cannons and the cannon slot.</summary>
internal static class ElementArt
{
    /// <summary>
    /// These numbers are also indexes into Palette.Elements and the Cannons, Icons and Bullets
    /// lists in SpriteNames. Renumbering one means reordering all of those, or an element gets
    /// another's colour or sprite name.
    /// </summary>
    public const int Metal = 0, Water = 1, Wood = 2, Fire = 3, Earth = 4;

    public static void Register(AssetRegistry assets)
    {
        for (var e = 0; e < Arsenal.ElementCount; e++)
        {
            // Both lambdas run after this turn of the loop, so they need their own copy of e,
            // which by then has moved on.
            var element = e;
            // The disk spans y 8 to 116 of 128: its centre is 2 px high, which leaves more room
            // below, where the shadow falls.
            assets.AddSprite(SpriteNames.Icons[e], () => Draw(128, 128, p => Badge(p, element, 64, 62, 54)));
            assets.AddSprite(SpriteNames.Cannons[e], () => Cannon(element));
        }
        assets.AddSprite(SpriteNames.CannonSlot, Slot);
    }

    /// <summary>The element's symbol centred at (cx, cy), about 2·size across.</summary>
    public static Shape Glyph(int element, float cx, float cy, float size) => element switch
    {
        Metal => Ingot(cx, cy, size),
        Wood => Leaf(cx, cy, size),
        Water => Drop(cx, cy, size),
        Fire => Flame(cx, cy, size),
        _ => Mountains(cx, cy, size),
    };

    // A gold ingot: a boat with raised ends and a round middle.
    private static Shape Ingot(float cx, float cy, float s)
    {
        // X and Y turn unit coordinates into canvas ones, with y downwards: for cy = 190 and s =
        // 25, Y(-0.32f) is 182.
        float X(float x) => cx + x * s;
        float Y(float y) => cy + y * s;
        var boat = new PathBuilder()
            .MoveTo(X(-1f), Y(-0.32f))
            .QuadTo(X(-0.78f), Y(0.06f), X(-0.42f), Y(0.06f))
            .LineTo(X(0.42f), Y(0.06f))
            .QuadTo(X(0.78f), Y(0.06f), X(1f), Y(-0.32f))
            .QuadTo(X(0.98f), Y(0.64f), X(0f), Y(0.64f))
            .QuadTo(X(-0.98f), Y(0.64f), X(-1f), Y(-0.32f))
            .ToPolygon()
            .Inflate(0.04f * s);
        // The ellipse spans -0.52 to 0.28 in unit y, so it rises above the deck at 0.06 while its
        // lower part merges into the boat.
        return boat.Union(Shape.Ellipse(cx, Y(-0.12f), 0.4f * s, 0.4f * s));
    }

    private static Shape Leaf(float cx, float cy, float s)
    {
        // Two overlapping circles leave a pointed lens, about 0.43·s to each side and 0.81·s up
        // and down.
        var blade = Shape.Circle(cx - 0.55f * s, cy, 0.98f * s).Intersect(Shape.Circle(cx + 0.55f * s, cy, 0.98f * s)).Inflate(0.02f * s);
        var vein = Shape.Line(cx, cy - 0.55f * s, cx, cy + 0.7f * s, 0.12f * s);
        var stem = Shape.Line(cx, cy + 0.6f * s, cx, cy + 1.0f * s, 0.16f * s);
        // The vein is cut before the stem is added because they overlap from 0.6 to 0.7; the other
        // order would notch the stem. Turning comes last so that all parts lean together.
        return blade.Subtract(vein).Union(stem).Rotate(0.6f, cx, cy);
    }

    private static Shape Drop(float cx, float cy, float s)
    {
        var bulb = Shape.Circle(cx, cy + 0.25f * s, 0.64f * s);
        // The side corners lie about 0.635·s from the bulb's centre, just inside its 0.64·s
        // radius, so the tip's flanks run into the round without a shoulder.
        var tip = Shape.Polygon([V(cx, cy - 1.0f * s), V(cx + 0.56f * s, cy - 0.05f * s), V(cx, cy + 0.3f * s), V(cx - 0.56f * s, cy - 0.05f * s)]);
        return bulb.SmoothUnion(tip, 0.06f * s);
    }

    private static Shape Flame(float cx, float cy, float s)
    {
        float X(float x) => cx + x * s;
        float Y(float y) => cy + y * s;
        // Clockwise from the main tip and back to it; the point at (-0.1, -0.22) is the notch that
        // sets off the smaller left tongue.
        return new PathBuilder()
            .MoveTo(X(0.08f), Y(-1f))
            .QuadTo(X(0.8f), Y(-0.35f), X(0.66f), Y(0.32f))
            .QuadTo(X(0.58f), Y(0.95f), X(0f), Y(0.95f))
            .QuadTo(X(-0.58f), Y(0.95f), X(-0.66f), Y(0.32f))
            .QuadTo(X(-0.72f), Y(-0.12f), X(-0.34f), Y(-0.5f))
            .QuadTo(X(-0.3f), Y(-0.16f), X(-0.1f), Y(-0.22f))
            .QuadTo(X(-0.06f), Y(-0.68f), X(0.08f), Y(-1f))
            .ToPolygon()
            .Inflate(0.02f * s);
    }

    private static Shape Mountains(float cx, float cy, float s)
    {
        var big = Shape.Polygon([V(cx + 0.18f * s, cy - 0.78f * s), V(cx + 0.92f * s, cy + 0.62f * s), V(cx - 0.5f * s, cy + 0.62f * s)]);
        var small = Shape.Polygon([V(cx - 0.5f * s, cy - 0.22f * s), V(cx + 0.02f * s, cy + 0.62f * s), V(cx - 0.98f * s, cy + 0.62f * s)]);
        var snow = new PathBuilder().MoveTo(cx - 0.14f * s, cy - 0.2f * s).LineTo(cx + 0.04f * s, cy - 0.06f * s)
            .LineTo(cx + 0.2f * s, cy - 0.22f * s).LineTo(cx + 0.34f * s, cy - 0.06f * s).LineTo(cx + 0.5f * s, cy - 0.22f * s).ToLine(0.1f * s);
        // The snow line is cut after the inflate: growing the shape by 0.05·s on both sides of a
        // 0.1·s groove would close it.
        return big.Union(small).Inflate(0.05f * s).Subtract(snow);
    }

    /// <summary>A round badge in the element colour with its white glyph.</summary>
    public static void Badge(Painter p, int element, float cx, float cy, float r)
    {
        // An element outside 0 to 4 fails here, though Glyph alone would answer it with mountains.
        var color = Palette.Elements[element];
        var disk = Shape.Circle(cx, cy, r);
        // All measures follow r so that a badge keeps its look at any size; r = 54 gives a shadow
        // scale of 0.9, an offset of 4.5 px.
        SoftShadow(p, disk, r / 60);
        p.FillOutlined(disk, TopLit(color, cy - r, cy + r, 0.25f, 0.1f), OutlineOf(color), r * 0.09f);
        p.Stroke(Shape.Circle(cx, cy, r * 0.84f), r * 0.045f, Color.White, 0.35f);
        var glyph = Glyph(element, cx, cy + r * 0.02f, r * 0.52f);
        p.DropShadow(glyph, 0, r * 0.04f, r * 0.06f, Palette.Darken(color, 0.6f).WithAlpha(0.45f));
        p.Fill(glyph, Color.White);
        p.Fill(Shape.Arc(cx, cy, r * 0.7f, MathF.PI * 1.12f, MathF.PI * 0.36f, r * 0.08f), Color.White, 0.45f);
    }

    private static ImageBuffer Cannon(int element) => Draw(200, 240, p =>
    {
        var color = Palette.Elements[element];
        var outline = OutlineOf(color);
        const float line = 6;
        var body = Palette.Darken(color, 0.1f);

        var baseShape = Shape.RoundedRect(22, 150, 156, 78, 34, 34, 18, 18);
        // The shadow goes down first, from the base and a circle standing in for the dome, though
        // the base itself is painted later, over the dome's lower half.
        p.DropShadow(baseShape.Union(Shape.Circle(100, 156, 48)), 0, 6, 12, Palette.Shadow);

        // The inflate widens the foot to x 63 to 137, the span of the gradient below. The muzzle
        // hides the barrel's top edge and the dome its foot, so both must be painted after it.
        var barrel = Shape.Polygon([V(77, 40), V(123, 40), V(131, 154), V(69, 154)]).Inflate(6);
        p.FillOutlined(barrel, Paint.Horizontal(63, Palette.Lighten(color, 0.3f), 137, Palette.Darken(color, 0.22f)), outline, line);
        p.Fill(Shape.Line(84, 56, 82, 140, 8), Color.White, 0.35f);
        var band = Shape.RoundedRect(64, 100, 72, 16, 6);
        p.FillOutlined(band, Paint.Horizontal(64, Palette.Lighten(body, 0.1f), 136, Palette.Darken(body, 0.25f)), outline, 4);

        var muzzle = Shape.RoundedRect(60, 14, 80, 32, 12);
        p.FillOutlined(muzzle, Paint.Horizontal(60, Palette.Lighten(color, 0.2f), 140, Palette.Darken(color, 0.25f)), outline, line);
        p.Fill(Shape.Ellipse(100, 22, 25, 6.5f), Palette.Darken(color, 0.7f));

        var dome = Shape.Circle(100, 158, 46);
        p.FillOutlined(dome, TopLit(body, 112, 204, 0.3f), outline, line);
        p.Fill(Shape.Arc(100, 158, 34, MathF.PI * 1.15f, MathF.PI * 0.35f, 7), Color.White, 0.4f);

        p.FillOutlined(baseShape, TopLit(Palette.Darken(color, 0.2f), 150, 228, 0.15f, 0.1f), outline, line);
        p.Fill(Shape.RoundedRect(34, 160, 132, 10, 5), Color.White, 0.18f);
        // Wheels end at y 232, 4 px below the base, so the cannon seems to stand on them; they
        // leave x 64 to 136 free for the emblem.
        foreach (var x in (ReadOnlySpan<float>)[40, 160]) Wheel(p, x, 208, 24, color);

        // The emblem's glyph tells the cannons apart where their colours do not (fire and earth for red-blind eyes).
        var emblem = Shape.Circle(100, 190, 32);
        p.FillOutlined(emblem, Color.White, outline, 4);
        p.Fill(Glyph(element, 100, 190, 25), color);
    });

    private static void Wheel(Painter p, float cx, float cy, float r, Color hub)
    {
        var wood = Hex("#5B4034");
        p.FillOutlined(Shape.Circle(cx, cy, r), Paint.Vertical(cy - r, Palette.Lighten(wood, 0.2f), cy + r, wood), Palette.Darken(wood, 0.4f), 5);
        p.Stroke(Shape.Circle(cx, cy, r * 0.62f), 3, Palette.Darken(wood, 0.35f), 0.8f);
        for (var i = 0; i < 4; i++)
        {
            // Each line crosses the whole wheel, so four of them 45° apart make eight spokes, and
            // the 22.5° start keeps them off the axes. The hub, painted last, covers the crossing.
            var (s, c) = MathF.SinCos(i * MathF.PI / 4 + MathF.PI / 8);
            p.Fill(Shape.Line(cx - c * r * 0.62f, cy - s * r * 0.62f, cx + c * r * 0.62f, cy + s * r * 0.62f, 4), Palette.Darken(wood, 0.35f), 0.8f);
        }
        p.FillOutlined(Shape.Circle(cx, cy, r * 0.3f), Palette.Lighten(hub, 0.15f), OutlineOf(hub), 3);
    }

    private static ImageBuffer Slot() => Draw(280, 140, p =>
    {
        var top = Hex("#D9CCBA");
        var side = Hex("#A9998A");
        var edge = Hex("#7D6F62");
        var topShape = Shape.Ellipse(140, 56, 126, 40);
        // A 30 px band closed by a second ellipse gives the platform its thickness; its lowest
        // point is 86 + 40 = 126, where the side gradient ends.
        var sideShape = Shape.Rect(14, 56, 252, 30).Union(Shape.Ellipse(140, 86, 126, 40));
        var whole = topShape.Union(sideShape);
        p.DropShadow(whole, 0, 6, 12, Palette.Shadow);
        p.FillOutlined(whole, Paint.Vertical(56, side, 126, Palette.Darken(side, 0.15f)), edge, 5);
        p.FillOutlined(topShape, Paint.Vertical(16, Palette.Lighten(top, 0.35f), 96, top), edge, 4);
        var recess = Shape.Ellipse(140, 58, 92, 27);
        // Darker at the top than at the bottom, the reverse of TopLit, which makes the oval look
        // sunk.
        p.Fill(recess, Paint.Vertical(31, Palette.Darken(top, 0.18f), 85, Palette.Darken(top, 0.05f)));
        p.Stroke(recess, 3, edge, 0.5f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8 + MathF.PI / 8;
            var (s, c) = MathF.SinCos(a);
            // The dots follow an ellipse between the recess (92 × 27) and the rim (126 × 40); the
            // first lands at about (242, 69).
            p.Fill(Shape.Circle(140 + c * 110, 56 + s * 34, 3.5f), edge, 0.45f);
        }
    });
}
