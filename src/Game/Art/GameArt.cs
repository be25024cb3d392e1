using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Game.Art;

/// <summary>The game's pictures, painted by code the first time each is used; names are in <see cref="SpriteNames"/>.</summary>
public static class GameArt
{
    public static void Register(AssetRegistry assets)
    {
        UiArt.Register(assets);
        ElementArt.Register(assets);
        BattleArt.Register(assets);
        FxArt.Register(assets);
        VisitorArt.Register(assets);
        OfficeArt.Register(assets);
        ResultPanelArt.Register(assets);
    }
}
