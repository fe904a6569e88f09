/*
 * Runs a capture point as a tug-of-war over one progress value. Each Update counts the living
 * units of both teams within the radius, lets Move shift the progress for the larger side, then
 * has Report pass the result to the engine. The progress, the owner and the side it builds for are
 * shared state that Move changes together, and ResetInfo overwrites all three from the battlefield
 * state.
 */
using System.Numerics;
using Game.Battle.Ai;
using Game.Features.Pvp.Battlefield;
using Game.Battle.Client;
using Game.Battle.Core.Physics;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Core;

/// <summary>
/// The contested tower of the battlefield: the side with more living units on it builds capture progress, takes it
/// over, and then earns score every second it holds it.
/// </summary>
public class CpTower : CoreProp
{
    public enum State
    {
        CENTER = 0,
        LEFT = 1,
        RIGHT = 2,
    }

    /// <summary>
    /// Progress towards m_max for the side in m_go_state; while the tower is held, it is the
    /// challenger's progress and the holder drains it.
    /// </summary>
    public float m_flags;
    public State m_state = State.CENTER;
    public State m_go_state = State.CENTER;
    public float m_speed;
    public float m_res_speed;
    public int m_max;

    public CpTower(int _id, MmProp _mp) : base(_id, _mp)
    {
        JsonDic<JDbattleBase>? table = StaticDatar.G.GetTable<JDbattleBase>("battleBase");
        m_speed = table?.TryGet("TowerPlayerTakeSpeed")?.val ?? 0;
        m_max = table?.TryGet("TowerTeamHp")?.val ?? 0;
        m_res_speed = table?.TryGet("TowerResAddSpeed")?.val ?? 0;
    }

    public void ResetInfo()
    {
        m_state = (State)ZhanChangState.state;
        m_go_state = (State)ZhanChangState.go_state;
        // The stored progress is a percentage: 50 with an m_max of 200 gives 100 points.
        m_flags = ZhanChangState.tower_pross * 0.01f * m_max;
    }

    public void SwitchState(State _state)
    {
        if (m_state != _state) m_state = _state;
    }

    public float GetGoPross() => m_max == 0 ? 0f : Math.Clamp(m_flags / m_max, 0f, 1f);

    public float GetFlags() => m_flags;

    public int GetMax() => m_max;

    public State GetState() => m_state;

    public override void Update(float _dtime, List<IAction> _list)
    {
        if (m_core_engine is null) return;
        int left = 0, right = 0;
        foreach (CoreSprite unit in m_core_engine.GetSpriteList())
        {
            if (unit.GetHp() < 1)
            {
                // Cleared here because a dead unit skips the distance test and would otherwise
                // keep its last value.
                unit.occupied_tower = false;
                continue;
            }
            bool on = VectorMath.Distance(unit.GetPos(), m_pos) <= m_radius;
            unit.occupied_tower = on;
            if (!on) continue;
            if (unit.GetTeam()) left++;
            else right++;
        }
        // Only which side leads matters, not by how much: 3 against 1 moves as fast as 2 against
        // 1. A tie, including an empty tower, freezes the progress.
        if (left != right) Move(left > right ? State.LEFT : State.RIGHT, m_speed * _dtime);
        Report(_dtime, _list);
    }

    /// <summary>One tick of progress for the side with more units on the tower.</summary>
    private void Move(State _more, float _step)
    {
        if (m_state != State.CENTER)
        {
            if (_more == m_state)
            {
                m_flags = MathF.Max(0f, m_flags - _step);
                return;
            }
            m_go_state = _more;
            m_flags += _step;
            // A held tower changes hands at once, without passing through neutral.
            if (m_flags > m_max)
            {
                m_flags = 0f;
                m_state = _more;
            }
            return;
        }
        if (m_go_state == State.CENTER || m_go_state == _more)
        {
            m_go_state = _more;
            m_flags += _step;
            // The comparison is strict, so landing exactly on m_max does not yet capture.
            if (m_flags > m_max)
            {
                m_flags = 0f;
                m_state = _more;
            }
            return;
        }
        // Progress built by the other side must be worn below zero first; the overshoot is
        // dropped, and this side starts building on the next tick.
        m_flags -= _step;
        if (m_flags < 0f)
        {
            m_flags = 0f;
            m_go_state = _more;
        }
    }

    private void Report(float _dtime, List<IAction> _list)
    {
        CoreEngine engine = m_core_engine!;
        // The cast truncates, so 99.9 percent is reported as 99.
        int pross = (int)(GetGoPross() * 100f);
        if (m_state != State.CENTER)
        {
            engine.UpdateTower();
            engine.UpdateRes(m_state == State.LEFT, m_res_speed * _dtime, (int)m_state, (int)m_go_state, pross, _list, FightState.isMaster);
        }
        else if (m_flags > 0f)
        {
            // A neutral tower earns nothing, so the amount is 0 and only the progress is passed
            // on.
            engine.UpdateRes(m_go_state == State.LEFT, 0f, 0, (int)m_go_state, pross, _list, FightState.isMaster);
        }
    }
}
