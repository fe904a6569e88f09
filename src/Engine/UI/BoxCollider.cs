using System.Numerics;

namespace Engine;

/// <summary>
/// A box on an object, centre and size in local units, oriented by the object's transform. Scene rays hit the whole
/// box; the UI raycasts only its x-y face to find what a pointer touches. A disabled collider takes no input and no
/// rays.
/// </summary>
public sealed class BoxCollider : Collider
{
    private static readonly List<BoxCollider> Active = new();

    public Vector3 Center;
    public Vector3 Size = new(100, 100, 0);

    internal static List<BoxCollider> All => Active;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Active.Remove(this);
    }

    internal override void LocalBox(out Vector3 center, out Vector3 size)
    {
        center = Center;
        size = Size;
    }
}
