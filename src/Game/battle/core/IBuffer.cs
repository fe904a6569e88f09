using Game.Battle.Client;
using Game.Features.Growth;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Core;

/// <summary>
/// A timed or counted condition on one unit. The unit's buffer manager owns it; it ends by time, by the owner's casts,
/// by a dispel or by the owner's death, and stays in the manager's list, finished, until the manager's next update.
/// </summary>
public class IBuffer
{
    public BufferType m_btype = BufferType.EFFECT;
    public bool m_debuff;
    public int m_skill_id;
    public int m_cid;
    public float m_end_time = -1f;
    public JDNBuffer? m_buffer_data;
    public int m_diejia_num = 1;
    public BufferOutType m_out_type;
    public CoreSprite m_maker;
    public CoreSprite m_owner;
    public bool m_finish;
    public int m_attack_num;
    public int m_phy_attack_num;
    public int m_magic_attack_num;
    public int m_user_skill_num;
    public int m_fxgid;
    public bool m_can_quxiao = true;

    public IBuffer(int _skill_id, int _cid, CoreSprite _maker, CoreSprite _owner)
    {
        m_skill_id = _skill_id;
        m_cid = _cid;
        m_maker = _maker;
        m_owner = _owner;
        m_out_type = BufferOutType.TIME;
        m_fxgid = FightState.GetFxGId();
    }

    /// <summary>Ends the buffer by force, without its end effects.</summary>
    public virtual void Clear(List<IAction> _list)
    {
        End(_list, true);
        m_finish = true;
    }

    /// <summary>Undoes what the buffer did; <paramref name="_force"/> suppresses the end effects.</summary>
    public virtual void End(List<IAction> _list, bool _force) => m_finish = true;

    /// <summary>Advances the buffer; true once it has finished.</summary>
    public virtual bool Update(float _dtime, List<IAction> _list) => m_finish;

    public virtual void RebackTemp()
    {
    }

    public virtual void ResetTemp()
    {
    }

    /// <summary>Attribute rows make attribute buffers, every other row (a state the table may not list) a special one.</summary>
    public static BufferType GetBufferTypeFromAttType(AttType _att) =>
        StaticDatar.G.m_NAttrDesc_dic?.TryGet((int)_att)?.etype == 1 ? BufferType.EFFECT : BufferType.SPE;

    public virtual float GetEndTime() => m_end_time;

    public JDNBuffer? GetBufferData() => m_buffer_data;

    public bool IsDebuff() => m_debuff;

    public int GetSkillId() => m_skill_id;

    public int GetCid() => m_cid;

    public int GetFxGid() => m_fxgid;

    public BufferType GetBufferType() => m_btype;

    public CoreSprite GetMaker() => m_maker;

    public int GetDiejiaNum() => m_diejia_num;

    public bool CanQuXiao() => m_can_quxiao;

    public void SetCanQuXiao(bool _can) => m_can_quxiao = _can;

    public void UseSkillMsg(List<IAction> _list)
    {
        if (m_finish || m_user_skill_num < 1) return;
        m_user_skill_num -= 1;
        if (m_user_skill_num == 0)
        {
            End(_list, false);
            m_finish = true;
        }
    }

    /// <summary>A cast of the owner: each running counter counts down, and the first to run out ends the buffer once.</summary>
    public void AttackMsg(List<IAction> _list)
    {
        if (m_finish) return;
        bool ended = false;
        CountDown(ref m_attack_num, ref ended, _list);
        CountDown(ref m_phy_attack_num, ref ended, _list);
        CountDown(ref m_magic_attack_num, ref ended, _list);
    }

    private void CountDown(ref int _counter, ref bool _ended, List<IAction> _list)
    {
        if (_counter <= 0) return;
        _counter -= 1;
        if (_counter < 1 && !_ended)
        {
            _ended = true;
            End(_list, false);
            m_finish = true;
        }
    }

    /// <summary>Whether the buffer's row lists buffer type <paramref name="_type"/>.</summary>
    public bool HasType(int _type) => m_buffer_data?.etype is { } types && types.Contains(_type);
}
