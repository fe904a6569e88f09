namespace Game.StaticData;

/// <summary>
/// The rows of one table text, cut but not mapped. The store cuts tables ahead of use (on the parsing worker)
/// without knowing their record types; the keyed table takes the rows over when it is first asked for.
/// </summary>
internal sealed class JsonTableRows
{
    public const char RowSeparator = '$';
    public const char KeySeparator = '^';

    public readonly List<string> Keys;
    public readonly Dictionary<string, string?> Texts;

    /// <summary>Non-empty pieces that were not a key and a row text; empty pieces ("$$", a trailing "$") are not
    /// counted, the writer leaves those.</summary>
    public readonly int Malformed;

    /// <summary>The first malformed piece, cut short for a log line.</summary>
    public readonly string? FirstMalformed;

    private JsonTableRows(List<string> keys, Dictionary<string, string?> texts, int malformed, string? firstMalformed)
    {
        Keys = keys;
        Texts = texts;
        Malformed = malformed;
        FirstMalformed = firstMalformed;
    }

    public static JsonTableRows Cut(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        ReadOnlySpan<char> rest = text;
        int estimate = rest.Count(RowSeparator) + 1;
        var keys = new List<string>(estimate);
        var texts = new Dictionary<string, string?>(estimate, StringComparer.Ordinal);
        int malformed = 0;
        string? first = null;
        while (true)
        {
            int end = rest.IndexOf(RowSeparator);
            ReadOnlySpan<char> piece = end < 0 ? rest : rest[..end];
            if (!piece.IsEmpty)
            {
                int caret = piece.IndexOf(KeySeparator);
                // Exactly two non-empty parts: a second "^" or an empty key or row text makes the piece unreadable.
                if (caret > 0 && caret < piece.Length - 1 && piece[(caret + 1)..].IndexOf(KeySeparator) < 0)
                {
                    string key = new(piece[..caret]);
                    texts[key] = new string(piece[(caret + 1)..]);
                    keys.Add(key);
                }
                else
                {
                    malformed++;
                    first ??= piece.Length <= 40 ? new string(piece) : string.Concat(piece[..40], "...");
                }
            }
            if (end < 0) break;
            rest = rest[(end + 1)..];
        }
        return new JsonTableRows(keys, texts, malformed, first);
    }
}
