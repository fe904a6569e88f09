/*
 * Blends an object's local scale between two vectors by the shaped factor its base class supplies.
 * Begin starts from the scale the object has now.
 */
using System.Numerics;

namespace Engine;

public sealed class ScaleTween : Tweener
{
    public Vector3 From = Vector3.One;
    public Vector3 To = Vector3.One;

    protected override void OnUpdate(float factor, bool isFinished) => Transform.LocalScale = From + (To - From) * factor;

    public override void SetStartToCurrentValue() => From = Transform.LocalScale;

    public override void SetEndToCurrentValue() => To = Transform.LocalScale;

    public static ScaleTween Begin(GameObject go, float duration, Vector3 scale)
    {
        var t = Begin<ScaleTween>(go, duration);
        t.From = go.Transform.LocalScale;
        t.To = scale;
        // With no duration the target scale is applied at once, without waiting for a tick.
        if (duration <= 0) { t.Sample(1, true); t.Enabled = false; }
        return t;
    }
}
