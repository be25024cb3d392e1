using System.Diagnostics;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Game;

namespace OfficeGrudge.Autoplay;

/// <summary>
/// Plays the real game headless for the simulated time asked for: starts it on a fresh data
/// folder, lets the player press what it sees, restarts it from the save file on schedule, and
/// samples and checks it all along.
/// </summary>
public sealed class AutoplayRun
{
    private const double SampleSeconds = 60;
    /// <summary>An ad's reward reaches the game a few frames after the ad is closed; later jumps are not an ad's.</summary>
    private const double RewardWithin = 1;
    /// <summary>The start scene asks for the office on frame 1, it loads at the end of frame 2, its first frame runs in frame 3.</summary>
    private const int OfficeFirstFrame = 3;
    private readonly AutoplayOptions _o;
    private readonly Checks _checks;
    private readonly Player _player;
    private readonly AutoplayResult _result = new();
    private readonly BoundedGrowth _bounds;
    private GameSession? _game;
    private readonly SimulatedClock _clock;
    private double _offset;
    private string? _savePath;
    private (long Length, DateTime Written) _saveStamp;
    private int? _walletBeforeRestart;
    private StreamWriter? _csv;
    private int _highestLevelNoted;

    public AutoplayRun(AutoplayOptions options)
    {
        _o = options;
        _checks = new Checks(options.PauseSlackSeconds);
        _player = new Player(options.Policy, options.Seed, options.FirstElement, AfterPress);
        _bounds = new BoundedGrowth(_checks);
        // Between starts (no game running) the clock stands at the quit plus the time away.
        _clock = new SimulatedClock(() => _game is null ? _offset : Now);
    }

    /// <summary>Simulated seconds of the whole run: every start's unscaled time and the time away between starts.</summary>
    private double Now => _offset + Game.Seconds;

    private GameSession Game => _game ?? throw new InvalidOperationException("No game is running.");

    public AutoplayResult Run(Action<string>? progress = null)
    {
        var folder = _o.DataFolder ?? Path.Combine(ScratchRoot(), "og-autoplay-" + Guid.NewGuid().ToString("N"));
        _result.DataFolder = folder;
        // One game per data folder, as for the window: a folder a game or another autoplay holds is left alone.
        using var folderLock = DataFolderLock.Take(folder);
        if (folderLock.State != DataFolderLockState.Held)
            throw new DataFolderBusyException(folder, folderLock.State == DataFolderLockState.HeldElsewhere
                ? "a game or another autoplay runs on it"
                : $"its lock cannot be taken ({folderLock.Problem})");
        if (_o.FromFolder is { } from) CopyFiles(from, folder);
        PlantFault(_o.Fault);
        NewProcess.ClearClassWideSlots();
        var clock = Stopwatch.StartNew();
        var target = _o.Hours * 3600;
        _result.Samples = new SampleSeries((int)Math.Ceiling(target / SampleSeconds) + 2);
        if (_o.OutputFolder is { } output)
        {
            try
            {
                Directory.CreateDirectory(output);
                _csv = new StreamWriter(Path.Combine(output, Report.CsvName)) { NewLine = "\n" };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _result.ReportProblems.Add($"{Report.CsvName} not written: {ex.Message}");
            }
            WriteCsv(Sample.Header);
        }
        try
        {
            _game = Start(folder, 0);
            var nextLook = 0.0;
            var nextSample = 0.0;
            var nextProgress = 3600.0;
            var awayAtEnd = 0.0;
            while (Now < target - 0.001)
            {
                Game.Frame();
                CountRewards();
                _checks.Now = Now;
                _checks.OnTimeScale(Game.World.Time.TimeScale, PauseOverBattle.Holds(Game.World.Time));
                if (_savePath is null) FindSaveFile();
                if (_walletBeforeRestart is { } kept)
                {
                    // Before the player touches anything: the office's first frame has run once it has drawn a frame.
                    if (Game.World.Time.FrameCount < OfficeFirstFrame || Game.Work is not { } work) continue;
                    if (work.心中怨念 != kept) _checks.Fail("a restart keeps the wallet", $"{kept} before quitting, {work.心中怨念} after starting again");
                    _walletBeforeRestart = null;
                }
                if (Now >= nextLook)
                {
                    // The file is read back whenever it changed, checked once a look rather than every frame.
                    WatchSaveFile();
                    NoteBossLevel();
                    _player.Look(Game, Now);
                    _checks.CheckState(Game);
                    nextLook = Now + _player.NextLook();
                    RememberMoney();
                }
                if (Now >= nextSample - 0.001)
                {
                    TakeSample(clock.Elapsed.TotalSeconds);
                    // After a time away the minutes nobody played are not sampled one by one.
                    while (nextSample <= Now + 0.001) nextSample += SampleSeconds;
                }
                if (progress is not null && Now >= nextProgress)
                {
                    progress($"{Clock.Format(Now)} simulated, {clock.Elapsed.TotalSeconds:0} s real, boss level {_result.FinalBossLevel}, failures {_checks.Total}");
                    nextProgress += 3600;
                }
                if (_o.RestartMinutes > 0 && Game.Seconds >= _o.RestartMinutes * 60)
                {
                    // A time away that reaches the end of the run ends it there: the player does not come back.
                    if (Now + _o.AwayMinutes * 60 >= target - 0.001)
                    {
                        awayAtEnd = target - Now;
                        break;
                    }
                    Restart(folder);
                }
            }
            if (Now + awayAtEnd - _result.Samples.Last!.SimSeconds > 1) TakeSample(clock.Elapsed.TotalSeconds, awayAtEnd);
            Quit();
        }
        finally
        {
            CloseCsv();
            PlantFault(PlantedFault.None);
            NewProcess.ClearClassWideSlots();
            if (!_o.KeepData && _o.DataFolder is null) TryDelete(folder);
        }
        return Finish(clock.Elapsed.TotalSeconds);
    }

