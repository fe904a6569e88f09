using Game.Battle.Client;
using Game.Battle.Core;

namespace Game.Battle.Standins;

/// <summary>Stand-in for the fight's skill-effect player: it records the effects it is asked to play.</summary>
public class SkillEffectPlayer
{
    public readonly List<(int skill_id, int effect_id, int level, CoreSprite source, CoreSprite target)> Played = new();

    public void PlayEffect(CoreEngine _core, int _skill_id, int _effect_id, int _level, CoreSprite _source, CoreSprite _target, List<IAction> _list) =>
        Played.Add((_skill_id, _effect_id, _level, _source, _target));
}
