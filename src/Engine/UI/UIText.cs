using System.Globalization;
using System.Numerics;
using System.Text;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A line of text. Inside a canvas it is laid out in its <see cref="UIRect"/>; elsewhere it is
/// drawn centred on its object in the world with <see cref="FontSize"/> in world units.
/// Number setters skip the work when the number has not changed and never allocate a string.
/// </summary>
public sealed class UIText : Component
{
    private char[] _chars = new char[16];
    private int _length;
    private string? _string = "";
    private byte[] _utf8 = new byte[64];
    private int _utf8Length;
    private bool _utf8Dirty;
    private NumberKey _lastNumber;
    /// <summary>The render-list build in which a canvas last drew this text; the world pass skips it then.</summary>
    internal long DrawnByCanvasInBuild = -1;

    // Kind 0 is "no number shown", so that the default key never matches a real number such as 0.
    private readonly record struct NumberKey(int Kind, double Value, string? Format);
    private const int IntKind = 1, FloatKind = 2, PrefixedKind = 3;

    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.Black;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>World texts only: higher orders draw on top.</summary>
    public int SortingOrder { get; set; }
    /// <summary>Whole numbers show with group separators (99,999,999) when set.</summary>
    public bool GroupDigits { get; set; }
    /// <summary>The window draws the text smaller when it would run past its rectangle's width at <see cref="FontSize"/>.</summary>
    public bool ShrinkToFit { get; set; }
    /// <summary>Counts every change of the content, or of the part of it shown; a renderer can keep work per version.</summary>
    public int Version { get; private set; }
    /// <summary>How the text is fitted to its box when it is too wide for it (canvas texts, with the world's <see cref="World.TextMetrics"/>).</summary>
    public TextFit Fit { get; set; } = TextFit.CutEnd;
    /// <summary>The smallest share of <see cref="FontSize"/> the text shrinks to before it is cut. Texts with <see cref="ShrinkToFit"/> (numbers) shrink as far as needed and are never cut.</summary>
    public float MinFitScale { get; set; } = 0.6f;
    /// <summary>Share of <see cref="FontSize"/> the text is drawn at after fitting.</summary>
    public float FittedScale { get; private set; } = 1f;
    /// <summary>Whether fitting cut the text (an ellipsis stands for the cut part).</summary>
    public bool IsCut => _cut;

    private char[] _shown = [];
    private int _shownLength;
    private bool _cut;
    private (int Version, float Width, float FontSize, TextFit Fit, float Min, bool Shrink, TextMetrics? Metrics) _fitKey = (-1, 0, 0, default, 0, false, null);
    /// <summary>Share of the box's width a fitted text may take: the window rounds each glyph's place to a pixel.</summary>
    private const float FitRoom = 0.98f;