    /// <summary>Closes the game as the window does; a quit that throws (a full disk, say) is a broken invariant, not the end of the run.</summary>
    private void Quit()
    {
        try { Game.Dispose(); }
        catch (Exception ex)
        {
            _checks.Fail("the game quits cleanly", $"{ex.GetType().Name}: {ex.Message}");
        }
        _game = null;
    }

    /// <summary>One line of the CSV file; a file that cannot be written (a full disk) is given up with a note in the report.</summary>
    private void WriteCsv(string line)
    {
        if (_csv is null) return;
        try { _csv.WriteLine(line); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _result.ReportProblems.Add($"{Report.CsvName} given up at {Clock.Format(_checks.Now)}: {ex.Message}");
            CloseCsv();
        }
    }

    private void CloseCsv()
    {
        var csv = _csv;
        _csv = null;
        try { csv?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _result.ReportProblems.Add($"{Report.CsvName} could not be closed: {ex.Message}");
        }
    }

    private static void CopyFiles(string from, string to)
    {
        if (!Directory.Exists(from)) throw new ArgumentException($"--from: no folder {from}");
        Directory.CreateDirectory(to);
        // The lock file is the folder's own, held by this run already.
        foreach (var file in Directory.GetFiles(from).Where(f => Path.GetFileName(f) != DataFolderLock.FileName))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    private void OnLog(OfficeGrudge.Engine.Platform.LogEntry entry)
    {
        if (_o.Trace && entry.Level != OfficeGrudge.Engine.Platform.LogLevel.Info)
            Console.Error.WriteLine($"{Clock.Format(_checks.Now)}  {entry.Level}: {entry.Message}");
        _checks.OnLog(entry);
    }

    private GameSession Start(string folder, int restart)
    {
        var game = new GameSession(folder, _o.Seed + restart, _o.FrameSeconds, _clock, OnLog);
        _savePath = null;
        return game;
    }

    /// <summary>Quits as a player closing the window does, then starts a new game on the same folder.</summary>
    private void Restart(string folder)
    {
        Game.World.RunQuitHooks();
        _checks.CheckSaveFile(Game, "quitting");
        // Before the first game is over the office starts every time as the first day, on purpose.
        _walletBeforeRestart = Game.Store is { } store && store.HasBoolKey(OfficeKeys.首次开始) && Game.Work is { } work
            ? work.心中怨念
            : null;
        var played = Game.Seconds;
        Quit();
        NewProcess.ClearClassWideSlots();
        _offset += played + _o.AwayMinutes * 60;
        _result.Restarts++;
        _game = Start(folder, _result.Restarts);
        _player.Restarted();
    }

    // Rewards of ads reach the game on frames after the press; a frame without a press that
    // raises the wallet, or the meter by more than its own fill, is an ad's reward.
    private WorkManager? _moneyOf;
    private int _wallet;
    private float _meter;
    private long _fixedSteps;

    private void CountRewards()
    {
        var work = Game.Work;
        if (_player.RewardPendingSince is { } since && Now - since > RewardWithin) _player.RewardPendingSince = null;
        if (work is not null && ReferenceEquals(work, _moneyOf) && _player.RewardPendingSince is not null)
        {
            var steps = Game.World.Time.FixedStepCount - _fixedSteps;
            var fill = steps * Game.World.Time.FixedDeltaTime * work.怨念累积速度;
            var wallet = work.心中怨念 - _wallet;
            var meter = work.怨念值 - _meter - fill;
            if (wallet > 0) _player.Income.WalletAds += wallet;
            if (meter > 0.01f) _player.Income.MeterAds += meter;
            // One reward a watched ad: the next rise is something else's (a restart reading the store back, say).
            if (wallet > 0 || meter > 0.01f) _player.RewardPendingSince = null;
        }
        RememberMoney();
    }

    private void RememberMoney()
    {
        _moneyOf = Game.Work;
        if (_moneyOf is null) return;
        _wallet = _moneyOf.心中怨念;
        _meter = _moneyOf.怨念值;
        _fixedSteps = Game.World.Time.FixedStepCount;
    }

    private void AfterPress(string what)
    {
        if (_o.Trace) Console.Error.WriteLine($"{Clock.Format(Now)}  press: {what}");
        _checks.Now = Now;
        _checks.CheckState(Game);
        _checks.CheckSaveFile(Game, what);
        RememberSaveStamp();
    }

    /// <summary>The boss level as the store holds it, noted at every look so the pace figures are as fine as the looks.</summary>
    private void NoteBossLevel()
    {
        if (Game.Store is { } store && store.HasIntKey(BattleKeys.老板等级)) NoteBossLevel(store.LoadInt(BattleKeys.老板等级), Now);
    }

    private void NoteBossLevel(int reached, double at)
    {
        for (; _highestLevelNoted < reached; _highestLevelNoted++) _result.BossLevelReached.TryAdd(_highestLevelNoted + 1, at);
    }

    private void FindSaveFile()
    {
        if (Game.Store is not { } store) return;
        _savePath = PELX.SaveSystem.SaveSlotPath(store, store.当前使用的存档序号);
        RememberSaveStamp();
    }

    /// <summary>
    /// Reads the save file back when it has been written since the last look, whatever wrote it:
    /// its own stamp on disk, not the store's word that it wrote.
    /// </summary>
    private void WatchSaveFile()
    {
        if (_savePath is null) return;
        var info = new FileInfo(_savePath);
        var stamp = info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1L, DateTime.MinValue);
        if (stamp == _saveStamp) return;
        _checks.CheckSaveFile(Game, "a write of the save file");
        RememberSaveStamp();
    }

