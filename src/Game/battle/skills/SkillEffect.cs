using Game.Battle.Client;
using Game.Battle.Core;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>
/// One timed effect of a cast, built from one row of its kind's table. It waits out its begin time, begins once and
/// then runs until it finishes itself; the clip that owns it ticks it every player tick.
/// </summary>
public abstract class SkillEffect
{
    public int m_lv;
    public float m_begin_time;
    public float m_cost_time;
    public bool m_finish;
    public bool m_begin;
    private readonly SkillEffectInfo m_raw_info;
    public CoreEngine m_core_engine = null!;
    public CoreSprite m_self = null!;
    public CoreSprite? m_base_target;
    public CoreSprite? m_current_target;
    public SkillShareData m_share_data = null!;
    public int m_skill_id;
    public int m_index;

    protected SkillEffect(SkillEffectInfo _info, int _lv)
    {
        m_raw_info = _info;
        m_lv = _lv;
        m_cost_time = -1f;
        m_finish = false;
        m_begin = false;
        m_index = 0;
        m_begin_time = 0f;
    }

    public virtual bool CanCancel() => true;

    public virtual void Cancel(List<IAction> _list)
    {
    }

    public abstract void LogicUpdate(float _dtime, List<IAction> _list);

    public abstract void Begin(List<IAction> _list);

    public abstract void BuildCost();

    public abstract float GetProgress();

    public void SetIndex(int _index) => m_index = _index;

    public int GetIndex() => m_index;

    public SkillEffectInfo GetRawInfo() => m_raw_info;

    public SkillShareData GetShareData() => m_share_data;

    public void SetBeginTime(float _time) => m_begin_time = _time;

    public float GetBeginTime() => m_begin_time;

    /// <summary>The duration, computed on first request (the clip's timing may ask before the effect begins).</summary>
    public float GetCostTime()
    {
        if (m_cost_time == -1f) BuildCost();
        return m_cost_time;
    }

    public void BoundInfo(CoreEngine _core, int _skill_id, CoreSprite _self, CoreSprite? _base_target, CoreSprite? _current_target, SkillShareData _share)
    {
        m_core_engine = _core;
        m_skill_id = _skill_id;
        m_self = _self;
        m_base_target = _base_target;
        m_current_target = _current_target;
        m_share_data = _share;
    }

    /// <summary>One tick; <see cref="LogicUpdate"/> never runs in the tick in which <see cref="Begin"/> runs.</summary>
    public bool Update(float _dtime, List<IAction> _list)
    {
        if (m_finish) return true;
        if (m_begin_time < 0f)
        {
            LogicUpdate(_dtime, _list);
        }
        else
        {
            m_begin_time -= _dtime;
            if (m_begin_time <= 0f)
            {
                // A wait that runs out exactly at zero (a delay equal to the tick, or a tick of no time) must still
                // read as running from now on, or the next tick would begin the effect a second time.
                if (m_begin_time == 0f) m_begin_time = -float.Epsilon;
                m_begin = true;
                Begin(_list);
            }
        }
        return m_finish;
    }

    /// <summary>
    /// Starts a further effect on a unit this effect reached, as a clip of its own owned by that unit. Started during
    /// the player's tick it begins in that same tick, after the clips ahead of it.
    /// </summary>
    public void TakeEffect(int _effect_id, CoreSprite _target, List<IAction> _list, SkillShareData _share)
    {
        if (_effect_id < 1) return;
        m_share_data = _share;
        SkillEffect? child = SkillEffectPlayer.BuildSkillEffect(new SkillEffectInfo { e = _effect_id, t = 0, a = 0 }, _share.lv);
        if (child is null) return;
        child.BoundInfo(m_core_engine, m_skill_id, m_self, m_base_target, _target, _share);
        m_core_engine.TakeEffect(_share.skill_id, child, _target, _list);
    }

    /// <summary>Kind of an effect id: the id divided by 10000.</summary>
    public static int KindOf(int _effect_id) => _effect_id / 10000;
}
