/*
 * Checks where anchored rectangles end up on the 1080 by 1920 reference canvas, whose origin is
 * the lower-left corner. Tests build a tree of canvas and rectangles, set anchors, pivot, position
 * and size, then compare corners obtained through CanvasRect. That method asks UILayout for the
 * frame afresh on each call, so a scale changed midway shows in the next comparison. Rect,
 * MakeCanvas and CanvasRect are internal, and UiInputTests builds its scenes with the first two.
 */
using System.Numerics;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class UiLayoutTests
{
    /// <summary>The rectangle's lower-left and upper-right corners in canvas units.</summary>
    internal static (Vector2 Min, Vector2 Max) CanvasRect(UIRect rect)
    {
        // The frame's corners are in the rectangle's own space and its matrix takes them to the
        // canvas. Taking the smaller and larger components afterwards keeps Min below Max even if
        // a scale flips an axis.
        var f = UILayout.FrameOf(rect);
        var a = Vector2.Transform(f.Min, f.Matrix);
        var b = Vector2.Transform(f.Max, f.Matrix);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The tolerance, a thousandth of a canvas unit, absorbs float error from the matrices.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    internal static UIRect Rect(TestGame game, string name, Transform parent) =>
        game.Create(name, parent).AddComponent<UIRect>();

    internal static GameObject MakeCanvas(TestGame game, int order = 0)
    {
        var go = game.Create("canvas" + order);
        go.AddComponent<Canvas>().SortOrder = order;
        return go;
    }

    /// <summary>
    /// Size is the anchor span times the parent's size plus the size delta, and the pivot lands on
    /// the anchor point plus the position. In the fourth row the width is 1080 - 40 = 1040, centred
    /// from 20 to 1060. In the sixth, x starts at 540 + 30 = 570, and y runs from -40 to 40: a
    /// rectangle may leave the canvas.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta → canvas min, max
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 490f, 910f, 590f, 1010f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 110f, 70f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 970f, 1850f, 1070f, 1900f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 1060f, 1900f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -100f, 0f, 200f, 0f, 1620f, 1080f, 1820f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 0.5f, 30f, 0f, 200f, 80f, 570f, -40f, 770f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 100f, 50f, -200f, -100f, 100f, 50f, 980f, 1870f)]
    public void Anchored_rectangles_land_on_the_reference_canvas(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float expMinX, float expMinY, float expMaxX, float expMaxY)
    {
        using var game = new TestGame(_ => { }).Start();
        var rect = Rect(game, "r", MakeCanvas(game).Transform);
        rect.AnchorMin = new(minX, minY);
        rect.AnchorMax = new(maxX, maxY);
        rect.Pivot = new(pivotX, pivotY);
        rect.AnchoredPosition = new(posX, posY);
        rect.SizeDelta = new(sizeX, sizeY);

        var (min, max) = CanvasRect(rect);

        Near(new(expMinX, expMinY), min);
        Near(new(expMaxX, expMaxY), max);
    }

    [Fact]
    public void nested_rectangles_anchor_in_their_parent_and_local_scale_scales_about_the_pivot()
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = MakeCanvas(game);
        var panel = Rect(game, "panel", canvas.Transform)
            .Anchor(new(0.5f, 0.5f), new(100, 0), new(400, 200), pivot: new(0, 0));
        var corner = Rect(game, "corner", panel.Transform)
            .Anchor(new(1, 1), Vector2.Zero, new(50, 40), pivot: new(1, 1));
        var fill = Rect(game, "fill", panel.Transform).Stretch();

        // Panel from (640, 960) to (1040, 1160); the corner sits in its top right.
        Near(new(990, 1120), CanvasRect(corner).Min);
        Near(new(1040, 1160), CanvasRect(corner).Max);
        Near(new(640, 960), CanvasRect(fill).Min);
        Near(new(1040, 1160), CanvasRect(fill).Max);

        // Scaling keeps the pivot, here the lower-left corner (640, 960), in place: 400 by 200
        // becomes 200 by 400. The corner child shrinks with it to 25 by 80, which puts its Min at
        // (815, 1280).
        panel.Transform.LocalScale = new Vector3(0.5f, 2f, 1);
        Near(new(640, 960), CanvasRect(panel).Min);
        Near(new(840, 1360), CanvasRect(panel).Max);
        Near(new(815, 1280), CanvasRect(corner).Min);
        Near(new(840, 1360), CanvasRect(corner).Max);

        // A node without a rectangle passes its parent's frame on, scaled by its own scale.
        var group = game.Create("group", canvas.Transform);
        // Scaling works from the canvas's lower-left corner: 10 * 2 = 20 for Min and (10 + 20) * 2
        // = 60 for Max.
        group.Transform.LocalScale = new Vector3(2, 2, 1);
        var inGroup = Rect(game, "inGroup", group.Transform).Anchor(new(0, 0), new(10, 10), new(20, 20), pivot: Vector2.Zero);
        Near(new(20, 20), CanvasRect(inGroup).Min);
        Near(new(60, 60), CanvasRect(inGroup).Max);
    }
}
