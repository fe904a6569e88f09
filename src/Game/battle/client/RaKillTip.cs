using Game.Fight.Hud;
using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A battlefield kill announced on the fight page.</summary>
public class RaKillTip : IAction
{
    public readonly int m_id;
    public readonly int m_num;

    public RaKillTip(int _id, int _num)
    {
        m_id = _id;
        m_num = _num;
    }

    public override void DoLogic()
    {
        if (m_client_engine?.GetFightPage() is { } page) page.KillTiper(m_client_engine.GetSprite(m_id), m_num);
        m_finish = true;
    }
}
