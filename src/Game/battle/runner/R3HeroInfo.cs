using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Standins;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Battle.Runner;

/// <summary>
/// The combat specification of one unit (hero, robot, monster or boss). It is shared by reference by the fight state,
/// the core unit, the client sprite and the HUD, never copied. Fields start at the values every constructor starts from.
/// </summary>
public class R3HeroInfo
{
    public string uid = "";
    public int id;
    public SpriteType m_type = SpriteType.SELF;
    public SpriteTag tag = SpriteTag.NORMAL;
    public JDNClass? jd;
    public int level;
    public float exp_offset;
    public List<List<int>>? atts;
    public List<int>? final_atts;
    public int area_id;
    public int sid;
    public FightPower cost_res;
    public bool team;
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
    public bool is_robot;
    public float fight_raidus;
    public int head_frame;
    public List<R3GirlGodInfo> god_list = new();

    /// <summary>The attribute pairs themselves, not a copy: permanent attribute changes edit them in place.</summary>
    public List<List<int>>? GetAtts() => atts;

    public string GetName() => name;

    public bool IsMonster() => m_type == SpriteType.MONSTER || m_type == SpriteType.BOSS;

    /// <summary>The first monster-card skill, which also picks the model's look; 0 without cards.</summary>
    public int MonsterCardEffID => monster_skill.Count > 0 ? monster_skill[0] : 0;
}
