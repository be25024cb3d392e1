using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>
/// Starts the sky at the colour of the time of day the office starts in, once the work manager
/// has read the shift: a restart in the afternoon shows the golden sky at once instead of fading
/// to it from the morning's blue. Later changes of the time of day still fade.
/// </summary>
[ExecutionOrder(Scenes.ExecutionOrders.SkyAtStart)]
public sealed class SkyAtStart : Component
{
    protected override void OnFirstFrame()
    {
        if (WorkManager.manager.Alive() is { 场景镜头: { } camera } work) camera.BackgroundColor = work.Get目标颜色();
    }
}
