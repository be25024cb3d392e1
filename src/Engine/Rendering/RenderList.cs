using System.Numerics;
using OfficeGrudge.Engine.UI;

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
    public UIText Source;
    public Vector2 Min, Max;
    public float FontSizePixels;
    public TextAlign Align;
    public byte R, G, B, A;
}

/// <summary>
/// What one frame draws, in order. The world comes first, grouped by sorting order, sprites
/// before texts, then by texture; then each canvas in hierarchy order. Arrays are reused.
/// </summary>
public sealed class RenderList
{
    public const int WhiteTexture = 0;
    public const int FontTexture = -1;

    internal QuadCommand[] Quads = new QuadCommand[1024];
    internal TextCommand[] Texts = new TextCommand[256];
    internal ulong[] Keys = new ulong[1280];
    internal int[] Items = new int[1280];

    public int QuadCount { get; internal set; }
    public int TextCount { get; internal set; }
    public int ItemCount { get; internal set; }
    public Color Background { get; internal set; }
    public Viewport Viewport { get; internal set; }

    public ref readonly QuadCommand Quad(int index) => ref Quads[index];
    public ref readonly TextCommand Text(int index) => ref Texts[index];

    /// <summary>The i-th thing to draw: a quad index, or a text index when <paramref name="isText"/>.</summary>
    public int ItemAt(int i, out bool isText)
    {
        var item = Items[i];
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
        QuadCount = TextCount = ItemCount = 0;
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
            Array.Resize(ref Keys, Keys.Length * 2);
            Array.Resize(ref Items, Items.Length * 2);
        }
        Keys[ItemCount] = key;
        Items[ItemCount] = item;
        ItemCount++;
    }

    internal void Sort() => Array.Sort(Keys, Items, 0, ItemCount);
}
