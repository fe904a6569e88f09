using System.Numerics;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the ground arrow along the map path (fight scene): records each re-aim and stop; a sweep is never
/// running, so every re-aim succeeds and its last mark is the target point.
/// </summary>
public class PathArrow
{
    public readonly List<(Vector3 from, Vector3 to)> StandinAims = new();
    public int StandinStops;
    private Vector3 m_last;

    public bool SetArrow(Vector3 _pos, Vector3 _tpos)
    {
        StandinAims.Add((_pos, _tpos));
        m_last = _tpos;
        return true;
    }

    public Vector3 GetLastPos() => m_last;

    public void Stop() => StandinStops++;
}
