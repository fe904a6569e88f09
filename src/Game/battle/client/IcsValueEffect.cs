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
    private GameObject? m_read_go;
    private int m_read_version;

    /// <summary>The model's materials (none when the sprite has no model). The model's parts and materials may change
    /// while the effect runs, so the list is read again whenever the world's trees may have changed since the last
    /// reading (or the sprite wears another model); a fade would otherwise walk every bone of the model every frame.
    /// The list is the effect's own.</summary>
    protected List<Material> Materials()
    {
        GameObject? go = m_cs.GetGo();
        if (go is not null && ReferenceEquals(go, m_read_go) && m_read_version == GameObject.TreeVersion) return m_materials;
        m_materials.Clear();
        m_read_go = null;
        if (go is null) return m_materials;
        go.GetAllInChildren(m_renderers, true);
        foreach (Renderer r in m_renderers) m_materials.AddRange(r.Materials);
        m_renderers.Clear();
        m_read_go = go;
        m_read_version = GameObject.TreeVersion;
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
