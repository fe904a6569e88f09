using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Features.Growth;
using Game.Fight;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using MonsterData = NetworkFrame.MonsterData;

namespace Game.Battle.Runner;

/// <summary>
/// The combat record of one unit (hero, robot, monster or boss). It is shared by reference by the fight state,
/// the core unit, the client sprite and the HUD, never copied. Fields start at the values every constructor starts from.
/// </summary>
public class R3HeroInfo
{
    public string uid = "";
    public int id;
    /// <summary>The unit's kind; a change counts in <see cref="UnitChanges.Kinds"/>.</summary>
    public SpriteType m_type
    {
        get => m_kind;
        set
        {
            bool changed = value != m_kind;
            m_kind = value;
            if (changed) UnitChanges.NoteKind();
        }
    }

    private SpriteType m_kind = SpriteType.SELF;
    public SpriteTag tag = SpriteTag.NORMAL;
    public JDNClass? jd;
    public int level;
    public float exp_offset;
    public List<List<int>>? atts;
    public List<int>? final_atts;
    public int area_id;
    public int sid;
    public FightPower cost_res;
    /// <summary>The unit's side; a change counts in <see cref="UnitChanges"/>.</summary>
    public bool team
    {
        get => m_team;
        set
        {
            if (value != m_team) UnitChanges.NoteLifeOrSide();
            m_team = value;
        }
    }

    private bool m_team;
    public string name = "";
    public List<R3FightSkillInfo>? skill_list;
    public List<int> equip_list = new();
    public int jx;
    public bool ai_control;
    public Vector3 position = Vector3.Zero;
    public Vector3 born_area_pos = Vector3.Zero;
    public Quaternion rotate;
    public int max_mp;
    public int init_mp;
    public int model_id;
    public float ioe = 30f;
    public bool can_move = true;
    public float move_speed = 6.5f;
    public int group_id;
    public int wave_id;
    public MonsterBornType born_type = MonsterBornType.STATIC;
    public int bt_arg1;
    public float born_indev_time;
    public float dai_time;
    public float ai_react_time;
    public float res_recove_time = -1f;
    public int res_recove_unit;
    public WingInfo? wing;
    public MonsterData? petData;
    public List<int> monster_skill = new();
    public List<int> monster_card_lv = new();
    public string clubName = "";
    public string server = "";
    public float bomb_time = -1f;
    public bool show_ani;
    public float re_hp_offset;
    /// <summary>Whether the unit is a robot; a change counts in <see cref="UnitChanges.Kinds"/>.</summary>
    public bool is_robot
    {
        get => m_robot;
        set
        {
            bool changed = value != m_robot;
            m_robot = value;
            if (changed) UnitChanges.NoteKind();
        }
    }

    private bool m_robot;
    public float fight_raidus;
    public int head_frame;
    public List<R3GirlGodInfo> god_list = new();

    /// <summary>Entries of a monster's attribute list (attribute types 0 to 85).</summary>
    public const int MonsterAttCount = 86;

    /// <summary>A hero's attribute list is padded to this many entries (0 to the flag entry 86).</summary>
    public const int HeroAttCount = 87;

    public const int CRIT_RATING = 8;
    public const int CRIT_DAMAGE = 9;
    public const int HIT_RATING = 10;
    public const int MAX_ANGER = 19;
    public const int MAX_POWER = 20;

    public R3HeroInfo()
    {
    }

    /// <summary>A monster at its row's own level.</summary>
    public R3HeroInfo(JDMonster row)
    {
        m_type = SpriteType.MONSTER;
        level = row.level;
        InitMonsterInfo(row);
    }

    /// <summary>A monster at the stage's level, or at the player's for a monster that takes the player's level.</summary>
    public R3HeroInfo(JDMonster row, int mlv, int plv)
    {
        m_type = SpriteType.MONSTER;
        level = MonsterLevel(row, mlv, plv);
        InitMonsterInfo(row);
    }

    /// <summary>A monster or boss placed by a map area node.</summary>
    public R3HeroInfo(MmMonsterNode node, int mlv, int plv)
    {
        m_type = node.isBoss ? SpriteType.BOSS : SpriteType.MONSTER;
        JDMonster row = StaticDatar.G.m_Monster_dic?[node.ID] ?? new JDMonster { id = node.ID, name = "", initAttr = new(), skill = new() };
        level = MonsterLevel(row, mlv, plv);
        InitMonsterInfo(row);
        area_id = node.area_id;
        born_area_pos = node.area_pos;
        fight_raidus = node.area_radius;
        born_type = node.born_type;
        bt_arg1 = node.born_type_arg1;
        group_id = node.group_id;
        born_indev_time = node.born_delay_time + node.born_indev_time * (node.born_group_id + 1);
        wave_id = node.wave_id;
        re_hp_offset = node.HpReOffset;
    }

