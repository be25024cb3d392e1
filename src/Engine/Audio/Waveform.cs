namespace OfficeGrudge.Engine.Audio;

/// <summary>The basic oscillator shapes of <see cref="Synth"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    /// <summary>Random values, held for one cycle of the given pitch (white noise at or above the sample rate).</summary>
    Noise,
}
