using System.Globalization;

namespace Game.Battle.Runner;

/// <summary>
/// The number forms of drive message lines. Peers on every locale must write and read the same text, so everything
/// goes through the invariant culture: "." as the decimal point, no group separators.
/// </summary>
public static class DriveMsgText
{
    public const char FieldSeparator = '|';
    public const char VectorSeparator = ',';

    /// <summary>The first field of a line of the binary state channel, which is no drive message.</summary>
    public const string BinaryTag = "binary";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Int(int v) => v.ToString(Inv);

    public static string Bool(bool v) => v ? "1" : "0";

    /// <summary>One decimal, half away from zero (0.25 gives "0.3", -0.25 gives "-0.3").</summary>
    public static string F1(float v)
    {
        Span<char> buf = stackalloc char[MaxFixedChars];
        return TryWriteFixed(v, 1, buf, out int n) ? new string(buf[..n]) : DropNegativeZero(v.ToString("0.0", Inv));
    }

    /// <summary>Two decimals, half away from zero.</summary>
    public static string F2(float v)
    {
        Span<char> buf = stackalloc char[MaxFixedChars];
        return TryWriteFixed(v, 2, buf, out int n) ? new string(buf[..n]) : DropNegativeZero(v.ToString("0.00", Inv));
    }

    /// <summary>Room for any text <see cref="TryWriteFixed"/> writes, and for every int.</summary>
    public const int MaxFixedChars = 16;

    private static readonly ulong[] Pow10 =
    {
        1, 10, 100, 1000, 10000, 100000, 1000000, 10000000, 100000000, 1000000000, 10000000000, 100000000000, 1000000000000,
    };

    /// <summary>
    /// The fixed forms without building and re-reading text, for the values a fight writes (below 100000 in size).
    /// The runtime's custom formats first take the value to seven significant digits (nearest, ties to even) and then
    /// round that digit string half up at the last kept decimal; both steps are done here in exact integer arithmetic
    /// so the result matches the runtime's text to the byte. False for values left to the runtime's formatter.
    /// </summary>
    private static bool TryFixedScaled(float v, int decimals, out uint scaled, out bool negative)
    {
        scaled = 0;
        uint bits = BitConverter.SingleToUInt32Bits(v);
        negative = (bits >> 31) != 0;
        int biased = (int)((bits >> 23) & 0xFF);
        if (biased == 0xFF) return false;
        float a = MathF.Abs(v);
        if (!(a < 100000f)) return false;
        // Far below the last decimal's half both steps give 0 (seven-digit rounding moves a value by under 1e-6 of it).
        if (a < (decimals == 1 ? 0.001f : 0.0001f)) return true;
        ulong mant = (bits & 0x7FFFFFu) | 0x800000u;
        int shift = 150 - biased; // value = mant / 2^shift; at least 7 in this range
        int e2 = biased - 127;
        int p = (e2 * 1233) >> 12; // floor(log10(a)), or one less
        ulong q, num;
        while (true)
        {
            num = mant * Pow10[6 - p];
            q = num >> shift;
            if (q >= 10_000_000UL) { p++; continue; }
            if (q < 1_000_000UL) { p--; continue; }
            break;
        }
        ulong rem = num & ((1UL << shift) - 1);
        ulong half = 1UL << (shift - 1);
        if (rem > half || (rem == half && (q & 1) == 1)) q++;
        if (q == 10_000_000UL)
        {
            q = 1_000_000UL;
            p++;
        }
        // q is the seven-digit value times 10^(6 - p); the kept decimals drop k of its digits.
        int k = 6 - p - decimals;
        if (k <= 0)
        {
            scaled = (uint)(q * Pow10[-k]);
            return true;
        }
        if (k > 9)
            return true;
        ulong f = Pow10[k];
        ulong d = DivPow10(q, k);
        ulong r = q - d * f;
        scaled = (uint)(d + (r * 2 >= f ? 1UL : 0UL));
        return true;
    }

