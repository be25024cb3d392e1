/*
 * Paints the whole office backdrop in one pass, as layers that hide each other's edges. The wall
 * comes first with a hole for the glass, then the window, the plant and the cork board, and after
 * them the partition, the desk and the boss's strip. The glass rectangle is shared by wall and
 * window, so the hole and its frame stay together. Where something looks random, the method that
 * paints it makes a generator with a fixed seed, so changing one object does not disturb the
 * scatter of another.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;
using static OfficeGrudge.Game.Art.ArtKit;

namespace OfficeGrudge.Game.Art;

/// <summary>
/// The office behind the world, 1080 × 1920 for the 10.8 × 19.2-unit view: the boss's office with
/// his desk edge in the top 260 px, the open-plan wall with a window in the middle, and the
/// cubicle desk the cannons stand on at the bottom. The middle is kept calm so the action reads.
/// The window glass is left transparent: the camera's background colour behind it is the sky, so
/// the time of day shows through it. Clouds and the far city are see-through tints over that sky.
/// </summary>
internal static class OfficeBackgroundArt
{
    /// <summary>
    /// At 100 px to the world unit, with y = 0 in the middle of the picture, pixel row 260 is 960 -
    /// 260 = 700 px above the middle, which gives the 7 below.
    /// </summary>
    public const int Width = 1080, Height = 1920;
    /// <summary>Bottom of the boss strip (world y = 7).</summary>
    public const int BossStripBottom = 260;
    /// <summary>
    /// The partition fills the 110 px between these two rows, and the desk takes the remaining 280
    /// px down to the bottom.
    /// </summary>
    private const int PartitionTop = 1530, DeskTop = 1640;
    /// <summary>
    /// Taken from SpriteNames so that the position is set in one place. Changing it there moves the
    /// hole in the wall, the frame, the clouds and the skyline together, but not the plant or the
    /// cork board, which have their own numbers.
    /// </summary>
    private const float GlassX = SpriteNames.OfficeGlassX, GlassY = SpriteNames.OfficeGlassY;
    private const float GlassWidth = SpriteNames.OfficeGlassWidth, GlassHeight = SpriteNames.OfficeGlassHeight;

    private static Shape Glass => Shape.Rect(GlassX, GlassY, GlassWidth, GlassHeight);

    /// <summary>
    /// The order matters. The plant's pot ends at 1540, below the partition's top, so the partition
    /// must come later to hide its foot. The boss's strip comes last because his desk hangs 32 px
    /// over the wall and casts its shadow there.
    /// </summary>
    public static ImageBuffer Make() => Draw(Width, Height, p =>
    {
        Wall(p);
        Window(p, GlassX, GlassY, GlassWidth, GlassHeight);
        Plant(p, 150, 1540);
        CorkBoard(p, 770, 1120);
        Partition(p);
        Desk(p);
        BossOffice(p);
    });

    private static void Wall(Painter p)
    {
        // The glass is cut out of the wall and of each stripe below. Paint laid there could not be
        // taken off again, and the sky would no longer show through.
        var wall = Shape.Rect(0, BossStripBottom, Width, PartitionTop - BossStripBottom).Subtract(Glass);
        p.Fill(wall, Paint.Vertical(BossStripBottom, Palette.Wall, PartitionTop, Palette.WallShade));
        // Each 90 px period is half plain and half tinted, with the tint starting at 45, so 1080
        // px hold exactly twelve stripes.
        for (var x = 0; x < Width; x += 90)
            p.Fill(Shape.Rect(x + 45, BossStripBottom, 45, PartitionTop - BossStripBottom).Subtract(Glass), Palette.WallShade, 0.28f);
        // Skirting board along the bottom of the wall, mostly hidden by the partition.
        p.Fill(Shape.Rect(0, PartitionTop - 30, Width, 30), Palette.Darken(Palette.WallShade, 0.12f));
    }

    private static void BossOffice(Painter p)
    {
        var back = Hex("#C99A6B");
        p.Fill(Shape.Rect(0, 0, Width, BossStripBottom), Paint.Vertical(0, Palette.Darken(back, 0.1f), BossStripBottom, back));
        for (var x = 60; x < Width; x += 120)
            p.Fill(Shape.Rect(x, 0, 4, BossStripBottom), Palette.Darken(back, 0.2f), 0.5f);
        // Blinds on a wide window behind the boss.
        var window = Shape.RoundedRect(110, 26, 860, 190, 10);
        p.FillOutlined(window, Hex("#EAF4F8"), Palette.Darken(back, 0.35f), 10);
        // Eleven slats, from y = 40 to 200, each 9 px tall with a 7 px gap. Clipping them to the
        // window less 5 px keeps them off its thick outline.
        for (var y = 40; y < 212; y += 16)
            p.Fill(Shape.Rect(116, y, 848, 9).Intersect(window.Inflate(-5)), Paint.Vertical(y, Hex("#FBFDFE"), y + 9, Hex("#CBD9E0")));
        p.Fill(Shape.Rect(380, 30, 3, 186).Union(Shape.Rect(697, 30, 3, 186)), Hex("#9AA8AF"), 0.8f);
        // Framed certificates either side.
        foreach (var x in (ReadOnlySpan<float>)[20, 990])
        {
            // The two frames span 20 to 90 and 990 to 1060, which leaves 20 px to the picture's
            // edge and to the window on both sides.
            var frame = Shape.RoundedRect(x, 60, 70, 92, 6);
            p.FillOutlined(frame, Hex("#FFF8E8"), Hex("#7A4E2E"), 8);
            p.Fill(Shape.Circle(x + 35, 124, 10), Palette.Gold);
            for (var i = 0; i < 3; i++) p.Fill(Shape.Rect(x + 14, 78 + i * 10, 42, 4), Hex("#C9B89A"));
        }
        // His desk edge, just below the strip.
        var wood = Hex("#7A4B2B");
        // The shadow's shape runs 20 px past the picture on both sides, so its soft ends fall
        // outside and the shadow looks even across the width.
        p.DropShadow(Shape.Rect(-20, 236, Width + 40, 56), 0, 10, 24, Palette.Shadow);
        p.Fill(Shape.Rect(0, 236, Width, 24), Paint.Vertical(236, Palette.Lighten(wood, 0.3f), 260, Palette.Lighten(wood, 0.1f)));
        p.Fill(Shape.Rect(0, 260, Width, 32), Paint.Vertical(260, wood, 292, Palette.Darken(wood, 0.25f)));
        // Covers the seam at 260 between the lit desk top and the darker front.
        p.Fill(Shape.Rect(0, 258, Width, 4), Palette.Darken(wood, 0.4f));
    }

    private static void Window(Painter p, float x, float y, float w, float h)
    {
        var glass = Shape.Rect(x, y, w, h);
        // The frame is the glass grown by 22 px with the glass itself taken away, so filling it
        // leaves the opening clear.
        var frame = glass.Inflate(22).Subtract(glass);
        var frameColor = Hex("#FFF8EC");
        p.DropShadow(frame, 0, 8, 20, Palette.Shadow);
        p.Fill(frame, frameColor);
        // Clouds and the city far off, see-through so that they take the colour of the sky behind.
        foreach (var (cx, cy, s) in (ReadOnlySpan<(float, float, float)>)[(x + 150, y + 110, 1f), (x + 560, y + 70, 0.8f), (x + 420, y + 190, 0.6f)])
        {
            // A flat ellipse with two round bumps, scaled by s about (cx, cy). Clipping to the
            // glass keeps a cloud from spilling over the frame.
            var cloud = Shape.Ellipse(cx, cy + 12 * s, 80 * s, 26 * s).Union(Shape.Circle(cx - 28 * s, cy, 32 * s)).Union(Shape.Circle(cx + 22 * s, cy - 10 * s, 40 * s));
            p.Fill(cloud.Intersect(glass), Color.White, 0.7f);
        }
        // Both skylines draw from this one generator, so changing the first, or swapping the two
        // calls, changes the second as well.
        var random = new Random(12);
        // The far row is fainter and taller, 150 to 300 px against 90 to 210, so that it shows
        // above the nearer row painted over it.
        DrawSkyline(p, glass, x, y + h, w, Hex("#4F6F8A"), 0.28f, 150, 300, random, windows: false);
        DrawSkyline(p, glass, x, y + h, w, Hex("#3E5A74"), 0.42f, 90, 210, random, windows: true);
        // Frame bars and sill.
        p.Fill(Shape.Rect(x + w / 2 - 9, y, 18, h).Union(Shape.Rect(x, y + h * 0.42f - 9, w, 18)), frameColor);
        p.Stroke(glass, 4, Palette.Darken(frameColor, 0.12f));
        // Reaches 44 px past the glass on each side, 22 more than the frame, and starts 6 px above
        // the frame's lower edge so that no gap shows.
        var sill = Shape.RoundedRect(x - 44, y + h + 16, w + 88, 30, 8);
        p.DropShadow(sill, 0, 6, 12, Palette.Shadow);
        p.Fill(sill, Paint.Vertical(y + h + 16, Color.White, y + h + 46, Hex("#EADFCC")));
        // A mug and a tiny cactus on the sill.
        var mug = Shape.RoundedRect(x + w - 120, y + h - 26, 40, 44, 8);
        // The handle is painted before the mug, whose body then hides the ring's inner half. In
        // the same way the pot goes on after the cactus and covers its foot.
        p.FillOutlined(Shape.Ring(x + w - 78, y + h - 4, 11, 7), Palette.Primary, Palette.Darken(Palette.Primary, 0.35f), 3);
        p.FillOutlined(mug, Palette.Primary, Palette.Darken(Palette.Primary, 0.35f), 4);
        var cactus = Shape.Pill(x + 78, y + h - 64, 26, 62).Union(Shape.Pill(x + 62, y + h - 44, 16, 30)).Union(Shape.Pill(x + 100, y + h - 52, 16, 30));
        p.FillOutlined(cactus, Palette.Wood, Palette.Darken(Palette.Wood, 0.35f), 4);
        var pot = Shape.RoundedRect(x + 64, y + h - 10, 54, 28, 6);
        p.FillOutlined(pot, Hex("#D9774B"), Palette.Darken(Hex("#D9774B"), 0.35f), 4);
    }

    private static void DrawSkyline(Painter p, Shape glass, float x, float bottom, float w, Color color, float opacity, float minHeight, float maxHeight, Random random, bool windows)
    {
        // Has no step of its own: bx grows by each building's width at the end of the body, which
        // is at least 60, so the loop ends. It starts 20 px left of the glass, and the clip trims
        // the first and last buildings.
        for (var bx = x - 20f; bx < x + w;)
        {
            var bw = 60 + (float)random.NextDouble() * 70;
            var bh = minHeight + (float)random.NextDouble() * (maxHeight - minHeight);
            var building = Shape.Rect(bx, bottom - bh, bw - 6, bh).Intersect(glass);
            p.Fill(building, color, opacity);
            if (windows)
                for (var wy = bottom - bh + 18; wy < bottom - 14; wy += 26)
                    for (var wx = bx + 12; wx < bx + bw - 22; wx += 20)
                        p.Fill(Shape.Rect(wx, wy, 8, 12).Intersect(glass), Hex("#FFF4D6"), 0.55f);
            bx += bw;
        }
    }

    private static void Plant(Painter p, float cx, float bottom)
    {
        var leafColors = new[] { Hex("#3E9A5C"), Hex("#4CB36B"), Hex("#5CC47A") };
        var random = new Random(21);
        for (var i = 0; i < 11; i++)
        {
            // Straight up is -π/2 because y grows downwards. The eleven leaves fan out evenly to 5
            // · 0.17 = 0.85 radians either side, each with a jitter of up to 0.075.
            var angle = -MathF.PI / 2 + (i - 5) * 0.17f + (float)(random.NextDouble() - 0.5) * 0.15f;
            var length = 130 + (float)random.NextDouble() * 90;
            var (s, c) = MathF.SinCos(angle);
            // The leaf's middle lies at 0.55 of its length and its half length is 0.5, so it runs
            // from 0.05 to 1.05 along the angle. The fan starts 120 px above the bottom, inside
            // the pot, which is painted later and hides the leaf bases.
            float lx = cx + c * length * 0.55f, ly = bottom - 120 + s * length * 0.55f;
            var leaf = Shape.Ellipse(lx, ly, length * 0.5f, 22).Rotate(angle, lx, ly);
            var color = leafColors[i % 3];
            p.FillOutlined(leaf, color, Palette.Darken(color, 0.3f), 4);
            p.Fill(Shape.Line(cx + c * 20, bottom - 120 + s * 20, lx + c * length * 0.4f, ly + s * length * 0.4f, 3), Palette.Darken(color, 0.25f), 0.7f);
        }
        var potColor = Hex("#D9774B");
        var pot = Shape.Polygon([V(cx - 62, bottom - 140), V(cx + 62, bottom - 140), V(cx + 48, bottom), V(cx - 48, bottom)]).Inflate(4);
        p.DropShadow(pot, 6, 6, 14, Palette.Shadow);
        p.FillOutlined(pot, Paint.Horizontal(cx - 64, Palette.Lighten(potColor, 0.15f), cx + 64, Palette.Darken(potColor, 0.15f)), Palette.Darken(potColor, 0.4f), 5);
        p.FillOutlined(Shape.RoundedRect(cx - 72, bottom - 152, 144, 30, 8), potColor, Palette.Darken(potColor, 0.4f), 5);
    }

    private static void CorkBoard(Painter p, float x, float y)
    {
        var board = Shape.RoundedRect(x, y, 250, 200, 10);
        var cork = Hex("#D2A46F");
        p.DropShadow(board, 0, 6, 14, Palette.Shadow);
        p.FillOutlined(board, cork, Hex("#8A5A33"), 12);
        var random = new Random(5);
        // Specks stay within 16 to 234 across and 16 to 184 down, clear of the outline of the 250
        // × 200 board.
        for (var i = 0; i < 40; i++)
            p.Fill(Shape.Circle(x + 16 + (float)random.NextDouble() * 218, y + 16 + (float)random.NextDouble() * 168, 2), Palette.Darken(cork, 0.18f), 0.6f);
        var notes = new[] { (x + 22, y + 24, Hex("#FFE37A"), -0.08f), (x + 130, y + 30, Hex("#FFB3C7"), 0.1f), (x + 70, y + 104, Hex("#A9DBFF"), 0.05f) };
        foreach (var (nx, ny, color, tilt) in notes)
        {
            // Turned about its own middle, half of 90 × 78. The written lines below must turn
            // about the same point, or they would slide off the tilted paper.
            var note = Shape.Rect(nx, ny, 90, 78).Rotate(tilt, nx + 45, ny + 39);
            p.DropShadow(note, 2, 4, 6, Palette.Shadow);
            p.Fill(note, color);
            for (var i = 0; i < 3; i++)
                p.Fill(Shape.Rect(nx + 12, ny + 26 + i * 14, 64 - i * 12, 4).Rotate(tilt, nx + 45, ny + 39), Palette.Darken(color, 0.25f), 0.7f);
            p.FillOutlined(Shape.Circle(nx + 45, ny + 8, 7), Palette.Danger, Palette.Darken(Palette.Danger, 0.35f), 3);
        }
    }

    private static void Partition(Painter p)
    {
        var fabric = Hex("#8EA2B6");
        // The shadow is shifted up by 4 px, so it falls on the wall behind and not on the desk.
        p.DropShadow(Shape.Rect(-20, PartitionTop, Width + 40, DeskTop - PartitionTop), 0, -4, 16, Palette.Shadow);
        p.Fill(Shape.Rect(0, PartitionTop, Width, DeskTop - PartitionTop), Paint.Vertical(PartitionTop, fabric, DeskTop, Palette.Darken(fabric, 0.12f)));
        for (var x = 0; x < Width; x += 12)
            p.Fill(Shape.Rect(x, PartitionTop + 18, 2, DeskTop - PartitionTop - 18), Palette.Darken(fabric, 0.1f), 0.4f);
        // Painted last, from 4 px above the partition to 18 px into it, so that the rail covers
        // the top edge and meets the threads, which start 18 px down.
        p.Fill(Shape.Rect(0, PartitionTop - 4, Width, 22), Paint.Vertical(PartitionTop - 4, Hex("#EEF2F5"), PartitionTop + 18, Hex("#B5BFC8")));
    }

    private static void Desk(Painter p)
    {
        var wood = Palette.DeskWood;
        p.Fill(Shape.Rect(0, DeskTop, Width, Height - DeskTop), Paint.Vertical(DeskTop, Palette.Lighten(wood, 0.15f), Height, Palette.Darken(wood, 0.12f)));
        var random = new Random(3);
        for (var i = 0; i < 14; i++)
        {
            // Lines are 19 px apart with up to 8 px of jitter, so they can't change places. The
            // last starts at most 24 + 247 + 8 = 279 px below the desk's top, within its 280 px.
            var y = DeskTop + 24 + i * 19 + (float)random.NextDouble() * 8;
            var x0 = (float)random.NextDouble() * 400 - 100;
            // Each line is 1300 px long and starts between -100 and 300, so it always runs off the
            // right edge at 1080.
            var grain = new PathBuilder().MoveTo(x0, y).CubicTo(x0 + 200, y - 6, x0 + 400, y + 8, x0 + 700, y + 2).CubicTo(x0 + 850, y - 3, x0 + 1000, y + 4, x0 + 1300, y).ToLine(3);
            p.Fill(grain, Palette.DeskWoodDark, 0.16f);
        }
        // The light edge and the dark line under it go on after the grain.
        p.Fill(Shape.Rect(0, DeskTop, Width, 10), Palette.Lighten(wood, 0.4f));
        p.Fill(Shape.Rect(0, DeskTop + 10, Width, 10), Palette.Darken(wood, 0.2f), 0.35f);
    }
}
