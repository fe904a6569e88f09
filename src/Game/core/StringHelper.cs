/*
 * Replaces text without throwing on missing input: a null text becomes empty and a null
 * replacement deletes the matches.
 */
using Engine;

namespace Game.Core;

public static class StringHelper
{
    /// <summary>Every occurrence of <paramref name="pattern"/> replaced, compared ordinally.</summary>
    public static string Replace(string? str, string? pattern, string? replace)
    {
        if (string.IsNullOrEmpty(str)) return str ?? "";
        // string.Replace throws on a null or empty pattern, so the text goes back unchanged.
        if (string.IsNullOrEmpty(pattern))
        {
            Log.Warn("[StringHelper] Replace: empty pattern in \"" + str + "\"");
            return str;
        }
        return str.Replace(pattern, replace ?? "", StringComparison.Ordinal);
    }
}
