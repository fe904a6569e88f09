using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Features.Pve;
using Game.Player;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;

namespace Game.Fight;

/// <summary>
/// Step 14 of the loading: every effect any skill of the coming fight can show is found through the skill and effect
/// tables and instantiated once out of sight, so the effect manager holds it before the battle needs it.
/// </summary>
public partial class FightCenter
{
    public const string SummonFx = "Normal_guaiwu_zhaohuan";
    public const string GoldFx = "Normal_fight_gold";
    public const string GuideBossGKIDKey = "GuideBossGKID";

    /// <summary>Effects are made this far in front of the camera, out of sight.</summary>
    public const float PreloadDistance = 500f;

    /// <summary>
    /// The skill forms walked in this load, by skill and form; a follow-up chain stops at a form already walked, as a
    /// loop would never end. A follow-up takes a skill's first form, which another form of it walked before does not cover.
    /// </summary>
    private readonly HashSet<(int skill, int form)> m_walked_skills = new();

    private void LoadFx()
    {
        List<int> fx = CollectFx();
        Vector3 at = Vector3.Zero;
        if (MainCamera.GetSingle()?.mCamera is { } cam && cam.IsAlive())
            at = cam.Transform.Position + cam.Transform.Forward * PreloadDistance;
        PreloadedFx.Clear();
        var table = StaticDatar.G.m_NSkillEffectFx_dic;
        foreach (int id in fx)
        {
            if (id <= 0 || Row(table, id) is not { } row || string.IsNullOrEmpty(row.file_name)) continue;
            FxMgr.GetSingle().PreLoadFx(row.file_name, at);
            PreloadedFx.Add(row.file_name);
        }
        FxMgr.GetSingle().PreLoadFx(SummonFx, at);
        FxMgr.GetSingle().PreLoadFx(GoldFx, at);
        PreloadedFx.Add(SummonFx);
        PreloadedFx.Add(GoldFx);
        LoadStepCheck();
    }

    /// <summary>Every effect id reachable from both teams' skills, their companions, the guide boss's hero and the map's monsters.</summary>
    public List<int> CollectFx()
    {
        var list = new List<int>();
        m_preloaded_monster_list.Clear();
        m_walked_skills.Clear();
        StaticDatar d = StaticDatar.G;
        foreach (List<R3HeroInfo>? team in new[] { FightState.LeftHeroList, FightState.RightHeroList })
        {
            if (team is null) continue;
            foreach (R3HeroInfo hero in team)
            {
                foreach (R3FightSkillInfo skill in hero.skill_list ?? new List<R3FightSkillInfo>())
                {
                    JDNSkillFw? fw = d.m_NSkillFw_list.Find(r => r.id == skill.fw);
                    WalkSkill(list, skill.id, fw?.pos ?? 0);
                }
                int classId = hero.jd?.id ?? 0;
                foreach (R3GirlGodInfo god in hero.god_list)
                {
                    List<int>? skills = Row(d.GetTable<JDpetRank>("petRank"), god.id * 1000 + god.rank)?.skill;
                    if (skills is not null && classId >= 1 && classId - 1 < skills.Count) WalkSkill(list, skills[classId - 1], 0);
                }
            }
        }
        if (GuideCenter.IsInForceGuide && RiskState.CurrentStageID.ToString(CultureInfo.InvariantCulture) == BaseValues.Text(GuideBossGKIDKey))
        {
            Log.Info("Fetch come hero skill");
            int occupation = GameCore.GameInfo.UserInfo?.Occupation ?? 1;
            if (Row(d.GetTable<JDGuideHero>("GuideHero"), occupation)?.skill is { } guide)
                for (int i = 0; i < guide.Count; i++)
                    if (guide[i] != -1) WalkSkill(list, occupation * 10000 + i + 1, guide[i]);
        }
        if (God.GetSingle().m_mei is { } mei)
        {
            foreach (MmArea area in mei.area_list)
            {
                foreach (MmMonsterNode node in area.monster_node_list)
                {
                    int id = node.ID;
                    if (id <= 0 || m_preloaded_monster_list.Contains(id)) continue;
                    m_preloaded_monster_list.Add(id);
                    if (Row(d.m_Monster_dic, id) is not { } monster) continue;
                    foreach (int s in monster.skill ?? new List<int>())
                    {
                        if (s <= 0) continue;
                        if (Row(d.m_NSkill_dic, s) is null)
                        {
                            Log.Warn("[FightCenter] monster " + id + " has skill " + s + " that NSkill lacks");
                            continue;
                        }
                        WalkSkill(list, s, 0);
                    }
                }
            }
        }
        return list;
    }

    /// <summary>The effects of one hero's skills alone (a fresh walk).</summary>
    public List<int> CollectFxOf(R3HeroInfo hero)
    {
        List<R3HeroInfo>? left = FightState.LeftHeroList, right = FightState.RightHeroList;
        FightState.LeftHeroList = new List<R3HeroInfo> { hero };
        FightState.RightHeroList = null;
        try
        {
            return CollectFx();
        }
        finally
        {
            FightState.LeftHeroList = left;
            FightState.RightHeroList = right;
        }
    }

