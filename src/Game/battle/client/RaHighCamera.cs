using Game.Battle.Standins;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>Stand-in presentation action: carries its fields, plays nothing and finishes at once.</summary>
public class RaHighCamera : IAction
{
    public readonly float m_offset;

    public RaHighCamera(float _offset)
    {
        m_offset = _offset;
    }

    public override void DoLogic()
    {
        ActionHelper.FightLogic?.ChangeSubOffset(m_offset, 0.3f);
        m_finish = true;
    }
}
