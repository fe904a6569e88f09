using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Core;

public static partial class BasicHelper
{
    private const string FormulaBegin = "[Formula]";
    private const string FormulaEnd = "[/Formula]";

    // Outside text can make a lazy pattern with a look-behind try every start against the whole rest of the text.
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Every piece of text standing between a match of <paramref name="s"/> and the next match of <paramref name="e"/>.
    /// The patterns are regular expressions; matching gives up after a second (the collection then throws
    /// <see cref="RegexMatchTimeoutException"/> as it is read).
    /// </summary>
    public static MatchCollection GetMatches(string str, string s, string e)
    {
        var regex = new Regex("(?<=(" + s + "))[.\\s\\S]*?(?=(" + e + "))", RegexOptions.Multiline | RegexOptions.Singleline, MatchTimeout);
        return regex.Matches(str);
    }

    /// <summary>
    /// The description text with each level formula replaced by its value at level <paramref name="lv"/>. One pass
    /// from left to right: a body runs from a "[Formula]" to the next "[/Formula]" (so it may hold a further opening
    /// tag), and an opening tag with no closing one after it is left as it stands, in time linear in the text.
    /// </summary>
    public static string ProcessFormula(string text, int lv)
    {
        if (string.IsNullOrEmpty(text)) return text;
        int open = text.IndexOf(FormulaBegin, StringComparison.Ordinal);
        if (open < 0) return text;
        string level = lv.ToString(CultureInfo.InvariantCulture);
        var bodies = new List<(int Open, int Close)>();
        while (open >= 0)
        {
            int close = text.IndexOf(FormulaEnd, open + FormulaBegin.Length, StringComparison.Ordinal);
            if (close < 0) break; // no closing tag anywhere after: neither this nor any later opening has one
            bodies.Add((open, close));
            open = text.IndexOf(FormulaBegin, close + FormulaEnd.Length, StringComparison.Ordinal);
        }
        if (bodies.Count == 0) return text;
        // A formula that stands several times is worked out once.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((int o, int c) in bodies)
        {
            string body = text[(o + FormulaBegin.Length)..c];
            if (values.ContainsKey(body)) continue;
            float value = mCalculator.Calculate(body.Replace("LV", level, StringComparison.Ordinal).Trim());
            // Seven significant digits, the general form of a single-precision value: 12, 1.5, 3.333333.
            values[body] = value.ToString("G7", CultureInfo.InvariantCulture);
        }
        var output = new System.Text.StringBuilder(text.Length);
        int at = 0;
        foreach ((int o, int c) in bodies)
        {
            output.Append(text, at, o - at).Append(values[text[(o + FormulaBegin.Length)..c]]);
            at = c + FormulaEnd.Length;
        }
        return output.Append(text, at, text.Length - at).ToString();
    }
}
