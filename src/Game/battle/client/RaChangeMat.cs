/*
 * Pushes a material onto a unit in DoLogic and pops the same material by name once the countdown
 * in Update runs out. A time of 0 or less pops it on the first update.
 */
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>A material put on a unit for a while.</summary>
public class RaChangeMat : IAction
{
    public readonly int m_id;
    public readonly string m_material;
    public readonly float m_time;

    public RaChangeMat(int _id, string _material, float _time)
    {
        m_id = _id;
        m_material = _material;
        m_time = _time;
    }

    private float m_tick;

    public override void DoLogic()
    {
        m_tick = m_time;
        m_client_engine?.GetSprite(m_id)?.PushMat(m_material);
    }

    public override void Update(float _dtime)
    {
        if (m_finish) return;
        m_tick -= _dtime;
        if (m_tick > 0f) return;
        m_tick = -1f;
        // Looked up again by id, so a unit gone by now is skipped.
        m_client_engine?.GetSprite(m_id)?.PopMat(m_material);
        m_finish = true;
    }
}
