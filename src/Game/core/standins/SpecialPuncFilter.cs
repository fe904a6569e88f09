using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Chat;

public static partial class SpecialPuncFilter
{
    [GeneratedRegex("[^a-zA-Z0-9\u4e00-\u9fa5]", RegexOptions.IgnoreCase)]
    private static partial Regex Special();

    /// <summary>
    /// True on the first character outside the listed ranges: "a b" matches on its space, while ""
    /// gives false.
    /// </summary>
    public static bool Find(string text) => Special().IsMatch(text);
}
