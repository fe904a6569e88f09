using Engine;
using Game.Core;

namespace GameCore;

/// <summary>
/// The one scene object of a type, placed in a scene by its author and found by type on first use. It never makes
/// one: while none is loaded, <see cref="Instance"/> answers null and the next read searches again.
/// </summary>
/// <remarks>
/// The found object is remembered process-wide, so the first find records its forgetting with
/// <see cref="GameWorld"/>: after a reset the next read searches the scenes again instead of holding on to an object
/// of a world that was emptied.
/// </remarks>
public class MonoSingle<T> : Behaviour where T : Behaviour
{
    private static T? instance;
    private static int recorded;

    public static T? Instance
    {
        get
        {
            // A destroyed object counts as none and is searched for again.
            if (!IsAlive(instance))
            {
                instance = Scene.FindFirst<T>();
                if (instance is not null && Interlocked.Exchange(ref recorded, 1) == 0) GameWorld.RecordSingle(Forget);
            }
            return instance;
        }
    }

    private static void Forget() => instance = null;

    /// <summary>Forgets the found object, so that the next read searches the scenes again.</summary>
    protected virtual void Destroy() => instance = null;
}
