using System.Numerics;

namespace OfficeGrudge.Engine.Animation;

/// <summary>
/// What an <see cref="Animator"/> does to its object's look when a bool turns true: over
/// <see cref="Duration"/> seconds of game time the object shakes sideways (dying out), its tint
/// moves to <see cref="EndTint"/>, its alpha to <see cref="EndAlpha"/> and its size to
/// <see cref="EndScale"/>; the end look is held while the bool stays true.
/// </summary>
public sealed record AnimatorClip
{
    /// <summary>Seconds of scaled game time; 0 shows the end look at once.</summary>
    public float Duration { get; init; }
    /// <summary>Largest sideways offset, in the object's local units (world units for sprites, canvas units for images).</summary>
    public float ShakeAmplitude { get; init; }
    /// <summary>Full swings of the shake over the duration.</summary>
    public float ShakeCycles { get; init; } = 5f;
    /// <summary>Largest extra size at a quarter of the duration (0.2 is a 20 % pop), settling to <see cref="EndScale"/>.</summary>
    public float Punch { get; init; }
    public Color EndTint { get; init; } = Color.White;
    /// <summary>Multiplies the object's alpha at the end.</summary>
    public float EndAlpha { get; init; } = 1f;
    public float EndScale { get; init; } = 1f;

    /// <summary>A lost-life look: a short pop and shake, then faded to grey and a quarter alpha, held.</summary>
    public static AnimatorClip ShakeAndFade(float shakeAmplitude, float duration = 0.45f) => new()
    {
        Duration = duration,
        ShakeAmplitude = shakeAmplitude,
        Punch = 0.25f,
        EndTint = new Color(0.55f, 0.55f, 0.55f),
        EndAlpha = 0.25f,
        EndScale = 0.85f,
    };

    /// <summary>The look <paramref name="seconds"/> after the bool turned true.</summary>
    internal void Sample(float seconds, ref Color tint, ref float scale, ref Vector2 offset)
    {
        var p = Duration <= 0f ? 1f : Math.Clamp(seconds / Duration, 0f, 1f);
        var endTint = EndTint with { A = EndTint.A * EndAlpha };
        tint *= Color.Lerp(Color.White, endTint, p);
        var size = 1f + (EndScale - 1f) * p;
        if (Punch != 0f && p < 1f) size += Punch * MathF.Sin(MathF.PI * MathF.Min(1f, p * 2f));
        scale *= size;
        if (ShakeAmplitude != 0f && p < 1f)
            offset.X += ShakeAmplitude * (1f - p) * MathF.Sin(MathF.Tau * ShakeCycles * p);
    }
}
