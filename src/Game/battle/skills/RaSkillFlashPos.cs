using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Skills;

/// <summary>A unit teleported by a skill. Carries its fields for the presentation, plays nothing here and finishes at once.</summary>
public class RaSkillFlashPos : IAction
{
    public readonly int m_id;
    public readonly Vector3 m_pos;

    public RaSkillFlashPos(int _id, Vector3 _pos)
    {
        m_id = _id;
        m_pos = _pos;
    }

    public override void DoLogic() => m_finish = true;
}
