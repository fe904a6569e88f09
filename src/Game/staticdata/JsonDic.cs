using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Engine;

namespace Game.StaticData;

/// <summary>
/// One design table: the rows of its text, keyed, each turned into a record the first time it is read and kept.
/// A key the table lacks answers the first row (callers rely on that; <see cref="TryGet"/> and
/// <see cref="ContainsKey(string)"/> tell a missing key apart). One thread at a time: the store may cut a table on
/// the parsing worker, but every lookup afterwards happens on the main thread.
/// </summary>
public class JsonDic<T> : IBundleTable where T : class
{
    private readonly int _size;
    private Dictionary<string, string?>? jsonStringDic;
    private Dictionary<string, T>? jsonDataDic;
    private List<T>? jsonDataList;

    private readonly string tableName;
    private HashSet<string>? reportedRows;
    private IJsonRecordCodec? codec;

    // Until somebody asks for the raw texts as a map, a row is a range of the table text and its record sits in the
    // row's slot: a login load then copies no row text and makes no key string. The raw text map the callers get
    // is theirs to change (tests put rows in and take rows out), so once it exists it is the table's truth, and the
    // record map beside it, as the table was read before. The rows are swapped whole when the table leaves the
    // store's fill (<see cref="OwnText"/>), so each read takes them once.
    private volatile JsonTableRows rows;
    private readonly T?[] slotRecords;
    private Dictionary<string, string?>.AlternateLookup<ReadOnlySpan<char>> textBySpan;
    private Dictionary<string, T>.AlternateLookup<ReadOnlySpan<char>> dataBySpan;

    // Records read by an int key, by that int. The fight reads its skill, effect and buff rows by id many times a
    // tick, and each read would write the id as text and hash it. A record once read stays the key's record for the
    // table's life (the record map only grows), so a kept one is what the text lookup would answer.
    private readonly Dictionary<int, T> recordsByInt = new();

    public JsonDic(string text) : this(text, DefaultName())
    {
    }

    /// <param name="tableName">Names the table in log lines.</param>
    public JsonDic(string text, string tableName) : this(JsonTableRows.Cut(text ?? ""), tableName)
    {
    }

    internal JsonDic(JsonTableRows rows, string tableName)
    {
        this.tableName = tableName;
        this.rows = rows;
        _size = rows.Count;
        slotRecords = new T?[_size];
        if (rows.Malformed > 0)
            Log.Warn($"[JsonDic] {tableName}: skipped {rows.Malformed} piece(s) that are not a key and a row text, the first \"{rows.FirstMalformed}\"");
    }

    public T? this[string key] => GetElement(key);

    /// <summary>The int is a key (looked up as its decimal text), not a position.</summary>
    public T? this[int key] => GetElement(key);

    public int Count => _size;

    /// <summary>The row keys in text order, a repeated key once per row. The table's own list: do not change it.</summary>
    public List<string> Keys => rows.Keys;

    /// <summary>Key to raw row text; a row already turned into a record has null here. Text tables are read only
    /// this way, so their rows stay raw. Made on the first call; from then on the table reads its rows from it.</summary>
    public Dictionary<string, string?> StringDic => jsonStringDic ?? MakeStringDic();

    /// <summary>Every record in key order, built on the first call and answered unchanged afterwards.</summary>
    public List<T> DataList
    {
        get
        {
            if (jsonDataList is not null) return jsonDataList;
            Log.Info("DataList>>>>>:" + typeof(T).Name);
            var list = new List<T>(_size);
            if (jsonStringDic is null)
            {
                for (int slot = 0; slot < _size; slot++)
                {
                    T? record = slotRecords[slot] ?? MapSlot(slot);
                    // A row that cannot be mapped was logged; the list holds records only.
                    if (record is not null) list.Add(record);
                }
            }
            else
            {
                jsonDataDic!.EnsureCapacity(_size);
                foreach (string key in DistinctKeys())
                {
                    T? record = Lookup(key);
                    if (record is not null) list.Add(record);
                }
            }
            jsonDataList = list;
            return list;
        }
    }

    /// <summary>Turns every row into a record first, then answers the key to record map.</summary>
    public Dictionary<string, T> DataDic
    {
        get
        {
            _ = DataList;
            return jsonDataDic ??= SlotRecordMap();
        }
    }

    public T? GetElement(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        T? record = Lookup(key);
        if (record is not null || ContainsKey(key)) return record;
        return _size < 1 ? null : ElementAt(0);
    }

    public T? GetElement(int key)
    {
        if (recordsByInt.TryGetValue(key, out T? kept)) return kept;
        Span<char> digits = stackalloc char[11];
        key.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        ReadOnlySpan<char> text = digits[..length];
        T? record;
        if (jsonStringDic is null)
        {
            int slot = rows.Find(text);
            if (slot < 0) return GetElement(new string(text));
            // A row that cannot be read keeps its answer from the text lookup each time.
            if ((record = slotRecords[slot] ?? MapSlot(slot)) is null) return GetElement(new string(text));
        }
        else if (!dataBySpan.TryGetValue(text, out record))
        {
            string digitsText = new(text);
            if ((record = Lookup(digitsText)) is null) return GetElement(digitsText);
        }
        recordsByInt[key] = record;
        return record;
    }

