using System.Numerics;
using System.Runtime.CompilerServices;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// Draws a render list with what stays unchanged kept in a layer: the unchanged items are drawn
/// once into the layer, which later frames show instead of drawing them again, and the places
/// where something changes are drawn afresh over it. An item counts as unchanged when the list
/// holds the same piece of the same component with the same command as the frame before:
/// corners (transform, fill, animation), texture and its coordinates (sprite), colour (tint,
/// hover and press shading), text and its version; an item joins the layer once it has stayed
/// unchanged for <see cref="StableFrames"/> frames, so that something changing now and then (a
/// countdown's seconds) is drawn afresh instead of making the layer be drawn again each time.
/// <para>
/// The layer holds the background and every unchanged item in list order, so it is right
/// wherever no changing item lies. The changing items' bounds are gathered into a few
/// rectangles (patches); each is cleared to the background and everything the list draws there
/// is drawn again in list order, clipped to it, so the picture is exactly the list's. The layer
/// covers the whole view with opaque pixels and is shown without blending, in place of the
/// view's clear. When items join it or leave it (or change while they stay), only the places
/// they took in it and take now are drawn into it again, the same way as patches; it is drawn
/// anew in full when the background's 8-bit colour changes or its items change order. A frame
/// whose patches would cover most of the view is drawn in full, and a layer drawn anew in most
/// frames is set aside for a while.
/// </para>
/// </summary>
public sealed class RetainedLayers
{
    /// <summary>Frames an item must stay unchanged before the layer keeps it.</summary>
    public const int StableFrames = 10;
    /// <summary>Rectangles the changing items are gathered into at most.</summary>
    private const int MaxPatches = 8;
    /// <summary>Patches covering more of the view than this make the frame be drawn in full.</summary>
    private const float MaxPatchShare = 0.6f;
    /// <summary>A layer drawn anew in this many of the last 16 frames does not pay here: every frame is then drawn in full for a while.</summary>
    private const int RedrawsToBackOff = 6;
    private const int BackOffFrames = 120;
    private const int Slot = 0;

    private readonly Dictionary<(object Owner, int Part), int> _index = new(IdentityComparer.Instance);
    private Frame _previous = new(), _current = new();
    private bool[] _inLayer = new bool[256];
    private readonly PixelRect[] _patches = new PixelRect[MaxPatches];
    private int _patchCount;
    /// <summary>The places of the layer to draw again this frame: where items joined it, left it or changed in it.</summary>
    private readonly PixelRect[] _damage = new PixelRect[MaxPatches];
    private int _damageCount;
    private readonly Dictionary<(object Owner, int Part), int> _keptIndex = new(IdentityComparer.Instance);
    private bool[] _keptSeen = new bool[256];
    private KeptLayer _kept;
    private long _frame;
    /// <summary>One bit a frame, the newest lowest: whether the layer was drawn anew.</summary>
    private ushort _redraws;
    private long _backOffUntil;
    private ILayerSurface? _surface;

    /// <summary>False draws every frame in full, as without layers.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Layers drawn anew in full at the last frame (0 or 1).</summary>
    public int RedrawnLayers { get; private set; }
    /// <summary>Places of the layer drawn again at the last frame, where items joined, left or changed in it.</summary>
    public int UpdatedPlaces { get; private set; }
    /// <summary>Layers shown at the last frame (0 or 1).</summary>
    public int ShownLayers { get; private set; }
    /// <summary>Items drawn at the last frame: in full, in patches, and into the layer when it was drawn anew.</summary>
    public int DrawnItems { get; private set; }
    /// <summary>Patches drawn at the last frame.</summary>
    public int Patches { get; private set; }
    /// <summary>Pixels the last frame's patches cover together.</summary>
    public long PatchPixels { get; private set; }
    /// <summary>Whether the last frame showed the layer in place of the view's clear.</summary>
    public bool LastFrameOpaqueLayer => ShownLayers > 0;
    /// <summary>Whether the layer is set aside for now, having been drawn anew too often to pay.</summary>
    public bool BackingOff => _frame < _backOffUntil;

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

