/*
 * Plays a vertical launch on a sprite's model: DoLogic locks the sprite's position and fetches the
 * shot, then Update samples that shot by elapsed time until its finish_time, unlocks and finishes.
 */
using System.Numerics;
using Game.Battle.Core.Physics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A knock-up: the unit's model flies up and falls back while its core position stays.</summary>
public class RaFuKong : IAction
{
    public readonly int m_id;
    public readonly int m_power;

    public RaFuKong(int _id, int _power)
    {
        m_id = _id;
        m_power = _power;
    }

    private ClientSprite? m_cs;
    private DynCollInitStruct? m_dcis;
    private float m_flight;

    public override void DoLogic()
    {
        m_cs = m_client_engine?.GetSprite(m_id);
        // With no sprite, m_dcis stays null too, so the first Update ends the action.
        if (m_cs is null) return;
        m_cs.SetPosLock(true);
        m_dcis = PhyMath.make_dcis(new Vector3(0f, m_power, 0f));
        m_dcis.init_pos = m_cs.GetPos() + new Vector3(0f, 0.1f, 0f);
        m_dcis = PhyWorld.get_single().fetch_a_shot(m_dcis);
        m_flight = 0f;
    }

    public override void Update(float _dtime)
    {
        if (m_finish) return;
        if (m_cs is null || m_dcis is null)
        {
            m_finish = true;
            return;
        }
        m_flight += _dtime;
        if (m_flight >= m_dcis.finish_time)
        {
            // Samples at finish_time because a frame can overshoot it: with finish_time 0.50, 0.48
            // + 0.04 gives 0.52, yet the model lands at 0.50.
            m_cs.SetModelPos(PhyMath.plerp(m_dcis, m_dcis.finish_time));
            // Releases the lock DoLogic took.
            m_cs.SetPosLock(false);
            m_finish = true;
            return;
        }
        m_cs.SetModelPos(PhyMath.plerp(m_dcis, m_flight));
    }
}
