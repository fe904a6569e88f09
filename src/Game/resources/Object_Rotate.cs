using System.Numerics;

namespace Game.Resources;

/// <summary>Turns its object along curves (local Euler angles), once or looping.</summary>
public class Object_Rotate : CurveMotion
{
    public bool _rotateX;
    public bool _rotateY;
    public bool _rotateZ;

    public Object_Rotate() => _multiplier = 360f;

    protected override bool AxisX => _rotateX;
    protected override bool AxisY => _rotateY;
    protected override bool AxisZ => _rotateZ;

    protected override Vector3 Value
    {
        get => Transform.LocalEuler;
        set => Transform.LocalEuler = value;
    }
}
