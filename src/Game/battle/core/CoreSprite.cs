using System.Globalization;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Battle.Skills;
using Game.Features.Growth;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Core;

/// <summary>
/// One combatant of a fight in the presentation-free core: hero, teammate, rival, pet, monster or boss. The engine
/// builds it from a combat record when the combatant is born and keeps it, dead or alive, for the whole fight;
/// a reborn re-initialises this same object and keeps its id. The presentation only reads it.
/// </summary>
/// <remarks>
/// Every number is single precision and every operation runs in a fixed order, because peers in an online fight run
/// the same operations on their own copies and must land on the same values.
/// </remarks>
public partial class CoreSprite
{
    /// <summary>Period of the forced change marks of monsters and bosses, seconds.</summary>
    public const float m_net_low_ditry_time = 10.0f;

    /// <summary>Period of the forced change marks of every other unit, seconds.</summary>
    public const float m_net_high_ditry_time = 3.0f;

    /// <summary>Shortest life of a forced-movement control, seconds.</summary>
    public const float mc_be_control_time = 0.5f;

    /// <summary>Effects shown again within this many seconds are dropped as repeats.</summary>
    public const float mc_save_fx_time = 0.3f;

    // What every tick reads of every unit, declared first: the runtime groups references, then 8-byte, then 4-byte
    // fields, and within a group it tends to keep the order declared (it promises no order), so they are likely to lie
    // on few lines at the start of the unit: the unit's own tick (its lists of skills, controls, confinements and
    // states, its buffers, its timers), the AI hub (its record, enemy, ally and follower, HP and odometer) and the
    // client. Their meaning is where they are used.
    public R3HeroInfo m_info;
    public CoreEngine m_core_engine;
    private MoveRow? m_move_row;
    public CoreSprite? m_enemy;
    private CoreSprite? m_chosen_lover;
    /// <summary>The chooser of an AI that never reads the choice, from when it rests until the choice is read or written
    /// here.</summary>
    internal Game.Battle.Ai.CoreLover? m_lover_resting;
    public CoreSprite? m_follower;
    private readonly List<SpecStateInfo> m_states = new();
    public List<ControlInfo> m_control_list = new();
    public List<SkillEffectJinGu> m_jg_list = new();
    public List<CoreSkill> m_skill_list = new();
    public CoreGirlGod? m_girl_god;
    public CoreBufferMgr m_buffer_mgr;
    private int m_hp_points = 2000;
    public float m_net_ditry_tick = -1f;
    public float m_move_time = -1f;
    public float m_speed_value;
    public float m_res_recove_tick;
    // Timers of state; -1 = not running.
    public float m_reborn_tick = -1f;
    public float m_born_tick = -1f;
    public float m_disaper_tick = -1f;
    public float m_dai_tick = -1f;
    public float m_qianyao_tick = -1f;
    public float m_houyao_tick = -1f;
    public float m_move_limit_tick = -1f;
    public float m_rotate_limit_tick = -1f;
    private int m_scene_buff_given;
    private int m_move_slot;

    // Identity, ownership and sync.
    public int m_id;
    public int m_area_id;
    public int m_path_id = -1;
    public float m_scale = 1f;
    public ClipPlayer? m_animation;
    public bool m_online = true;
    public bool m_awake;
    /// <summary>Whether the raid scene buffers were given this life. Held as a number beside the tick's timers, which every
    /// tick reads with it, instead of among the flags far from them.</summary>
    public bool IsHandleSceneBuff
    {
        get => m_scene_buff_given != 0;
        set => m_scene_buff_given = value ? 1 : 0;
    }
    public FrPlayerInfo m_fr_info = new();
    private bool m_fr_info_built;
    public bool m_net_ditry;
    public float m_net_ditry_time = m_net_high_ditry_time;

    // Position and movement.
    /// <summary>Where the unit stands; every write is counted on <see cref="Moved"/>.</summary>
    public Vector3 m_pos
    {
        get => m_at;
        set
        {
            long step = MoveOdometer.Step(m_at, value);
            unchecked { m_moved += step; }
            m_at = value;
            if (m_move_row is not { } row) return;
            row.Moved[m_move_slot] = m_moved;
            if (row.Open) unchecked { row.Envelope += step; }
        }
    }

    private Vector3 m_at;
    private long m_moved;

    /// <summary>The row the unit writes its odometer into, if any.</summary>
    internal MoveRow? MoveRowOf => m_move_row;

