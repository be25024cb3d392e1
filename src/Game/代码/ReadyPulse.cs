using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tweens;

namespace OfficeGrudge.Game;

/// <summary>
/// Three short swells of its object's scale each time it is shown: the collect button saying it
/// can be pressed now. Only three, so an idle office goes back to its low frame rate.
/// </summary>
public sealed class ReadyPulse : Component
{
    public int 次数 = 3;
    public float 放大 = 1.08f;
    public float 半程秒 = 0.22f;

    /// <summary>Runs each time the object becomes active.</summary>
    protected override void OnActivated() => StartRoutine(nameof(Pulse), Pulse());

    /// <summary>Runs when the object is hidden: the scale goes back to 1.</summary>
    protected override void OnDeactivated() => Transform.LocalScale = Vector3.One;

    private IEnumerator<Wait> Pulse()
    {
        for (var i = 0; i < 次数; i++)
        {
            Transform.TweenScale(放大, 半程秒);
            yield return Wait.For(半程秒);
            Transform.TweenScale(1f, 半程秒);
            yield return Wait.For(半程秒);
        }
    }
}
