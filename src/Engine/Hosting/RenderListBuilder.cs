using System.Numerics;
using OfficeGrudge.Engine.Animation;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Hosting;

/// <summary>Turns the live scenes into a <see cref="RenderList"/> for one viewport, without allocating.</summary>
public sealed class RenderListBuilder
{
    private const ulong UiBit = 1UL << 63;
    /// <summary>
    /// The focus ring: a dark band along the focused target's edge inside a light band. Every colour
    /// has a contrast of at least 3 : 1 with one of the two (and they have over 3 : 1 between them), so
    /// the ring stands out from whatever lies around or under it.
    /// </summary>
    public static readonly Color FocusRingInner = Color.FromHex("#17110E");
    public static readonly Color FocusRingOuter = Color.FromHex("#FFD84A");
    /// <summary>Width of each band of the ring in canvas units (3 pixels in the 540-wide window), at least 2 pixels.</summary>
    public const float FocusRingBand = 6f;
    private UIButton? _hovered;

    /// <summary>The button that can be pressed under a resting pointer in the last build, or null.</summary>
    public UIButton? Hovered => _hovered;
    private readonly RenderList _list = new();
    private uint _sequence;
    private static long s_builds;
    private long _build;
    private World _world = null!;
    private Viewport _viewport;
    private Camera? _camera;

    public RenderList Build(World world, Viewport viewport)
    {
        _world = world;
        _viewport = viewport;
        _sequence = 0;
        _list.Clear();
        _list.Viewport = viewport;
        _camera = Camera.Main(world);
        _list.Background = _camera?.BackgroundColor ?? Color.Black;
        _build = Interlocked.Increment(ref s_builds); // unique across builders, so marks never collide
        _hovered = world.Input.HasHover ? UILayout.HitTest(world, world.Input.HoverCanvasPosition).Button : null;
        // Canvases first: they mark the texts they draw, and every other text is a world text.
        // The sort keys, not the order of adding, decide the drawing order.
        AddCanvases();
        AddFocusRing();
        if (_camera is not null) AddWorld();
        _list.Sort();
        return _list;
    }

    // World -----------------------------------------------------------------------------------

