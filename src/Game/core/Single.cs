namespace Game.Core;

/// <summary>
/// Process-wide single object of a plain manager class, made on first use. There is no lock: a singleton is first
/// read on the main thread before any worker can touch it.
/// </summary>
/// <remarks>
/// The first time it makes or is given an object it records its release with <see cref="GameWorld"/>, once per
/// type, so <see cref="GameWorld.Reset"/> forgets every manager that was ever made and none that never was.
/// </remarks>
public class Single<T> where T : class, new()
{
    private static T? mInstance;
    private static int mRecorded;

    public static T Instance
    {
        get
        {
            if (mInstance is { } made) return made;
            Record();
            return mInstance ??= new T();
        }
        set
        {
            Record();
            mInstance = value;
        }
    }

    /// <summary>Whether an object is held now, asked without making one.</summary>
    public static bool IsMade => mInstance is not null;

    /// <summary>Forgets the object without tearing it down; the next read of <see cref="Instance"/> makes a fresh one.</summary>
    public static void Release() => mInstance = null;

    private static void Record()
    {
        // Once per type and process: a worker that races the main thread to the first read records it once too.
        if (Interlocked.Exchange(ref mRecorded, 1) == 0) GameWorld.RecordSingle(Release);
    }
}
