using System.Runtime.CompilerServices;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// Draws a render list with what stays unchanged kept in a layer: the unchanged items are drawn
/// once into the layer, which later frames show instead of drawing them again, and only the
/// rest is drawn over it. An item counts as unchanged when the list holds the same piece of the
/// same component with the same command as the frame before: corners (transform, fill,
/// animation), texture and its coordinates (sprite), colour (tint, hover and press shading),
/// text and its version; items that come, go or change places change the layer. Drawing the
/// changing items after the layer keeps the picture exact because an unchanged item that comes
/// later in the list than a changing one and overlaps it (or anything drawn after the layer) is
/// drawn after the layer too, in list order: what the layer holds never overlaps anything that
/// should cover it. When the background is opaque the layer holds it too, covers the whole view
/// and is shown without blending instead of the view's clear; it is drawn again when the
/// background's 8-bit colour changes. An item joins the layer once it has stayed unchanged for
/// <see cref="StableFrames"/> frames, so that something changing now and then (a countdown's
/// seconds) is drawn over the layer instead of making it be drawn again each time.
/// </summary>
public sealed class RetainedLayers
{
    /// <summary>Frames an item must stay unchanged before the layer keeps it.</summary>
    public const int StableFrames = 45;
    /// <summary>Items drawn over the layer whose bounds are tested one by one; past this, against their union.</summary>
    private const int OverlapBoxes = 64;
    private const int Slot = 0;

    private readonly Dictionary<(object Owner, int Part), int> _index = new(IdentityComparer.Instance);
    private Frame _previous = new(), _current = new();
    private bool[] _inLayer = new bool[256];
    private (float MinX, float MinY, float MaxX, float MaxY)[] _over = new (float, float, float, float)[OverlapBoxes];
    private KeptLayer _kept;
    private long _frame;

    /// <summary>False draws every frame in full, as without layers.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Layers drawn anew at the last frame (0 or 1).</summary>
    public int RedrawnLayers { get; private set; }
    /// <summary>Layers shown at the last frame (0 or 1).</summary>
    public int ShownLayers { get; private set; }
    /// <summary>Items drawn at the last frame, over the layer or into it when it was drawn anew.</summary>
    public int DrawnItems { get; private set; }
    /// <summary>Whether the last frame's layer stood in for the view's clear.</summary>
    public bool LastFrameOpaqueLayer { get; private set; }

    private sealed class Frame
    {
        public (object? Owner, int Part)[] Ids = new (object?, int)[256];
        public QuadCommand[] Quads = new QuadCommand[256];
        public TextCommand[] Texts = new TextCommand[256];
        public int[] TextVersions = new int[256];
        public bool[] IsText = new bool[256];
        public long[] Changed = new long[256];
        public int Count;

        public void Grow(int n)
        {
            if (n <= Ids.Length) return;
            var size = Math.Max(n, Ids.Length * 2);
            Array.Resize(ref Ids, size);
            Array.Resize(ref Quads, size);
            Array.Resize(ref Texts, size);
            Array.Resize(ref TextVersions, size);
            Array.Resize(ref IsText, size);
            Array.Resize(ref Changed, size);
        }

        public void Forget()
        {
            Array.Clear(Ids, 0, Count);
            Array.Clear(Texts, 0, Count);
            Count = 0;
        }
    }

    /// <summary>What the layer holds: its items in order, when it was drawn, over which background.</summary>
    private struct KeptLayer
    {
        public bool Drawn;
        public (object? Owner, int Part)[] Ids;
        public int Count;
        public long DrawnFrame;
        public PixelRect Bounds;
        public bool Opaque;
        public (byte R, byte G, byte B, byte A) Background;
    }

    /// <summary>For looking into what keeps drawing: the components of the last list whose items have changed within <see cref="StableFrames"/> frames.</summary>
    public string DescribeChanging()
    {
        var names = new List<string>();
        for (var i = 0; i < _current.Count; i++)
            if (_frame - _current.Changed[i] < StableFrames)
                names.Add($"{i}:{(_current.Ids[i].Owner as Component)?.GameObject.Name ?? "?"}/{_current.Ids[i].Part}");
        return string.Join(' ', names);
    }

    /// <summary>Forgets the kept layer and items, so the next frame is drawn in full (a resize, a lost context).</summary>
    public void Forget()
    {
        _kept = default;
        _previous.Forget();
        _current.Forget();
        _index.Clear();
    }

