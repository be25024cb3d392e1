using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

public sealed class TimeScaleSet : Component
{
    /// <summary>0 pauses game time, 1 runs it normally. A negative or non-finite scale is logged and ignored.</summary>
    public void SetTimeScale(float scale)
    {
        if (!float.IsFinite(scale) || scale < 0f)
        {
            World.Log.Warning($"Time scale {scale} is not allowed; it stays {World.Time.TimeScale}.");
            return;
        }
        World.Time.TimeScale = scale;
    }
}
