/*
 * Runs the game's own scenes without a window, gives the store money and one cannon of each
 * element, and opens the shop by a tap. It then taps the five level-up buttons in rotation, timing
 * the frame that takes each tap and the frame after it. The results are raw Stopwatch ticks in run
 * order, with the levels gained and the problems logged; the caller sorts and converts the ticks.
 */
using System.Diagnostics;
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Bench.Save;

/// <summary>
/// The real office, headless, with the shop open: the main-thread cost of a frame in which the
/// pointer presses a level-up button (the purchase, its goods on five cannon objects each, and the
/// one write at the end of the frame), beside a frame without a press.
/// </summary>
internal static class PurchaseClick
{
    private const float Step = 0.02f;

    public static (long[] Clicks, long[] Idle, int Bought, int Problems) Run(string folder, int warmup, int count)
    {
        var host = new HeadlessHost(GameScenes.BuildList, new WorldOptions
        {
            RandomSeed = 1,
            DataFolder = folder,
            LogToConsole = false,
            LogToFile = false,
        });
        host.Start();
        host.RunFrames(1, Step);
        // The manager is read only after the host has started and run a frame.
        var store = GameDataManager.manager!;
        store.SaveBool(true, OfficeKeys.首次开始);
        // Set once and not topped up in the loop, so warm-up and measured taps share this amount.
        store.SaveInt(WorkManager.心中怨念_MAX, OfficeKeys.心中怨念);
        for (var e = 0; e < 5; e++) store.SaveInt(1, CannonKeys.炮台数量[e]);
        host.RunFrames(3, Step);
        var office = host.World.Scenes.Find(SceneIndex.Office)!;
        Press(host, Find(office, "ShopButton"));

        // Taken once, after the shop was opened; the loop relies on the buttons staying where they
        // are.
        var buttons = Enumerable.Range(0, 5).Select(e => Centre(Find(office, $"LevelUpButton{e}"))).ToArray();
        var clicks = new long[count];
        var idle = new long[count];
        for (var i = -warmup; i < count; i++)
        {
            // Adding the warm-up keeps the index from going negative: with 50 warm-ups, i = -49
            // picks button 1, where -49 % 5 would give -4.
            var at = buttons[(i + warmup) % 5];
            // The tap is queued before the clock starts, so only the frame that handles it is
            // timed.
            host.World.Input.TapAtCanvas(at.X, at.Y);
            var t0 = Stopwatch.GetTimestamp();
            host.Frame(Step);
            var t1 = Stopwatch.GetTimestamp();
            host.Frame(Step);
            var t2 = Stopwatch.GetTimestamp();
            // Warm-up rounds are left out of the timings, but their purchases still count in the
            // levels below.
            if (i < 0) continue;
            clicks[i] = t1 - t0;
            idle[i] = t2 - t1;
        }
        // Counts from level 1: a stored level of 4 adds 3, and a missing key adds 0.
        var levels = CannonKeys.等级.Sum(k => store.TryLoadInt(k, out var l) ? l - 1 : 0);
        var problems = host.World.Log.Recent.Count(e => e.Level != OfficeGrudge.Engine.Platform.LogLevel.Info
                                                      && !e.Message.EndsWith(SaveSystem.MissingOnLoad, StringComparison.Ordinal)
                                                      && !e.Message.EndsWith(SaveSystem.MissingSettings, StringComparison.Ordinal));
        host.World.Shutdown();
        return (clicks, idle, levels, problems);
    }

    private static void Press(HeadlessHost host, GameObject ui)
    {
        var at = Centre(ui);
        host.World.Input.TapAtCanvas(at.X, at.Y);
        host.Frame(Step);
    }

    private static Vector2 Centre(GameObject go)
    {
        var frame = UILayout.FrameOf(go.GetComponent<UIRect>()!);
        // Steps from the pivot to the middle in local units, then into canvas space: pivot (0, 0)
        // and size 100 by 40 give (50, 20), a centred pivot gives (0, 0).
        return Vector2.Transform((new Vector2(0.5f) - frame.Pivot) * frame.Size, frame.Matrix);
    }

    private static GameObject Find(Scene scene, string name)
    {
        // Depth first from a stack, so among objects of the same name the later sibling's branch
        // is met first.
        var pending = new Stack<Transform>(scene.Roots.Select(r => r.Transform));
        while (pending.TryPop(out var t))
        {
            if (t.GameObject.Name == name) return t.GameObject;
            for (var i = 0; i < t.ChildCount; i++) pending.Push(t.GetChild(i));
        }
        throw new InvalidOperationException($"No {name} in {scene}.");
    }
}
