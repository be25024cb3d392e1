using System.Numerics;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Hosting;

/// <summary>Steps a world without a window: frames of given lengths, with input fed in between.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(IReadOnlyList<SceneDefinition> buildList, WorldOptions options)
    {
        World = new World(buildList, options);
    }

    public World World { get; }

    public HeadlessHost Start(int firstScene = 0)
    {
        World.Start(firstScene);
        return this;
    }

    public void Frame(float deltaSeconds = 1f / 60f) => World.Frame(deltaSeconds);

    public void RunFrames(int count, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++) World.Frame(deltaSeconds);
    }

    /// <summary>Runs frames of <paramref name="deltaSeconds"/> until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunSeconds(float seconds, float deltaSeconds = 1f / 60f)
    {
        var frames = (int)Math.Round(seconds / deltaSeconds);
        RunFrames(frames, deltaSeconds);
    }

    /// <summary>Presses the pointer at a point of the reference canvas and lets it go there, during the next frame.</summary>
    public void ClickCanvas(float x, float y, float deltaSeconds = 1f / 60f)
    {
        World.Input.TapAtCanvas(x, y);
        World.Frame(deltaSeconds);
    }

    /// <summary>Presses the pointer at a world point, as the main camera sees it, and lets it go there, during the next frame.</summary>
    public void ClickWorld(Vector2 worldPoint, float deltaSeconds = 1f / 60f)
    {
        var camera = Camera.Main(World) ?? throw new InvalidOperationException("No camera to click through.");
        var view = camera.WorldToView(worldPoint);
        World.Input.PressPointerAtView(view);
        World.Input.ReleasePointerAtView(view);
        World.Frame(deltaSeconds);
    }

    public void PressKey(Key key, float deltaSeconds = 1f / 60f) => PressKey(key, KeyModifiers.None, deltaSeconds);

    public void PressKey(Key key, KeyModifiers modifiers, float deltaSeconds = 1f / 60f)
    {
        World.Input.PressKey(key, modifiers);
        World.Frame(deltaSeconds);
    }

    public void Shutdown() => World.Shutdown();
}
