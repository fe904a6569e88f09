/*
 * Gives CurveMotion its axis switches and the local position it reads and writes, so that
 * positions are relative to the parent; the multiplier of 1 leaves the curve's scale unchanged.
 */
using System.Numerics;

namespace Game.Resources;

/// <summary>Moves its object along curves (local position), once or looping.</summary>
public class Object_Translate : CurveMotion
{
    public bool _translateX;
    public bool _translateY;
    public bool _translateZ;

    public Object_Translate() => _multiplier = 1f;

    protected override bool AxisX => _translateX;
    protected override bool AxisY => _translateY;
    protected override bool AxisZ => _translateZ;

    protected override Vector3 Value
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }
}