    /// <summary>Draws the list on the surface: the kept layer, drawn anew when what it holds changed, and the rest over it.</summary>
    public void Draw(RenderList list, ILayerSurface surface)
    {
        _frame++;
        Compare(list);
        RedrawnLayers = ShownLayers = 0;
        LastFrameOpaqueLayer = false;
        var n = list.ItemCount;
        DrawnItems = n;
        if (!Enabled || surface.MaxLayers <= 0 || list.Viewport.Width <= 0 || list.Viewport.Height <= 0)
        {
            surface.ClearView(list);
            surface.DrawItems(list, 0, n);
            return;
        }
        var opaque = list.Background.ToBytes().A == 255;
        var bounds = Split(list, opaque, out var held);
        if (held == 0 || bounds.IsEmpty || (!opaque && !WorthBlending(list, bounds)))
        {
            surface.ClearView(list);
            surface.DrawItems(list, 0, n);
            return;
        }
        var background = list.Background.ToBytes();
        var reuse = _kept.Drawn && _kept.Opaque == opaque && _kept.Bounds == bounds && _kept.Count == held
                    && (!opaque || _kept.Background == background) && surface.HasLayer(Slot) && KeptStillHolds(held);
        if (!reuse)
        {
            _kept.Drawn = false;
            if (!surface.BeginLayer(Slot, bounds, opaque, list))
            {
                surface.ClearView(list);
                surface.DrawItems(list, 0, n);
                return;
            }
            DrawSelected(list, surface, inLayer: true);
            surface.EndLayer();
            Keep(held, bounds, opaque, background);
            RedrawnLayers = 1;
        }
        if (opaque) surface.ClearOutsideView(list);
        else surface.ClearView(list);
        surface.ShowLayer(Slot, bounds, opaque, !reuse);
        ShownLayers = 1;
        LastFrameOpaqueLayer = opaque;
        DrawnItems = (reuse ? 0 : held) + DrawSelected(list, surface, inLayer: false);
    }

    /// <summary>A blended layer costs its pixels at every frame; it pays only where its items draw more.</summary>
    private bool WorthBlending(RenderList list, PixelRect bounds)
    {
        var drawn = 0f;
        for (var i = 0; i < list.ItemCount; i++)
            if (_inLayer[i])
            {
                var (x0, y0, x1, y1) = list.BoundsAt(i);
                drawn += MathF.Max(0, x1 - x0) * MathF.Max(0, y1 - y0);
            }
        return drawn > 2f * bounds.Width * bounds.Height;
    }

    /// <summary>
    /// Marks the items the layer holds: unchanged for long enough, and overlapping nothing drawn
    /// over the layer that comes before them. Returns the layer's bounds (the whole view when it is opaque).
    /// </summary>
    private PixelRect Split(RenderList list, bool opaque, out int held)
    {
        var n = list.ItemCount;
        if (_inLayer.Length < n) _inLayer = new bool[Math.Max(n, _inLayer.Length * 2)];
        var view = PixelRect.Of(list.Viewport);
        var over = 0;
        var union = (MinX: float.MaxValue, MinY: float.MaxValue, MaxX: float.MinValue, MaxY: float.MinValue);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        held = 0;
        for (var i = 0; i < n; i++)
        {
            var box = list.BoundsAt(i);
            var keep = _frame - _current.Changed[i] >= StableFrames && (over == 0 || !OverlapsOver(box, over, union));
            _inLayer[i] = keep;
            if (keep)
            {
                held++;
                minX = MathF.Min(minX, box.MinX); minY = MathF.Min(minY, box.MinY);
                maxX = MathF.Max(maxX, box.MaxX); maxY = MathF.Max(maxY, box.MaxY);
                continue;
            }
            if (over < OverlapBoxes) _over[over] = box;
            over++;
            union = (MathF.Min(union.MinX, box.MinX), MathF.Min(union.MinY, box.MinY), MathF.Max(union.MaxX, box.MaxX), MathF.Max(union.MaxY, box.MaxY));
        }
        if (opaque) return view;
        if (held == 0) return default;
        var bx = Math.Max(view.X, (int)MathF.Floor(minX));
        var by = Math.Max(view.Y, (int)MathF.Floor(minY));
        var ex = Math.Min(view.X + view.Width, (int)MathF.Ceiling(maxX));
        var ey = Math.Min(view.Y + view.Height, (int)MathF.Ceiling(maxY));
        return new PixelRect(bx, by, ex - bx, ey - by);
    }

    private bool OverlapsOver((float MinX, float MinY, float MaxX, float MaxY) box, int over,
        (float MinX, float MinY, float MaxX, float MaxY) union)
    {
        if (!Overlap(box, union)) return false;
        if (over > OverlapBoxes) return true;
        for (var k = 0; k < over; k++)
            if (Overlap(box, _over[k])) return true;
        return false;
    }

    private static bool Overlap((float MinX, float MinY, float MaxX, float MaxY) a, (float MinX, float MinY, float MaxX, float MaxY) b) =>
        a.MinX <= b.MaxX && b.MinX <= a.MaxX && a.MinY <= b.MaxY && b.MinY <= a.MaxY;

