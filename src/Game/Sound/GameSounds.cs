/*
 * Builds short sound effects from sine, triangle, square and noise tones and puts them in the
 * asset registry as named clips. Register pairs a name with a builder method, and Add wraps the
 * builder in a function that the clip can call for its samples. A builder layers tones with Mix,
 * starts some of them later with Delay, and leaves the final level to Finish. The builders share
 * no mutable state, so one can be retuned without touching the others.
 */
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Rendering;
using static OfficeGrudge.Engine.Audio.Synth;

namespace OfficeGrudge.Game.Sound;

/// <summary>The game's sound effects, synthesized by code.</summary>
public static class GameSounds
{
    /// <summary>Every clip's loudest sample.</summary>
    public const float Peak = 0.8f;

    /// <summary>
    /// Name and builder are matched by hand here, so a new sound needs a constant in SoundNames, an
    /// entry in its All list and a line below.
    /// </summary>
    public static void Register(AssetRegistry assets)
    {
        Add(assets, SoundNames.CountdownBeep, CountdownBeep);
        Add(assets, SoundNames.Go, Go);
        Add(assets, SoundNames.ShotMetal, ShotMetal);
        Add(assets, SoundNames.ShotWood, ShotWood);
        Add(assets, SoundNames.ShotWater, ShotWater);
        Add(assets, SoundNames.ShotFire, ShotFire);
        Add(assets, SoundNames.ShotEarth, ShotEarth);
        Add(assets, SoundNames.Hurt, Hurt);
        Add(assets, SoundNames.Seal, Seal);
        Add(assets, SoundNames.ClockOffBell, ClockOffBell);
        Add(assets, SoundNames.Click, Click);
        Add(assets, SoundNames.Coin, Coin);
        Add(assets, SoundNames.BubblePop, BubblePop);
    }

    /// <summary>
    /// Passes a lambda rather than samples: registering runs no synthesis, and make and Finish run
    /// only when that lambda is invoked.
    /// </summary>
    private static void Add(AssetRegistry assets, string name, Func<float[]> make) =>
        assets.AddClip(new AudioClip(name, SampleRate, () => Finish(make())));

    /// <summary>Removes any offset, fades the very ends so nothing clicks, and sets the peak.</summary>
    private static float[] Finish(float[] samples)
    {
        // Filters before the fade, because filtering afterwards could move the end samples away
        // from zero again.
        HighPass(samples, 25f);
        // Sustain is 1 with no decay, so only the first 2 ms and the last 6 ms are changed.
        Shape(samples, new Envelope(0.002f, 0f, 1f, 0.006f));
        // Comes last because both steps above can change the loudest sample. As a result, a volume
        // inside a builder sets the balance between layers, not the loudness of the finished clip.
        return Normalize(samples, Peak);
    }

    /// <summary>
    /// The quiet triangle sits an octave up (1760 = 2 × 880) and decays early, which brightens the
    /// start of the beep.
    /// </summary>
    private static float[] CountdownBeep() => Mix(
        Tone(Waveform.Sine, 0.15f, 880f, envelope: new Envelope(0.004f, 0.08f, 0.6f, 0.05f)),
        Tone(Waveform.Triangle, 0.15f, 1760f, envelope: Envelope.Percussive(0.003f, 0.05f), volume: 0.25f));

    /// <summary>
    /// The sine glides up to 1319 Hz over a triangle an octave below (659 Hz). The high layer
    /// starts 0.05 s late and lasts 0.38 s, so it ends at 0.43 s, inside the 0.45 s body.
    /// </summary>
    private static float[] Go()
    {
        var body = new Envelope(0.006f, 0.15f, 0.55f, 0.18f);
        return Mix(
            Tone(Waveform.Sine, 0.45f, 1175f, 1319f, body),
            Tone(Waveform.Triangle, 0.45f, 659f, envelope: body, volume: 0.35f),
            Delay(Tone(Waveform.Sine, 0.38f, 1976f, envelope: Envelope.Percussive(0.004f, 0.1f), volume: 0.18f), 0.05f));
    }

    // A bright inharmonic ping, like a struck bar of metal.
    private static float[] ShotMetal() => Mix(
        Tone(Waveform.Sine, 0.28f, 1850f, 1800f, Envelope.Percussive(), 0.8f),
        Tone(Waveform.Sine, 0.2f, 1850f * 2.76f, envelope: Envelope.Percussive(), volume: 0.35f),
        Tone(Waveform.Sine, 0.12f, 1850f * 5.4f, envelope: Envelope.Percussive(), volume: 0.15f),
        HighPass(Tone(Waveform.Noise, 0.02f, SampleRate, envelope: Envelope.Percussive(0.001f), volume: 0.3f, seed: 3), 3000f));

    // A hollow knock: a short low tone with a woody click.
    private static float[] ShotWood() => Mix(
        Tone(Waveform.Sine, 0.14f, 520f, 360f, Envelope.Percussive(0.002f)),
        Tone(Waveform.Sine, 0.07f, 1040f, 760f, Envelope.Percussive(0.001f), 0.4f),
        LowPass(Tone(Waveform.Noise, 0.035f, SampleRate, envelope: Envelope.Percussive(0.001f), volume: 0.5f, seed: 5), 2500f));

