/*
 * Holds one hit or heal result in plain mutable fields, shared by reference and zero until
 * assigned.
 */
using Game.Battle.Client;

namespace Game.Battle.Skills;

/// <summary>One computed hit or heal.</summary>
public class SkillDamageInfo
{
    public float raw_damage;
    public float damage;
    public HurtValueType damage_type;
    public AttackState attack_state;
    public int crit_rate;
    public float crit_offset;
}
