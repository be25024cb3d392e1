namespace OfficeGrudge.Engine.Audio;

/// <summary>
/// Plays clips through the backend, or stays silent after one log line when there is no device.
/// Holds the master, effects and music volumes (each 0 … 1) and the music tracks that ask to play;
/// the highest priority active track loops, the last started of equal ones.
/// </summary>
public sealed class AudioService : IDisposable
{
    private readonly IAudioBackend _backend;
    private readonly List<MusicTrack> _tracks = [];
    private float _master = 1f;
    private float _effects = 1f;
    private float _music = 1f;
    private AudioClip? _playingMusic;

    public AudioService(IAudioBackend backend, Platform.EngineLog log)
    {
        _backend = backend;
        IsSilent = !backend.IsAvailable;
        if (IsSilent) log.Warning("No audio device could be opened; the game runs without sound.");
    }

    public bool IsSilent { get; }
    public int PlayCount { get; private set; }

    public float MasterVolume { get => _master; set { _master = Clamp(value); PushLevels(); } }
    public float EffectsVolume { get => _effects; set { _effects = Clamp(value); PushLevels(); } }
    public float MusicVolume { get => _music; set { _music = Clamp(value); PushLevels(); } }

    /// <summary>The music clip looping now, or null.</summary>
    public AudioClip? PlayingMusic => _playingMusic;

    /// <summary>Sets the three volumes at once; sounds already playing follow.</summary>
    public void SetVolumes(float master, float music, float effects)
    {
        _master = Clamp(master);
        _music = Clamp(music);
        _effects = Clamp(effects);
        PushLevels();
    }

    public void Play(AudioClip clip, float volume = 1f)
    {
        PlayCount++;
        if (IsSilent) return;
        _backend.Play(clip, Math.Clamp(volume * _master * _effects, 0f, 1f));
    }

    /// <summary>Called by the host every few milliseconds to keep streamed music fed.</summary>
    public void Pump()
    {
        if (!IsSilent) _backend.Pump();
    }

    internal void TrackStarted(MusicTrack track)
    {
        _tracks.Remove(track);
        _tracks.Add(track);
        ChooseMusic();
    }

    internal void TrackStopped(MusicTrack track)
    {
        if (_tracks.Remove(track)) ChooseMusic();
    }

    private void ChooseMusic()
    {
        MusicTrack? best = null;
        foreach (var t in _tracks)
            if (t.Clip is not null && (best is null || t.Priority >= best.Priority)) best = t;
        var clip = best?.Clip;
        if (clip == _playingMusic) return;
        _playingMusic = clip;
        if (!IsSilent) _backend.PlayMusic(clip);
    }

    private void PushLevels()
    {
        if (!IsSilent) _backend.SetLevels(_master * _effects, _master * _music);
    }

    private static float Clamp(float value) => Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);

    public void Dispose() => _backend.Dispose();
}
