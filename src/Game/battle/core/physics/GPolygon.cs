using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>A polygon of ground points; kept for the polygon test's signature, nothing fills it yet.</summary>
public class GPolygon
{
    public List<Vector3> nodes = new();
}
