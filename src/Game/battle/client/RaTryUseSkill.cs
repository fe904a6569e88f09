using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit wants to cast: the own hero's fight page tries the skill.</summary>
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
