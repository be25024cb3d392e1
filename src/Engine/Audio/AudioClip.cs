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

/// <summary>Where sounds go; a window backend plays them, tests record them.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no audio device could be opened.</summary>
    bool IsAvailable { get; }
    void Play(AudioClip clip, float volume);
}

/// <summary>Plays nothing and remembers what it was asked to play.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public List<string> Played { get; } = [];
    public bool IsAvailable => true;
    public void Play(AudioClip clip, float volume) => Played.Add(clip.Name);
    public void Dispose() { }
}

/// <summary>Plays clips through the backend, or stays silent after one log line when there is no device.</summary>
public sealed class AudioService : IDisposable
{
    private readonly IAudioBackend _backend;
    private float _master = 1f;
    private float _effects = 1f;

    public AudioService(IAudioBackend backend, Platform.EngineLog log)
    {
        _backend = backend;
        IsSilent = !backend.IsAvailable;
        if (IsSilent) log.Warning("No audio device could be opened; the game runs without sound.");
    }

    public bool IsSilent { get; }
    public int PlayCount { get; private set; }

    public float MasterVolume { get => _master; set => _master = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f); }
    public float EffectsVolume { get => _effects; set => _effects = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f); }

    public void Play(AudioClip clip, float volume = 1f)
    {
        PlayCount++;
        if (IsSilent) return;
        _backend.Play(clip, Math.Clamp(volume * _master * _effects, 0f, 1f));
    }

    public void Dispose() => _backend.Dispose();
}
