using System.Numerics;
using Engine;

namespace Game.Battle.Client;

/// <summary>
/// A ground area marker that grows to full size over the cast time (the row's first number, seconds), then shows its
/// full area. It never sinks below 0.05 above the ground, and holds still while the presentation is paused.
/// </summary>
public class PaAutoAreaShow : PaAutoEffect
{
    public const float m_guide_y = 0.05f;

    public GameObject? m_fill_fx;
    public GameObject? m_dyn_fx;
    public float m_tick = -1f;
    public float m_time = -1f;
    public bool x_grow = true;
    public bool z_grow = true;
    public bool m_pause;

    public override void SetArgs(float magic1, float magic2, GameObject? go1, GameObject? go2)
    {
        if (magic1 <= 0) return;
        m_tick = m_time = magic1;
        m_fill_fx?.SetActive(false);
        if (m_dyn_fx is null) return;
        m_dyn_fx.SetActive(true);
        m_dyn_fx.Transform.LocalScale = new Vector3(x_grow ? 0 : 1, 1, z_grow ? 0 : 1);
    }

    public void Pause(bool pause) => m_pause = pause;

    protected override void Update() => Tick(Time.Delta);

    public void Tick(float dt)
    {
        if (m_pause) return;
        if (m_tick > 0)
        {
            m_tick -= dt;
            if (m_tick <= 0)
            {
                m_dyn_fx?.SetActive(false);
                m_fill_fx?.SetActive(true);
                m_tick = -1f;
            }
            else if (m_dyn_fx is not null)
            {
                float p = 1f - m_tick / m_time;
                m_dyn_fx.Transform.LocalScale = new Vector3(x_grow ? p : 1, 1, z_grow ? p : 1);
            }
        }
        Vector3 pos = Transform.Position;
        if (pos.Y < m_guide_y) Transform.Position = new Vector3(pos.X, m_guide_y, pos.Z);
    }
}
