using System.Numerics;

namespace Game.StaticData;

/// <summary>
/// The rows of one table text, cut but not mapped. The store cuts tables ahead of use (on the parsing worker)
/// without knowing their record types; the keyed table takes the rows over when it is first asked for.
/// </summary>
/// <remarks>
/// A row and its key are ranges of the table text, not strings of their own: the bundle is cut once into table
/// ranges and each table into row ranges, and the keys are found through a table of their own over those ranges.
/// A login load therefore makes no string a row; a key becomes a string only when somebody asks for it as one
/// (<see cref="Keys"/>, <see cref="KeyOf"/>). The slots and ranges never change once cut; <see cref="Detached"/>
/// makes a copy that reads from a text of its own.
/// </remarks>
internal sealed class JsonTableRows
{
    public const char RowSeparator = '$';
    public const char KeySeparator = '^';

    /// <summary>The text the ranges point into.</summary>
    public readonly ReadOnlyMemory<char> Source;

    // Per slot (one per distinct key, in the order of the key's first row): the key's range, the row text's range
    // (the last kept row with the key) and the key's hash. The look-up table holds slot + 1, 0 for a free entry.
    private readonly Range[] slotKeys;
    private readonly Range[] slotRows;
    private readonly int[] slotHashes;
    private readonly int[] lookup;
    private readonly int count;

    /// <summary>The slot of every kept row in text order: a repeated key stands once per row.</summary>
    private readonly int[] rowSlots;

    private string?[]? keyTexts;
    private List<string>? keys;

    /// <summary>Non-empty pieces that were not a key and a row text; empty pieces ("$$", a trailing "$") are not
    /// counted, the writer leaves those.</summary>
    public readonly int Malformed;

    /// <summary>The first malformed piece, cut short for a log line.</summary>
    public readonly string? FirstMalformed;

    private JsonTableRows(ReadOnlyMemory<char> source, Range[] slotKeys, Range[] slotRows, int[] slotHashes, int[] lookup,
        int count, int[] rowSlots, string?[]? keyTexts, List<string>? keys, int malformed, string? firstMalformed)
    {
        Source = source;
        this.slotKeys = slotKeys;
        this.slotRows = slotRows;
        this.slotHashes = slotHashes;
        this.lookup = lookup;
        this.count = count;
        this.rowSlots = rowSlots;
        this.keyTexts = keyTexts;
        this.keys = keys;
        Malformed = malformed;
        FirstMalformed = firstMalformed;
    }

    /// <summary>The number of distinct keys (slots).</summary>
    public int Count => count;

    /// <summary>The number of kept rows, a repeated key once per row.</summary>
    public int RowCount => rowSlots.Length;

    /// <summary>The key of every kept row, in text order, a repeated key once per row. Made on the first call and
    /// the same list afterwards.</summary>
    public List<string> Keys => keys ??= MakeKeys();

    /// <summary>The slot of the kept row at this place in text order.</summary>
    public int SlotOfRow(int row) => rowSlots[row];

    /// <summary>The key of a slot as a string, made once.</summary>
    public string KeyOf(int slot) => (keyTexts ??= new string?[count])[slot] ??= new string(Source.Span[slotKeys[slot]]);

    /// <summary>The row text of a slot.</summary>
    public ReadOnlySpan<char> RowText(int slot) => Source.Span[slotRows[slot]];

    /// <summary>The slot of a key, or -1 for a key no kept row has.</summary>
    public int Find(ReadOnlySpan<char> key)
    {
        if (count == 0) return -1;
        int hash = Hash(key);
        int mask = lookup.Length - 1;
        ReadOnlySpan<char> all = Source.Span;
        for (int at = hash & mask; ; at = (at + 1) & mask)
        {
            int slot = lookup[at] - 1;
            if (slot < 0) return -1;
            if (slotHashes[slot] == hash && all[slotKeys[slot]].SequenceEqual(key)) return slot;
        }
    }

    /// <summary>The raw row text of a key (the last kept row with it), or null for a key no kept row has.</summary>
    public string? TextOf(string key)
    {
        int slot = Find(key);
        return slot < 0 ? null : new string(RowText(slot));
    }

