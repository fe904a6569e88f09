using System.Numerics;

namespace Engine;

/// <summary>Turns the owner's local rotation between two Euler poses (degrees), interpolated as quaternions.</summary>
public sealed class TweenRotationEvent : TweenEvent
{
    public Vector3 from;
    public Vector3 to;

    public override void Apply(float t) =>
        Owner.Transform.LocalRotation = Quaternion.Slerp(Quat.FromEuler(from), Quat.FromEuler(to), Eased(t));
}
