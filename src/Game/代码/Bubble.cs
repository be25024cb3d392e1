using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>Marks a bubble; what pressing it grants is the scene's click action list.</summary>
public sealed class Bubble : Component
{
    public void ClickBubble() { }
}
