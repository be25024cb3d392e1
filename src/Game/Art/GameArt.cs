using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Game.Art;

/// <summary>The game's pictures, painted by code the first time each is used; names are in <see cref="SpriteNames"/>.</summary>
public static class GameArt
{
    public static void Register(AssetRegistry assets)
    {
        UiArt.Register(assets);
        ElementArt.Register(assets);
        SlotArt.Register(assets);
        BattleArt.Register(assets);
        FxArt.Register(assets);
        VisitorArt.Register(assets);
        OfficeArt.Register(assets);
        ResultPanelArt.Register(assets);
    }

    /// <summary>
    /// Paints every registered sprite now, several at once on all cores, so none is painted on the
    /// frame that first shows it. Call it before frames are drawn: a sprite must not be painted
    /// from two threads at the same time.
    /// </summary>
    public static void PaintAll(AssetRegistry assets) =>
        Parallel.ForEach(assets.SpritesById.OrderByDescending(s => s.Name == SpriteNames.OfficeBackground), sprite => _ = sprite.Image);
}
