namespace OfficeGrudge.Engine.Audio;

/// <summary>A mono sound made by code, as samples from −1 to 1.</summary>
public sealed class AudioClip(string name, int sampleRate, Func<float[]> synthesize)
{
    private float[]? _samples;

    public string Name { get; } = name;
    public int SampleRate { get; } = sampleRate;
    public float[] Samples => _samples ??= synthesize();
    public float Duration => Samples.Length / (float)SampleRate;
}
