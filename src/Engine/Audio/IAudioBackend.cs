namespace OfficeGrudge.Engine.Audio;

/// <summary>Where sounds go; a window backend plays them, tests record them.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no audio device could be opened.</summary>
    bool IsAvailable { get; }

    /// <summary>Plays a clip once at a volume of 0 … 1 that already holds the master and effects levels.</summary>
    void Play(AudioClip clip, float volume);

    /// <summary>
    /// The levels now in force, each 0 … 1: effects = master × effects volume, music = master ×
    /// music volume. Sounds already playing follow at once.
    /// </summary>
    void SetLevels(float effects, float music) { }

    /// <summary>Loops the clip as music at the music level, in place of any music playing; null stops the music.</summary>
    void PlayMusic(AudioClip? loop) { }

    /// <summary>Called every few milliseconds by the host, on the main thread, to keep streamed music fed.</summary>
    void Pump() { }
}