    private void RememberSaveStamp()
    {
        if (_savePath is null) return;
        var info = new FileInfo(_savePath);
        _saveStamp = info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1L, DateTime.MinValue);
    }

    private void TakeSample(double realSeconds, double awayAtEnd = 0)
    {
        var store = Game.Store;
        int Int(string key, int missing) => store is not null && store.HasIntKey(key) ? store.LoadInt(key) : missing;
        int[] PerElement(string[] keys, int missing) => keys.Select(k => Int(k, missing)).ToArray();
        var work = Game.Work;
        var sample = new Sample
        {
            Minute = (int)Math.Floor((Now + awayAtEnd) / 60 + 1e-6),
            SimSeconds = Now + awayAtEnd,
            RealSeconds = realSeconds,
            BossLevel = Math.Max(1, Int(BattleKeys.老板等级, 1)),
            Wallet = work?.心中怨念 ?? Int(OfficeKeys.心中怨念, 0),
            Meter = work?.怨念值 ?? 0,
            MeterCapacity = work?.怨念值_MAX ?? 0,
            MeterRate = work?.怨念累积速度 ?? 0,
            Owned = PerElement(CannonKeys.炮台数量, 0),
            Equipped = PerElement(CannonKeys.已装备, 0),
            Stars = PerElement(CannonKeys.星级, 1),
            Levels = PerElement(CannonKeys.等级, 1),
            BattlesWon = _player.BattlesWon,
            BattlesLost = _player.BattlesLost,
            Restarts = _result.Restarts,
            ObjectsAlive = Game.ObjectsAlive(),
            ManagedBytes = LiveManagedBytesOf(Game),
        };
        _result.Samples.Add(sample);
        WriteCsv(sample.ToCsv());
        _bounds.Add(sample);
        NoteBossLevel(sample.BossLevel, sample.SimSeconds);
    }

    private static long LiveManagedBytesOf(GameSession game)
    {
        game.ForgetIndex();
        return LiveManagedBytes();
    }

    /// <summary>The live managed heap after a full, compacting collection (the large-object heap included).</summary>
    private static long LiveManagedBytes()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    private AutoplayResult Finish(double realSeconds)
    {
        var r = _result;
        r.SimSeconds = r.Samples.Last?.SimSeconds ?? 0;
        r.RealSeconds = realSeconds;
        r.Presses = _player.Presses;
        r.Purchases = _player.Purchases;
        r.BattlesWon = _player.BattlesWon;
        r.BattlesLost = _player.BattlesLost;
        r.BattlesLeft = _player.BattlesLeft;
        r.AdsWatched = _player.AdsWatched;
        r.Income = _player.Income;
        r.BubblesPopped = _player.BubblesPopped;
        r.Warnings = _checks.Warnings;
        r.SaveReads = _checks.SaveReads;
        r.LongestPause = _checks.LongestPause;
        r.Failures.AddRange(_checks.Failures);
        foreach (var (k, v) in _checks.Counts) r.FailureCounts[k] = v;
        return r;
    }

    /// <summary>
    /// Where a run's fresh data folder goes: the temporary folder the environment names (TMPDIR),
    /// else memory (/dev/shm) where there is one. The game flushes every save to disk, and on a
    /// disk those flushes are a fifth of a run's wall time that says nothing about the play.
    /// </summary>
    private static string ScratchRoot()
    {
        const string memory = "/dev/shm";
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("TMPDIR")) && Directory.Exists(memory))
            return memory;
        return Path.GetTempPath();
    }

    private static void PlantFault(PlantedFault fault)
    {
        TestSeams.CollectForgetsWrite = fault == PlantedFault.CollectForgetsWrite;
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
