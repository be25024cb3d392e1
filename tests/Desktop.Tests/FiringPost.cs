using OfficeGrudge.Engine;
using OfficeGrudge.Game;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>Fires a bullet template at a fixed period while the battle lets it, the way a cannon's firing step does.</summary>
internal sealed class FiringPost : Component
{
    public GameObject? Template;
    public float Period = 0.2f;
    private float _timer;

    protected override void OnFixedStep()
    {
        var flow = GameManager.manager.Alive();
        if (flow is null || !flow.开始射爆 || flow.游戏结束) return;
        _timer += World.Time.FixedDeltaTime;
        if (_timer < Period || Template is null) return;
        World.Instantiate(Template, Transform.Position, Template.Transform.LocalRotation);
        _timer = 0f;
    }
}
