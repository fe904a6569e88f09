using System.Numerics;

namespace Game.Battle.Core.Physics;

/// <summary>A ray against a segment: whether it met it, where, and how far along the ray.</summary>
public struct RaySegResult2D
{
    public bool success;
    public Vector2 position;
    public float distance;

    public RaySegResult2D(bool success, Vector2 position, float distance)
    {
        this.success = success;
        this.position = position;
        this.distance = distance;
    }
}
