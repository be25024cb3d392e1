/*
 * Blends one property of a transform, UI rect, sprite, image or camera between two values packed
 * into Vector4s. A tween comes from TweenSystem.Rent and must go through Restart before it runs,
 * since a spare has no target. On each running frame the base class's Advance turns elapsed time
 * into eased progress and calls Apply, which writes the blended value to the target. Once over, it
 * returns to the shared pool for any later target.
 */
using System.Numerics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tweens;

/// <summary>The values the built-in tweens change.</summary>
internal enum TweenProperty
{
    Position, PositionX, PositionY,
    LocalPosition, LocalPositionX, LocalPositionY,
    Scale, ScaleX, ScaleY,
    AnchoredPosition, AnchoredPositionX, AnchoredPositionY,
    SpriteColor, SpriteAlpha, ImageColor, ImageAlpha, CameraBackground,
}

/// <summary>
/// One of the built-in tweens, held as plain values (no closure), so that a finished one can be
/// reused by the next tween of its target without allocating.
/// </summary>
internal sealed class PropertyTween : Tween
{
    private TweenProperty _property;
    private Vector4 _from, _to;

    public PropertyTween(EngineObject target) : base(target, 0f) { }

    /// <summary>A spare made ahead of need, with no target until it is restarted.</summary>
    public PropertyTween() { }

    internal override bool Reusable => true;

    /// <summary>
    /// The property must suit the target's type: the casts in Apply throw otherwise, and
    /// TweenSystem.Advance then logs the error and ends the tween.
    /// </summary>
    public PropertyTween Restart(EngineObject target, TweenProperty property, Vector4 from, Vector4 to, float duration)
    {
        // Begin also resets easing, yoyo and unscaled time, so nothing set by the previous user
        // carries over; set those after Restart.
        Begin(target, duration);
        _property = property;
        _from = from;
        _to = to;
        return this;
    }

    protected override void Apply(float p)
    {
        // The blend is linear because p is already eased: from 10 to 30 at p = 0.25 gives 15.
        var v = _from + (_to - _from) * p;
        switch (_property)
        {
            case TweenProperty.Position: Transform.Position = V3(v); break;
            case TweenProperty.PositionX: Transform.Position = Transform.Position with { X = v.X }; break;
            // Single-value properties carry their number in v.X, even for Y. The other axes are
            // read back from the target each time, so separate X and Y tweens can run together.
            case TweenProperty.PositionY: Transform.Position = Transform.Position with { Y = v.X }; break;
            case TweenProperty.LocalPosition: Transform.LocalPosition = V3(v); break;
            case TweenProperty.LocalPositionX: Transform.LocalPosition = Transform.LocalPosition with { X = v.X }; break;
            case TweenProperty.LocalPositionY: Transform.LocalPosition = Transform.LocalPosition with { Y = v.X }; break;
            case TweenProperty.Scale: Transform.LocalScale = V3(v); break;
            case TweenProperty.ScaleX: Transform.LocalScale = Transform.LocalScale with { X = v.X }; break;
            case TweenProperty.ScaleY: Transform.LocalScale = Transform.LocalScale with { Y = v.X }; break;
            case TweenProperty.AnchoredPosition: Rect.AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.AnchoredPositionX: Rect.AnchoredPosition = Rect.AnchoredPosition with { X = v.X }; break;
            case TweenProperty.AnchoredPositionY: Rect.AnchoredPosition = Rect.AnchoredPosition with { Y = v.X }; break;
            case TweenProperty.SpriteColor: ((SpriteRenderer)Target).Color = ToColor(v); break;
            case TweenProperty.SpriteAlpha: ((SpriteRenderer)Target).Alpha = v.X; break;
            case TweenProperty.ImageColor: ((UIImage)Target).Color = ToColor(v); break;
            case TweenProperty.ImageAlpha: ((UIImage)Target).Alpha = v.X; break;
            case TweenProperty.CameraBackground: ((Camera)Target).BackgroundColor = ToColor(v); break;
        }
    }

    private Transform Transform => (Transform)Target;
    private UIRect Rect => (UIRect)Target;
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// Channel order must mirror FromColor, or colours would come back swapped.
    /// </summary>
    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    internal static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);
}
