/*
 * Steps a small test game frame by frame and compares tweened values with hand-worked numbers.
 * Tests create objects in a started TestGame, start tweens on them, then call Frame or Frames,
 * usually with 0.25 seconds against one-second tweens, so progress falls on quarters. Make
 * supplies the start call, reader and end values for the theory over single properties; the facts
 * deal with the default ease, endless loops, killing, destruction, time scale and reuse of a
 * released tween. Several also ask the store, game.World.Tweens, because a value at rest doesn't
 * show whether its tween is gone.
 */
using System.Numerics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Start is a delegate, so building a case starts nothing; the tween begins when the theory
    /// calls it. Read gives the one float that From and To are stated in, which can be a world
    /// value even where the tween is given a local one.
    /// </summary>
    private sealed record Case(Func<Tween> Start, Func<float> Read, float From, float To);

    /// <summary>Each case tweens one value of an object under a parent at (10, 20) from its start value to its end.</summary>
    private static Case Make(string kind, GameObject go)
    {
        // The components are added whichever kind is asked for, and the start values below are set
        // before a tween exists, so the tween picks them up as its origin.
        var t = go.Transform;
        var sprite = go.AddComponent<SpriteRenderer>();
        var image = go.AddComponent<UIImage>();
        var rect = go.AddComponent<UIRect>();
        var camera = go.AddComponent<Camera>();
        // Under the parent at (10, 20, 0) this is the world position (11, 22, 3), which is why
        // moveX starts from 11 but localMoveY, read locally, from 2.
        t.LocalPosition = new Vector3(1, 2, 3);
        rect.AnchoredPosition = new Vector2(4, 5);
        sprite.Color = new Color(0, 0, 0, 1);
        image.Color = new Color(1, 1, 1, 1);
        camera.BackgroundColor = new Color(0, 0, 0);
        // localMoveX and localMove are read in world space to show that the parent's offset is
        // kept: a local end of 21 reads as 10 + 21 = 31. Vector and colour cases read one
        // component that changes, such as Z from 3 to 13 in move. An unknown kind throws, so a
        // misspelt row fails instead of testing nothing.
        return kind switch
        {
            "moveX" => new(() => t.TweenMoveX(31, 1), () => t.Position.X, 11, 31),
            "moveY" => new(() => t.TweenMoveY(42, 1), () => t.Position.Y, 22, 42),
            "move" => new(() => t.TweenMove(new Vector3(11, 22, 13), 1), () => t.Position.Z, 3, 13),
            "localMoveX" => new(() => t.TweenLocalMoveX(21, 1), () => t.Position.X, 11, 31),
            "localMoveY" => new(() => t.TweenLocalMoveY(22, 1), () => t.LocalPosition.Y, 2, 22),
            "localMove" => new(() => t.TweenLocalMove(new Vector3(1, 12, 3), 1), () => t.Position.Y, 22, 32),
            "anchor" => new(() => rect.TweenAnchorPos(new Vector2(24, 5), 1), () => rect.AnchoredPosition.X, 4, 24),
            "anchorX" => new(() => rect.TweenAnchorPosX(14, 1), () => rect.AnchoredPosition.X, 4, 14),
            "anchorY" => new(() => rect.TweenAnchorPosY(-5, 1), () => rect.AnchoredPosition.Y, 5, -5),
            "scaleX" => new(() => t.TweenScaleX(3, 1), () => t.LocalScale.X, 1, 3),
            "scaleY" => new(() => t.TweenScaleY(0, 1), () => t.LocalScale.Y, 1, 0),
            "scale" => new(() => t.TweenScale(5f, 1), () => t.LocalScale.Z, 1, 5),
            "scaleVector" => new(() => t.TweenScale(new Vector3(1, 9, 1), 1), () => t.LocalScale.Y, 1, 9),
            "spriteColor" => new(() => sprite.TweenColor(new Color(1, 0.5f, 0, 1), 1), () => sprite.Color.G, 0, 0.5f),
            "spriteAlpha" => new(() => sprite.TweenAlpha(0, 1), () => sprite.Color.A, 1, 0),
            "imageColor" => new(() => image.TweenColor(new Color(0, 1, 1, 1), 1), () => image.Color.R, 1, 0),
            "imageAlpha" => new(() => image.TweenAlpha(0.5f, 1), () => image.Alpha, 1, 0.5f),
            "background" => new(() => camera.TweenBackgroundColor(new Color(0, 0, 0.8f), 1), () => camera.BackgroundColor.B, 0, 0.8f),
            _ => throw new ArgumentException(kind),
        };
    }

    [Theory]
    [InlineData("moveX")]
    [InlineData("moveY")]
    [InlineData("move")]
    [InlineData("localMoveX")]
    [InlineData("localMoveY")]
    [InlineData("localMove")]
    [InlineData("anchor")]
    [InlineData("anchorX")]
    [InlineData("anchorY")]
    [InlineData("scaleX")]
    [InlineData("scaleY")]
    [InlineData("scale")]
    [InlineData("scaleVector")]
    [InlineData("spriteColor")]
    [InlineData("spriteAlpha")]
    [InlineData("imageColor")]
    [InlineData("imageAlpha")]
    [InlineData("background")]
    public void each_tween_runs_linearly_from_the_current_value_to_the_end_and_stops(string kind)
    {
        using var game = new TestGame(_ => { }).Start();
        var parent = game.Create("parent");
        parent.Transform.LocalPosition = new Vector3(10, 20, 0);
        var go = game.Create("go", parent.Transform);
        var c = Make(kind, go);
        // Linear has to be set before the first frame: under the default ease moveX would read
        // 19.75 after a quarter second, not 16.
        var tween = c.Start().SetEase(Ease.Linear);

        // Starting a tween leaves the value alone; the first change comes with a frame.
        Assert.Equal(c.From, c.Read(), 4);
        game.Frame(0.25f);
        Assert.Equal(c.From + (c.To - c.From) * 0.25f, c.Read(), 4);
        game.Frame(0.25f);
        Assert.Equal(c.From + (c.To - c.From) * 0.5f, c.Read(), 4);
        // Makes five frames, 1.25 seconds in all, so the tween is pushed past its duration and
        // must rest on To without overshooting.
        game.Frames(3, 0.25f);
        Assert.Equal(c.To, c.Read(), 5);
        Assert.False(tween.IsActive);
        // Being inactive isn't enough: the ended tween must also have left the store's count.
        Assert.Equal(0, game.World.Tweens.ActiveCount);
    }

    /// <summary>
    /// OutQuad is 1 - (1 - t)², so 0.25 gives 1 - 0.5625 = 0.4375. InOutSine is (1 - cos(πt)) / 2,
    /// so 0.25 gives (1 - 0.7071) / 2 = 0.1464.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InOutSine, 1f, 1f)]
    [InlineData(Ease.OutQuad, 0f, 0f)]
    public void easings_map_progress(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Apply(ease, t), 5);

    [Fact]
    public void the_default_ease_is_quadratic_out_so_half_time_is_three_quarters_of_the_way()
    {
        using var game = new TestGame(_ => { }).Start();
        var t = game.Create("go").Transform;

        // No SetEase here, so the default applies: half a second gives 0.75 of the way, and 8 *
        // 0.75 = 6.
        var tween = t.TweenMoveX(8, 1);
        game.Frames(2, 0.25f);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(6f, t.Position.X, 4);
    }

    /// <summary>
    /// The duration covers one leg, not the round trip: four frames go from 0 to 1 and four more
    /// lead back. Thirteen frames span three legs and the first step of a fourth, and a turning
    /// point takes up one frame, not two.
    /// </summary>
    [Fact]
    public void back_and_forth_loops_run_legs_of_the_duration_without_end()
    {
        using var game = new TestGame(_ => { }).Start();
        var t = game.Create("go").Transform;
        var tween = t.TweenLocalMoveX(1, 1).SetEase(Ease.Linear).SetYoyoForever();
        var seen = new List<float>();

        for (var i = 0; i < 13; i++)
        {
            game.Frame(0.25f);
            seen.Add(t.LocalPosition.X);
        }

        // Rounding to four places lets the list be compared as a whole despite float error.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 0.75f],
            seen.Select(v => MathF.Round(v, 4)));
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void killing_a_targets_tweens_leaves_its_values_where_they_are()
    {
        using var game = new TestGame(_ => { }).Start();
        var go = game.Create("go");
        var sprite = go.AddComponent<SpriteRenderer>();
        var other = game.Create("other").Transform;
        go.Transform.TweenMoveX(10, 1).SetEase(Ease.Linear);
        go.Transform.TweenScale(3f, 1).SetEase(Ease.Linear);
        sprite.TweenAlpha(0, 1).SetEase(Ease.Linear);
        other.TweenMoveX(10, 1).SetEase(Ease.Linear);
        game.Frame(0.25f);

        // The target is the transform, so its move and scale both stop, at 2.5 and 1 + 2 * 0.25 =
        // 1.5. The sprite's tween has the component as its target and survives, although it sits
        // on the same object.
        go.Transform.KillTweens();
        game.Frames(2, 0.25f);

        Assert.Equal(2.5f, go.Transform.Position.X, 4);
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 4);
        Assert.False(game.World.Tweens.HasTweens(go.Transform));
        Assert.Equal(0.25f, sprite.Alpha, 4); // a tween of another target goes on
        Assert.Equal(7.5f, other.Position.X, 4);
        sprite.KillTweens();
        Assert.False(game.World.Tweens.HasTweens(sprite));
    }

    /// <summary>
    /// Supplies a routine that doesn't end by itself, so StopAllRoutines has something running to
    /// stop.
    /// </summary>
    private sealed class Mover : Component
    {
        public IEnumerator<Wait> Idle()
        {
            while (true) yield return Wait.For(10);
        }
    }

    [Fact]
    public void destroying_the_object_ends_its_tweens_but_stopping_routines_does_not()
    {
        using var game = new TestGame(_ => { }).Start();
        var doomed = game.Create("doomed");
        var kept = game.Create("kept");
        var mover = kept.AddComponent<Mover>();
        mover.StartRoutine(mover.Idle());
        var doomedSprite = doomed.AddComponent<SpriteRenderer>();
        doomed.Transform.TweenMoveX(10, 1);
        doomedSprite.TweenAlpha(0, 1);
        kept.Transform.TweenMoveX(10, 1).SetEase(Ease.Linear);

        // Neither call is followed by a check until a frame has run, since destruction takes
        // effect at the end of a frame.
        doomed.Destroy();
        mover.StopAllRoutines();
        game.Frame(0.25f);
        // Lookup by target must come up empty after one frame. The count is checked after a second
        // one, because a removed object's tweens are let go in the frame after the removal.
        Assert.False(game.World.Tweens.HasTweens(doomed.Transform));
        Assert.False(game.World.Tweens.HasTweens(doomedSprite));
        game.Frame(0.25f);

        // The one left belongs to kept, halfway at 5, so stopping its routines didn't touch it.
        Assert.Equal(1, game.World.Tweens.ActiveCount);
        Assert.Equal(5f, kept.Transform.Position.X, 4);
        Assert.Empty(game.Messages(Platform.LogLevel.Error));
    }

    [Fact]
    public void time_scale_zero_holds_tweens()
    {
        using var game = new TestGame(_ => { }).Start();
        var t = game.Create("go").Transform;
        t.TweenMoveX(4, 1).SetEase(Ease.Linear);
        game.Frame(0.25f);

        game.World.Time.TimeScale = 0;
        game.Frames(10, 0.25f);
        Assert.Equal(1f, t.Position.X, 4);

        // At scale 2 a frame of 0.25 counts as 0.5, so elapsed time goes from 0.25 to 0.75 and X
        // from 1 to 3. Time spent at scale 0 must not be caught up here.
        game.World.Time.TimeScale = 2;
        game.Frame(0.25f);
        Assert.Equal(3f, t.Position.X, 4);
    }

    [Fact]
    public void ending_an_objects_tweens_ends_those_of_its_transform_and_components_but_not_its_childrens()
    {
        using var game = new TestGame(_ => { }).Start();
        var go = game.Create("pie");
        var sprite = go.AddComponent<SpriteRenderer>();
        var camera = go.AddComponent<Camera>();
        var child = game.Create("picture", go.Transform);
        go.Transform.TweenMoveX(10, 1).SetEase(Ease.Linear);
        sprite.TweenAlpha(0, 1).SetEase(Ease.Linear);
        camera.TweenBackgroundColor(Color.White, 1);
        child.Transform.TweenScale(3f, 1).SetEase(Ease.Linear);
        game.Frame(0.25f);
        Assert.True(game.World.Tweens.HasTweens(go));

        // Called on the object, not the transform, this reaches tweens whose targets are the
        // transform, the sprite and the camera. HasTweens(go) covers the same targets, which is
        // why it can confirm the result.
        go.KillTweens();
        game.Frame(0.25f);

        Assert.False(game.World.Tweens.HasTweens(go));
        Assert.Equal((2.5f, 0.75f), (go.Transform.Position.X, sprite.Alpha));
        // The child's tween ran on to half time: 1 + 2 * 0.5 = 2.
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void an_unscaled_tween_runs_on_while_the_time_scale_is_zero()
    {
        using var game = new TestGame(_ => { }).Start();
        var scaled = game.Create("scaled").Transform;
        var unscaled = game.Create("unscaled").Transform;
        scaled.TweenMoveX(4, 1).SetEase(Ease.Linear);
        var tween = unscaled.TweenMoveX(4, 1).SetEase(Ease.Linear).SetUnscaled();

        game.World.Time.TimeScale = 0;
        game.Frames(2, 0.25f);
        // Two frames give the unscaled tween half a second, 4 * 0.5 = 2, while the scaled one has
        // received no time.
        Assert.Equal((0f, 2f), (scaled.Position.X, unscaled.Position.X));

        game.World.Time.TimeScale = 3;
        game.Frame(0.25f);
        // Both reach 3 by different routes: the scaled one gets 0.25 * 3 = 0.75 seconds at once,
        // the unscaled one adds a plain 0.25 to its 0.5.
        Assert.Equal((3f, 3f), (scaled.Position.X, unscaled.Position.X));
        game.Frame(0.25f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void a_tween_left_by_a_removed_object_serves_another_target_as_a_fresh_tween()
    {
        using var game = new TestGame(_ => { }).Start();
        var gone = game.Create("gone");
        // Ease, looping and unscaled time all differ from the defaults, so any setting left over
        // on reuse would show. Looping also keeps the tween from ending by itself before its
        // object is removed.
        var first = gone.Transform.TweenMoveX(10, 1).SetEase(Ease.Linear).SetYoyoForever().SetUnscaled();
        game.Frame(0.25f);
        gone.Destroy(); // at the end of the next frame; the frame after lets go of its tween
        game.Frames(2, 0.25f);
        var sprite = game.Create("next").AddComponent<SpriteRenderer>();

        // This must come after the two frames above, as the tween is spare only once the store has
        // let go of it.
        var reused = sprite.TweenAlpha(0, 1);

        Assert.Same(first, reused); // the spare was taken, not a new tween made
        Assert.Same(sprite, reused.Target);
        Assert.Equal((Ease.OutQuad, false, false, 0f), (reused.Ease, reused.Yoyo, reused.Unscaled, reused.Elapsed));
        game.World.Time.TimeScale = 0;
        game.Frame(0.25f);
        Assert.Equal(1f, sprite.Alpha); // scaled again: a time scale of 0 holds it
        game.World.Time.TimeScale = 1;
        game.Frames(2, 0.25f);
        Assert.Equal(0.25f, sprite.Alpha, 4); // eased quadratic out at half time
        game.Frames(3, 0.25f);
        Assert.Equal(0f, sprite.Alpha);
        Assert.False(game.World.Tweens.HasTweens(sprite)); // runs once, not back and forth
        // X moved by 2.5 in each of two frames, the second being the one at whose end the object
        // was removed.
        Assert.Equal(5f, gone.Transform.Position.X, 4); // the removed object is left alone
    }
}