    /// <summary>Draws the items in the layer (or those over it) as runs of neighbours; returns how many.</summary>
    private int DrawSelected(RenderList list, ILayerSurface surface, bool inLayer)
    {
        var n = list.ItemCount;
        var drawn = 0;
        var i = 0;
        while (i < n)
        {
            if (_inLayer[i] != inLayer) { i++; continue; }
            var start = i;
            while (i < n && _inLayer[i] == inLayer) i++;
            surface.DrawItems(list, start, i);
            drawn += i - start;
        }
        return drawn;
    }

    /// <summary>Whether the layer's items are the ones it holds, in order, none changed since it was drawn.</summary>
    private bool KeptStillHolds(int held)
    {
        var k = 0;
        for (var i = 0; i < _current.Count; i++)
        {
            if (!_inLayer[i]) continue;
            if (k >= held || _current.Changed[i] > _kept.DrawnFrame) return false;
            ref readonly var id = ref _current.Ids[i];
            if (!ReferenceEquals(_kept.Ids[k].Owner, id.Owner) || _kept.Ids[k].Part != id.Part) return false;
            k++;
        }
        return k == held;
    }

    private void Keep(int held, PixelRect bounds, bool opaque, (byte, byte, byte, byte) background)
    {
        if (_kept.Ids is null || _kept.Ids.Length < held) _kept.Ids = new (object?, int)[Math.Max(held, 16) * 2];
        else if (_kept.Count > held) Array.Clear(_kept.Ids, held, _kept.Count - held);
        var k = 0;
        for (var i = 0; i < _current.Count; i++)
            if (_inLayer[i]) _kept.Ids[k++] = _current.Ids[i];
        _kept.Count = held;
        _kept.Drawn = true;
        _kept.DrawnFrame = _frame;
        _kept.Bounds = bounds;
        _kept.Opaque = opaque;
        _kept.Background = background;
    }

    /// <summary>Compares the list with the last one, item by item through their components, and keeps it for the next frame.</summary>
    private void Compare(RenderList list)
    {
        (_previous, _current) = (_current, _previous);
        var now = _current;
        var before = _previous;
        var n = list.ItemCount;
        now.Grow(n);
        var old = now.Count;
        for (var i = 0; i < n; i++)
        {
            var id = list.IdentityAt(i);
            var index = list.ItemAt(i, out var isText);
            now.Ids[i] = id;
            now.IsText[i] = isText;
            var changed = _frame;
            var j = -1;
            if (id.Owner is not null && _index.TryGetValue(id!, out var found) && found < before.Count) j = found;
            if (isText)
            {
                ref readonly var t = ref list.Text(index);
                now.Texts[i] = t;
                now.TextVersions[i] = t.Source.Version;
                if (j >= 0 && before.IsText[j] && SameText(t, before.Texts[j], before.TextVersions[j])) changed = before.Changed[j];
            }
            else
            {
                ref readonly var q = ref list.Quad(index);
                now.Quads[i] = q;
                if (j >= 0 && !before.IsText[j] && SameQuad(q, before.Quads[j])) changed = before.Changed[j];
            }
            now.Changed[i] = changed;
        }
        if (old > n)
        {
            Array.Clear(now.Ids, n, old - n);
            Array.Clear(now.Texts, n, old - n);
        }
        now.Count = n;
        _index.Clear();
        for (var i = 0; i < n; i++)
            if (now.Ids[i].Owner is not null) _index[now.Ids[i]!] = i;
    }

    private static bool SameQuad(in QuadCommand a, in QuadCommand b) =>
        a.TextureId == b.TextureId && a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A
        && a.P0 == b.P0 && a.P1 == b.P1 && a.P2 == b.P2 && a.P3 == b.P3
        && a.Uv0 == b.Uv0 && a.Uv1 == b.Uv1 && a.Uv2 == b.Uv2 && a.Uv3 == b.Uv3;

    private static bool SameText(in TextCommand a, in TextCommand b, int version) =>
        ReferenceEquals(a.Source, b.Source) && a.Source.Version == version
        && a.Min == b.Min && a.Max == b.Max && a.FontSizePixels == b.FontSizePixels && a.Align == b.Align
        && a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private sealed class IdentityComparer : IEqualityComparer<(object Owner, int Part)>
    {
        public static readonly IdentityComparer Instance = new();
        public bool Equals((object Owner, int Part) x, (object Owner, int Part) y) => ReferenceEquals(x.Owner, y.Owner) && x.Part == y.Part;
        public int GetHashCode((object Owner, int Part) obj) => RuntimeHelpers.GetHashCode(obj.Owner) * 31 + obj.Part;
    }
}