    // A droplet: a quick upward bloop.
    private static float[] ShotWater() => Mix(
        Tone(Waveform.Sine, 0.16f, 320f, 1100f, new Envelope(0.004f, 0.1f, 0.2f, 0.05f)),
        Delay(Tone(Waveform.Sine, 0.07f, 1300f, 1700f, Envelope.Percussive(), 0.25f), 0.05f));

    // A breathy whoosh with a soft low thump.
    private static float[] ShotFire() => Mix(
        LowPass(Tone(Waveform.Noise, 0.34f, SampleRate, envelope: new Envelope(0.02f, 0.3f, 0f, 0.05f), seed: 7), 4200f, 500f),
        Tone(Waveform.Sine, 0.22f, 150f, 60f, Envelope.Percussive(0.004f), 0.6f));

    // A gravelly crunch over a deep thud.
    private static float[] ShotEarth() => Mix(
        LowPass(Tone(Waveform.Noise, 0.26f, 900f, 300f, Envelope.Percussive(0.002f), seed: 11), 1800f, 400f),
        Tone(Waveform.Sine, 0.3f, 110f, 45f, Envelope.Percussive(0.003f), 0.9f));

    /// <summary>
    /// Both pitched layers fall, the sine from 180 to 55 Hz and the square by an octave; the
    /// low-passes dull the square's upper harmonics and the noise burst.
    /// </summary>
    private static float[] Hurt() => Mix(
        Tone(Waveform.Sine, 0.3f, 180f, 55f, Envelope.Percussive(0.003f)),
        LowPass(Tone(Waveform.Square, 0.16f, 140f, 70f, Envelope.Percussive(0.002f), 0.3f), 900f),
        LowPass(Tone(Waveform.Noise, 0.08f, SampleRate, envelope: Envelope.Percussive(0.001f), volume: 0.4f, seed: 13), 1200f));

    // A stamp coming down: a sharp tap, a heavy thump, and a small rattle after.
    private static float[] Seal() => Mix(
        HighPass(Tone(Waveform.Noise, 0.018f, SampleRate, envelope: Envelope.Percussive(0.001f), volume: 0.6f, seed: 17), 2000f),
        Tone(Waveform.Sine, 0.2f, 150f, 65f, Envelope.Percussive(0.002f)),
        LowPass(Tone(Waveform.Noise, 0.12f, SampleRate, envelope: Envelope.Percussive(0.002f), volume: 0.45f, seed: 19), 900f),
        Delay(Tone(Waveform.Sine, 0.06f, 260f, 200f, Envelope.Percussive(0.002f), 0.25f), 0.08f));

    // Two bell strikes going up; each strike is a set of decaying bell partials.
    private static float[] ClockOffBell() => Mix(BellStrike(784f, 0.55f, 0.8f), Delay(BellStrike(1046.5f, 0.95f, 1f), 0.24f));

    /// <summary>
    /// Higher partials are quieter and shorter. For 784 Hz over 0.55 s, the last one (i = 4) is 784
    /// × 8.93 ≈ 7001 Hz and lasts 0.55 / 3.4 ≈ 0.16 s.
    /// </summary>
    private static float[] BellStrike(float hz, float seconds, float volume)
    {
        ReadOnlySpan<float> ratios = [1f, 2f, 2.76f, 5.4f, 8.93f];
        // Read with the same index as ratios, so both lists must keep the same length.
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.3f, 0.14f, 0.07f];
        var parts = new float[ratios.Length][];
        for (var i = 0; i < ratios.Length; i++)
            parts[i] = Tone(Waveform.Sine, seconds / (1f + i * 0.6f), hz * ratios[i], envelope: Envelope.Percussive(0.002f), volume: levels[i] * volume);
        return Mix(parts);
    }

    private static float[] Click() => Mix(
        Tone(Waveform.Sine, 0.05f, 1900f, 1200f, Envelope.Percussive(0.001f, 0.01f)),
        HighPass(Tone(Waveform.Noise, 0.012f, SampleRate, envelope: Envelope.Percussive(0.0005f), volume: 0.3f, seed: 23), 4000f));

    /// <summary>
    /// The second note starts at 0.075 s while the first runs to 0.08 s, so they overlap by 5 ms
    /// and leave no gap.
    /// </summary>
    private static float[] Coin()
    {
        var first = LowPass(Tone(Waveform.Square, 0.08f, 988f, envelope: new Envelope(0.002f, 0.05f, 0.7f, 0.01f), volume: 0.5f), 3200f);
        var second = LowPass(Tone(Waveform.Square, 0.32f, 1319f, envelope: Envelope.Percussive(0.002f, 0.05f), volume: 0.5f), 3200f);
        return Mix(first, Delay(second, 0.075f));
    }

    /// <summary>
    /// The pitch sweeps upward, 420 to 1500 Hz, where Click sweeps down.
    /// </summary>
    private static float[] BubblePop() => Mix(
        Tone(Waveform.Sine, 0.07f, 420f, 1500f, Envelope.Percussive(0.002f, 0.015f)),
        HighPass(Tone(Waveform.Noise, 0.01f, SampleRate, envelope: Envelope.Percussive(0.0005f), volume: 0.2f, seed: 29), 3000f));
}