    private void WalkSkill(List<int> list, int skillId, int variant)
    {
        if (Row(StaticDatar.G.m_NSkill_dic, skillId)?.Coll is { } coll && variant >= 0 && variant < coll.Count)
        {
            m_walked_skills.Add((skillId, variant));
            FxFetch(list, coll[variant]);
        }
    }

    /// <summary>Walks one skill form and its follow-up chain, stopping at a skill already walked in this load.</summary>
    public void FxFetch(List<int> _fx_list, JDNSkillSub? _sdata)
    {
        while (_sdata is not null)
        {
            foreach (SkillEffectInfo info in _sdata.s_e_c ?? new List<SkillEffectInfo>()) FxFecth(_fx_list, info.e);
            int next = _sdata.p;
            if (next < 1 || !m_walked_skills.Add((next, 0))) return;
            _sdata = Row(StaticDatar.G.m_NSkill_dic, next)?.Coll is { Count: > 0 } coll ? coll[0] : null;
        }
    }

    /// <summary>Collects everything reachable from one effect id, looked up in every effect table.</summary>
    public void FxFecth(List<int> _fx_list, int _effect_id)
    {
        if (_effect_id < 1) return;
        StaticDatar d = StaticDatar.G;
        if (Row(d.m_NSkillEffectFx_dic, _effect_id) is not null) Add(_fx_list, _effect_id);
        if (Row(d.GetTable<JDNSkillEffectDamage>("NSkillEffectDamage"), _effect_id) is { } dmg)
        {
            Add(_fx_list, dmg.hit_fx);
            foreach (int e in dmg.damage_hit_effect ?? new List<int>()) FxFecth(_fx_list, e);
            foreach (int e in new[] { dmg.damage_follow_effect, dmg.damage_miss_effect, dmg.damage_crit_effect, dmg.out_effect, dmg.out_spec_effect, dmg.kill_effect })
                FxFecth(_fx_list, e);
            if (dmg.buffer_type > 0) Add(_fx_list, Row(d.GetTable<JDNBuffer>("NBuffer"), dmg.buffer_type)?.fx ?? 0);
        }
        if (Row(d.GetTable<JDNSkillEffectFly>("NSkillEffectFly"), _effect_id) is { } fly)
        {
            Add(_fx_list, fly.fx_id);
            Add(_fx_list, fly.fx2_id);
            foreach (List<int>? l in new[] { fly.hit_effect, fly.hit_team_effect, fly.back_effect, fly.back_team_effect })
                foreach (int e in l ?? new List<int>()) FxFecth(_fx_list, e);
            foreach (SefFinishInfo f in fly.finish_list ?? new List<SefFinishInfo>())
                foreach (int e in f.effect ?? new List<int>()) FxFecth(_fx_list, e);
        }
        if (Row(d.GetTable<JDNSkillEffectSaiya>("NSkillEffectSaiya"), _effect_id) is { } saiya)
            foreach (int e in saiya.effect ?? new List<int>()) FxFecth(_fx_list, e);
        if (Row(d.GetTable<JDNSkillEffectCall>("NSkillEffectCall"), _effect_id) is { } call)
        {
            foreach (SkillCallInfo c in call.call_lis ?? new List<SkillCallInfo>())
            {
                if (c.monster <= 0 || m_preloaded_monster_list.Contains(c.monster)) continue;
                m_preloaded_monster_list.Add(c.monster);
                if (Row(d.m_Monster_dic, c.monster) is not { } monster) continue;
                foreach (int s in monster.skill ?? new List<int>())
                    if (s > 0) WalkSkill(_fx_list, s, 0);
            }
        }
        if (Row(d.GetTable<JDNSkillEffectTs>("NSkillEffectTs"), _effect_id) is { } ts)
        {
            Add(_fx_list, ts.fx_id);
            foreach (List<int>? l in new[] { ts.hit_emey_effect, ts.hit_team_effect })
                foreach (int e in l ?? new List<int>()) FxFecth(_fx_list, e);
        }
        if (Row(d.GetTable<JDNSkillEffectGround>("NSkillEffectGround"), _effect_id) is { } ground)
        {
            Add(_fx_list, ground.fx);
            Add(_fx_list, ground.base_fx);
            if (ground.trap is { } trap)
            {
                Add(_fx_list, trap.fx);
                Add(_fx_list, trap.fx1);
            }
        }
        if (Row(d.GetTable<JDNSkillEffectSpe>("NSkillEffectSpe"), _effect_id) is { } spe)
        {
            Add(_fx_list, spe.take_fx);
            if (spe.buffer is { b_type: >= 1 } b) Add(_fx_list, Row(d.GetTable<JDNBuffer>("NBuffer"), b.b_type)?.fx ?? 0);
        }
    }

    private static void Add(List<int> list, int id)
    {
        if (id > 0 && !list.Contains(id)) list.Add(id);
    }

    /// <summary>A keyed row only when the table holds the key: the keyed read answers a missing key with the first row.</summary>
    private static T? Row<T>(JsonDic<T>? table, int id) where T : class => table is not null && table.ContainsKey(id) ? table.TryGet(id) : null;
}
