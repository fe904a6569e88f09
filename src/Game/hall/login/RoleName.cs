using System.Text;

namespace Game.Hall.Login;

/// <summary>
/// The one form of a role name that is sent, stored and compared: without the invisible bidirectional controls and
/// the invisible format characters that join or break nothing a reader sees, trimmed of white space at both ends, and
/// composed (NFC). Two names that read alike on screen but differ by a right-to-left override, a zero-width space or a
/// trailing space would otherwise be two roles, and a name made of such characters alone would look empty. The client sends this form and the local server keeps and compares it, so both agree on what a name is.
/// </summary>
public static class RoleName
{
    /// <summary>
    /// The bidirectional controls: the left-to-right and right-to-left marks, the embeddings, overrides and pop
    /// (U+202A-U+202E), the isolates (U+2066-U+2069) and the Arabic letter mark.
    /// </summary>
    public static bool IsBidiControl(char c) => c is '\u200E' or '\u200F' or '\u061C' or >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';

    /// <summary>
    /// The format characters that show nothing and change no letter of a name: the zero-width space, the byte-order
    /// mark (zero-width no-break space), the soft hyphen, the word joiner and the invisible operators after it
    /// (U+2060-U+2064), and the Mongolian vowel separator. The zero-width joiner and non-joiner (U+200C, U+200D) are
    /// kept: inside a name in some scripts they choose the letters' shapes, so they are part of how it reads.
    /// </summary>
    public static bool IsInvisibleFormat(char c) => c is '\u200B' or '\uFEFF' or '\u00AD' or '\u180E' or >= '\u2060' and <= '\u2064';

    /// <summary>
    /// The normal form of <paramref name="name"/>, or null when the text holds a lone surrogate (no name any keyboard
    /// types, and no form can be composed of it). A null name is the empty text.
    /// </summary>
    public static string? Normalize(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var kept = new StringBuilder(name.Length);
        foreach (char c in name)
            if (!IsBidiControl(c) && !IsInvisibleFormat(c)) kept.Append(c);
        string text = kept.ToString().Trim();
        try
        {
            return text.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
