using System.Numerics;
using Engine;

namespace Game.Resources;

/// <summary>Pulses its scale from the start to the end value and back during each first half period, then rests.</summary>
public class SinScale : Behaviour
{
    public float startScale = 1f;
    public float endScale = 1.2f;
    public float speed = 2f;
    private Transform? mTransform;
    private float t;

    protected override void Awake() => mTransform = Transform;

    protected override void OnEnable() => t = 0;

    protected override void Update()
    {
        t += Time.Delta;
        float s = MathF.Sin(t * speed);
        mTransform!.LocalScale = Vector3.One * MathEx.Lerp(startScale, endScale, Math.Clamp(s, 0f, 1f));
    }
}
