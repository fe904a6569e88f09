using Game.Battle.Client;

namespace Game.Battle.Client;

/// <summary>The fight camera pushes in for a cast, holds, and goes back.</summary>
public class RaCameraSuojin : IAction
{
    public readonly int m_id;
    public readonly float m_offset;
    public readonly float m_time;
    public readonly float m_keep;
    public readonly float m_out;
    public readonly int m_mode;

    public RaCameraSuojin(int _id, float _offset, float _time, float _keep, float _out, int _mode)
    {
        m_id = _id;
        m_offset = _offset;
        m_time = _time;
        m_keep = _keep;
        m_out = _out;
        m_mode = _mode;
    }

    private float m_offset_tick;

    public override void DoLogic()
    {
        m_offset_tick = m_time + m_keep;
        if (Applies()) ActionHelper.FightLogic?.ChangeSkill(m_offset, m_time);
    }

    private bool Applies() => ActionHelper.ModeApplies(m_mode, m_client_engine?.GetSprite(m_id));

    /// <summary>A push-in whose time plus keep is 0 or less from data goes back on the next frame instead of never.</summary>
    public override void Update(float _dtime)
    {
        if (m_finish) return;
        if (m_offset_tick > 0f) m_offset_tick -= _dtime;
        if (m_offset_tick > 0f) return;
        m_offset_tick = -1f;
        if (Applies()) ActionHelper.FightLogic?.ChangeSkill(0f, m_out);
        m_finish = true;
    }
}
