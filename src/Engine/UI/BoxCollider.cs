using System.Numerics;

namespace Engine;

/// <summary>
/// A box on an object: the UI raycasts the box's x-y face (centre and size in local units) to find what a pointer
/// touches. A disabled collider takes no input.
/// </summary>
public sealed class BoxCollider : Behaviour
{
    private static readonly List<BoxCollider> Active = new();

    public Vector3 Center;
    public Vector3 Size = new(100, 100, 0);
    public bool IsTrigger;

    internal static List<BoxCollider> All => Active;

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
    }

    protected internal override void OnDisable() => Active.Remove(this);
}
