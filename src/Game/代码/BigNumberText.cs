using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// Writes hit points into a text in plain decimal digits, formatting again only when the number
/// has changed and without making a string. A struct, so that a cloned component keeps its own.
/// </summary>
public struct BigNumberText
{
    private HitPoints _shown;
    private bool _any;

    public void Show(UIText text, HitPoints value)
    {
        if (_any && value == _shown) return;
        Span<char> buffer = stackalloc char[48];
        if (!value.TryFormat(buffer, out var n)) return;
        text.SetChars(buffer[..n]);
        _shown = value;
        _any = true;
    }

    /// <summary>The number of decimal digits of a value (its sign not counted); 1 for 0.</summary>
    public static int Digits(HitPoints value) => value.Digits();
}
