namespace Game.Battle.Ai;

/// <summary>A plain pool of small AI records (hate entries and gains) so that hits don't allocate once it is warm.</summary>
/// <remarks>A caller makes its own record when the pool is empty: a new record made here, through the generic
/// constructor, goes through the runtime's reflective activation, several times the cost of a plain new.</remarks>
internal static class AiPool<T> where T : class
{
    // One pool per thread: fights on two threads never hand each other a record.
    [ThreadStatic] private static Stack<T>? t_free;

    /// <summary>A record handed back earlier, or null when there is none.</summary>
    public static T? Take() => t_free is { Count: > 0 } free ? free.Pop() : null;

    public static void Release(T _item) => (t_free ??= new Stack<T>()).Push(_item);
}
