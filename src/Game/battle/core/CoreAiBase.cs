using Game.Battle.Client;
using Game.Battle.Skills;

namespace Game.Battle.Core;

/// <summary>The per-unit AI as the hub sees it: notices of hits, heals, forced hate and departures, and a tick.</summary>
public abstract class CoreAiBase
{
    public CoreSprite m_owner;
    public CoreEngine? m_core_engine;
    public float m_ioe;

    protected CoreAiBase(CoreSprite _owner)
    {
        m_owner = _owner;
        m_ioe = _owner.GetIOE();
    }

    public abstract void AttackMsg(CoreSprite _attacker, float _damage, HurtValueType damageType, AttackState attackState, int skillId);

    public abstract void HealMsg(CoreSprite _healer, float _damage, int skillId);

    public abstract void AddHate(CoreSprite _attacker, float _hate);

    public abstract void RemoveSprite(CoreSprite _sprite);

    public virtual void Update(float _dtime, List<IAction>? _list)
    {
    }

    public virtual void OnGUI()
    {
    }

    public void BoundCoreEngine(CoreEngine _engine) => m_core_engine = _engine;

    public CoreSprite GetOwner() => m_owner;
}
