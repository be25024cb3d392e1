/*
 * Checks that the office drawn through its retained layers matches the same frame drawn in full,
 * colour channel by colour channel. It takes three looks of 20 frames each, every look starting
 * after a run long enough for layers to settle. Each frame also has to prove that layers were in
 * use, since a renderer that drew everything would match trivially.
 */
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

        // Frames compared one after another, so that some of them draw places of the layer again
        // (the countdown's seconds leave it and come back).
        var updatesCompared = 0;
        for (var look = 0; look < 3; look++)
        {
            // More frames than StableFrames pass before comparing, so that layers have had time to
            // form.
            RunFor(host, 1.0, frames: RetainedLayers.StableFrames + 5);
            for (var frame = 0; frame < 20; frame++)
            {
                var (kept, full, width, height) = host.DrawKeptAndFull();
                var layers = host.Renderer.Layers;
                updatesCompared += layers.UpdatedPlaces;
                Assert.True(layers.ShownLayers > 0 && layers.LastFrameOpaqueLayer, $"look {look}: {layers.ShownLayers} layers shown");
                // At least 11 items must be spared: with 200 in the list, 189 drawn passes and 190
                // fails.
                Assert.True(layers.DrawnItems < host.LastList!.ItemCount - 10, $"look {look}: {layers.DrawnItems} of {host.LastList.ItemCount} items drawn; changing: {layers.DescribeChanging()}");
                // Written before the comparison asserts, so the images of a failing frame are on
                // disk too.
                if (Environment.GetEnvironmentVariable("OG_LAYER_DUMP") is { } dump)
                    foreach (var (name, px) in new[] { ("kept", kept), ("full", full) })
                    {
                        var image = new ImageBuffer(width, height);
                        px.CopyTo(image.Pixels, 0);
                        // Bytes 3, 7, 11 and so on are alpha. Only the copy is made opaque; the
                        // arrays compared below stay as they were.
                        for (var a = 3; a < image.Pixels.Length; a += 4) image.Pixels[a] = 255;
                        PngWriter.Write(image, Path.Combine(dump, $"{name}{look}-{frame}.png"));
                    }
                var (worst, off) = (0, 0);
                for (var i = 0; i < kept.Length; i++)
                {
                    if (i % 4 == 3) continue; // the window's alpha is not shown
                    var d = Math.Abs(kept[i] - full[i]);
                    worst = Math.Max(worst, d);
                    // A difference of 1 is tolerated. The count only feeds the message; the
                    // assertion rests on the worst difference.
                    if (d > 1) off++;
                }
                Assert.True(worst <= 1, $"look {look}, frame {frame}: {off} channels of {width} x {height} differ by more than 1, by up to {worst}");
            }
        }
        Assert.True(updatesCompared > 0, "no compared frame drew a place of the layer again");
        Shot(host, "perf-layers-office.png");
    }
}
