using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tweens;

namespace OfficeGrudge.Game;

/// <summary>
/// A short-lived effect's look: on its first frame it grows by <see cref="放大"/> and fades its
/// sprites (its own and its children's) out over <see cref="时长"/> seconds of game time. It
/// removes nothing; a <see cref="LifeTime"/> beside it does.
/// </summary>
public sealed class FxFade : Component
{
    public float 时长 = 0.3f;
    public float 放大 = 1.5f;
    /// <summary>Seconds of game time the effect stays fully opaque before it fades.</summary>
    public float 停留;

    protected override void OnFirstFrame()
    {
        Transform.TweenScale(Transform.LocalScale * 放大, 时长 + 停留);
        Fade(GameObject);
        for (var i = 0; i < Transform.ChildCount; i++) Fade(Transform.GetChild(i).GameObject);
    }

    private void Fade(GameObject go)
    {
        if (go.GetComponent<SpriteRenderer>() is not { } sprite) return;
        if (停留 <= 0f) sprite.TweenAlpha(0f, 时长);
        else StartRoutine(null, sprite, static (FxFade f, SpriteRenderer s, int step) => f.Later(s, step));
    }

    private Wait? Later(SpriteRenderer sprite, int step)
    {
        if (step == 0) return Wait.For(停留);
        sprite.TweenAlpha(0f, 时长);
        return null;
    }
}
