namespace OfficeGrudge.Engine.Tweens;

/// <summary>
/// A change of one value over a duration of game time (or unscaled time, see <see cref="SetUnscaled"/>).
/// The tweens made by the <see cref="TweenExtensions"/> are reused: once one has finished or been
/// ended, a later tween of any target may take it over, so keep no reference to a tween
/// beyond its end (ask the system with <see cref="TweenSystem.HasTweens"/> instead).
/// </summary>
public abstract class Tween
{
    protected Tween(EngineObject target, float duration) => Begin(target, duration);

    /// <summary>A tween made ahead of need, resting until it is begun on a target.</summary>
    private protected Tween() { }

    /// <summary>The object whose value the tween changes; ending a target's tweens looks at this.</summary>
    public EngineObject Target { get; private set; } = null!;
    /// <summary>The game object the target is, or belongs to; ending an object's tweens ends every tween it owns.</summary>
    internal GameObject? Owner { get; private set; }
    /// <summary>Seconds, of scaled game time unless <see cref="Unscaled"/>.</summary>
    public float Duration { get; private set; }
    /// <summary>The next spare tween of the same target, while this one waits for reuse.</summary>
    internal Tween? NextSpare;

    /// <summary>(Re)starts the tween on a target: from the beginning, default easing, once, scaled time.</summary>
    private protected void Begin(EngineObject target, float duration)
    {
        Target = target;
        Duration = duration;
        Owner = target switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            Transform t => t.GameObject,
            _ => null,
        };
        _goneWithOwner = target is Transform;
        Ease = Ease.OutQuad;
        Yoyo = false;
        Unscaled = false;
        Elapsed = 0f;
        IsActive = true;
    }

    /// <summary>Lets go of the target while the tween waits for reuse, so a spare keeps no removed object alive.</summary>
    internal void Forget()
    {
        Target = null!;
        Owner = null;
    }

    /// <summary>Whether the system may hand this tween to a later tween of its target once it is over.</summary>
    internal virtual bool Reusable => false;
    /// <summary>Runs on unscaled time: it goes on while the time scale is 0.</summary>
    public bool Unscaled { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    /// <summary>Back-and-forth legs without end.</summary>
    public bool Yoyo { get; private set; }
    public float Elapsed { get; private set; }
    public bool IsActive { get; private set; } = true;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Runs the tween on unscaled time from the next frame on, so it goes on while the time scale is 0 (an ad shown).</summary>
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }

    /// <summary>Each leg runs from the start value to the end value, then back, without end.</summary>
    public Tween SetYoyoForever() { Yoyo = true; return this; }

    /// <summary>Ends the tween where it is, without completing it.</summary>
    public void Kill() => IsActive = false;

    // A transform's tween is gone with its game object too (a component's own flag covers it).
    // Worked out once at the start rather than from the target's type at every frame's check.
    private bool _goneWithOwner;

    internal bool TargetGone => Target.IsDestroyed || (_goneWithOwner && Owner!.IsDestroyed);

    /// <summary>Advances; returns false when the tween has finished.</summary>
    internal bool Advance(float dt)
    {
        Elapsed += dt;
        if (Duration <= 0f)
        {
            Apply(1f);
            return Yoyo;
        }
        if (Yoyo)
        {
            var legs = Elapsed / Duration;
            var leg = (long)Math.Floor(legs);
            var t = legs - leg;
            if (leg % 2 == 1) t = 1f - t;
            Apply(Easing.Apply(Ease, t));
            return true;
        }
        if (Elapsed >= Duration)
        {
            Apply(1f);
            return false;
        }
        Apply(Easing.Apply(Ease, Elapsed / Duration));
        return true;
    }

    /// <summary>Sets the value for eased progress <paramref name="p"/> (0 start, 1 end).</summary>
    protected abstract void Apply(float p);
}

/// <summary>A tween between two values of any type with a blend function.</summary>
public sealed class ValueTween<T>(
    EngineObject target, float duration, T from, T to, Func<T, T, float, T> lerp, Action<T> set)
    : Tween(target, duration)
{
    public T From { get; } = from;
    public T To { get; } = to;

    protected override void Apply(float p) => set(lerp(From, To, p));
}
