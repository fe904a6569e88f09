/*
 * Drives a wall's visuals with two countdowns that Update advances by the frame step. OnBound must
 * run first, since it gathers the materials that the flash later writes to. Hurt and Dead only
 * start a countdown; Update fades the flash and, when the death countdown ends, calls Release.
 */
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Client;

/// <summary>A destructible wall: its collider, a hurt flash on every hit, and removal of its object when destroyed.</summary>
public class ClientBlock : ClientProp
{
    public const string HurtColorParam = "_HurtColor";
    public const string HurtKeyword = "_HURT_EFFECT_ON";
    public const string LightKeyword = "_LIGHT_TEX_ON";

    /// <summary>
    /// Both ticks hold seconds left; -1 means idle, and Update acts only on values above zero.
    /// </summary>
    public float m_dead_tick = -1f;
    public float m_hurt_tick = -1f;
    public float mc_hurt_time = 0.5f;
    public Color m_hurt_color = new(0.8f, 0.8f, 0.8f, 1f);
    public Color m_current_color = new(0f, 0f, 0f, 1f);
    public readonly List<Material> m_mat_list = new();

    public ClientBlock(CoreProp _cp) : base(_cp)
    {
    }

    protected override void OnBound()
    {
        SetupCollider();
        foreach (Renderer r in m_go!.GetAllInChildren<Renderer>(true))
        {
            foreach (Material m in r.Materials)
            {
                // Only materials with the hurt colour are kept, so later colour writes need no
                // check.
                if (!m.Has(HurtColorParam)) continue;
                m_mat_list.Add(m);
                m.SetKeyword(LightKeyword, true);
            }
        }
    }

    public override void Hurt()
    {
        // A hit during a flash restarts it at full length.
        m_hurt_tick = mc_hurt_time;
        m_current_color = new Color(0f, 0f, 0f, 1f);
        foreach (Material m in m_mat_list)
        {
            m.SetKeyword(HurtKeyword, true);
            m.SetColor(HurtColorParam, m_current_color);
        }
    }

    public override void Dead() => m_dead_tick = 1f;

    public override void Update(float _dtime)
    {
        if (m_dead_tick > 0f)
        {
            m_dead_tick -= _dtime;
            if (m_dead_tick <= 0f)
            {
                m_dead_tick = -1f;
                Release();
            }
        }
        if (m_hurt_tick > 0f)
        {
            m_hurt_tick -= _dtime;
            if (m_hurt_tick <= 0f)
            {
                m_hurt_tick = -1f;
                foreach (Material m in m_mat_list) m.SetKeyword(HurtKeyword, false);
            }
            else
            {
                // The share left falls from 1 towards 0: with 0.25 of 0.5 seconds left, t is 0.5
                // and each colour channel 0.4.
                float t = m_hurt_tick / mc_hurt_time;
                m_current_color = new Color(m_hurt_color.R * t, m_hurt_color.G * t, m_hurt_color.B * t, 1f + (m_hurt_color.A - 1f) * t);
                foreach (Material m in m_mat_list) m.SetColor(HurtColorParam, m_current_color);
            }
        }
    }

    public override void Release()
    {
        if (m_go) EngineObject.Destroy(m_go);
        // Clearing the reference makes a repeated release do nothing.
        m_go = null;
    }
}
