namespace OfficeGrudge.Autoplay;

/// <summary>What a run saw: the minute samples, the broken invariants and the figures of the summary.</summary>
public sealed class AutoplayResult
{
    internal SampleSeries Samples { get; set; } = new(0);
    public List<Failure> Failures { get; } = [];
    public Dictionary<string, int> FailureCounts { get; } = [];
    public int FailureTotal => FailureCounts.Values.Sum();
    public bool Passed => FailureTotal == 0;

    public double SimSeconds { get; internal set; }
    public double RealSeconds { get; internal set; }
    public int Restarts { get; internal set; }
    public int Presses { get; internal set; }
    public int Purchases { get; internal set; }
    public int BattlesWon { get; internal set; }
    public int BattlesLost { get; internal set; }
    /// <summary>Battles left through the retreat button because they went on too long.</summary>
    public int BattlesLeft { get; internal set; }
    public int AdsWatched { get; internal set; }
    public Income Income { get; internal set; }
    public int BubblesPopped { get; internal set; }
    public int Warnings { get; internal set; }
    public int SaveReads { get; internal set; }
    public double LongestPause { get; internal set; }
    public string DataFolder { get; internal set; } = "";
    /// <summary>Report files that could not be written (a full disk, say); the summary still prints.</summary>
    public List<string> ReportProblems { get; } = [];
    /// <summary>Simulated seconds at which the boss level first reached each level, as first seen at a look or a sample.</summary>
    public SortedDictionary<int, double> BossLevelReached { get; } = [];
    /// <summary>The longest simulated stretch without a purchase, a won battle or a boss level up.</summary>
    public (double From, double To) LongestStall => Samples.LongestStall;
    public int FinalBossLevel => Samples.Last?.BossLevel ?? 1;

    /// <summary>
    /// The longest simulated stretch spent at one boss level below <paramref name="untilLevel"/>
    /// (the level reached at its start); a level below it still held at the end counts up to the end.
    /// </summary>
    public (double Seconds, int Level, double From) LongestWaitForLevel(int untilLevel)
    {
        (double, int, double) longest = (0, 1, 0);
        var since = 0.0;
        var level = 1;
        foreach (var (reached, at) in BossLevelReached)
        {
            if (reached <= level) continue;
            if (at - since > longest.Item1) longest = (at - since, level, since);
            (level, since) = (reached, at);
            if (level >= untilLevel) return longest;
        }
        if (SimSeconds - since > longest.Item1) longest = (SimSeconds - since, level, since);
        return longest;
    }
    public int SampleCount => Samples.Count;
}
