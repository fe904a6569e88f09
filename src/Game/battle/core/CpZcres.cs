using Game.Fight;
using System.Numerics;
using Game.Features.Pvp.Battlefield;
using Game.Battle.Client;
using Game.Battle.Core.Physics;
using Game.Battle.Runner;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Core;

/// <summary>
/// A battlefield resource: it lies until the own hero of some client reaches it, then follows its carrier and scores
/// for the carrier's side when it reaches that side's home.
/// </summary>
/// <remarks>
/// The take goes out as a synced drive message every tick while the hero stays in reach; the first one applied wins,
/// because a take only applies to a lying resource. The delivery is decided by each peer from its own copy of the
/// carrier's position.
/// </remarks>
public class CpZcres : CoreProp
{
    public enum State
    {
        ILDE = 0,
        TAKE = 1,
    }

    public Vector3 m_init_pos;
    public float m_flags;
    public State m_state = State.ILDE;
    public CoreSprite? m_ower;
    public CpZcResHome? m_home;

    public CpZcres(int _id, MmProp _mp) : base(_id, _mp) => m_init_pos = _mp.Transform.Position;

    public State GetState() => m_state;

    public CoreSprite? GetOwner() => m_ower;

    public void TakeRes(CoreSprite? _unit)
    {
        m_ower = _unit;
        SwitchState(_unit is not null ? State.TAKE : State.ILDE);
    }

    public void SwitchState(State _state)
    {
        if (m_state == _state) return;
        m_state = _state;
        if (_state == State.TAKE)
        {
            m_home = null;
            if (m_core_engine is not null && m_ower is not null)
            {
                foreach (CoreProp prop in m_core_engine.GetPropList())
                {
                    if (prop is CpZcResHome home && home.m_team == m_ower.GetTeam()) m_home = home;
                }
            }
            int percent = StaticDatar.G.GetTable<JDbattleBase>("battleBase")?.TryGet("CarrySpeedBuffer")?.val ?? 0;
            m_ower?.SetSpeedExternOffset(percent * 0.01f);
            return;
        }
        m_home = null;
        m_ower?.SetSpeedExternOffset(0f);
        m_ower = null;
    }

    public override void Update(float _dtime, List<IAction> _list)
    {
        if (m_core_engine is null) return;
        if (m_state == State.ILDE)
        {
            foreach (CoreSprite unit in m_core_engine.GetSpriteList())
            {
                if (unit.GetHp() <= 0 || unit.GetRawInfo().m_type != SpriteType.SELF) continue;
                if (VectorMath.Distance(unit.GetPos(), m_pos) > m_radius) continue;
                m_core_engine.m_context.Port.TakeRes(unit.GetID(), m_id);
            }
            return;
        }
        if (m_ower is null) return;
        m_pos = m_ower.GetPos();
        // Without a home of the carrier's side the resource keeps following its carrier.
        if (m_home is null || VectorMath.Distance(m_pos, m_home.GetPos()) > m_home.GetRadius()) return;
        ZhanChangState.Deliver(m_ower.GetTeam());
        m_pos = m_init_pos;
        SwitchState(State.ILDE);
    }
}
