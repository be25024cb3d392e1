using System.Numerics;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>A textured quad in window pixels. Corners run top left, bottom left, bottom right, top right.</summary>
public struct QuadCommand
{
    public int TextureId;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public byte R, G, B, A;
}

/// <summary>A text placed in a box of window pixels.</summary>
public struct TextCommand
{
    public ITextSource Source;
    public Vector2 Min, Max;
    public float FontSizePixels;
    public TextAlign Align;
    public byte R, G, B, A;
}

/// <summary>
/// What one frame draws, in order: the world by sorting order, then each canvas by its sort
/// order. Within one order things draw in hierarchy order (scene by scene, parents before their
/// children, siblings in order), so a child is always drawn over its parent. To save texture
/// switches an item may be drawn earlier, next to an earlier item of its texture, but only past
/// items it does not overlap, so the picture is the one hierarchy order gives. Arrays are reused.
/// </summary>
public sealed class RenderList
{
    public const int WhiteTexture = 0;
    public const int FontTexture = -1;
    /// <summary>How many batches back an item may move to join one of its texture.</summary>
    private const int BatchLookBack = 16;
    /// <summary>Pixels added around every item for the overlap test (filtering and anti-aliased edges).</summary>
    private const float OverlapMargin = 1f;

    internal QuadCommand[] Quads = new QuadCommand[1024];
    internal TextCommand[] Texts = new TextCommand[256];
    // By entry, in the order added.
    internal ulong[] Keys = new ulong[1280];
    internal int[] Items = new int[1280];
    // The component each entry draws and which of its pieces it is, so a later list can tell the same item.
    private object?[] _owners = new object?[1280];
    private int[] _parts = new int[1280];
    private Box[] _bounds = new Box[1280];
    private int[] _textures = new int[1280];
    // Draw order: entries sorted by key, then batched.
    private ulong[] _sortKeys = new ulong[1280];
    private int[] _order = new int[1280];
    private int[] _sorted = new int[1280];
    private int[] _next = new int[1280];
    private Batch[] _batches = new Batch[256];

    private struct Box { public float MinX, MinY, MaxX, MaxY; }
    private struct Batch { public int Texture, Head, Tail; public Box Bounds; }

    /// <summary>Turns the moving of items next to others of their texture off, for comparing pictures.</summary>
    public bool Batching { get; set; } = true;

    public int QuadCount { get; internal set; }
    public int TextCount { get; internal set; }
    public int ItemCount { get; internal set; }
    public Color Background { get; internal set; }
    public Viewport Viewport { get; internal set; }

    /// <summary>The component the next items added draw (a sprite, an image or a text); each added item is one piece of it.</summary>
    internal object? CurrentOwner { get; set; }

    public ref readonly QuadCommand Quad(int index) => ref Quads[index];

    /// <summary>The component the i-th thing to draw comes from, and which of its pieces it is (a radial fill draws several).</summary>
    public (object? Owner, int Part) IdentityAt(int i)
    {
        var e = _order[i];
        return (_owners[e], _parts[e]);
    }

    /// <summary>The window pixels the i-th thing to draw may touch (its overlap bounds, a pixel wider).</summary>
    public (float MinX, float MinY, float MaxX, float MaxY) BoundsAt(int i)
    {
        ref readonly var b = ref _bounds[_order[i]];
        return (b.MinX, b.MinY, b.MaxX, b.MaxY);
    }
    public ref readonly TextCommand Text(int index) => ref Texts[index];

    /// <summary>The i-th thing to draw: a quad index, or a text index when <paramref name="isText"/>.</summary>
    public int ItemAt(int i, out bool isText)
    {
        var item = Items[_order[i]];
        isText = item < 0;
        return isText ? ~item : item;
    }

    /// <summary>How often drawing the list changes texture, the font counting as one texture.</summary>
    public int CountTextureSwitches()
    {
        var switches = 0;
        var current = int.MinValue;
        for (var i = 0; i < ItemCount; i++)
        {
            var index = ItemAt(i, out var isText);
            var texture = isText ? FontTexture : Quads[index].TextureId;
            if (texture != current) { switches++; current = texture; }
        }
        return switches;
    }

    internal void Clear()
    {
        // Owners are let go, so that the list holds no removed component alive.
        Array.Clear(_owners, 0, ItemCount);
        QuadCount = TextCount = ItemCount = 0;
        CurrentOwner = null;
    }

