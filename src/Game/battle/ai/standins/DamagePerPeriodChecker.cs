using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Skills;

namespace Game.Battle.Ai.Standins;

/// <summary>Stand-in for a damage window of a period-damage condition (monster AI): it only counts the hits it is told of.</summary>
public class DamagePerPeriodChecker
{
    public int StateId;
    public int StandinHits;

    public void TakeDamage(CoreSprite _attacker, float _damage, HurtValueType _type, AttackState _state, int _skill_id) => StandinHits++;

    public void ClearRecords() => StandinHits = 0;
}
