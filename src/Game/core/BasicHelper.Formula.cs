using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Core;

public static partial class BasicHelper
{
    private const string FormulaBegin = "[Formula]";
    private const string FormulaEnd = "[/Formula]";

    /// <summary>Every piece of text standing between a match of <paramref name="s"/> and the next match of <paramref name="e"/>.</summary>
    public static MatchCollection GetMatches(string str, string s, string e)
    {
        var regex = new Regex("(?<=(" + s + "))[.\\s\\S]*?(?=(" + e + "))", RegexOptions.Multiline | RegexOptions.Singleline);
        return regex.Matches(str);
    }

    /// <summary>The description text with each level formula replaced by its value at level <paramref name="lv"/>.</summary>
    public static string ProcessFormula(string text, int lv)
    {
        if (string.IsNullOrEmpty(text)) return text;
        string level = lv.ToString(CultureInfo.InvariantCulture);
        foreach (Match match in GetMatches(text, Regex.Escape(FormulaBegin), Regex.Escape(FormulaEnd)))
        {
            string body = match.Value;
            float value = mCalculator.Calculate(body.Replace("LV", level, StringComparison.Ordinal).Trim());
            // Seven significant digits, the general form of a single-precision value: 12, 1.5, 3.333333.
            text = text.Replace(FormulaBegin + body + FormulaEnd, value.ToString("G7", CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
        return text;
    }
}
