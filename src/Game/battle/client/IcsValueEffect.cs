using Engine;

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

    private readonly TreeMaterials m_materials = new();
    private static readonly List<Material> None = new();

    /// <summary>The model's materials (none when the sprite has no model). The model's parts and materials may change
    /// while the effect runs; the engine's keeper reads them again whenever they may have.</summary>
    protected List<Material> Materials()
    {
        if (m_cs.GetGo() is not { } go)
        {
            m_materials.Clear();
            return None;
        }
        return m_materials.Read(go);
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
