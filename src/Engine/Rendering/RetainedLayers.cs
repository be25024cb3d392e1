using System.Numerics;
using System.Runtime.CompilerServices;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// Draws a render list with what stays unchanged kept in layers: unchanged items are drawn once
/// into a layer, which later frames show instead of drawing them again. An item counts as
/// unchanged when the list holds the same piece of the same component with the same command as
/// the frame before: corners (transform, fill, animation), texture and its coordinates (sprite),
/// colour (tint, hover and press shading), text and its version; items that come, go or change
/// places change their layer. An item joins a layer once it has stayed unchanged for
/// <see cref="StableFrames"/> frames, so that something changing now and then (a countdown's
/// seconds) is drawn directly instead of making its layer be drawn again each time.
/// <para>
/// The list is drawn as groups, one after the other: layer 0, items drawn directly, layer 1,
/// items drawn directly, and so on. Each item goes into the first group (a layer for an
/// unchanged item, a direct group for a changing one) that comes no earlier than the group of
/// any earlier item it overlaps, so every two items that overlap keep their order and the
/// picture is exactly the list's. When the background is opaque layer 0 holds it too, covers
/// the whole view and is shown without blending instead of the view's clear; it is drawn again
/// when the background's 8-bit colour changes. A later layer is kept only where its items draw
/// more than its own pixels cost; layers drawn anew in most frames (a battle) are set aside for a while.
/// </para>
/// </summary>
public sealed class RetainedLayers
{
    /// <summary>Frames an item must stay unchanged before a layer keeps it.</summary>
    public const int StableFrames = 45;
    /// <summary>Groups: layers at the even ones, direct drawing at the odd ones; the last is direct.</summary>
    private const int Groups = 8;
    /// <summary>A group's items whose bounds are tested one by one; past this, the group's union of bounds.</summary>
    private const int BoxesPerGroup = 32;
    /// <summary>Drawing cost of an item beyond its pixels, counted in pixels, when telling whether a layer pays.</summary>
    private const float PixelsPerItem = 2000f;
    /// <summary>Layers drawn anew in this many of the last 16 frames mean they do not pay here: every frame is then drawn in full for a while.</summary>
    private const int RedrawsToBackOff = 6;
    private const int BackOffFrames = 120;

    private readonly Dictionary<(object Owner, int Part), int> _index = new(IdentityComparer.Instance);
    private Frame _previous = new(), _current = new();
    private byte[] _group = new byte[256];
    private readonly Box[] _unions = new Box[Groups];
    private readonly int[] _counts = new int[Groups];
    private readonly float[] _drawnPixels = new float[Groups];
    private readonly Box[,] _boxes = new Box[Groups, BoxesPerGroup];
    private readonly bool[] _used = new bool[Groups];
    private readonly KeptLayer[] _kept = new KeptLayer[Groups / 2];
    private long _frame;
    /// <summary>One bit a frame, the newest lowest: whether a layer was drawn anew.</summary>
    private ushort _redraws;
    private long _backOffUntil;

    internal record struct Box(float MinX, float MinY, float MaxX, float MaxY)
    {
        public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        public bool Overlaps(in Box o) => MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;
        public Box Union(in Box o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    }

    /// <summary>False draws every frame in full, as without layers.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Layers drawn anew at the last frame.</summary>
    public int RedrawnLayers { get; private set; }
    /// <summary>Layers shown at the last frame (drawn anew or kept).</summary>
    public int ShownLayers { get; private set; }
    /// <summary>Items drawn at the last frame, directly or into layers drawn anew.</summary>
    public int DrawnItems { get; private set; }
    /// <summary>Whether the last frame's first layer stood in for the view's clear.</summary>
    public bool LastFrameOpaqueLayer { get; private set; }
    /// <summary>Whether the layers are set aside for now, having been drawn anew too often to pay.</summary>
    public bool BackingOff => _frame < _backOffUntil;

    private sealed class Frame
    {
        public (object? Owner, int Part)[] Ids = new (object?, int)[256];
        public QuadCommand[] Quads = new QuadCommand[256];
        public TextCommand[] Texts = new TextCommand[256];
        public int[] TextVersions = new int[256];
        public bool[] IsText = new bool[256];
        public long[] Changed = new long[256];
        /// <summary>Where an item that changed lately has been since it began changing: what lies over it is kept off its way.</summary>
        public Box[] Reach = new Box[256];
        public long[] ReachSince = new long[256];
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
            Array.Resize(ref Reach, size);
            Array.Resize(ref ReachSince, size);
        }

        public void Forget()
        {
            Array.Clear(Ids, 0, Count);
            Array.Clear(Texts, 0, Count);
            Count = 0;
        }
    }

