using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Game.Art;

/// <summary>The game's pictures, painted by code the first time each is used; names are in <see cref="SpriteNames"/>.</summary>
public static class GameArt
{
    public static void Register(AssetRegistry assets)
    {
        UiArt.Register(assets);
        ElementArt.Register(assets);
        CannonSlotArt.Register(assets);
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
    /// <summary>
    /// Paints, several at once, the pictures the office shows when the game starts (its backdrop,
    /// panels, buttons, clock, meter, wallet, cannon row); the battle's, the effects' and the
    /// visitors' wait for the host to paint them in the background after the first frame.
    /// </summary>
    public static void PaintFirstScreen(AssetRegistry assets) =>
        Parallel.ForEach(assets.SpritesById.Where(s => IsFirstScreen(s.Name)).OrderByDescending(s => s.Name == SpriteNames.OfficeBackground),
            sprite => sprite.Prepare());

    private static readonly string[] LaterPrefixes = ["battle/", "bullet/", "fx/", "visitor/", SpriteNames.VictoryPanel, SpriteNames.DefeatPanel];

    public static bool IsFirstScreen(string name)
    {
        foreach (var prefix in LaterPrefixes)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return false;
        return true;
    }

    public static void PaintAll(AssetRegistry assets) =>
        Parallel.ForEach(assets.SpritesById.OrderByDescending(s => s.Name == SpriteNames.OfficeBackground), sprite => _ = sprite.Image);
}
