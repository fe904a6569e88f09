using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>Summons the row's monsters one after another, half a second apart, on the caster's side.</summary>
public class SkillEffectCall : SkillEffect
{
    /// <summary>Time between two summons, seconds.</summary>
    public const float mc_call_time = 0.5f;

    public JDNSkillEffectCall m_effect_data;
    public float m_life = -1f;
    public Queue<SkillCallInfo> m_call_que = new();
    public float m_call_tick = -1f;

    public SkillEffectCall(SkillEffectInfo _info, int _lv) : base(_info, _lv)
    {
        m_effect_data = StaticDatar.G.m_NSkillEffectCall_dic?.GetElement(_info.e) ?? new JDNSkillEffectCall { id = _info.e };
    }

    public override void Begin(List<IAction> _list)
    {
        if (m_effect_data.call_lis is null) return;
        foreach (SkillCallInfo entry in m_effect_data.call_lis)
            if (entry is not null && entry.monster > 0) m_call_que.Enqueue(entry);
    }

    public override void LogicUpdate(float _dtime, List<IAction> _list)
    {
        if (m_call_que.Count == 0)
        {
            m_finish = true;
            return;
        }
        m_call_tick -= _dtime;
        if (m_call_tick <= 0f)
        {
            CallOne(m_call_que.Dequeue(), _list);
            m_call_tick = mc_call_time;
        }
    }

    private void CallOne(SkillCallInfo _entry, List<IAction> _list)
    {
        JDMonster? row = StaticDatar.G.m_Monster_dic?.GetElement(_entry.monster);
        if (row is null) return;
        var spec = new R3HeroInfo { m_type = SpriteType.MONSTER, level = m_self.GetLv() };
        spec.InitMonsterInfo(row);
        spec.team = m_self.GetTeam();
        if (spec.team) spec.id = FightState.LeftPlayerId++;
        else spec.id = FightState.RightPlayerId++;
        if (_entry.call_type == 3)
        {
            spec.position = new System.Numerics.Vector3(_entry.x * 0.01f, 0f, _entry.z * 0.01f);
        }
        else if (_entry.call_type is 1 or 2)
        {
            CoreSprite? u = _entry.call_type == 1 ? m_self : m_current_target;
            if (u is null) return;
            spec.position = u.GetPos() + u.GetFowrad() * (_entry.z * 0.01f) + u.GetRight() * (_entry.x * 0.01f);
        }
        spec.area_id = m_self.GetAreaId();
        spec.tag = SpriteTag.CALLED;
        CoreSprite? unit = m_core_engine.BornSprite(spec, _list, 1f);
        if (unit is null) return;
        unit.SetPathId(m_self.GetPathId());
        int most = 9999;
        float life = -1f;
        if (_entry.dep_coll is not null)
        {
            foreach (SkillCallDepInfo dep in _entry.dep_coll)
            {
                if (dep is null) continue;
                if (dep._id == 2) most = dep.arg;
                else if (dep._id == 1) life = dep.arg * 0.001f;
            }
        }
        m_self.AddCall(unit, most, life, _list);
    }

    public override void BuildCost() => m_cost_time = 0.2f;

    public override float GetProgress() => 1f - m_life / m_cost_time;
}
