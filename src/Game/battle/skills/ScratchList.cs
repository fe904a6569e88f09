namespace Game.Battle.Skills;

/// <summary>
/// Lists lent to one call of the battle's tick and given back when it returns, instead of a new list per hit or cast.
/// A call that nests (a hit starting further hits, a cancel cancelling other clips) gets a list of its own.
/// </summary>
internal static class ScratchList<T>
{
    [ThreadStatic] private static Stack<List<T>>? t_free;

    public static List<T> Rent()
    {
        Stack<List<T>> free = t_free ??= new Stack<List<T>>();
        return free.Count > 0 ? free.Pop() : new List<T>();
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        (t_free ??= new Stack<List<T>>()).Push(list);
    }
}
