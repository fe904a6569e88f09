using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;

namespace Game.Battle.Ai;

/// <summary>One cast or hit: the payload of "SkillCast" and "SkillDamage" and an entry of a damage window. Pooled: a listener copies what it keeps.</summary>
public class DamageRecord
{
    public CoreSprite? Caster;
    public float Damage;
    public HurtValueType Type;
    public AttackState HitState;
    public int SkillId;
    public float Time;
    public int FrameCount;
}