    /// <summary>Walks every live scene's roots in hierarchy order; canvases are drawn by their own pass.</summary>
    private void AddWorld()
    {
        var scenes = _world.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            var scene = scenes[i];
            if (!scene.IsLive) continue;
            var roots = scene.Roots;
            for (var r = 0; r < roots.Count; r++) AddWorldNode(roots[r]);
        }
    }

    private void AddWorldNode(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed || go.HasCanvas) return;
        if (go.DrawableCount > 0)
        {
            // On one object the sprite draws first, then the text.
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is SpriteRenderer { IsDestroyed: false } sprite) AddSprite(sprite);
            for (var i = 0; i < components.Count; i++)
                if (components[i] is UIText { IsDestroyed: false } text && text.DrawnByCanvasInBuild != _build
                    && text.Color.A > 0f && text.Chars.Length > 0)
                    AddWorldText(text);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) AddWorldNode(children[i].GameObject);
    }

    private void AddSprite(SpriteRenderer sprite)
    {
        var color = sprite.Color;
        var half = sprite.Size * 0.5f;
        var offset = Vector2.Zero;
        var go = sprite.GameObject;
        if (go.HasAnimator && go.GetComponent<Animator>() is { } animator)
        {
            var (tint, scale, shift) = animator.CurrentLook();
            color *= tint;
            half *= scale;
            offset = shift;
        }
        if (color.A <= 0f) return;
        var textureId = sprite.Sprite?.Id ?? RenderList.WhiteTexture;
        _list.CurrentOwner = sprite;
        ref var q = ref _list.AddQuad(WorldKey(sprite.SortingOrder));
        var m = sprite.Transform.WorldMatrix;
        q.TextureId = textureId;
        q.P0 = WorldToPixels(m, offset.X - half.X, offset.Y + half.Y);
        q.P1 = WorldToPixels(m, offset.X - half.X, offset.Y - half.Y);
        q.P2 = WorldToPixels(m, offset.X + half.X, offset.Y - half.Y);
        q.P3 = WorldToPixels(m, offset.X + half.X, offset.Y + half.Y);
        float u0 = sprite.FlipX ? 1 : 0, u1 = sprite.FlipX ? 0 : 1;
        q.Uv0 = new Vector2(u0, 0); q.Uv1 = new Vector2(u0, 1); q.Uv2 = new Vector2(u1, 1); q.Uv3 = new Vector2(u1, 0);
        SetColor(ref q, color);
        QuadBounds(q);
    }

    private void QuadBounds(in QuadCommand q) =>
        _list.SetLastBounds(Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3)),
            Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3)), q.TextureId);

    private void AddWorldText(UIText text)
    {
        var color = text.Color;
        var offset = Vector2.Zero;
        var scale = 1f;
        var go = text.GameObject;
        if (go.HasAnimator && go.GetComponent<Animator>() is { } animator)
        {
            var (tint, size, shift) = animator.CurrentLook();
            color *= tint;
            scale = size;
            offset = shift;
        }
        if (color.A <= 0f) return;
        _list.CurrentOwner = text;
        ref var t = ref _list.AddText(WorldKey(text.SortingOrder));
        var p = WorldToPixels(text.Transform.WorldMatrix, offset.X, offset.Y);
        var pixelsPerUnit = _viewport.Height / (2f * _camera!.OrthographicSize);
        t.Source = text;
        t.Min = t.Max = p;
        t.FontSizePixels = text.FontSize * pixelsPerUnit * MathF.Abs(text.Transform.LossyScale.Y) * scale;
        t.Align = TextAlign.Center;
        SetColor(ref t, color);
        TextBounds(t, text.Chars.Length);
    }

    /// <summary>
    /// A generous box around a text: the window measures it only when drawing, so the width is
    /// taken as a full em per character on the side(s) it can run to.
    /// </summary>
    private void TextBounds(in TextCommand t, int length)
    {
        var width = length * t.FontSizePixels * 1.1f + 2f;
        var halfHeight = t.FontSizePixels;
        var min = t.Min;
        var max = t.Max;
        var midY = (min.Y + max.Y) * 0.5f;
        min = new Vector2(min.X - width, MathF.Min(min.Y, midY - halfHeight));
        max = new Vector2(max.X + width, MathF.Max(max.Y, midY + halfHeight));
        _list.SetLastBounds(min, max, RenderList.FontTexture);
    }

    private Vector2 WorldToPixels(in Matrix4x4 m, float x, float y)
    {
        var w = Vector3.Transform(new Vector3(x, y, 0), m);
        return _viewport.ViewToPixels(_camera!.WorldToView(new Vector2(w.X, w.Y)));
    }

    private ulong WorldKey(int layer) => ((ulong)(ushort)(layer + 32768) << 47) | _sequence++;

    // Canvases ----------------------------------------------------------------------------------

    private void AddCanvases()
    {
        foreach (var canvas in _world.Canvases)
        {
            var go = canvas.GameObject;
            if (canvas.IsDestroyed || !go.ActiveInHierarchy || !go.IsLive) continue;
            AddUiNode(go, UILayout.Root, canvas.SortOrder, isRoot: true, disabledBy: null);
        }
    }

    private void AddUiNode(GameObject go, in UILayout.Frame parent, int order, bool isRoot, UIButton? disabledBy)
    {
        if (!go.ActiveInHierarchy) return;
        var rect = go.GetComponent<UIRect>();
        var frame = isRoot ? UILayout.Root : rect is null ? UILayout.PassThrough(go.Transform, parent) : UILayout.Child(rect, parent);
        // A node without a rectangle of its own draws in its parent's.
        if (go.GetComponent<UIButton>() is { Interactable: false } disabled) disabledBy = disabled;
        var image = go.GetComponent<UIImage>();
        if (image is not null) AddImage(image, frame, order);
        var text = go.GetComponent<UIText>();
        if (text is not null && text.Chars.Length > 0 && text.Color.A > 0f) AddUiText(text, frame, order, disabledBy);
        foreach (var child in go.Transform.Children) AddUiNode(child.GameObject, frame, order, isRoot: false, disabledBy);
    }

    /// <summary>The ring draws above every canvas, so nothing hides the focus.</summary>
    private void AddFocusRing()
    {
        if (!_world.Focus.TryGetRing(out var min, out var max)) return;
        var a = _viewport.CanvasToPixels(min);
        var b = _viewport.CanvasToPixels(max);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        var band = MathF.Max(2f, MathF.Round(FocusRingBand * _viewport.CanvasScale));
        // The ring's eight bars are pieces of the focus, so a kept layer tells when they moved.
        _list.CurrentOwner = _world.Focus;
        AddFrame(lo, hi, band, FocusRingInner);
        AddFrame(lo - new Vector2(band), hi + new Vector2(band), band, FocusRingOuter);
    }

    /// <summary>Four bars of <paramref name="band"/> pixels around the pixel box lo…hi.</summary>
    private void AddFrame(Vector2 lo, Vector2 hi, float band, Color color)
    {
        AddPixelBox(new Vector2(lo.X - band, lo.Y - band), new Vector2(hi.X + band, lo.Y), color);
        AddPixelBox(new Vector2(lo.X - band, hi.Y), new Vector2(hi.X + band, hi.Y + band), color);
        AddPixelBox(new Vector2(lo.X - band, lo.Y), new Vector2(lo.X, hi.Y), color);
        AddPixelBox(new Vector2(hi.X, lo.Y), new Vector2(hi.X + band, hi.Y), color);
    }

    private void AddPixelBox(Vector2 lo, Vector2 hi, Color color)
    {
        ref var q = ref _list.AddQuad(UiKey(short.MaxValue));
        q.TextureId = RenderList.WhiteTexture;
        q.P0 = lo; q.P1 = new Vector2(lo.X, hi.Y); q.P2 = hi; q.P3 = new Vector2(hi.X, lo.Y);
        q.Uv0 = Vector2.Zero; q.Uv1 = Vector2.UnitY; q.Uv2 = Vector2.One; q.Uv3 = Vector2.UnitX;
        SetColor(ref q, color);
        QuadBounds(q);
    }

    private ulong UiKey(int order) => UiBit | ((ulong)(ushort)(order + 32768) << 47) | _sequence++;

    private void AddImage(UIImage image, in UILayout.Frame frame, int order)
    {
        var color = image.Color;
        var go = image.GameObject;
        var min = frame.Min;
        var max = frame.Max;
        if (go.HasAnimator && go.GetComponent<Animator>() is { } animator)
        {
            var (tint, scale, offset) = animator.CurrentLook();
            color *= tint;
            var center = (min + max) * 0.5f + offset;
            var half = (max - min) * 0.5f * scale;
            min = center - half;
            max = center + half;
        }
        if (go.GetComponent<UIButton>() is { } button) color = button.Shade(color, button == _hovered);
        if (color.A <= 0f) return;
        _list.CurrentOwner = image;
        var texture = image.Sprite?.Id ?? RenderList.WhiteTexture;
        var fill = image.FillAmount;
        var scaleX = go.Transform.LocalScale.X;
        if (image.CropsByScaleX && scaleX is > 0f and < 1f)
        {
            // Undo the scale in the rectangle's own coordinates and cut the picture at the share instead.
            var whole = frame with { Matrix = Matrix3x2.CreateScale(1f / scaleX, 1f) * frame.Matrix };
            AddRectQuad(whole, order, texture, color, min, new Vector2(min.X + (max.X - min.X) * scaleX, max.Y), min, max);
            return;
        }
        if (image.CropsByScaleX && scaleX <= 0f) return;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (fill <= 0f) return;
                AddRectQuad(frame, order, texture, color, min, new Vector2(min.X + (max.X - min.X) * fill, max.Y), min, max);
                break;
            case FillMethod.Vertical:
                if (fill <= 0f) return;
                AddRectQuad(frame, order, texture, color, min, new Vector2(max.X, min.Y + (max.Y - min.Y) * fill), min, max);
                break;
            case FillMethod.Radial360:
                AddRadial(frame, order, texture, color, min, max, fill, image.Clockwise);
                break;
            default:
                AddRectQuad(frame, order, texture, color, min, max, min, max);
                break;
        }
    }

    /// <summary>Draws the part lo…hi of a rectangle whose full extent min…max maps to the whole texture.</summary>
    private void AddRectQuad(in UILayout.Frame frame, int order, int texture, Color color,
        Vector2 lo, Vector2 hi, Vector2 min, Vector2 max)
    {
        ref var q = ref _list.AddQuad(UiKey(order));
        q.TextureId = texture;
        q.P0 = CanvasPixels(frame, lo.X, hi.Y); q.Uv0 = Uv(lo.X, hi.Y, min, max);
        q.P1 = CanvasPixels(frame, lo.X, lo.Y); q.Uv1 = Uv(lo.X, lo.Y, min, max);
        q.P2 = CanvasPixels(frame, hi.X, lo.Y); q.Uv2 = Uv(hi.X, lo.Y, min, max);
        q.P3 = CanvasPixels(frame, hi.X, hi.Y); q.Uv3 = Uv(hi.X, hi.Y, min, max);
        SetColor(ref q, color);
        QuadBounds(q);
    }

    /// <summary>A pie-shaped share of the rectangle from twelve o'clock, as triangles clipped to the rectangle.</summary>
    private void AddRadial(in UILayout.Frame frame, int order, int texture, Color color,
        Vector2 min, Vector2 max, float fill, bool clockwise)
    {
        if (fill <= 0f) return;
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var end = fill * MathF.Tau;
        var cornerAngle = MathF.Atan2(half.X, half.Y);
        Span<float> angles = stackalloc float[7];
        var n = 0;
        angles[n++] = 0f;
        // Corners in sweep order: top right, bottom right, bottom left, top left.
        ReadOnlySpan<float> corners = [cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, MathF.Tau - cornerAngle];
        foreach (var c in corners) if (c < end) angles[n++] = c;
        angles[n++] = end;
        for (var i = 0; i + 1 < n; i++)
        {
            var a = RadialPoint(center, half, angles[i], clockwise);
            var b = RadialPoint(center, half, angles[i + 1], clockwise);
            // Every triangle keeps the winding of a plain quad, or the window's back-face culling drops it.
            if (clockwise) (a, b) = (b, a);
            ref var q = ref _list.AddQuad(UiKey(order));
            q.TextureId = texture;
            q.P0 = CanvasPixels(frame, center.X, center.Y); q.Uv0 = Uv(center.X, center.Y, min, max);
            q.P1 = CanvasPixels(frame, a.X, a.Y); q.Uv1 = Uv(a.X, a.Y, min, max);
            q.P2 = CanvasPixels(frame, b.X, b.Y); q.Uv2 = Uv(b.X, b.Y, min, max);
            q.P3 = q.P2; q.Uv3 = q.Uv2;
            SetColor(ref q, color);
            QuadBounds(q);
        }
    }

    private static Vector2 RadialPoint(Vector2 center, Vector2 half, float angleFromTop, bool clockwise)
    {
        var (sin, cos) = MathF.SinCos(angleFromTop);
        var dir = new Vector2(clockwise ? sin : -sin, cos);
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
        return center + dir * MathF.Min(tx, ty);
    }

    private static Vector2 Uv(float x, float y, Vector2 min, Vector2 max) =>
        new((x - min.X) / MathF.Max(max.X - min.X, 1e-6f), (max.Y - y) / MathF.Max(max.Y - min.Y, 1e-6f));

    private Vector2 CanvasPixels(in UILayout.Frame frame, float x, float y) =>
        _viewport.CanvasToPixels(Vector2.Transform(new Vector2(x, y), frame.Matrix));

    private void AddUiText(UIText text, in UILayout.Frame frame, int order, UIButton? disabledBy)
    {
        _list.CurrentOwner = text;
        ref var t = ref _list.AddText(UiKey(order));
        text.DrawnByCanvasInBuild = _build;
        var a = CanvasPixels(frame, frame.Min.X, frame.Min.Y);
        var b = CanvasPixels(frame, frame.Max.X, frame.Max.Y);
        t.Source = text;
        t.Min = Vector2.Min(a, b);
        t.Max = Vector2.Max(a, b);
        var yScale = new Vector2(frame.Matrix.M21, frame.Matrix.M22).Length();
        text.FitTo(frame.Size.X, frame.Size.Y, _world.TextMetrics);
        t.FontSizePixels = text.FontSize * text.FittedScale * yScale * _viewport.CanvasScale;
        t.Align = text.Align;
        var color = text.Color;
        if (disabledBy is not null) color = disabledBy.DisabledTextColor is { } grey ? grey with { A = color.A } : color.WithAlpha(color.A * UIButton.DisabledAlpha);
        SetColor(ref t, color);
        TextBounds(t, text.Chars.Length);
    }

    private static void SetColor(ref QuadCommand q, Color c) => (q.R, q.G, q.B, q.A) = c.ToBytes();
    private static void SetColor(ref TextCommand t, Color c) => (t.R, t.G, t.B, t.A) = c.ToBytes();
}
