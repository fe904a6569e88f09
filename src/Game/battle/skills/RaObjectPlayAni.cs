using Game.Battle.Client;

namespace Game.Battle.Skills;

/// <summary>A clip played on a placed trap model; with the destroy value set, the model goes once the clip has played.</summary>
public class RaObjectPlayAni : IAction
{
    public readonly int m_id;
    public readonly string m_ani;
    public readonly int m_count;

    public RaObjectPlayAni(int _id, string _ani, int _count)
    {
        m_id = _id;
        m_ani = _ani;
        m_count = _count;
    }

    /// <summary>The builder's third value: non-zero destroys the object once the clip has played.</summary>
    public bool m_des => m_count != 0;

    public float m_release_tick = -1f;

    /// <summary>Plays the clip on the first animation of the object registered under the id.</summary>
    public override void DoLogic()
    {
        if (string.IsNullOrEmpty(m_ani) || Game.Resources.ResMgr.GetSingle().GetObject(m_id) is not { } go)
        {
            m_finish = true;
            return;
        }
        Engine.ClipPlayer? player = go.GetInChildren<Engine.ClipPlayer>();
        player?.Play(m_ani);
        if (!m_des)
        {
            m_finish = true;
            return;
        }
        m_release_tick = player?.Length(m_ani) ?? 0f;
    }

    /// <summary>
    /// Counts the clip down and then destroys the object. A clip of no length destroys it on the first frame: a countdown
    /// that only ran while above 0 would keep the action (and the object) for the rest of the fight.
    /// </summary>
    public override void Update(float _dtime)
    {
        if (m_finish) return;
        if (m_release_tick > 0f) m_release_tick -= _dtime;
        if (m_release_tick > 0f) return;
        m_release_tick = -1f;
        Game.Resources.ResMgr.GetSingle().RemoveObject(m_id);
        m_finish = true;
    }
}
