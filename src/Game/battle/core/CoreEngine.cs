using Game.Fight.Hud;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core.Physics;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Tools.Debug;
using Game.Fight;
using Game.Features.Pve;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using GameCore;

namespace Game.Battle.Core;

/// <summary>
/// One fight in the presentation-free core: its units, props, AI hub and skill effects, advanced by the runner once
/// per frame. Every operation that shows something appends actions to a list it is given; the engine draws nothing.
/// </summary>
/// <remarks>
/// Peers of an online fight run the same engine on the same messages; every draw goes through the shared random
/// source in a fixed order and every number is single precision so their copies stay equal.
/// </remarks>
public partial class CoreEngine
{
    public enum GameState
    {
        NORMAL = 0,
        READY_OVER = 1,
        GAME_OVER = 2,
    }

    public const float mc_net_guide_res = 2.0f;
    public const float mc_ai_limit_time = 1.0f;
    public const float mc_min_send_indev = 0.5f;
    public const float mc_born_guide_time = 0.6f;

    public bool m_game_over_team;
    public int m_game_over_attack_id = -1;
    public bool m_has_send_over_to_server;
    public float deltaTime = -1f;
    public GameState m_gs = GameState.NORMAL;
    public bool m_fight_begin;
    public R3Map? m_map;
    public CoreAiBrain? m_ai_brain;
    public R3PlayerInfo? m_player_info;
    public List<IAction> m_action_list = new();
    public float m_left_score;
    public float m_right_score;
    public int m_tower_status;
    public int m_tower_pross = 100;
    public int m_go_status;
    public int m_wave_record;
    public float m_ai_time_limit = -1f;
    public List<R3HeroInfo> m_sprite_ready_list = new();
    public List<CoreSprite> m_sprite_list = null!;
    public List<CoreSprite> m_right_hero_list = new();
    public List<CoreSprite> m_left_hero_list = new();
    public List<BornMosnterInfo> m_bmi_list = new();
    public List<BornMosnterInfo> m_bmi_remove_list = new();
    public Dictionary<int, CoreSprite> m_sprite_dic = null!;
    public Dictionary<int, int> m_group_life_dic = new();
    public List<CoreProp> m_prop_list = new();
    public Dictionary<int, CoreProp> m_prop_dic = new();
    public SkillEffectPlayer m_skill_player = new();
    public int m_alive_boss_num = -1;
    public bool m_first_blood;
    public DateTime m_last_send_time;
    public bool m_win_ditry;
    public int m_last_boss_killer_id = -1;
    public bool m_guide_need_mp_max;
    public bool m_guide_hero_coming;
    public bool m_first_battle_change_hp;
    public bool m_first_battle_valkyrja_heal;
    public bool m_guide_gbl_coming;
    public bool m_first_war_down;
    public bool m_first_war_heal;
    public int m_gbl_id;
    public string? m_guide_born_msg;
    public CoreSprite? m_self;
    public int m_bzdx_res;
    public List<SyncPosInfo> m_pos_sync_list = new();
    public List<SyncPosInfo> m_pos_sync_add_list = new();
    public List<SyncPosInfo> m_pos_sync_remove_list = new();

    /// <summary>
    /// The fight's context: the one current on the thread that built the engine. The runner enters it around every
    /// tick, so the static names the fight code reads reach this fight's values.
    /// </summary>
    public readonly FightContext m_context = FightContext.Current;

    /// <summary>How often the runner began, ticked and released this engine; its debug overlay shows them.</summary>
    public int BeginCount;
    public int UpdateCount;
    public int ReleaseCount;

    /// <summary>An empty engine with no unit list, map or AI hub; tests and tools fill what they need.</summary>
    public CoreEngine()
    {
        // Callers of an empty engine still reach the unit list and map; a null list would only move their fault.
        m_sprite_list = new List<CoreSprite>();
        m_sprite_dic = new Dictionary<int, CoreSprite>();
    }