    /// <summary>What the layer holds: its items in order with the pixels each covers in it, when it was last drawn to, over which background.</summary>
    private struct KeptLayer
    {
        public bool Drawn;
        public (object? Owner, int Part)[] Ids;
        public PixelRect[] Boxes;
        public int Count;
        public long DrawnFrame;
        public PixelRect Bounds;
        public (byte R, byte G, byte B, byte A) Background;
    }

    /// <summary>
    /// For looking into what keeps drawing: the last list's items not in the layer, by position
    /// and component, those changed within <see cref="StableFrames"/> frames marked with a star.
    /// </summary>
    public string DescribeChanging()
    {
        var names = new List<string>();
        for (var i = 0; i < _current.Count; i++)
            if (i >= _inLayer.Length || !_inLayer[i])
                names.Add($"{i}:{(_current.Ids[i].Owner as Component)?.GameObject.Name ?? "?"}/{_current.Ids[i].Part}{(_frame - _current.Changed[i] < StableFrames ? "*" : "")}");
        return string.Join(' ', names);
    }

    /// <summary>For looking into what the patches cost: each patch of the last frame with the items drawn again in it.</summary>
    public string DescribePatches(RenderList list)
    {
        var parts = new List<string>();
        for (var p = 0; p < _patchCount; p++)
        {
            var items = new List<string>();
            for (var i = 0; i < list.ItemCount && i < _current.Count; i++)
                if (Picks(list, i, _patches[p], layerOnly: false))
                {
                    var index = list.ItemAt(i, out var isText);
                    var (x0, y0, x1, y1) = list.BoundsAt(i);
                    items.Add($"{i}:{(_current.Ids[i].Owner as Component)?.GameObject.Name ?? "?"}{(isText ? "" : $"(a{list.Quad(index).A} {x0:F0},{y0:F0}-{x1:F0},{y1:F0})")}");
                }
            parts.Add($"[{_patches[p].X},{_patches[p].Y} {_patches[p].Width}x{_patches[p].Height}: {string.Join(' ', items)}]");
        }
        return string.Join(' ', parts);
    }

    /// <summary>Forgets the kept layer and items, so the next frame is drawn in full (a resize, a lost context).</summary>
    public void Forget()
    {
        _kept = default;
        _keptIndex.Clear();
        _redraws = 0;
        _backOffUntil = 0;
        _previous.Forget();
        _current.Forget();
        _index.Clear();
    }

    /// <summary>Draws the list on the surface: the layer (drawn anew when what it holds changed), then the patches over it.</summary>
    public void Draw(RenderList list, ILayerSurface surface)
    {
        _frame++;
        _surface = surface;
        Compare(list);
        RedrawnLayers = ShownLayers = Patches = 0;
        PatchPixels = 0;
        var n = list.ItemCount;
        DrawnItems = n;
        _redraws <<= 1;
        var view = PixelRect.Of(list.Viewport);
        var background = list.Background.ToBytes();
        if (!Enabled || _frame < _backOffUntil || surface.MaxLayers <= 0 || view.IsEmpty || background.A != 255
            || !Split(list, surface, view))
        {
            surface.ClearView(list);
            surface.DrawItems(list, 0, n);
            return;
        }
        DrawnItems = 0;
        UpdatedPlaces = 0;
        var redraw = !(_kept.Drawn && _kept.Bounds == view && _kept.Background == background && surface.HasLayer(Slot)
                       && FindDamage(list, surface, view) && Update(list, surface, view));
        if (redraw)
        {
            _kept.Drawn = false;
            if (!surface.BeginLayer(Slot, view, list))
            {
                surface.ClearView(list);
                surface.DrawItems(list, 0, n);
                DrawnItems = n;
                return;
            }
            DrawRuns(list, surface, patch: null);
            surface.EndLayer();
            Keep(list, surface, view, background);
            RedrawnLayers = 1;
            _redraws |= 1;
            if (BitOperations.PopCount(_redraws) >= RedrawsToBackOff)
            {
                _backOffUntil = _frame + BackOffFrames;
                _redraws = 0;
            }
        }
        surface.ClearOutsideView(list);
        surface.ShowLayer(Slot, view, redraw || UpdatedPlaces > 0);
        ShownLayers = 1;
        for (var p = 0; p < _patchCount; p++)
        {
            surface.BeginPatch(_patches[p], list);
            DrawRuns(list, surface, _patches[p]);
            surface.EndPatch();
        }
        Patches = _patchCount;
        PatchPixels = TotalArea(_patches, _patchCount);
    }

