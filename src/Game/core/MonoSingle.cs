using Engine;

namespace GameCore;

/// <summary>
/// The one scene object of a type, placed in a scene by its author and found by type on first use. It never makes
/// one: while none is loaded, <see cref="Instance"/> answers null and the next read searches again.
/// </summary>
public class MonoSingle<T> : Behaviour where T : Behaviour
{
    private static T? instance;

    public static T? Instance
    {
        get
        {
            // A destroyed object counts as none and is searched for again.
            if (!IsAlive(instance)) instance = Scene.FindFirst<T>();
            return instance;
        }
    }

    /// <summary>Forgets the found object, so that the next read searches the scenes again.</summary>
    protected virtual void Destroy() => instance = null;
}
