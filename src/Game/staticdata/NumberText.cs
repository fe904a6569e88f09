using System.Numerics;
using System.Runtime.InteropServices;

namespace Game.StaticData;

/// <summary>
/// The short numbers design rows are made of ("3", "-120", "1.25"), read without the general number parser. The
/// reader has already checked the token is a JSON number; anything longer or with an exponent is left to it.
/// </summary>
internal static class NumberText
{
    private static readonly double[] PowersOfTen = [1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15];

    /// <summary>An integer of at most nine digits, which no int overflows.</summary>
    public static bool TryShortInteger(ReadOnlySpan<byte> text, out int value) => TryShortInteger<byte>(text, out value);

    /// <summary>The same over a row's UTF-16 text.</summary>
    public static bool TryShortInteger(ReadOnlySpan<char> text, out int value) => TryShortInteger<ushort>(MemoryMarshal.Cast<char, ushort>(text), out value);

    private static bool TryShortInteger<TChar>(ReadOnlySpan<TChar> text, out int value) where TChar : unmanaged, IBinaryInteger<TChar>
    {
        value = 0;
        bool negative = text.Length > 0 && uint.CreateTruncating(text[0]) == '-';
        ReadOnlySpan<TChar> digits = negative ? text[1..] : text;
        if (digits.IsEmpty || digits.Length > 9) return false;
        int result = 0;
        foreach (TChar b in digits)
        {
            uint digit = uint.CreateTruncating(b) - '0';
            if (digit > 9) return false;
            result = result * 10 + (int)digit;
        }
        value = negative ? -result : result;
        return true;
    }

    /// <summary>
    /// A decimal without exponent of at most fifteen digits: the digits as a whole number and the power of ten are
    /// both exact doubles, so their quotient is the correctly rounded value, the very double the general parser gives.
    /// </summary>
    public static bool TryShortDecimal(ReadOnlySpan<byte> text, out double value) => TryShortDecimal<byte>(text, out value);

    /// <summary>The same over a row's UTF-16 text.</summary>
    public static bool TryShortDecimal(ReadOnlySpan<char> text, out double value) => TryShortDecimal<ushort>(MemoryMarshal.Cast<char, ushort>(text), out value);

    private static bool TryShortDecimal<TChar>(ReadOnlySpan<TChar> text, out double value) where TChar : unmanaged, IBinaryInteger<TChar>
    {
        value = 0;
        bool negative = text.Length > 0 && uint.CreateTruncating(text[0]) == '-';
        ReadOnlySpan<TChar> rest = negative ? text[1..] : text;
        if (rest.IsEmpty || rest.Length > 16) return false;
        long whole = 0;
        int digits = 0, fraction = -1;
        foreach (TChar b in rest)
        {
            uint code = uint.CreateTruncating(b);
            if (code == '.')
            {
                if (fraction >= 0) return false;
                fraction = 0;
                continue;
            }
            uint digit = code - '0';
            if (digit > 9) return false;
            whole = whole * 10 + digit;
            digits++;
            if (fraction >= 0) fraction++;
        }
        if (digits == 0 || digits > 15) return false;
        double magnitude = fraction > 0 ? whole / PowersOfTen[fraction] : whole;
        value = negative ? -magnitude : magnitude;
        return true;
    }
}
