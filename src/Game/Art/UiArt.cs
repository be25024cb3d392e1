/*
 * Paints the general interface sprites, each on its own transparent canvas, and registers a paint
 * callback for each name. Panels and buttons share one painter each, varied by size or colour,
 * while the clock and the bar are split into layers that line up only because they share canvas
 * size and geometry. Within a painter the order of calls is the stacking order, from shadow to
 * highlights. PanelCard and StarShape also serve the result cards, and Coin is reused inside the
 * wallet.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;
using static OfficeGrudge.Game.Art.ArtKit;

namespace OfficeGrudge.Game.Art;

/// <summary>Panels, buttons, the clock, the bar and the small icons of the interface.</summary>
internal static class UiArt
{
    public static void Register(AssetRegistry assets)
    {
        // These sizes are whole canvases, shadow margin included: 600 × 440 yields a card of 560 ×
        // 400.
        assets.AddSprite(SpriteNames.PanelSmall, () => Panel(600, 440));
        assets.AddSprite(SpriteNames.PanelLarge, () => Panel(900, 1200));
        assets.AddSprite(SpriteNames.PanelWide, () => Panel(1000, 320));
        assets.AddSprite(SpriteNames.ButtonPrimary, () => Button(Palette.Primary));
        assets.AddSprite(SpriteNames.ButtonSecondary, () => Button(Palette.Secondary));
        assets.AddSprite(SpriteNames.ButtonDanger, () => Button(Palette.Danger));
        assets.AddSprite(SpriteNames.ClockFace, ClockFace);
        assets.AddSprite(SpriteNames.ClockFill, ClockFill);
        assets.AddSprite(SpriteNames.ClockFrame, ClockFrame);
        assets.AddSprite(SpriteNames.BarBackground, BarBackground);
        assets.AddSprite(SpriteNames.BarFill, BarFill);
        assets.AddSprite(SpriteNames.Coin, () => Draw(128, 128, p => Coin(p, 64, 62, 54)));
        assets.AddSprite(SpriteNames.Wallet, Wallet);
        assets.AddSprite(SpriteNames.CloseIcon, CloseIcon);
        assets.AddSprite(SpriteNames.StarFilled, () => Star(filled: true));
        assets.AddSprite(SpriteNames.StarEmpty, () => Star(filled: false));
    }

    public const int PanelMargin = 20;

    /// <summary>A white card filling the canvas less the shadow margin.</summary>
    public static ImageBuffer Panel(int width, int height) => Draw(width, height, p => PanelCard(p, width, height, 40));

    /// <summary>
    /// Paints the card and returns its full outline, so that a caller can clip further decoration
    /// to it. The card sits 4 px above centre, leaving 16 px above and 24 px below for the shadow,
    /// which is offset downwards. On 900 × 1100 it covers x 20…880 and y 16…1076. Both sizes must
    /// exceed 40, twice the margin, or no card is left.
    /// </summary>
    public static Shape PanelCard(Painter p, int width, int height, float radius)
    {
        var card = Shape.RoundedRect(PanelMargin, PanelMargin - 4, width - 2 * PanelMargin, height - 2 * PanelMargin, radius);
        p.DropShadow(card, 0, 6, 14, Palette.Shadow);
        p.Fill(card, Paint.Vertical(PanelMargin, Color.White, height - PanelMargin, Palette.Paper));
        p.Stroke(card.Inflate(-2.5f), 3, Hex("#F1E3CC"));
        return card;
    }

    private const int ButtonWidth = 480, ButtonHeight = 160;

    private static ImageBuffer Button(Color color) => Draw(ButtonWidth, ButtonHeight, p =>
    {
        // The face covers y 12…136 and the darker lip is the same pill 10 px lower, at y 22…146,
        // so just its bottom edge shows and the button looks raised. The lip has to be painted
        // first. The 14 px left below it hold the shadow.
        const float left = 14, top = 12, width = ButtonWidth - 28, face = 124, lip = 10;
        var lipShape = Shape.Pill(left, top + lip, width, face);
        var faceShape = Shape.Pill(left, top, width, face);
        p.DropShadow(lipShape, 0, 4, 10, Palette.Shadow);
        p.Fill(lipShape, Palette.Darken(color, 0.3f));
        p.Fill(faceShape, Paint.Vertical(top, Palette.Lighten(color, 0.18f), top + face, color));
        // Glossy band across the upper half.
        p.Fill(Shape.Pill(left + 26, top + 10, width - 52, face * 0.36f), Color.White, 0.22f);
        p.Stroke(faceShape.Inflate(-1.5f), 3, Palette.Lighten(color, 0.35f), 0.6f);
    });

    /// <summary>
    /// Shared by the three clock layers, which are stacked on equal 512 × 512 canvases. The face
    /// has radius 220, the fill 212, and the rim runs from 212 to 240, hiding the edges of both.
    /// Change the radius here and not in one layer, or gaps appear between them.
    /// </summary>
    private const float ClockCenter = 256, ClockFillRadius = 212;

    private static ImageBuffer ClockFace() => Draw(512, 512, p =>
        p.Fill(Shape.Circle(ClockCenter, ClockCenter, ClockFillRadius + 8),
            Paint.Radial(ClockCenter, ClockCenter - 40, ClockFillRadius, Color.White, Palette.Cream)));

    private static ImageBuffer ClockFill() => Draw(512, 512, p =>
        p.Fill(Shape.Circle(ClockCenter, ClockCenter, ClockFillRadius), Palette.Clock));

    private static ImageBuffer ClockFrame() => Draw(512, 512, p =>
    {
        const float c = ClockCenter;
        var rim = Shape.Ring(c, c, ClockFillRadius + 14, 28);
        // The shadow is cast by a ring, not a full disk, so the middle of the frame stays
        // see-through and the fill below is not darkened.
        p.DropShadow(Shape.Circle(c, c, ClockFillRadius + 28).Subtract(Shape.Circle(c, c, ClockFillRadius + 4)), 0, 5, 12, Palette.Shadow);
        var rimColor = Hex("#6B4A3A");
        p.Fill(rim, Paint.Vertical(c - 240, Palette.Lighten(rimColor, 0.15f), c + 240, Palette.Darken(rimColor, 0.15f)));
        p.Stroke(Shape.Circle(c, c, ClockFillRadius + 22), 4, Palette.Lighten(rimColor, 0.3f), 0.6f);
        p.Stroke(Shape.Circle(c, c, ClockFillRadius + 1), 3, Palette.Darken(rimColor, 0.3f));
        var ink = Palette.Ink.WithAlpha(0.85f);
        for (var i = 0; i < 12; i++)
        {
            // Angles grow clockwise because y points down, and the quarter turn taken off puts
            // tick 0 at twelve o'clock: i = 3 gives angle 0, which is three o'clock. Every third
            // tick is major, so 12, 3, 6 and 9 are longer (32 px against 18) and thicker.
            var a = i * MathF.Tau / 12 - MathF.PI / 2;
            var major = i % 3 == 0;
            var (s, co) = MathF.SinCos(a);
            float r0 = major ? 166 : 180, r1 = 198;
            p.Fill(Shape.Line(c + co * r0, c + s * r0, c + co * r1, c + s * r1, major ? 13 : 8), ink);
        }
        p.Fill(Shape.Circle(c, c, 17), rimColor);
        p.Fill(Shape.Circle(c - 4, c - 5, 6), Color.White, 0.45f);
    });

    private static ImageBuffer BarBackground() => Draw(640, 64, p =>
    {
        var bar = Shape.Pill(2, 2, 636, 60);
        p.Fill(bar, Paint.Vertical(2, Hex("#3B2A33"), 62, Hex("#5A4450")));
        p.Stroke(bar.Inflate(-1.5f), 3, Hex("#2A1D24"), 0.8f);
    });

    private static ImageBuffer BarFill() => Draw(640, 64, p =>
    {
        // Inset 6 px further than the background pill on each side, so a dark frame remains
        // visible around the fill. Both canvases are 640 × 64 and must stay equal for the two to
        // line up.
        var bar = Shape.Pill(8, 8, 624, 48);
        p.Fill(bar, Paint.Horizontal(8, Palette.Resentment, 632, Palette.ResentmentDeep));
        p.Fill(bar.Intersect(Shape.Rect(0, 0, 640, 30)), Color.White, 0.14f);
        p.Fill(Shape.Pill(24, 14, 592, 10), Color.White, 0.3f);
    });

    /// <summary>A gold coin with a square hole, centred at (cx, cy).</summary>
    public static void Coin(Painter p, float cx, float cy, float r)
    {
        // Every measure is a share of r, so the coin keeps its look at any size: r = 54 gives a
        // hole of about 24 px and a 5.4 px outline. The hole is cut out of the body, so whatever
        // lies behind the coin shows through it.
        var disk = Shape.Circle(cx, cy, r);
        var hole = Shape.RoundedRect(cx - r * 0.22f, cy - r * 0.22f, r * 0.44f, r * 0.44f, r * 0.06f);
        var body = disk.Subtract(hole);
        SoftShadow(p, body, r / 60);
        var gold = Palette.Gold;
        p.FillOutlined(body, TopLit(gold, cy - r, cy + r, 0.25f, 0.1f), OutlineOf(gold), r * 0.1f);
        p.Stroke(Shape.Circle(cx, cy, r * 0.7f), r * 0.06f, Palette.Darken(gold, 0.22f), 0.8f);
        p.Stroke(hole.Inflate(r * 0.07f), r * 0.06f, Palette.Darken(gold, 0.22f), 0.8f);
        // The arc starts at 1.1π and sweeps 0.45π, which with y pointing down is the upper left,
        // matching light from above.
        p.Fill(Shape.Arc(cx, cy, r * 0.82f, MathF.PI * 1.1f, MathF.PI * 0.45f, r * 0.09f), Color.White, 0.55f);
    }

    private static ImageBuffer Wallet() => Draw(160, 128, p =>
    {
        var leather = Hex("#B5673D");
        // Painted before the leather: the coin spans y 10…62 and the body starts at y 34, so only
        // its upper part peeks out.
        Coin(p, 58, 36, 26);
        var body = Shape.RoundedRect(12, 34, 136, 84, 16);
        SoftShadow(p, body, 0.7f);
        p.FillOutlined(body, TopLit(leather, 34, 118), OutlineOf(leather), 5);
        p.Stroke(Shape.RoundedRect(21, 43, 118, 66, 10), 2.5f, Palette.Lighten(leather, 0.3f), 0.7f);
        var flap = Shape.RoundedRect(92, 56, 64, 40, 14, 0, 0, 14);
        p.FillOutlined(flap, TopLit(Palette.Darken(leather, 0.12f), 56, 96), OutlineOf(leather), 5);
        p.FillOutlined(Shape.Circle(114, 76, 8), Palette.Gold, OutlineOf(Palette.Gold), 3);
    });

    private static ImageBuffer CloseIcon() => Draw(128, 128, p =>
    {
        var disk = Shape.Circle(64, 61, 52);
        SoftShadow(p, disk, 0.8f);
        p.FillOutlined(disk, TopLit(Palette.Danger, 9, 113, 0.15f), Color.White, 8);
        var cross = Shape.Line(44, 41, 84, 81, 15).Union(Shape.Line(84, 41, 44, 81, 15));
        p.Fill(cross, Color.White);
    });

    /// <summary>
    /// The star is built smaller and then grown by 0.1 r, which rounds its points while the tips
    /// still reach about r: for r = 56 that is 50.4 + 5.6.
    /// </summary>
    public static Shape StarShape(float cx, float cy, float r) =>
        Shape.Star(cx, cy, 5, r * 0.9f, r * 0.42f).Inflate(r * 0.1f);

    private static ImageBuffer Star(bool filled) => Draw(128, 128, p =>
    {
        // Both looks use the same outline, so swapping the filled star for the empty one does not
        // shift or resize it.
        var star = StarShape(64, 66, 56);
        if (filled)
        {
            SoftShadow(p, star, 0.8f);
            p.FillOutlined(star, Paint.Vertical(12, Hex("#FFE07A"), 116, Hex("#F3A81D")), Hex("#C7771A"), 6);
            p.Fill(StarShape(64, 66, 30).Translate(-6, -8), Color.White, 0.28f);
        }
        else
        {
            p.FillOutlined(star, Paint.Vertical(12, Hex("#D8CFC4"), 116, Hex("#BDB1A3")), Hex("#9C8F80"), 6);
            // A darker, smaller star set 2 px lower makes the middle look hollow.
            p.Fill(StarShape(64, 68, 34), Hex("#A99C8D"), 0.35f);
        }
    });
}
