/*
 * Starts built-in tweens on transforms, UI rectangles, sprites, images and cameras, and ends them
 * again. Each starting method reads the current value at the call, packs start and end into
 * vectors, and passes them to a Start overload that finds the target's world and its TweenSystem.
 * The tween is returned so that calls such as SetEase can be chained. Starting a tween leaves
 * earlier ones on the same property running; call KillTweens first where they should not compete.
 */
using System.Numerics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tweens;

/// <summary>
/// Tweens of positions, scales, colours and alphas, starting from the current value; durations are
/// seconds of scaled game time (see <see cref="Tween.SetUnscaled"/>). They cost no allocation once
/// a target has had as many tweens at a time before.
/// </summary>
public static class TweenExtensions
{
    /// <summary>
    /// The order matters: Rent takes a spare out of the pool or makes a new tween, Restart gives it
    /// its target and values, and only then does Add put it on the running list. Nothing is written
    /// to the target here; the first change comes when the system next advances.
    /// </summary>
    private static Tween Start(TweenSystem system, EngineObject target, TweenProperty property, Vector4 from, Vector4 to, float duration) =>
        system.Add(system.Rent(target).Restart(target, property, from, to, duration));

    private static Tween Start(Transform t, TweenProperty property, Vector4 from, Vector4 to, float duration) =>
        Start(t.GameObject.World.Tweens, t, property, from, to, duration);

    private static Tween Start(Component c, TweenProperty property, Vector4 from, Vector4 to, float duration) =>
        Start(c.World.Tweens, c, property, from, to, duration);

    private static Vector4 V(Vector3 v) => new(v, 0);
    private static Vector4 V(Vector2 v) => new(v, 0, 0);
    /// <summary>
    /// Single values go into X, including those for a Y axis, because PropertyTween.Apply reads
    /// them from there.
    /// </summary>
    private static Vector4 V(float x) => new(x, 0, 0, 0);
    private static Vector4 V(Color c) => PropertyTween.FromColor(c);

    // World position (world units) ---------------------------------------------------------------
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        Start(t, TweenProperty.Position, V(t.Position), V(to), duration);

    public static Tween TweenMoveX(this Transform t, float to, float duration) =>
        Start(t, TweenProperty.PositionX, V(t.Position.X), V(to), duration);

    public static Tween TweenMoveY(this Transform t, float to, float duration) =>
        Start(t, TweenProperty.PositionY, V(t.Position.Y), V(to), duration);

    // Local position ------------------------------------------------------------------------------
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Start(t, TweenProperty.LocalPosition, V(t.LocalPosition), V(to), duration);

    public static Tween TweenLocalMoveX(this Transform t, float to, float duration) =>
        Start(t, TweenProperty.LocalPositionX, V(t.LocalPosition.X), V(to), duration);

    public static Tween TweenLocalMoveY(this Transform t, float to, float duration) =>
        Start(t, TweenProperty.LocalPositionY, V(t.LocalPosition.Y), V(to), duration);

    // Scale ---------------------------------------------------------------------------------------
    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        Start(t, TweenProperty.Scale, V(t.LocalScale), V(to), duration);

    /// <summary>
    /// The number goes to all three axes: 2 ends at (2, 2, 2), from whatever scale each axis has
    /// now.
    /// </summary>
    public static Tween TweenScale(this Transform t, float uniform, float duration) =>
        t.TweenScale(new Vector3(uniform), duration);

    public static Tween TweenScaleX(this Transform t, float to, float duration) =>
        Start(t, TweenProperty.ScaleX, V(t.LocalScale.X), V(to), duration);

    public static Tween TweenScaleY(this Transform t, float to, float duration) =>
        Start(t, TweenProperty.ScaleY, V(t.LocalScale.Y), V(to), duration);

    // UI anchored position (canvas units) ---------------------------------------------------------
    public static Tween TweenAnchorPos(this UIRect r, Vector2 to, float duration) =>
        Start(r, TweenProperty.AnchoredPosition, V(r.AnchoredPosition), V(to), duration);

    public static Tween TweenAnchorPosX(this UIRect r, float to, float duration) =>
        Start(r, TweenProperty.AnchoredPositionX, V(r.AnchoredPosition.X), V(to), duration);

    public static Tween TweenAnchorPosY(this UIRect r, float to, float duration) =>
        Start(r, TweenProperty.AnchoredPositionY, V(r.AnchoredPosition.Y), V(to), duration);

    // Colours -------------------------------------------------------------------------------------
    public static Tween TweenColor(this SpriteRenderer s, Color to, float duration) =>
        Start(s, TweenProperty.SpriteColor, V(s.Color), V(to), duration);

    /// <summary>
    /// A colour tween writes alpha as well, so if both run on one sprite, the one added later has
    /// the last word each frame.
    /// </summary>
    public static Tween TweenAlpha(this SpriteRenderer s, float to, float duration) =>
        Start(s, TweenProperty.SpriteAlpha, V(s.Alpha), V(to), duration);

    public static Tween TweenColor(this UIImage i, Color to, float duration) =>
        Start(i, TweenProperty.ImageColor, V(i.Color), V(to), duration);

    public static Tween TweenAlpha(this UIImage i, float to, float duration) =>
        Start(i, TweenProperty.ImageAlpha, V(i.Alpha), V(to), duration);

    public static Tween TweenBackgroundColor(this Camera c, Color to, float duration) =>
        Start(c, TweenProperty.CameraBackground, V(c.BackgroundColor), V(to), duration);

    /// <summary>Ends every tween running on the target, leaving its values where they are.</summary>
    public static void KillTweens(this EngineObject target, World world) => world.Tweens.KillTweensOf(target);

    /// <summary>Ends every tween of the object, of its transform and of all its components, leaving values where they are.</summary>
    public static void KillTweens(this GameObject target) => target.World.Tweens.KillTweensOf(target);

    /// <summary>
    /// Ends only the tweens started on this very component; those of its transform, its game object
    /// and its sibling components go on.
    /// </summary>
    public static void KillTweens(this Component target) => target.World.Tweens.KillTweensOf(target);

    /// <summary>
    /// Matches the transform itself, so moves and scales stop while a colour fade on a component of
    /// the same game object continues. Use the game object overload to end both.
    /// </summary>
    public static void KillTweens(this Transform target) => target.GameObject.World.Tweens.KillTweensOf(target);
}
