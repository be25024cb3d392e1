using System.Globalization;
using System.Numerics;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>
/// Writes a big integer into a text in plain decimal digits, formatting again only when the number
/// has changed and without making a string. A struct, so that a cloned component keeps its own.
/// </summary>
public struct BigNumberText
{
    private BigInteger _shown;
    private bool _any;

    public void Show(UIText text, BigInteger value)
    {
        if (_any && value == _shown) return;
        Span<char> buffer = stackalloc char[48];
        if (!value.TryFormat(buffer, out var n, "D", CultureInfo.InvariantCulture)) return;
        text.SetChars(buffer[..n]);
        _shown = value;
        _any = true;
    }

    /// <summary>The number of decimal digits of a value (its sign not counted); 1 for 0.</summary>
    public static int Digits(BigInteger value)
    {
        value = BigInteger.Abs(value);
        var digits = 1;
        var ten = new BigInteger(10);
        while (value >= ten)
        {
            value /= ten;
            digits++;
        }
        return digits;
    }
}
