using Game.Battle.Client;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>Plays a body animation on the caster and holds the effect open for its length and pauses.</summary>
public class SkillEffectAnimation : SkillEffect
{
    /// <summary>Time the effect stays open after the animation, seconds.</summary>
    public const float mc_idle_time = 0.1f;

    public JDNSkillEffectAni m_effect_data;
    public float m_idle_tick = -1f;
    public float m_pasue_time;

    public SkillEffectAnimation(SkillEffectInfo _info, int _lv) : base(_info, _lv)
    {
        m_effect_data = s_rows.Get(_info.e) ?? new JDNSkillEffectAni { id = _info.e };
    }

    private static readonly IdRowCache<JDNSkillEffectAni> s_rows = new((store, id) => store.m_NSkillEffectAni_dic?.GetElement(id));

    public override void BuildCost() => m_cost_time = MathF.Max(m_effect_data.time * 0.001f, 0.2f);

    public override void Begin(List<IAction> _list)
    {
        if (string.IsNullOrEmpty(m_effect_data.ani_name))
        {
            m_finish = true;
            return;
        }
        NeaPauseInfo? pause = m_effect_data.pause_info;
        m_pasue_time = pause is null ? 0f : (pause.pause_time1 + pause.pause_time2 + pause.pause_time3) * 0.001f;
        m_cost_time = m_idle_tick = m_effect_data.time * 0.001f + m_pasue_time + mc_idle_time;
        float lock_time = m_share_data?.skill_data is null ? 0f : m_share_data.skill_data.hy * 0.001f;
        _list.Add(new RaPlayAni(m_self.GetID(), m_effect_data.ani_name, m_effect_data.mode == 1, pause, lock_time));
    }

    public override void LogicUpdate(float _dtime, List<IAction> _list)
    {
        if (m_idle_tick >= 0f)
        {
            m_idle_tick -= _dtime;
            if (m_idle_tick <= 0f)
            {
                m_idle_tick = -1f;
                if (m_effect_data.force_stop == 1) _list.Add(new RaResetIdle(m_self.GetID(), true));
                m_finish = true;
            }
        }
        else if (m_begin)
        {
            // Negative pauses can leave nothing to hold open; end rather than wait for ever.
            m_finish = true;
        }
    }

    public override void Cancel(List<IAction> _list)
    {
        _list.Add(new RaResetIdle(m_self.GetID(), true));
        m_finish = true;
    }

    public override float GetProgress() => 1f - m_idle_tick / m_cost_time;
}
