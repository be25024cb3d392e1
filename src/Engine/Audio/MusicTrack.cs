namespace OfficeGrudge.Engine.Audio;

/// <summary>
/// Music a scene asks for: while its object is active the clip loops at the music volume, unless
/// an active track of a higher <see cref="Priority"/> plays instead (the battle's over the office's).
/// </summary>
public sealed class MusicTrack : Component
{
    public AudioClip? Clip { get; set; }
    /// <summary>Higher plays first; among equal priorities the last activated plays.</summary>
    public int Priority { get; set; }

    /// <summary>Runs each time the object becomes active.</summary>
    protected internal override void OnActivated() => World.Audio.TrackStarted(this);

    /// <summary>Runs when the object becomes inactive or is destroyed.</summary>
    protected internal override void OnDeactivated() => World.Audio.TrackStopped(this);
}
