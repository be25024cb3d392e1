using System.Globalization;
using System.Numerics;

namespace OfficeGrudge.Game;

/// <summary>
/// An exact whole number of hit points with the arithmetic and comparisons of
/// <see cref="BigInteger"/>: held in 64 bits while it fits there and as a big integer only beyond,
/// so the hits of a battle (boss hit points run past 2^31) allocate nothing.
/// </summary>
public readonly struct HitPoints : IEquatable<HitPoints>, IComparable<HitPoints>
{
    // Normalised: _big is set only for values outside the 64-bit range, so equal values have equal fields.
    private readonly long _small;
    private readonly BigInteger? _big;

    private HitPoints(long small)
    {
        _small = small;
        _big = null;
    }

    private HitPoints(BigInteger value)
    {
        if (value >= long.MinValue && value <= long.MaxValue)
        {
            _small = (long)value;
            _big = null;
        }
        else
        {
            _small = 0;
            _big = value;
        }
    }

    public static readonly HitPoints Zero = new(0L);

    /// <summary>Whether the value lies outside the 64-bit range (and is held as a big integer).</summary>
    public bool IsBig => _big.HasValue;

    public static implicit operator HitPoints(int value) => new((long)value);
    public static implicit operator HitPoints(long value) => new(value);
    public static implicit operator HitPoints(BigInteger value) => new(value);

    /// <summary>The value as a big integer (which allocates for values beyond 32 bits).</summary>
    public static implicit operator BigInteger(HitPoints value) => value._big ?? new BigInteger(value._small);

    /// <summary>As the big integer's conversion: an <see cref="OverflowException"/> outside the int range.</summary>
    public static explicit operator int(HitPoints value) => value._big.HasValue ? (int)value._big.Value : checked((int)value._small);

    public static explicit operator long(HitPoints value) => value._big.HasValue ? (long)value._big.Value : value._small;

    // Up to 2^53 a double holds the value exactly; beyond, the big integer's conversion rounds its
    // own way (not as a long's does), so it is asked.
    private const long ExactInDouble = 1L << 53;

    private bool FitsDouble => !_big.HasValue && _small >= -ExactInDouble && _small <= ExactInDouble;

    /// <summary>As the big integer's conversion.</summary>
    public static explicit operator double(HitPoints value) => value.FitsDouble ? value._small : (double)(BigInteger)value;

    /// <summary>As the big integer's conversion, which goes through double.</summary>
    public static explicit operator float(HitPoints value) => value.FitsDouble ? (float)(double)value._small : (float)(BigInteger)value;

    public static HitPoints operator -(HitPoints a, HitPoints b)
    {
        if (!a._big.HasValue && !b._big.HasValue)
        {
            var r = unchecked(a._small - b._small);
            // Overflow only when the operands' signs differ and the result's sign is not a's.
            if (((a._small ^ b._small) & (a._small ^ r)) >= 0) return new HitPoints(r);
        }
        return new HitPoints((BigInteger)a - (BigInteger)b);
    }

    public static HitPoints operator +(HitPoints a, HitPoints b)
    {
        if (!a._big.HasValue && !b._big.HasValue)
        {
            var r = unchecked(a._small + b._small);
            // Overflow only when the operands share a sign and the result's differs from it.
            if (((a._small ^ r) & (b._small ^ r)) >= 0) return new HitPoints(r);
        }
        return new HitPoints((BigInteger)a + (BigInteger)b);
    }

    public int CompareTo(HitPoints other)
    {
        if (!_big.HasValue && !other._big.HasValue) return _small.CompareTo(other._small);
        return ((BigInteger)this).CompareTo((BigInteger)other);
    }

    public static bool operator <(HitPoints a, HitPoints b) => a.CompareTo(b) < 0;
    public static bool operator >(HitPoints a, HitPoints b) => a.CompareTo(b) > 0;
    public static bool operator <=(HitPoints a, HitPoints b) => a.CompareTo(b) <= 0;
    public static bool operator >=(HitPoints a, HitPoints b) => a.CompareTo(b) >= 0;
    public static bool operator ==(HitPoints a, HitPoints b) => a.Equals(b);
    public static bool operator !=(HitPoints a, HitPoints b) => !a.Equals(b);

    public bool Equals(HitPoints other) => _small == other._small && Nullable.Equals(_big, other._big);
    public override bool Equals(object? obj) => obj is HitPoints other && Equals(other);
    public override int GetHashCode() => _big?.GetHashCode() ?? _small.GetHashCode();

    /// <summary>Plain decimal digits, a minus sign before a negative value, as the big integer's "D" format.</summary>
    public bool TryFormat(Span<char> destination, out int written) =>
        _big.HasValue
            ? _big.Value.TryFormat(destination, out written, "D", CultureInfo.InvariantCulture)
            : _small.TryFormat(destination, out written, "D", CultureInfo.InvariantCulture);

    public override string ToString() => _big?.ToString(CultureInfo.InvariantCulture) ?? _small.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number of decimal digits (the sign not counted); 1 for 0.</summary>
    public int Digits()
    {
        if (_big.HasValue)
        {
            var value = BigInteger.Abs(_big.Value);
            var digits = 1;
            while (value >= 10)
            {
                value /= 10;
                digits++;
            }
            return digits;
        }
        // As unsigned, so that the magnitude of long.MinValue is whole.
        var magnitude = _small < 0 ? unchecked((ulong)(-_small)) : (ulong)_small;
        var n = 1;
        while (magnitude >= 10)
        {
            magnitude /= 10;
            n++;
        }
        return n;
    }
}
