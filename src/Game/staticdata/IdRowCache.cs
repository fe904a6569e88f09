using System.Collections.Concurrent;

namespace Game.StaticData;

/// <summary>
/// Design rows by id that the battle reads on every cast or hit, kept once found instead of being looked up by table
/// name and key each time. A store replaces the tables it has built only when its texts are filled again, and a
/// reload of the design data makes a new store; either starts a new set here, so a kept row is always the one a fresh
/// lookup would give. An id the lookup gives nothing for is looked up again on every call, as before.
/// </summary>
internal sealed class IdRowCache<T> where T : class
{
    private sealed class Rows(StaticDatar owner, int fills)
    {
        public readonly StaticDatar Owner = owner;
        public readonly int Fills = fills;
        public readonly ConcurrentDictionary<int, T> ById = new();
    }

    private readonly Func<StaticDatar, int, T?> m_find;
    private Rows? m_rows;

    public IdRowCache(Func<StaticDatar, int, T?> find) => m_find = find;

    public T? Get(int id)
    {
        StaticDatar store = StaticDatar.G;
        Rows? rows = m_rows;
        int fills = store.Fills;
        if (rows is null || !ReferenceEquals(rows.Owner, store) || rows.Fills != fills) m_rows = rows = new Rows(store, fills);
        if (rows.ById.TryGetValue(id, out T? row)) return row;
        row = m_find(store, id);
        if (row is not null) rows.ById[id] = row;
        return row;
    }
}
