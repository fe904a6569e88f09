using System.Collections.Concurrent;
using System.Globalization;
using Game.Features.Growth;

namespace Server.Tables;

/// <summary>
/// The server's table sources as the attribute totals read them, so the server's fight value comes from the rules and
/// rows the client uses. A missing table is one log line under the totals' own tag and no rows, as on the client.
/// </summary>
public sealed class ServerGrowthTables(ServerTables tables) : IGrowthTables
{
    private const string Tag = "BasicHelper";
    private const string Without = "the totals add nothing from it";

    // The totals walk some tables whole on every change: their rows in source order, listed once.
    private readonly ConcurrentDictionary<string, object> m_lists = new(StringComparer.Ordinal);

    public T? Row<T>(string table, string key) where T : class => tables.Rows<T>(table, Tag, Without).GetValueOrDefault(key);

    public T? Row<T>(string table, int key) where T : class => Row<T>(table, key.ToString(CultureInfo.InvariantCulture));

    public IReadOnlyList<T> Rows<T>(string table) where T : class =>
        (IReadOnlyList<T>)m_lists.GetOrAdd(table, name => tables.Rows<T>(name, Tag, Without).Values.ToList());
}
