/*
 * Composes sprites into still pictures, which the caller saves: a grid of the sprites it is given,
 * a battle screen and a UI screen. Each method makes its own ImageBuffer and draws onto it in call
 * order, so backdrops go first and later sprites cover earlier ones. The two screens fetch sprites
 * by name through a local Put, which skips a name the registry has no sprite for, so a missing
 * sprite shows only as a gap. Positions and sizes are literals here, and nothing is kept between
 * calls.
 */
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.ArtPreview;

/// <summary>Pictures for looking at the art: all sprites side by side, and sprites placed as a screen might show them.</summary>
internal static class Mockups
{
    /// <summary>
    /// Side of a square cell in pixels; sprites are fitted into 200 of the 220, leaving at least 10
    /// px free on each side.
    /// </summary>
    private const int Cell = 220;
    private const int Columns = 8;
    private const float PixelsPerUnit = 100f;

    public static ImageBuffer ContactSheet(IReadOnlyList<SpriteAsset> sprites)
    {
        // Rounds up so a part-filled last row still gets space: 17 sprites give (17 + 7) / 8 = 3
        // rows.
        var rows = (sprites.Count + Columns - 1) / Columns;
        // An empty list gives 0 rows; the minimum of 1 keeps the buffer from having no height.
        var sheet = new ImageBuffer(Columns * Cell, Math.Max(1, rows) * Cell);
        Compositor.Fill(sheet, 128, 128, 128);
        for (var i = 0; i < sprites.Count; i++)
        {
            var image = sprites[i].Image;
            // Only ever shrinks: 400 × 100 is scaled by 0.5 to 200 × 50, while a sprite within 200
            // px keeps its own size.
            var scale = MathF.Min(1f, (Cell - 20f) / MathF.Max(image.Width, image.Height));
            float w = image.Width * scale, h = image.Height * scale;
            // Centre of the cell, filled row by row; sprite 9 lands in column 1, row 1, centred on
            // (330, 330).
            var cx = i % Columns * Cell + Cell / 2f;
            var cy = i / Columns * Cell + Cell / 2f;
            Compositor.Draw(sheet, image, cx - w / 2, cy - h / 2, w, h);
        }
        return sheet;
    }

    /// <summary>The battle as the world camera shows it: 10.8 × 19.2 units at 100 px a unit, y up from the centre.</summary>
    public static ImageBuffer Battle(AssetRegistry assets)
    {
        var screen = new ImageBuffer(1080, 1920);
        Compositor.Fill(screen, 40, 40, 40);
        void Put(string name, float x, float y, float w, float h, float opacity = 1f)
        {
            if (assets.Sprite(name) is not { } sprite) return;
            var image = sprite.Image;
            // Turns a centre in world units, y up, into a top-left corner in pixels, y down. The
            // boss at (0, 8.3), 4 × 2.6 units, starts at x = 540 - 200 = 340 and y = 960 - 960 =
            // 0, touching the top edge.
            Compositor.Draw(screen, image, 540 + (x - w / 2) * PixelsPerUnit, 960 - (y + h / 2) * PixelsPerUnit, w * PixelsPerUnit, h * PixelsPerUnit, opacity);
        }
        Put(SpriteNames.OfficeBackground, 0, 0, 10.8f, 19.2f);
        Put(SpriteNames.Boss, 0, 8.3f, 4f, 2.6f);
        for (var i = 0; i < 5; i++)
        {
            // Five columns at -4, -2, 0, 2 and 4; the same index picks cannon, bullet and icon, so
            // those lists need at least five entries.
            var x = -4f + i * 2f;
            Put(SpriteNames.CannonSlot, x, -7.9f, 1.4f, 0.7f);
            Put(SpriteNames.Cannons[i], x, -7.3f, 1f, 1.2f);
            Put(SpriteNames.Bullets[i], x, -4.5f + i * 0.6f, 0.4f, 0.4f);
            Put(SpriteNames.Icons[i], x, -8.8f, 0.5f, 0.5f);
        }
        Put(SpriteNames.Pie, -2.5f, 3.5f, 1f, 1f);
        Put(SpriteNames.Pie, 1.2f, 2.2f, 1f, 1f);
        Put(SpriteNames.Pie, 3.3f, 4.6f, 1f, 1f);
        // Repeats the second pie's position and size at half opacity, so the two calls must be
        // moved together.
        Put(SpriteNames.PieFlash, 1.2f, 2.2f, 1f, 1f, 0.5f);
        Put(SpriteNames.HitSpark, 3.3f, 4.6f, 0.8f, 0.8f);
        Put(SpriteNames.ExplosionSmall, -2.5f, 0.5f, 1.28f, 1.28f);
        Put(SpriteNames.ExplosionMedium, 2.5f, -0.5f, 1.92f, 1.92f);
        Put(SpriteNames.ExplosionLarge, -1.5f, -2.8f, 2.56f, 2.56f);
        Put(SpriteNames.CrackA, 3.5f, -2.8f, 1.6f, 1.6f);
        Put(SpriteNames.CrackB, -3.8f, 5.5f, 1.6f, 1.6f);
        Put(SpriteNames.Cat, -3.6f, -5.6f, 1.5f, 1.5f);
        Put(SpriteNames.Ufo, 3.4f, 6.2f, 1.5f, 1f);
        Put(SpriteNames.Bubble, 0.2f, 5.4f, 1.28f, 1.28f);
        Put(SpriteNames.SealStamp, 0f, 8.3f, 1.28f, 1.28f, 0.9f);
        // The third life is drawn faint, to show it beside the two at full opacity.
        for (var i = 0; i < 3; i++) Put(SpriteNames.Life, -4.8f + i * 0.6f, 6.7f, 0.5f, 0.5f, i == 2 ? 0.35f : 1f);
        return screen;
    }

