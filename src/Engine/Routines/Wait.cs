namespace OfficeGrudge.Engine.Routines;

/// <summary>What a routine step waits for before the next step runs.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool nextFrame)
    {
        Seconds = seconds;
        IsNextFrame = nextFrame;
    }

    /// <summary>Seconds of scaled game time.</summary>
    public float Seconds { get; }
    public bool IsNextFrame { get; }

    public static Wait For(float seconds) => new(seconds, false);
    public static Wait NextFrame => new(0, true);
}
