// Paints every game sprite and sound, times the painting, and writes PNGs, a contact sheet, two layout mock-ups and WAVs to a folder.
using System.Diagnostics;
using OfficeGrudge.ArtPreview;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Art;
using OfficeGrudge.Game.Sound;

var output = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine("artifacts", "art-preview"));
Directory.CreateDirectory(output);

// The first pass includes JIT compilation, as at the game's start; the second shows the steady cost.
var gcBefore = GC.CollectionCount(0);
var allocatedBefore = GC.GetTotalAllocatedBytes();
var cold = PaintAll(out var assets, null);
var allocated = GC.GetTotalAllocatedBytes() - allocatedBefore;
var collections = GC.CollectionCount(0) - gcBefore;
var times = new Dictionary<string, double>();
var warm = PaintAll(out _, times);
Console.WriteLine($"Painted {assets.SpritesById.Count} sprites: {cold.TotalMilliseconds:F0} ms on the first pass (with JIT), {warm.TotalMilliseconds:F0} ms on a second pass.");
Console.WriteLine($"First pass allocated {allocated / 1048576.0:F0} MiB with {collections} collections.");

foreach (var sprite in assets.SpritesById)
{
    var image = sprite.Image;
    Console.WriteLine($"  {sprite.Name,-28} {image.Width,5} x {image.Height,-5} {times[sprite.Name],7:F1} ms");
    PngWriter.Write(image, Path.Combine(output, FileName(sprite.Name) + ".png"));
}

PngWriter.Write(Mockups.ContactSheet(assets.SpritesById), Path.Combine(output, "_contact_sheet.png"));
PngWriter.Write(Mockups.Battle(assets), Path.Combine(output, "_mock_battle.png"));
PngWriter.Write(Mockups.Interface(assets), Path.Combine(output, "_mock_ui.png"));

var clipWatch = Stopwatch.StartNew();
foreach (var name in SoundNames.All)
{
    var clip = assets.Clip(name) ?? throw new InvalidOperationException($"Clip {name} is not registered.");
    var peak = clip.Samples.Max(MathF.Abs);
    Console.WriteLine($"  {name,-28} {clip.Duration * 1000,6:F0} ms  peak {peak:F2}");
    WavWriter.Write(clip, Path.Combine(output, FileName(name) + ".wav"));
}
Console.WriteLine($"Synthesized {SoundNames.All.Count} clips in {clipWatch.ElapsedMilliseconds} ms (with writing).");
Console.WriteLine($"Written to {output}");

static TimeSpan PaintAll(out AssetRegistry assets, Dictionary<string, double>? times)
{
    assets = new AssetRegistry();
    GameArt.Register(assets);
    GameSounds.Register(assets);
    var watch = Stopwatch.StartNew();
    foreach (var sprite in assets.SpritesById)
    {
        var start = watch.Elapsed.TotalMilliseconds;
        _ = sprite.Image;
        if (times is not null) times[sprite.Name] = watch.Elapsed.TotalMilliseconds - start;
    }
    return watch.Elapsed;
}

static string FileName(string name) => name.Replace('/', '_');
