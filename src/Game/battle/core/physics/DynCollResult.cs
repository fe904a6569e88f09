using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>One meeting of a flight with a box face, or the fallback landing at height 0 when nothing was met.</summary>
public class DynCollResult
{
    public bool hit;
    public PhyObjectType object_type = PhyObjectType.LAND;
    public float time;
    public Vector3 position;
    public Vector3 dir;
    public Vector3 reflex;
    public Vector3 speed;

    /// <summary>Ascending by time.</summary>
    public static int _copmass(DynCollResult l, DynCollResult r)
    {
        if (l.time > r.time) return 1;
        if (l.time < r.time) return -1;
        return 0;
    }
}
