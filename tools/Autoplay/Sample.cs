/*
 * Holds one minute's snapshot of the game and defines how it becomes a row of the CSV file. Header
 * and ToCsv are two halves of one format and must change together, column for column. Progress
 * condenses a snapshot into a number that SampleSeries compares between neighbouring samples to
 * find stalls.
 */
using OfficeGrudge.Game;
namespace OfficeGrudge.Autoplay;

/// <summary>What the game shows at one simulated minute.</summary>
internal sealed record Sample
{
    public int Minute { get; init; }
    public double SimSeconds { get; init; }
    public double RealSeconds { get; init; }
    public int BossLevel { get; init; }
    public int Wallet { get; init; }
    public float Meter { get; init; }
    public int MeterCapacity { get; init; }
    public float MeterRate { get; init; }
    /// <summary>
    /// This array and the three after it need one entry per element, since Header names that many
    /// columns for each; another length would shift the cells that follow.
    /// </summary>
    public int[] Owned { get; init; } = new int[Arsenal.ElementCount];
    public int[] Equipped { get; init; } = new int[Arsenal.ElementCount];
    public int[] Stars { get; init; } = new int[Arsenal.ElementCount];
    public int[] Levels { get; init; } = new int[Arsenal.ElementCount];
    public int BattlesWon { get; init; }
    public int BattlesLost { get; init; }
    public int Restarts { get; init; }
    public int ObjectsAlive { get; init; }
    public long ManagedBytes { get; init; }

    /// <summary>Everything bought or won so far, as one number that only grows with progress.</summary>
    public long Progress => BossLevel * 100_000L + Owned.Sum() * 10_000L + Stars.Sum() * 1_000L + Levels.Sum();

    /// <summary>
    /// PolicyChart reads sim_hours and boss_level by position, as cells 1 and 3, so a new column
    /// belongs after them.
    /// </summary>
    public static readonly string Header =
        "minute,sim_hours,real_seconds,boss_level,wallet,meter,meter_capacity,meter_rate," +
        string.Join(',', Enumerable.Range(0, Arsenal.ElementCount).Select(e => "owned" + e)) + "," +
        string.Join(',', Enumerable.Range(0, Arsenal.ElementCount).Select(e => "equipped" + e)) + "," +
        string.Join(',', Enumerable.Range(0, Arsenal.ElementCount).Select(e => "star" + e)) + "," +
        string.Join(',', Enumerable.Range(0, Arsenal.ElementCount).Select(e => "level" + e)) + "," +
        "battles_won,battles_lost,restarts,objects_alive,managed_bytes";

    /// <summary>
    /// Simulated time is stored in hours: 5400 seconds become 1.5000.
    /// </summary>
    public string ToCsv() => string.Join(',', new[]
    {
        Minute.ToString(Inv), (SimSeconds / 3600).ToString("0.0000", Inv), RealSeconds.ToString("0.000", Inv),
        BossLevel.ToString(Inv), Wallet.ToString(Inv), Meter.ToString("0.00", Inv), MeterCapacity.ToString(Inv),
        MeterRate.ToString("0.0000", Inv),
    }.Concat(Owned.Concat(Equipped).Concat(Stars).Concat(Levels).Select(v => v.ToString(Inv)))
     .Concat([BattlesWon.ToString(Inv), BattlesLost.ToString(Inv), Restarts.ToString(Inv), ObjectsAlive.ToString(Inv), ManagedBytes.ToString(Inv)]));

    /// <summary>
    /// Gives numbers a decimal point whatever the machine's language; a decimal comma would split
    /// one cell into two.
    /// </summary>
    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;
}
