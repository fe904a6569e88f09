using System.Numerics;

namespace Engine;

/// <summary>
/// Where a scene ray met a collider: the world point, its distance from the ray's origin and the collider, through
/// which the object, its transform, parent and forward axis are reached. The default value stands for no hit.
/// </summary>
public readonly struct RayHit
{
    public RayHit(Vector3 point, float distance, Collider collider)
    {
        Point = point;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }

    public float Distance { get; }

    public Collider? Collider { get; }

    public GameObject? GameObject => Collider?.GameObject;

    public Transform? Transform => Collider?.Transform;

    /// <summary>The hit object's tag; empty when there is no hit.</summary>
    public string Tag => Collider?.GameObject.Tag ?? "";

    public override string ToString() => Collider is null ? "no hit" : $"{Collider.GameObject.Name} at {Distance} {Point}";
}