    /// <summary>The fight engine: builds the units and map state, then seeds the shared random source.</summary>
    public CoreEngine(R3Map _map, R3PlayerInfo _info)
    {
        m_map = _map;
        m_ai_brain = new CoreAiBrain();
        m_player_info = _info;
        m_sprite_list = new List<CoreSprite>();
        m_sprite_dic = new Dictionary<int, CoreSprite>();
        Init();
        // Socket peers must draw the same sequence, so they share the map id as seed; offline the start data's seed,
        // so a fight run again from the same start draws the same.
        int seed = FightState.NeedSocket() ? _map.id : m_context.Seed ?? _map.id;
        m_context.Random.SetSeed(seed);
        m_context.AiRandom = new Random(seed);
        m_context.Engine = this;
    }

    /// <summary>The skill editor's engine: the given units only, no map, no AI hub, no seeding.</summary>
    public CoreEngine(List<R3HeroInfo> _list)
    {
        m_sprite_list = new List<CoreSprite>();
        m_sprite_dic = new Dictionary<int, CoreSprite>();
        foreach (R3HeroInfo info in _list)
        {
            var unit = new CoreSprite(info, this);
            m_sprite_list.Add(unit);
            m_sprite_dic[unit.GetID()] = unit;
            if (info.team) m_left_hero_list.Add(unit);
            else m_right_hero_list.Add(unit);
        }
    }

    public R3Map? Map => m_map;

    /// <summary>The HUD page of the running fight this core belongs to, when a runner shows one.</summary>
    public FightPage? FightPage;

    public FightContext Context => m_context;

    public CoreSprite? Self => m_self;

    public List<CoreSprite> LeftHeroList => m_left_hero_list;

    public List<CoreSprite> RightHeroList => m_right_hero_list;

    public List<CoreSprite> GetSpriteList() => m_sprite_list;

    /// <summary>Each side's living units of <see cref="GetSpriteList"/>, for the damage ticks' target choice.</summary>
    private readonly LivingSides m_living = new();

    /// <summary>The living units of side <paramref name="_team"/> (true: the left side) in the unit list's order, as a
    /// walk of the list would find them now.</summary>
    public ReadOnlySpan<CoreSprite> LivingOf(bool _team) => m_living.Of(m_sprite_list, _team);

    /// <summary>How many times the living sides were taken from the unit list.</summary>
    public int LivingTakes => m_living.Takes;

    public Dictionary<int, CoreSprite> GetSpriteDic() => m_sprite_dic;

    public List<CoreProp> GetPropList() => m_prop_list;

    public CoreAiBrain? GetAiBrain() => m_ai_brain;

    public SkillEffectPlayer GetSkillPlayer() => m_skill_player;

    /// <summary>The same player as <see cref="GetSkillPlayer"/>; the skill effects call it by this name.</summary>
    public SkillEffectPlayer GetSkillEffectPlayer() => m_skill_player;

    public CoreSprite? GetSprite(int _id) => m_sprite_dic.TryGetValue(_id, out CoreSprite? unit) ? unit : null;

    /// <summary>The prop with that id; the id must exist.</summary>
    public CoreProp GetProp(int _id) => m_prop_dic[_id];

    public int GetAliveBossNum() => m_alive_boss_num;

    public int GetCurrentArea() => 0;

    public bool DebugUpdate() => false;

    public void Skip() => m_win_ditry = true;

    public void SetGameState(GameState _gs) => m_gs = _gs;

    public GameState GetGameState() => m_gs;

    private CoreSprite CreateSprite(R3HeroInfo _info)
    {
        var unit = new CoreSprite(_info, this);
        m_sprite_list.Add(unit);
        m_sprite_dic[unit.GetID()] = unit;
        return unit;
    }

