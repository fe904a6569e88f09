// The field names are the column names of the table: rows map onto them by exact name.
#nullable disable

namespace Game.StaticData.Records;

/// <summary>One entry of the Coll list of a NSkill row. Times are milliseconds and distances centimetres unless said otherwise.</summary>
public class JDNSkillSub
{
    public string n; // skill name
    public int b_s; // flag handed with every HP change the skill causes
    public int o; // id of the skill group the skill editor lists it under
    public int r_p; // rune position this form belongs to (0 = base form)
    public int i; // icon number (its decimal text is the sprite name)
    [TableRef("NSkill")]
    public int p; // id of another skill whose effects this form uses (below 1 = none)
    public int p_t; // time window after the parent skill p, milliseconds (used only when p is 1 or more)
    public string d; // description with value formulas, expanded for display
    public int t_t; // target filter kind (1 = filter targets by t_a)
    public List<int> t_a; // target filter arguments
    public int rlt; // time the caster's turning is locked, milliseconds
    public int qy; // wind-up time, milliseconds; an aim wait lasts qy + hy
    public int hy; // time the caster cannot move after casting, milliseconds (not applied when b_m is 1)
    public int b_m; // 1 = casting does not lock the caster's movement
    public int b_d_u; // 1 = the skill can be cast while the caster is dead
    public int b_t_d; // 1 = the skill can target a dead unit
    public int c_r; // above 0 = a cast spends the caster's resource
    public int r_f; // 1 = the skill needs no resource
    public int b_c_a; // 1 = a cast spends only the needed resource; otherwise it spends the caster's resource up to c_ma
    public int c_m; // resource the caster needs to cast
    public int c_ma; // most resource one cast spends
    public int a_t; // aim type used when the player or the AI casts
    public int a_a; // aim area radius, centimetres
    public int s_a; // search area: farthest target distance, centimetres
    public int cd; // cooldown, milliseconds
    public int s_cd; // shared cooldown, milliseconds, put on the caster's other skills whose b_s_cd is 1
    public int b_s_cd; // 1 = this skill receives the shared cooldown when another skill is cast
    public int li; // resource level at which the skill button shows its ready effect (0 = none)
    public List<NSkillTakeLimit> t_l_c; // cast limits tested before a cast (a limit with l = 1 forbids the cast while the caster has a state of kind a1)
    public List<int> c_e; // buffer types removed from the caster when the skill is cast (entries above 0)
    [TableRef(TableRefAttribute.Effect, Member = "e")]
    public List<SkillEffectInfo> s_e_c; // the skill's timed effects, played in order
    public int ha; // distance the AI keeps for an attack or a heal, centimetres
    public int rate; // chance per ten thousand that a cast request is carried out
}