    /// <summary>
    /// <paramref name="q"/> / 10^<paramref name="k"/> for k of 1 to 9, each by a constant the compiler turns into a
    /// multiplication: a fight writes and rounds some ten thousand of these numbers, and a division by a power read from
    /// the table is the slowest step of each.
    /// </summary>
    private static ulong DivPow10(ulong q, int k) => k switch
    {
        1 => q / 10,
        2 => q / 100,
        3 => q / 1000,
        4 => q / 10000,
        5 => q / 100000,
        6 => q / 1000000,
        7 => q / 10000000,
        8 => q / 100000000,
        _ => q / 1000000000,
    };

    /// <summary>
    /// Writes the text of <see cref="F1"/> (decimals 1) or <see cref="F2"/> (decimals 2) into <paramref name="dest"/>
    /// (at least <see cref="MaxFixedChars"/> long); false, writing nothing, for the values whose text only the
    /// runtime's formatter makes (100000 and above, which can run to dozens of digits, and the special values).
    /// </summary>
    public static bool TryWriteFixed(float v, int decimals, Span<char> dest, out int written)
    {
        written = 0;
        if (decimals is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(decimals), decimals, "one or two decimals");
        if (!TryFixedScaled(v, decimals, out uint scaled, out bool negative)) return false;
        written = WriteScaled(scaled, negative, decimals, dest);
        return true;
    }

    /// <summary>The text of a value whose digits times 10^<paramref name="decimals"/> are <paramref name="scaled"/>.</summary>
    private static int WriteScaled(uint scaled, bool negative, int decimals, Span<char> dest)
    {
        uint whole = decimals == 1 ? scaled / 10 : scaled / 100;
        uint frac = scaled - whole * (decimals == 1 ? 10u : 100u);
        int n = 0;
        if (negative && scaled != 0) dest[n++] = '-';
        // The whole part is below 100001: at most six digits, written from the last.
        int digits = whole < 10 ? 1 : whole < 100 ? 2 : whole < 1000 ? 3 : whole < 10000 ? 4 : whole < 100000 ? 5 : 6;
        for (int i = n + digits - 1; i >= n; i--)
        {
            dest[i] = (char)('0' + whole % 10);
            whole /= 10;
        }
        n += digits;
        dest[n++] = '.';
        for (int i = decimals - 1; i >= 0; i--)
        {
            dest[n + i] = (char)('0' + frac % 10);
            frac /= 10;
        }
        return n + decimals;
    }

    /// <summary>
    /// Room for a short line of ints and fixed forms written with <see cref="TryPut(Span{char}, ref int, char, int)"/>:
    /// the moves and hits every tick sends, whose lines are written straight into a stack buffer and made a string once.
    /// </summary>
    public const int ShortLineChars = 128;

    /// <summary>The line's first field, the type code, at the buffer's start.</summary>
    public static bool TryPut(Span<char> line, ref int n, DriveMsgType type)
    {
        if (!((int)type).TryFormat(line[n..], out int w, default, Inv)) return false;
        n += w;
        return true;
    }

    /// <summary>
    /// The separator and an int as <see cref="DriveMsgWriter.Int"/> writes it; false when it does not fit, and the
    /// caller writes the whole line with the writer instead.
    /// </summary>
    public static bool TryPut(Span<char> line, ref int n, char separator, int v)
    {
        if (n >= line.Length || !v.TryFormat(line[(n + 1)..], out int w, default, Inv)) return false;
        line[n] = separator;
        n += 1 + w;
        return true;
    }

    /// <summary>The separator and a one or two decimal form as the writer's <see cref="DriveMsgWriter.F1"/> and
    /// <see cref="DriveMsgWriter.F2"/> write it; false for a value whose text only the runtime's formatter makes, or
    /// when it does not fit.</summary>
    public static bool TryPut(Span<char> line, ref int n, char separator, float v, int decimals)
    {
        if (line.Length - n < MaxFixedChars + 1 || !TryWriteFixed(v, decimals, line[(n + 1)..], out int w)) return false;
        line[n] = separator;
        n += 1 + w;
        return true;
    }