    /// <summary>What a layer holds: its items in order, when it was drawn, where, over which background.</summary>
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

    /// <summary>
    /// For looking into what keeps drawing: the last list's items not kept in a layer, by position
    /// and component, those changed within <see cref="StableFrames"/> frames marked with a star.
    /// </summary>
    public string DescribeChanging()
    {
        var names = new List<string>();
        for (var i = 0; i < _current.Count; i++)
            if (i >= _group.Length || _group[i] % 2 == 1 || !_used[_group[i]])
                names.Add($"{i}:{(_current.Ids[i].Owner as Component)?.GameObject.Name ?? "?"}/{_current.Ids[i].Part}{(_frame - _current.Changed[i] < StableFrames ? "*" : "")}");
        return string.Join(' ', names);
    }

    /// <summary>Forgets the kept layers and items, so the next frame is drawn in full (a resize, a lost context).</summary>
    public void Forget()
    {
        Array.Clear(_kept);
        _redraws = 0;
        _backOffUntil = 0;
        _previous.Forget();
        _current.Forget();
        _index.Clear();
    }

    /// <summary>Draws the list on the surface: its groups in order, each layer shown (drawn anew when what it holds changed), the rest drawn directly.</summary>
    public void Draw(RenderList list, ILayerSurface surface)
    {
        _frame++;
        Compare(list);
        RedrawnLayers = ShownLayers = 0;
        LastFrameOpaqueLayer = false;
        var n = list.ItemCount;
        DrawnItems = n;
        _redraws <<= 1;
        if (!Enabled || _frame < _backOffUntil || surface.MaxLayers <= 0 || list.Viewport.Width <= 0 || list.Viewport.Height <= 0)
        {
            DrawInFull(list, surface);
            return;
        }
        var opaque = list.Background.ToBytes().A == 255;
        var view = PixelRect.Of(list.Viewport);
        Split(list, Math.Min(surface.MaxLayers, Groups / 2), opaque);
        DrawnItems = 0;
        var cleared = false;
        for (var g = 0; g < Groups; g++)
        {
            if (_counts[g] == 0) continue;
            if (g % 2 == 0 && _used[g])
            {
                var first = g == 0 && opaque;
                var bounds = first ? view : Clip(_unions[g], view);
                if (TryLayer(list, surface, g, bounds, first, out var redrawn))
                {
                    if (!cleared)
                    {
                        if (first) surface.ClearOutsideView(list);
                        else surface.ClearView(list);
                        cleared = true;
                    }
                    surface.ShowLayer(g / 2, bounds, first, redrawn);
                    ShownLayers++;
                    LastFrameOpaqueLayer |= first;
                    continue;
                }
            }
            if (!cleared)
            {
                surface.ClearView(list);
                cleared = true;
            }
            DrawGroup(list, surface, g);
        }
        if (!cleared) surface.ClearView(list);
        if (RedrawnLayers > 0)
        {
            _redraws |= 1;
            if (BitOperations.PopCount(_redraws) >= RedrawsToBackOff)
            {
                _backOffUntil = _frame + BackOffFrames;
                _redraws = 0;
            }
        }
    }

    private void DrawInFull(RenderList list, ILayerSurface surface)
    {
        surface.ClearView(list);
        surface.DrawItems(list, 0, list.ItemCount);
        DrawnItems = list.ItemCount;
    }

    /// <summary>The layer of a group, kept or drawn anew; false when the surface could not keep it (its items are then drawn directly).</summary>
    private bool TryLayer(RenderList list, ILayerSurface surface, int g, PixelRect bounds, bool opaque, out bool redrawn)
    {
        ref var kept = ref _kept[g / 2];
        var background = list.Background.ToBytes();
        redrawn = !(kept.Drawn && kept.Opaque == opaque && kept.Bounds == bounds && kept.Count == _counts[g]
                    && (!opaque || kept.Background == background) && surface.HasLayer(g / 2) && StillHolds(kept, g));
        if (!redrawn) return true;
        kept.Drawn = false;
        if (bounds.IsEmpty || !surface.BeginLayer(g / 2, bounds, opaque, list)) return false;
        DrawGroup(list, surface, g);
        surface.EndLayer();
        Keep(ref kept, g, bounds, opaque, background);
        RedrawnLayers++;
        return true;
    }

    private static PixelRect Clip(in Box b, PixelRect view)
    {
        var x = Math.Max(view.X, (int)MathF.Floor(b.MinX));
        var y = Math.Max(view.Y, (int)MathF.Floor(b.MinY));
        var ex = Math.Min(view.X + view.Width, (int)MathF.Ceiling(b.MaxX));
        var ey = Math.Min(view.Y + view.Height, (int)MathF.Ceiling(b.MaxY));
        return new PixelRect(x, y, Math.Max(0, ex - x), Math.Max(0, ey - y));
    }

