using System.Runtime.InteropServices;

namespace Game.StaticData;

/// <summary>
/// The rows of one table text, cut but not mapped. The store cuts tables ahead of use (on the parsing worker)
/// without knowing their record types; the keyed table takes the rows over when it is first asked for.
/// </summary>
/// <remarks>
/// A row is a range of the table text, not a string of its own: the bundle is cut once into table ranges and each
/// table into row ranges, so a login load copies no row text at all until somebody asks for it raw.
/// </remarks>
internal sealed class JsonTableRows
{
    public const char RowSeparator = '$';
    public const char KeySeparator = '^';

    /// <summary>The text the row ranges point into.</summary>
    public readonly ReadOnlyMemory<char> Source;

    /// <summary>The key of every kept row, in text order, a repeated key once per row.</summary>
    public readonly List<string> Keys;

    /// <summary>Each distinct key's slot: slots stand in the order of the key's first row.</summary>
    public readonly Dictionary<string, int> Slots;

    /// <summary>The key of each slot.</summary>
    public readonly string[] SlotKeys;

    /// <summary>The row text of each slot, as a range of <see cref="Source"/>: the last kept row with the key.</summary>
    public readonly Range[] SlotRows;

    /// <summary>Non-empty pieces that were not a key and a row text; empty pieces ("$$", a trailing "$") are not
    /// counted, the writer leaves those.</summary>
    public readonly int Malformed;

    /// <summary>The first malformed piece, cut short for a log line.</summary>
    public readonly string? FirstMalformed;

    private JsonTableRows(ReadOnlyMemory<char> source, List<string> keys, Dictionary<string, int> slots, string[] slotKeys,
        Range[] slotRows, int malformed, string? firstMalformed)
    {
        Source = source;
        Keys = keys;
        Slots = slots;
        SlotKeys = slotKeys;
        SlotRows = slotRows;
        Malformed = malformed;
        FirstMalformed = firstMalformed;
    }

    /// <summary>The number of distinct keys.</summary>
    public int Count => Slots.Count;

    /// <summary>The raw row text of a key (the last kept row with it), or null for a key no kept row has.</summary>
    public string? TextOf(string key) => Slots.TryGetValue(key, out int slot) ? new string(Source.Span[SlotRows[slot]]) : null;

    public static JsonTableRows Cut(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Cut(text.AsMemory());
    }

    public static JsonTableRows Cut(ReadOnlyMemory<char> text)
    {
        ReadOnlySpan<char> all = text.Span;
        // The row count is known before a row is cut, so nothing below grows while cutting.
        int estimate = all.Count(RowSeparator) + 1;
        var keys = new List<string>(estimate);
        var slots = new Dictionary<string, int>(estimate, StringComparer.Ordinal);
        var slotKeys = new string[estimate];
        var slotRows = new Range[estimate];
        int malformed = 0;
        string? first = null;
        int at = 0;
        while (at <= all.Length)
        {
            // One pass over each piece: the key up to its "^", then the row text up to the next "$" or a second "^"
            // (which makes the piece unreadable, and only then is the rest of the piece looked through).
            ReadOnlySpan<char> rest = all[at..];
            int caret = rest.IndexOfAny(KeySeparator, RowSeparator);
            int pieceEnd;
            bool kept = false;
            if (caret < 0) pieceEnd = all.Length;
            else if (rest[caret] == RowSeparator) pieceEnd = at + caret;
            else
            {
                int stop = rest[(caret + 1)..].IndexOfAny(KeySeparator, RowSeparator);
                if (stop < 0) pieceEnd = all.Length;
                else if (rest[caret + 1 + stop] == RowSeparator) pieceEnd = at + caret + 1 + stop;
                else
                {
                    int next = rest[(caret + 1 + stop)..].IndexOf(RowSeparator);
                    pieceEnd = next < 0 ? all.Length : at + caret + 1 + stop + next;
                    stop = -2;
                }
                // Exactly two non-empty parts: a second "^" or an empty key or row text makes the piece unreadable.
                kept = stop != -2 && caret > 0 && at + caret + 1 < pieceEnd;
            }
            ReadOnlySpan<char> piece = all[at..pieceEnd];
            if (kept)
            {
                // Made before the look-up, so a key costs one hash: a repeated key, rare, wastes its string.
                var key = new string(piece[..caret]);
                var row = new Range(at + caret + 1, pieceEnd);
                ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(slots, key, out bool repeated);
                if (repeated)
                {
                    // A repeated key keeps its first place and takes the later row's text.
                    slotRows[slot] = row;
                    key = slotKeys[slot];
                }
                else
                {
                    slot = slots.Count - 1;
                    slotKeys[slot] = key;
                    slotRows[slot] = row;
                }
                keys.Add(key);
            }
            else if (!piece.IsEmpty)
            {
                malformed++;
                first ??= piece.Length <= 40 ? new string(piece) : string.Concat(piece[..40], "...");
            }
            at = pieceEnd + 1;
        }
        if (slots.Count < estimate)
        {
            Array.Resize(ref slotKeys, slots.Count);
            Array.Resize(ref slotRows, slots.Count);
        }
        return new JsonTableRows(text, keys, slots, slotKeys, slotRows, malformed, first);
    }
}
