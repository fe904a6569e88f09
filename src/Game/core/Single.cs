namespace Game.Core;

/// <summary>
/// Process-wide single object of a plain manager class, made on first use. There is no lock: a singleton is first
/// read on the main thread before any worker can touch it.
/// </summary>
public class Single<T> where T : class, new()
{
    private static T? mInstance;

    public static T Instance
    {
        get => mInstance ??= new T();
        set => mInstance = value;
    }

    /// <summary>Forgets the object without tearing it down; the next read of <see cref="Instance"/> makes a fresh one.</summary>
    public static void Release() => mInstance = null;
}
