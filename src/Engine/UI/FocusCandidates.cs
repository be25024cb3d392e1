using System.Numerics;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.UI;

/// <summary>
/// What the keyboard focus can rest on now, in Tab order: the buttons of the top open panel; else of
/// the last shown covering scope; else a leading scope's buttons, then every pressable button whose
/// centre is on the canvas and every clickable world collider in view. The list is reused.
/// </summary>
internal sealed class FocusCandidates(World world)
{
    private readonly World _world = world;
    private readonly List<FocusTarget> _targets = [];

    public List<FocusTarget> Items => _targets;

    /// <summary>The button the focus should come to first in what was gathered last, or null for the first in order.</summary>
    public UIButton? First { get; private set; }

    /// <summary>Fills <see cref="Items"/> with what can be focused now; returns the layer's root (null: the whole screen).</summary>
    public GameObject? Gather(IReadOnlyList<FocusScope> scopes)
    {
        _targets.Clear();
        First = null;
        var covering = _world.Panels.Top is null ? TopScope(scopes, covers: true) : null;
        var only = _world.Panels.Top?.GameObject ?? covering?.GameObject;
        if (only is not null)
        {
            First = (covering ?? only.GetComponent<FocusScope>())?.First;
            AddButtons(only, skipCanvases: false, skip: null);
            SortFrom(0);
            return only;
        }
        var leadingScope = TopScope(scopes, covers: false);
        var leading = leadingScope?.GameObject;
        First = leadingScope?.First;
        if (leading is not null) AddButtons(leading, skipCanvases: false, skip: null);
        SortFrom(0);
        var rest = _targets.Count;
        foreach (var canvas in _world.Canvases)
        {
            var go = canvas.GameObject;
            if (canvas.IsDestroyed || !go.IsLive || !go.ActiveInHierarchy) continue;
            AddButtons(go, skipCanvases: true, skip: leading);
        }
        AddWorldClickables();
        SortFrom(rest);
        return null;
    }

    private static FocusScope? TopScope(IReadOnlyList<FocusScope> scopes, bool covers)
    {
        FocusScope? top = null;
        (int, long) best = default;
        foreach (var scope in scopes)
        {
            if (scope.CoversScreen != covers || scope.IsDestroyed || !scope.GameObject.ActiveInHierarchy) continue;
            var key = (PanelStack.CanvasOrder(scope.GameObject), scope.ShownAt);
            if (top is null || key.CompareTo(best) > 0) (top, best) = (scope, key);
        }
        return top;
    }

    private void AddButtons(GameObject go, bool skipCanvases, GameObject? skip)
    {
        if (!go.ActiveInHierarchy || ReferenceEquals(go, skip)) return;
        if (go.GetComponent<UIButton>() is { Interactable: true, IsDestroyed: false } button)
        {
            var target = new FocusTarget { Button = button };
            if (Measure(ref target) && OnCanvas(target.Center)) _targets.Add(target);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (skipCanvases && child.GetComponent<Canvas>() is not null) continue;
            AddButtons(child, skipCanvases, skip);
        }
    }

    private void AddWorldClickables()
    {
        if (Camera.Main(_world) is null) return;
        var colliders = _world.Physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Participates || !c.GameObject.ListensForClicks) continue;
            var target = new FocusTarget { Collider = c };
            if (Measure(ref target) && OnCanvas(target.Center)) _targets.Add(target);
        }
    }

    private static bool OnCanvas(Vector2 p) => p.X is >= 0f and <= Canvas.ReferenceWidth && p.Y is >= 0f and <= Canvas.ReferenceHeight;

    /// <summary>Sets the target's box in canvas units from where it stands now.</summary>
    public bool Measure(ref FocusTarget target)
    {
        if (target.Button is { } button)
        {
            if (button.GameObject.GetComponent<UIRect>() is not { } rect) return false;
            var frame = UILayout.FrameOf(rect);
            var a = Vector2.Transform(frame.Min, frame.Matrix);
            var b = Vector2.Transform(new Vector2(frame.Max.X, frame.Min.Y), frame.Matrix);
            var c = Vector2.Transform(frame.Max, frame.Matrix);
            var d = Vector2.Transform(new Vector2(frame.Min.X, frame.Max.Y), frame.Matrix);
            target.Min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            target.Max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return true;
        }
        if (target.Collider is not { } collider || Camera.Main(_world) is not { } camera) return false;
        var shape = collider.ToWorldShape();
        target.Min = camera.WorldToView(new Vector2(shape.MinX, shape.MinY)) * UILayout.CanvasSize;
        target.Max = camera.WorldToView(new Vector2(shape.MaxX, shape.MaxY)) * UILayout.CanvasSize;
        return true;
    }

    /// <summary>Whether the target can still be focused and its centre lies on the canvas where it stands now.</summary>
    public bool OnScreenNow(in FocusTarget target)
    {
        var live = target;
        return StillFocusable(live) && Measure(ref live) && OnCanvas(live.Center);
    }

    public static bool StillFocusable(in FocusTarget target)
    {
        if (target.Button is { } button) return !button.IsDestroyed && button.Interactable && button.GameObject.ActiveInHierarchy;
        return target.Collider is { } collider && collider.Participates && collider.GameObject.ListensForClicks;
    }

    /// <summary>Reading order: a target higher up first; on one row (centres closer than half the lower height) the left one first.</summary>
    private void SortFrom(int start)
    {
        for (var i = start + 1; i < _targets.Count; i++)
        {
            var item = _targets[i];
            var j = i - 1;
            while (j >= start && ComesBefore(item, _targets[j]))
            {
                _targets[j + 1] = _targets[j];
                j--;
            }
            _targets[j + 1] = item;
        }
    }

    private static bool ComesBefore(in FocusTarget a, in FocusTarget b)
    {
        var ca = a.Center;
        var cb = b.Center;
        var tolerance = 0.5f * MathF.Min(a.Max.Y - a.Min.Y, b.Max.Y - b.Min.Y);
        if (MathF.Abs(ca.Y - cb.Y) > tolerance) return ca.Y > cb.Y;
        return ca.X < cb.X;
    }
}
