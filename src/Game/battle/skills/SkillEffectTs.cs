/*
 * Runs a chain of hits that jumps from unit to unit. Begin hits the current target at once and
 * launches the first wave through BuildNext; LogicUpdate then counts each bounce down, applies its
 * hit with TsOne and launches the next wave from the unit just hit. Waves stay in m_wave_list
 * after landing, and the effect finishes when no bounce is left in flight.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Skills;

/// <summary>A bouncing chain: from the current target it flies to nearby units, splits, and starts on-hit effects on each.</summary>
public class SkillEffectTs : SkillEffect
{
    public enum TargetType
    {
        ALL = 0,
        TEAMMATE = 1,
        ENEMY = 2,
    }

    /// <summary>The bounces started together.</summary>
    public class SkillEffectTsWave
    {
        public List<SkillEffectTsInfo> ts_list = new();
    }

    /// <summary>One bounce in flight.</summary>
    public class SkillEffectTsInfo
    {
        public CoreSprite target = null!;
        public CoreSprite sender = null!;
        /// <summary>
        /// Flight time left; BuildNext makes it positive, and -1 marks a bounce that has landed.
        /// </summary>
        public float fly_tick;
        /// <summary>
        /// Bounces left, counting this one. With num 3 the first wave carries 3, the next 2, the
        /// last 1, which drops to 0 on landing and launches nothing.
        /// </summary>
        public int next_num;
    }

    public JDNSkillEffectTs m_effect_data;
    public TargetType m_target_type;
    public List<SkillEffectTsWave> m_wave_list = new();
    /// <summary>
    /// Units already hit, the first target included; one is added when its hit lands, not when it
    /// is chosen.
    /// </summary>
    public List<CoreSprite> m_hurted_list = new();

    public SkillEffectTs(SkillEffectInfo _info, int _lv) : base(_info, _lv)
    {
        m_effect_data = StaticDatar.G.m_NSkillEffectTs_dic?.GetElement(_info.e) ?? new JDNSkillEffectTs { id = _info.e };
        // Only TEAMMATE and ENEMY restrict the choice in BuildNext, so another value acts like
        // ALL.
        m_target_type = (TargetType)m_effect_data.target;
    }

    public override void Begin(List<IAction> _list)
    {
        if (m_current_target is null)
        {
            m_finish = true;
            return;
        }
        TsOne(m_current_target, _list);
        SkillEffectTsWave wave = BuildNext(m_effect_data.num, m_current_target, _list);
        if (wave.ts_list.Count > 0) m_wave_list.Add(wave);
        else m_finish = true;
    }

    /// <summary>
    /// The caster's team, not the sender's, decides which effect list the unit gets. The unit is
    /// recorded even when that list is null.
    /// </summary>
    private void TsOne(CoreSprite _unit, List<IAction> _list)
    {
        List<int>? ids = _unit.GetTeam() == m_self.GetTeam() ? m_effect_data.hit_team_effect : m_effect_data.hit_emey_effect;
        if (ids is not null)
            foreach (int id in ids) TakeEffect(id, _unit, _list, m_share_data);
        m_hurted_list.Add(_unit);
    }

    /// <summary>
    /// Picks up to fenlie different targets around the sender, each at random from the units still
    /// allowed. The wave may come back empty, which ends this branch of the chain.
    /// </summary>
    private SkillEffectTsWave BuildNext(int _n, CoreSprite _sender, List<IAction> _list)
    {
        var wave = new SkillEffectTsWave();
        var chosen = new List<CoreSprite>();
        // The area is in hundredths: 500 gives a range of 5. Speed is scaled the same way, so 1000
        // covers a distance of 5 in 0.5.
        float range = m_effect_data.area * 0.01f;
        for (int split = 0; split < m_effect_data.fenlie; split++)
        {
            var candidates = new List<CoreSprite>();
            foreach (CoreSprite unit in m_core_engine.GetSpriteList())
            {
                if (unit == _sender || unit.GetHp() < 1 || chosen.Contains(unit)) continue;
                if (m_effect_data.chongfu == 0 && m_hurted_list.Contains(unit)) continue;
                if (Vector3.Distance(unit.GetPos(), _sender.GetPos()) > range) continue;
                bool own = unit.GetTeam() == m_self.GetTeam();
                // Sides are judged from the caster, so a chain limited to enemies keeps to them
                // whichever unit it bounces from.
                if (own ? m_target_type == TargetType.ENEMY : m_target_type == TargetType.TEAMMATE) continue;
                candidates.Add(unit);
            }
            if (candidates.Count == 0) continue;
            CoreSprite target = candidates[DRandomer.Single().Range(0, candidates.Count)];
            var info = new SkillEffectTsInfo
            {
                target = target,
                sender = _sender,
                next_num = _n,
                fly_tick = Vector3.Distance(_sender.GetPos(), target.GetPos()) / (m_effect_data.speed * 0.01f),
            };
            // A speed of 0 or a target on the sender's spot would leave the bounce in flight for ever: it lands next tick.
            if (!(info.fly_tick > 0f) || !float.IsFinite(info.fly_tick)) info.fly_tick = float.Epsilon;
            if (m_effect_data.fx_id > 0)
                _list.Add(new RaFlyFx(FightState.GetFxGId(), m_effect_data.fx_id, _sender.GetID(), target.GetID(), _sender.GetPos(), target.GetCenter(), info.fly_tick));
            wave.ts_list.Add(info);
            chosen.Add(target);
        }
        return wave;
    }

    public override void LogicUpdate(float _dtime, List<IAction> _list)
    {
        // Walked by index because a landing appends to this list, which would break a foreach. An
        // appended wave is reached in the same walk and loses _dtime too, so a chain can bounce
        // more than once in a tick.
        for (int w = 0; w < m_wave_list.Count; w++)
        {
            foreach (SkillEffectTsInfo info in m_wave_list[w].ts_list)
            {
                if (info.fly_tick <= 0f) continue;
                info.fly_tick -= _dtime;
                if (info.fly_tick > 0f) continue;
                info.fly_tick = -1f;
                info.next_num--;
                TsOne(info.target, _list);
                if (info.next_num > 0)
                {
                    SkillEffectTsWave next = BuildNext(info.next_num, info.target, _list);
                    if (next.ts_list.Count > 0) m_wave_list.Add(next);
                    else info.next_num = 0;
                }
            }
        }
        foreach (SkillEffectTsWave wave in m_wave_list)
            foreach (SkillEffectTsInfo info in wave.ts_list)
                if (info.fly_tick > 0f) return;
        m_finish = true;
    }

    public override void BuildCost() => m_cost_time = 0.2f;

    public override float GetProgress() => 1f;
}