    public string Text
    {
        get => _string ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            _lastNumber = default;
            if (_string is not null && string.Equals(_string, value, StringComparison.Ordinal)) return;
            if (value.AsSpan().SequenceEqual(_chars.AsSpan(0, _length))) { _string = value; return; }
            EnsureChars(value.Length);
            value.CopyTo(0, _chars, 0, value.Length);
            _length = value.Length;
            _string = value;
            Changed();
        }
    }

    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>What is drawn: the content, or after a cut its two ends with an ellipsis between.</summary>
    public ReadOnlySpan<char> ShownChars => _cut ? _shown.AsSpan(0, _shownLength) : Chars;

    /// <summary>
    /// Fits the text to a box <paramref name="width"/> wide (in the units of <see cref="FontSize"/>):
    /// measures it, shrinks it, cuts it when shrinking is not enough. Work is done only when the
    /// content, the width, the size or the metrics changed since the last call.
    /// </summary>
    public void FitTo(float width, TextMetrics? metrics)
    {
        var key = (Version, width, FontSize, Fit, MinFitScale, ShrinkToFit, metrics);
        if (key == _fitKey) return;
        var wasCut = _cut;
        FittedScale = 1f;
        _cut = false;
        var room = width * FitRoom;
        if (metrics is not null && Fit != TextFit.None && width > 0f && FontSize > 0f)
        {
            var needed = metrics.WidestEms(Chars) * FontSize;
            if (needed > room)
            {
                var floor = ShrinkToFit ? 0f : Math.Clamp(MinFitScale, 0f, 1f);
                FittedScale = Math.Max(room / needed, floor);
                if (FittedScale * needed > room * 1.001f) Cut(metrics, room / (FontSize * FittedScale));
            }
        }
        if (_cut || wasCut)
        {
            _utf8Dirty = true;
            Version++;
        }
        _fitKey = (Version, width, FontSize, Fit, MinFitScale, ShrinkToFit, metrics);
    }

    /// <summary>Keeps as much of the start (or of both ends) as fits <paramref name="ems"/> with the ellipsis.</summary>
    private void Cut(TextMetrics metrics, float ems)
    {
        var ellipsis = metrics.EllipsisText;
        if (_shown.Length < _length + ellipsis.Length) _shown = new char[_length + ellipsis.Length];
        // Fewer characters kept is never wider, so the most that fit is found by halving (long dropped paths stay cheap).
        int fits = 0, tooMany = _length;
        while (tooMany - fits > 1)
        {
            var keep = (fits + tooMany) / 2;
            if (metrics.WidestEms(Compose(keep, ellipsis)) <= ems) fits = keep;
            else tooMany = keep;
        }
        _shownLength = Compose(fits, ellipsis).Length;
        _cut = true;
    }

    /// <summary>The first (or the first and last) characters of the content, <paramref name="keep"/> in all, around the ellipsis.</summary>
    private ReadOnlySpan<char> Compose(int keep, string ellipsis)
    {
        var head = Fit == TextFit.CutMiddle ? (keep + 1) / 2 : keep;
        var tail = keep - head;
        _chars.AsSpan(0, head).CopyTo(_shown);
        ellipsis.AsSpan().CopyTo(_shown.AsSpan(head));
        _chars.AsSpan(_length - tail, tail).CopyTo(_shown.AsSpan(head + ellipsis.Length));
        return _shown.AsSpan(0, head + ellipsis.Length + tail);
    }

    /// <summary>Shows a whole number in plain decimal.</summary>
    public void SetNumber(int value) => SetNumber(value, IntKind, null);

    /// <summary>Shows a number with a .NET format such as "f0" or "f2" (invariant culture).</summary>
    public void SetNumber(float value, string format) => SetNumber(value, FloatKind, format);

    /// <summary>Shows a prefix followed by a whole number, such as "-" and a price.</summary>
    public void SetPrefixedNumber(string prefix, long value)
    {
        var key = new NumberKey(PrefixedKind, value, prefix);
        if (key == _lastNumber) return;
        Span<char> buffer = stackalloc char[prefix.Length + 24];
        prefix.AsSpan().CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out var n, GroupDigits ? "N0" : default, CultureInfo.InvariantCulture);
        SetChars(buffer[..(prefix.Length + n)]);
        _lastNumber = key;
    }

    private void SetNumber(double value, int kind, string? format)
    {
        var key = new NumberKey(kind, value, format);
        if (key == _lastNumber) return;
        Span<char> buffer = stackalloc char[48];
        int n;
        if (kind == IntKind) ((int)value).TryFormat(buffer, out n, GroupDigits ? "N0" : default, CultureInfo.InvariantCulture);
        else ((float)value).TryFormat(buffer, out n, format, CultureInfo.InvariantCulture);
        SetChars(buffer[..n]);
        _lastNumber = key;
    }

    /// <summary>Replaces the content with the given characters without making a string.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        _lastNumber = default;
        if (chars.SequenceEqual(_chars.AsSpan(0, _length))) return;
        EnsureChars(chars.Length);
        chars.CopyTo(_chars);
        _length = chars.Length;
        _string = null;
        Changed();
    }

    /// <summary>The content as UTF-8 bytes followed by a zero byte, encoded again only after a change.</summary>
    public ReadOnlySpan<byte> Utf8WithTerminator
    {
        get
        {
            if (_utf8Dirty)
            {
                var needed = Encoding.UTF8.GetMaxByteCount(Math.Max(_length, _shownLength)) + 1;
                if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
                var shown = ShownChars;
                _utf8Length = Encoding.UTF8.GetBytes(shown, _utf8);
                _utf8[_utf8Length] = 0;
                _utf8Dirty = false;
            }
            return _utf8.AsSpan(0, _utf8Length + 1);
        }
    }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    private void EnsureChars(int length)
    {
        if (_chars.Length < length) _chars = new char[Math.Max(length, _chars.Length * 2)];
    }

    private void Changed()
    {
        // New content is shown whole until it is fitted again.
        _cut = false;
        _utf8Dirty = true;
        Version++;
    }

    internal override void AfterClone()
    {
        // The cloner copied the arrays; the cached string is immutable and may stay shared.
        _utf8Dirty = true;
        _fitKey = (-1, 0, 0, default, 0, false, null);
    }

    internal Vector2 WorldAnchor => new(Transform.Position.X, Transform.Position.Y);
}
