using Engine;
using Game.Battle.Standins;

namespace Game.Battle.Client;

/// <summary>
/// The shared timing of the shatter, fade and flash: a delay, then <see cref="Begin"/>, then a value driven from the
/// begin to the end value over the time. A negative delay skips the start and drives the materials as they are.
/// </summary>
public abstract class IcsValueEffect : IcsEffect
{
    protected float m_delay;
    protected readonly float m_begin_alpha;
    protected readonly float m_end_alpha;
    protected readonly float m_time;
    protected float m_tick;

    protected IcsValueEffect(ClientSprite cs, float begin, float end, float time, float delay) : base(cs)
    {
        m_begin_alpha = begin;
        m_end_alpha = end;
        m_time = time;
        m_tick = time;
        m_delay = delay;
    }

    public abstract void Begin();

    protected abstract void Drive(float v);

    private readonly List<Renderer> m_renderers = new();
    private readonly List<Material> m_materials = new();

    /// <summary>The model's materials (none when the sprite has no model), read again on every call as the model's
    /// parts and materials may change while the effect runs; the lists are the effect's own, refilled each frame.</summary>
    protected List<Material> Materials()
    {
        m_materials.Clear();
        if (m_cs.GetGo() is not { } go) return m_materials;
        go.GetAllInChildren(m_renderers, true);
        foreach (Renderer r in m_renderers) m_materials.AddRange(r.Materials);
        m_renderers.Clear();
        return m_materials;
    }

    public override bool Update(float dtime)
    {
        if (m_delay >= 0)
        {
            m_delay -= dtime;
            if (m_delay <= 0)
            {
                Begin();
                m_delay = -1f;
            }
            return false;
        }
        m_tick -= dtime;
        if (m_tick <= 0)
        {
            Drive(m_end_alpha);
            return true;
        }
        Drive(m_begin_alpha + (m_end_alpha - m_begin_alpha) * (1f - m_tick / m_time));
        return false;
    }
}
