namespace OfficeGrudge.Engine.Audio;

/// <summary>Plays nothing and remembers what it was asked to play.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public List<string> Played { get; } = [];
    /// <summary>Volume of each play, in the order of <see cref="Played"/>.</summary>
    public List<float> PlayedVolumes { get; } = [];
    public (float Effects, float Music) Levels { get; private set; } = (1f, 1f);
    /// <summary>The music looping now, or null.</summary>
    public string? Music { get; private set; }
    public bool IsAvailable => true;

    public void Play(AudioClip clip, float volume)
    {
        Played.Add(clip.Name);
        PlayedVolumes.Add(volume);
    }

    public void SetLevels(float effects, float music) => Levels = (effects, music);
    public void PlayMusic(AudioClip? loop) => Music = loop?.Name;
    public void Dispose() { }
}
