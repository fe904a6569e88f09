using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit turns to a direction at a speed (at once for 0 or less).</summary>
public class RaChangeRot : IAction
{
    public readonly int m_id;
    public readonly Vector3 m_dir;
    public readonly float m_rot_speed;

    public RaChangeRot(int _id, Vector3 _dir, float _rot_speed)
    {
        m_id = _id;
        m_dir = _dir;
        m_rot_speed = _rot_speed;
    }

    public override void DoLogic()
    {
        m_client_engine?.GetSprite(m_id)?.SetRotate(ActionHelper.Look(m_dir), m_rot_speed);
        m_finish = true;
    }
}
