using OfficeGrudge.Engine.Rendering;
using static OfficeGrudge.Desktop.Tests.WindowDriver;

namespace OfficeGrudge.Desktop.Tests;

[Collection(nameof(WindowTests))]
public sealed class LayerWindowTests() : DesktopTest("layer-window")
{
    [WindowFact]
    public void the_office_drawn_through_its_kept_layers_is_the_office_drawn_in_full()
    {
        WithStartScene(Folder, store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            store.SaveInt(4, BattleKeys.老板等级);
            store.SaveFloat(300f, OfficeKeys.怨念值);
            store.SaveInt(1234, OfficeKeys.心中怨念);
            store.SaveGame();
        });
        using var host = OpenGame(seed: 7);
        host.Renderer.Layers.Enabled = true;
        RunUntil(host, () => IsLoaded(host.World, SceneIndex.Office), "the office to load");
        Settle(host);

        for (var look = 0; look < 3; look++)
        {
            RunFor(host, 1.0, frames: RetainedLayers.StableFrames + 5);
            var (kept, full, width, height) = host.DrawKeptAndFull();
            var layers = host.Renderer.Layers;
            Assert.True(layers.ShownLayers > 0 && layers.LastFrameOpaqueLayer, $"look {look}: {layers.ShownLayers} layers shown");
            Assert.True(layers.DrawnItems < host.LastList!.ItemCount - 10, $"look {look}: {layers.DrawnItems} of {host.LastList.ItemCount} items drawn; changing: {layers.DescribeChanging()}");
            if (Environment.GetEnvironmentVariable("OG_LAYER_DUMP") is { } dump)
                foreach (var (name, px) in new[] { ("kept", kept), ("full", full) })
                {
                    var image = new OfficeGrudge.Engine.Rendering.ImageBuffer(width, height);
                    px.CopyTo(image.Pixels, 0);
                    for (var a = 3; a < image.Pixels.Length; a += 4) image.Pixels[a] = 255;
                    OfficeGrudge.Engine.Rendering.PngWriter.Write(image, Path.Combine(dump, $"{name}{look}.png"));
                }
            var (worst, off) = (0, 0);
            for (var i = 0; i < kept.Length; i++)
            {
                if (i % 4 == 3) continue; // the window's alpha is not shown
                var d = Math.Abs(kept[i] - full[i]);
                worst = Math.Max(worst, d);
                if (d > 1) off++;
            }
            Assert.True(worst <= 1, $"look {look}: {off} channels of {width} x {height} differ by more than 1, by up to {worst}");
        }
        Shot(host, "perf-layers-office.png");
    }
}
