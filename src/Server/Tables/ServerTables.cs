using System.Collections.Concurrent;
using Game.StaticData;
using Server.Logging;

namespace Server.Tables;

/// <summary>
/// The static tables the commands answer from, read from the table sources of data/static (through
/// <see cref="StaticTableSource.Read"/>, as the data tool reads them) and parsed once: every row is made when the
/// table is first asked for and kept, since the table reader is for one thread at a time and commands are answered
/// on many. A missing or empty table is one log line, under the tag of the class that asked first, and no rows.
/// </summary>
public sealed class ServerTables(string staticDataPath)
{
    private readonly ConcurrentDictionary<string, object> m_tables = new(StringComparer.Ordinal);
    private readonly Lock m_read = new();

    public string StaticDataPath { get; } = staticDataPath;

    /// <summary>
    /// The rows of table <paramref name="table"/> by key, in the source's order; <paramref name="tag"/> and
    /// <paramref name="without"/> make the log line of a table that is missing or holds no row ("[tag] path is
    /// missing: without").
    /// </summary>
    public IReadOnlyDictionary<string, T> Rows<T>(string table, string tag, string without) where T : class
    {
        if (m_tables.TryGetValue(table, out object? held)) return As<T>(table, held);
        lock (m_read)
        {
            if (!m_tables.TryGetValue(table, out held))
            {
                held = Read<T>(table, tag, without);
                m_tables[table] = held;
            }
        }
        return As<T>(table, held);
    }

    /// <summary>The rows of a table whose rows carry their id, by that id.</summary>
    public IReadOnlyDictionary<int, T> ById<T>(string table, string tag, string without, Func<T, int> id) where T : class
    {
        var rows = new Dictionary<int, T>();
        foreach (T row in Rows<T>(table, tag, without).Values) rows[id(row)] = row;
        return rows;
    }

    private static IReadOnlyDictionary<string, T> As<T>(string table, object held) =>
        held as IReadOnlyDictionary<string, T> ?? throw new InvalidOperationException("table " + table + " is read as " + held.GetType() + " already, not as rows of " + typeof(T).Name);

    private Dictionary<string, T> Read<T>(string table, string tag, string without) where T : class
    {
        var rows = new Dictionary<string, T>(StringComparer.Ordinal);
        string path = Path.Combine(StaticDataPath, table + ".json");
        if (!File.Exists(path))
        {
            ServerLog.Error("[" + tag + "] " + path + " is missing: " + without);
            return rows;
        }
        string text = StaticTableSource.Read(path);
        if (text.Length == 0)
        {
            ServerLog.Error("[" + tag + "] " + path + " holds no row: " + without);
            return rows;
        }
        var dic = new JsonDic<T>(text, table);
        foreach (string key in dic.Keys)
            if (dic.TryGet(key) is { } row) rows[key] = row;
        return rows;
    }
}
