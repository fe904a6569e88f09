/*
 * Sets the object's local position each frame to the place stored in Awake plus a sine offset,
 * with time restarting at each enable.
 */
using System.Numerics;
using Engine;

namespace Game.Resources;

/// <summary>Swings its object to both sides of where it started, along <see cref="Toward"/>.</summary>
public class SinAnim : Behaviour
{
    public float distance = 1f;
    public float speed = 2f;
    public Vector3 Toward = Vector3.UnitY;
    private Transform? mTransform;
    private float t;
    private Vector3 pos;

    protected override void Awake()
    {
        mTransform = Transform;
        pos = mTransform.LocalPosition;
    }

    protected override void OnEnable() => t = 0;

    protected override void Update()
    {
        t += Time.Delta;
        // At speed 2 a full swing takes about 3.14 s.
        mTransform!.LocalPosition = pos + Toward * (MathF.Sin(t * speed) * distance);
    }
}
