/*
 * Hands the offset to the fight logic and finishes in the same call; without a fight logic nothing
 * moves.
 */
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>The fight camera rises by an offset.</summary>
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
