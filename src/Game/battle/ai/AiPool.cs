namespace Game.Battle.Ai;

/// <summary>A plain pool of small AI records (hate entries and gains) so that hits don't allocate once it is warm.</summary>
internal static class AiPool<T> where T : class, new()
{
    // One pool per thread: fights on two threads never hand each other a record.
    [ThreadStatic] private static Stack<T>? t_free;

    public static T Get() => t_free is { Count: > 0 } free ? free.Pop() : new T();

    public static void Release(T _item) => (t_free ??= new Stack<T>()).Push(_item);
}
