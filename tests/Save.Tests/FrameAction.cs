using OfficeGrudge.Engine;

namespace OfficeGrudge.Save.Tests;

/// <summary>Runs the test's code in the frame hook, as a game component would, once per frame while set.</summary>
internal sealed class FrameAction : Component
{
    public Action? Do;

    protected override void OnFrame()
    {
        var action = Do;
        Do = null;
        action?.Invoke();
    }

    /// <summary>Runs <paramref name="action"/> inside the next frame of the world.</summary>
    public static void InNextFrame(SaveWorld game, Action action)
    {
        var runner = game.World.CreateObject("FrameAction").AddComponent<FrameAction>();
        game.Host.Frame();
        runner.Do = action;
        game.Host.Frame();
        game.World.Destroy(runner.GameObject);
    }
}
