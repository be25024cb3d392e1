using System.Numerics;

namespace OfficeGrudge.Engine.UI;

/// <summary>
/// Lays out UI rectangles. A frame maps a rectangle's own coordinates (origin at its pivot) to
/// canvas units; the rectangle spans −pivot·size … (1 − pivot)·size in its own coordinates.
/// </summary>
public static class UILayout
{
    public static readonly Vector2 CanvasSize = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    public readonly record struct Frame(Matrix3x2 Matrix, Vector2 Size, Vector2 Pivot)
    {
        public Vector2 Min => -Pivot * Size;
        public Vector2 Max => (Vector2.One - Pivot) * Size;

        public bool Contains(Vector2 canvasPoint)
        {
            if (!Matrix3x2.Invert(Matrix, out var inverse)) return false;
            var p = Vector2.Transform(canvasPoint, inverse);
            var min = Min;
            var max = Max;
            return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
        }
    }

    /// <summary>The frame of the canvas root: the whole reference canvas, origin at the lower left.</summary>
    public static Frame Root => new(Matrix3x2.Identity, CanvasSize, Vector2.Zero);

    public static Frame Child(UIRect rect, in Frame parent)
    {
        var refMin = parent.Size * rect.AnchorMin;
        var refMax = parent.Size * rect.AnchorMax;
        var size = refMax - refMin + rect.SizeDelta;
        var pivotPoint = -parent.Pivot * parent.Size + Vector2.Lerp(refMin, refMax, rect.Pivot) + rect.AnchoredPosition;
        var t = rect.Transform;
        var scale = t.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y)
                    * Matrix3x2.CreateRotation(AngleZ(t.LocalRotation))
                    * Matrix3x2.CreateTranslation(pivotPoint);
        return new Frame(local * parent.Matrix, size, rect.Pivot);
    }

    /// <summary>A node without a rectangle passes its parent's frame on, scaled by its own scale.</summary>
    public static Frame PassThrough(Transform t, in Frame parent)
    {
        var s = t.LocalScale;
        if (s is { X: 1f, Y: 1f }) return parent;
        return parent with { Matrix = Matrix3x2.CreateScale(s.X, s.Y) * parent.Matrix };
    }

    /// <summary>The frame of any rectangle, found by walking up to its canvas.</summary>
    public static Frame FrameOf(UIRect rect)
    {
        var parent = ParentFrame(rect.Transform.Parent);
        return Child(rect, parent);
    }

    private static Frame ParentFrame(Transform? t)
    {
        if (t is null || t.GameObject.GetComponent<Canvas>() is not null) return Root;
        var parent = ParentFrame(t.Parent);
        var rect = t.GameObject.GetComponent<UIRect>();
        return rect is null ? PassThrough(t, parent) : Child(rect, parent);
    }

    public static float AngleZ(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));

    /// <summary>
    /// Finds what a press at the canvas point hits: the topmost image or button under it. Returns
    /// whether the UI caught the press, and the button that should run (null if none).
    /// </summary>
    public static (bool Caught, UIButton? Button) HitTest(World world, Vector2 canvasPoint)
    {
        GameObject? top = null;
        var topOrder = int.MinValue;
        foreach (var canvas in world.Canvases)
        {
            var go = canvas.GameObject;
            if (canvas.IsDestroyed || !go.IsLive || !go.ActiveInHierarchy) continue;
            if (canvas.SortOrder < topOrder) continue;
            var hit = HitNode(go, Root, canvasPoint, isCanvasRoot: true);
            if (hit is not null) { top = hit; topOrder = canvas.SortOrder; }
        }
        if (top is null) return (false, null);
        for (var t = top.Transform; t is not null; t = t.Parent)
        {
            var button = t.GameObject.GetComponent<UIButton>();
            if (button is not null) return (true, button.Interactable ? button : null);
        }
        return (true, null);
    }

    internal static UIButton? HitTestButtons(World world, Vector2 canvasPoint) => HitTest(world, canvasPoint).Button;

    private static GameObject? HitNode(GameObject go, Frame parent, Vector2 point, bool isCanvasRoot)
    {
        if (!go.ActiveInHierarchy) return null;
        var rect = go.GetComponent<UIRect>();
        var frame = isCanvasRoot ? Root : rect is null ? PassThrough(go.Transform, parent) : Child(rect, parent);
        GameObject? hit = null;
        if (!isCanvasRoot)
        {
            var image = go.GetComponent<UIImage>();
            var catches = (image is { RaycastTarget: true } || go.GetComponent<UIButton>() is not null);
            if (catches && frame.Contains(point)) hit = go;
        }
        foreach (var child in go.Transform.Children)
        {
            var h = HitNode(child.GameObject, frame, point, false);
            if (h is not null) hit = h;
        }
        return hit;
    }
}
