using System.Collections.Concurrent;
using Engine;
using Game.Platform;

namespace Game.StaticData;

/// <summary>
/// The process-wide store of the design tables. <see cref="Init"/> cuts the bundle into one text per table; a table
/// is cut into rows the first time it is asked for (or ahead of use through <see cref="PreBuild"/>), and a row
/// becomes a record the first time it is read. Each table's members (<c>m_X_dic</c>, <c>m_X_list</c>,
/// <c>X_Pre</c>) are thin wrappers over <see cref="GetTable{T}"/>, <see cref="GetList{T}"/> and
/// <see cref="Pre{T}"/>.
/// </summary>
/// <remarks>
/// The parsing worker fills the store and cuts the early tables while the main thread may already ask for others,
/// so the raw texts and every first build sit behind one lock; a built table is then read without it. A new fill
/// drops the tables built from the texts before it.
/// </remarks>
public partial class StaticDatar
{
    private static readonly object SingleGate = new();
    private static volatile StaticDatar? m_single;

    /// <summary>Whether the data tool's scene object "OXQ" exists; decided once per process.</summary>
    private static bool? isOXQ;

    private volatile bool loaded;
    private readonly Dictionary<string, ReadOnlyMemory<char>> m_raw_dic = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, object> m_tables = new(StringComparer.Ordinal);
    private readonly object m_lock = new();
    private readonly ConcurrentDictionary<string, byte> reportedMissing = new(StringComparer.Ordinal);

    /// <summary>
    /// Tables asked for that the bundle does not hold. Outside the editor the answer cannot change until the raw texts
    /// are refilled, which empties this, so a missing table costs a lookup rather than the build lock on every
    /// access (battle code asks for optional tables on every hit). The editor reads its files anew and is not kept.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte> m_missing = new(StringComparer.Ordinal);

    private StaticDatar()
    {
    }

    public static StaticDatar G => GetSingle();

    public static StaticDatar GetSingle()
    {
        StaticDatar? single = m_single;
        if (single is not null) return single;
        lock (SingleGate)
        {
            return m_single ??= new StaticDatar();
        }
    }

    /// <summary>Whether the bundle has been handed over and its early tables are cut.</summary>
    public static bool IsLoaded => GetSingle().loaded;

    /// <summary>Forgets the instance; tables and records already handed out stay usable by their holders.</summary>
    public static void Release()
    {
        StaticDatar? old;
        lock (SingleGate)
        {
            old = m_single;
            m_single = null;
        }
        // Not under the build lock: a parse still running on the old instance must not hold up the main thread. The
        // table map may be walked while it changes, and a table swaps its rows whole.
        old?.LetTablesGo();
    }

    /// <summary>
    /// Where the editor reads single table files when no bundle was given: (scene object "OXQ" exists) → locale.
    /// The selected region's name ("CN" before one is chosen); the data tool, when it runs, sets its current locale.
    /// </summary>
    public static Func<bool, string> EditorLocale { get; set; } = _ => ZavStatus.HasRegion ? ZavStatus.Region.ToString() : "CN";

    /// <summary>Fills the raw texts from the bundle text (null gives none) and marks the store loaded.</summary>
    public void Init(string? info)
    {
        Fill(info);
        loaded = true;
    }

    /// <summary>Fills the raw texts and cuts the given tables, and only then marks the store loaded, so main-thread
    /// code that waits for <see cref="IsLoaded"/> never races the cutting.</summary>
    public void InitAndPrebuild(string? info, IEnumerable<string> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        Fill(info);
        foreach (string table in tables) PreBuild(table);
        loaded = true;
    }

