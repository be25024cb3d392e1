using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Game.Art;

/// <summary>The game's pictures, painted by code.</summary>
public static class GameArt
{
    public static void Register(AssetRegistry assets)
    {
    }
}
