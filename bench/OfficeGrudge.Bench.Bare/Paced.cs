using System.Diagnostics;
using Raylib_cs;

namespace OfficeGrudge.Bench.Bare;

public static unsafe partial class Program
{
    /// <summary>
    /// Draws the recorded frames over and over at <paramref name="fps"/> frames a second for
    /// <paramref name="seconds"/> (after two seconds not counted) and prints the process's CPU
    /// time a minute. In full, each frame is cleared and drawn; cached, what every frame draws
    /// alike (an item with the same values in every frame, over the first frame's background) is drawn once into a render texture, and each frame shows it with blending off
    /// and no clear, then draws the rest over it: the floor a program caching the office could reach.
    /// </summary>
    private static void Paced(List<Frame> frames, Dictionary<int, Texture2D> textures, Fonts fonts, double fps, double seconds, bool cached)
    {
        var still = cached ? StillItems(frames) : null;
        RenderTexture2D kept = default;
        if (cached)
        {
            kept = Raylib.LoadRenderTexture(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginTextureMode(kept);
            Raylib.ClearBackground(frames[0].Background);
            for (var i = 0; i < frames[0].Items.Count; i++)
                if (still![0][i]) DrawItem(frames[0].Items[i], textures, fonts);
            Raylib.EndTextureMode();
        }
        var step = 1.0 / fps;
        var clock = Stopwatch.StartNew();
        var process = Process.GetCurrentProcess();
        TimeSpan cpuStart = default;
        var counted = false;
        var n = 0;
        for (var next = 0.0; clock.Elapsed.TotalSeconds < seconds + 2; next += step, n++)
        {
            if (!counted && clock.Elapsed.TotalSeconds >= 2)
            {
                process.Refresh();
                cpuStart = process.TotalProcessorTime;
                counted = true;
            }
            var index = n % frames.Count;
            var frame = frames[index];
            Raylib.BeginDrawing();
            if (cached)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                var t = kept.Texture;
                Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), System.Numerics.Vector2.Zero, Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            else Raylib.ClearBackground(frame.Background);
            for (var i = 0; i < frame.Items.Count; i++)
                if (still is null || !still[index][i]) DrawItem(frame.Items[i], textures, fonts);
            Raylib.EndDrawing();
            var wait = next + step - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuStart).TotalSeconds;
        Console.WriteLine($"PACED {(cached ? "cached" : "full")} fps {fps:F1} still items {still?[0].Count(x => x) ?? 0} of {frames[0].Items.Count} cpu per minute {cpu / seconds * 60:F2} s");
        if (cached) Raylib.UnloadRenderTexture(kept);
    }

    private static void DrawItem(object item, Dictionary<int, Texture2D> textures, Fonts fonts)
    {
        if (item is Quad q) DrawQuad(q, textures[q.Texture]);
        else DrawLabel((Label)item, fonts);
    }

    /// <summary>Marks what every frame draws alike: an item whose values some frame of the recording lacks is drawn each frame.</summary>
    private static bool[][] StillItems(List<Frame> frames)
    {
        var keys = frames.Select(f => f.Items.Select(Key).ToArray()).ToArray();
        var everywhere = new HashSet<object>(keys[0]);
        foreach (var k in keys.Skip(1)) everywhere.IntersectWith(k);
        return keys.Select(k => k.Select(everywhere.Contains).ToArray()).ToArray();
    }

    private static object Key(object item) => item is Label l
        ? (System.Text.Encoding.UTF8.GetString(l.Utf8), l.Min, l.Max, l.Size, l.Align, l.ShrinkToFit, l.Tint.R, l.Tint.G, l.Tint.B, l.Tint.A)
        : item;
}