    /// <summary>UI sprites on the 1080 × 1920 canvas over the office backdrop.</summary>
    public static ImageBuffer Interface(AssetRegistry assets)
    {
        var screen = new ImageBuffer(1080, 1920);
        // Unlike the Put in Battle, x and y are the top-left corner in canvas pixels, y down, and
        // pass through unconverted.
        void Put(string name, float x, float y, float w, float h, float opacity = 1f)
        {
            if (assets.Sprite(name) is { } sprite) Compositor.Draw(screen, sprite.Image, x, y, w, h, opacity);
        }
        Put(SpriteNames.OfficeBackground, 0, 0, 1080, 1920);
        Put(SpriteNames.PanelWide, 40, 40, 1000, 320);
        // Face, fill and frame share one rectangle and stack in this order.
        Put(SpriteNames.ClockFace, 80, 60, 280, 280);
        Put(SpriteNames.ClockFill, 80, 60, 280, 280);
        Put(SpriteNames.ClockFrame, 80, 60, 280, 280);
        Put(SpriteNames.BarBackground, 400, 120, 600, 60);
        Put(SpriteNames.BarFill, 400, 120, 600, 60);
        Put(SpriteNames.Coin, 400, 230, 80, 80);
        Put(SpriteNames.Wallet, 520, 220, 120, 96);
        Put(SpriteNames.StarFilled, 700, 230, 80, 80);
        Put(SpriteNames.StarFilled, 790, 230, 80, 80);
        Put(SpriteNames.StarEmpty, 880, 230, 80, 80);
        Put(SpriteNames.PanelLarge, 90, 420, 900, 1200);
        Put(SpriteNames.TimeCard, 340, 520, 400, 520);
        Put(SpriteNames.CloseIcon, 880, 440, 96, 96);
        Put(SpriteNames.ButtonPrimary, 300, 1100, 480, 160);
        Put(SpriteNames.ButtonSecondary, 140, 1300, 380, 127);
        Put(SpriteNames.ButtonDanger, 560, 1300, 380, 127);
        // Ends exactly at the canvas bottom (1480 + 440 = 1920) and overlaps the large panel,
        // which ends at 1620.
        Put(SpriteNames.PanelSmall, 240, 1480, 600, 440);
        Put(SpriteNames.TutorialHand, 620, 1180, 200, 200);
        Put(SpriteNames.TutorialArrow, 180, 1100, 96, 120);
        return screen;
    }
}
