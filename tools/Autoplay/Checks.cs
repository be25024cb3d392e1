using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Game;
using OfficeGrudge.Game.Ads;
using PELX;

namespace OfficeGrudge.Autoplay;

/// <summary>
/// The invariants the autoplayer holds the game to, checked as it plays; each broken one is kept
/// with the simulated time it was seen at.
/// </summary>
internal sealed class Checks
{
    /// <summary>How many slot keys the checks read; the row the game builds has fewer.</summary>
    private const int MostSlots = 32;
    private static readonly string[] CannonSlotKeys = [.. Enumerable.Range(0, MostSlots).Select(CannonKeys.CannonSlot)];

    /// <summary>Only this many failures of one check are kept (all are counted).</summary>
    private const int KeptPerCheck = 20;
    /// <summary>The boss raises its level in the store only; the next write of any kind carries it to the file.</summary>
    private static readonly HashSet<string> MayRunAheadOfFile = [BattleKeys.老板等级];

    private readonly double _slack;
    private double _longestPause;
    private readonly List<Failure> _failures = [];
    private readonly Dictionary<string, int> _counts = [];
    private double _pausedSince = double.NaN;
    private bool _readingFile;
    private bool _pauseReported;

    public Checks(double pauseSlackSeconds) => _slack = pauseSlackSeconds;

    public IReadOnlyList<Failure> Failures => _failures;
    public IReadOnlyDictionary<string, int> Counts => _counts;
    public int Total => _counts.Values.Sum();
    public int Warnings { get; private set; }
    public int SaveReads { get; private set; }
    public double LongestPause { get; private set; }

    /// <summary>Simulated seconds of the whole run, kept current by the runner.</summary>
    public double Now { get; set; }

    public void Fail(string check, string message)
    {
        _counts[check] = _counts.GetValueOrDefault(check) + 1;
        if (_counts[check] <= KeptPerCheck) _failures.Add(new Failure(Now, check, message));
    }

    /// <summary>Every line of the engine log: an error line fails; a failing hook or action fails as an exception.</summary>
    public void OnLog(LogEntry entry)
    {
        if (_readingFile && entry.Level != LogLevel.Info)
        {
            Fail("save file readable", entry.Message);
            return;
        }
        if (entry.Level == LogLevel.Warning) Warnings++;
        if (entry.Level != LogLevel.Error) return;
        var hook = entry.Message.Contains(" failed: ", StringComparison.Ordinal) ||
                   entry.Message.Contains("Exception", StringComparison.Ordinal);
        Fail(hook ? "no exception in a hook" : "no error line in the log", FirstLine(entry.Message));
    }

    /// <summary>
    /// The time scale at the end of a frame; game time may stand still only as long as an ad, or
    /// for as long as a panel over the battle holds it (<paramref name="panelHolds"/>).
    /// </summary>
    public void OnTimeScale(float scale, bool panelHolds)
    {
        if (scale > 0f || panelHolds)
        {
            _pausedSince = double.NaN;
            _pauseReported = false;
            return;
        }
        if (double.IsNaN(_pausedSince))
        {
            _pausedSince = Now;
            _longestPause = AdSeconds() + _slack;
        }
        var paused = Now - _pausedSince;
        LongestPause = Math.Max(LongestPause, paused);
        if (paused <= _longestPause || _pauseReported) return;
        _pauseReported = true;
        Fail("time scale not stuck at 0", $"game time has stood still for more than {_longestPause:0.#} s (an ad and {_slack:0.#} s)");
    }

    private static double AdSeconds() => AdService.provider is SampleAdService { IsDestroyed: false } sample ? sample.AdSeconds : 0;

    /// <summary>The wallet and the cannon counts, in the components and in the store.</summary>
    public void CheckState(GameSession game)
    {
        if (game.Work is { } work && work.心中怨念 is < 0 or > WorkManager.心中怨念_MAX)
            Fail("wallet in range", $"the wallet shows {work.心中怨念}");
        if (game.Store is not { } store) return;
        if (store.HasIntKey(OfficeKeys.心中怨念) && store.LoadInt(OfficeKeys.心中怨念) is var stored and (< 0 or > WorkManager.心中怨念_MAX))
            Fail("wallet in range", $"the store holds {stored}");

        Span<int> holding = stackalloc int[Arsenal.ElementCount];
        for (var s = 0; s < MostSlots && store.HasIntKey(CannonSlotKeys[s]); s++)
        {
            var element = store.LoadInt(CannonSlotKeys[s]);
            if (element is >= 0 and < Arsenal.ElementCount) holding[element]++;
            else if (element != Arsenal.EmptyCannonSlot) Fail("slots hold elements", $"slot {s} holds {element}");
        }
        for (var e = 0; e < Arsenal.ElementCount; e++)
        {
            var owned = store.HasIntKey(CannonKeys.炮台数量[e]) ? store.LoadInt(CannonKeys.炮台数量[e]) : 0;
            var equipped = store.HasIntKey(CannonKeys.已装备[e]) ? store.LoadInt(CannonKeys.已装备[e]) : 0;
            if (equipped < 0 || equipped > owned || owned > CannonMainController.炮台数量_MAX)
                Fail("0 ≤ equipped ≤ owned ≤ 5", $"element {e}: equipped {equipped}, owned {owned}");
            if (equipped != holding[e])
                Fail("equipped = slots holding", $"element {e}: equipped {equipped}, slots holding it {holding[e]}");
        }
    }

    /// <summary>Reads the slot file back: it must be readable and hold what the store holds.</summary>
    public void CheckSaveFile(GameSession game, string after)
    {
        if (game.Store is not { } store) return;
        var path = SaveSystem.SaveSlotPath(store, store.当前使用的存档序号);
        if (!File.Exists(path))
        {
            Fail("save file readable", $"after {after}: {path} is missing");
            return;
        }
        GameData? data;
        _readingFile = true;
        try { data = SaveSystem.LoadGame(store, store.当前使用的存档序号); }
        finally { _readingFile = false; }
        SaveReads++;
        if (data is null)
        {
            Fail("save file readable", $"after {after}: {path} gives no save record");
            return;
        }
        var diff = StoreFileDiff.First(store, data, MayRunAheadOfFile);
        if (diff is not null) Fail("save file holds the store's values", $"after {after}: {diff}");
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        return end < 0 ? message : message[..end].TrimEnd();
    }
}
