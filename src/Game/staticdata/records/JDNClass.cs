// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>Key: class id (OccType, 1 to 6). The playable character classes.</summary>
public class JDNClass
{
    public int id; // row key
    public string name; // class name
    public string endes; // second name line shown on the class card (empty = none)
    [TableRef("model")]
    public int model; // model id of the class's base character (row of model)
    public string des; // class description on the role selection page
    public int main_att_id; // main attribute of the class, used by the fight value
    public int cost_res; // resource the class's skills spend
    public int res_max; // resource maximum
    public int res_init; // resource at the start of a fight
    public int res_recove_time; // interval of resource recovery, milliseconds
    public int res_recove_unit; // resource regained per interval
    public int res_unit; // size of one resource unit on the resource bar (the bar shows res_max / res_unit cells)
    public int defence_type; // armour type the class can wear (matches armorT of equipList)
    public List<int> weapon_type; // weapon types the class can use; entry 0 is compared
    public float move_speed; // move speed
    [TableRef("NAvatar")]
    public List<int> base_model_list; // base body part ids (rows of NAvatar); entry 0 is the default
    [TableRef("model")]
    public List<int> show_model_list; // models preloaded for the class
    [TableRef("NSkill")]
    public List<int> show_skill; // skills shown for the class
    public List<InitAttrInfo> initAttr; // base attributes of the class (value at a level = initValue + grow × level)
    public string CreateAnim; // animation played when the class is picked on the role selection page (empty = none)
    public float delay; // delay of the first pick sound, seconds
    public string sound; // first pick sound
    public float delay2; // delay of the second pick sound, seconds
    public string sound2; // second pick sound (empty = none)
    public float delay3; // delay of the third pick sound, seconds
    public string sound3; // third pick sound (empty = none)
    public float delay4; // delay of the fourth pick sound, seconds
    public string sound4; // fourth pick sound (empty = none)
    public string wqPoint; // weapon position in show views, three numbers separated by commas
    public string wqRotation; // weapon rotation in show views, three numbers separated by commas
    public int wqScale; // weapon scale in show views
    [TableRef("NSkill")]
    public List<int> atkid; // basic attack skill ids; entry 0 is the class's base attack
}
