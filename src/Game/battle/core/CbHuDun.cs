using Game.Battle.Client;
using Game.StaticData.Records;

namespace Game.Battle.Core;

/// <summary>A shield: absorbs damage until it is used up or its time runs out (a time not above 0 never runs out).</summary>
public class CbHuDun : IBuffer
{
    public float m_time;
    public int m_dun;

    public CbHuDun(int _skill_id, int _did, JDNBuffer? _buffer, CoreSprite _attacker, CoreSprite _owner, int _dun, float _time, List<IAction> _list)
        : base(_skill_id, _did, _attacker, _owner)
    {
        m_btype = BufferType.HUDUN;
        m_debuff = false;
        m_dun = _dun;
        m_time = m_end_time = _time;
        m_buffer_data = _buffer;
    }

    /// <summary>A refresh gives back the full time, not the amount already absorbed.</summary>
    public void Reset() => m_end_time = m_time;

    public int GetDun() => m_dun;

    /// <summary>Absorbs what it can of <paramref name="_damage"/> and returns the rest; a shield left below 1 ends.</summary>
    public int CostDun(int _damage, List<IAction> _list)
    {
        if (_damage < m_dun)
        {
            m_dun -= _damage;
            _damage = 0;
        }
        else
        {
            _damage -= m_dun;
            m_dun = 0;
        }
        if (m_dun < 1) End(_list, false);
        return _damage;
    }

    public override bool Update(float _dtime, List<IAction> _list)
    {
        if (m_finish) return true;
        if (m_end_time > 0f)
        {
            m_end_time -= _dtime;
            if (m_end_time <= 0f)
            {
                m_end_time = -1f;
                End(_list, false);
                return true;
            }
        }
        return false;
    }

    public override void Clear(List<IAction> _list) => End(_list, true);

    public override void End(List<IAction> _list, bool _force) => m_finish = true;
}
