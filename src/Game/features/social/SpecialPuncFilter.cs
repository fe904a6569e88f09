using System.Text.RegularExpressions;

namespace Game.Features.Social;

/// <summary>Whether a text holds a character other than an ASCII letter, an ASCII digit or a common Chinese character
/// (U+4E00 to U+9FA5): spaces, punctuation, symbols and emoji all count.</summary>
public static partial class SpecialPuncFilter
{
    // No case-insensitive matching: the class names both cases already, and with it a character that folds to an
    // ASCII letter (the Kelvin sign folds to k) would pass as that letter.
    [GeneratedRegex("[^a-zA-Z0-9\u4e00-\u9fa5]", RegexOptions.CultureInvariant)]
    private static partial Regex regex();

    public static bool Find(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return regex().IsMatch(text);
    }
}
