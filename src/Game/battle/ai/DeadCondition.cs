using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>Whether the owner died since the last evaluation: HP 0 or less now, at least 1 the time before (0 at first, so the first evaluation fails).</summary>
[Serializable]
public class DeadCondition : ParameterizedConditional
{
    private int mLastHp;

    public override BtStatus OnTick()
    {
        CoreSprite? owner = Owner;
        if (owner is null) return BtStatus.Failure;
        int hp = owner.GetHp();
        bool died = hp <= 0 && mLastHp >= 1;
        mLastHp = hp;
        return died ? BtStatus.Success : BtStatus.Failure;
    }
}
