using System.Numerics;

namespace Engine;

/// <summary>Moves the owner's local (or world) position between two points.</summary>
public sealed class TweenPositionEvent : TweenEvent
{
    public Vector3 from;
    public Vector3 to;
    public bool world;

    public override void Apply(float t)
    {
        Vector3 p = Vector3.Lerp(from, to, Eased(t));
        if (world) Owner.Transform.Position = p;
        else Owner.Transform.LocalPosition = p;
    }
}
