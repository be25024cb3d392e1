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
    /// <summary>Simulated seconds at which the boss level first reached each level.</summary>
    public SortedDictionary<int, double> BossLevelReached { get; } = [];
    /// <summary>The longest simulated stretch without a purchase, a won battle or a boss level up.</summary>
    public (double From, double To) LongestStall => Samples.LongestStall;
    public int FinalBossLevel => Samples.Last?.BossLevel ?? 1;
    public int SampleCount => Samples.Count;
}
