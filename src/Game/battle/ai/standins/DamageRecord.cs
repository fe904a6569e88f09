using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;

namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for the record of one cast or hit that the AI's conditions listen to (monster AI).</summary>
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
