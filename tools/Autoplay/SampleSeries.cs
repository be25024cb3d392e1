namespace OfficeGrudge.Autoplay;

/// <summary>
/// The minute samples a run keeps for its chart and summary. Its arrays are sized for the whole
/// run up front, so that keeping samples does not grow the heap whose growth the run measures;
/// the full rows go to the CSV file as they are taken.
/// </summary>
internal sealed class SampleSeries
{
    private readonly double[] _hours;
    private readonly int[] _bossLevel;
    private readonly int[] _wallet;

    public SampleSeries(int capacity)
    {
        _hours = new double[capacity];
        _bossLevel = new int[capacity];
        _wallet = new int[capacity];
    }

    public int Count { get; private set; }
    public Sample? First { get; private set; }
    public Sample? Last { get; private set; }
    public int MaxObjects { get; private set; }
    public long MaxBytes { get; private set; }
    public int MaxBossLevel { get; private set; } = 1;
    public int MaxWallet { get; private set; }
    /// <summary>The longest simulated stretch without progress (see <see cref="Sample.Progress"/>).</summary>
    public (double From, double To) LongestStall { get; private set; }
    private double _progressSince;

    public double HoursAt(int i) => _hours[i];
    public int BossLevelAt(int i) => _bossLevel[i];
    public int WalletAt(int i) => _wallet[i];

    public void Add(Sample s)
    {
        if (Count < _hours.Length)
        {
            _hours[Count] = s.SimSeconds / 3600;
            _bossLevel[Count] = s.BossLevel;
            _wallet[Count] = s.Wallet;
        }
        Count = Math.Min(Count + 1, _hours.Length);
        if (First is null)
        {
            First = s;
            _progressSince = s.SimSeconds;
            LongestStall = (s.SimSeconds, s.SimSeconds);
        }
        else if (s.Progress > Last!.Progress) _progressSince = s.SimSeconds;
        else if (s.SimSeconds - _progressSince > LongestStall.To - LongestStall.From) LongestStall = (_progressSince, s.SimSeconds);
        Last = s;
        MaxObjects = Math.Max(MaxObjects, s.ObjectsAlive);
        MaxBytes = Math.Max(MaxBytes, s.ManagedBytes);
        MaxBossLevel = Math.Max(MaxBossLevel, s.BossLevel);
        MaxWallet = Math.Max(MaxWallet, s.Wallet);
    }
}
