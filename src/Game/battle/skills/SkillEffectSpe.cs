/*
 * Applies one row's state or buffer to a set of targets and then waits out its cost time. Begin
 * selects the targets once and hands each to LogicTakeOne, which draws against the rate, queues an
 * optional fx and applies the row. LogicUpdate touches no target; it only counts m_life down and
 * sets m_finish.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>A special state, attribute change or buffer on every unit of the target list that passes the rate draw.</summary>
public class SkillEffectSpe : SkillEffect
{
    public JDNSkillEffectSpe m_effect_data;
    public float m_life = -1f;

    public SkillEffectSpe(SkillEffectInfo _info, int _lv) : base(_info, _lv)
    {
        m_effect_data = StaticDatar.G.m_NSkillEffectSpe_dic?.GetElement(_info.e) ?? new JDNSkillEffectSpe { id = _info.e };
    }

    public override void Begin(List<IAction> _list)
    {
        // Set before the early return, so a row without target info still counts down; LogicUpdate
        // finishes only an effect whose m_life was above 0.
        m_life = GetCostTime();
        if (m_effect_data.target_info is null) return;
        List<CoreSprite> targets = R3SkillDef.SelectTargetList(m_core_engine, m_self, m_base_target, m_current_target, m_effect_data.target_info, m_share_data);
        foreach (CoreSprite? target in targets) LogicTakeOne(target, _list);
    }

    private void LogicTakeOne(CoreSprite? _target, List<IAction> _list)
    {
        if (_target is null) return;
        // A rate of 100 still misses on a draw of 100, as every peer's tables expect.
        int k = DRandomer.Single().Range(0, 101);
        // Each target has its own draw from 0 to 100. A rate of 50 passes on 0 to 49, and a rate
        // of 0 never passes.
        if (k >= m_effect_data.rate) return;
        // CheckRecentFx only decides about the fx; the state or buffer below is applied either
        // way.
        if (m_effect_data.take_fx > 0 && !_target.CheckRecentFx(m_effect_data.take_fx))
        {
            JDNSkillEffectFx? fx = StaticDatar.G.m_NSkillEffectFx_dic?.GetElement(m_effect_data.take_fx);
            _list.Add(new RaPlayFxByHero(_target.GetID(), FightState.GetFxGId(), fx, m_self.GetID(), m_skill_id, Vector3.Zero));
        }
        if (m_effect_data.is_buffer == 0)
            R3SkillDef.DoSpecLogic(false, m_core_engine, m_self, _target, m_effect_data, 1, _list, -1, -1, -1);
        else
            R3SkillDef.DoPushBuffer(false, _target.GetID(), m_self.GetID(), m_effect_data.id, m_skill_id, m_core_engine, _list);
    }

    public override void LogicUpdate(float _dtime, List<IAction> _list)
    {
        if (m_life > 0f)
        {
            m_life -= _dtime;
            if (m_life <= 0f)
            {
                m_life = -1f;
                m_finish = true;
            }
        }
    }

    public override void BuildCost() => m_cost_time = 0.2f;

    public override float GetProgress() => 1f - m_life / m_cost_time;
}
