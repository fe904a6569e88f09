using System.Numerics;

namespace Engine;

/// <summary>Turns an object's local rotation through Euler angles from <see cref="From"/> to <see cref="To"/> (degrees, so 0→360 spins a whole turn).</summary>
public sealed class RotationTween : Tweener
{
    public Vector3 From;
    public Vector3 To;

    protected override void OnUpdate(float factor, bool isFinished) => Transform.LocalEuler = From + (To - From) * factor;

    public override void SetStartToCurrentValue() => From = Transform.LocalEuler;

    public override void SetEndToCurrentValue() => To = Transform.LocalEuler;

    public static RotationTween Begin(GameObject go, float duration, Vector3 euler)
    {
        var t = Begin<RotationTween>(go, duration);
        t.From = go.Transform.LocalEuler;
        t.To = euler;
        if (duration <= 0) { t.Sample(1, true); t.Enabled = false; }
        return t;
    }
}
