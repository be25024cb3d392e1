using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>
/// The time-scale control for scene buttons. Its pause is one reason among others (an ad on
/// screen holds its own): setting 0 holds the control's pause, setting a positive scale lets only
/// that pause go and sets the scale the game runs at.
/// </summary>
public sealed class TimeScaleSet : Component
{
    /// <summary>The pause every time-scale control holds and releases, whichever control it was.</summary>
    public static readonly PauseReason Pause = new("time-scale control");

    /// <summary>0 pauses game time, 1 runs it normally. A negative or non-finite scale is logged and ignored.</summary>
    public void SetTimeScale(float scale)
    {
        if (!float.IsFinite(scale) || scale < 0f)
        {
            World.Log.Warning($"Time scale {scale} is not allowed; it stays {World.Time.TimeScale}.");
            return;
        }
        if (scale == 0f)
        {
            World.Time.Pause(Pause);
            return;
        }
        World.Time.Resume(Pause);
        World.Time.TimeScale = scale;
    }
}