    /// <summary>Makes the unit write its odometer at <paramref name="_slot"/> of <paramref name="_row"/> from now on,
    /// or nowhere; the row it leaves counts the loss. False when the unit already writes into
    /// <paramref name="_row"/>.</summary>
    internal bool ClaimMoves(MoveRow? _row, int _slot)
    {
        if (m_move_row is { } old)
        {
            if (ReferenceEquals(old, _row)) return false;
            old.Lost++;
        }
        m_move_row = _row;
        m_move_slot = _slot;
        if (_row is not null) _row.Moved[_slot] = _row.AtOpen[_slot] = m_moved;
        return true;
    }

    /// <summary>Lets the unit go from <paramref name="_row"/> when it writes there.</summary>
    internal void LetGoMoves(MoveRow _row)
    {
        if (ReferenceEquals(m_move_row, _row)) ClaimMoves(null, 0);
    }

    /// <summary>The odometer of <see cref="MoveOdometer"/>: only differences of two readings mean anything.</summary>
    public long Moved => m_moved;

    public Vector3 m_target_pos;
    public Vector3 m_move_vec;
    public Vector3 m_begin_pos;
    public bool m_move_begin;
    public float m_static_speed_value = -1f;
    public float m_speed_extern_offset;
    public float m_radius;
    public Vector3 m_forward;
    public Vector3 m_right;
    public CoreSprite? m_close_target;
    public float m_close_dis;
    public Vector3 m_tareget_pos;
    public int m_try_use_skill_id;

    // HP and resource.
    /// <summary>The HP points; every change, and each between 1 or more and less, counts in <see cref="UnitChanges"/>.</summary>
    public int m_hp
    {
        get => m_hp_points;
        set
        {
            if (value == m_hp_points) return;
            if ((value < 1) != (m_hp_points < 1)) UnitChanges.NoteLifeOrSide();
            UnitChanges.NoteHp(m_info.team);
            m_hp_points = value;
        }
    }

    /// <summary>The most HP points; every change counts as a change of points in <see cref="UnitChanges"/>, as what reads
    /// the points to tell wounded from whole reads these too.</summary>
    public int m_max_hp
    {
        get => m_max_hp_points;
        set
        {
            if (value == m_max_hp_points) return;
            UnitChanges.NoteHp(m_info.team);
            m_max_hp_points = value;
        }
    }

    private int m_max_hp_points;
    public int m_init_max_hp;
    public int m_mp;
    public int m_max_mp;
    public int m_dili_hp;

    public bool m_skill_can_stop_by_damage = true;

    // Relations: shared references, not owned.
    public CoreSprite? m_suzhu;
    public List<CoreSprite> m_call_list = new();
    public CoreSprite? m_last_hiter;
    public CoreSprite? m_target;
    /// <summary>The ally the unit's heals go to, as its AI last chose. An AI that never reads it leaves it unchosen and
    /// its chooser resting (<see cref="Game.Battle.Ai.CoreLover.Resting"/>): asking for it then chooses now.</summary>
    public CoreSprite? m_lover
    {
        get
        {
            if (m_lover_resting is { } chooser)
            {
                m_lover_resting = null;
                m_chosen_lover = chooser.RestedChoice();
            }
            return m_chosen_lover;
        }
        set
        {
            // A choice written stands until the next tick, which chooses again.
            if (m_lover_resting is { } chooser)
            {
                m_lover_resting = null;
                chooser.Wake("the unit's ally written");
            }
            m_chosen_lover = value;
        }
    }

    /// <summary>Attacker id to the server-clock time (ms) of that attacker's last hit; read for assists.</summary>
    public Dictionary<int, long> assist_attack_dic = new();

    // Attributes.
    public List<List<int>> m_att_list = new();
    public List<List<int>> m_fatt_list = new();
    public List<int> m_final_att = new();
    public Dictionary<int, List<BufferAttInfo>> m_att_value_dic = new();
    public Dictionary<int, List<BufferAttInfo>> m_att_offset_dic = new();

    /// <summary>Control states and immunities. Only <see cref="SetState"/> adds to the list, and only it and the states'
    /// countdown change a state, each counting the change (<see cref="NoteStates"/>): what reads the states keeps its
    /// answers by those counts, so the list is read-only to everything else.</summary>
    public IReadOnlyList<SpecStateInfo> m_state_list => m_states;

