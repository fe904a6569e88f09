namespace Game.Battle.Ai;

/// <summary>A plain pool of small AI records (hate entries and gains) so that hits don't allocate once it is warm.</summary>
internal static class AiPool<T> where T : class, new()
{
    private static readonly Stack<T> s_free = new();

    public static T Get() => s_free.Count > 0 ? s_free.Pop() : new T();

    public static void Release(T _item) => s_free.Push(_item);
}
