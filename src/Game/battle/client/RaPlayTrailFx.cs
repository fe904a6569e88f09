/*
 * Starts the effect in DoLogic and moves it in Update, so DoLogic has to run first and the action
 * stays unfinished during the flight. It ends by switching the effect object off.
 */
using Game.Resources;
using Engine;
using System.Numerics;

namespace Game.Battle.Client;

/// <summary>An effect flying from a point to a unit's model along an eased path.</summary>
public class RaPlayTrailFx : IAction
{
    public readonly string m_fx;
    public readonly Vector3 m_pos;
    public readonly int m_target_id;

    public RaPlayTrailFx(string _fx, Vector3 _pos, int _target_id)
    {
        m_fx = _fx;
        m_pos = _pos;
        m_target_id = _target_id;
    }

    /// <summary>
    /// Below 0 until DoLogic has run; Update uses this to tell "not started" from "no effect was
    /// created".
    /// </summary>
    public float m_elapsed = -1f;
    public float dps = 1f;
    public float m_period = 2f;
    private Transform? m_trail_trans;
    private Vector3 m_start_pos;
    private Transform? m_target_trans;

    public override void DoLogic()
    {
        m_target_trans = m_client_engine?.GetSprite(m_target_id)?.GetGo()?.Transform;
        GameObject? go = FxMgr.GetSingle().PlayOneShot(m_fx, m_pos, Quaternion.Identity, -1, 5f, -1, -1, -1);
        m_trail_trans = go?.Transform;
        m_start_pos = m_pos;
        m_elapsed = 0f;
    }

    public override void Update(float _dtime)
    {
        if (m_finish) return;
        if (m_trail_trans is null)
        {
            if (m_elapsed >= 0f) m_finish = true;
            return;
        }
        m_elapsed += _dtime;
        if (m_elapsed <= m_period)
        {
            // Read again on each update, so the flight follows a moving unit; without a target the
            // effect stays at its start.
            Vector3 end = m_target_trans?.Position ?? m_start_pos;
            float t = m_elapsed / m_period;
            // Halfway (t = 0.5) X has covered about 0.87 of its distance, Y and Z half.
            m_trail_trans.Position = new Vector3(
                Ease.Evaluate(EaseType.easeOutCirc, m_start_pos.X, end.X, t),
                Ease.Evaluate(EaseType.easeInOutSine, m_start_pos.Y, end.Y, t),
                m_start_pos.Z + (end.Z - m_start_pos.Z) * t);
        }
        else if (m_elapsed > m_period + 0.05f)
        {
            m_finish = true;
            m_trail_trans.GameObject.SetActive(false);
        }
    }
}
