/*
 * Tests the sound synthesizer by measuring the sample arrays it returns. Envelopes are checked
 * twice, directly through GainAt and through the tone they shape. Pitch is measured by counting
 * upward zero crossings, and filter strength by comparing root-mean-square levels before and
 * after. HighPass and Normalize change the array they are given, so a tone that is needed again is
 * cloned before it is filtered.
 */
using OfficeGrudge.Engine.Audio;

namespace OfficeGrudge.Art.Tests;

public class SynthTests
{
    /// <summary>
    /// Pairs an envelope with a tone length in seconds. The third has no attack or release time and
    /// must still begin and end at zero. The last asks for 2 s of attack and 2 s of release in a
    /// tone of 0.1 s, so its stages cannot run at full length.
    /// </summary>
    public static TheoryData<Envelope, float> Envelopes => new()
    {
        { Envelope.Percussive(), 0.3f },
        { Envelope.Held(), 0.5f },
        { new Envelope(0f, 0f, 1f, 0f), 0.2f },
        { new Envelope(0.05f, 0.1f, 0.4f, 0.2f), 0.6f },
        { new Envelope(2f, 2f, 0.5f, 2f), 0.1f },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void envelope_starts_and_ends_at_silence(Envelope envelope, float seconds)
    {
        Assert.Equal(0f, envelope.GainAt(0, seconds));
        Assert.Equal(0f, envelope.GainAt(seconds, seconds));
        // A square wave has no quiet stretch of its own, so near-silent ends must come from the
        // envelope.
        var tone = Synth.Tone(Waveform.Square, seconds, 440, envelope: envelope);
        Assert.True(MathF.Abs(tone[0]) < 0.01f && MathF.Abs(tone[^1]) < 0.01f, $"ends at {tone[0]} and {tone[^1]}");
        Assert.True(tone.Max(MathF.Abs) > 0.3f);
        for (var i = 0; i <= 100; i++) Assert.InRange(envelope.GainAt(i * seconds / 100, seconds), 0f, 1f);
    }

    [Fact]
    public void envelope_rises_decays_to_sustain_holds_and_releases()
    {
        // Over one second this rises until 0.1, decays until 0.3, holds 0.5 until 0.7 and releases
        // until 1.0. Inside the decay and the release only ranges are checked, which leaves the
        // shape of those curves open.
        var envelope = new Envelope(0.1f, 0.2f, 0.5f, 0.3f);
        Assert.Equal(0.5f, envelope.GainAt(0.05f, 1f), 3);
        Assert.Equal(1f, envelope.GainAt(0.1f, 1f), 3);
        Assert.InRange(envelope.GainAt(0.2f, 1f), 0.55f, 0.99f);
        Assert.Equal(0.5f, envelope.GainAt(0.5f, 1f), 3);
        Assert.InRange(envelope.GainAt(0.85f, 1f), 0.01f, 0.49f);
        Assert.True(envelope.GainAt(0.8f, 1f) > envelope.GainAt(0.9f, 1f));
    }

    [Theory]
    [InlineData(Waveform.Sine, 441f)]
    [InlineData(Waveform.Square, 441f)]
    [InlineData(Waveform.Triangle, 441f)]
    [InlineData(Waveform.Saw, 441f)]
    [InlineData(Waveform.Sine, 2205f)]
    [InlineData(Waveform.Square, 100f)]
    public void oscillators_run_at_their_pitch(Waveform wave, float hz)
    {
        var tone = Synth.Tone(wave, 1f, hz);
        Assert.Equal(Synth.SampleRate, tone.Length);
        // Each cycle crosses zero upwards once; the envelope only fades the very ends.
        var crossings = 0;
        for (var i = 1; i < tone.Length; i++) if (tone[i - 1] < 0 && tone[i] >= 0) crossings++;
        // The range leans downwards because a wave that starts at zero and rises has no negative
        // sample before it: its first cycle goes uncounted, so a 441 Hz sine gives about 440.
        Assert.InRange(crossings, hz - 3, hz + 1);
        Assert.All(tone, s => Assert.InRange(s, -1.1f, 1.1f));
    }

    [Fact]
    public void pitch_sweep_glides_from_start_to_end()
    {
        var tone = Synth.Tone(Waveform.Sine, 1f, 200f, 800f);
        int Crossings(int from, int to)
        {
            var n = 0;
            for (var i = from + 1; i < to; i++) if (tone[i - 1] < 0 && tone[i] >= 0) n++;
            return n;
        }
        var tenth = Synth.SampleRate / 10;
        // A straight glide averages 230 Hz over the first tenth of a second, about 23 cycles, and
        // 770 Hz over the last, about 77.
        Assert.InRange(Crossings(0, tenth), 18, 24);
        Assert.InRange(Crossings(tone.Length - tenth, tone.Length), 74, 80);
    }

    [Fact]
    public void noise_is_repeatable_by_seed()
    {
        var a = Synth.Tone(Waveform.Noise, 0.1f, Synth.SampleRate, seed: 4);
        var b = Synth.Tone(Waveform.Noise, 0.1f, Synth.SampleRate, seed: 4);
        var c = Synth.Tone(Waveform.Noise, 0.1f, Synth.SampleRate, seed: 5);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.InRange(a.Average(), -0.05f, 0.05f);
    }

    /// <summary>
    /// Root mean square, a measure of loudness that ignores sign; a full sine gives about 0.707 of
    /// its peak. An empty span gives NaN, from zero divided by zero.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    [Fact]
    public void filters_keep_their_band_and_drop_the_other()
    {
        // Leaves out both ends of the tone, where the envelope fades and a filter is still
        // settling.
        var middle = new Range(4410, 39690);
        var high = Synth.Tone(Waveform.Sine, 1f, 10000f);
        var low = Synth.Tone(Waveform.Sine, 1f, 100f);
        var highRms = Rms(high.AsSpan(middle));
        var lowRms = Rms(low.AsSpan(middle));
        Assert.True(Rms(Synth.LowPass((float[])high.Clone(), 500f).AsSpan(middle)) < highRms * 0.01f);
        Assert.True(Rms(Synth.LowPass((float[])low.Clone(), 500f).AsSpan(middle)) > lowRms * 0.9f);

        // A constant level is a wave of 0 Hz, which a high-pass must drain away. That takes time,
        // so the last sample is the one checked.
        var offset = Enumerable.Repeat(0.5f, Synth.SampleRate).ToArray();
        Synth.HighPass(offset, 30f);
        Assert.True(MathF.Abs(offset[^1]) < 0.01f);
        Assert.True(Rms(Synth.HighPass((float[])high.Clone(), 200f).AsSpan(middle)) > highRms * 0.95f);
    }

    [Fact]
    public void mix_delay_and_normalize_combine_sounds()
    {
        var a = Synth.Tone(Waveform.Sine, 0.1f, 440);
        var b = Synth.Delay(Synth.Tone(Waveform.Sine, 0.1f, 660), 0.05f);
        Assert.Equal(Synth.SampleCount(0.15f), b.Length);
        Assert.Equal(0f, b[Synth.SampleCount(0.05f) - 1]);
        var mix = Synth.Mix(a, b);
        Assert.Equal(b.Length, mix.Length);
        Assert.Equal(a[100] + b[100], mix[100]);

        Synth.Normalize(mix, 0.8f);
        Assert.Equal(0.8f, mix.Max(MathF.Abs), 4);
        // Silence has a peak of zero, so scaling by the peak would divide by zero; the samples
        // must stay at zero instead.
        var silence = Synth.Normalize(Synth.Silence(0.1f));
        Assert.All(silence, s => Assert.Equal(0f, s));
        Assert.Empty(Synth.Tone(Waveform.Sine, 0f, 440));
    }
}