    /// <summary>
    /// Compares the layer's items with those it should hold now and gathers the places to draw
    /// again: where an item joined, where one left (as it was drawn there), and both places of
    /// one that changed since; false when it must be drawn anew in full (its items' order changed).
    /// </summary>
    private bool FindDamage(RenderList list, ILayerSurface surface, PixelRect view)
    {
        _damageCount = 0;
        if (_keptSeen.Length < _kept.Count) _keptSeen = new bool[Math.Max(_kept.Count, _keptSeen.Length * 2)];
        Array.Clear(_keptSeen, 0, _kept.Count);
        var last = -1;
        for (var i = 0; i < _current.Count; i++)
        {
            if (!_inLayer[i]) continue;
            if (!_keptIndex.TryGetValue(_current.Ids[i]!, out var k))
            {
                AddTo(_damage, ref _damageCount, Box(list, surface, i, view));
                continue;
            }
            if (k <= last) return false;
            last = k;
            _keptSeen[k] = true;
            if (_current.Changed[i] <= _kept.DrawnFrame) continue;
            AddTo(_damage, ref _damageCount, _kept.Boxes[k]);
            AddTo(_damage, ref _damageCount, Box(list, surface, i, view));
        }
        for (var k = 0; k < _kept.Count; k++)
            if (!_keptSeen[k]) AddTo(_damage, ref _damageCount, _kept.Boxes[k]);
        return TotalArea(_damage, _damageCount) <= MaxPatchShare * view.Area;
    }

    /// <summary>Draws the damaged places of the kept layer again; false when the surface will not, and the layer must be drawn anew.</summary>
    private bool Update(RenderList list, ILayerSurface surface, PixelRect view)
    {
        for (var d = 0; d < _damageCount; d++)
        {
            if (!surface.UpdateLayer(Slot, view, _damage[d], list)) return false;
            DrawRuns(list, surface, _damage[d], layerOnly: true);
            surface.EndLayer();
            UpdatedPlaces++;
        }
        if (_damageCount > 0) Keep(list, surface, view, _kept.Background);
        return true;
    }

    /// <summary>
    /// Draws the layer's items (all of them, or with a place those that touch it), or with a
    /// patch everything that touches it, in list order, as runs of neighbours.
    /// </summary>
    private void DrawRuns(RenderList list, ILayerSurface surface, PixelRect? patch, bool layerOnly = false)
    {
        var n = list.ItemCount;
        var i = 0;
        while (i < n)
        {
            if (!Picks(list, i, patch, layerOnly)) { i++; continue; }
            var start = i;
            while (i < n && Picks(list, i, patch, layerOnly)) i++;
            surface.DrawItems(list, start, i);
            DrawnItems += i - start;
        }
    }

    private bool Picks(RenderList list, int i, PixelRect? patch, bool layerOnly)
    {
        if (patch is not { } p) return _inLayer[i];
        if (layerOnly && !_inLayer[i]) return false;
        var (x0, y0, x1, y1) = list.BoundsAt(i);
        return p.Touches(x0, y0, x1, y1) && TextTouches(list, i, p);
    }

    /// <summary>A text's own bounds are a loose guess; one that may reach the patch is measured.</summary>
    private bool TextTouches(RenderList list, int i, PixelRect patch)
    {
        var index = list.ItemAt(i, out var isText);
        if (!isText || _surface?.TextExtent(list.Text(index)) is not { } e) return true;
        return e.Overlaps(patch);
    }

