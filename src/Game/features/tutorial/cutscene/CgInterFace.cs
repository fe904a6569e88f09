using Engine;

namespace Game.Tutorial;

/// <summary>
/// The base of every timed action of a cut-scene. The root (or a dummy root) that runs it calls the four operations;
/// the element's own frame update does nothing, so it moves only on the cut-scene clock.
/// </summary>
public class CgInterFace : Behaviour
{
    /// <summary>The root that runs the element; none under a dummy root.</summary>
    [NonSerialized] public CgRoot? m_root;

    public virtual void Begin() { }

    public virtual void LogicUpdate(float _dtime) { }

    public virtual void Release() { }

    public virtual void End() { }

    public void Init(CgRoot? _root) => m_root = _root;

    /// <summary>
    /// One step of an armed countdown: lowers it while above 0 and answers true on the step it reaches 0 or less,
    /// disarming it (-1). A countdown armed at 0 or below never fires; the overshoot is not carried over.
    /// </summary>
    protected static bool CountDown(ref float tick, float dt)
    {
        if (tick <= 0f) return false;
        tick -= dt;
        if (tick > 0f) return false;
        tick = -1f;
        return true;
    }

    /// <summary>The active scene object named by <paramref name="path"/> (a name or a "/"-separated path); none for no path.</summary>
    protected static GameObject? FindActiveObject(string? path) => string.IsNullOrEmpty(path) ? null : Scene.FindActive(path);

    /// <summary>The active, enabled elements on <paramref name="go"/> and its active descendants, in listing order.</summary>
    internal static List<CgInterFace> Collect(GameObject go)
    {
        var found = go.GetAllInChildren<CgInterFace>(false);
        found.RemoveAll(e => !e.Enabled);
        return found;
    }
}
