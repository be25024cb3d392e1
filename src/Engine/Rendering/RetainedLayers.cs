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
/// view's clear; it is drawn again when what it holds changes or the background's 8-bit colour
/// does. A frame whose patches would cover most of the view is drawn in full, and a layer drawn
/// anew in most frames is set aside for a while.
/// </para>
/// </summary>
public sealed class RetainedLayers
{
    /// <summary>Frames an item must stay unchanged before the layer keeps it.</summary>
    public const int StableFrames = 45;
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
    private KeptLayer _kept;
    private long _frame;
    /// <summary>One bit a frame, the newest lowest: whether the layer was drawn anew.</summary>
    private ushort _redraws;
    private long _backOffUntil;
    private ILayerSurface? _surface;

    /// <summary>False draws every frame in full, as without layers.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Layers drawn anew at the last frame (0 or 1).</summary>
    public int RedrawnLayers { get; private set; }
    /// <summary>Layers shown at the last frame (0 or 1).</summary>
    public int ShownLayers { get; private set; }
    /// <summary>Items drawn at the last frame: in full, in patches, and into the layer when it was drawn anew.</summary>
    public int DrawnItems { get; private set; }
    /// <summary>Patches drawn at the last frame.</summary>
    public int Patches { get; private set; }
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

    /// <summary>What the layer holds: its items in order, when it was drawn, over which background.</summary>
    private struct KeptLayer
    {
        public bool Drawn;
        public (object? Owner, int Part)[] Ids;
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

    /// <summary>Forgets the kept layer and items, so the next frame is drawn in full (a resize, a lost context).</summary>
    public void Forget()
    {
        _kept = default;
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
        var n = list.ItemCount;
        DrawnItems = n;
        _redraws <<= 1;
        var view = PixelRect.Of(list.Viewport);
        var background = list.Background.ToBytes();
        if (!Enabled || _frame < _backOffUntil || surface.MaxLayers <= 0 || view.IsEmpty || background.A != 255
            || !Split(list, surface, view, out var held))
        {
            surface.ClearView(list);
            surface.DrawItems(list, 0, n);
            return;
        }
        DrawnItems = 0;
        var reuse = _kept.Drawn && _kept.Bounds == view && _kept.Count == held && _kept.Background == background
                    && surface.HasLayer(Slot) && StillHolds(held);
        if (!reuse)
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
            Keep(held, view, background);
            RedrawnLayers = 1;
            _redraws |= 1;
            if (BitOperations.PopCount(_redraws) >= RedrawsToBackOff)
            {
                _backOffUntil = _frame + BackOffFrames;
                _redraws = 0;
            }
        }
        surface.ClearOutsideView(list);
        surface.ShowLayer(Slot, view, !reuse);
        ShownLayers = 1;
        for (var p = 0; p < _patchCount; p++)
        {
            surface.BeginPatch(_patches[p], list);
            DrawRuns(list, surface, _patches[p]);
            surface.EndPatch();
        }
        Patches = _patchCount;
    }

    private static bool Touches(RenderList list, int i, PixelRect patch)
    {
        var (x0, y0, x1, y1) = list.BoundsAt(i);
        return x0 < patch.X + patch.Width && patch.X < x1 && y0 < patch.Y + patch.Height && patch.Y < y1;
    }

    /// <summary>Draws the layer's items, or with a patch everything that touches it, in list order, as runs of neighbours.</summary>
    private void DrawRuns(RenderList list, ILayerSurface surface, PixelRect? patch)
    {
        var n = list.ItemCount;
        var i = 0;
        while (i < n)
        {
            if (!Picks(list, i, patch)) { i++; continue; }
            var start = i;
            while (i < n && Picks(list, i, patch)) i++;
            surface.DrawItems(list, start, i);
            DrawnItems += i - start;
        }
    }

    private bool Picks(RenderList list, int i, PixelRect? patch) => patch is { } p ? Touches(list, i, p) && TextTouches(list, i, p) : _inLayer[i];