    /// <summary>The pixels an item covers in the view: a text's measured when the surface can tell, otherwise its bounds.</summary>
    private static PixelRect Box(RenderList list, ILayerSurface surface, int i, PixelRect view)
    {
        var index = list.ItemAt(i, out var isText);
        if (isText && surface.TextExtent(list.Text(index)) is { } e)
            return PixelRect.Covering(e.X, e.Y, e.X + e.Width, e.Y + e.Height, view);
        var (x0, y0, x1, y1) = list.BoundsAt(i);
        return PixelRect.Covering(x0, y0, x1, y1, view);
    }

    private static long TotalArea(PixelRect[] rects, int count)
    {
        long area = 0;
        for (var r = 0; r < count; r++) area += rects[r].Area;
        return area;
    }

    /// <summary>
    /// Marks the layer's items (those unchanged for long enough) and gathers the bounds of the
    /// others into patches; false when there is nothing to keep or the patches would cover most of the view.
    /// </summary>
    private bool Split(RenderList list, ILayerSurface surface, PixelRect view)
    {
        var n = list.ItemCount;
        if (_inLayer.Length < n) _inLayer = new bool[Math.Max(n, _inLayer.Length * 2)];
        _patchCount = 0;
        var held = 0;
        for (var i = 0; i < n; i++)
        {
            var still = _frame - _current.Changed[i] >= StableFrames;
            _inLayer[i] = still;
            if (still)
            {
                held++;
                continue;
            }
            var box = Box(list, surface, i, view);
            if (!box.IsEmpty) AddTo(_patches, ref _patchCount, box);
        }
        return held > 0 && TotalArea(_patches, _patchCount) <= MaxPatchShare * view.Area;
    }

    /// <summary>
    /// Joins the box to a rectangle of the set it overlaps, or to the one it enlarges least once
    /// there are as many as allowed; joined rectangles that now overlap merge.
    /// </summary>
    private static void AddTo(PixelRect[] rects, ref int count, PixelRect box)
    {
        if (box.IsEmpty) return;
        var target = -1;
        for (var p = 0; p < count; p++)
            if (rects[p].Overlaps(box)) { target = p; break; }
        if (target < 0 && count < rects.Length)
        {
            rects[count++] = box;
            return;
        }
        if (target < 0)
        {
            var least = long.MaxValue;
            for (var p = 0; p < count; p++)
            {
                var growth = rects[p].Union(box).Area - rects[p].Area;
                if (growth < least) { least = growth; target = p; }
            }
        }
        rects[target] = rects[target].Union(box);
        // A grown rectangle may now overlap others: merge until none do.
        for (var again = true; again;)
        {
            again = false;
            for (var p = 0; p < count && !again; p++)
                for (var q = p + 1; q < count; q++)
                    if (rects[p].Overlaps(rects[q]))
                    {
                        rects[p] = rects[p].Union(rects[q]);
                        rects[q] = rects[--count];
                        again = true;
                        break;
                    }
        }
    }

    /// <summary>Notes what the layer now holds: the items marked for it, in order, with the pixels each covers.</summary>
    private void Keep(RenderList list, ILayerSurface surface, PixelRect bounds, (byte, byte, byte, byte) background)
    {
        var held = 0;
        for (var i = 0; i < _current.Count; i++)
            if (_inLayer[i]) held++;
        if (_kept.Ids is null || _kept.Ids.Length < held)
        {
            var size = Math.Max(held, 16) * 2;
            _kept.Ids = new (object?, int)[size];
            _kept.Boxes = new PixelRect[size];
        }
        else if (_kept.Count > held) Array.Clear(_kept.Ids, held, _kept.Count - held);
        _keptIndex.Clear();
        var k = 0;
        for (var i = 0; i < _current.Count; i++)
        {
            if (!_inLayer[i]) continue;
            _kept.Ids[k] = _current.Ids[i];
            _kept.Boxes[k] = Box(list, surface, i, bounds);
            // An identity listed twice cannot be told apart: it stays out of the index, so the next change draws the layer anew.
            if (!_keptIndex.TryAdd(_current.Ids[i]!, k)) _keptIndex[_current.Ids[i]!] = -1;
            k++;
        }
        _kept.Count = held;
        _kept.Drawn = true;
        _kept.DrawnFrame = _frame;
        _kept.Bounds = bounds;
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
