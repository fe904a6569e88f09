/*
 * Looks for listed words in a text and masks the first one found; Find and Replace both rely on
 * First.
 */
using Engine;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Chat;

/// <summary>The mask words come from a static table in the chat subsystem; tests fill the list here.</summary>
public static class KeyWordFilter
{
    static KeyWordFilter() => Game.Core.GameWorld.Register(static () => StandinWords.Clear());

    public static readonly List<string> StandinWords = new();

    public static bool Find(string text) => First(text).index >= 0;

    /// <summary>
    /// Masks one match per call. The position comes from text but is written into builder, so both
    /// must line up.
    /// </summary>
    public static bool Replace(StringBuilder builder, string text, char mask)
    {
        (int index, int length) = First(text);
        if (index < 0) return false;
        for (int i = index; i < index + length && i < builder.Length; i++) builder[i] = mask;
        return true;
    }

    /// <summary>
    /// The leftmost match wins, then list order: with "bad" listed, "a bad bad" gives (2, 3).
    /// </summary>
    private static (int index, int length) First(string text)
    {
        for (int i = 0; i < text.Length; i++)
            foreach (string w in StandinWords)
                if (w.Length > 0 && string.CompareOrdinal(text, i, w, 0, w.Length) == 0) return (i, w.Length);
        return (-1, 0);
    }
}
