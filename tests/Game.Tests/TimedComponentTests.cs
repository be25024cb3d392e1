/*
 * Checks the small components LifeTime, StartGlide and RotateThings against the game clock and the
 * fixed step. WithObject starts a one-scene game around a subject set up by the test, which then
 * advances time with RunUntil, RunFixedSteps or RunSeconds and reads the object's state. Both Run
 * methods take totals since the start, not amounts to add, so later calls in a test need larger
 * numbers.
 */
using System.Numerics;
using OfficeGrudge.Engine;

namespace OfficeGrudge.Game.Tests;

public sealed class TimedComponentTests
{
    /// <summary>
    /// The setup runs while the scene is being built, so the components are in place before the
    /// first frame. The caller owns the returned game and has to dispose it.
    /// </summary>
    private static (TestGame Game, GameObject Go) WithObject(Action<GameObject> setup)
    {
        GameObject? go = null;
        var game = new TestGame(scene =>
        {
            go = scene.CreateObject("Subject");
            setup(go);
        });
        // Starting builds the scene and so assigns the subject; before this call it is still null.
        game.Start();
        return (game, go!);
    }

    [Fact]
    public void life_time_hides_the_object_each_time_after_it_was_activated()
    {
        var (game, go) = WithObject(g =>
        {
            var life = g.AddComponent<LifeTime>();
            life.liftTime = 2f;
            life.OnlyDeActive = true;
        });
        using var _ = game;

        // 1.9 and 2.05 lie on either side of the two seconds, with room for a frame of 1/60 s.
        game.RunUntil(1.9);
        Assert.True(go.ActiveSelf);
        game.RunUntil(2.05);
        Assert.False(go.ActiveSelf);
        Assert.False(go.IsDestroyed);

        // Reactivated right away: the routine the first frame started must not end it early.
        var reactivatedAt = game.World.Time.Time;
        go.SetActive(true);
        game.RunUntil(reactivatedAt + 1.9);
        Assert.True(go.ActiveSelf);
        game.RunUntil(reactivatedAt + 2.05);
        Assert.False(go.ActiveSelf);

        game.RunUntil(10);
        Assert.False(go.ActiveSelf);
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void life_time_destroys_the_object_after_its_first_frame()
    {
        var (game, go) = WithObject(g =>
        {
            g.AddComponent<LifeTime>().liftTime = 2f;
            // The parent is there to show that only the object itself is destroyed.
            g.Transform.SetParent(g.Scene!.CreateObject("Parent").Transform);
        });
        using var _ = game;
        var parent = go.Transform.Parent!.GameObject;

        game.RunUntil(1.9);
        Assert.False(go.IsDestroyed);
        game.RunUntil(2.05);
        Assert.True(go.IsDestroyed);
        Assert.False(parent.IsDestroyed);
    }

    /// <summary>
    /// The gap shrinks to 0.8 of itself per step, so x = start + offset × (1 − 0.8^steps). From 5
    /// with offset −10 the target is −5, and two steps give 5, 3, 1.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 1, 20f)]
    [InlineData(0f, 100f, 2, 36f)]
    [InlineData(0f, 100f, 10, 89.2626f)]
    [InlineData(-3f, 100f, 1, 17f)]
    [InlineData(5f, -10f, 2, 1.4f)]
    [InlineData(7f, 0f, 5, 7f)]
    public void start_glide_closes_a_fifth_of_the_gap_each_fixed_step(float startX, float offset, int steps, float expectedX)
    {
        var (game, go) = WithObject(g =>
        {
            var parent = g.Scene!.CreateObject("Parent");
            // A parent away from the origin shows that start and target are local: world positions
            // would be off by 50.
            parent.Transform.LocalPosition = new Vector3(50, 0, 0);
            g.Transform.SetParent(parent.Transform);
            g.Transform.LocalPosition = new Vector3(startX, 4, -2);
            g.AddComponent<StartGlide>().MoveOffsetX = offset;
        });
        using var _ = game;

        game.RunFixedSteps(steps);

        var glide = go.GetComponent<StartGlide>()!;
        Assert.Equal(startX + offset, glide.TarPosX, 4);
        Assert.Equal(expectedX, go.Transform.LocalPosition.X, 3);
        Assert.Equal(4f, go.Transform.LocalPosition.Y);
        Assert.Equal(-2f, go.Transform.LocalPosition.Z);
    }

    [Fact]
    public void start_glide_settles_on_its_target_and_keeps_it()
    {
        var (game, go) = WithObject(g => g.AddComponent<StartGlide>().MoveOffsetX = 100f);
        using var _ = game;

        game.RunFixedSteps(200);
        go.Transform.LocalPosition = new Vector3(0, 0, 0);
        // The count is a total, so exactly one more step runs. It covers a fifth of the way from 0
        // to 100, which shows that the target stayed put when the object was moved.
        game.RunFixedSteps(201);

        Assert.Equal(100f, go.GetComponent<StartGlide>()!.TarPosX);
        Assert.Equal(20f, go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void rotate_things_turns_per_fixed_step_not_per_frame()
    {
        var (game, go) = WithObject(g => g.AddComponent<RotateThings>().旋转值 = new Vector3(0, 0, 2));
        using var _ = game;

        game.Host.RunSeconds(1f, 1f / 60f);

        // One second holds 50 fixed steps of 2 degrees, hence 100; turning per frame would give
        // 120.
        Assert.Equal(50, game.World.Time.FixedStepCount);
        Assert.Equal(100f, go.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void rotate_things_turns_about_the_objects_own_axes()
    {
        // The tilt makes the object's own axes differ from its parent's, without which both orders
        // of turning could agree.
        var start = EulerAngles.ToQuaternion(new Vector3(90, 0, 0));
        var step = new Vector3(3, 5, 7);
        var (game, go) = WithObject(g =>
        {
            g.Transform.LocalRotation = start;
            g.AddComponent<RotateThings>().旋转值 = step;
        });
        using var _ = game;

        game.RunFixedSteps(4);

        var perStep = EulerAngles.ToQuaternion(step);
        // A factor on the right turns about the object's own axes, one on the left about the
        // parent's.
        var expected = start * perStep * perStep * perStep * perStep;
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.Transform.LocalRotation)) > 0.99999f);
        var turnedAboutWorldAxes = perStep * perStep * perStep * perStep * start;
        Assert.False(MathF.Abs(Quaternion.Dot(turnedAboutWorldAxes, go.Transform.LocalRotation)) > 0.99999f);
    }
}
