// Paints every game sprite and sound, times the painting, and writes PNGs, a contact sheet, two layout mock-ups and WAVs to a folder.
// Usage: ArtPreview [output folder] [--sequential]; the first timing is a cold start, in parallel unless --sequential.
// ArtPreview --icons FOLDER writes the program's icon files for the release builds (tools/release/publish.sh).
using System.Diagnostics;
using OfficeGrudge.ArtPreview;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Art;
using OfficeGrudge.Game.Sound;

if (args is ["--icons", var iconFolder])
{
    IconExport.Write(iconFolder);
    return;
}

var sequential = args.Contains("--sequential");
var folderArgs = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
var output = Path.GetFullPath(folderArgs.Length > 0 ? folderArgs[0] : Path.Combine("artifacts", "art-preview"));
Directory.CreateDirectory(output);

// The first pass pays for JIT compilation as the game's start does; the second shows the steady cost per sprite.
var allocatedBefore = GC.GetTotalAllocatedBytes();
var gcBefore = GC.CollectionCount(0);
var cold = Stopwatch.StartNew();
var first = Register();
if (sequential) foreach (var sprite in first.SpritesById) _ = sprite.Image;
else GameArt.PaintAll(first);
cold.Stop();
var allocated = GC.GetTotalAllocatedBytes() - allocatedBefore;
var collections = GC.CollectionCount(0) - gcBefore;

var assets = Register();
var times = new Dictionary<string, double>();
var warm = Stopwatch.StartNew();
foreach (var sprite in assets.SpritesById)
{
    var start = warm.Elapsed.TotalMilliseconds;
    _ = sprite.Image;
    times[sprite.Name] = warm.Elapsed.TotalMilliseconds - start;
}
warm.Stop();

Console.WriteLine($"Cold start, {assets.SpritesById.Count} sprites {(sequential ? "one after another" : $"at once on {Environment.ProcessorCount} cores")}: {cold.ElapsedMilliseconds} ms " +
    $"({allocated / 1048576.0:F0} MiB allocated, {collections} collections).");
Console.WriteLine($"Again, one after another: {warm.ElapsedMilliseconds} ms.");
foreach (var sprite in assets.SpritesById)
{
    var image = sprite.Image;
    Console.WriteLine($"  {sprite.Name,-28} {image.Width,5} x {image.Height,-5} {times[sprite.Name],6:F1} ms");
    PngWriter.Write(image, Path.Combine(output, FileName(sprite.Name) + ".png"));
}

PngWriter.Write(Mockups.ContactSheet(assets.SpritesById), Path.Combine(output, "_contact_sheet.png"));
PngWriter.Write(Mockups.Battle(assets), Path.Combine(output, "_mock_battle.png"));
PngWriter.Write(Mockups.Interface(assets), Path.Combine(output, "_mock_ui.png"));

var clipWatch = Stopwatch.StartNew();
foreach (var name in SoundNames.All) _ = assets.Clip(name)!.Samples;
Console.WriteLine($"Synthesized {SoundNames.All.Count} clips in {clipWatch.ElapsedMilliseconds} ms.");
foreach (var name in SoundNames.All)
{
    var clip = assets.Clip(name)!;
    Console.WriteLine($"  {name,-28} {clip.Duration * 1000,6:F0} ms  peak {clip.Samples.Max(MathF.Abs):F2}");
    WavWriter.Write(clip, Path.Combine(output, FileName(name) + ".wav"));
}
Console.WriteLine($"Written to {output}");

static AssetRegistry Register()
{
    var registry = new AssetRegistry();
    GameArt.Register(registry);
    GameSounds.Register(registry);
    return registry;
}

static string FileName(string name) => name.Replace('/', '_');