    /// <summary>A hero or robot; its type, level and name are left to the builder.</summary>
    public R3HeroInfo(string uid, JDNClass jd, List<List<int>> attributes)
    {
        this.uid = uid;
        this.jd = jd;
        sid = jd.id;
        move_speed = jd.move_speed;
        atts = new List<List<int>>(Math.Max(attributes.Count, HeroAttCount));
        foreach (List<int> pair in attributes) atts.Add(new List<int>(pair));
        if (atts.Count < MonsterAttCount)
            while (atts.Count < HeroAttCount) atts.Add(new List<int>(2) { 0, 0 });
        res_recove_time = jd.res_recove_time * R3Def.M_S_OFFSET;
        res_recove_unit = jd.res_recove_unit;
        model_id = jd.model;
        skill_list = new List<R3FightSkillInfo> { new() };
        init_mp = jd.res_init;
        max_mp = jd.res_max;
        dai_time = 0;
    }

    /// <summary>Monster type 2 takes the player's level.</summary>
    private static int MonsterLevel(JDMonster row, int mlv, int plv) => row.mtype == 2 ? plv : mlv;

    public void InitMonsterInfo(JDMonster row)
    {
        sid = row.id;
        model_id = row.model;
        name = row.name ?? "";
        can_move = row.move_speed > 0;
        move_speed = row.move_speed;
        max_mp = init_mp = 100;
        atts = new List<List<int>>(MonsterAttCount);
        // Sized to the pair: an empty list grows to four at its first value, and a summon makes all of these.
        for (int i = 0; i < MonsterAttCount; i++) atts.Add(new List<int>(2) { 0, 0 });
        atts[CRIT_RATING][0] = 500;
        atts[CRIT_DAMAGE][0] = 10000;
        atts[HIT_RATING][0] = 9500;
        if (row.initAttr is not null)
        {
            foreach (InitAttrInfo entry in row.initAttr)
            {
                if (entry is null || entry.id < 0 || entry.id >= MonsterAttCount) continue;
                float grown = entry.initValue + entry.grow * level;
                atts[entry.id][0] = (int)grown;
            }
        }
        ioe = row.ioe * R3Def.CM_M_OFFSET;
        skill_list = new List<R3FightSkillInfo>();
        if (row.skill is not null)
            foreach (int skill in row.skill)
                if (skill > 0) skill_list.Add(new R3FightSkillInfo { id = skill, fw = 0, lv = 1, ctype = R3FightSkillClassType.NORMAL });
        dai_time = row.daiTime * R3Def.M_S_OFFSET;
        ai_react_time = row.react;
    }

    /// <summary>
    /// The final value of one attribute, recomputed from the pairs on every call (whatever the type, so the final list
    /// a caller reads afterwards is current); the anger and power pools are always 100. A type beyond the list reads 0.
    /// </summary>
    public int GetAtt(int type)
    {
        int mainAtt = IsMonster() ? -1 : StaticDatar.G.m_NClass_dic?[sid]?.main_att_id ?? -1;
        final_atts ??= new List<int>();
        if (atts is not null) AttHelper.GetFinalAtt(mainAtt, atts, final_atts, level);
        if (type == MAX_ANGER || type == MAX_POWER) return 100;
        return type >= 0 && type < final_atts.Count ? final_atts[type] : 0;
    }

    /// <summary>Puts the class's normal attack into skill slot 0.</summary>
    public void BuildBaseSkill()
    {
        JDNClass? row = StaticDatar.G.m_NClass_dic?[sid];
        if (row?.atkid is not { Count: > 0 }) return;
        JDNSkill? skill = StaticDatar.G.m_NSkill_dic?[row.atkid[0]];
        if (skill is null) return;
        skill_list ??= new List<R3FightSkillInfo>();
        var entry = new R3FightSkillInfo { id = skill.id, fw = 0, lv = 1 };
        if (skill_list.Count == 0) skill_list.Add(entry);
        else skill_list[0] = entry;
    }

    /// <summary>The attribute pairs themselves, not a copy: permanent attribute changes edit them in place.</summary>
    public List<List<int>>? GetAtts() => atts;

    public string GetName() => name;

    public bool IsMonster() => m_type == SpriteType.MONSTER || m_type == SpriteType.BOSS;

    /// <summary>The first monster-card skill, which also picks the model's look; 0 without cards.</summary>
    public int MonsterCardEffID => monster_skill.Count > 0 ? monster_skill[0] : 0;

    /// <summary>
    /// The unit's pet. With the developer pet switch on, a unit without a real pet is given a random one, kept so
    /// that later reads show the same pet.
    /// </summary>
    public MonsterData? GetPetData
    {
        get
        {
            if (!GameInfo.TestPet || petData is { monsterId: not 0 }) return petData;
            petData = GameInfo.RandomPet();
            return petData;
        }
    }

    /// <summary>The fight came from a room rather than from matching.</summary>
    public bool isRoom => FightState.QueType == QueueNormal;

    /// <summary>The queue type of a room fight; matching is 1.</summary>
    private const int QueueNormal = 0;
}
