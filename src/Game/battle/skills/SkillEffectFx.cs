/*
 * Does its whole work in Begin, which turns the table row into at most one play action on the list
 * and then sets m_finish, so LogicUpdate has nothing to do. A row without a file_name queues
 * nothing.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>Shows a visual effect on a unit, or once at the cast's origin; finishes in its begin.</summary>
public class SkillEffectFx : SkillEffect
{
    public JDNSkillEffectFx m_effect_data;
    public float m_life = -1f;

    public SkillEffectFx(SkillEffectInfo _info, int _lv) : base(_info, _lv)
    {
        m_effect_data = StaticDatar.G.m_NSkillEffectFx_dic?.GetElement(_info.e) ?? new JDNSkillEffectFx { id = _info.e };
    }

    public override void Begin(List<IAction> _list)
    {
        if (!string.IsNullOrEmpty(m_effect_data.file_name))
        {
            if (m_effect_data.one_shot == 1)
            {
                // The position and direction stored with the cast are used, so no target has to
                // exist.
                _list.Add(new RaPlayFxByPosDir(FightState.GetFxGId(), m_self.GetID(), m_skill_id, -1, m_effect_data, m_share_data.OrnPos, m_share_data.OrnDir, true));
            }
            else
            {
                // Row target 0 is the current target, 1 the base target and other values the
                // caster; a missing unit shows nothing.
                CoreSprite? unit = m_effect_data.target switch
                {
                    0 => m_current_target,
                    1 => m_base_target,
                    _ => m_self,
                };
                if (unit is not null)
                    _list.Add(new RaPlayFxByHero(unit.GetID(), FightState.GetFxGId(), m_effect_data, m_self.GetID(), m_skill_id, Vector3.Zero));
            }
        }
        m_finish = true;
    }

    public override void LogicUpdate(float _dtime, List<IAction> _list)
    {
    }

    public override void BuildCost() => m_cost_time = 0.2f;

    public override float GetProgress() => 1f - m_life / m_cost_time;
}
