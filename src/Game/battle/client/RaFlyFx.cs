/*
 * Flies an effect object from a fixed start to its end in m_time seconds. DoLogic places the
 * effect through FxMgr under m_gid and turns it toward the end; Update then moves it each frame
 * and, on arrival, removes it by the same m_gid. If no effect could be placed, the first Update
 * after DoLogic finishes the action.
 */
using Game.StaticData;
using Game.Resources;
using Game.Fight;
using Engine;
using System.Numerics;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>An effect flying from a point to a unit's centre (followed as it moves) or to a point, in a fixed time.</summary>
public class RaFlyFx : IAction
{
    public readonly int m_gid;
    public readonly int m_fx_id;
    public readonly int m_from_id;
    /// <summary>
    /// -1 means no target unit, so the flight ends at the point m_to.
    /// </summary>
    public readonly int m_to_id;
    public readonly Vector3 m_from;
    public readonly Vector3 m_to;
    public readonly float m_time;

    public RaFlyFx(int _gid, int _fx_id, int _from_id, int _to_id, Vector3 _from, Vector3 _to, float _time)
    {
        m_gid = _gid;
        m_fx_id = _fx_id;
        m_from_id = _from_id;
        m_to_id = _to_id;
        m_from = _from;
        m_to = _to;
        m_time = _time;
    }

    /// <summary>The skill editor's collision box of the flying object.</summary>
    public readonly Vector3 m_size = Vector3.One;

    private GameObject? m_fly_fx_go;
    private ClientSprite? m_target;
    private float m_tick;
    private bool m_started;

    public override void DoLogic()
    {
        m_tick = m_time;
        m_started = true;
        ClientSprite? maker = m_client_engine?.GetSprite(m_from_id);
        ClientSprite? target = m_to_id == -1 ? null : m_client_engine?.GetSprite(m_to_id);
        if (StaticDatar.G.m_NSkillEffectFx_dic?.TryGet(m_fx_id) is not { } row) return;
        m_fly_fx_go = FxMgr.GetSingle().PlayByPos(m_gid, row, -1, -1, -1, m_from, maker?.GetGo(), target?.GetGo());
        if (m_fly_fx_go is null) return;
        if (FightState.EditModel) m_fly_fx_go.Add<Engine.BoxCollider>().Size = m_size;
        m_fly_fx_go.Transform.Position = m_from;
        m_target = target;
        // The facing is set only here, so it does not turn with a target that moves later.
        Vector3 dir = m_target is null ? m_to - m_from : m_target.GetPos() - m_from;
        m_fly_fx_go.Transform.Rotation = ActionHelper.Look(dir);
    }

    public override void Update(float _dtime)
    {
        // Before DoLogic has run the object is still null, and without m_started that would end
        // the action early.
        if (m_finish || !m_started) return;
        if (m_fly_fx_go is null)
        {
            m_finish = true;
            return;
        }
        m_tick -= _dtime;
        // Read anew each frame, so the end point follows a moving target.
        Vector3 end = m_target is null ? m_to : m_target.GetCenter();
        if (m_tick <= 0f)
        {
            m_tick = -1f;
            m_fly_fx_go.Transform.Position = end;
            m_finish = true;
            FxMgr.GetSingle().RemoveFx(m_gid, true);
            return;
        }
        // Interpolates from the fixed start, not the current position: with a time of 2 and 0.5
        // left, it stands at 0.75 of the way. A time of 0 or less arrives above, before this
        // division.
        m_fly_fx_go.Transform.Position = Vector3.Lerp(m_from, end, 1f - m_tick / m_time);
    }

    /// <summary>The flying object; none when the effect could not be placed.</summary>
    public GameObject? FlyObject => m_fly_fx_go;
}
