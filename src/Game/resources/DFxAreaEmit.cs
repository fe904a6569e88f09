using System.Numerics;
using Engine;

namespace Game.Resources;

/// <summary>Emits a copy of its template at a random point of a square of half side <see cref="m_radius"/> every
/// <see cref="m_emit_rate"/> seconds; each copy lives 5 s. With a positive life the emitter ends itself then.</summary>
public class DFxAreaEmit : Behaviour
{
    public const float CopyLife = 5f;

    public GameObject? pref;
    public float m_radius;
    public float m_emit_rate;
    public float m_life;
    private float m_emit_tick = -1f;

    protected override void Start()
    {
        if (pref is null) Log.Warn($"[DFxAreaEmit] {GameObject.Name}: no template");
        else pref.SetActive(false);
        m_emit_tick = m_emit_rate;
    }

    protected override void Update()
    {
        float dt = Time.Delta;
        if (m_life > 0)
        {
            m_life -= dt;
            if (m_life <= 0) Destroy(GameObject);
        }
        if (m_emit_tick <= 0) return;
        m_emit_tick -= dt;
        if (m_emit_tick > 0) return;
        m_emit_tick = m_emit_rate;
        if (pref is null) return;
        Emit();
    }

    private void Emit()
    {
        GameObject copy = Instantiate(pref!, Transform);
        float x = Rng.Shared.Range(-1f, 1f) * m_radius;
        float z = Rng.Shared.Range(-1f, 1f) * m_radius;
        copy.Transform.Position = Transform.Position + new Vector3(x, 0, z);
        copy.Transform.LocalScale = pref!.Transform.LocalScale;
        copy.Transform.SetParent(null, true);
        copy.SetActive(true);
        copy.Add<AutoDes>().m_des_time = CopyLife;
    }
}
