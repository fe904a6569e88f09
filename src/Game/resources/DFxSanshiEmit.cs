/*
 * Start spawns the whole fan once, each copy detached, activated and turned along its own
 * direction; a missing template or a count below one spawns nothing.
 */
using System.Numerics;
using Engine;

namespace Game.Resources;

/// <summary>At its first frame fans out <see cref="num"/> copies of its template, <see cref="deg_unit"/> degrees apart
/// from its forward axis toward its right.</summary>
public class DFxSanshiEmit : Behaviour
{
    public GameObject? pref;
    public int num;
    public float deg_unit;

    protected override void Start()
    {
        if (pref is null)
        {
            Log.Warn($"[DFxSanshiEmit] {GameObject.Name}: no template");
            return;
        }
        pref.SetActive(false);
        if (num < 1) return;
        // Scale applies before rotation, so an uneven scale bends the fan's angles.
        Matrix4x4 m = Matrix4x4.CreateScale(Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(Transform.Rotation);
        for (int i = 0; i < num; i++)
        {
            // Three copies at 30 degrees face 0, 30 and 60: the fan starts at forward, not centred
            // on it.
            float rad = i * deg_unit * MathEx.Deg2Rad;
            Vector3 dir = Vector3.TransformNormal(Vector3.Normalize(new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad))), m);
            GameObject copy = Instantiate(pref, Transform);
            copy.Transform.Position = Transform.Position;
            copy.Transform.LocalScale = pref.Transform.LocalScale;
            copy.Transform.SetParent(null, true);
            // A zero scale leaves no direction to face, so the copy's rotation stays untouched.
            if (dir.LengthSquared() > 1e-12f) copy.Transform.Rotation = Quat.LookRotation(dir, Vector3.UnitY);
            copy.SetActive(true);
        }
    }
}