    /// <summary>The keyed table of <paramref name="name"/>, cut on first use; null when the bundle holds no text
    /// for it (asked again next time).</summary>
    public JsonDic<T>? GetTable<T>(string name) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        if (m_tables.TryGetValue(name, out object? built) && built is JsonDic<T> ready) return ready;
        if (built is null && !m_missing.IsEmpty && m_missing.ContainsKey(name) && !App.IsEditor) return null;
        lock (m_lock)
        {
            if (m_tables.TryGetValue(name, out built))
            {
                switch (built)
                {
                    case JsonDic<T> table:
                        return table;
                    case JsonTableRows rows:
                        var typed = new JsonDic<T>(rows, name);
                        m_tables[name] = typed;
                        return typed;
                    default:
                        Log.Error($"[StaticDatar] {name}: asked for as {typeof(T).Name} but built as {built.GetType().GetGenericArguments().FirstOrDefault()?.Name}");
                        return null;
                }
            }
            JsonTableRows? cut = CutTable(name);
            if (cut is null)
            {
                if (!App.IsEditor) m_missing.TryAdd(name, 0);
                return null;
            }
            var created = new JsonDic<T>(cut, name);
            m_tables[name] = created;
            return created;
        }
    }

    /// <summary>The records of the table in row order; an empty list when the bundle holds no such table (its
    /// callers walk the list and expect the table to exist).</summary>
    public List<T> GetList<T>(string name) where T : class
    {
        JsonDic<T>? table = GetTable<T>(name);
        if (table is not null) return table.DataList;
        if (reportedMissing.TryAdd(name, 0)) Log.Warn($"[StaticDatar] {name}: no such table, its list is empty");
        return [];
    }

    /// <summary>Builds the keyed table now, on the calling thread, when it is not built yet.</summary>
    public void Pre<T>(string name) where T : class => _ = GetTable<T>(name)?.Count;

    /// <summary>Cuts a table into rows now without knowing its record type; the first typed access takes the rows
    /// over. Does nothing for a table already cut or missing.</summary>
    public void PreBuild(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (m_tables.ContainsKey(name)) return;
        lock (m_lock)
        {
            if (m_tables.ContainsKey(name)) return;
            JsonTableRows? cut = CutTable(name);
            if (cut is not null) m_tables[name] = cut;
        }
    }

    /// <summary>Whether the table is cut (built or pre-built).</summary>
    public bool IsBuilt(string name) => m_tables.ContainsKey(name);

    /// <summary>The table names whose texts are still waiting for their first build.</summary>
    public IReadOnlyCollection<string> RawTableNames
    {
        get
        {
            lock (m_lock) return m_raw_dic.Keys.ToArray();
        }
    }

    private int m_fills;

    /// <summary>
    /// How many times the raw texts were filled. Outside the editor a table name's answer changes only at a fill: a
    /// table once cut stays until the next fill, and a name the texts lacked stays missing until then.
    /// </summary>
    public int Fills => Volatile.Read(ref m_fills);

    /// <summary>
    /// A fill replaces everything the last one gave: the raw texts and the tables already cut from them. A table kept
    /// from the old texts would answer with rows the new bundle no longer holds, and a table the new bundle lacks
    /// would still answer, so a reparse of changed data would show the old data wherever it had been read once.
    /// </summary>
    private void Fill(string? info)
    {
        List<KeyValuePair<string, ReadOnlyMemory<char>>> entries = info is null ? [] : StaticDataBundle.SplitRanges(info);
        lock (m_lock)
        {
            m_raw_dic.Clear();
            LetTablesGo();
            m_tables.Clear();
            m_missing.Clear();
            reportedMissing.Clear();
            foreach (KeyValuePair<string, ReadOnlyMemory<char>> entry in entries)
            {
                if (!m_raw_dic.TryAdd(entry.Key, entry.Value))
                    Log.Warn($"[StaticDatar] {entry.Key}: the bundle holds this table twice; the first text is kept");
            }
            // Counted once the old tables are gone: a row cache reads the count without the lock, and one that saw
            // the new count while an old table still stood would keep that table's row as current until the next fill.
            Interlocked.Increment(ref m_fills);
        }
    }

    /// <summary>
    /// Called when the built tables leave the store (under <see cref="m_lock"/> at a fill). A table's rows are ranges of the whole
    /// bundle, so one table somebody kept would keep the whole old bundle alive beside the new one: each built table
    /// copies the little it may still read. Tables cut ahead of use but never asked for were handed to nobody.
    /// </summary>
    private void LetTablesGo()
    {
        foreach (object table in m_tables.Values)
        {
            if (table is IBundleTable built) built.OwnText();
        }
    }

    /// <summary>Called under <see cref="m_lock"/>. The raw text leaves the map only once its rows are cut, so a
    /// build that fails keeps nothing half-made and loses nothing.</summary>
    private JsonTableRows? CutTable(string name)
    {
        ReadOnlyMemory<char>? text = LoadFile(name, false);
        if (text is not { Length: > 0 } rows)
        {
            // An empty text counts as missing and its entry is used up by this access.
            if (text is not null) m_raw_dic.Remove(name);
            return null;
        }
        JsonTableRows cut = JsonTableRows.Cut(rows);
        m_raw_dic.Remove(name);
        return cut;
    }

    /// <summary>The table's text, a range of the bundle; null when the bundle has no such table.</summary>
    private ReadOnlyMemory<char>? LoadFile(string file, bool remove)
    {
        if (m_raw_dic.Count > 0)
        {
            if (!m_raw_dic.TryGetValue(file, out ReadOnlyMemory<char> text)) return null;
            if (remove) m_raw_dic.Remove(file);
            return text;
        }
        if (!App.IsEditor) return ReadOnlyMemory<char>.Empty;
        return LoadEditorFile(file)?.AsMemory();
    }

    /// <summary>The folder of the data tool's client table files the editor reads, one "NAME.json" per table.</summary>
    public static string EditorFolder
    {
        get
        {
            isOXQ ??= Scene.FindActive("OXQ") is not null;
            return App.AssetsPath + "/OXQ/Out/Client_" + EditorLocale(isOXQ.Value);
        }
    }

    /// <summary>The data tool's client table file; read again on every access, nothing is kept.</summary>
    private static string? LoadEditorFile(string file)
    {
        string path = EditorFolder + "/" + file + ".json";
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[StaticDatar] {file}: cannot read the editor table file {path}: {e.Message}");
            return null;
        }
    }
}
