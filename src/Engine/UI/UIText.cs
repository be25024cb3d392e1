using System.Globalization;
using System.Numerics;
using System.Text;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.UI;

/// <summary>
/// A line of text. Inside a canvas it is laid out in its <see cref="UIRect"/>; elsewhere it is
/// drawn centred on its object in the world with <see cref="FontSize"/> in world units.
/// Number setters skip the work when the number has not changed and never allocate a string.
/// </summary>
public sealed class UIText : Component, ITextSource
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
    // Whole numbers with text around them keep the exact long and both affixes.
    private readonly record struct NumberKey(int Kind, double Value, string? Format, long Whole = 0, string? Suffix = null);
    private const int IntKind = 1, FloatKind = 2, PrefixedKind = 3;
    /// <summary>Room for any long grouped ("-9,223,372,036,854,775,808": 26) and any float with two grouped decimals (54): a format that runs out of room writes nothing.</summary>
    private const int LongTextRoom = 32, FloatTextRoom = 64;

    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.Black;
    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>World texts only: higher orders draw on top.</summary>
    public int SortingOrder { get; set; }
    /// <summary>Whole numbers show with group separators (99,999,999) when set.</summary>
    public bool GroupDigits
    {
        get => _groupDigits;
        set
        {
            if (_groupDigits == value) return;
            _groupDigits = value;
            _lastNumber = default; // the next number setter writes the number again
        }
    }
    private bool _groupDigits;
    /// <summary>The window draws the text smaller when it would run past its rectangle's width at <see cref="FontSize"/>.</summary>
    public bool ShrinkToFit { get; set; }
    /// <summary>Counts every change of the content, or of the part of it shown; a renderer can keep work per version.</summary>
    public int Version { get; private set; }
    /// <summary>How the text is fitted to its box when it is too wide for it (canvas texts, with the world's <see cref="World.TextMetrics"/>).</summary>
    public TextFit Fit { get; set; } = TextFit.CutEnd;
    /// <summary>The smallest share of <see cref="FontSize"/> the text shrinks to before it is cut. Texts with <see cref="ShrinkToFit"/> (numbers) shrink as far as needed and are never cut.</summary>
    public float MinFitScale { get; set; } = 0.6f;
    /// <summary>
    /// Lines a text too wide for its box may wrap into before it shrinks (broken between Chinese
    /// characters and at spaces, never before closing punctuation); the box must be tall enough for
    /// them. 1: it stays one line.
    /// </summary>
    public int MaxLines { get; set; } = 1;
    /// <summary>Share of <see cref="FontSize"/> the text is drawn at after fitting.</summary>
    public float FittedScale { get; private set; } = 1f;
    /// <summary>Whether fitting cut the text (an ellipsis stands for the cut part).</summary>
    public bool IsCut => _cut;
    /// <summary>Whether fitting wrapped the text into more than one line.</summary>
    public bool IsWrapped => _wrapped;

    private char[] _shown = [];
    private int _shownLength;
    private bool _cut, _wrapped;
    private (int Version, float Width, float Height, float FontSize, TextFit Fit, float Min, bool Shrink, int Lines, TextMetrics? Metrics) _fitKey = NoFit;
    private static readonly (int, float, float, float, TextFit, float, bool, int, TextMetrics?) NoFit = (-1, 0, 0, 0, default, 0, false, 0, null);
    /// <summary>The shrink steps tried for a wrapped text, largest first.</summary>
    private static readonly float[] WrapScales = [1f, 0.9f, 0.8f, 0.7f, 0.6f];
    private const string NoBreakBefore = "，。、！？；：」』）》…,.!?;:)";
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
    public ReadOnlySpan<char> ShownChars => _cut || _wrapped ? _shown.AsSpan(0, _shownLength) : Chars;

    /// <summary>
    /// Fits the text to a box <paramref name="width"/> by <paramref name="height"/> (in the units of
    /// <see cref="FontSize"/>): measures it, wraps it (up to <see cref="MaxLines"/>), shrinks it,
    /// cuts it when shrinking is not enough. Work is done only when the content, the box, the size
    /// or the metrics changed since the last call.
    /// </summary>
    public void FitTo(float width, float height, TextMetrics? metrics)
    {
        var key = (Version, width, height, FontSize, Fit, MinFitScale, ShrinkToFit, MaxLines, metrics);
        if (key == _fitKey) return;
        var wasShownApart = _cut || _wrapped;
        FittedScale = 1f;
        _cut = _wrapped = false;
        var room = width * FitRoom;
        if (metrics is not null && Fit != TextFit.None && width > 0f && FontSize > 0f)
        {
            var needed = metrics.WidestEms(Chars) * FontSize;
            var floor = ShrinkToFit ? 0f : Math.Clamp(MinFitScale, 0f, 1f);
            if (needed > room && !(MaxLines > 1 && Wrap(metrics, room, height, floor)))
            {
                FittedScale = Math.Max(room / needed, floor);
                if (FittedScale * needed > room * 1.001f) Cut(metrics, room / (FontSize * FittedScale));
            }
        }
        if (_cut || _wrapped || wasShownApart)
        {
            _utf8Dirty = true;
            Version++;
        }
        _fitKey = (Version, width, height, FontSize, Fit, MinFitScale, ShrinkToFit, MaxLines, metrics);
    }

    /// <summary>Wraps the content at the largest of <see cref="WrapScales"/> (not below <paramref name="floor"/>) whose lines fit the box; false when none does.</summary>
    private bool Wrap(TextMetrics metrics, float room, float height, float floor)
    {
        if (_shown.Length < _length) _shown = new char[_length];
        foreach (var scale in WrapScales)
        {
            if (scale < floor) break;
            var lines = WrapInto(metrics, room / (FontSize * scale));
            if (lines > MaxLines || lines * FontSize * scale * metrics.LineHeightPerEm > height) continue;
            FittedScale = scale;
            _wrapped = lines > 1;
            return true;
        }
        return false;
    }

    /// <summary>Breaks the content into lines of at most <paramref name="ems"/> into <see cref="_shown"/>; returns the number of lines.</summary>
    private int WrapInto(TextMetrics metrics, float ems)
    {
        _chars.AsSpan(0, _length).CopyTo(_shown);
        _shownLength = _length;
        int lines = 1, lineStart = 0, lastBreak = -1;
        for (var i = 0; i < _shownLength; i++)
        {
            var c = _shown[i];
            if (c == '\n') { lines++; lineStart = i + 1; lastBreak = -1; continue; }
            if (i > lineStart && metrics.WidestEms(_shown.AsSpan(lineStart, i + 1 - lineStart)) > ems)
            {
                if (lastBreak <= lineStart) lastBreak = i; // one word longer than the line: break inside it
                if (_shown[lastBreak] == ' ') _shown[lastBreak] = '\n';
                else
                {
                    // Break before the character at lastBreak: make room for the line feed.
                    if (_shown.Length < _shownLength + 1) Array.Resize(ref _shown, _shownLength + 8);
                    _shown.AsSpan(lastBreak, _shownLength - lastBreak).CopyTo(_shown.AsSpan(lastBreak + 1));
                    _shown[lastBreak] = '\n';
                    _shownLength++;
                    i++;
                }
                lines++;
                lineStart = lastBreak + 1;
                lastBreak = -1;
            }
            if (c == ' ') lastBreak = i;
            else if (c >= '\u2E80' && i + 1 < _shownLength && NoBreakBefore.IndexOf(_shown[i + 1]) < 0) lastBreak = i + 1;
        }
        return lines;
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
    public void SetPrefixedNumber(string prefix, long value) => SetAffixedNumber(prefix, value, "");

    /// <summary>Shows prefix + whole number + suffix, such as "Lv." and a level; an unchanged content costs a comparison only.</summary>
    public void SetAffixedNumber(string prefix, long value, string suffix)
    {
        var key = new NumberKey(PrefixedKind, 0, prefix, value, suffix);
        if (key == _lastNumber) return;
        Span<char> buffer = stackalloc char[prefix.Length + suffix.Length + LongTextRoom];
        prefix.AsSpan().CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out var n, GroupDigits ? "N0" : default, CultureInfo.InvariantCulture);
        var length = prefix.Length + n;
        suffix.AsSpan().CopyTo(buffer[length..]);
        SetChars(buffer[..(length + suffix.Length)]);
        _lastNumber = key;
    }

    private void SetNumber(double value, int kind, string? format)
    {
        var key = new NumberKey(kind, value, format);
        if (key == _lastNumber) return;
        Span<char> buffer = stackalloc char[FloatTextRoom];
        int n;
        if (kind == IntKind) ((int)value).TryFormat(buffer, out n, GroupDigits ? "N0" : default, CultureInfo.InvariantCulture);
        else ((float)value).TryFormat(buffer, out n, GroupDigits ? Grouped(format) : format, CultureInfo.InvariantCulture);
        SetChars(buffer[..n]);
        _lastNumber = key;
    }

    /// <summary>A fixed-point format ("f2") as the grouping one with the same decimals ("N2").</summary>
    private static string? Grouped(string? format) => format switch
    {
        "f0" or "F0" => "N0",
        "f1" or "F1" => "N1",
        "f2" or "F2" => "N2",
        _ => format,
    };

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
        _cut = _wrapped = false;
        _utf8Dirty = true;
        Version++;
    }

    internal override void AfterClone()
    {
        // The cloner copied the arrays; the cached string is immutable and may stay shared.
        _utf8Dirty = true;
        _fitKey = NoFit;
    }

    internal Vector2 WorldAnchor => new(Transform.Position.X, Transform.Position.Y);
}
