using System.Numerics;
using Engine;

namespace Game.Tools.SkillEditor;

/// <summary>
/// A distance arrow on the ground: a shaft stretched along local Z and a head of fixed length, laid out from an owner
/// so that the tip stands <see cref="m_dis"/> centimetres ahead of it.
/// </summary>
public class SkillAreaLine : Behaviour
{
    public GameObject? head;
    public GameObject? tail;
    public int m_dis = 100;
    public float offset = 0.01f;
    public float extern_value = 0.5f;

    public void SetInfo(GameObject? owner, int dis)
    {
        if (owner is not null)
        {
            Transform.Position = owner.Transform.Position;
            Transform.Rotation = owner.Transform.Rotation;
        }
        m_dis = dis;
        // Below the head's length the shaft turns inside out behind the owner; the head still marks the distance.
        float length = offset * m_dis - extern_value;
        if (tail is not null)
        {
            tail.Transform.LocalScale = new Vector3(1f, 1f, length);
            tail.Transform.LocalPosition = new Vector3(0f, 0f, length / 2f);
        }
        if (head is not null) head.Transform.LocalPosition = new Vector3(0f, 0f, length + extern_value);
    }
}
