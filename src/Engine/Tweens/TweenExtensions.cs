using System.Numerics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tweens;

/// <summary>Tweens of positions, scales, colours and alphas, starting from the current value.</summary>
public static class TweenExtensions
{
    private static readonly Func<float, float, float, float> LerpF = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpV2 = Vector2.Lerp;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpV3 = Vector3.Lerp;
    private static readonly Func<Color, Color, float, Color> LerpC = Color.Lerp;

    private static TweenSystem Tweens(Component c) => c.World.Tweens;
    private static TweenSystem Tweens(Transform t) => t.GameObject.World.Tweens;

    // World position --------------------------------------------------------------------------
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        Tweens(t).Add(new ValueTween<Vector3>(t, duration, t.Position, to, LerpV3, v => t.Position = v));

    public static Tween TweenMoveX(this Transform t, float to, float duration) =>
        Tweens(t).Add(new ValueTween<float>(t, duration, t.Position.X, to, LerpF, x => t.Position = t.Position with { X = x }));

    public static Tween TweenMoveY(this Transform t, float to, float duration) =>
        Tweens(t).Add(new ValueTween<float>(t, duration, t.Position.Y, to, LerpF, y => t.Position = t.Position with { Y = y }));

    // Local position --------------------------------------------------------------------------
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Tweens(t).Add(new ValueTween<Vector3>(t, duration, t.LocalPosition, to, LerpV3, v => t.LocalPosition = v));

    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) =>
        Tweens(t).Add(new ValueTween<float>(t, duration, t.LocalPosition.X, to, LerpF, x => t.LocalPosition = t.LocalPosition with { X = x }));

    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) =>
        Tweens(t).Add(new ValueTween<float>(t, duration, t.LocalPosition.Y, to, LerpF, y => t.LocalPosition = t.LocalPosition with { Y = y }));

    // Scale -------------------------------------------------------------------------------------
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Tweens(t).Add(new ValueTween<Vector3>(t, duration, t.LocalScale, to, LerpV3, v => t.LocalScale = v));

    public static Tween TweenScale(this Transform t, float uniform, float duration) =>
        t.TweenScale(new Vector3(uniform), duration);

    public static Tween TweenScaleX(this Transform t, float to, float duration) =>
        Tweens(t).Add(new ValueTween<float>(t, duration, t.LocalScale.X, to, LerpF, x => t.LocalScale = t.LocalScale with { X = x }));

    public static Tween TweenScaleY(this Transform t, float to, float duration) =>
        Tweens(t).Add(new ValueTween<float>(t, duration, t.LocalScale.Y, to, LerpF, y => t.LocalScale = t.LocalScale with { Y = y }));

    // UI anchored position ----------------------------------------------------------------------
    public static Tween TweenAnchorPos(this UIRect r, Vector2 to, float duration) =>
        Tweens(r).Add(new ValueTween<Vector2>(r, duration, r.AnchoredPosition, to, LerpV2, v => r.AnchoredPosition = v));

    public static Tween TweenAnchorPosX(this UIRect r, float to, float duration) =>
        Tweens(r).Add(new ValueTween<float>(r, duration, r.AnchoredPosition.X, to, LerpF, x => r.AnchoredPosition = r.AnchoredPosition with { X = x }));

    public static Tween TweenAnchorPosY(this UIRect r, float to, float duration) =>
        Tweens(r).Add(new ValueTween<float>(r, duration, r.AnchoredPosition.Y, to, LerpF, y => r.AnchoredPosition = r.AnchoredPosition with { Y = y }));

    // Colours -------------------------------------------------------------------------------------
    public static Tween TweenColor(this SpriteRenderer s, Color to, float duration) =>
        Tweens(s).Add(new ValueTween<Color>(s, duration, s.Color, to, LerpC, c => s.Color = c));

    public static Tween TweenAlpha(this SpriteRenderer s, float to, float duration) =>
        Tweens(s).Add(new ValueTween<float>(s, duration, s.Alpha, to, LerpF, a => s.Alpha = a));

    public static Tween TweenColor(this UIImage i, Color to, float duration) =>
        Tweens(i).Add(new ValueTween<Color>(i, duration, i.Color, to, LerpC, c => i.Color = c));

    public static Tween TweenAlpha(this UIImage i, float to, float duration) =>
        Tweens(i).Add(new ValueTween<float>(i, duration, i.Alpha, to, LerpF, a => i.Alpha = a));

    public static Tween TweenBackgroundColor(this Camera c, Color to, float duration) =>
        Tweens(c).Add(new ValueTween<Color>(c, duration, c.BackgroundColor, to, LerpC, v => c.BackgroundColor = v));

    /// <summary>Ends every tween running on the target, leaving its values where they are.</summary>
    public static void KillTweens(this EngineObject target, World world) => world.Tweens.KillTweensOf(target);

    /// <summary>Ends every tween of the object, of its transform and of all its components, leaving values where they are.</summary>
    public static void KillTweens(this GameObject target) => target.World.Tweens.KillTweensOf(target);

    public static void KillTweens(this Component target) => target.World.Tweens.KillTweensOf(target);

    public static void KillTweens(this Transform target) => target.GameObject.World.Tweens.KillTweensOf(target);
}
