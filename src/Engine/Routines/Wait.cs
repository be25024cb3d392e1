namespace OfficeGrudge.Engine.Routines;

/// <summary>What a routine step waits for before the next step runs.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool nextFrame, bool unscaled)
    {
        Seconds = seconds;
        IsNextFrame = nextFrame;
        IsUnscaled = unscaled;
    }

    /// <summary>Seconds of scaled game time, or of unscaled time when <see cref="IsUnscaled"/>.</summary>
    public float Seconds { get; }
    public bool IsNextFrame { get; }
    /// <summary>The wait counts unscaled time, so it ends while the time scale is 0.</summary>
    public bool IsUnscaled { get; }

    /// <summary>Waits <paramref name="seconds"/> of scaled game time: a time scale of 0 holds it.</summary>
    public static Wait For(float seconds) => new(seconds, false, false);
    /// <summary>Waits <paramref name="seconds"/> of unscaled time, which runs on while the time scale is 0 (an ad shown).</summary>
    public static Wait ForUnscaled(float seconds) => new(seconds, false, true);
    public static Wait NextFrame => new(0, true, false);
}
