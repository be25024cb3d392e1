using System.Runtime.CompilerServices;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// Draws a render list with its unchanging runs kept as layers: the items of each run are drawn
/// once into a layer, which later frames show instead of drawing them again. The list is split
/// at the items that change, so the drawing order stays exactly the list's. An item counts as
/// unchanged when the list holds the same piece of the same component with the same command as
/// the frame before: corners (transform, fill, animation), texture and its coordinates (sprite),
/// colour (tint, hover and press shading), text and its version. Items that come, go or change
/// places change the run they are in. The first run, when it starts the list and the background
/// is opaque, becomes an opaque layer that holds the background too: shown without blending, it
/// takes the place of the view's clear, and is drawn again when the background's 8-bit colour
/// changes. An item joins a layer once it has stayed unchanged for <see cref="StableFrames"/>
/// frames, so that something changing now and then is drawn directly instead of making its
/// layer be drawn again each time.
/// </summary>
public sealed class RetainedLayers
{
    /// <summary>Frames an item must stay unchanged before a layer keeps it.</summary>
    public const int StableFrames = 20;
    /// <summary>Drawing cost of an item beyond its pixels, counted in pixels, when choosing which runs to keep.</summary>
    private const float PixelsPerItem = 2000f;

    private readonly Dictionary<(object Owner, int Part), int> _index = new(IdentityComparer.Instance);
    private Frame _previous = new(), _current = new();
    private Slot[] _slots = [];
    private Run[] _runs = new Run[64];
    private int _runCount;
    private long _frame;

    /// <summary>False draws every frame in full, as without layers.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Layers drawn anew at the last frame.</summary>
    public int RedrawnLayers { get; private set; }
    /// <summary>Layers shown at the last frame (drawn anew or kept).</summary>
    public int ShownLayers { get; private set; }
    /// <summary>Items drawn at the last frame, into the frame or into layers drawn anew.</summary>
    public int DrawnItems { get; private set; }
    /// <summary>Whether the last frame's first layer stood in for the view's clear.</summary>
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

    private struct Run
    {
        public int Start, End;
        public float Score;
        public bool Chosen, Opaque;
        public PixelRect Bounds;
    }

    private struct Slot
    {
        public bool Drawn;
        public (object? Owner, int Part)[] Ids;
        public int Count;
        public long DrawnFrame, ShownFrame;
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

    /// <summary>Forgets every kept layer and item, so the next frame is drawn in full (a resize, a lost context).</summary>
    public void Forget()
    {
        for (var i = 0; i < _slots.Length; i++) _slots[i] = default;
        _previous.Forget();
        _current.Forget();
        _index.Clear();
    }

    /// <summary>Draws the list on the surface, layers where runs have stayed unchanged.</summary>
    public void Draw(RenderList list, ILayerSurface surface)
    {
        _frame++;
        Compare(list);
        RedrawnLayers = ShownLayers = 0;
        LastFrameOpaqueLayer = false;
        var n = list.ItemCount;
        if (!Enabled || surface.MaxLayers <= 0 || list.Viewport.Width <= 0 || list.Viewport.Height <= 0)
        {
            surface.ClearView(list);
            surface.DrawItems(list, 0, n);
            DrawnItems = n;
            return;
        }
        if (_slots.Length != surface.MaxLayers) _slots = new Slot[surface.MaxLayers];
        FindRuns(list);
        ChooseRuns(surface.MaxLayers);

        DrawnItems = 0;
        var cursor = 0;
        var r = 0;
        while (r < _runCount && !_runs[r].Chosen) r++;
        if (r < _runCount && _runs[r].Opaque && Prepare(ref _runs[r], list, surface, out var first, out var firstRedrawn))
        {
            surface.ClearOutsideView(list);
            surface.ShowLayer(first, _runs[r].Bounds, opaque: true, firstRedrawn);
            LastFrameOpaqueLayer = true;
            ShownLayers++;
            cursor = _runs[r].End;
            r++;
        }
        else surface.ClearView(list);
        for (; r < _runCount; r++)
        {
            ref var run = ref _runs[r];
            if (!run.Chosen) continue;
            run.Opaque = false;
            DrawDirect(list, surface, cursor, run.Start);
            if (Prepare(ref run, list, surface, out var slot, out var redrawn))
            {
                surface.ShowLayer(slot, run.Bounds, opaque: false, redrawn);
                ShownLayers++;
            }
            else DrawDirect(list, surface, run.Start, run.End);
            cursor = run.End;
        }
        DrawDirect(list, surface, cursor, n);
    }

    private void DrawDirect(RenderList list, ILayerSurface surface, int from, int to)
    {
        if (to <= from) return;
        surface.DrawItems(list, from, to);
        DrawnItems += to - from;
    }

