// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: monster id. Every non-player unit of a fight (monsters, bosses, summoned units). Distances are centimetres.</summary>
public class JDMonster
{
    public int id; // row key
    public string name; // display name
    public int mtype; // unit kind (2 = a boss)
    public int level; // level; base attributes grow with it
    public string bornAni; // animation played when the unit enters the fight (empty = none)
    public int deadActionType; // death presentation kind
    public int deadOutType; // how the body leaves after death
    [TableRef("model")]
    public int model; // model id (row of model)
    public int react; // AI reaction time, seconds
    public int ioe; // a distance in centimetres handed to the unit's combat record
    public int hoe; // distance within which the AI acts, centimetres
    public float move_speed; // move speed; 0 or less = the unit cannot move
    public int daiTime; // wait time, milliseconds
    public int b_no_hurt; // 1 = no hurt reaction is shown
    public int b_no_stun; // 1 = immune to stun
    public int b_no_bingdong; // 1 = immune to freezing
    public int b_no_kongju; // 1 = immune to fear
    public int b_no_dingshen; // 1 = immune to rooting
    public int b_no_lachi; // 1 = immune to pulling
    public int b_no_jiansu; // 1 = immune to slowing (attribute 51 changes are ignored)
    public int b_no_jitui; // 1 = immune to knock-back
    public int hp_num; // number of HP bars the boss header shows
    public int ext_hp; // extra shown HP in hundredths: the shown maximum is the real maximum × (1 + ext_hp × 0.01)
    public List<InitAttrInfo> initAttr; // base attributes; entry 0 is HP (the HP of a monster at a level is the ceiling of (initValue + grow × level) × 30)
    [TableRef("NSkill")]
    public List<int> skill; // skill ids (rows of NSkill)
    public string show_ani; // animation played when a cut-scene shows the unit (empty = none)
    public string show_se;
    public string dead_se; // sound on death (empty = none)
    [TableRef("AiBehaviorTree")]
    public int ai_id; // behaviour tree id (row of AiBehaviorTree)
}
