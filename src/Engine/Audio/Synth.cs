namespace OfficeGrudge.Engine.Audio;

/// <summary>
/// Small sound synthesizer: oscillators with a pitch sweep and an envelope, filters, mixing and
/// normalising. Everything is mono float samples (−1…1) at <see cref="SampleRate"/>.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static int SampleCount(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float[] Silence(float seconds) => new float[SampleCount(seconds)];

    /// <summary>
    /// One note: the waveform at a pitch that glides exponentially from <paramref name="startHz"/>
    /// to <paramref name="endHz"/> (the same when not given), shaped by the envelope and scaled by the volume.
    /// </summary>
    /// <param name="duty">The share of each cycle a square wave spends high.</param>
    /// <param name="seed">Seeds the noise so the same call gives the same sound.</param>
    public static float[] Tone(Waveform wave, float seconds, float startHz, float? endHz = null,
        Envelope? envelope = null, float volume = 1f, float duty = 0.5f, int seed = 1)
    {
        var count = SampleCount(seconds);
        var samples = new float[count];
        if (count == 0) return samples;
        var env = envelope ?? Envelope.Held();
        var f0 = MathF.Max(startHz, 1f);
        var f1 = MathF.Max(endHz ?? startHz, 1f);
        var ratio = MathF.Log(f1 / f0);
        var rng = new NoiseSource(seed);
        var phase = 0.0;
        var held = rng.Next();
        duty = Math.Clamp(duty, 0.05f, 0.95f);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var hz = f0 * MathF.Exp(ratio * (t / seconds));
            var step = hz / SampleRate;
            var p = (float)phase;
            var value = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Square => Square(p, step, duty),
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Saw => 2f * p - 1f - PolyBlep(p, step),
                _ => held,
            };
            samples[i] = value * env.GainAt(t, seconds) * volume;
            phase += step;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                held = rng.Next();
            }
            if (wave == Waveform.Noise && step >= 1f) held = rng.Next();
        }
        return samples;
    }

    /// <summary>Band-limited square: the naive wave with its two jumps smoothed so high notes do not alias harshly.</summary>
    private static float Square(float p, float step, float duty)
    {
        var v = p < duty ? 1f : -1f;
        v += PolyBlep(p, step);
        var q = p - duty;
        if (q < 0f) q += 1f;
        v -= PolyBlep(q, step);
        return v;
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>
    /// Two-pole low-pass in place: keeps what is below the cutoff, which glides from
    /// <paramref name="startHz"/> to <paramref name="endHz"/> over the sound.
    /// </summary>
    public static float[] LowPass(float[] samples, float startHz, float? endHz = null)
    {
        float a = 0, b = 0;
        var f0 = MathF.Max(startHz, 1f);
        var ratio = MathF.Log(MathF.Max(endHz ?? startHz, 1f) / f0);
        for (var i = 0; i < samples.Length; i++)
        {
            var hz = f0 * MathF.Exp(ratio * i / MathF.Max(samples.Length - 1, 1));
            var k = 1f - MathF.Exp(-MathF.Tau * MathF.Min(hz, SampleRate * 0.45f) / SampleRate);
            a += k * (samples[i] - a);
            b += k * (a - b);
            samples[i] = b;
        }
        return samples;
    }

    /// <summary>One-pole high-pass in place: removes rumble and any offset below the cutoff.</summary>
    public static float[] HighPass(float[] samples, float cutoffHz)
    {
        var rc = 1f / (MathF.Tau * MathF.Max(cutoffHz, 1f));
        var alpha = rc / (rc + 1f / SampleRate);
        float prevIn = 0, prevOut = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            prevOut = alpha * (prevOut + x - prevIn);
            prevIn = x;
            samples[i] = prevOut;
        }
        return samples;
    }

    /// <summary>The sound delayed by <paramref name="seconds"/> of silence at its start.</summary>
    public static float[] Delay(float[] samples, float seconds)
    {
        var pad = SampleCount(seconds);
        var result = new float[pad + samples.Length];
        samples.CopyTo(result, pad);
        return result;
    }

    /// <summary>Adds the sounds together; the result is as long as the longest.</summary>
    public static float[] Mix(params ReadOnlySpan<float[]> layers)
    {
        var length = 0;
        foreach (var layer in layers) length = Math.Max(length, layer.Length);
        var result = new float[length];
        foreach (var layer in layers)
            for (var i = 0; i < layer.Length; i++) result[i] += layer[i];
        return result;
    }

    /// <summary>Multiplies every sample by the gain, in place.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Shapes an existing sound by the envelope over its whole length, in place.</summary>
    public static float[] Shape(float[] samples, Envelope envelope)
    {
        var seconds = samples.Length / (float)SampleRate;
        for (var i = 0; i < samples.Length; i++) samples[i] *= envelope.GainAt(i / (float)SampleRate, seconds);
        return samples;
    }

    /// <summary>Scales the sound in place so its loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.8f)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return samples;
        return Gain(samples, peak / max);
    }

    /// <summary>A small fast random source (xorshift) giving −1…1.</summary>
    private struct NoiseSource(int seed)
    {
        private uint _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }
}
