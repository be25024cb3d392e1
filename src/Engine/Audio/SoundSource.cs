/*
 * Passes its clip to the world's audio service, which scales Volume by the master and effects
 * levels.
 */
namespace OfficeGrudge.Engine.Audio;

/// <summary>Plays its clip on request.</summary>
public sealed class SoundSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public int PlayCount { get; private set; }

    public void Play()
    {
        // Counts requests, so a call with no clip still adds one.
        PlayCount++;
        if (Clip is not null) World.Audio.Play(Clip, Volume);
    }

    internal override void AfterClone() => PlayCount = 0;
}
