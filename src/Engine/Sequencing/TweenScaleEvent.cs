using System.Numerics;

namespace Engine;

/// <summary>Scales the owner between two local scales.</summary>
public sealed class TweenScaleEvent : TweenEvent
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    public override void Apply(float t) => Owner.Transform.LocalScale = Vector3.Lerp(from, to, Eased(t));
}