    /// <summary>A text's own bounds are a loose guess; one that may reach the patch is measured.</summary>
    private bool TextTouches(RenderList list, int i, PixelRect patch)
    {
        var index = list.ItemAt(i, out var isText);
        if (!isText || _surface?.TextExtent(list.Text(index)) is not { } e) return true;
        return e.X < patch.X + patch.Width && patch.X < e.X + e.Width && e.Y < patch.Y + patch.Height && patch.Y < e.Y + e.Height;
    }

    /// <summary>
    /// Marks the layer's items (those unchanged for long enough) and gathers the bounds of the
    /// others into patches; false when there is nothing to keep or the patches would cover most of the view.
    /// </summary>
    private bool Split(RenderList list, ILayerSurface surface, PixelRect view, out int held)
    {
        var n = list.ItemCount;
        if (_inLayer.Length < n) _inLayer = new bool[Math.Max(n, _inLayer.Length * 2)];
        _patchCount = 0;
        held = 0;
        for (var i = 0; i < n; i++)
        {
            var still = _frame - _current.Changed[i] >= StableFrames;
            _inLayer[i] = still;
            if (still)
            {
                held++;
                continue;
            }
            var index = list.ItemAt(i, out var isText);
            PixelRect box;
            if (isText && surface.TextExtent(list.Text(index)) is { } extent)
                box = Clip(extent.X, extent.Y, extent.X + extent.Width, extent.Y + extent.Height, view);
            else
            {
                var (x0, y0, x1, y1) = list.BoundsAt(i);
                box = Clip(x0, y0, x1, y1, view);
            }
            if (!box.IsEmpty) AddPatch(box);
        }
        if (held == 0) return false;
        long area = 0;
        for (var p = 0; p < _patchCount; p++) area += (long)_patches[p].Width * _patches[p].Height;
        return area <= MaxPatchShare * view.Width * view.Height;
    }

    /// <summary>Joins the box to a patch it overlaps, or to the one it enlarges least once there are as many as allowed; joined patches that now overlap merge.</summary>
    private void AddPatch(PixelRect box)
    {
        var target = -1;
        for (var p = 0; p < _patchCount; p++)
            if (Overlap(_patches[p], box)) { target = p; break; }
        if (target < 0 && _patchCount < MaxPatches)
        {
            _patches[_patchCount++] = box;
            return;
        }
        if (target < 0)
        {
            var least = long.MaxValue;
            for (var p = 0; p < _patchCount; p++)
            {
                var u = Union(_patches[p], box);
                var growth = (long)u.Width * u.Height - (long)_patches[p].Width * _patches[p].Height;
                if (growth < least) { least = growth; target = p; }
            }
        }
        _patches[target] = Union(_patches[target], box);
        // A grown patch may now overlap others: merge until none do.
        for (var again = true; again;)
        {
            again = false;
            for (var p = 0; p < _patchCount && !again; p++)
                for (var q = p + 1; q < _patchCount; q++)
                    if (Overlap(_patches[p], _patches[q]))
                    {
                        _patches[p] = Union(_patches[p], _patches[q]);
                        _patches[q] = _patches[--_patchCount];
                        again = true;
                        break;
                    }
        }
    }

    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static PixelRect Union(PixelRect a, PixelRect b)
    {
        int x = Math.Min(a.X, b.X), y = Math.Min(a.Y, b.Y);
        return new PixelRect(x, y, Math.Max(a.X + a.Width, b.X + b.Width) - x, Math.Max(a.Y + a.Height, b.Y + b.Height) - y);
    }

    private static PixelRect Clip(float x0, float y0, float x1, float y1, PixelRect view)
    {
        var x = Math.Max(view.X, (int)MathF.Floor(x0));
        var y = Math.Max(view.Y, (int)MathF.Floor(y0));
        var ex = Math.Min(view.X + view.Width, (int)MathF.Ceiling(x1));
        var ey = Math.Min(view.Y + view.Height, (int)MathF.Ceiling(y1));
        return new PixelRect(x, y, Math.Max(0, ex - x), Math.Max(0, ey - y));
    }

    /// <summary>Whether the layer's items are the ones it holds, in order, none changed since it was drawn.</summary>
    private bool StillHolds(int held)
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

    private void Keep(int held, PixelRect bounds, (byte, byte, byte, byte) background)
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
