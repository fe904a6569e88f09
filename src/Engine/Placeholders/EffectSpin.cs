using System.Numerics;

namespace Engine;

/// <summary>Turns its object about y at <see cref="DegreesPerSecond"/> (placeholder status cubes).</summary>
public sealed class EffectSpin : Behaviour
{
    public float DegreesPerSecond = 180f;

    protected internal override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.Delta, 0));
}
