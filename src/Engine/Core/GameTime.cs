namespace OfficeGrudge.Engine;

/// <summary>Frame time, fixed-step time, the time scale and the reasons that pause game time.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private readonly List<PauseReason> _pauses = [];

    /// <summary>Seconds of one fixed step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Frames longer than this count as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;
    /// <summary>At most this many fixed steps run in one frame; beyond it the game slows down instead.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    internal double Accumulator;
    /// <summary>True from the start of a frame step to its end.</summary>
    internal bool InFrame { get; private set; }

    /// <summary>
    /// How fast game time runs against unscaled time: 0 while any pause reason is held, else the
    /// scale last set. Setting it while paused changes the scale the game runs at once the pauses
    /// are gone. A negative or non-finite value becomes 1.
    /// </summary>
    public float TimeScale
    {
        get => _pauses.Count > 0 ? 0f : _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : 1f;
    }

    /// <summary>The scale game time runs at when no pause reason is held.</summary>
    public float UnpausedTimeScale => _timeScale;

    /// <summary>True while at least one pause reason is held.</summary>
    public bool IsPaused => _pauses.Count > 0;

    /// <summary>Holds game time at 0 for <paramref name="reason"/>, from the next frame step on; holding it twice is holding it once.</summary>
    public void Pause(PauseReason reason)
    {
        if (!_pauses.Contains(reason)) _pauses.Add(reason);
    }

    /// <summary>Lets <paramref name="reason"/> go; game time runs again once no other reason holds it. Returns whether it was held.</summary>
    public bool Resume(PauseReason reason) => _pauses.Remove(reason);

    public bool IsPausedBy(PauseReason reason) => _pauses.Contains(reason);

    /// <summary>The reasons held now, the first held first.</summary>
    public IReadOnlyList<PauseReason> PauseReasons => _pauses;

    internal void BeginFrame(float unscaledDelta)
    {
        InFrame = true;
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDeltaTime = Math.Min(unscaledDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        Accumulator += DeltaTime;
    }

    /// <summary>How many fixed steps this frame runs; the backlog beyond the clamp is dropped.</summary>
    internal int TakeFixedSteps()
    {
        const double epsilon = 1e-7;
        var steps = (int)Math.Floor((Accumulator + epsilon) / FixedDeltaTime);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            Accumulator = 0;
            return steps;
        }
        Accumulator = Math.Max(0, Accumulator - steps * (double)FixedDeltaTime);
        return steps;
    }

    internal void CountFixedStep() => FixedStepCount++;
    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }

    /// <summary>The number of the next frame to begin: this one's successor inside a frame step, else the coming one.</summary>
    internal long NextFrame => InFrame ? FrameCount + 1 : FrameCount;
}
