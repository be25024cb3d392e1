using OfficeGrudge.Engine;
using OfficeGrudge.Game.Scenes;

namespace OfficeGrudge.Game;

/// <summary>
/// At the battle's first frame, under the countdown where a hitch does not show, sizes the pools
/// and the engine for the battle's peak: the placed cannons' shots at their rates and grades, and
/// the pies of <see cref="饼秒数"/> seconds of the boss's cadence. A battle that grows to its peak
/// then makes no clone and allocates nothing for its population.
/// </summary>
[ExecutionOrder(ExecutionOrders.BattleSizing)]
public sealed class BattleSizing : Component
{
    /// <summary>Seconds of the boss's cadence whose pies are counted as alive at once: about a pie's fall.</summary>
    public float 饼秒数 = 30f;

    protected override void OnFirstFrame()
    {
        var peak = new BattlePeak();
        if (CannonMainController.controller.Alive() is { } cannons)
        {
            for (var e = 0; e < Arsenal.ElementCount; e++)
                foreach (var cannon in cannons.Cannons(e))
                {
                    if (cannon.Alive() is not { } placed || !placed.GameObject.ActiveInHierarchy || placed.FiredTemplate() is not { } bullet) continue;
                    peak.AddShots(bullet, placed.ShotsPerSecond(World.Time.FixedDeltaTime), placed.星级, World.Time.FixedDeltaTime);
                }
        }
        if (GetComponent<GameManager>() is { 饼: { } pie, 画饼时间: > 0f } flow) peak.AddClones(pie, 饼秒数 / flow.画饼时间);
        if (GameObject.Scene is { } scene) peak.SizeAhead(scene);
    }
}
