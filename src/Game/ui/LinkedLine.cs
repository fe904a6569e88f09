/*
 * Recomputes the sprite's position, width and rotation from the two points' world positions on
 * each Update, or whenever Stretch is called. FromRight supplies the rotation, since the sprite's
 * width runs along its right axis.
 */
using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>A sprite stretched and turned every frame to join two points.</summary>
public class LinkedLine : Behaviour
{
    public Transform? StartPoint;
    public Transform? EndPoint;
    public float Cutoff;
    [NonSerialized] private Sprite? mLineSprite;

    protected override void Awake() => mLineSprite = GameObject.Get<Sprite>();

    protected override void Update() => Stretch();

    public void Stretch()
    {
        if (!StartPoint || !EndPoint) return;
        mLineSprite ??= GameObject.Get<Sprite>();
        if (!mLineSprite) return;
        Vector3 from = StartPoint!.Position;
        Vector3 to = EndPoint!.Position;
        Vector3 d = to - from;
        float scaleX = mLineSprite!.Transform.WorldScale.X;
        // Converts world distance to widget units: distance 5 at scale 0.5 gives 10. A zero scale
        // counts as 1 to avoid dividing by zero.
        int len = (int)MathF.Floor(d.Length() / (scaleX == 0 ? 1 : scaleX));
        switch (mLineSprite.Pivot)
        {
            case Pivot.Left:
                mLineSprite.Transform.Position = from;
                mLineSprite.Width = len;
                break;
            case Pivot.Center:
                mLineSprite.Transform.Position = (from + to) * 0.5f;
                // Cutoff shortens a centred line equally at both ends: length 10 with Cutoff 4
                // leaves 6, never below 0.
                mLineSprite.Width = Math.Max(0, (int)MathF.Floor(len - Cutoff));
                break;
            default:
                return;
        }
        mLineSprite.Transform.Rotation = FromRight(d);
    }

    /// <summary>The shortest turn that takes the world right axis onto <paramref name="d"/>.</summary>
    public static Quaternion FromRight(Vector3 d)
    {
        if (d.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 dir = Vector3.Normalize(d);
        // Rounding can push the dot just past 1, where Acos would return NaN.
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitX, dir), -1f, 1f);
        // For opposite directions the cross product vanishes and gives no axis, so a half turn
        // about Z is used.
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Vector3 axis = Vector3.Cross(Vector3.UnitX, dir);
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
