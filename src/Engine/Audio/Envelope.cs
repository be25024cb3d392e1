namespace OfficeGrudge.Engine.Audio;

/// <summary>
/// Loudness over a note: rise over <see cref="Attack"/> seconds, fall over <see cref="Decay"/>
/// seconds to the <see cref="Sustain"/> level (0…1), hold, and fade to silence over the last
/// <see cref="Release"/> seconds of the note. It starts and ends at exactly 0, so notes never click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    // Shortest ramps that still avoid an audible click at the ends.
    private const float MinAttack = 0.002f;
    private const float MinRelease = 0.004f;

    /// <summary>A struck sound: quick rise, then a fall to silence over the rest of the note.</summary>
    public static Envelope Percussive(float attack = 0.003f, float release = 0.02f) => new(attack, 10f, 0f, release);

    /// <summary>A held sound: quick rise, full level, fade at the end.</summary>
    public static Envelope Held(float attack = 0.01f, float release = 0.05f) => new(attack, 0f, 1f, release);

    /// <summary>The gain at <paramref name="time"/> seconds into a note that lasts <paramref name="duration"/> seconds.</summary>
    public float GainAt(float time, float duration)
    {
        if (time <= 0f || time >= duration) return 0f;
        var release = Math.Clamp(Release, MinRelease, duration / 2);
        var releaseStart = duration - release;
        if (time < releaseStart) return Level(time, duration);
        var u = 1f - (time - releaseStart) / release;
        return Level(releaseStart, duration) * u * u;
    }

    private float Level(float time, float duration)
    {
        var attack = Math.Clamp(Attack, MinAttack, duration / 2);
        if (time < attack) return time / attack;
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        var decay = MathF.Max(Decay, 0f);
        // A decay longer than the note falls along the same curve, scaled to the note.
        if (Sustain <= 0f && decay > 0f) decay = MathF.Min(decay, duration - attack);
        if (decay <= 0f || time >= attack + decay) return sustain;
        var v = 1f - (time - attack) / decay;
        return sustain + (1f - sustain) * v * v;
    }
}
