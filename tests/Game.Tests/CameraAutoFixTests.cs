/*
 * Checks the orthographic size CameraAutoFix gives a camera, from the window's resolution and the
 * camera's aspect. Run builds a one-scene game on a headless window and starts it; the adjustment
 * has happened by the time Start returns, so the tests read the size at once. The other tests
 * cover aspects that cannot be used and an object that has no camera, where a warning is logged
 * and the game keeps running.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Game.Tests;

public sealed class CameraAutoFixTests
{
    private static (TestGame Game, Camera Camera) Run(int width, int height, float aspect, float size)
    {
        // The scene builder runs during Start and hands the camera out through this captured
        // variable, so it is null until then. The caller owns the returned game and has to dispose
        // it.
        Camera? camera = null;
        var game = new TestGame(
            [new SceneDefinition("s0", scene =>
            {
                var go = scene.CreateObject("Camera");
                camera = go.AddComponent<Camera>();
                camera.Aspect = aspect;
                camera.OrthographicSize = size;
                go.AddComponent<CameraAutoFix>();
            })],
            new WorldOptions { Window = new HeadlessWindow { WindowSize = new Resolution(width, height) } });
        game.Start();
        return (game, camera!);
    }

    /// <summary>
    /// Height over width is a whole-number division, and the size changes from a quotient of 2:
    /// 2160 / 1080 gives 2, but 2159 / 1080 gives 1. The narrow camera keeps the width that size
    /// 9.6 has at aspect 0.5625: 9.6 × 0.5625 / 0.45 = 12.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0.45f, 9.6f, 12f)]     // tall screen, narrow camera: fit the width
    [InlineData(1080, 2160, 0.45f, 9.6f, 12f)]     // exactly twice as high
    [InlineData(1080, 2400, 0.6f, 7f, 9.6f)]       // wide camera: standard size
    [InlineData(1080, 2400, 0.5625f, 7f, 7f)]      // reference aspect: left alone
    [InlineData(1080, 1920, 0.45f, 9.6f, 9.6f)]    // 1920 / 1080 is 1
    [InlineData(1080, 2159, 0.45f, 7f, 7f)]        // just under twice as high
    [InlineData(0, 2400, 0.45f, 7f, 7f)]           // no width
    [InlineData(2400, 1080, 0.45f, 7f, 7f)]        // landscape
    public void camera_size_follows_screen_and_aspect(int width, int height, float aspect, float size, float expected)
    {
        var (game, camera) = Run(width, height, aspect, size);
        using var _ = game;

        Assert.Equal(expected, camera.OrthographicSize, 4);
        Assert.Empty(game.Problems());
    }

    /// <summary>
    /// NaN has its own row because it compares false with any number, so a plain "zero or less"
    /// check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void unusable_camera_aspect_is_logged_and_left_alone(float aspect)
    {
        var (game, camera) = Run(1080, 2400, aspect, 7f);
        using var _ = game;

        Assert.Equal(7f, camera.OrthographicSize);
        Assert.Single(game.Messages(LogLevel.Warning));
    }

    [Fact]
    public void without_a_camera_it_warns_and_the_game_goes_on()
    {
        using var game = new TestGame(
            [new SceneDefinition("s0", scene => scene.CreateObject("NoCamera").AddComponent<CameraAutoFix>())],
            new WorldOptions { Window = new HeadlessWindow { WindowSize = new Resolution(1080, 2400) } });
        game.Start();
        game.Frames(2);

        Assert.Contains(game.Messages(LogLevel.Warning), m => m.Contains("no camera"));
    }
}