    /// <summary>Builds the fight's units and map state from the player lists and the map.</summary>
    public void Init()
    {
        m_first_blood = false;
        m_wave_record = 0;
        m_alive_boss_num = -1;
        m_guide_need_mp_max = false;
        m_guide_hero_coming = false;
        m_guide_gbl_coming = false;
        m_guide_born_msg = null;
        m_gs = GameState.NORMAL;
        m_has_send_over_to_server = false;

        int maxLevel = 0;
        if (m_player_info is not null)
        {
            foreach (R3HeroInfo info in m_player_info.left_hero_list)
            {
                m_left_hero_list.Add(CreateSprite(info));
                if (!info.is_robot && info.level > maxLevel) maxLevel = info.level;
            }
            if (m_player_info.right_hero_list is not null)
            {
                foreach (R3HeroInfo info in m_player_info.right_hero_list) m_right_hero_list.Add(CreateSprite(info));
            }
        }
        m_self = m_sprite_list.Find(u => u.GetRawInfo().m_type == SpriteType.SELF);
        if (BuffStoneMgr.isActive) BuffStoneMgr.Init();

        if (m_map is not null)
        {
            foreach (R3Area area in m_map.area_list)
            {
                foreach (R3HeroInfo info in area.sprite_list) PlaceAreaSprite(info);
            }
            m_prop_list = m_map.prop_list;
            foreach (CoreProp prop in m_prop_list)
            {
                prop.m_core_engine = this;
                m_prop_dic[prop.GetId()] = prop;
            }
            if (FightState.currentFightType == FightType.STORY && FightState.GoblinId > 0) PlaceStoryGoblin(maxLevel);
            m_map.BoundInfo(m_sprite_list, this);
        }

        if (m_self is not null)
        {
            foreach (CoreSprite unit in m_sprite_list)
            {
                if (unit != m_self && unit.GetTeam() == m_self.GetTeam()) unit.m_follower = m_self;
            }
        }
        if (m_map is not null)
        {
            foreach (R3Area area in m_map.area_list) area.Bound(m_sprite_list, this);
        }
    }

    private void PlaceAreaSprite(R3HeroInfo _info)
    {
        m_group_life_dic.TryGetValue(_info.group_id, out int life);
        m_group_life_dic[_info.group_id] = life + 1;
        if (_info.born_type != MonsterBornType.STATIC)
        {
            m_sprite_ready_list.Add(_info);
        }
        else
        {
            CoreSprite unit = CreateSprite(_info);
            m_right_hero_list.Add(unit);
            FightType type = FightState.currentFightType;
            if ((type == FightType.WORLDBOSS || type == FightType.CLUB_FUBEN) && _info.m_type == SpriteType.BOSS)
            {
                Log.Warn("[CoreEngine] " + type + " " + _info.m_type + " InitHp:" + FightState.BossInitHp + " MaxHp:" + FightState.BossMaxHp);
                if (FightState.BossMaxHp != -1) unit.UpdateMaxHp(FightState.BossMaxHp);
                if (FightState.BossInitHp != -1)
                {
                    unit.UpdateHp(FightState.BossInitHp);
                    FightState.BossFinishHp = FightState.BossInitHp;
                }
                FightState.BossDmg = 0;
            }
            if (type == FightType.WORLDBOSS && FightState.Bosslevel != -1) _info.level = FightState.Bosslevel;
        }
        if (_info.m_type == SpriteType.BOSS)
        {
            if (m_alive_boss_num == -1) m_alive_boss_num = 0;
            m_alive_boss_num++;
        }
    }

