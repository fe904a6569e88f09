using System.Numerics;
using Engine;
using Game.UI;

namespace Game.Fight.Hud;

/// <summary>A ground circle whose model has radius 1 at scale 1: the radius is the local scale on x and z, eased over a transition.</summary>
public class SkillAreaRound : MonoBase
{
    public float m_tick = -1f;
    public float m_time;
    public float m_target = 1f;
    public float m_begin = 1f;

    /// <summary>The circle's radius now (the scale on x), also without an object.</summary>
    public float Radius { get; private set; } = 1f;

    /// <summary>Sizes the circle to <paramref name="r"/> metres over <paramref name="t"/> seconds; -1 is at once.</summary>
    public void SetInfo(float r, float t)
    {
        if (r == m_target) return;
        m_tick = m_time = t;
        if (t != -1f) m_begin = Radius;
        else Scale(r);
        m_target = r;
    }

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (m_tick <= 0f) return;
        m_tick -= dt;
        if (m_tick > 0f) Scale(m_begin + (m_target - m_begin) * (1f - m_tick / m_time));
        else
        {
            Scale(m_target);
            m_tick = -1f;
        }
    }

    private void Scale(float s)
    {
        Radius = s;
        if (GameObject is { } go) go.Transform.LocalScale = new Vector3(s, 1f, s);
    }
}
