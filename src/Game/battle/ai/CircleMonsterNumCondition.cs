using System.Numerics;
using Engine;
using Game.Battle.Core;

namespace Game.Battle.Ai;

/// <summary>
/// How many living units of either side (the owner too) of one monster kind stand within a radius, compared with a
/// number. The radius here is centimetres turned into metres without rounding; kind 0 matches every unit.
/// </summary>
[Serializable]
public class CircleMonsterNumCondition : ParameterizedConditional
{
    public int Distance;
    public int MonsterId;
    public int operation;
    public int CompareOperation;
    public int Number;

    public int Operation { get => operation; set => operation = value; }

    public override BtStatus OnTick()
    {
        if (Has(0)) Distance = Parameters[0];
        if (Has(1)) MonsterId = Parameters[1];
        if (Has(2)) operation = Parameters[2];
        if (Has(3)) Number = Parameters[3];
        CoreSprite? owner = Owner;
        List<CoreSprite>? units = Record?.CoreEngine?.GetSpriteList() ?? owner?.m_core_engine?.GetSpriteList();
        if (owner is null || units is null) return BtStatus.Failure;
        int count = 0;
        foreach (CoreSprite s in units)
        {
            if (s.GetHp() <= 0 || !Matches(s)) continue;
            if (Vector3.Distance(s.GetPos(), owner.GetPos()) < Distance * 0.01f) count++;
        }
        return AiCompare.Holds(count, operation, Number) ? BtStatus.Success : BtStatus.Failure;
    }

    private bool Matches(CoreSprite _unit)
    {
        if (MonsterId == 0) return true;
        if (MonsterId < 0) return false;
        return _unit.GetRawInfo().IsMonster() && _unit.GetRawInfo().sid == MonsterId;
    }
}
