using System.Numerics;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>
/// A copy of what a render list draws, in draw order, to tell whether a later list would draw
/// the same picture: a host that already shows that picture need not draw it again. Texts are
/// compared by their component and its content version, so a text is kept by reference, not
/// copied. The arrays are reused; taking and comparing allocate nothing once they are large
/// enough.
/// </summary>
public sealed class RenderListSnapshot
{
    private QuadCommand[] _quads = new QuadCommand[256];
    private TextEntry[] _texts = new TextEntry[64];
    private bool[] _isText = new bool[320];
    private int _count, _quadCount, _textCount;
    private Color _background;
    private Viewport _viewport;
    private bool _taken;

    private struct TextEntry
    {
        public TextCommand Command;
        public int Version;
        public bool ShrinkToFit;
    }

    /// <summary>Whether a list has been taken since the last <see cref="Forget"/>.</summary>
    public bool Taken => _taken;

    /// <summary>Forgets the picture, so that the next list never matches.</summary>
    public void Forget()
    {
        _taken = false;
        // Texts are dropped too, so that the snapshot holds no component alive.
        Array.Clear(_texts, 0, _textCount);
        _count = _quadCount = _textCount = 0;
    }

    /// <summary>Keeps what <paramref name="list"/> draws.</summary>
    public void Take(RenderList list)
    {
        var oldTexts = _textCount;
        _count = _quadCount = _textCount = 0;
        _background = list.Background;
        _viewport = list.Viewport;
        Grow(ref _isText, list.ItemCount);
        for (var i = 0; i < list.ItemCount; i++)
        {
            var index = list.ItemAt(i, out var isText);
            _isText[_count++] = isText;
            if (isText)
            {
                Grow(ref _texts, _textCount + 1);
                ref readonly var t = ref list.Text(index);
                _texts[_textCount++] = new TextEntry { Command = t, Version = t.Source.Version, ShrinkToFit = t.Source.ShrinkToFit };
            }
            else
            {
                Grow(ref _quads, _quadCount + 1);
                _quads[_quadCount++] = list.Quad(index);
            }
        }
        if (oldTexts > _textCount) Array.Clear(_texts, _textCount, oldTexts - _textCount);
        _taken = true;
    }

    /// <summary>
    /// Whether <paramref name="list"/> draws what was taken: the same items in the same order with
    /// the same colours and texts, every corner within <paramref name="tolerancePixels"/> of where it
    /// was and every texture coordinate within as many pixels' worth of its quad (0 asks for exact
    /// equality). Comparing with the picture last shown, not the previous list, keeps a slow
    /// movement from drifting further than the tolerance.
    /// </summary>
    public bool Matches(RenderList list, float tolerancePixels = 0f)
    {
        if (!_taken || list.ItemCount != _count || list.Background != _background || list.Viewport != _viewport) return false;
        int quad = 0, text = 0;
        for (var i = 0; i < _count; i++)
        {
            var index = list.ItemAt(i, out var isText);
            if (isText != _isText[i]) return false;
            if (isText)
            {
                if (!SameText(list.Text(index), _texts[text++])) return false;
            }
            else if (!SameQuad(list.Quad(index), _quads[quad++], tolerancePixels)) return false;
        }
        return true;
    }

    private static bool SameQuad(in QuadCommand a, in QuadCommand b, float tolerance)
    {
        if (a.TextureId != b.TextureId || a.R != b.R || a.G != b.G || a.B != b.B || a.A != b.A) return false;
        if (!Near(a.P0, b.P0, tolerance) || !Near(a.P1, b.P1, tolerance) || !Near(a.P2, b.P2, tolerance) || !Near(a.P3, b.P3, tolerance)) return false;
        if (a.Uv0 == b.Uv0 && a.Uv1 == b.Uv1 && a.Uv2 == b.Uv2 && a.Uv3 == b.Uv3) return true;
        if (tolerance <= 0f) return false;
        // Pixels of the quad per unit of texture coordinate, across and down.
        var spanU = MathF.Abs(b.Uv3.X - b.Uv0.X);
        var spanV = MathF.Abs(b.Uv1.Y - b.Uv0.Y);
        if (spanU < 1e-6f || spanV < 1e-6f) return false;
        var perU = Vector2.Distance(b.P3, b.P0) / spanU;
        var perV = Vector2.Distance(b.P1, b.P0) / spanV;
        return NearUv(a.Uv0, b.Uv0, perU, perV, tolerance) && NearUv(a.Uv1, b.Uv1, perU, perV, tolerance)
            && NearUv(a.Uv2, b.Uv2, perU, perV, tolerance) && NearUv(a.Uv3, b.Uv3, perU, perV, tolerance);
    }

    private static bool Near(Vector2 a, Vector2 b, float tolerance) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

    private static bool NearUv(Vector2 a, Vector2 b, float perU, float perV, float tolerance) =>
        MathF.Abs(a.X - b.X) * perU <= tolerance && MathF.Abs(a.Y - b.Y) * perV <= tolerance;

    private static bool SameText(in TextCommand a, in TextEntry b)
    {
        ref readonly var t = ref b.Command;
        return ReferenceEquals(a.Source, t.Source) && a.Source.Version == b.Version
            && a.Source.ShrinkToFit == b.ShrinkToFit
            && a.Min == t.Min && a.Max == t.Max && a.FontSizePixels == t.FontSizePixels && a.Align == t.Align
            && a.R == t.R && a.G == t.G && a.B == t.B && a.A == t.A;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
