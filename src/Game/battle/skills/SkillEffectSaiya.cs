using Game.Battle.Client;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>Transforms the caster for the row's time and starts the row's effects on it, which run on their own.</summary>
public class SkillEffectSaiya : SkillEffect
{
    public JDNSkillEffectSaiya m_effect_data;
    public float m_life = -1f;
    public int m_model_record = -1;

    public SkillEffectSaiya(SkillEffectInfo _info, int _lv) : base(_info, _lv)
    {
        m_effect_data = StaticDatar.G.m_NSkillEffectSaiya_dic?.GetElement(_info.e) ?? new JDNSkillEffectSaiya { id = _info.e };
    }

    public override void Begin(List<IAction> _list)
    {
        if (m_effect_data.model > 0)
        {
            m_model_record = m_self.GetRawInfo().model_id;
            _list.Add(new RaChangeModel(m_self.GetID(), m_effect_data.model));
        }
        if (m_effect_data.effect is not null)
        {
            foreach (int id in m_effect_data.effect)
            {
                if (id <= 0) continue;
                SkillEffect? effect = SkillEffectPlayer.BuildSkillEffect(id, m_lv);
                if (effect is null) continue;
                effect.BoundInfo(m_core_engine, m_skill_id, m_self, m_base_target, m_current_target, m_share_data);
                m_core_engine.TakeEffect(m_skill_id, effect, m_self, _list);
            }
        }
        // A time of 0 or less is a transformation for the rest of the fight: the life never counts down.
        m_life = m_effect_data.time * 0.001f;
    }

    public override void LogicUpdate(float _dtime, List<IAction> _list)
    {
        if (m_life > 0f)
        {
            m_life -= _dtime;
            if (m_life <= 0f)
            {
                m_life = -1f;
                if (m_model_record > 0 && m_self.GetHp() > 0) _list.Add(new RaChangeModel(m_self.GetID(), m_model_record));
                m_finish = true;
            }
        }
    }

    public override void BuildCost() => m_cost_time = 0.2f;

    public override float GetProgress() => 1f - m_life / m_cost_time;
}
