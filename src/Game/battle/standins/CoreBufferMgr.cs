using Game.Battle.Client;
using Game.Battle.Core;
using Game.StaticData.Records;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for a unit's buffer manager. It holds no buffers; it records the effects pushed on it so callers can be
/// checked, and drops pushes on a dead unit as the real manager does.
/// </summary>
public class CoreBufferMgr
{
    public readonly CoreSprite m_owner;
    public readonly List<(int skill_id, CoreSprite attacker, bool debuff, JDNSkillEffectSpe effect)> PushedEffects = new();

    public CoreBufferMgr(CoreSprite _owner) => m_owner = _owner;

    public object? PushEffect(CoreEngine _core, int _skill_id, CoreSprite _attacker, bool _debuff, JDNSkillEffectSpe _effect, List<IAction> _list)
    {
        if (m_owner.GetHp() <= 0) return null;
        PushedEffects.Add((_skill_id, _attacker, _debuff, _effect));
        return null;
    }

    public void Update(float _dtime, List<IAction> _list)
    {
    }
}
