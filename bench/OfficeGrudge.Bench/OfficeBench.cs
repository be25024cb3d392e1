using System.Diagnostics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game;

namespace OfficeGrudge.Bench;

/// <summary>
/// The game's own start and office scenes, headless with their art registered: frame time and
/// bytes allocated per frame while the clock, the meter, the sky and the texts change every frame.
/// </summary>
internal static class OfficeBench
{
    public readonly record struct Result(Stats Frame, double BytesPerFrame, double BuildBytesPerFrame, int Gen0);

    public static Result Run(int frames)
    {
        var folder = Path.Combine(Path.GetTempPath(), "og-bench-office", Guid.NewGuid().ToString("N"));
        var world = new World(GameSetup.BuildList, new WorldOptions { RandomSeed = 1, DataFolder = folder, LogToConsole = false, LogToFile = false });
        GameSetup.RegisterAssets(world);
        world.Start();
        var builder = new RenderListBuilder();
        var viewport = Viewport.Letterbox(540, 960);
        // Past the loads and the first writes; the settings panel opened so its marks are refreshed too.
        for (var i = 0; i < 120; i++) { world.Frame(1f / 60f); builder.Build(world, viewport); }
        WorkManager.manager!.教程UI?.SetActive(false);
        Child(world.Scenes.Find(2)!.Roots.First(r => r.Name == "OfficeCanvas"), "SettingsPanel").SetActive(true);
        for (var i = 0; i < 60; i++) { world.Frame(1f / 60f); builder.Build(world, viewport); }

        var ticks = new long[frames];
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        long buildBytes = 0;
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            world.Frame(1f / 60f);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            builder.Build(world, viewport);
            buildBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        var total = GC.GetAllocatedBytesForCurrentThread() - before - buildBytes;
        var result = new Result(Stats.Of(ticks), total / (double)frames, buildBytes / (double)frames, GC.CollectionCount(0) - gen0);
        world.Shutdown();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        return result;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        for (var i = 0; i < parent.Transform.ChildCount; i++)
            if (parent.Transform.GetChild(i).GameObject is { } child && child.Name == name) return child;
        throw new InvalidOperationException($"No {name} under {parent.Name}.");
    }
}
