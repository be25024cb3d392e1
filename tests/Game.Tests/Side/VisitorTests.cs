/*
 * Checks how the cat and the saucer enter, wait and leave by stepping a bare canvas in frames of
 * 0.02 seconds. Activating a visitor's object starts its visit and shows its bubble; GetToGo hides
 * the bubble and ends the visit about half a second later; once inactive, the visitor is back at
 * its resting position. The tests read positions along the way and check that no tween or routine
 * is left behind.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using CatVisitor = OfficeGrudge.Game.Cat;
using UfoVisitor = OfficeGrudge.Game.UFO;

namespace OfficeGrudge.Game.Tests.Side;

/// <summary>The cat and the saucer on a canvas, resting and hidden until the test calls them in.</summary>
public sealed class VisitorTests
{
    private const float Step = 0.02f;

    private sealed class Sky : IDisposable
    {
        public readonly TestGame Game;
        public GameObject CatObject = null!, UfoObject = null!, CatBubble = null!, UfoBubble = null!;
        public Cat Cat = null!;
        public UFO Ufo = null!;

        public Sky()
        {
            Game = new TestGame(scene =>
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                (CatObject, Cat, CatBubble) = Visitor<Cat>(scene, canvas, "Cat", CatVisitor.RestingPosition);
                Cat.气泡按钮 = CatBubble;
                (UfoObject, Ufo, UfoBubble) = Visitor<UFO>(scene, canvas, "UFO", UfoVisitor.RestingPosition);
                Ufo.气泡按钮 = UfoBubble;
            });
            Game.Start();
            Game.Frames(1, Step);
        }

        /// <summary>
        /// The visitor and its bubble start inactive, so the test's own SetActive(true) is what
        /// begins a visit. The caller links the bubble to the visitor afterwards.
        /// </summary>
        private static (GameObject, T, GameObject) Visitor<T>(Scene scene, GameObject canvas, string name, Vector2 rest) where T : Component, new()
        {
            var go = scene.CreateObject(name, canvas.Transform);
            go.AddComponent<UIRect>().Anchor(new Vector2(0.5f, 0.5f), rest, new Vector2(300, 300));
            var visitor = go.AddComponent<T>();
            var bubble = scene.CreateObject("Bubble", go.Transform);
            bubble.SetActive(false);
            go.SetActive(false);
            return (go, visitor, bubble);
        }

        public Vector2 Position(GameObject go) => go.GetComponent<UIRect>()!.AnchoredPosition;
        public double Time => Game.World.Time.Time;

        /// <summary>
        /// Steps whole frames until the time is reached. The margin of 1e-6 keeps rounding in the
        /// summed time from adding a frame, so 0.5 seconds are 25 frames.
        /// </summary>
        public void RunFor(double seconds)
        {
            var end = Time + seconds;
            while (Time < end - 1e-6) Game.Frames(1, Step);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void a_saucer_left_alone_crosses_in_20_seconds_bobbing_five_times_and_comes_back_to_rest()
    {
        using var sky = new Sky();
        sky.UfoObject.SetActive(true);
        Assert.True(sky.UfoBubble.ActiveSelf);
        var start = sky.Time;
        // A top is counted at the first fall after a climb. The height runs between 610 and 796,
        // and five tops in 20 seconds make one bob every 4 seconds.
        var tops = 0;
        var rising = true;
        var lastY = 610f;
        while (sky.UfoObject.ActiveSelf)
        {
            sky.Game.Frames(1, Step);
            // The last frame puts the saucer back at rest, a position outside the bounds checked
            // below.
            if (!sky.UfoObject.ActiveSelf) break;
            var p = sky.Position(sky.UfoObject);
            Assert.InRange(p.Y, 609.9f, 796.1f);
            if (rising && p.Y < lastY) { tops++; rising = false; }
            else if (!rising && p.Y > lastY) rising = true;
            lastY = p.Y;
            // The path runs evenly from -772 to 772, which is 77.2 a second: after 5 seconds x is
            // -386. One frame covers about 1.5, which the tolerance of 2 takes in.
            var expectedX = -772f + 1544f * (float)Math.Min(1.0, (sky.Time - start) / 20.0);
            Assert.Equal(expectedX, p.X, 2f); // within a frame of the straight crossing
        }

        Assert.Equal(20.0, sky.Time - start, 1);
        Assert.Equal(5, tops);
        Assert.Equal(UfoVisitor.RestingPosition, sky.Position(sky.UfoObject));
        Assert.Equal(0, sky.Game.World.Tweens.ActiveCount);
    }

    [Fact]
    public void a_saucer_sent_away_after_5_seconds_drops_at_once_and_goes_half_a_second_later()
    {
        using var sky = new Sky();
        sky.UfoObject.SetActive(true);
        sky.RunFor(5);
        // Noted here because the crossing has to stop at the call; from then on just the height
        // changes, down to about 105.
        var x = sky.Position(sky.UfoObject).X;

        sky.Ufo.GetToGo();
        Assert.False(sky.UfoBubble.ActiveSelf);
        // 0.48 seconds fall just short of the half second and the 0.04 below pass it, so the
        // saucer is first still there and then gone.
        sky.RunFor(0.48);
        Assert.True(sky.UfoObject.ActiveSelf);
        Assert.Equal(x, sky.Position(sky.UfoObject).X);
        Assert.Equal(105f, sky.Position(sky.UfoObject).Y, 1f);
        sky.RunFor(0.04);

        Assert.False(sky.UfoObject.ActiveSelf);
        Assert.Equal(UfoVisitor.RestingPosition, sky.Position(sky.UfoObject));
        sky.RunFor(20);
        Assert.Equal(0, sky.Game.World.Tweens.ActiveCount);
        Assert.Equal(0, sky.Game.World.Routines.RunningCount);
    }

    [Fact]
    public void a_cat_slides_in_in_half_a_second_and_again_from_rest_after_leaving_or_a_deactivation_mid_slide()
    {
        using var sky = new Sky();
        for (var visit = 0; visit < 2; visit++)
        {
            sky.CatObject.SetActive(true);
            Assert.Equal(CatVisitor.RestingPosition, sky.Position(sky.CatObject));
            Assert.True(sky.CatBubble.ActiveSelf);
            sky.RunFor(0.5);
            Assert.Equal(CatVisitor.PresentPosition, sky.Position(sky.CatObject));
            sky.RunFor(3);
            Assert.Equal(CatVisitor.PresentPosition, sky.Position(sky.CatObject));

            sky.Cat.GetToGo();
            Assert.False(sky.CatBubble.ActiveSelf);
            sky.RunFor(0.52);
            Assert.False(sky.CatObject.ActiveSelf);
        }

        sky.CatObject.SetActive(true);
        sky.RunFor(0.2);
        // At 0.2 of 0.5 seconds the cat is between its two places. Deactivation must set it to
        // rest at once and stop the slide, or the tween would move the hidden cat during the next
        // second.
        Assert.InRange(sky.Position(sky.CatObject).X, -500f, -220f);
        sky.CatObject.SetActive(false);
        Assert.Equal(CatVisitor.RestingPosition, sky.Position(sky.CatObject));
        sky.RunFor(1);
        Assert.Equal(CatVisitor.RestingPosition, sky.Position(sky.CatObject));
        sky.CatObject.SetActive(true);
        Assert.Equal(CatVisitor.RestingPosition, sky.Position(sky.CatObject));
    }

    [Fact]
    public void visitors_sent_away_before_they_ever_came_or_while_resting_do_nothing_and_leave_nothing_running()
    {
        using var sky = new Sky();
        // These calls reach visitors that have not been active yet; the second pair reaches ones
        // put away in mid-visit. Neither pair may start a departure.
        sky.Cat.GetToGo();
        sky.Ufo.GetToGo();
        sky.RunFor(1);
        Assert.Equal(0, sky.Game.World.Tweens.ActiveCount);

        sky.CatObject.SetActive(true);
        sky.UfoObject.SetActive(true);
        sky.RunFor(1);
        sky.CatObject.SetActive(false);
        sky.UfoObject.SetActive(false);
        sky.Cat.GetToGo();
        sky.Ufo.GetToGo();
        sky.RunFor(1);

        Assert.Equal(0, sky.Game.World.Tweens.ActiveCount);
        Assert.Equal(0, sky.Game.World.Routines.RunningCount);
        Assert.Equal((CatVisitor.RestingPosition, UfoVisitor.RestingPosition), (sky.Position(sky.CatObject), sky.Position(sky.UfoObject)));
        Assert.Empty(sky.Game.Problems());
    }

    [Fact]
    public void a_saucer_activated_for_the_first_time_runs_one_crossing_routine()
    {
        using var sky = new Sky();
        sky.UfoObject.SetActive(true);
        sky.Game.Frames(1, Step);
        // One routine and two tweens belong to a single crossing; a start run twice on the first
        // activation would raise the counts.
        Assert.Equal(1, sky.Game.World.Routines.RunningCount);
        Assert.Equal(2, sky.Game.World.Tweens.ActiveCount);
    }
}
