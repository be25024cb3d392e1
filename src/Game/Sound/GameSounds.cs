using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Game.Sound;

/// <summary>The game's sound effects, synthesized by code.</summary>
public static class GameSounds
{
    public static void Register(AssetRegistry assets)
    {
    }
}
