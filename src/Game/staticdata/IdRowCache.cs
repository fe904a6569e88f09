using System.Collections.Concurrent;

namespace Game.StaticData;

/// <summary>
/// Design rows by id that the battle reads on every cast or hit, kept once found instead of being looked up by table
/// name and key each time. A store never replaces a table it has built nor a record it has read, and a reload of the
/// design data makes a new store, which starts a new set here, so a kept row is always the one a fresh lookup would
/// give. An id the lookup gives nothing for is looked up again on every call, as before.
/// </summary>
internal sealed class IdRowCache<T> where T : class
{
    private sealed class Rows(StaticDatar owner)
    {
        public readonly StaticDatar Owner = owner;
        public readonly ConcurrentDictionary<int, T> ById = new();
    }

    private readonly Func<StaticDatar, int, T?> m_find;
    private Rows? m_rows;

    public IdRowCache(Func<StaticDatar, int, T?> find) => m_find = find;

    public T? Get(int id)
    {
        StaticDatar store = StaticDatar.G;
        Rows? rows = m_rows;
        if (rows is null || !ReferenceEquals(rows.Owner, store)) m_rows = rows = new Rows(store);
        if (rows.ById.TryGetValue(id, out T? row)) return row;
        row = m_find(store, id);
        if (row is not null) rows.ById[id] = row;
        return row;
    }
}