    /// <summary>Finds or draws the layer of a run; false when the surface could not keep it (the run is then drawn directly).</summary>
    private bool Prepare(ref Run run, RenderList list, ILayerSurface surface, out int slot, out bool redrawn)
    {
        var background = list.Background.ToBytes();
        slot = FindKept(run, background, surface);
        redrawn = slot < 0;
        if (!redrawn)
        {
            _slots[slot].ShownFrame = _frame;
            return true;
        }
        slot = ChooseSlot(run);
        ref var s = ref _slots[slot];
        s.Drawn = false;
        if (!surface.BeginLayer(slot, run.Bounds, run.Opaque, list)) return false;
        surface.DrawItems(list, run.Start, run.End);
        surface.EndLayer();
        DrawnItems += run.End - run.Start;
        RedrawnLayers++;
        var count = run.End - run.Start;
        if (s.Ids is null || s.Ids.Length < count) s.Ids = new (object?, int)[Math.Max(count, 16) * 2];
        else Array.Clear(s.Ids, count, s.Count > count ? s.Count - count : 0);
        Array.Copy(_current.Ids, run.Start, s.Ids, 0, count);
        s.Count = count;
        s.Drawn = true;
        s.DrawnFrame = s.ShownFrame = _frame;
        s.Bounds = run.Bounds;
        s.Opaque = run.Opaque;
        s.Background = background;
        return true;
    }

    private int FindKept(in Run run, (byte, byte, byte, byte) background, ILayerSurface surface)
    {
        var count = run.End - run.Start;
        var newest = long.MinValue;
        for (var i = run.Start; i < run.End; i++) newest = Math.Max(newest, _current.Changed[i]);
        for (var k = 0; k < _slots.Length; k++)
        {
            ref readonly var s = ref _slots[k];
            if (!s.Drawn || s.ShownFrame == _frame || s.Count != count || s.Opaque != run.Opaque || s.Bounds != run.Bounds) continue;
            if (s.DrawnFrame < newest || (run.Opaque && s.Background != background) || !surface.HasLayer(k)) continue;
            if (!SameIds(s.Ids, _current.Ids.AsSpan(run.Start, count))) continue;
            return k;
        }
        return -1;
    }

    private static bool SameIds(ReadOnlySpan<(object? Owner, int Part)> kept, ReadOnlySpan<(object? Owner, int Part)> now)
    {
        for (var i = 0; i < now.Length; i++)
            if (!ReferenceEquals(kept[i].Owner, now[i].Owner) || kept[i].Part != now[i].Part) return false;
        return true;
    }

    /// <summary>A slot not shown this frame: one never drawn, else the one shown longest ago.</summary>
    private int ChooseSlot(in Run run)
    {
        var best = -1;
        for (var k = 0; k < _slots.Length; k++)
        {
            ref readonly var s = ref _slots[k];
            if (s.ShownFrame == _frame && s.Drawn) continue;
            if (!s.Drawn) return k;
            if (best < 0 || s.ShownFrame < _slots[best].ShownFrame) best = k;
        }
        return best;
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

    /// <summary>Runs of items unchanged for long enough, each with its bounds and what drawing it costs.</summary>
    private void FindRuns(RenderList list)
    {
        _runCount = 0;
        var view = PixelRect.Of(list.Viewport);
        var opaqueBackground = list.Background.ToBytes().A == 255;
        var n = list.ItemCount;
        var i = 0;
        while (i < n)
        {
            if (_frame - _current.Changed[i] < StableFrames) { i++; continue; }
            var start = i;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, score = 0;
            for (; i < n && _frame - _current.Changed[i] >= StableFrames; i++)
            {
                var (x0, y0, x1, y1) = list.BoundsAt(i);
                x0 = MathF.Max(x0, view.X); y0 = MathF.Max(y0, view.Y);
                x1 = MathF.Min(x1, view.X + view.Width); y1 = MathF.Min(y1, view.Y + view.Height);
                if (x1 <= x0 || y1 <= y0) continue;
                score += (x1 - x0) * (y1 - y0) + PixelsPerItem;
                minX = MathF.Min(minX, x0); minY = MathF.Min(minY, y0);
                maxX = MathF.Max(maxX, x1); maxY = MathF.Max(maxY, y1);
            }
            var opaque = start == 0 && opaqueBackground;
            PixelRect bounds;
            if (opaque)
            {
                bounds = view;
                score += view.Width * (float)view.Height;
            }
            else
            {
                if (score <= 0) continue;
                var bx = (int)MathF.Floor(minX);
                var by = (int)MathF.Floor(minY);
                bounds = new PixelRect(bx, by, (int)MathF.Ceiling(maxX) - bx, (int)MathF.Ceiling(maxY) - by);
            }
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runCount * 2);
            _runs[_runCount++] = new Run { Start = start, End = i, Score = score, Opaque = opaque, Bounds = bounds };
        }
    }

    /// <summary>
    /// Keeps the runs that save the most drawing, as many as there are layers. A layer shown
    /// costs its bounds' pixels, so a run must draw more than that to be worth keeping.
    /// </summary>
    private void ChooseRuns(int layers)
    {
        for (var chosen = 0; chosen < layers; chosen++)
        {
            var best = -1;
            var bestGain = 0f;
            for (var r = 0; r < _runCount; r++)
            {
                ref readonly var run = ref _runs[r];
                if (run.Chosen) continue;
                var gain = run.Score - run.Bounds.Width * (float)run.Bounds.Height;
                if (gain > bestGain) { best = r; bestGain = gain; }
            }
            if (best < 0) return;
            _runs[best].Chosen = true;
        }
    }

    private sealed class IdentityComparer : IEqualityComparer<(object Owner, int Part)>
    {
        public static readonly IdentityComparer Instance = new();
        public bool Equals((object Owner, int Part) x, (object Owner, int Part) y) => ReferenceEquals(x.Owner, y.Owner) && x.Part == y.Part;
        public int GetHashCode((object Owner, int Part) obj) => RuntimeHelpers.GetHashCode(obj.Owner) * 31 + obj.Part;
    }
}
