/*
 * Carries an HP change from the blow to the consequences of a death. HpChange decides whether this
 * game may apply the change and, on the online master, sends it to the peers. RealHpChange then
 * updates the unit and calls SpriteDead when no HP is left. SpriteDead credits the killer, cleans
 * up after the victim and starts what depends on the kill: raid progress, kill streaks, the next
 * wave and treasure-cave loot. These steps share the first-blood flag, the wave record, the life
 * counters of the monster groups and the list of units waiting to be born.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Core;
using Game.Features.Pve.Cave;
using Game.Features.Pve.Raid;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using GameCore;
using NetworkFrame;

namespace Game.Battle.Core;

public partial class CoreEngine
{
    public const string HealFx = "Normal_ungroundcity_heal";
    public const string RebornSound = "UI_fuhuo";
    public const int GoldItem = (int)CostResourceType.Gold;

    /// <summary>
    /// Every HP change of the fight. Offline (or forced by the master's message) it applies at once; online only the
    /// room master applies locally computed changes, sending each to the peers with a state sync at most every 0.5 s.
    /// </summary>
    public void HpChange(int _id, int _change, int _final_hp, AttackState _as, int _attacker, List<IAction> _list, Vector3 _force_vec, bool _skill, bool _force)
    {
        if (_force || !FightState.NeedSocket())
        {
            RealHpChange(_id, _change, _final_hp, _as, _attacker, _list, _force_vec, _skill);
            return;
        }
        if (!FightState.isMaster) return;
        CoreSprite? unit = GetSprite(_id);
        // Peers get the force vector only when the change would take HP below 1: at 50 HP a change
        // of -60 sends it, -20 sends zero. The test needs the HP from before the change, so it
        // must stay ahead of RealHpChange.
        Vector3 vec = unit is not null && unit.GetHp() + _change < 1 ? _force_vec : Vector3.Zero;
        m_context.Port.HpChange(this, _id, _change, _final_hp, _as, _attacker, vec, _skill);
        RealHpChange(_id, _change, _final_hp, _as, _attacker, _list, _force_vec, _skill);
        DateTime now = FightServerTimer.Now;
        // The sync comes after the change is applied, so the engine it is given already holds the
        // new HP. Changes inside the interval are still sent one by one above.
        if ((now - m_last_send_time).TotalSeconds >= mc_min_send_indev)
        {
            m_last_send_time = now;
            m_context.Port.StateSync(this);
        }
    }

    /// <summary>Applies one change here: the final HP wins, death resistance can hold the unit, a 0 leads to its death.</summary>
    public void RealHpChange(int _id, int _change, int _final_hp, AttackState _as, int _attacker, List<IAction> _list, Vector3 _force_vec, bool _skill)
    {
        if (!m_sprite_dic.TryGetValue(_id, out CoreSprite? unit))
        {
            Log.Error("[CoreEngine] RealHpChange: no unit " + _id);
            return;
        }
        int hp = unit.GetHp();
        // At 500 HP, a change of -80 with a final HP of 400 is turned into -100, so the actions
        // and statistics below match the HP that is stored.
        if (hp + _change != _final_hp) _change = _final_hp - hp;
        if (hp + _change < 1)
        {
            if (SkillEffectPlayer.AwakeGuideRunning() && unit.GetTeam())
            {
                _change = hp - 1;
            }
            else
            {
                // The event goes out before GetDili is read, so a value set by a skill in answer
                // to it still counts. The blow then leaves exactly 1 HP: at 300 HP the change
                // becomes -299.
                unit.SkillEventNotify(CoreSkillEvent.BE_ZHI_MING, 0, this, null, _list);
                if (unit.GetDili() > 0) _change = 1 - hp;
            }
        }
        unit.UpdateHp(hp + _change);
        _list.Add(new RaHpChangeFront(_id, _change, _as, _attacker, _force_vec, _skill));
        _list.Add(new RaHpChange(_id, _change, _as, _attacker, _force_vec));
        // The held value replaces the HP and is then set to 0, so it serves once and a later
        // deadly blow needs a new one.
        int dili = unit.GetDili();
        if (dili > 0)
        {
            unit.UpdateHp(dili);
            _list.Add(new RaHpChange(_id, dili, AttackState.NORMAL, _id, Vector3.Zero));
            _list.Add(new RaPlayFx(HealFx, unit.GetPos()));
            unit.SetDiliHp(0);
        }
        unit.SkillEventNotify(CoreSkillEvent.HP_DIYU, 0, this, null, _list);
        // An attacker that is not in the fight is replaced by the unit itself, so SpriteDead gets
        // a unit to credit in either case.
        CoreSprite attacker = GetSprite(_attacker) ?? unit;
        // Damage taken adds up as a negative number; MakeTongji takes its absolute value for the
        // result.
        if (_change < 0) unit.TJ_Get_Damage += _change;
        // HP is read again after the HP_DIYU event, so a unit raised above 0 by a skill at that
        // point does not die.
        if (unit.GetHp() > 0) return;
        SpriteDead(attacker, unit, _list);
        // The wait grows with the unit's rebirth count. The table is in milliseconds: base 5000,
        // step 2000 and a count of 3 give 5 + 6 = 11 seconds.
        if (FightState.currentFightType == FightType.ZHANCHANG)
            unit.SetReborn(BattleInt("rebornBase") * 0.001f + unit.GetRebornNum() * BattleInt("rebornInc") * 0.001f);
    }

    /// <summary>What a death sets off: statistics, boss and raid progress, kill streaks, waves and treasure-cave loot.</summary>
    public void SpriteDead(CoreSprite _attack, CoreSprite _cs, List<IAction> _alist)
    {
        DeadStatistics(_attack, _cs, _alist);
        if (_cs.GetRawInfo().m_type == SpriteType.BOSS)
        {
            if (FightState.currentFightType == FightType.UNDER) RaidBossDead(_alist);
            _alist.Add(new RaBossDead(_cs.GetID()));
            m_alive_boss_num--;
        }
        // Buffs, the running skill and pending AI messages are dropped and the map is told before
        // the streak and wave steps, so those run with the victim already cleaned up.
        _cs.m_buffer_mgr.Clear(_alist);
        m_skill_player.Cancel(_cs, _alist, false);
        m_ai_brain?.RemoveMsg(_cs);
        m_map?.SpriteDead(_cs);

        // KillStreak tests m_first_blood, so the flag may only be set after it; the other way
        // round, no kill would count as the first.
        KillStreak(_attack, _cs, _alist);
        m_first_blood = true;
        m_last_boss_killer_id = _attack.GetID();
        R3HeroInfo info = _cs.GetRawInfo();
        if (info.tag == SpriteTag.GOBLIN && FightState.currentFightType == FightType.STORY) _alist.Add(new RaGoblinDead(_cs.GetID()));
        // Called monsters and those with area id -1 are not counted in the life of an area, so
        // their deaths must not lower it.
        if (info.IsMonster() && info.tag != SpriteTag.CALLED && _cs.GetAreaId() != -1) m_map?.UpdateAreaLife(_cs.GetAreaId(), -1);
        if (info.IsMonster())
        {
            WaveFollowUps(info, _alist);
            if (FightState.currentFightType == FightType.TREASURE_CAVE) TreasureLoot(_cs);
        }
        m_context.Sinks.Event("SpriteDead", _cs);
    }

    public void UpdateAreaLife(int _area_id, int _amount) => m_map?.UpdateAreaLife(_area_id, _amount);

    private void DeadStatistics(CoreSprite _attack, CoreSprite _cs, List<IAction> _alist)
    {
        if (!_cs.GetRawInfo().IsMonster())
        {
            // A victim with a running streak of two or more gives its killer credit for ending it.
            // This must be read before the victim's streak is set to 0 below.
            if (_cs.TJ_Continue_Kill > 1) _attack.TJ_End_Multi_Kill += 1;
            _attack.TJ_Kill += 1;
            _attack.TJ_Continue_Kill += 1;
            if (_attack.TJ_Multi_Kill < _attack.TJ_Continue_Kill) _attack.TJ_Multi_Kill = _attack.TJ_Continue_Kill;
            _cs.TJ_Die += 1;
            _cs.TJ_Continue_Kill = 0;
            // The killer already has the kill, so it is taken out before assists are handed out. A
            // helper counts when its hit is no older than the valid time and it is still found in
            // the fight.
            _cs.assist_attack_dic.Remove(_attack.GetID());
            long now = Single<ServerTime>.Instance.Tickets;
            int valid = GameInfo.Assist_Valid_Time;
            foreach (KeyValuePair<int, long> hit in _cs.assist_attack_dic)
            {
                if (now - hit.Value > valid) continue;
                CoreSprite? helper = GetSprite(hit.Key);
                if (helper is not null) helper.TJ_Assist += 1;
            }
            _cs.assist_attack_dic.Clear();
        }
        // A victim, monster or not, can give its killer a share of the killer's max HP: 0.1 of
        // 2000 heals 200. A killer at full HP gets nothing.
        float share = _cs.GetRawInfo().re_hp_offset;
        if (share != 0f && _attack.GetHp() < _attack.GetMaxHp())
        {
            int heal = (int)(_attack.GetMaxHp() * share);
            _attack.UpdateHp(_attack.GetHp() + heal);
            int id = _attack.GetID();
            _alist.Add(new RaHpChangeFront(id, heal, AttackState.NORMAL, id, Vector3.Zero, false));
            _alist.Add(new RaHpChange(id, heal, AttackState.NORMAL, id, Vector3.Zero));
            _alist.Add(new RaPlayFx(HealFx, _attack.GetPos()));
            _alist.Add(new RaPlaySound(RebornSound, 0.1f, _attack.GetPos()));
        }
    }

    private void RaidBossDead(List<IAction> _alist)
    {
        UnderState under = Single<UnderState>.Instance;
        under.UnderKillBossNum += 1;
        if (FightState.NeedSocket() && FightState.isMaster)
        {
            int bossNum = StaticDatar.G.GetTable<JDraid>("raid")?.TryGet(under.current_under_id)?.boss_num ?? 0;
            // Only kills before the last boss are reported: with three bosses, the first and
            // second send progress and the third does not. A missing raid row counts as 0 bosses,
            // so nothing is sent.
            if (under.UnderKillBossNum < bossNum)
            {
                uint process = (uint)under.UnderKillBossNum;
                uint time = (uint)FightState.UsedTime;
                m_context.Port.RaidProgress(process, time);
                Log.Warn("[CoreEngine] 发送战斗进度信息（BOSS）:" + process + " win:" + 1 + " time:" + time);
            }
        }
        under.UnderBossReady = true;
        under.TryUnderFinish();
        // The left side is restored between bosses: fallen heroes are reborn and wounded ones
        // filled up. The effect and sound play for each hero, even one at full HP.
        foreach (CoreSprite unit in m_left_hero_list)
        {
            if (unit.GetHp() < 1)
            {
                unit.Reborn(_alist, false);
            }
            else if (unit.GetHp() < unit.GetMaxHp())
            {
                int missing = unit.GetMaxHp() - unit.GetHp();
                unit.UpdateHp(unit.GetMaxHp());
                _alist.Add(new RaHpChangeFront(unit.GetID(), missing, AttackState.NORMAL, unit.GetID(), Vector3.Zero, false));
                _alist.Add(new RaHpChange(unit.GetID(), missing, AttackState.NORMAL, unit.GetID(), Vector3.Zero));
            }
            _alist.Add(new RaPlayFx(HealFx, unit.GetPos()));
            _alist.Add(new RaPlaySound(RebornSound, 0.1f, unit.GetPos()));
        }
    }

    private void KillStreak(CoreSprite _attack, CoreSprite _cs, List<IAction> _alist)
    {
        _attack.SkillEventNotify(CoreSkillEvent.KILL_ENEMY, 0, this, _cs, _alist);
        bool tip = FightState.currentFightType == FightType.ZHANCHANG && FightState.isMaster;
        // The first kill of the fight sets the count to 1 and may send a tip. Later on, a unit
        // starting a streak also gets 1 but sends none.
        if (!m_first_blood)
        {
            _attack.SetKillNum(1);
            if (tip) SendKillTip(_attack.GetID(), 1);
            return;
        }
        if (_attack.GetKillNum() < 1)
        {
            _attack.SetKillNum(1);
            return;
        }
        // The time of the previous kill must be read before SetKillNum, because the gap is taken
        // between it and the time read afterwards. With a window of 10000 ms, a kill 8 seconds
        // later continues the streak and one 12 seconds later sets the count to 0.
        DateTime last = _attack.GetLastKillTime();
        _attack.SetKillNum(_attack.GetKillNum() + 1);
        if (_attack.GetKillNum() > 5)
        {
            _attack.SetKillNum(0);
        }
        else if ((_attack.GetLastKillTime() - last).TotalSeconds <= BattleInt("GoodKillTime") * 0.001f)
        {
            if (tip) SendKillTip(_attack.GetID(), _attack.GetKillNum());
        }
        else
        {
            _attack.SetKillNum(0);
        }
        // A fifth kill in time still sends its tip, then the count returns to 0 and the next kill
        // starts again at 1.
        if (_attack.GetKillNum() >= 5) _attack.SetKillNum(0);
    }

    private void SendKillTip(int _id, int _num) => m_context.Port.KillTip(_id, _num);

    private void WaveFollowUps(R3HeroInfo _info, List<IAction> _alist)
    {
        if (m_map is null || FightState.currentFightType == FightType.JUEDOU) return;
        // Each death takes one off the group's counter, and the steps below wait for the last
        // member: from 3, the third death goes on. Groups without a counter start nothing.
        if (!m_group_life_dic.TryGetValue(_info.group_id, out int life)) return;
        life -= 1;
        m_group_life_dic[_info.group_id] = life;
        if (life >= 1) return;
        m_context.Sinks.GuidePoint("GE_" + _info.group_id.ToString(CultureInfo.InvariantCulture));
        float delay = 0f;
        var born = new List<R3HeroInfo>();
        foreach (R3HeroInfo spec in m_sprite_ready_list)
        {
            if (spec.born_type != MonsterBornType.BEAT_MONSTER || spec.bt_arg1 != _info.group_id) continue;
            BornSpriteReady(spec, spec.born_indev_time);
            born.Add(spec);
            if (delay == 0f)
            {
                // The round notice comes 1.5 seconds before the first birth: 4 seconds gives 2.5.
                // A birth due sooner would give a negative delay, so 0.1 is used.
                delay = spec.born_indev_time - 1.5f;
                if (delay < 0f) delay = 0.1f;
            }
            // Moving the record on at once means a wave is announced by its first unit only. Waves
            // out of sequence are born without a notice.
            if (spec.wave_id == m_wave_record + 1)
            {
                m_wave_record = spec.wave_id;
                _alist.Add(new RaRoundBegin(m_wave_record, delay));
            }
        }
        // Removed in a second pass, since changing the list while the loop above walks it would
        // throw.
        foreach (R3HeroInfo spec in born) m_sprite_ready_list.Remove(spec);
    }

    /// <summary>
    /// Treasure-cave loot of a dead monster. An entry hits when its chance per 10000 is at least the draw (0 to 9999),
    /// so 10000 always hits; the draws are the same in number and order either way.
    /// </summary>
    private void TreasureLoot(CoreSprite _cs)
    {
        JDbossLoot? loot = StaticDatar.G.GetTable<JDbossLoot>("bossLoot")?.TryGet(_cs.GetRawInfo().sid);
        if (loot?.item is null) return;
        JsonDic<JDitemGroup>? groups = StaticDatar.G.GetTable<JDitemGroup>("itemGroup");
        bool collected = false;
        DRandomer rand = DRandomer.Single();
        foreach (ItemGroupInfo entry in loot.item)
        {
            if (entry.val >= rand.Range(0, 10000))
            {
                // Each of the entry's num items gets its own weighted draw, so one hit can give
                // different items.
                for (int n = 0; n < entry.num; n++)
                {
                    List<JDitemGroupSub>? subs = groups?.TryGet(entry.key)?.Coll;
                    if (subs is null || subs.Count == 0)
                    {
                        Log.Warn("[CoreEngine] loot item group " + entry.key + " is missing or empty");
                        break;
                    }
                    // The weights are laid end to end: with 30, 50 and 20 a draw of 45 falls in 30
                    // to 79 and picks the second. When all weights are 0 no range can hold the
                    // draw and nothing is picked.
                    int sum = 0;
                    foreach (JDitemGroupSub sub in subs) sum += sub.val;
                    int r = rand.Range(0, sum);
                    JDitemGroupSub? picked = null;
                    int run = 0;
                    foreach (JDitemGroupSub sub in subs)
                    {
                        if (run <= r && r < run + sub.val)
                        {
                            picked = sub;
                            break;
                        }
                        run += sub.val;
                    }
                    if (picked is null) continue;
                    int ev = TreasureCaveState.Instance.event_id;
                    // Event 1 adds the amount of any item to the running total, event 2 only gold.
                    // The item itself is recorded below under either event or none.
                    if ((ev == 2 && picked.key == GoldItem) || ev == 1)
                    {
                        m_bzdx_res += picked.num;
                        collected = true;
                    }
                    FightState.BzdxGetList.TryGetValue(picked.key, out int had);
                    FightState.BzdxGetList[picked.key] = had + picked.num;
                }
            }
            // Runs once per loot entry, hit or not, with the total so far; the trail effect after
            // the loop plays at most once per monster.
            FightState.BzdxGetResNum = m_bzdx_res;
            m_action_list.Add(new RaUpdateBxdxRes(m_bzdx_res));
        }
        if (collected)
            m_action_list.Add(new RaPlayTrailUIFx("Normal_Goblin_bzdx_JGC", _cs.GetPos(), "tuowei", null, null, null));
    }

    /// <summary>A battle constant in milliseconds; 0 with a log line when the table lacks it.</summary>
    private static int BattleInt(string _key)
    {
        // Callers turn the value into seconds, so a missing key means no added rebirth time or a
        // streak window of 0 seconds.
        JsonDic<JDbattleBase>? table = StaticDatar.G.GetTable<JDbattleBase>("battleBase");
        if (table is not null && table.ContainsKey(_key)) return table.GetElement(_key)?.val ?? 0;
        Log.Warn("[CoreEngine] battleBase lacks " + _key);
        return 0;
    }
}
