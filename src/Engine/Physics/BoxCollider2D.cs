using System.Numerics;

namespace Engine;

/// <summary>
/// A flat rectangle in its object's local x-y plane: <see cref="Offset"/> is its centre and <see cref="Size"/> its
/// width and height in local units. Scene rays hit its face from either side.
/// </summary>
public sealed class BoxCollider2D : Collider
{
    public Vector2 Size = new(1, 1);
    public Vector2 Offset;

    internal override void LocalBox(out Vector3 center, out Vector3 size)
    {
        center = new Vector3(Offset, 0);
        size = new Vector3(Size, 0);
    }
}
