using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in for the presentation action (a refused walk: the unit is back where it started). It carries its fields, plays nothing and finishes at once.</summary>
public class RaBeginMoveFail : IAction
{
    public readonly int m_id;

    public RaBeginMoveFail(int _id)
    {
        m_id = _id;
    }

    public override void DoLogic()
    {
        m_client_engine?.GetSprite(m_id)?.FinishMove();
        m_client_engine?.GetFightPage()?.m_mover.CancelMove();
        m_finish = true;
    }
}
