using System.Numerics;
using Engine;
using Game.Battle.Core.Physics;
using Game.Battle.Skills;

namespace Game.Battle.Client;

/// <summary>
/// The fling of a unit killed by a strong blow: a ballistic shot from its position to where it lands. When the
/// walkable mesh offers no way to the landing point there is no fling, so no model flies through a wall.
/// </summary>
public class IcsFlyOut : IcsEffect
{
    private bool m_finish;
    private float m_time;
    private readonly DynCollInitStruct m_dcis;

    public IcsFlyOut(ClientSprite cs, float x, float y, float z) : this(cs, x, y, z, Rng.Shared)
    {
    }

    public IcsFlyOut(ClientSprite cs, float x, float y, float z, Rng random) : base(cs)
    {
        Vector3 speed = new Vector3(x, y, z) * 0.1f * random.Range(1f, 1.3f);
        m_dcis = PhyMath.make_dcis(speed);
        m_dcis.init_pos = cs.GetPos() + new Vector3(0, 0.1f, 0);
        m_dcis = PhyWorld.get_single().fetch_a_shot(m_dcis);
        m_time = 0f;
        m_finish = !NavHelper.GetSingle().CanMove(null, cs.GetPos(), m_dcis.hit_pos, false);
    }

    /// <summary>The landing point of the shot.</summary>
    public Vector3 Landing => m_dcis.hit_pos;

    public bool Refused => m_finish && m_time == 0f;

    public override bool Update(float dtime)
    {
        if (m_finish) return true;
        m_time += dtime;
        if (m_time >= m_dcis.finish_time)
        {
            Place(PhyMath.plerp(m_dcis, m_dcis.finish_time));
            m_finish = true;
            return true;
        }
        Place(PhyMath.plerp(m_dcis, m_time));
        return false;
    }

    private void Place(Vector3 p)
    {
        if (m_cs.GetGo() is { } go) go.Transform.Position = p;
    }

    public override void Finish()
    {
    }
}