    /// <summary>
    /// Rounds as <see cref="Round1"/> (decimals 1) or <see cref="Round2"/> (decimals 2) and gives the rounded value's
    /// digits, signed, times 10^decimals: the text of the rounded value is those digits, so a message that keeps them
    /// writes its line without rounding again. False (the value still rounded) when the rounded value's text is left to
    /// the runtime's formatter (100000 and above, the special values).
    /// </summary>
    /// <remarks>
    /// Why the digits are the rounded value's: below 100000 a float lies within half its spacing of the decimal it was
    /// divided from, and that half spacing is under half the seventh significant digit at every size, so the
    /// seven-digit step gives the decimal back and the second step drops only zeros.
    /// </remarks>
    public static bool TryRoundKept(float v, int decimals, out float rounded, out int digits)
    {
        uint limit = decimals == 1 ? 1_000_000u : 10_000_000u;
        if (decimals is (1 or 2) && TryFixedScaled(v, decimals, out uint scaled, out bool negative) && scaled < limit)
        {
            float over = decimals == 1 ? 10f : 100f;
            rounded = scaled == 0 ? 0f : negative ? -(scaled / over) : scaled / over;
            digits = negative ? -(int)scaled : (int)scaled;
            return true;
        }
        rounded = decimals == 1 ? Round1(v) : Round2(v);
        digits = 0;
        return false;
    }

    /// <summary>The separator and the text of digits kept by <see cref="TryRoundKept"/>.</summary>
    public static bool TryPutKept(Span<char> line, ref int n, char separator, int digits, int decimals)
    {
        if (line.Length - n < MaxFixedChars + 1) return false;
        line[n] = separator;
        n += 1 + WriteScaled(digits < 0 ? (uint)-digits : (uint)digits, digits < 0, decimals, line[(n + 1)..]);
        return true;
    }

    /// <summary>Seven significant digits, no trailing zeros; exponent form below 0.0001 and from 10000000 up.</summary>
    public static string FG(float v) => DropNegativeZero(v.ToString("G7", Inv));

    /// <summary>
    /// A value that rounds to zero is written without a sign: "-0.0" reads back the same, but peers compare texts
    /// (the rounded fields of a sent message are re-read from its own text) and one spelling keeps them equal.
    /// </summary>
    private static string DropNegativeZero(string s)
    {
        if (s.Length < 2 || s[0] != '-') return s;
        for (int i = 1; i < s.Length; i++)
            if (s[i] != '0' && s[i] != '.') return s;
        return s.Substring(1);
    }

    /// <summary>A whole number: optional leading "-", decimal digits, nothing else.</summary>
    public static bool TryInt(string s, out int v) => TryInt(s.AsSpan(), out v);

    /// <inheritdoc cref="TryInt(string, out int)"/>
    public static bool TryInt(ReadOnlySpan<char> s, out int v)
    {
        if (s.Length > 0 && s[0] == '+')
        {
            v = 0;
            return false;
        }
        return int.TryParse(s, NumberStyles.AllowLeadingSign, Inv, out v);
    }

    /// <summary>
    /// Any of the three float forms. "NaN" and the infinities are refused: no writer produces them from a sound fight,
    /// and one of them in a position or a score would spread through the core.
    /// </summary>
    public static bool TryFloat(string s, out float v) => TryFloat(s.AsSpan(), out v);

    /// <inheritdoc cref="TryFloat(string, out float)"/>
    public static bool TryFloat(ReadOnlySpan<char> s, out float v)
    {
        if (s.Length > 0 && s[0] != '+' && float.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, Inv, out v)
            && float.IsFinite(v))
            return true;
        v = 0;
        return false;
    }

    public static bool TryBool(string s, out bool v)
    {
        if (s == "1") { v = true; return true; }
        if (s == "0") { v = false; return true; }
        v = false;
        return false;
    }

    /// <summary>Rounds a value to what its one-decimal text reads back as, so a sender holds what its peers read.</summary>
    public static float Round1(float v)
    {
        // The text's digits over 10 is what reading it gives: one correctly rounded division, like the parser's.
        if (TryFixedScaled(v, 1, out uint scaled, out bool negative)) return scaled == 0 ? 0f : negative ? -(scaled / 10f) : scaled / 10f;
        return TryFloat(F1(v), out float r) ? r : v;
    }

    /// <summary>Rounds a value to what its two-decimal text reads back as.</summary>
    public static float Round2(float v)
    {
        if (TryFixedScaled(v, 2, out uint scaled, out bool negative)) return scaled == 0 ? 0f : negative ? -(scaled / 100f) : scaled / 100f;
        return TryFloat(F2(v), out float r) ? r : v;
    }
}