    /// <summary>
    /// The same rows reading from a text of their own: every key, and the row texts <paramref name="rowNeeded"/>
    /// names (the others read as empty). A table kept past a refill holds this instead of the whole old bundle.
    /// </summary>
    public JsonTableRows Detached(Func<int, bool> rowNeeded)
    {
        ReadOnlySpan<char> all = Source.Span;
        var needed = new bool[count];
        int length = 0;
        for (int slot = 0; slot < count; slot++)
        {
            length += slotKeys[slot].GetOffsetAndLength(all.Length).Length;
            if (needed[slot] = rowNeeded(slot)) length += slotRows[slot].GetOffsetAndLength(all.Length).Length;
        }
        var text = new char[length];
        var keyRanges = new Range[count];
        var rowRanges = new Range[count];
        int at = 0;
        for (int slot = 0; slot < count; slot++)
        {
            keyRanges[slot] = CopyInto(all[slotKeys[slot]], text, ref at);
            rowRanges[slot] = needed[slot] ? CopyInto(all[slotRows[slot]], text, ref at) : new Range(at, at);
        }
        return new JsonTableRows(text, keyRanges, rowRanges, slotHashes, lookup, count, rowSlots, keyTexts, keys, Malformed, FirstMalformed);
    }

    private static Range CopyInto(ReadOnlySpan<char> part, char[] text, ref int at)
    {
        part.CopyTo(text.AsSpan(at));
        var range = new Range(at, at + part.Length);
        at += part.Length;
        return range;
    }

    private List<string> MakeKeys()
    {
        var list = new List<string>(rowSlots.Length);
        foreach (int slot in rowSlots) list.Add(KeyOf(slot));
        return list;
    }

    // FNV-1a: keys are a few characters, mostly digits, and come from our own data tool, so a plain fast hash serves.
    private static int Hash(ReadOnlySpan<char> key)
    {
        uint hash = 2166136261;
        foreach (char c in key) hash = (hash ^ c) * 16777619;
        return (int)hash;
    }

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
        var slotKeys = new Range[estimate];
        var slotRows = new Range[estimate];
        var slotHashes = new int[estimate];
        var rowSlots = new int[estimate];
        // At most half full, so a miss ends after a probe or two.
        var lookup = new int[(int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(estimate * 2, 4))];
        int mask = lookup.Length - 1;
        int count = 0, kept = 0, malformed = 0;
        string? first = null;
        int at = 0;
        while (at <= all.Length)
        {
            // One pass over each piece: the key up to its "^", then the row text up to the next "$" or a second "^"
            // (which makes the piece unreadable, and only then is the rest of the piece looked through).
            ReadOnlySpan<char> rest = all[at..];
            int caret = rest.IndexOfAny(KeySeparator, RowSeparator);
            int pieceEnd;
            bool readable = false;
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
                readable = stop != -2 && caret > 0 && at + caret + 1 < pieceEnd;
            }
            ReadOnlySpan<char> piece = all[at..pieceEnd];
            if (readable)
            {
                ReadOnlySpan<char> key = piece[..caret];
                var row = new Range(at + caret + 1, pieceEnd);
                int hash = Hash(key);
                int probe = hash & mask;
                int slot;
                while (true)
                {
                    slot = lookup[probe] - 1;
                    if (slot < 0)
                    {
                        slot = count++;
                        lookup[probe] = slot + 1;
                        slotKeys[slot] = new Range(at, at + caret);
                        slotHashes[slot] = hash;
                        break;
                    }
                    if (slotHashes[slot] == hash && all[slotKeys[slot]].SequenceEqual(key)) break;
                    probe = (probe + 1) & mask;
                }
                // A repeated key keeps its first place and takes the later row's text.
                slotRows[slot] = row;
                rowSlots[kept++] = slot;
            }
            else if (!piece.IsEmpty)
            {
                malformed++;
                first ??= piece.Length <= 40 ? new string(piece) : string.Concat(piece[..40], "...");
            }
            at = pieceEnd + 1;
        }
        if (count < estimate)
        {
            Array.Resize(ref slotKeys, count);
            Array.Resize(ref slotRows, count);
            Array.Resize(ref slotHashes, count);
        }
        if (kept < estimate) Array.Resize(ref rowSlots, kept);
        return new JsonTableRows(text, slotKeys, slotRows, slotHashes, lookup, count, rowSlots, null, null, malformed, first);
    }
}
