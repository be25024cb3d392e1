using System.Diagnostics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game;
using PELX;

namespace OfficeGrudge.Bench;

/// <summary>
/// The office after its first game with every side event on screen: the bubbles, the cat, the
/// saucer crossing and bobbing, the timers counting; then the sample ad playing over the paused
/// office (countdown, progress bar, bobbing picture). Frame time and bytes allocated per frame.
/// </summary>
internal static class SideEventsBench
{
    public readonly record struct Result(Stats Office, double OfficeBytes, Stats Ad, double AdBytes, int Gen0);

    public static Result Run(int frames)
    {
        var folder = Path.Combine(Path.GetTempPath(), "og-bench-sides", Guid.NewGuid().ToString("N"));
        var world = new World(GameSetup.BuildList, new WorldOptions { RandomSeed = 1, DataFolder = folder, LogToConsole = false, LogToFile = false });
        GameSetup.RegisterAssets(world);
        world.Start();
        world.Frame(1f / 60f);
        GameDataManager.manager!.SaveBool(true, OfficeKeys.首次开始);
        var builder = new RenderListBuilder();
        var viewport = Viewport.Letterbox(540, 960);
        for (var i = 0; i < 60; i++) { world.Frame(1f / 60f); builder.Build(world, viewport); }

        var office = world.Scenes.Find(2)!;
        var canvas = office.Roots.First(r => r.Name == "OfficeCanvas");
        var layer = Child(canvas, "SideEvents");
        foreach (var name in new[] { "Bubble0", "Bubble1", "Bubble2", "Bubble3", "Bubble4", "Bubble5", "Cat", "AdButtonMeter", "AdButtonWallet" })
            Child(layer, name).SetActive(true);
        // The saucer flies in its own layer under the office's cards.
        Child(Child(canvas, "SideEventsUnderCards"), "UFO").SetActive(true);
        for (var i = 0; i < 60; i++) { world.Frame(1f / 60f); builder.Build(world, viewport); }
        var gen0 = GC.CollectionCount(0);
        var (officeStats, officeBytes) = Measure(world, builder, viewport, frames);

        var service = (SampleAdService)Game.Ads.AdService.Current!;
        service.AdSeconds = 3600f; // plays for the whole measurement
        Child(layer, "AdOffers").GetComponent<AdsTypeSet>()!.准备广告奖励(1);
        for (var i = 0; i < 10; i++) { world.Frame(1f / 60f); builder.Build(world, viewport); }
        if (!service.IsShowing || world.Time.TimeScale != 0f) throw new InvalidOperationException("The sample ad did not start.");
        var (adStats, adBytes) = Measure(world, builder, viewport, frames);

        var result = new Result(officeStats, officeBytes, adStats, adBytes, GC.CollectionCount(0) - gen0);
        world.Shutdown();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return result;
    }

    /// <summary>Frame time (without the render list) and bytes per frame of frame and render list together.</summary>
    private static (Stats, double) Measure(World world, RenderListBuilder builder, Viewport viewport, int frames)
    {
        var ticks = new long[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            world.Frame(1f / 60f);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            builder.Build(world, viewport);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Stats.Of(ticks), bytes / (double)frames);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        for (var i = 0; i < parent.Transform.ChildCount; i++)
            if (parent.Transform.GetChild(i).GameObject is { } child && child.Name == name) return child;
        throw new InvalidOperationException($"No {name} under {parent.Name}.");
    }
}
