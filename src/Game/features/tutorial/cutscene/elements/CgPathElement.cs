using Engine;

namespace Game.Tutorial;

/// <summary>
/// An element that acts once on the active scene object its path names, looked up when its begin time passes; a path
/// that finds nothing skips the action.
/// </summary>
public abstract class CgPathElement : CgInterFace
{
    public float begin_time = -1f;
    public string path = "";

    private float begin_tick = -1f;

    public override void Begin() => begin_tick = begin_time;

    public override void LogicUpdate(float _dtime)
    {
        if (!CountDown(ref begin_tick, _dtime)) return;
        if (FindActiveObject(path) is { } go) Act(go);
    }

    /// <summary>The element's action on the object found.</summary>
    protected abstract void Act(GameObject go);
}
