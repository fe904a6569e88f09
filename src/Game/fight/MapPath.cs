using Engine;
using Game.Tools.Debug;

namespace Game.Fight;

/// <summary>
/// The ordered path of a fight map: the positions of its non-empty entries become the battle map's path. In the
/// editor's gizmo pass it shows its direction as green arrows from each point to the next.
/// </summary>
public class MapPath : Behaviour, IDrawGizmos
{
    public List<GameObject?> PathList = new();

    public void OnDrawGizmos()
    {
        GameObject? last = null;
        foreach (GameObject? point in PathList)
        {
            if (point is null || !point.IsAlive()) continue;
            if (last is not null) DrawArrowHelper.Draw(last.Transform.Position, point.Transform.Position, Color.Green);
            last = point;
        }
    }
}
