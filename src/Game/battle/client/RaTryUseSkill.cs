using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action: the unit reached its approach point and tries a skill. It plays nothing and finishes at once.</summary>
public class RaTryUseSkill : IAction
{
    public readonly int m_id;
    public readonly int m_skill_id;

    public RaTryUseSkill(int _id, int _skill_id)
    {
        m_id = _id;
        m_skill_id = _skill_id;
    }

    public override void DoLogic()
    {
        m_client_engine?.DelayTryUseSkill(m_id, m_skill_id, 0f);
        m_finish = true;
    }
}
