using Engine;

namespace Game.Resources;

/// <summary>Destroys its object after <see cref="m_des_time"/> seconds; 0 or less never does.</summary>
public class AutoDes : Behaviour
{
    public float m_des_time = 2f;

    protected override void Update()
    {
        if (m_des_time <= 0) return;
        m_des_time -= Time.Delta;
        if (m_des_time > 0) return;
        m_des_time = -1;
        Destroy(GameObject);
    }
}
