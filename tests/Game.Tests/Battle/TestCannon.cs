using System.Numerics;
using OfficeGrudge.Engine;

namespace OfficeGrudge.Game.Tests.Battle;

/// <summary>Fires one bullet template at a fixed period while the battle lets it, as a cannon's firing step does.</summary>
internal sealed class TestCannon : Component
{
    public GameObject? Template;
    public float Period = 0.5f;
    public float Timer;
    public int Shots;

    protected override void OnFixedStep()
    {
        var flow = GameManager.manager.Alive();
        if (flow is not null && (!flow.开始射爆 || flow.游戏结束)) return;
        Timer += World.Time.FixedDeltaTime;
        if (Timer < Period || Template is null) return;
        World.Instantiate(Template, Transform.Position, Template.Transform.LocalRotation);
        Shots++;
        Timer = 0f;
    }
}
