using System.Numerics;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// A cat that slides in from the left edge with its bubble button when activated, waits, and
/// slides out again when sent away (<see cref="GetToGo"/>). Positions are the anchored position
/// of its own rectangle, in canvas units.
/// </summary>
public sealed class Cat : Visitor
{
    public static readonly Vector2 RestingPosition = new(-514f, -246f);
    public static readonly Vector2 PresentPosition = new(-210f, -246f);
    /// <summary>Seconds of game time of the slide in and of the slide out.</summary>
    public const float SlideSeconds = 0.5f;

    protected override Vector2 RestPosition => RestingPosition;
    protected override float LeaveSeconds => SlideSeconds;

    protected override void Enter(UIRect rect) => rect.TweenAnchorPos(PresentPosition, SlideSeconds);

    protected override void Leave(UIRect rect) => rect.TweenAnchorPosX(RestingPosition.X, SlideSeconds);
}
