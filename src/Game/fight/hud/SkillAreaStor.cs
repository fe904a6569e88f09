using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>A ground sector: two edge objects of length 1 at scale 1, turned half the angle each way about the vertical axis.</summary>
public class SkillAreaStor : MonoBase
{
    public Transform? left_line;
    public Transform? right_line;

    public void SetInfo(float r, float a)
    {
        float half = a * 0.5f * MathF.PI / 180f;
        if (left_line is not null)
        {
            left_line.LocalScale = new Vector3(1f, 1f, r);
            left_line.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -half);
        }
        if (right_line is not null)
        {
            right_line.LocalScale = new Vector3(1f, 1f, r);
            right_line.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, half);
        }
    }
}
