/*
 * Queues one RaPlaySound action in Begin and finishes in that same call, so LogicUpdate has no
 * work; the sound row is looked up once, in the constructor.
 */
using Game.Battle.Client;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>Plays a sound at the caster's position at the cast. A missing sound row is a finished no-op.</summary>
public class SkillEffectSound : SkillEffect
{
    public JDNSkillEffectSe? m_effect_data;
    public float m_life = -1f;

    public SkillEffectSound(SkillEffectInfo _info, int _lv) : base(_info, _lv)
    {
        m_effect_data = StaticDatar.G.m_NSkillEffectSe_dic?.TryGet(_info.e);
        if (m_effect_data is null) m_finish = true;
    }

    public override void Begin(List<IAction> _list)
    {
        // An empty file name queues nothing, yet the effect still finishes. OrnPos comes from the
        // shared cast data, not from the caster's present position.
        if (m_effect_data is not null && !string.IsNullOrEmpty(m_effect_data.file_name))
            _list.Add(new RaPlaySound(m_effect_data.file_name, m_effect_data.delay, m_share_data.OrnPos));
        m_finish = true;
    }

    public override void LogicUpdate(float _dtime, List<IAction> _list)
    {
    }

    public override void BuildCost() => m_cost_time = 0.2f;

    public override float GetProgress() => 1f - m_life / m_cost_time;
}
