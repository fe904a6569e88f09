using Game.Fight.Hud;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A battlefield kill announced on the fight page.</summary>
public class RaKillTip : IAction
{
    public readonly int m_id;
    /// <summary>The killer's kill count.</summary>
    public readonly int m_kill;

    public RaKillTip(int _id, int _kill)
    {
        m_id = _id;
        m_kill = _kill;
    }

    public override void DoLogic()
    {
        if (m_client_engine?.GetFightPage() is { } page) page.KillTiper(m_client_engine.GetSprite(m_id), m_kill);
        m_finish = true;
    }
}