    /// <summary>Null for a key the table lacks: no first-row fallback.</summary>
    public T? TryGet(string key) => ContainsKey(key) ? GetElement(key) : null;

    public T? TryGet(int key) => ContainsKey(key) ? GetElement(key) : null;

    /// <summary>Whether a kept row had this key; stays true after the row became a record.</summary>
    public bool ContainsKey(string key) => key is not null && (jsonStringDic?.ContainsKey(key) ?? rows.Find(key) >= 0);

    public bool ContainsKey(int key)
    {
        if (recordsByInt.ContainsKey(key)) return true;
        Span<char> digits = stackalloc char[11];
        key.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        return jsonStringDic is null ? rows.Find(digits[..length]) >= 0 : textBySpan.ContainsKey(digits[..length]);
    }

    /// <summary>The record of <c>Keys[index]</c>; null outside the keys.</summary>
    public T? ElementAt(int index)
    {
        JsonTableRows cut = rows;
        if (index < 0 || index >= cut.RowCount) return null;
        if (jsonStringDic is not null) return GetElement(cut.Keys[index]);
        int slot = cut.SlotOfRow(index);
        return slotRecords[slot] ?? MapSlot(slot);
    }

    /// <summary>The table in its text form: key, "^" and the record's JSON per row, joined by "$", in key order.</summary>
    public override string ToString()
    {
        Dictionary<string, T> records = DataDic;
        var text = new StringBuilder();
        foreach (string key in DistinctKeys())
        {
            if (!records.TryGetValue(key, out T? record)) continue;
            if (text.Length > 0) text.Append(JsonTableRows.RowSeparator);
            text.Append(key).Append(JsonTableRows.KeySeparator).Append(JsonMapper.ToJson(record));
        }
        return text.ToString();
    }

    /// <summary>Called by the store when it lets the table go (a refill, a release). Once the raw text map exists the
    /// table reads no row from the bundle, only its keys.</summary>
    void IBundleTable.OwnText()
    {
        bool raw = jsonStringDic is not null;
        rows = rows.Detached(slot => !raw && slotRecords[slot] is null);
    }

    /// <summary>The cached record, or the row mapped now; null for a key without a row.</summary>
    private T? Lookup(string key)
    {
        if (jsonStringDic is null)
        {
            int slot = rows.Find(key);
            return slot < 0 ? null : slotRecords[slot] ?? MapSlot(slot);
        }
        if (jsonDataDic!.TryGetValue(key, out T? record)) return record;
        ref string? text = ref CollectionsMarshal.GetValueRefOrNullRef(jsonStringDic, key);
        if (Unsafe.IsNullRef(ref text) || text is null) return null;
        if ((record = Map(text, key)) is null) return null;
        jsonDataDic.Add(key, record);
        text = null;
        return record;
    }

    private T? MapSlot(int slot)
    {
        JsonTableRows cut = rows;
        T? record = Map(cut.RowText(slot), null, cut, slot);
        if (record is not null) slotRecords[slot] = record;
        return record;
    }

    /// <summary>A row that cannot be mapped stays raw, is logged once and answers null, so one broken row never takes
    /// the caller down. The key is made a string only for that line (<paramref name="key"/> or the slot's).</summary>
    private T? Map(ReadOnlySpan<char> text, string? key, JsonTableRows? cut = null, int slot = -1)
    {
        try
        {
            return JsonMapper.Map<T>(text, codec ??= JsonCodecs.RecordFor(typeof(T)));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
        {
            key ??= cut!.KeyOf(slot);
            reportedRows ??= new HashSet<string>(StringComparer.Ordinal);
            if (reportedRows.Add(key)) Log.Error($"[JsonDic] {tableName} {key}: row cannot be read ({e.Message})");
            return null;
        }
    }

    private Dictionary<string, string?> MakeStringDic()
    {
        var texts = new Dictionary<string, string?>(_size, StringComparer.Ordinal);
        JsonTableRows cut = rows;
        for (int slot = 0; slot < _size; slot++)
            texts.Add(cut.KeyOf(slot), slotRecords[slot] is null ? new string(cut.RowText(slot)) : null);
        jsonDataDic ??= SlotRecordMap();
        dataBySpan = jsonDataDic.GetAlternateLookup<ReadOnlySpan<char>>();
        textBySpan = texts.GetAlternateLookup<ReadOnlySpan<char>>();
        jsonStringDic = texts;
        return texts;
    }

    private Dictionary<string, T> SlotRecordMap()
    {
        var records = new Dictionary<string, T>(_size, StringComparer.Ordinal);
        JsonTableRows cut = rows;
        for (int slot = 0; slot < _size; slot++)
        {
            if (slotRecords[slot] is { } record) records.Add(cut.KeyOf(slot), record);
        }
        return records;
    }

    private IEnumerable<string> DistinctKeys()
    {
        // With the same key on several rows the last row's text counts; the record stands once, at the first place.
        List<string> keys = rows.Keys;
        if (keys.Count == _size) return keys;
        return keys.Distinct(StringComparer.Ordinal);
    }

    private static string DefaultName()
    {
        string name = typeof(T).Name;
        return name.StartsWith("JD", StringComparison.Ordinal) && name.Length > 2 ? name[2..] : name;
    }
}
