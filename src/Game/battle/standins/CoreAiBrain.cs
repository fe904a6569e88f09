using Game.Battle.Core;
using Game.Battle.Skills;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the fight's AI hub (monster AI): it records the hits, heals, misses and hate it is told about, holds one
/// AI per unit (a second add for the same unit throws, as the real hub does), and counts its ticks and removals.
/// </summary>
public class CoreAiBrain
{
    public readonly List<CoreAiNormal> m_ai_list = new();
    public readonly List<CoreSprite> Removed = new();
    public int StandinUpdateCount;

    public void AddAi(CoreAiNormal _ai)
    {
        if (HasAi(_ai.m_sprite)) throw new InvalidOperationException("unit " + _ai.m_sprite.GetID() + " already has an AI");
        m_ai_list.Add(_ai);
    }

    public bool HasAi(CoreSprite _unit) => m_ai_list.Exists(ai => ai.m_sprite == _unit);

    public void Update(float _dtime, List<Game.Battle.Client.IAction> _list) => StandinUpdateCount++;

    public void RemoveMsg(CoreSprite _unit) => Removed.Add(_unit);

    public void OnGUI()
    {
    }

    public readonly List<(CoreSprite attacker, CoreSprite target, float damage, HurtValueType type, Game.Battle.Client.AttackState state, int skill_id)> Attacks = new();
    public readonly List<(CoreSprite healer, CoreSprite target, float heal, int skill_id)> Heals = new();
    public readonly List<(CoreSprite attacker, int skill_id)> Unhits = new();
    public readonly List<(CoreSprite attacker, CoreSprite hurter, int amount)> Hates = new();

    public void AttackMsg(CoreSprite _attacker, CoreSprite _target, float _damage, HurtValueType _type, Game.Battle.Client.AttackState _state, int _skill_id) =>
        Attacks.Add((_attacker, _target, _damage, _type, _state, _skill_id));

    public void HealMsg(CoreSprite _healer, CoreSprite _target, float _heal, int _skill_id) => Heals.Add((_healer, _target, _heal, _skill_id));

    public void UnhitMsg(CoreSprite _attacker, int _skill_id) => Unhits.Add((_attacker, _skill_id));

    public void ForceAddHate(CoreSprite _attacker, CoreSprite _hurter, int _amount) => Hates.Add((_attacker, _hurter, _amount));
}
