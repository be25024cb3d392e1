namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// While its object is active, the window draws at its full frame rate even when no tween runs:
/// for scenes whose objects move every fixed step (falling pies, rising bullets).
/// </summary>
public sealed class SmoothMotion : Component
{
    /// <summary>Runs each time the object becomes active.</summary>
    protected internal override void OnActivated() => World.Screen.SmoothMotionRequests++;

    /// <summary>Runs when the object becomes inactive or is destroyed.</summary>
    protected internal override void OnDeactivated() => World.Screen.SmoothMotionRequests--;
}