    private void PlaceStoryGoblin(int _max_level)
    {
        List<R3Area> normal = m_map!.area_list.FindAll(a => a.m_raw_area is null || a.m_raw_area.atype == MmArea.AreaType.NORMAL);
        if (normal.Count == 0) return;
        R3Area area = normal[DRandomer.Single().Range(0, normal.Count)];
        JDMonster? row = StaticDatar.G.GetTable<JDMonster>("Monster")?.GetElement(FightState.GoblinId);
        if (row is null)
        {
            Log.Warn("[CoreEngine] goblin monster " + FightState.GoblinId + " is not in the Monster table");
            return;
        }
        int level = area.m_raw_area?.level ?? 0;
        var info = new R3HeroInfo(row, level, _max_level);
        string key = FightState.GoblinIsZs ? "ZsGblTime" : "JbGblTime";
        string text = StaticDatar.G.GetTable<JDbase>("base")?.TryGet(key)?.val ?? "0";
        info.bomb_time = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) * 0.001f;
        info.tag = SpriteTag.GOBLIN;
        info.id = FightState.RightPlayerId;
        FightState.RightPlayerId = FightState.RightPlayerId + 1;
        info.m_type = SpriteType.MONSTER;
        info.born_type = MonsterBornType.ENTER_AREA;
        info.area_id = area.id;
        info.born_indev_time = 0.1f;
        info.ai_control = true;
        info.team = false;
        Vector3 self = m_self?.GetPos() ?? Vector3.Zero;
        Vector3 toward = self - area.pos;
        Vector3 dir = VectorMath.Normalize(toward);
        Vector3 spot = area.pos + dir * DRandomer.Single().Range(3, 10);
        info.position = NavHelper.GetSingle().Check(m_self, spot, self, true, false, true);
        info.rotate = Quaternion.Identity;
        m_sprite_ready_list.Add(info);
        area.sprite_list.Add(info);
    }

    /// <summary>Attaches the AI of every unit that thinks for itself on this client and starts the clocks.</summary>
    public void Begin()
    {
        BeginCount++;
        m_win_ditry = false;
        FightType type = FightState.currentFightType;
        foreach (CoreSprite unit in m_right_hero_list)
        {
            if (unit.GetRawInfo().IsMonster())
            {
                if (DebugConfiger.MonsterAI()) AddAi(unit, m_right_hero_list, false);
            }
            else if (type == FightType.OFFLINE_PVP || type == FightType.JUEDOU)
            {
                AddAi(unit, m_right_hero_list, true);
            }
        }
        CoreSprite? self = m_left_hero_list.Find(u => u.GetRawInfo().m_type == SpriteType.SELF);
        if (self is not null && (FightState.CanAuto() || type == FightType.UNDER || type == FightType.OFFLINE_PVP || type == FightType.CLUB_FUBEN))
            AddAi(self, m_left_hero_list, false);
        if (type == FightType.CLUB_TASK || type == FightType.FIRSTBATTLE)
        {
            for (int i = 1; i < m_left_hero_list.Count; i++)
            {
                m_left_hero_list[i].m_follower = self;
                AddAi(m_left_hero_list[i], m_left_hero_list, false);
            }
        }
        if (type == FightType.UNDER)
        {
            foreach (CoreSprite unit in m_left_hero_list)
            {
                if (!unit.GetRawInfo().is_robot) continue;
                unit.m_follower = self;
                AddAi(unit, m_left_hero_list, false);
            }
        }
        if (type == FightType.ARENA_ROBOT && m_right_hero_list.Count > 0) AddAi(m_right_hero_list[0], m_right_hero_list, true);
        if (type == FightType.CLUB_POINT)
        {
            // The server's robot rival of a lone stronghold challenger: run on the room master, which sends its moves.
            foreach (CoreSprite unit in m_left_hero_list)
                if (unit.GetRawInfo().is_robot) AddAi(unit, m_left_hero_list, true);
            foreach (CoreSprite unit in m_right_hero_list)
                if (unit.GetRawInfo().is_robot) AddAi(unit, m_right_hero_list, true);
        }
        if (FightState.NeedSocket())
        {
            m_last_send_time = FightServerTimer.Now;
            m_ai_time_limit = -1f;
        }
        else
        {
            m_ai_time_limit = mc_ai_limit_time;
        }
        m_bzdx_res = 0;
        FightState.BzdxGetList.Clear();
    }

    /// <summary>
    /// One AI per unit: a unit can qualify twice (an arena robot's first rival that is also a monster, a robot that is
    /// also a follower), and a second AI would make the hub fail the whole begin, so the later add is skipped.
    /// </summary>
    private CoreAiNormal? AddAi(CoreSprite _unit, List<CoreSprite> _team, bool _closest)
    {
        if (m_ai_brain is null || m_ai_brain.HasAi(_unit)) return null;
        var ai = new CoreAiNormal(_unit, _team) { m_core_engine = this };
        if (_closest) ai.FindClosestEnermy = true;
        m_ai_brain.AddAi(ai);
        return ai;
    }

    /// <summary>Raises the begin-of-fight event on every unit, once.</summary>
    public void FightBegin(List<IAction> _alist)
    {
        foreach (CoreSprite unit in m_sprite_list) unit.SkillEventNotify(CoreSkillEvent.ALLAWY, 0, this, null, _alist);
        m_fight_begin = true;
    }

    /// <summary>Creates a unit now, with its AI, and announces it.</summary>
    public CoreSprite BornSprite(R3HeroInfo _info, List<IAction> _list, float _scale)
    {
        if (_info.tag == SpriteTag.GOBLIN)
        {
            Vector3 self = m_self?.GetPos() ?? Vector3.Zero;
            int dx = DRandomer.Single().Range(-2, 2);
            int dz = DRandomer.Single().Range(-2, 2);
            _info.position = NavHelper.GetSingle().Check(m_self, self, self + new Vector3(dx, 0f, dz), true, false, true);
            _info.rotate = Quaternion.Identity;
        }
        CoreSprite unit = CreateSprite(_info);
        unit.m_scale = _scale;
        unit.SetBornGuid(mc_born_guide_time);
        if (_info.team) m_left_hero_list.Add(unit);
        else m_right_hero_list.Add(unit);

        CoreAiNormal? ai = null;
        if (_info.IsMonster())
        {
            if (DebugConfiger.MonsterAI()) ai = AddAi(unit, m_right_hero_list, false);
        }
        else if (_info.team)
        {
            unit.m_follower = m_left_hero_list.Count > 0 ? m_left_hero_list[0] : null;
            ai = AddAi(unit, m_left_hero_list, false);
        }
        // Its first step is the length of the fight tick it is born in, whatever the frame's pace.
        ai?.Update(m_context.Clock.Delta, _list, true);

        if (_info.m_type == SpriteType.BOSS)
        {
            if (m_context.Sinks.InForceGuide && FightState.currentFightType == FightType.STORY
                && RiskState.CurrentStageID.ToString(CultureInfo.InvariantCulture) == BaseText("GuideBossGKID"))
            {
                int hp = int.Parse(BaseText("GuideBossHP") ?? "0", NumberStyles.Integer, CultureInfo.InvariantCulture) * 30;
                unit.UpdateMaxHp(hp);
                unit.UpdateHp(hp);
            }
            _list.Add(new RaBossApear(_info, unit.GetHp(), unit.GetMaxHp(), GetAliveBossNum() == 1));
        }
        _list.Add(new RaBornSprite(unit));
        return unit;
    }

    private static string? BaseText(string _key) => StaticDatar.G.GetTable<JDbase>("base")?.TryGet(_key)?.val;

    /// <summary>Schedules a birth; a delay of 0 or less is born in the next tick.</summary>
    public void BornSpriteReady(R3HeroInfo _info, float _delay_tick) =>
        m_bmi_list.Add(new BornMosnterInfo { info = _info, tick = _delay_tick });

    public void RemoveSpriteReady(R3HeroInfo _info) => m_sprite_ready_list.Remove(_info);

    public void TakeSkill(CoreSprite _caster, CoreSprite? _target, CoreSkill _skill, int _slot, List<IAction> _list, bool _notify)
    {
        m_skill_player.Play(this, _skill.m_id, _skill.m_row!, _slot, _skill.m_lv, _caster, _target, _list);
        if (_caster is not null && _notify) _caster.SkillEventNotify(CoreSkillEvent.USE_SKILL, _skill.m_id, this, _target, _list);
    }

    public void TakeEffect(CoreEngine _core, int _skill_id, int _effect_id, int _lv, CoreSprite _caster, CoreSprite? _target, List<IAction> _list) =>
        m_skill_player.PlayEffect(_core, _skill_id, _effect_id, _lv, _caster, _target, _list);

    public void TakeEffect(int _skill_id, SkillEffect? _effect, CoreSprite _unit, List<IAction> _list) =>
        m_skill_player.PlayEffect(_skill_id, _effect, _unit, _list);

    /// <summary>Queues a position correction; the tick applies it after the units have moved.</summary>
    public void PushPosSync(SyncPosInfo _info) => m_pos_sync_add_list.Add(_info);

    public void OnGUI() => m_ai_brain?.OnGUI();

    /// <summary>The runner's debug drawing.</summary>
    public void DebugOverlay() => OnGUI();

    /// <summary>Forgets the units and ends the AI hub (a forced release sets the game over first).</summary>
    public void Release()
    {
        ReleaseCount++;
        if (m_context.Engine == this) m_context.Engine = null;
        m_ai_brain?.Release();
        foreach (CoreSprite unit in m_sprite_list) unit.Release();
        m_sprite_list.Clear();
        m_living.Clear();
        m_sprite_dic.Clear();
        m_left_hero_list.Clear();
        m_right_hero_list.Clear();
    }
}
