using System.Diagnostics;
using System.Runtime.CompilerServices;
using OfficeGrudge.Game;
using OfficeGrudge.Game.Scenes;

namespace OfficeGrudge.Bench;

/// <summary>
/// Memory and the battle's start for one battle, the driver topping up to a number of wanted
/// bullets: managed bytes (after a full collection) and RSS with the office standing, in the battle
/// after its warm-up, and back in the office after the battle's way out; the frames from the battle
/// button to the end of the countdown, the driver's own sizing, and what the battle's growth over
/// the warm-up steps after it allocates.
/// </summary>
internal static class RealBattleMemory
{
    public static void Run(int bullets)
    {
        (long Managed, long Rss) office = default;
        using var battle = new RealBattle(RealBattleBench.BossLevel, officeReady: () => office = Measure());
        var (objects, inBattle, sizingTicks, growth) = Fight(battle, bullets);
        var world = battle.World;
        // The bench's own hold on the first office's templates would keep their pools.
        battle.ForgetBank();
        while (world.Scenes.Find(SceneIndex.Battle) is not null || world.Scenes.Find(SceneIndex.Office) is not { IsLive: true }) world.Frame(RealBattle.Step);
        for (var i = 0; i < 10; i++) world.Frame(RealBattle.Step);
        var after = Measure();
        var ms = 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"wanted {bullets}: objects in battle {objects}; managed MB office {Mb(office.Managed)} / battle {Mb(inBattle.Managed)} / office after {Mb(after.Managed)}; " +
                          $"RSS MB {Mb(office.Rss)} / {Mb(inBattle.Rss)} / {Mb(after.Rss)}; entry frames {battle.EntryTicks * ms:F1} ms (longest {battle.EntryMaxTicks * ms:F1} ms); " +
                          $"driver sizing {sizingTicks * ms:F1} ms; the {RealBattleBench.WarmUpSteps} steps after it allocated {growth.Bytes / 1024.0:F0} kB ({growth.Gen0} gen0 collections)");
    }

    /// <summary>The battle's warm-up and its way out asked for; in a method of its own, so that no local of it keeps the battle alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (int Objects, (long Managed, long Rss) Memory, long SizingTicks, (long Bytes, int Gen0) Growth) Fight(RealBattle battle, int bullets)
    {
        var world = battle.World;
        var sizingTicks = 0L;
        if (bullets > 0)
        {
            var fire = RealBattleBench.AddDriver(battle, bullets, 500);
            fire.MaxShotsPerStep = Math.Max(1, bullets / 100);
            world.Frame(RealBattle.Step);
            sizingTicks = fire.SizingTicks;
        }
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < RealBattleBench.WarmUpSteps; i++) world.Frame(RealBattle.Step);
        var growth = (GC.GetAllocatedBytesForCurrentThread() - before, GC.CollectionCount(0) - gen0);
        var objects = battle.ObjectCount();
        var memory = Measure();
        RealBattle.Root(battle.Battle, "GameManager").RequireComponent<BattleExit>().返回办公室();
        return (objects, memory, sizingTicks, growth);
    }

    private static (long Managed, long Rss) Measure()
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        return (managed, self.WorkingSet64);
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
}
