namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// Sort orders of the game's canvases, lowest drawn first: the office, the battle over it, the
/// ad overlay above every panel, and the frame-rate readout above everything.
/// </summary>
public static class CanvasOrders
{
    public const int Office = 0;
    public const int Battle = 10;
    /// <summary>The simulated ad covers every panel of the office and the battle.</summary>
    public const int Ads = 1000;
    public const int FrameRate = 10000;
}
