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
    public static string F1(float v) => DropNegativeZero(v.ToString("0.0", Inv));

    /// <summary>Two decimals, half away from zero.</summary>
    public static string F2(float v) => DropNegativeZero(v.ToString("0.00", Inv));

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
    public static bool TryInt(string s, out int v)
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
    public static bool TryFloat(string s, out float v)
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
    public static float Round1(float v) => TryFloat(F1(v), out float r) ? r : v;

    /// <summary>Rounds a value to what its two-decimal text reads back as.</summary>
    public static float Round2(float v) => TryFloat(F2(v), out float r) ? r : v;
}
