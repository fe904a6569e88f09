/*
 * Turns a unit toward its target and starts its "Run" animation, finishing at once; it sets no
 * position itself.
 */
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A unit runs at its target, turning toward it.</summary>
public class RaCloseTo : IAction
{
    public readonly int m_id;
    public readonly int m_target_id;

    public RaCloseTo(int _id, int _target_id)
    {
        m_id = _id;
        m_target_id = _target_id;
    }

    public override void DoLogic()
    {
        if (m_client_engine?.GetSprite(m_id) is { } cs)
        {
            // A missing target only skips the turn; the run animation still plays.
            if (m_client_engine.GetSprite(m_target_id) is { } target) cs.LookAt(target, 360);
            cs.PlayAni("Run", true, false, false, false, null, -1f);
        }
        m_finish = true;
    }
}
