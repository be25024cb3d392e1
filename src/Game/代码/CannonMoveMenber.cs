using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>The move member of a slot: names the slot it belongs to, for the scene's wiring.</summary>
public sealed class CannonMoveMenber : Component
{
    public CannonManager? ThisCannon;
}
