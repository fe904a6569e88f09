using Game.Fight.Hud;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A refused walk rolled back: the unit stops and the joystick lets go.</summary>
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