    /// <summary>
    /// Puts every item into its group: the first layer (unchanged items) or direct group (the
    /// rest) at or after the groups of the earlier items it overlaps; an item that would need a
    /// group past the last goes to the last, which is drawn directly. Then marks the layers that pay.
    /// </summary>
    private void Split(RenderList list, int layers, bool opaque)
    {
        var n = list.ItemCount;
        if (_group.Length < n) _group = new byte[Math.Max(n, _group.Length * 2)];
        Array.Clear(_counts);
        Array.Clear(_drawnPixels);
        Array.Fill(_unions, Box.Empty);
        var top = 0;
        for (var i = 0; i < n; i++)
        {
            var box = _current.Reach[i];
            var after = 0;
            for (var g = top; g >= 0; g--)
                if (_counts[g] > 0 && Overlaps(g, box)) { after = g; break; }
            var still = _frame - _current.Changed[i] >= StableFrames;
            var group = still ? (after + 1) & ~1 : after | 1;
            if (group >= 2 * layers) group = Groups - 1;
            _group[i] = (byte)group;
            var k = _counts[group]++;
            if (k < BoxesPerGroup) _boxes[group, k] = box;
            _unions[group] = _unions[group].Union(box);
            var (x0, y0, x1, y1) = list.BoundsAt(i);
            _drawnPixels[group] += MathF.Max(0, x1 - x0) * MathF.Max(0, y1 - y0) + PixelsPerItem;
            top = Math.Max(top, group);
        }
        for (var g = 0; g < Groups; g++)
        {
            var u = _unions[g];
            // The first layer replaces the clear; a later one is blended over what is beneath it at every frame.
            _used[g] = g % 2 == 0 && _counts[g] > 0
                       && ((g == 0 && opaque) || _drawnPixels[g] > MathF.Max(0, u.MaxX - u.MinX) * MathF.Max(0, u.MaxY - u.MinY));
        }
    }

    private bool Overlaps(int g, in Box box)
    {
        if (!_unions[g].Overlaps(box)) return false;
        var count = _counts[g];
        if (count > BoxesPerGroup) return true;
        for (var k = 0; k < count; k++)
            if (_boxes[g, k].Overlaps(box)) return true;
        return false;
    }

    /// <summary>Draws a group's items in list order, as runs of neighbours.</summary>
    private void DrawGroup(RenderList list, ILayerSurface surface, int g)
    {
        var n = list.ItemCount;
        var i = 0;
        while (i < n)
        {
            if (_group[i] != g) { i++; continue; }
            var start = i;
            while (i < n && _group[i] == g) i++;
            surface.DrawItems(list, start, i);
            DrawnItems += i - start;
        }
    }

    /// <summary>Whether the group's items are the ones the layer holds, in order, none changed since it was drawn.</summary>
    private bool StillHolds(in KeptLayer kept, int g)
    {
        var k = 0;
        for (var i = 0; i < _current.Count; i++)
        {
            if (_group[i] != g) continue;
            if (k >= kept.Count || _current.Changed[i] > kept.DrawnFrame) return false;
            ref readonly var id = ref _current.Ids[i];
            if (!ReferenceEquals(kept.Ids[k].Owner, id.Owner) || kept.Ids[k].Part != id.Part) return false;
            k++;
        }
        return k == kept.Count;
    }

    private void Keep(ref KeptLayer kept, int g, PixelRect bounds, bool opaque, (byte, byte, byte, byte) background)
    {
        var count = _counts[g];
        if (kept.Ids is null || kept.Ids.Length < count) kept.Ids = new (object?, int)[Math.Max(count, 16) * 2];
        else if (kept.Count > count) Array.Clear(kept.Ids, count, kept.Count - count);
        var k = 0;
        for (var i = 0; i < _current.Count; i++)
            if (_group[i] == g) kept.Ids[k++] = _current.Ids[i];
        kept.Count = count;
        kept.Drawn = true;
        kept.DrawnFrame = _frame;
        kept.Bounds = bounds;
        kept.Opaque = opaque;
        kept.Background = background;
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
            var (x0, y0, x1, y1) = list.BoundsAt(i);
            var box = new Box(x0, y0, x1, y1);
            // A bobbing item keeps its way of the last while, so the items over it do not go in and out of layers.
            if (j >= 0 && _frame - changed < StableFrames && _frame - before.ReachSince[j] < StableFrames)
            {
                now.Reach[i] = box.Union(before.Reach[j]);
                now.ReachSince[i] = before.ReachSince[j];
            }
            else
            {
                now.Reach[i] = box;
                now.ReachSince[i] = _frame;
            }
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
