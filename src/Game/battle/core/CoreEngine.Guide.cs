/*
 * Changes the fight for the tutorial and the scripted first battle: it sets HP and MP outright and
 * brings in a goblin monster or a helper hero. Callers raise flags through the public methods, and
 * PerformGuideRequests works through them in a fixed order. HP changes go through SetHp, while the
 * two births build an R3HeroInfo from the static tables and hand it to BornSprite. HP, MP and
 * effect actions go to the caller's list, but births are given the engine's own m_action_list.
 * Each flag is cleared before its work starts, so a birth that stops on a missing table row is not
 * tried again.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using GameCore;

namespace Game.Battle.Core;

/// <summary>
/// The one-shot requests of the tutorial and the scripted first battle. Raising a request only sets its flag; the next
/// normal tick performs it and clears it, so a request raised twice before a tick runs once.
/// </summary>
public partial class CoreEngine
{
    private const int ArrivalFx = 69213;
    /// <summary>
    /// Share of max HP that the scripted blow leaves; a unit already at or under it is not touched.
    /// </summary>
    private const float DropRatio = 0.3f;
    /// <summary>
    /// The product with max HP is an int, so it only fits while max HP stays below about 214
    /// million.
    /// </summary>
    private const int BoostFactor = 10;
    private static readonly Vector3 GuideHeroPos = new(2.61f, 0f, 6.77f);
    private const string ValkyrieTrailFx = "First_battle_nvwushen_ball_001";
    private static readonly Vector3 ValkyrieTrailStart = new(0f, 13.72f, -4.27f);

    public void GuideBornMonsterMsg(string _msg)
    {
        // Outside the forced guide the message is dropped; inside it, a newer message replaces the
        // stored one.
        if (m_context.Sinks.InForceGuide) m_guide_born_msg = _msg;
    }

    public void SelfMpMax() => m_guide_need_mp_max = true;

    public void HeroComing()
    {
        Log.Info("HeroComing!");
        m_guide_hero_coming = true;
    }

    public void GblComing() => m_guide_gbl_coming = true;

    public void FirstWarHpDown() => m_first_war_down = true;

    public void FirstWarHeal() => m_first_war_heal = true;

    public void FirstBattleValkyrjaHeal() => m_first_battle_valkyrja_heal = true;

    public void FirstBattleChangeHp() => m_first_battle_change_hp = true;

    /// <summary>Performs the raised requests in the tick's order and clears each; the tick calls it in a normal state only.</summary>
    public void PerformGuideRequests(List<IAction> _list)
    {
        // The drop runs before the heal, and the HP boost comes last, so when all are raised for
        // one tick the left heroes end at their boosted full HP.
        if (m_first_war_down)
        {
            m_first_war_down = false;
            // The last boss on the right side is named as the attacker, or -1 when there is none.
            CoreSprite? boss = m_right_hero_list.FindLast(u => u.GetRawInfo().m_type == SpriteType.BOSS);
            int boss_id = boss?.GetID() ?? -1;
            foreach (CoreSprite unit in m_left_hero_list)
            {
                // With 800 of 1000 HP the ratio 0.8 is above 0.3, so HP becomes 300 and the change
                // is -500. The negated test also skips a unit with 0 of 0 HP, whose ratio is not a
                // number.
                if (!((float)unit.GetHp() / unit.GetMaxHp() > DropRatio)) continue;
                SetHp(unit, (int)(unit.GetMaxHp() * DropRatio), boss_id, _list);
            }
        }
        if (m_first_war_heal)
        {
            m_first_war_heal = false;
            foreach (CoreSprite unit in m_left_hero_list) SetHp(unit, unit.GetMaxHp(), unit.GetID(), _list);
        }
        if (m_guide_need_mp_max)
        {
            m_guide_need_mp_max = false;
            foreach (CoreSprite unit in GetSpriteList())
            {
                if (unit.GetRawInfo().m_type != SpriteType.SELF) continue;
                int old = unit.GetMp();
                unit.UpdateMp(unit.GetMaxMp());
                // The action carries the MP gained, not the new total: 40 of 100 reports 60.
                _list.Add(new RaMpChange(unit.GetID(), unit.GetMaxMp() - old));
            }
        }
        if (m_guide_gbl_coming)
        {
            m_guide_gbl_coming = false;
            BornGuideGoblin(this, _list);
        }
        if (m_guide_hero_coming)
        {
            m_guide_hero_coming = false;
            BornGuideHero(this, _list);
        }
        if (m_first_battle_valkyrja_heal)
        {
            // One trail per first-battle hero; those heroes are the presentation's units 0, 1, 2 and on.
            m_first_battle_valkyrja_heal = false;
            int heroes = StaticDatar.G.m_FirstBattleHero_list.Count;
            for (int n = 0; n < heroes; n++) _list.Add(new RaPlayTrailFx(ValkyrieTrailFx, ValkyrieTrailStart, n));
        }
        if (m_first_battle_change_hp)
        {
            m_first_battle_change_hp = false;
            foreach (CoreSprite unit in m_left_hero_list)
            {
                // The new maximum and its reset action come before the heal, so the change is
                // measured against the boosted bar: 500 of 1000 HP becomes 10000 of 10000, a
                // change of 9500.
                int max = unit.GetMaxHp() * BoostFactor;
                unit.UpdateMaxHp(max);
                _list.Add(new RaResetHp(unit.GetID(), max));
                SetHp(unit, max, unit.GetID(), _list);
            }
        }
    }

    /// <summary>A scripted blow or heal: the HP is set outright and shown as a critical change.</summary>
    private static void SetHp(CoreSprite _unit, int _hp, int _attacker, List<IAction> _list)
    {
        // The old HP must be read before the update, or the change would come out as 0. This goes
        // past HpChange and RealHpChange, so nothing is sent to the peers and no death handling
        // runs here.
        int old = _unit.GetHp();
        _unit.UpdateHp(_hp);
        int change = _hp - old;
        _list.Add(new RaHpChangeFront(_unit.GetID(), change, AttackState.CRIT, _attacker, Vector3.Zero, true));
        _list.Add(new RaHpChange(_unit.GetID(), change, AttackState.CRIT, _attacker, Vector3.Zero));
    }

    private static void BornGuideGoblin(CoreEngine _engine, List<IAction> _list)
    {
        JDMonster? row = StaticDatar.G.m_Monster_dic?.TryGet(FightState.GuideGblId);
        // The goblin belongs to the map's second area, so a map with fewer than two areas cannot
        // have one.
        R3Area? area = _engine.m_map is { } map && map.area_list.Count > 1 ? map.area_list[1] : null;
        if (row is null || area is null)
        {
            Log.Warn("[CoreEngine] tutorial goblin " + FightState.GuideGblId + " has no monster row or no second map area");
            return;
        }
        var info = new R3HeroInfo(row, area.m_raw_area.level, _engine.m_self?.GetRawInfo().level ?? 1)
        {
            tag = SpriteTag.GOBLIN,
            id = FightState.RightPlayerId++,
            m_type = SpriteType.MONSTER,
            born_type = MonsterBornType.ENTER_AREA,
            area_id = area.id,
            born_indev_time = 0.1f,
            ai_control = true,
            team = false,
        };
        string? time = StaticDatar.G.GetTable<JDbase>("base")?.TryGet(FightState.GoblinIsZs ? "ZsGblTime" : "JbGblTime")?.val;
        // The table holds milliseconds as text: "15000" gives 15 seconds. A missing or unreadable
        // value gives 0.
        info.bomb_time = float.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out float ms) ? ms * 0.001f : 0f;
        _engine.BornSprite(info, _engine.m_action_list, 1.0f);
    }

    private static void BornGuideHero(CoreEngine _engine, List<IAction> _list)
    {
        int cls = GameInfo.UserInfo?.Occupation ?? 0;
        JDNClass? jd = StaticDatar.G.m_NClass_dic?.TryGet(cls);
        JDGuideHero? guide = StaticDatar.G.m_GuideHero_dic?.TryGet(cls);
        if (jd is null || guide is null)
        {
            Log.Warn("[CoreEngine] tutorial hero of class " + cls + " has no class or guide hero row");
            return;
        }
        // One pair of numbers per attribute id from 0 to 59. Only the first number is filled, with
        // the start value plus growth times the guide level: 100 + 5 * 20 = 200. Other ids are
        // ignored, and repeated ids add up.
        var atts = new List<List<int>>(60);
        for (int i = 0; i < 60; i++) atts.Add(new List<int> { 0, 0 });
        foreach (InitAttrInfo attr in jd.initAttr ?? new List<InitAttrInfo>())
        {
            if (attr.id >= 0 && attr.id < 60) atts[attr.id][0] += (int)(attr.initValue + attr.grow * guide.lv);
        }
        var info = new R3HeroInfo("", jd, atts);
        info.BuildBaseSkill();
        info.equip_list = guide.equip ?? new List<int>();
        info.team = true;
        info.wing = guide.wing;
        info.m_type = SpriteType.TEAMMATE;
        info.init_mp = info.max_mp;
        info.jx = 15;
        List<int> skills = guide.skill ?? new List<int>();
        // Created only when absent, so skills already in the list are kept.
        info.skill_list ??= new List<R3FightSkillInfo>();
        for (int p = 0; p < skills.Count; p++)
        {
            if (skills[p] == -1) continue;
            // The id follows the position in the guide row, so a skipped -1 still uses up its
            // place: class 3 at position 1 gives 30002. Removing entries instead of marking them
            // -1 would shift the later ids.
            int id = cls * 10000 + p + 1;
            int rune = SkillHelper.GetSkillRuneId(id, skills[p]);
            int fw = StaticDatar.G.m_NSkillFw_dic?.TryGet(rune)?.pos ?? 0;
            info.skill_list.Add(new R3FightSkillInfo { id = id, fw = fw, lv = 1 });
        }
        info.id = FightState.LeftPlayerId++;
        info.position = GuideHeroPos;
        CoreSprite hero = _engine.BornSprite(info, _engine.m_action_list, 1.1f);
        // The arrival effect is optional; without its table row the hero still joins the fight.
        if (StaticDatar.G.m_NSkillEffectFx_dic?.TryGet(ArrivalFx) is { } fx)
        {
            int first = _engine.m_left_hero_list.Count > 0 ? _engine.m_left_hero_list[0].GetID() : -1;
            _list.Add(new RaPlayFxByHero(hero.GetID(), FightState.GetFxGId(), fx, first, 0, Vector3.UnitZ));
        }
    }
}