    /// <summary>Grows with every change to the states' counts: each <see cref="SetState"/> and each state whose life ran
    /// out, both through <see cref="NoteStates"/>. What reads the states may take them for unchanged while this and the
    /// list's length stand, or while <see cref="UnitChanges.States"/> stands for every unit at once.</summary>
    internal int m_state_changes;

    private void NoteStates()
    {
        m_state_changes++;
        UnitChanges.NoteStates();
    }
    public List<int> m_mianyi_list = new();
    public float m_zhimang_offset;
    public float m_face_mian_shang;

    // Skills and effects.
    public int m_current_skill_id;
    public float m_current_skill_cd;
    public float m_current_skill_share_cd;
    public int m_current_skill_mp;
    public List<RecentFxInfo> m_recent_fx_list = new();

    // Statistics.
    public int m_tj_damage;
    public int m_tj_zhiliao;
    public int m_tj_kill;
    public int m_tj_die;
    public int m_tj_multi_kill;
    public int m_tj_continue_kill;
    public int m_tj_end_multi_kill;
    public int m_tj_get_damage;
    public int m_tj_assist;
    public int m_tj_occupied;
    public int m_kill_num;
    public DateTime m_kill_last_time;
    public int m_reborn_num;
    public bool occupied_tower;

    // Talent modifiers: a threshold on the target's HP ratio (-1 = inactive), an offset and an extra value.
    public float m_target_high_hp_damage_p = -1f;
    public float m_target_high_hp_damage_v;
    public float m_target_high_hp_damage_cv;
    public float m_target_high_hp_crit_p = -1f;
    public float m_target_high_hp_crit_v;
    public float m_target_high_hp_crit_cv;
    public float m_target_low_hp_recover_p = -1f;
    public float m_target_low_hp_recover_v;
    public float m_target_low_hp_recover_cv;
    public float m_target_low_hp_recover_crit_p = -1f;
    public float m_target_low_hp_recover_crit_v;
    public float m_target_low_hp_recover_crit_cv;
    public float m_target_low_hp_damage_p = -1f;
    public float m_target_low_hp_damage_v;
    public float m_target_low_hp_damage_cv;
    public float m_target_low_hp_crit_p = -1f;
    public float m_target_low_hp_crit_v;
    public float m_target_low_hp_crit_cv;
    public Dictionary<int, TalentValueS> m_talent_effect_time_extern = new();
    public Dictionary<int, TalentValueS> m_talent_hurt_offset = new();
    public Dictionary<int, TalentValueS> m_talent_crit_offset = new();
    public Dictionary<int, TalentValueS> m_talent_hudun_offset = new();
    public Dictionary<int, TalentValueS> m_talent_buffer_hurt_offset = new();
    public Dictionary<int, TalentValueS> m_talent_buffer_crit_offset = new();
    public Dictionary<int, TalentValueS> m_talent_damage_extern_effect = new();
    public Dictionary<int, TalentValueS> m_talent_effect_extern_effect = new();

    public CoreSprite(R3HeroInfo _info, CoreEngine _core)
    {
        ArgumentNullException.ThrowIfNull(_info);
        m_info = _info;
        m_core_engine = _core;
        m_id = _info.id;
        m_area_id = _info.area_id;
        m_path_id = -1;
        m_tj_damage = m_tj_zhiliao = m_tj_kill = m_tj_die = m_tj_multi_kill = 0;
        m_tj_continue_kill = m_tj_end_multi_kill = m_tj_get_damage = m_tj_assist = m_tj_occupied = 0;
        assist_attack_dic.Clear();
        m_animation = Game.Resources.AvatarBank.GetSingle().GetPureAnimation(_info.model_id);
        m_buffer_mgr = new CoreBufferMgr(this);
        m_skill_list = new List<CoreSkill>();
        if (_info.skill_list is not null)
        {
            JsonDic<JDNSkill>? skills = StaticDatar.G.GetTable<JDNSkill>("NSkill");
            foreach (R3FightSkillInfo entry in _info.skill_list)
            {
                // A variant the row does not hold is a data fault: the skill is left out rather than built on
                // another variant, so the unit still fights with the rest.
                JDNSkill? row = skills?.TryGet(entry.id);
                if (row?.Coll is null || entry.fw < 0 || entry.fw >= row.Coll.Count)
                {
                    Log.Error($"[CoreSprite] unit {m_id}: skill {entry.id} has no variant {entry.fw}; left out");
                    continue;
                }
                m_skill_list.Add(new CoreSkill(entry, row.Coll[entry.fw], this));
            }
        }
        if (_info.god_list is { Count: > 0 })
            m_girl_god = new CoreGirlGod(this, _info.god_list, _info.jd?.id ?? 0);
        InitBase();
    }

