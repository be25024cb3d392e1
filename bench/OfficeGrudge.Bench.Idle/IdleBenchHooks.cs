using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Raylib;
using OfficeGrudge.Game.Scenes;

namespace OfficeGrudge.Bench.Idle;

/// <summary>What the bench asks of the host beyond running frames.</summary>
internal static class IdleBenchHooks
{
    /// <summary>The window state the host reads: under a display without a window manager nothing loses focus by itself.</summary>
    public static WindowActivity State = WindowActivity.InFront;

    public static RaylibHostOptions WithInjectedState(RaylibHostOptions options) => options with { Activity = () => State };

    /// <summary>True once a presented frame has shown the office.</summary>
    public static bool OfficeShown(RaylibHost host) =>
        host.LastList is { ItemCount: > 20 } && host.World.Scenes.LoadedScenes.Any(s => s.BuildIndex == SceneIndex.Office);

    public static void Unfocus(RaylibHost host) => State = new WindowActivity(Focused: false, Minimized: false);
    public static void Refocus(RaylibHost host) => State = WindowActivity.InFront;
}
