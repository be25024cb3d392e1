using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>
/// Holds game time while its object is shown over a loaded battle: the shop, the settings and the
/// quit dialog cover the field, and the first-battle card asks to be read first. The office's meter
/// and clock stand still with the battle, as under an ad. Each panel holds a reason of its own, so
/// closing one never lets time run while another is still open.
/// </summary>
public sealed class PauseOverBattle : Component
{
    public const string ReasonName = "panel over the battle";

    private readonly PauseReason _reason = new(ReasonName);

    /// <summary>True while some panel over the battle holds game time.</summary>
    public static bool Holds(GameTime time)
    {
        foreach (var reason in time.PauseReasons)
            if (reason.Name == ReasonName) return true;
        return false;
    }

    // Shown during a frame (a press, a routine), the pause holds from the next frame step on.
    protected override void OnActivated() => Refresh();

    // The battle can come or go while the panel stays open.
    protected override void OnFrame() => Refresh();

    protected override void OnDeactivated() => World.Time.Resume(_reason);

    protected override void OnDestroyed() => World.Time.Resume(_reason);

    private void Refresh()
    {
        if (GameManager.manager.Alive() is not null && GameObject.ActiveInHierarchy) World.Time.Pause(_reason);
        else World.Time.Resume(_reason);
    }
}