    /// <summary>Re-initialises the unit from its combat record: at birth and as the first half of a reborn. Skills,
    /// buffers, relations, states, talents and statistics stay as they are.</summary>
    public void InitBase()
    {
        m_online = true;
        m_kill_num = 0;
        m_dili_hp = 0;
        m_control_list.Clear();
        m_awake = false;
        m_att_list = m_info.GetAtts() ?? (m_info.atts = new List<List<int>>());
        PadShortPairs();
        m_fatt_list = new List<List<int>>(m_att_list.Count);
        foreach (List<int> pair in m_att_list) m_fatt_list.Add(new List<int> { pair[0], pair[1] });
        m_final_att = new List<int>(m_att_list.Count);
        m_recent_fx_list.Clear();
        RefreshAtt();
        m_init_max_hp = m_max_hp = m_hp = (int)GetAtt(AttType.MAX_HEALTH);
        m_mp = m_info.init_mp;
        m_max_mp = m_info.max_mp;
        m_radius = ModelRadius(true);
        m_res_recove_tick = m_info.res_recove_time;
        m_pos = new Vector3(m_info.position.X, 0f, m_info.position.Z);
        m_net_ditry = false;
        m_net_ditry_tick = -1f;
        m_net_ditry_time = m_info.IsMonster() ? m_net_low_ditry_time : m_net_high_ditry_time;
        // The per-skill damage record is the fight report's and lives as long as the unit: a reborn (a raid revives
        // the fallen heroes right before its report) must not wipe what the unit did before it fell.
        if (!m_fr_info_built)
        {
            m_fr_info = new FrPlayerInfo { id = GetGlobalId() };
            m_fr_info_built = true;
        }
        m_disaper_tick = m_info.bomb_time;
        IsHandleSceneBuff = false;
    }

    /// <summary>Every attribute entry is a [flat, per-ten-thousand] pair; a short entry from a bad combat record is
    /// completed with zeros (one log line) so the unit still fights instead of failing in the tick.</summary>
    private void PadShortPairs()
    {
        for (int i = 0; i < m_att_list.Count; i++)
        {
            List<int>? pair = m_att_list[i];
            if (pair is { Count: >= 2 }) continue;
            Log.Warn($"[CoreSprite] unit {m_id}: attribute {i} is not a pair; completed with zeros");
            if (pair is null) m_att_list[i] = pair = new List<int>();
            while (pair.Count < 2) pair.Add(0);
        }
    }

    /// <summary>Drops the model's animation set when the fight is released.</summary>
    public void Release() => m_animation = null;

    public int GetID() => m_id;

    public bool GetTeam() => m_info.team;

    public R3HeroInfo GetRawInfo() => m_info;

    /// <summary>A monster's table id as decimal text, otherwise the player's uid.</summary>
    public string GetGlobalId() => m_info.IsMonster() ? m_info.sid.ToString(CultureInfo.InvariantCulture) : m_info.uid;

    public bool IsHero() => !m_info.IsMonster();

    public int GetModeId() => m_info.model_id;

    public int GetLv() => m_info.level;

    public bool IsOnLine() => m_online;

    public void SetOnLine(bool _on_line) => m_online = _on_line;

    /// <summary>Whether the unit has started a cast or a directed move since its last birth or reborn.</summary>
    public bool IsAwake() => m_awake;

    public void SetBornGuid(float _tick) => m_born_tick = _tick;

    /// <summary>The range within which the AI notices other units, metres.</summary>
    public float GetIOE() => m_info.ioe;

    public ClipPlayer? GetPureAni() => m_animation;

    public bool IsNetDitry() => m_net_ditry;

    public void SetNetClean()
    {
        m_net_ditry = false;
        m_net_ditry_tick = m_net_ditry_time;
    }

    /// <summary>The body radius of the unit's model row; 0 for a model without a row (never another model's radius),
    /// which the birth reports once.</summary>
    private float ModelRadius(bool _report)
    {
        JDmodel? row = StaticDatar.G.GetTable<JDmodel>("model")?.TryGet(m_info.model_id);
        if (row is null && _report) Log.Warn($"[CoreSprite] unit {m_id}: model {m_info.model_id} has no row in model; radius 0");
        return row?.radius ?? 0f;
    }
}
