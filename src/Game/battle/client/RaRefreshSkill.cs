namespace Game.Battle.Client;

/// <summary>A skill button to refresh on the fight page (nothing builds it today).</summary>
public class RaRefreshSkill : IAction
{
    public readonly int m_skill_id;

    public RaRefreshSkill(int _skill_id) => m_skill_id = _skill_id;

    public override void DoLogic()
    {
        m_client_engine?.RefreshSkill(m_skill_id);
        m_finish = true;
    }
}