    internal ref QuadCommand AddQuad(ulong key)
    {
        if (QuadCount == Quads.Length) Array.Resize(ref Quads, Quads.Length * 2);
        AddItem(key, QuadCount);
        return ref Quads[QuadCount++];
    }

    internal ref TextCommand AddText(ulong key)
    {
        if (TextCount == Texts.Length) Array.Resize(ref Texts, Texts.Length * 2);
        AddItem(key, ~TextCount);
        return ref Texts[TextCount++];
    }

    private void AddItem(ulong key, int item)
    {
        if (ItemCount == Keys.Length)
        {
            var size = Keys.Length * 2;
            Array.Resize(ref Keys, size);
            Array.Resize(ref Items, size);
            Array.Resize(ref _owners, size);
            Array.Resize(ref _parts, size);
            Array.Resize(ref _bounds, size);
            Array.Resize(ref _textures, size);
            Array.Resize(ref _sortKeys, size);
            Array.Resize(ref _order, size);
            Array.Resize(ref _sorted, size);
            Array.Resize(ref _next, size);
        }
        Keys[ItemCount] = key;
        Items[ItemCount] = item;
        var owner = CurrentOwner;
        _owners[ItemCount] = owner;
        _parts[ItemCount] = ItemCount > 0 && owner is not null && ReferenceEquals(_owners[ItemCount - 1], owner) ? _parts[ItemCount - 1] + 1 : 0;
        ItemCount++;
    }

    /// <summary>Records the bounds (window pixels) and texture of the item added last; the batching needs them.</summary>
    internal void SetLastBounds(Vector2 min, Vector2 max, int texture)
    {
        var e = ItemCount - 1;
        _bounds[e] = new Box { MinX = min.X - OverlapMargin, MinY = min.Y - OverlapMargin, MaxX = max.X + OverlapMargin, MaxY = max.Y + OverlapMargin };
        _textures[e] = texture;
    }

    /// <summary>The group an entry's key belongs to: the canvas bit and the order, above the sequence bits.</summary>
    private static ulong GroupOf(ulong key) => key >> 47;

    internal void Sort()
    {
        var n = ItemCount;
        Array.Copy(Keys, _sortKeys, n);
        for (var i = 0; i < n; i++) _sorted[i] = i;
        Array.Sort(_sortKeys, _sorted, 0, n);
        if (!Batching)
        {
            Array.Copy(_sorted, _order, n);
            return;
        }
        var written = 0;
        var start = 0;
        while (start < n)
        {
            var group = GroupOf(_sortKeys[start]);
            var end = start + 1;
            while (end < n && GroupOf(_sortKeys[end]) == group) end++;
            written = BatchGroup(start, end, written);
            start = end;
        }
    }

    /// <summary>
    /// Greedy batching of one order's entries: each joins the latest batch of its texture among
    /// the last few, provided it overlaps none of the batches it moves past; else it opens a new
    /// batch. Two overlapping items therefore keep their order.
    /// </summary>
    private int BatchGroup(int start, int end, int written)
    {
        var count = 0;
        for (var i = start; i < end; i++)
        {
            var e = _sorted[i];
            var texture = _textures[e];
            ref readonly var box = ref _bounds[e];
            var target = -1;
            var stop = Math.Max(0, count - BatchLookBack);
            for (var j = count - 1; j >= stop; j--)
            {
                ref readonly var b = ref _batches[j];
                if (b.Texture == texture) { target = j; break; }
                if (Overlap(b.Bounds, box)) break;
            }
            _next[e] = -1;
            if (target < 0)
            {
                if (count == _batches.Length) Array.Resize(ref _batches, count * 2);
                _batches[count++] = new Batch { Texture = texture, Head = e, Tail = e, Bounds = box };
                continue;
            }
            ref var t = ref _batches[target];
            _next[t.Tail] = e;
            t.Tail = e;
            t.Bounds = Union(t.Bounds, box);
        }
        for (var j = 0; j < count; j++)
            for (var e = _batches[j].Head; e >= 0; e = _next[e]) _order[written++] = e;
        return written;
    }

    private static bool Overlap(in Box a, in Box b) =>
        a.MinX <= b.MaxX && b.MinX <= a.MaxX && a.MinY <= b.MaxY && b.MinY <= a.MaxY;

    private static Box Union(in Box a, in Box b) => new()
    {
        MinX = MathF.Min(a.MinX, b.MinX),
        MinY = MathF.Min(a.MinY, b.MinY),
        MaxX = MathF.Max(a.MaxX, b.MaxX),
        MaxY = MathF.Max(a.MaxY, b.MaxY),
    };
}
