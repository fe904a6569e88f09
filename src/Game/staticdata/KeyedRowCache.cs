namespace Game.StaticData;

/// <summary>
/// One design row that the battle reads on every hit, found once per store instead of by table name and key each
/// time. A store replaces the tables it has built only when its texts are filled again, and a reload of the design
/// data makes a new store; both are noticed here (the fill count, the reference), so the row held is always the one a
/// fresh lookup would give. A row
/// not found is looked for again on every call, as before.
/// </summary>
internal sealed class KeyedRowCache<T> where T : class
{
    private sealed record Entry(StaticDatar Owner, int Fills, T Row);

    private readonly Func<StaticDatar, T?> m_find;
    private Entry? m_entry;

    public KeyedRowCache(Func<StaticDatar, T?> find) => m_find = find;

    public T? Get()
    {
        StaticDatar store = StaticDatar.G;
        Entry? entry = m_entry;
        int fills = store.Fills;
        if (entry is not null && ReferenceEquals(entry.Owner, store) && entry.Fills == fills) return entry.Row;
        T? row = m_find(store);
        // One reference written at once: a reader on another thread sees the old entry or the new one.
        if (row is not null) m_entry = new Entry(store, fills, row);
        return row;
    }
}
