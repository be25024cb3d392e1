using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// A flying saucer that crosses the top of the screen in 20 s with its bubble button, bobbing up
/// and down, and leaves by itself at the end of the crossing, or drops away when sent off
/// (<see cref="GetToGo"/>). Positions are the anchored position of its own rectangle, in canvas units.
/// </summary>
public sealed class UFO : Visitor
{
    public static readonly Vector2 RestingPosition = new(-772f, 610f);
    public const float CrossingEndX = 772f;
    public const float BobTopY = 796f;
    public const float ExitY = 105f;
    /// <summary>Seconds of game time of the whole crossing.</summary>
    public const float CrossingSeconds = 20f;
    /// <summary>Seconds of game time of one leg of the bobbing, up or down.</summary>
    public const float BobLegSeconds = 2f;
    public const float ExitSeconds = 0.5f;

    protected override Vector2 RestPosition => RestingPosition;
    protected override float LeaveSeconds => ExitSeconds;

    /// <summary>Runs each time the saucer is deactivated: its crossing routine ends too.</summary>
    protected override void OnDeactivated()
    {
        StopAllRoutines();
        base.OnDeactivated();
    }

    protected override void Enter(UIRect rect)
    {
        rect.TweenAnchorPosX(CrossingEndX, CrossingSeconds).SetEase(Ease.Linear);
        rect.TweenAnchorPosY(BobTopY, BobLegSeconds).SetEase(Ease.InOutSine).SetYoyoForever();
        StartRoutine("AutoDeActive", AutoDeActive());
    }

    protected override void Leave(UIRect rect) => rect.TweenAnchorPosY(ExitY, ExitSeconds);

    private IEnumerator<Wait> AutoDeActive()
    {
        yield return Wait.For(CrossingSeconds);
        GameObject.SetActive(false);
    }
}
