/*
 * Runs an after-image in two phases driven by Update. DoLogic only loads the two countdowns; once
 * the delay has run out, Update clones the unit's model a single time and lowers its opacity each
 * frame. When the life is used up the clone goes back to the sprite that made it, and the action
 * finishes.
 */
using Engine;
using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>An after-image: after its delay a copy of the unit's model fades from full to nothing over its life.</summary>
public class RaCaiYing : IAction
{
    public readonly int m_id;
    public readonly float m_life;
    public readonly float m_delay;
    public readonly string m_material;

    public RaCaiYing(int _id, float _life, float _delay, string _material)
    {
        m_id = _id;
        m_life = _life;
        m_delay = _delay;
        m_material = _material;
    }

    private ClientSprite? m_cs;
    private GameObject? m_go;
    private float m_tick;
    private float m_delay_left;
    private bool m_begin;

    public override void DoLogic()
    {
        m_tick = m_life;
        m_delay_left = m_delay;
    }

    public override void Update(float _dtime)
    {
        if (m_finish) return;
        // A delay of 0 still uses up one frame here; the -1 below then closes this phase.
        if (m_delay_left >= 0f)
        {
            m_delay_left -= _dtime;
            if (m_delay_left <= 0f) m_delay_left = -1f;
            return;
        }
        if (!m_begin)
        {
            m_begin = true;
            m_cs = m_client_engine?.GetSprite(m_id);
            m_go = m_cs?.CloneAvatar(m_material);
        }
        // Without a sprite the action ends at once, but a null clone still counts down its life.
        if (m_cs is null)
        {
            m_finish = true;
            return;
        }
        m_tick -= _dtime;
        if (m_tick <= 0f)
        {
            m_tick = -1f;
            m_cs.ReleaseClone(m_go);
            m_finish = true;
            return;
        }
        // With a life of 2 and 0.5 left, opacity is 0.25. A life of 0 or less has already finished
        // above, so it never divides here.
        float a = m_tick / m_life;
        if (m_go is not null)
        {
            foreach (Renderer r in m_go.GetAllInChildren<Renderer>(true))
                foreach (Material m in r.Materials) m.SetFloat("_Opacity", a);
        }
    }

    /// <summary>The copy's opacity now; 0 once released.</summary>
    public float Opacity => m_go is null || !m_go.ActiveSelf ? 0f : m_go.Get<Renderer>()?.Material?.GetFloat("_Opacity") ?? 0f;

    public bool Shown => m_go is not null && m_go.ActiveSelf;
}
