using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;
using static OfficeGrudge.Game.Art.ArtKit;

namespace OfficeGrudge.Game.Art;

/// <summary>What the cannon row adds around its slots: the empty mount's plus, the picked-slot glow, a small label pill.</summary>
internal static class CannonSlotArt
{
    public static void Register(AssetRegistry assets)
    {
        assets.AddSprite(SpriteNames.SlotPlus, Plus);
        assets.AddSprite(SpriteNames.SlotGlow, Glow);
        assets.AddSprite(SpriteNames.Chip, Chip);
    }

    // A soft round plate with a plus, standing on the empty mount.
    private static ImageBuffer Plus() => Draw(160, 160, p =>
    {
        const float c = 80;
        var plate = Shape.Circle(c, c, 62);
        p.Fill(plate, Color.White, 0.55f);
        p.Stroke(plate.Inflate(-3), 6, Hex("#A9998A"), 0.9f);
        var cross = Shape.RoundedRect(c - 11, c - 38, 22, 76, 11).Union(Shape.RoundedRect(c - 38, c - 11, 76, 22, 11));
        p.Fill(cross, Hex("#8C7B6B"));
    });

    // A small white pill with a soft shadow, for labels over the office.
    private static ImageBuffer Chip() => Draw(280, 120, p =>
    {
        var pill = Shape.Pill(10, 8, 260, 100);
        p.DropShadow(pill, 0, 4, 8, Palette.Shadow);
        p.Fill(pill, Paint.Vertical(8, Color.White, 108, Palette.Paper));
        p.Stroke(pill.Inflate(-2), 3, Hex("#F1E3CC"));
    });

    // A golden halo under a slot picked as the source of a move.
    private static ImageBuffer Glow() => Draw(320, 200, p =>
    {
        p.Fill(Shape.Ellipse(160, 100, 156, 96), Paint.Radial(160, 100, 40, 156, Palette.Gold.WithAlpha(0.85f), Palette.Gold.WithAlpha(0f)));
        p.Stroke(Shape.Ellipse(160, 100, 128, 70), 8, Hex("#FFE07A"), 0.95f);
    });
}
